namespace Grocer.Engine;

/// <summary>Primitive meshes, each one unit in size and centred on its object (a plane is 1x1 on XZ, a quad 1x1 on XY facing -Z).</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Quad,
    Cone,
}
