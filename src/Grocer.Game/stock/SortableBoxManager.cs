using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// Stacks each delivery, with the cartons already in the street drop area, into a grid of cells:
/// largest first, bottom layer first, every carton standing on occupied cells. The object's
/// transform is the grid origin; its box collider marks the drop area.
/// </summary>
public sealed class SortableBoxManager : Component
{
    public const float CellEdge = 0.15f;

    public bool m_IsDrawGismos;

    /// <summary>Grid size in cells; x and z are scene data, y is worked out for each stacking.</summary>
    public Vector3Int SortAreaLimit = new(8, 0, 6);

    public float CellSize = 0.1f;

    /// <summary>The drop area's centre offset and size, used when no collider is set.</summary>
    public Vector3 m_AreaCenter;

    public Vector3 m_AreaSize = new(1.2f, 1f, 0.9f);

    public readonly Dictionary<Vector3Int, SortableAreaCell> cells = new();

    public readonly List<SortableBox> m_SortableBoxes = new();

    private readonly List<Vector3Int> m_Order = new();
    private BoxCollider? m_Collider;
    private DeliveryManager? m_Delivery;
    private StorageStreet? m_Street;
    private Collider[] m_Hits = new Collider[256];

    public static SortableBoxManager? Find() => World.CurrentOrNull?.Find<SortableBoxManager>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Collider = GetComponent<BoxCollider>();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable() => Subscribe();

    // The delivery point or the street may wake after this one in the same scene build.
    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (m_Delivery is null && World.Find<DeliveryManager>() is { } delivery)
        {
            m_Delivery = delivery;
            m_Delivery.OnDeliveryCompleted += OnDeliveryCompleted;
        }

        if (m_Street is null && World.Find<StorageStreet>() is { } street)
        {
            m_Street = street;
            m_Street.OnTakeBoxFromStreet += OnTakeBoxFromStreet;
        }
    }

    protected override void OnDisable()
    {
        if (m_Delivery is not null)
        {
            m_Delivery.OnDeliveryCompleted -= OnDeliveryCompleted;
        }

        if (m_Street is not null)
        {
            m_Street.OnTakeBoxFromStreet -= OnTakeBoxFromStreet;
        }

        m_Delivery = null;
        m_Street = null;
    }

    public void OnDeliveryCompleted(List<GameObject> delivered)
    {
        m_SortableBoxes.Clear();
        foreach (var obj in delivered)
        {
            AddBox(obj);
        }

        GetBoxesInArea();
        ReCreateSortArea();
        ClearGrid();
        OrderByDescending();
        foreach (var box in m_SortableBoxes)
        {
            box.IsPlaced = false;
            PlaceBox(box);
        }

        foreach (var box in m_SortableBoxes)
        {
            if (box.BoxRigidbody is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = false;
                body.WakeUp();
            }

            box.Transform.SetParent(null, worldPositionStays: true);
        }
    }

    public void OnTakeBoxFromStreet(Box taken) => WakeUpAllBoxesInStreet();

    /// <summary>Cartons resting on one just taken away fall into place.</summary>
    public void WakeUpAllBoxesInStreet()
    {
        GetBoxesInArea();
        if (m_Street is null)
        {
            return;
        }

        foreach (var box in m_Street.boxes)
        {
            if (box.IsAlive)
            {
                box.RigidBody?.WakeUp();
            }
        }
    }

    public void AddBox(GameObject obj)
    {
        var sortable = obj.GetComponent<SortableBox>();
        if (sortable is null)
        {
            World.Log.Info(obj.Name + " sort yok");
            return;
        }

        if (!m_SortableBoxes.Contains(sortable))
        {
            m_SortableBoxes.Add(sortable);
        }
    }

    /// <summary>Adds the solid cartons lying in the drop area (a carton in the hand has trigger colliders).</summary>
    public void GetBoxesInArea()
    {
        var center = Transform.Position + (m_Collider?.Center ?? m_AreaCenter);
        var half = (m_Collider?.Size ?? m_AreaSize) * 0.5f;
        var physics = PhysicsWorld.Of(World);
        int count;
        while ((count = physics.OverlapBox(center, half, Quaternion.Identity, m_Hits, LayerMask.Everything, QueryTriggerInteraction.Collide)) == m_Hits.Length)
        {
            m_Hits = new Collider[m_Hits.Length * 2];
        }

        for (int i = 0; i < count; i++)
        {
            var hit = m_Hits[i];
            m_Hits[i] = null!;
            if (hit.IsTrigger)
            {
                continue;
            }

            var sortable = hit.GetComponentInParent<SortableBox>();
            if (sortable is not null && !m_SortableBoxes.Contains(sortable))
            {
                m_SortableBoxes.Add(sortable);
            }
        }
    }

    public void ReCreateSortArea()
    {
        int height = 0;
        foreach (var box in m_SortableBoxes)
        {
            height += box.Size.y;
        }

        SortAreaLimit = SortAreaLimit with { y = height / 2 + 10 };
        CreateSortArea();
    }

    public void CreateSortArea()
    {
        cells.Clear();
        m_Order.Clear();
        for (int y = 0; y < SortAreaLimit.y; y++)
        {
            for (int z = 0; z < SortAreaLimit.z; z++)
            {
                for (int x = 0; x < SortAreaLimit.x; x++)
                {
                    var c = new Vector3Int(x, y, z);
                    cells.Add(c, new SortableAreaCell());
                    m_Order.Add(c);
                }
            }
        }
    }

    public void ClearGrid()
    {
        foreach (var cell in cells.Values)
        {
            cell.IsOccupied = false;
        }
    }

    /// <summary>Largest volume first; equal volumes keep their order.</summary>
    public void OrderByDescending()
    {
        var sorted = m_SortableBoxes.OrderByDescending(b => b.BoxVolume).ToList();
        m_SortableBoxes.Clear();
        m_SortableBoxes.AddRange(sorted);
    }

    public void PlaceBox(SortableBox box)
    {
        var body = box.BoxRigidbody;
        foreach (var c in m_Order)
        {
            if (cells[c].IsOccupied || !GetAvailability(c, box))
            {
                continue;
            }

            box.IsPlaced = true;
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            var t = box.Transform;
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = new Vector3(
                box.Size.x * CellEdge * 0.5f - CellEdge * 0.5f + c.x * CellEdge,
                -box.StartPos.Y + c.y * CellEdge,
                box.Size.z * CellEdge * 0.5f - CellEdge * 0.5f + c.z * CellEdge);
            break;
        }

        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Whether the carton fits with its corner at <paramref name="c"/>, on support; marks its cells when it does.</summary>
    public bool GetAvailability(Vector3Int c, SortableBox box)
    {
        var size = box.Size;
        for (int j = 0; j < size.y; j++)
        {
            for (int k = 0; k < size.z; k++)
            {
                for (int i = 0; i < size.x; i++)
                {
                    if (c.y >= 1 && cells.TryGetValue(new Vector3Int(c.x + i, c.y - 1, c.z + k), out var below) && !below.IsOccupied)
                    {
                        return false;
                    }

                    if (!cells.TryGetValue(new Vector3Int(c.x + i, c.y + j, c.z + k), out var cell) || cell.IsOccupied)
                    {
                        return false;
                    }
                }
            }
        }

        for (int j = 0; j < size.y; j++)
        {
            for (int k = 0; k < size.z; k++)
            {
                for (int i = 0; i < size.x; i++)
                {
                    cells[new Vector3Int(c.x + i, c.y + j, c.z + k)].IsOccupied = true;
                }
            }
        }

        return true;
    }
}
