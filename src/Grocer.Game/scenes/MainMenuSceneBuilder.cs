/*
 * Builds the whole title scene in code: the save store and services first, then the canvas with
 * its backdrop, main panel, popups and promotion, and finally the settings and loading screens.
 * Buttons are connected as they are made, so each object whose methods they call must exist before
 * them; that is why the menu manager and the info popup precede their buttons. The popups and the
 * settings screen take the main panel as their parent for pad navigation. The remaining code
 * paints the decorative shopfront from plain rectangles and one generated glow sprite.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds "Main Menu": the save store, the title screen with its buttons, the new-game question, settings and the loading overlay.</summary>
public static class MainMenuSceneBuilder
{
    private const string Table = SettingsScreenBuilder.Table;

    public static void Build(World world, Scene scene)
    {
        var settings = GameContent.Of(world).Settings("main-menu");
        // Apply returns the component it fills, so the save manager can be created, configured and
        // kept in one expression; the banner below needs it.
        var save = settings.Apply(new GameObject(world, "Save Store").AddComponent<SaveManager>());
        SaveBannerBuilder.Build(world, save);
        AdsBuilder.Ensure(world);
        new GameObject(world, "Scene Data Traveler").AddComponent<SceneDataTraveler>();
        var camera = new GameObject(world, "Menu Camera").AddComponent<Camera>();
        camera.Background = UiKit.Backdrop;

        var services = new GameObject(world, "Menu Services");
        services.AddComponent<ControllerInputManager>();
        services.AddComponent<GamepadInputModule>();
        PlatformServices.Add(services);
        Player.PadGlyphs.Register(world);
        settings.Apply(services.AddComponent<SFXManager>());

        var canvas = UiKit.Canvas(world, "Main Menu Canvas", 0);
        var root = canvas.GameObject;
        var menu = root.AddComponent<MainMenuManager>();
        // Goes in before the main panel so that the decoration lies behind the title and the
        // buttons.
        BuildBackdrop(root);

        var main = UiKit.Child(root, "Main Panel");
        UiKit.Rect(main).Stretch();
        var mainPanel = main.AddComponent<GamePadUIPanel>();
        mainPanel.m_isComputerPanel = false;

        var title = UiKit.PlainLabel(main, "Title", "Grocer", 168f, UiKit.Text, Alignment.LowerLeft, bold: true);
        title.WordWrap = false;
        // Positions count downward from the anchor, here the middle of the left edge, and the
        // pivot is the title's lower left corner. The title thus ends 236 above the middle, the
        // rule lies 250 to 240 above it, the tagline starts at 216 and the buttons at 110.
        UiKit.Place(title.GameObject, new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(168f, -236f), new Vector2(900f, 190f));
        var rule = UiKit.Child(main, "Accent Rule");
        UiKit.Place(rule, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(176f, -250f), new Vector2(120f, 10f));
        var ruleImage = rule.AddComponent<Image>();
        ruleImage.Color = UiKit.Accent;
        ruleImage.CornerRadius = 5f;
        var tagline = UiKit.Label(main, "Tagline", Table, "_tagline", 38f, UiKit.TextMuted, Alignment.UpperLeft);
        UiKit.Place(tagline.GameObject, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(172f, -216f), new Vector2(760f, 60f));

        var column = UiKit.Child(main, "Buttons");
        // The height holds exactly four buttons and the three gaps of 20 between them; a fifth
        // button needs a larger box.
        UiKit.Place(column, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(168f, -110f), new Vector2(560f, 4 * UiKit.ButtonHeight + 3 * 20f));
        UiKit.Stack(column, 20f, new RectOffset());
        menu.m_ContinueButton = UiKit.Button(column, "Continue", Table, "_continue", UiIcon.Play, ButtonStyle.Primary, menu.Continue);
        var newGame = UiKit.Button(column, "New Game", Table, "_newGame", UiIcon.Plus, ButtonStyle.Secondary, menu.TryNewGame);
        var settingsButton = UiKit.Button(column, "Settings", Table, "_settings", UiIcon.Sliders, ButtonStyle.Secondary, menu.Settings);
        var quit = UiKit.Button(column, "Quit", Table, "_quit", UiIcon.Close, ButtonStyle.Quiet, menu.Quit);
        // The start selection is stored twice, here and in the panel's firstSelected below, and
        // both name New Game; change them together.
        menu.firstSelectedObject = newGame.GameObject;
        // The root menu has nowhere to go back to: B does nothing there.
        GamepadWiring.Panel(mainPanel, back: () => { });
        GamepadWiring.Column(column, mainPanel, menu.m_ContinueButton, newGame, settingsButton, quit);
        mainPanel.firstSelected = newGame.GameObject;

        BuildApproveNewGame(root, menu, mainPanel);
        // The popup is built before the Info button because that button's click handler is the
        // popup's Open method.
        var info = BuildInfo(root, mainPanel, settings);
        BuildPromotion(main, settings);
        var infoButton = UiKit.Button(main, "Info", Table, "_info", UiIcon.None, ButtonStyle.Quiet, info.Open, 72f);
        UiKit.Place(infoButton.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 48f), new Vector2(180f, 72f));
        GamepadWiring.Selectable(infoButton, mainPanel);
        // The Info button stands apart in the upper right corner, so it is linked by hand: right
        // from New Game reaches it and down leads back.
        infoButton.Navigation = new Navigation(NavigationMode.Explicit, SelectOnDown: newGame);
        // Must follow the Column call: "with" copies the links New Game already has and adds the
        // one to the right. A fresh Navigation would drop its way up and down.
        newGame.Navigation = newGame.Navigation with { SelectOnRight = infoButton };
        SettingsScreenBuilder.Build(world, settings, mainPanel);
        LoadingScreenBuilder.Build(world, settings);
    }

    /// <summary>
    /// The question lives on a full-screen layer around the card. The manager receives that layer,
    /// so showing or hiding it covers the card and the pad panel together.
    /// </summary>
    private static void BuildApproveNewGame(GameObject root, MainMenuManager menu, GamePadUIPanel mainPanel)
    {
        var card = UiKit.Modal(root, "Approve New Game", new Vector2(980f, 520f), out var layer).GameObject;
        var panel = layer.AddComponent<GamePadUIPanel>();
        panel.parentPanel = mainPanel;
        panel.m_isComputerPanel = false;
        menu.m_ApproveNewGameMenu = layer;

        var icon = UiKit.Child(card, "Icon");
        UiKit.Place(icon, Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f), new Vector2(72f));
        var tile = icon.AddComponent<Image>();
        tile.Color = UiKit.Accent;
        tile.CornerRadius = UiKit.SmallRadius;
        var glyph = UiKit.Child(icon, "Glyph");
        UiKit.Center(glyph, new Vector2(48f));
        UiKit.Icon(glyph, UiIcon.Plus, UiKit.OnAccent);

        var title = UiKit.Label(card, "Title", Table, "_approveNewGameTitle", 52f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(164f, 58f), new Vector2(760f, 84f));
        var body = UiKit.Label(card, "Body", Table, "_approveNewGameText", UiKit.BodySize, UiKit.TextMuted, Alignment.UpperLeft);
        UiKit.Place(body.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(64f, 180f), new Vector2(852f, 150f));

        // Cancel ends 460 from the card's right edge, while Confirm takes up 64 to 64 + 380 = 444,
        // which leaves a gap of 16.
        var cancel = UiKit.Button(card, "Cancel", Table, "_cancel", UiIcon.Home, ButtonStyle.Secondary, menu.DisapproveNewGame);
        UiKit.Place(cancel.GameObject, Vector2.One, Vector2.One, new Vector2(-460f, -56f), new Vector2(300f, UiKit.ButtonHeight));
        var confirm = UiKit.Button(card, "Confirm", Table, "_startNewGame", UiIcon.Plus, ButtonStyle.Primary, menu.NewGame);
        UiKit.Place(confirm.GameObject, Vector2.One, Vector2.One, new Vector2(-64f, -56f), new Vector2(380f, UiKit.ButtonHeight));
        // The pad's back button takes the same route as Cancel, so both ways out leave the manager
        // in the same state.
        GamepadWiring.Panel(panel, back: menu.DisapproveNewGame);
        // Each entry is a button with its left and right neighbour; the casts give the tuple
        // elements a common type. Up and down stay unset, so the selection cannot leave the pair
        // that way.
        foreach (var (control, left, right) in new[] { (cancel, (Selectable?)null, (Selectable)confirm), (confirm, cancel, null) })
        {
            control.Navigation = new Navigation(NavigationMode.Explicit, SelectOnLeft: left, SelectOnRight: right);
            GamepadWiring.Selectable(control, panel);
        }

        // Cancel is selected first, so an immediate confirm press on the pad does not start a new
        // game.
        panel.firstSelected = cancel.GameObject;

        layer.SetActive(false);
    }

    /// <summary>The promotion button in the lower right corner; without a configured server it never shows.</summary>
    private static void BuildPromotion(GameObject main, Content.SceneSettings settings)
    {
        var o = UiKit.Child(main, "Promotion");
        UiKit.Place(o, Vector2.One, Vector2.One, new Vector2(-48f, -48f), new Vector2(320f, 180f));
        Platform.ClickWebtoButtonNew promo;
        // The component is added and receives its settings inside one build scope; keep the two
        // steps together. The variable is declared outside because the buttons below need its
        // methods.
        using (main.World.Lifecycle.BeginBuild())
        {
            promo = settings.Apply(o.AddComponent<Platform.ClickWebtoButtonNew>());
        }

        var picture = UiKit.Child(o, "Promotion Picture");
        UiKit.Rect(picture).Stretch();
        var image = picture.AddComponent<Image>();
        image.CornerRadius = UiKit.SmallRadius;
        image.PreserveAspect = true;
        var tap = picture.AddComponent<Button>();
        tap.TargetGraphic = image;
        tap.OnClick += promo.OpenLinkUrl;
        var close = UiKit.IconButton(o, "Promotion Close", UiIcon.Close, promo.CloseButton, 48f);
        // Centred on the picture's upper right corner, so half of the 48 wide button, 24, sticks
        // out on each side.
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(48f));
        // The picture and both buttons can be handed over only here, since creating the buttons
        // already required the component.
        promo.buttonWebImage = image;
        promo.button = tap;
        promo.buttonCloseWeb = close;
    }

    /// <summary>The information popup: title, about text, version, close and (with a configured address) contact.</summary>
    private static Platform.InfoPanel BuildInfo(GameObject root, GamePadUIPanel mainPanel, Content.SceneSettings settings)
    {
        var card = UiKit.Modal(root, "Info Popup", new Vector2(980f, 600f), out var layer).GameObject;
        var panel = layer.AddComponent<GamePadUIPanel>();
        panel.parentPanel = mainPanel;
        panel.m_isComputerPanel = false;
        Platform.InfoPanel info;
        // As with the promotion, adding the component and applying its settings share one build
        // scope.
        using (root.World.Lifecycle.BeginBuild())
        {
            info = settings.Apply(layer.AddComponent<Platform.InfoPanel>());
        }

        info.bg = card.Transform;

        var title = UiKit.Label(card, "Title", Table, "_infoTitle", 52f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(64f, 48f), new Vector2(852f, 84f));
        var about = UiKit.Label(card, "About", Table, "_infoAbout", UiKit.BodySize, UiKit.TextMuted, Alignment.UpperLeft);
        UiKit.Place(about.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(64f, 160f), new Vector2(852f, 200f));
        var version = UiKit.Label(card, "Version", Table, "_version", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleLeft);
        UiKit.Place(version.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(64f, 380f), new Vector2(852f, 50f));
        info.m_VersionText = version;

        // Contact and Close get empty handlers here; they reach the popup through uriBtn and
        // closeBtn, and what they do is left to it.
        var contact = UiKit.Button(card, "Contact", Table, "_contact", UiIcon.None, ButtonStyle.Secondary, () => { });
        UiKit.Place(contact.GameObject, Vector2.One, Vector2.One, new Vector2(-400f, -56f), new Vector2(300f, UiKit.ButtonHeight));
        var close = UiKit.Button(card, "Close", Table, "_close", UiIcon.Close, ButtonStyle.Primary, () => { });
        UiKit.Place(close.GameObject, Vector2.One, Vector2.One, new Vector2(-64f, -56f), new Vector2(300f, UiKit.ButtonHeight));
        info.closeBtn = close;
        info.uriBtn = contact;

        GamepadWiring.Panel(panel, back: info.Close);
        contact.Navigation = new Navigation(NavigationMode.Explicit, SelectOnRight: close);
        close.Navigation = new Navigation(NavigationMode.Explicit, SelectOnLeft: contact);
        GamepadWiring.Selectable(contact, panel);
        GamepadWiring.Selectable(close, panel);
        // The selection starts on Close rather than on Contact, the button that depends on
        // configuration.
        panel.firstSelected = close.GameObject;
        // Hidden as the last step. The component sits on this same layer, so Open is called while
        // its object is still inactive.
        layer.SetActive(false);
        return info;
    }

    /// <summary>A quiet night backdrop with a little lit shopfront: an awning, a window and full shelves.</summary>
    private static void BuildBackdrop(GameObject root)
    {
        UiKit.Fill(root, "Backdrop", UiKit.Backdrop);
        // The alpha is the strength of one ring, not of the whole glow. Glow combines 14 of them,
        // so 0.008 becomes 1 - 0.992^14, about 0.11 in the middle, and 0.014 becomes about 0.18.
        Glow(root, new Vector2(0.74f, 0.47f), 1300f, UiKit.Accent.WithAlpha(0.008f));
        Glow(root, new Vector2(0.1f, 0.95f), 1100f, Color.FromHex("#3A6EA5").WithAlpha(0.014f));

        var shop = UiKit.Child(root, "Shopfront");
        UiKit.Place(shop, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-160f, 40f), new Vector2(720f, 640f));
        // Repeats the 160 of the position above; the two belong together.
        shop.AddComponent<FitToFreeWidth>().m_RightMargin = 160f;
        var body = shop.AddComponent<Image>();
        body.Color = UiKit.Panel;
        body.CornerRadius = UiKit.Radius;
        body.Shadow = true;
        body.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        body.ShadowOffset = new Vector2(0f, 16f);
        body.ShadowSoftness = 48f;
        // The backdrop is decoration: its images ignore the pointer so that they cannot catch
        // clicks.
        body.RaycastTarget = false;

        const int stripes = 8;
        // Eight stripes of 95 make 760 and start at -20, so the awning overhangs the 720 wide shop
        // by 20 on each side. Only the two outer stripes have rounded corners, which keeps the
        // seams between the others closed.
        for (int i = 0; i < stripes; i++)
        {
            var stripe = UiKit.Child(shop, "Awning " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UiKit.Place(stripe, Vector2.Zero, Vector2.Zero, new Vector2(-20f + i * 95f, -30f), new Vector2(95f, 120f));
            var image = stripe.AddComponent<Image>();
            image.Color = i % 2 == 0 ? UiKit.Accent : Color.FromHex("#F6EBD9");
            image.CornerRadius = i == 0 || i == stripes - 1 ? 14f : 0f;
            image.RaycastTarget = false;
        }

        // A second loop, so that the scallops come after all stripes and lie over them. Each is
        // centred on the stripes' lower edge at -30 + 120 = 90; its upper half merges with the
        // stripe of the same colour and the lower half forms the round edge.
        for (int i = 0; i < stripes; i++)
        {
            var scallop = UiKit.Child(shop, "Awning Edge");
            UiKit.Place(scallop, Vector2.Zero, new Vector2(0.5f), new Vector2(-20f + i * 95f + 47.5f, 90f), new Vector2(95f, 44f));
            var image = scallop.AddComponent<Image>();
            image.Color = i % 2 == 0 ? UiKit.Accent : Color.FromHex("#F6EBD9");
            image.CornerRadius = 22f;
            image.RaycastTarget = false;
        }

        var window = UiKit.Child(shop, "Window");
        UiKit.Place(window, Vector2.Zero, Vector2.Zero, new Vector2(48f, 130f), new Vector2(624f, 440f));
        var glass = window.AddComponent<Image>();
        glass.Color = Color.FromHex("#F7E7C6").WithAlpha(0.93f);
        glass.CornerRadius = UiKit.SmallRadius;
        glass.RaycastTarget = false;

        var products = new[] { "#E5584F", "#43C57D", "#3A8DDE", "#F4A940", "#A06CD5", "#2FB9B0", "#F06A9B", "#8BC34A" };
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // Boards lie at 120, 250 and 380. The tallest product is 54 + 3 * 12 = 90, which fits
            // into the 116 left between one board and the next.
            float y = 120f + shelf * 130f;
            var board = UiKit.Child(window, "Shelf");
            UiKit.Place(board, Vector2.Zero, Vector2.Zero, new Vector2(30f, y), new Vector2(564f, 14f));
            var boardImage = board.AddComponent<Image>();
            boardImage.Color = Color.FromHex("#8A6A4A");
            boardImage.CornerRadius = 4f;
            boardImage.RaycastTarget = false;
            float x = 44f;
            // The row ends by position, not by count. The top shelf has widths 40, 52, 64 in turn,
            // placed at 44, 98, 164 and so on; its eighth product ends at 546, and the next start
            // of 560 stops the loop. The other rows also end before the board does at 594.
            for (int n = 0; x < 560f; n++)
            {
                // Remainders of fixed multiples stand in for chance: sizes look mixed, yet the
                // picture is the same at every start. The shelf number shifts the pattern so that
                // the rows differ.
                float w = 40f + (n * 7 + shelf * 11) % 3 * 12f;
                float h = 54f + (n * 5 + shelf * 3) % 4 * 12f;
                var item = UiKit.Child(window, "Product");
                // The pivot is the product's lower left corner, so items of different height all
                // stand on the board.
                UiKit.Place(item, Vector2.Zero, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, h));
                var itemImage = item.AddComponent<Image>();
                // Each shelf begins three colours further on, at 0, 3 and 6, and wraps around
                // after the eighth.
                itemImage.Color = Color.FromHex(products[(n + shelf * 3) % products.Length]);
                itemImage.CornerRadius = n % 3 == 1 ? w / 2.4f : 6f;
                itemImage.RaycastTarget = false;
                x += w + 14f;
            }
        }

        var door = UiKit.Child(shop, "Sign");
        // Centred 38 above the shop's lower edge, so it spans 580 to 624, below the window that
        // ends at 570.
        UiKit.Place(door, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(220f, 44f));
        var sign = door.AddComponent<Image>();
        sign.Color = UiKit.Gain;
        sign.CornerRadius = 22f;
        sign.RaycastTarget = false;
        var open = UiKit.Label(door, "Open", Table, "_open", 26f, Color.White, Alignment.MiddleCenter, bold: true);
        open.RaycastTarget = false;
    }

    private const string GlowSprite = "menu_glow";
    /// <summary>
    /// Used both for painting the sprite and for computing its strength in Glow; the two must agree
    /// or the middle gets the wrong opacity.
    /// </summary>
    private const int GlowRings = 14;

    /// <summary>
    /// A soft light: rings of faint discs that grow denser towards the middle, painted once into a
    /// sprite and drawn as one image (a few large translucent discs cost a software-drawn frame dearly).
    /// </summary>
    private static void Glow(GameObject root, Vector2 at, float size, Color color)
    {
        var textures = GeneratedTextures.Of(root.World);
        // The sprite is registered on first use and shared by later glows of the same world. It is
        // white, so each image can give it its own colour, size and strength.
        if (!textures.Contains(GlowSprite)) textures.Register(GlowSprite, PaintGlow);
        var glow = UiKit.Child(root, "Glow");
        UiKit.Place(glow, at, new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        var image = glow.AddComponent<Image>();
        image.SpriteName = GlowSprite;
        // The sprite holds how many rings cover a point (0..1); the colour carries all the rings' strength.
        image.Color = color.WithAlpha(1f - MathF.Pow(1f - color.A, GlowRings));
        image.RaycastTarget = false;
    }

    /// <summary>White, with the share of the rings covering each point as its opacity; ring i spans 1 - 0.8 i / rings of the width.</summary>
    private static GeneratedTexture PaintGlow()
    {
        // The image is stretched to sizes above 1000, so this sets the smoothness of the glow, not
        // its size on screen.
        const int size = 256;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the pixel's centre, which makes the picture symmetric.
                // The distance r is 0 in the middle and 1 at the middle of each side; beyond that,
                // towards the corners, the sprite fades to nothing.
                float dx = x + 0.5f - size / 2f;
                float dy = y + 0.5f - size / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                float covered = 0f;
                for (int i = 0; i < GlowRings; i++)
                {
                    // The first ring reaches 1 and the last 1 - 0.8 * 13 / 14, about 0.26, so the
                    // middle lies under all of them.
                    float edge = 1f - i / (float)GlowRings * 0.8f;
                    // Scaled to pixels, the distance to the ring's edge gives full cover inside,
                    // none outside and 0.5 right on the edge; this one-pixel ramp avoids jagged
                    // circles.
                    covered += Math.Clamp((edge - r) * size / 2f + 0.5f, 0f, 1f);
                }
                // Pixels are stored row by row with four bytes each: three for white and the
                // fourth for opacity.
                int k = (y * size + x) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
                // Each ring adds at most 1, so the share never exceeds 1 and the byte cannot
                // overflow. At r = 0.5 nine of the 14 rings cover the point, giving 9 / 14 * 255,
                // rounded to 164.
                rgba[k + 3] = (byte)MathF.Round(covered / GlowRings * 255f);
            }
        }
        return new GeneratedTexture(GlowSprite, size, size, rgba);
    }
}
