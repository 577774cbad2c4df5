namespace Grocer.Core;

/// <summary>Bumpers: left press <c>actionToCall</c>, right press <c>actionToCallRight</c>, and the two holds.</summary>
public sealed class GamepadUIShoulder : GamepadUIHandler
{
    public Action? actionToCallRight;
    public Action? actionToCallLeftHold;
    public Action? actionToCallRightHold;

    protected override void OnShoulder(bool right, bool hold) =>
        (hold ? right ? actionToCallRightHold : actionToCallLeftHold : right ? actionToCallRight : actionToCall)?.Invoke();
}
