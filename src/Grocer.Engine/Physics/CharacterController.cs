using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// An upright capsule moved by the game, not by forces: <see cref="Move"/> walks it through the world,
/// stopping at walls and sliding along them, climbing steps up to <see cref="StepOffset"/> and landing on floors.
/// It is a collider too, so rays, triggers and bodies meet it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 32;
    private const int DepenetrationIterations = 4;

    private readonly List<Collider> m_Nearby = new();
    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private float m_SlopeLimit = 45f;
    private float m_CosSlope = MathF.Cos(45f * MathEx.Deg2Rad);

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            ShapeChanged();
        }
    }

    /// <summary>Highest ledge, in metres, that a move walks up onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float SlopeLimit
    {
        get => m_SlopeLimit;
        set
        {
            m_SlopeLimit = Math.Clamp(value, 0f, 90f);
            m_CosSlope = MathF.Cos(m_SlopeLimit * MathEx.Deg2Rad);
        }
    }

    /// <summary>Distance within which a surface counts as touched for the collision flags.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>Layers the capsule collides with.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>The capsule touched the ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Actual velocity of the last move (distance moved over the frame or step time).</summary>
    public Vector3 Velocity { get; private set; }

    public CapsuleShape WorldCapsule => Shape.Capsule;

    internal override WorldShape BuildShape() => WorldShape.FromCapsule(CapsuleAt(Transform.Position));

    private CapsuleShape CapsuleAt(Vector3 position)
    {
        var s = AbsScale(Transform);
        float r = MathF.Abs(m_Radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(m_Height) * s.Y * 0.5f - r);
        var c = position + Vector3.Transform(m_Center * s, Transform.Rotation);
        return new CapsuleShape(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), r);
    }

    /// <summary>Moves by <paramref name="motion"/> (world metres) with collisions; returns what the capsule touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = Transform;
        var start = t.Position;
        var flags = CollisionFlags.None;
        if (motion.Length() < MinMoveDistance)
        {
            return flags;
        }

        var physics = PhysicsWorld.Of(World);
        var capsule = CapsuleAt(start);
        float reach = motion.Length() + StepOffset + capsule.Radius + SkinWidth;
        var area = capsule.Bounds.Grow(reach);
        m_Nearby.Clear();
        physics.CollectCandidates(area, CollisionMask.Value, false, m_Nearby, this);
        for (int i = m_Nearby.Count - 1; i >= 0; i--)
        {
            if (m_Nearby[i].Transform.IsChildOf(t))
            {
                m_Nearby.RemoveAt(i);
            }
        }

        var pos = start;
        float startBottom = capsule.A.Y - capsule.Radius;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool stepping = IsGrounded && StepOffset > 0f && motion.Y <= 0f && horizontal.LengthSquared() > 1e-12f;
        float up = MathF.Max(motion.Y, 0f) + (stepping ? StepOffset : 0f);
        float climbed = 0f;
        if (up > 0f)
        {
            float before = pos.Y;
            var rise = CollisionFlags.None;
            Slide(ref pos, new Vector3(0f, up, 0f), ref rise, sidePass: false, float.NegativeInfinity);
            if (motion.Y > 0f)
            {
                // Lifting for a step is not the move itself: only a jump reports the head.
                flags |= rise & CollisionFlags.Above;
            }

            climbed = MathF.Max(0f, MathF.Min(pos.Y - before - MathF.Max(motion.Y, 0f), stepping ? StepOffset : 0f));
        }

        if (horizontal.LengthSquared() > 0f)
        {
            Slide(ref pos, horizontal, ref flags, sidePass: true, float.NegativeInfinity);
        }

        float down = MathF.Min(motion.Y, 0f) - climbed;
        if (down < 0f)
        {
            // Ledges no higher than the step (and anything below where the move began) hold the feet up.
            Slide(ref pos, new Vector3(0f, down, 0f), ref flags, sidePass: false, startBottom + (stepping ? StepOffset : 0f) + 0.01f);
        }

        m_Nearby.Clear();
        t.Position = pos;
        var time = World.Time;
        float dt = time.InFixedStep ? time.FixedDeltaTime : time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private void Slide(ref Vector3 pos, Vector3 delta, ref CollisionFlags flags, bool sidePass, float supportHeight)
    {
        float maxStep = MathF.Max(0.01f, m_Radius * 0.5f);
        var remaining = delta;
        for (int i = 0; i < MaxSubsteps; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f)
            {
                break;
            }

            var move = len > maxStep ? remaining * (maxStep / len) : remaining;
            pos += move;
            remaining -= move;
            Depenetrate(ref pos, ref remaining, ref flags, sidePass, supportHeight);
        }
    }

    /// <summary>
    /// Whether a slanted contact under the capsule is the rim of a walkable top (a step's edge) rather than a
    /// steep surface: a short probe just past the rim must find a walkable face.
    /// </summary>
    private bool IsLedge(Collider other, CapsuleShape capsule, Vector3 n, float depth, float supportHeight)
    {
        var point = capsule.A - n * (capsule.Radius - depth);
        if (point.Y > supportHeight)
        {
            return false;
        }

        var inward = new Vector3(-n.X, 0f, -n.Z);
        float len = inward.Length();
        if (len < 1e-4f)
        {
            return false;
        }

        var origin = point + inward * (0.02f / len) + new Vector3(0f, 0.05f, 0f);
        return other.Shape.Raycast(origin, -Vector3.UnitY, 0.1f, out _, out var faceNormal) && faceNormal.Y >= m_CosSlope;
    }

    private void Depenetrate(ref Vector3 pos, ref Vector3 remaining, ref CollisionFlags flags, bool sidePass, float supportHeight)
    {
        float skin = MathF.Max(SkinWidth, 1e-4f);
        bool rising = !sidePass && remaining.Y >= 0f && float.IsNegativeInfinity(supportHeight);
        for (int it = 0; it < DepenetrationIterations; it++)
        {
            bool pushed = false;
            for (int i = 0; i < m_Nearby.Count; i++)
            {
                var other = m_Nearby[i];
                var capsule = CapsuleAt(pos);
                var shape = WorldShape.FromCapsule(capsule);
                if (!other.Bounds.Intersects(capsule.Bounds.Grow(skin)))
                {
                    continue;
                }

                WorldShape.Penetration(shape, other.Shape, out var n, out float depth);
                if (depth <= -skin)
                {
                    continue;
                }

                flags |= n.Y > 0.1f ? CollisionFlags.Below : n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                if (depth <= 0f || (rising && n.Y > 0.05f))
                {
                    // Rising leaves the ground (or a step's rim) behind: nothing to push against.
                    continue;
                }

                var pushNormal = n;
                float push = depth;
                bool descending = !sidePass && !rising;
                if (descending && n.Y > 0.05f && (n.Y >= m_CosSlope || IsLedge(other, capsule, n, depth, supportHeight)))
                {
                    // Landing on walkable ground or a step's rim: lift straight up, never slide off it.
                    pushNormal = Vector3.UnitY;
                    push = depth / MathF.Max(n.Y, 0.2f);
                }
                else if (sidePass && n.Y < m_CosSlope && n.Y > -0.1f)
                {
                    // Too steep to walk: push straight back, never up, so walls and high ledges are not climbed.
                    var h = new Vector3(n.X, 0f, n.Z);
                    float hl = h.Length();
                    if (hl > 1e-4f)
                    {
                        pushNormal = h / hl;
                        push = depth / MathF.Max(hl, 0.3f);
                    }
                }

                pos += pushNormal * (push + 1e-5f);
                float into = Vector3.Dot(remaining, pushNormal);
                if (into < 0f)
                {
                    remaining -= pushNormal * into;
                }

                pushed = true;
            }

            if (!pushed)
            {
                break;
            }
        }
    }
}
