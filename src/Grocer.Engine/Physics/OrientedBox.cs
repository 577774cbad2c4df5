/*
 * Holds a rotated box and converts points and directions between world space and the box's own
 * frame. The three axes are worked out once on construction, and the conversions, projections and
 * corners are all built from them.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>A box in world space: centre, orthonormal axes and half extents along them.</summary>
public readonly struct OrientedBox
{
    /// <summary>
    /// The rotation must be a unit quaternion: it is not normalised here, and the conversions rely
    /// on orthonormal axes.
    /// </summary>
    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public float Extent(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>Half the length of the box's shadow on a unit direction.</summary>
    public float ProjectedRadius(Vector3 n) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, n)) + HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, n)) + HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, n));

    /// <summary>
    /// Dot products with the axes undo the rotation without a matrix inverse, which holds only
    /// while the axes are orthonormal.
    /// </summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 ToLocalDirection(Vector3 world) => new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the positive side on X, Y and Z, so 0 to 7 cover the
    /// corners; 5 is +X, -Y, +Z.
    /// </summary>
    public Vector3 Corner(int index) => ToWorld(new Vector3(
        (index & 1) != 0 ? HalfExtents.X : -HalfExtents.X,
        (index & 2) != 0 ? HalfExtents.Y : -HalfExtents.Y,
        (index & 4) != 0 ? HalfExtents.Z : -HalfExtents.Z));

    /// <summary>
    /// Projected radii are half widths, hence the doubling. A cube of half extent 1 turned 45
    /// degrees about Y spans about 2.83 on X.
    /// </summary>
    public Bounds Bounds => new(Center, new Vector3(ProjectedRadius(Vector3.UnitX), ProjectedRadius(Vector3.UnitY), ProjectedRadius(Vector3.UnitZ)) * 2f);
}
