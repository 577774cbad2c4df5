using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Scenes;

/// <summary>The platform services every scene with menus carries: the view's design scale and the sign-in stand-in.</summary>
public static class PlatformServices
{
    public static void Add(GameObject services)
    {
        services.AddComponent<AutoQualitySettingsManager>();
        services.AddComponent<LeaderBoards>();
    }
}
