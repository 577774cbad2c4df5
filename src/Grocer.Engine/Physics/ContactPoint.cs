using System.Numerics;

namespace Grocer.Engine;

/// <summary>One solver contact between a dynamic body and a body or a static collider.</summary>
internal struct ContactPoint
{
    public Rigidbody A;
    public Rigidbody? B;
    public Vector3 VelocityB;
    public Vector3 Normal;
    public Vector3 Point;
    public float Depth;
    public float Friction;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float MassNormal;
    public float MassTangent1;
    public float MassTangent2;
    public float ImpulseNormal;
    public float ImpulseTangent1;
    public float ImpulseTangent2;
    public float Speculative;
    public long Key;

    // Velocity rows of the three directions (normal, tangent 1, tangent 2), worked out once per step.
    public Vector3 LinearA;
    public Vector3 LinearB;
    public Jacobian N;
    public Jacobian T1;
    public Jacobian T2;
}
