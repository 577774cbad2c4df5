/*
 * Runs simulated frames of a walking player to check how keys, the mouse wheel, a touch button and
 * the menu flags turn into named buttons, events and cursor capture. Every test builds and
 * disposes its own WalkerRig, so no held key leaks into another test. A key set with Hold or
 * Release is read after the next Frame call, which carries it into the rig's Input and on to the
 * interaction and action events.
 */
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class KeyboardMouseBindingsTests
{
    [Fact]
    public void While_a_text_field_has_focus_the_action_and_movement_keys_do_nothing()
    {
        using var rig = new WalkerRig();
        var events = new List<string>();
        rig.Interaction.onUse += d => events.Add("use");
        rig.Interaction.onTake += d => events.Add("take");
        rig.Interaction.onCancel += () => events.Add("cancel");
        rig.Actions.onJump += () => events.Add("jump");
        rig.Frame(5);
        rig.Input.TextInputFocused = true;

        foreach (var key in new[] { Key.E, Key.Q, Key.Space, Key.Escape, Key.W, Key.LeftShift })
        {
            rig.Hold(key);
        }

        // Twenty frames are a third of a second, in which W would carry the player more than a
        // metre, so a Z of zero shows the key was ignored.
        rig.Frame(20);
        Assert.Empty(events);
        Assert.Equal(0f, rig.Position.Z, 3);
        Assert.False(rig.Actions.Sprint);

        // E is still held from before, so it is released and pressed anew to give a fresh press.
        // The "use" event then also proves that the empty list above did not come from unwired
        // handlers.
        rig.Input.TextInputFocused = false;
        rig.Release(Key.E);
        rig.Frame();
        rig.Hold(Key.E);
        rig.Frame();
        Assert.Contains("use", events);
    }

    /// <summary>
    /// Space appears twice because one key drives two buttons, and both must report it. Down and up
    /// are read one frame after the change.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "UseBtn")]
    [InlineData(Key.Q, "TakeBtn")]
    [InlineData(Key.R, "RepairBtn")]
    [InlineData(Key.G, "DropBtn")]
    [InlineData(Key.T, "ThrowBtn")]
    [InlineData(Key.F, "PlaceBtn")]
    [InlineData(Key.C, "CloseBtn")]
    [InlineData(Key.V, "SellBtn")]
    [InlineData(Key.O, "OpenCloseBtn")]
    [InlineData(Key.B, "BuyBtn")]
    [InlineData(Key.Tab, "TAB")]
    [InlineData(Key.Z, "ScrollLeftBtn")]
    [InlineData(Key.X, "ScrollRightBtn")]
    [InlineData(Key.Enter, "FinishDayBtn")]
    [InlineData(Key.Escape, "PauseBtn")]
    [InlineData(Key.Space, "ApproveCheckoutBtn")]
    [InlineData(Key.Space, "JumpBtn")]
    [InlineData(Key.LeftShift, "RunBtn")]
    public void Each_key_holds_its_kit_button(Key key, string button)
    {
        using var rig = new WalkerRig();
        rig.Hold(key);
        rig.Frame();
        Assert.True(rig.Input.GetButtonDown(button));
        rig.Release(key);
        rig.Frame();
        Assert.True(rig.Input.GetButtonUp(button));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_like_z_and_x()
    {
        using var rig = new WalkerRig();
        var turns = new List<bool>();
        rig.Interaction.onRotate += turns.Add;
        // The scroll amount goes in between BeginFrame and the host frame that consumes it.
        rig.Input.BeginFrame();
        rig.Input.AddScroll(1f);
        rig.Game.Host.Frames(1);
        // Idle frames separate the two notches. Exactly two entries at the end show that a notch
        // gives one turn and idle frames add none.
        rig.Frame(2);
        rig.Input.BeginFrame();
        rig.Input.AddScroll(-1f);
        rig.Game.Host.Frames(1);
        Assert.Equal(new[] { false, true }, turns);
    }

    [Fact]
    public void The_cursor_is_freed_while_paused_in_a_menu_or_while_left_alt_is_held()
    {
        using var rig = new WalkerRig();
        rig.Frame();
        Assert.True(rig.Input.CursorCaptured);

        rig.Interaction.Pause = true;
        rig.Frame();
        Assert.False(rig.Input.CursorCaptured);
        // The flag is cleared before the next cause is tried, so each cause has to free the cursor
        // by itself.
        rig.Interaction.Pause = false;

        rig.Interaction.InGameMenu = true;
        rig.Frame();
        Assert.False(rig.Input.CursorCaptured);
        rig.Interaction.InGameMenu = false;

        rig.Hold(Key.LeftAlt);
        rig.Frame();
        Assert.False(rig.Input.CursorCaptured);
        rig.Release(Key.LeftAlt);
        rig.Frame();
        Assert.True(rig.Input.CursorCaptured);
    }

    [Fact]
    public void An_on_screen_button_and_its_key_together_release_only_when_both_let_go()
    {
        using var rig = new WalkerRig();
        var button = new GameObject(rig.World, "Use").AddComponent<TouchButton>();
        button.ControlName = "UseBtn";
        rig.Frame();
        button.OnPointerDown(null!);
        rig.Hold(Key.E);
        rig.Frame();
        // The key lets go while the pointer still presses, so the button must stay held until
        // OnPointerUp.
        rig.Release(Key.E);
        rig.Frame();
        Assert.True(rig.Input.GetButton("UseBtn"));
        button.OnPointerUp(null!);
        rig.Frame();
        Assert.True(rig.Input.GetButtonUp("UseBtn"));
    }
}
