using System.Numerics;

namespace Grocer.Desktop;

/// <summary>
/// How a mesh's surface looks. <see cref="TextureId"/> 0 means untextured. <see cref="UvRect"/>
/// is (offset u, offset v, scale u, scale v) into the texture, with v running down the image;
/// all zero means the whole texture. Transparent surfaces are blended after the opaque ones.
/// <see cref="Smoothness"/> runs from matte (0) to glossy (1); unlit surfaces show colour and emission only.
/// </summary>
public readonly record struct SurfaceMaterial(
    Vector4 BaseColor,
    uint TextureId = 0,
    Vector4 UvRect = default,
    Vector3 Emission = default,
    bool Transparent = false,
    float Smoothness = 0.2f,
    bool Unlit = false)
{
    public static SurfaceMaterial Solid(float r, float g, float b) => new(new Vector4(r, g, b, 1));

    /// <summary>The cell at <paramref name="index"/> (row by row from the top left) of a square grid.</summary>
    public static Vector4 AtlasCell(int index, int gridSize)
    {
        var size = 1f / gridSize;
        return new Vector4(index % gridSize * size, index / gridSize * size, size, size);
    }
}
