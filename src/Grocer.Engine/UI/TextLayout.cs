using System.Text;

namespace Grocer.Engine;

/// <summary>Breaks styled runs into lines that fit a width; the drawer and auto-size use the same breaks.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lays out runs at a base font size. Every run of the result has its size set (scaled with the base
    /// size when auto-size shrinks the text). Lines break at spaces when <paramref name="wrap"/> is on, and always at '\n'.
    /// </summary>
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, float fontSize, float authoredSize, bool bold, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        float k = authoredSize > 0f ? fontSize / authoredSize : 1f;
        var lines = new List<TextLine>();
        var line = new List<TextRun>();
        float width = 0f;
        float trailing = 0f;
        float height = 0f;

        void EndLine()
        {
            if (height <= 0f)
            {
                height = measurer.LineHeight(fontSize);
            }

            // Spaces at a line's end take no room.
            lines.Add(new TextLine(line.ToArray(), width - trailing, height));
            line.Clear();
            width = 0f;
            trailing = 0f;
            height = 0f;
        }

        void Place(TextRun piece, float w, float size, float trailingSpace)
        {
            line.Add(piece);
            width += w;
            trailing = trailingSpace;
            height = MathF.Max(height, measurer.LineHeight(size));
        }

        foreach (var run in runs)
        {
            float size = (run.Size ?? authoredSize) * k;
            bool runBold = bold || run.Bold;
            if (run.IsSprite)
            {
                if (wrap && width > 0f && width + size > maxWidth)
                {
                    EndLine();
                }

                Place(run with { Size = size }, size, size, 0f);
                continue;
            }

            foreach (var word in Words(run.Text))
            {
                if (word == "\n")
                {
                    EndLine();
                    continue;
                }

                float w = measurer.MeasureWidth(word, size, runBold);
                float visible = measurer.MeasureWidth(word.TrimEnd(' '), size, runBold);
                if (wrap && width > 0f && width + visible > maxWidth)
                {
                    EndLine();
                }

                Place(run with { Text = word, Size = size }, w, size, w - visible);
            }
        }

        EndLine();
        return lines;
    }

    /// <summary>Words with their trailing spaces, and each line break on its own.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (c == '\n')
            {
                if (sb.Length > 0)
                {
                    yield return sb.ToString();
                    sb.Clear();
                }

                yield return "\n";
                continue;
            }

            if (c != ' ' && sb.Length > 0 && sb[^1] == ' ')
            {
                yield return sb.ToString();
                sb.Clear();
            }

            sb.Append(c);
        }

        if (sb.Length > 0)
        {
            yield return sb.ToString();
        }
    }
}
