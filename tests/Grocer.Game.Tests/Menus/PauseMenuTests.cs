/*
 * Checks the pause menu of the store: how Escape and the buttons open, cover and close it, and how
 * it treats the clock, the cursor and the save files. Each test opens the store in a new TestGame,
 * presses Escape to pause, and then clicks through MenuKit. Game time stands still during a pause,
 * so waits inside the menu count on real time, which Host.Seconds keeps moving. Failed saves are
 * provoked by a folder that occupies the name of the next save file.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class PauseMenuTests
{
    private static EscapeMenuManager OpenStore(TestGame game)
    {
        MenuKit.OpenStore(game);
        return game.World.FindObjectOfType<EscapeMenuManager>()!;
    }

    /// <summary>
    /// Carries out one word of a scenario. The words "interact", "menu" and "typing" only set the
    /// flag that should block pausing, without playing a real interaction. An unknown word throws,
    /// so a typing error in the test data cannot pass unnoticed.
    /// </summary>
    private static void Do(TestGame game, string step)
    {
        var interaction = PlayerInteraction.Instance!;
        switch (step)
        {
            case "esc":
                MenuKit.PressEscape(game);
                break;
            case "settings":
                MenuKit.Click(game, "Settings");
                break;
            case "save":
                MenuKit.Click(game, "Save");
                // Two frames are far too few for the saving indicator to finish, and "esc save
                // esc" relies on that: its last Escape must still be ignored.
                game.Host.Frames(2);
                break;
            case "interact":
                interaction.InInteraction = true;
                break;
            case "menu":
                interaction.InGameMenu = true;
                break;
            case "typing":
                InputState.Of(game.World).TextInputFocused = true;
                break;
            case "continue":
                MenuKit.Click(game, "Continue");
                break;
            default:
                throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// In "esc settings esc esc" the first Escape pauses, the second closes only the settings and
    /// the third ends the pause. The last three rows show that a busy player cannot pause at all.
    /// </summary>
    [Theory]
    [InlineData("esc", true, false)]
    [InlineData("esc esc", false, false)]
    [InlineData("esc continue", false, false)]
    [InlineData("esc settings", true, true)]
    [InlineData("esc settings esc", true, false)]
    [InlineData("esc settings esc esc", false, false)]
    [InlineData("esc save esc", true, false)]
    [InlineData("interact esc", false, false)]
    [InlineData("menu esc", false, false)]
    [InlineData("typing esc", false, false)]
    public void Cancel_and_the_buttons_move_the_pause_menu_between_its_states(string steps, bool paused, bool settingsOpen)
    {
        using var game = new TestGame();
        var pause = OpenStore(game);
        foreach (var step in steps.Split(' '))
        {
            Do(game, step);
        }

        // The manager's flag, the visible panel, the world clock and the player's own flag must
        // agree after each scenario, or the player could move behind an open menu.
        Assert.Equal(paused, pause.IsPaused);
        Assert.Equal(paused, MenuKit.IsShown(game, "Pause Menu"));
        Assert.Equal(paused, game.World.Time.IsPaused);
        Assert.Equal(paused, PlayerInteraction.Instance!.Pause);
        Assert.Equal(settingsOpen, MenuKit.IsShown(game, "Settings Menu"));
    }

    [Fact]
    public void Paused_game_time_stands_still_the_cursor_is_free_and_both_come_back_after_Continue()
    {
        using var game = new TestGame();
        OpenStore(game);
        var input = InputState.Of(game.World);
        // Captured by hand, so that the release below can only come from pausing.
        input.CursorCaptured = true;
        MenuKit.PressEscape(game);
        Assert.False(input.CursorCaptured);
        float before = game.World.Time.Time;
        game.Host.Seconds(2f);
        // Exact equality is intended: a paused clock may not advance by even one frame.
        Assert.Equal(before, game.World.Time.Time);

        MenuKit.Click(game, "Continue");
        Assert.True(input.CursorCaptured);
        game.Host.Seconds(1f);
        Assert.True(game.World.Time.Time > before + 0.9f);
    }

    [Fact]
    public void Save_writes_a_new_file_and_ignores_cancel_until_the_indicator_has_played()
    {
        using var game = new TestGame();
        var pause = OpenStore(game);
        MenuKit.PressEscape(game);
        MenuKit.Click(game, "Save");

        // Checked before any frame runs, so the click itself must write the file.
        Assert.Single(game.SaveFiles());
        Assert.True(pause.isSaving);
        Assert.True(MenuKit.IsShown(game, "Saving Indicator"));
        // This press steps two frames, which leaves the indicator running, so the menu must stay
        // open.
        MenuKit.PressEscape(game);
        Assert.True(pause.IsPaused);

        // The indicator plays on real time while the game is paused.
        game.Host.Seconds(2.5f);
        Assert.False(pause.isSaving);
        Assert.False(MenuKit.IsShown(game, "Saving Indicator"));
        MenuKit.PressEscape(game);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Main_menu_saves_and_leaves_one_real_second_later_with_time_running_again()
    {
        using var game = new TestGame();
        OpenStore(game);
        MenuKit.PressEscape(game);
        MenuKit.Click(game, "Main Menu");
        Assert.Single(game.SaveFiles());

        // Stops just short of the one-second delay, which proves that the store is still active
        // until then. The wait below covers the rest and the load.
        game.Host.Seconds(0.9f);
        Assert.Equal(GameBootstrap.MainScene, MenuKit.Scene(game));
        MenuKit.WaitForScene(game, GameBootstrap.MainMenuScene);
        Assert.False(game.World.Time.IsPaused);
        Assert.True(MenuKit.IsShown(game, "Continue"));
    }

    [Theory]
    [InlineData("Save")]
    [InlineData("Main Menu")]
    public void A_failed_save_keeps_the_pause_menu_open_with_the_banner(string button)
    {
        using var game = new TestGame();
        OpenStore(game);
        // Past the banner's quiet start; the game clock stops once paused.
        game.Host.Seconds(4f);
        // The name must match the one the save takes from the clock, so it has to be made before
        // the click and with the same clock value.
        Directory.CreateDirectory(MenuKit.PathOf(game, game.Clock.ToString("dd-MM-yyyy-HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".es3"));
        MenuKit.PressEscape(game);

        MenuKit.Click(game, button);
        game.Host.Frames(10);
        Assert.True(MenuKit.IsShown(game, "Save Error Banner"));
        // Longer than the one-second delay of "Main Menu", so that leaving in spite of the failed
        // save would show in the scene check.
        game.Host.Seconds(2f);

        // The blocking folder itself is not counted as a save.
        Assert.Empty(game.SaveFiles());
        Assert.Equal(GameBootstrap.MainScene, MenuKit.Scene(game));
        Assert.True(MenuKit.IsShown(game, "Pause Menu"));
        Assert.False(game.World.FindObjectOfType<EscapeMenuManager>()!.isSaving);
    }

    [Fact]
    public void Quit_ends_the_game_without_saving()
    {
        using var game = new TestGame();
        OpenStore(game);
        MenuKit.PressEscape(game);
        MenuKit.Click(game, "Quit");
        Assert.True(game.World.QuitRequested);
        Assert.Empty(game.SaveFiles());
    }
}
