/*
 * Checks how PlayerObjectHolder snaps angles, throws a carried object and turns it while placing.
 * The snapping cases call a static helper, and the other tests start from a Fixture whose carton
 * is already in the hand. A held carton is a child of the hand, sits on the IgnoreRaycast layer
 * and has a trigger collider. A refused throw must leave that state untouched, and a successful
 * one must undo it. Frames are run after scene changes so that the holder sees them before the
 * next call.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class ObjectHolderTests
{
    /// <summary>
    /// The angle is divided by the step, rounded and multiplied back. 45 / 90 = 0.5 rounds to 0,
    /// while 135 / 90 = 1.5 and 225 / 90 = 2.5 both round to 2, giving 180. A zero or negative step
    /// returns the angle unchanged.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f, 0f)]
    [InlineData(90f, 135f, 180f)]
    [InlineData(90f, 225f, 180f)]
    [InlineData(90f, -225f, -180f)]
    [InlineData(90f, 100f, 90f)]
    [InlineData(45f, 67.5f, 90f)]
    [InlineData(0f, 37f, 37f)]
    [InlineData(-90f, 37f, 37f)]
    public void Angles_snap_to_the_nearest_step_with_halves_to_the_even_step(float step, float angle, float expected) =>
        Assert.Equal(expected, PlayerObjectHolder.SnapAngle(angle, step), 3);

    /// <summary>A holder with a camera looking along +Z and a carried object that has what a carton has, minus the parts a case leaves out.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Passing false leaves out the Rigidbody or the Throwable, the two parts a throw depends
        /// on.
        /// </summary>
        public Fixture(bool body = true, bool throwable = true)
        {
            Game = new TestGame();
            var world = Game.World;
            using (world.Lifecycle.BeginBuild())
            {
                var player = new GameObject(world, "Player");
                var eye = player.CreateChild("Eye", new Vector3(0f, 1.6f, 0f));
                var camera = eye.AddComponent<Camera>();
                Holder = player.AddComponent<PlayerObjectHolder>();
                Holder.m_Camera = camera;
                Holder.m_ObjectHolder = eye.CreateChild("Hand").Transform;
                Holder.m_HologramMaterial = new Material("Hologram", new Color(0f, 1f, 0f, 0.45f)) { Transparent = true };
                new GameObject(world, "Warnings").AddComponent<WarningSystem>();

                Item = new GameObject(world, "Carton");
                Item.Layer = Layers.Interactable;
                Item.Transform.Position = new Vector3(0f, 0.5f, 1f);
                Collider = Item.AddComponent<BoxCollider>();
                if (body)
                {
                    Item.AddComponent<Rigidbody>();
                }

                if (throwable)
                {
                    Item.AddComponent<Throwable>();
                }

                var renderer = Item.AddComponent<MeshRenderer>();
                renderer.Material = new Material("Cardboard", Color.White);
                Item.AddComponent<BoxPlacingMode>().m_Renderers = new[] { renderer };
            }

            Game.Host.Frames(1);
            Holder.HoldObject(Item, new Vector3(0f, -0.25f, 0.6f), Vector3.Zero);
            // The carton gets time to settle in the hand, so that tests can compare its pose
            // before and after a call.
            Game.Host.Frames(30);
        }

        public TestGame Game { get; }

        public PlayerObjectHolder Holder { get; }

        public GameObject Item { get; }

        public BoxCollider Collider { get; }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_throw_without_a_body_or_a_push_is_refused_and_leaves_the_object_in_the_hand(bool body, bool throwable)
    {
        using var f = new Fixture(body, throwable);
        var pose = f.Item.Transform.LocalPosition;

        Assert.False(f.Holder.ThrowObject());

        Assert.Same(f.Holder.m_ObjectHolder, f.Item.Transform.Parent);
        Assert.Equal(pose, f.Item.Transform.LocalPosition);
        Assert.Equal(Layers.IgnoreRaycast, f.Item.Layer);
        Assert.True(f.Collider.IsTrigger);
        // The case without a Rigidbody has nothing to check here, so a missing body counts as
        // kinematic.
        Assert.True(f.Item.GetComponent<Rigidbody>()?.IsKinematic ?? true);
        Assert.Same(f.Item, f.Holder.CurrentObject);
    }

    [Fact]
    public void A_throw_into_a_shelf_warns_and_keeps_the_object_in_the_hand_and_a_free_one_flies()
    {
        using var f = new Fixture();
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        var shelf = new GameObject(f.Game.World, "Shelf");
        // The shelf is put right on the carton, so their colliders overlap and the throw has no
        // free space.
        shelf.Transform.Position = f.Item.Transform.Position;
        shelf.AddComponent<BoxCollider>();
        // The overlap has to be noticed in a frame before ThrowObject can refuse because of it.
        f.Game.Host.Frames(2);

        Assert.False(f.Holder.ThrowObject());
        Assert.Equal(new[] { InteractionWarningType.CANT_THROW }, warnings);
        Assert.Same(f.Holder.m_ObjectHolder, f.Item.Transform.Parent);
        Assert.True(f.Collider.IsTrigger);

        GameObject.Destroy(shelf);
        // The destroyed shelf needs frames to disappear from the overlaps; after that the same
        // call succeeds.
        f.Game.Host.Frames(2);
        Assert.True(f.Holder.ThrowObject());
        Assert.Null(f.Item.Transform.Parent);
        Assert.Equal(Layers.Interactable, f.Item.Layer);
        Assert.False(f.Collider.IsTrigger);
        var body = f.Item.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        // The camera looks along +Z, so a throw must go forward and also somewhat upward.
        Assert.True(body.Velocity.Z > 1f && body.Velocity.Y > 0f, $"velocity {body.Velocity}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-15f)]
    public void Without_a_positive_snap_step_placing_and_rotating_leave_the_yaw_alone(float step)
    {
        using var f = new Fixture();
        var floor = new GameObject(f.Game.World, "Floor");
        // The floor is one unit thick and centred at -0.5, which puts its top at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 2f);
        floor.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        floor.AddComponent<BoxCollider>();
        // From an eye height of 1.6, looking 40 degrees down meets the floor about 1.9 m ahead,
        // well inside its area.
        f.Holder.m_Camera!.Transform.LocalRotation = MathEx.Euler(40f, 0f, 0f);
        f.Holder.m_AngleSnapValue = step;
        // The three parents are the hand, the eye and the player, so this turns the whole player.
        // 33 is no multiple of 15, so any snapping to such a step would show.
        f.Item.Transform.Parent!.Parent!.Parent!.Rotation = MathEx.Euler(0f, 33f, 0f);
        f.Game.Host.Frames(1);

        f.Holder.StartPlacingMode();
        f.Game.Host.Frames(20);
        f.Holder.Rotate(true);
        f.Game.Host.Frames(1);

        var rotation = f.Item.Transform.Rotation;
        // Dividing by a zero step would give infinity, and multiplying that by zero gives NaN, so
        // the rotation is first checked to be finite.
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W));
        Assert.Equal(33f, f.Item.Transform.EulerAngles.Y, 1);
    }
}
