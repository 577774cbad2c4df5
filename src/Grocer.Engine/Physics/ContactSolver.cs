/*
 * Advances the awake dynamic bodies by one step, working on solver copies of their velocities
 * until the end. Step prepares the bodies, collects contact points, solves impulses over them,
 * works out position corrections and only then writes poses and velocities back. Normals point
 * from B to A, and a negative depth is a gap. The impulses a contact ends with are kept under its
 * key and start the same contact in the next step, so keys must stay stable from step to step.
 * Scratch lists are shared between calls, so one instance cannot run two steps at once.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Steps dynamic bodies: gravity and forces, contacts found in the grid (with a margin so a contact
/// about to happen is caught before it tunnels), sequential impulses with friction, then a position
/// pass that removes penetration beyond a small slop without adding velocity (so stacks rest still),
/// and sleeping for bodies that stay slow.
/// </summary>
internal sealed class ContactSolver
{
    /// <summary>
    /// A total that includes the resting passes: fresh contacts get 10 - 8 = 2 passes more than
    /// carried ones.
    /// </summary>
    private const int VelocityIterations = 10;
    private const int RestingIterations = 8;
    private const int PositionIterations = 4;
    private const float Slop = 0.0005f;
    private const float PositionFactor = 0.8f;
    private const float MaxCorrection = 0.2f;
    /// <summary>
    /// Both speeds must stay under their limits for SleepTime seconds without a break before a body
    /// sleeps.
    /// </summary>
    private const float SleepLinear = 0.06f;
    private const float SleepAngular = 0.1f;
    private const float SleepTime = 0.4f;
    private const float WakeSpeed = 0.5f;
    private const float BaseMargin = 0.02f;
    private const float RestShift = 1e-5f;
    private const float RestTurn = 1e-4f;

    private readonly PhysicsWorld m_Physics;
    private readonly List<Rigidbody> m_Awake = new();
    private readonly List<Collider> m_Candidates = new();
    private ContactPoint[] m_Contacts = new ContactPoint[256];
    /// <summary>
    /// Indices into m_Contacts of the contacts that get the extra passes.
    /// </summary>
    private int[] m_Fresh = new int[64];
    /// <summary>
    /// Impulses by contact key: X along the normal, Y and Z along the two tangents.
    /// </summary>
    private Dictionary<long, Vector3> m_Previous = new();
    private Dictionary<long, Vector3> m_Current = new();
    /// <summary>
    /// Entries of m_Contacts in use; those beyond it are left over from earlier steps.
    /// </summary>
    private int m_Count;

    public ContactSolver(PhysicsWorld physics) => m_Physics = physics;

    public int ContactCount => m_Count;

    public void Step(List<Rigidbody> bodies, float dt)
    {
        m_Awake.Clear();
        m_Count = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Minus one means the body is not solved in this step. FindContacts relies on this to
            // tell sleeping bodies from awake ones, so it is reset for the whole list before any
            // search.
            b.SolverIndex = -1;
            if (b.IsDynamic && !b.IsSleeping)
            {
                b.SolverIndex = m_Awake.Count;
                m_Awake.Add(b);
            }
        }

        if (m_Awake.Count == 0)
        {
            // With nobody awake the stored impulses are dropped, so bodies that wake later do not
            // start from outdated ones.
            m_Current.Clear();
            return;
        }

        var gravity = m_Physics.Gravity;
        // PrepareContact reads the mass centre and inverse inertia of both bodies, so all awake
        // bodies are prepared before any contact is.
        foreach (var b in m_Awake)
        {
            Prepare(b, gravity, dt);
        }

        foreach (var b in m_Awake)
        {
            FindContacts(b, dt);
        }

        // Resting contacts start from last step's impulses, so a stack holds its weight from the first iteration.
        (m_Previous, m_Current) = (m_Current, m_Previous);
        // After the swap this holds the impulses of two steps ago; clearing it reuses the
        // dictionary without a new allocation.
        m_Current.Clear();
        int fresh = 0;
        for (int i = 0; i < m_Count; i++)
        {
            // By reference, since contacts are structs in an array and a copy would lose the
            // impulses written here.
            ref var c = ref m_Contacts[i];
            PrepareContact(ref c, dt);
            if (m_Previous.TryGetValue(c.Key, out var impulse))
            {
                c.ImpulseNormal = impulse.X;
                c.ImpulseTangent1 = impulse.Y;
                c.ImpulseTangent2 = impulse.Z;
                WarmStart(c);
            }
            else if (c.Depth > 0f || Speed(c, c.N) < -c.Speculative)
            {
                // Only contacts that overlap or would close their gap within the step count as
                // fresh. With a gap of 0.01 and dt 0.02, Speculative is 0.5, so an approach at 0.3
                // covers 0.006 and is left to the common passes.
                if (fresh == m_Fresh.Length)
                {
                    Array.Resize(ref m_Fresh, fresh * 2);
                }

                m_Fresh[fresh++] = i;
            }
        }

        // A contact carried over from the last step starts from the impulse it ended with, so a
        // resting pile holds after a few passes; the passes after those go only to new touches
        // and blows, which start from nothing.
        for (int it = 0; it < RestingIterations; it++)
        {
            for (int i = 0; i < m_Count; i++)
            {
                SolveContact(ref m_Contacts[i]);
            }
        }

        for (int it = RestingIterations; it < VelocityIterations && fresh > 0; it++)
        {
            for (int i = 0; i < fresh; i++)
            {
                SolveContact(ref m_Contacts[m_Fresh[i]]);
            }
        }

        for (int i = 0; i < m_Count; i++)
        {
            ref var c = ref m_Contacts[i];
            // Zero impulses are stored too, so a contact that did not push still counts as carried
            // over in the next step.
            m_Current[c.Key] = new Vector3(c.ImpulseNormal, c.ImpulseTangent1, c.ImpulseTangent2);
        }

        foreach (var b in m_Awake)
        {
            b.Correction = Vector3.Zero;
            b.AngularCorrection = Vector3.Zero;
        }

        // Runs after the velocities are final, because it predicts depths from them, and before
        // Integrate, which applies the corrections together with the motion.
        CorrectPositions(dt);
        foreach (var b in m_Awake)
        {
            Integrate(b, dt);
        }
    }

    /// <summary>
    /// Adds gravity, accumulated force and drag to a copy of the velocities and works out the mass
    /// data that the contact rows need. The body's own Velocity stays as it was until Integrate.
    /// </summary>
    private static void Prepare(Rigidbody b, Vector3 gravity, float dt)
    {
        var lin = b.LinearMask;
        var ang = b.AngularMask;
        float invMass = 1f / b.Mass;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        if (b.UseGravity)
        {
            v += gravity * dt;
        }

        v += b.AccumulatedForce * (invMass * dt);
        // Force counts for one step only; left in place it would push again in the next.
        b.AccumulatedForce = Vector3.Zero;
        // Dividing by 1 + drag * dt keeps the factor between 0 and 1 for any drag of zero or more,
        // so drag slows a body but cannot reverse it. Drag 1 at dt 0.02 gives about 0.98.
        v *= 1f / (1f + b.Drag * dt);
        w *= 1f / (1f + b.AngularDrag * dt);
        // The masks work per axis: a zero component removes the speed along or about that axis,
        // and the same mask later stops impulses from bringing it back.
        b.SolverVelocity = v * lin;
        b.SolverLinearMask = lin;
        b.SolverAngularVelocity = w * ang;
        b.InverseMass = invMass;

        // Centre of mass and inertia from the solid colliders' shapes.
        var com = Vector3.Zero;
        int n = 0;
        Collider? first = null;
        var colliders = b.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            com += c.Shape.Center;
            n++;
            first ??= c;
        }

        // The plain mean of the solid shapes' centres, not weighted by size; a body without a
        // solid collider uses its own position.
        b.CenterOfMass = n > 0 ? com / n : b.Transform.Position;
        if (first is null || ang == Vector3.Zero)
        {
            // With no inverse inertia, impulses shift the body but cannot turn it.
            b.InverseInertia = default;
            return;
        }

        // The first solid collider alone gives the inertia, with the mass of the whole body.
        var shape = first.Shape;
        float m = b.Mass;
        if (shape.Kind == ShapeKind.Box)
        {
            var h = shape.Box.HalfExtents;
            // Solid box from half extents: mass 3 and half extents of 0.5 give 3 / 3 * (0.25 +
            // 0.25) = 0.5 about each axis.
            float ix = m / 3f * (h.Y * h.Y + h.Z * h.Z);
            float iy = m / 3f * (h.X * h.X + h.Z * h.Z);
            float iz = m / 3f * (h.X * h.X + h.Y * h.Y);
            b.InverseInertia = SymmetricMatrix3.FromAxes(shape.Box.AxisX, Inv(ix), shape.Box.AxisY, Inv(iy), shape.Box.AxisZ, Inv(iz)).Masked(ang);
        }
        else
        {
            // A capsule counts as a solid sphere that reaches its cap tips, so its inertia is the
            // same about each axis. Radius 0.5 with a core of length 1 gives r = 1.
            float r = shape.Capsule.Radius + Vector3.Distance(shape.Capsule.A, shape.Capsule.B) * 0.5f;
            float k = Inv(0.4f * m * r * r);
            b.InverseInertia = new SymmetricMatrix3(k, k, k, 0f, 0f, 0f).Masked(ang);
        }
    }

    /// <summary>
    /// Zero stands for "cannot move": it turns impulses into nothing where a division would give
    /// infinity.
    /// </summary>
    private static float Inv(float v) => v > 1e-9f ? 1f / v : 0f;

    private void FindContacts(Rigidbody a, float dt)
    {
        // The search reaches as far as the body can travel in this step: 10 m/s at dt 0.02 gives
        // 0.02 + 0.2 = 0.22.
        float margin = BaseMargin + a.SolverVelocity.Length() * dt;
        // Speed before this step's gravity and forces, so that a body at rest is not taken for a
        // moving one in the wake test below.
        float speedBefore = a.Velocity.Length();
        var colliders = a.ColliderList;
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            var ca = colliders[ci];
            if (ca.IsTrigger)
            {
                continue;
            }

            m_Candidates.Clear();
            m_Physics.CollectCandidates(ca.Bounds.Grow(margin), -1, false, m_Candidates, ca);
            var shapeA = ca.Shape;
            foreach (var cb in m_Candidates)
            {
                var b = cb.AttachedRigidbody;
                if (ReferenceEquals(b, a))
                {
                    continue;
                }

                bool bDynamic = b is not null && b.IsDynamic;
                bool bAwake = bDynamic && b!.SolverIndex >= 0;
                // Two awake bodies could each find the other. The pair is kept only from the lower
                // index, or it would be solved twice: bodies 0 and 3 meet when 0 searches and are
                // skipped when 3 does.
                if (bAwake && b!.SolverIndex < a.SolverIndex)
                {
                    continue;
                }

                var shapeB = cb.Shape;
                WorldShape.Penetration(shapeA, shapeB, out var normal, out float depth);
                if (depth < -margin)
                {
                    continue;
                }

                var velocityB = Vector3.Zero;
                if (b is not null && !bDynamic)
                {
                    // A body that is not dynamic passes on its speed but takes no impulse, so it
                    // can push or carry A without being slowed.
                    velocityB = b.Velocity;
                }

                if (bDynamic && !bAwake)
                {
                    // A sleeping body stands still in this step; a real blow wakes it for the next.
                    float approach = -Vector3.Dot(a.SolverVelocity, normal);
                    // Any one is enough: a fast approach, a body that was already moving before
                    // the step, or a deep overlap. A body settled on a sleeping one meets none of
                    // them and lets it sleep.
                    if (approach > WakeSpeed || speedBefore > 0.1f || depth > 0.02f)
                    {
                        b!.WakeUp();
                    }
                }

                // Without a solver body on the B side, the rows leave out its mass and A takes the
                // whole correction.
                var solverB = bAwake ? b : null;
                float friction = (ca.Friction + cb.Friction) * 0.5f;
                AddPoints(a, solverB, velocityB, ca, cb, normal, depth, friction, margin);
            }
        }

        m_Candidates.Clear();
    }

    /// <summary>
    /// Turns one overlapping or nearly touching pair into contact points. The feature number says
    /// which corner or case made the point: 0 to 7 for corners of A, 8 to 15 for corners of B, 16
    /// for box edges and 17 for pairs with a capsule.
    /// </summary>
    private void AddPoints(Rigidbody a, Rigidbody? b, Vector3 velocityB, Collider ca, Collider cb, Vector3 n, float depth, float friction, float margin)
    {
        var shapeA = ca.Shape;
        var shapeB = cb.Shape;
        m_KeyA = ca.Id;
        m_KeyB = cb.Id;
        if (shapeA.Kind == ShapeKind.Box && shapeB.Kind == ShapeKind.Box)
        {
            var boxA = shapeA.Box;
            var boxB = shapeB.Box;
            // The facing surfaces of both boxes measured along n, from which each corner gets its
            // own depth. With n up and B's top at 1, a corner of A at 0.99 is 0.01 deep and one at
            // 1.01 is 0.01 clear.
            float topB = Vector3.Dot(boxB.Center, n) + boxB.ProjectedRadius(n);
            float bottomA = Vector3.Dot(boxA.Center, n) - boxA.ProjectedRadius(n);
            int added = 0;
            // Grown by the margin so that corners still hovering over the surface are caught too.
            var hb = boxB.HalfExtents + new Vector3(margin);
            for (int i = 0; i < 8; i++)
            {
                var corner = boxA.Corner(i);
                var local = Vector3.Abs(boxB.ToLocal(corner));
                if (local.X <= hb.X && local.Y <= hb.Y && local.Z <= hb.Z)
                {
                    Add(a, b, velocityB, corner, n, topB - Vector3.Dot(corner, n), friction, i);
                    added++;
                }
            }

            if (added >= 3)
            {
                // A face resting on a face: its own corners carry it.
                return;
            }

            var ha = boxA.HalfExtents + new Vector3(margin);
            for (int i = 0; i < 8; i++)
            {
                var corner = boxB.Corner(i);
                var local = Vector3.Abs(boxA.ToLocal(corner));
                if (local.X <= ha.X && local.Y <= ha.Y && local.Z <= ha.Z)
                {
                    Add(a, b, velocityB, corner, n, Vector3.Dot(corner, n) - bottomA, friction, 8 + i);
                    added++;
                }
            }

            if (added > 0)
            {
                return;
            }

            // Edge against edge: one point between the two surfaces.
            var p = boxA.Center - n * (boxA.ProjectedRadius(n) - depth * 0.5f);
            Add(a, b, velocityB, p, n, depth, friction, 16);
            return;
        }

        Vector3 point;
        // The point lies on the capsule side, halfway through the overlap, next to the core point
        // nearest the other shape's centre. Two capsules take this branch as well, with A's core.
        if (shapeA.Kind != ShapeKind.Box)
        {
            var capA = shapeA.Capsule;
            var core = Geometry.ClosestPointOnSegment(shapeB.Center, capA.A, capA.B);
            point = core - n * (capA.Radius - depth * 0.5f);
        }
        else
        {
            var capB = shapeB.Capsule;
            var core = Geometry.ClosestPointOnSegment(shapeA.Center, capB.A, capB.B);
            point = core + n * (capB.Radius - depth * 0.5f);
        }

        Add(a, b, velocityB, point, n, depth, friction, 17);
    }

    /// <summary>
    /// Ids of the pair AddPoints is working on; Add reads them for the key, so they must be set
    /// before it is called.
    /// </summary>
    private int m_KeyA;
    private int m_KeyB;

    private void Add(Rigidbody a, Rigidbody? b, Vector3 velocityB, Vector3 point, Vector3 normal, float depth, float friction, int feature)
    {
        if (m_Count == m_Contacts.Length)
        {
            Array.Resize(ref m_Contacts, m_Contacts.Length * 2);
        }

        // In the key the feature takes the lowest 5 bits, so it must stay below 32. B's id starts
        // at bit 5 and A's at bit 35, so B's id must stay below 2^30 to keep clear of A's.
        m_Contacts[m_Count++] = new ContactPoint
        {
            A = a,
            B = b,
            VelocityB = velocityB,
            Point = point,
            Normal = normal,
            Depth = depth,
            Friction = friction,
            // Both colliders and the feature in one number: a tuple key costs more to hash and compare.
            Key = ((long)m_KeyA << 35) | ((long)(uint)m_KeyB << 5) | (uint)feature,
        };
    }

    private static void PrepareContact(ref ContactPoint c, float dt)
    {
        var a = c.A;
        var b = c.B;
        var n = c.Normal;
        c.RA = c.Point - a.CenterOfMass;
        c.RB = b is null ? Vector3.Zero : c.Point - b.CenterOfMass;
        // Picks the formula whose vector cannot shrink to zero for a unit normal. A normal of (0,
        // 1, 0) gives (0, 0, -1) here and (-1, 0, 0) for the second tangent. The same normal gives
        // the same tangents, so stored friction impulses still fit in the next step.
        c.Tangent1 = MathF.Abs(n.X) > 0.57f ? Vector3.Normalize(new Vector3(n.Y, -n.X, 0f)) : Vector3.Normalize(new Vector3(0f, n.Z, -n.Y));
        c.Tangent2 = Vector3.Cross(n, c.Tangent1);
        c.LinearA = a.SolverLinearMask * a.InverseMass;
        c.LinearB = b is null ? Vector3.Zero : b.SolverLinearMask * b.InverseMass;
        c.N = Row(a, b, c.RA, c.RB, c.LinearA, c.LinearB, n);
        c.T1 = Row(a, b, c.RA, c.RB, c.LinearA, c.LinearB, c.Tangent1);
        c.T2 = Row(a, b, c.RA, c.RB, c.LinearA, c.LinearB, c.Tangent2);
        // A gap may close this step, no more: the contact stops the approach right at the surface.
        c.Speculative = c.Depth < 0f ? -c.Depth / dt : 0f;
    }

    /// <summary>
    /// Builds the data for one direction. The sum k is the speed gained along it per unit of
    /// impulse, and Mass is its inverse: two bodies of mass 2 hit through their centres give k =
    /// 0.5 + 0.5 = 1. Without B only A's share counts, as if the other side were immovable.
    /// </summary>
    private static Jacobian Row(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 linearA, Vector3 linearB, Vector3 dir)
    {
        var j = new Jacobian { Direction = dir, ArmA = Vector3.Cross(ra, dir) };
        j.SpinA = a.InverseInertia.Multiply(j.ArmA);
        float k = Vector3.Dot(dir * linearA, dir) + Vector3.Dot(j.ArmA, j.SpinA);
        if (b is not null)
        {
            j.ArmB = Vector3.Cross(rb, dir);
            j.SpinB = b.InverseInertia.Multiply(j.ArmB);
            k += Vector3.Dot(dir * linearB, dir) + Vector3.Dot(j.ArmB, j.SpinB);
        }

        j.Mass = Inv(k);
        return j;
    }

    /// <summary>Speed of A against B along a direction at the contact.</summary>
    private static float Speed(in ContactPoint c, in Jacobian j)
    {
        var a = c.A;
        // The spin part uses the arm crossed with the direction, worked out once in Row; this
        // equals projecting the speed of the contact point itself.
        float v = Vector3.Dot(a.SolverVelocity, j.Direction) + Vector3.Dot(a.SolverAngularVelocity, j.ArmA);
        if (c.B is { } b)
        {
            v -= Vector3.Dot(b.SolverVelocity, j.Direction) + Vector3.Dot(b.SolverAngularVelocity, j.ArmB);
        }
        else
        {
            v -= Vector3.Dot(c.VelocityB, j.Direction);
        }

        return v;
    }

    /// <summary>
    /// Applies an impulse to A and its opposite to B. The masks inside LinearA and LinearB keep
    /// frozen axes still.
    /// </summary>
    private static void Push(in ContactPoint c, in Jacobian j, float lambda)
    {
        var a = c.A;
        a.SolverVelocity += c.LinearA * (j.Direction * lambda);
        a.SolverAngularVelocity += j.SpinA * lambda;
        if (c.B is { } b)
        {
            b.SolverVelocity -= c.LinearB * (j.Direction * lambda);
            b.SolverAngularVelocity -= j.SpinB * lambda;
        }
    }

    private static Vector3 RelativeVelocity(in ContactPoint c)
    {
        var a = c.A;
        var v = a.SolverVelocity + Vector3.Cross(a.SolverAngularVelocity, c.RA);
        if (c.B is { } b)
        {
            v -= b.SolverVelocity + Vector3.Cross(b.SolverAngularVelocity, c.RB);
        }
        else
        {
            v -= c.VelocityB;
        }

        return v;
    }

    /// <summary>
    /// Puts the carried impulses into the velocities. SolveContact treats them as already applied,
    /// so skipping this would leave its totals and the velocities at odds.
    /// </summary>
    private static void WarmStart(in ContactPoint c)
    {
        Push(c, c.N, c.ImpulseNormal);
        Push(c, c.T1, c.ImpulseTangent1);
        Push(c, c.T2, c.ImpulseTangent2);
    }

    /// <summary>
    /// One pass over a contact: the normal first, then friction, whose limit depends on the normal
    /// impulse just found.
    /// </summary>
    private static void SolveContact(ref ContactPoint c)
    {
        float vn = Speed(c, c.N);
        // Aims for a closing speed of exactly Speculative, which uses up the gap and no more.
        float lambda = -(vn + c.Speculative) * c.N.Mass;
        float old = c.ImpulseNormal;
        // The running total is kept at zero or above, not the single change, so a later pass may
        // take back what an earlier one gave too much. From a total of 5, a change of -7 ends at 0
        // and applies -5.
        c.ImpulseNormal = MathF.Max(old + lambda, 0f);
        lambda = c.ImpulseNormal - old;
        if (lambda != 0f)
        {
            Push(c, c.N, lambda);
        }

        float limit = c.Friction * c.ImpulseNormal;
        // Old friction must still be taken back when the normal impulse has dropped to zero, so
        // the early exit needs both tangent totals at zero.
        if (limit <= 0f && c.ImpulseTangent1 == 0f && c.ImpulseTangent2 == 0f)
        {
            return;
        }

        float oldT1 = c.ImpulseTangent1;
        // Friction 0.6 under a normal impulse of 5 holds each tangent total within -3 and 3.
        c.ImpulseTangent1 = Math.Clamp(oldT1 - Speed(c, c.T1) * c.T1.Mass, -limit, limit);
        if (c.ImpulseTangent1 != oldT1)
        {
            Push(c, c.T1, c.ImpulseTangent1 - oldT1);
        }

        float oldT2 = c.ImpulseTangent2;
        c.ImpulseTangent2 = Math.Clamp(oldT2 - Speed(c, c.T2) * c.T2.Mass, -limit, limit);
        if (c.ImpulseTangent2 != oldT2)
        {
            Push(c, c.T2, c.ImpulseTangent2 - oldT2);
        }
    }

    /// <summary>Pushes bodies apart along the contact normals; moves positions only, never velocities.</summary>
    private void CorrectPositions(float dt)
    {
        for (int i = 0; i < m_Count; i++)
        {
            ref var c = ref m_Contacts[i];
            // The depth this contact will have once the bodies moved with their solved velocities.
            c.Depth -= Vector3.Dot(RelativeVelocity(c), c.Normal) * dt;
        }

        for (int it = 0; it < PositionIterations; it++)
        {
            for (int i = 0; i < m_Count; i++)
            {
                ref var c = ref m_Contacts[i];
                var n = c.Normal;
                var a = c.A;
                var b = c.B;
                // The depth left after the corrections so far: A moving along the normal lessens
                // it, B moving the same way adds to it. Reading it afresh lets contacts that share
                // a body see each other's pushes.
                float depth = c.Depth - Vector3.Dot(a.Correction - (b?.Correction ?? Vector3.Zero), n)
                    - Vector3.Dot(a.AngularCorrection, c.N.ArmA) + (b is null ? 0f : Vector3.Dot(b.AngularCorrection, c.N.ArmB));
                // A depth of 0.0105 leaves an error of 0.01, of which one pass removes 0.8, or
                // 0.008. The slop that remains keeps resting bodies in touch, so their contacts
                // persist.
                float error = depth - Slop;
                if (error <= 0f || c.N.Mass <= 0f)
                {
                    continue;
                }

                // Turning as well as shifting: a push at a tilted box's deepest corner rights the box
                // instead of lifting it whole, which would let it drop and rock on the next step.
                float push = MathF.Min(error * PositionFactor, MaxCorrection) * c.N.Mass;
                a.Correction += n * push * c.LinearA;
                a.AngularCorrection += c.N.SpinA * push;
                if (b is not null)
                {
                    b.Correction -= n * push * c.LinearB;
                    b.AngularCorrection -= c.N.SpinB * push;
                }
            }
        }
    }

    /// <summary>
    /// Moves the centre of mass, turns the body about it, writes the pose back if it changed enough
    /// and keeps the sleep timer.
    /// </summary>
    private static void Integrate(Rigidbody b, float dt)
    {
        var v = b.SolverVelocity;
        var w = b.SolverAngularVelocity;
        var t = b.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var com = b.CenterOfMass;
        var newCom = com + v * dt + b.Correction;
        var newRotation = rotation;
        var turn = w * dt + b.AngularCorrection;
        if (turn.LengthSquared() > 1e-16f)
        {
            // Adds half the turn times the rotation, a small-angle step. The sum is no longer of
            // unit length, hence the normalizing.
            var spin = new Quaternion(turn.X, turn.Y, turn.Z, 0f) * rotation;
            newRotation = Quaternion.Normalize(new Quaternion(
                rotation.X + spin.X * 0.5f,
                rotation.Y + spin.Y * 0.5f,
                rotation.Z + spin.Z * 0.5f,
                rotation.W + spin.W * 0.5f));
        }

        // A resting body moves by hundredths of a millimetre a step; writing its pose would re-mark
        // every child of a full carton for nothing, so such a move is left out.
        var shift = newCom - com;
        if (shift.LengthSquared() >= RestShift * RestShift || turn.LengthSquared() >= RestTurn * RestTurn)
        {
            // The turn is about the centre of mass, so an origin that lies elsewhere has to swing
            // around it.
            var delta = newRotation * Quaternion.Inverse(rotation);
            var newPosition = newCom + Vector3.Transform(position - com, delta);
            // Without a parent, local and world pose are the same.
            if (t.Parent is null)
            {
                t.SetLocalPositionAndRotation(newPosition, newRotation);
            }
            else
            {
                t.SetPositionAndRotation(newPosition, newRotation);
            }

            // The transform version left by the solver's own write.
            b.SolverVersion = t.Version;
        }
        // Written even when the pose was not, so slow speeds carry on into the next step.
        b.SetVelocities(v, w);

        if (v.LengthSquared() < SleepLinear * SleepLinear && w.LengthSquared() < SleepAngular * SleepAngular)
        {
            // One step above either limit starts the wait again; at dt 0.02 it takes about 20 slow
            // steps in a row.
            b.SleepTimer += dt;
            if (b.SleepTimer >= SleepTime)
            {
                b.Sleep();
            }
        }
        else
        {
            b.SleepTimer = 0f;
        }
    }
}
