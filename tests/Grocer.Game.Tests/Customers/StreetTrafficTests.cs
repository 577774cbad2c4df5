/*
 * Checks pedestrian spawning, the street graph built from data, and a car's contact with a loose
 * object. The spawning tests share Pavement, which builds a tiny street, applies a test's settings
 * to the manager and runs one frame; they then call the manager directly or let simulated time
 * pass. The graph test feeds node and entrance data to StreetGraph.Build and reads back the result
 * and the logged errors. The car test assembles its own road, traffic and carton. Every case
 * builds a new world with a fixed seed, so the tests do not depend on each other.
 */
using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Traffic;

namespace Grocer.Game.Tests.Customers;

public class StreetTrafficTests
{
    /// <summary>A manager with one entrance between two nodes and walkers that only keep their route (no body).</summary>
    private static (HeadlessHost Host, NPCTrafficManager Manager) Pavement(Action<NPCTrafficManager> tune)
    {
        var host = new HeadlessHost(new World(seed: 5));
        var world = host.World;
        var root = new GameObject(world, "Street");
        var a = root.CreateChild("A", new Vector3(-4f, 0f, 0f)).AddComponent<Waypoint>();
        var b = root.CreateChild("B", new Vector3(4f, 0f, 0f)).AddComponent<Waypoint>();
        a.NextWaypoint = b;
        b.PreviousWaypoint = a;
        var doors = root.CreateChild("Entrances");
        var door = doors.CreateChild("E", new Vector3(0f, 0f, 2f)).AddComponent<BuildingEnterence>();
        door.NextWaypoint = b;
        door.PreviousWaypoint = a;
        var manager = new GameObject(world, "Pedestrians").AddComponent<NPCTrafficManager>();
        manager.m_BuildingEnterencesRoot = doors.Transform;
        manager.m_NPCTemplates = new[] { new Prefab("Walker", o => o.AddComponent<WaypointNavigator>()) };
        // The test's settings go in before the first frame runs, so no frame sees the manager
        // without them.
        tune(manager);
        host.Frames(1);
        return (host, manager);
    }

    [Fact]
    public void A_trip_range_of_three_to_four_always_gives_three()
    {
        // The upper bound is exclusive, so { 3, 4 } can only draw 3. The constant 1000 keeps the
        // manager's own spawns far apart, leaving the SpawnNPC calls below in charge.
        var (_, manager) = Pavement(m => { m.m_TripLengthRange = new[] { 3, 4 }; m.m_DailySpawnRate = AnimationCurve.Constant(1000f); });
        for (int i = 0; i < 20; i++)
        {
            var walker = manager.SpawnNPC()!;
            Assert.Equal(3, walker.m_TripLength);
            // Removing each walker keeps the active count away from the limit of thirty, where
            // SpawnNPC returns null.
            manager.RemoveNPC(walker);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.4f, 1f)]
    [InlineData(6f, 6f)]
    [InlineData(30f, 30f)]
    public void The_wait_between_passers_by_is_at_least_a_second(float curve, float wait)
    {
        // The curve gives the wait in seconds, raised to 1 when it is lower: 0.4 becomes 1 while 6
        // stays 6. NaN must end up as 1 too, which MathF.Max alone would not do, since it passes
        // NaN on.
        var (_, manager) = Pavement(m => m.m_DailySpawnRate = AnimationCurve.Constant(curve));
        Assert.Equal(wait, manager.SpawnWait(0.5f));
    }

    [Fact]
    public void A_curve_at_zero_spawns_one_a_second_up_to_thirty()
    {
        var (host, manager) = Pavement(m => m.m_DailySpawnRate = AnimationCurve.Constant(0f));
        host.Seconds(10f);
        Assert.InRange(manager.SpawnedCount, 10, 12);
        host.Seconds(40f);
        // After 50 seconds at one a second, about fifty would have come without a limit. Both
        // counts standing at 30 show that the limit held and that nobody left and was replaced.
        Assert.Equal(30, manager.ActiveNPCs.Count);
        Assert.Equal(30, manager.SpawnedCount);
        Assert.Null(manager.SpawnNPC());
        manager.RemoveNPC(manager.ActiveNPCs[0]);
        Assert.Equal(29, manager.ActiveNPCs.Count);
        // The freed place is filled after the one-second wait; the extra 0.1 leaves room for frame
        // steps.
        host.Seconds(1.1f);
        Assert.Equal(30, manager.ActiveNPCs.Count);
    }

    [Theory]
    // A node without neighbours is left out, and so is the entrance that led only to it.
    [InlineData("Lonely", "Lonely|Lonesome door", 2)]
    // An intersection exit without a next neighbour is dropped from the exits.
    [InlineData("DeadEndExit", "", 1)]
    // A link to a name nobody has is logged and counts as none.
    [InlineData("Typo", "", 1)]
    public void The_graph_is_checked_at_load(string fault, string leftOut, int errors)
    {
        var world = new World(seed: 1);
        // B has no next node, which is allowed at a route's end and adds nothing to the expected
        // error counts. The switch below relies on the order of this list: index 1 is B and index
        // 2 is X.
        var nodes = new List<WaypointData>
        {
            new() { Name = "A", Next = "B", Previous = "X", Position = new Vector3(-4f, 0f, 0f) },
            new() { Name = "B", Previous = "A", NextEntrance = "Door", Position = new Vector3(4f, 0f, 0f) },
            new() { Name = "X", Intersection = true, Exits = { "A" } },
        };
        var doors = new List<EntranceData> { new() { Name = "Door", Next = "B", Previous = "A" } };
        switch (fault)
        {
            case "Lonely":
                nodes.Add(new WaypointData { Name = "Lonely", NextEntrance = "Lonesome door" });
                doors.Add(new EntranceData { Name = "Lonesome door", Previous = "Lonely" });
                break;
            case "DeadEndExit":
                // C has A as a neighbour, so it is not a lonely node; only its missing next link
                // makes it unfit as an exit.
                nodes.Add(new WaypointData { Name = "C", Previous = "A" });
                nodes[2].Exits.Add("C");
                break;
            case "Typo":
                nodes[1].Next = "Bb";
                break;
        }

        var (kept, entrances) = StreetGraph.Build(new GameObject(world, "Waypoints"), new GameObject(world, "Entrances"), nodes, doors);

        var errorLines = world.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(errors, errorLines.Count);
        foreach (var name in leftOut.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Contains(errorLines, e => e.Message.Contains(name, StringComparison.Ordinal));
        }

        Assert.DoesNotContain(kept, w => w.GameObject.Name == "Waypoint Lonely");
        // "Door" survives each fault, so one entrance is left even when "Lonesome door" is
        // dropped.
        Assert.Single(entrances);
        var x = kept.Single(w => w.IsIntersection);
        Assert.All(x.IntersectionExits, e => Assert.NotNull(e.NextWaypoint));
        Assert.Equal(kept.Single(w => w.GameObject.Name == "Waypoint A"), x.IntersectionExits.Single());
    }

    [Fact]
    public void A_car_pushes_a_carton_in_its_lane()
    {
        var host = new HeadlessHost(new World(seed: 1), 1f / 60f);
        var world = host.World;
        var floor = new GameObject(world, "Road") { Layer = Layers.FloorLayer };
        // The box is 1 high and centred at -0.5, which puts the road surface at y = 0; the 0.4
        // high carton centred at 0.2 rests right on it.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 20f);
        var traffic = new GameObject(world, "Traffic");
        var colliders = traffic.AddComponent<CarColliderManager>();
        var cars = traffic.AddComponent<StreetTraffic>();
        cars.m_CarCount = 1;
        cars.m_Lanes.Add(new StreetLane { Start = new Vector3(-30f, 0f, 0f), End = new Vector3(30f, 0f, 0f), Speed = 8f });
        colliders.m_CarColliderTemplate = CarColliderManager.ColliderTemplate(cars.m_CarSize);

        var carton = new GameObject(world, "Carton") { Layer = Layers.Interactable };
        carton.Transform.Position = new Vector3(-20f, 0.2f, 0.3f);
        carton.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = carton.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // The carton lies 10 units past the lane's start and the car covers about 4 in this half
        // second, so nothing may have touched it yet.
        host.Seconds(0.5f);
        Assert.InRange(carton.Transform.Position.X, -20.1f, -19.9f);

        // After 2.5 seconds the car has come about 20 units, from -30 to near -10. It has passed
        // the carton's place at -20 and must have pushed it along.
        host.Seconds(2f);
        Assert.True(carton.Transform.Position.X > -15f, $"carton at {carton.Transform.Position}");
        Assert.True(cars.CarObject(0).Transform.Position.X > -15f);

        // Each pass hands its collider back and borrows one again: never more than one out.
        host.Seconds(8f);
        // The lane is 60 units long and takes 7.5 seconds at speed 8, so 10.5 seconds contain at
        // least one respawn.
        Assert.True(cars.Respawns >= 1);
        Assert.Equal(1, world.Pools().CountActive(colliders.m_CarColliderTemplate));
    }
}
