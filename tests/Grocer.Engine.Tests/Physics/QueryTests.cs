/*
 * Checks what the physics world answers when asked about rays, swept spheres and overlapping
 * volumes, plus the layer masks that filter those questions. Each scene test places colliders at
 * hand-picked spots in a new PhysicsScene and compares the answer with distances worked out from
 * their sizes. Most colliders have no body, so they stay put, and many queries run without a
 * single frame having passed. Where a transform changes after creation, some tests first run a
 * frame or call SyncTransforms.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_reports_the_nearest_hit_with_point_normal_and_owner()
    {
        var scene = new PhysicsScene();
        // Far is created before Near, so returning the first collider made would fail the test.
        var far = scene.Box(new Vector3(0f, 1f, 6f), Vector3.One, name: "Far");
        var near = scene.Box(new Vector3(0f, 1f, 3f), Vector3.One, name: "Near");
        var body = near.GameObject.AddComponent<Rigidbody>();
        // Kinematic keeps gravity off the box while still giving the hit a body to report.
        body.IsKinematic = true;

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 10f, LayerMask.Everything));

        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Same(body, hit.Rigidbody);
        // A unit box centred on z = 3 has its near face at 3 - 0.5 = 2.5, which is both the
        // distance from z = 0 and the z of the hit point.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 1f, 2.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// The near faces lie at z = 2.5 (Crate), 4.5 (Shelf) and 7.5 (Wall). With the Interactable
    /// mask the ray must pass through the nearer Crate to reach Shelf, and with length 2 it ends
    /// before any face. Nothing is on the Player layer, so that row expects a miss.
    /// </summary>
    [Theory]
    [InlineData("Interactable", 10f, "Shelf")]
    [InlineData("FloorLayer", 10f, "Wall")]
    [InlineData("Interactable", 2f, null)]
    [InlineData("Player", 10f, null)]
    public void Raycast_honours_mask_and_length(string layer, float length, string? expected)
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, 0f, 3f), Vector3.One, Layers.Default, name: "Crate");
        scene.Box(new Vector3(0f, 0f, 5f), Vector3.One, Layers.Interactable, name: "Shelf");
        scene.Box(new Vector3(0f, 0f, 8f), Vector3.One, Layers.FloorLayer, name: "Wall");

        bool hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, length, LayerMask.GetMask(layer));

        Assert.Equal(expected is not null, hit);
        // On a miss the hit carries a null collider, so the name is null too and matches the
        // expected null.
        Assert.Equal(expected, info.Collider?.GameObject.Name);
    }

    /// <summary>
    /// Zone is the trigger and stands in front of Solid, so the name that comes back tells whether
    /// triggers were considered. UseGlobal gives the same answer as Collide here, which pins the
    /// default setting of the world.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Zone")]
    public void Raycast_reports_triggers_only_when_asked(QueryTriggerInteraction triggers, string expected)
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, 0f, 3f), Vector3.One, trigger: true, name: "Zone");
        scene.Box(new Vector3(0f, 0f, 6f), Vector3.One, name: "Solid");

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, LayerMask.Everything, triggers));
        Assert.Equal(expected, hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_fills_the_buffer_nearest_first_without_allocating()
    {
        var scene = new PhysicsScene();
        // Boxes are added from far to near, B5 at 12.5 down to B1 at 2.5, so creation order is the
        // reverse of the order the test expects.
        for (int i = 5; i >= 1; i--)
        {
            scene.Box(new Vector3(0f, 0f, i * 2.5f), new Vector3(0.5f), name: $"B{i}");
        }

        var buffer = new RaycastHit[3];
        // This first call takes any one-time allocation, so that the measured call below shows
        // only the steady cost.
        scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, LayerMask.Everything);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, LayerMask.Everything);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, n);
        // Five boxes lie on the ray but the buffer holds three. The ones kept must be the nearest
        // three, not the first three that the search comes across.
        Assert.Equal(new[] { "B1", "B2", "B3" }, buffer.Select(h => h.Collider!.GameObject.Name));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_long_ray_crosses_many_empty_cells_to_a_far_collider()
    {
        var scene = new PhysicsScene();
        // This box lies behind the ray, which starts at x = -20 and runs towards positive x.
        scene.Box(new Vector3(-30f, 0f, 0f), Vector3.One);
        var far = scene.Sphere(new Vector3(41f, 13f, -7f), 0.5f);
        var origin = new Vector3(-20f, -3f, 9f);

        // The direction is passed unnormalised: (41, 13, -7) - (-20, -3, 9) = (61, 16, -16), about
        // 65.06 long. The reported distance must still be in world units, 65.06 - 0.5 = 64.56, and
        // not a fraction of that vector.
        Assert.True(scene.Physics.Raycast(origin, far.WorldCenter - origin, out var hit, 500f, LayerMask.Everything));
        Assert.Same(far, hit.Collider);
        Assert.Equal(Vector3.Distance(origin, far.WorldCenter) - 0.5f, hit.Distance, 3);
    }

    [Fact]
    public void Overlap_queries_skip_triggers_when_told_and_fill_a_buffer()
    {
        var scene = new PhysicsScene();
        var solid = scene.Box(new Vector3(0.8f, 0f, 0f), Vector3.One);
        scene.Box(new Vector3(-0.8f, 0f, 0f), Vector3.One, trigger: true);
        scene.Sphere(new Vector3(0f, 3f, 0f), 0.5f);
        var results = new Collider[8];

        int n = scene.Physics.OverlapSphere(Vector3.Zero, 0.5f, results, LayerMask.Everything, QueryTriggerInteraction.Ignore);
        // The solid box spans x 0.3 to 1.3 and the trigger -1.3 to -0.3, so a query box reaching
        // from -0.5 to 0.5 touches both. The sphere starts at y = 2.5, out of reach.
        int all = scene.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, results, LayerMask.Everything, QueryTriggerInteraction.Collide);

        Assert.Equal(2, all);
        // The sphere query is repeated because OverlapBox wrote to the same buffer, and results[0]
        // below has to come from this query.
        n = scene.Physics.OverlapSphere(Vector3.Zero, 0.5f, results, LayerMask.Everything, QueryTriggerInteraction.Ignore);
        Assert.Equal(1, n);
        Assert.Same(solid, results[0]);
        // The query spans y 1.1 to 1.9, in the gap between the boxes, which end at 0.5, and the
        // sphere, which begins at 2.5.
        Assert.False(scene.Physics.CheckBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.4f), Quaternion.Identity));
        // The query sphere reaches up to 2.2 + 0.31 = 2.51, just 0.01 into the sphere above.
        Assert.True(scene.Physics.CheckSphere(new Vector3(0f, 2.2f, 0f), 0.31f));
    }

    [Fact]
    public void A_turned_box_query_misses_what_its_bounds_would_touch()
    {
        var scene = new PhysicsScene();
        // Turned by 45 degrees, the query box has corners at 0.707 on the X and Z axes, so its
        // bounds would touch this sphere. Along the diagonal, though, its face is only 0.5 from
        // the centre while the sphere's centre is 0.919 away, a gap of 0.419 against a radius of
        // 0.1. The unturned box misses too: its corner is 0.212 from the sphere's centre.
        scene.Sphere(new Vector3(0.65f, 0f, 0.65f), 0.1f);
        var turned = MathEx.Euler(0f, 45f, 0f);

        Assert.False(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.5f), turned));
        Assert.False(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity));

        // The second sphere reverses the case. The turned corner at 0.707 is 0.043 from its
        // centre, inside the radius of 0.1, while the unturned face at 0.5 is 0.25 away.
        scene.Sphere(new Vector3(0.75f, 0f, 0f), 0.1f);
        Assert.True(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.5f), turned));
        Assert.False(scene.Physics.CheckBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found()
    {
        var scene = new PhysicsScene();
        var disabled = scene.Box(new Vector3(0f, 0f, 2f), Vector3.One);
        var hidden = scene.Box(new Vector3(0f, 0f, 4f), Vector3.One);
        var parent = new GameObject(scene.World, "Parent");
        var child = scene.Box(new Vector3(0f, 0f, 6f), Vector3.One);
        // The child is found or not through its parent's state; its own active flag is not touched
        // in this test.
        child.Transform.SetParent(parent.Transform);
        var open = scene.Box(new Vector3(0f, 0f, 8f), Vector3.One, name: "Open");

        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        parent.SetActive(false);

        // Three boxes stand in front of Open, one for each way of being switched off, so a hit on
        // Open proves that the ray passed them all.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(open, hit.Collider);
        // The query covers z 1.8 to 6.2, which takes in the three hidden boxes but stops short of
        // Open, whose near face is at 7.5.
        Assert.Empty(scene.Physics.OverlapBox(new Vector3(0f, 0f, 4f), new Vector3(2.2f), Quaternion.Identity));

        // Reactivating the parent brings back only the child. The other two stay off, so the ray
        // now stops at the box on z = 6, with no frame run in between.
        parent.SetActive(true);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Same(child, hit.Collider);
    }

    [Fact]
    public void A_moved_collider_is_found_at_its_new_place_only()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 0f, 3f), Vector3.One);

        box.Transform.Position = new Vector3(15f, 0f, 3f);
        scene.Host.Frames(1);

        // The old place is probed as well, since a stale entry left there would still be hit by
        // this ray.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        Assert.True(scene.Physics.Raycast(new Vector3(15f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    [Fact]
    public void Scale_and_rotation_shape_the_collider()
    {
        var scene = new PhysicsScene();
        var parent = new GameObject(scene.World, "Parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = scene.Box(Vector3.Zero, Vector3.One);
        // With worldPositionStays false the box keeps its local values, so the parent's scale of 2
        // on X applies to it.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Center = new Vector3(0.5f, 0f, 0f);

        // The centre offset is local and is scaled too: 0.5 * 2 = 1. The half size on X likewise
        // becomes 0.5 * 2 = 1, while Y and Z keep 0.5.
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Bounds.Center);
        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), box.Bounds.Extents);

        parent.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        // Only the parent was turned and no frame runs here, so the new pose is pushed into
        // physics by hand before the ray is cast.
        scene.Physics.SyncTransforms();
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 20f));
        // The box spanned x 0 to 2. The quarter turn lays that span on z -2 to 0, so a ray from z
        // = -5 travels 3 to reach it. A turn the other way would give 5.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void SphereCast_reports_where_the_sphere_first_touches()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f, LayerMask.Everything));

        Assert.Same(wall, hit.Collider);
        // The distance is how far the sphere's centre travels, not how far away the wall is: the
        // face is at 5 - 0.5 = 4.5, less the radius of 0.5. The point lies on the wall itself,
        // hence 4.5 below.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.99f);
    }

    [Fact]
    public void Penetration_and_closest_point_of_colliders()
    {
        var scene = new PhysicsScene();
        var a = scene.Box(new Vector3(0f, 0.9f, 0f), Vector3.One);
        var b = scene.Box(Vector3.Zero, Vector3.One);

        Assert.True(PhysicsWorld.ComputePenetration(a, b, out var direction, out float distance));
        // The direction is the way the first collider must move to leave the second. The bottom of
        // a is at 0.4 and the top of b at 0.5, so a goes up by 0.1; swapping the arguments would
        // turn the direction round.
        Assert.Equal(Vector3.UnitY, direction);
        Assert.Equal(0.1f, distance, 4);
        // The point is clamped to the box: x = 3 comes back to the face at 0.5, and y = 0.5 is
        // already on the top face.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), PhysicsWorld.ClosestPoint(new Vector3(3f, 0.5f, 0f), b));
    }

    [Fact]
    public void Layers_and_masks_by_name()
    {
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal("Interactable", Layers.LayerToName(Layers.NameToLayer("Interactable")));
        // An unknown name gives -1 rather than an exception, so a caller has to check before
        // shifting by the result.
        Assert.Equal(-1, Layers.NameToLayer("No Such Layer"));
        var mask = LayerMask.GetMask("Interactable", "FloorLayer");
        Assert.True(mask.Contains(Layers.Interactable));
        Assert.True(mask.Contains(Layers.FloorLayer));
        Assert.False(mask.Contains(Layers.Default));
        // A mask holds one bit per layer, at the position of the layer's number.
        Assert.Equal((1 << Layers.Interactable) | (1 << Layers.FloorLayer), (int)mask);
        // Layer 31 is the top bit of a 32-bit mask, the one that makes the int negative.
        Assert.True(LayerMask.Everything.Contains(31));
    }

    /// <summary>
    /// The positions are chosen around the limits of integer cell numbers. As a float, 2147483647
    /// is stored as 2147483648, one above int.MaxValue, and 9.2e18 lies close to the limit of a
    /// long. Infinity and NaN cannot be turned into a cell at all.
    /// </summary>
    [Theory]
    [InlineData(2147483647f, 0.5f)]
    [InlineData(9.2e18f, 0.5f)]
    [InlineData(1e29f, 3f)]
    [InlineData(-1e29f, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(float.NaN, 3f)]
    public async Task A_collider_far_outside_the_world_stays_out_of_the_grid_and_queries_go_on(float far, float size)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var near = scene.Box(new Vector3(0f, 1f, 3f), Vector3.One, name: "Near");
        var body = scene.Carton(new Vector3(far, far, far), new Vector3(size), freezeTilt: false);
        var stray = body.GetComponent<BoxCollider>()!;

        // A wrapped cell loop never ends, so the frames run where a freeze fails the test instead of hanging it.
        var frames = Task.Run(() =>
        {
            // The world is made current on the thread that steps it, and again after the await,
            // where the test may go on with a different thread.
            scene.World.MakeCurrent();
            scene.Seconds(0.5f);
        });
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(20))));
        // WhenAny does not rethrow, so this await is what brings an exception from the frames into
        // the test.
        await frames;
        scene.World.MakeCurrent();
        Assert.True(scene.World.Log.Contains("outside the physics grid"));
        // Even a query box as large as a float allows must not return the stray, and must come to
        // an end.
        Assert.DoesNotContain(stray, scene.Physics.OverlapBox(Vector3.Zero, new Vector3(float.MaxValue), Quaternion.Identity));
        Assert.DoesNotContain(stray, scene.Physics.OverlapSphere(stray.Transform.Position, 10f));
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 10f, LayerMask.Everything));
        Assert.Same(near, hit.Collider);
        Assert.Contains(near, scene.Physics.OverlapSphere(near.Transform.Position, 0.2f));

        // Brought back into the world it is found again.
        body.IsKinematic = true;
        // The stray now stands before Near, whose face is at 2.5. With size 0.5 its own face is at
        // 1.25; with size 3 it spans z 0 to 3 and the ray starts right on its face. No frame runs
        // before the ray is cast.
        stray.Transform.Position = new Vector3(0f, 1f, 1.5f);
        stray.Transform.Rotation = Quaternion.Identity;
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out hit, 10f, LayerMask.Everything));
        Assert.Same(stray, hit.Collider);
    }
}
