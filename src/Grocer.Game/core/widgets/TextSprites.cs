using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The icons that texts place inline by index ("&lt;sprite=0&gt;"), painted in code and registered
/// under "sprite_&lt;index&gt;" for the host to draw. Index 0 is the warning sign of the banners.
/// </summary>
public static class TextSprites
{
    public const string Prefix = "sprite_";

    public static string NameOf(int index) => Prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(World world)
    {
        var textures = GeneratedTextures.Of(world);
        if (!textures.Contains(NameOf(0)))
        {
            textures.Register(NameOf(0), PaintWarning);
        }
    }

    /// <summary>An amber triangle with a dark exclamation mark, soft-edged.</summary>
    private static GeneratedTexture PaintWarning()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        var top = new System.Numerics.Vector2(32f, 5f);
        var left = new System.Numerics.Vector2(4f, 58f);
        var right = new System.Numerics.Vector2(60f, 58f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                float inside = MathF.Min(MathF.Min(Edge(top, right, p), Edge(right, left, p)), Edge(left, top, p));
                float alpha = Math.Clamp(inside + 0.5f, 0f, 1f);
                bool mark = (MathF.Abs(p.X - 32f) < 3.2f && p.Y > 22f && p.Y < 42f) || System.Numerics.Vector2.Distance(p, new(32f, 49f)) < 3.6f;
                int i = (y * size + x) * 4;
                rgba[i] = mark ? (byte)40 : (byte)245;
                rgba[i + 1] = mark ? (byte)34 : (byte)178;
                rgba[i + 2] = mark ? (byte)28 : (byte)60;
                rgba[i + 3] = (byte)(alpha * 255f);
            }
        }

        return new GeneratedTexture(NameOf(0), size, size, rgba);
    }

    // Signed distance of p to the left of the edge a→b (screen coordinates, y down).
    private static float Edge(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 p)
    {
        var d = System.Numerics.Vector2.Normalize(b - a);
        return (p.X - a.X) * -d.Y + (p.Y - a.Y) * d.X;
    }
}
