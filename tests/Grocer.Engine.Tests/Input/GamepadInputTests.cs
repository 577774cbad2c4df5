/*
 * Checks the gamepad side of InputState and the StepRepeater that turns a held direction into
 * repeated steps. The tests push raw device values through the Set methods and read back axes,
 * held buttons, edges and the last device used. BeginFrame starts a new frame for the edges, so
 * values for a frame are set after it.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Input;

public class GamepadInputTests
{
    /// <summary>
    /// With a dead zone of 0.2, an x of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5; 1.5 is held to 1
    /// and NaN reads as centred.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, false)]
    [InlineData(0.6f, 0f, 0.5f, true)]
    [InlineData(1.5f, 0f, 1f, true)]
    [InlineData(float.NaN, 0f, 0f, false)]
    public void A_stick_reads_centred_inside_its_dead_zone_and_rescaled_beyond_it(float x, float y, float expectedX, bool padUsed)
    {
        var input = new InputState { StickDeadZone = 0.2f };
        // The mouse moves first, so KeyboardMouse is the device that a stick inside its dead zone
        // must leave in place.
        input.SetMouse(Vector2.Zero, new Vector2(3f, 0f));
        input.SetGamepadStick(true, new Vector2(x, y));
        Assert.Equal(expectedX, input.GetGamepadStick(true).X, 4);
        Assert.Equal(padUsed ? InputDevice.Gamepad : InputDevice.KeyboardMouse, input.LastDevice);
    }

    [Fact]
    public void Buttons_and_triggers_have_edges_and_the_last_device_follows_what_was_touched()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetGamepadTrigger(left: false, 0.8f);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.RightTrigger));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        input.BeginFrame();
        input.SetGamepadButton(GamepadButton.South, true);
        // A trigger is a button as well as an axis: 0.8 counted as pressed and 0.3 counts as
        // released, yet the axis still reads 0.3.
        input.SetGamepadTrigger(left: false, 0.3f);
        Assert.False(input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        Assert.True(input.GetGamepadButtonUp(GamepadButton.RightTrigger));
        Assert.Equal(0.3f, input.GetGamepadAxis(GamepadAxis.RightTrigger));

        input.BeginFrame();
        input.SetKey(Key.E, true);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        input.ReleaseAll();
        Assert.False(input.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void A_held_direction_steps_at_once_then_after_the_delay_then_at_each_interval()
    {
        var repeater = new StepRepeater();
        var steps = new List<float>();
        float t = 0f;
        for (int frame = 0; frame < 95; frame++)
        {
            if (repeater.Update(new Vector2(0f, -1f), frame == 0 ? 0f : 0.01f) == MoveDirection.Down)
            {
                steps.Add(t);
            }

            t += 0.01f;
        }

        // The second step comes 0.4 s after the first and the others 0.12 s apart. The loop ends
        // before 1.00 s, when the next would be due.
        Assert.Equal(new[] { 0f, 0.4f, 0.52f, 0.64f, 0.76f, 0.88f }, steps.Select(s => MathF.Round(s * 100f) / 100f).ToArray());
        Assert.Equal(MoveDirection.None, repeater.Update(new Vector2(0.3f, 0.1f), 0.1f));
        Assert.Equal(MoveDirection.Right, repeater.Update(new Vector2(0.9f, 0.4f), 0.1f));
    }
}
