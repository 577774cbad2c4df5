/*
 * Turns a local centre, radius, height and axis into a world-space capsule. Each setter ends in
 * ShapeChanged, which marks the cached shape stale so that the next read of Shape or Bounds calls
 * BuildShape again; a field written without it would leave the old capsule in use.
 */
using System.Numerics;

namespace Grocer.Engine;

public sealed class CapsuleCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private int m_Direction = 1;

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

    /// <summary>Full height including both caps, in local units.</summary>
    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            ShapeChanged();
        }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            }

            m_Direction = value;
            ShapeChanged();
        }
    }

    public CapsuleShape WorldCapsule => Shape.Capsule;

    internal override WorldShape BuildShape() => WorldShape.FromCapsule(Build(Transform, m_Center, m_Radius, m_Height, m_Direction));

    /// <summary>
    /// The radius takes the larger scale across the axis, the height the scale along it. Half the
    /// core segment is half the height less one cap, never below zero: height 2 and radius 0.5
    /// along Y give 1 - 0.5 = 0.5 at scale 1, but at scale (3, 1, 1) r is 1.5 and half stays 0,
    /// which leaves a sphere.
    /// </summary>
    internal static CapsuleShape Build(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = AbsScale(t);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float radiusScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Abs(radius) * radiusScale;
        float half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var axisLocal = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = Vector3.Transform(center, t.LocalToWorld);
        var axis = Vector3.Transform(axisLocal, t.Rotation);
        return new CapsuleShape(c - axis * half, c + axis * half, r);
    }
}
