namespace Grocer.Engine;

/// <summary>A font-free estimate (average glyph width), good enough for headless layout and tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float CharacterWidth { get; init; } = 0.5f;

    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * CharacterWidth * (bold ? 1.05f : 1f);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
