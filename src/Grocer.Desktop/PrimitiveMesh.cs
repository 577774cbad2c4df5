namespace Grocer.Desktop;

/// <summary>
/// The generated meshes. All are centred on the origin: box, sphere and cylinder fill a 1×1×1
/// cube, the capsule is 1 wide and 2 tall, the plane is 1×1 in XZ facing +Y, the quad is 1×1
/// in XY facing +Z, the cone has a base 1 across at y = −0.5 and its tip at y = 0.5.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Quad,
    Cone,
}
