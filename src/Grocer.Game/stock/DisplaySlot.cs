using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// One product place on a display: units of one product laid out by its on-display layout. It keeps
/// the product's ID as a shelf label when the last unit has gone. Its record is an entry of the
/// display's saved record.
/// </summary>
public sealed class DisplaySlot : Component
{
    public PriceTag? m_PriceTag;
    public Label? m_Label;
    public Highlightable? m_Highlightable;
    public Transform? m_InteractionPosition;
    public Vector2 m_InteractionPositionMargin;

    public List<Product> m_Products = new();
    public Display? m_Display;
    public Money m_CurrentPrice;
    public ItemQuantity m_ProductCountData = new();
    public Component? m_OccupiedRestocker;

    private bool m_Woken;
    private IPriceManager? m_Prices;

    // The record names a product the catalogue lacks. Its entry stays for the save, but in play the slot
    // is empty and unlabelled until it takes another product.
    private bool m_UnknownProduct;

    public Display? Display
    {
        get
        {
            WakeOnce();
            return m_Display;
        }
    }

    public Money Price => m_CurrentPrice;

    public ItemQuantity Data
    {
        get => m_ProductCountData;
        set
        {
            m_ProductCountData = value ?? new ItemQuantity();
            Initialize();
        }
    }

    public int ProductID => m_UnknownProduct ? 0 : m_ProductCountData.FirstItemID;

    public int ProductCount => m_UnknownProduct ? 0 : m_ProductCountData.FirstItemCount;

    public bool HasProduct => !m_UnknownProduct && m_ProductCountData.HasProduct;

    public bool Full => ProductID > 0 && Product is { } p && ProductCount >= p.GridLayoutInStorage.productCount;

    public IReadOnlyList<Product> Products => m_Products;

    /// <summary>A standing point for an agent, spread anew on every read.</summary>
    public Vector3 InteractionPosition
    {
        get
        {
            var t = m_InteractionPosition ?? Transform;
            var random = World.Random;
            float x = random.Range(-m_InteractionPositionMargin.X, m_InteractionPositionMargin.X);
            float y = random.Range(-m_InteractionPositionMargin.Y, m_InteractionPositionMargin.Y);
            return t.Position + t.Right * x + t.Forward * y;
        }
    }

    public Quaternion InteractionRotation => (m_InteractionPosition ?? Transform).Rotation;

    public Vector3 InteractionPositionForward => (m_InteractionPosition ?? Transform).Forward;

    public Transform? PriceTagTransform => m_PriceTag?.Transform;

    public Component? OccupiedRestocker
    {
        set => m_OccupiedRestocker = value;
    }

    public bool EnablePriceTagCollider
    {
        set
        {
            if (m_PriceTag?.m_Collider is { } collider)
            {
                collider.Enabled = value;
            }
        }
    }

    public bool EnableLabelCollider
    {
        set
        {
            if (m_Label?.m_Collider is { } collider)
            {
                collider.Enabled = value;
            }
        }
    }

    private ProductSO? Product => ProductID > 0 ? World.Find<IDManager>()?.ProductSO(ProductID) : null;

    protected override void Awake() => WakeOnce();

    protected override void OnDestroy()
    {
        if (m_Prices is not null)
        {
            m_Prices.onPriceSet -= PricingChanged;
        }
    }

    /// <summary>Restores units, price tag, label and registry entry from the record.</summary>
    public void Initialize()
    {
        WakeOnce();
        m_UnknownProduct = false;
        var data = m_ProductCountData;
        if (!data.HasLabel)
        {
            return;
        }

        var product = World.Find<IDManager>()?.ProductSO(data.FirstItemID);
        if (product is null)
        {
            m_UnknownProduct = true;
            string id = data.FirstItemID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            World.Log.Error(data.HasProduct
                ? GameObject.Name + " holds product " + id + " that the catalogue does not know; the slot stands empty until it is filled."
                : GameObject.Name + " is labelled with product " + id + " that the catalogue does not know; the slot stands empty until it is filled.");
            return;
        }

        if (data.HasProduct)
        {
            if (data.FirstItemCount > product.GridLayoutInStorage.productCount)
            {
                data.FirstItemCount = product.GridLayoutInStorage.productCount;
            }

            SpawnProduct(data.FirstItemID, data.FirstItemCount);
            SetPriceTag();
        }
        else
        {
            DisplayManager.Find()?.AddDisplaySlot(data.FirstItemID, this);
        }

        SetLabel();
    }

    /// <summary>Builds the unit objects of the record and lists the slot under the product.</summary>
    public void SpawnProduct(int productID, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var product = World.Find<IDManager>()?.ProductSO(productID);
        var template = product is null ? null : StockTemplates.Of(World).Get(product.ProductPrefab);
        if (product is null || template is null)
        {
            return;
        }

        var layout = product.GridLayoutInStorage;
        var pools = World.Pools();
        var rotation = MathEx.Euler(layout.productAngles);
        var scale = new Vector3(layout.scaleMultiplier);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var unit = pools.Spawn(template, Transform.Position, Transform.Rotation, Transform);
            var t = unit.Transform;
            t.LocalPosition = UnitPosition(product, i);
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            var component = unit.GetComponent<Product>() ?? unit.AddComponent<Product>();
            component.ProductSO = product;
            m_Products.Add(component);
            unit.GetComponentsInChildren(renderers, includeInactive: true);
        }

        m_Highlightable?.AddOrRemoveRenderer(renderers, true);
        DisplayManager.Find()?.AddDisplaySlot(productID, this);
    }

    /// <summary>One unit onto the slot. The caller checks kind, room and product, and counts the displayed stock.</summary>
    public void AddProduct(int productID, Product item)
    {
        var manager = DisplayManager.Find();
        if (!HasProduct)
        {
            if (ProductID > 0 && ProductID != productID)
            {
                manager?.RemoveDisplaySlot(ProductID, this);
                m_ProductCountData.Products.Clear();
            }

            // An entry of an unknown product is replaced only now that the slot is used.
            m_ProductCountData.Products.Clear();
            m_UnknownProduct = false;
            m_ProductCountData.Products[productID] = 0;
            SetPriceTag();
            SetLabel();
            manager?.AddDisplaySlot(productID, this);
        }

        var product = Product;
        var target = product is null ? Vector3.Zero : UnitPosition(product, ProductCount);
        var t = item.Transform;
        t.SetParent(Transform, worldPositionStays: true);
        if (product is not null)
        {
            Grocer.Stock.Product.HopInto(World, t, target, product.GridLayoutInStorage);
        }

        m_Products.Add(item);
        m_Highlightable?.AddOrRemoveRenderer(RenderersOf(item), true);
        m_ProductCountData.FirstItemCount = ProductCount + 1;
        if (m_Label is not null)
        {
            m_Label.ProductCount = ProductCount;
        }
    }

    /// <summary>The last unit off the slot, still a child of it; none when it holds no units. The label stays.</summary>
    public Product? TakeProductFromDisplay()
    {
        if (!HasProduct || m_Products.Count == 0)
        {
            return null;
        }

        int index = m_Products.Count - 1;
        var unit = m_Products[index];
        m_Products.RemoveAt(index);
        m_ProductCountData.FirstItemCount = ProductCount - 1;
        if (ProductCount < 1 && m_Products.Count == 0)
        {
            m_PriceTag?.DisableTag();
        }

        if (m_Highlightable is not null)
        {
            // Forty shoppers take units all day: the renderers are gathered into one kept list, not a new one a unit.
            var renderers = TakenRenderers;
            renderers.Clear();
            unit.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            m_Highlightable.AddOrRemoveRenderer(renderers, false);
            renderers.Clear();
        }

        if (m_Label is not null)
        {
            m_Label.ProductCount = ProductCount;
        }

        return unit;
    }

    /// <summary>Unit objects back to the pool, tag and label hidden; the record is left as it is.</summary>
    public void ResetSlot()
    {
        var pools = World.Pools();
        if (m_Products.Count > 0)
        {
            var renderers = new List<MeshRenderer>();
            foreach (var unit in m_Products)
            {
                unit.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
                if (pools.IsSpawned(unit.GameObject))
                {
                    pools.Despawn(unit.GameObject);
                }
            }

            m_Highlightable?.AddOrRemoveRenderer(renderers, false);
        }

        m_Products.Clear();
        m_PriceTag?.DisableTag();
        m_Label?.DisableTag();
    }

    /// <summary>The slot forgets its product: out of the registry and unlabelled.</summary>
    public void ClearProductData()
    {
        DisplayManager.Find()?.RemoveDisplaySlot(ProductID, this);
        m_ProductCountData.Products.Clear();
        m_UnknownProduct = false;
    }

    public void SetPriceTag()
    {
        m_CurrentPrice = m_Prices?.SellingPrice(ProductID) ?? Money.Zero;
        if (m_PriceTag is not null && !m_PriceTag.Enabled)
        {
            m_PriceTag.EnableTag(this);
        }
    }

    public void SetLabel()
    {
        if (m_Label is null)
        {
            return;
        }

        if (!m_Label.Enabled)
        {
            m_Label.DisplaySetup(this);
        }

        m_Label.SetProductIcon(ProductID);
        m_Label.ProductCount = ProductCount;
    }

    public void PricingChanged(int productID)
    {
        if (productID == ProductID && ProductID > 0 && m_Prices is not null)
        {
            m_PriceTag?.SetPrice(m_Prices.SellingPrice(productID));
        }
    }

    public bool IsOccupiedByOthers(Component? restocker) => m_OccupiedRestocker is not null && !ReferenceEquals(m_OccupiedRestocker, restocker);

    public bool IsOccupiedByMe(Component? restocker) => m_OccupiedRestocker is not null && ReferenceEquals(m_OccupiedRestocker, restocker);

    public void RemoveFromDisplayManagerWhileCarrying() => DisplayManager.Find()?.RemoveDisplaySlot(ProductID, this);

    /// <summary>Only labelled slots go back into the registry; an unlabelled one has nothing to be found by.</summary>
    public void AddBackToDisplayManagerAfterPlaced()
    {
        if (ProductID > 0)
        {
            DisplayManager.Find()?.AddDisplaySlot(ProductID, this);
        }
    }

    /// <summary>Where unit i stands: the layout's place, lifted by half the unit's height so it rests on the board.</summary>
    public static Vector3 UnitPosition(ProductSO product, int index)
    {
        var layout = product.GridLayoutInStorage;
        var position = ItemPosition.GetPosition(layout, index);
        if (ProductTemplates.All.TryGetValue(product.ProductPrefab, out var look))
        {
            position.Y += look.Size.Y * 0.5f * layout.scaleMultiplier;
        }

        return position;
    }

    [ThreadStatic]
    private static List<MeshRenderer>? s_TakenList;

    private static List<MeshRenderer> TakenRenderers => s_TakenList ??= new List<MeshRenderer>();

    private static List<MeshRenderer> RenderersOf(Product unit)
    {
        var list = new List<MeshRenderer>();
        unit.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void WakeOnce()
    {
        if (m_Woken)
        {
            return;
        }

        m_Woken = true;
        m_Display = Transform.Parent?.GameObject.GetComponentInParent<Display>();
        if (m_Display is null)
        {
            World.Log.Error(GameObject.Name + " doesn't have a display parent");
        }

        m_Prices = World.Find<IPriceManager>();
        if (m_Prices is not null)
        {
            m_Prices.onPriceSet += PricingChanged;
        }
    }
}
