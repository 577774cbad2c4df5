/*
 * Builds the player's screen layer and hands the finished widgets to the components that run them.
 * Build makes one canvas, fills it with the touch layer and then the aim layer, and returns the
 * PlayerTouchInput whose fields the touch layer has set. The aim layer looks in the world for the
 * InteractionHintsManager to give it the target line, so that manager must exist first;
 * PlayerBuilder adds it just before calling Build. The rows of s_Actions become the EButton
 * records in touch.eButtons. After the build, the code here runs again only in the press handlers
 * of the buttons.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>
/// The player's screen layer: the crosshair with the radial hold indicator, and the touch controls (stick,
/// look pad, fixed buttons, and the action buttons of the hints on two sliding panels). Every button shows
/// its desktop key on a cap beside its text.
/// </summary>
public static class PlayerHudBuilder
{
    private static readonly Color Panel = UiKit.Panel;
    private static readonly Color Accent = UiKit.Accent;
    private static readonly Color OnAccent = UiKit.OnAccent;
    private static readonly Color TextColor = UiKit.Text;

    /// <summary>
    /// Wider than the 256 of the sliding group that holds the buttons; SlidingPanel depends on how
    /// the two widths relate.
    /// </summary>
    private const float ActionWidth = 380f;
    private const float ActionHeight = 76f;

    /// <summary>
    /// The action buttons: the action of the hint, the kit button, the key cap, the panel (true = left), and a
    /// text of the button's own that replaces the hint's (the two rotate buttons say which way they turn).
    /// </summary>
    private static readonly (InputActionID Action, string Button, string Cap, bool Left, string? Text)[] s_Actions =
    {
        (InputActionID.USE, "UseBtn", "E", false, null),
        (InputActionID.USE_HOLD, "UseBtn", "Hold E", false, null),
        (InputActionID.OPENCLOSE, "OpenCloseBtn", "O", false, null),
        (InputActionID.REPAIR, "RepairBtn", "Hold R", false, null),
        (InputActionID.APPROVE, "ApproveCheckoutBtn", "Space", false, null),
        (InputActionID.SELL, "SellBtn", "Hold V", false, null),
        (InputActionID.BUY, "BuyBtn", "B", false, null),
        (InputActionID.TAKE, "TakeBtn", "Q", true, null),
        (InputActionID.DROP, "DropBtn", "G", true, null),
        (InputActionID.THROW, "ThrowBtn", "T", true, null),
        (InputActionID.CLOSE, "CloseBtn", "C", true, null),
        (InputActionID.SCROLL, "ScrollLeftBtn", "Z", true, "_rotateLeft"),
        (InputActionID.SCROLL, "ScrollRightBtn", "X", true, "_rotateRight"),
        (InputActionID.CANCEL, "CancelBtn", "Esc", true, null),
    };

    /// <summary>
    /// The settings tune the hold indicator and nothing else here, so a null leaves that component
    /// with its own defaults and the rest of the layer is the same.
    /// </summary>
    public static PlayerTouchInput Build(World world, SceneSettings? settings)
    {
        var root = UiKit.Canvas(world, "Player Canvas", 10).GameObject;

        // The touch layer comes first, so the later aim layer is drawn over it. The images of the
        // aim layer have their raycasts turned off, so they don't take touches meant for the pads
        // beneath.
        var touch = BuildTouchLayer(root);
        BuildAim(root, settings);
        return touch;
    }

    /// <summary>
    /// Builds three things round the screen centre: the hold ring, the crosshair dot and the name
    /// line. The ring and the line start inactive, while the components that refer to them sit on
    /// objects that stay active.
    /// </summary>
    private static void BuildAim(GameObject root, SceneSettings? settings)
    {
        var aimRoot = Child(root, "Aim");
        Rect(aimRoot).Stretch();
        var aimCanvas = aimRoot.AddComponent<PlayerAimCanvas>();

        var indicatorObject = Child(aimRoot, "Hold Indicator");
        Place(indicatorObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var fill = indicatorObject.AddComponent<Image>();
        fill.Color = Accent.WithAlpha(0.9f);
        // Half of the 64 side, which turns the square into a circle for the radial fill to sweep.
        fill.CornerRadius = 32f;
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var fillGroup = indicatorObject.AddComponent<CanvasGroup>();
        fillGroup.BlocksRaycasts = false;
        // The ring starts hidden in three ways: no fill, no alpha and an inactive object. Showing
        // it takes all three.
        fillGroup.Alpha = 0f;
        indicatorObject.SetActive(false);

        // Sits on the aim root and not on the ring, because the ring's own object is switched off
        // and a component there would be off with it.
        var indicator = aimRoot.AddComponent<HoldingInteractionIndicator>();
        settings?.Apply(indicator);
        indicator.m_Indicator = fill;
        indicator.m_IndicatorCanvasGroup = fillGroup;

        var crosshair = Child(aimRoot, "Crosshair");
        Place(crosshair, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(16f, 16f));
        var dot = crosshair.AddComponent<Image>();
        // The same colour PlayerInteraction uses for an aim that is off target, so the dot is
        // right before the first look at anything.
        dot.Color = PlayerInteraction.AimOffTarget;
        dot.CornerRadius = 8f;
        dot.Shadow = true;
        dot.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        // Without an offset the soft shadow becomes an even halo, which keeps the small dot
        // visible on bright surfaces.
        dot.ShadowOffset = Vector2.Zero;
        dot.ShadowSoftness = 6f;
        dot.RaycastTarget = false;
        aimCanvas.m_AimIndicator = crosshair;
        aimCanvas.aim = dot;

        // The hint line: the name of the product looked at, on a dark pill just under the crosshair.
        var line = Child(aimRoot, "Target Name");
        // In these coordinates y grows downward and a pivot y of 0 is the top edge. The pill's top
        // is thus 40 below the centre: 32 clear of the dot, which reaches down 8, and 8 clear of
        // the hold ring, which reaches down 32.
        Place(line, new Vector2(0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 48f));
        var pill = line.AddComponent<Image>();
        pill.Color = Panel.WithAlpha(0.78f);
        pill.CornerRadius = 24f;
        pill.RaycastTarget = false;
        var row = line.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(22f, 22f, 4f, 4f);
        row.ChildAlignment = Alignment.MiddleCenter;
        // The width follows the text plus 22 of padding on either side, so the 200 given above is
        // just a starting size. Wrapping is turned off below so that a long name widens the pill
        // instead of breaking into a second line.
        line.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var name = Child(line, "Label").AddComponent<Text>();
        name.FontSize = 28f;
        name.Bold = true;
        name.Color = TextColor;
        name.Alignment = Alignment.MiddleCenter;
        name.WordWrap = false;
        line.SetActive(false);
        // Inactive managers are searched too. If none is found, the line stays hidden and nothing
        // refers to it.
        if (aimRoot.World.FindObjectOfType<InteractionHintsManager>(includeInactive: true) is { } hints)
        {
            // The manager gets both the label, to write the name, and the box, to switch the whole
            // pill.
            hints.m_TargetLine = name;
            hints.m_TargetLineBox = line;
        }
    }

    /// <summary>
    /// Creates the touch controls and stores them in the fields of one PlayerTouchInput. Child
    /// order matters throughout, since later children lie above earlier ones.
    /// </summary>
    private static PlayerTouchInput BuildTouchLayer(GameObject root)
    {
        var layer = Child(root, "Touch Controls");
        Rect(layer).Stretch();
        layer.AddComponent<CanvasGroup>();
        var group = layer.AddComponent<TouchControlGroup>();
        var touch = layer.AddComponent<PlayerTouchInput>();
        touch.controlGroup = group;

        // Areas first, so every button is drawn (and hit) above them.
        var lookArea = Child(layer, "Look Pad");
        Place(lookArea, new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(960f, 1080f));
        // The clear image draws nothing, but it gives the pad a surface that touches can hit. The
        // move area below works the same way.
        lookArea.AddComponent<Image>().Color = Color.Clear;
        touch.rotatePad = lookArea.AddComponent<TouchLookPad>();

        var moveArea = Child(layer, "Move Area");
        Place(moveArea, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(720f, 560f));
        moveArea.AddComponent<Image>().Color = Color.Clear;
        var stickBase = Child(moveArea, "Stick Base");
        // The base is set off the middle of the 720 by 560 area, towards the lower left corner:
        // its centre lies 360 - 80 = 280 from the left and 280 - 40 = 240 from the bottom.
        Place(stickBase, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-80f, 40f), new Vector2(220f, 220f));
        var baseImage = stickBase.AddComponent<Image>();
        baseImage.Color = Panel.WithAlpha(0.35f);
        baseImage.CornerRadius = 110f;
        // Touches pass through the base to the move area, which carries the joystick, so a drag
        // that begins on the picture still reaches it.
        baseImage.RaycastTarget = false;
        touch.moveArea = moveArea;
        touch.moveJoystick = moveArea.AddComponent<TouchJoystick>();

        // Top right: the money and clock panel of the day holds the top left.
        touch.pauseBtn = RoundButton(layer, "Pause Button", "PauseBtn", "_pause", "Esc", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-32f, 32f));
        // Neighbouring round buttons are 148 apart, which is their 112 width and a gap of 36. The
        // bottom row keeps the same step: -48, -196, -344.
        touch.wheelBtn = RoundButton(layer, "Tool Wheel Button", "TAB", "_toolWheel", "Tab", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-180f, 32f));
        touch.jumpBtn = RoundButton(layer, "Jump Button", "JumpBtn", "_jump", "Space", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48f, -48f));
        touch.runBtn = RoundButton(layer, "Run Button", "RunBtn", "_run", "Shift", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-196f, -48f));
        touch.finishBtn = RoundButton(layer, "Finish Day Button", "FinishDayBtn", "_finishDay", "Enter", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-344f, -48f));
        // Hidden from the start, but still reachable through touch.finishBtn for the code that
        // turns it on.
        touch.finishBtn.GameObject.SetActive(false);

        (touch.leftGroup, touch.leftBtnGroup) = SlidingPanel(layer, left: true);
        (touch.rightGroup, touch.rightBtnGroup) = SlidingPanel(layer, left: false);
        // Table order is also the order of the buttons in their column, because children are laid
        // out in the order they are added.
        foreach (var (action, button, cap, left, text) in s_Actions)
        {
            var parent = (left ? touch.leftBtnGroup : touch.rightBtnGroup).GameObject;
            // The object name joins action and control name because neither is unique alone: USE
            // and USE_HOLD share UseBtn, and SCROLL has two buttons.
            var (kitButton, hintText) = ActionButton(parent, action + " " + button, button, cap);
            touch.eButtons.Add(new EButton { isLeft = left, isRight = !left, key = action, button = kitButton, hintText = hintText, textKey = text });
        }

        return touch;
    }

    /// <summary>A panel that rests just outside its screen edge and slides in while it has buttons.</summary>
    private static (RectTransform Group, RectTransform Buttons) SlidingPanel(GameObject layer, bool left)
    {
        // The edge value mirrors the layout. On the left the group's pivot is its right side, so
        // it spans -256 to 0, and the column inside starts at that outer side and spans -256 to
        // 124. Moving the group inward by its own width of 256 brings the column to 0 to 380,
        // flush with the screen edge.
        var edge = left ? 0f : 1f;
        var group = Child(layer, left ? "Left Actions" : "Right Actions");
        var groupRect = Place(group, new Vector2(edge, 0.5f), new Vector2(1f - edge, 0.5f), new Vector2(0f, 48f), new Vector2(256f, 720f));
        var buttons = Child(group, "Buttons");
        var buttonsRect = Place(buttons, new Vector2(edge, 0.5f), new Vector2(edge, 0.5f), Vector2.Zero, new Vector2(ActionWidth, 720f));
        var column = buttons.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14f;
        column.ChildAlignment = Alignment.MiddleCenter;
        // Without this the buttons would stretch to share the 720 height. Seven active buttons
        // need 7 * 76 + 6 * 14 = 616, so a full column still fits.
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        return (groupRect, buttonsRect);
    }

    /// <summary>
    /// Builds one action button and returns it with its empty hint text, which is filled in later
    /// through the EButton record.
    /// </summary>
    private static (TouchButton Button, Text Hint) ActionButton(GameObject parent, string name, string controlName, string cap)
    {
        var o = Child(parent, name);
        var element = o.AddComponent<LayoutElement>();
        element.PreferredHeight = ActionHeight;
        // Minimum and preferred height are equal, so the column can't squash a button when space
        // runs short.
        element.MinHeight = ActionHeight;
        var background = o.AddComponent<Image>();
        background.Color = Panel.WithAlpha(0.92f);
        background.CornerRadius = 18f;
        background.Shadow = true;
        background.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        background.ShadowOffset = new Vector2(0f, 6f);
        background.ShadowSoftness = 18f;
        var button = o.AddComponent<TouchButton>();
        button.ControlName = controlName;
        // Must follow the colour set above, because PressLook remembers the current colour as the
        // resting one.
        PressLook(button, background);

        // One-letter caps such as "E" get 56; "Esc" and "Hold E" are longer than two characters
        // and get 104.
        float capWidth = cap.Length > 2 ? 104f : 56f;
        var capObject = Child(o, "Key");
        Place(capObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(capWidth, 52f));
        var capImage = capObject.AddComponent<Image>();
        capImage.Color = Accent;
        capImage.CornerRadius = 12f;
        capImage.RaycastTarget = false;
        var capText = Child(capObject, "Label");
        Rect(capText).Stretch();
        var capLabel = capText.AddComponent<Text>();
        capLabel.Value = cap;
        capLabel.FontSize = 26f;
        capLabel.Bold = true;
        capLabel.Color = OnAccent;
        capLabel.Alignment = Alignment.MiddleCenter;
        Glyph(capObject, capLabel, controlName, 44f);

        var hintObject = Child(o, "Hint");
        // The left inset is the cap's own 12 offset, its width and a 16 gap: 84 beside a narrow
        // cap, 132 beside a wide one. That leaves the text 280 or 232 of the 380 width, hence the
        // automatic size below.
        Rect(hintObject).Stretch(capWidth + 28f, 6f, 16f, 6f);
        var hint = hintObject.AddComponent<Text>();
        hint.FontSize = 28f;
        hint.Color = TextColor;
        hint.Alignment = Alignment.MiddleLeft;
        hint.AutoSize = true;
        hint.AutoSizeMin = 18f;
        hint.AutoSizeMax = 28f;
        // An inactive child takes no room in the column, so both panels start out empty.
        o.SetActive(false);
        return (button, hint);
    }

    /// <summary>
    /// Builds a round button with a fixed, localized label. Unlike the action buttons it stays
    /// active and is placed by its own anchor, not by a layout group.
    /// </summary>
    private static TouchButton RoundButton(GameObject layer, string name, string controlName, string labelKey, string cap, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var o = Child(layer, name);
        Place(o, anchor, pivot, position, new Vector2(112f, 112f));
        var background = o.AddComponent<Image>();
        background.Color = Panel.WithAlpha(0.8f);
        background.CornerRadius = 56f;
        background.Shadow = true;
        background.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        background.ShadowSoftness = 16f;
        var button = o.AddComponent<TouchButton>();
        button.ControlName = controlName;
        PressLook(button, background);

        var label = Child(o, "Label");
        // Raised by 10 to make room for the key cap. The label spans 18 to 74 from the top and the
        // cap 74 to 102, so they touch without overlapping; change one and the other must follow.
        Place(label, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(104f, 56f));
        var text = label.AddComponent<Text>();
        text.FontSize = 24f;
        text.AutoSize = true;
        text.AutoSizeMin = 14f;
        text.AutoSizeMax = 24f;
        var localized = label.AddComponent<LocalizeStringEvent>();
        // The label follows the hint table by key, so no text is written here.
        localized.StringReference = new LocalizedString(PlayerTouchInput.HintTable, labelKey);
        localized.Target = text;
        text.Bold = true;
        text.Color = TextColor;
        text.Alignment = Alignment.MiddleCenter;

        var capObject = Child(o, "Key");
        Place(capObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(84f, 28f));
        var capImage = capObject.AddComponent<Image>();
        capImage.Color = Accent;
        capImage.CornerRadius = 8f;
        capImage.RaycastTarget = false;
        var capText = Child(capObject, "Label");
        Rect(capText).Stretch();
        var capLabel = capText.AddComponent<Text>();
        capLabel.Value = cap;
        capLabel.FontSize = 20f;
        capLabel.Bold = true;
        capLabel.Color = OnAccent;
        capLabel.Alignment = Alignment.MiddleCenter;
        Glyph(capObject, capLabel, controlName, 26f);
        return button;
    }

    // The pad's glyph beside the key label; the cap shows one or the other.
    private static void Glyph(GameObject cap, Text keyLabel, string controlName, float size)
    {
        // Added even when the control has no pad button. In that case m_PadGlyph stays unset and
        // the key label is what the cap has to show.
        var glyph = cap.AddComponent<HintGlyph>();
        glyph.m_KeyLabel = keyLabel;
        if (GamepadBindings.PadOf(controlName) is not { } pad)
        {
            return;
        }

        // This runs for every cap with a pad button, so Register can be called repeatedly with the
        // same world and has to tolerate that.
        PadGlyphs.Register(cap.World);
        var o = Child(cap, "Pad Glyph");
        Place(o, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        var image = o.AddComponent<Image>();
        image.SpriteName = PadGlyphs.NameOf(pad);
        image.Color = OnAccent;
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        // The key label is the starting state; the glyph waits for HintGlyph to swap them.
        o.SetActive(false);
        glyph.m_PadGlyph = image;
    }

    // A pressed button takes a touch of the accent and shrinks a little, on real time so it answers while paused.
    private static void PressLook(TouchButton button, Image background)
    {
        // Taken once, when the button is built. A colour given to the background later is lost at
        // the next press or release, which goes back to this one.
        var rest = background.Color;
        button.PressChanged += pressed =>
        {
            background.Color = pressed ? Color.Lerp(rest, Accent, 0.35f) : rest;
            var tweens = button.World.Tweens();
            // A quick tap releases before the press tween has ended; stopping it first keeps two
            // tweens from pulling the scale in opposite directions.
            tweens.KillTweensOf(button.Transform);
            tweens.Scale(button.Transform, pressed ? 0.96f : 1f, 0.1f).SetUpdate(true);
        };
    }

    private static RectTransform Rect(GameObject o) => UiKit.Rect(o);

    private static GameObject Child(GameObject parent, string name) => UiKit.Child(parent, name);

    private static RectTransform Place(GameObject o, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiKit.Place(o, anchor, pivot, position, size);
}
