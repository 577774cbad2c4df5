/*
 * Runs actionToCall on a Confirm press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIConfirm : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.Confirm;
}
