using System.Numerics;

namespace Grocer.Engine;

/// <summary>A capsule in world space: the segment between the two cap centres, swept by a radius.</summary>
public readonly record struct CapsuleShape(Vector3 A, Vector3 B, float Radius)
{
    public Vector3 Center => (A + B) * 0.5f;

    public Bounds Bounds => Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
}
