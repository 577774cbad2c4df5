/*
 * Shows the licences for sale and lets the player buy them. The tab makes a row per locked licence
 * in Start and takes the row out when the licence manager raises its purchase event. A row fills
 * its texts in Setup, then follows money and store level events so that its button and level
 * colour stay current. Release ends those subscriptions and has to run before a row goes back to
 * the pool.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>Every licence not owned yet (never the starting one), in the licence list's order.</summary>
public sealed class LicensesTab : Component
{
    public GameObject? m_PurchasedAllText;
    public List<LicenseItem> m_LicenseItems = new();
    public Func<LicenseItem>? m_RowFactory;

    private RowPool<LicenseItem>? m_Pool;
    private ProductLicenseManager? m_Manager;

    protected override void Start()
    {
        m_Manager = ProductLicenseManager.Find();
        // m_Manager may already be set here with no handler attached. Unsubscribe still works
        // then, because removing a handler that was not added does nothing.
        if (m_RowFactory is null || m_Manager is null)
        {
            return;
        }

        m_Pool = new RowPool<LicenseItem>(m_RowFactory);
        var licences = m_Manager.Licenses;
        for (int i = 1; i < licences.Count; i++)
        {
            if (!m_Manager.IsLicenseUnlocked(licences[i].ID))
            {
                var row = m_Pool.Get();
                row.Setup(licences[i].ID);
                m_LicenseItems.Add(row);
            }
        }

        CountCheck();
        m_Manager.onLicensePurchased += OnPurchasedLicense;
        m_Manager.onDisabled += Unsubscribe;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnPurchasedLicense(int id)
    {
        // An ID without a row is ignored, so a repeated event for the same licence changes
        // nothing.
        int i = m_LicenseItems.FindIndex(r => r.LicenseID == id);
        if (i < 0)
        {
            return;
        }

        var row = m_LicenseItems[i];
        row.Release();
        m_Pool?.Return(row);
        m_LicenseItems.RemoveAt(i);
        CountCheck();
    }

    private void CountCheck() => m_PurchasedAllText?.SetActive(m_LicenseItems.Count == 0);

    private void Unsubscribe()
    {
        if (m_Manager is not null)
        {
            m_Manager.onLicensePurchased -= OnPurchasedLicense;
            m_Manager.onDisabled -= Unsubscribe;
            m_Manager = null;
        }
    }
}

/// <summary>One licence for sale: its name, products, cost and required level, and a buy button.</summary>
public sealed class LicenseItem : Component
{
    public Text? m_LicenseName;
    public Text? m_ProductItem;
    public Text? m_CostText;
    public GameObject? m_ProductListContent;
    public LocalizeStringEvent? m_RequiredLevelLocalizedText;
    public Text? m_RequiredLevelText;
    public Color m_ReachedRequiredStoreLevelColor = Color.FromHex("#43C57D");
    public Color m_NotReachedRequiredStoreLevelColor = Color.FromHex("#E5584F");
    public Button? m_PurchaseButton;
    public LocalizeStringEvent? m_PurchaseButtonText;
    public Money m_Cost;
    public int m_licenseID = -1;
    public ProductLicenseSO? m_ProductLicense;
    public bool m_Purchased;

    /// <summary>Makes one more product line under <see cref="m_ProductListContent"/>.</summary>
    public Func<Text>? m_ProductLineFactory;

    /// <summary>
    /// Product lines after the first that are in use now; m_ProductItem is not among them.
    /// </summary>
    private readonly List<Text> m_ExtraLines = new();
    /// <summary>
    /// Hidden lines from earlier setups, which NextLine takes before it asks the factory for a new
    /// one.
    /// </summary>
    private readonly Stack<Text> m_FreeLines = new();
    private MoneyManager? m_Money;
    private StoreLevelManager? m_Levels;

    public int LicenseID => m_licenseID;

    /// <summary>
    /// Without a level manager the store counts as level 1. Without a licence the required level is
    /// int.MaxValue, so the row reads as not reached.
    /// </summary>
    public bool m_AvailableStoreLevel => (StoreLevelManager.Find()?.CurrentLevel ?? 1) >= (m_ProductLicense?.RequiredPlayerLevel ?? int.MaxValue);

    public void Setup(int licenseID)
    {
        // Ends the subscriptions of an earlier Setup. Without this, a row set up twice would be
        // attached twice and its handlers would run twice per event.
        Release();
        m_licenseID = licenseID;
        m_Purchased = false;
        m_ProductLicense = World.Find<IDManager>()?.ProductLicenseSO(licenseID);
        if (m_ProductLicense is not { } licence)
        {
            return;
        }

        if (m_LicenseName is not null)
        {
            m_LicenseName.Value = LocalizationManager.Find()?.LocalizedProductLicenceName(licenseID) ?? licence.LocalizedName.TableEntryReference;
        }

        m_Cost = ProductLicenseManager.Cost(licence);
        if (m_CostText is not null)
        {
            m_CostText.Value = m_Cost.ToMoneyText(m_CostText.FontSize, 0.6f);
        }

        m_RequiredLevelLocalizedText?.SetArguments(licence.RequiredPlayerLevel);
        m_RequiredLevelLocalizedText?.RefreshString();
        // Lines of the previous licence are hidden and freed before the new products are written,
        // so a shorter list leaves no old lines showing.
        foreach (var line in m_ExtraLines)
        {
            line.GameObject.SetActive(false);
            m_FreeLines.Push(line);
        }

        m_ExtraLines.Clear();
        for (int i = 0; i < licence.Products.Count; i++)
        {
            // The first product uses the fixed line and the others use extra ones: three products
            // take m_ProductItem and two lines from NextLine. A null line skips that product's
            // text.
            var line = i == 0 ? m_ProductItem : NextLine();
            if (line is not null)
            {
                line.Value = licence.Products[i].ComplexName(line.FontSize);
            }
        }

        m_PurchaseButtonText?.SetEntry("_purchase");
        m_PurchaseButtonText?.RefreshString();
        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePurchaseButton;
            m_Money.onDisabled += DropMoney;
        }

        m_Levels = StoreLevelManager.Find();
        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged += CheckIfReachedRequiredLevel;
            m_Levels.onDisabled += DropLevels;
        }

        // Sets the first colour and button state, as no event has been raised for this row yet.
        // The argument is not read.
        CheckIfReachedRequiredLevel(true);
    }

    public void Release()
    {
        DropMoney();
        DropLevels();
    }

    public void CheckIfReachedRequiredLevel(bool levelUp)
    {
        if (m_RequiredLevelText is not null)
        {
            m_RequiredLevelText.Color = m_AvailableStoreLevel ? m_ReachedRequiredStoreLevelColor : m_NotReachedRequiredStoreLevelColor;
        }

        // The handler reads neither argument; they exist to match the money event's signature, so
        // neutral values will do.
        UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.NONE);
    }

    public void UpdatePurchaseButton(Money amount, MoneyManager.TransitionType type)
    {
        if (m_PurchaseButton is null)
        {
            return;
        }

        if (m_Purchased)
        {
            m_PurchaseButton.Interactable = false;
            m_PurchaseButtonText?.SetEntry("_purchased");
            m_PurchaseButtonText?.RefreshString();
            return;
        }

        // The button is enabled only while the manager gives no reason to refuse; without a
        // manager it stays disabled.
        m_PurchaseButton.Interactable = ProductLicenseManager.Find() is { } m && m.PurchaseRefusal(m_licenseID) is null;
    }

    public void Purchase()
    {
        if (m_Purchased || ProductLicenseManager.Find() is not { } manager || manager.PurchaseRefusal(m_licenseID) is not null)
        {
            return;
        }

        // The flag is set and the events are dropped before the manager acts. A money or level
        // event raised during the purchase then does not reach this row, and a nested call to
        // Purchase returns at the guard.
        m_Purchased = true;
        Release();
        if (!manager.TryPurchase(m_licenseID))
        {
            m_Purchased = false;
            // Setup restores the subscriptions dropped above and refreshes the button after a
            // failed purchase.
            Setup(m_licenseID);
            return;
        }

        // The row no longer hears events, so the change to the "_purchased" text has to be made
        // here.
        UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.NONE);
    }

    protected override void OnDestroy() => Release();

    private Text? NextLine()
    {
        // Null when no freed line is left and there is no factory.
        var line = m_FreeLines.Count > 0 ? m_FreeLines.Pop() : m_ProductLineFactory?.Invoke();
        if (line is not null)
        {
            line.GameObject.SetActive(true);
            m_ExtraLines.Add(line);
        }

        return line;
    }

    /// <summary>
    /// Called by Release and also by the manager's onDisabled. Clearing the reference makes a
    /// second call do nothing and lets a later Setup subscribe afresh.
    /// </summary>
    private void DropMoney()
    {
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= UpdatePurchaseButton;
            m_Money.onDisabled -= DropMoney;
            m_Money = null;
        }
    }

    private void DropLevels()
    {
        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged -= CheckIfReachedRequiredLevel;
            m_Levels.onDisabled -= DropLevels;
            m_Levels = null;
        }
    }
}
