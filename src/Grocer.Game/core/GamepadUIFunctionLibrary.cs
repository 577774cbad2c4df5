using Grocer.Engine;

namespace Grocer.Core;

/// <summary>One per menu panel: remembers the panel opened last below it and switches the tabs of a window.</summary>
public sealed class GamepadUIFunctionLibrary : Component
{
    public const float ActiveTabMultiplier = 1.5f;

    public GamePadUIPanel? lastOpenedMenu;
    public GamePadUIPanel? m_ownerPanel;

    /// <summary>The window's tab buttons, in order.</summary>
    public List<Button> m_tabs = new();

    public int m_tabIndex;

    /// <summary>A control has been entered and takes the gamepad's input.</summary>
    public bool isInsideSelectable;

    private ControllerInputManager? m_Controller;

    protected override void Start()
    {
        m_ownerPanel ??= GetComponent<GamePadUIPanel>();
        m_Controller = ControllerInputManager.Instance;
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected += OnGamePadConnected;
        }

        ArrangeTabButtons(false);
    }

    protected override void OnEnable()
    {
        if (m_tabs.Count > 0)
        {
            ArrangeTabButtons(false);
        }
    }

    protected override void OnDisable()
    {
        foreach (var tab in m_tabs)
        {
            SetMultiplier(tab, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Controller is not null)
        {
            m_Controller.gamePadConnected -= OnGamePadConnected;
        }
    }

    /// <summary>Moves to the tab on the left or right, clicking it; nothing at either end or without tabs.</summary>
    public void SwitchTab(bool isLeft)
    {
        if (m_tabs.Count == 0)
        {
            return;
        }

        int index = Math.Clamp(m_tabIndex + (isLeft ? -1 : 1), 0, m_tabs.Count - 1);
        if (index == m_tabIndex)
        {
            return;
        }

        m_tabIndex = index;
        m_tabs[index].Press();
        for (int i = 0; i < m_tabs.Count; i++)
        {
            SetMultiplier(m_tabs[i], i == index ? ActiveTabMultiplier : 1f);
        }
    }

    /// <summary>With a gamepad the current tab stands out; without one every tab looks the same.</summary>
    public void ArrangeTabButtons(bool ignored)
    {
        bool gamepad = ControllerInputManager.Connected;
        for (int i = 0; i < m_tabs.Count; i++)
        {
            SetMultiplier(m_tabs[i], gamepad && i == m_tabIndex ? ActiveTabMultiplier : 1f);
        }
    }

    private void OnGamePadConnected(bool connected) => ArrangeTabButtons(false);

    private static void SetMultiplier(Button tab, float multiplier)
    {
        if (tab.IsAlive)
        {
            tab.Colors = tab.Colors with { ColorMultiplier = multiplier };
        }
    }
}
