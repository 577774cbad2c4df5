using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>One unit of a product: in an open carton, on a display slot, in a customer's hands or on the belt.</summary>
public sealed class Product : Component
{
    public ProductSO? m_ProductSO;

    public readonly List<MeshRenderer> m_Renderers = new();

    public float m_Price;

    /// <summary>The unit price on the belt, in cents: the customer's recorded price, rounded once when laid out.</summary>
    public Money m_BeltPrice;

    /// <summary>The counter whose belt holds the unit; null off the belt.</summary>
    public Customers.Checkout? m_Checkout;

    public Player.Highlightable? m_Highlightable;

    /// <summary>The unit's size at scale 1: what the belt stands it on and the scan aim tests against.</summary>
    public Vector3 m_Extent = new(0.1f);

    /// <summary>On a served counter's belt and in view: the player's scan aim may find it.</summary>
    public bool m_Scannable;

    /// <summary>Belt cells it covers.</summary>
    public List<Vector2Int> m_OccupiedGrids = new();

    public Vector2Int m_Size = new(1, 1);

    public Vector2Int m_BaseGrid;

    public bool m_Visible = true;

    public ProductSO? ProductSO
    {
        get => m_ProductSO;
        set => m_ProductSO = value;
    }

    public float Price
    {
        get => m_Price;
        set => m_Price = value;
    }

    public Customers.Checkout? Checkout
    {
        get => m_Checkout;
        set => m_Checkout = value;
    }

    public IReadOnlyList<Vector2Int> OccupiedGrids => m_OccupiedGrids;

    public Vector2Int Size
    {
        get => m_Size;
        set => m_Size = value;
    }

    public Vector2Int BaseGrid
    {
        get => m_BaseGrid;
        set => m_BaseGrid = value;
    }

    public bool Visible
    {
        get => m_Visible;
        set
        {
            m_Visible = value;
            foreach (var renderer in m_Renderers)
            {
                renderer.Enabled = value;
            }
        }
    }

    protected override void Awake()
    {
        m_Renderers.Clear();
        GameObject.GetComponentsInChildren(m_Renderers, includeInactive: true);
        m_Highlightable = GetComponent<Player.Highlightable>();
        m_Highlightable?.AddOrRemoveRenderer(m_Renderers, true);
    }

    /// <summary>Reports the unit to the counter whose belt holds it, as scanned by the player.</summary>
    public void Scan()
    {
        if (m_Checkout is null)
        {
            World.Log.Warning("Product on belt has no CheckoutBelt assigned");
            return;
        }

        m_Checkout.ProductScanned(this, cashier: false);
    }

    /// <summary>
    /// Units need no collider on the belt (shelves and cartons switch every collider under them): the aim tests
    /// the ray against the unit's box instead. Returns the distance along the ray, or false.
    /// </summary>
    public bool Scannable
    {
        get => m_Scannable;
        set => m_Scannable = value;
    }

    public bool RayHits(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var o = Vector3.Transform(origin - Transform.Position, inverse);
        var d = Vector3.Transform(direction, inverse);
        var half = m_Extent * 0.5f;
        float near = 0f;
        float far = maxDistance;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > ha)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }

        distance = near;
        return true;
    }

    public void AddOccupiedGrid(Vector2Int cell) => m_OccupiedGrids.Add(cell);

    public void ResetProduct() => m_OccupiedGrids.Clear();

    /// <summary>
    /// The short hop of a unit into its place in a carton or on a shelf (its parent's space): a jump to
    /// <paramref name="target"/>, turned and scaled as <paramref name="layout"/> lays units out.
    /// </summary>
    public static void HopInto(World world, Transform unit, Vector3 target, GridLayout3D.GridLayout layout)
    {
        var tweens = world.Tweens();
        tweens.KillTweensOf(unit);
        tweens.LocalJump(unit, target, 0.3f, 1, 0.3f);
        tweens.LocalRotate(unit, layout.productAngles, 0.3f);
        tweens.Scale(unit, layout.scaleMultiplier, 0.2f);
    }
}
