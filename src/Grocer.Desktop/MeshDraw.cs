using System.Numerics;

namespace Grocer.Desktop;

/// <summary>
/// One mesh to draw this frame. <see cref="Transform"/> is in raylib's order (the transpose of
/// System.Numerics' row-vector matrices); build it with <see cref="MeshLibrary.Transform"/>.
/// </summary>
public readonly record struct MeshDraw(PrimitiveMesh Mesh, Matrix4x4 Transform, SurfaceMaterial Material);
