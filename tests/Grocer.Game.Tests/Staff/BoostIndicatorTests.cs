/*
 * Checks the three-level boost gauge of a staff member: how boosts fill it, how time drains it,
 * how it is rebuilt from the time left, and what a paid tap does. Most tests use Gauge, which puts
 * a bare gauge into a loaded staff scene and records its level changes. The last one taps a hired
 * restocker and checks money, message and speeds together.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

public class BoostIndicatorTests
{
    /// <summary>
    /// The listener is attached before the first frame, so level changes raised from then on are
    /// recorded. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame Game, BoostIndicator Gauge, List<int> Levels) Gauge()
    {
        var game = StaffScene.Loaded();
        var o = new GameObject(game.World, "Gauge");
        var gauge = o.AddComponent<BoostIndicator>();
        var levels = new List<int>();
        gauge.onBoostLevelChanged += levels.Add;
        game.Host.Frames(1);
        return (game, gauge, levels);
    }

    /// <summary>
    /// Full levels last 90, 75 and 60 seconds from the bottom up, 225 in all. Three taps of 0.5
    /// fill the first and half the second: 90 + 37.5 = 127.5. Two taps fill level 1 exactly without
    /// entering level 2, and a seventh tap adds nothing to a full gauge.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5f, 0f, 0f, 45f)]
    [InlineData(2, 1, 1f, 0f, 0f, 90f)]
    [InlineData(3, 2, 1f, 0.5f, 0f, 127.5f)]
    [InlineData(6, 3, 1f, 1f, 1f, 225f)]
    [InlineData(7, 3, 1f, 1f, 1f, 225f)]
    public void Taps_fill_the_levels_from_the_bottom(int taps, int level, float f1, float f2, float f3, float seconds)
    {
        var (game, gauge, levels) = Gauge();
        using var _ = game;
        for (int i = 0; i < taps; i++)
        {
            gauge.AddBoost(0.5f);
        }

        Assert.Equal(level, gauge.Level);
        Assert.Equal(level, levels[^1]);
        Assert.Equal(f1, gauge.Fill(0), 3);
        Assert.Equal(f2, gauge.Fill(1), 3);
        Assert.Equal(f3, gauge.Fill(2), 3);
        Assert.Equal(seconds, gauge.TimeLeft, 2);
    }

    [Fact]
    public void A_tap_at_a_partly_drained_second_level_adds_to_what_is_left()
    {
        var (game, gauge, _) = Gauge();
        using var g = game;
        // 1.3 fills the first level and spills 0.3 into the second; 0.5 more makes 0.8, so 90 +
        // 0.8 × 75 = 150 seconds are left.
        gauge.AddBoost(1.3f);
        gauge.AddBoost(0.5f);
        Assert.Equal(2, gauge.Level);
        Assert.Equal(0.8f, gauge.Fill(1), 3);
        Assert.Equal(150f, gauge.TimeLeft, 2);
    }

    [Fact]
    public void The_top_level_drains_first_then_the_gauge_resets_and_hides()
    {
        var (game, gauge, levels) = Gauge();
        using var g = game;
        gauge.AddBoost(1.5f);
        // The half-filled second level lasts 37.5 seconds, so 38 just passes it; about 89.5 are
        // left, which the next 91 use up.
        game.Host.Seconds(38f);
        Assert.Equal(1, gauge.Level);
        game.Host.Seconds(91f);
        Assert.Equal(0, gauge.Level);
        Assert.Equal(0f, gauge.TimeLeft);
        // One boost of 1.5 reports level 2 directly, with no stop at 1.
        Assert.Equal(new[] { 2, 1, 0 }, levels);
    }

    /// <summary>
    /// The time is laid out from the bottom: 200 - 90 - 75 = 35 seconds remain for the third level,
    /// and 35 / 60 = 0.583.
    /// </summary>
    [Theory]
    [InlineData(120f, 2, 1f, 0.4f, 0f)]
    [InlineData(200f, 3, 1f, 1f, 0.583f)]
    [InlineData(30f, 1, 0.333f, 0f, 0f)]
    public void Re_showing_takes_the_levels_from_the_time_left(float left, int level, float f1, float f2, float f3)
    {
        var (game, gauge, _) = Gauge();
        using var g = game;
        gauge.TimeLeft = left;
        gauge.InitializeIndicator();
        Assert.Equal(level, gauge.Level);
        Assert.Equal(f1, gauge.Fill(0), 3);
        Assert.Equal(f2, gauge.Fill(1), 3);
        Assert.Equal(f3, gauge.Fill(2), 3);
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_boost_tap_charges_three_dollars_only_when_the_balance_has_them(long cents, bool paid)
    {
        using var game = StaffScene.Loaded();
        var restocker = StaffScene.Hire(game);
        var money = MoneyManager.Instance;
        // Posting the difference brings the balance to exactly the row's figure, whatever the game
        // started with.
        money.MoneyTransition(Money.FromCents(cents) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
        Assert.False(restocker.InstantInteract());
        Assert.Equal(paid ? Money.Zero : Money.FromCents(cents), money.Money);
        Assert.Equal(paid ? 1 : 0, restocker.BoostIndicator!.Level);
        string key = paid ? "_boostPaid" : "_boostNoMoney";
        Assert.Equal(game.World.Service<LocalizationSettings>().GetString("Staff", key), EmployeeInteractionText.Find()!.LastText);
        if (paid)
        {
            // Both speed tables are indexed by boost level, so one paid tap selects entry 1.
            Assert.Equal(restocker.m_RestockerWalkingSpeeds[1], restocker.m_Agent!.m_Speed);
            Assert.Equal(restocker.m_RestockerPlacingSpeeds[1], restocker.m_PlacingProductsInterval);
        }
    }
}
