using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using EngineColor = Grocer.Engine.Color;
using EngineImage = Grocer.Engine.Image;

namespace Grocer.Desktop.Tests;

public class UiFrameTests
{
    private static readonly Vector2 s_screen = new(1280, 720);

    private sealed class Fixture
    {
        public Fixture()
        {
            World = new World(seed: 1);
            var canvas = new GameObject(World, "Canvas");
            canvas.AddComponent<Canvas>();
            var panelObject = canvas.CreateChild("Panel");
            var rect = panelObject.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(100, 50);
            rect.SizeDelta = new Vector2(300, 120);
            Panel = panelObject.AddComponent<EngineImage>();
            Panel.Color = new EngineColor(0.1f, 0.2f, 0.3f);
            Panel.CornerRadius = 12;
            Panel.Shadow = true;
            var label = panelObject.CreateChild("Label");
            label.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
            Label = label.AddComponent<Text>();
            Label.Value = "Hello";
            Label.FontSize = 30;
        }

        public World World { get; }
        public EngineImage Panel { get; }
        public Text Label { get; }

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

    [Fact]
    public void AnUnchangedInterfaceKeepsItsSignatureAndItsBoundsHoldTheShadow()
    {
        var f = new Fixture();
        var first = f.Collect(s_screen);
        var second = f.Collect(s_screen);
        Assert.Equal(first.Signature, second.Signature);
        Assert.Equal(2, first.Items.Count);
        var (x, y, w, h) = first.Bounds;
        Assert.True(x < 100 && y < 50 && x + w > 400 && y + h > 170, $"bounds {first.Bounds} do not hold the panel and its shadow");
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
    public void AChangeThatAltersThePixelsChangesTheSignature(string change)
    {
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
                before = f.Collect(s_screen).Signature;
                // The icon's texture turns up after the first frame drew the stand-in tile.
                sprites = static name => name == "icon" ? 7u : 0u;
                break;
        }
        Assert.NotEqual(before, f.Collect(s_screen, sprites).Signature);
    }

    [Fact]
    public void AnotherScreenSizeChangesTheSignature()
    {
        var f = new Fixture();
        Assert.NotEqual(f.Collect(s_screen).Signature, f.Collect(new Vector2(1920, 1080)).Signature);
    }

    [Fact]
    public void NothingVisibleGivesEmptyBounds()
    {
        var f = new Fixture();
        f.Panel.GameObject.SetActive(false);
        var frame = f.Collect(s_screen);
        Assert.Empty(frame.Items);
        Assert.Equal(0, frame.Bounds.Width);
    }
}
