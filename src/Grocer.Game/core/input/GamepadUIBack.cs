/*
 * Runs actionToCall on a Back press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIBack : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.Back;
}
