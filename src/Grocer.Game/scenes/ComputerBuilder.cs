/*
 * Builds the store computer and what hangs on it: the desk model, the full-screen desktop with its
 * app windows, the handheld scanner with its tablet, and the tool wheel. Build is the entry point
 * and fixes the order: the cart first, since the screen and the tablet are wired to it, then the
 * player's computer interaction, the desk, the screen, the scanner and the wheel. The windows
 * share the one cart and one operating-system component. Lists that change during play are given
 * row or card factories, which create an item, wire its fields and, except for pricing rows, set
 * it up.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>
/// Builds the store's computer (a desk with monitor, keyboard and tower), its full-screen desktop with the
/// market app, and the one order cart of "Main Scene".
/// </summary>
public static partial class ComputerBuilder
{
    /// <summary>
    /// The text table used by the labels here unless a caller names another one.
    /// </summary>
    public const string Table = "Computer";
    /// <summary>
    /// These names are keys as well as labels in code: a window or tab is given one as its name,
    /// and the buttons open it by the same string. Changing a value through its constant keeps both
    /// sides together.
    /// </summary>
    public const string MarketApp = "Market";
    public const string ProductsTab = "Products";
    public const string ToolsTab = "Tools";
    public const string DecorTab = "Decor";
    public const string FurnitureTab = "Furniture";
    public const string PricingApp = "Pricing";

    /// <summary>
    /// The pricing table's columns, left to right. PricingRow picks entries by position (1 is the
    /// previous cost, 7 the profit), so inserting or reordering an entry here moves the cells under
    /// other headers unless those indexes change too. X is the left edge of a cell's text inside
    /// the table. The first entry's X and width place the header alone, as the product name in a
    /// row has its own numbers.
    /// </summary>
    private static readonly (PricingSortingType Type, string Key, float X, float Width)[] s_Columns =
    [
        (PricingSortingType.NAME, "_colProduct", 20f, 470f),
        (PricingSortingType.PREVIOUSCOST, "_colPrevious", 500f, 160f),
        (PricingSortingType.DATE, "_colChanged", 665f, 170f),
        (PricingSortingType.CURRENTCOST, "_colCurrent", 840f, 170f),
        (PricingSortingType.AVERAGECOST, "_colAverage", 1015f, 160f),
        (PricingSortingType.MARKETPRICE, "_colMarket", 1180f, 160f),
        (PricingSortingType.PRICE, "_colPrice", 1345f, 200f),
        (PricingSortingType.PROFIT, "_colProfit", 1555f, 170f),
    ];

    /// <summary>
    /// Height of the desk's upper face above the desk's origin, in world units. The top board is
    /// 0.04 thick and centred 0.02 lower, so it ends exactly here, and the things standing on the
    /// desk are placed relative to this value.
    /// </summary>
    private const float DeskHeight = 0.74f;

    private static readonly Color s_Wallpaper = Color.FromHex("#1C3B4F");
    private static readonly Color s_Bezel = Color.FromHex("#0A0D11");
    private static readonly Color s_TaskBar = Color.FromHex("#0E151D");

    /// <summary>
    /// Sets up the whole computer and returns the component on the desk. The player must already
    /// carry its camera and PlayerInteraction for the scanner model and the interaction list to be
    /// filled; without them those steps are skipped and the rest is still built.
    /// </summary>
    public static Computer.Computer Build(World world, SceneSettings settings, GameObject player)
    {
        var root = new GameObject(world, "Computer Systems");
        var cart = settings.Apply(root.AddComponent<MarketShoppingCart>());
        root.AddComponent<CartManager>().MarketShoppingCart = cart;

        // The interaction is switched off as soon as it is added, and only then does the player
        // collect its interactions, so that the new component is present when the collecting
        // happens. ScannerAndTablet repeats the same pattern for the scanner.
        var interaction = player.AddComponent<ComputerInteraction>();
        interaction.Enabled = false;
        player.GetComponent<PlayerInteraction>()?.CollectInteractions();

        var computer = Desk(world, settings);
        var screen = Screen(world, computer, cart);
        // The scanner's sale card sits on the Tools page, which is built inactive, so the search
        // has to include inactive objects. Without that flag the loop would find nothing and the
        // card would miss its scene settings.
        foreach (var card in screen.GameObject.GetComponentsInChildren<ScannerSaleItem>(includeInactive: true))
        {
            settings.Apply(card);
        }

        computer.m_ScreenCanvas = screen;
        var viewer = screen.GameObject.GetComponentInChildren<ProductViewer>(includeInactive: true);
        var pricingViewer = screen.GameObject.GetComponentInChildren<PricingProductViewer>(includeInactive: true);
        // Leaving the computer is passed on to both product lists. The two viewers are looked up
        // once, here, and captured by the handler, so they have to exist before this line; a
        // viewer that was not found is skipped.
        interaction.onComputerInteractionStopped += () =>
        {
            viewer?.OnComputerInteractionStopped();
            pricingViewer?.OnComputerInteractionStopped();
        };
        ScannerAndTablet(world, player, cart);
        // The component was added to the player by ScannerAndTablet just before, which is what
        // makes the null-forgiving mark hold. Swapping the two lines would pass null to the
        // settings.
        settings.Apply(player.GetComponent<ScannerInteraction>()!);
        settings.Apply(ToolWheelBuilder(world));
        return computer;
    }

    /// <summary>
    /// Builds the handheld scanner, its small screen and the tablet, and ties them together. The
    /// device and the aiming component on the player refer to each other, and the aiming component
    /// also gets the tablet, so one object can reach the other two. The 3D model hangs from the
    /// foreground anchor of the player's camera; when there is no camera or anchor the model is
    /// left out, while the screen and the tablet are still made.
    /// </summary>
    private static void ScannerAndTablet(World world, GameObject player, MarketShoppingCart cart)
    {
        var hand = player.GetComponentInChildren<Camera>(includeInactive: true)?.Foreground;
        var canvas = UiKit.Canvas(world, "Scanner Canvas", 12).GameObject;

        var device = new GameObject(world, "Scanner Device");
        var scanner = device.AddComponent<ScannerDevice>();
        // The hand anchor sits beside the eye; the scanner is held half a metre ahead of it, low on the right.
        scanner.m_EnablePosition = new Vector3(-0.1f, -0.1f, 0.42f);
        scanner.m_DisablePosition = new Vector3(-0.1f, -0.5f, 0.32f);
        if (hand is not null)
        {
            // The model starts in the put-away position, 0.4 lower than the raised one and 0.1
            // nearer. It is on the ignore-raycast layer so that the thing in the player's hand
            // does not block the aim.
            var model = hand.GameObject.CreateChild("Scanner Model", scanner.m_DisablePosition);
            model.Layer = Layers.IgnoreRaycast;
            var body = new Material("scanner", Color.FromHex("#2B3038")) { Smoothness = 0.5f };
            var grip = new Material("scanner grip", Color.FromHex("#F4A940"));
            var glass = new Material("scanner screen", Color.FromHex("#3FD17F")) { Emission = Color.FromHex("#1E7A48"), Unlit = true };
            Part(model, "Head", MeshKind.Box, body, new Vector3(0f, 0.03f, 0.05f), new Vector3(0.07f, 0.05f, 0.14f));
            Part(model, "Grip", MeshKind.Box, grip, new Vector3(0f, -0.04f, 0f), new Vector3(0.045f, 0.11f, 0.045f));
            Part(model, "Screen", MeshKind.Box, glass, new Vector3(0f, 0.056f, 0.03f), new Vector3(0.05f, 0.002f, 0.06f));
            Part(model, "Window", MeshKind.Box, new Material("scanner beam", new Color(1f, 0.2f, 0.2f)) { Emission = new Color(0.9f, 0.1f, 0.1f), Unlit = true }, new Vector3(0f, 0.03f, 0.121f), new Vector3(0.05f, 0.02f, 0.002f));
            scanner.m_Scanner = model;
        }

        // The scanner's screen: product, stock, carton cost and units, beside the hand.
        var screen = UiKit.Card(canvas, "Scanner Screen", new Vector2(360f, 200f), Color.FromHex("#10261A"));
        UiKit.Place(screen.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, -190f), new Vector2(360f, 200f));
        var iconBack = UiKit.Child(screen.GameObject, "Icon Back");
        UiKit.Place(iconBack, Vector2.Zero, Vector2.Zero, new Vector2(18f, 18f), new Vector2(110f, 110f));
        iconBack.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.16f);
        var icon = UiKit.Child(iconBack, "Icon");
        UiKit.Rect(icon).Stretch(6f, 6f, 6f, 6f);
        scanner.m_ProductIcon = icon.AddComponent<Image>();
        // The three value lines start 54 apart. A caption takes 24 and its value begins 22 below
        // the caption's top and is 30 high, so the first line covers 18 to 70 and the next begins
        // at 72. The last ends at 178 on a card 200 high.
        scanner.m_InventoryAmountText = ScreenLine(screen.GameObject, "_inStock", 18f);
        scanner.m_UnitPriceText = ScreenLine(screen.GameObject, "_cartonCost", 72f);
        scanner.m_QuantityText = ScreenLine(screen.GameObject, "_units", 126f);
        scanner.m_ScreenPanel = screen.GameObject;

        // Added switched off, like the computer interaction. The player's interactions are
        // collected at the end of this method, once this component also holds its device and its
        // tablet.
        var aim = player.AddComponent<ScannerInteraction>();
        aim.Enabled = false;
        aim.m_ScannerDevice = scanner;
        scanner.m_Interaction = aim;

        // The tablet: a panel at the lower left that slides up with the scanner.
        var tabletCard = UiKit.Card(canvas, "Tablet", new Vector2(560f, 640f), Color.FromHex("#161C24"));
        UiKit.Place(tabletCard.GameObject, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(560f, 640f));
        var tablet = tabletCard.GameObject;
        var title = UiKit.Label(tablet, "Title", Table, "_tablet", 32f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 12f), new Vector2(300f, 50f));
        var units = Small(tablet, "Units", new Vector2(330f, 12f), new Vector2(206f, 50f), UiKit.TextMuted, 26f, align: Alignment.MiddleRight);
        var viewport = UiKit.Child(tablet, "Rows");
        UiKit.Place(viewport, Vector2.Zero, Vector2.Zero, new Vector2(16f, 70f), new Vector2(528f, 330f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiKit.Child(viewport, "Content");
        var contentRect = UiKit.Rect(content);
        // The content is anchored to the full width of the viewport's top edge with its pivot in
        // the corner, so its height grows downward as rows are added. The fitter below takes that
        // height from the stacked rows, which gives the scroll view its range.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.Pivot = Vector2.Zero;
        UiKit.Stack(content, 6f, new RectOffset(8, 8, 8, 8));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = contentRect;
        scroll.Viewport = UiKit.Rect(viewport);
        // One line per key, 36 apart, starting at 410: the five begin at 410, 446, 482, 518 and
        // 554, and the last ends at 590, just above the closed notice at 596. The order of the
        // keys decides which field gets which line further down, so sums[0] has to stay the goods
        // and sums[4] the remaining money.
        var sums = new[] { "_goods", "_shipping", "_orderTotal", "_balance", "_remaining" }.Select((key, i) => SumLine(tablet, key, 410f + i * 36f)).ToArray();
        var closed = UiKit.Label(tablet, "Closed", Table, "_marketClosed", 22f, UiKit.Cost, Alignment.MiddleCenter, bold: true);
        UiKit.Place(closed.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(16f, 596f), new Vector2(528f, 34f));
        var device2 = device.AddComponent<TabletDevice>();
        device2.m_MarketShoppingCart = cart;
        device2.m_Tablet = tablet;
        device2.m_ContentParent = content;
        device2.m_ScrollRect = scroll;
        device2.m_UnityAmount = units;
        device2.m_ProductTotalPrice = sums[0];
        device2.m_ShippingCost = sums[1];
        device2.m_PaymentAmount = sums[2];
        device2.m_Balance = sums[3];
        device2.m_RemainingMoney = sums[4];
        device2.m_CloseMartketAfter9PMText = closed.GameObject;
        // Measured from the lower left corner of the canvas with y growing downward. At 700 the
        // bottom edge of the 640 high tablet is 700 below the canvas and its top edge 60 below, so
        // nothing of it shows. At -24 it stands 24 above the canvas's bottom edge.
        device2.m_DisablePosition = new Vector2(24f, 700f);
        device2.m_EnablePosition = new Vector2(24f, -24f);
        device2.m_RowFactory = (entry, type) => TabletRow(content, entry, type);
        aim.m_TabletDevice = device2;
        player.GetComponent<PlayerInteraction>()?.CollectInteractions();
    }

    /// <summary>
    /// Makes a caption and its value on the scanner's screen and returns the value text alone. The
    /// caption gets its words from the text table through the key; the value starts empty and is
    /// filled later through the field that stores it.
    /// </summary>
    private static Text ScreenLine(GameObject screen, string key, float y)
    {
        var label = UiKit.Label(screen, key, Table, key, 20f, new Color(0.6f, 0.9f, 0.7f));
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(142f, y), new Vector2(200f, 24f));
        return Small(screen, key + " Value", new Vector2(142f, y + 22f), new Vector2(200f, 30f), new Color(0.75f, 1f, 0.8f), 26f, bold: true);
    }

    /// <summary>
    /// Makes one line of the tablet's order list. Its fields are wired inside the build scope,
    /// Setup then receives the entry and its type, and the swatch comes last because it is added to
    /// the finished row.
    /// </summary>
    private static TabletCartItem TabletRow(GameObject content, ItemQuantity entry, SalesType type)
    {
        TabletCartItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Row");
            o.AddComponent<LayoutElement>().PreferredHeight = 52f;
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.Panel;
            bg.CornerRadius = 10f;
            row = o.AddComponent<TabletCartItem>();
            row.m_ProductNameText = Small(o, "Name", new Vector2(12f, 4f), new Vector2(300f, 44f), UiKit.Text, 22f);
            // The tablet shows no unit price: the field is left null on purpose, so code that
            // fills a row has to accept a missing text here.
            row.m_UnitPriceText = null;
            var count = Small(o, "Count", new Vector2(316f, 4f), new Vector2(60f, 44f), UiKit.TextMuted, 22f, align: Alignment.MiddleRight);
            row.m_TotalPriceText = Small(o, "Total", new Vector2(380f, 4f), new Vector2(124f, 44f), UiKit.Accent, 22f, bold: true, align: Alignment.MiddleRight);
            row.m_CountText = count;
        }

        row.Setup(entry, type);
        DecorSwatch(row.GameObject, entry.FirstItemID, type);
        return row;
    }

    /// <summary>
    /// Builds the wheel with its two slices and returns the controller so that Build can apply the
    /// scene settings to it. The wheel component is added before the controller and before the
    /// input component, since both look for it on their own object when they wake.
    /// </summary>
    private static ToolWheelController ToolWheelBuilder(World world)
    {
        var canvas = UiKit.Canvas(world, "Tool Wheel Canvas", 20).GameObject;
        var wheelObject = UiKit.Child(canvas, "Tool Wheel");
        UiKit.Center(wheelObject, new Vector2(560f, 560f));
        // The wheel is hidden by transparency and by ignoring the pointer, not by deactivating the
        // object, so its components stay awake and can react to the toggle button. ToolWheelInput
        // reads the same alpha: a click confirms only while it is above zero.
        var group = wheelObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var wheel = wheelObject.AddComponent<ToolWheel>();
        var ring = UiKit.Child(wheelObject, "Ring");
        UiKit.Rect(ring).Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.Color = new Color(0.05f, 0.07f, 0.1f, 0.55f);
        ringImage.CornerRadius = 280f;
        var controller = wheelObject.AddComponent<ToolWheelController>();
        // The order and the names both matter. The controller locks the scanner through Slices[1],
        // so the scanner has to be the second entry, and it compares a chosen slice's name with
        // these two constants. With y growing downward, -140 puts the hand in the upper half and
        // 140 the scanner in the lower. A slice reaches 140 + 110 = 250 from the centre, inside
        // the ring's radius of 280.
        foreach (var (name, key, offset) in new[] { (ToolWheelController.HandSlice, "_hand", new Vector2(0f, -140f)), (ToolWheelController.ScannerSlice, "_scanner", new Vector2(0f, 140f)) })
        {
            var slice = UiKit.Child(wheelObject, name);
            UiKit.Center(slice, new Vector2(220f, 220f), offset);
            var face = slice.AddComponent<Image>();
            face.Color = wheel.SliceColor;
            face.CornerRadius = 110f;
            var picture = UiKit.Child(slice, "Picture");
            UiKit.Place(picture, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(110f, 110f));
            if (name == ToolWheelController.HandSlice)
            {
                Shape(picture, "Palm", new Vector2(20f, 46f), new Vector2(70f, 60f), UiKit.Text, 24f);
                // Four fingers 14 wide at steps of 17, so they start at 22, 39, 56 and 73 with
                // gaps of 3. The last ends at 87, still above the palm, which spans 20 to 90.
                for (int i = 0; i < 4; i++)
                {
                    Shape(picture, "Finger", new Vector2(22f + i * 17f, 8f), new Vector2(14f, 48f), UiKit.Text, 7f);
                }

                Shape(picture, "Thumb", new Vector2(84f, 54f), new Vector2(22f, 14f), UiKit.Text, 7f);
            }
            else
            {
                Shape(picture, "Body", new Vector2(14f, 20f), new Vector2(82f, 40f), UiKit.Text, 10f);
                Shape(picture, "Grip", new Vector2(40f, 56f), new Vector2(28f, 48f), UiKit.Accent, 8f);
                Shape(picture, "Beam", new Vector2(4f, 30f), new Vector2(8f, 20f), UiKit.Cost, 3f);
            }

            var label = UiKit.Label(slice, "Name", Table, key, 28f, UiKit.Text, Alignment.MiddleCenter);
            UiKit.Place(label.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 40f));
            wheel.Slices.Add(new RadialSlice { Name = name, Face = face });
            // The scanner slice carries two sets of picture and caption in the same places: the
            // normal ones and a padlock with its locked text. On opening, the controller shows one
            // set and hides the other according to whether the tablet is bought, so the four
            // objects have to be handed over here.
            if (name == ToolWheelController.ScannerSlice)
            {
                controller.m_ScannerImage = picture;
                controller.m_ScannerText = label.GameObject;
                var padlock = UiKit.Child(slice, "Padlock");
                UiKit.Place(padlock, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(110f, 110f));
                Shape(padlock, "Shackle", new Vector2(30f, 10f), new Vector2(50f, 56f), UiKit.TextMuted, 25f);
                // The hole has the slice's own colour, which makes the shackle look like a bent
                // bar 10 thick: the shackle spans 30 to 80 across and the hole 40 to 70. If the
                // slice colour is changed after building, the hole keeps the old one.
                Shape(padlock, "Hole", new Vector2(40f, 22f), new Vector2(30f, 44f), wheel.SliceColor, 15f);
                Shape(padlock, "Lock Body", new Vector2(18f, 46f), new Vector2(74f, 58f), UiKit.TextMuted, 10f);
                var lockedText = UiKit.Label(slice, "Locked", Table, "_scannerLocked", 24f, UiKit.TextMuted, Alignment.MiddleCenter);
                UiKit.Place(lockedText.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 40f));
                controller.m_ScannerClosedImage = padlock;
                controller.m_ScannerLockedText = lockedText.GameObject;
            }
        }

        // The input gets the same canvas group that hides the wheel, so confirming follows the
        // wheel's visibility.
        wheelObject.AddComponent<ToolWheelInput>().canvasGroup = group;
        controller.m_ToolWheel = wheel;
        return controller;
    }

    /// <summary>
    /// Builds the desk and everything standing on it as children of one object, placed and turned
    /// by the scene settings. Positions are local: negative z is the side where the user sits, and
    /// the monitor faces that way. Besides the model it adds the collider, the highlight, the zone
    /// for moving the desk, the seat, the computer's own camera and the small picture on the
    /// monitor.
    /// </summary>
    private static Computer.Computer Desk(World world, SceneSettings settings)
    {
        var desk = new GameObject(world, "Computer") { Layer = Layers.Interactable };
        desk.Transform.SetPositionAndRotation(settings.Get<Vector3>("ComputerPosition"), MathEx.Euler(new Vector3(0f, settings.Get<float>("ComputerYaw"), 0f)));
        var wood = new Material("desk", Color.FromHex("#8A6A4A")) { Smoothness = 0.3f };
        var metal = new Material("desk legs", Color.FromHex("#3A3F45")) { Smoothness = 0.5f };
        var plastic = new Material("computer case", Color.FromHex("#22262B")) { Smoothness = 0.45f };
        var keys = new Material("keyboard", Color.FromHex("#15181C")) { Smoothness = 0.3f };
        // The glass itself is dark: the desktop picture hangs just in front of it and goes out with the screen.
        var glow = new Material("computer screen", s_Bezel) { Smoothness = 0.8f };

        // Collects the parts that are highlighted when the desk is aimed at. A new part has to be
        // added to this list to light up with the rest.
        var renderers = new List<MeshRenderer>
        {
            Part(desk, "Desk Top", MeshKind.Box, wood, new Vector3(0f, DeskHeight - 0.02f, 0f), new Vector3(1.4f, 0.04f, 0.7f)),
        };
        foreach (var (x, z) in new[] { (-0.65f, -0.3f), (0.65f, -0.3f), (-0.65f, 0.3f), (0.65f, 0.3f) })
        {
            // A leg fills the space under the top board: 0.74 - 0.04 = 0.70 high and centred at
            // 0.35, so it reaches from the desk's origin to the underside of the board.
            renderers.Add(Part(desk, "Leg", MeshKind.Box, metal, new Vector3(x, (DeskHeight - 0.04f) * 0.5f, z), new Vector3(0.05f, DeskHeight - 0.04f, 0.05f)));
        }

        renderers.Add(Part(desk, "Monitor Foot", MeshKind.Box, plastic, new Vector3(0f, DeskHeight + 0.01f, 0.16f), new Vector3(0.24f, 0.02f, 0.16f)));
        renderers.Add(Part(desk, "Monitor Neck", MeshKind.Box, plastic, new Vector3(0f, DeskHeight + 0.14f, 0.2f), new Vector3(0.05f, 0.26f, 0.03f)));
        renderers.Add(Part(desk, "Monitor", MeshKind.Box, plastic, new Vector3(0f, DeskHeight + 0.33f, 0.17f), new Vector3(0.66f, 0.41f, 0.035f)));
        // Kept out of the renderer list, so the glass does not light up with the desk, but
        // appended to the placing mode's renderers below. Its position and size are used again to
        // fit the desktop picture in front of it.
        var face = Part(desk, "Monitor Screen", MeshKind.Box, glow, new Vector3(0f, DeskHeight + 0.335f, 0.151f), new Vector3(0.62f, 0.36f, 0.002f));
        renderers.Add(Part(desk, "Keyboard", MeshKind.Box, keys, new Vector3(0f, DeskHeight + 0.012f, -0.14f), new Vector3(0.46f, 0.02f, 0.15f)));
        renderers.Add(Part(desk, "Mouse", MeshKind.Box, keys, new Vector3(0.33f, DeskHeight + 0.012f, -0.14f), new Vector3(0.06f, 0.02f, 0.1f)));
        renderers.Add(Part(desk, "Tower", MeshKind.Box, plastic, new Vector3(0.5f, DeskHeight + 0.21f, 0.08f), new Vector3(0.2f, 0.42f, 0.44f)));
        renderers.Add(Part(desk, "Power Light", MeshKind.Box, new Material("power light", new Color(0.3f, 0.9f, 0.5f)) { Emission = new Color(0.3f, 0.9f, 0.5f) }, new Vector3(0.5f, DeskHeight + 0.38f, -0.141f), new Vector3(0.02f, 0.02f, 0.002f)));

        var body = desk.AddComponent<BoxCollider>();
        // One box covers the desk and the monitor: it is 0.74 + 0.56 = 1.30 high and centred at
        // half of that, so it stands on the desk's origin. The monitor's top edge, at 1.275, lies
        // just inside.
        body.Center = new Vector3(0f, (DeskHeight + 0.56f) * 0.5f, 0f);
        body.Size = new Vector3(1.4f, DeskHeight + 0.56f, 0.7f);

        var highlight = desk.AddComponent<Highlightable>();
        highlight.m_RenderersToHighlight.AddRange(renderers);

        var zone = desk.CreateChild("Placing Zone");
        zone.Layer = Layers.IgnoreRaycast;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger is slightly smaller than the solid box. It loses 0.04 in height and moves up
        // by 0.02, so its underside is 0.04 above the desk's origin while its top stays level with
        // the box. The sides are drawn in by 0.03 each, which lets the desk stand close to a
        // neighbour before the zone touches it.
        trigger.Center = body.Center + new Vector3(0f, 0.02f, 0f);
        trigger.Size = body.Size - new Vector3(0.06f, 0.04f, 0.06f);
        var placing = zone.AddComponent<FurniturePlacingMode>();
        placing.m_Furniture = desk;
        placing.m_PlacingTag = new List<string> { "Floor" };
        placing.m_PositionOffset = new Vector3(0f, 0f, -0.4f);
        placing.m_Renderers = renderers.Append(face).ToArray();
        placing.m_PhysicalColliders = [body];
        // Off until the desk is to be moved; the computer gets the component through
        // m_PlacingMode.
        placing.Enabled = false;

        // The seat is one unit in front of the desk's middle, and the camera hangs between it and
        // the monitor, almost level with the centre of the glass (1.08 against 1.075).
        var seat = desk.CreateChild("Player Position", new Vector3(0f, 0f, -1f));
        var view = desk.CreateChild("PC Cam", new Vector3(0f, DeskHeight + 0.34f, -0.5f));
        var camera = view.AddComponent<Camera>();
        camera.Priority = 100;
        // The desktop covers the whole screen: the store behind it is not drawn at all.
        camera.NearClip = 0.01f;
        // Near and far planes are 0.001 apart, so store geometry falls outside the view and what
        // remains is the background colour. That colour is the bezel's, the same as the frame
        // around the desktop, so the two blend.
        camera.FarClip = 0.011f;
        camera.Background = s_Bezel;
        // The camera's object is switched off until the computer uses it. With a priority of 100
        // it is meant to win over the player's view once it is on.
        view.SetActive(false);
        desk.AddComponent<Platform.PcCamera>().virtualCamera = camera;

        var computer = desk.AddComponent<Computer.Computer>();
        computer.m_PCCam = view;
        computer.m_PlayerPosition = seat.Transform;
        computer.m_PlacingMode = placing;
        // Built after the glass, because its place and size are taken from it. The computer holds
        // the picture as its screen and can switch it as one object.
        computer.m_ComputerScreen = MonitorPicture(desk, face.Transform.LocalPosition, face.Transform.LocalScale);
        return computer;
    }

    /// <summary>
    /// What the shut monitor shows: the desktop in small (wallpaper, the app icons, the task bar with the game
    /// clock) on a world canvas just in front of the glass.
    /// </summary>
    private static GameObject MonitorPicture(GameObject desk, Vector3 glass, Vector3 glassSize)
    {
        // Layout units for one unit of world size. The glass of 0.62 by 0.36 gives a layout of
        // 1240 by 720, so font sizes and offsets can be written in the same manner as on the
        // full-screen desktop. WorldSize below keeps the canvas at the real size of the glass.
        const float unitsPerMetre = 2000f;
        // Half the glass's thickness and another 0.001 are taken off z, which moves the picture
        // toward the user: 0.151 - 0.001 - 0.001 = 0.149. Without the gap the picture and the
        // glass would lie in one plane and flicker.
        var o = desk.CreateChild("Monitor Picture", new Vector3(glass.X, glass.Y, glass.Z - glassSize.Z * 0.5f - 0.001f));
        var size = new Vector2(glassSize.X, glassSize.Y) * unitsPerMetre;
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(glassSize.X, glassSize.Y);

        var wallpaper = UiKit.Fill(o, "Wallpaper", s_Wallpaper);
        wallpaper.RaycastTarget = false;
        var glow = UiKit.Child(o, "Glow");
        UiKit.Center(glow, new Vector2(560f, 560f), new Vector2(230f, -30f));
        var disc = glow.AddComponent<Image>();
        disc.Color = new Color(0.22f, 0.43f, 0.55f, 0.35f);
        disc.CornerRadius = 280f;
        var brand = UiKit.Label(o, "Store Name", Table, "_desktopTitle", 44f, new Color(1f, 1f, 1f, 0.22f), Alignment.MiddleCenter, bold: true);
        UiKit.Center(brand.GameObject, new Vector2(640f, 70f), new Vector2(230f, -30f));
        foreach (var (glyph, index) in new[] { ("\u00A4", 0), ("$", 1) })
        {
            // The tiles are 150 apart, at 36 and 186 from the top. They are a drawing of the first
            // two desktop icons and have no buttons.
            var tile = UiKit.Child(o, "Icon " + index.ToString(CultureInfo.InvariantCulture));
            UiKit.Place(tile, Vector2.Zero, Vector2.Zero, new Vector2(40f, 36f + index * 150f), new Vector2(110f, 110f));
            var image = tile.AddComponent<Image>();
            image.Color = UiKit.Accent;
            image.CornerRadius = 24f;
            UiKit.PlainLabel(tile, "Glyph", glyph, 66f, UiKit.OnAccent, Alignment.MiddleCenter, bold: true).WordWrap = false;
        }

        var bar = UiKit.Child(o, "Task Bar");
        // The bar is placed at the lower left and its far anchor is then moved to the right
        // corner. With a width of 0 added to that stretch it spans the full width, 64 high.
        UiKit.Place(bar, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 64f)).AnchorMax = new Vector2(1f, 1f);
        bar.AddComponent<Image>().Color = s_TaskBar;
        var clock = UiKit.PlainLabel(bar, "Game Clock", string.Empty, 36f, UiKit.Text, Alignment.MiddleRight, bold: true);
        UiKit.Place(clock.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(260f, 56f));
        clock.WordWrap = false;
        // The clock text starts empty and is written by the TimeText component; the full-screen
        // task bar has its own copy.
        clock.GameObject.AddComponent<TimeText>().m_TimeText = clock;
        // The picture is for looking at, so pointer hits are turned off on the graphics below it.
        // This runs last so that it also reaches the labels and images made above.
        foreach (var graphic in o.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        return o;
    }

    /// <summary>
    /// Builds the full-screen desktop: a frame in the bezel colour, the wallpaper inset by 28 on
    /// the four sides, the desktop with its icons, the app windows and the task bar. The windows
    /// are children of the display, beside the desktop and not inside it. The canvas is returned
    /// for the desk's computer to hold.
    /// </summary>
    private static Canvas Screen(World world, Computer.Computer computer, MarketShoppingCart cart)
    {
        var canvas = UiKit.Canvas(world, "Computer Screen", 25);
        var frame = canvas.GameObject;
        frame.AddComponent<Image>().Color = s_Bezel;
        var display = UiKit.Child(frame, "Display");
        UiKit.Rect(display).Stretch(28f, 28f, 28f, 28f);
        var wallpaper = display.AddComponent<Image>();
        wallpaper.Color = s_Wallpaper;
        wallpaper.CornerRadius = 12f;

        var desktop = UiKit.Child(display, "Desktop");
        UiKit.Rect(desktop).Stretch();
        var desktopCanvas = desktop.AddComponent<DesktopCanvas>();
        computer.m_DesktopCanvas = desktopCanvas;
        var glow = UiKit.Child(desktop, "Glow");
        UiKit.Center(glow, new Vector2(760f, 760f), new Vector2(380f, -40f));
        var disc = glow.AddComponent<Image>();
        disc.Color = new Color(0.22f, 0.43f, 0.55f, 0.35f);
        disc.CornerRadius = 380f;
        var brand = UiKit.Label(desktop, "Store Name", Table, "_desktopTitle", 46f, new Color(1f, 1f, 1f, 0.2f), Alignment.MiddleCenter, bold: true);
        UiKit.Center(brand.GameObject, new Vector2(700f, 80f), new Vector2(380f, -40f));

        // Created before the windows and the icons, because their close buttons and clicks capture
        // it. Its window list is filled once the windows exist.
        var os = desktop.AddComponent<ComputerOperatingSystem>();
        var market = MarketWindow(display, cart, os, computer);
        var pricing = PricingWindow(display, os);
        var finance = FinanceBuilder.Apps(display, os);
        var management = StaffAppBuilder.Window(display, os);
        var licences = ProgressionAppsBuilder.LicensesWindow(display, os);
        var growth = ProgressionAppsBuilder.GrowthWindow(display, os);
        // The list OpenOnly walks. A window missing here would not be closed when another app
        // opens. The finance builder returns several windows, which are spread into the list.
        os.m_AppWindows = [market, pricing, .. finance, management, licences, growth];

        // The index is the icon's place on the desktop, so two icons must not share a number. The
        // click looks the app up by name, which has to equal the WindowName of a window in the
        // list above. The last two icons take their captions from another text table.
        DesktopIcon(desktop, "Market Icon", "_marketApp", "\u00A4", 0, () => OpenOnly(os, MarketApp));
        DesktopIcon(desktop, "Pricing Icon", "_pricingApp", "$", 1, () => OpenOnly(os, PricingApp));
        DesktopIcon(desktop, "Bills Icon", "_billsApp", "\u2261", 2, () => OpenOnly(os, FinanceBuilder.BillsApp));
        DesktopIcon(desktop, "Bank Icon", "_bankApp", "\u00A7", 3, () => OpenOnly(os, FinanceBuilder.BankApp));
        DesktopIcon(desktop, "Management Icon", "_managementApp", "S", 4, () => OpenOnly(os, StaffAppBuilder.ManagementApp));
        DesktopIcon(desktop, "Licenses Icon", "_licensesApp", "L", 5, () => OpenOnly(os, ProgressionAppsBuilder.LicensesApp), ProgressionAppsBuilder.Table);
        DesktopIcon(desktop, "Growth Icon", "_growthApp", "+", 6, () => OpenOnly(os, ProgressionAppsBuilder.GrowthApp), ProgressionAppsBuilder.Table);
        TaskBar(display, computer);
        // Built shown, so the catalogue and the cart rows wake with the scene; the computer hides it at its start.
        return canvas;
    }

    // One app window at a time: every other one closes.
    internal static void OpenOnly(ComputerOperatingSystem os, string appName)
    {
        // The other windows are closed before the wanted one is opened. The wanted one is skipped,
        // so clicking the icon of an app that is already open does not close it first.
        foreach (var window in os.m_AppWindows)
        {
            if (window.WindowName != appName)
            {
                window.Close();
            }
        }

        os.OpenApp(appName);
    }

    /// <summary>
    /// Builds an icon as one clickable area with a tile, a glyph and a caption. The glyph is plain
    /// text and stays the same in every language, while the caption is looked up in the given
    /// table.
    /// </summary>
    internal static void DesktopIcon(GameObject desktop, string name, string key, string glyph, int index, Action open, string table = Table)
    {
        var o = UiKit.Child(desktop, name);
        // Five icons a column, columns from the left, as on a desktop.
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(40f + index / 5 * 190f, 40f + index % 5 * 190f), new Vector2(160f, 170f));
        var hit = o.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0.06f);
        hit.CornerRadius = UiKit.SmallRadius;
        var tile = UiKit.Child(o, "Tile");
        UiKit.Place(tile, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(96f, 96f));
        var tileImage = tile.AddComponent<Image>();
        tileImage.Color = UiKit.Accent;
        tileImage.CornerRadius = 22f;
        var mark = UiKit.PlainLabel(tile, "Glyph", glyph, 60f, UiKit.OnAccent, Alignment.MiddleCenter, bold: true);
        mark.WordWrap = false;
        var label = UiKit.Label(o, "Name", table, key, UiKit.SmallSize, UiKit.Text, Alignment.MiddleCenter);
        UiKit.Place(label.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(160f, 40f));
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Colors = new ColorBlock(new Color(0.8f, 0.8f, 0.8f), Color.White, new Color(0.6f, 0.6f, 0.6f), Color.White, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        // Two handlers share the click: the first opens the app, the second plays the click sound
        // from a component on the same icon.
        button.OnClick += open;
        button.OnClick += o.AddComponent<MouseClickSFX>().Click;
    }

    /// <summary>
    /// Builds the bar along the bottom of the display, with the leave button on the left and the
    /// clock and date on the right. The texts start empty and are written by the TimeText and
    /// SystemDate components attached to them.
    /// </summary>
    private static void TaskBar(GameObject display, Computer.Computer computer)
    {
        var bar = UiKit.Child(display, "Task Bar");
        UiKit.Place(bar, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 72f));
        var rect = UiKit.Rect(bar);
        // Moving the far anchor to the right corner stretches the bar over the display's width,
        // since the width given to Place is 0.
        rect.AnchorMax = new Vector2(1f, 1f);
        var image = bar.AddComponent<Image>();
        image.Color = s_TaskBar;

        // The interaction is looked up at the moment of the click, so nothing has to be wired
        // here; when there is none, the click does nothing.
        var leave = UiKit.Button(bar, "Leave", Table, "_leaveComputer", UiIcon.Home, ButtonStyle.Quiet, () => ComputerInteraction.Instance?.OnCancel(), 56f);
        UiKit.Place(leave.GameObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(240f, 56f));

        var clock = UiKit.PlainLabel(bar, "Game Clock", string.Empty, 32f, UiKit.Text, Alignment.MiddleRight, bold: true);
        // Positions on this side count back from the right edge. The date takes 24 to 204 and the
        // clock 220 to 440, which leaves 16 between them; a wider date would need the clock moved.
        UiKit.Place(clock.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(220f, 60f));
        clock.WordWrap = false;
        clock.GameObject.AddComponent<TimeText>().m_TimeText = clock;

        var date = UiKit.PlainLabel(bar, "Date", string.Empty, 28f, UiKit.TextMuted, Alignment.MiddleRight);
        UiKit.Place(date.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(180f, 60f));
        date.WordWrap = false;
        var system = date.GameObject.AddComponent<SystemDate>();
        system.m_DateText = date;
    }

    /// <summary>
    /// Builds the market app: a header with the title, the tab buttons and the close button, and
    /// below it the pages for products, tools, furniture and decor. The pages start 96 below the
    /// window's top, beneath the header. The products page is left active and the others are built
    /// hidden, so it is the one seen first.
    /// </summary>
    private static AppWindow MarketWindow(GameObject display, MarketShoppingCart cart, ComputerOperatingSystem os, Computer.Computer computer)
    {
        var card = UiKit.Card(display, "Market Window", new Vector2(1800f, 910f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1800f, 910f));
        var window = card.GameObject;
        var app = window.AddComponent<AppWindow>();
        app.WindowName = MarketApp;

        var title = UiKit.Label(window, "Title", Table, "_marketApp", 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(400f, 64f));
        var close = UiKit.IconButton(window, "Close", UiIcon.Close, () => os.CloseApp(MarketApp), 60f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));

        var tabs = window.AddComponent<TabManager>();
        // Tab buttons are 220 wide at steps of 240, starting at 460. The click names the tab, and
        // the manager finds the page through its WindowTab name, so the page and the button have
        // to use the same constant.
        var productsButton = UiKit.Button(window, "Products Tab Button", Table, "_productsTab", UiIcon.None, ButtonStyle.Primary, () => tabs.OpenTab(ProductsTab), 56f);
        UiKit.Place(productsButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(460f, 22f), new Vector2(220f, 56f));

        var toolsButton = UiKit.Button(window, "Tools Tab Button", Table, "_toolsTab", UiIcon.None, ButtonStyle.Secondary, () => tabs.OpenTab(ToolsTab), 56f);
        UiKit.Place(toolsButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(700f, 22f), new Vector2(220f, 56f));
        var furnitureButton = UiKit.Button(window, "Furniture Tab Button", Table, "_furnitureTab", UiIcon.None, ButtonStyle.Secondary, () => tabs.OpenTab(FurnitureTab), 56f);
        UiKit.Place(furnitureButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(940f, 22f), new Vector2(220f, 56f));
        var tools = UiKit.Child(window, "Tools Tab");
        UiKit.Rect(tools).Stretch(0f, 96f, 0f, 0f);
        tools.AddComponent<WindowTab>().TabName = ToolsTab;
        ScannerCard(tools);
        tools.SetActive(false);

        var page = UiKit.Child(window, "Products Tab");
        UiKit.Rect(page).Stretch(0f, 96f, 0f, 0f);
        page.AddComponent<WindowTab>().TabName = ProductsTab;
        Catalogue(page, cart, computer);
        CartPanel(page, cart);
        // After the products page, whose cart panel stays the window's first.
        var furniture = FurniturePage(window, cart);
        // The other tabs are passed with their buttons because the decor page registers the whole
        // button row at once, its own buttons included.
        var decor = DecorPages(window, tabs, cart, (ProductsTab, productsButton), (ToolsTab, toolsButton), (FurnitureTab, furnitureButton));
        // The tabs the manager knows. It is set after the pages exist and has to hold each tab
        // that a button opens by name.
        tabs.m_Tabs = [page.GetComponent<WindowTab>()!, tools.GetComponent<WindowTab>()!, furniture, decor];
        return app;
    }

    /// <summary>
    /// The paint and floor shops on one page: locked each day until a reward is granted (its own tab button and
    /// screen), and within, each shop locked until the first store section is bought.
    /// </summary>
    private static WindowTab DecorPages(GameObject window, TabManager tabs, MarketShoppingCart cart, params (string Tab, Button Button)[] otherTabs)
    {
        // The page has two full-size halves: the shops with their cart, and the notice with the
        // unlock button. The gate component receives both halves and the matching header buttons,
        // so it can switch between the locked and the unlocked state.
        var page = UiKit.Child(window, "Decor Tab");
        UiKit.Rect(page).Stretch(0f, 96f, 0f, 0f);
        var tab = page.AddComponent<WindowTab>();
        tab.TabName = DecorTab;

        var shops = UiKit.Child(page, "Shops");
        UiKit.Rect(shops).Stretch(0f, 0f, 0f, 0f);
        var paintPage = DecorShop<BucketViewer>(shops, "Paint Page", cart, (content, viewer, id) => DecorCard(content, viewer, id, paint: true));
        var floorPage = DecorShop<FloorViewer>(shops, "Floor Page", cart, (content, viewer, id) => DecorCard(content, viewer, id, paint: false));
        // Both shops fill the same area, so one is hidden from the start. ShowShop swaps them
        // later.
        floorPage.SetActive(false);
        CartPanel(shops, cart);

        var locked = UiKit.Child(page, "Locked");
        UiKit.Rect(locked).Stretch(0f, 0f, 0f, 0f);
        var lockedText = UiKit.Label(locked, "Text", Table, "_decorLocked", 34f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Center(lockedText.GameObject, new Vector2(1000f, 100f), new Vector2(0f, -70f));
        lockedText.WordWrap = true;
        // The gate binds the click to the rewarded request.
        var watch = UiKit.Button(locked, "Unlock", Table, "_decorUnlock", UiIcon.Play, ButtonStyle.Primary, () => { }, 64f);
        UiKit.Center(watch.GameObject, new Vector2(400f, 64f), new Vector2(0f, 30f));

        // This button covers the space of the two shop buttons, which take its place: 220 + 20 +
        // 220 = 460, starting at the same 1180. They start hidden, and the gate gets the three of
        // them.
        var lockedButton = UiKit.Button(window, "Decor Locked Tab Button", Table, "_decorTab", UiIcon.None, ButtonStyle.Secondary, () => tabs.OpenTab(DecorTab), 56f);
        UiKit.Place(lockedButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1180f, 22f), new Vector2(460f, 56f));
        // Each shop button's click refers to both buttons, so the variables have to exist before
        // either button is made. They are null for the moment and are read when a click comes,
        // after both have been assigned.
        Button? paintButton = null;
        Button? floorButton = null;
        paintButton = UiKit.Button(window, "Paint Tab Button", Table, "_paintTab", UiIcon.None, ButtonStyle.Secondary, () => ShowShop(tabs, paintPage, floorPage, paintButton!, floorButton!), 56f);
        UiKit.Place(paintButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1180f, 22f), new Vector2(220f, 56f));
        floorButton = UiKit.Button(window, "Floor Tab Button", Table, "_floorTab", UiIcon.None, ButtonStyle.Secondary, () => ShowShop(tabs, floorPage, paintPage, floorButton!, paintButton!), 56f);
        // The paint and floor buttons open one tab between them; which shop shows is marked when it is chosen.
        UiKit.TabButtons(tabs, [.. otherTabs, (DecorTab, lockedButton)]);
        // The tab manager's button row knows the decor tab by its locked button alone, so the
        // marks on the paint and floor buttons are looked after by hand. Opening another tab
        // clears both; opening the decor tab leaves them as they are, since ShowShop sets them.
        tabs.TabOpened += open =>
        {
            if (open != DecorTab)
            {
                UiKit.SetTabOn(paintButton, false);
                UiKit.SetTabOn(floorButton, false);
            }
        };
        UiKit.Place(floorButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1420f, 22f), new Vector2(220f, 56f));

        var gate = page.AddComponent<PurchasePaintFloor>();
        gate.purchaseTabBtn = lockedButton;
        gate.purchaseBtn = watch;
        gate.paintBtn = paintButton;
        gate.floorBtn = floorButton;
        gate.paintUI = shops;
        gate.purchaseUI = locked;
        paintButton.GameObject.SetActive(false);
        floorButton.GameObject.SetActive(false);
        page.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Opens the decor tab and puts one shop in front of the other, with the header buttons marked
    /// to match. Callers pass the pair in the order shown first, hidden second, and the buttons in
    /// the same order.
    /// </summary>
    private static void ShowShop(TabManager tabs, GameObject show, GameObject hide, Button showButton, Button hideButton)
    {
        tabs.OpenTab(DecorTab);
        hide.SetActive(false);
        show.SetActive(true);
        UiKit.SetTabOn(showButton, true);
        UiKit.SetTabOn(hideButton, false);
    }

    /// <summary>
    /// Builds the area for one shop. The type parameter picks the viewer, and the card callback
    /// receives that viewer, so the paint and floor shops share this layout and differ in their
    /// viewer and cards.
    /// </summary>
    private static GameObject DecorShop<T>(GameObject parent, string name, MarketShoppingCart cart, Func<GameObject, T, int, SalesUIElement> card) where T : DecorViewer, new()
    {
        var area = UiKit.Child(parent, name);
        UiKit.Rect(area).Stretch(30f, 0f, 600f, 24f);
        var locked = UiKit.Label(area, "Needs Section", Table, "_decorNeedsSection", 32f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Rect(locked.GameObject).Stretch(40f, 0f, 40f, 0f);
        locked.WordWrap = true;
        var (viewport, content, _) = UiKit.ScrollArea(area, "Viewport", "Cards", c => UiKit.CardGrid(c, 300f));
        UiKit.Rect(viewport).Stretch(0f, 0f, 0f, 0f);

        var viewer = area.AddComponent<T>();
        viewer.m_ProductsContent = content;
        viewer.m_ShoppingCart = cart;
        // The notice and the card area overlap, and both are left active here. The viewer gets
        // them as its locked and unlocked views and has to show the right one.
        viewer.m_LockedUI = locked.GameObject;
        viewer.m_UnlockedUI = viewport;
        // The viewer calls the factory with an id alone; the content and the viewer itself are
        // added here from the captured variables.
        viewer.m_CardFactory = id => card(content, viewer, id);
        return area;
    }

    /// <summary>
    /// Builds a paint or floor card. The two share the layout and differ in the item component, the
    /// swatch's shape and the tile count. The variables declared first are filled inside the build
    /// scope and used after it, when the parts that depend on the type are wired and Setup is
    /// called.
    /// </summary>
    private static SalesUIElement DecorCard(GameObject content, DecorViewer viewer, int id, bool paint)
    {
        var world = content.World;
        SalesUIElement item;
        Image swatch;
        Text label;
        Text? amount = null;
        using (world.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, (paint ? "Paint " : "Floor ") + id.ToString(CultureInfo.InvariantCulture));
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = UiKit.SmallRadius;
            var iconBack = UiKit.Child(o, "Swatch");
            UiKit.Place(iconBack, Vector2.Zero, Vector2.Zero, new Vector2(14f, 14f), new Vector2(96f, 96f));
            swatch = iconBack.AddComponent<Image>();
            // A radius of 48 is half the side of 96, so paint shows as a disc; floor keeps a
            // nearly square tile.
            swatch.CornerRadius = paint ? 48f : 10f;
            var name = Small(o, "Name", new Vector2(122f, 14f), new Vector2(144f, 64f), UiKit.Text, 24f, bold: true);
            name.WordWrap = true;
            label = Small(o, "Label", new Vector2(122f, 80f), new Vector2(144f, 28f), UiKit.TextMuted, 20f);
            // Paint cards have no tile count: the text stays null and the space between 118 and
            // 146 is left empty, so the rows below stand in the same places on both kinds of card.
            if (!paint)
            {
                amount = Small(o, "Tiles", new Vector2(14f, 118f), new Vector2(248f, 28f), UiKit.TextMuted, 20f);
            }

            var unitLabel = UiKit.Label(o, "Unit Label", Table, "_unitCost", 20f, UiKit.TextMuted);
            UiKit.Place(unitLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(14f, 146f), new Vector2(130f, 28f));
            var unit = Small(o, "Unit Price", new Vector2(150f, 146f), new Vector2(112f, 28f), UiKit.Text, 22f, align: Alignment.MiddleRight);
            item = paint ? o.AddComponent<PaintSalesItem>() : o.AddComponent<FloorSalesItem>();
            var count = CountControls(o, new Vector2(14f, 182f), item);
            var total = Small(o, "Total", new Vector2(14f, 236f), new Vector2(110f, 52f), UiKit.Accent, 26f, bold: true);
            var card = item;
            var add = UiKit.Button(o, "Add", Table, "_addToCart", UiIcon.Plus, ButtonStyle.Primary, () =>
            {
                // AddToCart is called through the concrete type, so a further kind of decor item
                // would need its own branch here and in the wiring after the build scope.
                if (card is PaintSalesItem p) p.AddToCart(); else if (card is FloorSalesItem f) f.AddToCart();
            }, 52f);
            UiKit.Place(add.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(126f, 236f), new Vector2(136f, 52f));
            item.m_ProductNameText = name;
            item.m_UnitPriceText = unit;
            item.m_TotalPriceText = total;
            item.m_ItemCountInput = count;
        }

        if (item is PaintSalesItem paintCard)
        {
            // The swatch and the label have to be assigned before Setup, which runs last in each
            // branch. The viewer is cast to the kind that fits the card and becomes null if the
            // wrong one was passed in.
            paintCard.m_ProductIcon = swatch;
            paintCard.m_LocalizedPaintText = label;
            paintCard.Setup(id, viewer as BucketViewer);
        }
        else if (item is FloorSalesItem floorCard)
        {
            floorCard.m_ProductIcon = swatch;
            floorCard.m_LocalizedFloorText = label;
            floorCard.m_ProductAmountText = amount;
            floorCard.Setup(id, viewer as FloorViewer);
        }

        return item;
    }

    /// <summary>
    /// Builds the pricing app: search and filters in the header, a row of sortable column headers,
    /// and the scrolling table below. The viewer gets the filters, the header buttons and a row
    /// factory. The headers take 100 to 152 and the table starts at 158, so the headers stay in
    /// place while the rows scroll.
    /// </summary>
    private static AppWindow PricingWindow(GameObject display, ComputerOperatingSystem os)
    {
        var card = UiKit.Card(display, "Pricing Window", new Vector2(1800f, 910f), UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1800f, 910f));
        var window = card.GameObject;
        var app = window.AddComponent<AppWindow>();
        app.WindowName = PricingApp;
        var title = UiKit.Label(window, "Title", Table, "_pricingApp", 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(400f, 64f));
        var close = UiKit.IconButton(window, "Close", UiIcon.Close, () => os.CloseApp(PricingApp), 60f);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));

        var search = Field(window, "Search", "_search", new Vector2(460f, 22f), new Vector2(460f, 60f));
        var storage = UiKit.Dropdown(window, "Storage Filter");
        UiKit.Place(storage.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(940f, 22f), new Vector2(330f, 60f));
        var category = UiKit.Dropdown(window, "Category Filter");
        UiKit.Place(category.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(1290f, 22f), new Vector2(330f, 60f));
        FilterOptions(window.World, storage, category);
        // The options are texts in the current language, so they are rebuilt when the locale
        // changes. The chosen entries are kept, as FilterOptions restores them by index.
        window.World.Service<LocalizationSettings>().SelectedLocaleChanged += _ => FilterOptions(window.World, storage, category);

        var headers = UiKit.Child(window, "Headers");
        UiKit.Place(headers, Vector2.Zero, Vector2.Zero, new Vector2(30f, 100f), new Vector2(1740f, 52f));
        var (viewport, content, scroll) = UiKit.ScrollArea(window, "Rows", "Content", c => UiKit.Stack(c, 6f, new RectOffset(6, 6, 6, 6)));
        UiKit.Place(viewport, Vector2.Zero, Vector2.Zero, new Vector2(30f, 158f), new Vector2(1740f, 728f));

        var viewer = window.AddComponent<PricingProductViewer>();
        // The money keypad for a gamepad, over the table's right side; bound to a row's field when one is chosen.
        var numpad = KeypadBuilder.Numpad(window, null, null);
        // The keypad is told to strip the dollar sign, since the fields it types into here hold
        // prices.
        numpad.m_willDeleteDollarSign = true;
        UiKit.Place(numpad.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 40f), UiKit.Rect(numpad.GameObject).SizeDelta);
        window.AddComponent<PricingControllerHandler>().m_numpadSystem = numpad;
        viewer.m_PricingProductsContent = content;
        viewer.m_SearchBar = search;
        viewer.m_StorageTypeDropdown = storage;
        viewer.m_ProductTypeDropdown = category;
        viewer.m_RowFactory = v => PricingRow(content, v);
        // One header for each column. Its box starts 10 left of X and its text 12 inside the box,
        // at X + 2, while a row's cell starts at X - 6 inside a list padded by 6, at X. For the
        // previous cost that is 502 against 500, so header and cell line up to the eye.
        foreach (var (type, key, x, width) in s_Columns)
        {
            var o = UiKit.Child(headers, key);
            UiKit.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(x - 10f, 0f), new Vector2(width, 52f));
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = 10f;
            var label = UiKit.Label(o, "Label", Table, key, 22f, UiKit.TextMuted, Alignment.MiddleLeft, bold: true);
            UiKit.Rect(label.GameObject).Stretch(12f, 0f, 36f, 0f);
            // The two arrows share one place at the header's right end, where the label's inset of
            // 36 leaves room. Both start hidden, and the sorting button gets them to show the
            // direction.
            var up = Small(o, "Up", new Vector2(width - 32f, 8f), new Vector2(26f, 36f), UiKit.Accent, 26f, bold: true);
            up.Value = "+";
            var down = Small(o, "Down", new Vector2(width - 32f, 8f), new Vector2(26f, 36f), UiKit.Accent, 26f, bold: true);
            down.Value = "-";
            up.GameObject.SetActive(false);
            down.GameObject.SetActive(false);
            var header = o.AddComponent<PricingSortingButton>();
            header.pricingSortingType = type;
            header.m_CurrentCostUpArrow = up.GameObject;
            header.m_CurrentCostDownArrow = down.GameObject;
            header.m_productViewer = viewer;
            var button = o.AddComponent<Button>();
            button.TargetGraphic = bg;
            button.OnClick += header.OnSortButton;
            // The viewer needs the full list of headers to keep their arrows in step, so a header
            // made elsewhere would have to be added here too.
            viewer.m_PricingSortingButtons.Add(header);
        }

        return app;
    }

    /// <summary>
    /// Makes an empty row of the price table. Unlike the product cards it is returned without a
    /// Setup call, so the viewer that asks for it has to give it a product. Cells take their place
    /// from s_Columns by index, which ties this method to the order of that table.
    /// </summary>
    private static PricingItem PricingRow(GameObject content, PricingProductViewer viewer)
    {
        PricingItem row;
        using (content.World.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Pricing Row");
            o.AddComponent<LayoutElement>().PreferredHeight = 64f;
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = 10f;
            var iconBack = UiKit.Child(o, "Icon Back");
            UiKit.Place(iconBack, Vector2.Zero, Vector2.Zero, new Vector2(8f, 6f), new Vector2(52f, 52f));
            var back = iconBack.AddComponent<Image>();
            back.Color = new Color(1f, 1f, 1f, 0.92f);
            back.CornerRadius = 8f;
            var icon = UiKit.Child(iconBack, "Icon");
            UiKit.Rect(icon).Stretch(4f, 4f, 4f, 4f);
            row = o.AddComponent<PricingItem>();
            row.m_ProductIconImage = icon.AddComponent<Image>();
            row.m_ProductText = Small(o, "Product", new Vector2(70f, 6f), new Vector2(410f, 52f), UiKit.Text, 24f, bold: true);
            row.m_PreviousCostText = Small(o, "Previous", new Vector2(s_Columns[1].X - 6f, 6f), new Vector2(s_Columns[1].Width, 52f), UiKit.TextMuted, 24f);
            row.m_LastChangeDateText = Small(o, "Changed", new Vector2(s_Columns[2].X - 6f, 6f), new Vector2(s_Columns[2].Width, 52f), UiKit.TextMuted, 22f);
            // The cell is 30 narrower than its column to make room for the arrow, which starts at
            // 840 + 170 - 40 = 970 and ends at 996, before the next column's cell at 1009.
            row.m_CurrentCostText = Small(o, "Current", new Vector2(s_Columns[3].X - 6f, 6f), new Vector2(s_Columns[3].Width - 30f, 52f), UiKit.Text, 24f);
            // A rising cost has the colour of a loss and a falling one the colour of a gain. Both
            // arrows share one place and start hidden, so at most one should be shown at a time.
            var up = Small(o, "Up", new Vector2(s_Columns[3].X + s_Columns[3].Width - 40f, 6f), new Vector2(26f, 52f), UiKit.Cost, 28f, bold: true);
            up.Value = "+";
            var down = Small(o, "Down", new Vector2(s_Columns[3].X + s_Columns[3].Width - 40f, 6f), new Vector2(26f, 52f), UiKit.Gain, 28f, bold: true);
            down.Value = "-";
            up.GameObject.SetActive(false);
            down.GameObject.SetActive(false);
            row.m_CurrentCostUpArrow = up.GameObject;
            row.m_CurrentCostDownArrow = down.GameObject;
            row.m_AvgCostText = Small(o, "Average", new Vector2(s_Columns[4].X - 6f, 6f), new Vector2(s_Columns[4].Width, 52f), UiKit.Text, 24f);
            row.m_MarketPriceText = Small(o, "Market", new Vector2(s_Columns[5].X - 6f, 6f), new Vector2(s_Columns[5].Width, 52f), UiKit.Text, 24f);
            // The cell that can be typed into. It is 48 high and starts at 8, which centres it in
            // the row of 64, and it is 20 narrower than the column so that it stands apart from
            // the profit.
            row.m_PriceInput = Field(o, "Price", "_price", new Vector2(s_Columns[6].X - 6f, 8f), new Vector2(s_Columns[6].Width - 20f, 48f), Alignment.MiddleCenter, 24f);
            row.m_PriceInput.CharacterLimit = 16;
            row.m_ProfitText = Small(o, "Profit", new Vector2(s_Columns[7].X - 6f, 6f), new Vector2(s_Columns[7].Width, 52f), UiKit.Text, 24f, bold: true);
            row.m_ProfitColor = UiKit.Gain;
            row.m_LossColor = UiKit.Cost;
            row.m_PricingProductViewer = viewer;
        }

        return row;
    }

    /// <summary>
    /// Builds the sale card for the scanner and tablet on the Tools page. Its parts are handed to a
    /// ScannerSaleItem at the end; Build later finds that component, although the page is hidden,
    /// and applies the scene settings to it.
    /// </summary>
    private static void ScannerCard(GameObject page)
    {
        var card = UiKit.Card(page, "Scanner And Tablet", new Vector2(760f, 420f), UiKit.PanelRaised);
        UiKit.Place(card.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 10f), new Vector2(760f, 420f));
        var o = card.GameObject;
        var picture = UiKit.Child(o, "Picture");
        UiKit.Place(picture, Vector2.Zero, Vector2.Zero, new Vector2(28f, 28f), new Vector2(200f, 200f));
        var tile = picture.AddComponent<Image>();
        tile.Color = UiKit.Accent;
        tile.CornerRadius = 30f;
        UiKit.PlainLabel(picture, "Glyph", "||||", 80f, UiKit.OnAccent, Alignment.MiddleCenter, bold: true).WordWrap = false;
        var name = UiKit.Label(o, "Name", Table, "_scannerSet", 38f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(name.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(256f, 28f), new Vector2(480f, 50f));
        var about = UiKit.Label(o, "About", Table, "_scannerSetText", 24f, UiKit.TextMuted, Alignment.UpperLeft);
        UiKit.Place(about.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(256f, 84f), new Vector2(480f, 110f));
        var needs = UiKit.Label(o, "Needs", Table, "_licencesNeeded", 26f, UiKit.Text);
        UiKit.Place(needs.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(256f, 200f), new Vector2(330f, 40f));
        var count = Small(o, "Licences", new Vector2(590f, 200f), new Vector2(140f, 40f), UiKit.Text, 28f, bold: true, align: Alignment.MiddleRight);
        var price = Small(o, "Price", new Vector2(28f, 300f), new Vector2(220f, 80f), UiKit.Accent, 44f, bold: true);
        // The click does nothing of its own. The button is passed to the sale item as
        // m_PurchaseButton, and the purchase has to be attached there.
        var buy = UiKit.Button(o, "Buy", Table, "_purchase", UiIcon.Play, ButtonStyle.Primary, () => { }, 72f);
        UiKit.Place(buy.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(420f, 306f), new Vector2(310f, 72f));
        var owned = UiKit.Label(o, "Owned", Table, "_bought", 30f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        UiKit.Place(owned.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(256f, 250f), new Vector2(480f, 44f));
        var item = o.AddComponent<ScannerSaleItem>();
        item.m_PriceText = price;
        item.m_PurchaseButton = buy;
        item.m_RequiredLicenceCountText = count;
        item.m_RequiredLicenceText = needs;
        item.m_AlreadyPurchasedImage = owned.GameObject;
        // The two colours let the item tint the licence texts by whether the requirement is met:
        // the gain colour for yes, the cost colour for no.
        item.m_True = UiKit.Gain;
        item.m_False = UiKit.Cost;
    }

    /// <summary>
    /// Builds the products page's left side: search, two filters and the card grid, joined by a
    /// ProductViewer. The filters end at 830 + 330 = 1160, within the area's width of 1800 - 30 -
    /// 600 = 1170, so a wider filter would run toward the cart panel.
    /// </summary>
    private static void Catalogue(GameObject page, MarketShoppingCart cart, Computer.Computer computer)
    {
        var area = UiKit.Child(page, "Catalogue");
        UiKit.Rect(area).Stretch(30f, 0f, 600f, 24f);

        var search = Field(area, "Search", "_search", new Vector2(0f, 0f), new Vector2(460f, 64f));
        var storage = UiKit.Dropdown(area, "Storage Filter");
        UiKit.Place(storage.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(480f, 0f), new Vector2(330f, 64f));
        var category = UiKit.Dropdown(area, "Category Filter");
        UiKit.Place(category.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(830f, 0f), new Vector2(330f, 64f));
        FilterOptions(area.World, storage, category);
        // Rebuilds the filter texts in the new language, as in the pricing window.
        area.World.Service<LocalizationSettings>().SelectedLocaleChanged += _ => FilterOptions(area.World, storage, category);

        var (viewport, content, scroll) = UiKit.ScrollArea(area, "Viewport", "Cards", c => UiKit.CardGrid(c, 330f));
        // The grid starts 84 down: the 64 of the search row and a gap of 20.
        UiKit.Rect(viewport).Stretch(0f, 84f, 0f, 0f);

        // The notice is a child of the viewport and not of the content, so it stays put and is not
        // counted among the cards. It starts hidden, and the viewer switches it.
        var none = UiKit.Label(viewport, "No Products", Table, "_noProducts", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        none.GameObject.SetActive(false);

        var viewer = area.AddComponent<ProductViewer>();
        viewer.m_ProductsContent = content;
        viewer.m_SearchBar = search;
        viewer.m_StorageTypeDropdown = storage;
        viewer.m_ProductTypeDropdown = category;
        viewer.m_NoProductIndicator = none.GameObject;
        viewer.m_ShoppingCart = cart;
        viewer.m_CardFactory = (v, id) => ProductCard(content, v, id);
    }

    /// <summary>
    /// Fills both filters in the current language, at first and again after a locale change. Entry
    /// 0 stands for no filter, so entry n belongs to item n - 1 of the viewer's option list;
    /// changing the order here would break that match.
    /// </summary>
    private static void FilterOptions(World world, Dropdown storage, Dropdown category)
    {
        var texts = world.Service<LocalizationSettings>();
        // The index is read before the options are cleared and put back without a notification, so
        // a change of language keeps the choice and does not trigger a new filtering. With entry 2
        // chosen, entry 2 is chosen afterwards, now with its new text.
        int s = storage.Value;
        storage.ClearOptions();
        // A storage type without a localization entry shows its enum name.
        storage.AddOptions(new[] { texts.GetString(Table, "_allStorage") }.Concat(ProductViewer.StorageOptions.Select(t => t.LocalizationEntry() is { } e ? e.GetLocalizedString(world) : t.ToString())));
        storage.SetValueWithoutNotify(s);
        int c = category.Value;
        category.ClearOptions();
        // The text key is built from the enum name, so a new category needs a matching entry in
        // the table, and renaming an enum member changes the key it looks for.
        category.AddOptions(new[] { texts.GetString(Table, "_allCategories") }.Concat(ProductViewer.CategoryOptions.Select(t => texts.GetString(Table, "_category" + t.ToString()))));
        category.SetValueWithoutNotify(c);
    }

    /// <summary>
    /// Makes a text input at a place measured from the parent's upper left corner. The typed text
    /// and the placeholder have the same inset, size and alignment, so the hint stands exactly
    /// where the text will appear. Limits on length and content are left to the caller.
    /// </summary>
    private static InputField Field(GameObject parent, string name, string placeholderKey, Vector2 position, Vector2 size, Alignment alignment = Alignment.MiddleLeft, float fontSize = UiKit.SmallSize)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, size);
        var background = o.AddComponent<Image>();
        background.Color = UiKit.Field;
        background.CornerRadius = UiKit.SmallRadius;
        var text = UiKit.PlainLabel(o, "Text", string.Empty, fontSize, UiKit.Text, alignment);
        UiKit.Rect(text.GameObject).Stretch(16f, 0f, 16f, 0f);
        text.WordWrap = false;
        var placeholder = UiKit.Label(o, "Placeholder", Table, placeholderKey, fontSize, UiKit.TextMuted, alignment);
        UiKit.Rect(placeholder.GameObject).Stretch(16f, 0f, 16f, 0f);
        var field = o.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>
    /// Builds one product card for the catalogue. The viewer reaches it through its card factory.
    /// Parts are created and wired inside the build scope and Setup runs after it, so that it finds
    /// the fields assigned when it fills in the product.
    /// </summary>
    private static SalesItem ProductCard(GameObject content, ProductViewer viewer, int productID)
    {
        var world = content.World;
        SalesItem item;
        using (world.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Card " + productID.ToString(CultureInfo.InvariantCulture));
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.PanelRaised;
            bg.CornerRadius = UiKit.SmallRadius;

            var iconBack = UiKit.Child(o, "Icon Back");
            UiKit.Place(iconBack, Vector2.Zero, Vector2.Zero, new Vector2(14f, 14f), new Vector2(96f, 96f));
            var back = iconBack.AddComponent<Image>();
            back.Color = new Color(1f, 1f, 1f, 0.92f);
            back.CornerRadius = 12f;
            var icon = UiKit.Child(iconBack, "Icon");
            UiKit.Rect(icon).Stretch(6f, 6f, 6f, 6f);
            var iconImage = icon.AddComponent<Image>();

            var brand = Small(o, "Brand", new Vector2(122f, 14f), new Vector2(140f, 30f), UiKit.TextMuted, 22f);
            var name = Small(o, "Name", new Vector2(122f, 42f), new Vector2(144f, 64f), UiKit.Text, 24f, bold: true);
            name.WordWrap = true;
            var storage = Small(o, "Storage", new Vector2(14f, 118f), new Vector2(130f, 28f), UiKit.TextMuted, 20f);
            var units = Small(o, "Units", new Vector2(150f, 118f), new Vector2(112f, 28f), UiKit.TextMuted, 20f, align: Alignment.MiddleRight);
            var stockLabel = UiKit.Label(o, "Stock Label", Table, "_inStock", 20f, UiKit.TextMuted);
            UiKit.Place(stockLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(14f, 146f), new Vector2(130f, 28f));
            var stock = Small(o, "Stock", new Vector2(150f, 146f), new Vector2(112f, 28f), UiKit.Text, 20f, align: Alignment.MiddleRight);
            var unitLabel = UiKit.Label(o, "Unit Label", Table, "_unitCost", 20f, UiKit.TextMuted);
            UiKit.Place(unitLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(14f, 174f), new Vector2(130f, 28f));
            var unit = Small(o, "Unit Price", new Vector2(150f, 174f), new Vector2(112f, 28f), UiKit.Text, 22f, align: Alignment.MiddleRight);

            // Added before the count controls and the add button, which both need it: the controls
            // as their owner, the button in its click.
            item = o.AddComponent<SalesItem>();
            // The controls are 248 wide in total and start at 14, so they end at 262, in line with
            // the right edge of the price texts above (150 + 112) and of the add button below (126
            // + 136).
            var count = CountControls(o, new Vector2(14f, 210f), item);
            var total = Small(o, "Total", new Vector2(14f, 264f), new Vector2(110f, 52f), UiKit.Accent, 26f, bold: true);
            var add = UiKit.Button(o, "Add", Table, "_addToCart", UiIcon.Plus, ButtonStyle.Primary, () => item.AddToCart(), 52f);
            UiKit.Place(add.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(126f, 264f), new Vector2(136f, 52f));

            item.m_ProductIcon = iconImage;
            item.m_ProductBrandText = brand;
            item.m_ProductNameText = name;
            item.m_ProductStorageTypeText = storage;
            item.m_ProductAmountText = units;
            item.m_InventoryProductAmountText = stock;
            item.m_UnitPriceText = unit;
            item.m_TotalPriceText = total;
            item.m_ItemCountInput = count;
        }

        item.Setup(productID, viewer);
        return item;
    }

    /// <summary>
    /// Makes a one-line text for a value that code fills in later, so it starts empty and is not
    /// tied to the text table. Wrapping is off by default; product and decor names turn it on again
    /// because they have room for several lines.
    /// </summary>
    private static Text Small(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float fontSize, bool bold = false, Alignment align = Alignment.MiddleLeft)
    {
        var text = UiKit.PlainLabel(parent, name, string.Empty, fontSize, color, align, bold);
        UiKit.Place(text.GameObject, Vector2.Zero, Vector2.Zero, position, size);
        text.WordWrap = false;
        return text;
    }

    /// <summary>Minus, the typed count and plus.</summary>
    private static InputField CountControls(GameObject parent, Vector2 position, SalesUIElement owner)
    {
        // The buttons report a step of -1 or 1 to the owner, which does the counting; nothing here
        // reads or limits the number. Minus takes 0 to 56, the field 64 to 184 and plus 192 to
        // 248, so a caller has to leave 248 of width.
        var minus = UiKit.Button(parent, "Minus", Table, "_minus", UiIcon.None, ButtonStyle.Secondary, () => owner.OnItemCountChangedByButtons(-1), 46f);
        UiKit.Place(minus.GameObject, Vector2.Zero, Vector2.Zero, position, new Vector2(56f, 46f));
        var field = Field(parent, "Count", "_count", position + new Vector2(64f, 0f), new Vector2(120f, 46f), Alignment.MiddleCenter, 26f);
        // At most four characters can be typed, and the content type keeps the input to whole
        // numbers. The field is returned so that the caller can store it in the owner's
        // m_ItemCountInput.
        field.CharacterLimit = 4;
        field.ContentType = InputContentType.IntegerNumber;
        var plus = UiKit.Button(parent, "Plus", Table, "_plus", UiIcon.None, ButtonStyle.Secondary, () => owner.OnItemCountChangedByButtons(1), 46f);
        UiKit.Place(plus.GameObject, Vector2.Zero, Vector2.Zero, position + new Vector2(192f, 0f), new Vector2(56f, 46f));
        return field;
    }

    /// <summary>
    /// Builds the cart's panel for one page. The products, furniture and decor pages call this
    /// separately, so each has its own CartWindow and rows while the MarketShoppingCart behind them
    /// is the same one. The panel is 550 wide and 30 from the right edge, which the pages allow for
    /// with an inset of 600.
    /// </summary>
    private static void CartPanel(GameObject page, MarketShoppingCart cart)
    {
        var panel = UiKit.Child(page, "Cart");
        UiKit.Place(panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 0f), new Vector2(550f, 790f));
        var bg = panel.AddComponent<Image>();
        bg.Color = UiKit.PanelRaised;
        bg.CornerRadius = UiKit.Radius;

        var title = UiKit.Label(panel, "Title", Table, "_cart", 36f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(24f, 12f), new Vector2(300f, 56f));
        var count = Small(panel, "Item Count", new Vector2(330f, 12f), new Vector2(196f, 56f), UiKit.TextMuted, 28f, align: Alignment.MiddleRight);

        var viewport = UiKit.Child(panel, "Rows");
        UiKit.Place(viewport, Vector2.Zero, Vector2.Zero, new Vector2(16f, 76f), new Vector2(518f, 400f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 80f;
        var content = UiKit.Child(viewport, "Content");
        var contentRect = UiKit.Rect(content);
        // The list hangs from the viewport's top edge, and its height follows from the rows
        // through the fitter, as in the tablet.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.Pivot = Vector2.Zero;
        UiKit.Stack(content, 8f, new RectOffset(8, 8, 8, 8));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = contentRect;
        scroll.Viewport = UiKit.Rect(viewport);
        var empty = UiKit.Label(viewport, "Empty", Table, "_cartEmpty", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleCenter);

        // The lines start at 490 and are 40 apart, so the last one takes 650 to 686, just above
        // the notices at 690. The key order has to match the fields set from lines[0] to lines[4]
        // below.
        var lines = new[] { "_goods", "_shipping", "_orderTotal", "_balance", "_remaining" }
            .Select((key, i) => SumLine(panel, key, 490f + i * 40f)).ToArray();
        var closed = UiKit.Label(panel, "Closed", Table, "_marketClosed", 24f, UiKit.Cost, Alignment.MiddleCenter, bold: true);
        UiKit.Place(closed.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(16f, 690f), new Vector2(518f, 30f));
        var full = UiKit.Label(panel, "Full", Table, "_cartFull", 24f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        // The full notice shares the place of the closed notice, so the two should not be shown at
        // once. This one is hidden here; the cart window receives both.
        UiKit.Place(full.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(16f, 690f), new Vector2(518f, 30f));
        full.GameObject.SetActive(false);
        // The click goes straight to the cart and not through the panel's view, so any of the
        // panels buys the same order.
        var buy = UiKit.Button(panel, "Buy", Table, "_purchase", UiIcon.Play, ButtonStyle.Primary, () => cart.Purchase(false), 64f);
        UiKit.Place(buy.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(16f, 722f), new Vector2(518f, 60f));

        var view = panel.AddComponent<CartWindow>();
        view.m_Cart = cart;
        view.m_Content = content;
        view.m_EmptyText = empty.GameObject;
        view.m_ItemCountText = count;
        view.m_GoodsText = lines[0];
        view.m_ShippingText = lines[1];
        view.m_TotalText = lines[2];
        view.m_BalanceText = lines[3];
        view.m_RemainingText = lines[4];
        view.m_ClosedText = closed.GameObject;
        view.m_FullNotice = full.GameObject;
        view.m_PurchaseButton = buy;
        // The view asks for a row with an entry and its type; the list and the cart are supplied
        // here.
        view.m_RowFactory = (entry, type) => CartRow(content, cart, entry, type);
    }

    /// <summary>
    /// Makes a caption and its amount and returns the amount text. The tablet and the cart panel
    /// both use it, with their own spacing through y. The key serves as object name and text key,
    /// and the order total is picked out by its key to be bold.
    /// </summary>
    private static Text SumLine(GameObject panel, string key, float y)
    {
        var label = UiKit.Label(panel, key, Table, key, 26f, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(28f, y), new Vector2(300f, 36f));
        return Small(panel, key + " Value", new Vector2(300f, y), new Vector2(226f, 36f), UiKit.Text, 28f, bold: key == "_orderTotal", align: Alignment.MiddleRight);
    }

    /// <summary>
    /// Makes one line of the cart with its own count controls and a remove button. Setup runs after
    /// the build scope, once the texts, the count field and the cart are assigned, and the swatch
    /// is added to the finished row.
    /// </summary>
    private static CartItem CartRow(GameObject content, MarketShoppingCart cart, ItemQuantity entry, SalesType type)
    {
        var world = content.World;
        CartItem row;
        using (world.Lifecycle.BeginBuild())
        {
            var o = UiKit.Child(content, "Row");
            o.AddComponent<LayoutElement>().PreferredHeight = 96f;
            var bg = o.AddComponent<Image>();
            bg.Color = UiKit.Panel;
            bg.CornerRadius = 12f;
            var name = Small(o, "Name", new Vector2(14f, 6f), new Vector2(330f, 36f), UiKit.Text, 24f, bold: true);
            var unit = Small(o, "Unit", new Vector2(350f, 6f), new Vector2(136f, 36f), UiKit.TextMuted, 22f, align: Alignment.MiddleRight);
            // The row component exists before the controls that call it: plus and minus report to
            // it, and the remove button asks it to take its product out of the cart.
            row = o.AddComponent<CartItem>();
            var count = CountControls(o, new Vector2(14f, 44f), row);
            var total = Small(o, "Total", new Vector2(270f, 44f), new Vector2(130f, 46f), UiKit.Accent, 26f, bold: true, align: Alignment.MiddleRight);
            var remove = UiKit.IconButton(o, "Remove", UiIcon.Close, () => row.RemoveProductFromCart(), 46f);
            UiKit.Place(remove.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(430f, 44f), new Vector2(46f, 46f));
            row.m_ProductNameText = name;
            row.m_UnitPriceText = unit;
            row.m_TotalPriceText = total;
            row.m_ItemCountInput = count;
            row.m_ShoppingCart = cart;
        }

        row.Setup(entry, type);
        DecorSwatch(row.GameObject, entry.FirstItemID, type);
        return row;
    }

    // A paint line shows its colour, a floor line its tiles, beside the name.
    private static void DecorSwatch(GameObject row, int id, SalesType type)
    {
        // Other sales types get no swatch, and neither does any line when there is no paint
        // manager, since the colours and tiles are looked up there. The return comes before any
        // object is created, so such rows stay unchanged.
        if (type is not (SalesType.BUCKET or SalesType.FLOORBOX) || Customization.PaintManager.Find() is not { } paint)
        {
            return;
        }

        var o = UiKit.Child(row, "Swatch");
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(300f, 10f), new Vector2(30f, 30f));
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        if (type == SalesType.BUCKET)
        {
            // Half the side of 30, which makes the paint swatch a disc, like the one on the
            // paint's sale card.
            image.CornerRadius = 15f;
            // The id leads to a bucket and its colour index to a colour in the paint manager's
            // list. When the bucket is not found the disc is white.
            image.Color = World.CurrentOrNull?.Find<IDManager>()?.BucketSo(id) is { } bucket ? paint.GetColorDataFromList(bucket.bucketData.colorIndex).color : Color.White;
        }
        else if (World.CurrentOrNull?.Find<IDManager>()?.FloorSO(id) is { } floor && paint.GetTextureDataFromList(floor.textureData.floorType).Material is { } look)
        {
            // Reached when both the floor and its material are found; the tile then takes the
            // material's texture and tint. Otherwise the image keeps its default look.
            image.CornerRadius = 4f;
            image.SpriteName = look.Texture;
            image.Color = look.Color;
        }
    }

    /// <summary>
    /// Makes one flat piece of a drawn icon, such as a finger or the padlock's body. A radius of
    /// half the shorter side gives round ends: 7 on a finger 14 wide. It ignores the pointer so
    /// that a picture does not take hits meant for what lies behind it.
    /// </summary>
    private static void Shape(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Makes one piece of a model as a child of the parent, with position and scale local to it.
    /// For a box the scale is used as its size. The renderer is returned so that the desk can
    /// collect it for highlighting; the scanner model has no use for it. No collider is added here,
    /// so solid shapes need their own.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
