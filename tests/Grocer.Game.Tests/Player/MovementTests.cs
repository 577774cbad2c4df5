/*
 * Checks the player's walking, jumping, falling and looking at two levels. The static helpers of
 * FirstPersonController and InputActions are tested on plain numbers, while the other tests step a
 * WalkerRig and measure position, yaw, pitch and vertical velocity. Sixty rig frames make one
 * second, and the expected distances and angles follow from that. Tests that walk or jump first
 * run some frames so that the player stands on the ground.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class MovementTests
{
    [Fact]
    public void The_default_jump_leaves_the_ground_at_six_metres_per_second()
    {
        var defaults = new FirstPersonController();
        // By v² = 2gh, a launch at 6 m/s needs jump height times gravity strength to be 18, so
        // changing one default means changing the other.
        Assert.Equal(6f, FirstPersonController.JumpVelocity(defaults.JumpHeight, defaults.m_Gravity), 4);
        Assert.Equal(4f, defaults.MoveSpeed);
        Assert.Equal(6f, defaults.SprintSpeed);
    }

    /// <summary>
    /// One full turn is taken off or added before clamping: 400 becomes 40 and -400 becomes -40.
    /// 10,000 becomes 9,640, which is still above the limit and ends at 90.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(120f, 90f)]
    [InlineData(-95f, -90f)]
    [InlineData(400f, 40f)]
    [InlineData(-400f, -40f)]
    [InlineData(10_000f, 90f)]
    public void The_pitch_wraps_once_and_stops_at_the_clamps(float pitch, float expected) =>
        Assert.Equal(expected, FirstPersonController.ClampPitch(pitch, -90f, 90f));

    /// <summary>
    /// A step adds -15 / 60 = -0.25. The limit is tested before adding, so -52.9 still goes to
    /// -53.15, while -53 and anything faster stay as they are.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1.25f)]
    [InlineData(-52.9f, -53.15f)]
    [InlineData(-53f, -53f)]
    [InlineData(-60f, -60f)]
    [InlineData(6f, 5.75f)]
    public void Gravity_adds_only_until_the_fall_reaches_the_terminal_speed(float velocity, float expected) =>
        Assert.Equal(expected, FirstPersonController.ApplyGravity(velocity, -15f, 53f, 1f / 60f), 4);

    [Fact]
    public void A_long_fall_stops_accelerating_at_the_terminal_speed()
    {
        using var rig = new WalkerRig(startHeight: 2000f);
        // Reaching 53 m/s takes about 212 steps of 0.25, so 300 frames are enough, and the fall
        // covers far less than the 2000 m start height.
        rig.Frame(60 * 5);
        Assert.False(rig.Movement.Grounded);
        // The speed may pass 53 by less than one step of 0.25, hence the lower bound of -53.3.
        Assert.InRange(rig.Movement.VerticalVelocity, -53.3f, -53f);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 6f)]
    public void Walking_and_sprinting_reach_their_speeds(bool sprint, float speed)
    {
        using var rig = new WalkerRig();
        rig.Frame(10);
        Assert.True(rig.Movement.Grounded);
        rig.Hold(Key.W);
        if (sprint)
        {
            rig.Hold(Key.LeftShift);
        }

        // The first second lets the speed build up and is not measured. The next 60 frames last
        // one second, so the distance covered equals the speed.
        rig.Frame(60);
        float z0 = rig.Position.Z;
        rig.Frame(60);
        Assert.Equal(speed, rig.Position.Z - z0, 1);
        Assert.Equal(0f, rig.Position.X, 2);
        Assert.InRange(rig.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void A_jump_rises_about_the_jump_height_and_lands()
    {
        using var rig = new WalkerRig();
        rig.Frame(20);
        float ground = rig.Position.Y;
        rig.Hold(Key.Space);
        rig.Frame();
        rig.Release(Key.Space);
        float top = ground;
        // A 6 m/s launch that rises at most 1.5 m is down again after about one second, so 90
        // frames include the landing.
        for (int i = 0; i < 90; i++)
        {
            rig.Frame();
            top = MathF.Max(top, rig.Position.Y);
        }

        Assert.InRange(top - ground, 1.0f, 1.5f);
        Assert.True(rig.Movement.Grounded);
        Assert.InRange(rig.Position.Y - ground, -0.01f, 0.02f);
    }

    [Fact]
    public void With_movement_off_the_player_hangs_while_gravity_keeps_adding()
    {
        using var rig = new WalkerRig(startHeight: 10f);
        rig.Frame(5);
        rig.Controller.EnableController(false, includeCamera: true);
        float y = rig.Position.Y;
        float v = rig.Movement.VerticalVelocity;
        rig.Frame(30);
        Assert.Equal(y, rig.Position.Y, 4);
        // Half a second at 15 m/s² adds about 7.5 m/s, well beyond the 5 asked for.
        Assert.True(rig.Movement.VerticalVelocity < v - 5f);
        rig.Controller.EnableController(true, includeCamera: true);
        rig.Frame();
        // The speed gathered while hanging acts at once: more than 5 m/s over one frame is over
        // 0.08 m.
        Assert.True(rig.Position.Y < y - 0.05f);
    }

    [Fact]
    public void The_mouse_turns_the_body_and_pitches_the_camera_up_to_the_clamp()
    {
        using var rig = new WalkerRig();
        rig.Frame(2);
        Assert.True(rig.Input.CursorCaptured);

        // Ten frames of 10 units are 100 units, which makes 12 degrees, or 0.12 degrees per unit.
        rig.Frame(10, mouse: new Vector2(10f, 0f));
        Assert.Equal(12f, rig.Yaw, 1);

        rig.Frame(5, mouse: new Vector2(0f, 100_000f));
        Assert.Equal(90f, rig.Movement.Pitch);
        rig.Frame(5, mouse: new Vector2(0f, -100_000f));
        Assert.Equal(-90f, rig.Movement.Pitch);
    }

    [Fact]
    public void A_look_pad_value_of_one_turns_fifty_degrees_per_second_and_a_tiny_one_nothing()
    {
        using var rig = new WalkerRig();
        rig.Frame(2);
        var kit = TouchControls.Of(rig.World);
        kit.SetPointerAxis("HorizontalR", 1f);
        rig.Frame(60);
        Assert.Equal(50f, rig.Yaw, 0);

        float yaw = rig.Yaw;
        // Without a dead zone this value would turn 0.0019 × 50 = 0.095 degrees in a second, which
        // the four-decimal comparison would catch.
        kit.SetPointerAxis("HorizontalR", 0.0019f);
        rig.Frame(60);
        Assert.Equal(yaw, rig.Yaw, 4);
    }

    /// <summary>
    /// The scale is 100 times the sensitivity. NaN and infinity give 50, the same as a sensitivity
    /// of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f)]
    [InlineData(float.NaN, 50f)]
    [InlineData(float.PositiveInfinity, 50f)]
    [InlineData(1f, 100f)]
    public void An_unreadable_sensitivity_falls_back_to_the_default(float sensitivity, float scale) =>
        Assert.Equal(scale, InputActions.LookScale(sensitivity));

    [Fact]
    public void Day_end_puts_the_player_at_the_reset_point_and_keeps_it_still_until_the_next_day()
    {
        using var rig = new WalkerRig();
        var reset = new GameObject(rig.World, "Reset");
        reset.Transform.Position = new Vector3(3f, 0f, -2f);
        rig.Controller.m_PlayerResetTransform = reset.Transform;
        rig.Frame(5);

        rig.Controller.OnDayFinished();
        rig.Hold(Key.W);
        // Both inputs stay active to show they are ignored; at 0.12 degrees per unit the mouse
        // alone would turn the body by 72 degrees.
        rig.Frame(30, mouse: new Vector2(20f, 0f));
        Assert.Equal(3f, rig.Position.X, 2);
        Assert.Equal(-2f, rig.Position.Z, 2);
        Assert.Equal(0f, rig.Yaw, 2);
        Assert.False(rig.Input.CursorCaptured);

        rig.Controller.OnStartedNewDay();
        // W is still held, so half a second of walking should carry the player from Z -2 to about
        // 0. The bound of -1.5 leaves room for speeding up.
        rig.Frame(30);
        Assert.True(rig.Position.Z > -1.5f);
    }
}
