using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>One page of a window, shown by its name.</summary>
public sealed class WindowTab : Component
{
    public string TabName = string.Empty;

    /// <summary>The pad's first selection on the page, and what it selects while the page's lists are empty.</summary>
    public GameObject? firstSelectedObject;
    public GameObject? backupSelectedObject;

    /// <summary>The page still builds its rows; the first selection waits for them.</summary>
    public bool willWaitInitialize;
}

/// <summary>Switches the pages of one window: exactly the tabs of the chosen name are shown.</summary>
public sealed class TabManager : Component
{
    public WindowTab[] m_Tabs = Array.Empty<WindowTab>();
    public WindowTab? currentTab;

    /// <summary>Raised with the name after a switch, so tab buttons can show which is on.</summary>
    public event Action<string>? TabOpened;

    protected override void Awake()
    {
        if (m_Tabs.Length == 0)
        {
            m_Tabs = GameObject.GetComponentsInChildren<WindowTab>(includeInactive: true);
        }
    }

    public void OpenTab(string tabName)
    {
        foreach (var tab in m_Tabs)
        {
            bool show = string.Equals(tab.TabName, tabName, StringComparison.Ordinal);
            tab.GameObject.SetActive(show);
            if (show)
            {
                currentTab = tab;
            }
        }

        TabOpened?.Invoke(tabName);
    }
}
