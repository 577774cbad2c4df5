using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// 3D text: glyphs of the interface font as textured quads on an object's XY plane, read from its
/// −Z side (signs, labels). Positions are transformed on the CPU so the batch stays in one state.
/// </summary>
public sealed unsafe class WorldTextRenderer
{
    /// <summary>Pixel size the glyphs are taken from; large enough to stay crisp on a near sign.</summary>
    public const float GlyphPixels = 64f;

    private readonly FontLibrary m_fonts;

    public WorldTextRenderer(FontLibrary fonts) => m_fonts = fonts;

    /// <summary>
    /// Draws the lines of <paramref name="text"/> centred vertically on the object's origin, read from the
    /// model's local +Z in raylib's frame (the engine object's −Z after the mirror). <paramref name="model"/>
    /// is in raylib's order; <paramref name="alignment"/> is 0 left, 1 centre, 2 right. Call inside the 3D view.
    /// </summary>
    public void Draw(string text, in Matrix4x4 model, float lineHeight, Color color, int alignment, bool bold)
    {
        if (text.Length == 0 || lineHeight <= 0) return;
        var font = m_fonts.Pick(GlyphPixels, bold ? FontWeight.Bold : FontWeight.Regular);
        var scale = lineHeight / font.BaseSize;
        var rowMajor = Matrix4x4.Transpose(model);
        var lines = CountLines(text);
        var top = lines * lineHeight * 0.5f;

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        var start = 0;
        var line = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var width = LineWidth(font, text, start, end) * scale;
            var x = alignment switch { 0 => 0f, 2 => -width, _ => -width * 0.5f };
            var y = top - line * lineHeight;
            DrawLine(font, text, start, end, x, y, scale, rowMajor);
            start = end + 1;
            line++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static int CountLines(string text)
    {
        var n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    private static float LineWidth(Font font, string text, int start, int end)
    {
        float width = 0;
        for (var i = start; i < end; i++)
        {
            var index = GlyphIndex(font, text, ref i);
            var glyph = font.Glyphs[index];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        }
        return width;
    }

    private static void DrawLine(Font font, string text, int start, int end, float x, float y, float scale, in Matrix4x4 m)
    {
        var texture = font.Texture;
        for (var i = start; i < end; i++)
        {
            var index = GlyphIndex(font, text, ref i);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            var pad = font.GlyphPadding;
            var left = x + (glyph.OffsetX - pad) * scale;
            var right = left + (rec.Width + 2 * pad) * scale;
            var upper = y - (glyph.OffsetY - pad) * scale;
            var lower = upper - (rec.Height + 2 * pad) * scale;
            var u0 = (rec.X - pad) / texture.Width;
            var u1 = (rec.X + rec.Width + pad) / texture.Width;
            var v0 = (rec.Y - pad) / texture.Height;
            var v1 = (rec.Y + rec.Height + pad) / texture.Height;
            if (rec.Width > 0 && rec.Height > 0)
            {
                Vertex(m, left, upper, u0, v0);
                Vertex(m, left, lower, u0, v1);
                Vertex(m, right, lower, u1, v1);
                Vertex(m, right, upper, u1, v0);
            }
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }

    private static int GlyphIndex(Font font, string text, ref int i)
    {
        var codepoint = (int)text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }
        return Raylib.GetGlyphIndex(font, codepoint);
    }

    private static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
