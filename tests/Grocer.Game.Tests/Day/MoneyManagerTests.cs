using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Day;

public class MoneyManagerTests
{
    [Theory]
    [InlineData(30f, -30f, true, 0f)]
    [InlineData(0f, -30f, true, -30f)]
    [InlineData(-30f, -30f, true, -60f)]
    [InlineData(-60f, -30f, false, -60f)]
    [InlineData(10f, -50f, true, -40f)]
    [InlineData(-60f, -50f, false, -60f)]
    [InlineData(-500f, 20f, true, -480f)]
    [InlineData(5f, 0f, false, 5f)]
    public void A_transition_applies_by_the_signed_rule_and_says_whether_it_did(float balance, float amount, bool applied, float after)
    {
        using var day = new StoreDay();
        day.Save.Progression.Money = balance;
        var events = new List<(float, MoneyManager.TransitionType)>();
        day.Money.onMoneyTransition += (a, t) => events.Add((a, t));

        Assert.Equal(applied, day.Money.MoneyTransition(amount, MoneyManager.TransitionType.RENT));

        Assert.Equal(after, day.Money.Money, 3);
        Assert.Equal(applied ? new[] { (amount, MoneyManager.TransitionType.RENT) } : Array.Empty<(float, MoneyManager.TransitionType)>(), events);
    }

    [Fact]
    public void A_non_finite_amount_is_refused_and_logged()
    {
        using var day = new StoreDay();
        Assert.False(day.Money.MoneyTransition(float.NaN, MoneyManager.TransitionType.BILLS));
        Assert.Equal(50f, day.Money.Money);
        Assert.True(day.World.Log.Contains("not a finite amount"));
    }

    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(50f, 50.01f, false)]
    [InlineData(-10f, 0f, false)]
    public void HasMoney_takes_a_positive_cost(float balance, float cost, bool affordable)
    {
        using var day = new StoreDay();
        day.Save.Progression.Money = balance;
        Assert.Equal(affordable, day.Money.HasMoney(cost));
    }

    [Fact]
    public void A_new_game_shows_fifty_dollars_with_small_cents_and_the_colour_follows_the_sign()
    {
        using var day = new StoreDay();
        var text = day.Money.m_MoneyText!;
        var label = text.m_MoneyText!;
        Assert.Equal("$50.00", RichText.StripTags(label.Value));
        Assert.Contains("<size=" + (label.FontSize * 0.6f).ToString(System.Globalization.CultureInfo.InvariantCulture) + ">", label.Value);
        Assert.Equal(text.m_PositiveBalanceColor, label.Color);

        day.Money.MoneyTransition(-80f, MoneyManager.TransitionType.SUPPLY_COSTS);
        Assert.Equal("-$30.00", RichText.StripTags(label.Value));
        Assert.Equal(text.m_NegativeBalanceColor, label.Color);

        day.Money.MoneyTransition(30f, MoneyManager.TransitionType.CHECKOUT_INCOME);
        Assert.Equal("$0.00", RichText.StripTags(label.Value));
        Assert.Equal(text.m_PositiveBalanceColor, label.Color);
    }

    [Fact]
    public void A_change_floats_its_amount_over_the_balance_and_the_indicator_returns_to_its_pool()
    {
        using var day = new StoreDay();
        var text = day.Money.m_MoneyText!;
        day.Money.MoneyTransition(12.5f, MoneyManager.TransitionType.CHECKOUT_INCOME);
        var indicator = Assert.Single(day.World.FindObjectsOfType<InGameTextIndicator>());
        Assert.Equal("+$12.50", RichText.StripTags(indicator.Text!.Value));
        Assert.Equal(indicator.m_SuccessColor.WithAlpha(1f), indicator.Text.Color.WithAlpha(1f));

        day.Host.Seconds(1.6f);
        Assert.Empty(day.World.FindObjectsOfType<InGameTextIndicator>());
        Assert.Equal(1, day.World.Pools().CountInactive(text.m_MoneyIndicator!));
    }

    [Fact]
    public void A_change_without_refresh_leaves_the_hud_text()
    {
        using var day = new StoreDay();
        var label = day.Money.m_MoneyText!.m_MoneyText!;
        day.Money.MoneyTransition(-20f, MoneyManager.TransitionType.SUPPLY_COSTS, updateMoneyText: false);
        Assert.Equal("$50.00", RichText.StripTags(label.Value));
        day.Money.UpdateMoneyText(0f);
        Assert.Equal("$30.00", RichText.StripTags(label.Value));
    }
}
