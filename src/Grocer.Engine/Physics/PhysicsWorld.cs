/*
 * Keeps registered colliders in two spatial grids, one fine and one coarse, and builds the
 * fixed-step physics and the world's queries on top of them. Movers queue up in m_Moved.
 * SyncTransforms drains that queue into the grids, both during Step and before a query that finds
 * it non-empty. Step then runs kinematic moves, the contact solver, the trigger pass and event
 * delivery in that order, with m_Dirty carrying the colliders the trigger pass must look at.
 * Queries gather candidates from the grid cells and test exact shapes, using an increasing stamp
 * so a collider that spans several cells is handled once.
 */
using System.Globalization;
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The physics service of a world: keeps the colliders in a spatial grid, answers ray and overlap
/// queries, reports trigger overlaps and steps rigid bodies once per fixed step.
/// Queries allocate nothing unless they return a new array.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public const float CellSize = 2f;

    /// <summary>Colliders no bigger than this (cartons, products) live in a finer grid, so dense piles stay cheap.</summary>
    private const float FineLimit = 1f;

    private const float FineCellSize = 0.5f;

    private readonly World m_World;
    /// <summary>
    /// Takes colliders above FineLimit; its Large list is also walked separately by the ray queries
    /// and ForEachCell.
    /// </summary>
    private readonly SpatialGrid m_Grid = new(CellSize);
    private readonly SpatialGrid m_Fine = new(FineCellSize);
    private readonly List<Collider> m_Colliders = new();
    private readonly List<Rigidbody> m_Bodies = new();
    /// <summary>
    /// Colliders registered or changed in the current step. UpdateTriggers looks at these alone, so
    /// a pair in which neither side changed is left as it is.
    /// </summary>
    private readonly List<Collider> m_Dirty = new();
    /// <summary>
    /// Colliders waiting for SyncTransforms. PendingMove on the collider keeps it from being queued
    /// twice.
    /// </summary>
    private readonly List<Collider> m_Moved = new();
    /// <summary>
    /// Live trigger overlaps, keyed by PairKey so that the order of the two colliders does not
    /// matter.
    /// </summary>
    private readonly Dictionary<long, TriggerPair> m_Pairs = new();
    /// <summary>
    /// Enter and exit events waiting for the next DispatchEvents. Unregister adds to it outside the
    /// step as well.
    /// </summary>
    private readonly List<TriggerEvent> m_Events = new();
    private readonly List<TriggerEvent> m_Dispatching = new();
    /// <summary>
    /// Shared candidate list of the sphere cast and overlap queries. Each use clears it before and
    /// after, so it holds no colliders between queries.
    /// </summary>
    private readonly List<Collider> m_Scratch = new();
    // Its own list: a body waking inside a query's loop must not clear the query's candidates.
    private readonly List<Collider> m_ReattachScratch = new();
    private readonly ContactSolver m_Solver;
    /// <summary>
    /// Incremented before each query and written to a collider when it is visited. A collider with
    /// an equal stamp was already handled, which saves clearing flags between queries.
    /// </summary>
    private int m_QueryStamp;
    /// <summary>
    /// Marks dirty colliders and confirmed trigger pairs for the current step. It starts at 1, so a
    /// stamp still at zero does not pass for the current step.
    /// </summary>
    private int m_StepStamp = 1;
    private int m_NextId = 1;
    /// <summary>
    /// Number of registered colliders counted as triggers. At zero, UpdateTriggers can skip
    /// colliders that have no open pairs.
    /// </summary>
    private int m_TriggerCount;

    private PhysicsWorld(World world)
    {
        m_World = world;
        m_Solver = new ContactSolver(this);
    }

    public World World => m_World;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => m_Colliders.Count;

    public int BodyCount => m_Bodies.Count;

    /// <summary>
    /// Raised with a collider's old and new bounds when it is registered, removed, moved or changed, or its body
    /// falls asleep, wakes or changes kind (a navigation grid rebuilds only there).
    /// </summary>
    public event Action<Collider, Bounds, Bounds>? ColliderChanged;

    /// <summary>Contacts solved in the last step (for diagnostics and benchmarks).</summary>
    public int ContactCount => m_Solver.ContactCount;

    private bool GridIsEmpty => m_Grid.IsEmpty && m_Fine.IsEmpty;

    /// <summary>
    /// The longest edge decides. A box of 0.4 x 0.4 x 0.9 goes to the fine grid, one of 0.4 x 0.4 x
    /// 1.2 to the coarse one. A NaN size fails the comparison and so ends up with the coarse grid,
    /// where GridInsert checks coverage.
    /// </summary>
    private SpatialGrid PickGrid(Bounds b)
    {
        var size = b.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= FineLimit ? m_Fine : m_Grid;
    }

    /// <summary>
    /// Leaves c.Grid pointing at the grid that holds the collider, or null when neither does.
    /// GridRemove and GridUpdate rely on that to find the right grid later.
    /// </summary>
    private void GridInsert(Collider c, Bounds b)
    {
        var grid = PickGrid(b);
        if (!grid.Covers(b))
        {
            // Non-finite or far beyond the grid's cells: such a collider would freeze the cell loops, so no query finds it.
            c.Grid = null;
            // OutsideGrid limits the warning to one per excursion. It is reset once the collider
            // fits again, so leaving a second time logs again.
            if (!c.OutsideGrid)
            {
                c.OutsideGrid = true;
                m_World.Log.Warning($"{c} is outside the physics grid (centre {b.Center.ToString("G6", CultureInfo.InvariantCulture)}); queries leave it out.");
            }

            return;
        }

        c.OutsideGrid = false;
        c.Grid = grid;
        grid.Insert(c, b);
    }

    private void GridRemove(Collider c)
    {
        c.Grid?.Remove(c);
        c.Grid = null;
    }

    /// <summary>
    /// Updates in place while the collider stays in the same grid. A size change across FineLimit,
    /// a position beyond the grid, or a return from outside (c.Grid is null) goes through remove
    /// and insert instead.
    /// </summary>
    private void GridUpdate(Collider c, Bounds b)
    {
        var grid = PickGrid(b);
        if (ReferenceEquals(grid, c.Grid) && grid.Covers(b))
        {
            grid.Update(c, b);
            return;
        }

        GridRemove(c);
        GridInsert(c, b);
    }

    /// <summary>The world's physics, made and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        var existing = world.FindService<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var physics = new PhysicsWorld(world);
        world.AddService(physics);
        // The hook looks the service up through the world it is given, so the static lambda
        // captures nothing.
        world.AddHook(FramePhase.Physics, static w => w.Service<PhysicsWorld>().Step(w.Time.FixedDeltaTime));
        return physics;
    }

    // Registration ------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        c.Physics = this;
        // The id is set anew at each registration and forms the pair keys, so it must not change
        // while the collider has trigger pairs.
        c.Id = m_NextId++;
        c.ListIndex = m_Colliders.Count;
        m_Colliders.Add(c);
        // The body is found before the grid insert and the wake below, so that the wake can leave
        // out the collider's own body.
        c.AttachedRigidbody = FindBody(c);
        c.AttachedRigidbody?.AddCollider(c);
        // Bounds and Revision must be current before the insert. The three lines after it record
        // what the grid now holds, and SyncTransforms compares against that record.
        c.Refresh();
        GridInsert(c, c.Bounds);
        c.GridRevision = c.Revision;
        c.GridBounds = c.Bounds;
        MarkDirty(c);
        // Remembers how the collider was counted, not what it is now. IsTrigger may flip later;
        // SyncTransforms then corrects the count, and Unregister takes back exactly what was
        // added.
        c.CountedAsTrigger = c.IsTrigger;
        if (c.IsTrigger)
        {
            m_TriggerCount++;
        }

        c.Transform.PoseChanged += c.PoseHandler;
        // A collider appearing next to sleeping bodies may support or push them, so they have to
        // be simulated again.
        WakeBodiesNear(c.Bounds, c.AttachedRigidbody);
        ColliderChanged?.Invoke(c, c.Bounds, c.Bounds);
    }

    /// <summary>
    /// Queues the collider for the next SyncTransforms. Several moves before that sync cost one
    /// entry and one grid update.
    /// </summary>
    internal void MarkMoved(Collider c)
    {
        if (!c.PendingMove)
        {
            c.PendingMove = true;
            m_Moved.Add(c);
        }
    }

    /// <summary>
    /// Undoes Register step by step and ignores a collider that belongs to no world or another one.
    /// The collider leaves the grid first, so the wake further down does not visit it.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.Physics, this))
        {
            return;
        }

        GridRemove(c);
        int index = c.ListIndex;
        int last = m_Colliders.Count - 1;
        // Swap removal: the last collider fills the gap, which avoids shifting the list. With
        // indices 0 to 4 and index 1 leaving, collider 4 moves to slot 1. When the collider is
        // itself the last, it gets its own index back here, so ListIndex is set to -1 only
        // afterwards.
        m_Colliders[index] = m_Colliders[last];
        m_Colliders[index].ListIndex = index;
        m_Colliders.RemoveAt(last);
        c.ListIndex = -1;
        c.Physics = null;
        c.Transform.PoseChanged -= c.PoseHandler;
        if (c.CountedAsTrigger)
        {
            m_TriggerCount--;
            c.CountedAsTrigger = false;
        }

        // Open pairs end here, because an unregistered collider is skipped by the overlap pass.
        // The pair is taken from the dictionary and from the other collider's list, and the exit
        // event waits for the next DispatchEvents.
        if (c.TriggerPairs is { } pairs)
        {
            foreach (var pair in pairs)
            {
                m_Pairs.Remove(PairKey(pair.A, pair.B));
                pair.Other(c).TriggerPairs?.Remove(pair);
                m_Events.Add(new TriggerEvent(pair.A, pair.B, false));
            }

            pairs.Clear();
        }

        c.AttachedRigidbody?.RemoveCollider(c);
        // Uses the bounds last stored in the grid, the place other bodies knew it at, so whatever
        // rested on it wakes and can fall.
        WakeBodiesNear(c.GridBounds, c.AttachedRigidbody);
        c.AttachedRigidbody = null;
        ColliderChanged?.Invoke(c, c.GridBounds, c.GridBounds);
    }

    internal void Register(Rigidbody body)
    {
        if (body.Physics is not null)
        {
            return;
        }

        body.Physics = this;
        body.ListIndex = m_Bodies.Count;
        m_Bodies.Add(body);
        // Clears the record of the solver's last write, so SyncTransforms does not take an earlier
        // transform version for a move made by the solver.
        body.SolverVersion = -1;
        // Colliders below this object may have been registered earlier with no body or one higher
        // up. Physics is set above because FindBody passes over bodies without it.
        ReattachColliders(body.GameObject);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!ReferenceEquals(body.Physics, this))
        {
            return;
        }

        int index = body.ListIndex;
        int last = m_Bodies.Count - 1;
        m_Bodies[index] = m_Bodies[last];
        m_Bodies[index].ListIndex = index;
        m_Bodies.RemoveAt(last);
        body.ListIndex = -1;
        // Must be null before FindBody runs below, otherwise the colliders would find this same
        // body again.
        body.Physics = null;
        // Reads the body's collider list, so it has to come before ClearColliders.
        WakeAround(body);
        // A list kept for it: bodies come and go with pooled objects, and this must not allocate.
        var colliders = m_Reattach;
        colliders.Clear();
        colliders.AddRange(body.Colliders);
        body.ClearColliders();
        foreach (var c in colliders)
        {
            // Hands the collider to the next active body up the hierarchy, or to none, in which
            // case it carries on as a static collider.
            c.AttachedRigidbody = FindBody(c);
            c.AttachedRigidbody?.AddCollider(c);
        }

        colliders.Clear();
    }

    private readonly List<Collider> m_Reattach = new();

    /// <summary>
    /// Looks up the owner again for the registered colliders under root. A collider with a nearer
    /// body of its own keeps it, since FindBody starts at the collider and climbs.
    /// </summary>
    private void ReattachColliders(GameObject root)
    {
        var colliders = m_ReattachScratch;
        colliders.Clear();
        root.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.IsRegistered)
            {
                var body = FindBody(c);
                if (!ReferenceEquals(body, c.AttachedRigidbody))
                {
                    c.AttachedRigidbody?.RemoveCollider(c);
                    c.AttachedRigidbody = body;
                    body?.AddCollider(c);
                }
            }
        }

        colliders.Clear();
    }

    /// <summary>
    /// Returns the nearest body on the collider's own object or an ancestor that is active and
    /// registered; null means the collider is static.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.IsActiveAndEnabled && body.Physics is not null)
            {
                return body;
            }
        }

        return null;
    }

    // Stepping -----------------------------------------------------------------------------------

    /// <summary>
    /// Brings the grid up to date with the colliders that moved or changed since the last call. Queries and
    /// steps do this themselves; transforms report their moves, so the cost is only that of what moved.
    /// </summary>
    public void SyncTransforms()
    {
        // Count is read again on each pass, so a collider queued by a ColliderChanged handler or
        // by a wake is processed in this same call.
        for (int i = 0; i < m_Moved.Count; i++)
        {
            var c = m_Moved[i];
            // Reset before the work starts, so a move made while this entry is being handled
            // queues the collider again.
            c.PendingMove = false;
            if (!c.IsRegistered)
            {
                continue;
            }

            // Comes before the revision check, so the trigger count is corrected even when the
            // bounds and shape turn out unchanged.
            if (c.IsTrigger != c.CountedAsTrigger)
            {
                c.CountedAsTrigger = c.IsTrigger;
                m_TriggerCount += c.IsTrigger ? 1 : -1;
            }

            c.Refresh();
            // An equal revision means the grid already holds the current state, so there is no
            // update, no event and no wake.
            if (c.Revision == c.GridRevision)
            {
                continue;
            }

            var old = c.GridBounds;
            var now = c.Bounds;
            GridUpdate(c, now);
            c.GridRevision = c.Revision;
            c.GridBounds = now;
            MarkDirty(c);
            ColliderChanged?.Invoke(c, old, now);
            var body = c.AttachedRigidbody;
            // The solver's own moves must not count as outside moves, or bodies would wake
            // themselves and their neighbours each step and could not fall asleep. An equal
            // version means nothing has touched the transform since the solver wrote it.
            bool movedBySolver = body is not null && body.IsDynamic && body.Transform.Version == body.SolverVersion;
            if (!movedBySolver)
            {
                // Moved by the game: whatever rested on it or against it must notice.
                WakeBodiesNear(old, body);
                WakeBodiesNear(now, body);
                if (body is not null && body.IsDynamic)
                {
                    body.WakeUp();
                }
            }
        }

        m_Moved.Clear();
    }

    /// <summary>One physics step: kinematic moves, grid, bodies, then trigger events.</summary>
    public void Step(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps; dt
        // is a divisor further down.
        if (!(dt > 0f))
        {
            return;
        }

        // Delivers what was queued since the last step, such as exits from colliders that were
        // unregistered in between.
        DispatchEvents();
        ApplyKinematicTargets(dt);
        // The solver has to see the kinematic moves and the game's own moves. The second sync
        // after it brings the solver's results into the grid before triggers are tested.
        SyncTransforms();
        m_Solver.Step(m_Bodies, dt);
        SyncTransforms();
        UpdateTriggers();
        DispatchEvents();
        // Emptied together with the stamp change below. With a new stamp, MarkDirty accepts the
        // same colliders again in the next step.
        m_Dirty.Clear();
        m_StepStamp++;
    }

    private void ApplyKinematicTargets(float dt)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (!body.IsKinematic)
            {
                continue;
            }

            if (!body.HasMoveTarget)
            {
                // Without a target the body stands still this step, so a velocity left over from
                // its last move must not go on pushing contacts.
                body.SetKinematicVelocity(Vector3.Zero);
                continue;
            }

            var t = body.Transform;
            // Worked out before the transform is written, while the old position is still there. A
            // target 0.1 m away with a step of 0.02 s gives 5 m/s.
            body.SetKinematicVelocity((body.TargetPosition - t.Position) / dt);
            if (t.Parent is null)
            {
                t.SetLocalPositionAndRotation(body.TargetPosition, body.TargetRotation);
            }
            else
            {
                t.SetPositionAndRotation(body.TargetPosition, body.TargetRotation);
            }

            // A target is used once; the game has to set a new one for the next step.
            body.HasMoveTarget = false;
        }
    }

    private void MarkDirty(Collider c)
    {
        if (c.DirtyStamp != m_StepStamp)
        {
            c.DirtyStamp = m_StepStamp;
            m_Dirty.Add(c);
        }
    }

    /// <summary>A body fell asleep, woke or changed kind: its colliders block differently now.</summary>
    internal void BodyStateChanged(Rigidbody body)
    {
        if (ColliderChanged is not { } changed)
        {
            return;
        }

        var colliders = body.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var b = colliders[i].Bounds;
            changed(colliders[i], b, b);
        }
    }

    /// <summary>Wakes the sleeping bodies touching a body's colliders (it moved, left or changed kind).</summary>
    internal void WakeAround(Rigidbody body)
    {
        var colliders = body.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            WakeBodiesNear(colliders[i].Bounds, body);
        }
    }

    /// <summary>
    /// Wakes sleeping bodies whose collider bounds meet the box, leaving out the body that caused
    /// the call. It works on bounds alone, so a near miss may wake a body needlessly.
    /// </summary>
    internal void WakeBodiesNear(Bounds bounds, Rigidbody? except)
    {
        if (m_Bodies.Count == 0 || GridIsEmpty)
        {
            return;
        }

        // The margin catches bodies that rest with a small gap between their bounds and the given
        // box.
        var b = bounds.Grow(0.05f);
        int stamp = ++m_QueryStamp;
        ForEachCell(b, stamp, static (c, state) =>
        {
            var body = c.AttachedRigidbody;
            if (body is not null && body.IsSleeping && !ReferenceEquals(body, state.except) && c.Bounds.Intersects(state.b))
            {
                body.WakeUp();
            }
        }, (b, except));
    }

    // Triggers -----------------------------------------------------------------------------------

    private void UpdateTriggers()
    {
        int stamp = m_StepStamp;
        for (int i = 0; i < m_Dirty.Count; i++)
        {
            var c = m_Dirty[i];
            // With no triggers in the world there is nothing to find. A collider with open pairs
            // still goes on, and the second pass closes them.
            if (!c.IsRegistered || (m_TriggerCount == 0 && (c.TriggerPairs is null || c.TriggerPairs.Count == 0)))
            {
                continue;
            }

            var bounds = c.Bounds;
            int q = ++m_QueryStamp;
            var shape = c.Shape;
            ForEachCell(bounds, q, static (d, state) =>
            {
                var self = state.c;
                // At least one side must be a trigger, and colliders of one object do not trigger
                // each other. The next check says the same for colliders of one body.
                if (ReferenceEquals(d, self) || (!self.IsTrigger && !d.IsTrigger) || ReferenceEquals(d.GameObject, self.GameObject))
                {
                    return;
                }

                if (self.AttachedRigidbody is not null && ReferenceEquals(self.AttachedRigidbody, d.AttachedRigidbody))
                {
                    return;
                }

                // Sharing a cell says little about overlap, so the cheap box test comes before the
                // exact shape test.
                if (!d.Bounds.Intersects(state.bounds) || !WorldShape.Overlaps(state.shape, d.Shape))
                {
                    return;
                }

                state.world.ConfirmPair(self, d, state.stamp);
            }, (c, bounds, shape, stamp, world: this));
        }

        for (int i = 0; i < m_Dirty.Count; i++)
        {
            var c = m_Dirty[i];
            var pairs = c.TriggerPairs;
            if (pairs is null)
            {
                continue;
            }

            // Runs backwards because entries are removed on the way. The other collider's list is
            // trimmed too, so if that one is also dirty it will not report the exit a second time.
            for (int p = pairs.Count - 1; p >= 0; p--)
            {
                var pair = pairs[p];
                if (pair.Stamp == stamp)
                {
                    continue;
                }

                pairs.RemoveAt(p);
                pair.Other(c).TriggerPairs?.Remove(pair);
                m_Pairs.Remove(PairKey(pair.A, pair.B));
                m_Events.Add(new TriggerEvent(pair.A, pair.B, false));
            }
        }
    }

    /// <summary>
    /// When both colliders are dirty, this is reached from both sides. The second call finds the
    /// pair and renews its stamp, so just one enter event goes out.
    /// </summary>
    private void ConfirmPair(Collider a, Collider b, int stamp)
    {
        long key = PairKey(a, b);
        if (m_Pairs.TryGetValue(key, out var pair))
        {
            pair.Stamp = stamp;
            return;
        }

        pair = new TriggerPair(a, b) { Stamp = stamp };
        m_Pairs[key] = pair;
        (a.TriggerPairs ??= new List<TriggerPair>()).Add(pair);
        (b.TriggerPairs ??= new List<TriggerPair>()).Add(pair);
        m_Events.Add(new TriggerEvent(a, b, true));
    }

    /// <summary>
    /// Puts the smaller id in the upper half, so both argument orders give the same key. Ids 7 and
    /// 3 give 3 * 2^32 + 7 = 12884901895. The cast to uint stops sign extension from spilling into
    /// the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void DispatchEvents()
    {
        if (m_Events.Count == 0)
        {
            return;
        }

        // Handlers may unregister colliders and so queue new events. Working on a copy keeps this
        // loop's list unchanged, and the new events go out with the next call.
        m_Dispatching.Clear();
        m_Dispatching.AddRange(m_Events);
        m_Events.Clear();
        foreach (var e in m_Dispatching)
        {
            Send(e.A, e.B, e.Enter);
            Send(e.B, e.A, e.Enter);
        }

        m_Dispatching.Clear();
    }

    private void Send(Collider self, Collider other, bool enter)
    {
        // The receiver may have been destroyed between queueing and delivery, or by a handler
        // earlier in this batch.
        if (!self.IsAlive)
        {
            return;
        }

        var owner = self.GameObject;
        SendTo(owner, other, enter);
        var body = self.AttachedRigidbody;
        // A body on a parent object hears the events of its child colliders too. The reference
        // check stops an object that holds both from being told twice.
        if (body is not null && body.IsAlive && !ReferenceEquals(body.GameObject, owner))
        {
            SendTo(body.GameObject, other, enter);
        }
    }

    private void SendTo(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        // Indexes the list and reads its count each time, so a handler that adds components does
        // not break an enumerator.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerHandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
            catch (Exception ex) when (m_World.ReportComponentException(component, ex))
            {
            }
        }
    }

    // Queries ------------------------------------------------------------------------------------

    /// <summary>Nearest hit of a ray against every collider on the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.Everything, QueryTriggerInteraction.UseGlobal);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0f))
        {
            return false;
        }

        // Made unit length so that distances along the ray are in metres whatever length the
        // caller passed.
        var dir = direction / len;
        bool hitTriggers = HitsTriggers(triggers);
        int mask = layerMask.Value;
        SyncIfMoved();
        // The distance doubles as the ray's current limit. Each accepted hit lowers it, so a later
        // collider has to be nearer to replace it.
        var best = new RaycastHit { Distance = maxDistance };
        bool found = false;
        int stamp = ++m_QueryStamp;
        var large = m_Grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            c.QueryStamp = stamp;
            found |= TestRay(c, origin, dir, mask, hitTriggers, ref best);
        }

        int none = 0;
        // Both walks share best, so a hit at 3 m in the fine grid keeps the coarse walk from going
        // beyond 3 m.
        found |= WalkGrid(m_Fine, origin, dir, stamp, mask, hitTriggers, ref best, null, ref none);
        found |= WalkGrid(m_Grid, origin, dir, stamp, mask, hitTriggers, ref best, null, ref none);

        if (found)
        {
            hit = best;
        }

        return found;
    }

    /// <summary>Every hit along the ray, nearest first, as many as fit in <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0f) || results.Length == 0)
        {
            return 0;
        }

        var dir = direction / len;
        bool hitTriggers = HitsTriggers(triggers);
        int mask = layerMask.Value;
        SyncIfMoved();
        int stamp = ++m_QueryStamp;
        int count = 0;
        var large = m_Grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            c.QueryStamp = stamp;
            // A fresh probe for each collider: with a shared one, the first hit would hide
            // everything behind it.
            var probe = new RaycastHit { Distance = maxDistance };
            if (TestRay(c, origin, dir, mask, hitTriggers, ref probe))
            {
                AddSorted(results, ref count, probe);
            }
        }

        // Stays at maxDistance, because the walks write their hits to results instead. It serves
        // here as the length limit.
        var best = new RaycastHit { Distance = maxDistance };
        WalkGrid(m_Fine, origin, dir, stamp, mask, hitTriggers, ref best, results, ref count);
        WalkGrid(m_Grid, origin, dir, stamp, mask, hitTriggers, ref best, results, ref count);

        return count;
    }

    /// <summary>
    /// Returns at most 64 hits. When the ray meets more, the nearest 64 are kept.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = RaycastAll(origin, direction, buffer, maxDistance, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Sweeps a sphere along a ray; the hit distance is how far its centre travels before touching.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !(radius > 0f))
        {
            // With no radius to sweep, this is a plain ray. A zero direction also lands here and
            // comes back false.
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        }

        var dir = direction / len;
        // The sweep needs a finite box to collect candidates from, so an infinite distance is cut
        // to 1000 m.
        maxDistance = float.IsFinite(maxDistance) ? maxDistance : 1000f;
        var sweep = Bounds.FromMinMax(Vector3.Min(origin, origin + dir * maxDistance), Vector3.Max(origin, origin + dir * maxDistance)).Grow(radius);
        m_Scratch.Clear();
        CollectCandidates(sweep, layerMask.Value, HitsTriggers(triggers), m_Scratch, null);
        bool found = false;
        float bestT = maxDistance;
        foreach (var c in m_Scratch)
        {
            // Tests the centre's path against the box widened by the radius. It skips candidates
            // the sphere cannot reach before bestT, and e0 gives the exact sweep a later starting
            // point than zero.
            if (Geometry.LineAabbInterval(origin, dir, c.Bounds.Min - new Vector3(radius), c.Bounds.Max + new Vector3(radius), out float e0, out float e1) && e1 >= 0f && e0 <= bestT &&
                SweepSphere(c, origin, dir, radius, MathF.Max(e0, 0f), bestT, out float t, out var n))
            {
                bestT = t;
                found = true;
                var center = origin + dir * t;
                // The normal points from the surface towards the sphere, so going back one radius
                // from the centre gives the contact point.
                hit = new RaycastHit { Collider = c, Distance = t, Normal = n, Point = center - n * radius };
            }
        }

        m_Scratch.Clear();
        return found;
    }

    /// <summary>
    /// Starts at distance t and returns the first distance where the sphere touches, up to maxT. It
    /// gives up after 64 rounds, which is reported as a miss.
    /// </summary>
    private static bool SweepSphere(Collider c, Vector3 origin, Vector3 dir, float radius, float t, float maxT, out float hitT, out Vector3 normal)
    {
        // Conservative advancement: the distance to a convex shape bounds how far the sphere can go.
        var shape = c.Shape;
        hitT = 0f;
        normal = default;
        for (int i = 0; i < 64 && t <= maxT; i++)
        {
            var sphere = WorldShape.FromSphere(origin + dir * t, radius);
            // The return value is not needed: a negative depth is read as the gap between the
            // shapes. A sphere of radius 0.5 that is 3 m from a wall has depth -2.5, so it moves
            // on 2.5 m and then touches.
            WorldShape.Penetration(sphere, shape, out var n, out float depth);
            if (depth >= -1e-4f)
            {
                // A sphere that already overlaps the shape at the start of the cast ignores it;
                // mere contact within the tolerance still counts as a hit.
                if (i == 0 && t == 0f && depth > 1e-4f)
                {
                    return false;
                }

                hitT = t;
                normal = n;
                return true;
            }

            t += -depth;
        }

        return false;
    }

    /// <summary>
    /// Returns how many colliders were written, in no particular order. Once results is full,
    /// further overlaps go unreported.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(WorldShape.FromSphere(center, radius), results, layerMask.Value, HitsTriggers(triggers));

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShapeAll(WorldShape.FromSphere(center, radius), layerMask, HitsTriggers(triggers));

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(WorldShape.FromBox(new OrientedBox(center, halfExtents, rotation)), results, layerMask.Value, HitsTriggers(triggers));

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShapeAll(WorldShape.FromBox(new OrientedBox(center, halfExtents, rotation)), layerMask, HitsTriggers(triggers));

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapShape(WorldShape.FromCapsule(new CapsuleShape(point0, point1, radius)), results, layerMask.Value, HitsTriggers(triggers));

    /// <summary>
    /// Stops at the first overlap and builds no array. The default mask of -1 has all bits set and
    /// so accepts all layers.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AnyOverlap(WorldShape.FromSphere(center, radius), layerMask, HitsTriggers(triggers));

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AnyOverlap(WorldShape.FromBox(new OrientedBox(center, halfExtents, rotation)), layerMask, HitsTriggers(triggers));

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AnyOverlap(WorldShape.FromCapsule(new CapsuleShape(point0, point1, radius)), layerMask, HitsTriggers(triggers));

    /// <summary>
    /// How far and along which direction collider <paramref name="a"/> must move to stop overlapping <paramref name="b"/>,
    /// both as they stand. False when they do not overlap.
    /// </summary>
    public static bool ComputePenetration(Collider a, Collider b, out Vector3 direction, out float distance)
    {
        bool hit = WorldShape.Penetration(a.Shape, b.Shape, out direction, out distance);
        // Without an overlap the outputs still hold the separation, so they are zeroed to keep a
        // caller from using them as a push.
        if (!hit)
        {
            direction = Vector3.Zero;
            distance = 0f;
        }

        return hit;
    }

    /// <summary>The point of a collider nearest to a world point.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    private void SyncIfMoved()
    {
        if (m_Moved.Count > 0)
        {
            SyncTransforms();
        }
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 needs bit value 8. Triggers pass only when the
    /// query asked for them.
    /// </summary>
    private static bool Accept(Collider c, int mask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (mask & (1 << (c.GameObject.Layer & 31))) != 0 && c.IsRegistered;

    /// <summary>
    /// On a hit, best is overwritten; on a miss it is left as it was. The current best distance is
    /// passed as the ray limit, so a hit that comes back replaces it without a further comparison.
    /// </summary>
    private static bool TestRay(Collider c, Vector3 origin, Vector3 dir, int mask, bool hitTriggers, ref RaycastHit best)
    {
        if (!Accept(c, mask, hitTriggers))
        {
            return false;
        }

        if (!c.Shape.Raycast(origin, dir, best.Distance, out float t, out var n))
        {
            return false;
        }

        best = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = c };
        return true;
    }

    private bool WalkGrid(SpatialGrid grid, Vector3 origin, Vector3 dir, int stamp, int mask, bool hitTriggers, ref RaycastHit best, RaycastHit[]? all, ref int allCount)
    {
        if (grid.IsEmpty)
        {
            return false;
        }

        var extent = grid.Extent;
        // Cutting the ray to the box the grid occupies gives even an infinite ray a finite stretch
        // to walk.
        if (!Geometry.LineAabbInterval(origin, dir, extent.Min, extent.Max, out float t0, out float t1))
        {
            return false;
        }

        // The line may enter the box behind the origin. Clamping starts the walk at the origin,
        // and a box lying wholly behind leaves t1 below t0.
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, best.Distance);
        return t0 <= t1 && WalkRay(grid, origin, dir, t0, t1, stamp, mask, hitTriggers, ref best, all, ref allCount);
    }

    /// <summary>Visits the grid cells along the ray in order (3D DDA) and stops once the nearest hit is behind the current cell.</summary>
    private static bool WalkRay(SpatialGrid grid, Vector3 origin, Vector3 dir, float t0, float t1, int stamp, int mask, bool hitTriggers, ref RaycastHit best, RaycastHit[]? all, ref int allCount)
    {
        bool found = false;
        float cs = grid.CellSize;
        var start = origin + dir * t0;
        int x = grid.Cell(start.X);
        int y = grid.Cell(start.Y);
        int z = grid.Cell(start.Z);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        int stepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // Ray distance from the origin to the first cell border on one axis. With 2 m cells,
        // origin 3 and direction +1, the cell is 1 and its border is at 4, so the result is 1. An
        // axis the ray does not move along gets infinity and is not chosen for a step.
        float NextBoundary(int cell, int step, float o, float d) =>
            step == 0 ? float.PositiveInfinity : ((cell + (step > 0 ? 1 : 0)) * cs - o) / d;
        float tMaxX = NextBoundary(x, stepX, origin.X, dir.X);
        float tMaxY = NextBoundary(y, stepY, origin.Y, dir.Y);
        float tMaxZ = NextBoundary(z, stepZ, origin.Z, dir.Z);
        // Ray distance between two borders on this axis. At a slope of 0.5 and 2 m cells that is 4
        // m.
        float dX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float dY = stepY == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Y);
        float dZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        // The cap keeps the loop finite if rounding should keep the exit distance from growing
        // past t1.
        for (int guard = 0; guard < 100_000; guard++)
        {
            var cell = grid.CellAt(x, y, z);
            if (cell is not null)
            {
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.QueryStamp == stamp)
                    {
                        continue;
                    }

                    c.QueryStamp = stamp;
                    if (all is null)
                    {
                        found |= TestRay(c, origin, dir, mask, hitTriggers, ref best);
                    }
                    else
                    {
                        // Limited by the end of the walk, not by earlier hits, because this mode
                        // wants what lies behind them too.
                        var probe = new RaycastHit { Distance = t1 };
                        if (TestRay(c, origin, dir, mask, hitTriggers, ref probe))
                        {
                            AddSorted(all, ref allCount, probe);
                        }
                    }
                }
            }

            float exit = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            // exit is where the ray leaves this cell. A hit at or before it cannot be beaten by
            // later cells. A hit beyond it, on a collider that reaches further along, can be, so
            // the walk goes on.
            if (exit > t1 || (all is null && found && best.Distance <= exit))
            {
                break;
            }

            // Steps over the nearest border. On a tie X goes first, then Y, and the other border
            // is crossed in the next round at the same distance.
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                x += stepX;
                tMaxX += dX;
            }
            else if (tMaxY <= tMaxZ)
            {
                y += stepY;
                tMaxY += dY;
            }
            else
            {
                z += stepZ;
                tMaxZ += dZ;
            }
        }

        return found;
    }

    private int OverlapShape(in WorldShape shape, Collider[] results, int mask, bool hitTriggers)
    {
        // The loop writes before it checks for a full buffer, so an empty one has to leave here.
        if (results.Length == 0)
        {
            return 0;
        }

        m_Scratch.Clear();
        CollectCandidates(shape.Bounds, mask, hitTriggers, m_Scratch, null);
        int count = 0;
        foreach (var c in m_Scratch)
        {
            if (WorldShape.Overlaps(shape, c.Shape))
            {
                results[count++] = c;
                if (count == results.Length)
                {
                    break;
                }
            }
        }

        m_Scratch.Clear();
        return count;
    }

    private Collider[] OverlapShapeAll(in WorldShape shape, int mask, bool hitTriggers)
    {
        m_Scratch.Clear();
        CollectCandidates(shape.Bounds, mask, hitTriggers, m_Scratch, null);
        // A new list holds the result, since the number of overlaps is unknown and m_Scratch must
        // be free for the next query.
        var list = new List<Collider>();
        foreach (var c in m_Scratch)
        {
            if (WorldShape.Overlaps(shape, c.Shape))
            {
                list.Add(c);
            }
        }

        m_Scratch.Clear();
        return list.ToArray();
    }

    private bool AnyOverlap(in WorldShape shape, int mask, bool hitTriggers)
    {
        m_Scratch.Clear();
        CollectCandidates(shape.Bounds, mask, hitTriggers, m_Scratch, null);
        bool any = false;
        foreach (var c in m_Scratch)
        {
            if (WorldShape.Overlaps(shape, c.Shape))
            {
                any = true;
                break;
            }
        }

        m_Scratch.Clear();
        return any;
    }

    /// <summary>Colliders on the mask whose bounds touch <paramref name="bounds"/>, each once.</summary>
    internal void CollectCandidates(Bounds bounds, int mask, bool hitTriggers, List<Collider> into, Collider? except)
    {
        SyncIfMoved();
        int stamp = ++m_QueryStamp;
        ForEachCell(bounds, stamp, static (c, s) =>
        {
            if (!ReferenceEquals(c, s.except) && Accept(c, s.mask, s.hitTriggers) && c.Bounds.Intersects(s.bounds))
            {
                s.into.Add(c);
            }
        }, (bounds, mask, hitTriggers, into, except));
    }

    /// <summary>
    /// Calls visit once for each collider near the bounds whose stamp differs, so callers pass a
    /// freshly incremented stamp. Colliders come from shared cells, not from an overlap test, which
    /// is why visitors compare bounds themselves. The visitor must not add or remove colliders, as
    /// the loops index live lists.
    /// </summary>
    private void ForEachCell<TState>(Bounds bounds, int stamp, Action<Collider, TState> visit, TState state)
    {
        var large = m_Grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                visit(c, state);
            }
        }

        // Fine cells reach the limit quickly: a 10 m cube covers about 20 x 20 x 20 = 8000 of
        // them.
        if (m_Grid.CellCount(bounds) + m_Fine.CellCount(bounds) > 4096)
        {
            // A huge query: walking the colliders is cheaper than walking empty cells.
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                var c = m_Colliders[i];
                // A null Grid marks a collider outside the grid's range. Leaving it out here gives
                // the same answer as the cell walk would.
                if (c.QueryStamp != stamp && c.Grid is not null)
                {
                    c.QueryStamp = stamp;
                    visit(c, state);
                }
            }

            return;
        }

        VisitCells(m_Fine, bounds, stamp, visit, state);
        VisitCells(m_Grid, bounds, stamp, visit, state);
    }

    private static void VisitCells<TState>(SpatialGrid grid, Bounds bounds, int stamp, Action<Collider, TState> visit, TState state)
    {
        if (grid.IsEmpty)
        {
            return;
        }

        var min = bounds.Min;
        var max = bounds.Max;
        int x0 = grid.Cell(min.X), y0 = grid.Cell(min.Y), z0 = grid.Cell(min.Z);
        int x1 = grid.Cell(max.X), y1 = grid.Cell(max.Y), z1 = grid.Cell(max.Z);
        // Both ends are included, so a box lying inside one cell still visits that cell.
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    var cell = grid.CellAt(x, y, z);
                    if (cell is null)
                    {
                        continue;
                    }

                    for (int i = 0; i < cell.Count; i++)
                    {
                        var c = cell[i];
                        if (c.QueryStamp != stamp)
                        {
                            c.QueryStamp = stamp;
                            visit(c, state);
                        }
                    }
                }
            }
        }
    }

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);

    /// <summary>Keeps the nearest hits in a caller's buffer, sorted.</summary>
    private static void AddSorted(RaycastHit[] results, ref int count, RaycastHit hit)
    {
        int n = count;
        // When the buffer is full, a hit no nearer than the last one is dropped.
        if (n == results.Length && hit.Distance >= results[n - 1].Distance)
        {
            return;
        }

        // A full buffer gives up its last slot. With 1, 4, 6 in three slots and a new hit at 2,
        // the 4 moves over the 6 and the result is 1, 2, 4. Equal distances keep their order of
        // arrival.
        int i = n == results.Length ? n - 1 : n;
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
        if (count < results.Length)
        {
            count++;
        }
    }
}
