/*
 * Draws icon atlases pixel by pixel into an RGBA byte buffer. Paint allocates the buffer and sends
 * each valid cell to PaintCell, which lays down the tile and then either a symbol or up to two
 * letters from PixelFont. All drawing ends in Set, which overwrites pixels without blending or
 * bounds checks, so the methods above it must keep their coordinates inside the cell. SignCells
 * supplies the tiles of the symbol atlas, and InkFor picks a readable ink for callers that build
 * their own tiles.
 */
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// Paints an 8 × 8 icon atlas: each cell a rounded coloured tile with a dark rim and either initials
/// or a simple symbol. Cell (x, y) is column x, row y counted from the top of the texture.
/// </summary>
public static class ProductAtlasPainter
{
    public const int Grid = 8;
    public const int CellPixels = 32;
    public const int Size = Grid * CellPixels;

    /// <summary>Symbols: circle, square, triangle, diamond, cross, ring, bars, drop.</summary>
    public const int SymbolCount = 8;

    /// <summary>
    /// The buffer starts zeroed, so cells that are not named and the cut tile corners stay fully
    /// transparent.
    /// </summary>
    public static GeneratedTexture Paint(string name, IEnumerable<AtlasCellArt> cells)
    {
        var rgba = new byte[Size * Size * 4];
        foreach (var cell in cells)
        {
            // A cell off the grid has to be dropped here: x = 8 in row 0 would start at pixel 256,
            // which Set would place at the left edge of the next pixel row.
            if (cell.X is < 0 or >= Grid || cell.Y is < 0 or >= Grid)
            {
                continue;
            }

            PaintCell(rgba, cell);
        }

        return new GeneratedTexture(name, Size, Size, rgba);
    }

    /// <summary>The category-sign atlas: 64 symbols, one hue per row.</summary>
    public static IEnumerable<AtlasCellArt> SignCells()
    {
        for (int y = 0; y < Grid; y++)
        {
            // Hue steps by an eighth per row, so the last row stops at 0.875 and does not repeat
            // the first row's red.
            var hue = FromHsv(y / (float)Grid, 0.55f, 0.85f);
            for (int x = 0; x < Grid; x++)
            {
                yield return new AtlasCellArt(x, y, hue, Color.White, "", x);
            }
        }
    }

    /// <summary>White or near-black, whichever reads better on the background.</summary>
    public static Color InkFor(Color background) =>
        0.299f * background.R + 0.587f * background.G + 0.114f * background.B > 0.6f ? new Color(0.12f, 0.12f, 0.14f) : Color.White;

    /// <summary>
    /// Paints background first and ink second, since the ink overwrites tile pixels.
    /// </summary>
    private static void PaintCell(byte[] rgba, AtlasCellArt cell)
    {
        int ox = cell.X * CellPixels;
        int oy = cell.Y * CellPixels;
        var rim = cell.Background * 0.6f;
        for (int y = 0; y < CellPixels; y++)
        {
            for (int x = 0; x < CellPixels; x++)
            {
                // Distance to the nearest side, 0 at the border; values 0 and 1 make a rim two
                // pixels wide.
                int edge = Math.Min(Math.Min(x, CellPixels - 1 - x), Math.Min(y, CellPixels - 1 - y));
                // CornerCut is valid only inside the 3 × 3 corner squares, so the range tests must
                // come before it.
                bool corner = (x < 3 || x > CellPixels - 4) && (y < 3 || y > CellPixels - 4) && CornerCut(x, y);
                if (corner)
                {
                    continue;
                }

                Set(rgba, ox + x, oy + y, edge < 2 ? rim : cell.Background);
            }
        }

        // A symbol number of 0 or more replaces the initials; numbers past the last symbol wrap
        // around.
        if (cell.Symbol >= 0)
        {
            PaintSymbol(rgba, ox, oy, cell.Symbol % SymbolCount, cell.Ink);
            return;
        }

        var text = cell.Initials.Length > 2 ? cell.Initials[..2] : cell.Initials;
        const int scale = 3;
        // Letters are 9 pixels wide with a 3-pixel gap: two take 21 and start 5 pixels in, one
        // takes 9 and starts 11 in. Max keeps the width at 0 for empty text, which leaves a plain
        // tile.
        int width = text.Length * PixelFont.Width * scale + Math.Max(0, text.Length - 1) * scale;
        int startX = ox + (CellPixels - width) / 2;
        int startY = oy + (CellPixels - PixelFont.Height * scale) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            int gx = startX + i * (PixelFont.Width + 1) * scale;
            for (int py = 0; py < PixelFont.Height; py++)
            {
                for (int px = 0; px < PixelFont.Width; px++)
                {
                    if (!PixelFont.IsSet(text[i], px, py))
                    {
                        continue;
                    }

                    for (int sy = 0; sy < scale; sy++)
                    {
                        for (int sx = 0; sx < scale; sx++)
                        {
                            Set(rgba, gx + px * scale + sx, startY + py * scale + sy, cell.Ink);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Measures steps inward from the arc's centre, 3 at the outer pixel and 1 at the inner one.
    /// Pixel (0, 2) gives 9 + 1 = 10 and is cut; (1, 1) gives 4 + 4 = 8 and stays. Five of the nine
    /// pixels go.
    /// </summary>
    private static bool CornerCut(int x, int y)
    {
        int cx = x < 3 ? 3 - x : x - (CellPixels - 4);
        int cy = y < 3 ? 3 - y : y - (CellPixels - 4);
        return cx * cx + cy * cy > 9;
    }

    private static void PaintSymbol(byte[] rgba, int ox, int oy, int symbol, Color ink)
    {
        // The centre is 15.5, between the two middle pixels, so shapes come out symmetric.
        const float c = CellPixels / 2f - 0.5f;
        for (int y = 4; y < CellPixels - 4; y++)
        {
            for (int x = 4; x < CellPixels - 4; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // dy grows downward, so the triangle and the drop have their tips at the top. The
                // bars count rows from dy = −10 in bands of four and fill the even bands, which
                // gives three bars.
                bool on = symbol switch
                {
                    0 => r < 10f,
                    1 => MathF.Abs(dx) < 9f && MathF.Abs(dy) < 9f,
                    2 => dy > -10f && dy < 9f && MathF.Abs(dx) < (dy + 10f) * 0.55f,
                    3 => MathF.Abs(dx) + MathF.Abs(dy) < 11f,
                    4 => (MathF.Abs(dx) < 3f && MathF.Abs(dy) < 10f) || (MathF.Abs(dy) < 3f && MathF.Abs(dx) < 10f),
                    5 => r < 10f && r > 6f,
                    6 => MathF.Abs(dx) < 10f && MathF.Abs(dy) < 10f && ((int)(dy + 10f) / 4 % 2 == 0),
                    _ => (dy > -2f && r < 8f) || (dy <= -2f && MathF.Abs(dx) < (dy + 12f) * 0.6f && dy > -12f),
                };
                if (on)
                {
                    Set(rgba, ox + x, oy + y, ink);
                }
            }
        }
    }

    /// <summary>
    /// Rows run from the top, four bytes per pixel in the order red, green, blue, alpha.
    /// </summary>
    private static void Set(byte[] rgba, int x, int y, Color color)
    {
        int i = (y * Size + x) * 4;
        rgba[i] = ToByte(color.R);
        rgba[i + 1] = ToByte(color.G);
        rgba[i + 2] = ToByte(color.B);
        rgba[i + 3] = ToByte(color.A);
    }

    /// <summary>
    /// Clamped before the cast, so a colour value of 1.2 becomes 255 instead of overflowing a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// Hue, saturation and value are in 0 to 1. The first lines give the pure hue; saturation then
    /// blends it with white and value scales the result. Hue 0.5 gives (0, 1, 1), and with 0.55 and
    /// 0.85 that becomes about (0.38, 0.85, 0.85).
    /// </summary>
    private static Color FromHsv(float h, float s, float v)
    {
        float r = MathF.Abs(h * 6f - 3f) - 1f, g = 2f - MathF.Abs(h * 6f - 2f), b = 2f - MathF.Abs(h * 6f - 4f);
        r = Math.Clamp(r, 0f, 1f);
        g = Math.Clamp(g, 0f, 1f);
        b = Math.Clamp(b, 0f, 1f);
        return new Color(((r - 1f) * s + 1f) * v, ((g - 1f) * s + 1f) * v, ((b - 1f) * s + 1f) * v);
    }
}
