/*
 * Runs bodies through simulated time and checks where they end up and whether they fall asleep. A
 * test builds a PhysicsScene, drops or pushes cartons, advances the clock and compares heights
 * with half the carton's size above whatever holds it. Heights get a small tolerance because
 * resting contacts keep a slight overlap. Most tests advance through the host, while the column
 * test calls Physics.Step itself in order to look at the bodies after each step.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_carton_comes_to_rest_on_the_floor_and_sleeps()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var carton = scene.Carton(new Vector3(0f, 2f, 0f), new Vector3(0.4f, 0.3f, 0.5f));

        scene.Seconds(3f);

        // The carton is 0.3 tall and Position is its centre, so it rests at 0.15 above a floor
        // whose top is at 0.
        Assert.Equal(0.15f, carton.Position.Y, 0.001f);
        Assert.True(carton.IsSleeping);
        // The comparison is exact: a sleeping body must have no speed left, not merely very
        // little.
        Assert.Equal(Vector3.Zero, carton.Velocity);
    }

    [Fact]
    public void A_free_box_dropped_tilted_settles_flat_on_the_floor()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Carton(new Vector3(0f, 1.5f, 0f), new Vector3(0.4f), freezeTilt: false);
        box.Transform.Rotation = MathEx.Euler(20f, 10f, 15f);

        scene.Seconds(5f);

        // Half the cube's side is 0.2. The range also admits a little contact overlap below that
        // and a slight remaining tilt above it.
        Assert.InRange(box.Position.Y, 0.19f, 0.215f);
        var up = box.Transform.Up;
        // A tumbling cube may land on any of its six faces, so whichever axis is closest to
        // vertical counts, pointing up or down. The limit of 0.98 allows about 11 degrees.
        float alignment = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(box.Transform.Right.Y), MathF.Abs(box.Transform.Forward.Y)));
        Assert.True(alignment > 0.98f, $"not flat: {up}");
    }

    [Fact]
    public void A_stack_of_five_cartons_settles_and_stays_still()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Centres start 0.31 apart for cartons 0.3 tall, leaving gaps of 0.01 that add up. The
        // fifth starts at 0.16 + 1.24 = 1.40 and has to settle near 1.35.
        var size = new Vector3(0.5f, 0.3f, 0.4f);
        var stack = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            // Slightly off the resting height and off centre, as a delivery drops them.
            stack.Add(scene.Carton(new Vector3(0.01f * i, 0.16f + i * 0.31f, -0.008f * i), size));
        }

        scene.Seconds(2f);
        // The first two seconds let the stack settle, and the next two show whether it creeps from
        // these positions.
        var settled = stack.Select(b => b.Position).ToArray();
        scene.Seconds(2f);

        for (int i = 0; i < 5; i++)
        {
            // Each resting contact keeps up to about a millimetre of overlap.
            Assert.Equal(0.15f + i * 0.3f, stack[i].Position.Y, 0.001f * (i + 1));
            Assert.True(Vector3.Distance(settled[i], stack[i].Position) < 0.001f, $"carton {i} drifted from {settled[i]} to {stack[i].Position}");
            Assert.Equal(0f, MathEx.ToEuler(stack[i].Rotation).X, 0.01f);
        }

        Assert.All(stack, b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void A_column_of_free_tilting_cubes_stays_upright_and_still()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var column = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            // The cubes start exactly in contact, at 0.1, 0.3, 0.5 and 0.7, so any movement comes
            // from the solver and not from a drop.
            column.Add(scene.Carton(new Vector3(0f, 0.1f + i * 0.2f, 0f), new Vector3(0.2f), freezeTilt: false));
        }

        float worstTilt = 0f;
        // 150 steps of 0.02 make 3 seconds. The worst tilt over all steps is kept, because a
        // column that rocks and then recovers would look fine at the end.
        for (int step = 0; step < 150; step++)
        {
            scene.Physics.Step(0.02f);
            // Rounding can push Up.Y just past 1, where Acos returns NaN, hence the clamp. The
            // limit of 0.03 rad is about 1.7 degrees.
            worstTilt = MathF.Max(worstTilt, column.Max(b => MathF.Acos(Math.Clamp(b.Transform.Up.Y, -1f, 1f))));
        }

        // Righting a tilted cube by lifting it whole made it drop back and rock, more each step.
        Assert.True(worstTilt < 0.03f, $"rocked by {worstTilt} rad");
        for (int i = 0; i < 4; i++)
        {
            var p = column[i].Position;
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.003f && MathF.Abs(p.Y - (0.1f + i * 0.2f)) < 0.003f, $"cube {i} moved to {p}");
        }

        Assert.All(column, b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void Taking_the_bottom_carton_away_wakes_the_one_on_top_and_it_falls()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var bottom = scene.Carton(new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f));
        var top = scene.Carton(new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.3f, 0.4f));
        scene.Seconds(2f);
        // The upper carton must be asleep first; otherwise its fall would not prove that it was
        // woken.
        Assert.True(top.IsSleeping);

        // Picked up: it turns kinematic and goes to the player's hand.
        bottom.IsKinematic = true;
        bottom.Transform.Position = new Vector3(3f, 1f, 0f);
        scene.Seconds(1.5f);

        // With its support gone, the carton drops from 0.45 to the resting height of 0.15.
        Assert.Equal(0.15f, top.Position.Y, 0.002f);
    }

    [Fact]
    public void An_impulse_throws_a_carton_forward_independent_of_the_step()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var carton = scene.Carton(new Vector3(0f, 1f, 0f), new Vector3(0.3f));

        carton.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);

        // The velocity is read before any step runs: impulse 6 over mass 2 gives 3 at once, with
        // no step length in it.
        Assert.Equal(3f, carton.Velocity.Z, 4);
        scene.Seconds(3f);
        Assert.True(carton.Position.Z > 1f);
        Assert.Equal(0.15f, carton.Position.Y, 0.002f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_follows_MovePosition()
    {
        var scene = new PhysicsScene();
        var body = scene.Carton(new Vector3(0f, 1f, 0f), new Vector3(0.3f));
        body.IsKinematic = true;

        // There is no floor in this scene, so any effect of gravity would show up as a y below 1.
        body.MovePosition(new Vector3(1f, 1f, 0f));
        scene.Host.Frames(3);

        Assert.Equal(new Vector3(1f, 1f, 0f), body.Position);
    }

    [Fact]
    public void Cartons_land_on_a_sphere_free_and_on_a_capsule()
    {
        var scene = new PhysicsScene();
        var ball = scene.Sphere(new Vector3(0f, 0f, 0f), 0.5f);
        var o = new GameObject(scene.World, "Rail");
        o.Transform.Position = new Vector3(3f, 0f, 0f);
        var rail = o.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule flat, so its top is one radius above its centre. Standing
        // upright it would reach 1.5, half its height.
        rail.Direction = 0;
        rail.Radius = 0.2f;
        rail.Height = 3f;
        var onBall = scene.Carton(new Vector3(0f, 1.5f, 0f), new Vector3(0.3f));
        var onRail = scene.Carton(new Vector3(3f, 1.5f, 0f), new Vector3(0.3f));

        scene.Seconds(2f);

        // The ball's top at 0.5 plus half a carton gives 0.65, and the rail's top at 0.2 gives
        // 0.35. Nothing lies beneath, so a carton that slid off would go on falling.
        Assert.Equal(0.65f, onBall.Position.Y, 0.005f);
        Assert.Equal(0.35f, onRail.Position.Y, 0.005f);
        Assert.NotNull(ball);
    }

    [Fact]
    public void Triggers_never_hold_a_body_up()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // The trigger fills y 0.4 to 0.6, right in the carton's path from 1.5 down to the floor.
        scene.Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.2f, 2f), trigger: true);
        var carton = scene.Carton(new Vector3(0f, 1.5f, 0f), new Vector3(0.3f));

        scene.Seconds(2f);

        Assert.Equal(0.15f, carton.Position.Y, 0.002f);
    }

    [Fact]
    public void Colliders_on_child_objects_belong_to_the_nearest_body_and_carry_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject(scene.World, "Crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var shell = scene.Box(Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f), name: "Shell");
        shell.Transform.SetParent(root.Transform, worldPositionStays: false);
        // An offset of 0.1 is half the shell's height of 0.2, which puts the underside of the box
        // exactly at the root's pivot.
        shell.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var loose = scene.Box(new Vector3(5f, 0.5f, 0f), Vector3.One);

        // The body was added after the shell had been parented, so ownership cannot depend on the
        // body being there first.
        Assert.Same(body, shell.AttachedRigidbody);
        Assert.Null(loose.AttachedRigidbody);
        scene.Seconds(2f);

        // The pivot sits at the bottom of the child box, so it rests at floor height.
        Assert.Equal(0f, body.Position.Y, 0.002f);
        Assert.Equal(0f, shell.Bounds.Min.Y, 0.002f);

        body.Enabled = false;
        // A disabled body no longer counts as the owner, although the shell is still its child.
        Assert.Null(shell.AttachedRigidbody);
    }
}
