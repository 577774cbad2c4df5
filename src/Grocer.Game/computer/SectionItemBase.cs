/*
 * Drives the rows that sell store and storage sections, with one shared flow and two variants that
 * supply the definition, the manager and the purchase. Setup clears earlier subscriptions, loads a
 * section through Define, fills the texts, then listens to money, level and section changes. Those
 * events lead back to CanPurchase, which decides whether the button is usable. Purchase releases
 * the row before trying to buy and sets it up again if the attempt is refused. Each manager
 * reference is kept from subscription to release, so handlers come off the same instance they were
 * added to.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>
/// A row of the growth app: name, cost, required store level and section, and a buy button that is
/// usable exactly when the purchase would go through. Its subscriptions live from setup until it is
/// bought or handed back, so a pooled row never hears the money of another.
/// </summary>
public abstract class SectionItemBase : Component
{
    public LocalizeStringEvent? m_SectionName;
    public Text? m_CostText;
    public LocalizeStringEvent? m_RequiredLevelLocalizedText;
    public Text? m_RequiredLevelText;
    public LocalizeStringEvent? m_RequiredSectionLocalizedText;
    public Text? m_RequiredSectionText;
    public Color m_ReachedRequiredStoreLevelColor = Color.FromHex("#43C57D");
    public Color m_NotReachedRequiredStoreLevelColor = Color.FromHex("#E5584F");
    public Button? m_PurchaseButton;
    public Money m_Cost;
    /// <summary>
    /// Stays -1 until Setup assigns a section.
    /// </summary>
    public int m_sectionID = -1;

    private MoneyManager? m_Money;
    private StoreLevelManager? m_Levels;
    /// <summary>
    /// Tells Release whether there is anything to undo. It is set by Setup even when a manager was
    /// missing, because the Drop methods accept a null reference.
    /// </summary>
    private bool m_Subscribed;

    public int ID => m_sectionID;

    protected abstract int RequiredStoreLevel { get; }

    /// <summary>
    /// Zero or less means no section is required, and Setup then hides that text.
    /// </summary>
    protected abstract int RequiredSectionID { get; }

    /// <summary>Sections of this kind bought so far.</summary>
    protected abstract int OwnedSections { get; }

    /// <summary>
    /// Must load the definition and set m_Cost. Returning false makes Setup stop before it fills
    /// texts or subscribes.
    /// </summary>
    protected abstract bool Define(int sectionID);

    protected abstract bool CanPurchase();

    /// <summary>
    /// Called after the row has released its subscriptions. False makes Purchase set the row up
    /// again.
    /// </summary>
    protected abstract bool TryPurchase();

    /// <summary>
    /// The false case must also work when the manager has already been dropped by its own
    /// onDisabled event.
    /// </summary>
    protected abstract void SubscribeSections(bool on);

    public void Setup(int sectionID)
    {
        // A reused row may still be attached for its former section; subscribing again without
        // this would make each event arrive twice.
        Release();
        m_sectionID = sectionID;
        if (!Define(sectionID))
        {
            return;
        }

        // IDs count from zero and the display from one: ID 4 is shown as 5.
        m_SectionName?.SetArguments(sectionID + 1);
        m_SectionName?.RefreshString();
        if (m_CostText is not null)
        {
            m_CostText.Value = m_Cost.ToMoneyText(m_CostText.FontSize, 0.6f);
        }

        m_RequiredLevelLocalizedText?.SetArguments(RequiredStoreLevel);
        m_RequiredLevelLocalizedText?.RefreshString();
        // Covers both a requirement of 0 and the -1 reported when there is no definition.
        bool showSection = RequiredSectionID > 0;
        m_RequiredSectionText?.GameObject.SetActive(showSection);
        if (showSection)
        {
            m_RequiredSectionLocalizedText?.SetArguments(RequiredSectionID + 1);
            m_RequiredSectionLocalizedText?.RefreshString();
        }

        m_Money = MoneyManager.Find();
        m_Levels = StoreLevelManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePurchaseButton;
            m_Money.onDisabled += DropMoney;
        }

        if (m_Levels is not null)
        {
            m_Levels.onLevelChanged += OnStoreLevelChanged;
            m_Levels.onDisabled += DropLevels;
        }

        SubscribeSections(true);
        m_Subscribed = true;
        // Runs last so that colours and button reflect the section just loaded, without waiting
        // for the first event.
        CheckRequirements();
    }

    /// <summary>Drops every subscription: the row is bought or goes back to the pool.</summary>
    public void Release()
    {
        // Makes repeated calls harmless: buying, returning to the pool and destruction can each
        // release the same row.
        if (!m_Subscribed)
        {
            return;
        }

        DropMoney();
        DropLevels();
        SubscribeSections(false);
        m_Subscribed = false;
    }

    public void CheckRequirements()
    {
        // Without a level manager the store counts as level 1.
        int level = StoreLevelManager.Find()?.CurrentLevel ?? 1;
        if (m_RequiredLevelText is not null)
        {
            m_RequiredLevelText.Color = level >= RequiredStoreLevel ? m_ReachedRequiredStoreLevelColor : m_NotReachedRequiredStoreLevelColor;
        }

        if (m_RequiredSectionText is not null)
        {
            m_RequiredSectionText.Color = OwnedSections >= RequiredSectionID ? m_ReachedRequiredStoreLevelColor : m_NotReachedRequiredStoreLevelColor;
        }

        // The handler ignores both arguments, so these neutral values only satisfy the event's
        // signature.
        UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.NONE);
    }

    public void UpdatePurchaseButton(Money amount, MoneyManager.TransitionType type)
    {
        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.Interactable = CanPurchase();
        }
    }

    public void OnStoreLevelChanged(bool levelUp)
    {
        // A fall leaves the row as it is; the purchase checks again.
        if (levelUp)
        {
            CheckRequirements();
        }
    }

    public void OnSectionPurchased(int level) => CheckRequirements();

    public void Purchase()
    {
        if (!CanPurchase())
        {
            return;
        }

        // Released before the attempt, so the events it raises do not reach this row. The owner
        // may also return the row to its pool during the call, and a release afterwards could
        // strip subscriptions from a row already in use again.
        Release();
        if (!TryPurchase())
        {
            // Refused after all (the charge did not apply): the row stays live.
            Setup(m_sectionID);
        }
    }

    protected override void OnDestroy() => Release();

    /// <summary>
    /// Called by Release and by the manager's own onDisabled. Clearing the field turns a second
    /// call into a no-op, while m_Subscribed stays true so that Release still detaches the rest.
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
            m_Levels.onLevelChanged -= OnStoreLevelChanged;
            m_Levels.onDisabled -= DropLevels;
            m_Levels = null;
        }
    }
}

/// <summary>A store section for sale.</summary>
public sealed class GrowthSectionItem : SectionItemBase
{
    public SectionSO? m_Section;
    private SectionManager? m_Manager;

    /// <summary>
    /// Without a definition the required level is 0 and the required section -1.
    /// </summary>
    protected override int RequiredStoreLevel => m_Section?.RequiredStoreLevel ?? 0;

    protected override int RequiredSectionID => m_Section?.RequiredSectionID ?? -1;

    protected override int OwnedSections => SectionManager.Find()?.StoreUpgradeLevel ?? 0;

    protected override bool Define(int sectionID)
    {
        // An unknown ID, or no IDManager, leaves the section null and the cost zero, and the false
        // result stops Setup.
        m_Section = World.Find<IDManager>()?.SectionSO(sectionID);
        m_Cost = m_Section is null ? Money.Zero : SectionManager.Cost(m_Section);
        return m_Section is not null;
    }

    /// <summary>
    /// A null refusal means nothing stands in the way. The button and Purchase both ask this
    /// question, and a missing manager answers no.
    /// </summary>
    protected override bool CanPurchase() => SectionManager.Find() is { } m && m.PurchaseRefusal(m_sectionID) is null;

    protected override bool TryPurchase() => SectionManager.Find()?.TryPurchase(m_sectionID) ?? false;

    protected override void SubscribeSections(bool on)
    {
        if (on)
        {
            m_Manager = SectionManager.Find();
            if (m_Manager is not null)
            {
                m_Manager.onSectionPurchased += OnSectionPurchased;
                m_Manager.onDisabled += DropSections;
            }
        }
        else
        {
            DropSections();
        }
    }

    /// <summary>
    /// Also runs when the section manager is disabled; the null check lets Release call it again
    /// later.
    /// </summary>
    private void DropSections()
    {
        if (m_Manager is not null)
        {
            m_Manager.onSectionPurchased -= OnSectionPurchased;
            m_Manager.onDisabled -= DropSections;
            m_Manager = null;
        }
    }
}

/// <summary>A storage-room section for sale.</summary>
public sealed class StorageSectionItem : SectionItemBase
{
    public StorageSO? m_Section;
    private StorageSectionManager? m_Manager;

    protected override int RequiredStoreLevel => m_Section?.RequiredStoreLevel ?? 0;

    protected override int RequiredSectionID => m_Section?.RequiredSectionID ?? -1;

    protected override int OwnedSections => StorageSectionManager.Find()?.StorageLevel ?? 0;

    protected override bool Define(int sectionID)
    {
        // Same contract as the store variant, with the definition and cost taken from the storage
        // side.
        m_Section = World.Find<IDManager>()?.StorageSO(sectionID);
        m_Cost = m_Section is null ? Money.Zero : StorageSectionManager.Cost(m_Section);
        return m_Section is not null;
    }

    protected override bool CanPurchase() => StorageSectionManager.Find() is { } m && m.PurchaseRefusal(m_sectionID) is null;

    protected override bool TryPurchase() => StorageSectionManager.Find()?.TryPurchase(m_sectionID) ?? false;

    protected override void SubscribeSections(bool on)
    {
        if (on)
        {
            m_Manager = StorageSectionManager.Find();
            if (m_Manager is not null)
            {
                // The handler ignores the level it receives and checks the requirements afresh, so
                // one purchase can unlock another row.
                m_Manager.onStorageSectionPurchased += OnSectionPurchased;
                m_Manager.onDisabled += DropSections;
            }
        }
        else
        {
            DropSections();
        }
    }

    private void DropSections()
    {
        if (m_Manager is not null)
        {
            m_Manager.onStorageSectionPurchased -= OnSectionPurchased;
            m_Manager.onDisabled -= DropSections;
            m_Manager = null;
        }
    }
}
