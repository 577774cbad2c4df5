/*
 * Checks the notice that lists changed product costs. Its first product has a fixed row and the
 * rest take rows from a pool, so Rows holds one fewer than the products shown. Each row compares
 * the current cost with the previous one from the price manager, so costs are set up before the
 * notice is called. The window closes by itself once enough time has run.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Prices;

public class PriceChangeNoticeTests
{
    [Fact]
    public void Three_changed_products_show_the_first_row_and_two_pooled_rows_and_the_next_notice_starts_again()
    {
        using var store = new StoreDay();
        var prices = store.World.Get<PriceManager>();
        var notice = store.Find<PriceChangeNotification>();
        PriceFixture.SetCost(prices, 1, 240);
        PriceFixture.SetCost(prices, 2, 310);
        PriceFixture.SetCost(prices, 3, 750);
        // Product 1 rises from 200 to 240 and product 2 falls from 400 to 310; product 3 is left
        // without a previous cost.
        prices.m_PreviousPrices.Add(new Pricing(1, Money.FromCents(200)));
        prices.m_PreviousPrices.Add(new Pricing(2, Money.FromCents(400)));

        notice.ShowNotification(new List<int> { 1, 2, 3 });

        Assert.True(notice.m_NotificationWindow!.GameObject.ActiveSelf);
        Assert.Equal(2, notice.Rows.Count);
        Assert.True(notice.m_FirstProduct!.Increased);
        Assert.Equal(PricingBuilder.ArrowUp, notice.m_FirstProduct.m_IndicatorIcon!.SpriteName);
        Assert.False(notice.Rows[0].Increased);
        Assert.Equal(PricingBuilder.ArrowDown, notice.Rows[0].m_IndicatorIcon!.SpriteName);
        // Never changed before: the previous cost is below any cost, so it reads as a rise.
        Assert.True(notice.Rows[1].Increased);
        Assert.Contains(store.World.Get<IDManager>().ProductSO(2)!.TempProductName, notice.Rows[0].m_ProductName!.Value, StringComparison.Ordinal);

        notice.ShowNotification(new List<int> { 2 });

        // The pooled rows of the last notice are gone, and the fixed row now shows product 2 with
        // its fall.
        Assert.Empty(notice.Rows);
        Assert.False(notice.m_FirstProduct.Increased);
        // Lifetime and fade-out together, with half a second to spare.
        store.Host.Seconds(notice.m_WindowLifetime + notice.m_FadeOutDuration + 0.5f);
        Assert.False(notice.m_NotificationWindow.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_a_new_day_with_changes_shows_the_notice()
    {
        using var store = new StoreDay();
        var notice = store.Find<PriceChangeNotification>();
        notice.ShowNotification(new List<int>());
        Assert.False(notice.m_NotificationWindow!.GameObject.ActiveSelf);

        var prices = store.World.Get<PriceManager>();
        // Day 10 with a full chance makes sure that the day brings changes.
        prices.m_DailyChanceToChangeBasePrice = 100f;
        store.Save.Progression.CurrentDay = 10;
        prices.TryChangingBasePrices();

        Assert.True(notice.m_NotificationWindow.GameObject.ActiveSelf);
        // A product may be in the daily list more than once but gets one row, and the first
        // product is not among the rows.
        Assert.Equal(prices.m_DailyPriceChanges.Select(p => p.ProductID).Distinct().Count() - 1, notice.Rows.Count);
    }
}
