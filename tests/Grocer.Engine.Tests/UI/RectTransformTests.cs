/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a screen rect, and how
 * canvas scale, parent changes and stretching feed into it. Coordinates start at the top left with
 * y growing downwards. Children whose anchors matter are created directly, because
 * UiFixture.Element pins elements to the top-left corner.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta; the pivot point sits at the
    /// anchor plus anchoredPosition. Third row: the anchor is the corner (500, 250), moved by -10
    /// to (490, 240), and pivot (1, 1) puts the 50 x 30 rect at (440, 210). Fourth row: full
    /// stretch gives 400 - 20 = 380 wide.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect, inside a parent at (100, 50) of 400 x 200
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 110f, 70f, 50f, 30f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 440f, 210f, 50f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 40f, 100f, 55f, 400f, 40f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 40f, 200f, 150f, 100f, 40f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 80f, 20f, 100f, 140f, 80f, 20f)]
    public void Rect_follows_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var parent = ui.Element("Parent", 100f, 50f, 400f, 200f);
        var child = parent.GameObject.CreateChild("Child").AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, w, h), child.GetScreenRect());
    }

    [Fact]
    public void Canvas_scales_with_window_height_from_1920x1080()
    {
        var ui = new UiFixture(1280f, 720f);
        var panel = ui.Element("Panel", 192f, 108f, 960f, 540f);
        var full = ui.Canvas.GameObject.CreateChild("Full").AddComponent<RectTransform>();
        full.Stretch();

        // The factor is 720 / 1080, so the panel's x of 192 becomes 128. Width gives the same
        // ratio here, which is why the 2560 x 1080 check below is needed to tell the two rules
        // apart.
        Assert.Equal(2f / 3f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), full.GetScreenRect());
        var r = panel.GetScreenRect();
        Assert.Equal(128f, r.X, 3);
        Assert.Equal(72f, r.Y, 3);
        Assert.Equal(640f, r.Width, 3);
        Assert.Equal(360f, r.Height, 3);

        // A wide window keeps the height rule: same scale as 1920x1080.
        Assert.Equal(1f, ui.Canvas.GetComponent<CanvasScaler>()!.GetScaleFactor(new Vector2(2560f, 1080f)), 5);
    }

    [Fact]
    public void Cached_rect_follows_changes_of_parent_size_scale_and_screen()
    {
        var ui = new UiFixture();
        var parent = ui.Canvas.GameObject.CreateChild("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(200f, 100f);
        var child = parent.GameObject.CreateChild("Child").AddComponent<RectTransform>();
        child.Stretch(10f, 10f, 10f, 10f);
        // The parent keeps its default anchors and pivot, which centre it: its left edge is 960 -
        // 100 = 860, and the margin of 10 gives 870.
        Assert.Equal(new Rect(870f, 500f, 180f, 80f), child.GetScreenRect());

        parent.SizeDelta = new Vector2(400f, 100f);
        Assert.Equal(new Rect(770f, 500f, 380f, 80f), child.GetScreenRect());

        // Scaling the parent scales the child about the parent's pivot (the screen centre).
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The left edge was 190 from the centre at 960 and is now 380 away, at 580. The margins
        // double along with the size.
        Assert.Equal(new Rect(580f, 460f, 760f, 160f), child.GetScreenRect());

        // Halving the screen halves the canvas scale, so 580 becomes 290 and 760 becomes 380.
        ui.Events.ScreenSize = new Vector2(960f, 540f);
        var half = child.GetScreenRect();
        Assert.Equal(290f, half.X, 3);
        Assert.Equal(380f, half.Width, 3);
    }

    [Fact]
    public void Offsets_set_the_stretched_margins()
    {
        var ui = new UiFixture();
        var rt = ui.Canvas.GameObject.CreateChild("Inset").AddComponent<RectTransform>();
        // An off-centre pivot shows that Stretch allows for it: the margins must come out the same
        // wherever the pivot is.
        rt.Pivot = new Vector2(0.3f, 0.8f);
        rt.Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);

        Assert.Equal(new Rect(10f, 20f, 1880f, 1020f), rt.GetScreenRect());
        Assert.True(Vector2.Distance(new Vector2(10f, 20f), rt.OffsetMin) < 1e-3f);
        // OffsetMax is measured from the bottom-right anchor, so margins that lie inside the
        // parent are negative.
        Assert.True(Vector2.Distance(new Vector2(-30f, -40f), rt.OffsetMax) < 1e-3f);
    }
}
