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
        // Only the first screen to open sees the player's own switches; a second open would remember "off".
        var other = OtherShowing();
        if (!m_isShowing)
        {
            if (other is not null)
            {
                m_CameraControllerEnabled = other.m_CameraControllerEnabled;
                m_MovementControllerEnabled = other.m_MovementControllerEnabled;
            }
            else if (Player.FirstPersonController.Find() is { } controller)
            {
                m_CameraControllerEnabled = controller.CameraInteraction;
                m_MovementControllerEnabled = controller.MovementInteraction;
            }
        }

        if (World.Find<IPlayerInteraction>() is { } player)
        {
            player.Pause = true;
            player.InGameMenu = true;
        }

        m_isShowing = true;
        if (Player.FirstPersonController.Find() is { } look)
        {
            look.CameraInteraction = false;
            look.MovementInteraction = false;
        }

        SetTouchControls(false);
        GameObject.SetActive(true);
        World.Time.Pause(this);
        ShowingChanged?.Invoke(this, true);
    }

    private void Close()
    {
        bool wasShowing = m_isShowing;
        m_isShowing = false;
        // The player gets the controls back when the last open screen closes.
        if (wasShowing && OtherShowing() is null)
        {
            if (World.Find<IPlayerInteraction>() is { } player)
            {
                player.Pause = false;
                player.InGameMenu = false;
            }

            if (Player.FirstPersonController.Find() is { } controller)
            {
                controller.CameraInteraction = m_CameraControllerEnabled;
                controller.MovementInteraction = m_MovementControllerEnabled;
            }

            SetTouchControls(true);
        }

        GameObject.SetActive(false);
        World.Time.Resume(this);
        ShowingChanged?.Invoke(this, false);
    }

    private WarningScreen? OtherShowing() =>
        World.FindObjectsOfType<WarningScreen>(includeInactive: true).FirstOrDefault(s => s != this && s.m_isShowing);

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
