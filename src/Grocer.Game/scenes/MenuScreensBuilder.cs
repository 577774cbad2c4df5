/*
 * Creates the input, platform and sound services first, then the pause menu, then the screens that
 * depend on it. EscapeMenuManager sits on the canvas root and holds references to the pause layer,
 * its pad panel and the settings menu, while the buttons and pad actions call back into it. The
 * pause layer and the saving pill are left inactive, and the manager is returned to the caller.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>The store's menus: the pause menu, the settings panel, the loading overlay and the sound effects.</summary>
public static class MenuScreensBuilder
{
    private const string Table = SettingsScreenBuilder.Table;

    public static EscapeMenuManager Build(World world)
    {
        var data = GameContent.Of(world).Settings("main-scene");

        var services = new GameObject(world, "Menu Services");
        services.AddComponent<ControllerInputManager>();
        services.AddComponent<GamepadInputModule>();
        PlatformServices.Add(services);
        Player.PadGlyphs.Register(world);
        data.Apply(services.AddComponent<SFXManager>());

        // A scene without the player still gives the pause menu a dispatcher for its cancel action.
        if (world.FindObjectOfType<PlayerInteraction>(includeInactive: true) is null)
        {
            new GameObject(world, "Player Interaction").AddComponent<PlayerInteraction>();
        }

        var canvas = UiKit.Canvas(world, "Pause Canvas", 30);
        var root = canvas.GameObject;
        // Added to the canvas root, outside the layer that is switched off below, so the manager's
        // own object stays active while the menu is hidden.
        var pause = data.Apply(root.AddComponent<EscapeMenuManager>());

        var card = UiKit.Modal(root, "Pause Menu", new Vector2(640f, 792f), out var layer).GameObject;
        pause.m_Menu = layer;
        var panel = layer.AddComponent<GamePadUIPanel>();
        panel.m_isComputerPanel = false;
        pause.gamepadPanel = panel;

        var title = UiKit.Label(card, "Title", Table, "_paused", UiKit.TitleSize, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(60f, 44f), new Vector2(520f, 84f));
        var subtitle = UiKit.Label(card, "Subtitle", Table, "_pausedHint", UiKit.SmallSize, UiKit.TextMuted, Alignment.MiddleLeft);
        UiKit.Place(subtitle.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(60f, 124f), new Vector2(520f, 44f));

        var column = UiKit.Child(card, "Buttons");
        // The insets leave a column 520 wide and 536 tall (792 - 200 - 56). Four gaps of 18 take
        // 72, so five buttons share 464, about 92 each; another button has to fit into the same
        // height.
        UiKit.Rect(column).Stretch(left: 60f, top: 200f, right: 60f, bottom: 56f);
        UiKit.Stack(column, 18f, new RectOffset());
        var resume = UiKit.Button(column, "Continue", Table, "_continue", UiIcon.Play, ButtonStyle.Primary, pause.Continue);
        var settingsButton = UiKit.Button(column, "Settings", Table, "_settings", UiIcon.Sliders, ButtonStyle.Secondary, pause.Settings);
        var save = UiKit.Button(column, "Save", Table, "_save", UiIcon.Save, ButtonStyle.Secondary, () => pause.Save());
        var mainMenu = UiKit.Button(column, "Main Menu", Table, "_mainMenu", UiIcon.Home, ButtonStyle.Secondary, pause.MainMenu);
        var quit = UiKit.Button(column, "Quit", Table, "_quit", UiIcon.Close, ButtonStyle.Quiet, pause.Quit);
        pause.firstObject = resume.GameObject;
        // Back and menu on the pad both run the same handler as the Continue button, so either one
        // resumes the game.
        GamepadWiring.Panel(panel, back: pause.Continue, menu: pause.Continue);
        GamepadWiring.Column(column, panel, resume, settingsButton, save, mainMenu, quit);
        panel.firstSelected = resume.GameObject;

        layer.SetActive(false);
        // Receives the pause panel, so it has to follow the panel's creation; the menu it returns
        // is stored for the pause manager to open.
        var settings = SettingsScreenBuilder.Build(world, data, panel);
        pause.m_SettingsMenu = settings.m_Menu;
        BuildSavingIndicator(root, data);
        LoadingScreenBuilder.Build(world, data);
        return pause;
    }

    /// <summary>A small "saving" pill in the lower right corner, shown over the pause menu while a save plays out.</summary>
    private static void BuildSavingIndicator(GameObject root, Content.SceneSettings data)
    {
        // The script goes on the root and only the pill below is deactivated, so SavingCanvas
        // remains on an active object and reaches the pill through its canvas group.
        var saving = data.Apply(root.AddComponent<SavingCanvas>());
        var pill = UiKit.Child(root, "Saving Indicator");
        UiKit.Place(pill, Vector2.One, Vector2.One, new Vector2(-56f, -56f), new Vector2(300f, 84f));
        var background = pill.AddComponent<Image>();
        background.Color = UiKit.PanelRaised;
        // Half of the pill's height of 84, which makes both ends fully round.
        background.CornerRadius = 42f;
        background.Shadow = true;
        background.RaycastTarget = false;
        var group = pill.AddComponent<CanvasGroup>();
        // The pill is drawn over the pause menu, so it must let pointer input through to whatever
        // lies beneath it.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var icon = UiKit.Child(pill, "Icon");
        UiKit.Place(icon, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f));
        UiKit.Icon(icon, UiIcon.Save, UiKit.Accent);
        var label = UiKit.Label(pill, "Label", Table, "_saving", UiKit.SmallSize, UiKit.Text, Alignment.MiddleLeft, bold: true);
        // The left inset clears the icon: 24 offset plus 40 icon width plus a gap of 20 gives 84.
        UiKit.Rect(label.GameObject).Stretch(left: 84f, right: 24f);

        pill.SetActive(false);
        saving.m_SavingIndicator = group;
    }
}
