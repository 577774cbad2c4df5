using System.Numerics;
using System.Runtime.CompilerServices;

namespace Grocer.Engine;

/// <summary>
/// The walkable floor as square cells. A cell is blocked when a walker standing on its centre would touch a
/// solid obstacle in its height band, so the blocked area is already grown by the walker's radius. Changes of
/// the physics world mark regions dirty; <see cref="RebuildDirty"/> redoes only those cells.
/// </summary>
public sealed class NavigationGrid
{
    private const int NoComponent = 0;

    private readonly PhysicsWorld m_Physics;
    private readonly byte[] m_Blocked;
    private readonly int[] m_Stamp;
    private readonly int[] m_Component;
    private readonly int[] m_RunStart;
    private readonly int[] m_RunEnd;
    private readonly int[] m_RunParent;
    private readonly int[] m_RunLabel;
    private readonly int[] m_RunSize;
    private readonly byte[] m_Steps;
    private int m_StepsVersion = -1;
    private readonly List<(int X0, int Z0, int X1, int Z1)> m_Dirty = new();
    private readonly List<Collider> m_Candidates = new();
    private readonly List<Collider> m_Obstacles = new();
    private readonly HashSet<Component> m_KnownObstacles = new(ComponentIdentityComparer.Instance);
    private int m_RebuildStamp;
    private int m_ComponentVersion = -1;
    private int m_MainComponent;

    public NavigationGrid(PhysicsWorld physics, Vector2 min, Vector2 max, float cellSize, float floorHeight, float bandBottom, float bandTop, float radius, LayerMask obstacleLayers)
    {
        m_Physics = physics;
        CellSize = cellSize;
        Origin = min;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        FloorHeight = floorHeight;
        BandBottom = bandBottom;
        BandTop = bandTop;
        Radius = radius;
        ObstacleLayers = obstacleLayers;
        int count = Width * Depth;
        m_Blocked = new byte[count];
        m_Stamp = new int[count];
        m_Component = new int[count];
        int maxRuns = Depth * ((Width + 1) / 2);
        m_RunStart = new int[maxRuns];
        m_RunEnd = new int[maxRuns];
        m_RunParent = new int[maxRuns];
        m_RunLabel = new int[maxRuns];
        m_RunSize = new int[maxRuns];
        m_Steps = new byte[count];
    }

    /// <summary>The eight neighbours in the order of the bits of <see cref="StepMask"/>.</summary>
    public static ReadOnlySpan<int> StepX => new[] { 1, 1, 0, -1, -1, -1, 0, 1 };

    public static ReadOnlySpan<int> StepZ => new[] { 0, 1, 1, 1, 0, -1, -1, -1 };

    /// <summary>One bit per neighbour a walker may step to from this cell (see <see cref="CanStep"/>).</summary>
    public int StepMask(int index)
    {
        if (m_StepsVersion != Version)
        {
            BuildSteps(0, 0, Width - 1, Depth - 1);
        }

        return m_Steps[index];
    }

    private void BuildSteps(int x0, int z0, int x1, int z1)
    {
        m_StepsVersion = Version;
        var sx = StepX;
        var sz = StepZ;
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                int mask = 0;
                for (int k = 0; k < 8; k++)
                {
                    if (CanStep(x, z, sx[k], sz[k]))
                    {
                        mask |= 1 << k;
                    }
                }

                m_Steps[Index(x, z)] = (byte)mask;
            }
        }
    }

    public float CellSize { get; }

    /// <summary>The corner of cell (0, 0) on the floor plane (x, z).</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => Width * Depth;

    public float FloorHeight { get; }

    public float BandBottom { get; }

    public float BandTop { get; }

    public float Radius { get; }

    public LayerMask ObstacleLayers { get; }

    /// <summary>Goes up whenever a rebuild changed a cell.</summary>
    public int Version { get; private set; }

    /// <summary>Cells rasterized by the last rebuild (for tests and the benchmark).</summary>
    public int LastRebuiltCells { get; private set; }

    public bool HasDirtyRegions => m_Dirty.Count > 0;

    public int Index(int x, int z) => z * Width + x;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int index) => m_Blocked[index] == 0;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && m_Blocked[Index(x, z)] == 0;

    public bool IsWalkable(Vector3 point) => TryCell(point, out int x, out int z) && m_Blocked[Index(x, z)] == 0;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - Origin.X) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - Origin.Y) / CellSize);

    public bool TryCell(Vector3 point, out int x, out int z)
    {
        x = CellX(point.X);
        z = CellZ(point.Z);
        return InBounds(x, z);
    }

    public Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, FloorHeight, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>Whether a collider counts as a fixed obstacle now: solid, not a person, not carried, not a moving body.</summary>
    public bool IsObstacle(Collider c)
    {
        if (!c.IsRegistered || c.IsTrigger || !ObstacleLayers.Contains(c.GameObject.Layer))
        {
            return false;
        }

        var body = c.AttachedRigidbody;
        return body is null || body.IsKinematic || body.IsSleeping;
    }

    /// <summary>Called with every change of the physics world; remembers the regions whose cells may differ now.</summary>
    public void OnColliderChanged(Collider c, Bounds old, Bounds now)
    {
        bool obstacle = IsObstacle(c);
        bool was = obstacle ? !m_KnownObstacles.Add(c) : m_KnownObstacles.Remove(c);
        if (!obstacle && !was)
        {
            return;
        }

        MarkDirty(old);
        if (old != now)
        {
            MarkDirty(now);
        }
    }

    /// <summary>Marks the cells a shape in these bounds may touch (grown by the walker's radius).</summary>
    public void MarkDirty(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        if (max.Y < FloorHeight + BandBottom || min.Y > FloorHeight + BandTop)
        {
            return;
        }

        int x0 = Math.Max(0, CellX(min.X - Radius));
        int z0 = Math.Max(0, CellZ(min.Z - Radius));
        int x1 = Math.Min(Width - 1, CellX(max.X + Radius));
        int z1 = Math.Min(Depth - 1, CellZ(max.Z + Radius));
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        // The colliders of one fixture mark overlapping regions: one region for them saves a query each.
        for (int i = 0; i < m_Dirty.Count; i++)
        {
            var (ax0, az0, ax1, az1) = m_Dirty[i];
            if (x0 <= ax1 + 1 && ax0 <= x1 + 1 && z0 <= az1 + 1 && az0 <= z1 + 1)
            {
                int ux0 = Math.Min(ax0, x0), uz0 = Math.Min(az0, z0), ux1 = Math.Max(ax1, x1), uz1 = Math.Max(az1, z1);
                int union = (ux1 - ux0 + 1) * (uz1 - uz0 + 1);
                int parts = (ax1 - ax0 + 1) * (az1 - az0 + 1) + (x1 - x0 + 1) * (z1 - z0 + 1);
                if (union <= parts + parts / 2)
                {
                    m_Dirty[i] = (ux0, uz0, ux1, uz1);
                    return;
                }
            }
        }

        m_Dirty.Add((x0, z0, x1, z1));
    }

    public void RebuildAll()
    {
        // In tiles, so each cell is tested only against the obstacles near it.
        const int Tile = 16;
        m_Dirty.Clear();
        for (int z = 0; z < Depth; z += Tile)
        {
            for (int x = 0; x < Width; x += Tile)
            {
                m_Dirty.Add((x, z, Math.Min(Width - 1, x + Tile - 1), Math.Min(Depth - 1, z + Tile - 1)));
            }
        }

        RebuildDirty();
    }

    /// <summary>Rasterizes the dirty regions again; returns whether any cell changed.</summary>
    public bool RebuildDirty()
    {
        if (m_Dirty.Count == 0)
        {
            LastRebuiltCells = 0;
            return false;
        }

        int stamp = ++m_RebuildStamp;
        int rebuilt = 0;
        bool changed = false;
        for (int i = 0; i < m_Dirty.Count; i++)
        {
            var (x0, z0, x1, z1) = m_Dirty[i];
            CollectObstacles(x0, z0, x1, z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int index = Index(x, z);
                    if (m_Stamp[index] == stamp)
                    {
                        continue;
                    }

                    m_Stamp[index] = stamp;
                    rebuilt++;
                    byte blocked = CellBlocked(x, z) ? (byte)1 : (byte)0;
                    if (m_Blocked[index] != blocked)
                    {
                        m_Blocked[index] = blocked;
                        changed = true;
                    }
                }
            }
        }

        m_Obstacles.Clear();
        LastRebuiltCells = rebuilt;
        if (changed)
        {
            // Neighbour steps change only around the rebuilt cells; kept current unless they were stale anyway.
            bool stepsCurrent = m_StepsVersion == Version;
            Version++;
            if (stepsCurrent)
            {
                foreach (var (x0, z0, x1, z1) in m_Dirty)
                {
                    BuildSteps(x0 - 1, z0 - 1, x1 + 1, z1 + 1);
                }
            }
        }

        m_Dirty.Clear();

        return changed;
    }

    private void CollectObstacles(int x0, int z0, int x1, int z1)
    {
        var min = new Vector3(Origin.X + x0 * CellSize - Radius, FloorHeight + BandBottom, Origin.Y + z0 * CellSize - Radius);
        var max = new Vector3(Origin.X + (x1 + 1) * CellSize + Radius, FloorHeight + BandTop, Origin.Y + (z1 + 1) * CellSize + Radius);
        m_Candidates.Clear();
        m_Physics.CollectCandidates(Bounds.FromMinMax(min, max), ObstacleLayers.Value, false, m_Candidates, null);
        m_Obstacles.Clear();
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (IsObstacle(c))
            {
                m_Obstacles.Add(c);
                m_KnownObstacles.Add(c);
            }
        }

        m_Candidates.Clear();

        // Largest first: a cell inside a shelf is settled by the shelf before the goods on it are tried.
        m_Obstacles.Sort(s_LargestFirst);
    }

    private static readonly Comparison<Collider> s_LargestFirst = static (a, b) => Footprint(b.Bounds).CompareTo(Footprint(a.Bounds));

    private static float Footprint(Bounds b) => b.Size.X * b.Size.Z;

    private bool CellBlocked(int x, int z)
    {
        var center = CellCenter(x, z);
        float bottom = FloorHeight + BandBottom + Radius;
        float top = MathF.Max(bottom, FloorHeight + BandTop - Radius);
        var walker = WorldShape.FromCapsule(new CapsuleShape(new Vector3(center.X, bottom, center.Z), new Vector3(center.X, top, center.Z), Radius));
        for (int i = 0; i < m_Obstacles.Count; i++)
        {
            var c = m_Obstacles[i];
            var b = c.Bounds;
            var bmin = b.Min;
            var bmax = b.Max;
            if (center.X < bmin.X - Radius || center.X > bmax.X + Radius || center.Z < bmin.Z - Radius || center.Z > bmax.Z + Radius)
            {
                continue;
            }

            if (WorldShape.Overlaps(walker, c.Shape))
            {
                return true;
            }
        }

        return false;
    }

    // Connectivity ---------------------------------------------------------------------------------

    /// <summary>The connected area a walkable cell belongs to (0 for a blocked cell).</summary>
    public int ComponentOf(int index)
    {
        EnsureComponents();
        return m_Component[index];
    }

    /// <summary>The largest connected area: where the door, the pavement and the aisles are.</summary>
    public int MainComponent
    {
        get
        {
            EnsureComponents();
            return m_MainComponent;
        }
    }

    /// <summary>Whether the areas are labelled for the grid as it is; else the next area query labels the whole grid.</summary>
    public bool AreasCurrent => m_ComponentVersion == Version;

    // Optimised from the first call: the grid changes only now and then, so the runtime would run these loops
    // unoptimised for a long time and the relabelling would cost a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureComponents()
    {
        if (m_ComponentVersion == Version)
        {
            return;
        }

        m_ComponentVersion = Version;
        int runs = FindRuns();
        Array.Clear(m_Component);
        int next = NoComponent;
        int bestSize = 0;
        m_MainComponent = NoComponent;
        var parent = m_RunParent;
        var label = m_RunLabel;
        var size = m_RunSize;
        // A root is the first run of its area in cell order, so areas are numbered in the order their first cell comes.
        for (int r = 0; r < runs; r++)
        {
            int root = FindRoot(r);
            if (root == r)
            {
                label[r] = ++next;
                size[r] = 0;
            }

            size[root] += m_RunEnd[r] - m_RunStart[r] + 1;
            m_Component.AsSpan(m_RunStart[r], m_RunEnd[r] - m_RunStart[r] + 1).Fill(label[root]);
        }

        for (int r = 0; r < runs; r++)
        {
            if (parent[r] == r && size[r] > bestSize)
            {
                bestSize = size[r];
                m_MainComponent = label[r];
            }
        }
    }

    /// <summary>
    /// The rows' runs of free cells, each joined with the runs it touches in the row before. Straight steps are
    /// enough: a diagonal step needs both cells beside it free, so it never joins cells the straight steps don't.
    /// One pass over the grid, as this runs whenever any cell changed (a carton settling by the door).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindRuns()
    {
        var blocked = m_Blocked;
        int width = Width;
        int runs = 0;
        int previousFirst = 0;
        int previousEnd = 0;
        for (int z = 0; z < Depth; z++)
        {
            int row = z * width;
            int rowFirst = runs;
            int p = previousFirst;
            int x = 0;
            while (x < width)
            {
                if (blocked[row + x] != 0)
                {
                    x++;
                    continue;
                }

                int a = x;
                while (x < width && blocked[row + x] == 0)
                {
                    x++;
                }

                int b = x - 1;
                int run = runs++;
                m_RunStart[run] = row + a;
                m_RunEnd[run] = row + b;
                m_RunParent[run] = run;
                // Runs of the row before that overlap this one in x touch it.
                while (p < previousEnd && m_RunEnd[p] - (row - width) < a)
                {
                    p++;
                }

                for (int q = p; q < previousEnd && m_RunStart[q] - (row - width) <= b; q++)
                {
                    Union(run, q);
                }
            }

            previousFirst = rowFirst;
            previousEnd = runs;
        }

        return runs;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindRoot(int run)
    {
        var parent = m_RunParent;
        int root = run;
        while (parent[root] != root)
        {
            root = parent[root];
        }

        while (parent[run] != root)
        {
            int up = parent[run];
            parent[run] = root;
            run = up;
        }

        return root;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Union(int a, int b)
    {
        int ra = FindRoot(a);
        int rb = FindRoot(b);
        if (ra < rb)
        {
            m_RunParent[rb] = ra;
        }
        else if (rb < ra)
        {
            m_RunParent[ra] = rb;
        }
    }

    /// <summary>A step to a neighbour; a diagonal one needs both cells beside it free (no cutting corners).</summary>
    public bool CanStep(int x, int z, int dx, int dz)
    {
        if (!IsWalkable(x + dx, z + dz))
        {
            return false;
        }

        return dx == 0 || dz == 0 || (IsWalkable(x + dx, z) && IsWalkable(x, z + dz));
    }

    // Queries --------------------------------------------------------------------------------------

    /// <summary>
    /// The walkable cell nearest to a point within a radius, optionally only in one connected area;
    /// -1 when there is none.
    /// </summary>
    public int NearestWalkable(Vector3 point, float radius, int component = NoComponent)
    {
        int cx = CellX(point.X);
        int cz = CellZ(point.Z);
        if (InBounds(cx, cz) && m_Blocked[Index(cx, cz)] == 0 && (component == NoComponent || ComponentOf(Index(cx, cz)) == component))
        {
            return Index(cx, cz);
        }

        int rings = (int)MathF.Ceiling(radius / CellSize) + 1;
        float best = radius * radius;
        int bestIndex = -1;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away; nothing nearer can come after.
            float ringMin = MathF.Max(0f, (ring - 1) * CellSize);
            if (bestIndex >= 0 && ringMin * ringMin > best)
            {
                break;
            }

            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    int x = cx + dx;
                    int z = cz + dz;
                    if (!InBounds(x, z))
                    {
                        continue;
                    }

                    int index = Index(x, z);
                    if (m_Blocked[index] != 0 || (component != NoComponent && ComponentOf(index) != component))
                    {
                        continue;
                    }

                    var c = CellCenter(x, z);
                    float d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                    if (d < best || (bestIndex < 0 && d <= best))
                    {
                        best = d;
                        bestIndex = index;
                    }
                }
            }
        }

        return bestIndex;
    }

    /// <summary>Whether the straight line between two floor points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        float fx = (from.X - Origin.X) / CellSize;
        float fz = (from.Z - Origin.Y) / CellSize;
        float tx = (to.X - Origin.X) / CellSize;
        float tz = (to.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(fx);
        int z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx);
        int endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z))
        {
            return false;
        }

        float dx = tx - fx;
        float dz = tz - fz;
        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both cells beside it must be free.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }
}
