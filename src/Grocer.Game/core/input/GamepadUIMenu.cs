/*
 * Runs actionToCall on a Menu press, through the base's button check.
 */
namespace Grocer.Core;

public sealed class GamepadUIMenu : GamepadUIButtonHandler
{
    protected override GamepadMenuButton Button => GamepadMenuButton.Menu;
}
