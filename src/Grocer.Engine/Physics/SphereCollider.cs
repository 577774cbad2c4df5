/*
 * Describes a sphere by local centre and radius, reporting each change through ShapeChanged and
 * supplying the world shape from BuildShape.
 */
using System.Numerics;

namespace Grocer.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units; the largest axis of the lossy scale applies.</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            ShapeChanged();
        }
    }

    public Vector3 WorldCenter => Shape.Capsule.A;

    public float WorldRadius => Shape.Capsule.Radius;

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = AbsScale(t);
        // A sphere stays round under uneven scale: radius 0.5 with scale (1, 2, 3) becomes 1.5.
        // Abs makes a negative radius act as positive.
        return WorldShape.FromSphere(Vector3.Transform(m_Center, t.LocalToWorld), MathF.Abs(m_Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
