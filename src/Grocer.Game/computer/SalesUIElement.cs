/*
 * Keeps one item line of the shop, a count with its names and prices, in an ItemQuantity that
 * itself stores the count. Setup chooses that entry and writes the texts; afterwards the buttons
 * and the input field change the count through two virtual handlers, and an accepted change ends
 * in UpdateTotalPrice. A shop card owns its entry, while a cart row shares the cart's entry, so
 * CartItem overrides both handlers to send the change through the cart. SalesItem adds product
 * details, follows the inventory between OnEnable and OnDisable, and passes a copy of its line to
 * the cart.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// Base of every shop card and cart row: one item line, its count field and its totals, priced by the
/// line's kind. Counts stay 1 or more; a typed count that is not a plain whole number is refused.
/// </summary>
public class SalesUIElement : Component
{
    public Text? m_ProductNameText;
    public Text? m_ProductBrandText;
    public Text? m_UnitPriceText;
    public Text? m_TotalPriceText;
    public InputField? m_ItemCountInput;
    public int m_ProductID;
    /// <summary>
    /// On a shop card this is a private entry made by Setup; on a cart row it is the very object
    /// the cart holds, so writing to it changes the cart.
    /// </summary>
    public ItemQuantity m_ProductQuantity = new();
    public Money m_TotalPrice;
    public SalesType m_SalesType;

    /// <summary>
    /// Passed with the text's font size to ToMoneyText for each price shown by this class and its
    /// subclasses.
    /// </summary>
    public const float DecimalRate = 0.6f;

    protected MarketShoppingCart? Cart => MarketShoppingCart.Find();

    /// <summary>
    /// Upper bound for a count; 50 applies only while no cart can be found.
    /// </summary>
    protected int Limit => Cart?.m_MaxItemCount ?? 50;

    /// <summary>
    /// An entry without products, as before Setup, counts as 0, so FirstItemCount is read only when
    /// there is a first item.
    /// </summary>
    public int Count => m_ProductQuantity.Products.Count == 0 ? 0 : m_ProductQuantity.FirstItemCount;

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same service it subscribed to.
    /// </summary>
    private LocalizationSettings? m_Localization;

    protected override void Awake()
    {
        if (m_ItemCountInput is not null)
        {
            // The handler is virtual, so on a cart row the field's end of edit reaches CartItem's
            // override.
            m_ItemCountInput.OnEndEdit += OnItemCountChangedByInput;
        }

        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += OnLocaleChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(Locale locale) => UpdateLocalizeText();

    /// <summary>A shop card for one item, count 1.</summary>
    public void Setup(int productID, SalesType salesType)
    {
        m_ProductID = productID;
        m_SalesType = salesType;
        m_ProductQuantity = new ItemQuantity { Products = { [productID] = 1 } };
        WriteNames(cartRow: false);
        SetMoney(m_UnitPriceText, UnitPrice());
        UpdateTotalPrice();
    }

    /// <summary>A cart row on the cart's own entry, which it edits.</summary>
    public void Setup(ItemQuantity salesItem, SalesType salesType)
    {
        // The reference is stored without copying, because the row must edit the cart's entry and
        // not a snapshot of it.
        m_ProductQuantity = salesItem;
        m_SalesType = salesType;
        m_ProductID = salesItem.FirstItemID;
        WriteNames(cartRow: true);
        SetMoney(m_UnitPriceText, UnitPrice());
        UpdateTotalPrice();
    }

    /// <summary>
    /// Looks the name up by kind and ID. An ID that is not found leaves the name empty, and a
    /// missing text component is skipped. For a product, a card shows the name alone, while a cart
    /// row joins both: brand "A" and name "B" give "A B".
    /// </summary>
    private void WriteNames(bool cartRow)
    {
        var ids = World.Find<IDManager>();
        string name = string.Empty;
        switch (m_SalesType)
        {
            case SalesType.PRODUCT:
                if (ids?.Products.FirstOrDefault(p => p.ID == m_ProductID) is { } product)
                {
                    name = cartRow ? product.ProductBrand + " " + product.TempProductName : product.TempProductName;
                    if (m_ProductBrandText is not null)
                    {
                        m_ProductBrandText.Value = product.ProductBrand;
                    }
                }

                break;
            case SalesType.SHELF:
                name = LocalizationManager.Find()?.LocalizedFurnitureName(m_ProductID) ?? string.Empty;
                break;
            case SalesType.BUCKET:
                name = LocalizationManager.Find()?.LocalizedBucketName(m_ProductID) ?? string.Empty;
                break;
            default:
                name = LocalizationManager.Find()?.LocalizedFloorBoxName(m_ProductID) ?? string.Empty;
                break;
        }

        if (m_ProductNameText is not null)
        {
            m_ProductNameText.Value = name;
        }
    }

    /// <summary>One carton for products, one piece for the rest.</summary>
    public Money UnitPrice() => Cart?.UnitPrice(m_ProductID, m_SalesType) ?? Money.Zero;

    /// <summary>
    /// Recomputes the total from the current count, so it has to run after each change to the
    /// entry. A unit price of 12.50 with count 3 gives 37.50; an empty entry gives zero.
    /// </summary>
    public virtual void UpdateTotalPrice()
    {
        // A focused field is left alone so that a refresh does not overwrite what the player is
        // typing.
        if (m_ItemCountInput is not null && !m_ItemCountInput.IsFocused)
        {
            m_ItemCountInput.SetTextWithoutNotify(Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        m_TotalPrice = UnitPrice() * Count;
        SetMoney(m_TotalPriceText, m_TotalPrice);
    }

    public virtual void OnItemCountChangedByButtons(int amount)
    {
        if (amount == 0 || m_ProductQuantity.Products.Count == 0)
        {
            return;
        }

        // The sum is made in long so that a large amount cannot overflow int before the clamp.
        // With a limit of 50, 48 + 5 gives 50, and 1 - 5 gives 1.
        long next = Math.Clamp((long)Count + amount, 1, Limit);
        m_ProductQuantity.FirstItemCount = (int)next;
        UpdateTotalPrice();
    }

    public virtual void OnItemCountChangedByInput(string input)
    {
        if (m_ProductQuantity.Products.Count == 0)
        {
            return;
        }

        m_ProductQuantity.FirstItemCount = MarketShoppingCart.ReadCount(input, Count, Limit);
        // Written here as well because UpdateTotalPrice skips a focused field; the text then shows
        // the count that was really stored. SetTextWithoutNotify keeps this write from raising the
        // field's events again.
        m_ItemCountInput?.SetTextWithoutNotify(Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateTotalPrice();
    }

    /// <summary>
    /// Runs on a locale change; the type test keeps the joined brand and name on cart rows.
    /// </summary>
    public virtual void UpdateLocalizeText() => WriteNames(cartRow: this is CartItem);

    protected static void SetMoney(Text? text, Money value)
    {
        if (text is not null)
        {
            text.Value = value.ToMoneyText(text.FontSize, DecimalRate);
        }
    }
}

/// <summary>A product card of the market: icon, storage, units per carton, stock, and the add button.</summary>
public sealed class SalesItem : SalesUIElement
{
    public Image? m_ProductIcon;
    public Text? m_ProductAmountText;
    public Text? m_ProductStorageTypeText;
    public Text? m_InventoryProductAmountText;
    public ProductViewer? m_ProductViewer;

    /// <summary>
    /// Holds the inventory subscribed to in OnEnable, so OnDisable detaches from that same object;
    /// null means not subscribed.
    /// </summary>
    private InventoryManager? m_Inventory;

    public int ProductID => m_ProductQuantity.FirstItemID;

    /// <summary>
    /// Searched again on each access, so it follows the entry's current item without a cache to
    /// refresh; null when the ID is unknown, which the properties below turn into defaults.
    /// </summary>
    private ProductSO? Product => World.Find<IDManager>()?.Products.FirstOrDefault(p => p.ID == ProductID);

    public string ProductName => Product?.TempProductName ?? string.Empty;

    public string ProductBrand => Product?.ProductBrand ?? string.Empty;

    public DisplayType StorageType => Product?.ProductDisplayType ?? DisplayType.SHELF;

    public ProductSO.ProductCategory ProductType => Product?.Category ?? ProductSO.ProductCategory.EDIBLE;

    /// <summary>
    /// Builds on the base Setup, which must come first because Product is looked up through the
    /// entry it creates.
    /// </summary>
    public void Setup(int productID, ProductViewer productViewer)
    {
        Setup(productID, SalesType.PRODUCT);
        m_ProductViewer = productViewer;
        ProductAtlasManager.Find()?.GetProductIcon(productID, m_ProductIcon);
        if (Product is { } product)
        {
            if (m_ProductAmountText is not null)
            {
                m_ProductAmountText.Value = "x" + SupplyCosts.UnitsPerCarton(product).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            if (m_ProductStorageTypeText is not null && product.ProductDisplayType.LocalizationEntry() is { } entry)
            {
                m_ProductStorageTypeText.Value = entry.GetLocalizedString(World);
            }

            // Replaces the carton price written by the base Setup with the product's current cost.
            // The total still comes from UnitPrice, so the two texts have different bases.
            SetMoney(m_UnitPriceText, SupplyCosts.CurrentCost(product));
        }

        UpdateInventoryAmountText();
    }

    protected override void OnEnable()
    {
        m_Inventory = InventoryManager.Find();
        if (m_Inventory is not null)
        {
            m_Inventory.OnInventoryChanged += UpdateInventoryAmountText;
        }

        // Changes raised while the card was disabled did not reach it, so the amount is read
        // afresh here.
        UpdateInventoryAmountText();
    }

    protected override void OnDisable()
    {
        if (m_Inventory is not null)
        {
            m_Inventory.OnInventoryChanged -= UpdateInventoryAmountText;
            m_Inventory = null;
        }
    }

    public void UpdateInventoryAmountText()
    {
        // OnEnable can call this before Setup has chosen an item, so only a positive ID is looked
        // up. Without an inventory the amount shows as 0.
        if (m_InventoryProductAmountText is not null && ProductID > 0)
        {
            m_InventoryProductAmountText.Value = (InventoryManager.Find()?.GetInventoryAmount(ProductID) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hands a copy of the card's line to the cart; the card keeps its count.</summary>
    public void AddToCart()
    {
        if (!m_ProductQuantity.HasProduct)
        {
            return;
        }

        // The dictionary is copied too, since cart rows edit their entries in place and a shared
        // one would tie the card's count to the cart's.
        var copy = new ItemQuantity { Products = new Dictionary<int, int>(m_ProductQuantity.Products) };
        (m_ProductViewer?.ShoppingCart ?? Cart)?.TryAddProduct(copy, SalesType.PRODUCT);
    }

    public override void UpdateLocalizeText()
    {
        // The base rewrites name and brand; the storage type text exists only on this card and is
        // translated here.
        base.UpdateLocalizeText();
        if (Product is { } product && m_ProductStorageTypeText is not null && product.ProductDisplayType.LocalizationEntry() is { } entry)
        {
            m_ProductStorageTypeText.Value = entry.GetLocalizedString(World);
        }
    }
}

/// <summary>A row of the cart window: it edits the cart's own entry, kept within the limit.</summary>
public sealed class CartItem : SalesUIElement
{
    /// <summary>
    /// Must be set for the row to work: while it is null, count changes and removal do nothing.
    /// </summary>
    public MarketShoppingCart? m_ShoppingCart;

    public ItemQuantity SalesItem => m_ProductQuantity;

    public override void OnItemCountChangedByButtons(int amount)
    {
        if (amount == 0 || m_ShoppingCart is null)
        {
            return;
        }

        // The unclamped sum goes to the cart as a long, so the addition cannot overflow; the cart
        // settles the count, and UpdateTotalPrice reads it back from the shared entry.
        m_ShoppingCart.SetCount(m_ProductQuantity, m_SalesType, (long)Count + amount);
        UpdateTotalPrice();
    }

    public override void OnItemCountChangedByInput(string input)
    {
        if (m_ShoppingCart is null)
        {
            return;
        }

        // The bound here is int.MaxValue rather than Limit, which leaves limiting to SetCount.
        int typed = MarketShoppingCart.ReadCount(input, Count, int.MaxValue);
        m_ShoppingCart.SetCount(m_ProductQuantity, m_SalesType, typed);
        m_ItemCountInput?.SetTextWithoutNotify(Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateTotalPrice();
    }

    public void RemoveProductFromCart() => m_ShoppingCart?.RemoveProduct(m_ProductQuantity, m_SalesType);
}
