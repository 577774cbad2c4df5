/*
 * Shows the storage room's price until the room is bought, then one row per storage section not
 * yet bought. Start picks the locked or unlocked view from the save and follows the balance only
 * while the room is unsold. When TryPurchaseRoom runs its callback, the rows are built, the views
 * swap and the money subscription ends. From then on each section purchase event removes the
 * matching row and returns it to the pool. BuildRows works once per tab, guarded by m_RowsBuilt.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>The storage room on the growth app: the room's price until it is bought, then its sections for sale.</summary>
public sealed class StorageTab : Component
{
    public GameObject? m_LockedUI;
    public GameObject? m_UnlockedUI;
    public Text? m_CostText;
    public Button? m_PurchaseButton;
    public GameObject? m_PurchasedAllText;
    public List<StorageSectionItem> m_StorageSectionItems = new();
    public Func<StorageSectionItem>? m_RowFactory;

    private RowPool<StorageSectionItem>? m_Pool;
    private MoneyManager? m_Money;
    private StorageSectionManager? m_Manager;
    private bool m_RowsBuilt;

    /// <summary>
    /// Reads and writes the save directly. Without a save it reads false and an assignment is
    /// dropped.
    /// </summary>
    public bool m_PurcasedStorage
    {
        get => SaveManager.Find()?.Storage.Purchased ?? false;
        set
        {
            if (SaveManager.Find() is { } save)
            {
                save.Storage.Purchased = value;
            }
        }
    }

    protected override void Start()
    {
        var manager = StorageSectionManager.Find();
        if (m_CostText is not null && manager is not null)
        {
            m_CostText.Value = manager.RoomCost.ToMoneyText(m_CostText.FontSize, 0.6f);
        }

        bool bought = m_PurcasedStorage;
        m_LockedUI?.SetActive(!bought);
        m_UnlockedUI?.SetActive(bought);
        UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.NONE);
        if (bought)
        {
            BuildRows();
            // Leaves before subscribing to money: the room's price no longer matters, and the rows
            // follow the balance themselves.
            return;
        }

        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += UpdatePurchaseButton;
            m_Money.onDisabled += DropMoney;
        }
    }

    protected override void OnDestroy()
    {
        DropMoney();
        DropSections();
    }

    public void UpdatePurchaseButton(Money amount, MoneyManager.TransitionType type)
    {
        if (m_PurchaseButton is not null)
        {
            m_PurchaseButton.Interactable = !m_PurcasedStorage && StorageSectionManager.Find() is { } m && (MoneyManager.Find()?.HasMoney(m.RoomCost) ?? false);
        }
    }

    /// <summary>Buys the room: never twice, and only what the charge paid for.</summary>
    public void Purchase()
    {
        if (StorageSectionManager.Find() is not { } manager)
        {
            return;
        }

        // The tab changes only inside the callback, so a refused purchase leaves the locked view
        // and its subscription untouched.
        manager.TryPurchaseRoom(() =>
        {
            BuildRows();
            m_LockedUI?.SetActive(false);
            m_UnlockedUI?.SetActive(true);
            DropMoney();
            UpdatePurchaseButton(Money.Zero, MoneyManager.TransitionType.NONE);
        });
    }

    private void BuildRows()
    {
        // A missing factory returns before m_RowsBuilt is set, so a later call can still build the
        // rows.
        if (m_RowsBuilt || m_RowFactory is null)
        {
            return;
        }

        m_RowsBuilt = true;
        m_Pool = new RowPool<StorageSectionItem>(m_RowFactory);
        var definitions = World.Find<IDManager>()?.StorageSections ?? [];
        var manager = StorageSectionManager.Find();
        // The smaller count keeps the index inside the definitions. With 10 definitions, 8 managed
        // sections and level 3, indexes 3 to 7 give five rows. Without a manager, all definitions
        // are listed from 0.
        int count = Math.Min(definitions.Count, manager?.SectionCount ?? definitions.Count);
        for (int i = manager?.StorageLevel ?? 0; i < count; i++)
        {
            var row = m_Pool.Get();
            row.Setup(definitions[i].ID);
            m_StorageSectionItems.Add(row);
        }

        CountCheck();
        m_Manager = manager;
        if (m_Manager is not null)
        {
            m_Manager.onStorageSectionPurchased += OnStorageSectionPurchased;
            m_Manager.onDisabled += DropSections;
        }
    }

    private void CountCheck() => m_PurchasedAllText?.SetActive(m_StorageSectionItems.Count == 0);

    private void OnStorageSectionPurchased(int level)
    {
        // The event's level is matched against the row's section ID; -1 means no row shows that
        // section.
        int i = m_StorageSectionItems.FindIndex(r => r.ID == level);
        if (i < 0)
        {
            return;
        }

        var row = m_StorageSectionItems[i];
        // Does nothing if the row's own Purchase already released it, but a section bought another
        // way would leave the row subscribed inside the pool.
        row.Release();
        m_Pool?.Return(row);
        m_StorageSectionItems.RemoveAt(i);
        CountCheck();
    }

    /// <summary>
    /// Runs after the purchase, on destruction or when the manager is disabled; the null check lets
    /// these overlap.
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

    private void DropSections()
    {
        if (m_Manager is not null)
        {
            m_Manager.onStorageSectionPurchased -= OnStorageSectionPurchased;
            m_Manager.onDisabled -= DropSections;
            m_Manager = null;
        }
    }
}
