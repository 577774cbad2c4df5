using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// A product carton. Its state lives in its saved record, the very object kept in the save container,
/// so saving needs no gathering step. The unit objects exist only while it is open.
/// </summary>
public sealed class Box : Component, IInteractable
{
    public const string RackedTag = "Racked Box";
    public const string FullBoxMessage = "Hedef kutu doldu!";

    /// <summary>Open and close are locked this long after each (real seconds).</summary>
    public float m_AnimationTransitionTime = 0.7f;

    /// <summary>Delay before a closed carton's units vanish (real seconds).</summary>
    public float m_ClosingBoxTime = 0.7f;

    public int m_ID = -1;
    public MeshRenderer? m_ProductIconImage;

    /// <summary>The same label printed on the other sides; they copy the first one's material.</summary>
    public List<MeshRenderer> m_OtherLabels = new();
    public GameObject? m_IconUI;
    public BoxAnimation? m_Animation;
    public Transform? m_ProductsParent;
    public List<MeshRenderer> m_RenderersToHighlight = new();

    private BoxSO? m_BoxSO;
    private List<Product> m_Products = new();
    private BoxData m_Data = new();
    private bool m_SpawnedProducts;
    private float m_LockedUntil = float.NegativeInfinity;
    private bool m_Racked;
    private bool m_IsBoxOccupied;
    private Transform? m_OccupyOwner;
    private Rigidbody? m_RigidBody;
    private Tween m_PendingDespawn;
    private readonly List<Collider> m_Colliders = new();
    private BoxPlacingMode? m_BoxPlacingMode;

    public BoxSO? BoxSO => m_BoxSO ??= FindKind();

    public BoxSize Size => BoxSO?.BoxSize ?? m_Data.Size;

    public bool IsOpen => m_Data.IsOpen;

    /// <summary>Open and close are ignored while this holds (one timer, restarted by every open or close).</summary>
    public bool InAnimationTransition => World.Time.UnscaledTime < m_LockedUntil;

    public ProductSO? Product => m_Data.ProductID == -1 ? null : IDManager.Instance.ProductSO(m_Data.ProductID);

    public bool Full => Product is { } p && m_Data.ProductCount >= p.GridLayoutInBox.productCount;

    public int MaxProductCount => Product?.GridLayoutInBox.productCount ?? -1;

    public bool HasProducts => m_Data.ProductCount > 0;

    public int ProductCount => m_Data.ProductCount;

    public int ProductID => m_Data.ProductID;

    public int BoxID => m_ID;

    public bool IsBoxOccupied => m_IsBoxOccupied;

    public Transform? OccupyOwner => m_OccupyOwner;

    public Rigidbody? RigidBody => m_RigidBody ??= GetComponent<Rigidbody>();

    public IReadOnlyList<MeshRenderer> RenderersToHighlight => m_RenderersToHighlight;

    /// <summary>The unit objects, index i is unit i of the layout.</summary>
    public IReadOnlyList<Product> Products => m_Products;

    public bool SpawnedProducts => m_SpawnedProducts;

    public BoxData Data
    {
        get => m_Data;
        set
        {
            m_Data = value ?? new BoxData();
            Initialize();
        }
    }

    public bool Racked
    {
        get => m_Racked;
        set
        {
            m_Racked = value;
            GameObject.Tag = value ? RackedTag : "Untagged";
            if (value && IsOpen)
            {
                CloseBox(force: true);
            }

            if (value)
            {
                m_BoxPlacingMode?.ClearTriggers();
            }
            else
            {
                // Out of a rack it is street stock again, also when it was built on the rack at start.
                StorageStreet.Find()?.SubscribeBox(this);
            }
        }
    }

    public InteractactableType Type => InteractactableType.BOX;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_pickUp";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public BoxPlacingMode? PlacingMode => m_BoxPlacingMode;

    /// <summary>Picks the carton up (off a rack too); the player then carries it.</summary>
    public bool InstantInteract()
    {
        Racked = false;
        PickUp();
        return true;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Claimed by the player (no owner) and taken into the hand.</summary>
    public void PickUp()
    {
        SetOccupy(true, null);
        PlayerObjectHolder.Find()?.HoldObject(GameObject, BoxSO?.PositionOffset ?? Vector3.Zero, Vector3.Zero);
    }

    protected override void Awake()
    {
        m_RigidBody = GetComponent<Rigidbody>();
        m_BoxPlacingMode = GetComponent<BoxPlacingMode>();
        if (m_BoxPlacingMode is null)
        {
            World.Log.Error("Couldn't get box's BoxPlacingMode component");
        }
    }

    protected override void Start()
    {
        m_BoxSO = FindKind();
        StorageStreet.Find()?.SubscribeBox(this);
        if (m_BoxSO is null)
        {
            World.Log.Error("There's no BoxSO with ID: " + m_ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    protected override void FixedUpdate()
    {
        m_Data.Transform.Position = Transform.Position;
        m_Data.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>Gives the carton its product; a new carton (delivery, gift) also comes full and joins the loose-carton list.</summary>
    public void Setup(int productID, bool newBox)
    {
        m_Data.ProductID = productID;
        var product = Product;
        if (product is not null)
        {
            m_Data.Size = product.GridLayoutInBox.boxSize;
        }

        ShowLabel(productID);
        if (!newBox)
        {
            StorageStreet.Find()?.SubscribeBox(this);
            return;
        }

        InventoryManager.Find()?.AddBox(m_Data);
        m_Data.ProductCount = product?.ProductAmountOnPurchase ?? 0;
        SetIconVisible(true);
        StorageStreet.Find()?.SubscribeBox(this);
        SetOccupy(false, null);
    }

    /// <summary>Rebuilds the carton from its record. A product the catalogue no longer knows leaves an empty carton.</summary>
    public void Initialize()
    {
        Transform.SetPositionAndRotation(m_Data.Transform.Position, m_Data.Transform.Rotation);
        if (m_Data.ProductID != -1 && Product is null)
        {
            World.Log.Warning("A saved carton holds unknown product " + m_Data.ProductID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; it comes back empty.");
            m_Data.ProductID = -1;
            m_Data.ProductCount = 0;
        }

        KillPendingDespawn();
        if (m_SpawnedProducts)
        {
            DespawnProducts();
        }

        if (m_Data.ProductID != -1)
        {
            ShowLabel(m_Data.ProductID);
        }

        if (m_Data.IsOpen)
        {
            SetIconVisible(false);
            m_Animation?.SampleEnd(BoxAnimation.Open);
            if (m_Data.ProductCount > 0)
            {
                SpawnProducts(loadFromData: true);
            }
        }
        else
        {
            SetIconVisible(m_Data.ProductID != -1);
            m_Animation?.SampleEnd(BoxAnimation.Close);
        }
    }

    public void OpenBox()
    {
        if (InAnimationTransition)
        {
            return;
        }

        Lock();
        // A close that is still waiting to take the units away must not take them from an open carton.
        KillPendingDespawn();
        SetIconVisible(false);
        m_Animation?.Play(BoxAnimation.Open);
        if (!m_SpawnedProducts)
        {
            SpawnProducts(loadFromData: false);
        }

        m_Data.IsOpen = true;
    }

    public void CloseBox(bool force = false)
    {
        if (InAnimationTransition && !force)
        {
            return;
        }

        Lock();
        m_Animation?.Play(BoxAnimation.Close);
        m_Data.IsOpen = false;
        KillPendingDespawn();
        if (m_Data.ProductID == -1)
        {
            return;
        }

        m_PendingDespawn = World.Tweens().DelayedCall(m_ClosingBoxTime, () =>
        {
            m_PendingDespawn = default;
            if (!IsAlive || IsOpen)
            {
                return;
            }

            SetIconVisible(m_Data.ProductID != -1);
            if (m_SpawnedProducts)
            {
                DespawnProducts();
            }
        }).SetTarget(this).SetUpdate(true);
    }

    public void SpawnProducts(bool loadFromData)
    {
        _ = loadFromData;
        var product = Product;
        if (product is null)
        {
            m_SpawnedProducts = true;
            return;
        }

        var layout = product.GridLayoutInBox;
        if (m_Data.ProductCount > 0 && m_Data.ProductCount > layout.productCount)
        {
            m_Data.ProductCount = layout.productCount;
        }

        var template = StockTemplates.Of(World).Get(product.ProductPrefab);
        if (template is not null)
        {
            var parent = m_ProductsParent ?? Transform;
            var pools = World.Pools();
            for (int i = m_Products.Count; i < m_Data.ProductCount; i++)
            {
                var unit = pools.Spawn(template, parent.Position, parent.Rotation, parent);
                var t = unit.Transform;
                t.LocalPosition = ItemPosition.GetPosition(layout, i);
                t.LocalRotation = MathEx.Euler(layout.productAngles);
                t.LocalScale = new Vector3(layout.scaleMultiplier);
                var component = unit.GetComponent<Product>() ?? unit.AddComponent<Product>();
                component.ProductSO = product;
                m_Products.Add(component);
            }
        }

        m_SpawnedProducts = true;
    }

    /// <summary>Hands out the last unit; none when the carton is empty or its units are not all there.</summary>
    public Product? GetProductFromBox()
    {
        if (m_Data.ProductID == -1 || m_Data.ProductCount <= 0 || m_Products.Count < m_Data.ProductCount)
        {
            return null;
        }

        int index = m_Data.ProductCount - 1;
        var unit = m_Products[index];
        m_Products.RemoveAt(index);
        m_Data.ProductCount--;
        if (m_Data.ProductCount == 0)
        {
            SetIdle();
        }

        return unit;
    }

    /// <summary>Takes one unit in with a short jump to its place. The caller checks room first.</summary>
    public void AddProduct(int productID, Product? item)
    {
        if (item is null)
        {
            return;
        }

        if (m_Data.ProductID == -1)
        {
            Setup(productID, newBox: false);
        }

        var product = Product;
        if (product is null)
        {
            return;
        }

        var layout = product.GridLayoutInBox;
        var target = ItemPosition.GetPosition(layout, m_Data.ProductCount);
        var t = item.Transform;
        t.SetParent(m_ProductsParent ?? Transform, worldPositionStays: true);
        Grocer.Stock.Product.HopInto(World, t, target, layout);
        m_Products.Add(item);
        m_SpawnedProducts = true;
        m_Data.ProductCount++;
    }

    /// <summary>Raises the count only, as far as there is room; the units are not touched.</summary>
    public void AddProductData(int productID, int count, out int addedProductCount)
    {
        if (m_Data.ProductID == -1)
        {
            Setup(productID, newBox: false);
        }

        addedProductCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (Full)
            {
                World.Log.Info(FullBoxMessage);
                break;
            }

            m_Data.ProductCount++;
            addedProductCount++;
        }
    }

    /// <summary>Flies a unit to the place of <paramref name="productIndex"/> and returns it to its pool on arrival; counts stay.</summary>
    public void AddProductOnlyAnimate(int productID, Product? item, int productIndex)
    {
        if (item is null)
        {
            return;
        }

        if (m_Data.ProductID == -1)
        {
            Setup(productID, newBox: false);
        }

        var layout = (Product ?? item.ProductSO)?.GridLayoutInBox;
        if (layout is null)
        {
            return;
        }

        var t = item.Transform;
        t.SetParent(m_ProductsParent ?? Transform, worldPositionStays: true);
        var tweens = World.Tweens();
        tweens.KillTweensOf(t);
        tweens.LocalJump(t, ItemPosition.GetPosition(layout, productIndex), 0.6f, 1, 0.5f);
        tweens.LocalRotate(t, layout.productAngles, 0.5f).OnComplete(() => ReturnUnit(item));
        tweens.Scale(t, layout.scaleMultiplier, 0.4f);
    }

    /// <summary>Takes the top <paramref name="count"/> units out at once (count and unit objects together), last unit first.</summary>
    public int TakeProducts(int count, List<Product> taken)
    {
        int n = 0;
        while (n < count && m_Data.ProductCount > 0)
        {
            if (m_Products.Count >= m_Data.ProductCount)
            {
                int index = m_Data.ProductCount - 1;
                taken.Add(m_Products[index]);
                m_Products.RemoveAt(index);
            }

            m_Data.ProductCount--;
            n++;
        }

        if (m_Data.ProductCount == 0 && n > 0)
        {
            SetIdle();
        }

        return n;
    }

    public void DespawnProducts()
    {
        foreach (var unit in m_Products)
        {
            if (unit.IsAlive && unit.GameObject.ActiveSelf)
            {
                ReturnUnit(unit);
            }
        }

        m_Products.Clear();
        m_SpawnedProducts = false;
    }

    public void SetIdle()
    {
        m_Data.ProductID = -1;
        m_Data.ProductCount = 0;
        m_Products = new List<Product>();
        m_SpawnedProducts = false;
    }

    /// <summary>
    /// The carton lets go of its record, which stays with whoever keeps it (a boxed-up rack's slots), and takes
    /// a fresh one, so resetting it for the pool cannot empty the kept record.
    /// </summary>
    public void ReleaseRecord()
    {
        KillPendingDespawn();
        DespawnProducts();
        m_Data = new BoxData();
    }

    /// <summary>Before the carton goes back to its pool.</summary>
    public void ResetBox()
    {
        KillPendingDespawn();
        DespawnProducts();
        if (IsOpen)
        {
            SetIconVisible(true);
            m_Animation?.SampleEnd(BoxAnimation.Close);
            m_Data.IsOpen = false;
        }

        SetCollidersSolid();
        if (RigidBody is { } body)
        {
            body.IsKinematic = false;
        }

        World.Tweens().KillTweensOf(Transform);
        World.Tweens().KillTweensOf(this);
        m_LockedUntil = float.NegativeInfinity;
        SetIdle();
    }

    public void SetOccupy(bool isOccupy, Transform? occupyOwner)
    {
        m_IsBoxOccupied = isOccupy;
        m_OccupyOwner = occupyOwner;
    }

    public void FrezeeBox()
    {
        if (RigidBody is not { } body)
        {
            return;
        }

        body.WakeUp();
        if (!body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        body.IsKinematic = true;
    }

    public void DropBox()
    {
        if (RigidBody is not { } body)
        {
            return;
        }

        World.Tweens().KillTweensOf(Transform);
        Transform.SetParent(null, worldPositionStays: true);
        SetCollidersSolid();
        body.IsKinematic = false;
    }

    private void SetCollidersSolid()
    {
        m_Colliders.Clear();
        GameObject.GetComponentsInChildren(m_Colliders, includeInactive: true);
        foreach (var collider in m_Colliders)
        {
            collider.IsTrigger = false;
        }
    }

    private void Lock() => m_LockedUntil = World.Time.UnscaledTime + m_AnimationTransitionTime;

    private void KillPendingDespawn()
    {
        if (m_PendingDespawn.IsActive)
        {
            m_PendingDespawn.Kill();
        }

        m_PendingDespawn = default;
    }

    private void SetIconVisible(bool visible) => m_IconUI?.SetActive(visible);

    private void ShowLabel(int productID)
    {
        ProductAtlasManager.Find()?.SetLabelData(productID, m_ProductIconImage);
        if (m_ProductIconImage?.Material is { } printed)
        {
            foreach (var label in m_OtherLabels)
            {
                label.Material = printed;
            }
        }
    }

    private BoxSO? FindKind()
    {
        var ids = World.Find<IDManager>();
        if (ids is null)
        {
            return null;
        }

        foreach (var kind in ids.Boxes)
        {
            if (kind.ID == m_ID)
            {
                return kind;
            }
        }

        return null;
    }

    private void ReturnUnit(Product unit)
    {
        if (!unit.IsAlive)
        {
            return;
        }

        World.Tweens().KillTweensOf(unit.Transform);
        var pools = World.Pools();
        if (pools.IsSpawned(unit.GameObject))
        {
            pools.Despawn(unit.GameObject);
        }
        else
        {
            GameObject.Destroy(unit.GameObject);
        }
    }
}
