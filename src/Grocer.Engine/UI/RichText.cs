/*
 * Turns marked-up text into a list of styled runs for drawing. Parse walks the text once and
 * gathers plain characters in State.Pending, handing each bracketed stretch to State.TryApply. A
 * recognised tag first flushes the pending text under the old style and then changes the style or
 * adds a sprite run; an unrecognised one changes nothing and is kept as text. State appends
 * straight into the list that Parse returns, so the last Flush is needed to deliver the tail.
 */
using System.Globalization;
using System.Text;

namespace Grocer.Engine;

/// <summary>
/// Splits marked-up text into styled runs. Known tags: &lt;size=N&gt;, &lt;/size&gt;, &lt;color=#RRGGBB[AA]&gt;,
/// &lt;/color&gt;, &lt;b&gt;, &lt;/b&gt;, &lt;sprite name=X&gt; and &lt;sprite=N&gt;. Anything else in angle brackets stays
/// as written, and a tag never closed runs to the end (money texts write "$12.&lt;size=18&gt;50").
/// </summary>
public static class RichText
{
    /// <summary>
    /// For "$12.&lt;size=18&gt;50" this gives a run "$12." with no size and a run "50" at size 18.
    /// Null or empty text gives an empty list.
    /// </summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var state = new State(runs);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && state.TryApply(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }

            // After a rejected tag only the '<' is taken as text, so a later '<' before the same
            // '>' gets its own try: in "a<b<b>c" the tag "b<b" fails, then "<b>" applies and "c"
            // is bold.
            state.Pending.Append(c);
            i++;
        }

        state.Flush();
        return runs;
    }

    /// <summary>The text without any known tags (sprites dropped), as a reader would see it.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    private sealed class State
    {
        private readonly List<TextRun> m_Runs;
        /// <summary>
        /// Sizes and colours are stacks, so a closing tag brings back the enclosing value: in
        /// "&lt;size=30&gt;a&lt;size=20&gt;b&lt;/size&gt;c" the "c" is 30 again.
        /// </summary>
        private readonly List<float> m_Sizes = new();
        private readonly List<Color> m_Colors = new();
        private int m_Bold;

        public State(List<TextRun> runs) => m_Runs = runs;

        public StringBuilder Pending { get; } = new();

        private float? Size => m_Sizes.Count > 0 ? m_Sizes[^1] : null;

        private Color? Color => m_Colors.Count > 0 ? m_Colors[^1] : null;

        public bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                m_Bold++;
                return true;
            }

            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                // Bold is a nesting count. Stopping at 0 keeps a stray </b> from cancelling a
                // later <b>.
                m_Bold = Math.Max(0, m_Bold - 1);
                return true;
            }

            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                Pop(m_Sizes);
                return true;
            }

            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                Flush();
                Pop(m_Colors);
                return true;
            }

            if (Value(tag, "size=") is { } sizeText)
            {
                // The invariant culture reads "1.5" alike on every system. Zero, negative, NaN and
                // infinite sizes are refused, and since quotes are not removed here, a quoted size
                // stays as text.
                if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !float.IsFinite(size) || size <= 0f)
                {
                    return false;
                }

                Flush();
                m_Sizes.Add(size);
                return true;
            }

            if (Value(tag, "color=") is { } colorText)
            {
                // The Color property of this class hides the type's name, hence the qualified
                // Engine.Color.
                if (!Engine.Color.TryParseHex(Unquote(colorText), out var color))
                {
                    return false;
                }

                Flush();
                m_Colors.Add(color);
                return true;
            }

            if (Value(tag, "sprite=") is { } indexText)
            {
                // NumberStyles.None takes digits only, so a sign, a space or a name after
                // "sprite=" leaves the tag as text.
                if (!int.TryParse(Unquote(indexText), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    return false;
                }

                Flush();
                m_Runs.Add(TextRun.Sprite(index, Size, Color, m_Bold > 0));
                return true;
            }

            if (tag.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase)
                && Value(tag["sprite ".Length..].Trim(), "name=") is { } nameText)
            {
                string name = Unquote(nameText);
                // Refusing spaces also turns down tags with further attributes after the name.
                if (name.Length == 0 || name.Contains(' ', StringComparison.Ordinal))
                {
                    return false;
                }

                // The text before the sprite must enter the list first to keep reading order.
                Flush();
                m_Runs.Add(TextRun.Sprite(name, Size, Color, m_Bold > 0));
                return true;
            }

            return false;
        }

        public void Flush()
        {
            if (Pending.Length == 0)
            {
                return;
            }

            var run = new TextRun(Pending.ToString(), Size, Color, m_Bold > 0);
            Pending.Clear();
            // Joins neighbours of equal style, so a tag pair with nothing inside does not split
            // the text: "a<b></b>b" ends as one run "ab". A sprite run in between prevents the
            // join.
            if (m_Runs.Count > 0 && m_Runs[^1] is { IsSprite: false } last && last.Size == run.Size && last.Color == run.Color && last.Bold == run.Bold)
            {
                m_Runs[^1] = last with { Text = last.Text + run.Text };
                return;
            }

            m_Runs.Add(run);
        }

        private static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0)
            {
                stack.RemoveAt(stack.Count - 1);
            }
        }

        private static string? Value(ReadOnlySpan<char> tag, string prefix) =>
            tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && tag.Length > prefix.Length ? tag[prefix.Length..].ToString() : null;

        /// <summary>
        /// Removes one matching pair of quotes. The length check keeps a lone quote mark from being
        /// sliced out of range.
        /// </summary>
        private static string Unquote(string s) =>
            s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
    }
}
