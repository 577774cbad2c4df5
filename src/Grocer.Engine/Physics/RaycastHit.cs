using System.Numerics;

namespace Grocer.Engine;

/// <summary>Where a ray or a sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly GameObject? GameObject => Collider?.GameObject;
}
