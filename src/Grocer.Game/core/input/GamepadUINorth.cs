/*
 * Runs actionToCall on a North press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUINorth : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.North;
}
