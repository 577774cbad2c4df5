using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>A graphic to draw this frame, its screen rect, and for a text its laid-out lines.</summary>
public readonly record struct UiFrameItem(Graphic Graphic, Rect Rect, List<TextLine>? Lines);
