using System.Numerics;

namespace Grocer.Stock;

public static class BoxSizeExtensions
{
    /// <summary>Outer size in metres: the name's first number across (x), the second deep (z), the third high (y).</summary>
    public static Vector3 Dimensions(this BoxSize size) => size switch
    {
        BoxSize._8x8x8 => new Vector3(0.08f, 0.08f, 0.08f),
        BoxSize._20x10x7 => new Vector3(0.20f, 0.07f, 0.10f),
        BoxSize._20x20x10 => new Vector3(0.20f, 0.10f, 0.20f),
        BoxSize._20x20x20 => new Vector3(0.20f, 0.20f, 0.20f),
        BoxSize._30x20x20 => new Vector3(0.30f, 0.20f, 0.20f),
        BoxSize._15x15x15 => new Vector3(0.15f, 0.15f, 0.15f),
        BoxSize._40x26x26 => new Vector3(0.40f, 0.26f, 0.26f),
        _ => new Vector3(0.2f, 0.2f, 0.2f),
    };

    /// <summary>The size as a count of stacking cells of <paramref name="cellEdge"/> metres, rounded up.</summary>
    public static (int x, int y, int z) Cells(this BoxSize size, float cellEdge)
    {
        var d = size.Dimensions();
        return (Up(d.X, cellEdge), Up(d.Y, cellEdge), Up(d.Z, cellEdge));
    }

    // A hair of tolerance so that 0.30 m counts as two 0.15 m cells, not three.
    private static int Up(float length, float edge) => Math.Max(1, (int)MathF.Ceiling(length / edge - 1e-4f));
}
