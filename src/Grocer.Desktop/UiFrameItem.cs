using System.Numerics;
using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>
/// A graphic to draw this frame, its screen rect, and for a text its laid-out lines. <see cref="Clip"/> is
/// the mask rect that cuts it, null when nothing it draws reaches past its mask (or it has none); <see cref="Area"/>
/// holds every pixel it can draw. With <see cref="Group"/> set, the item stands for that scrolled list's graphics, drawn from
/// its picture.
/// </summary>
public readonly record struct UiFrameItem(Graphic Graphic, Rect Rect, List<TextLine>? Lines, Rect? Clip = null, Rect Area = default, ScrollGroup? Group = null);

/// <summary>
/// The graphics of one scroll view's content, placed relative to the content's corner, so scrolling
/// moves them without changing them: drawn once into a picture and shown through the viewport.
/// </summary>
public sealed class ScrollGroup
{
    public ScrollGroup(ScrollRect scroll) => Scroll = scroll;

    public ScrollRect Scroll { get; }

    /// <summary>The content's top-left corner on screen this frame.</summary>
    public Vector2 Origin { get; internal set; }

    /// <summary>The viewport's mask rect on screen, which cuts every member.</summary>
    public Rect Clip { get; internal set; }

    /// <summary>Every member in draw order, visible or scrolled away, relative to <see cref="Origin"/>.</summary>
    public List<ScrollMember> Members { get; } = new(256);

    /// <summary>What all members draw, relative to <see cref="Origin"/>.</summary>
    public Rect Bounds { get; internal set; }

    internal int First = -1;
    internal int Last = -1;
    internal bool Interrupted;
    internal bool Broken;
}

/// <summary>A member of a <see cref="ScrollGroup"/>: its rect and area relative to the content's corner, and a hash of its pixels.</summary>
public readonly record struct ScrollMember(Graphic Graphic, Rect Rect, List<TextLine>? Lines, Rect Area, ulong Signature);
