namespace Grocer.Engine;

/// <summary>
/// An on-screen button of the controls kit, read by its name. A press lasts from pointer down until
/// pointer up, or until the finger slides off it; hiding it lets go.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private string m_ControlName = string.Empty;
    private TouchControls? m_Kit;

    /// <summary>The kit name this button drives ("UseBtn", "JumpBtn", ...).</summary>
    public string ControlName
    {
        get => m_ControlName;
        set
        {
            if (m_ControlName == value)
            {
                return;
            }

            m_Kit?.Unregister(this);
            m_ControlName = value;
            m_Kit?.Register(this);
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>Raised with true on press and false on release, for the press look.</summary>
    public event Action<bool>? PressChanged;

    public void OnPointerDown(PointerEventData eventData) => SetPressed(true);

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    public void OnPointerExit(PointerEventData eventData) => SetPressed(false);

    protected override void Awake()
    {
        // Registered while hidden too: the kit shows and hides buttons by name.
        m_Kit = TouchControls.Of(World);
        m_Kit.Register(this);
    }

    protected override void OnDisable() => SetPressed(false);

    protected override void OnDestroy() => m_Kit?.Unregister(this);

    private void SetPressed(bool pressed)
    {
        if (IsPressed == pressed)
        {
            return;
        }

        IsPressed = pressed;
        PressChanged?.Invoke(pressed);
    }
}
