/*
 * Paints the floor looks pixel by pixel. Register walks the Painters table and gives the world's
 * generated textures a callback for each name they lack, and that callback runs Paint. Paint asks
 * the painter for the colour of each pixel and packs the results into RGBA bytes. The painters
 * depend on x and y alone and keep no state, so a look comes out the same each time; they share
 * Noise for variation and Grey and Wood for colour.
 */
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// The floor looks painted in code, light greys and warm tones that the palette colour tints. Every one
/// repeats seamlessly, as a floor area wraps it once per metre.
/// </summary>
public static class FloorTextures
{
    /// <summary>
    /// Side in pixels, and also the wrap period of Noise and of the diagonal coordinates. Cells of
    /// 16, 32 or 64 divide it evenly, so those grids meet at the edge; a new size has to keep that.
    /// </summary>
    public const int Size = 128;

    /// <summary>Painter per texture name; the default look uses the host's own "tiles".</summary>
    public static readonly IReadOnlyDictionary<string, Func<int, int, (float R, float G, float B)>> Painters =
        new Dictionary<string, Func<int, int, (float, float, float)>>(StringComparer.Ordinal)
        {
            // Keys are compared ordinally, so case matters. In the checker entry the parity of the
            // cell numbers picks the shade: pixel (40, 10) lies in cell (1, 0), the sum is odd and
            // it turns dark.
            ["floor_parquet"] = Parquet,
            ["floor_checker"] = (x, y) => Grey(((x / 32) + (y / 32)) % 2 == 0 ? 0.95f : 0.35f),
            ["floor_terrazzo"] = Terrazzo,
            ["floor_slate"] = Slate,
            ["floor_herringbone"] = Herringbone,
            ["floor_large_tiles"] = (x, y) => Grey(Grout(x, y, 64, 2) ? 0.55f : 0.92f + 0.05f * Noise(x / 16, y / 16)),
            ["floor_mosaic"] = Mosaic,
            ["floor_brick"] = Brick,
            ["floor_diagonal"] = Diagonal,
            ["floor_planks"] = Planks,
            ["floor_marble"] = Marble,
            ["floor_hex"] = Hex,
        };

    /// <summary>Registers every floor look with the world's generated textures (once).</summary>
    public static void Register(World world)
    {
        var textures = GeneratedTextures.Of(world);
        foreach (var (name, painter) in Painters)
        {
            // A name that is already present keeps its texture, which also makes a second call
            // harmless.
            if (!textures.Contains(name))
            {
                textures.Register(name, () => Paint(name, painter));
            }
        }
    }

    public static GeneratedTexture Paint(string name, Func<int, int, (float R, float G, float B)> painter)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = painter(x, y);
                // Rows follow one another with four bytes per pixel, so pixel (2, 1) starts at
                // (128 + 2) * 4 = 520.
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(r);
                rgba[i + 1] = Byte(g);
                rgba[i + 2] = Byte(b);
                rgba[i + 3] = 255;
            }
        }

        return new GeneratedTexture(name, Size, Size, rgba);
    }

    /// <summary>
    /// Rounds before clamping, so a painter may leave 0..1: 1.01 gives 258 and is stored as 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static (float, float, float) Grey(float v) => (v, v, v);

    private static (float, float, float) Wood(float v) => (v, v * 0.86f, v * 0.7f);

    // A repeatable hash noise in 0..1 on a wrapped lattice.
    private static float Noise(int x, int y)
    {
        // The double remainder brings negative input into range, so -1 becomes 127. The hash
        // relies on uint multiplication wrapping round. Equal input gives equal output, which is
        // why painters pass cell numbers to give a whole cell one shade.
        uint h = (uint)(((x % Size) + Size) % Size) * 73856093u ^ (uint)(((y % Size) + Size) % Size) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// True on the first width pixels of each cell along either axis.
    /// </summary>
    private static bool Grout(int x, int y, int cell, int width) => x % cell < width || y % cell < width;

    private static (float, float, float) Parquet(int x, int y)
    {
        // Squares of three strips each, turning a quarter from square to square.
        int cx = x / 32, cy = y / 32;
        bool turned = (cx + cy) % 2 == 1;
        int along = turned ? y % 32 : x % 32;
        int across = turned ? x % 32 : y % 32;
        // Seams at across 0, 11 and 22 split the 32-pixel square into strips of 10, 10 and 9
        // pixels.
        bool seam = across % 11 == 0 || along == 0;
        float grain = 0.78f + 0.1f * MathF.Sin((along + across * 3) * 0.6f) + 0.06f * Noise(x, y);
        return Wood(seam ? 0.5f : grain);
    }

    private static (float, float, float) Terrazzo(int x, int y)
    {
        float n = Noise(x, y);
        // Dividing by 3 gives each 3 × 3 block one value; the highest become dark chips, the
        // lowest mid-grey ones.
        float chip = Noise(x / 3, y / 3);
        float v = chip > 0.9f ? 0.45f : chip < 0.08f ? 0.7f : 0.9f + 0.05f * n;
        return Grey(v);
    }

    private static (float, float, float) Slate(int x, int y)
    {
        int row = y / 32;
        // Odd courses move by 24, half a stone, so that upright joints do not line up between
        // rows.
        int shift = row % 2 == 0 ? 0 : 24;
        bool seam = y % 32 < 2 || (x + shift) % 48 < 2;
        int stone = ((x + shift) / 48) * 7 + row * 3;
        float v = seam ? 0.3f : 0.55f + 0.2f * Noise(stone, row) + 0.05f * Noise(x, y);
        return (v * 0.92f, v * 0.96f, v);
    }

    private static (float, float, float) Herringbone(int x, int y)
    {
        // Planks 32 × 8 laid at right angles, stepping one plank width a row.
        int u = (x + y) % Size, w = ((x - y) % Size + Size) % Size;
        // Decides which diagonal the plank runs along. Pixel (10, 2) has u = 12 and w = 8, so 1 +
        // 0 is odd, the plank runs along u, and w % 8 = 0 makes it a seam.
        bool first = (u / 8 + w / 32) % 2 == 0;
        int along = first ? w % 32 : u % 32;
        int across = first ? u % 8 : w % 8;
        bool seam = across == 0 || along == 0;
        return Wood(seam ? 0.5f : 0.8f + 0.08f * Noise(first ? u / 8 : w / 8, first ? w / 32 : u / 32));
    }

    private static (float, float, float) Mosaic(int x, int y)
    {
        if (Grout(x, y, 16, 1))
        {
            return Grey(0.6f);
        }

        float n = Noise(x / 16, y / 16);
        // Red rises and blue falls with the same noise value, while swapped and offset cell
        // numbers give green a value of its own.
        return (0.75f + 0.25f * n, 0.8f + 0.2f * Noise(y / 16 + 5, x / 16), 0.85f + 0.15f * (1f - n));
    }

    private static (float, float, float) Brick(int x, int y)
    {
        int row = y / 16;
        int shift = row % 2 == 0 ? 0 : 16;
        // Two-pixel joints; the upright ones start at x = 0 on even rows and at x = 16 on odd
        // ones.
        bool seam = y % 16 < 2 || (x + shift) % 32 < 2;
        float v = seam ? 0.7f : 0.62f + 0.12f * Noise((x + shift) / 32, row);
        return (v, v * 0.62f, v * 0.5f);
    }

    private static (float, float, float) Diagonal(int x, int y)
    {
        int u = (x + y) % Size, w = ((x - y) % Size + Size) % Size;
        bool seam = u % 32 < 2 || w % 32 < 2;
        bool dark = (u / 32 + w / 32) % 2 == 0;
        return Grey(seam ? 0.5f : dark ? 0.72f : 0.93f);
    }

    private static (float, float, float) Planks(int x, int y)
    {
        int row = y / 16;
        // Moves the single end joint of each row: row 1 shifts by 37, so its joint falls at x =
        // 91.
        int shift = (row * 37) % 128;
        bool seam = y % 16 == 0 || (x + shift) % 128 == 0;
        float grain = 0.74f + 0.08f * MathF.Sin(x * 0.25f + row * 2f + 3f * Noise(x / 8, row)) + 0.06f * Noise((x + shift) / 128, row);
        return Wood(seam ? 0.45f : grain);
    }

    private static (float, float, float) Marble(int x, int y)
    {
        // Both angles make one full turn across the texture and enter the sines only in whole
        // multiples, so the veins close at the edges.
        float t = x * 2f * MathF.PI / Size;
        float s = y * 2f * MathF.PI / Size;
        float vein = MathF.Abs(MathF.Sin(t * 2f + s + 1.5f * MathF.Sin(s * 2f) + 0.8f * MathF.Sin(t * 3f + s)));
        // The eighth power keeps veins thin: vein 0 darkens by the full 0.35, while vein 0.5
        // darkens by only about 0.001.
        float v = 0.97f - 0.35f * MathF.Pow(1f - vein, 8f) - 0.03f * Noise(x, y);
        return (v, v, v * 0.98f);
    }

    private static (float, float, float) Hex(int x, int y)
    {
        // Hexagons on a 32 × 32 repeat (an approximation that wraps at the texture edge).
        float fx = x % 32 - 16f, fy = y % 32 - 16f;
        // Distance from the cell centre measured towards the hexagon's sides. Straight up from the
        // centre, 14 is still tile and 15 is seam.
        float d = MathF.Max(MathF.Abs(fx) * 0.866f + MathF.Abs(fy) * 0.5f, MathF.Abs(fy));
        bool seam = d > 14.5f;
        return Grey(seam ? 0.55f : 0.9f - 0.08f * Noise(x / 32 + 3, y / 32));
    }
}
