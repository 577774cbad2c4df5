/*
 * Builds the HUD from code as a tree of anchored rectangles, using the small helpers Child,
 * Rounded and Label for placement, background and text. Build makes the main canvas, wires the
 * money, clock and day components to their texts, adds the separate warning canvas, and returns
 * the components in a Hud record for the caller to connect further. The finish-day pill and the
 * banners start inactive, and nothing here shows them. The money indicator and the speech bubble
 * are prefabs, whose objects are made by a callback instead of during Build.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// The store's HUD: the balance and the clock in one panel at the top left, the finish-day pill at the
/// bottom, the warning banners at the top, and the speech-bubble template. Sizes are in 1080p units and
/// scale with the window height.
/// </summary>
public static class HudBuilder
{
    public static readonly Color Panel = new(0.11f, 0.12f, 0.15f, 0.9f);
    public static readonly Color Accent = new(0.22f, 0.74f, 0.64f);
    public static readonly Color Gain = new(0.3f, 0.82f, 0.46f);
    public static readonly Color Cost = new(0.94f, 0.33f, 0.31f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.97f);
    public static readonly Color MutedInk = new(0.7f, 0.74f, 0.79f);

    /// <summary>Font size of the speech bubble's text; customers size product names in a remark by it.</summary>
    public const float SpeechFontSize = 34f;

    /// <summary>
    /// The components that other scene code needs from the finished HUD, so it need not search the
    /// object tree for them.
    /// </summary>
    public readonly record struct Hud(MoneyText MoneyText, TimeText TimeText, NextDayInteraction NextDay, DayCycleCanvas DayCanvas, WarningCanvas Warnings);

    /// <summary>
    /// The day manager must exist already: the clock and the next-day interaction both keep a
    /// reference to it. Scene settings tune only the money text, its indicator and the warning
    /// canvas; the layout numbers are fixed here.
    /// </summary>
    public static Hud Build(World world, SceneSettings settings, DayCycleManager day)
    {
        var canvasObject = new GameObject(world, "HUD Canvas");
        // Lower than the warning canvas's 20, so the banners sort above the HUD.
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<CanvasScaler>();

        // Balance and clock.
        var panel = Child(canvasObject, "Status Panel", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(36f, 32f), new Vector2(300f, 150f));
        Rounded(panel, Panel, 22f, shadow: true);
        // The anchors span the panel's height, so the size is relative: 150 - 40 gives a bar 110
        // high with 20 free at each end. It covers x 16 to 24, which is why the texts start at 40
        // or further.
        var accent = Child(panel, "Accent", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(8f, -40f));
        Rounded(accent, Accent, 4f, shadow: false);

        // Spans y 18 to 82 of the panel, and the clock spans 86 to 134, so the two rows do not
        // touch. The width is 300 - 56 = 244.
        var moneyObject = Child(panel, "Balance", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(40f, 18f), new Vector2(-56f, 64f));
        var moneyText = Label(moneyObject, 52f, Ink, bold: true);
        var money = settings.Apply(moneyObject.AddComponent<MoneyText>());
        money.m_MoneyText = moneyText;
        money.m_MoneyIndicator = Indicator(settings);
        // Starts at y 150, the panel's full height, so the floating amounts appear beyond the
        // panel's edge and do not cover the balance or the clock.
        var indicatorAnchor = Child(panel, "Balance Indicators", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(40f, 150f), new Vector2(-56f, 44f));
        money.m_IndicatorPosition = indicatorAnchor.Transform;

        var clockObject = Child(panel, "Clock", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(42f, 86f), new Vector2(-56f, 48f));
        var clockText = Label(clockObject, 36f, MutedInk, bold: false);
        var clock = clockObject.AddComponent<TimeText>();
        clock.m_TimeText = clockText;
        clock.m_DayCycle = day;

        // Finish-day pill.
        var finishObject = Child(canvasObject, "Finish Day Indicator", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(460f, 84f));
        // A radius of 42 is half the height of 84, which makes the ends full half circles. Change
        // both together.
        Rounded(finishObject, Panel, 42f, shadow: true);
        // Rounded has just added the Image, so the lookup cannot return null here.
        finishObject.GetComponent<Image>()!.Outline = true;
        finishObject.GetComponent<Image>()!.OutlineColor = Accent;
        var finishLabel = Child(finishObject, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var finishText = Label(finishLabel, 34f, Ink, bold: true);
        finishText.Alignment = Alignment.MiddleCenter;
        finishLabel.AddComponent<LocalizeStringEvent>().StringReference = new LocalizedString("Interaction", "_finishTheDay");
        // Hidden at first; the day canvas gets the reference below and can reach the pill while it
        // is inactive.
        finishObject.SetActive(false);

        var dayCanvas = canvasObject.AddComponent<DayCycleCanvas>();
        dayCanvas.m_FinishTheDayIndicator = finishObject;
        var nextDay = new GameObject(world, "Next Day Interaction").AddComponent<NextDayInteraction>();
        // Starts switched off, like the pill, so it does not act before other code enables it.
        nextDay.Enabled = false;
        nextDay.m_DayCycleManager = day;
        nextDay.m_DayCycleCanvas = dayCanvas;

        var warnings = BuildWarningCanvas(world, settings);
        return new Hud(money, clock, nextDay, dayCanvas, warnings);
    }

    /// <summary>A key cap at the right end of a pill, for the developer keys.</summary>
    public static void KeyHint(GameObject pill, string key)
    {
        // The pivot on the right edge puts the cap 20 units inside the pill's end. On a pill 84
        // high, the 52 unit square leaves 16 free on both sides.
        var cap = Child(pill, "Key Hint", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(52f, 52f));
        Rounded(cap, Accent, 12f, shadow: false);
        var label = Child(cap, "Key", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The panel colour is slightly transparent, so its alpha is raised to 1 to keep the letter
        // solid on the accent cap.
        var text = Label(label, 30f, Panel.WithAlpha(1f), bold: true);
        text.Alignment = Alignment.MiddleCenter;
        text.Value = key;
    }

    private static WarningCanvas BuildWarningCanvas(World world, SceneSettings settings)
    {
        var canvasObject = new GameObject(world, "Warning Canvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 20;
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = settings.Apply(canvasObject.AddComponent<WarningCanvas>());

        // This banner has a row of its own at 206 and, being 84 high, ends at 290, 16 short of the
        // next row. The other three share the row at 306. Only this one hands out its localized
        // text, so the warning canvas can change its message; the key given here is the starting
        // one.
        canvas.m_InteractionWarningNotification = Banner(canvasObject, "Interaction Warning", 206f, Cost, "Warnings", "_cantThrow", out var interactionText);
        canvas.m_InteractionWarningLocalizedText = interactionText;
        canvas.m_CheckoutNotification = Banner(canvasObject, "Checkout Warning", 306f, Accent, "Warnings", "_checkoutWaiting", out _);
        canvas.m_NoProfitNotification = Banner(canvasObject, "No Profit Warning", 306f, Cost, "Warnings", "_noProfit", out _);
        canvas.m_SelfCheckoutRepairNotification = Banner(canvasObject, "Self Checkout Repair Warning", 306f, Cost, "Warnings", "_selfCheckoutRepair", out _);
        return canvas;
    }

    /// <summary>
    /// Builds one inactive banner and returns its CanvasGroup, through which the whole banner can
    /// be faded at once. The localized text comes back through the out parameter for callers that
    /// change the message.
    /// </summary>
    private static CanvasGroup Banner(GameObject canvas, string name, float top, Color accent, string table, string key, out LocalizeStringEvent text)
    {
        var banner = Child(canvas, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(860f, 84f));
        Rounded(banner, Panel, 20f, shadow: true);
        var group = banner.AddComponent<CanvasGroup>();
        // Banners only inform, so they must not catch clicks meant for something beneath them.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var stripe = Child(banner, "Accent", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(8f, -28f));
        Rounded(stripe, accent, 4f, shadow: false);

        var label = Child(banner, "Message", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Replaces the full-size rectangle set by Child with an inset one, so the message keeps
        // clear of the stripe and the edges.
        label.GetComponent<RectTransform>()!.Stretch(44f, 8f, 24f, 8f);
        var message = Label(label, 30f, Ink, bold: false);
        message.Alignment = Alignment.MiddleLeft;
        text = label.AddComponent<LocalizeStringEvent>();
        text.StringReference = new LocalizedString(table, key);
        banner.SetActive(false);
        return group;
    }

    /// <summary>The floating "+$12.50" / "-$3.00" text over the balance; its tuning is read once, when the scene is built.</summary>
    private static Prefab Indicator(SceneSettings settings)
    {
        // This instance belongs to no object and only carries the tuned values. The callback
        // copies them to each indicator it builds, so a new tuned field must be added to that list
        // too.
        var tuning = settings.Apply(new InGameTextIndicator());
        return new Prefab("Money Indicator", root =>
        {
            var rect = root.AddComponent<RectTransform>();
            // Anchors at both corners with no extra size make the text fill whatever rectangle it
            // is placed under.
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0f, 0f);
            rect.SizeDelta = Vector2.Zero;
            var text = Label(root, 34f, Gain, bold: true);
            // Keeps a long amount on one line instead of breaking it within the narrow row.
            text.WordWrap = false;
            var indicator = root.AddComponent<InGameTextIndicator>();
            indicator.m_HeightIncrease = tuning.m_HeightIncrease;
            indicator.m_Duration = tuning.m_Duration;
            indicator.m_FadeOutDelay = tuning.m_FadeOutDelay;
            indicator.m_SuccessColor = tuning.m_SuccessColor;
            indicator.m_FailColor = tuning.m_FailColor;
            indicator.m_BoostColor = tuning.m_BoostColor;
            indicator.m_Text = text;
        });
    }

    /// <summary>A white rounded bubble on a small world canvas that turns toward the player.</summary>
    public static Prefab SpeechBubble() => new("Customer Speech", root =>
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(520f, 144f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Both sides use the same ratio, 520 / 1.3 = 400 and 144 / 0.36 = 400 canvas units per
        // world unit, so text is not stretched. Resize the rectangle and the world size together.
        canvas.WorldSize = new Vector2(1.3f, 0.36f);

        var background = Child(root, "Bubble", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Rounded(background, new Color(0.98f, 0.98f, 0.97f, 0.96f), 36f, shadow: false);
        var label = Child(background, "Speech", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Stretch(20f, 10f, 20f, 10f);
        var text = Label(label, SpeechFontSize, new Color(0.13f, 0.14f, 0.17f), bold: false);
        text.Alignment = Alignment.MiddleCenter;
        var localized = label.AddComponent<LocalizeStringEvent>();
        // The text a bubble starts with; the speech component gets both this event and the Text,
        // so it can replace it.
        localized.StringReference = new LocalizedString("Customer", "_needHelp");
        var speech = root.AddComponent<CustomerSpeech>();
        speech.m_LocalizeStringEvent = localized;
        speech.m_SpeechText = text;
    });

    /// <summary>
    /// Creates a child with its rectangle fully set. Where both anchors agree on an axis, the size
    /// is the real length; where they differ, it is added to the span between them, so a negative
    /// size insets the child and zero fills the parent.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var child = parent.CreateChild(name);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    /// <summary>
    /// Adds a new Image on every call, so use it once per object and before reading the Image back.
    /// Raycasts are off because these backgrounds are only decoration.
    /// </summary>
    private static void Rounded(GameObject target, Color color, float radius, bool shadow)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Shadow = shadow;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Adds left-aligned text without content. Callers that want it centred set the alignment
    /// afterwards, and the words come from a localization event, a component such as the clock, or
    /// a direct assignment.
    /// </summary>
    private static Text Label(GameObject target, float size, Color color, bool bold)
    {
        var text = target.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = Alignment.MiddleLeft;
        text.RaycastTarget = false;
        return text;
    }
}
