/*
 * Listens for the price manager's cost changes and shows them as rows in a window. Start
 * subscribes; a raised list of product ids goes to ShowNotification, which clears the previous
 * notice, fills the rows and starts the window's animation with Reset as its callback. Spawned
 * rows are tracked in one list, which ResetRows empties and the next notice refills. The
 * subscription ends when the price manager is disabled or this component is destroyed, whichever
 * comes first.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The notice at the start of a day whose supplier costs changed: one row per changed product with an up
/// or down arrow. The first row is always there; further rows come from the pool and go back after.
/// </summary>
public sealed class PriceChangeNotification : Component
{
    public CanvasGroup? m_NotificationWindow;
    public DynamicPriceProduct? m_FirstProduct;
    public GameObject? m_Content;
    public Prefab? m_RowPrefab;
    public float m_FadeInDuration = 0.3f;
    public float m_WindowLifetime = 6f;
    public float m_FadeOutDuration = 0.5f;
    public PriceManager? m_PriceManager;
    /// <summary>
    /// Holds pooled rows only; m_FirstProduct is never added, so ResetRows can't send it to the
    /// pool. Three ids give two entries here.
    /// </summary>
    public List<DynamicPriceProduct> m_DynamicPriceProducts = new();

    public IReadOnlyList<DynamicPriceProduct> Rows => m_DynamicPriceProducts;

    public void ShowNotification(List<int> productIDs)
    {
        // The price manager raises its event even when no cost changed, so an empty list ends here
        // and leaves an open notice as it is.
        if (productIDs is not { Count: > 0 } || m_PriceManager is not { IsAlive: true } prices || m_FirstProduct is null || m_NotificationWindow is null)
        {
            return;
        }

        // A notice over a notice starts again from the first row alone.
        ResetRows();
        var catalogue = World.Find<IDManager>();
        for (int i = 0; i < productIDs.Count; i++)
        {
            var row = m_FirstProduct;
            if (i > 0)
            {
                if (m_RowPrefab is null || m_Content is null)
                {
                    break;
                }

                row = World.Pools().Spawn(m_RowPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, m_Content.Transform).GetComponent<DynamicPriceProduct>();
                if (row is null)
                {
                    break;
                }

                m_DynamicPriceProducts.Add(row);
            }

            int id = productIDs[i];
            string name = catalogue?.ProductSO(id)?.ComplexName(row.FontSize) ?? string.Empty;
            // PreviousCost is −$0.01 for a product that never changed, so a cost of $0 or more
            // gives true; a fall from $2.00 to $1.80 gives false.
            row.Setup(name, prices.CurrentCost(id) > prices.PreviousCost(id));
        }

        m_NotificationWindow.OpenAnimation(m_FadeInDuration, m_FadeOutDuration, m_WindowLifetime, Reset, realTime: false);
    }

    protected override void Start()
    {
        m_PriceManager ??= PriceManager.Find();
        if (m_PriceManager is not null)
        {
            m_PriceManager.onCostsChanged += ShowNotification;
            m_PriceManager.onDisabled += Unsubscribe;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Reset()
    {
        ResetRows();
        m_NotificationWindow?.GameObject.SetActive(false);
    }

    private void ResetRows()
    {
        var pools = World.Pools();
        foreach (var row in m_DynamicPriceProducts)
        {
            // A row already destroyed or returned is skipped, so it isn't despawned twice.
            if (row.IsAlive && pools.IsSpawned(row.GameObject))
            {
                pools.Despawn(row.GameObject);
            }
        }

        m_DynamicPriceProducts.Clear();
    }

    private void Unsubscribe()
    {
        if (m_PriceManager is not null)
        {
            m_PriceManager.onCostsChanged -= ShowNotification;
            m_PriceManager.onDisabled -= Unsubscribe;
        }
    }
}
