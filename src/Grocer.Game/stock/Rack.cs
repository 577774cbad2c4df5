using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// A storage rack for spare cartons. Its record holds one entry per slot child, the slots' own records,
/// so a save writes the racked cartons as they stand.
/// </summary>
public sealed class Rack : Component, IInteractable
{
    public Highlightable? m_Highlightable;
    public FurniturePlacingMode? m_PlacingMode;
    public int m_ID = -1;

    public RackData? m_RackData;
    public RackSlot[] m_RackSlots = Array.Empty<RackSlot>();

    public InteractactableType Type => InteractactableType.RACK;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.HOLD;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => string.Empty;

    public string HoldingInteractionHint => "_carryHold";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public FurniturePlacingMode? PlacingMode => m_PlacingMode;

    public int ID => m_ID;

    /// <summary>The saved record; without one (or with no slot entries) it is built from the slots as they stand.</summary>
    public RackData Data
    {
        get
        {
            if (m_RackData is { RackSlots.Count: > 0 })
            {
                return m_RackData;
            }

            CollectSlots();
            var data = new RackData
            {
                Transform = new TransformData(Transform.Position, Transform.Rotation),
                FurnitureID = m_ID,
            };
            foreach (var slot in m_RackSlots)
            {
                data.RackSlots.Add(slot.Data);
            }

            m_RackData = data;
            return data;
        }

        set
        {
            m_RackData = value;
            Initialize();
        }
    }

    public List<RackSlot> RackSlots => new(m_RackSlots);

    public bool EnableBoxColliders
    {
        set
        {
            foreach (var slot in m_RackSlots)
            {
                slot.EnableBoxColliders = value;
            }
        }
    }

    protected override void Awake() => CollectSlots();

    /// <summary>
    /// Moves to the record's pose and lets each slot adopt its entry. Surplus entries stay in the record
    /// unused; a record short of entries gets empty ones, so every slot is saved.
    /// </summary>
    public void Initialize()
    {
        var data = m_RackData ??= new RackData();
        data.RackSlots ??= new List<RackSlotData>();
        if (data.Transform is { } pose)
        {
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        CollectSlots();
        if (data.RackSlots.Count == 0)
        {
            return;
        }

        FixtureRecords.RestoreSlots(this, data.RackSlots, m_RackSlots, static (slot, entry) =>
        {
            slot.m_Data = entry;
            slot.Initialize();
        });
    }

    /// <summary>The player picks the rack up: it and its slots leave the registry, its cartons ride along without colliders.</summary>
    public void StartPlacingMode()
    {
        RackManager.Find()?.RemoveRack(this);
        // Off before the placing volume looks for overlaps: the rack's own cartons never block it.
        EnableBoxColliders = false;
        World.Find<IFurniturePlacer>()?.StartPlacingMode(this);
        RemoveFromRackManagerWhileCarrying();
    }

    /// <summary>Put down at its new pose; the caller has listed the rack again first.</summary>
    public void Place()
    {
        var data = Data;
        data.Transform = new TransformData(Transform.Position, Transform.Rotation);
        AddBackToRackManagerAfterPlaced();
        EnableBoxColliders = true;
    }

    /// <summary>Shrinks away into the pool. The caller has taken the record (and its cartons) first.</summary>
    public void Despawn()
    {
        World.Tweens().KillTweensOf(Transform);
        FixtureRecords.ShrinkIntoPool(this);
    }

    /// <summary>
    /// The record went into a furniture carton: the cartons go back to their pools (their records stay in the
    /// kept record) and the rack keeps a new empty record, so the pooled rack comes back empty.
    /// </summary>
    public void ResetRackData()
    {
        foreach (var slot in m_RackSlots)
        {
            slot.ResetSlot();
        }

        m_RackData = null;
    }

    public void BoxUp()
    {
    }

    public void RemoveFromRackManagerWhileCarrying()
    {
        var manager = RackManager.Find();
        foreach (var slot in m_RackSlots)
        {
            manager?.RemoveRackSlot(slot.ProductID, slot);
        }
    }

    public void AddBackToRackManagerAfterPlaced()
    {
        var manager = RackManager.Find();
        foreach (var slot in m_RackSlots)
        {
            manager?.AddRackSlot(slot.ProductID, slot);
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

    private void CollectSlots() => m_RackSlots = GameObject.GetComponentsInChildren<RackSlot>(includeInactive: true);
}
