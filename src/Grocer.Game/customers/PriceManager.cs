using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The price model: today's supplier cost, the player's selling price, the average purchase cost and the
/// cost before the last change of every product, and the market and maximum prices derived from them.
/// Its lists are the "Price" record's lists themselves, so saving writes them as they stand.
/// </summary>
[ExecutionOrder(-800)]
public sealed class PriceManager : Component, IPriceManager
{
    /// <summary>Typed prices run from a cent to just under ten thousand dollars.</summary>
    public static readonly Money MinPlayerPrice = Money.FromCents(1);
    public static readonly Money MaxPlayerPrice = Money.FromCents(999_999);

    /// <summary>A cost change gives up after this many draws that all hit the old cost.</summary>
    public const int MaxCostDraws = 32;

    // Scene data.
    public int m_MinDayToChangeBasePrice;
    public int m_MaxDayToChangeBasePrice;
    public float m_DailyChanceToChangeBasePrice;
    public int m_MaxNumberOfProductsPerDayToChangeBasePrice;
    public float m_NewPriceClampPercentage;

    public List<Pricing> m_CurrentCosts = new();
    public List<Pricing> m_PricesSetByPlayer = new();
    public List<Pricing> m_AveragePrices = new();
    public List<Pricing> m_DailyPriceChanges = new();
    public List<Pricing> m_PreviousPrices = new();
    public List<Pricing> pricingDatas = new();

    private DayCycleManager? m_Day;

    public event Action<int>? onPriceSet;

    public event Action<List<int>>? onCostsChanged;

    public event Action? onDisabled;

    public static PriceManager Instance => World.Current.Get<PriceManager>();

    public static PriceManager? Find() => World.CurrentOrNull?.Find<PriceManager>();

    private SaveManager.PriceContainer Saved => SaveManager.Instance.Price;

    /// <summary>A price the player may set: 0.01 to 9,999.99.</summary>
    public static bool IsValidPlayerPrice(Money price) => price >= MinPlayerPrice && price <= MaxPlayerPrice;

    /// <summary>
    /// Reads a typed price: a plain decimal number (a comma counts as the point), rounded to the cent, within
    /// the player's range. NaN, infinities, exponents, signs, letters and over-long numbers are refused.
    /// </summary>
    public static bool TryReadPlayerPrice(string? text, out Money price)
    {
        price = Money.Zero;
        string raw = (text ?? string.Empty).Replace(',', '.').Trim();
        if (raw.Length == 0 || raw.Length > 16)
        {
            return false;
        }

        int points = 0;
        int digits = 0;
        foreach (char c in raw)
        {
            if (c == '.')
            {
                points++;
            }
            else if (c is >= '0' and <= '9')
            {
                digits++;
            }
            else
            {
                return false;
            }
        }

        if (points > 1 || digits == 0
            || !decimal.TryParse(raw, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal dollars)
            || !Money.TryFromDollars(dollars, out var money) || !IsValidPlayerPrice(money))
        {
            return false;
        }

        price = money;
        return true;
    }

    public Money CurrentCost(int productID)
    {
        if (m_CurrentCosts.Count == 0)
        {
            LoadCurrentCosts();
        }

        if (Entry(m_CurrentCosts, productID) is { } entry)
        {
            return entry.Price;
        }

        if (Product(productID) is null)
        {
            return Money.Zero;
        }

        var added = new Pricing(productID, BasePrice(productID));
        m_CurrentCosts.Add(added);
        return added.Price;
    }

    public Money SellingPrice(int productID) => GetPriceSetByPlayer(productID)?.Price ?? CurrentCost(productID);

    public Pricing? GetPriceSetByPlayer(int productID) => Entry(m_PricesSetByPlayer, productID);

    public bool HasPriceSetByPlayer(int productID) => GetPriceSetByPlayer(productID) is not null;

    bool IPriceManager.HasPlayerPrice(int productID) => HasPriceSetByPlayer(productID);

    public Money AverageCost(int productID) => GetAverageCost(productID)?.Price ?? CurrentCost(productID);

    public Pricing? GetAverageCost(int productID) => Entry(m_AveragePrices, productID);

    /// <summary>The cost before the product's last change, or −$0.01 when it never changed.</summary>
    public Money PreviousCost(int productID) => Entry(m_PreviousPrices, productID)?.Price ?? Money.FromCents(-1);

    public bool DidPriceIncreased(int productID) => CurrentCost(productID) > PreviousCost(productID);

    /// <summary>Today's cost plus the optimum profit rate, rounded to the cent.</summary>
    public Money MarketPrice(int productID) => WithRate(CurrentCost(productID), Product(productID)?.OptimumProfitRate ?? 0f);

    /// <summary>Today's cost plus the maximum profit rate, rounded to the cent.</summary>
    public Money MaximumPrice(int productID) => WithRate(CurrentCost(productID), Product(productID)?.MaxProfitRate ?? 0f);

    /// <summary>Percent of the selling price over today's cost; 0 for a cost of 0, which has no rate.</summary>
    public float GetProfitRate(int productID)
    {
        long cost = CurrentCost(productID).Cents;
        if (cost == 0)
        {
            return 0f;
        }

        return (float)((SellingPrice(productID).Cents - cost) * 100.0 / cost);
    }

    public PricingState PricingState(int productID)
    {
        var price = SellingPrice(productID);
        if (price < AverageCost(productID))
        {
            return Customers.PricingState.LOSS;
        }

        if (price < MarketPrice(productID))
        {
            return Customers.PricingState.CHEAP;
        }

        return price < MaximumPrice(productID) ? Customers.PricingState.EXPENSIVE : Customers.PricingState.MAXED;
    }

    /// <summary>Today's cost of one delivered carton.</summary>
    public Money TotalBoxPrice(int productID) => CurrentCost(productID) * (Product(productID)?.GridLayoutInBox.productCount ?? 0);

    /// <summary>
    /// Weighs a purchase of <paramref name="unitAmount"/> units at <paramref name="costPerUnit"/> into the
    /// average with the units on display now. A first purchase takes its cost; no units change nothing.
    /// </summary>
    public void UpdateAverageCost(int productID, int unitAmount, Money costPerUnit)
    {
        if (unitAmount <= 0)
        {
            return;
        }

        var entry = GetAverageCost(productID);
        if (entry is null)
        {
            m_AveragePrices.Add(new Pricing(productID, costPerUnit));
            return;
        }

        long shown = Math.Max(0, InventoryManager.Find()?.ProductCount(productID) ?? 0);
        decimal cents = ((decimal)unitAmount * costPerUnit.Cents + (decimal)entry.Price.Cents * shown) / (unitAmount + shown);
        entry.Price = Money.FromCents((long)Math.Round(cents, MidpointRounding.ToEven));
    }

    /// <summary>
    /// Stores the player's price. Only a price from 0.01 to 9,999.99 is stored; anything else is refused
    /// (logged) and returns false with nothing changed.
    /// </summary>
    public bool PriceSet(Pricing pricing)
    {
        if (!IsValidPlayerPrice(pricing.Price))
        {
            World.Log.Warning("Refused the price " + pricing.Price + " for product " + Num(pricing.ProductID) + "; prices run from 0.01 to 9999.99.");
            return false;
        }

        if (GetPriceSetByPlayer(pricing.ProductID) is { } entry)
        {
            entry.Price = pricing.Price;
        }
        else
        {
            m_PricesSetByPlayer.Add(pricing);
        }

        onPriceSet?.Invoke(pricing.ProductID);
        if (World.Find<ITutorialProgress>() is { Step: 4 } tutorial)
        {
            tutorial.NextStep(0f, false);
        }

        return true;
    }

    public void AddPricing(Pricing pricing) => m_PricesSetByPlayer.Add(pricing);

    public void LoadCurrentCosts()
    {
        if (Saved.Prices is { Count: > 0 } saved)
        {
            saved.RemoveAll(p => p is null);
            m_CurrentCosts = saved;
            // A saved cost of 0 or less would pay the player for every order; such a cost starts again from the base price.
            foreach (var entry in saved)
            {
                if (entry.Price <= Money.Zero && Product(entry.ProductID) is not null)
                {
                    World.Log.Warning("Saved supplier cost " + entry.Price + " of product " + Num(entry.ProductID) + " is not above 0; its base price is used.");
                    entry.Price = BasePrice(entry.ProductID);
                }
            }

            return;
        }

        var costs = new List<Pricing>();
        foreach (int id in AllProducts())
        {
            costs.Add(new Pricing(id, BasePrice(id)));
        }

        m_CurrentCosts = costs;
        Saved.Prices = costs;
    }

    public void LoadPricingData()
    {
        if (Saved.PricingDatas is { Count: > 0 } saved)
        {
            pricingDatas = saved;
        }
        else
        {
            CreatePricingData();
        }

        SavePricingData();
    }

    public void CreatePricingData()
    {
        pricingDatas = new List<Pricing>();
        foreach (int id in AllProducts())
        {
            pricingDatas.Add(new Pricing(id, BasePrice(id), Money.Zero, -1));
        }
    }

    public void SavePricingData() => Saved.PricingDatas = pricingDatas;

    /// <summary>The day's supplier-cost change, run when a new day starts.</summary>
    public void TryChangingBasePrices()
    {
        m_DailyPriceChanges.Clear();
        var day = m_Day ?? DayCycleManager.Find();
        int current = day?.CurrentDay ?? SaveManager.Instance.Progression.CurrentDay;
        int since = current - SaveManager.Instance.Progression.LastDayPricesChanged;
        if (since < m_MinDayToChangeBasePrice)
        {
            return;
        }

        var random = World.Random;
        if (since <= m_MaxDayToChangeBasePrice && random.Range(0f, 100f) > m_DailyChanceToChangeBasePrice)
        {
            return;
        }

        var changed = new List<int>();
        var unlocked = ProductLicenseManager.Find()?.UnlockedProducts;
        if (unlocked is { Count: > 0 })
        {
            int count = random.Range(1, Math.Max(1, m_MaxNumberOfProductsPerDayToChangeBasePrice) + 1);
            for (int i = 0; i < count; i++)
            {
                int id = unlocked[random.Range(0, unlocked.Count)];
                if (Entry(pricingDatas, id) is not { } data || !ChangeCurrentCost(id))
                {
                    continue;
                }

                data.LastChangeDate = current;
                data.Price = CurrentCost(id);
                if (!changed.Contains(id))
                {
                    changed.Add(id);
                }
            }
        }

        // Written only when costs did change, so the day gates count from the last real change.
        if (changed.Count > 0)
        {
            SaveManager.Instance.Progression.LastDayPricesChanged = current;
        }

        onCostsChanged?.Invoke(changed);
    }

    /// <summary>
    /// Draws a new cost for one product within its dynamic range, at most the clamp percentage away from
    /// the old one. Returns whether the cost changed: a range with no other cent, or a band too narrow
    /// to move by a cent, keeps the old cost.
    /// </summary>
    public bool ChangeCurrentCost(int productID)
    {
        if (m_CurrentCosts.Count == 0)
        {
            LoadCurrentCosts();
        }

        if (Entry(m_CurrentCosts, productID) is not { } entry || Product(productID) is not { } product)
        {
            return false;
        }

        var old = entry.Price;
        var random = World.Random;
        Money candidate = old;
        bool differs = false;
        for (int draw = 0; draw < MaxCostDraws && !differs; draw++)
        {
            float dollars = random.Range(product.MinDynamicPrice, product.MaxDynamicPrice);
            differs = Money.TryFromDollars(dollars, out candidate) && candidate != old;
        }

        if (!differs)
        {
            return false;
        }

        var band = old.Times(m_NewPriceClampPercentage / 100.0);
        if (band < Money.Zero)
        {
            band = -band;
        }

        var next = candidate > old ? Min(candidate, old + band) : Max(candidate, old - band);
        if (next == old)
        {
            return false;
        }

        if (Entry(m_PreviousPrices, productID) is { } previous)
        {
            previous.Price = old;
        }
        else
        {
            m_PreviousPrices.Add(new Pricing(entry));
        }

        entry.Price = next;
        m_DailyPriceChanges.Add(entry);
        return true;
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IPriceManager>(this);
        var saved = Saved;
        m_PricesSetByPlayer = Adopt(saved.PricesSetByPlayer, l => saved.PricesSetByPlayer = l, m_PricesSetByPlayer);
        m_AveragePrices = Adopt(saved.AverageCosts, l => saved.AverageCosts = l, m_AveragePrices);
        m_DailyPriceChanges = Adopt(saved.DailyPriceChanges, l => saved.DailyPriceChanges = l, m_DailyPriceChanges);
        m_PreviousPrices = Adopt(saved.PreviousPrices, l => saved.PreviousPrices = l, m_PreviousPrices);
        pricingDatas = Adopt(saved.PricingDatas, l => saved.PricingDatas = l, pricingDatas);
        DropUnusablePlayerPrices();
    }

    protected override void Start()
    {
        // With no pricing app to ask for it, the pricing data is loaded here so the daily changes happen.
        LoadPricingData();
        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay += TryChangingBasePrices;
            m_Day.OnDisabled += DetachDay;
        }
    }

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy()
    {
        DetachDay();
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IPriceManager>(this);
    }

    private void DetachDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay -= TryChangingBasePrices;
            m_Day.OnDisabled -= DetachDay;
            m_Day = null;
        }
    }

    // A saved price outside what the player can type (a bad number loads as 0) is not a price: it is left out.
    private void DropUnusablePlayerPrices()
    {
        int removed = m_PricesSetByPlayer.RemoveAll(p => p is null || !IsValidPlayerPrice(p.Price));
        if (removed > 0)
        {
            World.Log.Warning("Ignored " + Num(removed) + " saved selling price(s) outside 0.01 to 9999.99; those products sell at today's cost until priced again.");
        }
    }

    private static List<Pricing> Adopt(List<Pricing>? saved, Action<List<Pricing>> give, List<Pricing> own)
    {
        if (saved is { Count: > 0 })
        {
            saved.RemoveAll(p => p is null);
            return saved;
        }

        give(own);
        return own;
    }

    private static Pricing? Entry(List<Pricing> list, int productID)
    {
        foreach (var pricing in list)
        {
            if (pricing.ProductID == productID)
            {
                return pricing;
            }
        }

        return null;
    }

    private IEnumerable<int> AllProducts() =>
        ProductLicenseManager.Find()?.AllPoducts ?? (IEnumerable<int>)(World.Find<IDManager>()?.Products.Select(p => p.ID) ?? Enumerable.Empty<int>());

    private ProductSO? Product(int productID) => World.Find<IDManager>()?.ProductSO(productID);

    private Money BasePrice(int productID) =>
        Product(productID) is { } product && Money.TryFromDollars(product.BasePrice, out var price) ? price : Money.Zero;

    private static Money WithRate(Money cost, float ratePercent) => cost + cost.Times(ratePercent / 100.0);

    private static Money Min(Money a, Money b) => a < b ? a : b;

    private static Money Max(Money a, Money b) => a > b ? a : b;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
