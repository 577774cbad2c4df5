/*
 * Builds interface objects in code and hands them to the components that run them. Build is the
 * entry point: it finds the existing computer screen, adds two app windows with desktop icons,
 * then puts three editor panels on a canvas under the storefront camera. The private methods
 * create widgets at fixed coordinates and store references in fields of components such as
 * MusicPlayerTab, CustomizationItem and the overlays. Buttons made with an empty action get no
 * behaviour here; the component holding the reference has to supply it. The computer screen, its
 * operating system component and the music manager's track list must be ready before Build runs.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// The computer's Music and Storefront apps and the storefront view's three editors (shop name with its colour
/// pickers and sizes, door position, entrance variant). Texts are in the "Customization" table.
/// </summary>
public static class StorefrontUiBuilder
{
    public const string Table = "Customization";
    /// <summary>
    /// The app names serve as keys: Window stores one as WindowName and passes it to CloseApp, and
    /// the desktop icon passes the same one to OpenOnly. The strings must agree in these places for
    /// an icon to open its window.
    /// </summary>
    public const string MusicApp = "Music";
    public const string StorefrontApp = "Storefront";

    /// <summary>
    /// Meant to run once per world: a second call would append two more windows, add two more icons
    /// and replace the camera's editors with new ones. It throws if the "Computer Screen" canvas or
    /// its Display and Desktop children don't exist yet.
    /// </summary>
    public static void Build(World world, SceneSettings settings, StorefrontBuilder.Storefront storefront, MusicPlayerManager music)
    {
        // Inactive canvases are searched too, because the computer's screen may be hidden while
        // the scene is being built. The lookup goes by object name, so renaming the canvas breaks
        // it.
        var screen = world.FindObjectsOfType<Canvas>(includeInactive: true).First(c => c.GameObject.Name == "Computer Screen").GameObject;
        var display = screen.Transform.Find("Display")!.GameObject;
        var desktop = display.Transform.Find("Desktop")!.GameObject;
        var os = desktop.GetComponent<ComputerOperatingSystem>()!;

        var musicWindow = MusicWindow(display, os, music);
        var storefrontWindow = StorefrontWindow(display, os, settings, storefront.Camera);
        // The window list is an array, so it is replaced by a longer copy. Windows registered
        // earlier keep their positions and the two new ones come last.
        os.m_AppWindows = os.m_AppWindows.Append(musicWindow).Append(storefrontWindow).ToArray();
        ComputerBuilder.DesktopIcon(desktop, "Music Icon", "_musicApp", "M", 7, () => ComputerBuilder.OpenOnly(os, MusicApp), Table);
        ComputerBuilder.DesktopIcon(desktop, "Storefront Icon", "_storefrontApp", "F", 8, () => ComputerBuilder.OpenOnly(os, StorefrontApp), Table);

        // The computer screen joins the camera's list of objects to hide, since the Storefront app
        // that leads to the view is itself on that screen.
        storefront.Camera.m_ObjectsToHide.Add(screen);
        Editors(world, settings, storefront);
    }

    /// <summary>
    /// Makes the frame both apps share: card, title and close button. The caller gets the card
    /// object to fill and the AppWindow through the out parameter, and is responsible for
    /// deactivating the card when it is done.
    /// </summary>
    private static GameObject Window(GameObject display, ComputerOperatingSystem os, string app, string titleKey, Vector2 size, out AppWindow window)
    {
        var card = UiKit.Card(display, app + " Window", size, UiKit.Panel);
        UiKit.Place(card.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), size);
        var o = card.GameObject;
        window = o.AddComponent<AppWindow>();
        window.WindowName = app;
        // Positions run down and right from the top left corner. The title covers 18 to 82, which
        // is why the callers start their content at 100 or lower.
        var title = UiKit.Label(o, "Title", Table, titleKey, 44f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 18f), new Vector2(600f, 64f));
        var close = UiKit.IconButton(o, "Close", UiIcon.Close, () => os.CloseApp(app), 60f);
        // Anchor and pivot are both the top right corner, so the negative x moves the button
        // inward, 22 units from the edge.
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(60f, 60f));
        return o;
    }

    /// <summary>
    /// Creates three layers over the same area below the title: the no-speaker notice, the player
    /// and the unlock prompt. The tab receives all three plus the unlock button; the music manager
    /// receives the player's widgets directly, so control of this window is split between the two.
    /// </summary>
    private static AppWindow MusicWindow(GameObject display, ComputerOperatingSystem os, MusicPlayerManager music)
    {
        var o = Window(display, os, MusicApp, "_musicApp", new Vector2(1100f, 720f), out var window);
        var tab = o.AddComponent<MusicPlayerTab>();

        var locked = UiKit.Child(o, "Locked");
        UiKit.Rect(locked).Stretch(0f, 100f, 0f, 0f);
        var lockedText = UiKit.Label(locked, "Text", Table, "_musicNoSpeaker", 34f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Rect(lockedText.GameObject).Stretch(80f, 0f, 80f, 0f);
        tab.m_LockedUI = locked;

        var player = UiKit.Child(o, "Player");
        UiKit.Rect(player).Stretch(0f, 100f, 0f, 0f);
        tab.m_UnlockedUI = player;
        var cover = UiKit.Child(player, "Cover");
        UiKit.Place(cover, Vector2.Zero, Vector2.Zero, new Vector2(60f, 20f), new Vector2(360f, 360f));
        var coverImage = cover.AddComponent<Image>();
        coverImage.CornerRadius = 18f;
        coverImage.Color = Color.White;
        music.m_MusicArt = coverImage;
        // The handler stays subscribed for as long as the manager keeps its event, and it captures
        // this one image. It changes only the sprite name; the picture behind that name comes from
        // RegisterCovers.
        music.TrackShown += t => coverImage.SpriteName = CoverName(t);
        // Shows the first track's cover before the first TrackShown event. Indexing an empty list
        // would throw, hence the check; the title below handles the same case by falling back to
        // an empty string.
        if (music.audioTracks.Count > 0)
        {
            coverImage.SpriteName = CoverName(music.audioTracks[0]);
        }

        var title = UiKit.PlainLabel(player, "Track Title", music.audioTracks.FirstOrDefault()?.Name ?? string.Empty, 46f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(470f, 40f), new Vector2(580f, 70f));
        music.trackTextUI = title;

        // Starts with an empty callback because the text that must follow the slider doesn't exist
        // yet; the real handler is attached once timeText has been created. The 0 to 1 range is
        // only a starting value, and ShowTime reads MaxValue afresh on each call.
        var time = UiKit.Slider(player, "Time", 0f, 1f, _ => { });
        UiKit.Place(time.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(470f, 150f), new Vector2(560f, 48f));
        time.StepSize = 1f;
        music.timerSlider = time;
        var timeText = UiKit.PlainLabel(player, "Time Text", string.Empty, 24f, UiKit.TextMuted, Alignment.MiddleRight);
        UiKit.Place(timeText.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(470f, 196f), new Vector2(560f, 36f));
        // The text has two sources of updates. This handler reacts at once when the value changes
        // with a notification, and SliderTimeText refreshes it in Update, which also covers silent
        // value changes and a new MaxValue.
        time.OnValueChanged += _ => ShowTime(timeText, time);
        timeText.GameObject.AddComponent<SliderTimeText>().Bind(timeText, time);

        var buttons = UiKit.Child(player, "Buttons");
        UiKit.Place(buttons, Vector2.Zero, Vector2.Zero, new Vector2(470f, 250f), new Vector2(560f, 80f));
        // The five buttons below get no Place call of their own; their arrangement inside the row
        // is left to Segments.
        UiKit.Segments(buttons, 12f);
        var prev = UiKit.Button(buttons, "Previous", Table, "_musicPrevious", UiIcon.None, ButtonStyle.Secondary, music.SkipBackwardButton, 72f);
        var play = UiKit.Button(buttons, "Play", Table, "_musicPlay", UiIcon.Play, ButtonStyle.Primary, music.PlayAudio, 72f);
        var pause = UiKit.Button(buttons, "Pause", Table, "_musicPause", UiIcon.None, ButtonStyle.Primary, music.PauseAudio, 72f);
        UiKit.Button(buttons, "Stop", Table, "_musicStop", UiIcon.None, ButtonStyle.Secondary, music.StopAudio, 72f);
        UiKit.Button(buttons, "Next", Table, "_musicNext", UiIcon.None, ButtonStyle.Secondary, music.SkipForwardButton, 72f);
        // Despite the field names, the manager gets the whole button objects, so hiding one also
        // removes its click area and not just a picture.
        music.m_playImage = play.GameObject;
        music.m_pauseImage = pause.GameObject;
        _ = prev;

        var volumeLabel = UiKit.Label(player, "Volume Label", Table, "_musicVolume", 28f, UiKit.TextMuted);
        UiKit.Place(volumeLabel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(470f, 350f), new Vector2(200f, 48f));
        var volume = UiKit.Slider(player, "Volume", 0f, 1f, _ => { });
        UiKit.Place(volume.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(680f, 350f), new Vector2(350f, 48f));
        // Sets the starting volume silently, and before the manager receives the slider, so
        // building the window is not taken for a volume change by the player.
        volume.SetValueWithoutNotify(music.m_DefaultVolume);
        music.volumeSlider = volume;

        var purchases = UiKit.Child(o, "Unlock");
        UiKit.Rect(purchases).Stretch(0f, 100f, 0f, 0f);
        // At 0.94 opacity the prompt's background nearly covers the player, which fills the same
        // rectangle.
        purchases.AddComponent<Image>().Color = new Color(UiKit.Panel.R, UiKit.Panel.G, UiKit.Panel.B, 0.94f);
        var ask = UiKit.Label(purchases, "Text", Table, "_musicUnlockText", 32f, UiKit.Text, Alignment.MiddleCenter);
        UiKit.Place(ask.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 120f));
        // The empty action is only a placeholder for creation. What a press does has to be
        // attached through the tab's m_PurchaseBtn.
        var unlock = UiKit.Button(purchases, "Unlock Button", Table, "_musicUnlock", UiIcon.Play, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(unlock.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(480f, 80f));
        tab.m_PurchaseBtn = unlock;
        tab.m_PurchasesUI = purchases;
        // Runs after the sprite name was set above, but still before the window is returned. Both
        // sides build the name with CoverName, so they meet on the same key.
        RegisterCovers(display.World, music.audioTracks);
        // The window starts closed; its desktop icon opens it through OpenOnly.
        o.SetActive(false);
        return window;
    }

    /// <summary>
    /// Writes position and length as one string: a value of 75 with a maximum of 200 gives "1:15 /
    /// 3:20".
    /// </summary>
    private static void ShowTime(Text text, Slider slider) =>
        text.Value = Clock(slider.Value) + " / " + Clock(slider.MaxValue);

    /// <summary>
    /// Formats seconds as minutes and two-digit seconds, dropping fractions. There is no hour part,
    /// so minutes keep growing: 3725.9 becomes 3725, then 62 and 5, shown as "62:05".
    /// </summary>
    private static string Clock(float seconds)
    {
        // NaN and infinity become 0, as do negative values. Without the finite check the cast to
        // int would give a meaningless number.
        int s = (int)MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the position text beside the time slider as the music plays.</summary>
    public sealed class SliderTimeText : Component
    {
        /// <summary>
        /// Both fields are null until Bind is called, and Update does nothing while either is.
        /// </summary>
        private Text? m_Text;
        private Slider? m_Slider;

        /// <summary>
        /// Must follow AddComponent, because a component added that way takes no constructor
        /// arguments here. Calling it again simply switches to the new pair.
        /// </summary>
        public void Bind(Text text, Slider slider)
        {
            m_Text = text;
            m_Slider = slider;
        }

        protected override void Update()
        {
            if (m_Text is not null && m_Slider is not null)
            {
                ShowTime(m_Text, m_Slider);
            }
        }
    }

    /// <summary>
    /// The key depends on Clip alone, so two tracks with the same clip share one cover.
    /// </summary>
    public static string CoverName(TrackSO track) => "music_cover_" + track.Clip;

    /// <summary>Each track's cover: its two colours in a gradient with a record's rings.</summary>
    private static void RegisterCovers(World world, IEnumerable<TrackSO> tracks)
    {
        var textures = GeneratedTextures.Of(world);
        foreach (var track in tracks)
        {
            string name = CoverName(track);
            // A name already registered keeps its first cover. This makes a repeated call harmless
            // and settles tracks that share a clip in favour of the earlier one.
            if (textures.Contains(name))
            {
                continue;
            }

            // Unreadable colour text doesn't stop the build: the top falls back to mid grey and
            // the bottom to black, so the track still gets a gradient.
            var top = Color.TryParseHex(track.CoverTop, out var t) ? t : new Color(0.5f, 0.5f, 0.5f);
            var bottom = Color.TryParseHex(track.CoverBottom, out var b) ? b : Color.Black;
            // Only a painting function is registered, so the pixel work is left until the texture
            // store calls it. The lambda captures variables declared inside the loop, so each
            // cover keeps its own name, colours and track.
            textures.Register(name, () => PaintCover(name, top, bottom, track.Seed));
        }
    }

    /// <summary>
    /// Paints in layers from the outside in: the gradient first, then the dark disc over it, then
    /// the centre label over the disc. A pixel takes the colour of the innermost layer that
    /// contains it.
    /// </summary>
    private static GeneratedTexture PaintCover(string name, Color top, Color bottom, int seed)
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        // The seed varies the ring spacing. Seeds from 0 upward give 5 to 8 pixels, for example
        // seed 6 gives 5 + 2 = 7. C# keeps the sign of a remainder, so negative seeds give 2 to 5;
        // the spacing never reaches zero, which matters because it is a divisor below.
        float ringStep = 5f + seed % 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Dividing by 127 and not 128 makes the last row reach exactly 1, the pure bottom
                // colour.
                float f = y / (size - 1f);
                var c = Color.Lerp(top, bottom, f);
                float dx = x - size * 0.5f, dy = y - size * 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The disc's radius is 128 * 0.38, about 48.6 pixels, measured from the centre at
                // (64, 64).
                if (r < size * 0.38f)
                {
                    // The sine is zero at multiples of ringStep and its absolute value peaks
                    // halfway between. With a step of 7 the darkest circles lie at radius 21, 28,
                    // 35 and so on, and the lightest at 24.5, 31.5 and so on.
                    float ring = MathF.Abs(MathF.Sin(r / ringStep * MathF.PI));
                    c = Color.Lerp(new Color(0.08f, 0.08f, 0.1f), new Color(0.16f, 0.16f, 0.2f), ring);
                    // The label replaces the rings within about 15.4 pixels of the centre, using
                    // the top colour mixed 35 percent towards white so that it matches the
                    // gradient.
                    if (r < size * 0.12f)
                    {
                        c = Color.Lerp(top, Color.White, 0.35f);
                    }
                }

                // Four bytes per pixel, row after row: x = 2, y = 1 starts at (128 + 2) * 4 = 520.
                int i = (y * size + x) * 4;
                // Clamping comes before the cast, since a channel outside 0 to 1 would not fit in
                // a byte. The cast drops the fraction, so 0.5 becomes 127. Alpha is fixed at 255,
                // fully opaque.
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = 255;
            }
        }

        return new GeneratedTexture(name, size, size, pixels);
    }

    /// <summary>
    /// Lists the three edits as rows, each with a price read from the scene settings. The rows lead
    /// to the editors only through the camera they are given, so this window can be built before
    /// the editors exist.
    /// </summary>
    private static AppWindow StorefrontWindow(GameObject display, ComputerOperatingSystem os, SceneSettings settings, DoorSwitchCamera camera)
    {
        var o = Window(display, os, StorefrontApp, "_storefrontApp", new Vector2(1100f, 720f), out var window);
        var tab = o.AddComponent<CustomizationTab>();
        var locked = UiKit.Child(o, "Locked");
        UiKit.Rect(locked).Stretch(0f, 100f, 0f, 0f);
        var lockedText = UiKit.Label(locked, "Text", Table, "_storefrontLocked", 34f, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Rect(lockedText.GameObject).Stretch(80f, 0f, 80f, 0f);
        tab.m_LockedUI = locked;

        var items = UiKit.Child(o, "Items");
        // These margins leave 1100 - 120 = 980 units of width, exactly the width Item gives its
        // rows.
        UiKit.Rect(items).Stretch(60f, 120f, 60f, 40f);
        tab.m_UnlockedUI = items;
        Item(items, 0, "_changeName", CustomizationType.StoreName, Money.FromDollars(settings.Get<decimal>("ShopNamePrice")), camera, true);
        Item(items, 1, "_moveDoor", CustomizationType.DoorPlace, Money.FromDollars(settings.Get<decimal>("DoorMovePrice")), camera, true);
        // Entrance changes carry a price but are marked as not needing money, unlike the other
        // two.
        Item(items, 2, "_changeEntrance", CustomizationType.EntranceChange, Money.FromDollars(settings.Get<decimal>("EntrancePrice")), camera, false);
        o.SetActive(false);
        return window;
    }

    /// <summary>
    /// Makes one row and fills a CustomizationItem with what it needs. The price text is left empty
    /// and the button inactive in effect, because showing the price and switching the camera belong
    /// to that component.
    /// </summary>
    private static void Item(GameObject parent, int index, string key, CustomizationType type, Money price, DoorSwitchCamera camera, bool needsMoney)
    {
        var row = UiKit.Child(parent, "Item " + key);
        // Rows are 130 high at a spacing of 150, leaving gaps of 20. The third starts at 300 and
        // ends at 430.
        UiKit.Place(row, Vector2.Zero, Vector2.Zero, new Vector2(0f, index * 150f), new Vector2(980f, 130f));
        var bg = row.AddComponent<Image>();
        bg.Color = UiKit.PanelRaised;
        bg.CornerRadius = UiKit.SmallRadius;
        var label = UiKit.Label(row, "Name", Table, key, 38f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        // The row's 980 units are divided without overlap: the name runs from 36 to 420, the price
        // from 420 to 680, and the button from 706 to 956.
        UiKit.Rect(label.GameObject).Stretch(36f, 0f, 560f, 0f);
        var cost = UiKit.PlainLabel(row, "Price", string.Empty, 36f, UiKit.Accent, Alignment.MiddleRight, bold: true);
        UiKit.Rect(cost.GameObject).Stretch(420f, 0f, 300f, 0f);
        var open = UiKit.Button(row, "Open", Table, "_edit", UiIcon.Sliders, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(open.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(250f, 80f));
        var item = row.AddComponent<CustomizationItem>();
        item.m_Type = type;
        item.m_Price = price;
        item.m_SwitchCameraButton = open;
        item.m_MoneyText = cost;
        item.m_SwitchCamera = camera;
        item.m_NeedsMoney = needsMoney;
    }

    /// <summary>
    /// Runs in two passes. First the editors are built and stored on the camera, then gamepad
    /// panels are made for them, because that wiring needs the finished overlays' methods and, for
    /// the name editor, its input field.
    /// </summary>
    private static void Editors(World world, SceneSettings settings, StorefrontBuilder.Storefront storefront)
    {
        var canvas = UiKit.Canvas(world, "Storefront Canvas", 26);
        // A child of the view: shown exactly while an edit is open.
        canvas.GameObject.Transform.SetParent(storefront.Camera.Transform, worldPositionStays: false);
        var root = canvas.GameObject;
        var camera = storefront.Camera;
        camera.m_ChangeNameUI = NameEditor(root);
        camera.m_SelectionUI = DoorEditor(root);
        camera.m_EntranceChangeUI = EntranceEditor(root, storefront.EntranceView, settings);

        var name = camera.m_ChangeNameUI;
        // The name editor passes no step action and names the text field as its first control,
        // while the door and entrance editors supply an action for stepping through choices.
        name.m_gamepadPanel = GamepadWiring.Editor(name.GameObject, name.Cancel, name.ApproveStoreName, "_padNameHints", stepsMove: null, first: name.m_NameInput);
        GamepadWiring.All(name.GameObject, name.m_gamepadPanel);
        GamepadWiring.FieldKeyboard(root, name.m_NameInput, name.m_gamepadPanel);
        var door = camera.m_SelectionUI;
        door.m_gamepadPanel = GamepadWiring.Editor(door.GameObject, door.Cancel, door.Approve, "_padDoorHints", stepsMove: door.SwitchIndexForGamepad);
        var entrance = camera.m_EntranceChangeUI;
        entrance.m_gamepadPanel = GamepadWiring.Editor(entrance.GameObject, entrance.Cancel, () =>
        {
            // Until the day's unlock the approve button's place holds the unlock.
            var unlock = entrance.m_PurchaseButton;
            if (unlock is { } button && button.GameObject.ActiveInHierarchy)
            {
                button.Press();
            }
            else
            {
                entrance.Approve();
            }
        }, "_padEntranceHints", stepsMove: left => (left ? entrance.m_PrevButton : entrance.m_NextButton)?.Press());
    }


    /// <summary>
    /// Frame for the editors, slightly see-through at 0.95 opacity so the storefront stays faintly
    /// visible behind it. The caller picks the screen edge through anchor and pivot.
    /// </summary>
    private static Image Panel(GameObject root, string name, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var card = UiKit.Card(root, name, size, new Color(UiKit.Panel.R, UiKit.Panel.G, UiKit.Panel.B, 0.95f));
        UiKit.Place(card.GameObject, anchor, pivot, position, size);
        return card;
    }

    /// <summary>
    /// Fills a tall panel at the left edge of the screen. The overlay component is added before the
    /// widgets because their callbacks capture it.
    /// </summary>
    private static ChangeNameOverlay NameEditor(GameObject root)
    {
        var card = Panel(root, "Name Editor", new Vector2(760f, 1000f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        var o = card.GameObject;
        var overlay = o.AddComponent<ChangeNameOverlay>();
        var prompt = UiKit.Label(o, "Prompt", Table, "_enterName", 40f, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(prompt.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 24f), new Vector2(680f, 60f));
        overlay.m_EnterNameText = prompt.GameObject;

        // Everything the player can operate goes under one parent, so the overlay can switch it as
        // a group. The prompt and the approval message are outside it and are unaffected.
        var controls = UiKit.Child(o, "Controls");
        UiKit.Rect(controls).Stretch(0f, 96f, 0f, 0f);
        overlay.m_InteractableParent = controls;

        var field = UiKit.Child(controls, "Name Field");
        UiKit.Place(field, Vector2.Zero, Vector2.Zero, new Vector2(36f, 0f), new Vector2(688f, 76f));
        var fieldBg = field.AddComponent<Image>();
        fieldBg.Color = UiKit.Field;
        fieldBg.CornerRadius = UiKit.SmallRadius;
        var typed = UiKit.PlainLabel(field, "Text", string.Empty, 38f, UiKit.Text);
        UiKit.Rect(typed.GameObject).Stretch(18f, 0f, 18f, 0f);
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

        // Two swatches open the pickers; only one picker shows at a time.
        var textSwatch = Swatch(controls, "Text Colour", "_textColor", new Vector2(36f, 130f), () => overlay.SwitchColorPickers(false), out var textPreview);
        var bgSwatch = Swatch(controls, "Background Colour", "_backgroundColor", new Vector2(392f, 130f), () => overlay.SwitchColorPickers(true), out var bgPreview);
        _ = textSwatch;
        _ = bgSwatch;
        overlay.m_NameColorPreview = textPreview;
        overlay.m_BackgroundColorPreview = bgPreview;

        var textPickerPanel = UiKit.Child(controls, "Text Picker");
        // Both picker panels occupy this same rectangle, so showing them together would stack
        // them. Both start hidden. They end at 560, just above the first size slider at 580.
        UiKit.Place(textPickerPanel, Vector2.Zero, Vector2.Zero, new Vector2(36f, 230f), new Vector2(688f, 330f));
        // The cell array isn't needed here: the picker's ColorChanged handler already holds it and
        // does the repainting.
        overlay.m_TextColorPicker = Picker(textPickerPanel, out _);
        UiKit.Button(textPickerPanel, "Done", Table, "_pickDone", UiIcon.None, ButtonStyle.Secondary, overlay.ConfirmTextColor, 60f).GameObject.Transform.LocalPosition = Vector3.Zero;
        PlaceDone(textPickerPanel);
        overlay.m_TextColorPickerParent = textPickerPanel;
        textPickerPanel.SetActive(false);

        var bgPickerPanel = UiKit.Child(controls, "Background Picker");
        UiKit.Place(bgPickerPanel, Vector2.Zero, Vector2.Zero, new Vector2(36f, 230f), new Vector2(688f, 330f));
        overlay.m_BackgroundColorPicker = Picker(bgPickerPanel, out _);
        UiKit.Button(bgPickerPanel, "Done", Table, "_pickDone", UiIcon.None, ButtonStyle.Secondary, overlay.ConfirmBackgroundColor, 60f);
        PlaceDone(bgPickerPanel);
        // Only the background picker has a reset button. It ends at 240, above Done, which starts
        // at 260.
        var setDefault = UiKit.Button(bgPickerPanel, "Default", Table, "_defaultBackground", UiIcon.None, ButtonStyle.Quiet, overlay.SetDefaultBackground, 60f);
        UiKit.Place(setDefault.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(470f, 180f), new Vector2(218f, 60f));
        overlay.m_SetDefaultBackgroundButton = setDefault;
        overlay.m_BackgroundColorPickerParent = bgPickerPanel;
        bgPickerPanel.SetActive(false);

        // The flag passed to SetFontSize picks the axis: true for width, false for height. The out
        // argument writes the value text straight into the overlay's field.
        overlay.m_FontSizerX = SizeSlider(controls, "Width", "_nameWidth", 580f, v => overlay.SetFontSize(v, true), out overlay.m_SizeTextX);
        overlay.m_FontSizerY = SizeSlider(controls, "Height", "_nameHeight", 660f, v => overlay.SetFontSize(v, false), out overlay.m_SizeTextY);

        var price = UiKit.PlainLabel(controls, "Price", string.Empty, 36f, UiKit.Accent, Alignment.MiddleRight, bold: true);
        UiKit.Place(price.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 750f), new Vector2(688f, 50f));
        overlay.m_MoneyText = price;
        var approve = UiKit.Button(controls, "Approve", Table, "_approve", UiIcon.None, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(approve.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, 810f), new Vector2(330f, 80f));
        var cancel = UiKit.Button(controls, "Cancel", Table, "_cancel", UiIcon.Close, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(cancel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(394f, 810f), new Vector2(330f, 80f));
        overlay.m_ChangeNameButton = approve;
        overlay.m_CancelButton = cancel;

        // A child of the card and not of Controls, so it can still be shown when the controls are
        // hidden.
        var approved = UiKit.Label(o, "Approved", Table, "_nameApproved", 44f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        approved.GameObject.SetActive(false);
        overlay.m_ApprovedCanvas = approved;
        o.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Finds the button by its name, so it must be called after a child called "Done" has been
    /// added; otherwise the lookup gives null and the next access throws. At x 470 with a width of
    /// 218 the button ends on the panel's right edge, 688.
    /// </summary>
    private static void PlaceDone(GameObject panel)
    {
        var done = panel.Transform.Find("Done")!.GameObject;
        UiKit.Place(done, Vector2.Zero, Vector2.Zero, new Vector2(470f, 260f), new Vector2(218f, 60f));
    }

    /// <summary>
    /// Makes a clickable tile of colour chip and label. The chip gets no colour here; it is
    /// returned through preview so the overlay can keep it in step with the chosen colour.
    /// </summary>
    private static Button Swatch(GameObject parent, string name, string key, Vector2 position, Action open, out Image preview)
    {
        var o = UiKit.Child(parent, name);
        UiKit.Place(o, Vector2.Zero, Vector2.Zero, position, new Vector2(332f, 80f));
        var bg = o.AddComponent<Image>();
        bg.Color = UiKit.PanelRaised;
        bg.CornerRadius = UiKit.SmallRadius;
        var chip = UiKit.Child(o, "Swatch");
        UiKit.Place(chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 56f));
        preview = chip.AddComponent<Image>();
        preview.CornerRadius = 10f;
        var label = UiKit.Label(o, "Label", Table, key, 28f, UiKit.Text);
        UiKit.Rect(label.GameObject).Stretch(84f, 0f, 10f, 0f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = bg;
        // Handlers run in the order they were added, so the picker opens before the click sound is
        // triggered.
        button.OnClick += open;
        button.OnClick += o.AddComponent<MouseClickSFX>().Click;
        return button;
    }

    /// <summary>The picker: a saturation-value square of cells and a hue strip beside it, each cell a click.</summary>
    private static ColorPicker Picker(GameObject panel, out Image[] square)
    {
        var picker = panel.AddComponent<ColorPicker>();
        const int cells = 10;
        const float cell = 30f;
        // Stored row by row: the cell at row 3, column 6 is entry 36. Paint uses the same formula.
        var grid = new Image[cells * cells];
        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                // Saturation rises to the right and brightness falls downwards. Dividing by 9 lets
                // the outer cells reach exactly 0 and 1: column 9 gives s = 1, row 0 gives v = 1.
                // Both variables are declared inside the loop so that each click handler keeps its
                // own values; declared outside, the cells would share the last ones.
                float s = col / (cells - 1f);
                float v = 1f - row / (cells - 1f);
                var o = UiKit.Child(panel, "SV " + row.ToString(CultureInfo.InvariantCulture) + " " + col.ToString(CultureInfo.InvariantCulture));
                UiKit.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(col * cell, row * cell), new Vector2(cell - 2f, cell - 2f));
                var image = o.AddComponent<Image>();
                grid[row * cells + col] = image;
                var button = o.AddComponent<Button>();
                button.TargetGraphic = image;
                button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.8f, 0.8f, 0.8f), Color.White, Color.White);
                button.OnClick += () => picker.SetSaturationValue(s, v);
            }
        }

        const int hues = 12;
        for (int i = 0; i < hues; i++)
        {
            // Divided by 12 and not 11 because hue is a circle: 1 would be the same red as 0. The
            // last strip cell is 11 / 12, about 0.92.
            float h = i / (float)hues;
            var o = UiKit.Child(panel, "Hue " + i.ToString(CultureInfo.InvariantCulture));
            // The strip starts 20 units right of the square, at 320. Twelve cells at a spacing of
            // 25 make 300, the height of the square.
            UiKit.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(cells * cell + 20f, i * 25f), new Vector2(60f, 23f));
            var image = o.AddComponent<Image>();
            image.Color = ColorPicker.FromHsv(h, 1f, 1f);
            var button = o.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.8f, 0.8f, 0.8f), Color.White, Color.White);
            button.OnClick += () => picker.SetHue(h);
        }

        // Ignores the colour it receives and reads the picker's current hue. Its saturation and
        // value formulas must match those used for the click handlers above, or a cell would show
        // one colour and pick another.
        void Paint(Color _)
        {
            for (int row = 0; row < cells; row++)
            {
                for (int col = 0; col < cells; col++)
                {
                    grid[row * cells + col].Color = ColorPicker.FromHsv(picker.Hue, col / (cells - 1f), 1f - row / (cells - 1f));
                }
            }
        }

        picker.ColorChanged += Paint;
        // The first paint is done by hand, since the cells would otherwise stay uncoloured until
        // the first ColorChanged. The white argument has no effect.
        Paint(Color.White);
        square = grid;
        return picker;
    }

    /// <summary>
    /// Builds one labelled row. The range comes from ChangeNameOverlay, so the slider and the
    /// overlay share one set of limits. The value text starts empty and is returned for the overlay
    /// to fill.
    /// </summary>
    private static Slider SizeSlider(GameObject parent, string name, string key, float y, Action<float> changed, out Text? value)
    {
        var label = UiKit.Label(parent, name + " Label", Table, key, 28f, UiKit.TextMuted);
        UiKit.Place(label.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(36f, y), new Vector2(200f, 56f));
        var slider = UiKit.Slider(parent, name, ChangeNameOverlay.SizeMin, ChangeNameOverlay.SizeMax, changed);
        UiKit.Place(slider.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(240f, y), new Vector2(360f, 56f));
        slider.StepSize = 0.1f;
        value = UiKit.PlainLabel(parent, name + " Value", string.Empty, 28f, UiKit.Text, Alignment.MiddleRight);
        UiKit.Place(value.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(610f, y), new Vector2(114f, 56f));
        return slider;
    }

    /// <summary>
    /// Builds a low, wide panel at the top centre, leaving the view below it free. Left and Right
    /// act at once through the overlay, while Approve and Cancel are only handed over as
    /// references.
    /// </summary>
    private static DoorSwitchOverlay DoorEditor(GameObject root)
    {
        var card = Panel(root, "Door Editor", new Vector2(1000f, 250f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var o = card.GameObject;
        var overlay = o.AddComponent<DoorSwitchOverlay>();
        var title = UiKit.Label(o, "Title", Table, "_moveDoorTitle", 36f, UiKit.Text, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 16f), new Vector2(940f, 56f));
        overlay.m_SwitchTitleText = title.GameObject;
        var blocked = UiKit.Label(o, "Blocked", Table, "_doorBlocked", 26f, UiKit.Cost, Alignment.MiddleCenter, bold: true);
        // The warning fits between title and buttons, from 70 to 110, where the button group
        // begins. It starts hidden, and the overlay holds its object to show it.
        UiKit.Place(blocked.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 70f), new Vector2(940f, 40f));
        blocked.GameObject.SetActive(false);
        overlay.m_BlockedText = blocked.GameObject;

        var group = UiKit.Child(o, "Buttons");
        UiKit.Rect(group).Stretch(0f, 110f, 0f, 0f);
        overlay.m_ButtonsGroup = group;
        var left = UiKit.Button(group, "Left", Table, "_left", UiIcon.None, ButtonStyle.Secondary, () => overlay.SwitchIndexForGamepad(false), 80f);
        UiKit.Place(left.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 20f), new Vector2(160f, 80f));
        var right = UiKit.Button(group, "Right", Table, "_right", UiIcon.None, ButtonStyle.Secondary, () => overlay.SwitchIndexForGamepad(true), 80f);
        UiKit.Place(right.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f), new Vector2(160f, 80f));
        var price = UiKit.PlainLabel(group, "Price", string.Empty, 36f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        UiKit.Place(price.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(370f, 20f), new Vector2(180f, 80f));
        overlay.m_PriceText = price;
        var approve = UiKit.Button(group, "Approve", Table, "_approve", UiIcon.None, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(approve.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(560f, 20f), new Vector2(200f, 80f));
        var cancel = UiKit.Button(group, "Cancel", Table, "_cancel", UiIcon.Close, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(cancel.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(770f, 20f), new Vector2(200f, 80f));
        overlay.m_ApproveButton = approve;
        overlay.m_CancelButton = cancel;
        var approved = UiKit.Label(o, "Approved", Table, "_doorApproved", 44f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        approved.GameObject.SetActive(false);
        overlay.m_ApprovedCanvas = approved;
        o.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Uses the same size, position and column layout as the door editor. Here Previous and Next
    /// are also handed over without an action; the gamepad steps press these same buttons, so both
    /// inputs end in the same handlers.
    /// </summary>
    private static EntranceChangeOverlay EntranceEditor(GameObject root, GameObject entranceView, SceneSettings settings)
    {
        var card = Panel(root, "Entrance Editor", new Vector2(1000f, 250f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var o = card.GameObject;
        var overlay = o.AddComponent<EntranceChangeOverlay>();
        overlay.AdCount = settings.Get<int>("EntranceAdCount");
        overlay.m_EntranceChangeCamera = entranceView;
        var title = UiKit.Label(o, "Title", Table, "_changeEntranceTitle", 36f, UiKit.Text, Alignment.MiddleCenter, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 16f), new Vector2(940f, 56f));
        overlay.m_SwitchTitleText = title.GameObject;
        var group = UiKit.Child(o, "Controls");
        UiKit.Rect(group).Stretch(0f, 110f, 0f, 0f);
        overlay.m_InteractableParent = group;
        overlay.m_PrevButton = UiKit.Button(group, "Previous", Table, "_previous", UiIcon.None, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(overlay.m_PrevButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(30f, 20f), new Vector2(160f, 80f));
        overlay.m_NextButton = UiKit.Button(group, "Next", Table, "_next", UiIcon.None, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(overlay.m_NextButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f), new Vector2(160f, 80f));
        var price = UiKit.PlainLabel(group, "Price", string.Empty, 36f, UiKit.Accent, Alignment.MiddleCenter, bold: true);
        UiKit.Place(price.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(370f, 20f), new Vector2(180f, 80f));
        overlay.m_PriceText = price;
        overlay.m_ApproveButton = UiKit.Button(group, "Approve", Table, "_approve", UiIcon.None, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(overlay.m_ApproveButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(560f, 20f), new Vector2(200f, 80f));
        // Shares its rectangle with Approve, so only one of the two should be active at a time.
        // The gamepad's confirm action in Editors depends on this: it presses Unlock while that is
        // active in the hierarchy and approves otherwise.
        overlay.m_PurchaseButton = UiKit.Button(group, "Unlock", Table, "_entranceUnlock", UiIcon.Play, ButtonStyle.Primary, () => { }, 80f);
        UiKit.Place(overlay.m_PurchaseButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(560f, 20f), new Vector2(200f, 80f));
        overlay.m_CancelButton = UiKit.Button(group, "Cancel", Table, "_cancel", UiIcon.Close, ButtonStyle.Secondary, () => { }, 80f);
        UiKit.Place(overlay.m_CancelButton.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(770f, 20f), new Vector2(200f, 80f));
        var approved = UiKit.Label(o, "Approved", Table, "_entranceApproved", 44f, UiKit.Gain, Alignment.MiddleCenter, bold: true);
        approved.GameObject.SetActive(false);
        overlay.m_ApprovedCanvas = approved;
        o.SetActive(false);
        return overlay;
    }
}
