/*
 * Mirrors the shopping cart on the handheld tablet and lets the player pay from it while the
 * scanner is out. Start connects the cart, scanner, inventory and player input, then builds the
 * list from what the cart already holds. Scanner events update single rows, while a completed
 * purchase rebuilds them all, and both end in RefreshMoneyScreen. Counts and totals are read from
 * the cart, so its entries must be up to date before an event reaches the tablet. Animate only
 * moves the panel and does not touch the list.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The order tablet in the other hand: the cart's lines, what the order costs and what would be left, the
/// closed notice after the deadline, and paying with the buy key. A refused payment shakes its reason.
/// </summary>
public sealed class TabletDevice : Component
{
    /// <summary>
    /// The scroll position runs from 0 to 1, so eight steps cover the whole list.
    /// </summary>
    public const float ScrollStep = 0.125f;

    public MarketShoppingCart? m_MarketShoppingCart;
    public GameObject? m_ContentParent;
    public Text? m_ProductTotalPrice;
    public Text? m_ShippingCost;
    public Text? m_PaymentAmount;
    public Text? m_Balance;
    public Text? m_RemainingMoney;
    public Text? m_UnityAmount;
    public ScrollRect? m_ScrollRect;
    public List<TabletCartItem> m_AllCartItems = new();
    public GameObject? m_Tablet;
    public GameObject? m_CloseMartketAfter9PMText;
    public Vector2 m_DisablePosition = new(24f, 700f);
    public Vector2 m_EnablePosition = new(24f, -24f);

    /// <summary>Builds one row under the content; set by the screen builder.</summary>
    public Func<ItemQuantity, SalesType, TabletCartItem>? m_RowFactory;

    private PlayerInteraction? m_Player;
    /// <summary>
    /// True while a refusal shake runs; further presses are ignored until its completion clears the
    /// flag.
    /// </summary>
    private bool m_Shaking;

    public event Action? onTabletPurchased;

    public event Action? onTabletBought;

    public static TabletDevice? Find() => World.CurrentOrNull?.Find<TabletDevice>();

    public int CartItemsCount => m_AllCartItems.Count;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Tablet?.SetActive(false);
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start()
    {
        // A cart assigned beforehand is kept, and the lookup only fills a gap.
        m_MarketShoppingCart ??= MarketShoppingCart.Find();
        if (m_MarketShoppingCart is not null)
        {
            m_MarketShoppingCart.OnCartChanged += RefreshMoneyScreen;
            m_MarketShoppingCart.OnMarketClosedChanged += _ => TimeCheck();
        }

        if (ScannerDevice.Find() is { } scanner)
        {
            scanner.OnAddedItem += OnAddItem;
            scanner.OnRemoveItem += OnRemoveItem;
        }

        if (InventoryManager.Find() is { } inventory)
        {
            inventory.OnPurchaseCompleted += OnPurchaseCompleted;
        }

        m_Player = World.Find<PlayerInteraction>();
        if (m_Player is not null)
        {
            m_Player.onOpenClose += OnTabletPurchase;
            m_Player.onRotate += OnScroll;
        }

        TimeCheck();
        // Needed because lines added before the subscriptions above raised no event here.
        CreateList();
    }

    /// <summary>
    /// Lets the shop card raise the event, which C# allows only from inside the declaring class.
    /// </summary>
    public void RaiseTabletBought() => onTabletBought?.Invoke();

    /// <summary>
    /// False when there is no scanner at all, which also turns off paying, scrolling and hint
    /// changes.
    /// </summary>
    private static bool Scanning => ScannerDevice.Find() is { IsScanning: true };

    public void CreateList()
    {
        foreach (var row in m_AllCartItems)
        {
            // Hidden first so the old row is out of sight whenever the destruction takes effect.
            row.GameObject.SetActive(false);
            GameObject.Destroy(row.GameObject);
        }

        m_AllCartItems.Clear();
        if (m_MarketShoppingCart is { } cart)
        {
            foreach (SalesType type in Enum.GetValues<SalesType>())
            {
                // The copy keeps the loop valid if the cart's entries change while rows are being
                // added.
                foreach (var entry in cart.LiveEntries(type).ToList())
                {
                    OnAddItem(entry, type);
                }
            }
        }

        // Each added row has refreshed the totals already; this call covers an empty cart, where
        // no row was added.
        RefreshMoneyScreen();
    }

    /// <summary>A scanned addition: the row of that line shows the merged count, or a new row appears.</summary>
    public void OnAddItem(ItemQuantity record, SalesType type)
    {
        // The record only supplies the ID; the count comes from the cart's entry. If 1 is scanned
        // onto a line of 4, the row shows the merged 5, not 1.
        var entry = m_MarketShoppingCart?.LiveEntries(type).FirstOrDefault(e => e.FirstItemID == record.FirstItemID);
        // The type is compared as well, so equal IDs under different sales types keep separate
        // rows.
        var row = m_AllCartItems.FirstOrDefault(r => r.m_SalesType == type && r.m_ProductID == record.FirstItemID);
        if (row is not null && entry is not null)
        {
            row.Setup(entry, type);
        }
        else if (entry is not null && m_RowFactory is not null)
        {
            m_AllCartItems.Add(m_RowFactory(entry, type));
        }

        RefreshMoneyScreen();
        if (Scanning && m_AllCartItems.Count > 0)
        {
            InteractionHintsManager.Find()?.AddHint(InputActionID.BUY, "OpenClose", "_purchase");
        }
    }

    public void OnRemoveItem(ItemQuantity record)
    {
        // Looks at product lines only. An entry still in the cart means a lower count to show; no
        // entry means the line is gone and its row goes too.
        var entry = m_MarketShoppingCart?.LiveEntries(SalesType.PRODUCT).FirstOrDefault(e => e.FirstItemID == record.FirstItemID);
        var row = m_AllCartItems.FirstOrDefault(r => r.m_SalesType == SalesType.PRODUCT && r.m_ProductID == record.FirstItemID);
        if (row is not null)
        {
            if (entry is not null)
            {
                row.Setup(entry, SalesType.PRODUCT);
            }
            else
            {
                m_AllCartItems.Remove(row);
                row.GameObject.SetActive(false);
                GameObject.Destroy(row.GameObject);
            }
        }

        RefreshMoneyScreen();
        // The buy hint goes only when the last row has gone, since there is still something to pay
        // for until then.
        if (Scanning && m_AllCartItems.Count == 0)
        {
            InteractionHintsManager.Find()?.RemoveHint(InputActionID.BUY);
        }
    }

    public void RefreshMoneyScreen()
    {
        if (m_MarketShoppingCart is not { } cart)
        {
            return;
        }

        foreach (var row in m_AllCartItems)
        {
            row.UpdateTotalPrice();
        }

        var goods = cart.m_OrderTotalPrice;
        var shipping = cart.CurrentShippingCost;
        var balance = MoneyManager.Find()?.Money ?? Money.Zero;
        // May go below zero: a balance of 100 with goods of 80 and shipping of 30 leaves -10 and
        // turns both amounts red. Exactly zero stays white, as the order is still affordable.
        var remaining = balance - (goods + shipping);
        if (m_UnityAmount is not null)
        {
            m_UnityAmount.Value = cart.ItemCountInCart.ToString(CultureInfo.InvariantCulture);
        }

        Set(m_Balance, balance);
        Set(m_RemainingMoney, remaining);
        Set(m_ProductTotalPrice, goods);
        Set(m_ShippingCost, shipping);
        Set(m_PaymentAmount, goods + shipping);
        var color = remaining >= Money.Zero ? Color.White : new Color(1f, 0f, 0f, 1f);
        if (m_PaymentAmount is not null)
        {
            m_PaymentAmount.Color = color;
        }

        if (m_RemainingMoney is not null)
        {
            m_RemainingMoney.Color = color;
        }
    }

    private static void Set(Text? text, Money value)
    {
        if (text is not null)
        {
            text.Value = value.ToMoneyText(text.FontSize, SalesUIElement.DecimalRate);
        }
    }

    /// <summary>
    /// Without a cart both comparisons are false and the notice is hidden.
    /// </summary>
    public void TimeCheck() => m_CloseMartketAfter9PMText?.SetActive(m_MarketShoppingCart?.TooLateToOrderGoods == true || m_MarketShoppingCart?.CloseMarket == true);

    /// <summary>The buy key while the scanner is out: pays, or shakes why it cannot.</summary>
    public void OnTabletPurchase()
    {
        if (!Scanning || m_MarketShoppingCart is not { } cart)
        {
            return;
        }

        bool money = cart.GetHasMoneyForPurchase();
        if (money && !cart.CloseMarket)
        {
            cart.Purchase(true);
            CreateList();
            return;
        }

        // Lack of money takes precedence: if the market is closed as well, the remaining balance
        // shakes and not the closed notice.
        var reason = money ? m_CloseMartketAfter9PMText : m_RemainingMoney?.GameObject;
        if (reason is null || m_Shaking)
        {
            return;
        }

        // Set before the tween starts, so a second press cannot start another shake from a
        // position that is already displaced.
        m_Shaking = true;
        var rect = reason.GetComponent<RectTransform>()!;
        World.Tweens().ShakePosition(
            () => new Vector3(rect.AnchoredPosition, 0f),
            v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            0.3f, new Vector3(12f, 0f, 0f), vibrato: 50, randomness: 90f, fadeOut: true)
            .OnComplete(() => m_Shaking = false);
        ScannerDevice.Find()?.PlayAudio(true);
    }

    public void OnPurchaseCompleted(bool isTabletDevice)
    {
        // Runs for orders paid elsewhere too, because they change the same cart; only the tablet's
        // own orders raise the event below.
        CreateList();
        if (isTabletDevice)
        {
            onTabletPurchased?.Invoke();
        }
    }

    public void OnScroll(bool up)
    {
        if (!Scanning || m_ScrollRect is null)
        {
            return;
        }

        // Clamped at both ends: from 0.95 a step up would give 1.075 and becomes 1.
        m_ScrollRect.VerticalNormalizedPosition = Math.Clamp(m_ScrollRect.VerticalNormalizedPosition + (up ? ScrollStep : -ScrollStep), 0f, 1f);
    }

    /// <summary>Slides the tablet's panel in from below, or out.</summary>
    public void Animate(bool isOpen)
    {
        if (m_Tablet is null)
        {
            return;
        }

        var rect = m_Tablet.GetComponent<RectTransform>()!;
        var tweens = World.Tweens();
        // An unfinished closing slide would otherwise still complete and hide a panel that has
        // just been reopened. SetTarget on the tweens below is what lets this call find them.
        tweens.KillTweensOf(rect);
        if (isOpen)
        {
            m_Tablet.SetActive(true);
            // Opening starts from the hidden position each time, even if a closing slide was cut
            // short halfway.
            rect.AnchoredPosition = m_DisablePosition;
            tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, m_EnablePosition, ScannerDevice.MoveSeconds).SetTarget(rect);
        }
        else
        {
            // Starts from wherever the panel is now, and deactivates it only at the end so that
            // the slide stays visible.
            tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, m_DisablePosition, ScannerDevice.MoveSeconds).SetTarget(rect)
                .OnComplete(() => m_Tablet.SetActive(false));
        }
    }
}

/// <summary>One row of the tablet's list.</summary>
public sealed class TabletCartItem : SalesUIElement
{
    public ItemQuantity? OwnSalesItem;

    /// <summary>The count as a plain text: the tablet only shows it.</summary>
    public Text? m_CountText;

    public override void UpdateTotalPrice()
    {
        base.UpdateTotalPrice();
        if (m_CountText is not null)
        {
            m_CountText.Value = "x" + Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Hides the base method and does not override it: a call through a SalesUIElement reference
    /// would skip this and leave OwnSalesItem unset. The tablet's list is typed as TabletCartItem,
    /// so its calls arrive here.
    /// </summary>
    public new void Setup(ItemQuantity record, SalesType type)
    {
        base.Setup(record, type);
        OwnSalesItem = record;
    }
}
