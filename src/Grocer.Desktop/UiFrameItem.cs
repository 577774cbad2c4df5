using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>
/// A graphic to draw this frame, its screen rect, and for a text its laid-out lines. <see cref="Clip"/> is
/// the mask rect that cuts it, null when nothing it draws reaches past its mask (or it has none); <see cref="Area"/>
/// holds every pixel it can draw.
/// </summary>
public readonly record struct UiFrameItem(Graphic Graphic, Rect Rect, List<TextLine>? Lines, Rect? Clip = null, Rect Area = default);
