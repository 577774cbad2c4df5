/*
 * Assembles two on-screen input cards, a money keypad and a letter keyboard, and returns the
 * component that receives their keys. Both follow the same path: make the card and its title,
 * attach a pad panel, lay a fixed-column grid under the title, then fill it with buttons whose
 * clicks go through a key component to the receiver. Grid cells carry no coordinates, so the order
 * in which keys and fillers are created decides where they land. Pad wiring comes last because it
 * searches the finished grid for its buttons.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The money keypad and the on-screen keyboard as cards with clickable keys that a pad steps through.</summary>
public static class KeypadBuilder
{
    private const string Table = SettingsScreenBuilder.Table;
    /// <summary>
    /// Key and gap sizes feed both the card sizes and the grid cells, so changing them here keeps
    /// the two in step.
    /// </summary>
    public const float KeySize = 96f;
    public const float Gap = 12f;

    /// <summary>Width of a keypad card.</summary>
    public const float Width = 3 * KeySize + 4 * Gap;

    /// <summary>Letter rows of the keyboard; the last row holds the editing keys.</summary>
    public static readonly string[] Rows = { "1234567890", "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM" };

    /// <summary>A keypad card (1-9, point, 0, backspace) bound to a field (or to none yet), with its own pad panel.</summary>
    public static NumpadSystem Numpad(GameObject parent, InputField? field, GamePadUIPanel? parentPanel)
    {
        // The width is the same sum as Width, 3 * 96 + 4 * 12 = 336, and must change along with
        // it. The height is 4 * 96 + 5 * 12 + 70 = 514, where the 70 is the title strip.
        var card = UiKit.Card(parent, "Keypad", new Vector2(3 * KeySize + 4 * Gap, 4 * KeySize + 5 * Gap + 70f)).GameObject;
        var title = UiKit.Label(card, "Title", Table, "_keypad", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(3 * KeySize, 50f));
        var numpad = card.AddComponent<NumpadSystem>();
        // Without a field the keypad is still complete; the caller can bind one later through the
        // returned system.
        if (field is not null)
        {
            numpad.SetInputField(field);
        }

        var panel = Panel(card, parentPanel);
        panel.GameObject.AddComponent<GamepadUIWest>().actionToCall = numpad.OnWestButton;

        // With 12 free at each side the grid is 336 - 24 = 312 wide, exactly three keys and the
        // two gaps between them.
        var grid = Grid(card, 3, new Vector2(Gap, 70f));
        for (int i = 0; i < 12; i++)
        {
            // Index 0 to 8 gives "1" to "9", then 9 the point, 10 the zero and 11 backspace, which
            // puts the zero in the middle of the last row. Backspace has no text of its own and
            // gets a translated label instead.
            var key = i switch { 9 => ".", 10 => "0", 11 => string.Empty, _ => (i + 1).ToString(CultureInfo.InvariantCulture) };
            var (button, o) = Key(grid, "Key " + (key.Length == 0 ? "Backspace" : key), key, i == 11 ? "_keyDelete" : null, KeySize);
            var numKey = o.AddComponent<NumpadKey>();
            numKey.m_Numpad = numpad;
            // Zero needs its own case because it sits at index 10; the digits before the point are
            // simply index + 1. The point and backspace also receive a number here (10 and 12),
            // but their events are not PressNumber.
            numKey.m_Value = i == 10 ? 0 : i + 1;
            numKey.m_MyEvent = i switch { 9 => numKey.PressPoint, 11 => numKey.Backspace, _ => numKey.PressNumber };
            button.OnClick += numKey.CallEvent;
        }

        Wire(grid, panel, 3);
        return numpad;
    }

    /// <summary>A keyboard card for a field: digit and letter rows, then case, caret, space and delete; it hides when the pad goes away.</summary>
    public static VirtualKeyboard Keyboard(GameObject parent, InputField field, GamePadUIPanel? parentPanel)
    {
        const int columns = 10;
        // 10 * 96 + 11 * 12 = 1092, so the grid inside the side margins is 1068 wide, just enough
        // for ten keys and nine gaps.
        float width = columns * KeySize + (columns + 1) * Gap;
        var card = UiKit.Card(parent, "Keyboard", new Vector2(width, (Rows.Length + 1) * KeySize + (Rows.Length + 2) * Gap + 70f)).GameObject;
        var title = UiKit.Label(card, "Title", Table, "_keyboard", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(width, 50f));
        var panel = Panel(card, parentPanel);
        var keyboard = card.AddComponent<VirtualKeyboard>();
        keyboard.m_TextField = field;
        card.AddComponent<VirtualKeyboardGamepadSwitchListener>();
        panel.Initialize();

        var grid = Grid(card, columns, new Vector2(Gap, 70f));
        foreach (var row in Rows)
        {
            for (int i = 0; i < columns; i++)
            {
                // Rows shorter than ten are padded to full length: "ZXCVBNM" gets three fillers.
                // Without them the next row's keys would move up into the free cells.
                if (i >= row.Length)
                {
                    Spacer(grid);
                    continue;
                }

                string c = row[i].ToString();
                var (button, o) = Key(grid, "Key " + c, c, null, KeySize);
                var key = o.AddComponent<VirtualKey>();
                key.m_Value = c;
                key.m_Keyboard = keyboard;
                key.m_MyEvent = key.PressKey;
                button.OnClick += key.CallEvent;
            }
        }

        // The editing row: each key two cells wide, so a filler holds the cell beside it in the grid.
        var edits = new (string Name, string Label, Action Act)[]
        {
            ("Case", "_keyCase", keyboard.ChangeCharCase),
            ("Caret Left", "_keyLeft", keyboard.DecreaseCarret),
            ("Caret Right", "_keyRight", keyboard.IncreaseCarret),
            ("Space", "_keySpace", keyboard.PressSpace),
            ("Delete", "_keyDelete", keyboard.PressDelete),
        };
        // Five keys and five fillers make ten cells, so the editing keys take exactly one grid
        // row.
        foreach (var (name, label, act) in edits)
        {
            var (button, o) = Key(grid, "Key " + name, string.Empty, label, KeySize);
            var key = o.AddComponent<VirtualKey>();
            key.m_Keyboard = keyboard;
            key.m_MyEvent = act;
            button.OnClick += key.CallEvent;
            Spacer(grid);
        }

        // Short rows and wide keys leave gaps in the grid: the keys find their neighbours on screen.
        GamepadWiring.All(grid, panel);
        // Fillers have no Button, so the first one found is the first key created, "1". Inactive
        // objects are included, so the lookup also works while the card is hidden.
        panel.firstSelected = grid.GetComponentsInChildren<Button>(includeInactive: true)[0].GameObject;
        return keyboard;
    }

    private static GamePadUIPanel Panel(GameObject card, GamePadUIPanel? parentPanel)
    {
        var panel = card.AddComponent<GamePadUIPanel>();
        panel.parentPanel = parentPanel;
        panel.m_isComputerPanel = false;
        GamepadWiring.Panel(panel);
        return panel;
    }

    private static GameObject Grid(GameObject card, int columns, Vector2 offset)
    {
        var grid = UiKit.Child(card, "Keys");
        UiKit.Rect(grid).Stretch(left: offset.X, top: offset.Y, right: offset.X, bottom: Gap);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(KeySize);
        layout.Spacing = new Vector2(Gap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        return grid;
    }

    private static void Spacer(GameObject grid) => UiKit.Child(grid, "Gap");

    /// <summary>
    /// A label key selects a translated label and makes the plain text irrelevant; without one the
    /// text is shown as it is. The caller attaches the key's action to the returned button.
    /// </summary>
    private static (Button Button, GameObject Key) Key(GameObject grid, string name, string text, string? labelKey, float size)
    {
        var o = UiKit.Child(grid, name);
        UiKit.Rect(o).SizeDelta = new Vector2(size);
        var background = o.AddComponent<Image>();
        background.Color = Color.FromHex("#33455A");
        background.CornerRadius = UiKit.SmallRadius;
        var label = labelKey is null
            ? UiKit.PlainLabel(o, "Label", text, 40f, UiKit.Text, Alignment.MiddleCenter, bold: true)
            : UiKit.Label(o, "Label", Table, labelKey, 22f, UiKit.Text, Alignment.MiddleCenter, bold: true);
        // Translated words vary in length, so they may scale between 14 and 26; single characters
        // keep their fixed 40.
        label.AutoSize = labelKey is not null;
        label.AutoSizeMin = 14f;
        label.AutoSizeMax = 26f;
        // The label covers the whole key, so it must let the pointer through to the background
        // that the button uses as its target.
        label.RaycastTarget = false;
        UiKit.Rect(label.GameObject).Stretch();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        // Darker at rest, full colour under the pointer, as every control of the menus.
        button.Colors = new ColorBlock(new Color(0.68f, 0.68f, 0.68f), Color.White, new Color(0.52f, 0.52f, 0.52f), Color.White, new Color(0.4f, 0.4f, 0.4f, 0.5f));
        // The click sound is subscribed here, before the caller adds the key's own action.
        button.OnClick += o.AddComponent<MouseClickSFX>().Click;
        return (button, o);
    }

    /// <summary>
    /// Suits a grid without holes, where neighbours follow from the column count alone; the count
    /// must therefore equal the one given to Grid. The keyboard has gaps and is wired by screen
    /// position instead.
    /// </summary>
    private static void Wire(GameObject grid, GamePadUIPanel panel, int columns)
    {
        foreach (var button in grid.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Navigation = button.Navigation with { Mode = NavigationMode.Explicit };
            GamepadWiring.Selectable(button, panel);
        }

        var parent = grid.AddComponent<GamepadSelectableParent>();
        parent.m_layout = grid;
        parent.m_parentPanel = panel;
        parent.m_xSize = columns;
        parent.Initialize(null, includeInactive: true);
    }
}
