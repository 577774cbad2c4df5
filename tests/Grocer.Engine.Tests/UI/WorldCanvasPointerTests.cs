/*
 * Tests that the pointer reaches UI on canvases standing in the 3D world, and that a camera turns
 * a screen point into the right ray. Scene builds an eye, a panel and a key whose Recorder lists
 * the events it hears; tests send pointer frames through Scene.Pointer and read that list or a
 * click count. A click takes two calls in order over the key, one with the button down and one
 * with it up. The ray test uses a bare camera without Scene.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class WorldCanvasPointerTests
{
    /// <summary>
    /// Middle of a 1920 × 1080 screen, so its ray runs along the camera's forward axis and meets
    /// the key's middle.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>Counts the pointer events an element hears, in order.</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }

    /// <summary>
    /// A camera at eye height looking along +Z and a 1 × 0.5 m world canvas 2 m ahead (400 × 200 units), with a
    /// 100 × 50 unit key over its middle.
    /// </summary>
    private sealed class Scene
    {
        public Scene()
        {
            Ui = new UiFixture();
            var eye = new GameObject(Ui.World, "Eye");
            eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
            Camera = eye.AddComponent<Camera>();
            Panel = WorldCanvas("Panel", new Vector3(0f, 1.5f, 2f));
            // The key spans 150 to 250 of the panel's 400 units and 75 to 125 of its 200, which
            // centres it. At 400 units a metre it measures 0.25 × 0.125 m.
            Key = Ui.Element(Panel.GameObject, "Key", 150f, 75f, 100f, 50f).GameObject.AddComponent<Image>().GameObject.AddComponent<Recorder>();
        }

        public UiFixture Ui { get; }

        public Camera Camera { get; }

        public Canvas Panel { get; }

        public Recorder Key { get; }

        public Canvas WorldCanvas(string name, Vector3 at)
        {
            var o = new GameObject(Ui.World, name);
            o.Transform.Position = at;
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 200f);
            var canvas = o.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldSize = new Vector2(1f, 0.5f);
            return canvas;
        }

        /// <summary>
        /// One call is one input frame, and the button counts as up unless told otherwise, so a
        /// plain call after a pressed one is the release.
        /// </summary>
        public void Pointer(Vector2 at, bool down = false) => Ui.Events.Process(new UiInputFrame { PointerPosition = at, PointerDown = down });
    }

    /// <summary>
    /// The order matters: up comes before click. The exit comes from moving to (10, 10), about 2 m
    /// left of the middle at the panel's distance, while the panel reaches only 0.5 m.
    /// </summary>
    [Fact]
    public void The_crosshair_on_a_world_canvas_key_enters_presses_releases_and_clicks_it_and_leaving_exits()
    {
        var scene = new Scene();
        scene.Pointer(Centre);
        Assert.True(scene.Ui.Events.IsPointerOverUI);
        scene.Pointer(Centre, down: true);
        scene.Pointer(Centre);
        scene.Pointer(new Vector2(10f, 10f));
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, scene.Key.Events);
        Assert.False(scene.Ui.Events.IsPointerOverUI);
    }

    [Fact]
    public void A_world_canvas_button_clicks_once_through_the_mouse_ray_and_through_a_programmatic_click()
    {
        var scene = new Scene();
        var button = scene.Key.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;

        // 0.25 m right and 0.1 m up of the middle, 2 m ahead, is on the canvas but off the key.
        float pixelsPerMetre = 540f / (2f * MathF.Tan(30f * MathEx.Deg2Rad));
        // Half the screen height, 540 px, covers 2 m × tan 30° ≈ 1.155 m, giving about 468 px per
        // metre. The offset is then 117 px right and 47 px up (screen Y grows downwards), past the
        // key's half width of 0.125 m.
        scene.Pointer(Centre + new Vector2(0.25f, -0.1f) * pixelsPerMetre, down: true);
        scene.Pointer(Centre + new Vector2(0.25f, -0.1f) * pixelsPerMetre);
        Assert.Equal(0, clicks);

        // 4 cm right and 2 cm down is about 19 and 9 px, inside the key's half size of 0.125 ×
        // 0.0625 m, so this press and release add one click.
        scene.Pointer(Centre + new Vector2(0.04f, 0.02f) * pixelsPerMetre, down: true);
        scene.Pointer(Centre + new Vector2(0.04f, 0.02f) * pixelsPerMetre);
        Assert.Equal(1, clicks);

        // With the camera off there is no ray from it to rely on, yet Click must still return true
        // and raise OnClick.
        scene.Camera.Enabled = false;
        Assert.True(scene.Ui.Events.Click(button));
        Assert.Equal(2, clicks);
    }

    // What stands between the eye and the key decides whether it is hit.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("wall in front", false)]
    [InlineData("body the panel sits on", true)]
    [InlineData("trigger in front", true)]
    [InlineData("player's own capsule", true)]
    [InlineData("canvas turned away", true)]
    [InlineData("canvas behind the eye", false)]
    [InlineData("nearer empty canvas", false)]
    [InlineData("screen image over it", false)]
    [InlineData("hidden by its group", false)]
    public void Only_a_key_in_plain_view_is_hit(string setup, bool hit)
    {
        var scene = new Scene();
        PhysicsWorld.Of(scene.Ui.World);
        BoxCollider Solid(Vector3 at, Vector3 size, int layer = Layers.Default)
        {
            var o = new GameObject(scene.Ui.World, "Solid") { Layer = layer };
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }

        switch (setup)
        {
            case "wall in front":
                Solid(new Vector3(0f, 1.5f, 1f), new Vector3(2f, 2f, 0.1f));
                break;
            case "body the panel sits on":
                // The box reaches from z = 2.0 to 2.1, so its front face lies in the panel's own
                // plane and must not count as standing before it.
                Solid(new Vector3(0f, 1.5f, 2.05f), new Vector3(1f, 0.5f, 0.1f));
                break;
            case "trigger in front":
                Solid(new Vector3(0f, 1.5f, 1f), new Vector3(2f, 2f, 0.1f)).IsTrigger = true;
                break;
            case "player's own capsule":
                // The eye at height 1.5 is inside this box, which is 2 m tall from the floor;
                // being on the Player layer, it must not block the key.
                Solid(new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f), Layers.Player);
                break;
            case "canvas turned away":
                scene.Panel.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
                break;
            case "canvas behind the eye":
                scene.Panel.Transform.Position = new Vector3(0f, 1.5f, -2f);
                break;
            case "nearer empty canvas":
                // At 1 m this canvas stands between the eye and the panel. Its Image has no
                // handler, yet it still takes the pointer from the key.
                scene.WorldCanvas("Glass", new Vector3(0f, 1.5f, 1f)).GameObject.AddComponent<Image>();
                break;
            case "screen image over it":
                scene.Ui.Element("Menu", 900f, 500f, 120f, 80f).GameObject.AddComponent<Image>();
                break;
            case "hidden by its group":
                scene.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
        }

        scene.Pointer(Centre, down: true);
        scene.Pointer(Centre);
        Assert.Equal(hit, scene.Key.Events.Contains("click"));
    }

    [Theory]
    [InlineData(960f, 540f, 0f, 0f, 0f, 1f)]
    [InlineData(1920f, 540f, 0f, 1.02640f, 0f, 1f)] // the right edge: tan 30° × 16/9 to the right
    [InlineData(960f, 0f, 0f, 0f, 0.57735f, 1f)] // the top edge: tan 30° up
    [InlineData(0f, 1080f, 0f, -1.02640f, -0.57735f, 1f)] // the bottom left corner
    [InlineData(960f, 540f, 90f, 1f, 0f, 0f)] // a camera turned right looks along +X
    public void A_screen_point_gives_the_ray_through_it(float x, float y, float yaw, float dx, float dy, float dz)
    {
        var world = new World(seed: 1);
        var eye = new GameObject(world, "Eye");
        eye.Transform.Position = new Vector3(1f, 2f, 3f);
        eye.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        var ray = eye.AddComponent<Camera>().ScreenPointToRay(new Vector2(x, y), new Vector2(1920f, 1080f));

        Assert.Equal(new Vector3(1f, 2f, 3f), ray.Origin);
        // Two unit vectors have a dot product of 1 only when they point the same way; rounding to
        // four places lets through about half a degree.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(new Vector3(dx, dy, dz)), ray.Direction), 4);
    }
}
