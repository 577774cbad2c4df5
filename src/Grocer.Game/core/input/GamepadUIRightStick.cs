/*
 * Turns right-stick steps into actions, while the base's Step lets them through only when the
 * handler is enabled. Other sticks are dropped first; then one direction action runs, and the
 * vector action follows with the same step's vector.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Right-stick steps: up or right <c>actionToCallInc</c>, down or left <c>actionToCall</c>; then the vector action.</summary>
public sealed class GamepadUIRightStick : GamepadUIHandler
{
    public Action? actionToCallInc;
    public Action<Vector2>? actionToCallVector;
    public Action? actionToCallDecHold;
    public Action? actionToCallIncHold;
    public Action<Vector2>? actionToCallVectorHold;
    public bool m_isHolding;

    protected override void OnStep(GamepadMenuStick stick, MoveDirection direction, Vector2 vector)
    {
        if (stick != GamepadMenuStick.Right)
        {
            return;
        }

        (direction is MoveDirection.Up or MoveDirection.Right ? actionToCallInc : actionToCall)?.Invoke();
        actionToCallVector?.Invoke(vector);
    }
}
