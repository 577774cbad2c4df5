/*
 * Checks when product costs change from one day to the next, how far they may move and what is
 * recorded about it. Tuned puts known limits into the store's price manager and Heard collects the
 * change events; a test then either calls the manager directly or lets days finish and start. The
 * current day and the last change day live in the saved progression, and together they decide
 * whether a change is allowed. The new cost is drawn at random, so tests check ranges and
 * relations unless only one result is possible.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Prices;

public class CostChangeTests
{
    private const int Product = 1;

    /// <summary>
    /// Writes straight into the live manager of this store, so it has to run before the call under
    /// test. The defaults allow a change from two days after the last one and force it after more
    /// than four.
    /// </summary>
    private static PriceManager Tuned(StoreDay store, int minDay = 2, int maxDay = 4, float chance = 50f, int perDay = 3, float clamp = 10f)
    {
        var prices = store.World.Get<PriceManager>();
        prices.m_MinDayToChangeBasePrice = minDay;
        prices.m_MaxDayToChangeBasePrice = maxDay;
        prices.m_DailyChanceToChangeBasePrice = chance;
        prices.m_MaxNumberOfProductsPerDayToChangeBasePrice = perDay;
        prices.m_NewPriceClampPercentage = clamp;
        return prices;
    }

    private static List<List<int>> Heard(PriceManager prices)
    {
        var heard = new List<List<int>>();
        // The ids are copied as they arrive, so later changes to the raised list cannot alter what
        // was heard. An event with no ids still adds an entry.
        prices.onCostsChanged += ids => heard.Add(ids.ToList());
        return heard;
    }

    /// <summary>
    /// The gates count days since day 1. Day 2 is one day on, below the minimum of 2, so even 100 %
    /// does nothing. Day 4 is three days on, where the chance decides. Day 10 is nine days on, past
    /// the maximum of 4, so the change comes even at 0 %.
    /// </summary>
    public static TheoryData<float, int, bool> Gates => new()
    {
        // chance, current day (last change on day 1; min 2, max 4), changes
        { 100f, 2, false },
        { 0f, 4, false },
        { 100f, 4, true },
        { 0f, 10, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_day_gates_decide_whether_costs_change(float chance, int day, bool changes)
    {
        using var store = new StoreDay();
        var prices = Tuned(store, chance: chance);
        var licences = store.World.Get<ProductLicenseManager>();
        // With one product unlocked the choice is fixed, so the event must name exactly that
        // product.
        licences.m_UnlockedProducts.Clear();
        licences.m_UnlockedProducts.Add(Product);
        store.Save.Progression.CurrentDay = day;
        var before = prices.CurrentCost(Product);
        var heard = Heard(prices);

        prices.TryChangingBasePrices();

        Assert.Equal(changes ? 1 : 0, heard.Count);
        Assert.Equal(changes, prices.CurrentCost(Product) != before);
        Assert.Equal(changes ? day : 1, store.Save.Progression.LastDayPricesChanged);
        if (changes)
        {
            Assert.Equal(new[] { Product }, heard[0]);
            var data = prices.pricingDatas.First(p => p.ProductID == Product);
            Assert.Equal(day, data.LastChangeDate);
            Assert.Equal(prices.CurrentCost(Product), data.Price);
            Assert.Equal(before, prices.PreviousCost(Product));
        }
    }

    [Fact]
    public void Past_the_maximum_day_a_change_is_remembered_so_the_following_days_are_gated_again()
    {
        using var store = new StoreDay();
        var prices = Tuned(store, chance: 0f);
        var heard = Heard(prices);
        var changedOn = new List<int>();
        // The first finish makes it day 10, nine days after day 1, which forces a change. Days 11
        // to 14 are one to four days on and the chance is 0, so nothing happens; day 15 is five
        // days on and is forced again.
        store.Save.Progression.CurrentDay = 9;
        for (int i = 0; i < 6; i++)
        {
            // Finishing a day raises the day number, then the next day starts.
            store.Day.FinishTheDay();
            // Counted after the day has finished, so only a change made by starting the next day
            // is credited to it.
            int before = heard.Count;
            store.Day.StartNextDay();
            if (heard.Count > before)
            {
                changedOn.Add(store.Day.CurrentDay);
            }
        }

        Assert.Equal(new[] { 10, 15 }, changedOn);
    }

    /// <summary>
    /// The clamp band is taken around the old cost and rounded to cents: 240 at 10 % gives 216 to
    /// 264. If the dynamic range lies wholly outside, the nearer band edge is the only result: 500
    /// against 210–290 gives 450, and 199 against 250–290 gives 218.9, so 219. For a cost of 1 the
    /// band rounds to 1 alone, so nothing can change.
    /// </summary>
    public static TheoryData<long, float, float, float, long, long> Changes => new()
    {
        // old cost, lowest and highest dynamic cost, clamp percent, lowest and highest new cost (equal: unchanged)
        { 240, 2.4f, 2.4f, 10f, 240, 240 },
        { 240, 2.1f, 2.9f, 0f, 240, 240 },
        { 240, 1.0f, 5.0f, 10f, 216, 264 },
        { 500, 2.1f, 2.9f, 10f, 450, 450 },
        { 199, 2.5f, 2.9f, 10f, 219, 219 },
        { 1, 0.5f, 2.0f, 10f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_another_cost_within_the_clamp_band_or_keeps_the_old_one(long oldCents, float min, float max, float clamp, long lowest, long highest)
    {
        using var store = new StoreDay();
        PriceFixture.Define(store.World, Product, p => p with { MinDynamicPrice = min, MaxDynamicPrice = max });
        var prices = Tuned(store, clamp: clamp);
        // The draw is random, so it is repeated. Cost and daily list are reset each round, or the
        // band would drift with the last result and the count below would grow.
        for (int round = 0; round < 20; round++)
        {
            PriceFixture.SetCost(prices, Product, oldCents);
            prices.m_DailyPriceChanges.Clear();

            bool changed = prices.ChangeCurrentCost(Product);

            var cost = prices.CurrentCost(Product).Cents;
            Assert.InRange(cost, lowest, highest);
            // A band wider than one cent must always give a change, so the old cost may not be
            // drawn even though it lies inside. A single possible value counts as a change only if
            // it differs from the old cost.
            Assert.Equal(lowest != highest || lowest != oldCents, changed);
            Assert.Equal(changed, cost != oldCents);
            Assert.Equal(changed ? 1 : 0, prices.m_DailyPriceChanges.Count);
        }
    }

    [Fact]
    public void A_product_whose_range_holds_only_its_cost_is_left_out_of_the_day_and_the_day_still_ends()
    {
        using var store = new StoreDay();
        PriceFixture.Define(store.World, Product, p => p with { MinDynamicPrice = 2.4f, MaxDynamicPrice = 2.4f });
        var prices = Tuned(store, chance: 100f);
        PriceFixture.SetCost(prices, Product, 240);
        var licences = store.World.Get<ProductLicenseManager>();
        licences.m_UnlockedProducts.Clear();
        licences.m_UnlockedProducts.Add(Product);
        store.Save.Progression.CurrentDay = 10;
        var heard = Heard(prices);

        prices.TryChangingBasePrices();

        // The event is still raised once, with an empty list.
        Assert.Empty(Assert.Single(heard));
        Assert.Empty(prices.m_DailyPriceChanges);
        // Minus one cent is what is reported for a product with no previous cost on record.
        Assert.Equal(-1, prices.PreviousCost(Product).Cents);
        // A day on which nothing changed does not count as a change day, so the wait is not
        // restarted.
        Assert.Equal(1, store.Save.Progression.LastDayPricesChanged);
    }

    [Fact]
    public void An_empty_unlocked_list_changes_nothing()
    {
        using var store = new StoreDay();
        var prices = Tuned(store, chance: 100f);
        store.World.Get<ProductLicenseManager>().m_UnlockedProducts.Clear();
        store.Save.Progression.CurrentDay = 10;
        // Copied into a list now; a lazy query would be read after the call and compare the costs
        // with themselves.
        var costs = prices.m_CurrentCosts.Select(p => p.Price).ToList();
        var heard = Heard(prices);

        prices.TryChangingBasePrices();

        Assert.Empty(Assert.Single(heard));
        Assert.Equal(costs, prices.m_CurrentCosts.Select(p => p.Price));
    }

    [Fact]
    public void A_product_changed_twice_in_a_day_keeps_the_first_new_cost_as_its_previous_one()
    {
        using var store = new StoreDay();
        var prices = Tuned(store);
        PriceFixture.SetCost(prices, Product, 240);

        Assert.True(prices.ChangeCurrentCost(Product));
        var first = prices.CurrentCost(Product);
        Assert.True(prices.ChangeCurrentCost(Product));

        // Going from 240 to A and then to B leaves A as the previous cost, not 240.
        Assert.Equal(first, prices.PreviousCost(Product));
        Assert.Equal(2, prices.m_DailyPriceChanges.Count);
        // The daily list holds the same objects as the current costs, not copies, so both entries
        // show the latest cost.
        Assert.All(prices.m_DailyPriceChanges, p => Assert.Same(prices.m_CurrentCosts.First(c => c.ProductID == Product), p));
    }
}
