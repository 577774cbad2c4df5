/*
 * Runs actionToCall when the pressed button equals the one a subclass names through Button; other
 * presses pass without effect.
 */
namespace Grocer.Core;

/// <summary>A handler of one button's press.</summary>
public abstract class GamepadUIButtonHandler : GamepadUIHandler
{
    protected abstract GamepadMenuButton Button { get; }

    protected override void OnPress(GamepadMenuButton button)
    {
        if (button == Button)
        {
            actionToCall?.Invoke();
        }
    }
}
