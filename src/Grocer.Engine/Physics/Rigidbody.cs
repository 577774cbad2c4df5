/*
 * Holds the motion state of one object and tells the physics world when that state changes. Game
 * code sets velocities, forces and move targets here, and the internal members expose them
 * together with scratch values for a solver step. Enabling wakes the body and registers it with
 * the PhysicsWorld of its World; disabling unregisters it. Dynamic bodies react to AddForce, while
 * kinematic ones ignore it and store a target pose instead. Sleep and WakeUp report only real
 * transitions through BodyStateChanged.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Moves its object (and the colliders below it) under physics. A kinematic body is moved by the game
/// (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform) and pushes dynamic bodies
/// without being pushed back.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly List<Collider> m_Colliders = new();
    private bool m_IsKinematic;
    private float m_Mass = 1f;
    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private RigidbodyConstraints m_Constraints;

    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            // Assigning the current value changes nothing, so a pending move target survives and
            // the body is not woken.
            if (m_IsKinematic == value)
            {
                return;
            }

            m_IsKinematic = value;
            // A target stored under the old mode must not be applied under the new one.
            HasMoveTarget = false;
            // Velocities are cleared only on becoming kinematic; a body turned dynamic keeps the
            // velocity it had, such as one given by SetKinematicVelocity.
            if (value)
            {
                m_Velocity = Vector3.Zero;
                m_AngularVelocity = Vector3.Zero;
            }

            WakeUp();
            Physics?.WakeAround(this);
            Physics?.BodyStateChanged(this);
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms; above 0.</summary>
    public float Mass
    {
        get => m_Mass;
        set
        {
            // The negated comparison also rejects NaN, which a plain value <= 0 test would let
            // through; IsFinite then rejects infinity. AddForce divides by this value.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite value above 0.");
            }

            m_Mass = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => m_Velocity;
        set
        {
            m_Velocity = value;
            // Assigning zero stops the body without waking it or resetting SleepTimer.
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => m_AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            // The masks read m_Constraints, so the field must be assigned first. Motion along
            // newly frozen axes stops at once.
            m_Velocity *= LinearMask;
            m_AngularVelocity *= AngularMask;
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>Colliders this body carries (its own and those of child objects without a nearer body).</summary>
    public IReadOnlyList<Collider> Colliders => m_Colliders;

    internal List<Collider> ColliderList => m_Colliders;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal PhysicsWorld? Physics { get; set; }

    /// <summary>
    /// Sleeping bodies count as dynamic too; test IsSleeping separately.
    /// </summary>
    internal bool IsDynamic => !m_IsKinematic && IsLive;

    internal Vector3 AccumulatedForce { get; set; }


    internal float SleepTimer { get; set; }

    internal int SolverVersion { get; set; } = -1;

    internal int SolverIndex { get; set; } = -1;

    internal int ListIndex { get; set; } = -1;

    /// <summary>
    /// TargetPosition and TargetRotation are meaningful only while this is true.
    /// </summary>
    internal bool HasMoveTarget { get; set; }

    internal Vector3 TargetPosition { get; set; }

    internal Quaternion TargetRotation { get; set; }

    // Solver state of the current step.
    internal Vector3 SolverVelocity;
    internal Vector3 SolverAngularVelocity;
    internal Vector3 CenterOfMass;
    internal float InverseMass;
    internal SymmetricMatrix3 InverseInertia;
    internal Vector3 Correction;
    internal Vector3 AngularCorrection;
    internal Vector3 SolverLinearMask;

    /// <summary>
    /// One for a free axis and zero for a frozen one, so multiplying removes frozen motion:
    /// FreezePositionY alone gives (1, 0, 1).
    /// </summary>
    internal Vector3 LinearMask => new(
        (m_Constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (m_Constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (m_Constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    internal Vector3 AngularMask => new(
        (m_Constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (m_Constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (m_Constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                // Only summed here; the velocity stays unchanged, and frozen axes are not masked
                // at this point.
                AccumulatedForce += force;
                break;
            case ForceMode.Impulse:
                // Mass scales the change: an impulse of 10 on a mass of 2 adds 5 metres per
                // second.
                m_Velocity += force / m_Mass * LinearMask;
                break;
            case ForceMode.VelocityChange:
                m_Velocity += force * LinearMask;
                break;
        }

        WakeUp();
    }

    /// <summary>A kinematic body goes there during the next physics step (with a velocity for the push); a dynamic one is placed now.</summary>
    public void MovePosition(Vector3 position)
    {
        if (m_IsKinematic)
        {
            TargetPosition = position;
            // An earlier MoveRotation target is kept, so both calls combine into one pose;
            // otherwise the current rotation is held. HasMoveTarget must be read before it is set
            // below.
            TargetRotation = HasMoveTarget ? TargetRotation : Transform.Rotation;
            HasMoveTarget = true;
            return;
        }

        Transform.Position = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (m_IsKinematic)
        {
            TargetRotation = Quaternion.Normalize(rotation);
            // Mirrors MovePosition: a pending position target survives, otherwise the body stays
            // where it is.
            TargetPosition = HasMoveTarget ? TargetPosition : Transform.Position;
            HasMoveTarget = true;
            return;
        }

        Transform.Rotation = rotation;
        WakeUp();
    }

    /// <summary>Stops the body until something touches it, it is woken or its velocity is set.</summary>
    public void Sleep()
    {
        // Remembered before the flag is set, so that putting a sleeping body to sleep again sends
        // no second notification.
        bool changed = !IsSleeping;
        IsSleeping = true;
        m_Velocity = Vector3.Zero;
        m_AngularVelocity = Vector3.Zero;
        SleepTimer = 0f;
        if (changed)
        {
            Physics?.BodyStateChanged(this);
        }
    }

    public void WakeUp()
    {
        // The timer restarts even for a body that is already awake, which postpones its next
        // sleep.
        SleepTimer = 0f;
        if (IsSleeping)
        {
            IsSleeping = false;
            Physics?.BodyStateChanged(this);
        }
    }

    /// <summary>
    /// Writes the fields directly, unlike the property setters, so storing a result neither wakes
    /// the body nor resets SleepTimer.
    /// </summary>
    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        m_Velocity = linear;
        m_AngularVelocity = angular;
    }

    internal void SetKinematicVelocity(Vector3 linear) => m_Velocity = linear;

    /// <summary>
    /// Adding the same collider twice keeps one entry, so a single RemoveCollider is enough to drop
    /// it.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (!m_Colliders.Contains(c))
        {
            m_Colliders.Add(c);
        }
    }

    internal void RemoveCollider(Collider c) => m_Colliders.Remove(c);

    internal void ClearColliders() => m_Colliders.Clear();

    protected override void OnEnable()
    {
        // Done before registration, so the body is already awake when the world receives it.
        WakeUp();
        PhysicsWorld.Of(World).Register(this);
    }

    protected override void OnDisable()
    {
        Physics?.Unregister(this);
    }
}
