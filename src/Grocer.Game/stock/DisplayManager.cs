using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The placed displays with their saved records, and the slot registry: for every product, the slots
/// that carry it as a label or with units. Customers, restockers and the stock totals read it.
/// Wakes before the inventory, which builds its totals from the registry at start.
/// </summary>
[ExecutionOrder(-110)]
public sealed class DisplayManager : Component
{
    /// <summary>The placed displays' records; from start on the save container's own list.</summary>
    public List<DisplayData> m_DisplayDatas = new();
    public List<Display> m_Displays = new();
    public List<Transform> m_DefaultDisplayPositions = new();
    public Dictionary<int, List<DisplaySlot>> m_DisplayedProducts = new();

    // Scene data: the furniture a new game starts with, and the look of the fixtures.
    public int m_DefaultDisplayID = 1;
    public float m_SlotInteractionDistance = 0.75f;
    public Vector2 m_SlotInteractionMargin = new(0.2f, 0.1f);
    public Color m_FridgeLightColor = new(0.78f, 0.9f, 1f);
    public float m_FridgeLightIntensity = 0.9f;
    public float m_FridgeLightRange = 1.6f;

    private readonly Dictionary<int, Material> m_IconMaterials = new();
    private bool m_Loaded;

    public event Action? onPurchasedDisplay;

    public static DisplayManager Instance => World.Current.Get<DisplayManager>();

    public static DisplayManager? Find() => World.CurrentOrNull?.Find<DisplayManager>();

    public List<DisplayData> Data
    {
        set => m_DisplayDatas = value ?? new List<DisplayData>();
    }

    public IReadOnlyDictionary<int, List<DisplaySlot>> DisplayedProducts => m_DisplayedProducts;

    public IReadOnlyList<Display> Displays => m_Displays;

    public bool HasAnythingDisplayed => m_DisplayedProducts.Count > 0;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start() => LoadOnce();

    /// <summary>Restores the saved displays, or places the default ones of a new game. Runs once.</summary>
    public void LoadOnce()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
        m_Displays = new List<Display>();
        var save = World.Find<SaveManager>();
        if (save is null)
        {
            return;
        }

        var progression = save.Progression;
        // The default fixtures only go into an empty new store: a file still flagged as new may hold fixtures already.
        if (progression.IsNewGame && progression.DisplayDatas.Count == 0)
        {
            m_DisplayDatas = progression.DisplayDatas;
            for (int i = 0; i < 2 && i < m_DefaultDisplayPositions.Count; i++)
            {
                var marker = m_DefaultDisplayPositions[i];
                var display = SpawnDisplay(m_DefaultDisplayID, marker.Position, marker.Rotation);
                if (display is null)
                {
                    continue;
                }

                m_Displays.Add(display);
                m_DisplayDatas.Add(display.Data);
                display.SetCollisions(true);
                ListenForMoves(display);
            }

            progression.DisplayDatas = m_DisplayDatas;
            return;
        }

        m_DisplayDatas = progression.DisplayDatas;
        LoadDisplayData();
    }

    /// <summary>Returns the displays to the pool and builds them again from the records.</summary>
    public void LoadDisplayData()
    {
        var pools = World.Pools();
        foreach (var display in m_Displays)
        {
            // The units are children of the slots; they go back to their own pools first.
            foreach (var slot in display.Slots)
            {
                slot.ResetSlot();
                DisplayManager.Find()?.RemoveDisplaySlot(slot.ProductID, slot);
            }

            if (pools.IsSpawned(display.GameObject))
            {
                pools.Despawn(display.GameObject);
            }
        }

        m_Displays = new List<Display>();
        foreach (var record in m_DisplayDatas)
        {
            if (record.FurnitureID == -1)
            {
                LoadFurnitureID(record);
            }

            var display = SpawnDisplay(record.FurnitureID, record.Transform.Position, record.Transform.Rotation);
            if (display is null)
            {
                continue;
            }

            display.m_DisplayData = record;
            display.Initialize();
            m_Displays.Add(display);
            display.SetCollisions(true);
            ListenForMoves(display);
        }
    }

    /// <summary>A display of the furniture definition from the pool, under the registry object; none for an unknown or non-display ID.</summary>
    public Display? SpawnDisplay(int furnitureID, Vector3 position, Quaternion rotation)
    {
        var template = DisplayTemplates.Of(World).Get(furnitureID);
        if (template is null)
        {
            World.Log.Error("Furniture " + furnitureID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no display template; the display is left out.");
            return null;
        }

        var obj = World.Pools().Spawn(template, position, rotation, Transform);
        obj.Transform.LocalScale = Vector3.One;
        return obj.GetComponent<Display>();
    }

    /// <summary>Lists a placed display and its record; a display already listed is not listed again.</summary>
    public void AddDisplay(Display display)
    {
        if (!m_Displays.Contains(display))
        {
            m_Displays.Add(display);
        }

        var data = display.Data;
        if (!m_DisplayDatas.Contains(data))
        {
            m_DisplayDatas.Add(data);
        }

        ListenForMoves(display);
    }

    /// <summary>The display's clearance zone shows while any fixture moves.</summary>
    private static void ListenForMoves(Display display) =>
        display.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true)?.SubscribeToMovingFurnitureInteraction();

    public void RemoveDisplay(Display display)
    {
        m_Displays.Remove(display);
        if (display.m_DisplayData is { } data)
        {
            m_DisplayDatas.Remove(data);
        }
    }

    /// <summary>Lists the slot under the product, taking it out of the list of its current product first.</summary>
    public void AddDisplaySlot(int productID, DisplaySlot slot)
    {
        if (productID <= 0)
        {
            // An unlabelled slot has no product to be found by.
            return;
        }

        if (slot.ProductID != 0)
        {
            RemoveDisplaySlot(slot.ProductID, slot);
        }

        if (!m_DisplayedProducts.TryGetValue(productID, out var list))
        {
            list = new List<DisplaySlot>();
            m_DisplayedProducts.Add(productID, list);
        }

        list.Add(slot);
    }

    public void RemoveDisplaySlot(int productID, DisplaySlot slot)
    {
        if (!m_DisplayedProducts.TryGetValue(productID, out var list))
        {
            return;
        }

        list.Remove(slot);
        if (list.Count == 0)
        {
            m_DisplayedProducts.Remove(productID);
        }
    }

    /// <summary>The listed slots still showing the product, with units only when asked; none for an unlisted product.</summary>
    public List<DisplaySlot>? GetDisplaySlots(int productID, bool hasProduct)
    {
        if (!m_DisplayedProducts.TryGetValue(productID, out var list))
        {
            return null;
        }

        var result = new List<DisplaySlot>(list.Count);
        foreach (var slot in list)
        {
            if (slot.ProductID == productID && (!hasProduct || slot.m_ProductCountData.HasProduct))
            {
                result.Add(slot);
            }
        }

        return result;
    }

    /// <summary>Like <see cref="GetDisplaySlots(int, bool)"/>, into a list the caller keeps; false when the product is not displayed.</summary>
    public bool GetDisplaySlots(int productID, bool hasProduct, List<DisplaySlot> into)
    {
        if (!m_DisplayedProducts.TryGetValue(productID, out var list))
        {
            return false;
        }

        foreach (var slot in list)
        {
            if (slot.ProductID == productID && (!hasProduct || slot.m_ProductCountData.HasProduct))
            {
                into.Add(slot);
            }
        }

        return true;
    }

    public List<DisplaySlot> GetLabeledEmptyDisplaySlots(int productID)
    {
        var result = new List<DisplaySlot>();
        foreach (var display in m_Displays)
        {
            result.AddRange(display.LabeledEmptySlots(productID));
        }

        return result;
    }

    public DisplaySlot? GetRandomDisplaySlot() =>
        m_Displays.Count == 0 ? null : m_Displays[World.Random.Range(0, m_Displays.Count)].RandomSlot;

    /// <summary>The first slot of the first listed product; none while nothing is listed.</summary>
    public DisplaySlot? GetRandomFilledDisplay()
    {
        foreach (var pair in m_DisplayedProducts)
        {
            return pair.Value.Count > 0 ? pair.Value[0] : null;
        }

        return null;
    }

    public int GetDisplayedProductCount(int productID)
    {
        if (!m_DisplayedProducts.TryGetValue(productID, out var list))
        {
            return 0;
        }

        int sum = 0;
        foreach (var slot in list)
        {
            sum += slot.m_ProductCountData.FirstItemCount;
        }

        return sum;
    }

    /// <summary>Records of older saves carry no furniture ID; their slot count tells the fixture.</summary>
    public static void LoadFurnitureID(DisplayData data) => data.FurnitureID = data.DisplaySlots.Count switch
    {
        8 => 1,
        5 => 2,
        _ => 3,
    };

    public void PurchasedDisplay() => onPurchasedDisplay?.Invoke();

    /// <summary>One icon material per product for all its labels.</summary>
    public Material? LabelIconMaterial(int productID)
    {
        if (m_IconMaterials.TryGetValue(productID, out var known))
        {
            return known;
        }

        var atlas = ProductAtlasManager.Find();
        if (atlas is null || World.Find<IDManager>()?.ProductSO(productID) is not { } product
            || product.AtlasIndex < 0 || product.AtlasIndex >= atlas.atlasedMaterials.Count)
        {
            return null;
        }

        var material = atlas.atlasedMaterials[product.AtlasIndex].Clone("Label " + product.ProductName);
        material.AtlasCell = ProductAtlasManager.CellIndex(product.AtlasPosition);
        m_IconMaterials[productID] = material;
        return material;
    }
}
