namespace Grocer.Engine;

public enum FillMethod
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge up.</summary>
    Vertical,

    /// <summary>Fills a full turn starting at the top.</summary>
    Radial360,
}
