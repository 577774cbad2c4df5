/*
 * Tests how SortableBoxManager packs cartons into a grid of cells. A packing test fills
 * m_SortableBoxes, calls ReCreateSortArea to build the cells, and then calls PlaceBox for one
 * carton at a time. The order matters, because the number of layers comes from the heights in the
 * list and placed cartons occupy cells that later ones must avoid or rest on.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class SortableBoxManagerTests
{
    private readonly HeadlessHost m_Host = new(new World(seed: 1));

    [Fact]
    public void Six_small_cartons_fill_the_first_row_then_start_the_next()
    {
        var manager = Manager(4, 3);
        var boxes = Enumerable.Range(0, 6).Select(_ => Carton(1, 1, 1)).ToList();
        manager.m_SortableBoxes.AddRange(boxes);
        manager.ReCreateSortArea();
        foreach (var box in boxes)
        {
            manager.PlaceBox(box);
        }

        // The keys are compared in order, so cells has to run through x before z. The row is 4
        // wide, which sends the fifth carton to (0, 0, 1).
        var occupied = manager.cells.Where(c => c.Value.IsOccupied).Select(c => c.Key).ToList();
        Assert.Equal(new[] { new Vector3Int(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(0, 0, 1), new(1, 0, 1) }, occupied);
        Assert.All(boxes, b => Assert.True(b.IsPlaced));
        // Centred on its footprint, standing on the floor of its layer.
        Assert.Equal(new Vector3(0.15f, 0.05f, 0.15f), boxes[5].Transform.LocalPosition);
    }

    [Fact]
    public void A_two_wide_carton_does_not_rest_on_a_single_support()
    {
        var manager = Manager(3, 1);
        var single = Carton(1, 1, 1);
        var wide = Carton(2, 1, 1);
        manager.m_SortableBoxes.AddRange([single, wide]);
        manager.ReCreateSortArea();
        manager.PlaceBox(single);
        manager.PlaceBox(wide);
        // Corner (1, 0, 0): two free floor cells beside the small carton, not above it.
        Assert.True(manager.cells[new Vector3Int(1, 0, 0)].IsOccupied);
        Assert.True(manager.cells[new Vector3Int(2, 0, 0)].IsOccupied);
        Assert.False(manager.cells[new Vector3Int(0, 1, 0)].IsOccupied);

        // With the floor full, a third wide carton needs two occupied cells under it.
        var another = Carton(2, 1, 1);
        manager.PlaceBox(another);
        Assert.True(another.IsPlaced);
        Assert.True(manager.cells[new Vector3Int(0, 1, 0)].IsOccupied && manager.cells[new Vector3Int(1, 1, 0)].IsOccupied);
        // A carton two wide at x 2 would also need x 3, which lies outside a grid 3 wide.
        Assert.False(manager.GetAvailability(new Vector3Int(2, 1, 0), Carton(2, 1, 1)));
    }

    [Fact]
    public void The_grid_gets_half_the_total_height_plus_ten_layers()
    {
        var manager = Manager(2, 2);
        manager.m_SortableBoxes.AddRange([Carton(1, 10, 1), Carton(1, 20, 1)]);
        manager.ReCreateSortArea();
        // The heights 10 and 20 add up to 30; half of that plus 10 gives 25, replacing the 0 that
        // Manager had set.
        Assert.Equal(25, manager.SortAreaLimit.y);
        Assert.Equal(2 * 2 * 25, manager.cells.Count);
    }

    [Fact]
    public void Larger_cartons_are_placed_first_and_equal_ones_keep_their_order()
    {
        var manager = Manager(4, 4);
        var a = Carton(1, 1, 1, volume: 1f);
        var b = Carton(2, 1, 1, volume: 2f);
        var c = Carton(1, 1, 1, volume: 1f);
        manager.m_SortableBoxes.AddRange([a, b, c]);
        // a and c have the same volume, so a sort that is not stable could swap them.
        manager.OrderByDescending();
        Assert.Equal(new[] { b, a, c }, manager.m_SortableBoxes);
    }

    private SortableBoxManager Manager(int x, int z)
    {
        var manager = new GameObject(m_Host.World, "Area").AddComponent<SortableBoxManager>();
        manager.SortAreaLimit = new Vector3Int(x, 0, z);
        return manager;
    }

    /// <summary>
    /// The volume is given apart from the size and not worked out from it, so a test that orders by
    /// volume has to pass it.
    /// </summary>
    private SortableBox Carton(int x, int y, int z, float volume = 1f)
    {
        var box = new GameObject(m_Host.World, "Carton").AddComponent<SortableBox>();
        box.Size = new Vector3Int(x, y, z);
        box.StartPos = new Vector3(0f, -0.05f, 0f);
        box.BoxVolume = volume;
        return box;
    }
}
