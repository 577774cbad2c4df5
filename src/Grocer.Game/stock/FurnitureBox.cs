using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// A furniture carton: it carries one piece of furniture by its definition ID, or a boxed display with
/// the stock of its slots. Its saved record is the very object in the save container's list while it
/// lies in the store; picked up, the record leaves that list until it is put down again.
/// </summary>
public sealed class FurnitureBox : Component, IInteractable
{
    // Scene data.
    public BoxSize m_Size = BoxSize._20x10x7;
    public MeshRenderer? m_ProductIconImage;

    /// <summary>The icon printed on the other sides; they copy the first one's material.</summary>
    public List<MeshRenderer> m_OtherLabels = new();
    public MeshRenderer? m_ProductColorPoint;
    public BoxAnimation? m_Animation;
    public Vector3 m_PositionOffset;
    public Vector3 m_RotationOffset;
    public Transform? m_FurnitureSpawnPosition;
    public float m_AnimationDuration = 0.3f;
    public float m_ScalingDownTime = 0.3f;

    // Run-time state.
    public BucketData bucketData = new();
    public DisplayData? displayData;
    public RackData? rackData;
    public CategorySignData? categorySignData;

    private FurnitureBoxData m_Data = new();
    private Collider? m_Collider;
    private readonly List<Collider> m_Colliders = new();

    public BoxSize Size => m_Size;

    public Vector3 FurnitureSpawnPosition => (m_FurnitureSpawnPosition ?? Transform).Position;

    public FurnitureBoxData Data
    {
        get => m_Data;
        set
        {
            m_Data = value ?? new FurnitureBoxData();
            Initialize();
        }
    }

    /// <summary>The furniture carried, or null for an empty carton, a bucket carton or an unknown ID.</summary>
    public FurnitureSO? Furniture
    {
        get
        {
            if (m_Data.FurnitureID == -1 || CarriesBucket || World.Find<IDManager>() is not { } ids)
            {
                return null;
            }

            foreach (var furniture in ids.Furnitures)
            {
                if (furniture.ID == m_Data.FurnitureID)
                {
                    return furniture;
                }
            }

            return null;
        }
    }

    public bool CarriesBucket => m_Data.bucketData is { ProductID: not -1 };

    public InteractactableType Type => InteractactableType.FURNITURE_BOX;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_pickUp";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    protected override void Awake() => m_Collider = GetComponent<Collider>();

    protected override void FixedUpdate()
    {
        m_Data.Transform.Position = Transform.Position;
        m_Data.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>Picks the carton up: its record leaves the saved list while it is carried.</summary>
    public bool InstantInteract()
    {
        var inventory = InventoryManager.Find();
        if (CarriesBucket)
        {
            inventory?.RemoveBox(m_Data, m_Data.bucketData);
        }
        else
        {
            inventory?.RemoveBox(m_Data);
        }

        PlayerObjectHolder.Find()?.HoldObject(GameObject, m_PositionOffset, m_RotationOffset);
        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Makes it a carton holding a paint bucket (a copy of its contents); a new carton joins the bucket cartons.</summary>
    public void SetupBucket(BucketData data, BoxSize size, bool newBox)
    {
        // A bucket carton goes by its bucket's ID; a carton without one is dropped at load.
        m_Data.FurnitureID = data.ProductID;
        m_Data.Size = size;
        m_Data.bucketData = new BucketData(data.ProductID, data.colorIndex, data.paintAmount);
        bucketData = m_Data.bucketData;
        ShowFurniture();
        if (newBox)
        {
            InventoryManager.Find()?.AddBox(m_Data.bucketData, m_Data);
        }
    }

    /// <summary>Makes it a carton of the furniture; a new carton's record joins the saved list.</summary>
    public void Setup(int shelfID, bool newBox)
    {
        m_Data.bucketData = new BucketData(-1, -1, -1);
        bucketData = m_Data.bucketData;
        m_Data.FurnitureID = shelfID;
        if (Furniture is { } furniture)
        {
            m_Data.Size = furniture.BoxSize;
        }

        ShowFurniture();
        if (newBox)
        {
            InventoryManager.Find()?.AddBox(m_Data);
        }
    }

    /// <summary>A carton of the display's furniture carrying the display's record with its slots' stock.</summary>
    public void SetupDisplay(DisplayData data, bool newBox)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The record carries the display before it joins the saved list, so no save can catch it without.
        displayData = data;
        m_Data.displayData = data;
        Setup(data.FurnitureID, newBox);
    }

    /// <summary>A carton of the rack's furniture carrying the rack's record with its racked cartons.</summary>
    public void SetupRack(RackData data, bool newBox)
    {
        ArgumentNullException.ThrowIfNull(data);
        rackData = data;
        m_Data.rackData = data;
        Setup(data.FurnitureID, newBox);
    }

    /// <summary>A carton of the sign's furniture carrying the sign's record (name, colours, icon).</summary>
    public void SetupCategorySign(CategorySignData data, bool newBox)
    {
        ArgumentNullException.ThrowIfNull(data);
        categorySignData = data;
        m_Data.categorySignData = data;
        Setup(data.FurnitureID, newBox);
    }

    /// <summary>An idle, closed, empty carton, ready for the pool.</summary>
    public void ResetBox()
    {
        m_Colliders.Clear();
        GameObject.GetComponentsInChildren(m_Colliders, includeInactive: true);
        foreach (var collider in m_Colliders)
        {
            collider.IsTrigger = false;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        m_Animation?.SampleEnd(BoxAnimation.Close);
        World.Tweens().KillTweensOf(Transform);
        World.Tweens().KillTweensOf(this);
        Transform.LocalScale = Vector3.One;
        GameObject.Layer = Layers.Interactable;
        m_Data.FurnitureID = -1;
        m_Data.bucketData = new BucketData(-1, -1, -1);
        bucketData = m_Data.bucketData;
        displayData = null;
        m_Data.displayData = null;
        rackData = null;
        m_Data.rackData = null;
        categorySignData = null;
        m_Data.categorySignData = null;
    }

    /// <summary>
    /// The carton's own opening: flaps open, then it shrinks away and goes back to the pool with a fresh
    /// record. Whoever unpacks it takes the content before this starts.
    /// </summary>
    public void OpenBox()
    {
        if (m_Collider is not null)
        {
            m_Collider.Enabled = false;
        }

        m_Animation?.Play(BoxAnimation.Open);
        var tweens = World.Tweens();
        var obj = GameObject;
        var pools = World.Pools();
        tweens.Scale(Transform, 0f, m_AnimationDuration).SetDelay(m_ScalingDownTime).SetTarget(this).OnComplete(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            ResetBox();
            if (obj.Transform.Parent is not null)
            {
                obj.Transform.SetParent(null, worldPositionStays: true);
            }

            if (pools.IsSpawned(obj))
            {
                pools.Despawn(obj);
            }

            // The pooled carton keeps a record object of its own for the next setup.
            m_Data = new FurnitureBoxData();
            if (m_Collider is not null)
            {
                m_Collider.Enabled = true;
            }
        });
    }

    /// <summary>Adopts a saved record: its pose, icon and tint; a boxed display's record comes along.</summary>
    public void Initialize()
    {
        m_Data.Transform ??= new TransformData();
        m_Data.bucketData ??= new BucketData(-1, -1, -1);
        Transform.SetPositionAndRotation(m_Data.Transform.Position, m_Data.Transform.Rotation);
        bucketData = m_Data.bucketData;
        displayData = m_Data.displayData;
        rackData = m_Data.rackData;
        categorySignData = m_Data.categorySignData;
        ShowFurniture();
    }

    private void ShowFurniture()
    {
        if (CarriesBucket)
        {
            ProductAtlasManager.Find()?.SetBucketIcon(m_Data.bucketData.ProductID, m_ProductIconImage);
            CopyPrintedIcon();
            return;
        }

        if (Furniture is not { } furniture)
        {
            return;
        }

        ProductAtlasManager.Find()?.SetFurnitureIcon(furniture.ID, m_ProductIconImage);
        CopyPrintedIcon();

        if (m_ProductColorPoint?.Material is { } patch)
        {
            patch.Color = furniture.FurnitureColor;
        }
    }

    private void CopyPrintedIcon()
    {
        if (m_ProductIconImage?.Material is { } printed)
        {
            foreach (var label in m_OtherLabels)
            {
                label.Material = printed;
            }
        }
    }
}
