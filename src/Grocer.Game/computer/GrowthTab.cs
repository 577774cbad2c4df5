/*
 * Lists the store sections still to buy and removes each row once its section is bought. Start
 * builds the rows from the store's current upgrade level upwards and then listens to the section
 * manager. A purchase event finds the matching row by ID, releases it, returns it to the pool and
 * rechecks the "purchased all" text. The subscription ends on destroy or when the manager is
 * disabled, whichever comes first.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Computer;

/// <summary>The sections still to buy, one row each, built when the tab first runs.</summary>
public sealed class GrowthTab : Component
{
    public GameObject? m_PurchasedAllText;
    public List<GrowthSectionItem> m_GrowthSectionItems = new();
    public Func<GrowthSectionItem>? m_RowFactory;

    private RowPool<GrowthSectionItem>? m_Pool;
    private SectionManager? m_Manager;

    protected override void Start()
    {
        if (m_RowFactory is null)
        {
            return;
        }

        m_Pool = new RowPool<GrowthSectionItem>(m_RowFactory);
        var definitions = World.Find<IDManager>()?.Sections ?? [];
        // The upgrade level doubles as the index of the first section not owned: at level 3 with
        // 10 sections, rows are made for indexes 3 to 9. Without a manager it starts at 0.
        int owned = SectionManager.Find()?.StoreUpgradeLevel ?? 0;
        int count = Math.Min(definitions.Count, SectionManager.Find()?.SectionCount ?? definitions.Count);
        for (int i = owned; i < count; i++)
        {
            var row = m_Pool.Get();
            row.Setup(definitions[i].ID);
            m_GrowthSectionItems.Add(row);
        }

        CountCheck();
        m_Manager = SectionManager.Find();
        if (m_Manager is not null)
        {
            m_Manager.onSectionPurchased += OnSectionPurchased;
            m_Manager.onDisabled += Unsubscribe;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void CountCheck() => m_PurchasedAllText?.SetActive(m_GrowthSectionItems.Count == 0);

    private void OnSectionPurchased(int level)
    {
        int i = m_GrowthSectionItems.FindIndex(r => r.ID == level);
        // A section without a row here is ignored.
        if (i < 0)
        {
            return;
        }

        var row = m_GrowthSectionItems[i];
        row.Release();
        m_Pool?.Return(row);
        m_GrowthSectionItems.RemoveAt(i);
        CountCheck();
    }

    private void Unsubscribe()
    {
        if (m_Manager is not null)
        {
            m_Manager.onSectionPurchased -= OnSectionPurchased;
            m_Manager.onDisabled -= Unsubscribe;
            m_Manager = null;
        }
    }
}
