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

    /// <summary>The grid of the last stacking by coordinate, bottom layer first, then rows along z, then x.</summary>
    public IReadOnlyDictionary<Vector3Int, SortableAreaCell> cells => m_CellMap ??= BuildCellMap();

    public readonly List<SortableBox> m_SortableBoxes = new();

    // The grid itself: a flat array in the order cells are tried, index = (y * limit.z + z) * limit.x + x.
    private SortableAreaCell[] m_Cells = Array.Empty<SortableAreaCell>();

    // Per cell, the height above the grid origin of the top of the carton that fills it, so a carton
    // placed on top stands on what is really there rather than on the layer's floor.
    private float[] m_Tops = Array.Empty<float>();
    private int m_CellCount;
    private Vector3Int m_Limit;
    private Dictionary<Vector3Int, SortableAreaCell>? m_CellMap;

    // Every cell before this index is occupied, so a search for a free corner starts here.
    private int m_FirstFree;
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

        // A placed carton stands at rest on what is under it, so it starts asleep and the fresh stack
        // neither falls nor jitters; the grid takes the new places first, or their moves would wake
        // them again. A carton left where it was stays awake and falls into place.
        PhysicsWorld.Of(World).SyncTransforms();
        foreach (var box in m_SortableBoxes)
        {
            if (box.IsPlaced && box.BoxRigidbody is { IsKinematic: false } body)
            {
                body.Sleep();
            }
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
            World.Log.Debug(obj.Name + " is not a street carton; it is left where it is.");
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
        m_Limit = new Vector3Int(Math.Max(0, SortAreaLimit.x), Math.Max(0, SortAreaLimit.y), Math.Max(0, SortAreaLimit.z));
        m_CellCount = m_Limit.x * m_Limit.y * m_Limit.z;
        if (m_Cells.Length < m_CellCount)
        {
            int old = m_Cells.Length;
            Array.Resize(ref m_Cells, m_CellCount);
            for (int i = old; i < m_CellCount; i++)
            {
                m_Cells[i] = new SortableAreaCell();
            }

            Array.Resize(ref m_Tops, m_CellCount);
        }

        m_CellMap = null;
        ClearGrid();
    }

    public void ClearGrid()
    {
        for (int i = 0; i < m_CellCount; i++)
        {
            m_Cells[i].IsOccupied = false;
            m_Tops[i] = 0f;
        }

        m_FirstFree = 0;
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
        for (int i = m_FirstFree; i < m_CellCount; i++)
        {
            if (m_Cells[i].IsOccupied)
            {
                continue;
            }

            var c = Coordinate(i);
            if (!GetAvailability(c, box))
            {
                continue;
            }

            box.IsPlaced = true;
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            // Layers are a cell high, but most cartons are lower than their cells: standing on the
            // tops below, a carton is placed at rest instead of dropping onto them.
            float floor = SupportHeight(c, box.Size);
            MarkTops(c, box.Size, floor + CartonHeight(box));
            var t = box.Transform;
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = new Vector3(
                box.Size.x * CellEdge * 0.5f - CellEdge * 0.5f + c.x * CellEdge,
                -box.StartPos.Y + floor,
                box.Size.z * CellEdge * 0.5f - CellEdge * 0.5f + c.z * CellEdge);
            break;
        }

        while (m_FirstFree < m_CellCount && m_Cells[m_FirstFree].IsOccupied)
        {
            m_FirstFree++;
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
                    // Support: a free cell right under the footprint fails; an occupied one or the grid's edge holds.
                    if (c.y >= 1 && TryCell(c.x + i, c.y - 1, c.z + k, out var below) && !below.IsOccupied)
                    {
                        return false;
                    }

                    if (!TryCell(c.x + i, c.y + j, c.z + k, out var cell) || cell.IsOccupied)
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
                    TryCell(c.x + i, c.y + j, c.z + k, out var cell);
                    cell.IsOccupied = true;
                }
            }
        }

        return true;
    }

    /// <summary>The highest carton top under the footprint of a carton with its corner at <paramref name="c"/>; the floor on layer 0.</summary>
    private float SupportHeight(Vector3Int c, Vector3Int size)
    {
        if (c.y == 0)
        {
            return 0f;
        }

        if (size.x <= 0 || size.z <= 0)
        {
            return c.y * CellEdge;
        }

        float support = 0f;
        for (int k = 0; k < size.z; k++)
        {
            for (int i = 0; i < size.x; i++)
            {
                support = MathF.Max(support, m_Tops[Index(c.x + i, c.y - 1, c.z + k)]);
            }
        }

        return support;
    }

    private void MarkTops(Vector3Int c, Vector3Int size, float top)
    {
        for (int j = 0; j < size.y; j++)
        {
            for (int k = 0; k < size.z; k++)
            {
                for (int i = 0; i < size.x; i++)
                {
                    m_Tops[Index(c.x + i, c.y + j, c.z + k)] = top;
                }
            }
        }
    }

    /// <summary>From the carton's bottom to the top of its collider; a carton without one fills its cells.</summary>
    private static float CartonHeight(SortableBox box)
    {
        if (box.GetComponent<BoxCollider>() is { } collider)
        {
            return collider.Center.Y + collider.Size.Y * 0.5f - box.StartPos.Y;
        }

        return box.Size.y * CellEdge;
    }

    private int Index(int x, int y, int z) => (y * m_Limit.z + z) * m_Limit.x + x;

    private bool TryCell(int x, int y, int z, out SortableAreaCell cell)
    {
        if (x < 0 || y < 0 || z < 0 || x >= m_Limit.x || y >= m_Limit.y || z >= m_Limit.z)
        {
            cell = null!;
            return false;
        }

        cell = m_Cells[Index(x, y, z)];
        return true;
    }

    private Vector3Int Coordinate(int index)
    {
        int x = index % m_Limit.x;
        int rest = index / m_Limit.x;
        return new Vector3Int(x, rest / m_Limit.z, rest % m_Limit.z);
    }

    private Dictionary<Vector3Int, SortableAreaCell> BuildCellMap()
    {
        var map = new Dictionary<Vector3Int, SortableAreaCell>(m_CellCount);
        for (int i = 0; i < m_CellCount; i++)
        {
            map.Add(Coordinate(i), m_Cells[i]);
        }

        return map;
    }
}
