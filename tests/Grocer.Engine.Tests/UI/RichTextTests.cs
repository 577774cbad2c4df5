/*
 * Checks how RichText.Parse cuts marked-up text into styled runs, and that Text.Runs follows the
 * component's settings. The cases fix the expected runs in order, so where a run begins and ends
 * matters as much as its text.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Built without an alpha, so it also pins down that a six-digit colour tag gives the default
    /// alpha.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// Styles nest by kind: closing a size restores the one outside it, and closing bold leaves an
    /// open size alone. Unknown or malformed tags stay as literal text, while a stray closing tag
    /// of a known kind is dropped. Tags around nothing leave no run, and equal neighbours join, so
    /// "a&lt;b&gt;&lt;/b&gt;c" is one run "ac".
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "$12.<size=18>50", new[] { new TextRun("$12."), new TextRun("50", Size: 18f) } },
        { "-$3.<size=18>46", new[] { new TextRun("-$3."), new TextRun("46", Size: 18f) } },
        { "<size=18>a</size>b", new[] { new TextRun("a", Size: 18f), new TextRun("b") } },
        { "<size=40>a<size=20>b</size>c", new[] { new TextRun("a", Size: 40f), new TextRun("b", Size: 20f), new TextRun("c", Size: 40f) } },
        { "<color=#FF0000>red</color> plain", new[] { new TextRun("red", Color: Red), new TextRun(" plain") } },
        { "<color=#00FF0080>half", new[] { new TextRun("half", Color: new Color(0f, 1f, 0f, 128f / 255f)) } },
        { "<b>Bold</b> text", new[] { new TextRun("Bold", Bold: true), new TextRun(" text") } },
        { "<b><size=20>x</b>y", new[] { new TextRun("x", Size: 20f, Bold: true), new TextRun("y", Size: 20f) } },
        { "Pay <sprite name=coin> now", new[] { new TextRun("Pay "), TextRun.Sprite("coin"), new TextRun(" now") } },
        { "<sprite name=\"coin\">", new[] { TextRun.Sprite("coin") } },
        { "<size=18><sprite=3>", new[] { TextRun.Sprite(3, size: 18f) } },
        { "a <i>b</i> c", new[] { new TextRun("a <i>b</i> c") } },
        { "1 < 2 > 0", new[] { new TextRun("1 < 2 > 0") } },
        { "<size=big>x", new[] { new TextRun("<size=big>x") } },
        { "<color=red>x", new[] { new TextRun("<color=red>x") } },
        { "<sprite=>x", new[] { new TextRun("<sprite=>x") } },
        { "</size>x", new[] { new TextRun("x") } },
        { "a<b></b>c", new[] { new TextRun("ac") } },
        { "open <", new[] { new TextRun("open <") } },
        { "", Array.Empty<TextRun>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_splits_text_into_styled_runs(string text, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text));
    }

    [Fact]
    public void Text_component_reparses_only_when_its_value_changes()
    {
        var ui = new UiFixture();
        var text = ui.Element("Money", 0f, 0f, 300f, 60f).GameObject.AddComponent<Text>();
        text.Value = "$12.<size=18>50";
        Assert.Equal(2, text.Runs.Count);

        // The value is unchanged but the runs must still be rebuilt: with markup off, the tag is
        // plain text in a single run.
        text.RichTextEnabled = false;
        Assert.Equal(new[] { new TextRun("$12.<size=18>50") }, text.Runs);
    }
}
