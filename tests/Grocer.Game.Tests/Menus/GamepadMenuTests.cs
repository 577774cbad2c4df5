/*
 * Plays the main and settings menus through InputState and checks what is selected, outlined or
 * shown afterwards. The Pad helper writes button states and runs host frames, while the stick and
 * mouse tests write their input by hand in the same order: begin the frame, set the input, run one
 * frame. Selection is read from the EventSystem, and ControllerInputManager tells whether the pad
 * is currently in charge. That is a separate state from InputState.GamepadConnected, which only
 * says that a pad is plugged in.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

/// <summary>The menus driven by a gamepad fed through the input state, as the desktop does with a real pad.</summary>
public class GamepadMenuTests
{
    /// <summary>
    /// Holds the button for holdFrames frames and then runs one more with it released, so the
    /// default press takes two frames. Without the release, a second call with the same button
    /// would be a longer hold and not a new press. The pad is left plugged in afterwards.
    /// </summary>
    internal static void Pad(TestGame game, GamepadButton button, int holdFrames = 1)
    {
        var input = InputState.Of(game.World);
        input.GamepadConnected = true;
        for (int i = 0; i < holdFrames; i++)
        {
            input.BeginFrame();
            input.SetGamepadButton(button, true);
            game.Host.Frames(1);
        }

        input.BeginFrame();
        input.SetGamepadButton(button, false);
        game.Host.Frames(1);
    }

    private static GameObject? Selected(TestGame game) => game.World.Service<EventSystem>().CurrentSelectedGameObject;

    [Fact]
    public void The_d_pad_moves_an_outline_through_the_main_menu_A_opens_and_B_closes_and_the_mouse_takes_it_back()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        var controller = ControllerInputManager.Instance!;
        Assert.False(controller.IsControllerConnected);

        // The first press both puts the pad in charge and selects the first entry; the second
        // press is the one that moves down to Settings.
        Pad(game, GamepadButton.DPadDown);
        Assert.True(controller.IsControllerConnected);
        Assert.Equal("New Game", Selected(game)?.Name);
        Pad(game, GamepadButton.DPadDown);
        Assert.Equal("Settings", Selected(game)?.Name);
        // Kept in a variable because the selection moves on to the settings slider; the last check
        // needs this same graphic to see its outline removed.
        var outlined = Selected(game)!.GetComponent<Button>()!.TargetGraphic!;
        Assert.True(outlined.Outline);

        Pad(game, GamepadButton.South);
        Assert.True(MenuKit.IsShown(game, "Settings Menu"));
        var sound = Selected(game)!.GetComponent<Slider>()!;
        float before = sound.Value;
        Pad(game, GamepadButton.DPadLeft);
        Assert.True(sound.Value < before, "the d-pad moves the selected slider");
        Pad(game, GamepadButton.East);
        Assert.False(MenuKit.IsShown(game, "Settings Menu"));

        var input = InputState.Of(game.World);
        input.BeginFrame();
        // The mouse takes over although GamepadConnected is still true, so unplugging the pad is
        // not needed for the switch.
        input.SetMouse(new Vector2(10f, 10f), new Vector2(4f, 0f));
        game.Host.Frames(1);
        Assert.False(controller.IsControllerConnected);
        Assert.False(outlined.Outline);
    }

    [Fact]
    public void A_held_stick_steps_after_the_delay_and_a_drifting_stick_or_a_lost_pad_does_nothing()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        var input = InputState.Of(game.World);
        input.GamepadConnected = true;
        for (int i = 0; i < 12; i++)
        {
            input.BeginFrame();
            // A deflection this small, held for 12 frames, must not put the pad in charge even
            // though it is plugged in.
            input.SetGamepadStick(true, new Vector2(0.05f, -0.15f));
            game.Host.Frames(1);
        }

        Assert.False(ControllerInputManager.Instance!.IsControllerConnected);

        Pad(game, GamepadButton.DPadUp);
        Assert.Equal("New Game", Selected(game)?.Name);
        // Held down for half a second: a step at once and one after 0.4 s (Continue is hidden without a save, so Settings, then Quit).
        for (int i = 0; i < 30; i++)
        {
            input.BeginFrame();
            input.SetGamepadStick(true, new Vector2(0f, -1f));
            game.Host.Frames(1);
        }

        Assert.Equal("Quit", Selected(game)?.Name);
        input.BeginFrame();
        // The stick is centred in the same frame in which the pad is lost, so no held direction
        // carries over into the next press.
        input.SetGamepadStick(true, Vector2.Zero);
        input.GamepadConnected = false;
        game.Host.Frames(1);
        Assert.False(ControllerInputManager.Instance!.IsControllerConnected);
        // Pad plugs the controller in again, so this is the first press after a loss. It must not
        // activate a menu entry and leave the scene.
        Pad(game, GamepadButton.South);
        Assert.Equal(GameBootstrap.MainMenuScene, MenuKit.Scene(game));
    }

    [Fact]
    public void Only_the_focused_panel_hears_the_pad()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        Pad(game, GamepadButton.DPadDown);
        // Opened by a click and not by the pad, so it is the opening itself that must take the
        // focus from the main menu.
        MenuKit.Click(game, "Settings");
        Pad(game, GamepadButton.DPadDown);
        // The main menu's column is not focused: its selection does not move under the settings.
        Assert.True(MenuKit.IsShown(game, "Settings Menu"));
        Assert.NotEqual("Quit", Selected(game)?.Name);
    }
}
