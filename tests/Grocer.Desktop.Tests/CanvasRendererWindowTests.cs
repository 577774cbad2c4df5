/*
 * Draws small canvases in a real window, reads the screen back as an image and judges the pixels,
 * because the result under test is what reaches the framebuffer. Each test builds a world first,
 * then opens the window, loads fonts, attaches a CanvasRenderer to the world and draws between
 * BeginDrawing and EndDrawing. Alongside the pixels, the Redraws and PictureDraws counters tell
 * whether a right-looking frame was drawn anew or copied from something kept. AddImage places
 * rects from the parent's top left corner, so the sampled screen coordinates can be worked out
 * directly from the numbers given to it.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using EngineImage = Grocer.Engine.Image;
using RaylibImage = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. Raylib has a single window per
/// process, so tests that open one must not overlap.
/// </summary>
[Collection(WindowCollection.Name)]
public class CanvasRendererWindowTests
{
    [SkippableFact]
    public void PanelsRichTextRadialFillsAndFadedGroupsDrawWhereTheirRectsAre()
    {
        // Comes before any window is opened, so a machine without a display reports the test as
        // skipped and not as failed.
        TestWindows.SkipWithoutDisplay();

        var world = new World(seed: 1);
        var canvasObject = new GameObject(world, "Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = AddImage(canvasObject, new Vector2(100, 100), new Vector2(400, 200), new EngineColor(1f, 0.5f, 0f));
        panel.CornerRadius = 20;
        panel.Shadow = true;
        var label = panel.GameObject.CreateChild("Label");
        label.AddComponent<RectTransform>().Stretch(20, 20, 20, 20);
        var text = label.AddComponent<Text>();
        text.Value = "<b>Hello</b> <color=#00FF00>green</color>";
        text.FontSize = 40;
        text.Color = EngineColor.White;
        var pie = AddImage(canvasObject, new Vector2(700, 100), new Vector2(200, 200), new EngineColor(0f, 0f, 1f));
        pie.ImageType = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        // A quarter turn fills one quadrant. The rect runs from (700, 100) to (900, 300) with its
        // centre at (800, 200), so (850, 150) must be blue and (750, 250) must keep the black
        // background.
        pie.FillAmount = 0.25f;
        var hidden = AddImage(canvasObject, new Vector2(100, 400), new Vector2(200, 100), new EngineColor(1f, 0f, 0f));
        // The image's own colour stays opaque red, so only the group's alpha can keep it off the
        // screen.
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var fonts = FontLibrary.Load();
        var renderer = new CanvasRenderer(new UiPainter(fonts));
        renderer.Attach(world);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(world, new Vector2(window.Width, window.Height));
        // Raylib batches draw calls, so the batch is flushed before the screen is read. The read
        // itself comes before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The panel covers x 100 to 500 and y 100 to 300. This point lies left of x 480, where
            // the 20 pixel corner rounding begins, and (90, 90) below lies ten pixels outside on
            // both axes.
            Assert.True(IsNear(Raylib.GetImageColor(image, 470, 130), 255, 128, 0), "the panel is not orange inside its rect");
            Assert.True(IsNear(Raylib.GetImageColor(image, 90, 90), 0, 0, 0), "the panel's corner reaches past its rect");
            // The bounds are the label's rect, the panel less 20 on each side. The panel's orange
            // (255, 128, 0) fails both colour tests, through its red here and its blue in the
            // next, so it adds nothing to either count.
            Assert.True(Count(image, 120, 120, 480, 280, c => c.G > 200 && c.R < 80 && c.B < 80) > 50, "no green run inside the panel");
            Assert.True(Count(image, 120, 120, 480, 280, c => c.R > 230 && c.G > 230 && c.B > 230) > 50, "no white run inside the panel");
            // A quarter pie from the top, clockwise: the upper right quarter only.
            Assert.True(IsNear(Raylib.GetImageColor(image, 850, 150), 0, 0, 255), "the pie's upper right quarter is not filled");
            Assert.True(IsNear(Raylib.GetImageColor(image, 750, 250), 0, 0, 0), "the pie's lower left is filled");
            Assert.Equal(0, Count(image, 100, 400, 300, 500, c => c.R > 40));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void AStillInterfaceIsCopiedFromItsLayerAndTranslucentPanelsStillBlendOverTheView()
    {
        TestWindows.SkipWithoutDisplay();

        var world = new World(seed: 1);
        var canvasObject = new GameObject(world, "Canvas");
        canvasObject.AddComponent<Canvas>();
        var veil = AddImage(canvasObject, new Vector2(100, 100), new Vector2(300, 200), new EngineColor(1f, 1f, 1f, 0.5f));

        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        // Using declarations are disposed in reverse order, so the renderer and then the fonts are
        // released while the window is still open. Keep the window declared first.
        using var fonts = FontLibrary.Load();
        using var renderer = new CanvasRenderer(new UiPainter(fonts));
        renderer.Attach(world);
        var screen = new Vector2(window.Width, window.Height);

        // Draws one whole frame over opaque red and returns the pixel at (250, 200), the centre of
        // the veil. The red background is what makes a lost or doubled blend visible: half white
        // over it gives 255, 128, 128, while a veil blended twice would give about 191 in green
        // and blue.
        Raylib_cs.Color Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(255, 0, 0, 255));
            renderer.Draw(world, screen);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var c = Raylib.GetImageColor(image, 250, 200);
            Raylib.UnloadImage(image);
            return c;
        }

        var first = Frame();
        var second = Frame();
        // Read after two frames: the first had to draw, and the second must not raise the count
        // while nothing in the canvas has changed.
        Assert.Equal(1, renderer.Redraws);
        // Half white over red, both from a fresh drawing and from the kept layer.
        Assert.True(IsNear(first, 255, 128, 128), $"first frame {first}");
        Assert.True(IsNear(second, 255, 128, 128), $"copied frame {second}");

        // An opaque colour leaves no trace of the red background, so a stale copy of the white
        // veil can't pass for the new frame.
        veil.Color = new EngineColor(0f, 0f, 1f, 1f);
        var third = Frame();
        Assert.Equal(2, renderer.Redraws);
        Assert.True(IsNear(third, 0, 0, 255), $"changed frame {third}");
    }

    /// <summary>
    /// Two renderers draw the same world, one with ScrollPictures left as it is and one with it
    /// turned off, and the second serves as the reference. The steps depend on each other: the
    /// picture is built up by the first scrolls, then the counters are noted, then cards are
    /// changed.
    /// </summary>
    [SkippableFact]
    public void A_scrolled_list_drawn_from_its_picture_looks_as_drawn_card_by_card_and_a_changed_card_is_drawn_again()
    {
        TestWindows.SkipWithoutDisplay();

        var world = new World(seed: 1);
        var canvasObject = new GameObject(world, "Canvas");
        canvasObject.AddComponent<Canvas>();
        AddImage(canvasObject, new Vector2(60, 60), new Vector2(700, 500), new EngineColor(0.15f, 0.18f, 0.22f));
        var view = AddImage(canvasObject, new Vector2(100, 100), new Vector2(600, 400), new EngineColor(0.1f, 0.1f, 0.12f));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var contentObject = view.GameObject.CreateChild("Content");
        var content = contentObject.AddComponent<RectTransform>();
        // With anchors and pivot at zero, the content's anchored position is the offset of its top
        // left corner within the view.
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(600, 2000);
        scroll.Content = content;
        var cards = new List<EngineImage>();
        for (var i = 0; i < 20; i++)
        {
            // Two columns and ten rows; i / 2 is integer division, so card 14 is at x 20, y 10 + 7
            // * 195 = 1375. Red rises by 0.03 * 255 = 7.65 a card, so neighbours differ by 7 or 8
            // levels, just over the 6 that Compare lets pass. A smaller step could hide a mixed-up
            // card.
            var card = AddImage(contentObject, new Vector2(20 + i % 2 * 290, 10 + i / 2 * 195), new Vector2(270, 180), new EngineColor(0.2f + i * 0.03f, 0.3f, 0.5f));
            card.CornerRadius = 14;
            card.Shadow = true;
            var label = card.GameObject.CreateChild("Label");
            label.AddComponent<RectTransform>().Stretch(12, 12, 12, 12);
            var text = label.AddComponent<Text>();
            text.Value = "Card " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.FontSize = 28;
            text.Color = EngineColor.White;
            cards.Add(card);
        }
        // Drawn over the list, after it: stays on top.
        AddImage(canvasObject, new Vector2(300, 250), new Vector2(200, 60), new EngineColor(0.9f, 0.6f, 0.1f));

        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var fonts = FontLibrary.Load();
        using var pictured = new CanvasRenderer(new UiPainter(fonts));
        using var direct = new CanvasRenderer(new UiPainter(fonts)) { ScrollPictures = false };
        pictured.Attach(world);
        var screen = new Vector2(window.Width, window.Height);

        // The caller owns the returned image and must unload it.
        RaylibImage Frame(CanvasRenderer renderer)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(world, screen);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        }

        // Draws the current state with both renderers and counts the pixels that differ by more
        // than 6 in some channel. The area, x 40 to 799 and y 40 to 599, takes in the backing
        // panel and a margin round it, so drawing that spills past the mask counts too. The limit
        // of 1500 is about 0.35 percent of those 425,600 pixels.
        void Compare(string when)
        {
            var a = Frame(pictured);
            var b = Frame(direct);
            try
            {
                var differing = 0;
                for (var y = 40; y < 600; y++)
                {
                    for (var x = 40; x < 800; x++)
                    {
                        var p = Raylib.GetImageColor(a, x, y);
                        var q = Raylib.GetImageColor(b, x, y);
                        if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6) differing++;
                    }
                }
                // Sub-pixel scroll offsets land on whole pixels in the picture: a seam of edge pixels at most.
                Assert.True(differing < 1500, $"{when}: {differing} pixels differ from the list drawn card by card");
            }
            finally
            {
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
        }

        // From the first frame on, jumps included, while the picture still grows from what was seen first.
        foreach (var offset in new[] { 0f, 333.4f, 1600f, 900f, 120.5f })
        {
            // A negative y moves the content up. At 333.4 the second row, y 205 to 385, shows only
            // its lowest 51.6 units, so cards cut by the mask are compared as well. The content is
            // 2000 high in a 400 high view, which makes 1600 the furthest scroll.
            content.AnchoredPosition = new Vector2(0, -offset);
            Compare("scrolled by " + offset.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Extra frames without scrolling let the picture finish growing before the counters are
        // noted. Noted earlier, they would include that growth and the equality checks below would
        // fail.
        for (var i = 0; i < 12; i++) Raylib.UnloadImage(Frame(pictured));

        // Once the picture holds the whole list, scrolling draws nothing again: the picture and the
        // layers under and over the list are copied.
        var drawsBefore = pictured.PictureDraws;
        var redraws = pictured.Redraws;
        foreach (var offset in new[] { 700f, 50.25f, 1580f })
        {
            content.AnchoredPosition = new Vector2(0, -offset);
            Compare("scrolled back by " + offset.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(drawsBefore, pictured.PictureDraws);
        Assert.Equal(redraws, pictured.Redraws);

        // Card 1 is in the top row, so it is in view at offset zero.
        cards[1].Color = new EngineColor(0.9f, 0.1f, 0.1f);
        content.AnchoredPosition = Vector2.Zero;
        Compare("a card turned red");
        // Card 14 starts at y 1375, below the 400 units in view at offset zero. Scrolled by 1200
        // it sits at 175, so its new colour must have reached the picture by then.
        cards[14].Color = new EngineColor(0.1f, 0.9f, 0.1f);
        content.AnchoredPosition = new Vector2(0, -1200);
        Compare("a card out of view turned green, then scrolled to");
        // Two changed cards cost two picture draws in all, and the scroll between them costs none.
        Assert.Equal(drawsBefore + 2, pictured.PictureDraws);
    }

    /// <summary>
    /// The first argument may be any parent, not just the canvas: the cards hang under the scrolled
    /// content and move with it. Zero anchors and pivot make the position the rect's top left
    /// corner, measured from the parent's.
    /// </summary>
    private static EngineImage AddImage(GameObject canvas, Vector2 position, Vector2 size, EngineColor color)
    {
        var o = canvas.CreateChild("Image");
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = o.AddComponent<EngineImage>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Allows up to 11 levels of difference in each channel, which absorbs rounding such as 0.5 *
    /// 255 = 127.5. Alpha is not compared.
    /// </summary>
    private static bool IsNear(Raylib_cs.Color c, int r, int g, int b) =>
        Math.Abs(c.R - r) < 12 && Math.Abs(c.G - g) < 12 && Math.Abs(c.B - b) < 12;

    /// <summary>
    /// The end bounds are exclusive, so 100 to 300 covers 200 columns. The area must lie inside the
    /// image, as nothing is clamped here.
    /// </summary>
    private static int Count(RaylibImage image, int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y))) n++;
            }
        }
        return n;
    }
}
