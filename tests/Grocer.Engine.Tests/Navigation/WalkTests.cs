/*
 * Exercises path planning, refusals, re-routing, crowding, time limits and pausing by letting
 * agents walk through a simulated room. Each test builds its own Room, places obstacles and
 * agents, runs a frame, and only then plans or orders a walk. It then steps frames, either in a
 * loop that samples positions on the way or through RunUntilDone, and checks the final status. The
 * sampling loops stop after 60 * 20 frames, which is 20 simulated seconds, so a walker that never
 * finishes fails on its status and does not hang the run.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Walking;

public sealed class WalkTests
{
    /// <summary>A wall across the room at z = 0 with a door of <paramref name="door"/> metres in the middle.</summary>
    private static void DividingWall(Room room, float door)
    {
        // The rest of the 10 m width is split evenly, so this fits the default room size. A 1.2 m
        // door gives sides of 4.4 m, the left one spanning -5 to -0.6 and the right one 0.6 to 5.
        float side = (10f - door) / 2f;
        room.Box(new Vector3(-5f + side / 2f, 1.5f, 0f), new Vector3(side, 3f, 0.2f), name: "Wall Left");
        room.Box(new Vector3(5f - side / 2f, 1.5f, 0f), new Vector3(side, 3f, 0.2f), name: "Wall Right");
    }

    /// <summary>Four walls closing a square of <paramref name="inner"/> metres round a point.</summary>
    private static void Enclosure(Room room, Vector3 c, float inner)
    {
        // The offset adds half the wall thickness, so the inner faces are exactly inner apart. For
        // 1.2 the wall centres lie 0.7 from c and the faces 0.6. Two walls are 0.4 m longer to
        // close the corners, and the point must be at floor height for the 2 m walls to stand on
        // the floor.
        float h = inner / 2f + 0.1f;
        room.Box(c + new Vector3(0f, 1f, h), new Vector3(inner + 0.4f, 2f, 0.2f));
        room.Box(c + new Vector3(0f, 1f, -h), new Vector3(inner + 0.4f, 2f, 0.2f));
        room.Box(c + new Vector3(h, 1f, 0f), new Vector3(0.2f, 2f, inner));
        room.Box(c + new Vector3(-h, 1f, 0f), new Vector3(0.2f, 2f, inner));
    }

    [Fact]
    public void A_path_goes_round_a_wall_through_its_door_with_few_corners()
    {
        var room = new Room();
        DividingWall(room, 1.2f);
        // The walls were added after the room's own first frame, so another one runs before the
        // surface is asked for a path.
        room.Host.Frames(1);
        var corners = new List<Vector3>();

        Assert.True(room.Surface.Plan(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f), 0.75f, corners, out float length, out _));

        // Starting from the walk's origin makes the first leg subject to the line-of-sight check
        // too, not just the legs between corners.
        var previous = new Vector3(-3f, 0f, -3f);
        foreach (var corner in corners)
        {
            Assert.True(room.Grid.LineOfSight(previous, corner), $"{previous} → {corner}");
            previous = corner;
        }

        Assert.Equal(new Vector3(3f, 0f, 3f), corners[^1]);
        Assert.InRange(corners.Count, 2, 4);
        // The straight distance from (-3, -3) to (3, 3) is the root of 72, about 8.49 m, and it
        // runs through the middle of the door. The lower bound sits just under that, and the upper
        // one allows about a metre of detour.
        Assert.InRange(length, 8.4f, 9.5f);
        Assert.True(corners.Any(c => MathF.Abs(c.X) < 0.6f && MathF.Abs(c.Z) < 0.6f), "the door is one of the corners");
    }

    /// <summary>
    /// The two cases differ in what lies at the target. The enclosure leaves a free 1.2 m square of
    /// floor that no route leads to, hence Unreachable. The solid box covers 1.4 to 3.6 on both
    /// axes, so the nearest open floor is at least 1.1 m from the point, hence NoFloorNearTarget.
    /// </summary>
    [Theory]
    [InlineData(false, WalkRefusal.Unreachable)]
    [InlineData(true, WalkRefusal.NoFloorNearTarget)]
    public void A_walled_off_point_is_refused_with_its_reason(bool solid, WalkRefusal reason)
    {
        var room = new Room();
        var point = new Vector3(2.5f, 0f, 2.5f);
        if (solid)
        {
            room.Box(point + new Vector3(0f, 1f, 0f), new Vector3(2.2f, 2f, 2.2f));
        }
        else
        {
            Enclosure(room, point, 1.2f);
        }

        var walker = room.Walker(new Vector3(-3f, 0f, -3f));
        room.Host.Frames(1);
        walker.Walk(point);
        room.RunUntilDone(2f, walker);

        Assert.Equal(WalkStatus.Refused, walker.Status);
        Assert.Equal(reason, walker.Refusal);
        Assert.False(room.Surface.IsReachable(point));
    }

    [Fact]
    public void A_shelf_moved_across_the_path_makes_the_walker_go_round_it()
    {
        var room = new Room();
        DividingWall(room, 1.6f);
        // The shelf starts away from both the door and the straight path, so the walk begins with
        // the door open.
        var shelf = room.Shelf(3.5f, -2f);
        var walker = room.Walker(new Vector3(0f, 0f, -4f));
        room.Host.Frames(1);
        walker.Walk(new Vector3(0f, 0f, 4f));
        // One second of walking puts the agent under way on its first route before the room
        // changes under it.
        room.Host.Seconds(1f);

        // The door is walled up; the way round is the new gap the shelf left on the right.
        shelf.Transform.Position = new Vector3(0f, 0.9f, 0f);
        // At 1.7 m wide the shelf reaches from -0.85 to 0.85 and overlaps both posts of the 1.6 m
        // door by 5 cm, leaving no slit.
        shelf.Size = new Vector3(1.7f, 1.8f, 0.4f);
        // Single throws unless exactly one collider has this name, so DividingWall must keep
        // naming its right half this way.
        var right = room.World.FindObjectsOfType<BoxCollider>().Single(b => b.GameObject.Name == "Wall Right");
        // A width of 3.2 round x = 2.4 spans 0.8 to 4.0. The wall still meets the old door post,
        // and a 1 m gap opens between 4.0 and the east wall at 5.
        right.Size = new Vector3(3.2f, 3f, 0.2f);
        right.Transform.Position = new Vector3(2.4f, 1.5f, 0f);
        bool everInside = false;
        for (int i = 0; i < 60 * 20 && walker.IsWalking; i++)
        {
            room.Host.Frames(1);
            // The grid is asked after each frame, so the position is judged against the layout
            // after the change. One frame in a blocked cell is enough to fail the test.
            everInside |= !room.Grid.IsWalkable(walker.Transform.Position);
        }

        Assert.Equal(WalkStatus.Arrived, walker.Status);
        Assert.False(everInside);
        Assert.True(walker.Transform.Position.Z > 3f);
    }

    /// <summary>
    /// Here the start is closed in, not the target. The square has no gap, so arriving at all means
    /// the walker got out through the fixtures, whereas a target shut in the same way is refused as
    /// unreachable.
    /// </summary>
    [Fact]
    public void A_walker_shut_in_by_fixtures_leaves_the_cheapest_way_out()
    {
        var room = new Room();
        var walker = room.Walker(new Vector3(-2f, 0f, -2f));
        Enclosure(room, new Vector3(-2f, 0f, -2f), 1.2f);
        room.Host.Frames(1);

        walker.Walk(new Vector3(3f, 0f, 3f));
        room.RunUntilDone(30f, walker);

        Assert.Equal(WalkStatus.Arrived, walker.Status);
    }

    [Fact]
    public void A_walker_inside_a_shelf_put_down_on_it_walks_out()
    {
        var room = new Room();
        var walker = room.Walker(new Vector3(0f, 0f, 0f));
        // The shelf covers x from -1 to 1 and z from -0.5 to 0.5, so the walker at the origin
        // begins in the middle of it, half a metre from the nearest long side.
        room.Shelf(0f, 0f, 2f, 1f);
        room.Host.Frames(1);

        walker.Walk(new Vector3(0f, 0f, 4f));
        room.RunUntilDone(20f, walker);

        Assert.Equal(WalkStatus.Arrived, walker.Status);
    }

    [Theory]
    [InlineData(2.4f)]
    [InlineData(2.75f)]
    [InlineData(2.85f)]
    public void A_point_beyond_a_side_wall_is_refused_and_the_walker_never_enters_the_wall(float startX)
    {
        // A wall sealing off a strip of floor behind it, like a store's side wall with an empty plot beyond;
        // 2.75 and 2.85 stand within a walker's radius of the wall, in blocked cells, as at a shelf against it.
        var room = new Room();
        // The wall fills x from 2.9 to 3.1 over the whole depth of the room. The strip from 3.1 to
        // 5 keeps its floor, which is why the expected refusal is Unreachable and not
        // NoFloorNearTarget.
        room.Box(new Vector3(3f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), name: "Side Wall");
        var walker = room.Walker(new Vector3(startX, 0f, 0f));
        room.Host.Frames(1);

        walker.Walk(new Vector3(3.6f, 0f, 0.3f));
        // Tracks the largest x over the whole walk, because a walker that pushed into the wall and
        // came back would look correct at the end.
        float furthest = startX;
        for (int i = 0; i < 60 * 20 && walker.IsWalking; i++)
        {
            room.Host.Frames(1);
            furthest = MathF.Max(furthest, walker.Transform.Position.X);
        }

        Assert.Equal(WalkStatus.Refused, walker.Status);
        Assert.Equal(WalkRefusal.Unreachable, walker.Refusal);
        // The limit is 2.86, so the case starting at 2.85 may drift no more than a centimetre
        // towards the wall.
        Assert.True(furthest < 2.9f - 0.04f, $"reached x {furthest:0.00}, the wall begins at 2.90");
        // The second argument asks about reachability from where the walker ended up, so standing
        // close to the wall must not open a way through it.
        Assert.False(room.Surface.IsReachable(new Vector3(3.6f, 0f, 0.3f), walker.Transform.Position));
    }

    [Fact]
    public void Two_walkers_head_on_in_a_door_both_pass()
    {
        var room = new Room();
        // The posts stand at x = -0.98 and 0.98. The two walkers approach from opposite sides with
        // their lines only 5 cm apart, so at least one has to give way sideways.
        DividingWall(room, 1.96f);
        var a = room.Walker(new Vector3(0f, 0f, -3f), "A");
        var b = room.Walker(new Vector3(0.05f, 0f, 3f), "B");
        room.Host.Frames(1);
        a.Walk(new Vector3(0f, 0f, 4f));
        b.Walk(new Vector3(0f, 0f, -4f));
        float minGap = float.MaxValue;
        for (int i = 0; i < 60 * 20 && (a.IsWalking || b.IsWalking); i++)
        {
            room.Host.Frames(1);
            // The distance is between centres and is taken after each frame, so the closest moment
            // of passing is kept even though both end far apart.
            minGap = MathF.Min(minGap, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        Assert.Equal(WalkStatus.Arrived, a.Status);
        Assert.Equal(WalkStatus.Arrived, b.Status);
        Assert.True(a.Transform.Position.Z > 3f && b.Transform.Position.Z < -3f);
        Assert.True(minGap > 0.3f, $"they came {minGap:0.00} m close");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_walker_passes_the_player_standing_in_a_door(float offset)
    {
        var room = new Room();
        DividingWall(room, 1.96f);
        var player = new GameObject(room.World, "Player") { Layer = Layers.Player };
        player.Transform.Position = new Vector3(offset, 0f, 0f);
        // The player has no collider here, so the crowd entry with its 0.3 m radius is what tells
        // the walker about it. In the centred case 0.68 m stays free on each side of the door.
        // With the 0.3 offset it is 0.98 m on the left and 0.38 m on the right.
        room.Surface.Crowd.AddPerson(player.Transform, 0.3f);
        var walker = room.Walker(new Vector3(0f, 0f, -3f));
        room.Host.Frames(1);

        walker.Walk(new Vector3(0f, 0f, 3.5f));
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 20 && walker.IsWalking; i++)
        {
            room.Host.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(walker.Transform.Position, player.Transform.Position));
        }

        Assert.Equal(WalkStatus.Arrived, walker.Status);
        Assert.True(closest > 0.4f, $"it came {closest:0.00} m close");
    }

    [Fact]
    public void Eight_walkers_to_one_point_all_end_their_walks_soon()
    {
        var room = new Room();
        // Steps of 0.785 rad are close to 45 degrees, which spreads the eight starts evenly on a
        // circle of 4 m radius.
        var walkers = Enumerable.Range(0, 8)
            .Select(i => room.Walker(new Vector3(MathF.Cos(i * 0.785f) * 4f, 0f, MathF.Sin(i * 0.785f) * 4f), "W" + i))
            .ToArray();
        room.Shelf(0f, 1f, 1.2f, 0.4f);
        room.Host.Frames(1);
        foreach (var w in walkers)
        {
            // The shared point lies 0.4 m in front of the shelf, whose near face is at z = 0.8, so
            // the group cannot gather round it from all sides.
            w.Walk(new Vector3(0f, 0f, 0.4f));
        }

        float seconds = room.RunUntilDone(30f, walkers);

        Assert.All(walkers, w => Assert.Equal(WalkStatus.Arrived, w.Status));
        // The run is allowed 30 s but must finish within 15, so a slow result is reported with its
        // measured time.
        Assert.True(seconds < 15f, $"{seconds:0.0} s");
    }

    [Fact]
    public void A_walker_hemmed_in_at_a_shelf_by_others_and_the_player_frees_itself()
    {
        var room = new Room();
        // The shelf's face at z = 0.4 blocks the way forward. Two walkers stand 0.6 m to either
        // side, and a third walker and the player stand behind, towards the goal at z = -4.
        room.Shelf(0f, 0.6f, 3f, 0.4f);
        var walker = room.Walker(new Vector3(0f, 0f, 0f), "Hemmed");
        var others = new[]
        {
            room.Walker(new Vector3(-0.6f, 0f, 0f), "L"),
            room.Walker(new Vector3(0.6f, 0f, 0f), "R"),
            room.Walker(new Vector3(-0.45f, 0f, -0.6f), "BL"),
        };
        var player = new GameObject(room.World, "Player") { Layer = Layers.Player };
        player.Transform.Position = new Vector3(0.3f, 0f, -0.6f);
        room.Surface.Crowd.AddPerson(player.Transform, 0.3f);
        room.Host.Frames(1);

        walker.Walk(new Vector3(0f, 0f, -4f));
        float seconds = room.RunUntilDone(30f, walker);

        Assert.Equal(WalkStatus.Arrived, walker.Status);
        Assert.True(seconds < 15f, $"{seconds:0.0} s");
        // The neighbours were never sent anywhere. They must still be idle afterwards, so freeing
        // the walker may not give them walks of their own.
        Assert.All(others, o => Assert.Equal(WalkStatus.Idle, o.Status));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_picked_up_or_boxed_ends_the_walk_as_refused(bool destroy)
    {
        var room = new Room();
        var shelf = room.Shelf(3f, 3f);
        var walker = room.Walker(new Vector3(-3f, 0f, -3f));
        room.Host.Frames(1);
        // The target is a transform plus an offset. The shelf's centre is at (3, 0.9, 3), so the
        // offset leads to the floor point (3, 0, 2.4), 0.4 m in front of its face.
        walker.Walk(shelf.Transform, new Vector3(0f, -0.9f, -0.6f));
        room.Host.Seconds(1f);
        // Makes sure the walk is still running before the shelf goes, so the refusal below comes
        // from the removal. Destroying and deactivating must both give the same reason.
        Assert.True(walker.IsWalking);

        if (destroy)
        {
            GameObject.Destroy(shelf.GameObject);
        }
        else
        {
            shelf.GameObject.SetActive(false);
        }

        room.Host.Frames(2);
        Assert.Equal(WalkStatus.Refused, walker.Status);
        Assert.Equal(WalkRefusal.TargetRemoved, walker.Refusal);
    }

    [Fact]
    public void A_walk_that_cannot_make_headway_times_out_after_twice_its_time_and_five_seconds()
    {
        var room = new Room();
        var walker = room.Walker(new Vector3(-4f, 0f, 0f));
        // Without acceleration the walker cannot pick up speed, so the walk can end only by its
        // deadline and not by arriving.
        walker.m_Acceleration = 0f;
        room.Host.Frames(1);
        float start = room.World.Time.Time;
        walker.Walk(new Vector3(4f, 0f, 0f));
        room.Host.Frames(2);

        // The straight way is 8 m long, so at a speed of 2 m/s, for example, the limit would be 8
        // / 2 * 2 + 5 = 13 s. The tolerance of 0.05 s is three frames and covers the two already
        // run.
        Assert.Equal(start + 8f / walker.m_Speed * 2f + 5f, walker.Deadline, 0.05f);
        float seconds = room.RunUntilDone(30f, walker);

        Assert.Equal(WalkStatus.TimedOut, walker.Status);
        // RunUntilDone starts its clock two frames after start was taken, so its result is about
        // 0.03 s shorter than the full allowance. The tolerance absorbs that.
        Assert.Equal(walker.Deadline - start, seconds, 0.1f);
    }

    [Fact]
    public void Searches_share_a_budget_of_cells_a_frame_and_a_long_one_runs_on_over_frames()
    {
        var room = new Room();
        DividingWall(room, 1.2f);
        // Sets the shared limit far below what six routes across the room need, so the searches
        // have to spread over several frames.
        room.Surface.m_SearchBudget = 60;
        var walkers = Enumerable.Range(0, 6).Select(i => room.Walker(new Vector3(-4f + i * 0.6f, 0f, -4f), "W" + i)).ToArray();
        room.Host.Frames(1);
        foreach (var w in walkers)
        {
            w.Walk(new Vector3(-w.Transform.Position.X, 0f, 4f));
        }

        int frames = 0;
        // Waits for paths, not arrivals. A walker that has stopped walking no longer counts, so a
        // refusal ends the wait here and shows up in the status check at the end.
        while (walkers.Any(w => w.IsWalking && !w.HasPath) && frames < 600)
        {
            room.Host.Frames(1);
            frames++;
            Assert.InRange(room.Surface.LastFrameExpanded, 0, 60);
        }

        // At least three frames shows that the searches ran on past one frame, and 600 would mean
        // that the loop gave up.
        Assert.InRange(frames, 3, 599);
        room.RunUntilDone(40f, walkers);
        Assert.All(walkers, w => Assert.Equal(WalkStatus.Arrived, w.Status));
    }

    [Fact]
    public void Walkers_blocked_by_a_ring_of_standing_people_keep_the_searches_of_others_short()
    {
        // A wide floor and a closed ring of people round the goal: going round them costs a search of most cells.
        var room = new Room(30f);
        for (int i = 0; i < 32; i++)
        {
            // The angle repeats after 16 people, so the second sixteen stand right behind the
            // first on a wider circle. Neighbours are about 0.39 m apart at radius 1 and 0.59 m at
            // 1.5. Both are less than two radii of 0.3, so neither ring has a gap.
            float a = i * MathF.Tau / 16f;
            float r = i < 16 ? 1f : 1.5f;
            var person = new GameObject(room.World, "P" + i) { Layer = Layers.Player };
            person.Transform.Position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            room.Surface.Crowd.AddPerson(person.Transform, 0.3f);
        }

        // Walkers that cannot step (held fast in the jam) ask for a way round the people every time they are blocked.
        var blocked = Enumerable.Range(0, 6)
            .Select(i => room.Walker(new Vector3(MathF.Cos(i * 1.05f) * 2.2f, 0f, MathF.Sin(i * 1.05f) * 2.2f), "B" + i))
            .ToArray();
        foreach (var w in blocked)
        {
            w.m_Acceleration = 0f;
        }

        var bystander = room.Walker(new Vector3(-10f, 0f, -10f), "Bystander");
        room.Host.Frames(1);
        foreach (var w in blocked)
        {
            w.Walk(Vector3.Zero);
        }

        int longest = 0;
        for (int round = 0; round < 16; round++)
        {
            // Alternating between x = -8 and -10 gives the bystander a new 2 m walk each round,
            // far from the ring, so a long wait comes from sharing the search and not from its own
            // route.
            bystander.Walk(new Vector3(round % 2 == 0 ? -8f : -10f, 0f, -10f));
            int frames = 0;
            while (bystander.IsWalking && !bystander.HasPath && frames < 600)
            {
                room.Host.Frames(1);
                frames++;
            }

            longest = Math.Max(longest, frames);
            // Half a second passes between requests, so the sixteen rounds meet the blocked
            // walkers at different moments of their repeated searches.
            room.Host.Seconds(0.5f);
        }

        Assert.True(longest < 30, $"the bystander waited {longest} frames for a path");
    }

    [Fact]
    public void A_walk_stands_still_while_the_game_is_paused()
    {
        var room = new Room();
        var walker = room.Walker(new Vector3(-4f, 0f, 0f));
        room.Host.Frames(1);
        walker.Walk(new Vector3(4f, 0f, 0f));
        room.Host.Seconds(1f);
        var before = walker.Transform.Position;

        room.World.Time.Pause(this);
        room.Host.Seconds(30f);

        // The position must match exactly, not nearly. The walk must also survive thirty seconds
        // of paused stepping without timing out, and then finish once the same key that paused the
        // clock resumes it.
        Assert.Equal(before, walker.Transform.Position);
        Assert.True(walker.IsWalking);
        room.World.Time.Resume(this);
        room.RunUntilDone(20f, walker);
        Assert.Equal(WalkStatus.Arrived, walker.Status);
    }
}
