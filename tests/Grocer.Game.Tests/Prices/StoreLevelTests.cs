/*
 * Checks how store points move the level up and down, how level tables and saved progress are
 * validated, and what the points bar shows. The rule tests swap in a small table through Levels
 * and watch the manager's events and the day's statistics. The save and bar tests use Saved, which
 * writes progress into one game and reloads it into another that keeps the shipped table. The bar
 * tests then step frames and sample the bar, because its animation lags behind the points.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Game.Tests.Stock;

namespace Grocer.Game.Tests.Prices;

public class StoreLevelTests
{
    /// <summary>Four levels: 10 points leave level 1, 20 level 2, 30 level 3; 30 is also the cap at level 4.</summary>
    private static readonly int[] Table = { 0, 10, 20, 30 };

    /// <summary>
    /// The table and the progress are written after the manager has been fetched, so it must read
    /// both when points change, not keep earlier values. The day's statistics start at 0, so that a
    /// row's last figure is the effect of its one change.
    /// </summary>
    private static StoreLevelManager Levels(StoreDay store, int level, int points)
    {
        var levels = store.World.Get<StoreLevelManager>();
        levels.m_LevelRequirements = Table.Select(r => new StoreLevelManager.LevelRequirement(r)).ToArray();
        store.Save.Progression.CurrentStoreLevel = level;
        store.Save.Progression.CurrentStorePoint = points;
        store.Save.Progression.DailyStatisticsData.StorePoint = 0;
        return levels;
    }

    /// <summary>
    /// A level is left only when its requirement is exceeded: 10 of 10 points stay at level 1, one
    /// more gives level 2 with 1 point. One call moves one level at most: 35 points leave 35 - 10 =
    /// 25 at level 2 although 20 would do. Going down, reaching 0 is enough: 4 - 4 at level 3 gives
    /// level 2 with its full 20 points, while 4 - 30 + 20 = -6 stops at 0. Events and statistics
    /// carry the requested amount even when the cap or the floor cuts it, but stay silent when
    /// nothing moves.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string, int> Changes => new()
    {
        // level, points, change (+ add, − remove), new level, new points, events, day's statistics
        { 1, 0, 10, 1, 10, "point +10", 10 },
        { 1, 10, 1, 2, 1, "level up, point +1", 1 },
        { 1, 0, 35, 2, 25, "level up, point +35", 35 },
        { 4, 25, 10, 4, 30, "point +10", 10 },
        { 4, 30, 5, 4, 30, "", 0 },
        { 1, 3, -5, 1, 0, "point -5", -5 },
        { 1, 0, -5, 1, 0, "", 0 },
        { 3, 4, -4, 2, 20, "level down, point -4", -4 },
        { 2, 3, -50, 1, 0, "level down, point -50", -50 },
        { 3, 4, -30, 2, 0, "level down, point -30", -30 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Points_raise_and_lower_the_level_one_step_at_a_time(int level, int points, int change, int newLevel, int newPoints, string events, int statistics)
    {
        using var store = new StoreDay();
        var levels = Levels(store, level, points);
        var heard = new List<string>();
        // Both handlers write to one list, so the order counts as well: the level event comes
        // before the point event.
        levels.onLevelChanged += up => heard.Add(up ? "level up" : "level down");
        levels.onPointChanged += (amount, up) => heard.Add("point " + (up ? "+" : "-") + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (change >= 0)
        {
            levels.AddPoint(change);
        }
        else
        {
            // RemovePoint takes a positive amount, so the row's sign is turned round here.
            levels.RemovePoint(-change);
        }

        Assert.Equal(newLevel, levels.CurrentLevel);
        Assert.Equal(newPoints, levels.CurrentPoint);
        Assert.Equal(events, string.Join(", ", heard));
        Assert.Equal(statistics, store.Save.Progression.DailyStatisticsData.StorePoint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_is_ignored(bool adding)
    {
        using var store = new StoreDay();
        var levels = Levels(store, 2, 5);
        int heard = 0;
        levels.onPointChanged += (_, _) => heard++;

        if (adding)
        {
            levels.AddPoint(-3);
        }
        else
        {
            levels.RemovePoint(-3);
        }

        // Adding -3 must not work as a removal, which would leave 2 points, nor removing -3 as a
        // gain, which would leave 8.
        Assert.Equal((2, 5, 0), (levels.CurrentLevel, levels.CurrentPoint, heard));
    }

    /// <summary>
    /// The first entry may be 0, as no level is left by it; later ones must be above 0. In the last
    /// row -1 and the final 0 count as a problem each, while a table that is too short counts as
    /// one.
    /// </summary>
    public static TheoryData<int[], int> Tables => new()
    {
        // requirements, problems
        { new[] { 0, 10, 20 }, 0 },
        { new[] { 0, 10 }, 0 },
        { Array.Empty<int>(), 1 },
        { new[] { 5 }, 1 },
        { new[] { 0, 0, 20 }, 1 },
        { new[] { 0, 10, -1, 0 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_needs_two_levels_and_requirements_above_zero(int[] requirements, int problems)
    {
        var table = requirements.Select(r => new StoreLevelManager.LevelRequirement(r)).ToList();
        Assert.Equal(problems, StoreLevelManager.CheckTable(table).Count);
    }

    [Fact]
    public void The_shipped_level_table_passes_its_check()
    {
        using var store = new StoreDay();
        var levels = store.World.Get<StoreLevelManager>();
        // The other table tests use made-up figures; this one guards the real data, and the log
        // shows that start-up raised no error over it.
        Assert.Empty(StoreLevelManager.CheckTable(levels.m_LevelRequirements));
        Assert.DoesNotContain(store.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>A game loaded from a save whose progression holds this level and these points.</summary>
    private static TestGame Saved(int level, int points)
    {
        using var first = new TestGame();
        StockScene.Load(first);
        var save = SaveManager.Instance;
        save.Progression.CurrentStoreLevel = level;
        save.Progression.CurrentStorePoint = points;
        // The reload is complete before the using disposes the first game; the caller owns the
        // returned game and must dispose it.
        return DisplayScene.Reloaded(first);
    }

    /// <summary>
    /// The shipped table has twelve levels, so 99 becomes 12, while 0 and -3 become 1. Clamping the
    /// level leaves valid points alone, and clamping the points leaves the level alone.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 5)]
    [InlineData(-3, 5, 1, 5)]
    [InlineData(99, 5, 12, 5)]
    [InlineData(3, -7, 3, 0)]
    public void A_saved_level_outside_the_table_is_clamped_and_negative_points_start_at_zero(int savedLevel, int savedPoints, int level, int points)
    {
        using var game = Saved(savedLevel, savedPoints);
        var levels = game.World.Get<StoreLevelManager>();

        Assert.Equal((level, points), (levels.CurrentLevel, levels.CurrentPoint));
        // The save's repair step or the level manager itself says so.
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Warning
            && (e.Message.Contains("Saved store", StringComparison.Ordinal) || e.Message.Contains("Save repaired: Progression.CurrentStore", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_bar_shows_the_level_and_points_and_a_loss_of_a_level_empties_jumps_to_full_and_refills()
    {
        // The shipped table: 100 points leave level 3, 60 leave level 2.
        using var game = Saved(3, 4);
        var levels = game.World.Get<StoreLevelManager>();
        var bar = game.World.FindObjectOfType<StorePointSlider>()!;
        Assert.Equal("Level 3", bar.m_StoreLevelText!.Target!.Value);
        levels.AddPoint(5);
        game.Host.Seconds(1f);
        // 4 + 5 = 9 points out of 100 fill 0.09 of the bar, once a second has let the animation
        // settle.
        Assert.Equal(0.09f, bar.BarValue, 3);
        var spawned = game.World.FindObjectsOfType<InGameTextIndicator>().Select(i => i.Text!.Value).ToList();
        Assert.Contains("+5 SP", spawned);

        var seen = new List<float>();
        // Taking all 9 points reaches 0, which drops the store to level 2 with 60 of 60 points.
        levels.RemovePoint(9);
        Assert.Contains(game.World.FindObjectsOfType<InGameTextIndicator>(), i => i.Text!.Value == "-9 SP");
        // The bar is sampled after each frame because the empty state may last a single frame
        // before the jump to full.
        for (int i = 0; i < 120; i++)
        {
            game.Host.Frames(1);
            seen.Add(bar.BarValue);
        }

        Assert.Equal("Level 2", bar.m_StoreLevelText.Target.Value);
        int empty = seen.FindIndex(v => v < 1e-3f);
        Assert.True(empty >= 0);
        Assert.Equal(1f, seen[empty + 1], 3);
        Assert.Equal(1f, seen[^1], 3); // level 2 starts with its whole requirement
    }

    [Fact]
    public void A_level_up_shows_its_points_at_once_while_the_bar_fills_to_the_end_and_refills_from_empty()
    {
        // The shipped table: 30 points leave level 1, 60 leave level 2.
        using var game = Saved(1, 25);
        var levels = game.World.Get<StoreLevelManager>();
        var bar = game.World.FindObjectOfType<StorePointSlider>()!;

        // 25 + 10 = 35 passes the 30 that level 1 needs, leaving 5 points at level 2; the bar must
        // end at 5/60, about 0.083.
        levels.AddPoint(10);
        Assert.Contains(game.World.FindObjectsOfType<InGameTextIndicator>(), i => i.Text!.Value == "+10 SP");
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            game.Host.Frames(1);
            seen.Add(bar.BarValue);
        }

        // It climbs from 25/30 toward the end, then starts again near empty.
        int restart = seen.FindIndex(v => v < 0.1f);
        // The bar starts near 0.83, so a restart at index 0 would mean that it skipped the climb.
        Assert.True(restart > 0);
        Assert.True(seen.Take(restart).Max() > 0.9f);
        Assert.Equal(5f / 60f, seen[^1], 3);
        Assert.Equal("Level 2", bar.m_StoreLevelText!.Target!.Value);
    }

    [Fact]
    public void The_last_level_reads_max()
    {
        using var game = Saved(12, 0);
        // Level 12 is the last in the shipped table, so a word takes the place of its number.
        Assert.Equal("Level MAX", game.World.FindObjectOfType<StorePointSlider>()!.m_StoreLevelText!.Target!.Value);
    }
}
