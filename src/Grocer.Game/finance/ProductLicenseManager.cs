using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The licences the store owns (the saved list itself) and the product lists derived from them: what is
/// unlocked, what exists at all, and what customers expect at the store's level. Buying is the licence
/// tab's business; this manager only appends the bought ID.
/// </summary>
[ExecutionOrder(-840)]
public sealed class ProductLicenseManager : Component
{
    // Every licence in display order (entry 0 is owned from the start) and those a new game owns.
    public List<ProductLicenseSO> m_Licenses = new();
    public List<ProductLicenseSO> m_DefaultUnlockedLicenses = new();

    public List<int> m_UnlockedLicenses = new();
    public List<int> m_UnlockedProducts = new();
    public List<int> m_AllProducts = new();
    public List<int> m_ProductsExpectedByLevel = new();

    private StoreLevelManager? m_Levels;

    // Licences whose products are already in the expected list: a level lost and reached again adds nothing twice.
    private readonly HashSet<int> m_ExpectedLicenses = new();

    public event Action<int>? onLicensePurchased;

    public event Action? onDisabled;

    public static ProductLicenseManager Instance => World.Current.Get<ProductLicenseManager>();

    public static ProductLicenseManager? Find() => World.CurrentOrNull?.Find<ProductLicenseManager>();

    public IReadOnlyList<ProductLicenseSO> Licenses => m_Licenses;

    public List<int> UnlockedProducts => m_UnlockedProducts;

    public List<int> AllPoducts => m_AllProducts;

    public List<int> ProductsExpectedByLevel => m_ProductsExpectedByLevel;

    /// <summary>Licences owned besides the starting one.</summary>
    public int UnlockedLicenseCount => m_UnlockedLicenses.Count - 1;

    public bool IsLicenseUnlocked(int id) => m_UnlockedLicenses.Contains(id);

    /// <summary>Why the licence cannot be bought now, or null when it can.</summary>
    public string? PurchaseRefusal(int licenseID)
    {
        var licence = m_Licenses.FirstOrDefault(l => l.ID == licenseID);
        if (licence is null || licence.ID == m_Licenses[0].ID)
        {
            return "no licence for sale";
        }

        if (IsLicenseUnlocked(licenseID))
        {
            return "already owned";
        }

        if ((StoreLevelManager.Find()?.CurrentLevel ?? 1) < licence.RequiredPlayerLevel)
        {
            return "store level too low";
        }

        return MoneyManager.Find() is { } money && money.HasMoney(Cost(licence)) ? null : "not enough money";
    }

    public static Money Cost(ProductLicenseSO licence) =>
        Money.TryFromDollars(licence.PurchasingCost, out var cost) && cost >= Money.Zero ? cost : Money.Zero;

    /// <summary>Buys a licence by the purchase rules: charged only when everything holds, unlocked only when the charge applied.</summary>
    public bool TryPurchase(int licenseID)
    {
        if (PurchaseRefusal(licenseID) is not null)
        {
            return false;
        }

        var licence = m_Licenses.First(l => l.ID == licenseID);
        if (!MoneyManager.Instance.Charge(Cost(licence), MoneyManager.TransitionType.UPGRADE_COSTS))
        {
            return false;
        }

        PurchaseLicense(licenseID);
        return true;
    }

    /// <summary>Appends the licence and rebuilds the unlocked products before anyone hears of it; checks nothing.</summary>
    public void PurchaseLicense(int licenseID)
    {
        m_UnlockedLicenses.Add(licenseID);
        RebuildUnlockedProducts();
        onLicensePurchased?.Invoke(licenseID);
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        var progression = SaveManager.Instance.Progression;
        if (progression.UnlockedLicenses is { Count: > 0 } saved)
        {
            m_UnlockedLicenses = saved;
        }
        else
        {
            m_UnlockedLicenses = new List<int>();
            foreach (var licence in m_DefaultUnlockedLicenses)
            {
                m_UnlockedLicenses.Add(licence.ID);
            }

            progression.UnlockedLicenses = m_UnlockedLicenses;
        }

        m_AllProducts.Clear();
        foreach (var licence in m_Licenses)
        {
            foreach (var product in licence.Products)
            {
                m_AllProducts.Add(product.ID);
            }
        }

        m_ProductsExpectedByLevel.Clear();
        m_ExpectedLicenses.Clear();
        m_Levels = StoreLevelManager.Find();
        int level = m_Levels?.CurrentLevel ?? 1;
        foreach (var licence in m_Licenses)
        {
            if (licence.RequiredPlayerLevel <= level && m_ExpectedLicenses.Add(licence.ID))
            {
                AddProducts(m_ProductsExpectedByLevel, licence);
            }
        }

        RebuildUnlockedProducts();
        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged += LevelChanged;
            m_Levels.onDisabled += Unsubscribe;
        }
    }

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy()
    {
        Unsubscribe();
        World.UnregisterSingleton(this);
    }

    private void RebuildUnlockedProducts()
    {
        m_UnlockedProducts.Clear();
        var catalogue = World.Find<IDManager>();
        foreach (int id in m_UnlockedLicenses)
        {
            // The catalogue logs an ID it does not hold; such a licence adds nothing but stays saved.
            if (catalogue?.ProductLicenseSO(id) is { } licence)
            {
                AddProducts(m_UnlockedProducts, licence);
            }
        }
    }

    // A level lost and reached again adds nothing: each licence's products are expected once.
    private void LevelChanged(bool levelUp)
    {
        if (!levelUp || m_Levels is null)
        {
            return;
        }

        int level = m_Levels.CurrentLevel;
        foreach (var licence in m_Licenses)
        {
            if (licence.RequiredPlayerLevel == level && m_ExpectedLicenses.Add(licence.ID))
            {
                AddProducts(m_ProductsExpectedByLevel, licence);
            }
        }
    }

    private void Unsubscribe()
    {
        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged -= LevelChanged;
            m_Levels.onDisabled -= Unsubscribe;
            m_Levels = null;
        }
    }

    private static void AddProducts(List<int> list, ProductLicenseSO licence)
    {
        foreach (var product in licence.Products)
        {
            list.Add(product.ID);
        }
    }
}
