/*
 * Checks the market's decor tab, where paint buckets and floor boxes are sold behind two gates: a
 * reward that lasts for the day, and the store's first section. The constructor registers a small
 * section seller before any test opens the tab. OpenDecorTab then takes the player's route from
 * desk to market app to tab, and the tests grant the reward, announce a section and read the
 * panels, cards and cart.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Computer;

public class PaintShopTests : IDisposable
{
    private readonly StoreDay m_Store = new();
    private readonly FakeSections m_Sections = new();

    public PaintShopTests() => m_Store.World.RegisterSingleton<ISectionPurchases>(m_Sections);

    public void Dispose() => m_Store.Dispose();

    private sealed class FakeSections : ISectionPurchases
    {
        public event Action<int>? onSectionPurchased;

        /// <summary>
        /// Only raises the event and leaves the save untouched, so a test must set
        /// StoreUpgradeLevel itself before calling it.
        /// </summary>
        public void Buy(int level) => onSectionPurchased?.Invoke(level);
    }

    /// <summary>
    /// Pages and panels may be hidden when a test needs them, so inactive objects are searched as
    /// well.
    /// </summary>
    private T Inactive<T>() where T : Component => m_Store.World.FindObjectOfType<T>(includeInactive: true)!;

    private PurchasePaintFloor OpenDecorTab()
    {
        var desk = m_Store.World.FindObjectOfType<Grocer.Computer.Computer>()!;
        var interaction = m_Store.World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = desk;
        interaction.Interact(false, false);
        // The frames here and after the tab opens let newly active objects start before they are
        // used.
        m_Store.Host.Frames(2);
        var os = Inactive<ComputerOperatingSystem>();
        os.OpenApp(ComputerBuilder.MarketApp);
        os.GetAppWindowByName(ComputerBuilder.MarketApp)!.GetComponent<TabManager>()!.OpenTab(ComputerBuilder.DecorTab);
        m_Store.Host.Frames(2);
        return Inactive<PurchasePaintFloor>();
    }

    [Fact]
    public void The_shops_wait_for_todays_reward_and_the_first_section_and_lock_again_the_next_day()
    {
        var gate = OpenDecorTab();
        Assert.True(gate.purchaseUI!.ActiveSelf);
        Assert.False(gate.paintUI!.ActiveSelf);
        Assert.True(gate.purchaseTabBtn!.GameObject.ActiveSelf);
        Assert.False(gate.paintBtn!.GameObject.ActiveSelf);

        m_Store.Save.GrantReward("21");
        Assert.True(gate.paintUI.ActiveSelf);
        Assert.False(gate.purchaseUI.ActiveSelf);
        Assert.True(gate.floorBtn!.GameObject.ActiveSelf);
        m_Store.Host.Frames(2);
        var paint = Inactive<BucketViewer>();
        // The reward opens the shops, but the paint page stays locked until the first section is
        // bought.
        Assert.True(paint.m_LockedUI!.ActiveSelf);
        Assert.False(paint.m_UnlockedUI!.ActiveSelf);

        // The level goes first, because listeners may read it as soon as Buy raises the event.
        m_Store.Save.Progression.StoreUpgradeLevel = 1;
        m_Sections.Buy(1);
        Assert.True(paint.m_UnlockedUI.ActiveSelf);
        Assert.False(paint.m_LockedUI.ActiveSelf);

        m_Store.Day.FinishTheDay();
        m_Store.Day.StartNextDay();
        Assert.False(gate.paintUI.ActiveSelf);
        Assert.True(gate.purchaseUI.ActiveSelf);
        Assert.False(gate.paintBtn.GameObject.ActiveSelf);
        Assert.Equal(0, gate.AdType);
    }

    [Fact]
    public void One_card_per_bucket_and_floor_with_their_labels_and_adding_puts_the_lines_in_the_cart()
    {
        m_Store.Save.Progression.StoreUpgradeLevel = 1;
        OpenDecorTab();
        m_Store.Save.GrantReward("21");
        var floorPage = Inactive<FloorViewer>().GameObject;
        // The floor page is activated by hand so that its cards exist by the time they are
        // counted.
        floorPage.SetActive(true);
        m_Store.Host.Frames(2);
        var paint = Inactive<BucketViewer>();
        var floors = Inactive<FloorViewer>();
        Assert.Equal(12, paint.Cards.Count);
        Assert.Equal(13, floors.Cards.Count);
        var first = (PaintSalesItem)paint.Cards[0];
        Assert.Equal("Original colour", first.m_LocalizedPaintText!.Value);
        // The number shown is the card's index plus one: index 3 reads "no. 4".
        Assert.Equal("Colour no. 4", ((PaintSalesItem)paint.Cards[3]).m_LocalizedPaintText!.Value);
        Assert.Equal("Original floor", ((FloorSalesItem)floors.Cards[0]).m_LocalizedFloorText!.Value);
        Assert.Equal("10 tiles per box", ((FloorSalesItem)floors.Cards[1]).m_ProductAmountText!.Value);
        Assert.Equal(LocalizationManager.Instance.LocalizedBucketName(1), first.m_ProductNameText!.Value);

        ((PaintSalesItem)paint.Cards[2]).AddToCart();
        ((PaintSalesItem)paint.Cards[2]).AddToCart();
        ((FloorSalesItem)floors.Cards[5]).AddToCart();
        var cart = m_Store.World.Get<MarketShoppingCart>();
        // Summed over the lines, so the check holds whether two adds make one line or two.
        Assert.Equal(2, cart.CartData.BucketsInCarts.Sum(l => l.FirstItemCount));
        // IDs start at one, so the card at index 5 sells floor 6.
        Assert.Equal(6, Assert.Single(cart.CartData.FloorBoxesInCarts).FirstItemID);
    }
}
