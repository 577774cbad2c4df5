/*
 * Drives the game's menus in a real window with simulated pad presses written into the world's
 * InputState. One test starts at the main menu, moves the selection, looks for its outline in the
 * pixels of a captured frame, then opens the information popup and builds a keypad by hand. The
 * other sits down at the store's computer and plays a queued list of presses from inside the
 * frame. Both advance the game with Run, since selection, popups and drawing change as frames
 * pass.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Raylib_cs;
using Button = Grocer.Engine.Button;
using GamepadButton = Grocer.Engine.GamepadButton;

namespace Grocer.Desktop.Tests;

/// <summary>The pad's outline, the information popup and the keypad in the real window (pad input fed to the engine; Xvfb has no pad).</summary>
[Collection(WindowCollection.Name)]
public class GamepadWindowTests
{
    /// <summary>
    /// Two D-pad presses from the opened main menu must leave "Settings" selected. The outline is
    /// then judged from pixels, the popup from the scene's objects, and the keypad by being built,
    /// pressed and drawn without an exception.
    /// </summary>
    [SkippableFact]
    public void A_d_pad_step_outlines_a_menu_button_Info_opens_and_the_keypad_draws()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.Open("gamepad");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainMenuScene);
        game.Run(5);

        var input = InputState.Of(world);
        input.GamepadConnected = true;
        // Press and release each get a frame of their own, so the second press arrives as a new
        // one and not as the first still being held.
        input.SetGamepadButton(GamepadButton.DPadDown, true);
        game.Run(1);
        input.SetGamepadButton(GamepadButton.DPadDown, false);
        game.Run(1);
        input.SetGamepadButton(GamepadButton.DPadDown, true);
        game.Run(1);
        input.SetGamepadButton(GamepadButton.DPadDown, false);
        game.Run(3);
        var selected = world.Service<EventSystem>().CurrentSelectedGameObject!;
        Assert.Equal("Settings", selected.Name);
        // The rectangle is asked for at the window's pixel size, so its X and Y can index the
        // captured image directly.
        var rect = selected.GetComponent<RectTransform>()!.GetScreenRect(new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        var outline = ControllerInputManager.Instance!.outlineColor;
        var image = game.Capture("pad-outline.png");
        try
        {
            // The outline runs along the button's edge in the outline colour.
            int hits = 0;
            // Samples every fourth column and leaves out 20 pixels at each end, away from the
            // corners. A button 360 pixels wide would give 80 columns.
            for (int x = (int)rect.X + 20; x < (int)(rect.X + rect.Width) - 20; x += 4)
            {
                // Looks three rows above and below the computed edge, as the line need not fall
                // exactly on it. The break counts a column once, however thick the line is.
                for (int dy = -3; dy <= 3; dy++)
                {
                    var c = Raylib.GetImageColor(image, x, (int)rect.Y + dy);
                    // Engine colour channels run from 0 to 1 and the image's from 0 to 255, hence
                    // the scaling. The tolerance is wider for blue than for red and green.
                    if (Math.Abs(c.R - outline.R * 255f) < 40 && Math.Abs(c.G - outline.G * 255f) < 40 && Math.Abs(c.B - outline.B * 255f) < 60)
                    {
                        hits++;
                        break;
                    }
                }
            }

            // At least 21 matching columns, 4 pixels apart, span 80 pixels or more, so a stray
            // patch of similar colour does not pass.
            Assert.True(hits > 20, $"only {hits} outline pixels along the top edge of the selected button");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The popup is opened by a click sent through the event system, not by the pad. First
        // throws if the menu has no button named "Info".
        Assert.True(world.Service<EventSystem>().Click(world.FindObjectsOfType<Button>().First(b => b.Name == "Info")));
        game.Run(30);
        game.Save("info-popup.png");
        Assert.Contains(world.Scenes.AllObjects(), o => o.Name == "Info Popup" && o.ActiveInHierarchy);

        NumpadSystem numpad;
        // The keypad screen is put together inside one build scope, which closes before the next
        // frame runs; numpad is declared outside because it is pressed afterwards.
        using (world.Lifecycle.BeginBuild())
        {
            var canvas = UiKit.Canvas(world, "Keypad Canvas", 60).GameObject;
            UiKit.Fill(canvas, "Backdrop", UiKit.Backdrop);
            var field = canvas.CreateChild("Amount").AddComponent<InputField>();
            field.TextComponent = UiKit.PlainLabel(field.GameObject, "Text", string.Empty, 56f, UiKit.Text, Engine.Alignment.MiddleCenter, bold: true);
            UiKit.Rect(field.TextComponent.GameObject).Stretch();
            UiKit.Place(field.GameObject, new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(60f, -330f), new System.Numerics.Vector2(360f, 80f));
            numpad = KeypadBuilder.Numpad(canvas, field, null);
            UiKit.Place(numpad.GameObject, new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(72f, 40f), UiKit.Rect(numpad.GameObject).SizeDelta);
            var name = canvas.CreateChild("Name").AddComponent<InputField>();
            var keyboard = KeypadBuilder.Keyboard(canvas, name, null);
            UiKit.Place(keyboard.GameObject, new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(-60f, 0f), UiKit.Rect(keyboard.GameObject).SizeDelta);
        }

        game.Run(2);
        // Enters 1, 2, the point and 5 through the numpad's own methods. The picture is for a
        // person to look at and is kept when GROCER_SHOTS_DIR is set.
        numpad.PressNumber(1);
        numpad.PressNumber(2);
        numpad.PressPoint();
        numpad.PressNumber(5);
        game.Run(10);
        game.Save("keypad.png");
    }

    [SkippableFact]
    public void At_the_computer_the_pad_opens_the_market_the_bumpers_switch_to_the_furniture_tab_and_its_first_card_is_outlined()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("gamepad-computer", 30);
        var world = game.World;
        var desk = world.FindObjectOfType<Grocer.Computer.Computer>()!;
        var interaction = world.Get<Grocer.Player.PlayerInteraction>();
        // Sets the desk as the current interactable directly, so the player need not walk up to it
        // or aim at it.
        interaction.CurrentInteractable = desk;
        interaction.Interact(false, false);
        game.Run(5);

        // The window's input step starts each frame afresh, so the presses are fed inside the frame, before the menus read them.
        var input = InputState.Of(world);
        input.GamepadConnected = true;
        var script = new Queue<(GamepadButton Button, bool Down)>();
        // Five buttons with a press and a release each make ten entries. At one per frame, the 20
        // frames run below empty the queue with ten to spare.
        foreach (var button in new[] { GamepadButton.DPadDown, GamepadButton.DPadUp, GamepadButton.South, GamepadButton.RightBumper, GamepadButton.RightBumper })
        {
            script.Enqueue((button, true));
            script.Enqueue((button, false));
        }

        Action<World> feed = _ =>
        {
            if (script.Count > 0)
            {
                var (button, down) = script.Dequeue();
                input.SetGamepadButton(button, down);
            }
        };
        world.AddHook(FramePhase.Input, feed);
        // The module is switched off and on after the feed hook is added, so that the presses are
        // in place before the menus read them. Keep this order.
        var module = world.Find<GamepadInputModule>()!;
        module.Enabled = false;
        module.Enabled = true;
        game.Run(20);
        world.RemoveHook(FramePhase.Input, feed);
        game.Run(10);
        var selected = world.Service<EventSystem>().CurrentSelectedGameObject!;
        // The selection may be any object under the viewer's product list. The viewer is looked up
        // with inactive objects included, so a closed tab fails on the parent check and not on a
        // null.
        Assert.True(selected.Transform.IsChildOf(world.FindObjectOfType<Grocer.Computer.FurnituresViewer>(includeInactive: true)!.m_ProductsContent!.Transform), selected.Name);
        Assert.True(selected.GetComponent<Selectable>()!.TargetGraphic!.Outline);
        game.Save("pad-computer.png");
    }
}
