/*
 * Tests the two on-screen input panels, the number pad for prices and the letter keyboard, against
 * the input field each one writes to. Keypad builds the number pad over a field that may already
 * hold text, and Type turns a short string into key presses. The number pad keeps a plain typed
 * value next to the formatted money text it shows, so both are checked. The keyboard test is one
 * long sequence in which each step depends on the caret and text left by the step before.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class KeypadTests
{
    /// <summary>
    /// The field gets its text before the number pad is built on it, so the pad starts from a field
    /// that already shows a price. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame Game, NumpadSystem Numpad, InputField Field) Keypad(string fieldText = "")
    {
        var game = new TestGame();
        EventSystem.Install(game.World);
        NumpadSystem numpad;
        InputField field;
        using (game.World.Lifecycle.BeginBuild())
        {
            new GameObject(game.World, "Controller").AddComponent<ControllerInputManager>();
            var canvas = UiKit.Canvas(game.World, "Canvas", 0).GameObject;
            field = canvas.CreateChild("Field").AddComponent<InputField>();
            field.TextComponent = canvas.CreateChild("Text").AddComponent<Text>();
            // The expected texts show the cents at size 18, against this font size of 30.
            field.TextComponent.FontSize = 30f;
            field.SetTextWithoutNotify(fieldText);
            numpad = KeypadBuilder.Numpad(canvas, field, null);
        }

        game.Host.Frames(1);
        return (game, numpad, field);
    }

    /// <summary>
    /// A point, '&lt;' for backspace and 'F' for a forced close have their own cases. Any other
    /// character is taken as a digit without a check: '7' - '0' gives 7, so a key string must hold
    /// nothing else.
    /// </summary>
    private static void Type(NumpadSystem numpad, string keys)
    {
        foreach (char k in keys)
        {
            switch (k)
            {
                case '.':
                    numpad.PressPoint();
                    break;
                case '<':
                    numpad.Backspace();
                    break;
                case 'F':
                    numpad.ForceClose();
                    break;
                default:
                    numpad.PressNumber(k - '0');
                    break;
            }
        }
    }

    /// <summary>
    /// The value takes four whole digits, one point and two decimals, and ignores further keys.
    /// Cents are padded in the shown text alone: 12.5 stays "12.5" but shows 50. A forced close
    /// drops what was typed and takes the value back from the field's earlier text. Typing goes on
    /// from there: 7.25 is full, so 4 is ignored, but after one backspace it gives 7.24. Surplus
    /// backspaces do nothing.
    /// </summary>
    [Theory]
    [InlineData("", "12345", "1234", "$1234")]
    [InlineData("", "1.555", "1.55", "$1.<size=18>55")]
    [InlineData("", "12.", "12.", "$12.<size=18>00")]
    [InlineData("", "12.5", "12.5", "$12.<size=18>50")]
    [InlineData("", "1..2", "1.2", "$1.<size=18>20")]
    [InlineData("", ".", ".", "$0.<size=18>00")]
    [InlineData("", "<", "", "")]
    [InlineData("", "12.<", "12", "$12")]
    [InlineData("", "9999.999", "9999.99", "$9999.<size=18>99")]
    [InlineData("$7.<size=18>25", "3F", "7.25", "$7.<size=18>25")]
    [InlineData("$7.<size=18>25", "F4", "7.25", "$7.<size=18>25")]
    [InlineData("$7.<size=18>25", "F<4", "7.24", "$7.<size=18>24")]
    [InlineData("$7.<size=18>25", "F<<<<<<<", "", "$")]
    public void The_keypad_limits_what_is_typed_and_shows_money_text_also_after_a_force_close(string fieldText, string keys, string value, string shown)
    {
        var (game, numpad, field) = Keypad(fieldText);
        using var _ = game;
        Type(numpad, keys);
        Assert.Equal(value, numpad.m_Value);
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void Keys_take_clicks_and_focusing_clears()
    {
        var (game, numpad, field) = Keypad();
        using var _ = game;
        var events = game.World.Service<EventSystem>();
        foreach (var name in new[] { "Key 4", "Key 2", "Key .", "Key 5", "Key Backspace" })
        {
            // Click must report that the key took the press; the key's name is the message if it
            // did not.
            Assert.True(events.Click(game.World.FindObjectsOfType<Button>().First(b => b.Name == name)), name);
        }

        Assert.Equal("42.", numpad.m_Value);
        // The value still ends in its point after the backspace, and it must read as 42 whole
        // units, or 4200 cents.
        Assert.Equal(42_00, numpad.GetValue().Cents);
        // Taking the focus empties the typed value, leaving the currency sign alone in the field.
        numpad.IsFocused = true;
        Assert.Equal("$", field.Text);
    }

    [Fact]
    public void The_keyboard_types_at_its_caret_within_the_limit_and_keeps_the_Latin_i()
    {
        // The game runs culture-invariant, so a Turkish machine cannot turn "i" into a dotted capital.
        {
            using var game = new TestGame();
            EventSystem.Install(game.World);
            VirtualKeyboard keyboard;
            InputField field;
            using (game.World.Lifecycle.BeginBuild())
            {
                new GameObject(game.World, "Controller").AddComponent<ControllerInputManager>();
                var canvas = UiKit.Canvas(game.World, "Canvas", 0).GameObject;
                field = canvas.CreateChild("Field").AddComponent<InputField>();
                field.CharacterLimit = 5;
                field.SetTextWithoutNotify("AB");
                keyboard = KeypadBuilder.Keyboard(canvas, field, null);
            }

            game.Host.Frames(1);
            // The caret starts behind the existing text, so "AB" puts it at 2.
            Assert.Equal(2, keyboard.m_CarretPosition);
            // One step back puts the caret at 1, between A and B. The inserted x then moves it on
            // to 2.
            keyboard.DecreaseCarret();
            keyboard.PressKey("x");
            Assert.Equal("AxB", field.Text);
            keyboard.DecreaseCarret();
            keyboard.DecreaseCarret();
            // The third step back finds the caret already at 0 and must leave it there. Delete
            // removes what is before the caret, so here it changes nothing.
            keyboard.DecreaseCarret();
            keyboard.PressDelete();
            Assert.Equal("AxB", field.Text);
            keyboard.PressSpace();
            keyboard.PressKey("y");
            // The space and the y have brought the text to five characters, the field's limit, so
            // the z is dropped.
            keyboard.PressKey("z");
            Assert.Equal(" yAxB", field.Text);

            var i = game.World.FindObjectsOfType<VirtualKey>().First(k => k.Name == "Key I");
            // Keys start in upper case. The switch must change both the value a key types and the
            // label it shows, or the two would disagree.
            keyboard.ChangeCharCase();
            Assert.Equal("i", i.m_Value);
            Assert.Equal("i", i.m_ChildText!.Value);
            keyboard.ChangeCharCase();
            Assert.Equal("I", i.m_Value);

            // The keyboard is the pad's: it hides when the pad goes and comes back when opened again.
            var controller = ControllerInputManager.Instance!;
            // The pad is connected first so that the next line is a real change from connected to
            // disconnected, which is what hides the keyboard.
            controller.IsControllerConnected = true;
            controller.IsControllerConnected = false;
            Assert.False(keyboard.GameObject.ActiveSelf);
            controller.IsControllerConnected = true;
            Assert.False(keyboard.GameObject.ActiveSelf);
            keyboard.GetComponent<VirtualKeyboardGamepadSwitchListener>()!.OpenPanel();
            Assert.True(keyboard.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The flag names the wanted case and does not toggle: true gives "I" from "i". A label without
    /// case, such as "1", comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("i", true, "I")]
    [InlineData("I", false, "i")]
    [InlineData("q", true, "Q")]
    [InlineData("Q", false, "q")]
    [InlineData("1", false, "1")]
    public void Key_labels_change_case_with_the_Latin_i_kept(string label, bool upper, string expected) =>
        Assert.Equal(expected, VirtualKey.Convert(label, upper));
}
