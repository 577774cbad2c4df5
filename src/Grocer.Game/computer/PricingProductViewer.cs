/*
 * Keeps the pricing app's table of product rows in step with the price records, the owned licences
 * and the player's search, dropdowns and column clicks. PricingProductViewer.Awake subscribes to
 * these sources and builds the rows; filters, purchases and column clicks then change the row
 * lists and end in SortPricingItems, which lays the rows out on screen. A price entered in a
 * PricingItem goes to PriceManager, and the row then asks the viewer to sort again. Each row of
 * m_PricingItems is either in m_unfilteredItems or held by an entry of m_FilteredProducts, and
 * code that hides or shows rows must keep that split.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

public enum PricingSortingType
{
    NAME = 0,
    PREVIOUSCOST = 1,
    DATE = 2,
    CURRENTCOST = 3,
    AVERAGECOST = 4,
    MARKETPRICE = 5,
    PRICE = 6,
    PROFIT = 7,
}

/// <summary>
/// OnSortButton steps through these by adding one modulo 3, so the values must stay 0, 1, 2 in
/// click order.
/// </summary>
public enum PricingSortingState
{
    DEFAULT = 0,
    ASC = 1,
    DESC = 2,
}

/// <summary>
/// The pricing app: one row per product of an owned licence with its costs, market price, the player's price
/// (typed in the row) and the profit; sorted by any column, narrowed by search and the two dropdowns.
/// </summary>
public sealed class PricingProductViewer : Component
{
    public enum FilterType
    {
        NAME = 0,
        STORAGE_TYPE = 1,
        PRODUCT_TYPE = 2,
    }

    /// <summary>
    /// Why one row is hidden; SetFilter drops the entry from m_FilteredProducts when its last flag
    /// clears.
    /// </summary>
    public sealed class FilteredPricingItem
    {
        public PricingItem Product = null!;
        public bool FilteredByName;
        public bool FilteredByStorageType;
        public bool FilteredByProductType;

        public bool Filtered => FilteredByName || FilteredByStorageType || FilteredByProductType;
    }

    public GameObject? m_PricingProductsContent;
    public InputField? m_SearchBar;
    public Dropdown? m_StorageTypeDropdown;
    public Dropdown? m_ProductTypeDropdown;
    public List<PricingSortingButton> m_PricingSortingButtons = new();
    public List<PricingItem> sortedPricingItems = new();
    /// <summary>
    /// Rows in use, shown or hidden, in the order of the unlocked list. RowsArePrefixOf depends on
    /// that order, so sorting must leave this list alone.
    /// </summary>
    public List<PricingItem> m_PricingItems = new();
    /// <summary>
    /// Last dropdown index applied. FilterByStorageType ignores a repeat of it, so whoever resets
    /// the dropdown must reset this too.
    /// </summary>
    public int m_CurrentStorageTypeFilter;
    public int m_CurrentProductTypeFilter;
    public List<FilteredPricingItem> m_FilteredProducts = new();
    public List<PricingItem> m_unfilteredItems = new();
    public PricingSortingType m_SortingType = PricingSortingType.NAME;
    public PricingSortingState m_SortingState = PricingSortingState.DEFAULT;

    /// <summary>Builds one row under the content; set by the screen builder.</summary>
    public Func<PricingProductViewer, PricingItem>? m_RowFactory;

    private PriceManager? m_Prices;
    private Finance.ProductLicenseManager? m_Licences;
    private GameObject? m_Shelf;
    /// <summary>
    /// Rows out of use stay inactive under the parent they had, so Reorder has to step over them
    /// among the content's children.
    /// </summary>
    private readonly List<PricingItem> m_FreeRows = new();

    /// <summary>
    /// Without a price manager this is a new empty list on each read, and a record added to it
    /// would be lost; AddRow's callers check m_Prices first.
    /// </summary>
    public List<Pricing> PricingDatas => m_Prices?.pricingDatas ?? new List<Pricing>();

    public static PricingProductViewer? Find() => World.CurrentOrNull?.Find<PricingProductViewer>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        if (m_SearchBar is not null)
        {
            m_SearchBar.CharacterLimit = ProductViewer.SearchLimit;
            m_SearchBar.OnValueChanged += Search;
        }

        if (m_StorageTypeDropdown is not null)
        {
            m_StorageTypeDropdown.OnValueChanged += FilterByStorageType;
        }

        if (m_ProductTypeDropdown is not null)
        {
            m_ProductTypeDropdown.OnValueChanged += FilterByProductType;
        }

        // Looked up before the first build, because SpawnUnlockedProducts leaves the table empty
        // while m_Prices is null.
        m_Prices = PriceManager.Find();
        m_Licences = World.Find<Finance.ProductLicenseManager>();
        if (m_Licences is not null)
        {
            m_Licences.onLicensePurchased += UpdateUnlockedProducts;
        }

        if (m_Prices is not null)
        {
            m_Prices.onPriceSet += RefreshUnlockedProducts;
            m_Prices.onCostsChanged += OnCostsChanged;
        }

        SpawnUnlockedProducts();
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        // Without this the managers' events would go on calling a destroyed viewer.
        if (m_Licences is not null)
        {
            m_Licences.onLicensePurchased -= UpdateUnlockedProducts;
        }

        if (m_Prices is not null)
        {
            m_Prices.onPriceSet -= RefreshUnlockedProducts;
            m_Prices.onCostsChanged -= OnCostsChanged;
        }
    }

    public void ClearPricingItems()
    {
        // Rows go back to a pool of their own and are set up again by the next build.
        foreach (var row in m_PricingItems)
        {
            row.GameObject.SetActive(false);
            m_FreeRows.Add(row);
        }

        m_PricingItems.Clear();
        m_unfilteredItems.Clear();
        sortedPricingItems.Clear();
        m_FilteredProducts.Clear();
    }

    /// <summary>One row per unlocked product; a product the saved list lacks gets a record from the price model.</summary>
    public void SpawnUnlockedProducts()
    {
        ClearPricingItems();
        if (m_Prices is null || m_RowFactory is null)
        {
            return;
        }

        // Records must be loaded before AddRow searches them, because an id without a record gets
        // a new one at its base price.
        m_Prices.LoadPricingData();
        foreach (int id in ProductViewer.UnlockedProducts(World))
        {
            AddRow(id);
        }

        sortedPricingItems = new List<PricingItem>(m_unfilteredItems);
        RefreshSorting();
        if (World.Find<DayCycleManager>() is { } day)
        {
            // Reused rows come out of AddRow with their arrows off, so the arrows for products
            // whose cost changed today are set here, once all rows exist.
            OnCostsChanged(PricingDatas.Where(p => p.LastChangeDate == day.CurrentDay).Select(p => p.ProductID).ToList());
        }
    }

    /// <summary>
    /// A licence was bought: its products' rows are appended (the unlocked list only grows at its end), every
    /// filter is cleared and the sort applied again. Only when the rows no longer match the list's start is the
    /// table built anew.
    /// </summary>
    public void UpdateUnlockedProducts(int licenseID)
    {
        // licenseID is not read: the new products are the entries of UnlockedProducts past the
        // current row count. With rows [3, 5] and an unlocked list [3, 5, 8], only 8 gets a row.
        var unlocked = m_Licences?.UnlockedProducts;
        if (m_Prices is null || m_RowFactory is null || unlocked is null || !RowsArePrefixOf(unlocked))
        {
            SpawnUnlockedProducts();
        }
        else
        {
            // Rows are shown before the list is cleared, since its entries are what tells which
            // rows are hidden.
            foreach (var entry in m_FilteredProducts)
            {
                entry.Product.GameObject.SetActive(true);
            }

            m_FilteredProducts.Clear();
            // int.MinValue matches no recorded day, so without a day manager the new rows get no
            // arrow.
            int today = World.Find<DayCycleManager>()?.CurrentDay ?? int.MinValue;
            for (int i = m_PricingItems.Count; i < unlocked.Count; i++)
            {
                if (AddRow(unlocked[i]) is { } row)
                {
                    row.SwitchCurrentCostArrow(row.PricingData!.LastChangeDate != today);
                }
            }

            // Copied from m_PricingItems because rows that were hidden are missing from the shown
            // list; this also restores the unlocked order.
            m_unfilteredItems.Clear();
            m_unfilteredItems.AddRange(m_PricingItems);
            sortedPricingItems = new List<PricingItem>(m_unfilteredItems);
        }

        // The controls are reset without notifying, so no filter handler runs for them; the stored
        // indexes go to 0 as well, and a single sort follows.
        m_SearchBar?.SetTextWithoutNotify(string.Empty);
        m_StorageTypeDropdown?.SetValueWithoutNotify(0);
        m_ProductTypeDropdown?.SetValueWithoutNotify(0);
        m_CurrentStorageTypeFilter = 0;
        m_CurrentProductTypeFilter = 0;
        RefreshSorting();
    }

    /// <summary>
    /// True when each row's product id equals the unlocked id at the same place, so that new rows
    /// can simply be appended; an empty table also matches. An id that AddRow skipped in the middle
    /// shifts the later rows: rows [1, 2] against [1, 99, 2] fail at index 1.
    /// </summary>
    private bool RowsArePrefixOf(List<int> unlocked)
    {
        if (m_PricingItems.Count > unlocked.Count)
        {
            return false;
        }

        for (int i = 0; i < m_PricingItems.Count; i++)
        {
            if (m_PricingItems[i].PricingData?.ProductID != unlocked[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One row for an unlocked product at the end of the table; null for a product the catalogue lacks.</summary>
    private PricingItem? AddRow(int id)
    {
        if (m_RowFactory is null)
        {
            return null;
        }

        var record = PricingDatas.FirstOrDefault(p => p.ProductID == id);
        if (record is null)
        {
            var product = World.Find<IDManager>()?.Products.FirstOrDefault(p => p.ID == id);
            if (product is null)
            {
                return null;
            }

            record = new Pricing(id, Money.FromDollars(product.BasePrice)) { LastChangeDate = -1 };
            PricingDatas.Add(record);
            World.Log.Warning("Pricing: product " + id.ToString(CultureInfo.InvariantCulture) + " had no pricing record; one was made from its base price.");
        }

        PricingItem row;
        if (m_FreeRows.Count > 0)
        {
            // Taken from the end so that nothing in the pool shifts; Reorder later puts the row in
            // its place on screen.
            row = m_FreeRows[^1];
            m_FreeRows.RemoveAt(m_FreeRows.Count - 1);
            row.GameObject.SetActive(true);
            // Setup does not touch the arrows, so without this reset a reused row would keep those
            // of its former product.
            row.SwitchCurrentCostArrow(true);
        }
        else
        {
            row = m_RowFactory(this);
        }

        row.Setup(record);
        m_PricingItems.Add(row);
        m_unfilteredItems.Add(row);
        return row;
    }

    /// <summary>
    /// Finds the record and the row by product id and draws the row again; if either is missing it
    /// logs that and stops. It does not sort, which PricingItem.SetPrice does once the price is
    /// stored.
    /// </summary>
    public void RefreshUnlockedProducts(int productID)
    {
        var record = PricingDatas.FirstOrDefault(p => p.ProductID == productID);
        var row = m_PricingItems.FirstOrDefault(r => r.PricingData?.ProductID == productID);
        if (record is null)
        {
            World.Log.Info("Pricing Data Empty");
            return;
        }

        if (row is null)
        {
            World.Log.Info("Pricing Item Empty " + m_PricingItems.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }

        row.Setup(record);
    }

    /// <summary>
    /// The list replaces the former set of arrows: a row whose product is not in it loses its
    /// arrow, and an empty list clears them all. Hidden rows are updated too.
    /// </summary>
    public void OnCostsChanged(List<int> productIDs)
    {
        foreach (var row in m_PricingItems)
        {
            bool changed = row.PricingData is { } data && productIDs.Contains(data.ProductID);
            row.SwitchCurrentCostArrow(!changed);
            row.Setup(row.PricingData!);
        }
    }

    public void RefreshSorting() => SortPricingItems(m_SortingType, m_SortingState);

    /// <summary>Stable sort of the shown rows by the column (DATE: latest change first when ascending); hidden rows follow.</summary>
    public void SortPricingItems(PricingSortingType type, PricingSortingState state)
    {
        m_SortingType = type;
        m_SortingState = state;
        IEnumerable<PricingItem> shown = m_unfilteredItems;
        if (state != PricingSortingState.DEFAULT)
        {
            bool ascending = state == PricingSortingState.ASC;
            if (type == PricingSortingType.DATE)
            {
                // The flip makes ascending put the highest day first: days 3, 7 and -1 come out as
                // 7, 3, -1.
                ascending = !ascending;
            }

            shown = type == PricingSortingType.NAME
                ? (ascending ? shown.OrderBy(r => r.ProductBrand, StringComparer.OrdinalIgnoreCase) : shown.OrderByDescending(r => r.ProductBrand, StringComparer.OrdinalIgnoreCase))
                : (ascending ? shown.OrderBy(r => Key(r, type)) : shown.OrderByDescending(r => Key(r, type)));
        }

        // In the DEFAULT state shown is m_unfilteredItems itself, so the copy keeps the hidden
        // rows from being added to that list.
        var order = shown.ToList();
        order.AddRange(m_FilteredProducts.Select(f => f.Product));
        // One column sorts at a time; the other headers return to DEFAULT, so their next click
        // starts at ascending.
        foreach (var header in m_PricingSortingButtons)
        {
            if (header.pricingSortingType != type)
            {
                header.ArrowReset();
            }
        }

        sortedPricingItems = order;
        Reorder(order);
    }

    /// <summary>
    /// Sort number for the columns other than NAME, which sorts by brand text. Money counts in
    /// cents. The record must be set, so only rows that went through Setup can be sorted.
    /// </summary>
    private static long Key(PricingItem row, PricingSortingType type)
    {
        var data = row.PricingData!;
        return type switch
        {
            PricingSortingType.PREVIOUSCOST => data.PreviousCost.Cents,
            PricingSortingType.DATE => data.LastChangeDate,
            PricingSortingType.CURRENTCOST => data.Price.Cents,
            PricingSortingType.AVERAGECOST => data.AvgCost.Cents,
            PricingSortingType.MARKETPRICE => data.MarketPrice.Cents,
            PricingSortingType.PRICE => data.SellingPrice.Cents,
            PricingSortingType.PROFIT => data.Profit.Cents,
            _ => 0,
        };
    }

    // Children are laid out in order: moving each row out and back in puts it last, so the screen follows the list.
    private void Reorder(List<PricingItem> order)
    {
        if (m_PricingProductsContent is null)
        {
            return;
        }

        // Rows already in order at the front stay; moving costs a re-parent each, and a purchase only appends.
        var children = m_PricingProductsContent.Transform.Children;
        // Counts the rows already standing in order at the front, ignoring pooled ones. For order
        // A, B, C, D and children A, B, D, C it stops at 2; C and then D are moved to the end,
        // which gives A, B, C, D.
        int inPlace = 0;
        for (int c = 0; c < children.Count && inPlace < order.Count; c++)
        {
            var child = children[c];
            if (ReferenceEquals(child, order[inPlace].Transform))
            {
                inPlace++;
            }
            else if (!m_FreeRows.Exists(r => ReferenceEquals(r.Transform, child)))
            {
                break;
            }
        }

        if (inPlace == order.Count)
        {
            return;
        }

        m_Shelf ??= new GameObject(World, "Pricing Rows Aside");
        for (int i = inPlace; i < order.Count; i++)
        {
            var row = order[i];
            row.Transform.SetParent(m_Shelf.Transform, worldPositionStays: false);
            row.Transform.SetParent(m_PricingProductsContent.Transform, worldPositionStays: false);
        }
    }

    /// <summary>
    /// Judges each row afresh, hidden ones included, so shortening the text brings rows back. Empty
    /// text is contained in any string and clears the name flag everywhere; null is treated the
    /// same.
    /// </summary>
    public void Search(string text)
    {
        text ??= string.Empty;
        foreach (var row in m_PricingItems)
        {
            bool match = row.ProductName.Contains(text, StringComparison.OrdinalIgnoreCase) || row.ProductBrand.Contains(text, StringComparison.OrdinalIgnoreCase);
            SetFilter(row, FilterType.NAME, !match);
        }

        RefreshSorting();
    }

    /// <summary>
    /// Index 0 means all and index n compares with StorageOptions[n - 1], so 2 keeps the FRIDGE
    /// rows. An index past the options lifts this filter.
    /// </summary>
    public void FilterByStorageType(int index)
    {
        if (index == m_CurrentStorageTypeFilter)
        {
            return;
        }

        foreach (var row in m_PricingItems)
        {
            SetFilter(row, FilterType.STORAGE_TYPE, index > 0 && index <= ProductViewer.StorageOptions.Length && row.StorageType != ProductViewer.StorageOptions[index - 1]);
        }

        m_CurrentStorageTypeFilter = index;
        RefreshSorting();
    }

    /// <summary>
    /// Works like the storage filter over CategoryOptions, so 1 keeps the EDIBLE rows. The other
    /// flags are left as they are, which is how the filters combine.
    /// </summary>
    public void FilterByProductType(int index)
    {
        if (index == m_CurrentProductTypeFilter)
        {
            return;
        }

        foreach (var row in m_PricingItems)
        {
            SetFilter(row, FilterType.PRODUCT_TYPE, index > 0 && index <= ProductViewer.CategoryOptions.Length && row.ProductType != ProductViewer.CategoryOptions[index - 1]);
        }

        m_CurrentProductTypeFilter = index;
        RefreshSorting();
    }

    public FilteredPricingItem? IsFiltered(PricingItem row) => m_FilteredProducts.FirstOrDefault(f => ReferenceEquals(f.Product, row));

    /// <summary>
    /// Writes one flag and moves the row between the shown and hidden lists when its overall state
    /// changes. A row hidden by name and storage stays hidden when the search is cleared, because
    /// the storage flag is still set. It does not sort; callers do that once after their loop.
    /// </summary>
    private void SetFilter(PricingItem row, FilterType type, bool on)
    {
        var entry = IsFiltered(row);
        if (on && entry is null)
        {
            entry = new FilteredPricingItem { Product = row };
            m_FilteredProducts.Add(entry);
            m_unfilteredItems.Remove(row);
            row.GameObject.SetActive(false);
        }

        if (entry is null)
        {
            return;
        }

        switch (type)
        {
            case FilterType.NAME:
                entry.FilteredByName = on;
                break;
            case FilterType.STORAGE_TYPE:
                entry.FilteredByStorageType = on;
                break;
            default:
                entry.FilteredByProductType = on;
                break;
        }

        if (!entry.Filtered)
        {
            m_FilteredProducts.Remove(entry);
            row.GameObject.SetActive(true);
            m_unfilteredItems.Add(row);
        }
    }

    /// <summary>
    /// Drops the focus and then empties the search; the dropdown filters and the sort column are
    /// not reset here.
    /// </summary>
    public void OnComputerInteractionStopped()
    {
        if (m_SearchBar is null)
        {
            return;
        }

        m_SearchBar.DeactivateInputField();
        m_SearchBar.Text = string.Empty;
    }
}

/// <summary>A column header: each click cycles no order, ascending, descending.</summary>
public sealed class PricingSortingButton : Component
{
    public GameObject? m_CurrentCostUpArrow;
    public GameObject? m_CurrentCostDownArrow;
    public PricingSortingType pricingSortingType;
    public PricingSortingState m_pricingSortingState;
    public PricingProductViewer? m_productViewer;

    /// <summary>
    /// SortPricingItems resets the headers of other columns but not the one being sorted, so the
    /// arrows set here remain.
    /// </summary>
    public void OnSortButton()
    {
        m_pricingSortingState = (PricingSortingState)(((int)m_pricingSortingState + 1) % 3);
        m_CurrentCostUpArrow?.SetActive(m_pricingSortingState == PricingSortingState.ASC);
        m_CurrentCostDownArrow?.SetActive(m_pricingSortingState == PricingSortingState.DESC);
        m_productViewer?.SortPricingItems(pricingSortingType, m_pricingSortingState);
    }

    public void ArrowReset()
    {
        m_pricingSortingState = PricingSortingState.DEFAULT;
        m_CurrentCostUpArrow?.SetActive(false);
        m_CurrentCostDownArrow?.SetActive(false);
    }
}

/// <summary>One product row of the pricing app; the price is typed into it.</summary>
public sealed class PricingItem : Component
{
    public Image? m_ProductIconImage;
    public Text? m_ProductText;
    public Text? m_PreviousCostText;
    public Text? m_LastChangeDateText;
    public Text? m_CurrentCostText;
    public Text? m_AvgCostText;
    public Text? m_MarketPriceText;
    public InputField? m_PriceInput;
    public Text? m_ProfitText;
    public Color m_ProfitColor = new(0.26f, 0.77f, 0.49f);
    public Color m_LossColor = new(0.9f, 0.35f, 0.31f);
    public GameObject? m_CurrentCostUpArrow;
    public GameObject? m_CurrentCostDownArrow;
    public PricingProductViewer? m_PricingProductViewer;
    public Pricing? m_pricingData;

    public const float DecimalRate = 0.6f;

    public Pricing? PricingData => m_pricingData;

    /// <summary>
    /// Looked up on each access; null without a record or a matching product. The properties below
    /// then fall back to empty text, SHELF and EDIBLE, which the filters compare like real values.
    /// </summary>
    private ProductSO? Product => m_pricingData is null ? null : World.Find<IDManager>()?.Products.FirstOrDefault(p => p.ID == m_pricingData.ProductID);

    public string ProductName => Product?.TempProductName ?? string.Empty;

    public string ProductBrand => Product?.ProductBrand ?? string.Empty;

    public DisplayType StorageType => Product?.ProductDisplayType ?? DisplayType.SHELF;

    public ProductSO.ProductCategory ProductType => Product?.Category ?? ProductSO.ProductCategory.EDIBLE;

    private LocalizationSettings? m_Localization;

    protected override void Awake()
    {
        if (m_PriceInput is not null)
        {
            m_PriceInput.OnEndEdit += SetPrice;
        }

        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += UpdateLastChangeDate;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= UpdateLastChangeDate;
        }
    }

    /// <summary>A change of language rewrites the product and last-change texts.</summary>
    public void UpdateLastChangeDate(Locale locale)
    {
        if (m_pricingData is not null)
        {
            Set(m_ProductText, ProductBrand + " - " + ProductName);
            Set(m_LastChangeDateText, LastChangeDate(m_pricingData));
        }
    }

    /// <summary>
    /// Binds the row to a record and rewrites its icon, texts and price field. The cost arrows are
    /// left to SwitchCurrentCostArrow.
    /// </summary>
    public void Setup(Pricing data)
    {
        m_pricingData = data;
        ProductAtlasManager.Find()?.GetProductIcon(data.ProductID, m_ProductIconImage);
        Set(m_ProductText, ProductBrand + " - " + ProductName);
        var previous = data.PreviousCost;
        // A previous cost of -1 cents means none is known, so it shows as a dash and not as an
        // amount.
        Set(m_PreviousCostText, previous.Cents == -1 ? "-" : Cash(m_PreviousCostText, previous));
        Set(m_LastChangeDateText, LastChangeDate(data));
        Set(m_CurrentCostText, Cash(m_CurrentCostText, data.Price));
        Set(m_AvgCostText, Cash(m_AvgCostText, data.AvgCost));
        Set(m_MarketPriceText, Cash(m_MarketPriceText, data.MarketPrice));
        UpdateProfit(data.SellingPrice);
    }

    /// <summary>Today, d days ago, a while ago (a change of an unrecorded day), or "-" for never.</summary>
    public string LastChangeDate(Pricing data)
    {
        var texts = World.Service<LocalizationSettings>();
        if (data.LastChangeDate is not (-1 or 0))
        {
            // With today 7 and a change on day 5, d is 2. Without a day manager the date is
            // subtracted from itself, which gives 0 and the today text. A date later than today
            // gives a dash.
            int d = (World.Find<DayCycleManager>()?.CurrentDay ?? data.LastChangeDate) - data.LastChangeDate;
            return d == 0 ? texts.GetString("Computer", "_today")
                : d < 0 ? "-"
                : texts.GetString("Computer", "_daysAgo", d.ToString(CultureInfo.InvariantCulture));
        }

        if (data.PreviousCost.Cents == -1)
        {
            return "-";
        }

        // This writes to the record and not just the text: a change with a known earlier cost but
        // no day goes from -1 to 0, which is also its DATE sort key.
        data.LastChangeDate = 0;
        return texts.GetString("Computer", "_aWhileAgo");
    }

    /// <summary>
    /// Profit is read from the record while newPrice only fills the price field, so a new price
    /// must be stored before this is called.
    /// </summary>
    public void UpdateProfit(Money newPrice)
    {
        if (m_pricingData is null)
        {
            return;
        }

        var profit = m_pricingData.Profit;
        Set(m_ProfitText, Cash(m_ProfitText, profit));
        if (m_ProfitText is not null)
        {
            m_ProfitText.Color = profit > Money.Zero ? m_ProfitColor : profit < Money.Zero ? m_LossColor : Color.White;
        }

        // The field is left alone while the player types in it, since an event can run Setup in
        // the middle of an edit.
        if (m_PriceInput is not null && !m_PriceInput.IsFocused)
        {
            m_PriceInput.SetTextWithoutNotify(newPrice.ToString());
        }
    }

    /// <summary>A typed price: only 0.01 to the cap, rounded to cents; anything else shows the old price again.</summary>
    public void SetPrice(string input)
    {
        if (m_pricingData is null || PriceManager.Find() is not { } prices)
        {
            return;
        }

        // Text that cannot be read stops before PriceSet, and PriceSet can refuse as well; in both
        // cases the field returns to the record's selling price and no sort follows.
        if (!PriceManager.TryReadPlayerPrice(input, out var price) || !prices.PriceSet(new Pricing(m_pricingData.ProductID, price) { LastChangeDate = -1 }))
        {
            m_PriceInput?.SetTextWithoutNotify(m_pricingData.SellingPrice.ToString());
            return;
        }

        // The price or the profit may be the sorted column, so the row may have to move.
        m_PricingProductViewer?.RefreshSorting();
        UpdateProfit(price);
    }

    /// <summary>The cost arrow: up when today's cost rose, down when it fell; none with reset.</summary>
    public void SwitchCurrentCostArrow(bool isReset)
    {
        // A price of 250 cents after 200 gives 50 and the up arrow. A reset or a row without a
        // record gives 0, which lights neither.
        var change = m_pricingData is null || isReset ? 0L : m_pricingData.Price.Cents - m_pricingData.PreviousCost.Cents;
        // Without this check a previous cost of -1 would be subtracted like a real amount and show
        // a rise.
        bool known = m_pricingData is not null && m_pricingData.PreviousCost.Cents != -1;
        m_CurrentCostUpArrow?.SetActive(known && change > 0);
        m_CurrentCostDownArrow?.SetActive(known && change < 0);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// A missing label falls back to size 24, for a text that Set then discards.
    /// </summary>
    private static string Cash(Text? text, Money value) => value.ToMoneyText(text?.FontSize ?? 24f, DecimalRate);
}
