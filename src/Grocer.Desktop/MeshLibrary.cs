using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>The primitive meshes, generated and uploaded once; draws one or many copies of them.</summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] m_meshes;
    private bool m_disposed;

    private MeshLibrary(Mesh[] meshes) => m_meshes = meshes;

    /// <summary>Generates every <see cref="PrimitiveMesh"/>. Needs an open window.</summary>
    public static MeshLibrary Load()
    {
        var meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            meshes[(int)kind] = MeshBuilder.Primitive(kind).Upload();
        }
        return new MeshLibrary(meshes);
    }

    public Mesh this[PrimitiveMesh kind] => m_meshes[(int)kind];

    /// <summary>
    /// Scale, then rotate, then move, as a matrix in raylib's order. Raylib-cs passes
    /// System.Numerics matrices straight through to raylib, whose layout is the transpose.
    /// </summary>
    public static Matrix4x4 Transform(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Where a raylib-order transform puts the origin.</summary>
    public static Vector3 TranslationOf(in Matrix4x4 transform) => new(transform.M14, transform.M24, transform.M34);

    public void Draw(PrimitiveMesh kind, Material material, Matrix4x4 transform) =>
        Raylib.DrawMesh(m_meshes[(int)kind], material, transform);

    /// <summary>Draws a copy per transform in one call; the material's shader must be an instanced one.</summary>
    public void DrawInstanced(PrimitiveMesh kind, Material material, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.IsEmpty) return;
        fixed (Matrix4x4* p = transforms)
            Raylib.DrawMeshInstanced(m_meshes[(int)kind], material, p, transforms.Length);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        foreach (var mesh in m_meshes) Raylib.UnloadMesh(mesh);
    }
}
