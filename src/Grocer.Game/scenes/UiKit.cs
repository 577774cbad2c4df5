/*
 * Builds screen elements in code: a caller makes a root with Canvas, then passes parents to the
 * other builders, which hang children with a RectTransform under them and return the component to
 * wire up or place. Larger widgets are composed from the small ones, so a Button is a Child with
 * an Image, an Icon and a Label. Interactive controls get their look from two parts, a base colour
 * on the image and a ColorBlock tint over it, and both must change together, as SetTabOn does. The
 * only shared state is the read-only palette, sizes and tints.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// The look of every screen: one palette, rounded flat panels with soft shadows, and builders for the
/// common widgets. Sizes are in units of a 1080-high canvas, so everything scales with the window height.
/// </summary>
public static class UiKit
{
    public static readonly Color Backdrop = Color.FromHex("#0D131A");
    public static readonly Color BackdropGlow = Color.FromHex("#16212D");
    public static readonly Color Panel = Color.FromHex("#17202B");
    public static readonly Color PanelRaised = Color.FromHex("#212C39");
    public static readonly Color Field = Color.FromHex("#0F161E");
    public static readonly Color Line = Color.FromHex("#2D3A4A");
    public static readonly Color Accent = Color.FromHex("#F4A940");
    public static readonly Color OnAccent = Color.FromHex("#1B1206");
    /// <summary>
    /// Shares its name with the Text component. In a type position, such as
    /// AddComponent&lt;Text&gt;, the compiler takes the component; in an expression it takes this
    /// colour.
    /// </summary>
    public static readonly Color Text = Color.FromHex("#EEF2F6");
    public static readonly Color TextMuted = Color.FromHex("#8D9BAD");
    public static readonly Color Gain = Color.FromHex("#43C57D");
    public static readonly Color Cost = Color.FromHex("#E5584F");
    public static readonly Color Scrim = new(0.02f, 0.04f, 0.06f, 0.72f);

    /// <summary>
    /// Lengths are canvas units, equal to pixels only in a window 1080 high. A button of 92 units
    /// is about 123 pixels high in a window of 1440.
    /// </summary>
    public const float Radius = 22f;
    public const float SmallRadius = 14f;
    public const float Gap = 24f;
    public const float ButtonHeight = 92f;
    public const float TitleSize = 64f;
    public const float BodySize = 34f;
    public const float SmallSize = 28f;
    public const float HandleSize = 38f;

    // Controls are coloured a step lighter than they look at rest; the tint darkens them at rest and
    // lets the full colour through on hover, so hovering is plain to see even on dark panels.
    private static readonly ColorBlock s_ControlTint = Tint(0.68f, 1f, 0.52f);
    /// <summary>
    /// Accent buttons rest at 0.9, nearly full strength, so they stay bright beside the others.
    /// #FFBA52 times 0.9 is about #E6A74A, close to Accent.
    /// </summary>
    private static readonly ColorBlock s_AccentTint = Tint(0.9f, 1f, 0.74f);
    /// <summary>
    /// Pairs with s_FieldBase: #2A3747 times 0.42 is about #12171E, close to the Field colour, so
    /// dropdowns and choices look sunken until hovered.
    /// </summary>
    private static readonly ColorBlock s_FieldTint = Tint(0.42f, 0.8f, 0.34f);

    /// <summary>
    /// The base colours are meant to be seen through a tint, not used directly. #33455A under the
    /// resting 0.68 of s_ControlTint becomes about #232F3D. Changing a base or its tint alone
    /// shifts the resting look.
    /// </summary>
    private static readonly Color s_SecondaryBase = Color.FromHex("#33455A");
    private static readonly Color s_QuietBase = Color.FromHex("#283648");
    private static readonly Color s_AccentBase = Color.FromHex("#FFBA52");
    private static readonly Color s_DangerBase = Color.FromHex("#F76A60");
    private static readonly Color s_FieldBase = Color.FromHex("#2A3747");

    /// <summary>
    /// Each factor becomes a grey, which scales red, green and blue alike and so keeps the hue. The
    /// fourth entry repeats the hover shade, and the last is the resting shade at 45% opacity.
    /// </summary>
    private static ColorBlock Tint(float rest, float hover, float pressed) => new(
        new Color(rest, rest, rest),
        new Color(hover, hover, hover),
        new Color(pressed, pressed, pressed),
        new Color(hover, hover, hover),
        new Color(rest, rest, rest, 0.45f));

    /// <summary>A screen canvas that follows the window height.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder)
    {
        // The root gets its RectTransform before the canvas components are added, as every element
        // below it is laid out relative to that rectangle.
        var root = new GameObject(world, name);
        Rect(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        // A match of 1 scales by height alone. The canvas is then 1080 units high in any window
        // while its width varies: 1920 units at 16:9 but 1440 at 4:3, so wide layouts must allow
        // for narrow windows.
        scaler.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>
    /// Gets the existing RectTransform or adds one, so it can be called repeatedly on the same
    /// object, and builders use it both to create and to look up.
    /// </summary>
    public static RectTransform Rect(GameObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>
    /// Gives the child its RectTransform at once, so that callers can place or stretch it without
    /// checking.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var child = parent.CreateChild(name);
        Rect(child);
        return child;
    }

    /// <summary>Places an element by an anchor point of its parent (0..1, top left = 0, 0), its own pivot, an offset and a size.</summary>
    public static RectTransform Place(GameObject o, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Both anchors are the same point, so the rectangle doesn't stretch with its parent and
        // SizeDelta is its real size. Icon depends on this when it reads the size of its box.
        var rect = Rect(o);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Anchor and pivot are both the middle, so the offset moves the element's centre away from the
    /// parent's centre; without an offset the two coincide.
    /// </summary>
    public static RectTransform Center(GameObject o, Vector2 size, Vector2? offset = null) =>
        Place(o, new Vector2(0.5f), new Vector2(0.5f), offset ?? Vector2.Zero, size);

    /// <summary>
    /// Stretches without margins over the whole parent and follows its size, so no size is asked
    /// for.
    /// </summary>
    public static Image Fill(GameObject parent, string name, Color color)
    {
        var o = Child(parent, name);
        Rect(o).Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A raised card: rounded corners and a soft shadow.</summary>
    public static Image Card(GameObject parent, string name, Vector2 size, Color? color = null)
    {
        // The card is centred at first; a caller wanting it elsewhere can call Place on its object
        // afterwards, which overwrites the anchors, pivot, offset and size.
        var o = Child(parent, name);
        Center(o, size);
        var image = o.AddComponent<Image>();
        image.Color = color ?? Panel;
        image.CornerRadius = Radius;
        image.Shadow = true;
        image.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        image.ShadowOffset = new Vector2(0f, 10f);
        image.ShadowSoftness = 36f;
        return image;
    }

    /// <summary>A modal layer: a dimmed, input-blocking scrim over everything behind it, with a card in the middle.</summary>
    public static Image Modal(GameObject parent, string name, Vector2 cardSize, out GameObject layer)
    {
        // The scrim and card both live under this layer. Hide or destroy the layer, not the
        // returned card's object, to take away the two together.
        layer = Child(parent, name);
        Rect(layer).Stretch();
        var scrim = layer.AddComponent<Image>();
        scrim.Color = Scrim;
        return Card(layer, "Card", cardSize);
    }

    /// <summary>A text from a string table that follows the selected language.</summary>
    public static Text Label(GameObject parent, string name, string table, string key, float size, Color? color = null, Alignment alignment = Alignment.MiddleLeft, bool bold = false)
    {
        // The key itself is the first text, and stays until the localizer writes the translated
        // string to its target. Code that changes the text later should expect a language change
        // to overwrite it.
        var text = PlainLabel(parent, name, key, size, color, alignment, bold);
        // Its entry is set before it wakes, also when a screen is built outside a scene load.
        using (parent.World.Lifecycle.BeginBuild())
        {
            var localized = text.GameObject.AddComponent<LocalizeStringEvent>();
            localized.StringReference = new LocalizedString(table, key);
            localized.Target = text;
        }

        return text;
    }

    /// <summary>
    /// Sets a fixed text that no string table touches. It fills its parent, so a caller needing
    /// margins stretches it again, as Button and Dropdown do.
    /// </summary>
    public static Text PlainLabel(GameObject parent, string name, string value, float size, Color? color = null, Alignment alignment = Alignment.MiddleLeft, bool bold = false)
    {
        var o = Child(parent, name);
        Rect(o).Stretch();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color ?? Text;
        text.Alignment = alignment;
        text.Bold = bold;
        text.WordWrap = true;
        return text;
    }

    /// <summary>
    /// A big rounded button with an icon tile and a localized word, hover and pressed tints and the
    /// click sound. Placed by the caller (or a layout group).
    /// </summary>
    public static Button Button(GameObject parent, string name, string table, string key, UiIcon icon, ButtonStyle style, Action onClick, float height = ButtonHeight)
    {
        var o = Child(parent, name);
        // The size delta serves callers that place the button themselves, while the
        // LayoutElement's preferred height tells a layout group the same height.
        Rect(o).SizeDelta = new Vector2(520f, height);
        o.AddComponent<LayoutElement>().PreferredHeight = height;
        var background = o.AddComponent<Image>();
        background.CornerRadius = SmallRadius;
        background.Color = style switch
        {
            ButtonStyle.Primary => s_AccentBase,
            ButtonStyle.Danger => s_DangerBase,
            ButtonStyle.Quiet => s_QuietBase,
            _ => s_SecondaryBase,
        };
        // Quiet buttons stay flat, with no shadow, so that they recede behind the other styles.
        if (style != ButtonStyle.Quiet)
        {
            background.Shadow = true;
            background.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
            background.ShadowOffset = new Vector2(0f, 4f);
            background.ShadowSoftness = 14f;
        }

        // Only the primary style has a background light enough to need dark ink; danger buttons
        // share its tint but keep the light text.
        var ink = style is ButtonStyle.Primary ? OnAccent : Text;
        // All inner measures follow from the height. At 92 the padding is 20.24, the icon 51.52
        // and the text starts at 20.24 + 51.52 + 18.22, about 90; without an icon it starts at the
        // padding.
        float pad = height * 0.22f;
        float iconSize = height - 2f * pad;
        float textLeft = pad;
        if (icon != UiIcon.None)
        {
            var tile = Child(o, "Icon");
            // The tile must have its size before Icon is called, because Icon derives each shape
            // from it.
            Place(tile, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(pad, 0f), new Vector2(iconSize));
            Icon(tile, icon, ink);
            textLeft = pad + iconSize + pad * 0.9f;
        }

        var align = icon == UiIcon.None ? Alignment.MiddleCenter : Alignment.MiddleLeft;
        // The name "Label" is what SetTabOn searches for, so renaming it would leave tab texts
        // unchanged. The font is capped at 34: a height of 92 allows 36.8 and gets 34, while a
        // height of 60 gets 24.
        var label = Label(o, "Label", table, key, MathF.Min(BodySize, height * 0.4f), ink, align, bold: style == ButtonStyle.Primary);
        // Replaces the full stretch made by PlainLabel with margins that keep the word clear of
        // the icon. Without an icon both margins are equal, so the centred word sits in the true
        // middle.
        Rect(label.GameObject).Stretch(left: textLeft, right: pad);

        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = style is ButtonStyle.Primary or ButtonStyle.Danger ? s_AccentTint : s_ControlTint;
        button.OnClick += onClick;
        var click = o.AddComponent<MouseClickSFX>();
        // The sound is attached after the caller's action, as a second handler on the same event.
        button.OnClick += click.Click;
        return button;
    }

    /// <summary>Shows a tab button as the open tab (accent, bold) or as one the player can switch to.</summary>
    public static void SetTabOn(Button button, bool on)
    {
        // Overwrites whatever base colour the button's style gave it, so an inactive tab ends up
        // with the secondary look even if it was built as Quiet.
        if (button.TargetGraphic is Image background)
        {
            background.Color = on ? s_AccentBase : s_SecondaryBase;
        }

        button.Colors = on ? s_AccentTint : s_ControlTint;
        // Changing Colors or the base doesn't by itself count on a pointer event to refresh the
        // tint, so the current state is applied again here.
        button.ApplyState();
        // A button without a child named "Label", such as one from IconButton, simply skips this
        // step.
        if (button.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Color = on ? OnAccent : Text;
            label.Bold = on;
        }
    }

    /// <summary>Keeps a window's tab buttons showing which of its tabs is open, however the tab was opened.</summary>
    public static void TabButtons(Computer.TabManager tabs, params (string Tab, Button Button)[] buttons)
    {
        // Buttons change only when the event fires, so call this before the first tab is opened,
        // or they keep their built look until the next switch.
        tabs.TabOpened += open =>
        {
            foreach (var (tab, button) in buttons)
            {
                // The handler stays subscribed as long as the tab manager, and may outlive a
                // button; destroyed ones are skipped.
                if (button.IsAlive)
                {
                    // Names are compared exactly, including case. A name that matches no open tab
                    // just leaves its button in the off look.
                    SetTabOn(button, string.Equals(tab, open, StringComparison.Ordinal));
                }
            }
        };
    }

    /// <summary>A square button that only shows its icon, such as the close cross of a panel.</summary>
    public static Button IconButton(GameObject parent, string name, UiIcon icon, Action onClick, float size = 72f)
    {
        var o = Child(parent, name);
        Rect(o).SizeDelta = new Vector2(size);
        var background = o.AddComponent<Image>();
        background.CornerRadius = SmallRadius;
        background.Color = s_SecondaryBase;
        var tile = Child(o, "Icon");
        // The icon takes half the button's side, so at the default 72 it is 36 units with an 18
        // unit margin all round.
        Center(tile, new Vector2(size * 0.5f));
        Icon(tile, icon, Text);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = s_ControlTint;
        button.OnClick += onClick;
        var click = o.AddComponent<MouseClickSFX>();
        button.OnClick += click.Click;
        return button;
    }

    /// <summary>A horizontal slider: a dark track, an accent fill and a round handle.</summary>
    public static Slider Slider(GameObject parent, string name, float min, float max, Action<float> onChanged)
    {
        var o = Child(parent, name);
        var hit = o.AddComponent<Image>();
        // An invisible image over the whole control gives the pointer a larger surface than the
        // track, which is only 12 units high.
        hit.Color = Color.Clear;

        var track = Child(o, "Track");
        var trackRect = Rect(track);
        trackRect.AnchorMin = new Vector2(0f, 0.5f);
        trackRect.AnchorMax = new Vector2(1f, 0.5f);
        // The anchors span the full width at mid height, so a width delta of 0 means as wide as
        // the parent, and 12 is the actual height.
        trackRect.SizeDelta = new Vector2(0f, 12f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Field;
        trackImage.CornerRadius = 6f;

        var fillArea = Child(track, "Fill Area");
        Rect(fillArea).Stretch();
        var fill = Child(fillArea, "Fill");
        var fillRect = Rect(fill);
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Accent;
        fillImage.CornerRadius = 6f;

        var handleArea = Child(o, "Handle Area");
        var handleAreaRect = Rect(handleArea);
        handleAreaRect.AnchorMin = new Vector2(0f, 0.5f);
        handleAreaRect.AnchorMax = new Vector2(1f, 0.5f);
        // Runs the full width like the track but is as tall as the handle, which would otherwise
        // be bound to the track's 12 units.
        handleAreaRect.SizeDelta = new Vector2(0f, HandleSize);
        var handle = Child(handleArea, "Handle");
        var handleRect = Rect(handle);
        // The width is fixed at 38 and a height delta of 0 leaves the height to the anchors. Where
        // these span the 38 unit area the handle is square, and its corner radius of 19 makes it a
        // disc.
        handleRect.SizeDelta = new Vector2(HandleSize, 0f);
        handleRect.Pivot = new Vector2(0.5f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = Text;
        handleImage.CornerRadius = HandleSize / 2f;
        handleImage.Shadow = true;
        handleImage.ShadowSoftness = 10f;
        handleImage.ShadowOffset = new Vector2(0f, 3f);

        var slider = o.AddComponent<Slider>();
        slider.TrackRect = trackRect;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.TargetGraphic = handleImage;
        slider.Colors = s_ControlTint;
        slider.MinValue = min;
        slider.MaxValue = max;
        // One step is a twentieth of the range: for 0 to 1 it is 0.05. With max equal to min it is
        // 0.
        slider.StepSize = (max - min) / 20f;
        // Attached after the range is set, so setting up the limits can't call the caller's
        // handler.
        slider.OnValueChanged += onChanged;
        return slider;
    }

    /// <summary>One choice of a segmented control: the chosen one is filled with the accent colour.</summary>
    public static Toggle Choice(GameObject parent, string name, string text, ToggleGroup group, string? table = null)
    {
        var o = Child(parent, name);
        o.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var background = o.AddComponent<Image>();
        background.Color = s_FieldBase;
        background.CornerRadius = SmallRadius;

        var on = Child(o, "On");
        // An inset of 4 on each side leaves the background visible as a frame around the accent
        // fill. The fill's corner radius is 3 smaller, 11 against 14, to follow the outer curve.
        Rect(on).Stretch(4f, 4f, 4f, 4f);
        var onImage = on.AddComponent<Image>();
        onImage.Color = Accent;
        onImage.CornerRadius = SmallRadius - 3f;
        // The fill lies over the background, so it lets the pointer through to the graphic that
        // carries the toggle's tint.
        onImage.RaycastTarget = false;

        // The text argument has two meanings: without a table it is shown as it is, with one it is
        // the key to look up.
        var label = table is null
            ? PlainLabel(o, "Label", text, SmallSize, Text, Alignment.MiddleCenter, bold: true)
            : Label(o, "Label", table, text, SmallSize, Text, Alignment.MiddleCenter, bold: true);

        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Colors = s_FieldTint;
        toggle.Graphic = onImage;
        toggle.Group = group;
        var click = o.AddComponent<MouseClickSFX>();
        // Picking another choice in a group turns one toggle off and another on. Both recolour
        // their labels, but only the one turned on clicks, so a switch sounds once.
        toggle.OnValueChanged += isOn =>
        {
            label.Color = isOn ? OnAccent : Text;
            if (isOn)
            {
                click.Click();
            }
        };
        return toggle;
    }

    /// <summary>A dropdown field in the palette; its list opens over everything.</summary>
    public static Dropdown Dropdown(GameObject parent, string name)
    {
        var o = Child(parent, name);
        var background = o.AddComponent<Image>();
        background.Color = s_FieldBase;
        background.CornerRadius = SmallRadius;
        var caption = PlainLabel(o, "Caption", string.Empty, SmallSize, Text, Alignment.MiddleLeft);
        // The right margin of 80 keeps a long caption off the mark, which takes the 34 units
        // ending 26 from the edge, 60 in all.
        Rect(caption.GameObject).Stretch(left: 28f, right: 80f);

        var arrow = Child(o, "Arrow");
        Place(arrow, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(34f, 34f));
        Icon(arrow, UiIcon.Language, TextMuted);

        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.Colors = s_FieldTint;
        dropdown.CaptionText = caption;
        dropdown.ListColor = PanelRaised;
        dropdown.ItemColor = PanelRaised;
        dropdown.ItemTextColor = Text;
        dropdown.ItemFontSize = SmallSize;
        dropdown.ItemHeight = 58f;
        dropdown.CornerRadius = SmallRadius;
        return dropdown;
    }

    /// <summary>A labelled row of a form: the word on the left, the control on the right.</summary>
    public static GameObject Row(GameObject parent, string name, string table, string key, UiIcon icon, float height, out GameObject control)
    {
        var row = Child(parent, name);
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        var tile = Child(row, "Icon");
        Place(tile, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f));
        Icon(tile, icon, TextMuted);
        var label = Label(row, "Label", table, key, BodySize, Text);
        var labelRect = Rect(label.GameObject);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = new Vector2(0.42f, 1f);
        // The label starts at 64, leaving 24 units after the 40 unit icon, and ends at 42% of the
        // row. In a row 1000 wide it covers 64 to 420 and the control 420 to 1000.
        labelRect.OffsetMin = new Vector2(64f, 0f);
        labelRect.OffsetMax = Vector2.Zero;

        control = Child(row, "Control");
        var controlRect = Rect(control);
        controlRect.AnchorMin = new Vector2(0.42f, 0f);
        controlRect.AnchorMax = Vector2.One;
        // Keeps 8 units free above and below the control, so a row 92 high gives it 76. The 0.42
        // must match the label's right anchor, or the two overlap or drift apart.
        controlRect.OffsetMin = new Vector2(0f, 8f);
        controlRect.OffsetMax = new Vector2(0f, -8f);
        return row;
    }

    /// <summary>A thin separator line.</summary>
    public static Image Divider(GameObject parent, string name)
    {
        var o = Child(parent, name);
        o.AddComponent<LayoutElement>().PreferredHeight = 2f;
        var image = o.AddComponent<Image>();
        image.Color = Line;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A vertically scrolling area: a viewport (dark back, mask, scrolling) under <paramref name="parent"/> and its
    /// content, which <paramref name="layout"/> lays out and which grows downwards with what it holds. The caller
    /// places the viewport.
    /// </summary>
    public static (GameObject Viewport, GameObject Content, ScrollRect Scroll) ScrollArea(GameObject parent, string viewportName, string contentName, Action<GameObject> layout)
    {
        var viewport = Child(parent, viewportName);
        var back = viewport.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.18f);
        back.CornerRadius = SmallRadius;
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 90f;
        var content = Child(viewport, contentName);
        var contentRect = Rect(content);
        // Both anchors lie on the viewport's top edge, since y counts downwards here, and the
        // pivot is the top left corner. The content is thus as wide as the viewport and grows down
        // from the top.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.Pivot = Vector2.Zero;
        // The callback should add a layout group, for instance through Stack or CardGrid, since
        // the fitter added next takes the height from the content's preferred size.
        layout(content);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = contentRect;
        scroll.Viewport = Rect(viewport);
        return (viewport, content, scroll);
    }

    /// <summary>Four columns of shop cards of <paramref name="cellHeight"/>, as the market's tabs show them.</summary>
    public static void CardGrid(GameObject content, float cellHeight)
    {
        var grid = content.AddComponent<GridLayoutGroup>();
        // Four cells of 276, three gaps of 16 and padding of 16 on both sides need a width of
        // 1184. The column count is fixed, so a narrower content doesn't wrap into fewer columns.
        grid.CellSize = new Vector2(276f, cellHeight);
        grid.Spacing = new Vector2(16f, 16f);
        grid.Padding = new RectOffset(16, 16, 16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
    }

    /// <summary>
    /// Children fill the column's width but keep their preferred heights, so spare height stays
    /// empty. This is why rows, buttons and dividers carry a LayoutElement.
    /// </summary>
    public static VerticalLayoutGroup Stack(GameObject o, float spacing, RectOffset padding)
    {
        var column = o.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = padding;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>
    /// Unlike Stack, this shares out the full width and height among the children, which gives
    /// segments such as those from Choice an even row.
    /// </summary>
    public static HorizontalLayoutGroup Segments(GameObject o, float spacing)
    {
        var line = o.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = spacing;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        return line;
    }

    /// <summary>Draws a pictogram from flat shapes inside <paramref name="box"/>, which must already have its size.</summary>
    public static void Icon(GameObject box, UiIcon icon, Color ink)
    {
        // Every measure below is a fraction of this height, so the box needs a fixed size from
        // Place or Center. On a box stretched without margins SizeDelta is 0 and the shapes would
        // vanish. None matches no case and draws nothing.
        float s = Rect(box).SizeDelta.Y;
        switch (icon)
        {
            case UiIcon.Play:
                Glyph(box, "\u00BB", s * 1.05f, ink);
                break;
            case UiIcon.Home:
                Glyph(box, "\u00AB", s * 1.05f, ink);
                break;
            case UiIcon.Close:
                Glyph(box, "\u00D7", s * 1.1f, ink);
                break;
            case UiIcon.Language:
                Glyph(box, "Aa", s * 0.62f, ink);
                break;
            case UiIcon.Plus:
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.78f, s * 0.16f), ink);
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.16f, s * 0.78f), ink);
                break;
            case UiIcon.Sliders:
                for (int i = 0; i < 3; i++)
                {
                    // The three lines sit at 0.22, 0.5 and 0.78 of the height, with the middle
                    // knob at 0.68 and the others at 0.32. The knob's radius is half its side,
                    // making it round.
                    float y = 0.22f + i * 0.28f;
                    Bar(box, new Vector2(0.5f, y), new Vector2(s * 0.86f, s * 0.09f), ink.WithAlpha(ink.A * 0.55f));
                    Bar(box, new Vector2(i == 1 ? 0.68f : 0.32f, y), new Vector2(s * 0.24f, s * 0.24f), ink, s * 0.12f);
                }

                break;
            case UiIcon.Save:
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.8f, s * 0.8f), ink, s * 0.1f);
                // Translucent black darkens the plate beneath whatever the ink, so the details
                // show on light and dark icons alike.
                Bar(box, new Vector2(0.5f, 0.26f), new Vector2(s * 0.44f, s * 0.2f), new Color(0f, 0f, 0f, 0.35f), s * 0.03f);
                Bar(box, new Vector2(0.5f, 0.68f), new Vector2(s * 0.56f, s * 0.26f), new Color(0f, 0f, 0f, 0.35f), s * 0.04f);
                break;
            case UiIcon.Sound:
                for (int i = 0; i < 4; i++)
                {
                    // Heights rise from 0.3 to 0.48, 0.66 and 0.84 of the box. Bar centres its
                    // shapes, so these are placed directly with a bottom pivot to stand on a
                    // common line at 0.9.
                    float h = s * (0.3f + 0.18f * i);
                    var bar = Child(box, "Bar");
                    Place(bar, new Vector2(0.14f + i * 0.24f, 0.9f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(s * 0.14f, h));
                    var image = bar.AddComponent<Image>();
                    image.Color = ink;
                    image.CornerRadius = s * 0.05f;
                    image.RaycastTarget = false;
                }

                break;
            case UiIcon.Crosshair:
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.86f, s * 0.09f), ink);
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.09f, s * 0.86f), ink);
                Bar(box, new Vector2(0.5f), new Vector2(s * 0.34f, s * 0.34f), ink, s * 0.17f);
                break;
            case UiIcon.Speed:
                for (int i = 0; i < 3; i++)
                {
                    // Each stroke is lower, longer and further right than the one before: the
                    // centres go from 0.38 to 0.62 and the widths from 0.45 to 0.81 of the box.
                    Bar(box, new Vector2(0.5f + (i - 1) * 0.12f, 0.25f + i * 0.25f), new Vector2(s * (0.45f + i * 0.18f), s * 0.11f), ink, s * 0.05f);
                }

                break;
            case UiIcon.Quality:
                for (int i = 0; i < 4; i++)
                {
                    // Counts cells row by row from the top left: 0 and 1 on top, 2 and 3 below.
                    // The last one is drawn at 45% of the ink's opacity.
                    var cell = new Vector2(i % 2 == 0 ? 0.28f : 0.72f, i < 2 ? 0.28f : 0.72f);
                    Bar(box, cell, new Vector2(s * 0.36f), i == 3 ? ink.WithAlpha(ink.A * 0.45f) : ink, s * 0.08f);
                }

                break;
        }
    }

    private static void Glyph(GameObject box, string glyph, float size, Color ink)
    {
        var text = PlainLabel(box, "Glyph", glyph, size, ink, Alignment.MiddleCenter, bold: true);
        // PlainLabel turns wrapping on; a glyph can be as wide as its box or wider, and must stay
        // on one line.
        text.WordWrap = false;
    }

    private static void Bar(GameObject box, Vector2 at, Vector2 size, Color ink, float radius = -1f)
    {
        var bar = Child(box, "Shape");
        Place(bar, at, new Vector2(0.5f), Vector2.Zero, size);
        var image = bar.AddComponent<Image>();
        image.Color = ink;
        // A negative radius asks for fully rounded ends, half the shorter side: a plus stroke of
        // 0.78 by 0.16 gets 0.08. Pass 0 for square corners.
        image.CornerRadius = radius < 0f ? MathF.Min(size.X, size.Y) / 2f : radius;
        // Shapes are decoration, so the pointer passes through them to the control beneath.
        image.RaycastTarget = false;
    }
}
