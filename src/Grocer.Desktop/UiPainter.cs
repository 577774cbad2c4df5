using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>Flat 2D drawing for the interface: rounded panels with soft shadows, aligned text, radial fills, atlas cells.</summary>
public sealed class UiPainter : IDisposable
{
    private readonly ShadowSprites m_shadows = new();

    public UiPainter(FontLibrary fonts) => Fonts = fonts;

    public FontLibrary Fonts { get; }

    /// <summary>A filled rounded rectangle; <paramref name="radius"/> is in pixels.</summary>
    public void RoundedRect(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rect, color);
        // Segments 0 lets raylib pick enough corner segments for the radius.
        else Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 0, color);
    }

    public void RoundedOutline(Rectangle rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(rect, thickness, color);
        else Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 0, thickness, color);
    }

    /// <summary>A soft shadow under a rounded rectangle: faint layers growing outwards, a little lower than the rect.</summary>
    public void Shadow(Rectangle rect, float radius, float size, Color color) => m_shadows.Draw(rect, radius, size, color);

    /// <summary>A panel: shadow, fill and an optional hairline border.</summary>
    public void Panel(Rectangle rect, float radius, Color fill, float shadowSize = 14, Color? border = null)
    {
        Shadow(rect, radius, shadowSize, new Color(0, 0, 0, 150));
        RoundedRect(rect, radius, fill);
        if (border is Color b) RoundedOutline(rect, radius, 1, b);
    }

    /// <summary>Text placed inside <paramref name="rect"/> by the alignments; single line.</summary>
    public void Text(string text, Rectangle rect, float size, Color color,
        HorizontalAlign horizontal = HorizontalAlign.Left, VerticalAlign vertical = VerticalAlign.Middle,
        FontWeight weight = FontWeight.Regular)
    {
        var measured = Fonts.Measure(text, size, weight);
        var x = horizontal switch
        {
            HorizontalAlign.Center => rect.X + (rect.Width - measured.X) / 2,
            HorizontalAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X,
        };
        var y = vertical switch
        {
            VerticalAlign.Middle => rect.Y + (rect.Height - measured.Y) / 2,
            VerticalAlign.Bottom => rect.Y + rect.Height - measured.Y,
            _ => rect.Y,
        };
        Fonts.Draw(text, new Vector2(x, y), size, color, weight);
    }

    /// <summary>
    /// A ring filled clockwise from the top by <paramref name="fraction"/> (0..1) over a track,
    /// as a hold indicator. <paramref name="thickness"/> 0 or less draws a pie instead.
    /// </summary>
    public void RadialFill(Vector2 centre, float radius, float thickness, float fraction, Color fill, Color track)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        const float top = -90f;
        var end = top + 360f * fraction;
        var segments = Math.Max(24, (int)(radius * 0.8f));
        if (thickness <= 0)
        {
            if (track.A > 0) Raylib.DrawCircleV(centre, radius, track);
            if (fraction > 0) Raylib.DrawCircleSector(centre, radius, top, end, segments, fill);
            return;
        }
        var inner = Math.Max(0, radius - thickness);
        if (track.A > 0) Raylib.DrawRing(centre, inner, radius, 0, 360, segments, track);
        if (fraction > 0) Raylib.DrawRing(centre, inner, radius, top, end, segments, fill);
    }

    /// <summary>A whole texture stretched into <paramref name="dest"/>.</summary>
    public void Image(Texture2D texture, Rectangle dest, Color tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, tint);

    /// <summary>Cell <paramref name="index"/> (row by row from the top left) of a texture cut into a grid of <paramref name="gridSize"/>².</summary>
    public void AtlasCell(Texture2D atlas, int gridSize, int index, Rectangle dest, Color tint)
    {
        if (gridSize <= 0 || index < 0 || index >= gridSize * gridSize) return;
        var cellWidth = (float)atlas.Width / gridSize;
        var cellHeight = (float)atlas.Height / gridSize;
        var source = new Rectangle(index % gridSize * cellWidth, index / gridSize * cellHeight, cellWidth, cellHeight);
        Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>Raylib's roundness is the corner radius relative to half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(2 * radius / Math.Min(rect.Width, rect.Height), 0f, 1f);

    /// <summary>Releases the shadow textures.</summary>
    public void Dispose() => m_shadows.Dispose();
}
