namespace Grocer.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow a reference resolution, so the layout keeps its proportions on any window.</summary>
    ScaleWithScreenSize,
}
