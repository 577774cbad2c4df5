/*
 * Drives an opened store through a simulated gamepad, from raw button and stick state to named
 * controls, the pause menu and the hint caps. Input is written to InputState after BeginFrame and
 * then takes effect through a host frame, an order the tests keep throughout. Menu steps go
 * through GamepadMenuTests.Pad, with extra frames where a late reaction has to show.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Menus;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class GamepadStoreTests
{
    /// <summary>
    /// North is listed twice because one pad button drives both the jump and the approve control.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.South, "UseBtn")]
    [InlineData(GamepadButton.East, "CancelBtn")]
    [InlineData(GamepadButton.West, "TakeBtn")]
    [InlineData(GamepadButton.North, "JumpBtn")]
    [InlineData(GamepadButton.North, "ApproveCheckoutBtn")]
    [InlineData(GamepadButton.LeftBumper, "ScrollLeftBtn")]
    [InlineData(GamepadButton.RightBumper, "ScrollRightBtn")]
    [InlineData(GamepadButton.LeftTrigger, "DropBtn")]
    [InlineData(GamepadButton.RightTrigger, "ThrowBtn")]
    [InlineData(GamepadButton.LeftStick, "RunBtn")]
    [InlineData(GamepadButton.DPadLeft, "SellBtn")]
    [InlineData(GamepadButton.DPadRight, "BuyBtn")]
    [InlineData(GamepadButton.Back, "TAB")]
    public void Each_pad_button_holds_its_store_control(GamepadButton pad, string control)
    {
        using var game = new TestGame();
        MenuKit.OpenStore(game);
        var input = InputState.Of(game.World);
        input.GamepadConnected = true;
        input.BeginFrame();
        input.SetGamepadButton(pad, true);
        game.Host.Frames(1);
        Assert.True(input.GetButton(control));
        // Filters by pad and not by control name, so North's second control may be down while its
        // first is tested. Controls on other pads must stay up.
        Assert.All(GamepadBindings.ButtonPads.Where(b => b.Pad != pad), b => Assert.False(input.GetButton(b.Button), b.Button));
    }

    [Fact]
    public void Sticks_move_and_look_and_Start_opens_and_closes_the_pause_menu_without_reopening_it()
    {
        using var game = new TestGame();
        MenuKit.OpenStore(game);
        var input = InputState.Of(game.World);
        input.GamepadConnected = true;
        input.BeginFrame();
        input.SetGamepadStick(true, new Vector2(0f, 1f));
        input.SetGamepadStick(false, new Vector2(1f, 0f));
        game.Host.Frames(1);
        Assert.Equal(1f, input.GetAxis("Vertical"), 3);
        // Look input is scaled past the stick's own range: a full deflection of 1 gives more than
        // 1.
        Assert.True(input.GetAxis("HorizontalR") > 1f);
        input.BeginFrame();
        // Both sticks return to centre so that no deflection carries over into the menu steps.
        input.SetGamepadStick(true, Vector2.Zero);
        input.SetGamepadStick(false, Vector2.Zero);
        game.Host.Frames(1);

        var pause = game.World.FindObjectOfType<EscapeMenuManager>()!;
        GamepadMenuTests.Pad(game, GamepadButton.Start);
        Assert.True(pause.IsPaused);
        // Opening by pad must select an entry, or the pad would have nothing to act on.
        var resume = game.World.Service<EventSystem>().CurrentSelectedGameObject!;
        Assert.Equal("Continue", resume.Name);
        Assert.True(resume.GetComponent<Button>()!.TargetGraphic!.Outline);
        GamepadMenuTests.Pad(game, GamepadButton.Start);
        // These frames would reveal the same Start press opening the menu again.
        game.Host.Frames(2);
        Assert.False(pause.IsPaused);

        GamepadMenuTests.Pad(game, GamepadButton.Start);
        GamepadMenuTests.Pad(game, GamepadButton.East);
        game.Host.Frames(2);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Hint_caps_show_the_pad_glyph_while_the_pad_is_in_use_and_the_key_after_a_key_press()
    {
        using var game = new TestGame();
        MenuKit.OpenStore(game);
        // Inactive caps are searched too, since a cap may be hidden; First throws if the jump
        // button has none with a pad glyph.
        var glyph = game.World.FindObjectsOfType<HintGlyph>(includeInactive: true).First(g => g.m_PadGlyph is not null && g.GameObject.Transform.Parent!.GameObject.Name == "Jump Button");
        GamepadMenuTests.Pad(game, GamepadButton.DPadDown);
        Assert.True(glyph.m_PadGlyph!.GameObject.ActiveSelf);
        Assert.False(glyph.m_KeyLabel!.GameObject.ActiveSelf);
        Assert.True(GeneratedTextures.Of(game.World).Contains(glyph.m_PadGlyph.SpriteName!));

        var input = InputState.Of(game.World);
        input.BeginFrame();
        // A single key press is enough to bring the key label back, even with the pad still
        // connected.
        input.SetKey(Key.W, true);
        game.Host.Frames(1);
        Assert.False(glyph.m_PadGlyph.GameObject.ActiveSelf);
        Assert.True(glyph.m_KeyLabel.GameObject.ActiveSelf);
    }
}
