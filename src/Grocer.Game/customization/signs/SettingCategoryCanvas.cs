using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>The sign editor's menu: opening it stops the player's movement and look until it closes.</summary>
public sealed class SettingCategoryCanvas : Component
{
    public GameObject? m_Menu;
    public CategoryNameOverlay? m_CategoryOverlay;
    public bool m_enabled;

    /// <summary>The editor's pad panel: focused while the menu shows.</summary>
    public Core.GamePadUIPanel? m_gamepadPanel;

    public static SettingCategoryCanvas? Instance => World.CurrentOrNull?.Find<SettingCategoryCanvas>();

    public static SettingCategoryCanvas? Find() => World.CurrentOrNull?.Find<SettingCategoryCanvas>();

    public bool IsOpen => m_enabled;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Opens the editor for the manager's current sign.</summary>
    public void OpenMenu()
    {
        Enable(true);
        m_CategoryOverlay?.GameObject.SetActive(true);
        m_CategoryOverlay?.Initialize();
    }

    public void CloseMenu() => Enable(false);

    public void Enable(bool value)
    {
        m_enabled = value;
        m_Menu?.SetActive(value);
        PlayerController.Find()?.EnableController(!value, true);
        if (!value)
        {
            m_CategoryOverlay?.Unbind();
            m_gamepadPanel?.ClosePanel(true);
        }
        else
        {
            m_gamepadPanel?.OpenPanel();
        }
    }
}
