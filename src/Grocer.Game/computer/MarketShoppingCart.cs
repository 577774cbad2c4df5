using System.Globalization;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The store's one order cart: the limit over all four lists, line and shipping prices, the evening
/// deadline and the purchase. The lines live in the saved <see cref="CartData"/>; entries that this version
/// cannot price or deliver stay in the record but take no part in counts, totals, charges or delivery.
/// </summary>
public sealed class MarketShoppingCart : Component
{
    /// <summary>One shipping tier: item counts from x to y, both included.</summary>
    public sealed class ShippingCost
    {
        public Vector2Int ItemCount;

        public Money ShippingPrice;
    }

    // Scene data.
    public List<ShippingCost> m_ShippingCosts = new();
    public int m_MaxItemCount = 50;
    public int m_StorePointPerEachItemPurchased = 1;

    /// <summary>The hour (0..23) from which ordering is closed until the next day starts.</summary>
    public int m_LatestTimeForOrdering = 21;

    // Run-time state.
    public Money m_OrderTotalPrice;
    public bool m_MarketClosed;
    public bool m_canPurchase;
    public bool m_PurchaseAvaible = true;

    private CartData? m_CartData;
    private DayCycleManager? m_Day;
    private MoneyManager? m_Money;
    private PriceManager? m_Prices;

    /// <summary>Any line, count or total changed.</summary>
    public event Action? OnCartChanged;

    /// <summary>An addition met the limit; the cart-full notice shows.</summary>
    public event Action? OnCartMaxed;

    /// <summary>Ordering opened (false) or closed (true).</summary>
    public event Action<bool>? OnMarketClosedChanged;

    public static MarketShoppingCart Instance => World.Current.Get<MarketShoppingCart>();

    public static MarketShoppingCart? Find() => World.CurrentOrNull?.Find<MarketShoppingCart>();

    public CartData CartData
    {
        get => m_CartData ??= SaveManager.Find()?.Progression.CartData ?? new CartData();
        set => m_CartData = value;
    }

    public bool CloseMarket
    {
        get => m_MarketClosed;
        set
        {
            if (m_MarketClosed == value)
            {
                return;
            }

            m_MarketClosed = value;
            OnMarketClosedChanged?.Invoke(value);
            Changed();
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        Initialize();
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        if (m_Day is not null)
        {
            m_Day.OnFullHour -= TimeCheck;
            m_Day.OnStartedNewDay -= NewDay;
        }

        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdateBalance;
        }

        if (m_Prices is not null)
        {
            m_Prices.onCostsChanged -= OnCostsChanged;
        }
    }

    private void OnCostsChanged(List<int> products) => UpdateTotalPrice();

    protected override void Start()
    {
        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnFullHour += TimeCheck;
            m_Day.OnStartedNewDay += NewDay;
        }

        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdateBalance;
        }

        m_Prices = PriceManager.Find();
        if (m_Prices is not null)
        {
            m_Prices.onCostsChanged += OnCostsChanged;
        }

        CloseMarket = TooLateToOrderGoods;
        UpdateTotalPrice();
    }

    /// <summary>Takes the saved cart: duplicate IDs merge, entries that cannot take part are logged and kept.</summary>
    public void Initialize()
    {
        m_CartData = SaveManager.Find()?.Progression.CartData ?? m_CartData ?? new CartData();
        foreach (SalesType type in Enum.GetValues<SalesType>())
        {
            var list = List(type);
            MergeDuplicates(list, type);
            foreach (var entry in list)
            {
                if (!IsLive(entry, type))
                {
                    World.Log.Warning("Saved cart: the " + Kind(type) + " line " + Describe(entry) + " cannot be ordered in this version; it is kept but left out of the order.");
                }
            }
        }
    }

    private void MergeDuplicates(List<ItemQuantity> list, SalesType type)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int id = list[i].FirstItemID;
            for (int j = list.Count - 1; j > i; j--)
            {
                if (list[j].FirstItemID != id)
                {
                    continue;
                }

                long sum = (long)Math.Max(0, list[i].FirstItemCount) + Math.Max(0, list[j].FirstItemCount);
                list[i].FirstItemCount = (int)Math.Min(int.MaxValue, sum);
                list.RemoveAt(j);
                World.Log.Warning("Saved cart: two " + Kind(type) + " lines of item " + Number(id) + " were merged into one.");
            }
        }
    }

    public List<ItemQuantity> List(SalesType type) => type switch
    {
        SalesType.PRODUCT => CartData.ProductInCarts,
        SalesType.SHELF => CartData.FurnituresInCarts,
        SalesType.BUCKET => CartData.BucketsInCarts,
        _ => CartData.FloorBoxesInCarts,
    };

    /// <summary>The entry takes part in the order: a known item with a carton this version can deliver, at least one unit.</summary>
    public bool IsLive(ItemQuantity entry, SalesType type)
    {
        if (entry.Products.Count != 1 || entry.FirstItemCount < 1)
        {
            return false;
        }

        int id = entry.FirstItemID;
        var ids = World.CurrentOrNull?.Find<IDManager>();
        if (ids is null)
        {
            return false;
        }

        switch (type)
        {
            case SalesType.PRODUCT:
                return ids.Products.Any(p => p.ID == id);
            case SalesType.SHELF:
                var furniture = ids.Furnitures.FirstOrDefault(f => f.ID == id);
                return furniture is not null && StockTemplates.Of(World).FurnitureCarton(furniture.BoxSize) is not null;
            default:
                // Paint and floor cartons need their owner to make them.
                return World.Find<ICustomizationCartonMaker>() is { } maker && maker.CanMake(type == SalesType.BUCKET, id);
        }
    }

    /// <summary>The live entries of one list, in list order.</summary>
    public IEnumerable<ItemQuantity> LiveEntries(SalesType type) => List(type).Where(e => IsLive(e, type));

    /// <summary>Items over all four lists; 64-bit so no saved count can wrap it.</summary>
    public long ItemCountInCart
    {
        get
        {
            long n = 0;
            foreach (SalesType type in Enum.GetValues<SalesType>())
            {
                foreach (var entry in LiveEntries(type))
                {
                    n += entry.FirstItemCount;
                }
            }

            return n;
        }
    }

    public long ExcessItemsCount => ItemCountInCart - m_MaxItemCount;

    public bool IsEmpty => ItemCountInCart == 0;

    /// <summary>Price of one unit of a line: a carton for products, else the piece.</summary>
    public Money UnitPrice(int id, SalesType type)
    {
        var ids = World.CurrentOrNull?.Find<IDManager>();
        switch (type)
        {
            case SalesType.PRODUCT:
                return ids?.Products.FirstOrDefault(p => p.ID == id) is { } product ? SupplyCosts.CartonCost(product) : Money.Zero;
            case SalesType.SHELF:
                return ids?.Furnitures.FirstOrDefault(f => f.ID == id) is { } furniture ? Money.FromDollars(furniture.Cost) : Money.Zero;
            case SalesType.BUCKET:
                return ids?.Buckets.FirstOrDefault(b => b.ID == id) is { } bucket ? Money.FromDollars(bucket.Cost) : Money.Zero;
            default:
                return ids?.Floors.FirstOrDefault(f => f.floorId == id) is { } floor ? Money.FromDollars(floor.Cost) : Money.Zero;
        }
    }

    /// <summary>A line's total in whole cents; 0 for a line left out of the order.</summary>
    public Money LineTotal(ItemQuantity entry, SalesType type) =>
        IsLive(entry, type) ? UnitPrice(entry.FirstItemID, type) * entry.FirstItemCount : Money.Zero;

    public Money ListTotal(SalesType type)
    {
        var sum = Money.Zero;
        foreach (var entry in List(type))
        {
            sum += LineTotal(entry, type);
        }

        return sum;
    }

    /// <summary>Goods total without shipping.</summary>
    public Money GetTotalPrice()
    {
        UpdateTotalPrice();
        return m_OrderTotalPrice;
    }

    public Money CurrentShippingCost => ShippingFor(ItemCountInCart);

    /// <summary>The first tier holding n; below the table nothing, above it the last tier.</summary>
    public Money ShippingFor(long n)
    {
        foreach (var tier in m_ShippingCosts)
        {
            if (tier.ItemCount.x <= n && n <= tier.ItemCount.y)
            {
                return tier.ShippingPrice;
            }
        }

        if (m_ShippingCosts.Count == 0 || n <= m_ShippingCosts[^1].ItemCount.y)
        {
            return Money.Zero;
        }

        return m_ShippingCosts[^1].ShippingPrice;
    }

    /// <summary>What a purchase charges: goods plus shipping.</summary>
    public Money OrderCost => m_OrderTotalPrice + CurrentShippingCost;

    public bool GetHasMoneyForPurchase() => MoneyManager.Find()?.HasMoney(GetTotalPrice() + CurrentShippingCost) == true;

    /// <summary>The clock stands at or past the deadline hour (24-hour time).</summary>
    public bool TooLateToOrderGoods => DayCycleManager.Find() is { } day && IsPastDeadline(day.CurrentHour, day.AM, m_LatestTimeForOrdering);

    public static int Hour24(int hour12, bool am) => am ? (hour12 == 12 ? 0 : hour12) : (hour12 == 12 ? 12 : hour12 + 12);

    public static bool IsPastDeadline(int hour12, bool am, int deadline24) => Hour24(hour12, am) >= deadline24;

    /// <summary>Once closed, ordering stays closed until the next day starts.</summary>
    public void TimeCheck() => CloseMarket = m_MarketClosed || TooLateToOrderGoods;

    private void NewDay() => CloseMarket = TooLateToOrderGoods;

    /// <summary>The purchase button's rule.</summary>
    public bool CanPurchaseNow => m_canPurchase && !IsEmpty && !m_MarketClosed;

    public void UpdateTotalPrice()
    {
        var sum = Money.Zero;
        foreach (SalesType type in Enum.GetValues<SalesType>())
        {
            sum += ListTotal(type);
        }

        m_OrderTotalPrice = sum;
        m_canPurchase = MoneyManager.Find()?.HasMoney(sum + CurrentShippingCost) == true;
        OnCartChanged?.Invoke();
    }

    private void Changed() => UpdateTotalPrice();

    private void UpdateBalance(Money amount, MoneyManager.TransitionType type) => UpdateTotalPrice();

    /// <summary>With willBeAddedMore the cart is maxed at the limit, else only above it; a maxed cart shows the notice.</summary>
    public bool CartMaxed(bool willBeAddedMore)
    {
        long n = ItemCountInCart;
        bool maxed = willBeAddedMore ? n >= m_MaxItemCount : n > m_MaxItemCount;
        if (maxed)
        {
            OnCartMaxed?.Invoke();
        }

        return maxed;
    }

    /// <summary>Adds what fits under the limit; true only when all of it was added. The caller's count is cut to what fitted.</summary>
    public bool TryAddProduct(ItemQuantity item, SalesType type)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Products.Count == 0 || item.FirstItemCount < 1 || !IsLive(item, type))
        {
            return false;
        }

        if (CartMaxed(true))
        {
            return false;
        }

        long room = m_MaxItemCount - ItemCountInCart;
        if (item.FirstItemCount <= room)
        {
            AddProduct(item, type);
            return true;
        }

        item.FirstItemCount = (int)room;
        AddProduct(item, type);
        OnCartMaxed?.Invoke();
        return false;
    }

    /// <summary>Adds without the limit: merges into the entry of that ID or appends the record itself.</summary>
    public void AddProduct(ItemQuantity item, SalesType type)
    {
        var list = List(type);
        var entry = Entry(list, item.FirstItemID);
        if (entry is not null)
        {
            entry.FirstItemCount = (int)Math.Min(int.MaxValue, (long)entry.FirstItemCount + item.FirstItemCount);
        }
        else
        {
            list.Add(item);
        }

        UpdateTotalPrice();
    }

    /// <summary>One unit off the entry of that ID; at 0 the entry goes.</summary>
    public void ReduceProduct(ItemQuantity item, SalesType type)
    {
        var list = List(type);
        var entry = Entry(list, item.FirstItemID);
        if (entry is null)
        {
            return;
        }

        entry.FirstItemCount -= 1;
        if (entry.FirstItemCount < 1)
        {
            RemoveProduct(item, type);
            return;
        }

        UpdateTotalPrice();
    }

    public void RemoveProduct(ItemQuantity item, SalesType type)
    {
        var list = List(type);
        var entry = Entry(list, item.FirstItemID);
        if (entry is null)
        {
            return;
        }

        list.Remove(entry);
        UpdateTotalPrice();
    }

    /// <summary>Sets a line's count: at least 1, and no higher than keeps the cart at the limit.</summary>
    public void SetCount(ItemQuantity entry, SalesType type, long count)
    {
        long others = ItemCountInCart - (IsLive(entry, type) ? entry.FirstItemCount : 0);
        long allowed = Math.Max(1, m_MaxItemCount - others);
        long clamped = Math.Clamp(count, 1, allowed);
        if (count > allowed)
        {
            OnCartMaxed?.Invoke();
        }

        entry.FirstItemCount = (int)clamped;
        UpdateTotalPrice();
    }

    /// <summary>
    /// A typed count: plain digits only, 1 or more, cut to the limit however long the text; anything else
    /// (empty, signs, decimals, exponents, words) gives the shown count back.
    /// </summary>
    public static int ReadCount(string? text, int shown, int max)
    {
        if (string.IsNullOrEmpty(text))
        {
            return shown;
        }

        long value = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return shown;
            }

            value = Math.Min(value * 10 + (c - '0'), (long)int.MaxValue + 1);
        }

        return value < 1 ? shown : (int)Math.Min(value, Math.Max(1, max));
    }

    private static ItemQuantity? Entry(List<ItemQuantity> list, int id)
    {
        foreach (var entry in list)
        {
            if (entry.FirstItemID == id)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Why a purchase would be refused now, or none.</summary>
    public string? PurchaseRefusal()
    {
        if (!m_PurchaseAvaible)
        {
            return "gate";
        }

        if (m_MarketClosed || TooLateToOrderGoods)
        {
            return "deadline";
        }

        if (IsEmpty)
        {
            return "empty";
        }

        if (MoneyManager.Find() is not { } money || !money.HasMoney(GetTotalPrice() + CurrentShippingCost))
        {
            return "money";
        }

        if (DeliveryManager.Find() is null)
        {
            return "delivery";
        }

        return null;
    }

    /// <summary>
    /// Buys the whole cart or nothing: every refusal is decided first; the three charges go through or are
    /// booked back; then average costs, points, the cartons on the street and the emptied cart, in one frame.
    /// </summary>
    public bool Purchase(bool isTabletDevice)
    {
        if (PurchaseRefusal() is { } refusal)
        {
            World.Log.Info("Purchase refused: " + refusal + ".");
            return false;
        }

        var money = MoneyManager.Instance;
        var supply = ListTotal(SalesType.PRODUCT) + CurrentShippingCost;
        var upgrade = ListTotal(SalesType.SHELF);
        var custom = ListTotal(SalesType.BUCKET) + ListTotal(SalesType.FLOORBOX);
        var charges = new (Money amount, MoneyManager.TransitionType type)[]
        {
            (supply, MoneyManager.TransitionType.SUPPLY_COSTS),
            (upgrade, MoneyManager.TransitionType.UPGRADE_COSTS),
            (custom, MoneyManager.TransitionType.CUSTOMIZATION),
        };
        for (int i = 0; i < charges.Length; i++)
        {
            if (charges[i].amount == Money.Zero || money.MoneyTransition(-charges[i].amount, charges[i].type, updateMoneyText: false))
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                if (charges[j].amount != Money.Zero)
                {
                    money.MoneyTransition(charges[j].amount, charges[j].type, updateMoneyText: false);
                }
            }

            World.Log.Warning("Purchase refused: the balance did not take the charge; nothing was bought.");
            return false;
        }

        money.UpdateMoneyText(-m_OrderTotalPrice);
        var order = LiveOrder();
        if (PriceManager.Find() is { } prices)
        {
            foreach (var entry in order.ProductInCarts)
            {
                if (World.Find<IDManager>()?.Products.FirstOrDefault(p => p.ID == entry.FirstItemID) is { } product)
                {
                    long units = (long)entry.FirstItemCount * SupplyCosts.UnitsPerCarton(product);
                    prices.UpdateAverageCost(product.ID, (int)Math.Min(int.MaxValue, units), SupplyCosts.CurrentCost(product));
                }
            }
        }

        StoreLevelManager.Find()?.AddPoint((int)Math.Min(int.MaxValue, (long)m_StorePointPerEachItemPurchased * ItemCountInCart));
        DeliveryManager.Instance.Delivery(order);
        if (order.FurnituresInCarts.Any(e => World.CurrentOrNull?.Find<IDManager>()?.Furnitures.FirstOrDefault(f => f.ID == e.FirstItemID) is DisplaySO))
        {
            DisplayManager.Find()?.PurchasedDisplay();
        }

        CleanCart();
        var inventory = InventoryManager.Find();
        inventory?.PurchaseCompleted(isTabletDevice);
        inventory?.InventoryChanged();
        if (World.Find<Finance.ITutorialProgress>() is { Step: 0 } tutorial)
        {
            tutorial.NextStep(0f, false);
        }

        return true;
    }

    /// <summary>A copy of the cart's live entries, in list order.</summary>
    public CartData LiveOrder()
    {
        var order = new CartData();
        order.ProductInCarts.AddRange(LiveEntries(SalesType.PRODUCT));
        order.FurnituresInCarts.AddRange(LiveEntries(SalesType.SHELF));
        order.BucketsInCarts.AddRange(LiveEntries(SalesType.BUCKET));
        order.FloorBoxesInCarts.AddRange(LiveEntries(SalesType.FLOORBOX));
        return order;
    }

    /// <summary>Empties the order; entries held back from it stay in the record so no saved line is lost.</summary>
    public void CleanCart()
    {
        foreach (SalesType type in Enum.GetValues<SalesType>())
        {
            List(type).RemoveAll(e => IsLive(e, type));
        }

        UpdateTotalPrice();
    }

    private static string Kind(SalesType type) => type switch
    {
        SalesType.PRODUCT => "product",
        SalesType.SHELF => "furniture",
        SalesType.BUCKET => "paint",
        _ => "floor",
    };

    private static string Describe(ItemQuantity entry) =>
        entry.Products.Count == 0 ? "(empty)" : "of item " + Number(entry.FirstItemID) + " x" + Number(entry.FirstItemCount);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
