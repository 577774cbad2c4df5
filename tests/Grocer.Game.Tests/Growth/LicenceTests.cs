/*
 * Exercises product licences from purchase to display: the rules and charge in
 * ProductLicenseManager, the rows of the licence tab, the products expected at each level,
 * reloading from a save, and the popup and notice that announce a purchase. Tests of the rules go
 * through TryPurchase or a row's Purchase. The popup and notice tests call PurchaseLicense
 * directly, with no level or balance set up, then run the clock for one display cycle to see the
 * queue advance.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

public class LicenceTests
{
    /// <summary>
    /// Cents are added to the licence's price to give the balance: 0 is exact money and -1 is a
    /// cent short. The refused rows with 100 have a dollar to spare, so money cannot be the reason.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Purchases => new()
    {
        // case, licence, store level, cents off the price, bought
        { "exact money at its level", 2, 2, 0, true },
        { "a cent short", 2, 2, -1, false },
        { "level too low", 3, 3, 100, false },
        { "the starting licence", 1, 9, 100, false },
        { "owned already", 1, 1, 100, false },
        { "unknown", 99, 9, 100, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_licence_is_charged_once_and_unlocked_only_when_every_rule_holds(string @case, int id, int level, int centsOff, bool bought)
    {
        using var store = new StoreDay();
        store.ReachLevel(level);
        var licences = store.World.Get<ProductLicenseManager>();
        var licence = licences.Licenses.FirstOrDefault(l => l.ID == id);
        // An unknown licence has no price to look up, so ten dollars stands in when the balance is
        // set.
        var price = licence is null ? Money.FromDollars(10L) : ProductLicenseManager.Cost(licence);
        // Going ten dollars too high first means the next call always makes a real transition;
        // SetBalance does nothing when the balance already matches.
        store.SetBalance(price + Money.FromCents(centsOff) + Money.FromCents(1000));
        store.SetBalance(price + Money.FromCents(centsOff));
        var before = store.Money.Money;
        // Copied to a list of its own, so that a purchase cannot change the expected value.
        var owned = licences.m_UnlockedLicenses.ToList();

        Assert.True(licences.TryPurchase(id) == bought, @case);
        Assert.False(licences.TryPurchase(id), @case);

        Assert.Equal(bought ? owned.Append(id) : owned, store.Save.Progression.UnlockedLicenses);
        Assert.Equal(bought ? before - price : before, store.Money.Money);
        Assert.Equal(bought ? 1 : 0, licences.UnlockedLicenseCount);
    }

    [Fact]
    public void The_row_turns_to_purchased_and_leaves_the_tab()
    {
        using var store = new StoreDay();
        store.ReachLevel(2);
        store.SetBalance(Money.FromDollars(5_000L));
        var tab = store.Find<LicensesTab>();
        OpenComputerApp(store, "Licenses");
        // The first licence in the catalogue gets no row.
        Assert.Equal(store.World.Get<ProductLicenseManager>().Licenses.Skip(1).Select(l => l.ID), tab.m_LicenseItems.Select(r => r.LicenseID));
        var row = tab.m_LicenseItems.First(r => r.LicenseID == 2);
        Assert.True(row.m_PurchaseButton!.Interactable);
        // Licence 3 needs more than level 2, so its button stays off.
        Assert.False(tab.m_LicenseItems.First(r => r.LicenseID == 3).m_PurchaseButton!.Interactable);

        row.Purchase();

        Assert.True(row.m_Purchased);
        Assert.DoesNotContain(row, tab.m_LicenseItems);
        Assert.Equal(1, store.World.Get<ProductLicenseManager>().UnlockedLicenseCount);
    }

    [Fact]
    public void A_level_lost_and_reached_again_adds_each_licence_once_and_shared_products_stay_twice()
    {
        using var store = new StoreDay();
        var licences = store.World.Get<ProductLicenseManager>();
        var levels = store.World.Get<StoreLevelManager>();
        store.ReachLevel(2);
        var atTwo = licences.ProductsExpectedByLevel.ToList();

        // Removing the current points drops the store to level 1, so reaching level 2 again
        // repeats the step that adds products.
        levels.RemovePoint(levels.CurrentPoint);
        Assert.Equal(1, levels.CurrentLevel);
        store.ReachLevel(2);

        Assert.Equal(atTwo, licences.ProductsExpectedByLevel);
        // No Distinct here: a product belonging to two licences is expected twice, while a licence
        // added again would make the list too long.
        var expectedOnce = licences.Licenses.Where(l => l.RequiredPlayerLevel <= 2).SelectMany(l => l.Products).Select(p => p.ID);
        Assert.Equal(expectedOnce, licences.ProductsExpectedByLevel);
    }

    [Fact]
    public void An_unknown_saved_licence_is_skipped_logged_and_kept()
    {
        using var first = new StoreDay();
        first.Save.Progression.UnlockedLicenses = new List<int> { 1, 77 };
        // Saves the first store and starts a second from the same data directory, so the unknown
        // ID 77 passes through a real load.
        using var store = first.Reloaded();
        var licences = store.World.Get<ProductLicenseManager>();
        Assert.Equal(new[] { 1, 77 }, store.Save.Progression.UnlockedLicenses);
        Assert.Equal(store.World.Get<IDManager>().ProductLicenseSO(1)!.Products.Select(p => p.ID), licences.UnlockedProducts);
        Assert.True(store.World.Log.Contains("Couldn't find any ProductLicenseSO with id: 77"));
    }

    [Fact]
    public void The_popup_goes_on_past_a_licence_without_products()
    {
        using var store = new StoreDay();
        var catalogue = store.World.Get<IDManager>();
        catalogue.m_ProductLicenses!.Add(catalogue.ProductLicenseSO(2)! with { ID = 50, Products = [] });
        var popup = store.Find<NewProductLicenseCanvas>();
        var licences = store.World.Get<ProductLicenseManager>();

        licences.PurchaseLicense(2);
        licences.PurchaseLicense(50);
        licences.PurchaseLicense(3);
        Assert.True(popup.m_AlreadyEnabled);
        // Licence 2 is already on display, so the queue holds just the two that wait.
        Assert.Equal(new[] { 50, 3 }, popup.m_PurchasedLicenseQueue);

        // One full display plus the interval, with half a second to spare. In that time licence 50
        // is logged and passed over and licence 3 comes up.
        store.Host.Seconds(popup.m_FadeInDuration + popup.m_WindowLifetime + popup.m_FadeOutDuration + popup.m_LicenseQueueInterval + 0.5f);

        Assert.True(store.World.Log.Contains("Purchased product license has no products"));
        Assert.True(popup.m_AlreadyEnabled);
        Assert.Empty(popup.m_PurchasedLicenseQueue);
        string first = catalogue.ProductLicenseSO(3)!.Products[0].TempProductName;
        Assert.EndsWith(first, popup.m_FirstProductName!.Value, StringComparison.Ordinal);
        // The first product has its own label, so the name list is one shorter than the licence's
        // products.
        Assert.Equal(catalogue.ProductLicenseSO(3)!.Products.Count - 1, popup.m_ProductNames.Count);
    }

    [Fact]
    public void The_notice_names_each_bought_licence_in_turn()
    {
        using var store = new StoreDay();
        var notice = store.Find<PurchasedLicenseIndicator>();
        var licences = store.World.Get<ProductLicenseManager>();
        licences.PurchaseLicense(2);
        licences.PurchaseLicense(3);
        string second = LocalizationManager.Find()!.LocalizedProductLicenceName(2);
        Assert.Contains(second, notice.m_Text!.Target!.Value, StringComparison.Ordinal);

        store.Host.Seconds(notice.m_FadeInDuration + notice.m_TextLifetime + notice.m_FadeOutDuration + notice.m_QueueInterval + 0.5f);

        Assert.Contains(LocalizationManager.Find()!.LocalizedProductLicenceName(3), notice.m_Text.Target.Value, StringComparison.Ordinal);
        // A licence leaves the queue when its turn starts, so the queue is empty while licence 3
        // is still shown.
        Assert.Empty(notice.m_PurchasedLicenseQueue!);
    }

    /// <summary>
    /// Switches the screen canvas on directly instead of seating the player, then gives the app two
    /// frames before its rows are read. GrowthTabTests uses it as well.
    /// </summary>
    internal static void OpenComputerApp(StoreDay store, string app)
    {
        var computer = store.Find<Grocer.Computer.Computer>();
        computer.m_ScreenCanvas!.GameObject.SetActive(true);
        store.Find<ComputerOperatingSystem>().OpenApp(app);
        store.Host.Frames(2);
    }
}
