/*
 * Runs actionToCall on a West press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIWest : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.West;
}
