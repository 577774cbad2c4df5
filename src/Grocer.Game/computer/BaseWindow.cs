using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>A window of the computer, opened by its name.</summary>
public class BaseWindow : Component
{
    public string WindowName = string.Empty;

    public virtual void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}

/// <summary>An app window of the desktop.</summary>
public sealed class AppWindow : BaseWindow
{
    public Core.GamePadUIPanel? m_gamePadUIPanel;

    /// <summary>Shown, its pad panel takes the focus (a closed panel's component stays off, so showing alone would not).</summary>
    public override void Open()
    {
        base.Open();
        m_gamePadUIPanel?.OpenPanel();
    }
}
