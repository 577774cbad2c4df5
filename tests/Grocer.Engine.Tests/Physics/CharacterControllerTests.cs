/*
 * Checks how a capsule-shaped character moves against floors, walls, steps, ramps and ceilings
 * when it is driven by direct Move calls. Each test sets up a PhysicsScene with a floor, adds
 * boxes, creates a character through Player and moves it, either once with a chosen displacement
 * or through Walk at 60 moves a second. Expected positions follow from the box faces and the 0.5 m
 * radius. The collision flags and the grounded state describe the latest move, so they are read
 * straight after it.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private static CharacterController Player(PhysicsScene scene, Vector3 feet)
    {
        var o = new GameObject(scene.World, "Player") { Layer = Layers.Player };
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Height = 2f;
        cc.Radius = 0.5f;
        // With a height of 2 and the centre at 1, the bottom of the capsule is at the transform's
        // own position. That is why the tests can read position Y as the height of the feet.
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.StepOffset = 0.3f;
        return cc;
    }

    /// <summary>Walks like the first-person controller: a horizontal speed and a falling speed, 60 moves a second.</summary>
    private static void Walk(CharacterController cc, Vector3 velocity, float seconds, float gravity = -2f)
    {
        // The cast drops a fraction of a frame, so 2.5 s gives 150 moves. Gravity is a constant
        // speed that does not build up, and -2 presses the character down by about 0.033 m each
        // move, which keeps it in contact with the floor.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            cc.Move((velocity + new Vector3(0f, gravity, 0f)) / 60f);
        }
    }

    [Fact]
    public void It_falls_onto_the_floor_and_reports_grounded()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var cc = Player(scene, new Vector3(0f, 1f, 0f));

        // The first move lowers the feet from 1 to 0.5 and touches nothing. The second would reach
        // -0.1, so the floor has to cut it short at 0.
        var flags = cc.Move(new Vector3(0f, -0.5f, 0f));
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, flags);
        flags = cc.Move(new Vector3(0f, -0.6f, 0f));

        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(0f, cc.Transform.Position.Y, 0.002f);
    }

    [Fact]
    public void It_stops_at_a_wall()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0f, 1.5f, 3f), new Vector3(6f, 3f, 0.2f), name: "Wall");
        var cc = Player(scene, Vector3.Zero);

        Walk(cc, new Vector3(0f, 0f, 4f), 2f);

        // The wall's near face is at 2.9, and the centre stops one radius before it, at 2.4.
        // Unhindered, the walk would have covered 8 m.
        Assert.Equal(3f - 0.1f - 0.5f, cc.Transform.Position.Z, 0.01f);
        Assert.Equal(0f, cc.Transform.Position.X, 0.001f);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0f, 1.5f, 1f), new Vector3(20f, 3f, 0.2f), name: "Wall");
        var cc = Player(scene, Vector3.Zero);

        Walk(cc, new Vector3(2f, 0f, 2f), 1f);

        var p = cc.Transform.Position;
        Assert.Equal(1f - 0.1f - 0.5f, p.Z, 0.01f);
        // Sideways motion must come through almost whole: 2 m/s for 1 s gives 2 m, while z is held
        // at 0.4 by the wall.
        Assert.InRange(p.X, 1.9f, 2.05f);
        Assert.Equal(0f, p.Y, 0.002f);
    }

    [Fact]
    public void It_stops_in_a_corner()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 0.2f));
        scene.Box(new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var cc = Player(scene, Vector3.Zero);

        Walk(cc, new Vector3(3f, 0f, 3f), 2f);

        // Both inner faces lie at 1.9, so each axis stops at 1.4. Sliding along one wall must not
        // push the character into the other.
        Assert.Equal(1.4f, cc.Transform.Position.X, 0.01f);
        Assert.Equal(1.4f, cc.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_low_steps_only(float stepHeight, bool climbs)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // The step's front face is at z = 2 and its top at stepHeight. The step offset of 0.3 lies
        // between the two heights tested.
        scene.Box(new Vector3(0f, stepHeight * 0.5f, 6f), new Vector3(6f, stepHeight, 8f), name: "Step");
        var cc = Player(scene, Vector3.Zero);

        Walk(cc, new Vector3(0f, 0f, 3f), 2f);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.Equal(stepHeight, p.Y, 0.005f);
            // Past 2.5 the centre is more than a radius beyond the edge, so the character stands
            // on the step and does not hang on its rim.
            Assert.True(p.Z > 2.5f, $"stayed at {p}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 0.005f);
            Assert.Equal(2f - 0.5f, p.Z, 0.02f);
        }

        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_walks_up_a_gentle_ramp_but_not_a_steep_one()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Slabs tilted up along +Z, half sunk into the floor.
        scene.Box(new Vector3(-3f, 0f, 3f), new Vector3(2f, 0.2f, 6f), rotation: MathEx.Euler(-20f, 0f, 0f), name: "Gentle");
        scene.Box(new Vector3(3f, 0f, 3f), new Vector3(2f, 0.2f, 6f), rotation: MathEx.Euler(-70f, 0f, 0f), name: "Steep");
        var a = Player(scene, new Vector3(-3f, 0f, 0f));
        var b = Player(scene, new Vector3(3f, 0f, 0f));

        Walk(a, new Vector3(0f, 0f, 2f), 2.5f);
        Walk(b, new Vector3(0f, 0f, 2f), 2.5f);

        // The top of the gentle slab is about 0.11 m above the floor at z = 3 and gains about 0.36
        // m per metre, so 0.6 is reached near z = 4.4 of the 5 m walked.
        Assert.True(a.Transform.Position.Y > 0.6f, $"gentle ramp: {a.Transform.Position}");
        // The steep slab rises about 2.7 m per metre, so even a short climb would break this
        // limit. The z check also rules out passing through it.
        Assert.True(b.Transform.Position.Y < 0.35f, $"steep ramp: {b.Transform.Position}");
        Assert.True(b.Transform.Position.Z < 3f, $"steep ramp: {b.Transform.Position}");
    }

    [Fact]
    public void Its_velocity_is_the_distance_moved_over_the_frame_and_the_head_is_stopped()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 4f), name: "Ceiling");
        var cc = Player(scene, Vector3.Zero);
        // Velocity is compared with distance over DeltaTime, so a frame runs first to give the
        // clock a frame length.
        scene.Host.Frames(1);

        var flags = cc.Move(new Vector3(0f, 1f, 0f));

        Assert.True((flags & CollisionFlags.Above) != 0);
        // The ceiling's underside is at 2.4 and the character is 2 m tall, so only 0.4 m of the 1
        // m asked for is possible. At 1/60 s that would be a velocity of 24 m/s.
        Assert.Equal(0.4f, cc.Transform.Position.Y, 0.01f);
        Assert.Equal(0.4f / scene.World.Time.DeltaTime, cc.Velocity.Y, 0.5f);
    }

    [Fact]
    public void It_is_a_capsule_that_rays_and_zones_meet_but_not_its_own_children()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var cc = Player(scene, Vector3.Zero);
        // The box fills z from 0.4 to 0.8 and already overlaps the capsule's front. Moving the
        // full 0.5 m forward is possible only if the character's own child does not block it.
        var held = scene.Box(new Vector3(0f, 1f, 0.6f), new Vector3(0.4f), name: "Held");
        held.Transform.SetParent(cc.Transform);

        cc.Move(new Vector3(0f, -0.1f, 0.5f));

        Assert.Equal(0.5f, cc.Transform.Position.Z, 0.01f);
        // The ray runs along z = 0.5, through the capsule's axis after the move, and the mask
        // limits it to the player's layer.
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, 1f, 0.5f), Vector3.UnitX, out var hit, 10f, LayerMask.GetMask("Player")));
        Assert.Same(cc, hit.Collider);
    }
}
