using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The walkable floor of a scene: owns the grid, the path searches and the crowd. The grid follows the
/// physics world: changed colliders mark their cells, which are rebuilt once a frame; searches wait in a
/// queue and run within a budget of expanded cells per frame.
/// </summary>
public sealed class NavigationSurface : Component
{
    public Vector3 m_AreaMin = new(-10f, 0f, -10f);
    public Vector3 m_AreaMax = new(10f, 0f, 10f);
    public float m_CellSize = 0.2f;
    public float m_BandBottom = 0.15f;
    public float m_BandTop = 1.8f;
    public float m_AgentRadius = 0.25f;
    public int m_SearchBudget = 800;
    public float m_ReachRadius = 0.75f;

    /// <summary>Cost of a cell a standing person fills, for searches around a jam.</summary>
    public float m_PersonCost = 12f;

    /// <summary>
    /// Cells a search round standing people may expand before the walker squeezes past them instead: round a
    /// queue the dear cells make such a search flood the floor, and every walker behind it waits for a path.
    /// </summary>
    public int m_AroundBudget = 2400;

    private readonly Queue<NavigationAgent> m_Queue = new();
    private NavigationAgent? m_Searching;
    private int m_SearchVersion;
    private readonly int[] m_Near = new int[32];
    private NavigationGrid? m_Grid;
    private NavigationPathfinder? m_Pathfinder;
    private NavigationCrowd? m_Crowd;
    private PhysicsWorld? m_Physics;
    private bool m_Built;

    public static NavigationSurface? Find(World world) => world.Find<NavigationSurface>();

    public NavigationGrid Grid => m_Grid ?? throw new InvalidOperationException("The navigation surface is not awake yet.");

    public NavigationPathfinder Pathfinder => m_Pathfinder!;

    /// <summary>Everybody on foot; made on first use, so a builder can add the player before the surface wakes.</summary>
    public NavigationCrowd Crowd => m_Crowd ??= new NavigationCrowd(new Vector2(m_AreaMin.X, m_AreaMin.Z), new Vector2(m_AreaMax.X, m_AreaMax.Z));

    /// <summary>Searches run in the last frame and the cells they expanded (for the benchmark).</summary>
    public int LastFrameSearches { get; private set; }

    public int LastFrameExpanded { get; private set; }

    public int QueuedSearches => m_Queue.Count + (m_Searching is null ? 0 : 1);

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Physics = PhysicsWorld.Of(World);
        var min = new Vector2(m_AreaMin.X, m_AreaMin.Z);
        var max = new Vector2(m_AreaMax.X, m_AreaMax.Z);
        var obstacles = LayerMask.Everything.Without(Layers.Player).Without(Layers.Customer).Without(Layers.Staff).Without(Layers.IgnoreRaycast);
        m_Grid = new NavigationGrid(m_Physics, min, max, m_CellSize, m_AreaMin.Y, m_BandBottom, m_BandTop, m_AgentRadius, obstacles);
        m_Pathfinder = new NavigationPathfinder(m_Grid);
    }

    protected override void OnEnable()
    {
        if (m_Physics is not null)
        {
            m_Physics.ColliderChanged += OnColliderChanged;
        }
    }

    protected override void OnDisable()
    {
        if (m_Physics is not null)
        {
            m_Physics.ColliderChanged -= OnColliderChanged;
        }
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
    }

    private void OnColliderChanged(Collider c, Bounds old, Bounds now)
    {
        if (m_Built)
        {
            m_Grid!.OnColliderChanged(c, old, now);
        }
    }

    /// <summary>Brings the grid up to date: all of it the first time, then only what changed.</summary>
    public void Refresh()
    {
        if (!m_Built)
        {
            m_Built = true;
            m_Physics!.SyncTransforms();
            Grid.RebuildAll();
            return;
        }

        if (Grid.HasDirtyRegions)
        {
            m_Physics!.SyncTransforms();
            Grid.RebuildDirty();
        }
    }

    protected override void LateUpdate()
    {
        Refresh();
        RunSearches();
    }

    internal void Enqueue(NavigationAgent agent) => m_Queue.Enqueue(agent);

    /// <summary>
    /// Runs the queued searches, one after another, until this frame's budget of expanded cells is spent; a long
    /// search goes on in the next frame (its walker waits where it stands).
    /// </summary>
    private void RunSearches()
    {
        int searches = 0;
        int expanded = 0;
        var pathfinder = Pathfinder;
        int budget = m_SearchBudget;
        if (!Grid.AreasCurrent && (m_Searching is not null || m_Queue.Count > 0))
        {
            // Labelling the areas anew (any cell changed) costs about half a frame's searching: the searches get the rest.
            _ = Grid.MainComponent;
            budget = Math.Max(1, budget / 2);
        }

        if (m_Searching is { } running && (!running.WantsPath || !running.IsAlive || m_SearchVersion != Grid.Version))
        {
            // Its walker stopped wanting it, or the floor changed under it: start again if still wanted.
            pathfinder.Abort();
            m_Searching = null;
            if (running.WantsPath && running.IsAlive)
            {
                BeginSearch(running, ref searches);
            }
        }

        while (expanded < budget)
        {
            if (m_Searching is null)
            {
                if (m_Queue.Count == 0)
                {
                    break;
                }

                var next = m_Queue.Dequeue();
                if (next.WantsPath && next.IsAlive)
                {
                    BeginSearch(next, ref searches);
                }

                continue;
            }

            var state = pathfinder.Continue(budget - expanded);
            expanded += Math.Max(1, pathfinder.ExpandedLastCall);
            if (state == SearchState.Running)
            {
                if (m_Searching.AroundPeople && pathfinder.LastExpanded >= m_AroundBudget)
                {
                    pathfinder.Abort();
                    var blocked = m_Searching;
                    m_Searching = null;
                    blocked.AroundTooLong();
                    continue;
                }

                break;
            }

            var agent = m_Searching;
            m_Searching = null;
            if (pathfinder.Finish(state, agent.PathCorners, out float length))
            {
                agent.PlanReady(this, length);
            }
            else
            {
                agent.PlanFailed(WalkRefusal.Unreachable);
            }
        }

        LastFrameSearches = searches;
        LastFrameExpanded = expanded;
    }

    private void BeginSearch(NavigationAgent agent, ref int searches)
    {
        searches++;
        if (!Prepare(agent.Transform.Position, agent.Destination, agent.TargetRadius, agent.PathCorners, agent.AroundPeople ? agent : null, out var refusal))
        {
            agent.PlanFailed(refusal);
            return;
        }

        m_Searching = agent;
        m_SearchVersion = Grid.Version;
    }

    /// <summary>The walkable point nearest to a point within a radius, if any.</summary>
    public bool TryNearestWalkable(Vector3 point, float radius, out Vector3 found)
    {
        Refresh();
        int cell = Grid.NearestWalkable(point, radius);
        found = cell >= 0 ? Grid.CellCenter(cell) : point;
        return cell >= 0;
    }

    /// <summary>
    /// Whether a walker can reach a walkable cell within the reach radius of a point (a slot's interaction
    /// point, a queue place): from <paramref name="from"/> when given, else from the main floor (door and street).
    /// </summary>
    public bool IsReachable(Vector3 point, Vector3? from = null)
    {
        Refresh();
        var grid = Grid;
        int component = grid.MainComponent;
        if (from is { } f)
        {
            int start = grid.NearestWalkable(f, m_ReachRadius);
            if (start < 0)
            {
                return false;
            }

            component = grid.ComponentOf(start);
        }

        return component != 0 && grid.NearestWalkable(point, m_ReachRadius, component) >= 0;
    }

    /// <summary>
    /// Plans a walk now. A walker standing inside fixtures or shut in a pocket of floor away from the main
    /// floor gets the cheapest way out, through the fixtures; otherwise a target walled off is refused.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, float targetRadius, List<Vector3> corners, out float length, out WalkRefusal refusal, NavigationAgent? around = null)
    {
        length = 0f;
        if (m_Searching is not null)
        {
            // A search of the queue is running on: it starts again next frame.
            Pathfinder.Abort();
            m_Queue.Enqueue(m_Searching);
            m_Searching = null;
        }

        if (!Prepare(from, to, targetRadius, corners, around, out refusal))
        {
            return false;
        }

        if (!Pathfinder.Finish(Pathfinder.Continue(int.MaxValue), corners, out length))
        {
            refusal = WalkRefusal.Unreachable;
            return false;
        }

        return true;
    }

    /// <summary>Finds the cells a search runs between and begins it, or says why there is no walk to search for.</summary>
    private bool Prepare(Vector3 from, Vector3 to, float targetRadius, List<Vector3> corners, NavigationAgent? around, out WalkRefusal refusal)
    {
        Refresh();
        corners.Clear();
        refusal = WalkRefusal.None;
        var grid = Grid;
        int start = grid.TryCell(from, out int sx, out int sz) ? grid.Index(sx, sz) : grid.NearestWalkable(from, 2f);
        if (start < 0)
        {
            refusal = WalkRefusal.OutsideArea;
            return false;
        }

        int main = grid.MainComponent;
        bool escape = !grid.IsWalkable(start);
        int startComponent = escape ? HomeComponent(grid, from, main) : grid.ComponentOf(start);
        int goal = grid.NearestWalkable(to, targetRadius, startComponent);
        if (goal < 0)
        {
            if (startComponent == main || grid.NearestWalkable(to, targetRadius, main) < 0)
            {
                refusal = grid.NearestWalkable(to, targetRadius) < 0 ? WalkRefusal.NoFloorNearTarget : WalkRefusal.Unreachable;
                return false;
            }

            // Shut in away from the main floor: out the cheapest way, through whatever is in the way.
            goal = grid.NearestWalkable(to, targetRadius, main);
            escape = true;
        }

        if (around is not null)
        {
            AddPeopleCosts(around);
        }

        var goalPoint = grid.TryCell(to, out int tx, out int tz) && grid.Index(tx, tz) == goal ? to : grid.CellCenter(goal);
        Pathfinder.Begin(start, goal, from, goalPoint, escape);
        return true;
    }

    /// <summary>
    /// The floor a walker standing in blocked cells (within its radius of a fixture, as at a shelf's front) belongs
    /// to: that of the free cell nearest to it, else the main floor. Its goal is sought there, never on whatever
    /// floor lies nearest the target, or a point just beyond a side wall would lead the walker through the wall.
    /// </summary>
    private int HomeComponent(NavigationGrid grid, Vector3 from, int main)
    {
        int near = grid.NearestWalkable(from, m_ReachRadius);
        return near >= 0 ? grid.ComponentOf(near) : main;
    }

    /// <summary>Makes the cells of people standing near a walker dear, so its next path goes round them.</summary>
    private void AddPeopleCosts(NavigationAgent agent)
    {
        var grid = Grid;
        var crowd = Crowd;
        crowd.Prepare(World.Time.FrameCount);
        int count = crowd.Near(agent.Transform.Position, 3f, m_Near);
        int reach = (int)MathF.Ceiling(0.45f / grid.CellSize);
        for (int i = 0; i < count; i++)
        {
            ref var person = ref crowd[m_Near[i]];
            if (ReferenceEquals(person.Agent, agent) || person.Velocity.LengthSquared() > 0.25f)
            {
                continue;
            }

            int cx = grid.CellX(person.Position.X);
            int cz = grid.CellZ(person.Position.Z);
            for (int dz = -reach; dz <= reach; dz++)
            {
                for (int dx = -reach; dx <= reach; dx++)
                {
                    if (grid.InBounds(cx + dx, cz + dz))
                    {
                        Pathfinder.AddCost(grid.Index(cx + dx, cz + dz), m_PersonCost);
                    }
                }
            }
        }
    }
}
