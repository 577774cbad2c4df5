using System.Numerics;

namespace Grocer.Engine;

/// <summary>A symmetric 3×3 matrix (inverse inertia in world space).</summary>
internal readonly struct SymmetricMatrix3
{
    public readonly float XX, YY, ZZ, XY, XZ, YZ;

    public SymmetricMatrix3(float xx, float yy, float zz, float xy, float xz, float yz)
    {
        XX = xx;
        YY = yy;
        ZZ = zz;
        XY = xy;
        XZ = xz;
        YZ = yz;
    }

    /// <summary>Σ kᵢ aᵢ aᵢᵀ for three orthonormal axes.</summary>
    public static SymmetricMatrix3 FromAxes(Vector3 a, float ka, Vector3 b, float kb, Vector3 c, float kc) => new(
        ka * a.X * a.X + kb * b.X * b.X + kc * c.X * c.X,
        ka * a.Y * a.Y + kb * b.Y * b.Y + kc * c.Y * c.Y,
        ka * a.Z * a.Z + kb * b.Z * b.Z + kc * c.Z * c.Z,
        ka * a.X * a.Y + kb * b.X * b.Y + kc * c.X * c.Y,
        ka * a.X * a.Z + kb * b.X * b.Z + kc * c.X * c.Z,
        ka * a.Y * a.Z + kb * b.Y * b.Z + kc * c.Y * c.Z);

    /// <summary>Zeroes the rows and columns of the axes whose mask component is 0.</summary>
    public SymmetricMatrix3 Masked(Vector3 m) => new(XX * m.X, YY * m.Y, ZZ * m.Z, XY * m.X * m.Y, XZ * m.X * m.Z, YZ * m.Y * m.Z);

    public Vector3 Multiply(Vector3 v) => new(
        XX * v.X + XY * v.Y + XZ * v.Z,
        XY * v.X + YY * v.Y + YZ * v.Z,
        XZ * v.X + YZ * v.Y + ZZ * v.Z);
}
