/*
 * Turns left-stick menu steps into callbacks assigned by the owner, and ignores steps from the
 * D-pad and the right stick.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Left-stick steps: on an axis left/down <c>actionToCall</c> and right/up <c>actionToCallInc</c>; then always the vector action.</summary>
public sealed class GamepadLeftStick : GamepadUIHandler
{
    public bool m_isAxisBased;
    public bool m_isHorizontal;
    public Action? actionToCallInc;
    public Action<Vector2>? actionToCallVector;
    public Action? actionToCallDecHold;
    public Action? actionToCallIncHold;
    public Action<Vector2>? actionToCallVectorHold;
    public bool m_isHolding;

    protected override void OnStep(GamepadMenuStick stick, MoveDirection direction, Vector2 vector)
    {
        if (stick != GamepadMenuStick.Left)
        {
            return;
        }

        if (m_isAxisBased)
        {
            // The axis setting picks which directions count: a horizontal control runs
            // actionToCallInc on Right, while Up matches nothing and gives null.
            var action = (m_isHorizontal, direction) switch
            {
                (true, MoveDirection.Left) or (false, MoveDirection.Down) => actionToCall,
                (true, MoveDirection.Right) or (false, MoveDirection.Up) => actionToCallInc,
                _ => null,
            };
            action?.Invoke();
        }

        // Outside the axis test, so it also runs after an axis action and for directions the axis
        // ignores.
        actionToCallVector?.Invoke(vector);
    }
}
