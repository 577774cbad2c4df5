/*
 * Checks the balance rules of MoneyManager and what the HUD shows of them, each test in its own
 * store scene. MoneyTransition decides whether an amount applies, changes the saved balance and
 * raises onMoneyTransition; the label follows at once unless updateMoneyText is false, in which
 * case UpdateMoneyText has to be called later. Starting balances are written straight into the
 * save, which bypasses those rules and leaves the label as it was.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Day;

public class MoneyManagerTests
{
    /// <summary>
    /// The rows fit one rule: income applies, and a charge applies while the balance is not below
    /// the signed amount. So -30 with -30 goes to -60, but -60 with -30 is refused since -60 is
    /// less than -30. Zero is refused, and the result may reach one billion either way but not pass
    /// it.
    /// </summary>
    [Theory]
    [InlineData(30, -30, true, 0)]
    [InlineData(0, -30, true, -30)]
    [InlineData(-30, -30, true, -60)]
    [InlineData(-60, -30, false, -60)]
    [InlineData(10, -50, true, -40)]
    [InlineData(-60, -50, false, -60)]
    [InlineData(-500, 20, true, -480)]
    [InlineData(5, 0, false, 5)]
    [InlineData(999_999_999.99, 0.01, true, 1_000_000_000)]
    [InlineData(999_999_999.99, 0.02, false, 999_999_999.99)]
    [InlineData(-0.5, -1_000_000_000, false, -0.5)]
    [InlineData(0, -1_000_000_000, true, -1_000_000_000)]
    public void A_transition_applies_by_the_signed_rule_within_the_money_limit_and_says_whether_it_did(double balance, double amount, bool applied, double after)
    {
        using var day = new StoreDay();
        day.Save.Progression.Money = Money.FromDollars(balance);
        var events = new List<(Money, MoneyManager.TransitionType)>();
        day.Money.onMoneyTransition += (a, t) => events.Add((a, t));

        Assert.Equal(applied, day.Money.MoneyTransition(Money.FromDollars(amount), MoneyManager.TransitionType.RENT));

        Assert.Equal(Money.FromDollars(after), day.Money.Money);
        // An applied change raises exactly one event with its amount and type; a refused one
        // raises none.
        Assert.Equal(applied ? new[] { (Money.FromDollars(amount), MoneyManager.TransitionType.RENT) } : Array.Empty<(Money, MoneyManager.TransitionType)>(), events);
    }

    /// <summary>
    /// One cent above the limit is refused whole, not cut down to fit, so the starting 50 dollars
    /// stay.
    /// </summary>
    [Fact]
    public void A_change_past_the_money_limit_is_refused_and_logged()
    {
        using var day = new StoreDay();
        Assert.False(day.Money.MoneyTransition(Money.FromCents(Money.LimitCents + 1), MoneyManager.TransitionType.NONE));
        Assert.Equal(Money.FromDollars(50), day.Money.Money);
        Assert.True(day.World.Log.Contains("would leave the money limit"));
    }

    /// <summary>
    /// Large balances with tiny steps expose rounding: near 1,000,050 a float moves in steps of
    /// 0.0625, so adding 0.01 to it would change nothing. A thousand exact cents must give
    /// 1,000,060.00.
    /// </summary>
    [Theory]
    [InlineData(50, 0.1f, 10_000, "$1050.00")]
    [InlineData(1_000_050, 0.01f, 1_000, "$1000060.00")]
    [InlineData(1_000_050, -0.01f, 1_000, "$1000040.00")]
    [InlineData(999_999_000, 0.07f, 1_000, "$999999070.00")]
    public void Many_small_changes_add_up_to_the_cent_and_the_balance_shows_it(double start, float amount, int count, string shown)
    {
        using var day = new StoreDay();
        day.Save.Progression.Money = Money.FromDollars(start);
        for (int i = 0; i < count; i++)
        {
            Assert.True(day.Money.MoneyTransition(Money.FromDollars(amount), MoneyManager.TransitionType.CHECKOUT_INCOME, updateMoneyText: false));
        }

        // The loop left the label stale, so it is refreshed here before being read.
        day.Money.UpdateMoneyText(Money.Zero);
        Assert.Equal(shown, RichText.StripTags(day.Money.m_MoneyText!.m_MoneyText!.Value));
        Assert.Equal(shown, "$" + day.Money.Money);
    }

    /// <summary>
    /// A cost equal to the balance is affordable and one cent more is not, even above a million. A
    /// negative balance cannot afford a cost of zero.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(50, 50.01, false)]
    [InlineData(1_000_050.01, 1_000_050.01, true)]
    [InlineData(1_000_050.01, 1_000_050.02, false)]
    [InlineData(-10, 0, false)]
    public void HasMoney_takes_a_positive_cost(double balance, double cost, bool affordable)
    {
        using var day = new StoreDay();
        day.Save.Progression.Money = Money.FromDollars(balance);
        Assert.Equal(affordable, day.Money.HasMoney(Money.FromDollars(cost)));
    }

    [Fact]
    public void A_new_game_shows_fifty_dollars_with_small_cents_and_the_colour_follows_the_sign()
    {
        using var day = new StoreDay();
        var text = day.Money.m_MoneyText!;
        var label = text.m_MoneyText!;
        Assert.Equal("$50.00", RichText.StripTags(label.Value));
        // The cents are set at 60 percent of the label's font size; the invariant culture keeps
        // the decimal point the same on each machine.
        Assert.Contains("<size=" + (label.FontSize * 0.6f).ToString(System.Globalization.CultureInfo.InvariantCulture) + ">", label.Value);
        Assert.Equal(text.m_PositiveBalanceColor, label.Color);

        day.Money.MoneyTransition(Money.FromDollars(-80), MoneyManager.TransitionType.SUPPLY_COSTS);
        Assert.Equal("-$30.00", RichText.StripTags(label.Value));
        Assert.Equal(text.m_NegativeBalanceColor, label.Color);

        day.Money.MoneyTransition(Money.FromDollars(30), MoneyManager.TransitionType.CHECKOUT_INCOME);
        // Exactly zero counts as positive: -30 plus 30 shows $0.00 in the positive colour.
        Assert.Equal("$0.00", RichText.StripTags(label.Value));
        Assert.Equal(text.m_PositiveBalanceColor, label.Color);
    }

    [Fact]
    public void A_change_floats_its_amount_over_the_balance_and_the_indicator_returns_to_its_pool()
    {
        using var day = new StoreDay();
        var text = day.Money.m_MoneyText!;
        day.Money.MoneyTransition(Money.FromDollars(12.5), MoneyManager.TransitionType.CHECKOUT_INCOME);
        var indicator = Assert.Single(day.World.FindObjectsOfType<InGameTextIndicator>());
        Assert.Equal("+$12.50", RichText.StripTags(indicator.Text!.Value));
        // Alpha is levelled on both sides, so only the hue is compared and the indicator's
        // transparency does not matter.
        Assert.Equal(indicator.m_SuccessColor.WithAlpha(1f), indicator.Text.Color.WithAlpha(1f));

        // After 1.6 seconds the indicator is no longer found in the world but lies inactive in the
        // pool of its prefab.
        day.Host.Seconds(1.6f);
        Assert.Empty(day.World.FindObjectsOfType<InGameTextIndicator>());
        Assert.Equal(1, day.World.Pools().CountInactive(text.m_MoneyIndicator!));
    }

    [Fact]
    public void A_change_without_refresh_leaves_the_hud_text()
    {
        using var day = new StoreDay();
        var label = day.Money.m_MoneyText!.m_MoneyText!;
        day.Money.MoneyTransition(Money.FromDollars(-20), MoneyManager.TransitionType.SUPPLY_COSTS, updateMoneyText: false);
        Assert.Equal("$50.00", RichText.StripTags(label.Value));
        day.Money.UpdateMoneyText(Money.Zero);
        Assert.Equal("$30.00", RichText.StripTags(label.Value));
    }
}
