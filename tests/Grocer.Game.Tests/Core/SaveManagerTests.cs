/*
 * Tests the save store against real files in a test game's data folder: which file is loaded, what
 * happens to bad ones, how saves are written, named and pruned, and when the error banner appears.
 * WriteGame prepares files of a chosen age, and Open then creates the SaveManager that reads them,
 * so files must be written before Open. Later tests go through the real menu to see how the game
 * recovers when the store cannot start from a file. A small second class covers settings saved
 * before there is any game.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Menus;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Core;

public class SaveManagerTests
{
    /// <summary>
    /// Ages of prepared files count back from this moment. It matches the name
    /// 07-03-2026-18-45-09.es3, day first, that new saves get in these tests.
    /// </summary>
    private static readonly DateTime s_Start = new(2026, 3, 7, 18, 45, 9);

    /// <summary>
    /// Each call adds another SaveManager that reads the folder afresh, so a second call on the
    /// same game stands in for a restart.
    /// </summary>
    private static SaveManager Open(TestGame game, int maxBackups = 10)
    {
        using (game.World.Lifecycle.BeginBuild())
        {
            var save = new GameObject(game.World, "Save Store").AddComponent<SaveManager>();
            save.m_MaxBackupCount = maxBackups;
            return save;
        }
    }

    /// <summary>Writes a save file the way the game does, with a chosen money value and age.</summary>
    private static string WriteGame(TestGame game, string name, int money, int minutesAgo, Action<Dictionary<string, object>>? edit = null)
    {
        // Holds all the record names, so that a test removes or spoils just the one it is about.
        // The values are typed as object, which lets an edit put in text, numbers or JSON nodes.
        var records = new Dictionary<string, object>
        {
            ["Progression"] = new SaveManager.ProgressionContainer { Money = Money.FromDollars(money), IsNewGame = false },
            ["Onboarding"] = new SaveManager.OnboardingContaioner(),
            ["Price"] = new SaveManager.PriceContainer(),
            ["Expenses"] = new SaveManager.ExpensesData(),
            ["Employees"] = new SaveManager.EmployeesData(),
            ["Storage"] = new SaveManager.StorageData(),
            ["Customization"] = new SaveManager.CustomizationContainer(),
            ["Quality"] = new SaveManager.SettingsContainer(),
        };
        edit?.Invoke(records);
        string path = Path.Combine(game.DataDirectory, name);
        File.WriteAllText(path, JsonSerializer.Serialize(records, SaveJson.Options));
        // The age is set explicitly, because files written within moments of each other would have
        // no dependable order.
        File.SetLastWriteTimeUtc(path, s_Start.AddMinutes(-minutesAgo));
        return path;
    }

    [Fact]
    public void Without_files_a_new_game_starts_from_defaults()
    {
        using var game = new TestGame();
        var save = Open(game);
        Assert.False(save.HasProgression);
        Assert.True(save.Progression.IsNewGame);
        // Fifty dollars is the starting balance. Later tests use it as the sign that no file's
        // money was taken over.
        Assert.Equal(Money.FromDollars(50), save.Progression.Money);
        Assert.Equal(string.Empty, save.CurrentSaveFilePath);
    }

    [Fact]
    public void Loads_the_newest_file()
    {
        using var game = new TestGame();
        WriteGame(game, "old.es3", 10, minutesAgo: 30);
        var newest = WriteGame(game, "new.es3", 20, minutesAgo: 5);
        var save = Open(game);
        Assert.Equal(Money.FromDollars(20), save.Progression.Money);
        Assert.Equal(newest, save.CurrentSaveFilePath);
        Assert.True(save.HasProgression);
    }

    [Fact]
    public void An_unreadable_newest_file_is_kept_and_the_next_one_loads()
    {
        using var game = new TestGame();
        WriteGame(game, "older.es3", 10, minutesAgo: 30);
        string broken = Path.Combine(game.DataDirectory, "broken.es3");
        // This is not JSON at all. Such a file keeps its name, unlike one that is JSON but has an
        // unusable record, which the next test sees renamed.
        File.WriteAllText(broken, "not a save at all");
        var save = Open(game);
        Assert.Equal(Money.FromDollars(10), save.Progression.Money);
        Assert.True(File.Exists(broken));
        Assert.True(game.World.Log.Contains("Couldn't load the latest save file: "));
    }

    [Fact]
    public void A_file_with_an_unparsable_record_is_moved_aside_and_its_records_do_not_mix_with_the_older_file()
    {
        using var game = new TestGame();
        // The older file has no Storage record, so a value left over from reading the newer one
        // would show as Purchased being true.
        WriteGame(game, "older.es3", 10, minutesAgo: 30, r => r.Remove("Storage"));
        string bad = WriteGame(game, "newer.es3", 99, minutesAgo: 5, r =>
        {
            ((SaveManager.ProgressionContainer)r["Progression"]).CurrentDay = 42;
            r["Storage"] = new SaveManager.StorageData { Purchased = true };
            // Text where a record is expected makes the newer file fail as a whole, even though
            // its money, day and storage can be read.
            r["Employees"] = "this is not an employees record";
        });

        var save = Open(game);

        Assert.Equal(Money.FromDollars(10), save.Progression.Money);
        // Day 42 from the rejected file must not remain; the older file gives day 1.
        Assert.Equal(1, save.Progression.CurrentDay);
        Assert.False(save.Storage.Purchased);
        Assert.False(File.Exists(bad));
        Assert.True(File.Exists(bad + SaveManager.BadFileSuffix));
        Assert.True(game.World.Log.Contains("Couldn't parse JSON from save file: "));
    }

    /// <summary>
    /// The settings are written back into the file in both cases, but the reset is logged only for
    /// a game already under way.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_missing_settings_record_is_written_back(bool newGame, bool logsReset)
    {
        using var game = new TestGame();
        string path = WriteGame(game, "game.es3", 30, minutesAgo: 1, r =>
        {
            ((SaveManager.ProgressionContainer)r["Progression"]).IsNewGame = newGame;
            r.Remove("Quality");
        });

        var save = Open(game);

        Assert.Equal(logsReset, game.World.Log.Contains("Quality settings reset"));
        Assert.Contains("\"Quality\"", File.ReadAllText(path));
        Assert.Equal(Money.FromDollars(30), save.Progression.Money);
    }

    [Fact]
    public void A_file_whose_settings_were_repaired_but_which_still_fails_is_moved_aside_once_and_loading_ends()
    {
        using var game = new TestGame();
        string path = WriteGame(game, "game.es3", 30, minutesAgo: 1, r =>
        {
            // Two faults in one file: the missing settings can be repaired, the number in place of
            // the Price record cannot. The repair must not lead to loading the file again and
            // again.
            r.Remove("Quality");
            r["Price"] = 12;
        });
        var save = Open(game);
        Assert.True(File.Exists(path + SaveManager.BadFileSuffix));
        // No other file is left to load, so the starting balance applies.
        Assert.Equal(Money.FromDollars(50), save.Progression.Money);
    }

    [Fact]
    public void Settings_read_from_a_file_are_clamped()
    {
        using var game = new TestGame();
        // Each value lies above its range: sound 7 comes back as 1, quality 9 as 2 and the frame
        // rate 144 as 45.
        WriteGame(game, "game.es3", 30, minutesAgo: 1, r => r["Quality"] = new SaveManager.SettingsContainer { GameSound = 7f, QualitySetting = 9, FPS = 144 });
        var save = Open(game);
        Assert.Equal(1f, save.Settings.GameSound);
        Assert.Equal(2, save.Settings.QualitySetting);
        Assert.Equal(45, save.Settings.FPS);
    }

    /// <summary>
    /// Readable numbers are rounded to the cent with ties to even, so 0.125 becomes 0.12. Amounts
    /// over one billion, quoted numbers, null, objects and lists fall back to 50 and are logged.
    /// Exactly one billion, of either sign, is still accepted.
    /// </summary>
    [Theory]
    [InlineData("50.0", "50", false)]
    [InlineData("123.45", "123.45", false)]
    [InlineData("1049.8900146484375", "1049.89", false)]
    [InlineData("0.125", "0.12", false)]
    [InlineData("-12.75", "-12.75", false)]
    [InlineData("1.5e3", "1500", false)]
    [InlineData("1000000000", "1000000000", false)]
    [InlineData("-1000000000", "-1000000000", false)]
    [InlineData("1000000000.01", "50", true)]
    [InlineData("3.5e38", "50", true)]
    [InlineData("1e29", "50", true)]
    [InlineData("123456789012345678901234567890123456789", "50", true)]
    [InlineData("\"NaN\"", "50", true)]
    [InlineData("\"Infinity\"", "50", true)]
    [InlineData("\"-Infinity\"", "50", true)]
    [InlineData("\"12\"", "50", true)]
    [InlineData("null", "50", true)]
    [InlineData("{\"Money\":7}", "50", true)]
    [InlineData("[1,2]", "50", true)]
    public void Saved_money_loads_to_the_cent_or_as_the_starting_balance_and_saves_as_dollars(string saved, string written, bool logged)
    {
        using var game = new TestGame();
        string path = WriteGame(game, "game.es3", 0, minutesAgo: 1, r =>
        {
            // The record is turned into a JSON tree so that the money text goes into the file as
            // written in the row, which a Money value could not express.
            var progression = JsonSerializer.SerializeToNode(r["Progression"], SaveJson.Options)!.AsObject();
            progression["Money"] = JsonNode.Parse(saved);
            progression["CurrentDay"] = 6;
            r["Progression"] = progression;
        });

        var save = Open(game);

        Assert.Equal(Money.FromDollars(decimal.Parse(written, CultureInfo.InvariantCulture)), save.Progression.Money);
        // Bad money costs only the money: the rest of the same record still loads.
        Assert.Equal(6, save.Progression.CurrentDay);
        Assert.Equal(logged ? 1 : 0, game.World.Log.Entries.Count(e => e.Message.Contains("Saved money", StringComparison.Ordinal)));
        Assert.True(save.Save(isNewFile: false));
        using var file = JsonDocument.Parse(File.ReadAllText(path));
        // The raw text is compared, so the money must be written as a plain number without quotes
        // or trailing zeros, 50 and not 50.0.
        Assert.Equal(written, file.RootElement.GetProperty("Progression").GetProperty("Money").GetRawText());
    }

    [Fact]
    public void The_game_options_file_defers_to_the_newest_save_file_by_name()
    {
        using var game = new TestGame();
        WriteGame(game, "SaveFile-a.es3", 11, minutesAgo: 20);
        // The options file is 19 minutes newer, so going by age alone would load 22 dollars
        // instead of 11.
        WriteGame(game, "GameOptions.es3", 22, minutesAgo: 1);
        var save = Open(game);
        Assert.Equal(Money.FromDollars(11), save.Progression.Money);
    }

    [Fact]
    public void A_new_save_is_named_by_the_date_becomes_current_and_two_in_one_second_share_the_file()
    {
        using var game = new TestGame();
        var save = Open(game);
        Assert.True(save.Save(isNewFile: true));
        // Changed between the two saves, which makes it visible that the second one replaced the
        // content of the shared file.
        save.Progression.Money = Money.FromDollars(77);
        Assert.True(save.Save(isNewFile: true));

        Assert.Equal(new[] { "07-03-2026-18-45-09.es3" }, game.SaveFiles());
        Assert.Equal(Path.Combine(game.DataDirectory, "07-03-2026-18-45-09.es3"), save.CurrentSaveFilePath);
        Assert.Equal(Money.FromDollars(77), Open(game).Progression.Money);
        // Saving goes through temporary files, and a finished save must leave none behind.
        Assert.DoesNotContain(Directory.GetFiles(game.DataDirectory), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_unfinished_saves_are_removed_at_start_and_everything_else_stays()
    {
        // These are near misses that must survive. "old.es3.1234.tmp" ends like a leftover, but
        // has only four characters where the stale names have 32 hexadecimal digits.
        string[] kept = ["07-03-2026-18-45-09.es3", "07-03-2026-18-45-09.es3.bad", "notes.tmp", "old.es3.1234.tmp", "prefs.json"];
        string[] stale = ["07-03-2026-18-45-09.es3.0123456789abcdef0123456789abcdef.tmp", "prefs.json.fedcba9876543210fedcba9876543210.tmp"];
        // The files are put in place before the game starts, and no SaveManager is opened here:
        // the clean-up belongs to the start of the game.
        using var game = new TestGame(beforeStart: folder =>
        {
            foreach (string name in kept.Concat(stale))
            {
                // Each file contains its own name, so a file that was overwritten or swapped would
                // be noticed.
                File.WriteAllText(Path.Combine(folder, name), "{\"" + name + "\":1}");
            }
        });

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(game.DataDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (string name in kept)
        {
            Assert.Equal("{\"" + name + "\":1}", File.ReadAllText(Path.Combine(game.DataDirectory, name)));
        }

        Assert.True(game.World.Log.Contains("Removed 2 temporary file(s) of unfinished saves."));
    }

    /// <summary>
    /// The file count includes the save made in the test. With a maximum of 5 and 6 files, one
    /// goes. With 0 or -3 and 3 files, two go, as the current file stays whatever the maximum.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 1)]
    [InlineData(5, 5, 0)]
    [InlineData(0, 3, 2)]
    [InlineData(-3, 3, 2)]
    public void Pruning_deletes_the_oldest_files_beyond_the_maximum_but_never_the_current_one(int max, int filesBefore, int deleted)
    {
        using var game = new TestGame();
        for (int i = 0; i < filesBefore - 1; i++)
        {
            // A smaller number means an older file: old-0 is 100 minutes old, old-1 is 99. The
            // files expected to go are therefore the first ones by number.
            WriteGame(game, $"old-{i}.es3", i, minutesAgo: 100 - i);
        }

        var save = Open(game, maxBackups: 10);
        // Set after opening, so the small maximum is in force only when Save runs.
        save.m_MaxBackupCount = max;
        Assert.True(save.Save(isNewFile: true));

        var remaining = game.SaveFiles();
        Assert.Equal(filesBefore - deleted, remaining.Length);
        Assert.Contains(Path.GetFileName(save.CurrentSaveFilePath), remaining);
        for (int i = 0; i < deleted; i++)
        {
            Assert.DoesNotContain($"old-{i}.es3", remaining);
        }
    }

    [Fact]
    public void Clear_keeps_the_settings_and_replaces_the_game()
    {
        using var game = new TestGame();
        var save = Open(game);
        save.Progression.Money = Money.FromDollars(123);
        save.Settings.GameSound = 0.3f;
        var oldBoxes = save.Progression.BoxDatas;
        save.Clear();
        Assert.Equal(Money.FromDollars(50), save.Progression.Money);
        // A new list is required, not the old one emptied, so whoever still holds the old list
        // does not share it with the new game.
        Assert.NotSame(oldBoxes, save.Progression.BoxDatas);
        Assert.Equal(0.3f, save.Settings.GameSound);
    }

    [Fact]
    public void A_failed_write_reports_false_and_shows_the_banner_at_most_once_per_interval()
    {
        using var game = new TestGame();
        var save = Open(game);
        save.m_ErrorInterval = 3f;
        var shown = new List<string>();
        save.onSaveErrorShown += shown.Add;
        // A folder in the way of the file makes every write of it fail.
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, "07-03-2026-18-45-09.es3"));

        // Four seconds pass the 3-second interval after start, so the first failure shows the
        // banner and the one right after it does not.
        game.Host.Seconds(4f);
        Assert.False(save.Save(isNewFile: true));
        Assert.False(save.Save(isNewFile: true));
        // Paused time does not count towards the interval: after 5 paused seconds the third
        // failure stays quiet. Only 3.5 seconds of running time let the fourth one show.
        game.World.Time.Pause(this);
        game.Host.Seconds(5f);
        Assert.False(save.Save(isNewFile: true));
        game.World.Time.Resume(this);
        game.Host.Seconds(3.5f);
        Assert.False(save.Save(isNewFile: true));

        // Four failed saves, two banners: the first and the fourth.
        Assert.Equal(new[] { "_systemIOExceptionForSaveFile", "_systemIOExceptionForSaveFile" }, shown);
    }

    [Fact]
    public void The_banner_is_not_shown_in_the_first_interval_after_start()
    {
        using var game = new TestGame();
        var save = Open(game);
        var shown = new List<string>();
        save.onSaveErrorShown += shown.Add;
        Directory.CreateDirectory(Path.Combine(game.DataDirectory, "07-03-2026-18-45-09.es3"));
        // No time has passed since the start, so the save reports failure to its caller but raises
        // no banner.
        Assert.False(save.Save(isNewFile: true));
        Assert.Empty(shown);
    }

    /// <summary>
    /// The store can fail while its scene is being built or later, in a component's Start. Both
    /// must lead to the same recovery.
    /// </summary>
    [Theory]
    [InlineData("builder")]
    [InlineData("Start")]
    public void A_file_the_store_cannot_start_from_is_set_aside_with_the_banner_and_the_older_file_is_offered(string failing)
    {
        using var game = new TestGame();
        // The exception from Start must stay inside the game here, so that the return to the menu
        // can be followed.
        game.World.RethrowComponentExceptions = false;
        string older = WriteGame(game, "older.es3", 10, minutesAgo: 30);
        string olderText = File.ReadAllText(older);
        string broken = WriteGame(game, "newer.es3", 666, minutesAgo: 5);
        // Stands for any content the store's start trips over, while that file is the one it starts from.
        bool Broken() => File.Exists(broken);
        // Wraps the real builder and throws after it, so the failure meets a store that is already
        // built.
        game.World.Scenes.Register(GameBootstrap.MainScene, (w, s) =>
        {
            MainSceneBuilder.Build(w, s);
            if (failing == "builder" && Broken())
            {
                throw new InvalidOperationException("the store trips over the file");
            }
        });
        // Adds the failing component only while the broken file is in place; once that file is
        // renamed, the store can start.
        game.World.Scenes.SceneLoaded += scene =>
        {
            if (failing == "Start" && scene.Name == GameBootstrap.MainScene && Broken())
            {
                new GameObject(game.World, "Tripping").AddComponent<ThrowsInStart>();
            }
        };

        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "Continue");
        // Waiting for the store and then for the menu proves the order: the start was really tried
        // before the game went back.
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        MenuKit.WaitForScene(game, GameBootstrap.MainMenuScene);
        game.Host.Frames(2);

        Assert.False(File.Exists(broken));
        Assert.True(File.Exists(broken + SaveManager.BadFileSuffix));
        // The older file must be untouched, byte changes included, since it is what the player is
        // offered next.
        Assert.Equal(olderText, File.ReadAllText(older));
        Assert.True(game.World.Log.Contains("The store could not start from newer.es3"));
        Assert.True(MenuKit.IsShown(game, "Save Error Banner"));
        Assert.Equal(SaveStartGuard.SetAsideErrorKey, SaveManager.Instance.m_ErrorMessage!.StringReference.TableEntryReference);
        Assert.Equal(older, SaveManager.Instance.CurrentSaveFilePath);
        Assert.True(MenuKit.IsShown(game, "Continue"));

        // The older file starts, and the store stays.
        MenuKit.Click(game, "Continue");
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        // Ten more frames give a delayed return to the menu the chance to show itself before the
        // scene is checked.
        game.Host.Frames(10);
        Assert.Equal(GameBootstrap.MainScene, MenuKit.Scene(game));
        Assert.Equal(Money.FromDollars(10), SaveManager.Instance.Progression.Money);
        Assert.True(File.Exists(older));
    }

    /// <summary>
    /// Here the component fails whatever file is used. After the second failure in a row the game
    /// must not set aside another save, or a program error would use up the player's files one by
    /// one.
    /// </summary>
    [Fact]
    public void When_the_store_fails_from_every_file_only_the_first_is_set_aside_and_the_store_goes_on()
    {
        using var game = new TestGame();
        game.World.RethrowComponentExceptions = false;
        string older = WriteGame(game, "older.es3", 10, minutesAgo: 30);
        string newer = WriteGame(game, "newer.es3", 20, minutesAgo: 5);
        game.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameBootstrap.MainScene)
            {
                new GameObject(game.World, "Buggy").AddComponent<ThrowsInStart>();
            }
        };

        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "Continue");
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        MenuKit.WaitForScene(game, GameBootstrap.MainMenuScene);
        // The second attempt starts from older.es3, since newer.es3 has been renamed by now.
        MenuKit.Click(game, "Continue");
        MenuKit.WaitForScene(game, GameBootstrap.MainScene);
        game.Host.Frames(10);

        // Unlike the first attempt, this one stays in the store although a component failed again.
        Assert.Equal(GameBootstrap.MainScene, MenuKit.Scene(game));
        Assert.True(File.Exists(newer + SaveManager.BadFileSuffix));
        Assert.True(File.Exists(older));
        Assert.Equal(Money.FromDollars(10), SaveManager.Instance.Progression.Money);
        Assert.True(game.World.Log.Contains("the fault is not the file's"));
    }

    /// <summary>
    /// Stands for a component that cannot cope with the store's state; it fails as soon as its
    /// Start is called.
    /// </summary>
    private sealed class ThrowsInStart : Component
    {
        protected override void Start() => throw new InvalidOperationException("the store trips over the file");
    }
}

/// <summary>
/// Checks that settings saved before the first game are found again by a new SaveManager on the
/// same folder, without that file being taken for a game to continue.
/// </summary>
public class FirstStartSettingsTests
{
    [Fact]
    public void Settings_changed_before_any_save_survive_a_restart_without_offering_a_game()
    {
        using var game = new TestGame();
        // Called twice in one world; the second SaveManager can learn of the changed sound only
        // from the file.
        SaveManager Open()
        {
            using (game.World.Lifecycle.BeginBuild())
            {
                return new GameObject(game.World, "Save Store").AddComponent<SaveManager>();
            }
        }

        var first = Open();
        first.Settings.GameSound = 0.25f;
        Assert.True(first.SaveSettings());
        // Saving the settings must not make the menu believe that there is a game to continue,
        // neither now nor after reopening.
        Assert.False(first.HasProgression);

        var second = Open();
        Assert.Equal(0.25f, second.Settings.GameSound);
        Assert.False(second.HasProgression);
        Assert.True(second.Progression.IsNewGame);
    }
}
