/*
 * Tests how the interface is gathered into a frame's draw list, without opening a window. The
 * fixture builds a small world with a panel and a label, and its Collect lays the interface out
 * and fills a new UiFrame, so a test can change one thing between two calls and compare. Three
 * results are examined: the items to draw, the signature that tells whether the picture changed,
 * and the screen areas that hold something. Scrolled lists add groups, whose members keep
 * signatures of their own.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using EngineColor = Grocer.Engine.Color;
using EngineImage = Grocer.Engine.Image;

namespace Grocer.Desktop.Tests;

public class UiFrameTests
{
    private static readonly Vector2 s_screen = new(1280, 720);

    /// <summary>
    /// A canvas with one panel and a label inside it, giving two draw items when both are visible.
    /// Tests move, hide or re-parent these objects and then call Collect.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            World = new World(seed: 1);
            var canvas = new GameObject(World, "Canvas");
            canvas.AddComponent<Canvas>();
            var panelObject = canvas.CreateChild("Panel");
            var rect = panelObject.AddComponent<RectTransform>();
            // With anchors and pivot at zero, the position is the top left corner in screen
            // pixels: the panel covers 100 to 400 across and 50 to 170 down.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(100, 50);
            rect.SizeDelta = new Vector2(300, 120);
            Panel = panelObject.AddComponent<EngineImage>();
            Panel.Color = new EngineColor(0.1f, 0.2f, 0.3f);
            Panel.CornerRadius = 12;
            Panel.Shadow = true;
            var label = panelObject.CreateChild("Label");
            // An inset of 10 on each side leaves the label 280 × 100 inside the panel, so it moves
            // and resizes with it.
            label.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
            Label = label.AddComponent<Text>();
            Label.Value = "Hello";
            Label.FontSize = 30;
        }

        public World World { get; }
        public EngineImage Panel { get; }
        public Text Label { get; }

        /// <summary>
        /// Layout has to run before collecting, or the frame would show the rectangles as they were
        /// before the test's change. Without a sprite lookup each name gives 0, meaning no texture.
        /// The frame is new on each call, so an earlier one stays valid for comparison.
        /// </summary>
        public UiFrame Collect(Vector2 screen, Func<string, uint>? sprites = null)
        {
            var registry = UiRegistry.Of(World);
            registry.ScreenSize = screen;
            registry.UpdateLayout();
            var frame = new UiFrame();
            frame.Collect(registry, screen, sprites ?? (static _ => 0u), caret: null);
            return frame;
        }
    }

    [Theory]
    // Where the panel sits under a 300 × 120 mask at the top left: inside, half out, wholly below.
    [InlineData(0f, 2)]
    [InlineData(60f, 2)]
    [InlineData(400f, 0)]
    public void WhatAMaskHidesWhollyIsNotDrawnAndTheSignatureStillSeesItMove(float y, int drawn)
    {
        var f = new Fixture();
        var mask = f.Panel.Transform.Parent!.GameObject.CreateChild("Mask");
        var maskRect = mask.AddComponent<RectTransform>();
        maskRect.AnchorMin = maskRect.AnchorMax = maskRect.Pivot = Vector2.Zero;
        maskRect.SizeDelta = new Vector2(300, 120);
        mask.AddComponent<RectMask>();
        f.Panel.Transform.SetParent(mask.Transform, worldPositionStays: false);
        var rect = f.Panel.RectTransform;
        // This position is already wholly below the mask's 120 pixels. In the 400 case nothing is
        // drawn before or after, yet the signature must still differ.
        rect.AnchoredPosition = new Vector2(0, 300);
        var before = f.Collect(s_screen);

        rect.AnchoredPosition = new Vector2(0, y);
        var frame = f.Collect(s_screen);

        // At 60 the panel reaches down to 180, past the mask's edge at 120, but a part that shows
        // is enough to keep both items.
        Assert.Equal(drawn, frame.Items.Count);
        Assert.NotEqual(before.Signature, frame.Signature);
    }

    [Theory]
    // A plain list becomes one item drawn from its picture; a mask round one member cuts it on its own.
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AScrolledListIsOneItemWhoseMembersKeepTheirHashesWhileItScrolls(bool innerMask, int groups)
    {
        var f = new Fixture();
        var view = f.Panel.Transform.Parent!.GameObject.CreateChild("Viewport");
        var viewRect = view.AddComponent<RectTransform>();
        viewRect.AnchorMin = viewRect.AnchorMax = viewRect.Pivot = Vector2.Zero;
        // The viewport shows 300 pixels of a content 1000 high, so there is something to scroll.
        viewRect.AnchoredPosition = new Vector2(50, 40);
        viewRect.SizeDelta = new Vector2(400, 300);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = view.CreateChild("Content").AddComponent<RectTransform>();
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(400, 1000);
        scroll.Content = content;
        f.Panel.Transform.SetParent(content.Transform, worldPositionStays: false);
        if (innerMask) f.Label.GameObject.AddComponent<RectMask>();
        var before = f.Collect(s_screen);

        // The offset is not a whole number of pixels, so the members' signatures have to hold for
        // fractional scrolling too.
        content.AnchoredPosition = new Vector2(0, -33.3f);
        var frame = f.Collect(s_screen);

        Assert.Equal(groups, frame.Groups.Count);
        Assert.NotEqual(before.Signature, frame.Signature);
        // With a mask inside the list no group is formed, and the panel and label stay separate
        // items.
        if (groups == 0)
        {
            Assert.Equal(2, frame.Items.Count);
            return;
        }

        Assert.Single(frame.Items);
        Assert.Same(frame.Groups[0], frame.Items[0].Group);
        // Scrolling changes the frame's signature but not the members', so a picture of the list
        // can be reused while it moves.
        Assert.Equal(before.Groups[0].Members.Select(m => m.Signature), frame.Groups[0].Members.Select(m => m.Signature));
        Assert.Equal(2, frame.Groups[0].Members.Count);
    }

    [Fact]
    public void AnUnchangedInterfaceKeepsItsSignatureAndItsBoundsHoldTheShadow()
    {
        var f = new Fixture();
        var first = f.Collect(s_screen);
        var second = f.Collect(s_screen);
        Assert.Equal(first.Signature, second.Signature);
        Assert.Equal(2, first.Items.Count);
        // The label lies within the panel, so the two share one area. It must reach beyond the
        // panel's own 100 to 400 and 50 to 170 to hold the shadow.
        var (x, y, w, h) = Assert.Single(first.Areas);
        Assert.True(x < 100 && y < 50 && x + w > 400 && y + h > 170, $"area {(x, y, w, h)} does not hold the panel and its shadow");
        // The area is also kept within the screen, whatever the shadow adds.
        Assert.True(x >= 0 && y >= 0 && x + w <= 1280 && y + h <= 720);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("font size")]
    [InlineData("colour")]
    [InlineData("group alpha")]
    [InlineData("size")]
    [InlineData("position")]
    [InlineData("corner")]
    [InlineData("shadow")]
    [InlineData("hidden")]
    [InlineData("sprite")]
    [InlineData("indexed sprite")]
    public void AChangeThatAltersThePixelsChangesTheSignature(string change)
    {
        // Each case makes one small change, such as a font size from 30 to 31, and the signature
        // must notice it. Cases that need preparation take the first signature again, so only the
        // final change is compared.
        var f = new Fixture();
        var before = f.Collect(s_screen).Signature;
        Func<string, uint>? sprites = null;
        switch (change)
        {
            case "text": f.Label.Value = "Hallo"; break;
            case "font size": f.Label.FontSize = 31; break;
            case "colour": f.Panel.Color = new EngineColor(0.1f, 0.2f, 0.31f); break;
            case "group alpha": f.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "size": f.Panel.RectTransform.SizeDelta = new Vector2(301, 120); break;
            case "position": f.Panel.RectTransform.AnchoredPosition = new Vector2(100, 51); break;
            case "corner": f.Panel.CornerRadius = 13; break;
            case "shadow": f.Panel.ShadowSoftness += 1; break;
            case "hidden": f.Label.GameObject.SetActive(false); break;
            case "sprite":
                f.Panel.SpriteName = "icon";
                // Taken again with the name set but no texture, so the only difference left is the
                // texture going from 0 to 7.
                before = f.Collect(s_screen).Signature;
                // The icon's texture turns up after the first frame drew the stand-in tile.
                sprites = static name => name == "icon" ? 7u : 0u;
                break;
            case "indexed sprite":
                f.Label.Value = "Hello <sprite=0>";
                // Taken again after the text change, which would alter the signature by itself. A
                // tag with index 0 is looked up under the name sprite_0.
                before = f.Collect(s_screen).Signature;
                sprites = static name => name == "sprite_0" ? 9u : 0u;
                break;
        }
        Assert.NotEqual(before, f.Collect(s_screen, sprites).Signature);
    }

    [Fact]
    public void AnotherScreenSizeChangesTheSignature()
    {
        var f = new Fixture();
        // The interface itself is untouched; only the screen given to Collect differs.
        Assert.NotEqual(f.Collect(s_screen).Signature, f.Collect(new Vector2(1920, 1080)).Signature);
    }

    [Fact]
    public void PanelsInOppositeCornersAreCopiedAsSeparateAreasThatNeverOverlap()
    {
        var f = new Fixture();
        var canvas = f.Panel.Transform.Parent!.GameObject;
        for (var i = 0; i < 12; i++)
        {
            var o = canvas.CreateChild("Corner");
            var rect = o.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            // Half in the lower right corner, half spread along the lower left: many areas to merge.
            rect.AnchoredPosition = i % 2 == 0 ? new Vector2(1000 + i % 3 * 90, 560) : new Vector2(40 + i * 40, 600 - i * 10);
            rect.SizeDelta = new Vector2(100, 80);
            // Only panels 0, 4 and 8 cast a shadow, so areas with and without the extra margin are
            // merged together.
            o.AddComponent<EngineImage>().Shadow = i % 4 == 0;
        }
        var areas = f.Collect(s_screen).Areas;
        Assert.InRange(areas.Count, 2, UiFrame.MaxAreas);
        for (var a = 0; a < areas.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never an area with itself.
            for (var b = a + 1; b < areas.Count; b++)
            {
                var (x, y, w, h) = areas[a];
                var (u, v, s, t) = areas[b];
                // Two rectangles overlap when each starts before the other ends, on both axes.
                // Areas that only touch along an edge pass.
                Assert.False(x < u + s && u < x + w && y < v + t && v < y + h, $"areas {areas[a]} and {areas[b]} overlap");
            }
        }
        // Half the screen is 460800 pixels. A single area round both corners and the panel at the
        // top left would exceed it.
        Assert.True(areas.Sum(r => (long)r.Width * r.Height) < 1280L * 720 / 2, "the corners were copied as one big area");
    }

    [Fact]
    public void NothingVisibleGivesNoArea()
    {
        var f = new Fixture();
        // The label is the panel's child, so switching the panel off removes both items.
        f.Panel.GameObject.SetActive(false);
        var frame = f.Collect(s_screen);
        Assert.Empty(frame.Items);
        Assert.Empty(frame.Areas);
    }
}
