using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Whether a gamepad drives the menus, and the outline of the control the gamepad has selected.
/// The desktop's gamepad input module writes the flag from the device used last.
/// </summary>
public sealed class ControllerInputManager : Component
{
    public bool isConsoleTest;

    /// <summary>The outline the selected control's graphic gets (the engine's graphics carry it as colour and width).</summary>
    public Color outlineColor = new(0.96f, 0.97f, 1f, 1f);

    public float outlineWidth = 5f;

    public bool willShowHighlight = true;
    public List<GamepadUISelectable> allCreatedSelectables = new();
    public GamePadUIPanel? lastComputerPanel;

    private bool m_isControllerConnected;
    private GamepadUISelectable? m_previousSelectedObject;

    /// <summary>Raised whenever the connection state is written.</summary>
    public event Action<bool>? gamePadConnected;

    public static ControllerInputManager? Instance => World.CurrentOrNull?.Find<ControllerInputManager>();

    /// <summary>False when the scene has no manager.</summary>
    public static bool Connected => Instance?.IsControllerConnected ?? false;

    public bool IsControllerConnected
    {
        get => m_isControllerConnected;
        set
        {
            m_isControllerConnected = value;
            gamePadConnected?.Invoke(value);
        }
    }

    /// <summary>The control whose outline shows now.</summary>
    public GamepadUISelectable? HighlightedSelectable => m_previousSelectedObject;

    /// <summary>Every panel of the scene, so the input module finds the focused ones without a search.</summary>
    internal List<GamePadUIPanel> Panels { get; } = new();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        GamepadHintManager.Of(World).Initialize();
        gamePadConnected += SwitchHighlightObject;
        gamePadConnected += GamepadHintManager.Of(World).SwitchObjects;
        foreach (var panel in World.FindObjectsOfType<GamePadUIPanel>(includeInactive: true))
        {
            panel.Join(this);
        }
    }

    protected override void Start()
    {
        allCreatedSelectables.Clear();
        foreach (var s in World.FindObjectsOfType<GamepadUISelectable>(includeInactive: true))
        {
            allCreatedSelectables.Add(s);
            s.Initialize();
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Gamepad only: outlines the selected control and clears the one before.</summary>
    public void SetHighlightPosition(GamepadUISelectable? selectable)
    {
        if (!IsControllerConnected || selectable is null)
        {
            DeselectPreviousSelectedObject(selectable);
            m_previousSelectedObject = null;
            return;
        }

        Outline(selectable, willShowHighlight);
        DeselectPreviousSelectedObject(selectable);
        m_previousSelectedObject = selectable;
    }

    public void DeselectPreviousSelectedObject(GamepadUISelectable? current)
    {
        if (m_previousSelectedObject is { } previous && !ReferenceEquals(previous, current))
        {
            Outline(previous, false);
            if (previous.IsAlive && previous.GetComponent<AdditionalHighlight>() is { } extra)
            {
                extra.Deselect();
            }
        }
    }

    /// <summary>Without a gamepad no outline shows; with one the remembered control gets it back.</summary>
    public void SwitchHighlightObject(bool isGamepad)
    {
        if (m_previousSelectedObject is not { IsAlive: true } previous)
        {
            return;
        }

        Outline(previous, isGamepad && willShowHighlight);
        if (previous.GetComponent<AdditionalHighlight>() is { } extra)
        {
            if (isGamepad)
            {
                extra.Select();
            }
            else
            {
                extra.Deselect();
            }
        }
    }

    internal void ApplyOutline(Graphic graphic, bool on)
    {
        graphic.Outline = on;
        if (on)
        {
            graphic.OutlineColor = outlineColor;
            graphic.OutlineWidth = outlineWidth;
        }
    }

    private void Outline(GamepadUISelectable selectable, bool on)
    {
        if (selectable.IsAlive && selectable.selectable?.TargetGraphic is { } graphic)
        {
            ApplyOutline(graphic, on);
        }
    }
}
