/*
 * Checks on-screen touch controls, from the pointer to the named axes and buttons that game code
 * reads. Deflection and LookRate are plain calculations and are tested without a world. The other
 * tests touch a control or set an axis, run a World.Frame so that the change reaches the world's
 * InputState, and read it there by name.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Input;

public class TouchControlsTests
{
    /// <summary>
    /// Screen y grows downward, so a dy of -120 reads as +1. The offset (300, 400) is 500 long,
    /// past the radius of 120, so only its direction is left: (0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(60f, 0f, 0.5f, 0f)]
    [InlineData(0f, -120f, 0f, 1f)]
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    public void The_stick_reads_the_thumb_offset_up_to_full_deflection(float dx, float dy, float x, float y)
    {
        var v = TouchJoystick.Deflection(new Vector2(dx, dy), 120f);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        // A radius of zero gives a centred stick instead of a division by zero.
        Assert.Equal(Vector2.Zero, TouchJoystick.Deflection(new Vector2(5f, 5f), 0f));
    }

    [Fact]
    public void A_drag_turns_by_the_same_amount_at_any_frame_rate()
    {
        // Rate times frame length gives back the turn of the drag: 10 × 0.01 = 0.1 on x at either
        // frame rate. On y the sign flips, so -4 becomes 0.04.
        var fast = TouchLookPad.LookRate(new Vector2(10f, -4f), 0.01f, 1f / 120f) * (1f / 120f);
        var slow = TouchLookPad.LookRate(new Vector2(10f, -4f), 0.01f, 1f / 30f) * (1f / 30f);
        Assert.Equal(fast.X, slow.X, 5);
        Assert.Equal(0.04f, fast.Y, 5);
        Assert.Equal(Vector2.Zero, TouchLookPad.LookRate(new Vector2(10f, 0f), 0.01f, 0f));
    }

    [Fact]
    public void Buttons_are_shown_and_hidden_by_name_and_a_hidden_button_lets_go()
    {
        var world = new World(seed: 1);
        var kit = TouchControls.Of(world);
        var a = new GameObject(world, "Use A").AddComponent<TouchButton>();
        var b = new GameObject(world, "Use B").AddComponent<TouchButton>();
        // Both buttons carry the same control name, so hiding "UseBtn" has to reach the pressed
        // one among them.
        a.ControlName = "UseBtn";
        b.ControlName = "UseBtn";
        world.Frame(1f / 60f);

        a.OnPointerDown(null!);
        world.Frame(1f / 60f);
        Assert.True(InputState.Of(world).GetButton("UseBtn"));

        kit.SetVisible("UseBtn", false);
        Assert.False(kit.IsVisible("UseBtn"));
        // Hiding drops the press at once, with no pointer release; the input state follows in the
        // next frame.
        Assert.False(a.IsPressed);
        world.Frame(1f / 60f);
        Assert.False(InputState.Of(world).GetButton("UseBtn"));

        kit.SetVisible("UseBtn", true);
        Assert.True(kit.IsVisible("UseBtn"));
    }

    [Fact]
    public void A_device_and_a_pointer_add_up_on_an_axis()
    {
        var world = new World(seed: 1);
        var kit = TouchControls.Of(world);
        // Pointer and device values are kept apart, so the second call does not replace the first
        // and the frame yields 0.25 + 0.5.
        kit.SetPointerAxis("Horizontal", 0.25f);
        kit.SetDeviceAxis("Horizontal", 0.5f);
        world.Frame(1f / 60f);
        Assert.Equal(0.75f, InputState.Of(world).GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void The_stick_follows_a_pointer_that_lands_anywhere_in_its_area()
    {
        var world = new World(seed: 1);
        var events = EventSystem.Install(world);
        var root = new GameObject(world, "Canvas");
        RectTransform.Of(root);
        root.AddComponent<Canvas>();
        var area = root.CreateChild("Move Area");
        var rect = RectTransform.Of(area);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(800f, 600f);
        area.AddComponent<Image>().Color = Color.Clear;
        var stick = area.AddComponent<TouchJoystick>();
        stick.m_Radius = 100f;
        var screen = new Vector2(1920f, 1080f);

        // The point of touch becomes the centre of the stick, although the middle of the area lies
        // elsewhere. Moving 50 right and 50 up against a radius of 100 then gives 0.5 on both
        // axes.
        events.Process(new UiInputFrame { ScreenSize = screen, PointerPosition = new Vector2(300f, 300f), PointerDown = true });
        events.Process(new UiInputFrame { ScreenSize = screen, PointerPosition = new Vector2(350f, 250f), PointerDown = true });
        world.Frame(1f / 60f);
        Assert.Equal(0.5f, InputState.Of(world).GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, InputState.Of(world).GetAxis("Vertical"), 3);

        // The pointer lifts where it was, so only the release can bring the axis back to zero.
        events.Process(new UiInputFrame { ScreenSize = screen, PointerPosition = new Vector2(350f, 250f), PointerDown = false });
        world.Frame(1f / 60f);
        Assert.Equal(0f, InputState.Of(world).GetAxis("Vertical"));
    }
}
