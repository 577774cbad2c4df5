using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>The desktop's app launcher: icons and window buttons open and close windows by name.</summary>
public sealed class ComputerOperatingSystem : Component
{
    public AppWindow[] m_AppWindows = Array.Empty<AppWindow>();
    public AppWindow? m_CurrentWindow;

    public static ComputerOperatingSystem? Find() => World.CurrentOrNull?.Find<ComputerOperatingSystem>();

    /// <summary>The first window of that name (exact), or none.</summary>
    public AppWindow? GetAppWindowByName(string appName) =>
        m_AppWindows.FirstOrDefault(w => string.Equals(w.WindowName, appName, StringComparison.Ordinal));

    public void OpenApp(string appName)
    {
        if (GetAppWindowByName(appName) is not { } window)
        {
            return;
        }

        m_CurrentWindow = window;
        window.Open();
    }

    public void CloseApp(string appName) => GetAppWindowByName(appName)?.Close();
}
