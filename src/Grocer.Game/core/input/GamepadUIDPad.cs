/*
 * Turns d-pad steps into actions, while the base's Step lets them through only when the handler is
 * enabled. Steps from a stick are dropped first.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>D-pad steps: <c>actionToCall</c> first, then on an axis the increase or decrease action.</summary>
public sealed class GamepadUIDPad : GamepadUIHandler
{
    public bool m_isAxisBased;
    public bool m_isHorizontal;
    public Action? actionToCallDec;
    public Action? actionToCallInc;

    protected override void OnStep(GamepadMenuStick stick, MoveDirection direction, Vector2 vector)
    {
        if (stick != GamepadMenuStick.DPad)
        {
            return;
        }

        actionToCall?.Invoke();
        if (!m_isAxisBased)
        {
            return;
        }

        // A direction across the axis gives null: Left with m_isHorizontal false runs neither
        // action, though actionToCall has already run.
        var action = (m_isHorizontal, direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => actionToCallInc,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => actionToCallDec,
            _ => null,
        };
        action?.Invoke();
    }
}
