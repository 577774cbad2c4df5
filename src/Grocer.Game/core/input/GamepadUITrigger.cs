/*
 * Runs one of two actions on a trigger's press, chosen by side. The base's Trigger passes events
 * here only while enabled, and an unset action is skipped.
 */
namespace Grocer.Core;

/// <summary>Triggers: left press <c>actionToCall</c>, right press <c>actionToCallRight</c>; holds do nothing.</summary>
public sealed class GamepadUITrigger : GamepadUIHandler
{
    public Action? actionToCallRight;
    public Action? actionToCallLeftHold;
    public Action? actionToCallRightHold;
    public bool m_isPressedLeft;
    public bool m_isPressedRight;

    protected override void OnTrigger(bool right, bool hold)
    {
        if (!hold)
        {
            (right ? actionToCallRight : actionToCall)?.Invoke();
        }
    }
}
