/*
 * Shows one sale card per unlocked product in the market's product tab and hides those that miss
 * the search text or a dropdown choice. ProductViewer.Awake hooks up the controls, builds the
 * cards, subscribes to licence purchases and makes spare hidden cards; a purchase fills spares
 * through AddCard and clears the filters. The filters work through AddFilter and RemoveFilter,
 * which keep m_unfilteredItems and m_FilteredProducts as a split of m_SalesItems and update the
 * empty-result indicator. Spare cards stay outside these lists until AddCard takes them.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The market's product tab: one sale card per product of an owned licence, narrowed by the search text
/// and the storage and category dropdowns. A card is hidden exactly while it has a filter entry with a flag set.
/// </summary>
public sealed class ProductViewer : Component
{
    public enum FilterType
    {
        NAME = 0,
        STORAGE_TYPE = 1,
        PRODUCT_TYPE = 2,
    }

    /// <summary>Why one card is hidden.</summary>
    public sealed class FilteredItem
    {
        public SalesItem Product = null!;
        public bool FilteredByName;
        public bool FilteredByStorageType;
        public bool FilteredByProductType;

        public bool Filtered => FilteredByName || FilteredByStorageType || FilteredByProductType;
    }

    /// <summary>The storage dropdown's options after "all": each carries its value.</summary>
    public static readonly DisplayType[] StorageOptions = [DisplayType.FREEZER, DisplayType.FRIDGE, DisplayType.CRATE, DisplayType.SHELF];

    /// <summary>
    /// Matched by position: dropdown index n means entry n - 1. The pricing table reads the same
    /// arrays, so their order binds the dropdowns of both screens.
    /// </summary>
    public static readonly ProductSO.ProductCategory[] CategoryOptions =
        [ProductSO.ProductCategory.EDIBLE, ProductSO.ProductCategory.DRINK, ProductSO.ProductCategory.CLEANING, ProductSO.ProductCategory.BOOK];

    public GameObject? m_ProductsContent;
    public InputField? m_SearchBar;
    public Dropdown? m_StorageTypeDropdown;
    public Dropdown? m_ProductTypeDropdown;
    public GameObject? m_NoProductIndicator;
    public MarketShoppingCart? m_ShoppingCart;
    public List<SalesItem> m_SalesItems = new();
    public int m_CurrentStorageTypeFilter;
    public int m_CurrentProductTypeFilter;
    public List<FilteredItem> m_FilteredProducts = new();
    public List<SalesItem> m_unfilteredItems = new();

    /// <summary>Builds one card for a product under the content; set by the screen builder.</summary>
    public Func<ProductViewer, int, SalesItem>? m_CardFactory;

    public const int SearchLimit = 40;

    public List<SalesItem> SalesItems => m_SalesItems;

    public MarketShoppingCart? ShoppingCart => m_ShoppingCart;

    public static ProductViewer? Find() => World.CurrentOrNull?.Find<ProductViewer>();

    /// <summary>The products of the licences owned, in licence order.</summary>
    public static List<int> UnlockedProducts(World world) =>
        world.Find<Finance.ProductLicenseManager>() is { } licences ? new List<int>(licences.UnlockedProducts) : new List<int>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        if (m_SearchBar is not null)
        {
            m_SearchBar.CharacterLimit = SearchLimit;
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

        // Built while no spares exist, so these cards come from the factory. The spares follow at
        // the end of Awake, once m_Licences is set, and are kept for purchases.
        SpawnUnlockedProducts();
        m_Licences = World.Find<Finance.ProductLicenseManager>();
        if (m_Licences is not null)
        {
            m_Licences.onLicensePurchased += UpdateUnlockedProducts;
        }

        MakeSpareCards();
    }

    // Hidden cards made ahead, enough for the largest licence not owned: a purchase then only fills them in.
    private readonly Queue<SalesItem> m_SpareCards = new();
    private GameObject? m_Aside;

    /// <summary>Tops the hidden cards up to the product count of the largest licence not owned yet.</summary>
    public void MakeSpareCards()
    {
        if (m_CardFactory is null || m_Licences is null)
        {
            return;
        }

        // The largest unowned licence counts, not the sum: with unowned licences of 4 and 7
        // products, 7 spares are kept, and if 2 are left 5 more are made. With every licence owned
        // the number is 0.
        int needed = 0;
        foreach (var licence in m_Licences.Licenses)
        {
            if (!m_Licences.IsLicenseUnlocked(licence.ID))
            {
                needed = Math.Max(needed, licence.Products.Count);
            }
        }

        // The factory needs a product id to build a card, and AddCard later replaces that product
        // through Setup. With no products at all, -1 keeps the loop from starting.
        int sample = m_Licences.AllPoducts.Count > 0 ? m_Licences.AllPoducts[0] : -1;
        while (m_SpareCards.Count < needed && sample >= 0)
        {
            var card = m_CardFactory(this, sample);
            card.GameObject.SetActive(false);
            m_SpareCards.Enqueue(card);
        }
    }

    private Finance.ProductLicenseManager? m_Licences;

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        if (m_Licences is not null)
        {
            m_Licences.onLicensePurchased -= UpdateUnlockedProducts;
        }
    }

    /// <summary>
    /// Builds the cards anew from the owned licences. Old cards are destroyed, not pooled, and the
    /// filter entries are cleared with them because they refer to those cards.
    /// </summary>
    public void SpawnUnlockedProducts()
    {
        foreach (var card in m_SalesItems)
        {
            card.GameObject.SetActive(false);
            GameObject.Destroy(card.GameObject);
        }

        m_SalesItems.Clear();
        m_unfilteredItems.Clear();
        m_FilteredProducts.Clear();
        foreach (int id in UnlockedProducts(World))
        {
            AddCard(id);
        }
    }

    private void AddCard(int productID)
    {
        if (m_CardFactory is null)
        {
            return;
        }

        SalesItem card;
        // Spares go first; when they run out the factory builds the rest, so a purchase larger
        // than the stock still gets its cards.
        if (m_SpareCards.Count > 0)
        {
            card = m_SpareCards.Dequeue();
            // Last among the cards, as a new one would be.
            var content = card.Transform.Parent;
            // The parent is read before this step because moving the card aside changes it.
            m_Aside ??= new GameObject(World, "Spare Cards Aside");
            card.Transform.SetParent(m_Aside.Transform, worldPositionStays: false);
            card.Transform.SetParent(content, worldPositionStays: false);
            card.GameObject.Name = "Card " + productID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            card.GameObject.SetActive(true);
            card.Setup(productID, this);
        }
        else
        {
            card = m_CardFactory(this, productID);
        }

        m_SalesItems.Add(card);
        m_unfilteredItems.Add(card);
    }

    /// <summary>A licence was bought: its products' cards are appended and every filter is cleared.</summary>
    public void UpdateUnlockedProducts(int licenseID)
    {
        // Without a licence manager the licences come from IDManager. An id that is not found
        // leaves cards and filters unchanged.
        var licence = (m_Licences?.Licenses ?? (IReadOnlyList<Finance.ProductLicenseSO>?)World.Find<IDManager>()?.m_ProductLicenses)?.FirstOrDefault(l => l.ID == licenseID);
        if (licence is null)
        {
            return;
        }

        foreach (var product in licence.Products)
        {
            // A product that already has a card is skipped, so a repeated call or a product shared
            // by two licences adds no second card.
            if (!m_SalesItems.Any(c => c.ProductID == product.ID))
            {
                AddCard(product.ID);
            }
        }

        foreach (var card in m_SalesItems.ToList())
        {
            // All three flags have to go, since a card is shown again only when none is left.
            RemoveFilter(card, FilterType.NAME);
            RemoveFilter(card, FilterType.STORAGE_TYPE);
            RemoveFilter(card, FilterType.PRODUCT_TYPE);
        }

        // The flags are already cleared, so the controls change without notifying. The stored
        // indexes return to 0 too, or choosing the old option again would be taken as no change.
        m_SearchBar?.SetTextWithoutNotify(string.Empty);
        m_StorageTypeDropdown?.SetValueWithoutNotify(0);
        m_ProductTypeDropdown?.SetValueWithoutNotify(0);
        m_CurrentStorageTypeFilter = 0;
        m_CurrentProductTypeFilter = 0;
    }

    /// <summary>Hides every card whose localized name and brand both lack the text (ignoring case).</summary>
    public void Search(string text)
    {
        // Null counts as empty text, which any name contains, so either one lifts the name filter
        // from every card.
        text ??= string.Empty;
        foreach (var card in m_SalesItems)
        {
            bool match = card.ProductName.Contains(text, StringComparison.OrdinalIgnoreCase)
                || card.ProductBrand.Contains(text, StringComparison.OrdinalIgnoreCase);
            if (match)
            {
                RemoveFilter(card, FilterType.NAME);
            }
            else
            {
                AddFilter(card, FilterType.NAME);
            }
        }
    }

    /// <summary>
    /// Index 0 or one past the options lifts this filter; index 2 keeps the cards whose storage is
    /// StorageOptions[1], FRIDGE. Choosing the current index again does nothing.
    /// </summary>
    public void FilterByStorageType(int index)
    {
        if (index == m_CurrentStorageTypeFilter)
        {
            return;
        }

        foreach (var card in m_SalesItems)
        {
            if (index <= 0 || index > StorageOptions.Length || card.StorageType == StorageOptions[index - 1])
            {
                RemoveFilter(card, FilterType.STORAGE_TYPE);
            }
            else
            {
                AddFilter(card, FilterType.STORAGE_TYPE);
            }
        }

        m_CurrentStorageTypeFilter = index;
    }

    /// <summary>
    /// Touches the product-type flag alone, so a card has to pass both dropdowns and the search to
    /// be shown.
    /// </summary>
    public void FilterByProductType(int index)
    {
        if (index == m_CurrentProductTypeFilter)
        {
            return;
        }

        foreach (var card in m_SalesItems)
        {
            if (index <= 0 || index > CategoryOptions.Length || card.ProductType == CategoryOptions[index - 1])
            {
                RemoveFilter(card, FilterType.PRODUCT_TYPE);
            }
            else
            {
                AddFilter(card, FilterType.PRODUCT_TYPE);
            }
        }

        m_CurrentProductTypeFilter = index;
    }

    public FilteredItem? IsFiltered(SalesItem card) => m_FilteredProducts.FirstOrDefault(f => ReferenceEquals(f.Product, card));

    /// <summary>
    /// The first flag hides the card; later ones only mark the existing entry, so a card never gets
    /// a second entry.
    /// </summary>
    public void AddFilter(SalesItem card, FilterType type)
    {
        var entry = IsFiltered(card);
        if (entry is null)
        {
            entry = new FilteredItem { Product = card };
            m_FilteredProducts.Add(entry);
            m_unfilteredItems.Remove(card);
            card.GameObject.SetActive(false);
        }

        Set(entry, type, true);
        UpdateIndicator();
    }

    /// <summary>
    /// Clears one flag and shows the card only when the other two are clear as well: a card hidden
    /// by name and storage stays hidden after the search is emptied. A card without an entry is
    /// already shown. A returning card goes to the end of m_unfilteredItems.
    /// </summary>
    public void RemoveFilter(SalesItem card, FilterType type)
    {
        var entry = IsFiltered(card);
        if (entry is not null)
        {
            Set(entry, type, false);
            if (!entry.Filtered)
            {
                m_FilteredProducts.Remove(entry);
                card.GameObject.SetActive(true);
                m_unfilteredItems.Add(card);
            }
        }

        UpdateIndicator();
    }

    private static void Set(FilteredItem entry, FilterType type, bool value)
    {
        switch (type)
        {
            case FilterType.NAME:
                entry.FilteredByName = value;
                break;
            case FilterType.STORAGE_TYPE:
                entry.FilteredByStorageType = value;
                break;
            default:
                entry.FilteredByProductType = value;
                break;
        }
    }

    /// <summary>
    /// Each entry stands for one hidden card, so the counts compare directly: with 3 cards the
    /// indicator is on at 3 entries and off at 2. With no cards it stays off.
    /// </summary>
    private void UpdateIndicator() => m_NoProductIndicator?.SetActive(m_SalesItems.Count > 0 && m_FilteredProducts.Count >= m_SalesItems.Count);

    /// <summary>Leaving the computer empties the search and drops its focus.</summary>
    public void OnComputerInteractionStopped()
    {
        // Cards a purchase used are made again while the player walks away from the desk.
        MakeSpareCards();
        // The spares are topped up before this check, so a screen without a search bar gets them
        // too.
        if (m_SearchBar is null)
        {
            return;
        }

        m_SearchBar.DeactivateInputField();
        m_SearchBar.Text = string.Empty;
    }
}
