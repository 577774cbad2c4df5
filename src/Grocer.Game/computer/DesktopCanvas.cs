using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>The desktop behind the app windows: wallpaper, icons and the task bar.</summary>
public sealed class DesktopCanvas : Component
{
    public GameObject? desktopPanel;

    protected override void Awake() => desktopPanel ??= GameObject;
}
