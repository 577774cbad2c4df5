/*
 * Builds the fixed parts of a manual counter's sale area from code and wires them to the counter:
 * Build runs one step per part, and each step creates objects under the counter's root, sets up
 * their components and stores the main one in a field of the Checkout. Nothing is kept here
 * between calls; the counter itself carries results from one step to the next, so the drawer has
 * to be built before the change area that reads its slots. WorldCanvas, Line and Key are the
 * shared pieces for screens, texts and buttons. What happens during a sale is left to the
 * components attached here, such as the screens, the drawer and the terminal.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Customers;

/// <summary>
/// The sale's parts of a manual counter, from primitives: the belt of cells, the register and customer screens,
/// the sliding drawer with its notes and coin cups, the change area and the card terminal with its keys.
/// </summary>
public static class CheckoutSaleArt
{
    /// <summary>Canvas units per metre of the counter's world canvases.</summary>
    public const float UnitsPerMetre = 2000f;

    /// <summary>
    /// BuildDrawer walks this list once, so its order sets both the place of each slot in the tray
    /// and the order of the money packs the change area receives. Values under 1 become coins and
    /// the rest notes; the tray spacing is laid out for these four coins and five notes, and a
    /// further value would land beyond the present rows.
    /// </summary>
    public static readonly decimal[] DrawerValues = { 0.01m, 0.05m, 0.10m, 0.25m, 1m, 5m, 10m, 20m, 50m };

    /// <summary>
    /// Matches exact values only. The cent has its own copper tone, while 0.05, 0.10, 0.25 and any
    /// value not listed fall through to the grey of the last arm.
    /// </summary>
    public static Color NoteTint(decimal value) => value switch
    {
        1m => new Color(0.62f, 0.74f, 0.6f),
        5m => new Color(0.66f, 0.56f, 0.78f),
        10m => new Color(0.9f, 0.66f, 0.38f),
        20m => new Color(0.42f, 0.72f, 0.5f),
        50m => new Color(0.5f, 0.64f, 0.86f),
        0.01m => new Color(0.72f, 0.45f, 0.3f),
        _ => new Color(0.78f, 0.79f, 0.8f),
    };

    /// <summary>
    /// Decimal arithmetic keeps the cents exact before the cast cuts the fraction: 0.25 gives 25
    /// and "25¢", 20 gives "$20". A value above 1 with cents would lose them, so 2.50 would read
    /// "$2". The label also names the slot objects and their materials.
    /// </summary>
    public static string ValueLabel(decimal value) => value < 1m
        ? ((int)(value * 100m)).ToString(CultureInfo.InvariantCulture) + "¢"
        : "$" + ((int)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds all sale parts to the counter, with height as the level of the counter top in the
    /// root's space. The returned list holds only the belt surface, the two tray pieces and the
    /// terminal casing; seams, cups, coins, notes and canvases are not in it, so a caller can't
    /// reach every renderer through it.
    /// </summary>
    public static List<MeshRenderer> Build(GameObject root, Checkout counter, Material beltLook, Material dark, float height)
    {
        var parts = new List<MeshRenderer>();
        BuildBelt(root, counter, beltLook, height, parts);
        BuildScreens(root, counter, height);
        // Must come before BuildChangeArea, which takes the slots from the counter's
        // m_CheckoutDrawer.
        BuildDrawer(root, counter, dark, height, parts);
        BuildChangeArea(root, counter, height);
        BuildTerminal(root, counter, dark, height, parts);
        return parts;
    }

    private static void BuildBelt(GameObject root, Checkout counter, Material beltLook, float height, List<MeshRenderer> parts)
    {
        float cell = CheckoutTemplateBuilder.BeltCell;
        // The belt object's origin is the centre of the first cell, not a corner: half a cell in
        // from the belt's +X edge and, below, half a cell in from its start. Columns are drawn
        // from that edge toward −X.
        float x0 = CheckoutTemplateBuilder.BeltCentreX + CheckoutTemplateBuilder.BeltWidth * 0.5f - cell * 0.5f;
        float z0 = CheckoutTemplateBuilder.BeltStartZ + cell * 0.5f;
        var beltObj = root.CreateChild("Belt", new Vector3(x0, height + 0.008f, z0));
        // Units come and go on the belt all the time: their own batch, so the counter's stays merged.
        beltObj.AddComponent<StaticBatch>();
        var belt = beltObj.AddComponent<CheckoutBelt>();
        belt.m_Checkout = counter;
        belt.m_GridSize = cell;
        // Four columns by twelve lines, of which only eight have a surface under them; the last
        // four lines lie past the drawn end of the belt.
        belt.m_LineSize = new Vector2Int(4, 12);
        belt.m_VisibleLineLength = 8;
        counter.m_Belt = belt;

        float visible = cell * belt.m_VisibleLineLength;
        // The slab is 0.008 thick and centred 0.004 above the counter, so its top is at height +
        // 0.008, exactly the level of the belt object. Changing the thickness means moving both,
        // or units would float or sink.
        var surface = CheckoutTemplateBuilder.Part(root, "Belt Surface", beltLook,
            new Vector3(CheckoutTemplateBuilder.BeltCentreX, height + 0.004f, CheckoutTemplateBuilder.BeltStartZ + visible * 0.5f),
            new Vector3(CheckoutTemplateBuilder.BeltWidth, 0.008f, visible));
        surface.GameObject.Layer = Layers.Interactable;
        var aim = surface.GameObject.AddComponent<BoxCollider>();
        aim.IsTrigger = true;
        parts.Add(surface);
        // The aim finds the belt through this marker on its surface.
        surface.GameObject.AddComponent<CheckoutBeltSurface>().m_Belt = belt;

        var seam = new Material("checkout belt seam", new Color(0.2f, 0.21f, 0.23f));
        // Starts at 1 and stops before the count, so lines are drawn only between cells: seven
        // seams for eight lines, and three lanes for four columns. They are centred at 0.0085 with
        // a thickness of 0.001, so they stand on the belt's top instead of sharing its plane and
        // flickering.
        for (int line = 1; line < belt.m_VisibleLineLength; line++)
        {
            CheckoutTemplateBuilder.Part(root, "Belt Seam", seam,
                new Vector3(CheckoutTemplateBuilder.BeltCentreX, height + 0.0085f, CheckoutTemplateBuilder.BeltStartZ + cell * line),
                new Vector3(CheckoutTemplateBuilder.BeltWidth, 0.001f, 0.004f));
        }

        for (int column = 1; column < belt.m_LineSize.x; column++)
        {
            CheckoutTemplateBuilder.Part(root, "Belt Lane", seam,
                new Vector3(CheckoutTemplateBuilder.BeltCentreX + CheckoutTemplateBuilder.BeltWidth * 0.5f - cell * column, height + 0.0085f, CheckoutTemplateBuilder.BeltStartZ + visible * 0.5f),
                new Vector3(0.003f, 0.001f, visible));
        }
    }

    /// <summary>A world canvas whose centre lies at <paramref name="centre"/>, seen along its forward.</summary>
    public static Canvas WorldCanvas(GameObject parent, string name, Vector3 centre, Vector3 euler, Vector2 worldSize)
    {
        // Two objects are made: the face carries position and rotation, its child carries the rect
        // and the canvas. The returned canvas is the child, so code that wants to move or hide the
        // whole thing has to go through its parent.
        var face = parent.CreateChild(name + " Face", centre);
        face.Transform.LocalRotation = MathEx.Euler(euler);
        var obj = face.CreateChild(name);
        // The rect is sized in canvas units: a 0.28 by 0.18 metre screen becomes 560 by 360 units,
        // the space in which the callers' positions and sizes are given.
        obj.AddComponent<RectTransform>().SizeDelta = worldSize * UnitsPerMetre;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldSize = worldSize;
        return canvas;
    }

    /// <summary>
    /// Places one unwrapped text at an offset in canvas units from the parent's zero corner. It
    /// ignores raycasts, so a label lying over a key does not take the pointer from the button.
    /// </summary>
    private static Text Line(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Alignment alignment, Color color)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, size);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The key does double duty as object name and as entry in the "Checkout" string table. No text
    /// is set here; the LocalizeStringEvent supplies it.
    /// </summary>
    private static void LocalizedLine(GameObject parent, string key, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var text = Line(parent, key, position, size, fontSize, Alignment.MiddleLeft, color);
        var localized = text.GameObject.AddComponent<LocalizeStringEvent>();
        localized.StringReference = new LocalizedString("Checkout", key);
    }

    private static void BuildScreens(GameObject root, Checkout counter, float height)
    {
        var screenColor = new Color(0.06f, 0.12f, 0.15f, 1f);
        var textColor = new Color(0.85f, 0.95f, 0.97f);

        // The register faces the one serving (+X); its four amounts one under another.
        var register = WorldCanvas(root, "Register Canvas", new Vector3(0.262f, height + 0.26f, -0.8f), new Vector3(15f, -90f, 0f), new Vector2(0.28f, 0.18f));
        UiKit.Fill(register.GameObject, "Backdrop", screenColor).RaycastTarget = false;
        var screen = register.GameObject.AddComponent<CashRegisterScreen>();
        // The order is tied to the assignment after the loop, which hands out the values by index:
        // the third, "_changeDue", feeds m_CorrectChangeText and the fourth, "_change", feeds
        // m_ChangeText. Reordering the keys alone would put amounts beside the wrong captions.
        string[] keys = { "_total", "_received", "_changeDue", "_change" };
        var values = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows start at 18, 100, 182 and 264; the last ends at 334, inside the canvas height
            // of 360.
            var y = 18f + i * 82f;
            LocalizedLine(register.GameObject, keys[i], new Vector2(20f, y), new Vector2(260f, 70f), 32f, new Color(0.6f, 0.75f, 0.8f));
            values[i] = Line(register.GameObject, keys[i] + " Value", new Vector2(260f, y), new Vector2(280f, 70f), CashRegisterScreen.FontSize, Alignment.MiddleRight, textColor);
        }

        (screen.m_TotalText, screen.m_ReceivedText, screen.m_CorrectChangeText, screen.m_ChangeText) = (values[0], values[1], values[2], values[3]);
        counter.m_RegisterScreen = screen;

        var warning = WorldCanvas(root, "No Money Canvas", new Vector3(0.2f, height + 0.45f, -0.8f), new Vector3(0f, -90f, 0f), new Vector2(0.3f, 0.06f));
        var backdrop = UiKit.Fill(warning.GameObject, "Backdrop", new Color(0.75f, 0.12f, 0.1f, 0.95f));
        backdrop.RaycastTarget = false;
        backdrop.CornerRadius = 20f;
        var notice = Line(warning.GameObject, "_noMoney", Vector2.Zero, new Vector2(600f, 120f), 44f, Alignment.MiddleCenter, Color.White);
        notice.Bold = true;
        notice.GameObject.AddComponent<LocalizeStringEvent>().StringReference = new LocalizedString("Checkout", "_noMoney");
        // The face is switched off, not just the canvas, and the same face is given to the counter
        // as the indicator. Activating that one object brings back backdrop and notice together.
        warning.GameObject.Transform.Parent!.GameObject.SetActive(false);
        counter.m_NoEnoughMoneyIndicator = warning.GameObject.Transform.Parent!.GameObject;

        // The customer's screen on its post faces the queue (−X): the newest rows that fit, and the total.
        var customer = WorldCanvas(root, "Customer Canvas", new Vector3(-0.312f, height + 0.42f, -0.8f), new Vector3(0f, 90f, 0f), new Vector2(0.28f, 0.18f));
        UiKit.Fill(customer.GameObject, "Backdrop", screenColor).RaycastTarget = false;
        var list = customer.GameObject.AddComponent<CheckoutScreen>();
        list.m_Checkout = counter;
        // Five rows of 48 at a step of 52 end at 266, just above the rule at 276; a sixth would
        // run across the rule into the total.
        const int rows = 5;
        for (int i = 0; i < rows; i++)
        {
            float y = 10f + i * 52f;
            // CheckoutScreen takes its number of lines from m_NameTexts and uses the same index in
            // the count and total lists, so each row must add exactly one text to all three.
            list.m_NameTexts.Add(Line(customer.GameObject, "Row Name", new Vector2(16f, y), new Vector2(250f, 48f), CheckoutScreen.FontSize * 0.9f, Alignment.MiddleLeft, textColor));
            list.m_CountTexts.Add(Line(customer.GameObject, "Row Count", new Vector2(260f, y), new Vector2(150f, 48f), CheckoutScreen.FontSize * 0.75f, Alignment.MiddleLeft, new Color(0.6f, 0.75f, 0.8f)));
            list.m_TotalTexts.Add(Line(customer.GameObject, "Row Total", new Vector2(400f, y), new Vector2(145f, 48f), CheckoutScreen.FontSize * 0.9f, Alignment.MiddleRight, textColor));
        }

        UiKit.Place(UiKit.Fill(customer.GameObject, "Rule", new Color(0.3f, 0.45f, 0.5f)).GameObject, Vector2.Zero, Vector2.Zero, new Vector2(16f, 276f), new Vector2(528f, 3f));
        LocalizedLine(customer.GameObject, "_total", new Vector2(16f, 284f), new Vector2(250f, 66f), 36f, new Color(0.6f, 0.75f, 0.8f));
        list.m_TotalPriceText = Line(customer.GameObject, "Total", new Vector2(260f, 284f), new Vector2(285f, 66f), 40f, Alignment.MiddleRight, Color.White);
        list.m_TotalPriceText.Bold = true;
        counter.m_CheckoutScreen = list;
    }

    private static void BuildDrawer(GameObject root, Checkout counter, Material dark, float height, List<MeshRenderer> parts)
    {
        var drawerObj = root.CreateChild("Cash Drawer", new Vector3(0.16f, height + 0.015f, -0.8f));
        var drawer = drawerObj.AddComponent<CheckoutDrawer>();
        // Only the tray slides, between the two positions below, 0.3 along +X toward the one
        // serving. Slots, labels and colliders are its children and travel with it, while the
        // drawer object stays put.
        var tray = drawerObj.CreateChild("Tray");
        tray.AddComponent<StaticBatch>();
        drawer.m_Tray = tray.Transform;
        drawer.m_ClosedPosition = Vector3.Zero;
        drawer.m_OpenPosition = new Vector3(0.3f, 0f, 0f);
        var trayLook = new Material("drawer tray", new Color(0.24f, 0.25f, 0.27f)) { Smoothness = 0.4f };
        parts.Add(CheckoutTemplateBuilder.Part(tray, "Tray Bottom", trayLook, new Vector3(0f, -0.012f, 0f), new Vector3(0.3f, 0.006f, 0.36f)));
        parts.Add(CheckoutTemplateBuilder.Part(tray, "Tray Front", dark, new Vector3(0.15f, 0f, 0f), new Vector3(0.01f, 0.03f, 0.36f)));

        int note = 0;
        int coin = 0;
        foreach (var value in DrawerValues)
        {
            // Coins and notes form two separate rows, each with its own counter that advances only
            // when its branch is taken. Coins lie at z −0.12, −0.04, 0.04 and 0.12; notes at
            // −0.144, −0.072, 0, 0.072 and 0.144, so both rows are centred on the tray.
            bool isCoin = value < 1m;
            var position = isCoin
                ? new Vector3(-0.08f, 0f, -0.12f + coin++ * 0.08f)
                : new Vector3(0.06f, 0f, -0.144f + note++ * 0.072f);
            var slot = tray.CreateChild(ValueLabel(value), position);
            var look = new Material("drawer " + ValueLabel(value), NoteTint(value)) { Smoothness = isCoin ? 0.7f : 0.2f };
            if (isCoin)
            {
                CheckoutTemplateBuilder.Part(slot, "Cup", dark, new Vector3(0f, -0.004f, 0f), new Vector3(0.07f, 0.012f, 0.07f));
                var coins = CheckoutTemplateBuilder.Part(slot, "Coins", look, new Vector3(0f, 0.003f, 0f), new Vector3(0.05f, 0.004f, 0.05f));
                coins.Mesh = MeshKind.Cylinder;
            }
            else
            {
                CheckoutTemplateBuilder.Part(slot, "Notes", look, new Vector3(0f, 0f, 0f), new Vector3(0.11f, 0.012f, 0.062f));
            }

            var label = slot.CreateChild("Value", new Vector3(isCoin ? 0.045f : 0.062f, 0.012f, 0f));
            label.Transform.LocalRotation = MathEx.Euler(70f, -90f, 0f);
            var text = label.AddComponent<TextMesh>();
            text.Text = ValueLabel(value);
            text.LineHeight = 0.022f;
            text.Bold = true;
            text.Color = new Color(0.1f, 0.1f, 0.12f);

            var collider = slot.AddComponent<BoxCollider>();
            // Kept a little narrower than the spacing, 0.075 against 0.08 for coins and 0.066
            // against 0.072 for notes, so neighbouring slots never overlap and an aim hits one
            // value.
            collider.Size = new Vector3(isCoin ? 0.075f : 0.11f, 0.03f, isCoin ? 0.075f : 0.066f);
            collider.IsTrigger = true;
            slot.AddComponent<Highlightable>();
            var pack = slot.AddComponent<MoneyPack>();
            pack.Value = Money.FromDollars(value);
            pack.m_Checkout = counter;
            drawer.m_MoneySlots.Add(pack);
        }

        counter.m_CheckoutDrawer = drawer;
    }

    /// <summary>
    /// Needs the counter's drawer to be in place already; without it the read of m_MoneySlots
    /// throws.
    /// </summary>
    private static void BuildChangeArea(GameObject root, Checkout counter, float height)
    {
        var area = root.CreateChild("Change", new Vector3(0.27f, height, -0.2f));
        area.AddComponent<StaticBatch>();
        var change = area.AddComponent<CheckoutChangeManager>();
        change.m_PaperMoneySpawnPosition = area.CreateChild("Notes", new Vector3(0f, 0.001f, -0.05f)).Transform;
        change.m_CoinSpawnPosition = area.CreateChild("Coins", new Vector3(0f, 0.001f, 0.08f)).Transform;
        change.m_GapBetweenPaperMoney = 0.0025f;
        change.m_GapBetweenCoin = 0.004f;
        // Copies the references, so both lists share the same MoneyPack objects, but a slot added
        // to the drawer later would not show up here.
        change.m_MoneyPacks.AddRange(counter.m_CheckoutDrawer!.m_MoneySlots);
        counter.m_ChangeManager = change;
    }

    /// <summary>
    /// Builds the casing, the card's place, the display and the keys. The Highlightable and the
    /// PosTerminal sit on the parent object, while the collider is on the casing, the only renderer
    /// that lights up.
    /// </summary>
    private static void BuildTerminal(GameObject root, Checkout counter, Material dark, float height, List<MeshRenderer> parts)
    {
        var obj = root.CreateChild("Card Terminal", new Vector3(0.27f, height, -0.48f));
        var casing = CheckoutTemplateBuilder.Part(obj, "Casing", dark, new Vector3(0f, 0.02f, 0f), new Vector3(0.1f, 0.04f, 0.14f));
        casing.GameObject.Layer = Layers.Interactable;
        var collider = casing.GameObject.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        parts.Add(casing);
        var highlight = obj.AddComponent<Highlightable>();
        highlight.m_RenderersToHighlight.Add(casing);
        var terminal = obj.AddComponent<PosTerminal>();
        terminal.m_Checkout = counter;
        terminal.m_MaxCharLimit = 8;
        terminal.m_MaxFloatingPointCharLimit = 2;
        // Beside the casing, so the card never covers the display or the keys.
        var cardPlace = obj.CreateChild("Card Place", new Vector3(0f, 0.002f, 0.125f));
        cardPlace.Transform.LocalRotation = MathEx.Euler(0f, 20f, 0f);
        terminal.m_CreditCardPlacedPosition = cardPlace.Transform;

        // The keys lie on the casing's top, tilted toward the one serving.
        var face = WorldCanvas(obj, "Terminal Canvas", new Vector3(0.006f, 0.0415f, 0f), new Vector3(90f, -90f, 0f), new Vector2(0.13f, 0.09f));
        // The canvas is 260 by 180 units and floats 0.0015 above the casing's top at 0.04, so the
        // two don't share a plane.
        var canvasObj = face.GameObject;
        UiKit.Fill(canvasObj, "Backdrop", new Color(0.1f, 0.11f, 0.13f)).RaycastTarget = false;
        var display = UiKit.Child(canvasObj, "Display");
        UiKit.Place(display, Vector2.Zero, Vector2.Zero, new Vector2(10f, 8f), new Vector2(240f, 44f));
        var displayBack = display.AddComponent<Image>();
        displayBack.Color = new Color(0.55f, 0.7f, 0.55f);
        displayBack.RaycastTarget = false;
        terminal.m_InputText = Line(display, "Amount", new Vector2(6f, 0f), new Vector2(228f, 44f), 34f, Alignment.MiddleRight, new Color(0.08f, 0.12f, 0.08f));
        terminal.m_InputText.Value = PosTerminal.FreshText;

        // The index gives the place in a grid of three columns: "0" at index 10 goes to column 1,
        // row 3, at (68, 142). Buttons join m_Buttons in this order, with OK last at index 12.
        string[] keys = { "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", "0", "<" };
        for (int i = 0; i < keys.Length; i++)
        {
            int column = i % 3;
            int row = i / 3;
            var key = Key(canvasObj, keys[i], new Vector2(10f + column * 58f, 58f + row * 28f), new Vector2(54f, 25f), new Color(0.85f, 0.86f, 0.88f));
            var forward = key.GameObject.AddComponent<TerminalButton>();
            forward.m_PosTerminal = terminal;
            // A fresh local for each pass, so each handler keeps its own character. Reading
            // keys[i] inside the lambda would use the final i of 12 when clicked and fail out of
            // range.
            string character = keys[i];
            key.OnClick += character == "<" ? forward.RemoveCharacter : () => forward.AddChar(character);
            terminal.m_Buttons.Add(key);
        }

        // Fills the space right of the grid: the digit columns end at 180 and this starts at 186,
        // and its height of 109 spans all four rows, from 58 to 167.
        var ok = Key(canvasObj, "OK", new Vector2(186f, 58f), new Vector2(64f, 109f), new Color(0.3f, 0.75f, 0.4f));
        var approve = ok.GameObject.AddComponent<TerminalButton>();
        approve.m_PosTerminal = terminal;
        ok.OnClick += approve.Approve;
        terminal.m_Buttons.Add(ok);
        counter.m_PosTerminal = terminal;
    }

    /// <summary>
    /// Makes a button with its image as the target graphic and a centred label over it. It comes
    /// back without a click handler; the caller attaches one and adds the button to the terminal's
    /// list.
    /// </summary>
    private static Button Key(GameObject canvas, string label, Vector2 position, Vector2 size, Color color)
    {
        var o = UiKit.Child(canvas, "Key " + label);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 5f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Line(o, "Label", Vector2.Zero, size, 20f, Alignment.MiddleCenter, new Color(0.1f, 0.1f, 0.12f));
        text.Value = label;
        text.Bold = true;
        return button;
    }
}

/// <summary>Marks the belt's surface, so an aim at the belt itself finds the belt.</summary>
public sealed class CheckoutBeltSurface : Component
{
    /// <summary>
    /// Set by BuildBelt. The collider is on the surface, a different object from the one holding
    /// the CheckoutBelt, so a hit needs this link to reach it.
    /// </summary>
    public CheckoutBelt? m_Belt;
}
