using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The saved list of loose product cartons and the rebuilding of those cartons when the store scene
/// starts. Displayed stock and restock claims join it with the displays and racks.
/// </summary>
[ExecutionOrder(-100)]
public sealed class InventoryManager : Component
{
    /// <summary>The loose product cartons; from start on the save container's own list.</summary>
    public List<BoxData> m_Boxes = new();

    public event Action? OnInventoryChanged;

    public event Action<bool>? OnPurchaseCompleted;

    public static InventoryManager Instance => World.Current.Get<InventoryManager>();

    public static InventoryManager? Find() => World.CurrentOrNull?.Find<InventoryManager>();

    public IReadOnlyList<BoxData> Boxes => m_Boxes;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        // The save store wakes first and has loaded by now; adopting here means a carton that joins the
        // list before Start already lands in the saved list.
        if (World.Find<SaveManager>() is { } save)
        {
            m_Boxes = save.Progression.BoxDatas;
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    // Runs before the gift and other starters (lower execution order), so only saved records are rebuilt here.
    protected override void Start() => RebuildLooseBoxes();

    public void AddBox(BoxData data) => m_Boxes.Add(data);

    public void RemoveBox(BoxData data) => m_Boxes.Remove(data);

    public void InventoryChanged() => OnInventoryChanged?.Invoke();

    public void PurchaseCompleted(bool fromTablet) => OnPurchaseCompleted?.Invoke(fromTablet);

    /// <summary>
    /// A carton per saved record at its saved pose. A record whose size has no carton is dropped with a
    /// warning rather than stopping the load; one whose product is unknown comes back empty.
    /// </summary>
    private void RebuildLooseBoxes()
    {
        var generator = BoxGenerator.Find();
        if (generator is null)
        {
            return;
        }

        for (int i = 0; i < m_Boxes.Count; i++)
        {
            var record = m_Boxes[i];
            if (record is null || generator.SpawnBox(record.Transform.Position, record.Transform.Rotation, record) is null)
            {
                World.Log.Warning("A saved carton of size " + (record?.Size.ToString() ?? "none") + " has no carton template; it is left out.");
                m_Boxes.RemoveAt(i);
                i--;
            }
        }
    }
}
