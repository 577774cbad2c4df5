/*
 * Runs actionToCall on a LeftStickClick press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUILeftStickClick : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.LeftStickClick;
}
