/*
 * Runs actionToCall on an Option press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIOption : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.Option;
}
