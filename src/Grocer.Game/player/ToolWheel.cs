using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>The tool wheel's rule: it does not open in the middle of an interaction, except to put the scanner away.</summary>
public sealed class ToolWheel : RadialWheel
{
    protected override bool CanChangeVisibility(bool visible)
    {
        if (!visible)
        {
            return true;
        }

        // Over the day-end report the wheel would hand the look and the aim back when it shuts.
        if (World.Find<Core.IDayEndReport>() is { IsOpen: true })
        {
            return false;
        }

        var interaction = World.Find<PlayerInteraction>();
        return interaction is null || !interaction.InInteraction || World.Find<ToolWheelController>()?.IsWheelInteraction == true;
    }
}

/// <summary>Feeds the wheel from the kit: the "TAB" control toggles it, the primary pointer aims and a click confirms.</summary>
public sealed class ToolWheelInput : Component, IRadialWheelInput
{
    public bool m_IsToggleWheelButtonPressed;
    public CanvasGroup? canvasGroup;

    /// <summary>"TAB" went down this frame; each press also flips the held flag.</summary>
    public bool TogglePressed
    {
        get
        {
            var input = InputState.Of(World);
            bool pressed = !input.TextInputFocused && input.GetButtonDown("TAB");
            if (pressed)
            {
                m_IsToggleWheelButtonPressed = !m_IsToggleWheelButtonPressed;
            }

            return pressed;
        }
    }

    public Vector2 PointerPosition => InputState.Of(World).MousePosition;

    public bool ConfirmPressed => (canvasGroup ??= GetComponent<CanvasGroup>()) is { Alpha: > 0f } && InputState.Of(World).GetMouseButtonDown(MouseButton.Left);

    protected override void Awake()
    {
        if (GetComponent<RadialWheel>() is { } wheel)
        {
            wheel.Input = this;
        }
    }
}

/// <summary>
/// Reacts to the wheel: look and aim stop while it is open; the scanner slice is locked until the tablet is
/// bought; the chosen slice takes the scanner out or puts it away.
/// </summary>
[ExecutionOrder(-50)]
public sealed class ToolWheelController : Component
{
    public const string HandSlice = "Hand";
    public const string ScannerSlice = "Scanner";

    public ToolWheel? m_ToolWheel;
    public GameObject? m_ScannerImage;
    public GameObject? m_ScannerText;
    public GameObject? m_ScannerClosedImage;
    public GameObject? m_ScannerLockedText;
    public float closeDelay = 0.25f;

    private Routine? m_LookOn;

    /// <summary>True while the scanner is out; set by the scanner.</summary>
    public bool IsWheelInteraction { get; set; }

    public static ToolWheelController? Find() => World.CurrentOrNull?.Find<ToolWheelController>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_ToolWheel ??= GetComponent<ToolWheel>();
        if (m_ToolWheel is not null)
        {
            m_ToolWheel.OnWheelEvent += OnWheelEvent;
        }
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        if (m_ToolWheel is not null)
        {
            m_ToolWheel.OnWheelEvent -= OnWheelEvent;
        }
    }

    private void OnWheelEvent(RadialWheelEvent kind, RadialSlice? slice)
    {
        switch (kind)
        {
            case RadialWheelEvent.Visible:
                OnOpened();
                break;
            case RadialWheelEvent.Invisible:
                OnClosed();
                break;
            case RadialWheelEvent.Select when slice is not null:
                OnToolSelected(slice);
                break;
        }
    }

    private static bool TabletBought => SaveManager.Find()?.Progression.IsTabletBought == true;

    public void OnOpened()
    {
        // A close a moment ago would give the look back while the wheel is open again.
        if (m_LookOn is not null)
        {
            StopRoutine(m_LookOn);
            m_LookOn = null;
        }

        if (World.Find<FirstPersonController>() is { } look)
        {
            look.CameraInteraction = false;
        }

        if (World.Find<PlayerInteraction>() is { } interaction)
        {
            interaction.InGameMenu = true;
        }

        bool bought = TabletBought;
        m_ScannerImage?.SetActive(bought);
        m_ScannerText?.SetActive(bought);
        m_ScannerClosedImage?.SetActive(!bought);
        m_ScannerLockedText?.SetActive(!bought);
        if (m_ToolWheel is { Slices.Count: > 1 } wheel)
        {
            wheel.Slices[1].CanHighlight = bought;
        }
    }

    public void OnClosed()
    {
        if (m_LookOn is not null)
        {
            StopRoutine(m_LookOn);
        }

        m_LookOn = StartRoutine(LookOnAfterDelay());
    }

    private IEnumerator LookOnAfterDelay()
    {
        yield return Wait.Seconds(closeDelay);
        m_LookOn = null;
        if (World.Find<FirstPersonController>() is { } look)
        {
            look.CameraInteraction = PlayerController.Find()?.ControllerEnabled != false;
        }

        if (World.Find<PlayerInteraction>() is { } interaction)
        {
            interaction.InGameMenu = false;
        }
    }

    public void OnToolSelected(RadialSlice slice)
    {
        var interaction = World.Find<PlayerInteraction>();
        if (interaction is null)
        {
            return;
        }

        if (slice.Name == ScannerSlice)
        {
            if (!interaction.Pause && TabletBought)
            {
                interaction.SwitchScanner(true);
            }
        }
        else if (slice.Name == HandSlice)
        {
            interaction.SwitchScanner(false);
        }
    }
}
