/*
 * Plays the main scene through simulated key presses and checks what the player can do in it:
 * stand, walk, jump, be stopped by walls, use the store sign and pause. The tests load the scene,
 * let some frames pass so that the player settles, then set a pose or press keys and look at the
 * world. Frames drives the movement keys; other keys are pressed by hand, with BeginFrame, SetKey
 * and one host frame in that order.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Scenes;

public class MainScenePlayerTests
{
    /// <summary>
    /// The five movement keys are set anew for each frame, so those not passed in held are
    /// released. Other keys are left as they are, and passing one in held has no effect: Space, E
    /// and Escape need their own SetKey calls.
    /// </summary>
    private static void Frames(TestGame game, int count, params Key[] held)
    {
        var input = InputState.Of(game.World);
        for (int i = 0; i < count; i++)
        {
            input.BeginFrame();
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.LeftShift })
            {
                input.SetKey(key, held.Contains(key));
            }

            game.Host.Frames(1);
        }
    }

    [Fact]
    public void The_player_stands_on_the_store_floor_at_the_standing_point_looking_through_its_camera()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        // Half a minute is not needed, but the frames must be enough for the body to come to rest
        // before Grounded and the position are read.
        Frames(game, 30);
        var player = game.World.Get<FirstPersonController>();
        Assert.True(player.Grounded);
        Assert.Equal(new Vector3(2.5f, 0f, 8.2f), player.Transform.Position, new Vector3Tolerance(0.05f));
        var camera = RenderRegistry.Of(game.World).ActiveCamera!;
        Assert.Same(player.CameraTarget, camera.Transform);
        // The eye is 1.65 above the floor; the sign test builds its aim from the same height.
        Assert.Equal(1.65f, camera.Transform.Position.Y, 2);
        Assert.True(InputState.Of(game.World).CursorCaptured);
    }

    [Theory]
    [InlineData("Store Floor 1", Layers.FloorLayer, "Floor")]
    [InlineData("Pavement", Layers.FloorLayer, "Untagged")]
    [InlineData("Back Wall Middle 1", Layers.Default, "Wall")]
    [InlineData("Front Glass Left", Layers.Default, "Wall")]
    public void Scenery_pieces_get_their_colliders_layers_and_tags(string name, int layer, string tag)
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        // Single also demands that the name is unique in the scene; a second object with it makes
        // the test fail.
        var piece = game.World.Scenes.AllObjects().Single(o => o.Name == name);
        Assert.NotNull(piece.GetComponent<BoxCollider>());
        Assert.Equal(layer, piece.Layer);
        Assert.Equal(tag, piece.Tag);
    }

    /// <summary>Sprinting into a wall from the middle of the store stops the body's centre a radius and a bit before it.</summary>
    [Theory]
    [InlineData(0f, 9.7f)]
    [InlineData(90f, 6.7f)]
    [InlineData(-90f, -6.7f)]
    [InlineData(180f, 0.425f)]
    public void Walls_and_the_glass_front_stop_the_player(float yaw, float stop)
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        Frames(game, 5);
        var player = game.World.Get<FirstPersonController>();
        // Yaw 180 faces the front. There the run starts at x = 4 to meet the glass, since at x = 0
        // the way leads out through the door.
        player.Transform.Position = new Vector3(yaw == 180f ? 4f : 0f, 0f, 5f);
        player.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);

        // 240 frames are more than the run needs, so the player keeps pushing against the wall and
        // would show up beyond it if it gave way.
        Frames(game, 240, Key.W, Key.LeftShift);

        var p = player.Transform.Position;
        // Yaw 90 and -90 move along X, 0 and 180 along Z, so the stop is measured on the axis of
        // travel.
        float along = yaw is 90f or -90f ? p.X : p.Z;
        Assert.InRange(along, stop - 0.1f, stop + 0.1f);
        // The height is checked too, because a body pressed against a wall could climb it or sink
        // into the floor.
        Assert.InRange(p.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void The_player_walks_out_of_the_door_onto_the_pavement_and_jumps_there()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        Frames(game, 5);
        var player = game.World.Get<FirstPersonController>();
        player.Transform.Position = new Vector3(0f, 0f, 5f);
        player.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);

        // Starting from z = 5, a stop between -5 and -2 lies well past the 0.425 where the glass
        // would have held the player.
        Frames(game, 80, Key.W, Key.LeftShift);
        Assert.InRange(player.Transform.Position.Z, -5f, -2f);
        Assert.True(player.Grounded);

        var input = InputState.Of(game.World);
        input.BeginFrame();
        // Space is pressed here and not released afterwards, as Frames does not touch it. The
        // height is read 21 frames after the press, while the player is in the air, and the
        // landing 60 frames later.
        input.SetKey(Key.Space, true);
        game.Host.Frames(1);
        Frames(game, 20);
        Assert.True(player.Transform.Position.Y > 0.6f);
        Frames(game, 60);
        Assert.True(player.Grounded);
    }

    [Fact]
    public void Aiming_at_the_open_closed_sign_offers_to_open_the_store_and_e_opens_it()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        Frames(game, 5);
        var player = game.World.Get<FirstPersonController>();
        var sign = game.World.Scenes.AllObjects().Single(o => o.Name == "Store Status Sign");
        var eye = player.CameraTarget!;

        // Walk up to the sign and look straight at it.
        var signPosition = sign.Transform.Position;
        player.Transform.Position = new Vector3(signPosition.X, 0f, signPosition.Z + 1.6f);
        // The vector from the eye to the sign. Standing 1.6 in front and facing -Z, the pitch is
        // atan2(1.65 - sign height, 1.6): a sign 0.4 below the eye gives about 14 degrees
        // downwards.
        var look = signPosition - new Vector3(signPosition.X, 1.65f, signPosition.Z + 1.6f);
        player.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-look.Y, -look.Z) * MathEx.Rad2Deg, 0f, 0f);
        // With the controller off, its update cannot replace the pose set by hand while the two
        // frames let the interaction find its target.
        game.World.Get<FirstPersonController>().Enabled = false;
        Frames(game, 2);

        var interaction = game.World.Get<PlayerInteraction>();
        Assert.IsType<StoreStatusSign>(interaction.CurrentInteractable);
        Assert.Equal(PlayerInteraction.AimOnTarget, PlayerAimCanvas.Instance.Color);
        Assert.True(sign.GetComponentInChildren<MeshRenderer>()!.Outline);
        var use = Assert.Single(PlayerTouchInput.ins!.activeBtns);
        Assert.Equal(InputActionID.USE, use.key);
        Assert.Equal("Open the store", use.hintText!.Value);
        Assert.Contains(use.button!.GameObject.GetComponentsInChildren<Text>(), t => t.Value == "E");

        // Aiming alone must not open the store; only the key press below may.
        Assert.False(StoreStatus.Instance.IsOpen);
        var input = InputState.Of(game.World);
        input.BeginFrame();
        input.SetKey(Key.E, true);
        game.Host.Frames(1);
        input.BeginFrame();
        // E is released in a frame of its own, so the press is over before the state and the new
        // hint are read.
        input.SetKey(Key.E, false);
        game.Host.Frames(1);

        Assert.True(StoreStatus.Instance.IsOpen);
        Assert.False(interaction.InInteraction);
        Assert.Equal("Close the store", Assert.Single(PlayerTouchInput.ins!.activeBtns).hintText!.Value);
    }

    [Fact]
    public void Escape_pauses_the_player_frees_the_cursor_and_hides_the_touch_layer_until_escape_again()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        Frames(game, 5);
        var input = InputState.Of(game.World);
        var touch = PlayerTouchInput.ins!.controlGroup!;
        var player = game.World.Get<FirstPersonController>();
        // Pressing and releasing take one frame each; without the release the second call would
        // find the key still down, not newly pressed.
        void Escape()
        {
            input.BeginFrame();
            input.SetKey(Key.Escape, true);
            game.Host.Frames(1);
            input.BeginFrame();
            input.SetKey(Key.Escape, false);
            game.Host.Frames(1);
        }

        Escape();
        Assert.True(game.World.Get<PlayerInteraction>().Pause);
        Assert.False(input.CursorCaptured);
        Assert.Equal(0f, touch.Alpha);
        Assert.False(player.MovementInteraction);
        Assert.False(player.CameraInteraction);

        Escape();
        // One more frame lets the resumed state settle before it is read.
        Frames(game, 1);
        Assert.False(game.World.Get<PlayerInteraction>().Pause);
        Assert.True(input.CursorCaptured);
        Assert.Equal(1f, touch.Alpha);
        Assert.True(player.MovementInteraction);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that are equal within a tolerance cannot be given matching hashes by their
        /// digits, so they share one hash and Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
