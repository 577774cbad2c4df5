/*
 * Runs the paint and floor shopping pages, from building their cards to putting goods in the order
 * cart. DecorViewer builds the cards once from the IDs its subclass supplies and shows either the
 * locked or the unlocked panel by the saved store upgrade level. The cards label themselves
 * through DecorLabels, which also passes a copy of a card's line to MarketShoppingCart.
 * PurchasePaintFloor is a separate gate over the same shops: it counts grants, opens the shop
 * buttons when there are enough, and resets on each new day.
 */
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>What the paint and floor tabs share: one card per definition and the first-section gate.</summary>
public abstract class DecorViewer : Component
{
    public GameObject? m_ProductsContent;
    public MarketShoppingCart? m_ShoppingCart;
    public WindowTab? m_tab;
    public GameObject? m_LockedUI;
    public GameObject? m_UnlockedUI;

    /// <summary>Builds one card for a definition ID under the content.</summary>
    public Func<int, SalesUIElement>? m_CardFactory;

    private ISectionPurchases? m_Sections;
    private bool m_Built;

    public MarketShoppingCart? ShoppingCart => m_ShoppingCart;

    /// <summary>
    /// Without a save manager the comparison with null is false, so the store counts as not
    /// upgraded.
    /// </summary>
    public bool m_UpgradedStore => SaveManager.Find()?.Progression.StoreUpgradeLevel > 0;

    protected abstract IEnumerable<int> Definitions();

    public List<SalesUIElement> Cards { get; } = new();

    protected override void Start() => Build();

    /// <summary>
    /// An enable that comes before Start is skipped, because Build ends with its own UpdateUI;
    /// later enables pick up a level that changed while the tab was off.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_Built)
        {
            UpdateUI();
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Build()
    {
        if (m_Built)
        {
            return;
        }

        m_Built = true;
        if (m_CardFactory is not null)
        {
            foreach (int id in Definitions())
            {
                Cards.Add(m_CardFactory(id));
            }
        }

        // Only a store that is still locked needs to hear of a purchase, so an upgraded one never
        // subscribes.
        if (!m_UpgradedStore && World.Find<ISectionPurchases>() is { } sections)
        {
            m_Sections = sections;
            sections.onSectionPurchased += OnSectionPurchased;
        }

        UpdateUI();
    }

    /// <summary>Locked until the first store section is bought; then open for good.</summary>
    public void UpdateUI()
    {
        bool open = m_UpgradedStore;
        m_LockedUI?.SetActive(!open);
        m_UnlockedUI?.SetActive(open);
    }

    /// <summary>
    /// The panels follow the saved level, not the argument, and the subscription ends after this
    /// one call, so the save must already hold the new level when the event fires.
    /// </summary>
    public void OnSectionPurchased(int level)
    {
        _ = level;
        UpdateUI();
        Unsubscribe();
    }

    /// <summary>
    /// Clearing m_Sections lets OnDestroy call this again after a purchase without effect.
    /// </summary>
    private void Unsubscribe()
    {
        if (m_Sections is not null)
        {
            m_Sections.onSectionPurchased -= OnSectionPurchased;
            m_Sections = null;
        }
    }
}

/// <summary>The paint tab: one card per paint bucket.</summary>
public sealed class BucketViewer : DecorViewer
{
    protected override IEnumerable<int> Definitions() => IDManager.Instance.Buckets.Select(b => b.ID);
}

/// <summary>The floor tab: one card per floor-tile box.</summary>
public sealed class FloorViewer : DecorViewer
{
    protected override IEnumerable<int> Definitions() => IDManager.Instance.Floors.Select(f => f.floorId);
}

/// <summary>A paint card: swatch, name, colour label, price and count.</summary>
public sealed class PaintSalesItem : SalesUIElement
{
    public Image? m_ProductIcon;
    public Text? m_LocalizedPaintText;
    public BucketViewer? m_BucketViewer;

    public void Setup(int bucketId, BucketViewer? bucketViewer)
    {
        // The SalesType argument selects the inherited Setup, which prepares the shared part of
        // the card, rather than this overload.
        Setup(bucketId, SalesType.BUCKET);
        m_BucketViewer = bucketViewer;
        if (IDManager.Instance.BucketSo(bucketId) is { } bucket && m_ProductIcon is not null
            && PaintManager.Find() is { } paint)
        {
            m_ProductIcon.Color = paint.GetColorDataFromList(bucket.bucketData.colorIndex, isBucket: true).color;
        }

        if (m_LocalizedPaintText is not null)
        {
            // Bucket 1 has its own default label; bucket 4, for instance, takes the numbered text
            // with 4 filled in.
            m_LocalizedPaintText.Value = DecorLabels.Label(World, bucketId == 1 ? "_defaultPaintColor" : "_paintColorNumber", bucketId);
        }
    }

    public void AddToCart() => DecorLabels.AddToCart(this, SalesType.BUCKET);
}

/// <summary>A floor card: the tiles' look, name, tiles per box, price and count.</summary>
public sealed class FloorSalesItem : SalesUIElement
{
    public Image? m_ProductIcon;
    public Text? m_ProductAmountText;
    public Text? m_LocalizedFloorText;
    public FloorViewer? m_FloorViewer;

    public void Setup(int boxId, FloorViewer? floorViewer)
    {
        Setup(boxId, SalesType.FLOORBOX);
        m_FloorViewer = floorViewer;
        if (IDManager.Instance.FloorSO(boxId) is { } floor)
        {
            // A missing icon, paint manager or material leaves the icon as it was, while the tile
            // count below is still set.
            if (m_ProductIcon is not null && PaintManager.Find()?.GetTextureDataFromList(floor.textureData.floorType).Material is { } look)
            {
                m_ProductIcon.SpriteName = look.Texture;
                m_ProductIcon.Color = look.Color;
            }

            if (m_ProductAmountText is not null)
            {
                m_ProductAmountText.Value = DecorLabels.Label(World, "_tilesPerBox", floor.ProductAmount);
            }
        }

        if (m_LocalizedFloorText is not null)
        {
            // Same rule as for paint: box 1 takes the default label, other boxes the numbered one.
            m_LocalizedFloorText.Value = DecorLabels.Label(World, boxId == 1 ? "_defaultFloor" : "_floorNumber", boxId);
        }
    }

    public void AddToCart() => DecorLabels.AddToCart(this, SalesType.FLOORBOX);
}

internal static class DecorLabels
{
    public const string Table = "Computer";

    /// <summary>
    /// The localized text serves as a format string: "{0} tiles" with 5 gives "5 tiles", and a
    /// malformed placeholder throws.
    /// </summary>
    public static string Label(World world, string key, int argument) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, world.Service<LocalizationSettings>().GetString(Table, key), argument);

    public static void AddToCart(SalesUIElement card, SalesType type)
    {
        var line = card.m_ProductQuantity;
        // The empty check comes first so that the first item is read only from a line that has
        // one; an ID of 0 or a count below 1 adds nothing.
        if (line.Products.Count == 0 || line.FirstItemID == 0 || line.FirstItemCount <= 0)
        {
            return;
        }

        // The cart may cut the count it is given and keep the record as its own line, so it gets a
        // copy. With a limit of 50 and 48 in the cart, a card set to 5 adds 2 and still shows 5.
        MarketShoppingCart.Find()?.TryAddProduct(new ItemQuantity { Products = new Dictionary<int, int>(line.Products) }, type);
    }
}

/// <summary>
/// The daily rewarded gate of the paint and floor tabs: locked each morning until a reward is granted.
/// </summary>
public sealed class PurchasePaintFloor : Component
{
    public Button? purchaseTabBtn;
    public Button? purchaseBtn;
    public Button? paintBtn;
    public Button? floorBtn;
    public GameObject? paintUI;
    public GameObject? purchaseUI;
    public int AdType;
    public int AdCount = 1;

    private SaveManager? m_Save;
    private DayCycleManager? m_Day;

    /// <summary>
    /// AdType counts the grants since the last reset; with AdCount at 1 a single grant unlocks,
    /// with 2 it takes two.
    /// </summary>
    public bool Unlocked => AdType >= AdCount;

    protected override void Awake()
    {
        if (purchaseBtn is not null)
        {
            // The click only notifies the save manager; the gate moves when
            // PurchasePaintFloorEvent arrives with true.
            purchaseBtn.OnClick += () => SaveManager.Find()?.OnPurchasePaintFloor();
        }
    }

    protected override void Start()
    {
        // Both managers are kept in fields so that OnDestroy detaches from the same objects
        // subscribed to here.
        m_Save = SaveManager.Find();
        if (m_Save is not null)
        {
            m_Save.PurchasePaintFloorEvent += Purchase;
        }

        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay += OnNew;
        }

        UpdatePurchase(Unlocked);
    }

    /// <summary>
    /// Rebuilds the visible state from the count, so switching the component off and on keeps an
    /// unlock already granted.
    /// </summary>
    protected override void OnEnable() => UpdatePurchase(Unlocked);

    protected override void OnDestroy()
    {
        if (m_Save is not null)
        {
            m_Save.PurchasePaintFloorEvent -= Purchase;
        }

        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay -= OnNew;
        }
    }

    public void Purchase(bool isPurchase)
    {
        if (!isPurchase)
        {
            return;
        }

        AdType++;
        UpdatePurchase(Unlocked);
    }

    /// <summary>
    /// The argument is the unlocked state, not a single grant: the purchase tab and screen show
    /// when it is false, the paint and floor controls when it is true.
    /// </summary>
    public void UpdatePurchase(bool isPurchase)
    {
        purchaseTabBtn?.GameObject.SetActive(!isPurchase);
        purchaseUI?.SetActive(!isPurchase);
        paintBtn?.GameObject.SetActive(isPurchase);
        floorBtn?.GameObject.SetActive(isPurchase);
        paintUI?.SetActive(isPurchase);
    }

    /// <summary>Each morning relocks; the shops are hidden too, so they cannot be used under the locked screen.</summary>
    public void OnNew()
    {
        AdType = 0;
        purchaseTabBtn?.GameObject.SetActive(true);
        paintBtn?.GameObject.SetActive(false);
        floorBtn?.GameObject.SetActive(false);
        // Read before the shop is hidden, since afterwards it would be false in every case. Only a
        // player who had the shop open is moved to the purchase screen; otherwise that screen
        // stays as it was, which UpdatePurchase(false) would not respect.
        bool shown = paintUI is { ActiveSelf: true };
        paintUI?.SetActive(false);
        if (shown)
        {
            purchaseUI?.SetActive(true);
        }
    }
}
