/*
 * Exercises the market's shopping cart from adding lines to delivery and saving: shipping tiers,
 * the ordering deadline, the item limit, typed counts, purchases and their refusals. xUnit creates
 * the class anew for each test case, so m_Store is a fresh store each time and Dispose ends it.
 * Most tests fill the cart through TryAddProduct, call one cart method, and then read the balance,
 * the raised events or the saved progression. The save tests copy the data directory to a
 * temporary folder and start a second store from the copy.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Stock;

namespace Grocer.Game.Tests.Computer;

public class OrderCartTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    private MarketShoppingCart Cart => m_Store.World.Get<MarketShoppingCart>();

    /// <summary>
    /// Builds a new line per call. TryAddProduct can lower the count of the line it is given, so a
    /// shared line would carry changes from one call to the next.
    /// </summary>
    private static ItemQuantity Line(int id, int count) => new() { Products = { [id] = count } };

    /// <summary>
    /// The cases trace three tiers with inclusive ends: 1 to 10 items cost 5 dollars, 11 to 25 cost
    /// 10, and 26 upwards cost 15. At 80 items the last price still applies, and an empty cart
    /// ships for nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 500)]
    [InlineData(10, 500)]
    [InlineData(11, 1000)]
    [InlineData(25, 1000)]
    [InlineData(26, 1500)]
    [InlineData(50, 1500)]
    [InlineData(80, 1500)]
    public void Shipping_follows_the_tiers_and_the_last_prices_larger_carts(int items, long cents)
    {
        Assert.Equal(Money.FromCents(cents), Cart.ShippingFor(items));
    }

    [Fact]
    public void A_cart_below_a_first_tier_that_starts_at_five_ships_free()
    {
        // The only tier covers 5 to 10 items, so 3 items match nothing and must not fall through
        // to the last price.
        Cart.m_ShippingCosts = [new() { ItemCount = new Vector2Int(5, 10), ShippingPrice = Money.FromDollars(5) }];
        Assert.Equal(Money.Zero, Cart.ShippingFor(3));
        Assert.Equal(Money.FromDollars(5), Cart.ShippingFor(5));
    }

    /// <summary>
    /// The hour is turned into 24-hour time first: 12 am is 0 and 12 pm is 12. Reaching the
    /// deadline hour already closes, so 9 pm (21) is closed for 21 while 8 pm (20) is open, and 12
    /// am (0) is open for a deadline of 1.
    /// </summary>
    [Theory]
    [InlineData(8, true, 21, false)]
    [InlineData(12, false, 21, false)]
    [InlineData(8, false, 21, false)]
    [InlineData(9, false, 21, true)]
    [InlineData(10, false, 21, true)]
    [InlineData(9, true, 11, false)]
    [InlineData(11, true, 11, true)]
    [InlineData(12, false, 11, true)]
    [InlineData(3, false, 11, true)]
    [InlineData(12, true, 1, false)]
    public void The_deadline_compares_24_hour_times(int hour12, bool am, int deadline, bool closed)
    {
        Assert.Equal(closed, MarketShoppingCart.IsPastDeadline(hour12, am, deadline));
    }

    [Fact]
    public void Once_closed_ordering_stays_closed_until_the_next_day()
    {
        // The store's clock is already at or past 8 here, so the first check closes the market at
        // once.
        Cart.m_LatestTimeForOrdering = 8;
        Cart.TimeCheck();
        Assert.True(Cart.CloseMarket);
        // By a deadline of 23 the market would be open, so the second check shows that TimeCheck
        // does not clear the closed state. StartNextDay does.
        Cart.m_LatestTimeForOrdering = 23;
        Cart.TimeCheck();
        Assert.True(Cart.CloseMarket);
        m_Store.Day.StartNextDay();
        Assert.False(Cart.CloseMarket);
    }

    [Fact]
    public void The_limit_adds_what_fits_and_then_nothing()
    {
        int maxed = 0;
        Cart.OnCartMaxed += () => maxed++;
        Assert.True(Cart.TryAddProduct(Line(1, 48), SalesType.PRODUCT));
        // With 48 in the cart only 2 of these 5 fit. The call adds those 2, writes 2 back into the
        // line passed in, and still returns false because the whole line did not fit.
        var five = Line(2, 5);
        Assert.False(Cart.TryAddProduct(five, SalesType.PRODUCT));
        Assert.Equal(2, five.FirstItemCount);
        Assert.Equal(50, Cart.ItemCountInCart);
        Assert.False(Cart.TryAddProduct(Line(3, 1), SalesType.PRODUCT));
        Assert.Equal(50, Cart.ItemCountInCart);
        // One event for the partly added line and one for the line that added nothing; the first
        // add of 48 raises none.
        Assert.Equal(2, maxed);
    }

    /// <summary>
    /// Text that is not a positive whole number falls back to the shown count of 4, so "0" and "-3"
    /// are not raised to 1. Whole numbers above the limit become 50, even when they are too large
    /// for an int.
    /// </summary>
    [Theory]
    [InlineData("", 4)]
    [InlineData("abc", 4)]
    [InlineData("0", 4)]
    [InlineData("-3", 4)]
    [InlineData("1.5", 4)]
    [InlineData("1e3", 4)]
    [InlineData("NaN", 4)]
    [InlineData("Infinity", 4)]
    [InlineData("12", 12)]
    [InlineData("2147483647", 50)]
    [InlineData("99999999999999999999999", 50)]
    public void Typed_counts_are_whole_numbers_within_the_limit_or_the_shown_count(string text, int expected)
    {
        Assert.Equal(expected, MarketShoppingCart.ReadCount(text, 4, 50));
        Assert.Equal(50, MarketShoppingCart.ReadCount(new string('9', 1000), 4, 50));
    }

    [Fact]
    public void A_row_count_stays_between_one_and_what_keeps_the_cart_at_the_limit()
    {
        Cart.TryAddProduct(Line(1, 30), SalesType.PRODUCT);
        Cart.TryAddProduct(Line(2, 5), SalesType.PRODUCT);
        var row = Cart.CartData.ProductInCarts[1];
        // The other line holds 30, which leaves 20 for this row. Adding int.MaxValue to the cart
        // total would overflow, so the cap must hold without a wrapped sum.
        Cart.SetCount(row, SalesType.PRODUCT, int.MaxValue);
        Assert.Equal(20, row.FirstItemCount);
        Cart.SetCount(row, SalesType.PRODUCT, -7);
        Assert.Equal(1, row.FirstItemCount);
        Assert.Equal(31, Cart.ItemCountInCart);
    }

    [Fact]
    public void A_product_and_a_furniture_piece_of_one_ID_are_two_lines()
    {
        Cart.TryAddProduct(Line(1, 2), SalesType.PRODUCT);
        // The second add joins the first line, giving 2 + 3 = 5. The shelf with the same ID goes
        // to the furniture list, and the sales type decides which list a later call touches.
        Cart.TryAddProduct(Line(1, 3), SalesType.PRODUCT);
        Cart.TryAddProduct(Line(1, 1), SalesType.SHELF);
        Assert.Equal(5, Assert.Single(Cart.CartData.ProductInCarts).FirstItemCount);
        Cart.RemoveProduct(Line(1, 1), SalesType.SHELF);
        Assert.Empty(Cart.CartData.FurnituresInCarts);
        Assert.Single(Cart.CartData.ProductInCarts);
        // ReduceProduct takes one item off whatever count the argument carries: 99 is passed and
        // the line goes from 5 to 4.
        Cart.ReduceProduct(Line(1, 99), SalesType.PRODUCT);
        Assert.Equal(4, Cart.CartData.ProductInCarts[0].FirstItemCount);
    }

    [Fact]
    public void The_total_shown_is_exactly_the_charge()
    {
        var product = IDManager.Instance.ProductSO(1)!;
        Cart.TryAddProduct(Line(1, 3), SalesType.PRODUCT);
        Cart.TryAddProduct(Line(1, 1), SalesType.SHELF);
        var goods = SupplyCosts.CartonCost(product) * 3 + Money.FromDollars(IDManager.Instance.FurnitureSO(1)!.Cost);
        Assert.Equal(goods, Cart.GetTotalPrice());
        // The balance is set to exactly goods plus shipping, so a purchase that charged anything
        // other than the shown total could not end at zero.
        m_Store.Save.Progression.Money = goods + Cart.CurrentShippingCost;
        var charges = new List<(Money, MoneyManager.TransitionType)>();
        var events = new List<string>();
        m_Store.Money.onMoneyTransition += (a, t) => { charges.Add((a, t)); events.Add("money"); };
        DeliveryManager.Instance.OnDeliveryCompleted += _ => events.Add("delivery");
        InventoryManager.Instance.OnPurchaseCompleted += _ => events.Add("purchase");
        InventoryManager.Instance.OnInventoryChanged += () => events.Add("inventory");
        int points = Grocer.Finance.StoreLevelManager.Instance.CurrentPoint;
        Assert.True(Cart.Purchase(false));
        Assert.Equal(Money.Zero, m_Store.Money.Money);
        // Four points for four items: three cartons and one piece of furniture.
        Assert.Equal(points + 4, Grocer.Finance.StoreLevelManager.Instance.CurrentPoint);
        Assert.Equal(SupplyCosts.CurrentCost(product), Grocer.Customers.PriceManager.Instance.GetAverageCost(1)!.Price);
        // Two separate charges are expected. Shipping, 5 dollars for 4 items, is added to the
        // supply charge, and the furniture is booked alone as an upgrade cost.
        Assert.Equal(
            [(-(SupplyCosts.CartonCost(product) * 3 + Money.FromDollars(5)), MoneyManager.TransitionType.SUPPLY_COSTS),
             (-Money.FromDollars(IDManager.Instance.FurnitureSO(1)!.Cost), MoneyManager.TransitionType.UPGRADE_COSTS)],
            charges);
        // Adjacent "inventory" entries are folded into one, since that event may be raised several
        // times in a row. The other events must each occur exactly as often and in the order
        // listed.
        Assert.Equal(["money", "money", "delivery", "purchase", "inventory"], events.Where((e, i) => i == 0 || e != "inventory" || events[i - 1] != "inventory"));
        Assert.True(Cart.IsEmpty);
    }

    /// <summary>
    /// These are the strings PurchaseRefusal returns; each also selects the setup in the test
    /// below.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "deadline", "empty", "money" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_changes_nothing(string refusal)
    {
        if (refusal != "empty")
        {
            Cart.TryAddProduct(Line(1, 4), SalesType.PRODUCT);
        }

        if (refusal == "deadline")
        {
            Cart.m_LatestTimeForOrdering = 0;
            Cart.TimeCheck();
        }

        if (refusal == "money")
        {
            // One cent less than goods plus shipping.
            m_Store.Save.Progression.Money = Cart.GetTotalPrice() + Cart.CurrentShippingCost - Money.FromCents(1);
        }

        // Read after the setup, because the money case has just changed the balance.
        var balance = m_Store.Money.Money;
        int cartons = StockSceneCartons();
        int transitions = 0;
        bool delivered = false;
        m_Store.Money.onMoneyTransition += (_, _) => transitions++;
        DeliveryManager.Instance.OnDeliveryCompleted += _ => delivered = true;
        Assert.Equal(refusal, Cart.PurchaseRefusal());
        Assert.False(Cart.Purchase(false));
        Assert.Equal(balance, m_Store.Money.Money);
        Assert.Equal(0, transitions);
        Assert.False(delivered);
        Assert.Equal(cartons, StockSceneCartons());
        Assert.Equal(refusal == "empty" ? 0 : 4, Cart.ItemCountInCart);
    }

    private int StockSceneCartons() => m_Store.Save.Progression.BoxDatas.Count;

    [Fact]
    public void Delivered_cartons_each_start_at_their_own_height()
    {
        // The street stacking moves cartons as soon as they exist; these are the spots before it.
        SortableBoxManager.Find()!.GameObject.SetActive(false);
        var maker = new BucketMaker(m_Store.World);
        // Buckets and floor boxes are built through this interface, so the maker has to be
        // registered before the delivery runs.
        m_Store.World.RegisterSingleton<ICustomizationCartonMaker>(maker);
        var cart = new CartData();
        cart.ProductInCarts.Add(Line(1, 3));
        cart.ProductInCarts.Add(Line(2, 2));
        cart.FurnituresInCarts.Add(Line(1, 1));
        cart.BucketsInCarts.Add(Line(1, 2));
        cart.FloorBoxesInCarts.Add(Line(1, 1));
        var delivery = DeliveryManager.Instance;
        var heights = new List<float>();
        delivery.OnDeliveryCompleted += list => heights.AddRange(list.Select(o => o.Transform.Position.Y - delivery.m_DeliveryPoint.Y));
        delivery.Delivery(cart);
        // The cart holds 3 + 2 + 1 + 2 + 1 = 9 cartons. One index runs on across all four lists,
        // so carton i sits i times the spacing above the delivery point and no list starts again
        // at the bottom.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i * delivery.space), heights, new Near());
        bool raised = false;
        // An empty cart must still raise the completed event, with an empty list.
        delivery.OnDeliveryCompleted += list => raised = list.Count == 0;
        delivery.Delivery(new CartData());
        Assert.True(raised);
    }

    private sealed class BucketMaker(World world) : ICustomizationCartonMaker
    {
        public bool CanMake(bool bucket, int id) => true;

        public GameObject? Make(bool bucket, int id, Vector3 position)
        {
            var carton = new GameObject(world, bucket ? "Bucket" : "Floor");
            // Keeps the position it is handed, so the measured heights are the ones the delivery
            // worked out.
            carton.Transform.Position = position;
            return carton;
        }
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can promise here.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    /// <summary>Saves the first store, copies its files, and starts a second store from them.</summary>
    internal static StoreDay Reloaded(StoreDay first)
    {
        // Cleared before saving, so the files describe a game already begun.
        first.Save.Progression.IsNewGame = false;
        Assert.True(first.Save.Save(isNewFile: true));
        string folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Copies only the files directly in the data directory, not those in subfolders. The
        // second store works on the copy and leaves the first store's files alone.
        foreach (var file in Directory.GetFiles(first.Game.DataDirectory))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return new StoreDay(savedIn: folder);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_is_saved_whole_or_not_at_all(bool saveAfterBuying)
    {
        m_Store.Save.Progression.Money = Money.FromDollars(500);
        Cart.TryAddProduct(Line(1, 3), SalesType.PRODUCT);
        Cart.TryAddProduct(Line(2, 2), SalesType.PRODUCT);
        var charge = Cart.GetTotalPrice() + Cart.CurrentShippingCost;
        int cartons = m_Store.Save.Progression.BoxDatas.Count;
        if (!saveAfterBuying)
        {
            m_Store.Save.Progression.IsNewGame = false;
            // Saved before the purchase, with 5 items in the cart and the full 500 dollars.
            // Reloaded cannot be used for this case, because it would save again after buying.
            Assert.True(m_Store.Save.Save(isNewFile: true));
        }

        Assert.True(Cart.Purchase(false));
        // Lets any work the purchase leaves to later frames finish before the files are copied.
        m_Store.Host.Frames(2);
        if (!saveAfterBuying)
        {
            // Quit without saving: the last save still holds the unpaid cart.
            string folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.GetFiles(m_Store.Game.DataDirectory))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            using var unpaid = new StoreDay(savedIn: folder);
            // None of the purchase may show: the cart, the balance and the carton count are all as
            // they were before buying.
            Assert.Equal(5, unpaid.World.Get<MarketShoppingCart>().ItemCountInCart);
            Assert.Equal(Money.FromDollars(500), unpaid.Money.Money);
            Assert.Equal(cartons, unpaid.Save.Progression.BoxDatas.Count);
            return;
        }

        using var paid = Reloaded(m_Store);
        Assert.True(paid.World.Get<MarketShoppingCart>().IsEmpty);
        Assert.Equal(Money.FromDollars(500) - charge, paid.Money.Money);
        // Five new cartons for the 3 + 2 ordered, alongside an empty cart and a balance lowered by
        // the charge.
        Assert.Equal(cartons + 5, paid.Save.Progression.BoxDatas.Count);
    }

    [Fact]
    public void A_saved_cart_keeps_bad_lines_but_leaves_them_out_of_the_order()
    {
        var lines = m_Store.Save.Progression.CartData;
        // After loading, the two lines for product 1 merge into one of 6. The unknown 9999 and the
        // zero count for 2 stay in the saved list but add nothing to the count or the total.
        lines.ProductInCarts.AddRange([Line(1, 2), Line(9999, 3), Line(2, 0), Line(1, 4)]);
        lines.BucketsInCarts.Add(Line(999, 1));
        using var store = Reloaded(m_Store);
        var cart = store.World.Get<MarketShoppingCart>();
        var saved = store.Save.Progression.CartData;
        Assert.Equal(3, saved.ProductInCarts.Count);
        Assert.Equal(6, cart.ItemCountInCart);
        Assert.Equal(SupplyCosts.CartonCost(IDManager.Instance.ProductSO(1)!) * 6, cart.GetTotalPrice());
        Assert.True(store.World.Log.Contains("9999"));
        store.Save.Progression.Money = Money.FromDollars(1000);
        Assert.True(cart.Purchase(false));
        // Only the line that was bought leaves the list; the bad lines and the unknown bucket
        // remain after the purchase.
        Assert.Equal([9999, 2], saved.ProductInCarts.Select(e => e.FirstItemID));
        Assert.Single(saved.BucketsInCarts);
    }
}
