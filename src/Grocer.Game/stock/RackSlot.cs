using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// One place on a storage rack for closed cartons of one product and one carton kind, stacked by the kind's
/// rack layout. Its record is an entry of the rack's record and holds the racked cartons' own records, so a
/// save writes the slot as it stands. The label shows the product and the units in all its cartons.
/// </summary>
public sealed class RackSlot : Component, IInteractable, IRackSlotTarget
{
    /// <summary>A racked carton's collider stays off this long while it slides into place.</summary>
    public const float ColliderDelay = 0.3f;
    public const float MoveTime = 0.3f;
    public const float ScaleTime = 0.2f;

    public Highlightable? m_Highlightable;
    public Transform? m_InteractionPosition;
    public Label? m_Label;

    public List<Box> m_Boxes = new();
    public List<BucketData> m_Buckets = new();
    public RackSlotData m_Data = new();

    /// <summary>One pending collider switch per carton, so a take cancels only its own.</summary>
    public Dictionary<Box, Tween> m_ColliderEnabler = new(ComponentIdentityComparer.Instance);
    public Rack? m_Rack;

    // The saved cartons could not be built (no carton kind, or a size without a carton); the record is kept as
    // it is for a later load, and the slot takes and gives nothing meanwhile.
    private bool m_Unbuilt;

    public InteractactableType Type => InteractactableType.SLOT;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_pickUp";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public RackSlotData Data
    {
        get => m_Data ??= new RackSlotData();
        set
        {
            m_Data = value ?? new RackSlotData();
            Initialize();
        }
    }

    public bool HasBox => Data.BoxCount > 0;

    /// <summary>Full at the kind's rack capacity; a slot without cartons never is, nor one whose cartons are kept unbuilt (it refuses anyway).</summary>
    public bool Full
    {
        get
        {
            if (m_Unbuilt)
            {
                return true;
            }

            if (!HasBox)
            {
                return false;
            }

            var kind = Kind(Data.BoxID);
            return kind is null || Data.BoxCount >= kind.GridLayout.boxCount;
        }
    }

    public int CurrentBoxID => Data.BoxID;

    public List<Box> Boxes => m_Boxes;

    public bool IsUnbuilt => m_Unbuilt;

    public Vector3 InteractionPosition => (m_InteractionPosition ?? Transform).Position;

    public Quaternion InteractionRotation => (m_InteractionPosition ?? Transform).Rotation;

    public int ProductID => Data.ProductID;

    public bool HasLabel => Data.ProductID > 0;

    public bool HasProduct => Data.TotalProductCount > 0;

    public int ProductCount => Data.TotalProductCount;

    public Rack? Rack => m_Rack ??= GetComponentInParent<Rack>();

    public bool EnableBoxColliders
    {
        set
        {
            foreach (var box in m_Boxes)
            {
                CancelColliderCall(box);
                if (box.GetComponent<Collider>() is { } collider)
                {
                    collider.Enabled = value;
                }
            }
        }
    }

    protected override void OnEnable()
    {
        if (Rack is null)
        {
            World.Log.Error("Rack slot doesn't have a Rack parent");
            return;
        }

        RePositionBoxes();
    }

    /// <summary>Rebuilds the racked cartons from the record and lists the slot under its product (also −1).</summary>
    public void Initialize()
    {
        var data = Data;
        data.RackedBoxDatas ??= new List<BoxData>();
        data.RackedBuckedDatas ??= new List<BucketData>();
        data.RackedBoxDatas.RemoveAll(b => b is null);
        ReleaseCartons();
        m_Boxes = new List<Box>();
        m_Unbuilt = false;
        if (data.RackedBoxDatas.Count > 0)
        {
            BuildCartons(data);
        }

        SetLabel();
        RackManager.Find()?.AddRackSlot(data.ProductID, this);
    }

    private void BuildCartons(RackSlotData data)
    {
        var ids = World.Find<IDManager>();
        var kind = Kind(data.BoxID);
        if (kind is null)
        {
            // Without a known kind the cartons' own size tells it.
            var size = data.RackedBoxDatas[0].Size;
            kind = ids?.Boxes.FirstOrDefault(b => b.BoxSize == size);
            World.Log.Warning("A rack slot's carton kind " + data.BoxID.ToString(CultureInfo.InvariantCulture)
                + (kind is null ? " is unknown and its cartons have no known size; they are kept in the save but not built." : " is unknown; its cartons' size gives kind " + kind.ID.ToString(CultureInfo.InvariantCulture) + "."));
            if (kind is null)
            {
                m_Unbuilt = true;
                return;
            }

            data.BoxID = kind.ID;
        }

        if (BoxGenerator.Find() is not { } generator || data.RackedBoxDatas.Any(r => r.Size != kind.BoxSize || generator.GetBoxBySize(r.Size) is null))
        {
            World.Log.Warning("A rack slot holds cartons that do not fit its kind " + kind.ID.ToString(CultureInfo.InvariantCulture) + "; they are kept in the save but not built.");
            m_Unbuilt = true;
            return;
        }

        var layout = kind.GridLayout;
        foreach (var record in data.RackedBoxDatas)
        {
            var box = generator.SpawnBox(Transform.Position, Transform.Rotation, record, Transform);
            if (box is null)
            {
                continue;
            }

            var t = box.Transform;
            t.LocalPosition = ItemPosition.GetPosition(layout, m_Boxes.Count);
            t.LocalRotation = MathEx.Euler(layout.boxAngle);
            t.LocalScale = new Vector3(layout.scaleMultiplier);
            box.Racked = true;
            box.FrezeeBox();
            m_Boxes.Add(box);
            Highlight(box, true);
        }
    }

    /// <summary>Racks one carton; the caller has checked the rules, set <see cref="Box.Racked"/> and cleared its claim.</summary>
    public void AddBox(int boxID, Box box)
    {
        var data = Data;
        if (!HasBox)
        {
            if (HasLabel)
            {
                RackManager.Find()?.RemoveRackSlot(data.ProductID, this);
            }

            Clear();
            data.ProductID = box.ProductID;
            data.BoxID = box.BoxID;
            RackManager.Find()?.AddRackSlot(data.ProductID, this);
            SetLabel();
        }
        else if (box.HasProducts && data.TotalProductCount <= 0 && data.ProductID != box.ProductID)
        {
            // Only empty cartons are left under the old label: the slot now stores the new product.
            RackManager.Find()?.RemoveRackSlot(data.ProductID, this);
            data.ProductID = box.ProductID;
            RackManager.Find()?.AddRackSlot(data.ProductID, this);
            SetLabel();
        }

        var kind = Kind(boxID);
        var layout = kind?.GridLayout ?? new BoxGridLayout3D.GridLayout();
        var target = ItemPosition.GetPosition(layout, m_Boxes.Count);
        SlideIn(box, target, layout);
        m_Boxes.Add(box);
        data.RackedBoxDatas.Add(box.Data);
        Highlight(box, true);
        InventoryManager.Find()?.RemoveBox(box.Data);
        RefreshLabel();
    }

    /// <summary>Takes out the carton with the fewest units; none from an empty slot.</summary>
    public Box? TakeBoxFromRack()
    {
        var data = Data;
        if (m_Boxes.Count == 0 || data.BoxID == -1)
        {
            return null;
        }

        var box = GetMinBoxInRack();
        if (box is null)
        {
            return null;
        }

        int index = m_Boxes.IndexOf(box);
        m_Boxes.RemoveAt(index);
        data.RackedBoxDatas.Remove(box.Data);
        Highlight(box, false);
        InventoryManager.Find()?.AddBox(box.Data);
        if (m_Boxes.Count == 0)
        {
            Clear();
            RackManager.Find()?.RemoveRackSlot(data.ProductID, this);
        }

        CancelColliderCall(box);
        if (box.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }

        if (m_Label is not null)
        {
            m_Label.ProductCount = data.TotalProductCount;
        }

        RePositionBoxes();
        return box;
    }

    /// <summary>The emptiest carton comes out and the player carries it.</summary>
    public bool InstantInteract()
    {
        var box = TakeBoxFromRack();
        if (box is null)
        {
            return false;
        }

        if (PlayerInteraction.Instance is { } player)
        {
            player.CurrentInteractable = box;
            player.Interact(false, false);
        }

        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>The carton with the fewest units, the first among equals.</summary>
    public Box? GetMinBoxInRack()
    {
        Box? min = null;
        foreach (var box in m_Boxes)
        {
            if (min is null || box.ProductCount < min.ProductCount)
            {
                min = box;
            }
        }

        return min;
    }

    public bool IsBoxAlreadyExistInRack(int boxID, Box box)
    {
        _ = boxID;
        return m_Boxes.Contains(box);
    }

    public void SetLabel()
    {
        if (m_Label is null)
        {
            return;
        }

        var data = Data;
        if (data.ProductID <= 0)
        {
            m_Label.Enabled = false;
            return;
        }

        if (!m_Label.Enabled)
        {
            m_Label.RackSetup(this);
        }

        m_Label.SetProductIcon(data.ProductID);
        m_Label.ProductCount = data.TotalProductCount;
    }

    public void RefreshLabel()
    {
        if (m_Label is not null)
        {
            m_Label.ProductCount = Data.TotalProductCount;
        }
    }

    /// <summary>Every carton slides to its place by index: after a take the rest close up.</summary>
    public void RePositionBoxes()
    {
        for (int i = 0; i < m_Boxes.Count; i++)
        {
            var box = m_Boxes[i];
            var kind = Kind(box.BoxID);
            if (kind is null)
            {
                continue;
            }

            SlideIn(box, ItemPosition.GetPosition(kind.GridLayout, i), kind.GridLayout);
        }
    }

    /// <summary>The label is cleared: only a slot whose cartons hold no units lets go of its product.</summary>
    public bool ClearLabel()
    {
        var data = Data;
        if (data.TotalProductCount > 0)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.DISPLAY_HAS_PRODUCT);
            return false;
        }

        data.ProductID = -1;
        if (m_Label is not null)
        {
            m_Label.Enabled = false;
        }

        return true;
    }

    /// <summary>
    /// The rules for a carton put into the slot: the same product (a slot of empty cartons under a label takes
    /// any product, an unlabelled one with cartons only empty cartons), the same kind and room.
    /// </summary>
    public InteractionWarningType? PutRefusal(Box box)
    {
        var data = Data;
        if (m_Unbuilt)
        {
            return InteractionWarningType.FULL_RACK;
        }

        if (data.ProductID != -1 && data.TotalProductCount > 0 && data.ProductID != box.ProductID)
        {
            return InteractionWarningType.PRODUCTS_MUSTBE_SAME;
        }

        if (HasBox && data.ProductID == -1 && box.ProductID != -1)
        {
            return InteractionWarningType.PRODUCTS_MUSTBE_SAME;
        }

        if (data.BoxID != -1 && data.BoxID != box.BoxID)
        {
            return InteractionWarningType.BOX_DOESNT_MATCH;
        }

        if (Full)
        {
            return InteractionWarningType.FULL_RACK;
        }

        return null;
    }

    /// <summary>The held carton goes into the slot when the rules allow it; otherwise a warning and nothing moves.</summary>
    public bool PutBox(Box box)
    {
        if (box.Racked || IsBoxAlreadyExistInRack(box.BoxID, box))
        {
            return false;
        }

        if (PutRefusal(box) is { } refusal)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(refusal);
            return false;
        }

        PlayerObjectHolder.Find()?.PlaceBoxToRack();
        box.Racked = true;
        box.FrezeeBox();
        box.SetOccupy(false, null);
        AddBox(box.BoxID, box);
        return true;
    }

    /// <summary>
    /// The slot's cartons go back to their pools with fresh records of their own; the slot's record keeps the
    /// cartons' records (a boxed-up rack carries them in its carton).
    /// </summary>
    public void ReleaseCartons()
    {
        var pools = World.Pools();
        foreach (var box in m_Boxes)
        {
            CancelColliderCall(box);
            Highlight(box, false);
            if (!box.IsAlive)
            {
                continue;
            }

            box.ReleaseRecord();
            box.Racked = false;
            box.ResetBox();
            if (box.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = true;
            }

            box.Transform.SetParent(null, worldPositionStays: true);
            if (pools.IsSpawned(box.GameObject))
            {
                pools.Despawn(box.GameObject);
            }
        }

        m_Boxes = new List<Box>();
        m_ColliderEnabler.Clear();
    }

    /// <summary>The pooled slot forgets what it held: an empty record, no label, out of the registry.</summary>
    public void ResetSlot()
    {
        ReleaseCartons();
        RackManager.Find()?.RemoveRackSlot(Data.ProductID, this);
        m_Data = new RackSlotData();
        m_Unbuilt = false;
        SetLabel();
    }

    public void Clear()
    {
        var data = Data;
        data.RackedBoxDatas.Clear();
        data.BoxID = -1;
    }

    private void SlideIn(Box box, Vector3 target, BoxGridLayout3D.GridLayout layout)
    {
        if (box.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
            CancelColliderCall(box);
            m_ColliderEnabler[box] = World.Tweens().DelayedCall(ColliderDelay, () =>
            {
                m_ColliderEnabler.Remove(box);
                if (collider.IsAlive)
                {
                    collider.Enabled = true;
                }
            }).SetTarget(this);
        }

        var t = box.Transform;
        if (!ReferenceEquals(t.Parent, Transform))
        {
            t.SetParent(Transform, worldPositionStays: true);
        }

        var tweens = World.Tweens();
        tweens.KillTweensOf(t);
        tweens.LocalMove(t, target, MoveTime);
        tweens.LocalRotate(t, layout.boxAngle, MoveTime);
        tweens.Scale(t, layout.scaleMultiplier, ScaleTime);
    }

    /// <summary>The carton kind of that ID without a log line for an unknown one (restores meet those).</summary>
    private BoxSO? Kind(int id)
    {
        if (World.Find<IDManager>() is not { } ids)
        {
            return null;
        }

        var kinds = ids.Boxes;
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].ID == id)
            {
                return kinds[i];
            }
        }

        return null;
    }

    private void CancelColliderCall(Box box)
    {
        if (m_ColliderEnabler.Remove(box, out var call) && call.IsActive)
        {
            call.Kill();
        }
    }

    private void Highlight(Box box, bool add)
    {
        // One list for every carton: the highlight parts copy what they keep.
        var renderers = m_RendererScratch;
        renderers.Clear();
        box.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        m_Highlightable?.AddOrRemoveRenderer(renderers, add);
        Rack?.m_Highlightable?.AddOrRemoveRenderer(renderers, add);
        renderers.Clear();
    }

    private readonly List<MeshRenderer> m_RendererScratch = new();
}
