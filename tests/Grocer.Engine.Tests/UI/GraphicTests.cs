/*
 * Checks atlas cell lookup, text wrapping and fitting, and the mapping between a world-space
 * canvas and the scene. The text tests put a Text on a UiFixture rect and compare its lines or
 * size with values worked out from character widths. Those about change read the layout once
 * before altering it, so a stale cached result would fail.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// The column is index modulo grid and the row is index divided by grid: 4 in a grid of 4
    /// starts row 1, so v is 0.25. An index past the end gives the last cell, so 99 matches 15.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0f, 0f)]
    [InlineData(3, 4, 0.75f, 0f)]
    [InlineData(4, 4, 0f, 0.25f)]
    [InlineData(15, 4, 0.75f, 0.75f)]
    [InlineData(99, 4, 0.75f, 0.75f)]
    [InlineData(5, 1, 0f, 0f)]
    public void Atlas_cells_run_row_by_row_from_the_top_left(int index, int grid, float u, float v)
    {
        var uv = Image.GetAtlasUv(index, grid);
        Assert.Equal(new Rect(u, v, 1f / grid, 1f / grid), uv);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_auto_size_picks_the_largest_size_that_fits()
    {
        var ui = new UiFixture();
        // The headless measurer gives each character half the font size.
        var text = ui.Element("Label", 0f, 0f, 100f, 100f).GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        // At size 20 a character is 10 wide, so a line holds ten; "aaaa bbbb " fits exactly and
        // keeps its trailing space.
        text.Value = "aaaa bbbb cccc";

        var lines = text.GetLines();
        Assert.Equal(new[] { "aaaa bbbb ", "cccc" }, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));

        text.AutoSize = true;
        text.AutoSizeMin = 10f;
        text.AutoSizeMax = 60f;
        // Three lines of one word at 27; at 28 three lines are too tall and two too wide.
        float size = text.GetFittedFontSize();
        Assert.Equal(27f, size);
        Assert.Equal(3, text.GetLines(size).Count);

        // With no space to wrap at, 100 characters need 500 units even at size 10. Nothing in the
        // range fits, so the minimum comes back although the text overflows.
        text.Value = new string('x', 100);
        Assert.Equal(10f, text.GetFittedFontSize());
    }

    /// <summary>
    /// Rows after the "nothing" baseline change one input of a 100-wide label at size 20. Width 60
    /// holds six characters, so one word per line; size 10 makes the whole text 70 wide, so it fits
    /// on one.
    /// </summary>
    public static TheoryData<string, Action<Text, RectTransform>, string[]> LayoutChanges => new()
    {
        { "nothing", (_, _) => { }, new[] { "aaaa bbbb ", "cccc" } },
        { "value", (t, _) => t.Value = "aaaa", new[] { "aaaa" } },
        { "width", (_, r) => r.SizeDelta = new Vector2(60f, 100f), new[] { "aaaa ", "bbbb ", "cccc" } },
        { "font size", (t, _) => t.FontSize = 10f, new[] { "aaaa bbbb cccc" } },
        { "wrap", (t, _) => t.WordWrap = false, new[] { "aaaa bbbb cccc" } },
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void Laid_out_lines_follow_every_change_they_depend_on(string change, Action<Text, RectTransform> apply, string[] expected)
    {
        var ui = new UiFixture();
        var rect = ui.Element("Label", 0f, 0f, 100f, 100f);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Value = "aaaa bbbb cccc";
        Assert.Equal(2, text.GetLines().Count);

        apply(text, rect);

        Assert.True(expected.SequenceEqual(text.GetLines().Select(l => string.Concat(l.Runs.Select(r => r.Text)))), change);
    }

    [Fact]
    public void The_fitted_size_follows_the_rect()
    {
        var ui = new UiFixture();
        var rect = ui.Element("Label", 0f, 0f, 100f, 100f);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Value = "aaaa bbbb cccc";
        text.AutoSize = true;
        text.AutoSizeMin = 10f;
        text.AutoSizeMax = 60f;
        Assert.Equal(27f, text.GetFittedFontSize());

        // Twice as wide and half as tall: one line, at the size a text made in that rect gets.
        rect.SizeDelta = new Vector2(200f, 50f);
        var fresh = ui.Element("Fresh", 0f, 0f, 200f, 50f).GameObject.AddComponent<Text>();
        fresh.FontSize = 20f;
        fresh.Value = text.Value;
        fresh.AutoSize = true;
        fresh.AutoSizeMin = 10f;
        fresh.AutoSizeMax = 60f;
        // Keeps the next check meaningful, since two texts both stuck at 27 would also be equal.
        // On one line the 14 characters take 196 of the 200 at size 28, but 203 at 29.
        Assert.NotEqual(27f, fresh.GetFittedFontSize());
        Assert.Equal(fresh.GetFittedFontSize(), text.GetFittedFontSize());
    }

    [Fact]
    public void Inline_sizes_scale_with_the_fitted_size()
    {
        var ui = new UiFixture();
        var text = ui.Element("Money", 0f, 0f, 400f, 100f).GameObject.AddComponent<Text>();
        text.FontSize = 36f;
        text.Value = "$12.<size=18>50";

        // The inline 18 is half the component's 36 and stays half: laid out at 18, the tagged run
        // becomes 9.
        var runs = text.GetLines(18f).Single().Runs;
        Assert.Equal(new float?[] { 18f, 9f }, runs.Select(r => r.Size));
    }

    [Fact]
    public void World_canvas_maps_its_units_onto_its_plane_and_back()
    {
        var ui = new UiFixture();
        var o = new GameObject(ui.World, "Screen");
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // 1000 canvas units span 1 world unit, so each is 0.001. Canvas y grows downwards and
        // world y upwards, so (-500, -250) lies 0.5 left of and 0.25 above the transform.
        canvas.WorldSize = new Vector2(1f, 0.5f);
        canvas.RectTransform.SizeDelta = new Vector2(1000f, 500f);
        o.Transform.Position = new Vector3(2f, 1f, 3f);
        var panel = ui.Element(o, "Panel", 0f, 0f, 100f, 50f);

        // The pivot (the centre) sits at the transform: the top-left corner is half the canvas away.
        Assert.Equal(new Rect(-500f, -250f, 100f, 50f), panel.GetScreenRect());
        var corner = canvas.CanvasToWorld(new Vector2(-500f, -250f));
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1.25f, 3f), corner) < 1e-4f);

        Assert.True(canvas.TryRayToCanvas(new Vector3(1.5f, 1.25f, 0f), Vector3.UnitZ, out var hit));
        Assert.True(Vector2.Distance(new Vector2(-500f, -250f), hit) < 1e-2f);
        // The canvas plane is at z = 3, so a ray from z = 0 along negative z leads away from it.
        Assert.False(canvas.TryRayToCanvas(new Vector3(1.5f, 1.25f, 0f), -Vector3.UnitZ, out _));
    }
}
