/*
 * Builds the settings dialog on its own canvas and wires it to a SettingsMenuManager, which it
 * returns with the dialog hidden. The manager sits on the canvas root while the part that is
 * hidden is a layer below it, so hiding the dialog leaves the manager's object active. Sliders
 * call the manager directly, while toggles and the dropdown are just stored in its fields. The
 * ways to close all set manager.Enable to false.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds the settings panel, the same in the main menu and in the store.</summary>
public static class SettingsScreenBuilder
{
    public const string Table = "Menu";

    /// <summary>
    /// Pass the panel this dialog opens from as parentPanel, or null if there is none; the value is
    /// stored as it is.
    /// </summary>
    public static SettingsMenuManager Build(World world, Content.SceneSettings data, GamePadUIPanel? parentPanel)
    {
        var canvas = UiKit.Canvas(world, "Settings Canvas", 40);
        var root = canvas.GameObject;
        // The scene's values go in before any control is wired, so an assignment further down wins
        // if both set the same field.
        var manager = data.Apply(root.AddComponent<SettingsMenuManager>());

        // The modal yields two objects: the card, which holds the controls, and the layer, which
        // is shown and hidden and carries the gamepad panel.
        var card = UiKit.Modal(root, "Settings Menu", new Vector2(1080f, 880f), out var layer).GameObject;
        manager.m_Menu = layer;
        var panel = layer.AddComponent<GamePadUIPanel>();
        panel.parentPanel = parentPanel;
        panel.m_isComputerPanel = false;
        manager.m_Panel = panel;

        var title = UiKit.Label(card, "Title", Table, "_settings", UiKit.TitleSize, UiKit.Text, Alignment.MiddleLeft, bold: true);
        UiKit.Place(title.GameObject, Vector2.Zero, Vector2.Zero, new Vector2(64f, 44f), new Vector2(700f, 84f));

        var close = UiKit.IconButton(card, "Close", UiIcon.Close, () => manager.Enable = false);
        UiKit.Place(close.GameObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 50f), new Vector2(72f));

        var form = UiKit.Child(card, "Form");
        var formRect = UiKit.Rect(form);
        // The form is 880 - 160 - 150 = 570 units tall. Five rows of 92 and six gaps of 18 take
        // 568, which leaves 2 for the dividers, so another row needs a taller card.
        formRect.Stretch(left: 64f, top: 160f, right: 64f, bottom: 150f);
        UiKit.Stack(form, 18f, new RectOffset());
        const float rowHeight = 92f;

        UiKit.Row(form, "Sound", Table, "_sound", UiIcon.Sound, rowHeight, out var soundControl);
        manager.m_SoundSetting = UiKit.Slider(soundControl, "Sound Slider", SettingsMenuManager.MinSound, SettingsMenuManager.MaxSound, manager.SetSound);
        UiKit.Rect(manager.m_SoundSetting.GameObject).Stretch(left: 12f, right: 12f);

        UiKit.Row(form, "Sensitivity", Table, "_sensitivity", UiIcon.Crosshair, rowHeight, out var sensitivityControl);
        manager.m_MouseSensitivitySetting = UiKit.Slider(sensitivityControl, "Sensitivity Slider", SettingsMenuManager.MinSensitivity, SettingsMenuManager.MaxSensitivity, manager.SetSensitivity);
        UiKit.Rect(manager.m_MouseSensitivitySetting.GameObject).Stretch(left: 12f, right: 12f);

        UiKit.Divider(form, "Divider");

        UiKit.Row(form, "Frame Rate", Table, "_frameRate", UiIcon.Speed, rowHeight, out var fpsControl);
        UiKit.Segments(fpsControl, 12f);
        // The shared group ties the three choices together. Their captions are plain numbers and
        // need no table, unlike the quality choices below, which pass Table because their captions
        // are keys.
        var fpsGroup = fpsControl.AddComponent<ToggleGroup>();
        manager.fpsTog1 = UiKit.Choice(fpsControl, "30 FPS", "30", fpsGroup);
        manager.fpsTog2 = UiKit.Choice(fpsControl, "45 FPS", "45", fpsGroup);
        manager.fpsTog3 = UiKit.Choice(fpsControl, "60 FPS", "60", fpsGroup);

        UiKit.Row(form, "Quality", Table, "_quality", UiIcon.Quality, rowHeight, out var qualityControl);
        UiKit.Segments(qualityControl, 12f);
        var qualityGroup = qualityControl.AddComponent<ToggleGroup>();
        manager.GraphiscTog1 = UiKit.Choice(qualityControl, "Low", "_low", qualityGroup, Table);
        manager.GraphiscTog2 = UiKit.Choice(qualityControl, "Medium", "_medium", qualityGroup, Table);
        manager.GraphiscTog3 = UiKit.Choice(qualityControl, "High", "_high", qualityGroup, Table);

        UiKit.Divider(form, "Divider");

        UiKit.Row(form, "Language", Table, "_language", UiIcon.Language, rowHeight, out var languageControl);
        manager.m_LanguageDropdown = UiKit.Dropdown(languageControl, "Language Dropdown");
        UiKit.Rect(manager.m_LanguageDropdown.GameObject).Stretch();

        var done = UiKit.Button(card, "Done", Table, "_done", UiIcon.None, ButtonStyle.Primary, () => manager.Enable = false);
        UiKit.Place(done.GameObject, Vector2.One, Vector2.One, new Vector2(-64f, -44f), new Vector2(280f, UiKit.ButtonHeight));

        GamepadWiring.Panel(panel, back: () => manager.Enable = false);
        // Runs after the last control has been added to the card, so a new control belongs above
        // this call.
        GamepadWiring.All(card, panel);
        panel.firstSelected = manager.m_SoundSetting.GameObject;
        layer.SetActive(false);
        return manager;
    }
}
