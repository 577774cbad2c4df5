using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// Soft shadows under rounded rectangles as nine-patch textures, one per corner radius, softness and
/// strength, made on first use. One textured rectangle fills what eight stacked translucent layers
/// did, which on software GL is most of what a panel costs.
/// </summary>
public sealed unsafe class ShadowSprites : IDisposable
{
    /// <summary>The faint layers a shadow is made of, growing outwards from the rect.</summary>
    public const int Layers = 8;

    // Sizes change only with the window; a handful of panels share a few keys.
    private const int MaxCached = 96;

    private readonly Dictionary<(int Radius2, int Size, int Alpha), Sprite> m_sprites = new();

    private readonly record struct Sprite(Texture2D Texture, int Margin, int Border);

    /// <summary>
    /// Opacity of the shadow at <paramref name="distance"/> pixels outside a rect's edge (negative inside),
    /// for a shadow of <paramref name="size"/> pixels and strength <paramref name="alpha"/> (0..1):
    /// the layers that reach the point laid over each other, each edge smoothed over a pixel.
    /// </summary>
    public static float Opacity(float distance, float size, float alpha)
    {
        var clear = 1f;
        for (var i = Layers; i >= 1; i--)
        {
            var grow = size * i / Layers;
            var t = 1f - (float)i / (Layers + 1);
            var layer = alpha * t * t * 2.2f / Layers;
            var cover = Math.Clamp(grow - distance + 0.5f, 0f, 1f);
            clear *= 1f - layer * cover;
        }
        return 1f - clear;
    }

    /// <summary>The shadow of <paramref name="rect"/> (before the drop), <paramref name="size"/> pixels soft, a little lower than the rect.</summary>
    public void Draw(Rectangle rect, float radius, float size, Color color)
    {
        if (size <= 0 || rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2);
        var key = ((int)MathF.Round(radius * 2), (int)MathF.Ceiling(size), (int)color.A);
        if (!m_sprites.TryGetValue(key, out var sprite))
        {
            if (m_sprites.Count >= MaxCached) Clear();
            sprite = Make(key.Item1 / 2f, key.Item2, key.Item3 / 255f);
            m_sprites[key] = sprite;
        }

        var drop = size * 0.35f;
        var m = sprite.Margin;
        var dest = new Rectangle(rect.X - m, rect.Y - m + drop, rect.Width + 2 * m, rect.Height + 2 * m);
        var side = sprite.Texture.Width;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, side, side),
            Left = sprite.Border,
            Top = sprite.Border,
            Right = sprite.Border,
            Bottom = sprite.Border,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(sprite.Texture, patch, dest, Vector2.Zero, 0, color with { A = 255 });
    }

    private static Sprite Make(float radius, int size, float alpha)
    {
        // A small rounded square whose corners and edges are the nine-patch's; the middle stretches.
        var margin = size + 2;
        var core = 2 * (int)MathF.Ceiling(radius) + 2;
        var side = core + 2 * margin;
        var half = core / 2f;
        var image = Raylib.GenImageColor(side, side, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var p = new Vector2(x + 0.5f - side / 2f, y + 0.5f - side / 2f);
                var q = Vector2.Abs(p) - new Vector2(half - radius);
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var a = Opacity(distance, size, alpha);
                pixels[y * side + x] = new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Sprite(texture, margin, margin + core / 2 - 1);
    }

    private void Clear()
    {
        foreach (var sprite in m_sprites.Values) Raylib.UnloadTexture(sprite.Texture);
        m_sprites.Clear();
    }

    public void Dispose() => Clear();
}
