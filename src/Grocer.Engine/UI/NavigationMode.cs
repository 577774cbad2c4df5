namespace Grocer.Engine;

public enum NavigationMode
{
    None,

    /// <summary>Left and right steps only, to the nearest selectable that way.</summary>
    Horizontal,

    /// <summary>Up and down steps only.</summary>
    Vertical,

    /// <summary>Every direction, to the nearest selectable that way.</summary>
    Automatic,

    /// <summary>Only the neighbours named on the navigation.</summary>
    Explicit,
}
