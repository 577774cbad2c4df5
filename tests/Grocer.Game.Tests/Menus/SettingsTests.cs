/*
 * Checks how settings are chosen at a first start, applied, shown in the menu and kept across
 * restarts. Run plays the part of a restart: it builds a separate world that shares only the data
 * folder and the clock with the TestGame, so anything a second run knows must have come from disk.
 * WriteSave uses such a run to leave a prepared save behind, and the tests then start another run
 * and compare the stored settings with the services that apply them. The last tests cover the
 * mapping of values to toggles and the focus when the settings close.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Platform;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// The first factor is a long, so the whole product is. With int arithmetic 2 * GB would
    /// already overflow, as 2,147,483,648 is one above int.MaxValue.
    /// </summary>
    private const long GB = 1024L * 1024 * 1024;

    /// <summary>Another run of the game on the same data folder, as after a restart.</summary>
    private static HeadlessHost Run(TestGame game, Func<string, string?>? environment = null, DeviceManager? device = null)
    {
        // The default environment answers null to every name, which keeps the language of the
        // machine running the tests out of the result. LocalNow reads game.Clock at each call, so
        // later changes to the clock reach this world too.
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            DataDirectory = game.DataDirectory,
            Environment = environment ?? (_ => null),
            Audio = new NullAudioDevice(),
            LocalNow = () => game.Clock,
            Seed = 1,
        });
        // Added before the menu scene loads, so that the first start finds this device when it
        // picks a quality. The default of two cores keeps results independent of the real
        // hardware.
        world.AddService(device ?? new DeviceManager(2, 2 * GB));
        world.Scenes.LoadScene(GameBootstrap.MainMenuScene);
        var host = new HeadlessHost(world);
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// Leaves a save whose settings were changed by the edit. The edit works on the container of a
    /// run that has already started, so fields it does not touch are stored with what that start
    /// chose. The clock then moves on a minute, which gives a later save another name.
    /// </summary>
    private static void WriteSave(TestGame game, Action<SaveManager.SettingsContainer> edit)
    {
        var host = Run(game);
        var save = host.World.Get<SaveManager>();
        edit(save.Settings);
        Assert.True(save.Save(true));
        game.Clock = game.Clock.AddMinutes(1);
    }

    /// <summary>
    /// Both cores and memory must suffice. Sixteen cores with 8 GB reach only level 1, and two
    /// cores stay at level 0 even with 32 GB. With four cores the step lies between 5 and 6 GB.
    /// </summary>
    [Theory]
    [InlineData(8, 16, 2)]
    [InlineData(8, 12, 2)]
    [InlineData(16, 8, 1)]
    [InlineData(4, 6, 1)]
    [InlineData(4, 5, 0)]
    [InlineData(2, 32, 0)]
    public void A_first_start_takes_the_quality_of_the_device_tier_at_45_frames(int cores, long gigabytes, int quality)
    {
        using var game = new TestGame();
        var host = Run(game, device: new DeviceManager(cores, gigabytes * GB));
        var settings = host.World.Get<SaveManager>().Settings;
        Assert.Equal(quality, settings.QualitySetting);
        Assert.Equal(quality, QualitySettings.Of(host.World).Level);
        Assert.Equal(SettingsMenuManager.RenderScaleFor(quality), QualitySettings.Of(host.World).RenderScale);
        Assert.Equal(45, QualitySettings.Of(host.World).TargetFrameRate);
        Assert.True(settings.AutoQualityDone);
    }

    [Fact]
    public void A_later_start_keeps_the_players_choice_over_the_device_tier()
    {
        using var game = new TestGame();
        WriteSave(game, s =>
        {
            s.AutoQualityDone = true;
            s.QualitySetting = 0;
            s.FPS = 60;
        });

        // This strong device would get level 2 at 45 frames on a first start, so level 0 and 60
        // frames can only come from the save.
        var host = Run(game, device: new DeviceManager(16, 64 * GB));
        Assert.Equal(0, QualitySettings.Of(host.World).Level);
        Assert.Equal(60, QualitySettings.Of(host.World).TargetFrameRate);
        var manager = host.World.Get<SettingsMenuManager>();
        // The toggles are numbered from one while levels start at zero: level 0 lights the first
        // quality toggle, and 60 frames light the third rate toggle.
        Assert.True(manager.GraphiscTog1!.IsOn);
        Assert.True(manager.fpsTog3!.IsOn);
        Assert.False(manager.fpsTog2!.IsOn);
    }

    /// <summary>
    /// A saved -1 leaves the choice to the system language, and a valid index wins over it: 4 gives
    /// "de" on a Turkish system. An index outside the list gives "en" and does not go back to the
    /// system language, as the row with 99 on a German system shows.
    /// </summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", -1, "tr")]
    [InlineData("de_DE.UTF-8", -1, "de")]
    [InlineData("es_ES.UTF-8", -1, "es")]
    [InlineData("zh_CN.UTF-8", -1, "zh")]
    [InlineData("pl_PL.UTF-8", -1, "en")]
    [InlineData("", -1, "en")]
    [InlineData("tr_TR.UTF-8", 4, "de")]
    [InlineData("de_DE.UTF-8", 99, "en")]
    public void The_language_comes_from_the_saved_index_or_else_the_system_language(string lang, int saved, string expected)
    {
        using var game = new TestGame();
        WriteSave(game, s => s.LanguageSetting = saved);
        var host = Run(game, name => name == "LANG" ? lang : null);
        Assert.Equal(expected, host.World.Service<LocalizationSettings>().SelectedLocale.Code);
    }

    [Fact]
    public void Changes_in_the_menu_are_kept_after_a_restart()
    {
        using var game = new TestGame();
        WriteSave(game, _ => { });
        var host = Run(game);
        var world = host.World;
        var manager = world.Get<SettingsMenuManager>();
        manager.Enable = true;
        // No save is called after these changes, so each one must reach the disk through its own
        // control.
        manager.m_SoundSetting!.Value = 0.3f;
        manager.m_MouseSensitivitySetting!.Value = 0.8f;
        manager.fpsTog1!.IsOn = true;
        manager.GraphiscTog3!.IsOn = true;
        manager.m_LanguageDropdown!.Value = 11;

        var again = Run(game).World;
        var settings = again.Get<SaveManager>().Settings;
        Assert.Equal(0.3f, settings.GameSound, 3);
        Assert.Equal(0.3f, AudioService.Of(again).MasterVolume, 3);
        Assert.Equal(0.8f, settings.MouseSensitivity, 3);
        Assert.Equal(30, QualitySettings.Of(again).TargetFrameRate);
        // The default device has only two cores, so level 2 cannot be the automatic choice of this
        // run.
        Assert.Equal(2, QualitySettings.Of(again).Level);
        Assert.Equal("es", again.Service<LocalizationSettings>().SelectedLocale.Code);
    }

    /// <summary>
    /// Values that are not finite become 1 for sound and 0.25 for sensitivity, even negative
    /// infinity, which is not treated as a very low number. Finite values are clamped to the
    /// slider: -1 gives 0 and 0.05, and 3.4e38 gives 1 for both.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0.25f)]
    [InlineData(float.PositiveInfinity, 1f, 0.25f)]
    [InlineData(float.NegativeInfinity, 1f, 0.25f)]
    [InlineData(-1f, 0f, 0.05f)]
    [InlineData(3.4e38f, 1f, 1f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    public void The_sound_and_sensitivity_setters_keep_to_their_sliders_in_memory_and_on_disk(float value, float sound, float sensitivity)
    {
        using var game = new TestGame();
        WriteSave(game, _ => { });
        var world = Run(game).World;
        var manager = world.Get<SettingsMenuManager>();
        manager.SetSound(value);
        manager.SetSensitivity(value);

        var settings = world.Get<SaveManager>().Settings;
        Assert.Equal(sound, settings.GameSound);
        Assert.Equal(sound, AudioService.Of(world).MasterVolume);
        Assert.Equal(sensitivity, settings.MouseSensitivity);
        // A new run reads the file again, so this shows that the corrected value was stored and
        // not the raw one.
        var again = Run(game).World.Get<SaveManager>().Settings;
        Assert.Equal(sound, again.GameSound);
        Assert.Equal(sensitivity, again.MouseSensitivity);
    }

    [Fact]
    public void Showing_the_stored_settings_writes_nothing()
    {
        using var game = new TestGame();
        // With the automatic choice marked as done, the next start has no new quality to store.
        WriteSave(game, s => s.AutoQualityDone = true);
        var file = Directory.GetFiles(game.DataDirectory, "*.es3").Single();
        var written = File.GetLastWriteTimeUtc(file);
        var before = File.ReadAllText(file);
        Run(game);
        Assert.Equal(before, File.ReadAllText(file));
        // The text alone would not reveal a rewrite with the same content, but the write time
        // does.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
    }

    /// <summary>
    /// Levels above 2 repeat in threes, so 4 shows on toggle 1. The row with -1 expects the middle
    /// toggle, which a plain C# remainder would not give, as -1 % 3 is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(-1, 1)]
    public void Quality_levels_show_on_their_toggle(int level, int toggle) =>
        Assert.Equal(toggle, SettingsMenuManager.QualityToggleIndex(level));

    /// <summary>
    /// A rate without a toggle of its own, such as 144, shows on the middle one, which stands for
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(45, 1)]
    [InlineData(60, 2)]
    [InlineData(144, 1)]
    public void Frame_rates_show_on_their_toggle(int rate, int toggle) =>
        Assert.Equal(toggle, SettingsMenuManager.FpsToggleIndex(rate));

    [Fact]
    public void Settings_close_with_their_own_button_and_the_menu_gets_the_focus_back()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "Settings");
        Assert.True(MenuKit.IsShown(game, "Settings Menu"));
        var main = game.World.Scenes.AllObjects().Single(o => o.Name == "Main Panel").GetComponent<GamePadUIPanel>()!;
        Assert.False(main.IsFocused);

        MenuKit.Click(game, "Done");
        Assert.False(MenuKit.IsShown(game, "Settings Menu"));
        Assert.True(main.IsFocused);
        Assert.True(game.World.Log.Contains("Call Android : 1"));
    }
}
