/*
 * Checks how a product's price is judged, averaged, rounded and restored from a save. The judging
 * tests go through Priced, which fixes one product's cost, profit rates and chance curves so that
 * expected figures can be worked out by hand. They then write average costs into the manager's
 * list, set the player's price through PriceSet, and read the state from PriceManager and the
 * chance from PriceEvaluationManager. The purchase and reload tests build their worlds with
 * DisplayScene instead, as they need stocked shelves or an edited save.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Game.Tests.Stock;

namespace Grocer.Game.Tests.Prices;

public class PriceModelTests
{
    private const int Product = 1;

    /// <summary>Product 1 costs $2.00 today, with the given profit rates; the curves are straight lines so chances are exact.</summary>
    private static PriceManager Priced(StoreDay store, float optimum = 30f, float max = 60f, long costCents = 200)
    {
        // With the defaults the market price is 2.00 × 1.30 = 2.60 and the maximum is 2.00 × 1.60
        // = 3.20; the rows of States are built around these two borders.
        PriceFixture.Define(store.World, Product, p => p with { OptimumProfitRate = optimum, MaxProfitRate = max });
        var prices = store.World.Get<PriceManager>();
        PriceFixture.SetCost(prices, Product, costCents);
        var evaluation = store.World.Get<PriceEvaluationManager>();
        // The cheap curve is read at the price's place between today's cost and the market price:
        // 2.30 lies halfway from 2.00 to 2.60, so the chance is 75. The expensive curve spans
        // market to maximum: 2.90 is halfway from 2.60 to 3.20, which gives 40.
        evaluation.m_PurchaseChanceCurveForCheapPrice = AnimationCurve.Linear(0f, 100f, 1f, 50f);
        evaluation.m_PurchaseChanceCurveForExpensivePrice = AnimationCurve.Linear(0f, 80f, 1f, 0f);
        return prices;
    }

    /// <summary>
    /// The borders belong to the upper state: 260 is already EXPENSIVE and 320 already MAXED. An
    /// unset price falls back to the cost of 200, a LOSS against an average of 250. A price of 180
    /// beats the average of 150 but lies below today's cost, so its place on the cheap curve stops
    /// at 0 and the chance is 100. With an optimum of 0, market and cost coincide and the cheap
    /// range has no width, yet the chance must still be a plain number.
    /// </summary>
    public static TheoryData<long, long, float, PricingState, float> States => new()
    {
        // average cost (−1: never bought), player price (−1: unset), optimum rate, state, chance
        { -1, -1, 30f, PricingState.CHEAP, 100f },
        { 250, -1, 30f, PricingState.LOSS, 200f },
        { -1, 230, 30f, PricingState.CHEAP, 75f },
        { -1, 260, 30f, PricingState.EXPENSIVE, 80f },
        { -1, 290, 30f, PricingState.EXPENSIVE, 40f },
        { -1, 320, 30f, PricingState.MAXED, 0f },
        { 150, 180, 30f, PricingState.CHEAP, 100f },
        { 150, 180, 0f, PricingState.CHEAP, 100f },
        { 199, 200, 0f, PricingState.EXPENSIVE, 80f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_price_is_judged_against_average_cost_market_and_maximum(long averageCents, long priceCents, float optimum, PricingState state, float chance)
    {
        using var store = new StoreDay();
        var prices = Priced(store, optimum);
        // A negative figure leaves the list without an entry, which is a different case from an
        // entry of zero.
        if (averageCents >= 0)
        {
            prices.m_AveragePrices.Add(new Pricing(Product, Money.FromCents(averageCents)));
        }

        if (priceCents >= 0)
        {
            Assert.True(prices.PriceSet(new Pricing(Product, Money.FromCents(priceCents))));
        }

        Assert.Equal(state, prices.PricingState(Product));
        Assert.Equal(chance, store.World.Get<PriceEvaluationManager>().PurchaseChance(Product), 3);
    }

    [Fact]
    public void Market_and_maximum_prices_are_rounded_to_the_cent()
    {
        using var store = new StoreDay();
        var prices = Priced(store, optimum: 35f, max: 62.5f, costCents: 199);

        Assert.Equal(Money.FromCents(269), prices.MarketPrice(Product)); // 1.99 × 1.35 = 2.6865
        Assert.Equal(Money.FromCents(323), prices.MaximumPrice(Product)); // 1.99 × 1.625 = 3.23375
        // Product 1 comes twelve to a box, so the box price is 12 × 1.99 = 23.88.
        Assert.Equal(Money.FromCents(199 * 12), prices.TotalBoxPrice(Product));
    }

    [Fact]
    public void A_cost_of_zero_has_a_profit_rate_of_zero_and_a_finite_chance()
    {
        using var store = new StoreDay();
        var prices = Priced(store, costCents: 0);
        prices.PriceSet(new Pricing(Product, Money.FromCents(100)));

        // The rate is a share of the cost, so a cost of zero would divide by zero; the expected
        // answer is 0 rather than infinity or NaN.
        Assert.Equal(0f, prices.GetProfitRate(Product));
        float chance = store.World.Get<PriceEvaluationManager>().PurchaseChance(Product);
        Assert.True(float.IsFinite(chance));
    }

    /// <summary>
    /// The new average weighs old units on display against bought ones: (6 × 300 + 12 × 200) / 18 =
    /// 233.3, kept as 233. Without an old average the ten displayed units carry no weight, and with
    /// an empty shelf the old average has none. Buying zero or fewer units changes nothing and
    /// creates no entry.
    /// </summary>
    public static TheoryData<long, int, int, long, long> Averages => new()
    {
        // old average (−1: never bought), units on display, units bought, unit cost, new average (−1: none)
        { -1, 10, 12, 200, 200 },
        { 300, 0, 12, 200, 200 },
        { 300, 12, 12, 200, 250 },
        { 300, 6, 12, 200, 233 },
        { 300, 12, 0, 200, 300 },
        { 300, 12, -4, 200, 300 },
        { -1, 0, 0, 200, -1 },
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void A_purchase_is_weighed_into_the_average_with_the_units_on_display(long oldCents, int displayed, int bought, long unitCents, long expectedCents)
    {
        using var game = DisplayScene.Restored(DisplayScene.Shelf((Product, displayed)));
        var prices = game.World.Get<PriceManager>();
        if (oldCents >= 0)
        {
            prices.m_AveragePrices.Add(new Pricing(Product, Money.FromCents(oldCents)));
        }

        prices.UpdateAverageCost(Product, bought, Money.FromCents(unitCents));

        var entry = prices.GetAverageCost(Product);
        if (expectedCents < 0)
        {
            Assert.Null(entry);
        }
        else
        {
            Assert.Equal(Money.FromCents(expectedCents), entry!.Price);
        }
    }

    /// <summary>
    /// The manager must work on the save's own list objects: with copies, later price changes would
    /// not reach the saved record. Pricing data has one entry per product in the licence manager's
    /// order, and -1 marks a price that has not changed yet.
    /// </summary>
    [Fact]
    public void The_lists_are_the_saved_records_lists_and_the_pricing_data_is_ready_at_start()
    {
        using var store = new StoreDay();
        var prices = store.World.Get<PriceManager>();
        var saved = store.Save.Price;

        Assert.Same(saved.PricesSetByPlayer, prices.m_PricesSetByPlayer);
        Assert.Same(saved.AverageCosts, prices.m_AveragePrices);
        Assert.Same(saved.PreviousPrices, prices.m_PreviousPrices);
        Assert.Same(saved.PricingDatas, prices.pricingDatas);
        var all = store.World.Get<ProductLicenseManager>().AllPoducts;
        Assert.Equal(all, prices.pricingDatas.Select(p => p.ProductID));
        Assert.All(prices.pricingDatas, p => Assert.Equal(-1, p.LastChangeDate));
        // Called before the cost list is compared, with its result unused.
        prices.CurrentCost(Product);
        Assert.Same(saved.Prices, prices.m_CurrentCosts);
    }

    [Fact]
    public void A_saved_cost_of_zero_or_less_starts_again_from_the_base_price()
    {
        using var first = new TestGame();
        StockScene.Load(first);
        // The bad costs go into the save while the first game is loaded, so that the reload has to
        // deal with them; 777 is a valid cost and must survive.
        var save = SaveManager.Instance;
        save.Price.Prices.Clear();
        save.Price.Prices.Add(new Pricing(1, Money.Zero));
        save.Price.Prices.Add(new Pricing(2, Money.FromCents(-150)));
        save.Price.Prices.Add(new Pricing(3, Money.FromCents(777)));
        using var again = DisplayScene.Reloaded(first);

        var prices = again.World.Get<PriceManager>();
        Assert.Equal(Money.FromDollars(2.4m), prices.CurrentCost(1));
        Assert.Equal(Money.FromDollars(3.1m), prices.CurrentCost(2));
        Assert.Equal(Money.FromCents(777), prices.CurrentCost(3));
        // Two warnings for three entries: only the zero and the negative cost are reported.
        Assert.Equal(2, again.World.Log.Entries.Count(e => e.Message.Contains("is not above 0; its base price is used", StringComparison.Ordinal)));
    }
}
