/*
 * Plays the carton-carrying loop in a full game: pick up with E, show the placing hologram with G
 * or F, cancel with Escape, throw with T, and reload from a save. PickUpTopCarton takes a game to
 * the point where the carton sits in the hand, and the later tests start from it; the first test
 * goes through the same steps itself so it can assert between them. Runs of frames separate key
 * presses from position checks, because the carton needs time to travel or settle. Hints reduces
 * the on-screen buttons to a comparable list.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Player;

public class CarryingTests
{
    /// <summary>
    /// Sorting by height and taking the last gives the highest active carton; Last throws when none
    /// is active.
    /// </summary>
    private static Box TopGiftCarton(TestGame game) =>
        game.World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.Transform.Position.Y).Last();

    [Fact]
    public void The_player_picks_a_gift_carton_up_places_it_with_a_snapped_turn_and_it_stays_there_after_a_restart()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        // The carton's position is read after these frames, and both the standing point and the
        // aim derive from it, so a carton still falling here would spoil the aim.
        rig.Frames(180);
        var box = TopGiftCarton(game);
        var start = box.Transform.Position;
        rig.StandAndLook(new Vector3(start.X, 0f, start.Z + 1.4f), start);
        rig.Frames(3);
        Assert.Same(box, rig.Interaction.CurrentInteractable);

        rig.Press(Key.E);
        Assert.True(rig.BoxInteraction.Enabled);
        Assert.Same(box.GameObject, rig.Holder.CurrentObject);
        Assert.True(box.IsBoxOccupied);
        Assert.True(box.RigidBody!.IsKinematic);
        Assert.Equal(Layers.IgnoreRaycast, box.GameObject.Layer);
        rig.Frames(30);
        Assert.Same(rig.Holder.m_ObjectHolder, box.Transform.Parent);
        // The resting pose in the hand comes from the carton's own BoxSO offset, reached some
        // frames after the pick-up.
        Assert.True(Vector3.Distance(box.BoxSO!.PositionOffset, box.Transform.LocalPosition) < 0.01f);

        // Turn round to a free patch of floor and show the hologram there.
        var spot = new Vector3(start.X - 1.5f, 0f, start.Z + 2.5f);
        // The player stands at start.Z + 1.4, so this spot lies 1.5 to the side and 1.1 behind,
        // roughly 1.9 away.
        rig.LookAt(spot);
        rig.Press(Key.G);
        Assert.True(rig.Holder.IsPlacing);
        rig.Frames(40);
        // The hologram is the carton itself, taken off the hand and moved to the aimed point.
        Assert.Null(box.Transform.Parent);
        Assert.Equal(spot.X, box.Transform.Position.X, 1);
        Assert.Equal(spot.Z, box.Transform.Position.Z, 1);
        var hologram = box.PlacingMode!.m_Renderers[0].Material!;
        Assert.True(hologram.Transparent);
        Assert.Equal(new Color(0f, 1f, 0f, hologram.Color.A), hologram.Color);
        Assert.True(hologram.Color.A > 0f);

        float yaw = box.Transform.EulerAngles.Y;
        Assert.Equal(0f, yaw % 90f, 2);
        rig.Scroll(-1f);
        rig.Frames(5);
        // One notch down adds 90 degrees. Wrapping matters at the seam: a yaw of 270 gives 360,
        // which becomes 0, and DeltaAngle then compares by the short way round.
        float turned = MathEx.Wrap360(yaw + 90f);
        Assert.Equal(0f, MathEx.DeltaAngle(turned, box.Transform.EulerAngles.Y), 1);

        // The key that picked the carton up now sets it down, which must undo the held state:
        // occupied flag, kinematic body, layer and hologram material.
        rig.Press(Key.E);
        Assert.False(rig.BoxInteraction.Enabled);
        Assert.False(rig.Holder.IsPlacing);
        Assert.False(box.IsBoxOccupied);
        Assert.False(box.RigidBody.IsKinematic);
        Assert.Equal(Layers.Interactable, box.GameObject.Layer);
        Assert.NotSame(hologram, box.PlacingMode.m_Renderers[0].Material);
        rig.Frames(120);
        // Read after the fall has ended, since the reloaded game is searched for a carton at this
        // same point.
        var rest = box.Transform.Position;
        Assert.Equal(spot.X, rest.X, 1);
        Assert.Equal(spot.Z, rest.Z, 1);
        Assert.InRange(rest.Y, 0f, 0.5f);
        Assert.Equal(0f, MathEx.DeltaAngle(turned, box.Transform.EulerAngles.Y), 0);
        Assert.True(SaveManager.Instance.Save(isNewFile: true));

        using var again = new TestGame();
        // The save files must be in the second game's directory before its rig is built. File.Copy
        // throws if a file of the same name is already there.
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        new CarryRig(again);
        var back = again.World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, back.Count);
        // The reloaded cartons are new objects, so the match is by position and not by reference.
        Assert.Contains(back, b => Vector3.Distance(b.Transform.Position, rest) < 0.05f);
    }

    /// <summary>
    /// Several buttons may share one action, hence Distinct. The result is sorted by enum value, so
    /// expected arrays must be written in that order.
    /// </summary>
    private static InputActionID[] Hints() =>
        PlayerTouchInput.ins!.activeBtns.Select(b => b.key).Distinct().Order().ToArray();

    /// <summary>
    /// Asserts nothing itself: a failed pick-up shows up in the calling test.
    /// </summary>
    private static (CarryRig Rig, Box Box) PickUpTopCarton(TestGame game)
    {
        var rig = new CarryRig(game);
        rig.Frames(180);
        var box = TopGiftCarton(game);
        var start = box.Transform.Position;
        rig.StandAndLook(new Vector3(start.X, 0f, start.Z + 1.4f), start);
        rig.Frames(3);
        rig.Press(Key.E);
        rig.Frames(30);
        return (rig, box);
    }

    [Theory]
    [InlineData(Key.G)]
    [InlineData(Key.F)]
    public void Drop_and_place_both_show_the_hologram_of_the_carton_in_the_hand(Key key)
    {
        using var game = new TestGame();
        var (rig, box) = PickUpTopCarton(game);
        rig.LookAt(box.Transform.Position + new Vector3(-1.5f, -1.2f, 1.5f));
        rig.Press(key);
        Assert.True(rig.Holder.IsPlacing);
    }

    [Fact]
    public void Hints_follow_the_carton_from_the_hand_to_the_hologram_and_back_on_cancel()
    {
        using var game = new TestGame();
        var (rig, box) = PickUpTopCarton(game);
        Assert.Equal(new[] { InputActionID.USE, InputActionID.DROP, InputActionID.THROW }, Hints());

        // Level at the back wall: the hologram goes into the wall, red, and there is no place hint.
        rig.LookAt(rig.Eye.Position - Vector3.UnitZ);
        rig.Press(Key.G);
        rig.Frames(40);
        Assert.False(box.PlacingMode!.AvailablePosition);
        Assert.Equal(1f, box.PlacingMode.m_Renderers[0].Material!.Color.R);
        Assert.Equal(new[] { InputActionID.CANCEL, InputActionID.SCROLL }, Hints());
        // Pressing E on a red hologram is refused, so placing goes on and the body stays
        // kinematic.
        rig.Press(Key.E);
        Assert.True(rig.Holder.IsPlacing);
        Assert.True(box.RigidBody!.IsKinematic);

        rig.LookAt(box.Transform.Position + new Vector3(-1.5f, -1f, 1.5f));
        rig.Frames(40);
        Assert.True(box.PlacingMode.AvailablePosition);
        Assert.Equal(new[] { InputActionID.USE, InputActionID.CANCEL, InputActionID.SCROLL }, Hints());

        // Escape takes the carton back into the hand and leaves the pause menu shut.
        rig.Press(Key.Escape);
        Assert.False(rig.Holder.IsPlacing);
        Assert.True(rig.BoxInteraction.Enabled);
        rig.Frames(30);
        Assert.Same(rig.Holder.m_ObjectHolder, box.Transform.Parent);
        Assert.Equal(new[] { InputActionID.USE, InputActionID.DROP, InputActionID.THROW }, Hints());
        // A world without the menu counts as not paused.
        Assert.False(game.World.Find<EscapeMenuManager>()?.IsPaused ?? false);
    }

    [Fact]
    public void A_thrown_carton_flies_along_the_view_and_lands_free_and_a_shelf_in_the_way_keeps_it_in_the_hand()
    {
        using var game = new TestGame();
        var (rig, box) = PickUpTopCarton(game);
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);

        // Placed right on the carton, so the throw is blocked whichever way the view points.
        var shelf = new GameObject(game.World, "Shelf");
        shelf.Transform.Position = box.Transform.Position;
        shelf.Transform.LocalScale = new Vector3(1f, 2f, 0.4f);
        shelf.AddComponent<BoxCollider>();
        rig.Frames(2);
        rig.Press(Key.T);
        Assert.Equal(new[] { InteractionWarningType.CANT_THROW }, warnings);
        Assert.True(rig.BoxInteraction.Enabled);
        Assert.Same(rig.Holder.m_ObjectHolder, box.Transform.Parent);
        Assert.True(box.IsBoxOccupied);

        GameObject.Destroy(shelf);
        rig.Frames(2);
        // Level view towards the middle of the store.
        rig.LookAt(rig.Eye.Position + new Vector3(-1f, 0f, 0f));
        rig.Frames(30);
        var from = box.Transform.Position;
        rig.Press(Key.T);
        Assert.False(rig.BoxInteraction.Enabled);
        Assert.False(rig.Interaction.InInteraction);
        Assert.False(box.IsBoxOccupied);
        Assert.Null(box.Transform.Parent);
        rig.Frames(180);
        var landed = box.Transform.Position;
        // The view points along -X, so a forward flight lowers X.
        Assert.True(from.X - landed.X > 1f, $"from {from} to {landed}");
        Assert.InRange(landed.Y, 0f, 0.5f);
        // Compared without tolerance: the data kept for saving must hold the carton's final
        // position, not the one it was thrown from.
        Assert.Equal(landed, box.Data.Transform.Position);
    }
}
