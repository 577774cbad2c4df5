/*
 * Checks the grid that tells where people can walk among the colliders of a room. A test sets up
 * or changes colliders, runs a frame through room.Host so that the grid takes the change in, and
 * then asks whether a point is walkable. Two tests go further and work out step masks and
 * connected areas cell by cell from CanStep, then compare them with the grid's own answers.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Walking;

public sealed class NavigationGridTests
{
    // A shelf of 1.2 × 0.4 m at the origin; walkers of 0.25 m radius: blocked to 0.85 m along x and 0.45 m along z.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.7f, 0.1f, false)]
    [InlineData(-0.7f, -0.3f, false)]
    [InlineData(0.1f, 0.5f, true)]
    [InlineData(0.1f, -0.5f, true)]
    [InlineData(0.9f, 0.1f, true)]
    [InlineData(-0.9f, 0.1f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(4.9f, 0f, false)]
    [InlineData(4.7f, 0f, true)]
    public void A_shelf_blocks_its_footprint_grown_by_the_walker_radius(float x, float z, bool walkable)
    {
        var room = new Room();
        room.Shelf(0f, 0f);
        room.Host.Frames(1);

        // The room's edge keeps its distance as well: 4.9 is blocked and 4.7 is free, which fits a
        // limit of 5 - 0.25 = 4.75 m.
        Assert.Equal(walkable, room.Walkable(x, z));
    }

    [Fact]
    public void A_moved_shelf_rebuilds_only_its_old_and_new_cells()
    {
        var room = new Room();
        var shelf = room.Shelf(-2f, 0f);
        room.Host.Frames(1);
        // Confirms that the grid was built with the shelf in its old place, so the count read
        // below belongs to the move alone.
        Assert.False(room.Walkable(-2f, 0f));

        shelf.Transform.Position = new Vector3(2f, 0.9f, 1f);
        room.Host.Frames(1);

        Assert.True(room.Walkable(-2f, 0f));
        Assert.False(room.Walkable(2f, 1f));
        // Two footprints of about 9 × 5 cells each, far from the 2500 of the room.
        Assert.InRange(room.Grid.LastRebuiltCells, 60, 160);
    }

    [Fact]
    public void Steps_between_cells_follow_a_moved_shelf()
    {
        var room = new Room();
        var shelf = room.Shelf(-2f, 0f);
        room.Host.Frames(1);
        // Asks for a mask before the move, so that masks of the old layout exist and any left
        // stale would show in the comparison below.
        room.Grid.StepMask(0);

        shelf.Transform.Position = new Vector3(1f, 0.9f, 2f);
        shelf.Transform.Rotation = MathEx.Euler(0f, 45f, 0f);
        room.Host.Frames(1);

        var grid = room.Grid;
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int expected = 0;
                for (int k = 0; k < 8; k++)
                {
                    // Bit k of a mask stands for the step (StepX[k], StepZ[k]) and is set when
                    // that step is allowed.
                    expected |= grid.CanStep(x, z, NavigationGrid.StepX[k], NavigationGrid.StepZ[k]) ? 1 << k : 0;
                }

                Assert.Equal(expected, grid.StepMask(grid.Index(x, z)));
            }
        }
    }

    /// <summary>
    /// Ways in which a shelf stops being a fixture; the test below applies one of them and expects
    /// the cells to be free a frame later.
    /// </summary>
    public enum Change
    {
        Disabled,
        Trigger,
        PersonLayer,
        Carried,
    }

    [Theory]
    [InlineData(Change.Disabled)]
    [InlineData(Change.Trigger)]
    [InlineData(Change.PersonLayer)]
    [InlineData(Change.Carried)]
    public void A_collider_that_stops_being_a_fixture_frees_its_cells(Change change)
    {
        var room = new Room();
        var shelf = room.Shelf(0f, 0f);
        room.Host.Frames(1);
        Assert.False(room.Walkable(0f, 0f));

        switch (change)
        {
            case Change.Disabled:
                shelf.Enabled = false;
                break;
            case Change.Trigger:
                shelf.IsTrigger = true;
                break;
            case Change.PersonLayer:
                // A layer alone does not move anything: people are never fixtures, so a re-enable shows it.
                shelf.Enabled = false;
                shelf.GameObject.Layer = Layers.Customer;
                shelf.Enabled = true;
                break;
            case Change.Carried:
                shelf.IsTrigger = true;
                shelf.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
                shelf.Transform.Position = new Vector3(0f, 1.2f, 0.5f);
                break;
        }

        room.Host.Frames(1);
        Assert.True(room.Walkable(0f, 0f));
    }

    [Fact]
    public void Things_under_the_height_band_do_not_block()
    {
        var room = new Room();
        // The box is 0.01 m high and centred at 0.005, so its top lies only 0.01 m up.
        room.Box(new Vector3(0f, 0.005f, 0f), new Vector3(2f, 0.01f, 2f), name: "Doormat");
        room.Host.Frames(1);

        Assert.True(room.Walkable(0f, 0f));
    }

    [Fact]
    public void A_carton_blocks_while_it_sleeps_and_not_while_it_moves()
    {
        var room = new Room();
        var carton = room.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Layers.Interactable, "Carton");
        var body = carton.GameObject.AddComponent<Rigidbody>();
        room.Host.Frames(1);
        // The carton starts in the air, its underside at 0.5 - 0.2 = 0.3 m, and has to fall and
        // settle before it can sleep. Until then it leaves the cells free.
        Assert.True(room.Walkable(0f, 0f));

        room.Host.Until(() => body.IsSleeping, 600);
        // One more frame lets the grid take in that the body has fallen asleep.
        room.Host.Frames(1);
        Assert.False(room.Walkable(0f, 0f));

        // The push wakes the body, and its cells must be free again after a single frame.
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        room.Host.Frames(1);
        Assert.True(room.Walkable(0f, 0f));
    }
    // Shelves at random poses cut the room into aisles, pockets and corners touching only diagonally.
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 25)]
    [InlineData(3, 40)]
    [InlineData(4, 60)]
    public void Areas_are_those_of_the_eight_steps_without_cutting_corners(int seed, int shelves)
    {
        var room = new Room();
        // The seed makes each row produce the same layout on every run.
        var random = new Random(seed);
        for (int i = 0; i < shelves; i++)
        {
            var shelf = room.Shelf(random.NextSingle() * 9f - 4.5f, random.NextSingle() * 9f - 4.5f, 0.3f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 0.6f);
            shelf.Transform.Rotation = MathEx.Euler(0f, random.Next(8) * 45f, 0f);
        }

        room.Host.Frames(1);
        var grid = room.Grid;
        // Holds the area number of each cell, starting at 1; 0 marks a cell that is blocked or not
        // reached yet.
        var reference = new int[grid.CellCount];
        int areas = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < grid.CellCount; start++)
        {
            if (!grid.IsWalkable(start) || reference[start] != 0)
            {
                continue;
            }

            // A cell is labelled when it is pushed, not when it is popped, so none enters the
            // stack twice.
            reference[start] = ++areas;
            stack.Push(start);
            while (stack.TryPop(out int cell))
            {
                int x = cell % grid.Width, z = cell / grid.Width;
                for (int k = 0; k < 8; k++)
                {
                    int dx = NavigationGrid.StepX[k], dz = NavigationGrid.StepZ[k];
                    // CanStep has to come first: at the border a step may lead off the grid, and
                    // the array must not be read for it.
                    if (grid.CanStep(x, z, dx, dz) && reference[grid.Index(x + dx, z + dz)] == 0)
                    {
                        reference[grid.Index(x + dx, z + dz)] = areas;
                        stack.Push(grid.Index(x + dx, z + dz));
                    }
                }
            }
        }

        // The same partition: one label of the grid for each reference area and back.
        var toGrid = new Dictionary<int, int>();
        // The numbering may differ, so both directions are needed. toGrid catches one area split
        // over two labels, and toReference catches two areas merged under one label.
        var toReference = new Dictionary<int, int>();
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            int label = grid.ComponentOf(cell);
            if (reference[cell] == 0)
            {
                Assert.Equal(0, label);
                continue;
            }

            // The first cell of an area records its label, and later cells must agree with that
            // record.
            Assert.Equal(label, toGrid.TryAdd(reference[cell], label) ? label : toGrid[reference[cell]]);
            Assert.Equal(reference[cell], toReference.TryAdd(label, reference[cell]) ? reference[cell] : toReference[label]);
        }

        // With a single area the comparison would pass without showing that separate areas are
        // told apart.
        Assert.True(areas > 1, "the layout should leave more than one area");
    }
}
