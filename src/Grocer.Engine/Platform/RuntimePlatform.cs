namespace Grocer.Engine;

/// <summary>What the game runs on. The desktop build is LinuxPlayer, WindowsPlayer or OSXPlayer.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    PS4,
    PS5,
    XboxOne,
    GameCoreXboxOne,
    GameCoreXboxSeries,
}
