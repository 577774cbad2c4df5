namespace Grocer.Engine;

/// <summary>
/// A stretch of text in one style, or one inline sprite. Null size and colour mean the text component's own.
/// </summary>
public readonly record struct TextRun(string Text, float? Size = null, Color? Color = null, bool Bold = false, string? SpriteName = null, int? SpriteIndex = null)
{
    public bool IsSprite => SpriteName is not null || SpriteIndex is not null;

    public static TextRun Sprite(string name, float? size = null, Color? color = null, bool bold = false) => new(string.Empty, size, color, bold, name);

    public static TextRun Sprite(int index, float? size = null, Color? color = null, bool bold = false) => new(string.Empty, size, color, bold, null, index);
}
