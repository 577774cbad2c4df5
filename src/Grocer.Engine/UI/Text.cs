using System.Numerics;

namespace Grocer.Engine;

/// <summary>A label. With rich text on, its value is parsed into runs (size, colour, bold, inline sprites).</summary>
public sealed class Text : Graphic
{
    private string m_Value = string.Empty;
    private List<TextRun>? m_Runs;
    private bool m_RichTextEnabled = true;
    private List<TextLine>? m_Lines;
    private LayoutKey m_LinesKey;
    private LayoutKey m_FittedKey;
    private float m_Fitted;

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
        var key = new LayoutKey(Runs, FontSize, Bold, box.X, WordWrap, Measurer, box.Y, AutoSizeMin, AutoSizeMax);
        if (m_FittedKey == key)
        {
            return m_Fitted;
        }

        m_FittedKey = key;
        m_Fitted = AutoSizeMin;
        float max = MathF.Max(AutoSizeMin, AutoSizeMax);
        for (float size = MathF.Floor(max); size > AutoSizeMin; size -= 1f)
        {
            if (Fits(size, box))
            {
                m_Fitted = size;
                break;
            }
        }

        return m_Fitted;
    }

    public List<TextLine> GetLines() => GetLines(GetFittedFontSize());

    /// <summary>
    /// The lines at <paramref name="fontSize"/>. They are laid out again only when something they depend on
    /// changed (a scrolled list draws the same texts every frame); the list is shared, so read it only.
    /// </summary>
    public List<TextLine> GetLines(float fontSize)
    {
        var key = new LayoutKey(Runs, FontSize, Bold, RectTransform.Rect.Width, WordWrap, Measurer, fontSize, 0f, 0f);
        if (m_Lines is not null && m_LinesKey == key)
        {
            return m_Lines;
        }

        m_LinesKey = key;
        m_Lines = TextLayout.Layout(Runs, fontSize, FontSize, Bold, key.Width, WordWrap, Measurer);
        return m_Lines;
    }

    /// <summary>What a layout depends on; the runs and the measurer by reference (new runs come with a new value).</summary>
    private readonly record struct LayoutKey(IReadOnlyList<TextRun> Runs, float Authored, bool Bold, float Width, bool Wrap, ITextMeasurer Measurer, float Size, float Min, float Max)
    {
        public bool Equals(LayoutKey other) =>
            ReferenceEquals(Runs, other.Runs) && ReferenceEquals(Measurer, other.Measurer) && Authored.Equals(other.Authored) && Bold == other.Bold
            && Width.Equals(other.Width) && Wrap == other.Wrap && Size.Equals(other.Size) && Min.Equals(other.Min) && Max.Equals(other.Max);

        public override int GetHashCode() => HashCode.Combine(Width, Size, Authored);
    }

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
