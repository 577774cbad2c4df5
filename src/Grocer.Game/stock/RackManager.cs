using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The placed storage racks with their saved records, and the rack-slot registry: for every product, the
/// slots that store it (unlabelled ones under −1). Restockers ask it where to store and fetch cartons, and
/// the stock totals count racked units through it.
/// </summary>
[ExecutionOrder(-108)]
public sealed class RackManager : Component, IRackInventory
{
    /// <summary>The placed racks' records; from start on the save container's own list.</summary>
    public List<RackData> m_RackDatas = new();
    public List<Rack> m_Racks = new();
    public Dictionary<int, List<RackSlot>> m_RackSlots = new();

    // Scene data: how far in front of a slot an agent stands to use it.
    public float m_SlotInteractionDistance = 0.75f;

    /// <summary>Where the scene's racks stand and which furniture each is; recorded once per game.</summary>
    public List<Transform> m_DefaultRackPositions = new();
    public List<int> m_DefaultRackIDs = new();

    // The list each slot is in, so a slot is never listed twice under two products.
    private readonly Dictionary<RackSlot, int> m_ListedUnder = new(ComponentIdentityComparer.Instance);
    private bool m_Loaded;

    public event Action? OnRackCountChanged;

    public static RackManager Instance => World.Current.Get<RackManager>();

    public static RackManager? Find() => World.CurrentOrNull?.Find<RackManager>();

    public List<RackData> Data
    {
        get => m_RackDatas;
        set => m_RackDatas = value ?? new List<RackData>();
    }

    public IReadOnlyDictionary<int, List<RackSlot>> RackSlots => m_RackSlots;

    public List<int> ProductsInRacks => m_RackSlots.Keys.ToList();

    public IReadOnlyList<Rack> Racks => m_Racks;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IRackInventory>(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IRackInventory>(this);
    }

    protected override void Start() => LoadOnce();

    /// <summary>
    /// Restores the saved racks, or records the scene's racks once per game: a game whose racks were all
    /// sold or boxed keeps none.
    /// </summary>
    public void LoadOnce()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
        m_Racks = new List<Rack>();
        if (World.Find<SaveManager>() is not { } save)
        {
            return;
        }

        var progression = save.Progression;
        m_RackDatas = progression.RackDatas ?? new List<RackData>();
        if (m_RackDatas.RemoveAll(r => r is null) > 0)
        {
            World.Log.Error("The rack data is null; the empty entries are dropped.");
        }

        if (m_RackDatas.Count > 0 || progression.RacksSeeded)
        {
            LoadRackData();
        }
        else
        {
            SeedSceneRacks();
        }

        progression.RacksSeeded = true;
        progression.RackDatas = m_RackDatas;
    }

    /// <summary>Returns the racks (and their cartons) to their pools and builds them again from the records.</summary>
    public void LoadRackData()
    {
        var pools = World.Pools();
        foreach (var rack in m_Racks)
        {
            rack.ResetRackData();
            if (pools.IsSpawned(rack.GameObject))
            {
                pools.Despawn(rack.GameObject);
            }
        }

        m_Racks = new List<Rack>();
        foreach (var record in m_RackDatas)
        {
            Restore(record);
        }
    }

    private void Restore(RackData record)
    {
        var pose = record.Transform ?? new TransformData(Transform.Position, Transform.Rotation);
        var obj = FurnitureGenerator.Find()?.SpawnFurniture(record.FurnitureID, pose.Position, pose.Rotation, Transform);
        var rack = obj?.GetComponent<Rack>();
        if (rack is null)
        {
            if (obj is not null)
            {
                World.Pools().Despawn(obj);
            }

            World.Log.Error("Can't spawn rack with id: " + record.FurnitureID.ToString(CultureInfo.InvariantCulture) + "; its record is kept.");
            return;
        }

        rack.m_RackData = record;
        rack.Initialize();
        ListenForMoves(rack);
        rack.GameObject.SetCollisions(true);
        m_Racks.Add(rack);
    }

    /// <summary>The scene's racks, empty, each with a record of one empty unlabelled entry per slot.</summary>
    private void SeedSceneRacks()
    {
        for (int i = 0; i < m_DefaultRackPositions.Count && i < m_DefaultRackIDs.Count; i++)
        {
            var marker = m_DefaultRackPositions[i];
            var rack = FurnitureGenerator.Find()?.SpawnFurniture(m_DefaultRackIDs[i], marker.Position, marker.Rotation, Transform)?.GetComponent<Rack>();
            if (rack is null)
            {
                World.Log.Error("Can't spawn rack with id: " + m_DefaultRackIDs[i].ToString(CultureInfo.InvariantCulture));
                continue;
            }

            m_Racks.Add(rack);
            m_RackDatas.Add(rack.Data);
            rack.GameObject.SetCollisions(true);
            ListenForMoves(rack);
        }
    }

    private static void ListenForMoves(Rack rack) =>
        (rack.PlacingMode ?? rack.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true))?.SubscribeToMovingFurnitureInteraction();

    /// <summary>Lists a placed rack and its record; a rack already listed is not listed again.</summary>
    public void AddRack(Rack rack)
    {
        if (!m_Racks.Contains(rack))
        {
            m_Racks.Add(rack);
        }

        var data = rack.Data;
        if (!m_RackDatas.Contains(data))
        {
            m_RackDatas.Add(data);
        }

        ListenForMoves(rack);
        OnRackCountChanged?.Invoke();
    }

    public void RemoveRack(Rack rack)
    {
        m_Racks.Remove(rack);
        if (rack.m_RackData is { } data)
        {
            m_RackDatas.Remove(data);
        }

        OnRackCountChanged?.Invoke();
    }

    /// <summary>Lists the slot under the product; it leaves any list it was in before.</summary>
    public void AddRackSlot(int productID, RackSlot slot)
    {
        if (m_ListedUnder.TryGetValue(slot, out int listed))
        {
            if (listed == productID)
            {
                return;
            }

            RemoveRackSlot(listed, slot);
        }

        if (!m_RackSlots.TryGetValue(productID, out var list))
        {
            list = new List<RackSlot>();
            m_RackSlots.Add(productID, list);
        }

        list.Add(slot);
        m_ListedUnder[slot] = productID;
    }

    public void RemoveRackSlot(int productID, RackSlot slot)
    {
        if (!m_RackSlots.TryGetValue(productID, out var list) || !list.Remove(slot))
        {
            return;
        }

        m_ListedUnder.Remove(slot);
        if (list.Count == 0)
        {
            m_RackSlots.Remove(productID);
        }
    }

    public bool IsListed(RackSlot slot, out int productID) => m_ListedUnder.TryGetValue(slot, out productID);

    public List<RackSlot> GetAllRackslots(int productID) =>
        m_RackSlots.TryGetValue(productID, out var list) ? new List<RackSlot>(list) : new List<RackSlot>();

    /// <summary>The slot of the carton with the fewest units over the given slots; the first met among equals.</summary>
    public RackSlot? GetRackSlotHasMinBox(List<RackSlot>? slots)
    {
        if (slots is null)
        {
            return null;
        }

        RackSlot? best = null;
        int fewest = int.MaxValue;
        for (int i = 0; i < slots.Count; i++)
        {
            var boxes = slots[i].m_Boxes;
            for (int j = 0; j < boxes.Count; j++)
            {
                if (boxes[j].ProductCount < fewest)
                {
                    fewest = boxes[j].ProductCount;
                    best = slots[i];
                }
            }
        }

        return best;
    }

    /// <summary>The slot of the product with the emptiest carton; a slot whose label was cleared or changed meanwhile is dropped from the list.</summary>
    public RackSlot? GetRackSlotThatHas(int productID)
    {
        if (!m_RackSlots.TryGetValue(productID, out var list))
        {
            return null;
        }

        var slot = GetRackSlotHasMinBox(list);
        if (slot is null)
        {
            return null;
        }

        if (slot.ProductID == productID)
        {
            return slot;
        }

        list.Remove(slot);
        m_ListedUnder.Remove(slot);
        return null;
    }

    public Box? GetMinBoxAtRack(RackSlot slot) => slot.GetMinBoxInRack();

    /// <summary>The first slot of the product with room; else, when allowed, the first unlabelled slot without cartons.</summary>
    public RackSlot? GetRackSlotThatHasSpaceFor(int productID, int boxID, bool useUnlabeledRacks)
    {
        _ = boxID;
        for (int r = 0; r < m_Racks.Count; r++)
        {
            var slots = m_Racks[r].m_RackSlots;
            for (int s = 0; s < slots.Length; s++)
            {
                if (slots[s].ProductID == productID && !slots[s].Full)
                {
                    return slots[s];
                }
            }
        }

        if (!useUnlabeledRacks)
        {
            return null;
        }

        for (int r = 0; r < m_Racks.Count; r++)
        {
            var slots = m_Racks[r].m_RackSlots;
            for (int s = 0; s < slots.Length; s++)
            {
                if (slots[s].ProductID == -1 && !slots[s].HasBox)
                {
                    return slots[s];
                }
            }
        }

        return null;
    }

    /// <summary>Units in the slots listed under the product that still carry its label; cartons kept unbuilt cannot be had, so they do not count.</summary>
    public int RackedProductCount(int productID)
    {
        if (!m_RackSlots.TryGetValue(productID, out var list))
        {
            return 0;
        }

        int sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ProductID == productID && !list[i].IsUnbuilt)
            {
                sum += list[i].Data.TotalProductCount;
            }
        }

        return sum;
    }
}
