using System.Collections;
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Walks its object over the <see cref="NavigationSurface"/>: asks for a path, follows its corners, keeps clear
/// of other people and ends every walk with an arrival, a refusal or a time-out.
/// </summary>
public sealed class NavigationAgent : Component
{
    public float m_Speed = 1.2f;
    public float m_Acceleration = 6f;
    public float m_StoppingDistance = 0.25f;
    public float m_Radius = 0.25f;
    public float m_AvoidanceRange = 0.8f;
    public float m_BlockedTime = 2f;
    public float m_RotationSmoothness = 8f;

    /// <summary>Within this distance of the goal a walker kept off it by people counts as arrived (a crowded point).</summary>
    public float m_CrowdedArrival = 1.2f;

    private const float CornerReached = 0.2f;
    private const float TargetMoved = 0.5f;
    private const float GhostTime = 2.5f;
    private const float DetourLimit = 3f;

    private readonly List<Vector3> m_Corners = new(128);
    private readonly List<float> m_Beyond = new(128);
    private readonly int[] m_Near = new int[24];
    private NavigationSurface? m_Surface;
    private Transform? m_TargetTransform;
    private Vector3 m_TargetOffset;
    private Vector3 m_Target;
    private float m_TargetRadius;
    private int m_Corner;
    private int m_PathVersion;
    private int m_EscapeCorners;
    private bool m_HasDeadline;
    private float m_Deadline;
    private bool m_Around;
    private float m_BestRemaining;
    private float m_RequestRemaining;
    private float m_ProgressTimer;
    private int m_Blocks;
    private float m_GhostUntil = -1f;
    private int m_WalkId;

    public WalkStatus Status { get; private set; }

    public WalkRefusal Refusal { get; private set; }

    public bool IsWalking => Status == WalkStatus.Walking;

    public Vector3 Velocity { get; private set; }

    public Vector3 Destination => m_Target;

    /// <summary>The corners of the path being walked, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => m_Corners;

    public bool HasPath => m_Corners.Count > 0 && !WantsPath;

    public float Radius => m_Radius;

    /// <summary>When the running walk times out (game time), once it has a path.</summary>
    public float Deadline => m_HasDeadline ? m_Deadline : float.PositiveInfinity;

    /// <summary>Order of joining the crowd: the later one gives way head-on.</summary>
    public int SpawnOrder { get; private set; }

    /// <summary>Counts the walks begun; a routine waiting for one walk can tell it from the next.</summary>
    public int WalkId => m_WalkId;

    internal bool WantsPath { get; private set; }

    /// <summary>Raised once when a walk ends, however it ends.</summary>
    public event Action<NavigationAgent>? WalkEnded;

    protected override void OnEnable()
    {
        m_Surface = NavigationSurface.Find(World);
        if (m_Surface is not null)
        {
            SpawnOrder = m_Surface.Crowd.Join(this);
        }
    }

    protected override void OnDisable()
    {
        m_Surface?.Crowd.Leave(this);
        if (Status == WalkStatus.Walking)
        {
            End(WalkStatus.Refused, WalkRefusal.TargetRemoved);
        }
    }

    /// <summary>
    /// Walks to a point; the goal is the walkable cell nearest to it within <paramref name="targetRadius"/>. A walk
    /// still running ends as refused (with no reason) when a new one begins.
    /// </summary>
    public void Walk(Vector3 target, float targetRadius = -1f)
    {
        m_TargetTransform = null;
        Begin(target, targetRadius);
    }

    /// <summary>Walks to an object; follows it when it moves and is refused when it is removed.</summary>
    public void Walk(Transform target, Vector3 offset = default, float targetRadius = -1f)
    {
        m_TargetTransform = target;
        m_TargetOffset = offset;
        Begin(target.Position + offset, targetRadius);
    }

    /// <summary>A routine that walks to a point and ends with the walk.</summary>
    public IEnumerator WalkTo(Vector3 target, float targetRadius = -1f)
    {
        Walk(target, targetRadius);
        int id = m_WalkId;
        while (m_WalkId == id && Status == WalkStatus.Walking)
        {
            yield return null;
        }
    }

    /// <summary>Stops where it stands; the walk counts as arrived.</summary>
    public void Stop()
    {
        if (Status == WalkStatus.Walking)
        {
            End(WalkStatus.Arrived, WalkRefusal.None);
        }
    }

    private void Begin(Vector3 target, float targetRadius)
    {
        if (Status == WalkStatus.Walking)
        {
            End(WalkStatus.Refused, WalkRefusal.None);
        }

        m_WalkId++;
        if (m_Surface is null && NavigationSurface.Find(World) is { } surface)
        {
            // Woken before the surface existed: joins its crowd now.
            m_Surface = surface;
            SpawnOrder = surface.Crowd.Join(this);
        }

        m_Target = target;
        m_TargetRadius = targetRadius > 0f ? targetRadius : m_Surface?.m_ReachRadius ?? 0.75f;
        Status = WalkStatus.Walking;
        Refusal = WalkRefusal.None;
        m_HasDeadline = false;
        m_Blocks = 0;
        m_GhostUntil = -1f;
        m_BestRemaining = float.PositiveInfinity;
        m_ProgressTimer = 0f;
        m_Corners.Clear();
        if (m_Surface is null)
        {
            End(WalkStatus.Refused, WalkRefusal.OutsideArea);
            return;
        }

        RequestPlan(false);
    }

    private void RequestPlan(bool aroundPeople)
    {
        m_Around = aroundPeople;
        m_RequestRemaining = m_BestRemaining;
        if (!WantsPath)
        {
            WantsPath = true;
            m_Surface!.Enqueue(this);
        }
    }

    internal List<Vector3> PathCorners => m_Corners;

    internal float TargetRadius => m_TargetRadius;

    internal bool AroundPeople => m_Around;

    internal void PlanFailed(WalkRefusal refusal)
    {
        WantsPath = false;
        if (Status == WalkStatus.Walking)
        {
            End(WalkStatus.Refused, refusal);
        }
    }

    /// <summary>The way round the people took too long to find: squeezes past them like round a long detour.</summary>
    internal void AroundTooLong()
    {
        WantsPath = false;
        if (Status == WalkStatus.Walking)
        {
            m_GhostUntil = World.Time.Time + GhostTime;
            RequestPlan(false);
        }
    }

    internal void PlanReady(NavigationSurface surface, float length)
    {
        WantsPath = false;
        if (Status != WalkStatus.Walking)
        {
            m_Corners.Clear();
            return;
        }

        bool around = m_Around;
        if (around && length > m_RequestRemaining + DetourLimit)
        {
            // Going round the people is a long way (a narrow aisle): squeeze past them instead.
            m_GhostUntil = World.Time.Time + GhostTime;
            RequestPlan(false);
            return;
        }

        m_Corner = 0;
        m_Beyond.Clear();
        float beyond = 0f;
        for (int i = m_Corners.Count - 1; i >= 0; i--)
        {
            m_Beyond.Add(beyond);
            if (i > 0)
            {
                beyond += FlatDistance(m_Corners[i], m_Corners[i - 1]);
            }
        }

        m_Beyond.Reverse();
        m_BestRemaining = float.PositiveInfinity;
        m_EscapeCorners = surface.Pathfinder.LastEscapeCorners;
        m_PathVersion = surface.Grid.Version;

        // The time allowed is set by the first path; a floor that changed since may ask for more, people never do.
        float deadline = World.Time.Time + length / MathF.Max(0.1f, m_Speed) * 2f + 5f;
        if (!m_HasDeadline || (!around && deadline > m_Deadline))
        {
            m_HasDeadline = true;
            m_Deadline = deadline;
        }
    }

    private void End(WalkStatus status, WalkRefusal refusal)
    {
        Status = status;
        Refusal = refusal;
        WantsPath = false;
        m_Corners.Clear();
        Velocity = Vector3.Zero;
        m_TargetTransform = null;
        WalkEnded?.Invoke(this);
    }

    protected override void Update()
    {
        if (Status != WalkStatus.Walking || m_Surface is null)
        {
            Velocity = Vector3.Zero;
            return;
        }

        float dt = World.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float now = World.Time.Time;
        if (m_TargetTransform is { } target)
        {
            if (!target.GameObject.ActiveInHierarchy || target.GameObject.IsDestroyed)
            {
                End(WalkStatus.Refused, WalkRefusal.TargetRemoved);
                return;
            }

            var moved = target.Position + m_TargetOffset;
            if (Vector3.DistanceSquared(moved, m_Target) > TargetMoved * TargetMoved)
            {
                m_Target = moved;
                m_HasDeadline = false;
                RequestPlan(false);
            }
        }

        if (m_HasDeadline && now > m_Deadline)
        {
            End(WalkStatus.TimedOut, WalkRefusal.None);
            return;
        }

        if (WantsPath || m_Corners.Count == 0)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var grid = m_Surface.Grid;
        var position = Transform.Position;
        if (grid.Version != m_PathVersion)
        {
            m_PathVersion = grid.Version;
            if (!PathStillClear(grid, position))
            {
                RequestPlan(false);
                Velocity = Vector3.Zero;
                return;
            }
        }

        var goal = m_Corners[^1];
        float toGoal = FlatDistance(position, goal);
        if (toGoal <= m_StoppingDistance)
        {
            End(WalkStatus.Arrived, WalkRefusal.None);
            return;
        }

        while (m_Corner < m_Corners.Count - 1 && FlatDistance(position, m_Corners[m_Corner]) < CornerReached)
        {
            m_Corner++;
        }

        var toCorner = m_Corners[m_Corner] - position;
        toCorner.Y = 0f;
        float cornerDistance = toCorner.Length();
        var direction = cornerDistance > 1e-4f ? toCorner / cornerDistance : Vector3.Zero;
        float speed = m_Speed * MathF.Min(1f, 0.35f + toGoal / 0.8f);
        bool ghost = now < m_GhostUntil;
        var desired = ghost ? direction * speed : Steer(position, direction, speed);

        // Speed changes smoothly; a turn is immediate enough at walking pace.
        var velocity = Velocity;
        var change = desired - velocity;
        float maxChange = m_Acceleration * dt;
        velocity = change.Length() > maxChange ? velocity + Vector3.Normalize(change) * maxChange : desired;
        bool escaping = m_Corner < m_EscapeCorners;
        velocity = KeepOnFloor(grid, position, velocity, dt, ghost || escaping);
        Velocity = velocity;
        var next = position + velocity * dt;
        next.Y = grid.FloorHeight;

        Face(velocity, dt);
        Transform.Position = next;
        TrackProgress(FlatDistance(next, m_Corners[m_Corner]) + m_Beyond[m_Corner], toGoal, dt, now);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private bool PathStillClear(NavigationGrid grid, Vector3 position)
    {
        if (m_Corner < m_EscapeCorners)
        {
            return true;
        }

        if (!grid.IsWalkable(m_Corners[^1]))
        {
            return false;
        }

        var from = position;
        for (int i = m_Corner; i < m_Corners.Count; i++)
        {
            if (!grid.LineOfSight(from, m_Corners[i]))
            {
                return false;
            }

            from = m_Corners[i];
        }

        return true;
    }

    /// <summary>
    /// Crowd rules: push off anyone too close, follow someone walking the same way, and step aside from
    /// someone coming the other way or standing; the later-spawned one of two gives way more and slows.
    /// </summary>
    private Vector3 Steer(Vector3 position, Vector3 direction, float speed)
    {
        var crowd = m_Surface!.Crowd;
        crowd.Prepare(World.Time.FrameCount);
        int count = crowd.Near(position, m_AvoidanceRange + 0.3f, m_Near);
        var push = Vector3.Zero;
        float side = 0f;
        float limit = speed;
        var right = new Vector3(direction.Z, 0f, -direction.X);
        for (int i = 0; i < count; i++)
        {
            ref var other = ref crowd[m_Near[i]];
            if (ReferenceEquals(other.Agent, this))
            {
                continue;
            }

            var offset = other.Position - position;
            offset.Y = 0f;
            float distance = offset.Length();
            float minimum = m_Radius + other.Radius + 0.05f;
            if (distance < 1e-4f)
            {
                // Standing on one spot: the spawn order decides who steps which way.
                offset = (other.Order < SpawnOrder ? right : -right) * 1e-3f;
                distance = 1e-3f;
            }

            var away = -offset / distance;
            if (distance < minimum)
            {
                push += away * (minimum - distance) * 6f;
            }

            if (distance > m_AvoidanceRange + other.Radius)
            {
                continue;
            }

            float ahead = Vector3.Dot(offset, direction);
            if (ahead <= 0f)
            {
                continue;
            }

            float lateral = Vector3.Dot(offset, right);
            if (MathF.Abs(lateral) > minimum + 0.1f)
            {
                continue;
            }

            float closeness = 1f - MathF.Min(1f, MathF.Max(0f, distance - minimum) / MathF.Max(0.05f, m_AvoidanceRange - minimum));
            float along = Vector3.Dot(other.Velocity, direction);
            if (along > 0.2f)
            {
                // Same way: keep behind at its pace.
                limit = MathF.Min(limit, distance > minimum + 0.15f ? MathF.Max(along, speed * (1f - closeness)) : along * 0.5f);
                continue;
            }

            bool giveWay = other.Agent is null || other.Order < SpawnOrder || other.Velocity.LengthSquared() < 0.01f;

            // Step to the side away from it; dead ahead, everyone keeps to the right.
            float sign = lateral > 0.02f ? -1f : lateral < -0.02f ? 1f : 1f;
            side += sign * closeness * (giveWay ? 1.4f : 0.6f);
            if (giveWay)
            {
                limit = MathF.Min(limit, speed * MathF.Max(0.3f, 1f - closeness));
            }
        }

        var steered = direction * limit + right * side * speed + push;
        float length = steered.Length();
        return length > speed ? steered * (speed / length) : steered;
    }

    /// <summary>Keeps a step on walkable cells: the velocity turned a little either way, else standing still.</summary>
    private static Vector3 KeepOnFloor(NavigationGrid grid, Vector3 position, Vector3 velocity, float dt, bool free)
    {
        if (free || velocity.LengthSquared() < 1e-8f)
        {
            return velocity;
        }

        var look = MathF.Max(dt, 0.1f);
        if (grid.IsWalkable(position + velocity * look))
        {
            return velocity;
        }

        ReadOnlySpan<float> turns = stackalloc float[] { 0.5f, -0.5f, 1f, -1f, 1.5f, -1.5f };
        for (int i = 0; i < turns.Length; i++)
        {
            var turned = Vector3.Transform(velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turns[i]));
            float scale = MathF.Cos(turns[i]);
            if (grid.IsWalkable(position + turned * look))
            {
                return turned * MathF.Max(0.3f, scale);
            }
        }

        return grid.IsWalkable(position) ? Vector3.Zero : velocity;
    }

    private void Face(Vector3 velocity, float dt)
    {
        if (velocity.LengthSquared() < 0.01f)
        {
            return;
        }

        float yaw = MathF.Atan2(velocity.X, velocity.Z);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathF.Min(1f, dt * m_RotationSmoothness));
    }

    /// <summary>
    /// Blocked for a while (the way left along the path shrank by less than 0.3 m): near the goal it counts as
    /// arrived, else a path round the people, and at last straight through them.
    /// </summary>
    private void TrackProgress(float remaining, float toGoal, float dt, float now)
    {
        if (float.IsPositiveInfinity(m_BestRemaining))
        {
            // A new path: measured from here on, the blocks so far still count.
            m_BestRemaining = remaining;
            return;
        }

        if (remaining < m_BestRemaining - 0.3f)
        {
            m_BestRemaining = remaining;
            m_ProgressTimer = 0f;
            m_Blocks = 0;
            return;
        }

        m_ProgressTimer += dt;
        if (m_ProgressTimer < m_BlockedTime)
        {
            return;
        }

        m_ProgressTimer = 0f;
        m_BestRemaining = remaining;
        if (toGoal <= m_CrowdedArrival)
        {
            End(WalkStatus.Arrived, WalkRefusal.None);
            return;
        }

        m_Blocks++;
        if (m_Blocks >= 2)
        {
            m_GhostUntil = now + GhostTime;
        }

        RequestPlan(true);
    }
}
