namespace Grocer.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel placed in the scene by its transform, sized in metres.</summary>
    WorldSpace,
}
