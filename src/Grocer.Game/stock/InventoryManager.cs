using System.Globalization;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The stock bookkeeper of the store: the saved lists of cartons lying about (rebuilt when the scene
/// starts), the units shown on displays per product, the stock totals the market and scanner ask for,
/// and the restockers' claims on products.
/// </summary>
[ExecutionOrder(-100)]
public sealed class InventoryManager : Component
{
    /// <summary>The loose product cartons; from start on the save container's own list.</summary>
    public List<BoxData> m_Boxes = new();

    /// <summary>Furniture cartons; from start on the save container's own list.</summary>
    public List<FurnitureBoxData> m_ShelfBoxes = new();

    /// <summary>Paint-bucket cartons; from start on the save container's own list.</summary>
    public List<FurnitureBoxData> m_BucketBoxes = new();

    /// <summary>Units on displays per product. A key once present stays, its count may fall to 0.</summary>
    public SortedDictionary<int, int> m_DisplayedProducts = new();

    /// <summary>Restock claims: product → the restocker that claimed it. Not saved.</summary>
    public Dictionary<int, Transform> occupiedList = new();

    private bool m_Started;

    public event Action? OnInventoryChanged;

    public event Action<bool>? OnPurchaseCompleted;

    public static InventoryManager Instance => World.Current.Get<InventoryManager>();

    public static InventoryManager? Find() => World.CurrentOrNull?.Find<InventoryManager>();

    public IReadOnlyList<BoxData> Boxes => m_Boxes;

    public IReadOnlyDictionary<int, int> Products => m_DisplayedProducts;

    /// <summary>The products with units on display, in ID order.</summary>
    public List<int> DisplayedProducts
    {
        get
        {
            var list = new List<int>();
            foreach (var pair in m_DisplayedProducts)
            {
                if (pair.Value > 0)
                {
                    list.Add(pair.Key);
                }
            }

            return list;
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        // The save store wakes first and has loaded by now; adopting here means a carton that joins the
        // list before Start already lands in the saved list.
        if (World.Find<SaveManager>() is { } save)
        {
            m_Boxes = save.Progression.BoxDatas;
            m_ShelfBoxes = save.Progression.FurnitureBoxDatas;
            m_BucketBoxes = save.Progression.BucketBoxDatas;
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    // Runs before the gift and other starters (lower execution order), so only saved records are rebuilt here.
    protected override void Start()
    {
        DisplayManager.Find()?.LoadOnce();
        RackManager.Find()?.LoadOnce();
        FurnitureManager.Find()?.LoadOnce();
        BuildDisplayedStock();
        m_Started = true;
        RebuildLooseBoxes();
        // Cartons without furniture are dropped.
        m_ShelfBoxes.RemoveAll(b => b is null || b.FurnitureID == -1);
        m_BucketBoxes.RemoveAll(b => b is null || b.FurnitureID == -1);
        RebuildFurnitureBoxes();
        RebuildBucketBoxes();
    }

    public void AddBox(BoxData data) => m_Boxes.Add(data);

    public void RemoveBox(BoxData data) => m_Boxes.Remove(data);

    public void AddBox(FurnitureBoxData data)
    {
        if (data.FurnitureID == -1)
        {
            return;
        }

        m_ShelfBoxes.Add(data);
        StoreShelfBoxes();
    }

    public void RemoveBox(FurnitureBoxData data)
    {
        m_ShelfBoxes.Remove(data);
        StoreShelfBoxes();
    }

    public void AddBox(BucketData data, FurnitureBoxData record)
    {
        record.bucketData = new BucketData(data.ProductID, data.colorIndex, data.paintAmount);
        if (data.ProductID == -1)
        {
            return;
        }

        m_BucketBoxes.Add(record);
        StoreBucketBoxes();
    }

    /// <summary>Removes this very carton's record; an equal record of another carton stays.</summary>
    public void RemoveBox(FurnitureBoxData record, BucketData data)
    {
        _ = data;
        int index = m_BucketBoxes.FindIndex(b => ReferenceEquals(b, record));
        if (index >= 0)
        {
            m_BucketBoxes.RemoveAt(index);
        }

        StoreBucketBoxes();
    }

    public void AddProductToDisplay(ItemQuantity productData)
    {
        int id = productData.FirstItemID;
        int n = productData.FirstItemCount;
        m_DisplayedProducts[id] = m_DisplayedProducts.TryGetValue(id, out var stored) ? stored + n : n;
    }

    public void RemoveProductFromDisplay(ItemQuantity productData)
    {
        int id = productData.FirstItemID;
        int n = productData.FirstItemCount;
        if (!m_DisplayedProducts.TryGetValue(id, out var stored))
        {
            World.Log.Error("Can't remove a product that doesn't exist inside inventory");
            return;
        }

        if (n < stored)
        {
            m_DisplayedProducts[id] = stored - n;
            return;
        }

        if (n != stored)
        {
            World.Log.Warning("Removed only " + stored.ToString(CultureInfo.InvariantCulture) + " products since that's the count in inventory");
        }

        m_DisplayedProducts[id] = 0;
    }

    public bool IsProductDisplayed(int productID) => m_DisplayedProducts.ContainsKey(productID);

    /// <summary>Units on the display slots listed for the product; cartons are not counted.</summary>
    public int ProductCount(int productID) => DisplayManager.Find()?.GetDisplayedProductCount(productID) ?? 0;

    /// <summary>Units on listed display slots, in listed rack slots and in loose cartons with units.</summary>
    public int GetInventoryAmount(int productID)
    {
        int sum = DisplayManager.Find()?.GetDisplayedProductCount(productID) ?? 0;
        if (World.Find<IRackInventory>() is { } racks)
        {
            sum += racks.RackedProductCount(productID);
        }

        if (StorageStreet.Find() is { } street)
        {
            // The street's own filter (alive, not racked, holding units) without building its list.
            foreach (var box in street.boxes)
            {
                if (box.IsAlive && !box.Racked && box.HasProducts && box.ProductID == productID)
                {
                    sum += box.ProductCount;
                }
            }
        }

        return sum;
    }

    /// <summary>
    /// A display out of its carton brings its units back into the displayed stock; before the first
    /// start the totals are still to be built from the registry, so nothing is added twice.
    /// </summary>
    public void AddDisplayedStock(Display display)
    {
        if (!m_Started)
        {
            return;
        }

        foreach (var slot in display.Slots)
        {
            if (slot.HasProduct)
            {
                AddProductToDisplay(slot.Data);
            }
        }
    }

    /// <summary>
    /// A display boxed up takes its units out of the displayed stock until it is unpacked. Only its slots
    /// count, as on unpacking: entries of the record beyond them were never added.
    /// </summary>
    public void RemoveDisplayedStock(Display display)
    {
        if (!m_Started)
        {
            return;
        }

        foreach (var slot in display.Slots)
        {
            if (slot.HasProduct && m_DisplayedProducts.TryGetValue(slot.ProductID, out var stored))
            {
                m_DisplayedProducts[slot.ProductID] = Math.Max(0, stored - slot.ProductCount);
            }
        }
    }

    public void OccupyProduct(int id, Transform sender)
    {
        if (occupiedList.ContainsKey(id))
        {
            return;
        }

        if (GetOccupiedProduct(sender, out int held))
        {
            occupiedList.Remove(held);
        }

        occupiedList[id] = sender;
    }

    public bool GetOccupiedProduct(Transform sender, out int occupiedId)
    {
        foreach (var pair in occupiedList)
        {
            if (ReferenceEquals(pair.Value, sender))
            {
                occupiedId = pair.Key;
                return true;
            }
        }

        occupiedId = -1;
        return false;
    }

    public void UnOccupyProduct(int id) => occupiedList.Remove(id);

    /// <summary>Releases only the product this sender holds, so one restocker never frees another's claim.</summary>
    public void UnOccupyProduct(Transform sender)
    {
        if (GetOccupiedProduct(sender, out int held))
        {
            occupiedList.Remove(held);
        }
    }

    /// <summary>Releases the product only when this sender holds it.</summary>
    public void UnOccupyProduct(int id, Transform sender)
    {
        if (occupiedList.TryGetValue(id, out var owner) && ReferenceEquals(owner, sender))
        {
            occupiedList.Remove(id);
        }
    }

    public bool IsOccupiedByAnother(int id, Transform sender) => occupiedList.TryGetValue(id, out var owner) && !ReferenceEquals(owner, sender);

    /// <summary>Displayed stock from the slot registry: every listed product, also one shown only by labels (0).</summary>
    public void BuildDisplayedStock()
    {
        m_DisplayedProducts = new SortedDictionary<int, int>();
        if (DisplayManager.Find() is not { } displays)
        {
            return;
        }

        foreach (var pair in displays.DisplayedProducts)
        {
            if (pair.Value.Count == 0)
            {
                continue;
            }

            int sum = 0;
            foreach (var slot in pair.Value)
            {
                sum += slot.ProductCount;
            }

            m_DisplayedProducts[pair.Key] = sum;
        }
    }

    private void StoreShelfBoxes()
    {
        if (World.Find<SaveManager>() is { } save)
        {
            save.Progression.FurnitureBoxDatas = m_ShelfBoxes;
        }
    }

    private void StoreBucketBoxes()
    {
        if (World.Find<SaveManager>() is { } save)
        {
            save.Progression.BucketBoxDatas = m_BucketBoxes;
        }
    }

    public void InventoryChanged() => OnInventoryChanged?.Invoke();

    public void PurchaseCompleted(bool fromTablet) => OnPurchaseCompleted?.Invoke(fromTablet);

    /// <summary>A furniture carton per saved record at its saved pose, a boxed display's record with it; a size without a carton is left out with a warning.</summary>
    /// <summary>
    /// A furniture carton per saved record. One that cannot be built is logged and kept: it may carry a
    /// boxed display with all its stock, which a later load (with the carton kind back) can still unpack.
    /// </summary>
    private void RebuildBucketBoxes()
    {
        if (BoxGenerator.Find() is not { } generator)
        {
            return;
        }

        foreach (var record in m_BucketBoxes.ToList())
        {
            record.Transform ??= new TransformData();
            if (generator.SpawnBox(record.Transform.Position, record.Transform.Rotation, record) is null)
            {
                World.Log.Warning("A saved bucket carton of size " + record.Size.ToString() + " has no carton template; it is kept in the save but not built.");
            }
        }
    }

    private void RebuildFurnitureBoxes()
    {
        if (BoxGenerator.Find() is not { } generator)
        {
            return;
        }

        m_ShelfBoxes.RemoveAll(b => b is null);
        foreach (var record in m_ShelfBoxes.ToList())
        {
            record.Transform ??= new TransformData();
            var box = generator.SpawnBox(record.Transform.Position, record.Transform.Rotation, record);
            if (box is null)
            {
                World.Log.Warning("A saved furniture carton of size " + record.Size.ToString() + " has no carton template; it is kept in the save but not built.");
            }
            else if (box.Furniture is null)
            {
                World.Log.Warning("A saved furniture carton holds unknown furniture " + record.FurnitureID.ToString(CultureInfo.InvariantCulture) + "; it is kept, and can only be binned.");
            }
        }
    }

    /// <summary>
    /// A carton per saved record at its saved pose. A record whose carton cannot be built is logged and
    /// kept, so a later load (with the carton kind back) still has it; one whose product is unknown comes
    /// back empty.
    /// </summary>
    private void RebuildLooseBoxes()
    {
        var generator = BoxGenerator.Find();
        if (generator is null)
        {
            return;
        }

        m_Boxes.RemoveAll(b => b is null);
        List<GameObject>? stuck = null;
        foreach (var record in m_Boxes.ToList())
        {
            var box = generator.SpawnBox(record.Transform.Position, record.Transform.Rotation, record);
            if (box is null)
            {
                World.Log.Warning("A saved carton of size " + record.Size.ToString() + " has no carton template; it is kept in the save but not built.");
            }
            else if (IsInsideScenery(box))
            {
                (stuck ??= new List<GameObject>()).Add(box.GameObject);
            }
        }

        // A carton saved inside a wall or a sill would be pushed through the floor; it goes onto the street pile instead.
        if (stuck is not null && SortableBoxManager.Find() is { } street)
        {
            World.Log.Warning(stuck.Count.ToString(CultureInfo.InvariantCulture) + " saved carton(s) stood inside the scenery; they were moved to the street.");
            street.OnDeliveryCompleted(stuck);
        }
    }

    private readonly Collider[] m_OverlapBuffer = new Collider[16];

    private bool IsInsideScenery(Box box)
    {
        var physics = PhysicsWorld.Of(World);
        physics.SyncTransforms();
        foreach (var own in box.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (own.IsTrigger || !own.Enabled)
            {
                continue;
            }

            // Only a deep overlap counts: a carton resting on the floor or a shelf touches it.
            var shape = own.WorldBox;
            int n = physics.OverlapBox(shape.Center, shape.HalfExtents * 0.6f, shape.Rotation, m_OverlapBuffer, LayerMask.Everything, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
            {
                var other = m_OverlapBuffer[i];
                if (other.AttachedRigidbody is null && !other.Transform.IsChildOf(box.Transform))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
