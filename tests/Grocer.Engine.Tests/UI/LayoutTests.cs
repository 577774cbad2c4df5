/*
 * Checks where the vertical, horizontal and grid layout groups put their children and how large
 * they make them. A test builds a container with UiFixture, configures a group on it, adds
 * children through Child, processes one empty input frame and then compares screen rects. The
 * rects must be read after that frame, because the children start out stacked at the container's
 * corner.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A negative height means "not specified". LayoutElement is added only when at least one of
    /// the two is given, and the other then keeps -1, so a child without either is sized from its
    /// own rect or by the group.
    /// </summary>
    private static RectTransform Child(UiFixture ui, RectTransform parent, string name, float w, float h, float preferredHeight = -1f, float flexibleHeight = -1f)
    {
        var rt = ui.Element(parent.GameObject, name, 0f, 0f, w, h);
        if (preferredHeight >= 0f || flexibleHeight >= 0f)
        {
            var e = rt.GameObject.AddComponent<LayoutElement>();
            e.PreferredHeight = preferredHeight;
            e.FlexibleHeight = flexibleHeight;
        }

        return rt;
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_spacing_and_flexible_space()
    {
        var ui = new UiFixture();
        var list = ui.Element("List", 0f, 0f, 400f, 500f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 20f, 20f);
        group.Spacing = 5f;
        // With forced expansion off, spare height goes only to children with a flexible height,
        // here B.
        group.ChildForceExpandHeight = false;
        var a = Child(ui, list, "A", 50f, 50f, preferredHeight: 50f);
        var b = Child(ui, list, "B", 50f, 50f, preferredHeight: 50f, flexibleHeight: 1f);
        var hidden = Child(ui, list, "Hidden", 50f, 50f, preferredHeight: 50f);
        // An inactive child takes neither height nor spacing: three visible children leave two
        // gaps of 5, not three.
        hidden.GameObject.SetActive(false);
        var c = Child(ui, list, "C", 50f, 70f, preferredHeight: 70f);

        ui.Events.Process(default);

        Assert.Equal(new Rect(10f, 20f, 380f, 50f), a.GetScreenRect());
        // B takes what is left: 500 - 40 padding - 10 spacing - 50 - 70.
        Assert.Equal(new Rect(10f, 75f, 380f, 330f), b.GetScreenRect());
        Assert.Equal(new Rect(10f, 410f, 380f, 70f), c.GetScreenRect());
        // Axis 1 is vertical. The preferred size is 220 and ignores the 500 the list really has,
        // so B counts with its preferred 50, not its stretched 330.
        Assert.Equal(40f + 5f * 2f + 170f, group.GetPreferredSize(1));
    }

    [Fact]
    public void Vertical_group_without_size_control_aligns_children_as_they_are()
    {
        var ui = new UiFixture();
        var list = ui.Element("List", 0f, 0f, 400f, 500f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = Alignment.MiddleCenter;
        group.Spacing = 10f;
        var a = Child(ui, list, "A", 100f, 50f);
        var b = Child(ui, list, "B", 200f, 100f);

        ui.Events.Process(default);

        // The children and their gap are 50 + 10 + 100 = 160 high, so the block starts at (500 -
        // 160) / 2 = 170. Each child is centred across the width on its own: (400 - 100) / 2 = 150
        // for A.
        Assert.Equal(new Rect(150f, 170f, 100f, 50f), a.GetScreenRect());
        Assert.Equal(new Rect(100f, 230f, 200f, 100f), b.GetScreenRect());
    }

    [Fact]
    public void Horizontal_group_lines_children_up_from_the_right()
    {
        var ui = new UiFixture();
        var row = ui.Element("Row", 0f, 0f, 1000f, 100f);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = false;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = Alignment.UpperRight;
        group.Spacing = 10f;
        var a = Child(ui, row, "A", 100f, 40f);
        var b = Child(ui, row, "B", 150f, 40f);

        ui.Events.Process(default);

        // The row needs 100 + 10 + 150 = 260, so it starts at 1000 - 260 = 740 and B ends at the
        // right edge. Only width control was turned off, so the heights still go from 40 to the
        // row's 100.
        Assert.Equal(new Rect(740f, 0f, 100f, 100f), a.GetScreenRect());
        Assert.Equal(new Rect(850f, 0f, 150f, 100f), b.GetScreenRect());
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_and_a_fitter_sizes_the_content()
    {
        var ui = new UiFixture();
        var content = ui.Element("Grid", 50f, 50f, 600f, 10f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // The 600 width has room for more columns, so this count is what forces the wrap after
        // two: five cells give three rows, the last one half filled.
        grid.ConstraintCount = 2;
        grid.Padding = new RectOffset(Left: 5f, Top: 5f);
        // The fitter changes only the height, from 10 to 175. The content's pivot is its top-left
        // corner, so it grows downwards and the cells keep their expected positions.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => Child(ui, content, "Cell" + i, 10f, 10f)).ToArray();

        ui.Events.Process(default);

        Assert.Equal((2, 3), grid.GetGridSize());
        var expected = new[] { (55f, 55f), (165f, 55f), (55f, 115f), (165f, 115f), (55f, 175f) };
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.Equal(new Rect(expected[i].Item1, expected[i].Item2, 100f, 50f), cells[i].GetScreenRect());
        }

        Assert.Equal(5f + 3f * 50f + 2f * 10f, content.GetScreenRect().Height);
    }
}
