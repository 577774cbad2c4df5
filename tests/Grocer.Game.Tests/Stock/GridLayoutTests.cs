/*
 * Pins down how an index becomes a position in a product or carton grid, and how ItemQuantity
 * tells a label from actual stock. The position cases run the same numbers through both layout
 * types, which must agree.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class GridLayoutTests
{
    private static readonly Vector3 First = new(0.3f, 0.1f, -0.2f);
    private static readonly Vector3 Spacing = new(0.05f, 0.07f, 0.09f);

    /// <summary>
    /// Columns run towards negative X, rows along Z and layers up Y. With 3 per row and 2 rows,
    /// index 13 is column 13 % 3 = 1, row 4 % 2 = 0 and layer 13 / 6 = 2, hence -0.05 and 0.14.
    /// Zero rows leaves only the column, and zero per row stays at the first position.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 9, 0f, 0f, 0f)]
    [InlineData(3, 0, 7, -0.05f, 0f, 0f)]
    [InlineData(3, 2, 5, -0.10f, 0f, 0.09f)]
    [InlineData(3, 2, 6, 0f, 0.07f, 0f)]
    [InlineData(3, 2, 13, -0.05f, 0.14f, 0f)]
    public void An_index_lands_on_its_column_row_and_layer(int perRow, int rows, int index, float dx, float dy, float dz)
    {
        var products = new GridLayout3D.GridLayout { firstObjectPosition = First, spacing = Spacing, productPlacement = new Vector2Int(perRow, rows) };
        var cartons = new BoxGridLayout3D.GridLayout { firstBoxPosition = First, spacing = Spacing, itemPlacement = new Vector2Int(perRow, rows) };
        var expected = First + new Vector3(dx, dy, dz);
        AssertNear(expected, ItemPosition.GetPosition(products, index));
        AssertNear(expected, ItemPosition.GetPosition(cartons, index));
    }

    [Fact]
    public void An_empty_quantity_has_nothing_and_setting_its_count_creates_entry_zero()
    {
        var empty = new ItemQuantity();
        Assert.Equal((0, 0, false, false), (empty.FirstItemID, empty.FirstItemCount, empty.HasProduct, empty.HasLabel));
        // With no entry to update, the count goes under ID 0, which still does not count as a
        // product.
        empty.FirstItemCount = 5;
        Assert.Equal(new Dictionary<int, int> { [0] = 5 }, empty.Products);
        Assert.False(empty.HasProduct);
    }

    [Fact]
    public void A_slot_with_a_label_and_no_units_has_a_label_but_no_product()
    {
        var slot = new ItemQuantity { Products = { [7] = 0 } };
        Assert.True(slot.HasLabel);
        Assert.False(slot.HasProduct);
        // An existing entry keeps its ID, so the count goes to 7.
        slot.FirstItemCount = 3;
        Assert.Equal(3, slot.Products[7]);
        Assert.True(slot.HasProduct);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
