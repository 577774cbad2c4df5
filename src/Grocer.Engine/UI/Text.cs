using System.Numerics;

namespace Grocer.Engine;

/// <summary>A label. With rich text on, its value is parsed into runs (size, colour, bold, inline sprites).</summary>
public sealed class Text : Graphic
{
    private string m_Value = string.Empty;
    private List<TextRun>? m_Runs;
    private bool m_RichTextEnabled = true;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => m_Value;
        set
        {
            value ??= string.Empty;
            if (m_Value == value)
            {
                return;
            }

            m_Value = value;
            m_Runs = null;
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public Alignment Alignment { get; set; } = Alignment.MiddleLeft;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks (or grows) the font between the min and max sizes so the text fits its rect.</summary>
    public bool AutoSize { get; set; }

    public float AutoSizeMin { get; set; } = 18f;

    public float AutoSizeMax { get; set; } = 72f;

    public bool RichTextEnabled
    {
        get => m_RichTextEnabled;
        set
        {
            m_RichTextEnabled = value;
            m_Runs = null;
        }
    }

    /// <summary>The value's runs; one plain run when rich text is off.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (m_Runs is null)
            {
                m_Runs = RichTextEnabled ? RichText.Parse(m_Value) : m_Value.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(m_Value) };
            }

            return m_Runs;
        }
    }

    private ITextMeasurer Measurer => UiRegistry.Of(World).TextMeasurer;

    /// <summary>The size to draw at: the font size, or with auto-size the largest size (whole units) that fits the rect.</summary>
    public float GetFittedFontSize()
    {
        if (!AutoSize)
        {
            return FontSize;
        }

        var box = RectTransform.Rect.Size;
        float max = MathF.Max(AutoSizeMin, AutoSizeMax);
        for (float size = MathF.Floor(max); size > AutoSizeMin; size -= 1f)
        {
            if (Fits(size, box))
            {
                return size;
            }
        }

        return AutoSizeMin;
    }

    public List<TextLine> GetLines() => GetLines(GetFittedFontSize());

    public List<TextLine> GetLines(float fontSize) =>
        TextLayout.Layout(Runs, fontSize, FontSize, Bold, RectTransform.Rect.Width, WordWrap, Measurer);

    /// <summary>Size the text wants at its font size: unwrapped width, or wrapped to the given width.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var lines = TextLayout.Layout(Runs, FontSize, FontSize, Bold, maxWidth, WordWrap && float.IsFinite(maxWidth), Measurer);
        float w = 0f;
        float h = 0f;
        foreach (var line in lines)
        {
            w = MathF.Max(w, line.Width);
            h += line.Height;
        }

        return new Vector2(w, h);
    }

    private bool Fits(float size, Vector2 box)
    {
        var lines = TextLayout.Layout(Runs, size, FontSize, Bold, box.X, WordWrap, Measurer);
        float h = 0f;
        foreach (var line in lines)
        {
            if (line.Width > box.X + 0.01f)
            {
                return false;
            }

            h += line.Height;
        }

        return h <= box.Y + 0.01f;
    }
}
