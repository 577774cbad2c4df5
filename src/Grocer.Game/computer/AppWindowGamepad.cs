using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>
/// The pad side of one app window: the bumpers step through its tab buttons that show, and while the pad
/// plays one of the window's own controls is always selected (the tab's first when nothing of it is).
/// Closing the window any way gives the focus back to the desktop.
/// </summary>
public sealed class AppWindowGamepad : Component
{
    public GamePadUIPanel? m_Panel;
    public GamepadUIFunctionLibrary? m_Library;
    public TabManager? m_TabManager;

    /// <summary>The panels inside the window (a keypad over a list): while one is focused, the window waits.</summary>
    public List<GamePadUIPanel> m_ChildPanels = new();

    /// <summary>Every tab button of the window; those shown are the bumpers' stops, left to right.</summary>
    public List<Button> m_TabButtons = new();

    private readonly List<Selectable> m_Candidates = new();
    private Button? m_CurrentTabButton;
    private bool m_Subscribed;

    /// <summary>The tab button pressed last (by pad or pointer).</summary>
    public Button? CurrentTabButton => m_CurrentTabButton;

    protected override void Awake()
    {
        if (m_Subscribed)
        {
            return;
        }

        m_Subscribed = true;
        foreach (var button in m_TabButtons)
        {
            button.OnClick += () => m_CurrentTabButton = button;
        }
    }

    // Back from the storefront view, which hides the screen meanwhile: the window still open takes the pad again.
    protected override void OnEnable()
    {
        if (m_Panel is { } panel && World.Find<Computer>() is { OpenPC: true })
        {
            panel.OpenPanel();
        }
    }

    protected override void Update()
    {
        if (m_Panel is null || !ControllerInputManager.Connected || World.FindService<EventSystem>() is not { } events)
        {
            return;
        }

        if (!m_Panel.IsFocused)
        {
            // A keypad inside the window hidden without closing its panel gives the window the pad back.
            if (m_Panel.parentPanel is not { IsFocused: true } && !AnyChildFocused())
            {
                m_Panel.OpenPanel();
            }

            return;
        }

        // A row removed under the selection (the cart emptied, a list rebuilt) must not leave the pad with nothing.
        if (events.CurrentSelectedGameObject is { ActiveInHierarchy: true } current && IsBelow(current, GameObject))
        {
            // Rows made at run time get their pad side (the outline) when the pad first reaches them.
            if (current.GetComponent<GamepadUISelectable>() is null && current.GetComponent<Selectable>() is { } control)
            {
                var pad = current.AddComponent<GamepadUISelectable>();
                pad.selectable = control;
                pad.parentPanel = m_Panel;
            }

            return;
        }

        SelectFirst(events);
    }

    protected override void OnDisable()
    {
        if (m_Panel is not { IsFocused: true } panel)
        {
            return;
        }

        panel.IsFocused = false;
        panel.Enabled = false;
        foreach (var handler in panel.handlers)
        {
            handler.Enabled = false;
        }

        if (panel.parentPanel is { } parent && parent.GameObject.ActiveInHierarchy)
        {
            parent.OpenPanel();
        }
    }

    /// <summary>Moves to the shown tab on the left or right; its first control takes the selection.</summary>
    public void SwitchTab(bool isLeft)
    {
        if (m_Library is not { } library)
        {
            return;
        }

        library.m_tabs.Clear();
        foreach (var button in m_TabButtons)
        {
            if (button.IsAlive && button.GameObject.ActiveInHierarchy && button.IsInteractable())
            {
                library.m_tabs.Add(button);
            }
        }

        library.m_tabs.Sort((a, b) => a.RectTransform.GetScreenRect().X.CompareTo(b.RectTransform.GetScreenRect().X));
        int current = m_CurrentTabButton is null ? -1 : library.m_tabs.IndexOf(m_CurrentTabButton);
        library.m_tabIndex = Math.Max(0, current);
        int before = library.m_tabIndex;
        library.SwitchTab(isLeft);
        if (library.m_tabIndex != before && World.FindService<EventSystem>() is { } events)
        {
            SelectFirst(events);
        }
    }

    /// <summary>
    /// The top-left control of the tab shown, else that tab's button (a page with nothing usable yet), else the
    /// window's top-left control below its title bar, else its close button.
    /// </summary>
    public Selectable? FirstControl()
    {
        if (m_Panel?.firstSelected is { ActiveInHierarchy: true } named && named.GetComponent<Selectable>() is { } control && control.IsInteractable())
        {
            return control;
        }

        if (ShownTab() is { } tab)
        {
            if (tab.firstSelectedObject is { ActiveInHierarchy: true } first && first.GetComponent<Selectable>() is { } named2 && named2.IsInteractable())
            {
                return named2;
            }

            return TopLeft(tab.GameObject, skipChrome: false) ?? (m_CurrentTabButton is { } b && b.IsInteractable() ? b : null) ?? TopLeft(GameObject, skipChrome: false);
        }

        return TopLeft(GameObject, skipChrome: true) ?? TopLeft(GameObject, skipChrome: false);
    }

    /// <summary>B in the window: an open list or a field being typed in ends first, else the window closes.</summary>
    public void Back(EventSystem? events, Action close)
    {
        var selected = events?.CurrentSelectedGameObject;
        if (selected?.GetComponentInParent<Dropdown>() is { IsExpanded: true })
        {
            events!.Cancel();
            return;
        }

        if (selected?.GetComponent<InputField>() is { IsFocused: true } field)
        {
            field.DeactivateInputField();
            return;
        }

        close();
    }

    private bool AnyChildFocused()
    {
        foreach (var child in m_ChildPanels)
        {
            if (child.IsAlive && child.IsFocused && child.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private WindowTab? ShownTab()
    {
        if (m_TabManager is null)
        {
            return null;
        }

        if (m_TabManager.currentTab is { } current && current.GameObject.ActiveInHierarchy)
        {
            return current;
        }

        foreach (var tab in m_TabManager.m_Tabs)
        {
            if (tab.IsAlive && tab.GameObject.ActiveInHierarchy)
            {
                return tab;
            }
        }

        return null;
    }

    private void SelectFirst(EventSystem events)
    {
        if (FirstControl() is { } first)
        {
            events.SetSelectedGameObject(first.GameObject);
            GamepadInputModule.KeepInView(first.GameObject);
        }
    }

    private Selectable? TopLeft(GameObject root, bool skipChrome)
    {
        m_Candidates.Clear();
        root.GetComponentsInChildren(m_Candidates);
        Selectable? best = null;
        Rect bestRect = default;
        foreach (var s in m_Candidates)
        {
            if (!s.IsInteractable() || s.Navigation.Mode == NavigationMode.None || (skipChrome && IsChrome(s)))
            {
                continue;
            }

            var rect = s.RectTransform.GetScreenRect();
            // Rows a few pixels apart count as one line, read left to right.
            if (best is null || rect.Y < bestRect.Y - 4f || (MathF.Abs(rect.Y - bestRect.Y) <= 4f && rect.X < bestRect.X))
            {
                best = s;
                bestRect = rect;
            }
        }

        m_Candidates.Clear();
        return best;
    }

    // The close button and the tab buttons sit in the title bar, above what the window is for.
    private bool IsChrome(Selectable s) =>
        ReferenceEquals(s.Transform.Parent?.GameObject, GameObject) && (s.GameObject.Name == "Close" || s is Button b && m_TabButtons.Contains(b));

    private static bool IsBelow(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
