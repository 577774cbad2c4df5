/*
 * Adds the progression and pricing managers to the store scene and builds the screens that show
 * their state. Build fills the licence manager from the catalogue, adds the price managers,
 * registers the arrow pictures, and then makes the dialog, the cost-change notice and the level
 * bar, each on a canvas of its own. The IDManager must already be in the world, or Build throws.
 * The parts are joined by setting fields: the dialog gets the player's PricingInteraction, the
 * notice the PriceManager and the bar the StoreLevelManager. The notice rows refer to the arrows
 * by texture name.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// Store level, licences, the day's counters and the price model of "Main Scene", with their screens: the
/// price dialog, the cost-change notice and the level bar under the balance.
/// </summary>
public static class PricingBuilder
{
    /// <summary>
    /// The localization table in which the label keys of these screens are looked up.
    /// </summary>
    public const string Table = "Pricing";
    /// <summary>
    /// Used both to register the texture and as the icon name in the rows, so the two uses must
    /// stay the same string.
    /// </summary>
    public const string ArrowUp = "price_arrow_up";
    public const string ArrowDown = "price_arrow_down";

    public static void Build(World world, SceneSettings settings, GameObject player)
    {
        var managers = new GameObject(world, "Progression Managers");
        var levels = settings.Apply(managers.AddComponent<StoreLevelManager>());
        var licences = managers.AddComponent<ProductLicenseManager>();
        // Inactive objects count as well. The licence lists below are resolved through the
        // catalogue, so a missing one stops the build here with a clear message.
        var catalogue = world.FindObjectOfType<IDManager>(includeInactive: true) ?? throw new InvalidOperationException("The store scene needs its catalogue before its price model.");
        // A catalogue without a licence list gives an empty sequence, and the manager then starts
        // with no licences.
        foreach (int id in catalogue.m_ProductLicenses?.Select(l => l.ID) ?? Enumerable.Empty<int>())
        {
            // An id that resolves to no licence is skipped, so the manager's list holds no nulls.
            if (catalogue.ProductLicenseSO(id) is { } licence)
            {
                licences.m_Licenses.Add(licence);
            }
        }

        // The licences open from the start are a second list beside the full one; an id can stand
        // in both. Ids the catalogue doesn't know are skipped here too, without an error.
        foreach (int id in settings.Get<int[]>("DefaultUnlockedLicenses"))
        {
            if (catalogue.ProductLicenseSO(id) is { } licence)
            {
                licences.m_DefaultUnlockedLicenses.Add(licence);
            }
        }

        managers.AddComponent<DailyStatisticsManager>();
        var prices = settings.Apply(managers.AddComponent<PriceManager>());
        settings.Apply(managers.AddComponent<PriceEvaluationManager>());

        // Comes before the notice is built, because its rows name these textures.
        RegisterArrows(world);
        var pricing = player.AddComponent<PricingInteraction>();
        // Added switched off, like the mop and box interactions of the player.
        pricing.Enabled = false;
        BuildDialog(world, settings, pricing);
        BuildNotice(world, settings, prices);
        BuildLevelBar(world, settings, levels);
    }

    /// <summary>
    /// Lays the dialog out in fixed positions measured from the top left of a 780 by 640 card. The
    /// SettingPriceCanvas sits on the canvas object, outside the layer that is switched on and off,
    /// so it stays active while the dialog is closed.
    /// </summary>
    private static void BuildDialog(World world, SceneSettings settings, PricingInteraction pricing)
    {
        var canvas = UiKit.Canvas(world, "Price Dialog Canvas", 40);
        var dialog = canvas.GameObject.AddComponent<SettingPriceCanvas>();
        settings.Apply(dialog);
        dialog.m_PricingInteraction = pricing;

        var card = UiKit.Modal(canvas.GameObject, "Price Dialog", new Vector2(780f, 640f), out var layer);
        // The layer holds the card and the keypad, so the two appear and disappear together.
        dialog.m_Menu = layer;
        var body = card.GameObject;

        var iconFrame = UiKit.Child(body, "Icon Frame");
        UiKit.Place(iconFrame, Vector2.Zero, Vector2.Zero, new Vector2(44f, 40f), new Vector2(132f));
        var frame = iconFrame.AddComponent<Image>();
        frame.Color = UiKit.PanelRaised;
        frame.CornerRadius = UiKit.SmallRadius;
        var icon = UiKit.Child(iconFrame, "Icon");
        // Leaves a margin of 10 on every side of the 132 frame.
        UiKit.Center(icon, new Vector2(112f));
        dialog.m_ProductIcon = icon.AddComponent<Image>();
        dialog.m_ProductIcon.RaycastTarget = false;

        var caption = UiKit.Label(body, "Caption", Table, "_setPriceTitle", UiKit.SmallSize, UiKit.TextMuted);
        UiKit.Place(caption.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(204f, 46f), new Vector2(440f, 40f));
        var name = UiKit.PlainLabel(body, "Product Name", string.Empty, 46f, UiKit.Text, bold: true);
        UiKit.Place(name.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(204f, 86f), new Vector2(480f, 84f));
        dialog.m_ProductName = name;

        var close = UiKit.IconButton(body, "Close", UiIcon.Close, dialog.CloseMenu, 64f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(64f));

        // The rows below are offsets from this value: average cost at 210, market price at 276,
        // divider at 350, price field at 378 and profit at 490. Profit ends at 546 and the hint at
        // the bottom begins at 568, so little room is left for another row.
        float top = 210f;
        dialog.m_AvgCostText = ValueRow(body, "Average Cost", "_averageCost", top, UiKit.Text);

        var market = UiKit.Label(body, "Market Price", Table, "_marketPrice", UiKit.BodySize, UiKit.TextMuted);
        UiKit.Place(market.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(48f, top + 66f), new Vector2(684f, 56f));
        // Relies on UiKit.Label having put a LocalizeStringEvent on the label's object. The dialog
        // keeps both that component and the text itself.
        dialog.m_MarketPrice = market.GameObject.GetComponent<LocalizeStringEvent>();
        dialog.m_MarketPriceText = market;

        var divider = UiKit.Divider(body, "Divider");
        UiKit.Place(divider.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(48f, top + 140f), new Vector2(684f, 2f));

        var priceLabel = UiKit.Label(body, "Price Label", Table, "_price", UiKit.BodySize, UiKit.Text, bold: true);
        UiKit.Place(priceLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(48f, top + 168f), new Vector2(300f, 84f));
        var field = UiKit.Child(body, "Price Field");
        // The right edge is 412 + 320 = 732, the same as the divider's 48 + 684.
        UiKit.Place(field, Vector2.Zero, Vector2.Zero, new Vector2(412f, top + 168f), new Vector2(320f, 84f));
        var fieldImage = field.AddComponent<Image>();
        fieldImage.Color = UiKit.Field;
        fieldImage.CornerRadius = UiKit.SmallRadius;
        fieldImage.Outline = true;
        fieldImage.OutlineColor = UiKit.Accent;
        var input = field.AddComponent<InputField>();
        input.TargetGraphic = fieldImage;
        // Room for an amount such as 1234.56, counting the decimal point.
        input.CharacterLimit = 7;
        var typed = UiKit.PlainLabel(field, "Text", string.Empty, 44f, UiKit.Text, Alignment.MiddleRight, bold: true);
        UiKit.Rect(typed.GameObject).Stretch(20f, 0f, 24f, 0f);
        // Clicks on the digits go through to the field. The typed text, the placeholder and the
        // shown price fill the same rectangle, so they would overprint if more than one were
        // visible; all three start empty.
        typed.RaycastTarget = false;
        typed.WordWrap = false;
        var placeholder = UiKit.PlainLabel(field, "Placeholder", string.Empty, 44f, UiKit.TextMuted.WithAlpha(0.5f), Alignment.MiddleRight, bold: true);
        UiKit.Rect(placeholder.GameObject).Stretch(20f, 0f, 24f, 0f);
        placeholder.RaycastTarget = false;
        placeholder.WordWrap = false;
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        var shown = UiKit.PlainLabel(field, "Price", string.Empty, 44f, UiKit.Accent, Alignment.MiddleRight, bold: true);
        UiKit.Rect(shown.GameObject).Stretch(20f, 0f, 24f, 0f);
        shown.RaycastTarget = false;
        shown.WordWrap = false;
        dialog.m_PriceInput = input;
        dialog.m_PriceText = shown;

        // Beside the card, for the gamepad; its keys take clicks too.
        var numpad = KeypadBuilder.Numpad(layer, input, null);
        numpad.m_willDeleteDollarSign = true;
        // Measured from the centre: half the card (390), a gap of 32 and half the keypad. The 780
        // repeats the card's width and must change with it.
        UiKit.Rect(numpad.GameObject).AnchoredPosition = new Vector2(780f / 2f + 32f + KeypadBuilder.Width / 2f, 0f);
        dialog.m_gamepadNumpadSystem = numpad;

        dialog.m_ProfitText = ValueRow(body, "Profit", "_profit", top + 280f, UiKit.Text);
        var hint = UiKit.Label(body, "Hint", Table, "_priceHint", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Place(hint.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(684f, 44f));
        // Hidden last, once everything is wired; opening the dialog means switching this layer on.
        layer.SetActive(false);
    }

    /// <summary>
    /// Adds a localized caption on the left and an empty bold value on the right, and returns the
    /// value for the dialog to fill. The value ends at 412 + 296 = 708, which is where the digits
    /// in the price field end too (732 less an inset of 24), so the amounts line up.
    /// </summary>
    private static Text ValueRow(GameObject body, string name, string key, float top, Color ink)
    {
        var label = UiKit.Label(body, name + " Label", Table, key, UiKit.BodySize, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(48f, top), new Vector2(360f, 56f));
        var value = UiKit.PlainLabel(body, name, string.Empty, 40f, ink, Alignment.MiddleRight, bold: true);
        UiKit.Place(value.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(412f, top), new Vector2(296f, 56f));
        value.WordWrap = false;
        return value;
    }

    /// <summary>
    /// Builds the notice that lists changed costs. As with the dialog, its component is on the
    /// canvas while the card it shows starts inactive.
    /// </summary>
    private static void BuildNotice(World world, SceneSettings settings, PriceManager prices)
    {
        var canvas = UiKit.Canvas(world, "Price Change Canvas", 25);
        var notice = settings.Apply(canvas.GameObject.AddComponent<PriceChangeNotification>());
        notice.m_PriceManager = prices;

        var card = UiKit.Card(canvas.GameObject, "Price Change Notice", new Vector2(640f, 200f));
        // Starts 150 from the top, just below the round buttons in the same corner of the player's
        // canvas, which end at 32 + 112 = 144.
        UiKit.Place(card.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-36f, 150f), new Vector2(640f, 200f));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        // The notice is there to be read, not used, so clicks on it reach whatever is behind.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        UiKit.Stack(card.GameObject, 6f, new RectOffset(36, 36, 26, 28));
        // The card's height follows its content, and the 200 above is a starting size. With one
        // row it comes to 26 + 56 + 6 + 50 + 28 = 166; a further row adds 54.
        card.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        notice.m_NotificationWindow = group;

        var title = UiKit.Label(card.GameObject, "Title", Table, "_costsChanged", UiKit.BodySize, UiKit.Accent, bold: true);
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56f;
        var content = UiKit.Child(card.GameObject, "Content");
        UiKit.Stack(content, 4f, new RectOffset(0, 0, 0, 0));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        notice.m_Content = content;
        // Further rows are made from this prefab and the first is built in place below. Both go
        // through BuildRow, so a change there reaches them all.
        notice.m_RowPrefab = new Prefab("Price Change Row", root => BuildRow(root));
        var first = content.CreateChild("First Row");
        notice.m_FirstProduct = BuildRow(first);
        card.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills the given root with an arrow and a name and returns the row component. The root is
    /// either the first row's object or a fresh instance of the prefab.
    /// </summary>
    private static DynamicPriceProduct BuildRow(GameObject root)
    {
        UiKit.Rect(root).SizeDelta = new Vector2(560f, 50f);
        root.AddComponent<LayoutElement>().PreferredHeight = 50f;
        var arrow = UiKit.Child(root, "Arrow");
        UiKit.Place(arrow, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f));
        var image = arrow.AddComponent<Image>();
        image.RaycastTarget = false;
        var name = UiKit.PlainLabel(root, "Name", string.Empty, 30f, UiKit.Text);
        // The arrow takes the first 34, which leaves a gap of 20 before the name.
        UiKit.Rect(name.GameObject).Stretch(left: 54f);
        name.RaycastTarget = false;
        name.WordWrap = false;
        var row = root.AddComponent<DynamicPriceProduct>();
        row.m_ProductName = name;
        row.m_IndicatorIcon = image;
        row.m_IncreasedPriceIcon = ArrowUp;
        row.m_DecreasedPriceIcon = ArrowDown;
        // A rise is what the store pays more for, so it gets the cost colour, and a fall gets the
        // gain colour.
        row.m_IncreasedPriceColor = UiKit.Cost;
        row.m_DecreasedPriceColor = UiKit.Gain;
        return row;
    }

    /// <summary>
    /// Builds the display of the store level: a caption, a progress bar and a spot where point
    /// indicators appear. StorePointSlider receives all of them together with the level manager.
    /// </summary>
    private static void BuildLevelBar(World world, SceneSettings settings, StoreLevelManager levels)
    {
        var canvas = UiKit.Canvas(world, "Store Level Canvas", 11);
        var panel = UiKit.Card(canvas.GameObject, "Store Level", new Vector2(300f, 84f), HudBuilder.Panel);
        UiKit.Place(panel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 198f), new Vector2(300f, 84f));
        panel.RaycastTarget = false;

        var level = UiKit.Label(panel.GameObject, "Level", Table, "_storeLevel", 30f, UiKit.Text, bold: true);
        UiKit.Place(level.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(28f, 8f), new Vector2(244f, 40f));
        level.RaycastTarget = false;

        var barObject = UiKit.Child(panel.GameObject, "Bar");
        UiKit.Place(barObject, Vector2.Zero, Vector2.Zero, new Vector2(28f, 52f), new Vector2(244f, 14f));
        var track = barObject.AddComponent<Image>();
        track.Color = UiKit.Field;
        track.CornerRadius = 7f;
        track.RaycastTarget = false;
        var fillArea = UiKit.Child(barObject, "Fill Area");
        UiKit.Rect(fillArea).Stretch();
        var fill = UiKit.Child(fillArea, "Fill");
        var fillRect = UiKit.Rect(fill);
        // The fill has no size of its own; the slider below receives it as FillRect and governs
        // its extent.
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = UiKit.Accent;
        fillImage.CornerRadius = 7f;
        fillImage.RaycastTarget = false;
        var slider = barObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.TrackRect = UiKit.Rect(barObject);
        slider.MinValue = 0f;
        // The bar runs from 0 to 1, so it takes the share of the way to go and not a number of
        // points.
        slider.MaxValue = 1f;
        // A display, not a control: the player can't drag it.
        slider.Interactable = false;

        var indicators = UiKit.Child(panel.GameObject, "Point Indicators");
        UiKit.Place(indicators, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 6f), new Vector2(130f, 40f));

        var bar = canvas.GameObject.AddComponent<StorePointSlider>();
        bar.m_StoreLevelManager = levels;
        bar.m_StorePointSlider = slider;
        bar.m_StoreLevelText = level.GameObject.GetComponent<LocalizeStringEvent>();
        bar.m_IndicatorPosition = indicators.Transform;
        bar.m_StorePointIndicator = Indicator(settings);
    }

    /// <summary>
    /// Makes the prefab of the floating point text, with its timing and colours taken from the
    /// scene settings.
    /// </summary>
    private static Prefab Indicator(SceneSettings settings)
    {
        // This instance belongs to no game object and just carries the tuned values, so the
        // settings are applied once and not for every indicator. A tuned field added to
        // InGameTextIndicator must also be copied below, or the spawned indicators keep its
        // default.
        var tuning = settings.Apply(new InGameTextIndicator());
        return new Prefab("Store Point Indicator", root =>
        {
            // Fills the 130 by 40 area of its parent, where the right-aligned text ends at the
            // area's right edge.
            UiKit.Rect(root).Stretch();
            var text = root.AddComponent<Text>();
            text.FontSize = 30f;
            text.Bold = true;
            text.Alignment = Alignment.MiddleRight;
            text.RaycastTarget = false;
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

    // White triangles, tinted by the row: up for a dearer cost, down for a cheaper one.
    private static void RegisterArrows(World world)
    {
        var textures = GeneratedTextures.Of(world);
        // Registers a name just once per world, so building a second time leaves an existing
        // picture alone.
        if (!textures.Contains(ArrowUp))
        {
            textures.Register(ArrowUp, () => Triangle(ArrowUp, up: true));
        }

        if (!textures.Contains(ArrowDown))
        {
            textures.Register(ArrowDown, () => Triangle(ArrowDown, up: false));
        }
    }

    /// <summary>
    /// Draws a white triangle whose shape is in the alpha channel alone. The white lets the row's
    /// colour come through unchanged when it tints the picture.
    /// </summary>
    private static GeneratedTexture Triangle(string name, bool up)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // Row 0 is the top of the picture.
            float fromApex = up ? y : size - 1 - y;
            // Half the width at this row's middle, growing by half a pixel per row: 2.25 at row 4
            // from the apex, 29.25 at row 58.
            float half = (fromApex + 0.5f) * 0.5f;
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the vertical midline. Columns 31 and 32 both
                // give 0.5, so the two sides match.
                float dx = MathF.Abs(x + 0.5f - size / 2f);
                // Softens the slanted edges over one pixel. With a half width of 2.25, column 33
                // (dx 1.5) is clamped to 1, column 34 (dx 2.5) gets 0.25 and column 35 gets 0.
                float coverage = Math.Clamp(half - dx + 0.5f, 0f, 1f);
                // Clears rows 0 to 3 and 59 to 63 counted from the apex. This cuts off the very
                // tip and leaves a margin at the base.
                if (fromApex < 4f || fromApex > size - 6f)
                {
                    coverage = 0f;
                }

                // Pixels are stored row by row with four bytes each, colour first and alpha last.
                int i = (y * size + x) * 4;
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
                // The cast drops the fraction: a coverage of 0.25 gives 63, and full coverage
                // gives exactly 255.
                rgba[i + 3] = (byte)(coverage * 255f);
            }
        }

        return new GeneratedTexture(name, size, size, rgba);
    }
}
