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
        m_fonts.Ensure(text);
        var weight = bold ? FontWeight.Bold : FontWeight.Regular;
        var sizeIndex = FontLibrary.SizeIndex(GlyphPixels);
        var rowMajor = Matrix4x4.Transpose(model);
        var lines = CountLines(text);
        var top = lines * lineHeight * 0.5f;

        m_texture = 0;
        var start = 0;
        var line = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var width = LineWidth(text, start, end, sizeIndex, weight, lineHeight);
            var x = alignment switch { 0 => 0f, 2 => -width, _ => -width * 0.5f };
            var y = top - line * lineHeight;
            DrawLine(text, start, end, x, y, sizeIndex, weight, lineHeight, color, rowMajor);
            start = end + 1;
            line++;
        }
        if (m_texture != 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private uint m_texture;

    private static int CountLines(string text)
    {
        var n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    private float LineWidth(string text, int start, int end, int sizeIndex, FontWeight weight, float lineHeight)
    {
        float width = 0;
        for (var i = start; i < end; i++)
        {
            var font = m_fonts.Glyph(FontLibrary.Codepoint(text, ref i), sizeIndex, weight, out var index);
            var glyph = font.Glyphs[index];
            width += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * (lineHeight / font.BaseSize);
        }
        return width;
    }

    private void DrawLine(string text, int start, int end, float x, float y, int sizeIndex, FontWeight weight, float lineHeight, Color color, in Matrix4x4 m)
    {
        for (var i = start; i < end; i++)
        {
            var font = m_fonts.Glyph(FontLibrary.Codepoint(text, ref i), sizeIndex, weight, out var index);
            var scale = lineHeight / font.BaseSize;
            var texture = font.Texture;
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
                // A character from another atlas page ends the quads of the last one.
                if (texture.Id != m_texture)
                {
                    if (m_texture != 0) Rlgl.End();
                    m_texture = texture.Id;
                    Rlgl.SetTexture(texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.Normal3f(0, 0, 1);
                }
                Vertex(m, left, upper, u0, v0);
                Vertex(m, left, lower, u0, v1);
                Vertex(m, right, lower, u1, v1);
                Vertex(m, right, upper, u1, v0);
            }
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }

    private static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
