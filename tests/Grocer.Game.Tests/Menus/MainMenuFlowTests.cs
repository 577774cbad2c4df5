/*
 * Drives the main menu through button clicks and checks what they do to the save files, the active
 * scene and the world's flags. Each test builds its own TestGame, opens the menu with MenuKit,
 * clicks, and steps frames until the state it checks is due. Tests that need an earlier save go
 * through StartNewGameFromEmptyFolder first, because an empty folder hides "Continue" and lets
 * "New Game" start without asking. Checks on a save's content read the JSON on disk, so they show
 * what was written and not what SaveManager holds in memory.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class MainMenuFlowTests
{
    /// <summary>
    /// Leaves the game in the store with one save on disk. The folder must hold no save beforehand,
    /// or the click would open the confirmation and the wait would run out of frames. The three
    /// extra frames give the store time to do its setup after loading.
    /// </summary>
    private static void StartNewGameFromEmptyFolder(TestGame game)
    {
        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "New Game");
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        game.Host.Frames(3);
    }

    [Fact]
    public void Without_a_save_Continue_is_hidden_and_New_game_starts_at_once_in_a_new_file()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        Assert.False(MenuKit.IsShown(game, "Continue"));

        MenuKit.Click(game, "New Game");
        Assert.False(MenuKit.IsShown(game, "Approve New Game"));
        // No frame has run since the click, so the file must be written by the click itself and
        // not by the later scene load.
        var file = Assert.Single(game.SaveFiles());
        Assert.True(MenuKit.Record(MenuKit.PathOf(game, file), "Progression").GetProperty("IsNewGame").GetBoolean());

        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        // Passes when the overlay is inactive or when it is active but fully transparent. The
        // second half is evaluated only for an active overlay.
        Assert.False(MenuKit.IsShown(game, "Overlay") && game.World.FindObjectOfType<LoadingScene>()!.loading!.Alpha > 0f);
    }

    [Fact]
    public void Continue_keeps_a_never_played_new_game_new_so_the_store_still_sets_it_up()
    {
        using var game = new TestGame();
        StartNewGameFromEmptyFolder(game);
        var file = MenuKit.PathOf(game, Assert.Single(game.SaveFiles()));

        // The player leaves before anything saved the game: back to the menu the hard way.
        MenuKit.OpenMainMenu(game);
        Assert.True(MenuKit.IsShown(game, "Continue"));
        bool newGameSeenByStore = false;
        // The flag has to be caught at the moment of loading, because a frame later the store has
        // already cleared it.
        game.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameBootstrap.MainScene)
            {
                newGameSeenByStore = SaveManager.Instance.Progression.IsNewGame;
            }
        };

        MenuKit.Click(game, "Continue");
        Assert.True(MenuKit.Record(file, "Progression").GetProperty("IsNewGame").GetBoolean());
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        Assert.True(newGameSeenByStore);

        // The store clears the flag itself one frame after it loaded.
        game.Host.Frames(3);
        Assert.False(SaveManager.Instance.Progression.IsNewGame);
        Assert.Single(game.SaveFiles());
    }

    [Fact]
    public void With_a_save_New_game_asks_first_Cancel_keeps_the_file_and_Confirm_adds_a_new_one()
    {
        using var game = new TestGame();
        StartNewGameFromEmptyFolder(game);
        string first = Assert.Single(game.SaveFiles());

        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "New Game");
        Assert.True(MenuKit.IsShown(game, "Approve New Game"));
        Assert.Equal(GameBootstrap.MainMenuScene, MenuKit.Scene(game));

        MenuKit.Click(game, "Cancel");
        Assert.False(MenuKit.IsShown(game, "Approve New Game"));
        Assert.Equal([first], game.SaveFiles());

        // Save names come from the clock down to the second, so without this step the second game
        // would get the name of the first.
        game.Clock = game.Clock.AddMinutes(5);
        MenuKit.Click(game, "New Game");
        MenuKit.Click(game, "Confirm");
        Assert.Equal(2, game.SaveFiles().Length);
        Assert.Contains(first, game.SaveFiles());
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
    }

    [Fact]
    public void New_game_stays_in_the_menu_with_the_banner_when_its_file_cannot_be_written()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        // A folder where the new save file should go makes the write fail.
        Directory.CreateDirectory(MenuKit.PathOf(game, game.Clock.ToString("dd-MM-yyyy-HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".es3"));
        // Steps past the banner's quiet start. The folder made above blocks the save only while
        // game.Clock still gives the same second at the click.
        game.Host.Seconds(4f);

        MenuKit.Click(game, "New Game");
        // Half a second of frames, so that a load started in spite of the failed write would show
        // in the checks below.
        game.Host.Frames(30);

        Assert.Equal(GameBootstrap.MainMenuScene, MenuKit.Scene(game));
        Assert.False(game.World.Scenes.IsLoading);
        Assert.True(MenuKit.IsShown(game, "Save Error Banner"));
    }

    [Fact]
    public void Quit_closes_the_window()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "Quit");
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_loading_bar_shows_0_while_fading_in_and_is_full_before_the_store_takes_over()
    {
        using var game = new TestGame();
        MenuKit.OpenMainMenu(game);
        var loader = LoadingScene.Instance;
        var bar = loader.loadingSlider!;
        var seen = new List<(float Alpha, float Bar)>();
        MenuKit.Click(game, "New Game");
        // Samples before each step, so the list starts with the state right after the click and
        // ends with the last frame in which the menu was still the active scene.
        while (MenuKit.Scene(game) == GameBootstrap.MainMenuScene)
        {
            seen.Add((loader.loading!.Alpha, bar.Value));
            game.Host.Frames(1);
        }

        Assert.All(seen.Where(s => s.Alpha < 1f), s => Assert.Equal(0f, s.Bar));
        Assert.Equal(1f, seen[^1].Bar);
        // About half a second of fade-in on real time.
        Assert.InRange(seen.Count(s => s.Alpha < 1f), 25, 35);
    }
}
