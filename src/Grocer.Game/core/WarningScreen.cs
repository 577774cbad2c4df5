using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Core;

/// <summary>
/// A modal information screen that stops game time while shown. It holds its own pause, so closing it
/// over the pause menu or the day-end report leaves their pauses standing.
/// </summary>
public sealed class WarningScreen : Component
{
    public bool m_CameraControllerEnabled;
    public bool m_MovementControllerEnabled;
    public bool m_isShowing;

    /// <summary>Raised when a screen opens or closes, for the player's controls and the touch layer.</summary>
    public event Action<WarningScreen, bool>? ShowingChanged;

    public bool IsShowing => m_isShowing;

    public bool Show
    {
        set
        {
            if (value)
            {
                Open();
            }
            else
            {
                Close();
            }
        }
    }

    private void Open()
    {
        if (World.Find<IPlayerInteraction>() is { } player)
        {
            player.Pause = true;
            player.InGameMenu = true;
        }

        m_isShowing = true;
        if (Player.FirstPersonController.Find() is { } controller)
        {
            m_CameraControllerEnabled = controller.CameraInteraction;
            m_MovementControllerEnabled = controller.MovementInteraction;
            controller.CameraInteraction = false;
            controller.MovementInteraction = false;
        }

        SetTouchControls(false);
        GameObject.SetActive(true);
        World.Time.Pause(this);
        ShowingChanged?.Invoke(this, true);
    }

    private void Close()
    {
        if (World.Find<IPlayerInteraction>() is { } player)
        {
            player.Pause = false;
            player.InGameMenu = false;
        }

        m_isShowing = false;
        if (Player.FirstPersonController.Find() is { } controller)
        {
            controller.CameraInteraction = m_CameraControllerEnabled;
            controller.MovementInteraction = m_MovementControllerEnabled;
        }

        SetTouchControls(true);
        GameObject.SetActive(false);
        World.Time.Resume(this);
        ShowingChanged?.Invoke(this, false);
    }

    protected override void OnDestroy() => World.Time.Resume(this);

    // The touch layer hides and lets touches through to the screen while it is open.
    private static void SetTouchControls(bool visible)
    {
        if (Player.PlayerTouchInput.ins?.controlGroup is { } group)
        {
            group.Alpha = visible ? 1f : 0f;
        }
    }
}
