/*
 * Sets up the category signs of a store scene: a manager holding colour palettes and default sign
 * markers, an interaction component on the player, and a hidden editor panel. Build does the world
 * part from the content and scene settings, then calls Editor, which makes the panel and leaves
 * the colour lists, icon picker and arrow buttons to helpers. CategoryNameOverlay is the hub of
 * the editor: it is created before the controls, receives references to them, and supplies the
 * callbacks they need. The menu is hidden as the last step, once everything is wired.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Content;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// Builds the category signs of "Main Scene": "Category Signs" (`CategorySignManager` with the two sign palettes
/// and the markers of the scene's signs), the editor's canvas and, on the player, the sign controller.
/// Texts are in the "Customization" table.
/// </summary>
public static class SignBuilder
{
    public const string Table = "Customization";

    public static void Build(World world, GameContent content, SceneSettings settings, GameObject player)
    {
        // Added in the disabled state, and nothing in this class enables it.
        player.AddComponent<CategorySignInteraction>().Enabled = false;
        var palettes = PaintPalettes.Load(content.PathOf("definitions", PaintPalettes.FileName));
        var root = new GameObject(world, "Category Signs");
        var manager = root.AddComponent<CategorySignManager>();
        manager.categorySignTextColorDataList = palettes.SignTextColors();
        manager.categorySignBackgroundColorDataList = palettes.SignBackgroundColors();
        // Three parallel arrays, in which index i describes one sign. The loop stops at the
        // shorter of points and ids, and a missing yaw counts as 0. With three points, two ids and
        // one yaw, two signs are made and the second keeps yaw 0.
        var ids = settings.Get<int[]>("DefaultCategorySignIDs");
        var points = settings.Get<Vector3[]>("DefaultCategorySignPositions");
        var yaws = settings.Get<float[]>("DefaultCategorySignYaws");
        for (int i = 0; i < points.Length && i < ids.Length; i++)
        {
            var marker = root.CreateChild("Default Sign " + (i + 1).ToString(CultureInfo.InvariantCulture), points[i]);
            marker.Transform.Rotation = MathEx.Euler(0f, i < yaws.Length ? yaws[i] : 0f, 0f);
            // The two lists grow together, so a position and its sign ID share an index; adding to
            // just one would shift the pairs after it.
            manager.m_DefaultSignPositions.Add(marker.Transform);
            manager.m_DefaultSignIDs.Add(ids[i]);
        }

        Editor(world);
    }

    /// <summary>
    /// Builds the editor from the outside in: canvas, menu, card, then controls.
    /// SettingCategoryCanvas sits on the canvas and not on the menu, so it stays on an active
    /// object while the menu is hidden.
    /// </summary>
    private static void Editor(World world)
    {
        var canvas = UiKit.Canvas(world, "Category Sign Canvas", 27).GameObject;
        var menu = UiKit.Child(canvas, "Menu");
        UiKit.Rect(menu).Stretch();
        var settingCanvas = canvas.AddComponent<SettingCategoryCanvas>();
        settingCanvas.m_Menu = menu;

        var size = new Vector2(760f, 860f);
        // Takes the panel colour's channels one by one in order to replace its alpha with 0.95,
        // which makes the card slightly see-through.
        var card = UiKit.Card(menu, "Sign Editor", size, new Color(UiKit.Panel.R, UiKit.Panel.G, UiKit.Panel.B, 0.95f));
        UiKit.Place(card.GameObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), size);
        var o = card.GameObject;
        var overlay = o.AddComponent<CategoryNameOverlay>();
        settingCanvas.m_CategoryOverlay = overlay;

        var title = UiKit.Label(o, "Title", Table, "_signEditor", 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 20f), new Vector2(680f, 60f));
        var prompt = UiKit.Label(o, "Prompt", Table, "_signName", 30f, UiKit.TextMuted);
        UiKit.Place(prompt.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 84f), new Vector2(680f, 44f));
        overlay.m_EnterNameText = prompt.GameObject;

        // Starts 136 units down, below the prompt that ends at 84 + 44 = 128. The y values of the
        // controls count from here, and the 724 units left on the card hold the buttons, which end
        // at 600 + 80 = 680.
        var controls = UiKit.Child(o, "Controls");
        UiKit.Rect(controls).Stretch(0f, 136f, 0f, 0f);
        overlay.m_InteractableParent = controls;

        var field = UiKit.Child(controls, "Name Field");
        UiKit.Place(field, Vector2.Zero, Vector2.Zero, new Vector2(36f, 0f), new Vector2(688f, 76f));
        var fieldBg = field.AddComponent<Image>();
        fieldBg.Color = UiKit.Field;
        fieldBg.CornerRadius = UiKit.SmallRadius;
        var typed = UiKit.PlainLabel(field, "Text", string.Empty, 38f, UiKit.Text);
        UiKit.Rect(typed.GameObject).Stretch(18f, 0f, 18f, 0f);
        // Keeps the typed name on one line inside the 76-unit field.
        typed.WordWrap = false;
        // Markup a player types shows as typed.
        typed.RichTextEnabled = false;
        var input = field.AddComponent<InputField>();
        input.TargetGraphic = fieldBg;
        input.TextComponent = typed;
        input.CharacterLimit = 40;
        overlay.m_NameInput = input;
        var hint = UiKit.Label(controls, "Length Hint", Table, "_nameLengthHint", 22f, UiKit.TextMuted);
        UiKit.Place(hint.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(40f, 80f), new Vector2(680f, 34f));

        // The two colour lists, the icon picker and the buttons share one column: the lists take
        // 140 to 212 and 240 to 312, the picker 350 to 550, and the buttons start at 600. Moving
        // one means checking its neighbours.
        overlay.m_TextColorDropdown = ColorList(controls, "Text Colour", "_textColor", 140f, overlay.OnTextColorChanged);
        overlay.m_BackgroundColorDropdown = ColorList(controls, "Background Colour", "_backgroundColor", 240f, overlay.OnBackgroundColorChanged);
        overlay.m_IconController = Icons(controls, overlay, 350f);

        // Both buttons are created with empty click handlers and handed to the overlay through its
        // fields, while the gamepad wiring below is given the overlay's Cancel and ApproveSignName
        // directly.
        var approve = UiKit.Button(controls, "Approve", Table, "_approve", UiIcon.None, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(approve.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 600f), new Vector2(330f, 80f));
        var cancel = UiKit.Button(controls, "Cancel", Table, "_cancel", UiIcon.Close, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(cancel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(394f, 600f), new Vector2(330f, 80f));
        overlay.m_ChangeNameButton = approve;
        overlay.m_CancelButton = cancel;

        // Parented to the menu and not to the card, so it is centred on the screen's width, 30
        // percent down, and not tied to the editor at the left edge.
        var approved = UiKit.Label(menu, "Approved", Table, "_signNameApproved", 48f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        UiKit.Place(approved.GameObject, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 80f));
        approved.GameObject.SetActive(false);
        overlay.m_ApprovedCanvas = approved;
        // Needs the overlay, the input field and the finished controls, so it comes after them.
        // The panel it returns is then passed to the two calls that follow.
        settingCanvas.m_gamepadPanel = GamepadWiring.Editor(o, overlay.Cancel, overlay.ApproveSignName, "_padNameHints", stepsMove: null, first: input, table: Table);
        GamepadWiring.All(o, settingCanvas.m_gamepadPanel);
        GamepadWiring.FieldKeyboard(menu, input, settingCanvas.m_gamepadPanel);
        menu.SetActive(false);
    }

    /// <summary>
    /// Makes one row of label, colour swatch and dropdown at height y. The picked callback receives
    /// the dropdown's integer value, and the returned component holds both the dropdown and the
    /// swatch. The swatch is offset by 8 to centre its 56 units in the row's 72.
    /// </summary>
    private static CategorySignColorDropdown ColorList(GameObject parent, string name, string key, float y, Action<int> picked)
    {
        var label = UiKit.Label(parent, name + " Label", Table, key, 28f, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, y), new Vector2(220f, 72f));
        var chip = UiKit.Child(parent, name + " Swatch");
        UiKit.Place(chip, Vector2.Zero, Vector2.Zero, new Vector2(262f, y + 8f), new Vector2(56f, 56f));
        var swatch = chip.AddComponent<Image>();
        swatch.CornerRadius = 10f;
        var dropdown = UiKit.Dropdown(parent, name);
        UiKit.Place(dropdown.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(334f, y), new Vector2(390f, 72f));
        dropdown.MaxVisibleItems = 8;
        dropdown.OnValueChanged += picked;
        var list = dropdown.GameObject.AddComponent<CategorySignColorDropdown>();
        list.dropdown = dropdown;
        list.m_choosenColorBackground = swatch;
        return list;
    }

    /// <summary>The icon strip behind a window a little wider than one icon, with an arrow on each side.</summary>
    private static CategorySignIconController Icons(GameObject parent, CategoryNameOverlay overlay, float y)
    {
        var label = UiKit.Label(parent, "Icon Label", Table, "_signIcon", 28f, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, y), new Vector2(220f, 200f));
        var frame = UiKit.Child(parent, "Icon Window");
        UiKit.Place(frame, Vector2.Zero, Vector2.Zero, new Vector2(392f, y + 20f), new Vector2(160f, 160f));
        var frameBg = frame.AddComponent<Image>();
        frameBg.Color = UiKit.Field;
        frameBg.CornerRadius = UiKit.SmallRadius;
        // Clips the strip to the window; without it the whole row of icons would be drawn across
        // the editor.
        frame.AddComponent<RectMask>();
        var strip = UiKit.Child(frame, "Strip");
        var stripRect = UiKit.Place(strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CategorySignIconController.Spacing, CategorySignIconController.Spacing));
        // Sits on the controls object and not on the strip. It is given the strip's rect, which is
        // what has to move to bring another icon to the centre.
        var controller = parent.AddComponent<CategorySignIconController>();
        controller.m_CategoryNameOverlay = overlay;
        controller.m_IconHolderTransform = stripRect;
        // Set before the loop, which reads it back, so the controller and the strip agree on the
        // number of icons. Icons count from 1, so the loop includes the last value.
        controller.iconCount = 64;
        for (int n = 1; n <= controller.iconCount; n++)
        {
            var cell = CategorySignIconController.CalculatePosition(n);
            var entry = UiKit.Child(strip, "Icon " + n.ToString(CultureInfo.InvariantCulture));
            // Icon n stands 45 units right of icon n − 1; the strip at 45 − 45n centres it.
            UiKit.Place(entry, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(CategorySignIconController.Spacing * (n - 1), 0f), new Vector2(40f, 40f));
            // The icon number becomes a cell position first and then an index into the category
            // sign atlas, so the strip's order follows CalculatePosition.
            entry.AddComponent<Image>().SetAtlasCell(Stock.ProductAtlasManager.TextureName(Stock.ProductAtlasManager.CategorySignAtlas), Stock.ProductAtlasManager.CellIndex(cell), Stock.ProductAtlasPainter.Grid);
        }

        // The arrows stand 20 units clear of the window on each side: 300 + 72 = 372 against 392,
        // and 552 against 572. Their middle, y + 64 + 36, matches the window's, y + 20 + 80.
        Arrow(parent, "Previous Icon", "<", new Vector2(300f, y + 64f), controller.Previous);
        Arrow(parent, "Next Icon", ">", new Vector2(572f, y + 64f), controller.Next);
        return controller;
    }

    /// <summary>
    /// Builds a square button by hand from an image, a stretched glyph and a Button. The glyph is
    /// shown as given, with no table lookup.
    /// </summary>
    private static void Arrow(GameObject parent, string name, string glyph, Vector2 position, Action click)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, new Vector2(72f, 72f));
        var bg = o.AddComponent<Image>();
        bg.Color = UiKit.PanelRaised;
        bg.CornerRadius = UiKit.SmallRadius;
        var text = UiKit.PlainLabel(o, "Glyph", glyph, 44f, UiKit.Text, Alignment.MiddleCenter, bold: true);
        UiKit.Rect(text.GameObject).Stretch();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick += click;
        // A second handler on the same event, so a click runs the given action first and the click
        // sound after it.
        button.OnClick += o.AddComponent<Core.MouseClickSFX>().Click;
    }
}
