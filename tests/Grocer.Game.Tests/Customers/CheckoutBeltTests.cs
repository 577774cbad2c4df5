/*
 * Checks how a cart is laid out on the checkout belt, how the belt moves up as units are scanned,
 * and what clearing it does. Each test builds a Belt, which wires a real CheckoutBelt to in-memory
 * product definitions and a simple unit factory, and then lays a cart through Lay. Results are
 * read mainly from the Layout string, so one comparison covers position, visibility and order. A
 * cart has to be laid before ScanFirst is called, because scanning needs a first unit.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CheckoutBeltTests
{
    private sealed class Belt
    {
        public Belt(int across, int lines, int visible, params (int Id, int X, int Y)[] products)
        {
            World = new World(seed: 1);
            World.MakeCurrent();
            // ToDictionary throws on a repeated key, so a product id may appear once per belt.
            var definitions = products.ToDictionary(p => p.Id, p => new ProductSO
            {
                ID = p.Id,
                ProductName = "P" + p.Id,
                LocalizedName = new LocalizedString("Products", "p" + p.Id),
                ItemGridSize = new Vector2Int(p.X, p.Y),
                GridLayoutInStorage = new GridLayout3D.GridLayout(),
                GridLayoutInBox = new GridLayout3D.GridLayout(),
            });
            var obj = new GameObject(World, "Belt");
            Component = obj.AddComponent<CheckoutBelt>();
            Component.m_LineSize = new Vector2Int(across, lines);
            Component.m_VisibleLineLength = visible;
            // The sizes are assigned before GenerateGrid, which takes no arguments and has to work
            // from the component's own fields.
            Component.m_Grid = Array.Empty<CheckoutBeltGrid[]>();
            Component.GenerateGrid();
            // An id without a definition gives null here, which is how product 9 in MixedCarts
            // becomes an unknown product.
            Component.m_ProductLookup = id => definitions.GetValueOrDefault(id);
            Component.m_ProductFactory = _ => new GameObject(World, "Unit").AddComponent<Product>();
        }

        public World World { get; }

        public CheckoutBelt Component { get; }

        public void Lay(params (int Id, int Units, float Price)[] cart)
        {
            var items = new ItemQuantity();
            foreach (var (id, units, price) in cart)
            {
                // Assigning by key means a product id repeated in one cart would overwrite its
                // earlier units and price instead of adding to them.
                items.Products[id] = units;
                items.ProductPrice[id] = price;
            }

            Component.PlaceProducts(items);
        }

        public string Layout => string.Join(" ", Component.Products.Select(p => $"{p.ProductSO!.ID}@{p.BaseGrid.x},{p.BaseGrid.y}{(p.Visible ? "" : "h")}"));

        /// <summary>Scans the first unit as staff would and returns what it cost.</summary>
        public Money ScanFirst()
        {
            // The unit is held in a local because FirstProduct can point to the next unit once
            // this one has been scanned.
            var product = Component.FirstProduct!;
            Component.ProductScanned(product);
            return product.m_BeltPrice;
        }
    }

    [Fact]
    public void A_two_wide_unit_fills_a_two_wide_line_and_the_next_goes_to_the_next_line()
    {
        var belt = new Belt(2, 4, 4, (1, 2, 1));
        belt.Lay((1, 2, 1f));
        Assert.Equal("1@0,0 1@0,1", belt.Layout);
    }

    [Fact]
    public void Units_in_the_first_free_cell_that_fits_in_cart_order_line_by_line()
    {
        var belt = new Belt(3, 4, 4, (1, 2, 1), (2, 1, 1), (3, 1, 2));
        belt.Lay((1, 2, 1f), (2, 2, 1f), (3, 1, 1f));
        Assert.Equal("1@0,0 2@2,0 1@0,1 2@2,1 3@0,2", belt.Layout);
    }

    public static TheoryData<string, string> MixedCarts => new()
    {
        // belt "across×lines", then the cart as id×units; product 1 is 1×1, 2 is 2×2, 3 is 4×1, 9 is unknown.
        { "4x6 2x3 1x5 3x2", "2@0,0 2@2,0 2@0,2 1@2,2 1@3,2 1@2,3 1@3,3 1@0,4 3@0,5 | waiting 1" },
        // Each unknown unit is dropped at a free cell, which stays free until the next layout.
        { "2x4 9x2 1x3", "1@0,1 1@1,1 1@0,2 | waiting 0" },
        { "3x3 3x1 1x4 2x2", "3@0,0 1@0,1 1@1,1 1@2,1 1@0,2 | waiting 2" },
    };

    [Theory]
    [MemberData(nameof(MixedCarts))]
    public void A_mixed_cart_is_laid_in_cart_order_and_an_unknown_product_leaves_the_sale(string setup, string expected)
    {
        // The first pair is the belt size and the rest are cart entries. The line count is also
        // passed as the visible length, so no unit is hidden in these cases.
        var parts = setup.Split(' ').Select(p => p.Split('x').Select(int.Parse).ToArray()).ToArray();
        var belt = new Belt(parts[0][0], parts[0][1], parts[0][1], (1, 1, 1), (2, 2, 2), (3, 4, 1));
        belt.Lay(parts.Skip(1).Select(p => (p[0], p[1], 1f)).ToArray());
        Assert.Equal(expected, belt.Layout + " | waiting " + belt.Component.WaitingCount);
    }

    [Fact]
    public void Scanning_the_front_line_empty_slides_the_belt_and_shows_what_came_into_view()
    {
        var belt = new Belt(1, 4, 2, (2, 1, 1));
        belt.Lay((2, 3, 1f));
        Assert.Equal("2@0,0 2@0,1 2@0,2h", belt.Layout);

        belt.ScanFirst();

        Assert.Equal("2@0,0 2@0,1", belt.Layout);
    }

    [Fact]
    public void A_unit_longer_than_the_visible_part_stays_hidden_and_is_still_scanned_first()
    {
        var belt = new Belt(1, 4, 2, (3, 1, 3), (2, 1, 1));
        belt.Lay((3, 1, 2f), (2, 1, 1f));
        Assert.Equal("3@0,0h 2@0,3h", belt.Layout);
        Assert.Equal(3, belt.Component.FirstProduct!.ProductSO!.ID);
        Assert.Equal(Money.FromDollars(2m), belt.ScanFirst());
        Assert.Equal("2@0,0", belt.Layout);
    }

    [Fact]
    public void A_cart_larger_than_the_belt_waits_for_room_and_every_unit_is_charged()
    {
        var belt = new Belt(2, 2, 2, (2, 1, 1), (3, 1, 2));
        belt.Lay((2, 5, 1.25f), (3, 2, 0.5f));
        Assert.Equal(4, belt.Component.Products.Count);
        // The 2 by 2 belt takes four of the five single-cell units, leaving one of them and both
        // two-line units waiting.
        Assert.Equal(3, belt.Component.WaitingCount);

        var charged = Money.Zero;
        int scans = 0;
        // The cap of 20 ends the loop if the belt never empties. The null check comes first, so
        // scans rises once per unit and ends at 7.
        while (belt.Component.FirstProduct is not null && scans++ < 20)
        {
            charged += belt.ScanFirst();
        }

        Assert.Equal(7, scans);
        Assert.Equal(Money.FromDollars(5 * 1.25m + 2 * 0.5m), charged);
        Assert.False(belt.Component.HasUnits);
    }

    /// <summary>
    /// A width of 4 is cut to the belt's 2, giving one unit per line. Without that no cell would
    /// ever fit it.
    /// </summary>
    [Fact]
    public void A_unit_wider_than_the_belt_takes_the_whole_width_rather_than_stalling_the_sale()
    {
        var belt = new Belt(2, 3, 3, (1, 4, 1));
        belt.Lay((1, 2, 1f));
        Assert.Equal("1@0,0 1@0,1", belt.Layout);
    }

    [Fact]
    public void Clearing_returns_hidden_units_visible_and_frees_every_cell()
    {
        var belt = new Belt(1, 3, 1, (2, 1, 1));
        belt.Lay((2, 5, 1f));
        // Copied before ClearBelt so the units can still be inspected once the belt has let go of
        // them. Two of the three laid units lie beyond the single visible line.
        var units = belt.Component.Products.ToList();

        belt.Component.ClearBelt();

        Assert.All(units, u => Assert.True(u.Visible));
        Assert.All(units, u => Assert.Null(u.Checkout));
        Assert.False(belt.Component.HasUnits);
        Assert.All(belt.Component.m_Grid.SelectMany(c => c), cell => Assert.False(cell.Occupied));
    }
}
