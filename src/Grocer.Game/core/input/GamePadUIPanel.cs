using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// A node of the menu focus tree. At most the panels on one path are focused: opening a child
/// unfocuses its parent, closing it (not from the root) hides it and gives focus back to the parent.
/// Screens open and close their menus through it on every platform.
/// </summary>
public sealed class GamePadUIPanel : Component
{
    public GamePadUIPanel? parentPanel;
    public GameObject? firstSelected;

    /// <summary>False makes <see cref="OpenPanel"/> do nothing.</summary>
    public bool focusOverride = true;

    public List<GamepadUIHandler> handlers = new();
    public bool m_isComputerPanel = true;
    public bool m_isFocused;

    private ControllerInputManager? m_Controller;
    private bool m_ReopenQueued;

    public bool IsFocused
    {
        get => m_isFocused;
        set => m_isFocused = value;
    }

    protected override void Awake()
    {
        Initialize();
        Join(ControllerInputManager.Instance);
    }

    /// <summary>
    /// Listens to the manager and joins its panels, once. A panel built before the manager woke (the computer's
    /// keypads) is joined by the manager itself, or the pad would never reach it.
    /// </summary>
    internal void Join(ControllerInputManager? controller)
    {
        if (controller is null || m_Controller is not null)
        {
            return;
        }

        m_Controller = controller;
        m_Controller.gamePadConnected += OnGamePadConnected;
        m_Controller.Panels.Add(this);
    }

    protected override void OnEnable()
    {
        if (!focusOverride)
        {
            return;
        }

        var library = GameObject.GetComponentInParent<GamepadUIFunctionLibrary>();
        if (library is not null)
        {
            library.lastOpenedMenu = this;
        }

        OpenPanel();
    }

    protected override void OnDestroy()
    {
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected -= OnGamePadConnected;
            m_Controller.Panels.Remove(this);
        }
    }

    /// <summary>Collects the handlers on the panel's own object again.</summary>
    public void Initialize()
    {
        handlers.Clear();
        GameObject.GetComponents(handlers);
    }

    public void OpenPanel()
    {
        if (!focusOverride)
        {
            return;
        }

        if (parentPanel is { } parent)
        {
            parent.IsFocused = false;
            parent.Enabled = false;
            parent.SetHandlers(false);
            parent.ClosePanel(true);
        }

        IsFocused = true;
        if (m_isComputerPanel && ControllerInputManager.Instance is { } controller)
        {
            controller.lastComputerPanel = this;
        }

        if (!ControllerInputManager.Connected)
        {
            return;
        }

        Enabled = true;
        SetHandlers(true);
        SelectFirst();
        if (firstSelected is null && !m_ReopenQueued && GameObject.ActiveInHierarchy)
        {
            m_ReopenQueued = true;
            StartRoutine(ReopenAtEndOfFrame());
        }
    }

    /// <summary>From the root the panel stays visible; otherwise it is hidden and its parent gets the focus back.</summary>
    public void ClosePanel(bool isFromRoot)
    {
        SetHandlers(false);
        IsFocused = false;
        Enabled = false;
        if (isFromRoot || parentPanel is null)
        {
            return;
        }

        GameObject.SetActive(false);
        parentPanel.OpenPanel();
    }

    /// <summary>Hides the panel without handing the focus to a parent.</summary>
    public void FullClose()
    {
        SetHandlers(false);
        IsFocused = false;
        Enabled = false;
        GameObject.SetActive(false);
    }

    private void SetHandlers(bool enabled)
    {
        foreach (var handler in handlers)
        {
            handler.Enabled = enabled;
        }
    }

    private void OnGamePadConnected(bool connected)
    {
        Enabled = connected && IsFocused;
        if (Enabled)
        {
            SetHandlers(true);
        }
    }

    // With a pad the panel's first control takes the selection, unless something of the panel has it.
    private void SelectFirst()
    {
        if (firstSelected is not { ActiveInHierarchy: true } first || World.FindService<EventSystem>() is not { } events)
        {
            return;
        }

        for (var t = events.CurrentSelectedGameObject?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, GameObject))
            {
                return;
            }
        }

        events.SetSelectedGameObject(first);
    }

    private System.Collections.IEnumerator ReopenAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        m_ReopenQueued = false;
        OpenPanel();
    }
}
