/*
 * Runs actionToCall on a RightStickClick press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIRightStickClick : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.RightStickClick;
}
