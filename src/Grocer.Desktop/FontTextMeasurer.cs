using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>
/// Measures interface text with the real font, so layout (wrapping, auto-size) matches what is drawn.
/// Widths are taken at one reference size and scaled: glyph advances grow linearly with the size.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    public const float ReferenceSize = 48f;

    /// <summary>Baseline to baseline, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    private readonly FontLibrary m_fonts;

    public FontTextMeasurer(FontLibrary fonts) => m_fonts = fonts;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return 0f;
        var weight = bold ? FontWeight.Bold : FontWeight.Regular;
        return m_fonts.Measure(text, ReferenceSize, weight).X * (fontSize / ReferenceSize);
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
