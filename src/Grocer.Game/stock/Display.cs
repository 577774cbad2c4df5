using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// A sales fixture (shelf, fridge, freezer, crate) with its slots. The slots' records are the very
/// entries of <see cref="Data"/>, so a save writes the slots as they stand.
/// </summary>
public sealed class Display : Component, IInteractable
{
    public DisplayType m_Type = DisplayType.SHELF;
    public int m_ID = -1;

    public DisplayData? m_DisplayData;
    public DisplaySlot[] m_DisplaySlots = Array.Empty<DisplaySlot>();
    public List<Collider> m_Colliders = new();

    public InteractactableType Type => InteractactableType.DISPLAY;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.HOLD;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => string.Empty;

    public string HoldingInteractionHint => "_carryHold";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public DisplayType DisplayType => m_Type;

    public int ID => m_ID;

    public IReadOnlyList<DisplaySlot> Slots => m_DisplaySlots;

    /// <summary>
    /// The saved record. Without one (or with no slot entries) a new one is built from the slots as
    /// they stand: same record objects, the current pose and this display's furniture ID.
    /// </summary>
    public DisplayData Data
    {
        get
        {
            if (m_DisplayData is { DisplaySlots.Count: > 0 })
            {
                return m_DisplayData;
            }

            CollectSlots();
            var data = new DisplayData
            {
                Transform = new TransformData(Transform.Position, Transform.Rotation),
                FurnitureID = m_ID,
            };
            foreach (var slot in m_DisplaySlots)
            {
                data.DisplaySlots.Add(slot.Data);
            }

            m_DisplayData = data;
            return data;
        }

        set
        {
            m_DisplayData = value;
            Initialize();
            // A display coming out of its carton brings its units back into the displayed stock.
            InventoryManager.Find()?.AddDisplayedStock(this);
        }
    }

    public DisplaySlot? RandomSlot => m_DisplaySlots.Length == 0 ? null : m_DisplaySlots[World.Random.Range(0, m_DisplaySlots.Length)];

    public bool EnablePriceTagColliders
    {
        set
        {
            foreach (var slot in m_DisplaySlots)
            {
                slot.EnablePriceTagCollider = value;
            }
        }
    }

    public bool EnableLabelColliders
    {
        set
        {
            foreach (var slot in m_DisplaySlots)
            {
                slot.EnableLabelCollider = value;
            }
        }
    }

    protected override void Awake()
    {
        m_Colliders.Clear();
        GameObject.GetComponentsInChildren(m_Colliders, includeInactive: false);
        SetCollisions(true);
        CollectSlots();
    }

    public void SetCollisions(bool enabled)
    {
        foreach (var collider in m_Colliders)
        {
            collider.Enabled = enabled;
        }
    }

    /// <summary>Restores the pose and every slot from <see cref="m_DisplayData"/>.</summary>
    public void Initialize()
    {
        var data = m_DisplayData ??= new DisplayData();
        Transform.Position = data.Transform.Position;
        Transform.Rotation = data.Transform.Rotation;
        CollectSlots();
        FixtureRecords.RestoreSlots(this, data.DisplaySlots, m_DisplaySlots, static (slot, entry) =>
        {
            slot.m_ProductCountData = entry;
            slot.Initialize();
        });
    }

    /// <summary>The player picks the display up: it leaves the registries and follows the placer.</summary>
    public void StartPlacingMode()
    {
        DisplayManager.Find()?.RemoveDisplay(this);
        RemoveFromDisplayManagerWhileCarrying();
        EnablePriceTagColliders = false;
        EnableLabelColliders = false;
        World.Find<IFurniturePlacer>()?.StartPlacingMode(this);
        // Customers heading for this display's slots let go of them.
        PlayerInteraction.Instance?.onDisplayMoved?.Invoke(this);
    }

    /// <summary>Put down at its new pose; the caller has listed the display again.</summary>
    public void Place()
    {
        var data = Data;
        data.Transform = new TransformData(Transform.Position, Transform.Rotation);
        AddBackToDisplayManagerAfterPlaced();
        EnablePriceTagColliders = true;
        EnableLabelColliders = true;
    }

    /// <summary>Boxed up: the slots empty their unit objects, the display shrinks back into the pool.</summary>
    public void Despawn()
    {
        InventoryManager.Find()?.RemoveDisplayedStock(this);

        foreach (var slot in m_DisplaySlots)
        {
            slot.ResetSlot();
        }

        FixtureRecords.ShrinkIntoPool(this);
        DisplayManager.Find()?.RemoveDisplay(this);
    }

    /// <summary>
    /// A new empty record after the old one went into a furniture carton. It keeps the current pose, so a
    /// display still shrinking away does not jump.
    /// </summary>
    public void ResetDisplayData()
    {
        m_DisplayData = new DisplayData { Transform = new TransformData(Transform.Position, Transform.Rotation) };
        Initialize();
    }

    public void BoxUp()
    {
    }

    /// <summary>The slots of the product that hold no units, in slot order.</summary>
    public List<DisplaySlot> LabeledEmptySlots(int productID)
    {
        var list = new List<DisplaySlot>();
        foreach (var slot in m_DisplaySlots)
        {
            if (slot.ProductID == productID && slot.ProductCount <= 0)
            {
                list.Add(slot);
            }
        }

        return list;
    }

    public void RemoveFromDisplayManagerWhileCarrying()
    {
        foreach (var slot in m_DisplaySlots)
        {
            slot.RemoveFromDisplayManagerWhileCarrying();
        }
    }

    public void AddBackToDisplayManagerAfterPlaced()
    {
        foreach (var slot in m_DisplaySlots)
        {
            slot.AddBackToDisplayManagerAfterPlaced();
        }
    }

    public bool InstantInteract() => false;

    public bool HoldingInteract()
    {
        StartPlacingMode();
        return true;
    }

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    private void CollectSlots() => m_DisplaySlots = GameObject.GetComponentsInChildren<DisplaySlot>(includeInactive: true);
}
