using System.Numerics;

namespace Grocer.Desktop;

/// <summary>The six planes of a view-projection, for throwing away what the camera cannot see.</summary>
public struct Frustum
{
    private Plane m_left, m_right, m_bottom, m_top, m_near, m_far;

    /// <summary>From a row-vector view-projection with depth 0..1 (System.Numerics' convention).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            m_left = Normalised(c4 + c1),
            m_right = Normalised(c4 - c1),
            m_bottom = Normalised(c4 + c2),
            m_top = Normalised(c4 - c2),
            m_near = Normalised(c3),
            m_far = Normalised(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool MayContain(Vector3 centre, float radius) =>
        Inside(m_left, centre, radius) && Inside(m_right, centre, radius) && Inside(m_bottom, centre, radius)
        && Inside(m_top, centre, radius) && Inside(m_near, centre, radius) && Inside(m_far, centre, radius);

    private static bool Inside(in Plane p, Vector3 centre, float radius) => Plane.DotCoordinate(p, centre) >= -radius;

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
