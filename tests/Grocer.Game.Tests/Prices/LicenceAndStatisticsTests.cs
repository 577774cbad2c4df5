/*
 * Checks which licences and products a store has unlocked, and that the daily customer counters
 * land in the saved record. Both managers work directly on objects of the saved progression, so
 * several tests change a manager and then read the save. Products come from two separate rules:
 * bought licences decide what is unlocked, and the store level decides what is expected.
 */
using Grocer.Core;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Game.Tests.Stock;

namespace Grocer.Game.Tests.Prices;

public class LicenceAndStatisticsTests
{
    [Fact]
    public void A_new_game_owns_the_default_licences_in_the_saved_list_and_a_loaded_game_keeps_its_own()
    {
        using var store = new StoreDay();
        var licences = store.World.Get<ProductLicenseManager>();

        Assert.Equal(new[] { 1 }, licences.m_UnlockedLicenses);
        // It has to be the same list and not an equal one, since purchases are written to the save
        // only by being added to it.
        Assert.Same(store.Save.Progression.UnlockedLicenses, licences.m_UnlockedLicenses);
        // Licence 1 is owned from the start but not counted; the first purchase brings this to 1.
        Assert.Equal(0, licences.UnlockedLicenseCount);
        var first = store.World.Get<IDManager>().ProductLicenseSO(1)!;
        Assert.Equal(first.Products.Select(p => p.ID), licences.UnlockedProducts);
        Assert.Equal(licences.Licenses.SelectMany(l => l.Products).Select(p => p.ID), licences.AllPoducts);
        Assert.Equal(licences.Licenses.Where(l => l.RequiredPlayerLevel <= 1).SelectMany(l => l.Products).Select(p => p.ID), licences.ProductsExpectedByLevel);

        using var first2 = new TestGame();
        StockScene.Load(first2);
        // Set before the reload, so that the loaded store finds licence 2 only and must not put
        // the default licence back.
        SaveManager.Instance.Progression.UnlockedLicenses = new List<int> { 2 };
        using var loaded = DisplayScene.Reloaded(first2);
        var kept = loaded.World.Get<ProductLicenseManager>();
        Assert.Equal(new[] { 2 }, kept.m_UnlockedLicenses);
        Assert.Equal(loaded.World.Get<IDManager>().ProductLicenseSO(2)!.Products.Select(p => p.ID), kept.UnlockedProducts);
    }

    [Fact]
    public void A_bought_licence_is_unlocked_with_its_products_before_anyone_hears_of_it()
    {
        using var store = new StoreDay();
        var licences = store.World.Get<ProductLicenseManager>();
        var products = store.World.Get<IDManager>().ProductLicenseSO(2)!.Products.Select(p => p.ID).ToList();
        bool seen = false;
        // The state is examined inside the handler. Raising the event before the licence or its
        // products were added would leave the flag false, even if all were right afterwards.
        licences.onLicensePurchased += id => seen = id == 2 && licences.IsLicenseUnlocked(2) && products.All(licences.UnlockedProducts.Contains);

        licences.PurchaseLicense(2);

        Assert.True(seen);
        Assert.Equal(1, licences.UnlockedLicenseCount);
        Assert.Equal(new[] { 1, 2 }, store.Save.Progression.UnlockedLicenses);
    }

    [Fact]
    public void Reaching_a_level_adds_exactly_its_licences_products_and_losing_it_removes_nothing()
    {
        using var store = new StoreDay();
        var licences = store.World.Get<ProductLicenseManager>();
        var levels = store.World.Get<StoreLevelManager>();
        var before = licences.ProductsExpectedByLevel.ToList();
        var atTwo = licences.Licenses.Where(l => l.RequiredPlayerLevel == 2).SelectMany(l => l.Products).Select(p => p.ID);

        // One point more than the next level needs, which is enough to reach level 2.
        levels.AddPoint(levels.NextLevelRequirement + 1);
        Assert.Equal(2, levels.CurrentLevel);
        // The order matters here: the products of level 2 come after those already expected.
        Assert.Equal(before.Concat(atTwo), licences.ProductsExpectedByLevel);

        // Taking every point away returns the store to level 1, yet the expected products stay as
        // they were.
        levels.RemovePoint(levels.CurrentPoint);
        Assert.Equal(1, levels.CurrentLevel);
        Assert.Equal(before.Concat(atTwo), licences.ProductsExpectedByLevel);
    }

    public static TheoryData<string> Counters => new() { "satisfied", "customer", "not found", "expensive", "short change" };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Each_counter_adds_one_to_its_own_field_of_the_saved_record(string counter)
    {
        using var store = new StoreDay();
        var stats = store.World.Get<DailyStatisticsManager>();
        var record = store.Save.Progression.DailyStatisticsData;
        Assert.Same(record, stats.DailyStatisticsData);
        // The last arm stands for "short change", so a new counter name needs an arm of its own or
        // it would be run as that one.
        Action add = counter switch
        {
            "satisfied" => stats.AddSatisfiedCustomer,
            "customer" => stats.AddCustomer,
            "not found" => stats.AddCouldntFindProduct,
            "expensive" => stats.AddExpensiveProducts,
            _ => stats.AddIncorrectChangeAmount,
        };

        // Called twice so that a counter that is merely set to 1 does not pass.
        add();
        add();

        var counts = new Dictionary<string, int>
        {
            ["satisfied"] = record.SatisfiedCustomerCount,
            ["customer"] = record.TotalCustomerCount,
            ["not found"] = record.CouldntFindProduct,
            ["expensive"] = record.ExpensiveProducts,
            ["short change"] = record.ShortChangeAmount,
        };
        // The four other counters must still be 0, which catches a method that writes to the wrong
        // field.
        Assert.All(counts, c => Assert.Equal(c.Key == counter ? 2 : 0, c.Value));
    }
}
