using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A solid or trigger shape that follows its object's transform (position, rotation, lossy scale).
/// It belongs to the nearest <see cref="Rigidbody"/> up the hierarchy, if any; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool m_IsTrigger;
    private int m_ShapeVersion;
    private int m_CachedTransformVersion = -1;
    private int m_CachedShapeVersion = -1;
    private WorldShape m_WorldShape;
    private Bounds m_Bounds;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger != value)
            {
                m_IsTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Friction coefficient against other solids (a pair uses the average); cardboard on wood.</summary>
    internal float Friction => 0.6f;

    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return m_Bounds;
        }
    }

    internal WorldShape Shape
    {
        get
        {
            Refresh();
            return m_WorldShape;
        }
    }

    internal PhysicsWorld? Physics { get; set; }

    internal int Id { get; set; }

    internal int QueryStamp { get; set; }

    internal int DirtyStamp { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMinY { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxY { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool InLargeList { get; set; }

    internal SpatialGrid? Grid { get; set; }

    internal bool InGrid { get; set; }

    /// <summary>Set while the bounds are non-finite or beyond the grid; logged once each time it leaves.</summary>
    internal bool OutsideGrid { get; set; }

    internal List<TriggerPair>? TriggerPairs { get; set; }

    /// <summary>Counts the refreshes of the world shape; the grid and the trigger pass compare against it.</summary>
    internal int Revision { get; private set; }

    internal int GridRevision { get; set; } = -1;

    internal Bounds GridBounds { get; set; }

    internal int ListIndex { get; set; } = -1;

    internal bool IsRegistered => Physics is not null;

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape.ClosestPoint(point);

    /// <summary>Ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f)
        {
            return false;
        }

        var dir = direction / len;
        if (!Shape.Raycast(origin, dir, maxDistance, out float t, out var n))
        {
            return false;
        }

        hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = this };
        return true;
    }

    protected void ShapeChanged()
    {
        m_ShapeVersion++;
        Physics?.MarkMoved(this);
    }

    internal bool PendingMove { get; set; }

    internal bool CountedAsTrigger { get; set; }

    internal Action<Transform> PoseHandler => m_PoseHandler ??= _ => Physics?.MarkMoved(this);

    private Action<Transform>? m_PoseHandler;

    internal abstract WorldShape BuildShape();

    internal bool Refresh()
    {
        int version = Transform.Version;
        if (version == m_CachedTransformVersion && m_ShapeVersion == m_CachedShapeVersion)
        {
            return false;
        }

        m_CachedTransformVersion = version;
        m_CachedShapeVersion = m_ShapeVersion;
        m_WorldShape = BuildShape();
        m_Bounds = m_WorldShape.Bounds;
        Revision++;
        return true;
    }

    internal bool IsStale => Transform.Version != m_CachedTransformVersion || m_ShapeVersion != m_CachedShapeVersion;

    protected override void OnEnable()
    {
        PhysicsWorld.Of(World).Register(this);
    }

    protected override void OnDisable()
    {
        Physics?.Unregister(this);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
