using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// A receiver of gamepad events on a menu panel. It follows the connection flag and its panel switches
/// it with the panel's focus; it acts only while enabled.
/// </summary>
public abstract class GamepadUIHandler : Component
{
    public Action? actionToCall;

    private ControllerInputManager? m_Controller;

    protected override void Awake()
    {
        m_Controller = ControllerInputManager.Instance;
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected += OnControllerSwitch;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controller is { IsAlive: true })
        {
            m_Controller.gamePadConnected -= OnControllerSwitch;
        }
    }

    public void OnControllerSwitch(bool connected) => Enabled = connected;

    /// <summary>A button press; only while enabled.</summary>
    public void Press(GamepadMenuButton button)
    {
        if (Enabled)
        {
            OnPress(button);
        }
    }

    /// <summary>A step of the d-pad or a stick, with its direction and the pad's vector.</summary>
    public void Step(GamepadMenuStick stick, MoveDirection direction, Vector2 vector)
    {
        if (Enabled)
        {
            OnStep(stick, direction, vector);
        }
    }

    /// <summary>A bumper's press, or its hold once it has been held a while.</summary>
    public void Shoulder(bool right, bool hold)
    {
        if (Enabled)
        {
            OnShoulder(right, hold);
        }
    }

    public void Trigger(bool right, bool hold)
    {
        if (Enabled)
        {
            OnTrigger(right, hold);
        }
    }

    protected virtual void OnPress(GamepadMenuButton button)
    {
    }

    protected virtual void OnStep(GamepadMenuStick stick, MoveDirection direction, Vector2 vector)
    {
    }

    protected virtual void OnShoulder(bool right, bool hold)
    {
    }

    protected virtual void OnTrigger(bool right, bool hold)
    {
    }
}
