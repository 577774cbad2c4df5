/*
 * Exercises the scanner, its tool wheel, the tablet that mirrors the cart and the card that sells
 * the set, all inside a StoreDay world. The tests reach the devices through lookup properties,
 * write money, licences and the purchase flag straight into the save, and then call the devices'
 * own methods. Tests that need the scanner in hand start with TakeOut, which goes through the
 * wheel. Changes that need time to settle are checked only after m_Store.Host has run some frames
 * or seconds.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Computer;

public class ScannerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a cart, save or wheel changed by
    /// one test is not carried into the next through this field.
    /// </summary>
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    private ToolWheel Wheel => m_Store.World.FindObjectOfType<ToolWheel>()!;

    private ToolWheelController Controller => m_Store.World.Get<ToolWheelController>();

    private ScannerDevice Scanner => m_Store.World.Get<ScannerDevice>();

    private TabletDevice Tablet => m_Store.World.Get<TabletDevice>();

    private MarketShoppingCart Cart => m_Store.World.Get<MarketShoppingCart>();

    private PlayerInteraction Player => m_Store.World.Get<PlayerInteraction>();

    /// <summary>
    /// Puts the scanner in hand through the wheel rather than by setting its state. The purchase
    /// flag must be set first, because the wheel refuses the scanner's slice until then. The two
    /// frames give the choice time to take effect before the assertion.
    /// </summary>
    private void TakeOut()
    {
        m_Store.Save.Progression.IsTabletBought = true;
        Wheel.IsVisible = true;
        Controller.OnToolSelected(Wheel.Slices.First(s => s.Name == ToolWheelController.ScannerSlice));
        m_Store.Host.Frames(2);
        Assert.True(Scanner.IsScanning);
    }

    [Fact]
    public void The_wheel_stays_shut_in_an_interaction_unless_the_scanner_is_out_and_locks_the_scanner_until_bought()
    {
        // With the scanner still away, an interaction makes the setter refuse, so IsVisible reads
        // back false straight after being set to true.
        Player.InInteraction = true;
        Wheel.IsVisible = true;
        Assert.False(Wheel.IsVisible);
        Player.InInteraction = false;

        Wheel.IsVisible = true;
        Assert.True(Player.InGameMenu);
        // Slice 1 is the scanner. The lock is checked twice: the slice cannot be highlighted, and
        // selecting it regardless does not start a scan.
        Assert.False(Wheel.Slices[1].CanHighlight);
        Controller.OnToolSelected(Wheel.Slices[1]);
        Assert.False(Scanner.IsScanning);
        Wheel.IsVisible = false;

        TakeOut();
        Assert.True(Scanner.IsScanning);
        // Holding the scanner counts as an interaction too, yet the wheel has to open now;
        // otherwise the player could not use it to put the scanner away.
        Assert.True(Player.InInteraction);
        Wheel.IsVisible = true;
        Assert.True(Wheel.IsVisible);
        Assert.True(Wheel.Slices[1].CanHighlight);
        // Choosing slice 0 puts the scanner away, and the interaction ends with it once a frame
        // has run.
        Controller.OnToolSelected(Wheel.Slices[0]);
        Wheel.IsVisible = false;
        m_Store.Host.Frames(1);
        Assert.False(Scanner.IsScanning);
        Assert.False(Player.InInteraction);
    }

    [Fact]
    public void A_wheel_opened_again_within_the_close_delay_keeps_look_and_aim_off()
    {
        var look = m_Store.World.Get<FirstPersonController>();
        Wheel.IsVisible = true;
        Wheel.IsVisible = false;
        // Reopening at half the delay comes before the first close has finished. The next wait
        // ends 2.5 delays after that close, so a close that was still pending would have turned
        // the camera back on by then.
        m_Store.Host.Seconds(Controller.closeDelay * 0.5f);
        Wheel.IsVisible = true;
        m_Store.Host.Seconds(Controller.closeDelay * 2f);
        Assert.False(look.CameraInteraction);
        Assert.True(Player.InGameMenu);
        Wheel.IsVisible = false;
        // Nothing reopens the wheel this time, so the close runs to its end and gives back both
        // look and menu state.
        m_Store.Host.Seconds(Controller.closeDelay * 2f);
        Assert.True(look.CameraInteraction);
        Assert.False(Player.InGameMenu);
    }

    /// <summary>
    /// With two slices, up gives 1 and down gives 0; with four, right gives 1 and left gives 3. The
    /// pointer at (-1, 0.1) lies slightly off the axis and still picks the nearest slice. A zero
    /// vector has no direction, so the result is -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2, 1)]
    [InlineData(0f, -1f, 2, 0)]
    [InlineData(1f, 0f, 4, 1)]
    [InlineData(-1f, 0.1f, 4, 3)]
    [InlineData(0f, 0f, 2, -1)]
    public void The_slice_nearest_the_pointer_is_the_one_in_its_direction(float x, float y, int slices, int expected)
    {
        Assert.Equal(expected, RadialWheel.SliceAt(new Vector2(x, y), slices));
    }

    /// <summary>
    /// Pairs each aim with the product ID the scanner should select, where -1 means no product.
    /// </summary>
    public static TheoryData<string, int> Aims => new() { { "display label", 1 }, { "rack label", 3 }, { "price tag", 2 }, { "nothing", -1 } };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_scanner_reads_the_product_of_what_it_aims_at(string aim, int expected)
    {
        var holder = new GameObject(m_Store.World, "Aim");
        IInteractable? target = null;
        switch (aim)
        {
            case "display label":
                var slot = holder.AddComponent<DisplaySlot>();
                // The key is the product ID and the value its count. The count of 0 shows that a
                // slot with no units left still reads as product 1.
                slot.Data.Products[1] = 0;
                target = holder.CreateChild("Label").AddComponent<Label>();
                ((Label)target).m_DisplaySlot = slot;
                break;
            case "rack label":
                var rack = holder.AddComponent<RackSlot>();
                rack.m_Data.ProductID = 3;
                target = holder.CreateChild("Label").AddComponent<Label>();
                ((Label)target).m_RackSlot = rack;
                break;
            case "price tag":
                var tagSlot = holder.AddComponent<DisplaySlot>();
                // ID and count differ, so selecting 4 instead of 2 would reveal that the count had
                // been read as the ID.
                tagSlot.Data.Products[2] = 4;
                target = holder.CreateChild("Tag").AddComponent<PriceTag>();
                ((PriceTag)target).m_DisplaySlot = tagSlot;
                break;
        }

        TakeOut();
        Scanner.ScannerDetechInteractable(target);
        Assert.Equal(expected, Scanner.SelectedProductID);
        // The quantity text shows the units in one carton of the product, or "0" when nothing was
        // read.
        Assert.Equal(expected == -1 ? "0" : SupplyCosts.UnitsPerCarton(IDManager.Instance.ProductSO(expected)!).ToString(System.Globalization.CultureInfo.InvariantCulture), Scanner.m_QuantityText!.Value);
    }

    [Fact]
    public void Five_at_a_time_stop_at_the_limit_and_the_tablet_mirrors_the_cart()
    {
        TakeOut();
        // Leaves room for three more under the limit of 50, so adding five below must be cut
        // short.
        Cart.TryAddProduct(new ItemQuantity { Products = { [2] = 47 } }, SalesType.PRODUCT);
        Tablet.CreateList();
        Scanner.UpdateScannerScreen(1);
        var input = InputState.Of(m_Store.World);
        // Holding RunBtn turns one add or remove into a step of five.
        input.SetButton("RunBtn", true);
        var played = m_Store.Game.Audio.Played;
        played.Clear();
        Scanner.AddCart(true);
        Assert.Equal(50, Cart.ItemCountInCart);
        Assert.Equal(3, Cart.CartData.ProductInCarts[1].FirstItemCount);
        int warnings = 0;
        // Subscribed after the first add, so the count covers only the add made when the cart is
        // already full.
        m_Store.Warnings.onInteractionWarningRaised += (type, _) => warnings += type == InteractionWarningType.CART_IS_FULL ? 1 : 0;
        Scanner.AddCart(true);
        Assert.Equal(1, warnings);
        // A read beeps, a full cart buzzes.
        Assert.Equal(new[] { "ScanSuccess", "ScanDenied" }, played.Where(ScannerDevice.ClipNames.Contains));
        // Counts cart lines, not units: 50 units of two products make 2.
        Assert.Equal(2, Tablet.CartItemsCount);
        Assert.True(BuyHintShown());

        // Five off a line of three takes it away, one carton at a time.
        Scanner.RemoveCart(true);
        Assert.Equal(1, Tablet.CartItemsCount);
        Assert.Equal(47, Cart.ItemCountInCart);
        input.SetButton("RunBtn", false);
        Scanner.UpdateScannerScreen(2);
        // Product 1's line is gone, so index 0 is now product 2. Setting it to 1 lets a single
        // removal without RunBtn empty the cart.
        Cart.SetCount(Cart.CartData.ProductInCarts[0], SalesType.PRODUCT, 1);
        Scanner.RemoveCart(true);
        Assert.Equal(0, Tablet.CartItemsCount);
        Assert.False(BuyHintShown());
    }

    private static bool BuyHintShown() => PlayerTouchInput.ins!.btnDict[InputActionID.BUY].Any(b => b.button!.GameObject.ActiveSelf);

    [Fact]
    public void The_tablet_pays_when_it_can_and_shakes_the_reason_when_it_cannot()
    {
        TakeOut();
        Cart.TryAddProduct(new ItemQuantity { Products = { [1] = 2 } }, SalesType.PRODUCT);
        // One cent short of goods plus shipping, the closest amount that must still be refused.
        // Adding that cent later makes the payment exact and leaves zero.
        m_Store.Save.Progression.Money = Cart.GetTotalPrice() + Cart.CurrentShippingCost - Money.FromCents(1);
        Tablet.RefreshMoneyScreen();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Tablet.m_RemainingMoney!.Color);
        m_Store.Game.Audio.Played.Clear();
        Tablet.OnTabletPurchase();
        Assert.Equal(2, Cart.ItemCountInCart);
        Assert.Contains("ScanDenied", m_Store.Game.Audio.Played);
        bool paidFromTablet = false;
        Tablet.onTabletPurchased += () => paidFromTablet = true;
        m_Store.Save.Progression.Money += Money.FromCents(1);
        Tablet.OnTabletPurchase();
        Assert.True(Cart.IsEmpty);
        Assert.Equal(Money.Zero, m_Store.Money.Money);
        Assert.True(paidFromTablet);
        Assert.Equal(0, Tablet.CartItemsCount);
    }

    [Fact]
    public void The_set_is_bought_once_with_enough_licences_and_exactly_the_price()
    {
        var card = m_Store.World.FindObjectOfType<ScannerSaleItem>(includeInactive: true)!;
        m_Store.Save.Progression.Money = card.m_Price;
        var licences = m_Store.Save.Progression.UnlockedLicenses;
        // Trims the list to one below the requirement, so the first purchase fails on licences
        // alone, since the money already matches the price.
        while (licences.Count > card.m_RequiredLicenceCount - 1)
        {
            licences.RemoveAt(licences.Count - 1);
        }

        card.Purchase();
        Assert.False(card.IsPurchased);
        // Adds the lowest IDs not yet held, because a duplicate would raise the count without
        // being another licence.
        for (int id = 1; licences.Count < card.m_RequiredLicenceCount; id++)
        {
            if (!licences.Contains(id))
            {
                licences.Add(id);
            }
        }

        card.Purchase();
        Assert.True(card.IsPurchased);
        Assert.Equal(Money.Zero, m_Store.Money.Money);
        // Refills the money so that only the earlier purchase can stop this one; the unchanged
        // balance proves nothing was charged twice.
        m_Store.Save.Progression.Money = card.m_Price;
        card.Purchase();
        Assert.Equal(card.m_Price, m_Store.Money.Money);
    }
}
