/*
 * Checks the computer's Growth tab and the repair of saved growth data. The tab tests start a
 * store at a chosen upgrade level, open the app through LicenceTests.OpenComputerApp and read the
 * rows it built. The repair tests need no store: they hand damaged save containers to SaveRepair,
 * which corrects them in place.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

public class GrowthTabTests
{
    /// <summary>
    /// Rows are the section IDs above the owned level, so level 2 leaves section 3, and level 3
    /// leaves none and shows the purchased-all text.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new int[0])]
    public void The_tab_lists_the_sections_still_to_buy(int owned, int[] rows)
    {
        using var store = new StoreDay(s => s.Save.Progression.StoreUpgradeLevel = owned);
        LicenceTests.OpenComputerApp(store, "Growth");
        var tab = store.Find<GrowthTab>();

        Assert.Equal(rows, tab.m_GrowthSectionItems.Select(r => r.ID));
        Assert.Equal(rows.Length == 0, tab.m_PurchasedAllText!.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_its_requirements_and_leaves_when_bought()
    {
        using var store = new StoreDay(s => s.Save.Progression.StoreUpgradeLevel = 2);
        store.SetBalance(Money.FromDollars(100_000L));
        LicenceTests.OpenComputerApp(store, "Growth");
        var row = store.Find<GrowthTab>().m_GrowthSectionItems.Single();
        // Texts show numbers one above the IDs: required section 2 reads as 3, and section 3
        // itself as 4.
        Assert.Equal(2, row.m_Section!.RequiredSectionID);
        Assert.Contains("3", row.m_RequiredSectionText!.Value, StringComparison.Ordinal);
        Assert.Contains("4", row.m_SectionName!.Target!.Value, StringComparison.Ordinal);
        // Money is ample here, so the store level alone keeps the button off. Reaching the level
        // must switch it on without reopening the tab.
        Assert.False(row.m_PurchaseButton!.Interactable);

        store.ReachLevel(row.m_Section.RequiredStoreLevel);
        Assert.True(row.m_PurchaseButton.Interactable);
        row.Purchase();

        Assert.Equal(3, store.Save.Progression.StoreUpgradeLevel);
        Assert.Empty(store.Find<GrowthTab>().m_GrowthSectionItems);
        Assert.True(store.Find<GrowthTab>().m_PurchasedAllText!.ActiveSelf);
    }

    [Fact]
    public void A_row_handed_back_no_longer_follows_the_money()
    {
        using var store = new StoreDay();
        store.ReachLevel(9);
        // With the level already met, the one-cent balance is what disables the button. Released,
        // the row must stay disabled when money arrives; a row still listening would turn on.
        store.SetBalance(Money.Zero + Money.FromCents(1));
        LicenceTests.OpenComputerApp(store, "Growth");
        var row = store.Find<GrowthTab>().m_GrowthSectionItems[0];
        Assert.False(row.m_PurchaseButton!.Interactable);

        row.Release();
        store.SetBalance(Money.FromDollars(100_000L));

        Assert.False(row.m_PurchaseButton.Interactable);
    }

    /// <summary>
    /// With two storage sections, level 9 is cut to 2 and -3 is raised to 0. A level of 1 without
    /// the purchase keeps the level and marks the storage as purchased.
    /// </summary>
    public static TheoryData<string, bool, int, bool, int> Repairs => new()
    {
        // case, saved purchased, saved level, repaired purchased, repaired level
        { "a level above the sections", true, 9, true, 2 },
        { "sections without the room", false, 1, true, 1 },
        { "a negative level", false, -3, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Saved_storage_loads_within_what_can_be_bought(string @case, bool purchased, int level, bool repairedPurchased, int repairedLevel)
    {
        var log = new Log();
        var repair = new SaveRepair(log, new SaveRepair.Limits(new Vector3(-45f), new Vector3(45f), Vector3.Zero, 50400f) { StorageSectionCount = 2, StoreSectionCount = 3 });
        var storage = new SaveManager.StorageData { Purchased = purchased, StorageLevel = level };

        repair.Storage(storage);

        Assert.True(storage.Purchased == repairedPurchased, @case);
        Assert.Equal(repairedLevel, storage.StorageLevel);
        Assert.NotEqual(0, repair.RepairCount);
    }

    [Fact]
    public void A_licence_saved_twice_is_owned_once()
    {
        var log = new Log();
        var repair = new SaveRepair(log, new SaveRepair.Limits(new Vector3(-45f), new Vector3(45f), Vector3.Zero, 50400f));
        var progression = new SaveManager.ProgressionContainer { UnlockedLicenses = [1, 3, 1, 3, 77, 77] };

        repair.Progression(progression);

        // First occurrences stay in order, and 77 survives because this step removes repeats.
        Assert.Equal(new[] { 1, 3, 77 }, progression.UnlockedLicenses);
        Assert.True(log.Contains("repeats a licence"));
    }
}
