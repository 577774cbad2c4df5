using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>
/// The market's furniture tab: a card per main piece. The two self-checkouts are locked each day until a
/// rewarded request is granted <see cref="AdCount"/> times.
/// </summary>
public sealed class FurnituresViewer : Component
{
    public const int SelfCheckoutID = 216;
    public const int MirroredSelfCheckoutID = 217;

    public GameObject? m_ProductsContent;
    public MarketShoppingCart? m_ShoppingCart;
    public WindowTab? m_tab;
    public List<FurnitureSalesItem> m_ShelvesSalesItems = new();
    public Computer? m_computerRef;
    public int AdType;
    public int AdCount = 1;

    /// <summary>Makes one card under the content (the scene builder's template).</summary>
    public Func<FurnituresViewer, int, FurnitureSalesItem>? m_CardFactory;

    private SaveManager? m_Save;
    private DayCycleManager? m_DayCycle;

    private TabManager? m_Tabs;

    public MarketShoppingCart? ShoppingCart => m_ShoppingCart ?? MarketShoppingCart.Find();

    public static bool IsSelfCheckout(int id) => id is SelfCheckoutID or MirroredSelfCheckoutID;

    protected override void Awake()
    {
        m_Save = SaveManager.Find();
        if (m_Save is not null)
        {
            m_Save.selfCheckoutUpdate = false;
        }

        m_computerRef = World.FindObjectOfType<Computer>(includeInactive: true);
        m_Tabs = m_tab?.GameObject.GetComponentInParent<TabManager>();
        if (m_Tabs is not null)
        {
            m_Tabs.TabOpened += OnTabOpened;
        }

        SpawnFurnitures();
        if (m_Save is not null)
        {
            m_Save.SelfCheckoutUpdateEvent += Purchase;
        }

        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += OnNewDay;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Tabs is not null)
        {
            m_Tabs.TabOpened -= OnTabOpened;
        }

        if (m_Save is not null)
        {
            m_Save.SelfCheckoutUpdateEvent -= Purchase;
        }

        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= OnNewDay;
        }
    }

    private void OnNewDay() => Purchase(false);

    public void SpawnFurnitures()
    {
        if (m_CardFactory is null || World.Find<IDManager>() is not { } ids)
        {
            return;
        }

        foreach (var furniture in ids.Furnitures)
        {
            if (furniture.IsMainFurniture)
            {
                m_ShelvesSalesItems.Add(m_CardFactory(this, furniture.ID));
            }
        }

        m_computerRef?.FindDropdowns();
        GamepadCheck();
    }

    /// <summary>Names the tab's first selection for the pad, at the end of the frame while the tab shows (its cards are laid out then).</summary>
    public void GamepadCheck()
    {
        if (m_tab is { GameObject.ActiveInHierarchy: true } && GameObject.ActiveInHierarchy)
        {
            StartRoutine(GamepadCheckAtEndOfFrame());
            return;
        }

        InstantGamepadCheck();
    }

    /// <summary>The first card's first control becomes the tab's first selection (none without cards).</summary>
    public void InstantGamepadCheck()
    {
        if (m_tab is null)
        {
            return;
        }

        m_tab.firstSelectedObject = null;
        foreach (var card in m_ShelvesSalesItems)
        {
            if (card.IsAlive && card.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true).FirstOrDefault(c => ShownOnCard(c, card)) is { } first)
            {
                m_tab.firstSelectedObject = first.GameObject;
                break;
            }
        }

        m_tab.willWaitInitialize = false;
    }

    // Shown on its card (the hidden colour list of a plain piece, a lock's button, do not count).
    private static bool ShownOnCard(Selectable control, FurnitureSalesItem card)
    {
        for (var t = control.Transform; t is not null && !ReferenceEquals(t, card.Transform); t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void OnTabOpened(string tabName)
    {
        if (m_tab is not null && tabName == m_tab.TabName)
        {
            GamepadCheck();
        }
    }

    private System.Collections.IEnumerator GamepadCheckAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        InstantGamepadCheck();
    }

    /// <summary>A reward counts towards the unlock; a new day (false) locks again.</summary>
    public void Purchase(bool isPurchase)
    {
        if (isPurchase)
        {
            AdType++;
            if (AdType < AdCount)
            {
                return;
            }
        }
        else
        {
            AdType = 0;
        }

        if (m_Save is not null)
        {
            m_Save.selfCheckoutUpdate = isPurchase;
        }

        foreach (var item in m_ShelvesSalesItems)
        {
            item.UpdatePurchase(isPurchase);
        }
    }
}
