/*
 * Computes where the item at a zero-based index stands in a grid; both layout kinds feed the same
 * private calculation.
 */
using System.Numerics;

namespace Grocer.Stock;

/// <summary>Turns an index into a local position: a row runs towards −x, rows advance along +z, full layers stack along +y.</summary>
public static class ItemPosition
{
    public static Vector3 GetPosition(GridLayout3D.GridLayout layout, int index) =>
        GetPosition(layout.firstObjectPosition, layout.spacing, layout.productPlacement.x, layout.productPlacement.y, index);

    public static Vector3 GetPosition(BoxGridLayout3D.GridLayout layout, int index) =>
        GetPosition(layout.firstBoxPosition, layout.spacing, layout.itemPlacement.x, layout.itemPlacement.y, index);

    private static Vector3 GetPosition(Vector3 first, Vector3 spacing, int perRow, int rowsPerLayer, int index)
    {
        // Guards the modulo below against division by zero; every index then lands on the first
        // position.
        if (perRow == 0)
        {
            return first;
        }

        int column = index % perRow;
        var offset = new Vector3(-spacing.X * column, 0f, 0f);
        if (rowsPerLayer != 0)
        {
            // With 3 per row and 2 rows, index 10 gives column 1, layer 10 / 6 = 1 and row 4 / 3 =
            // 1.
            int layerSize = perRow * rowsPerLayer;
            int layer = index / layerSize;
            int row = index % layerSize / perRow;
            offset.Y = spacing.Y * layer;
            offset.Z = spacing.Z * row;
        }

        return first + offset;
    }
}
