/*
 * Checks that a checkout counter can be picked up, carried, placed, boxed into a carton and
 * restored from a save. The tests drive a CarryRig with key presses and frames: Hold starts the
 * carry, E places the counter and C boxes it up. They compare the counter in the world with its
 * record in Progression.CheckoutDatas, since the two must stay in step. Frames have to run between
 * inputs so that the carry and the placement can catch up.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Game.Tests.Stock;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CheckoutMoveTests
{
    private static readonly Vector3 Feet = new(-2f, 0f, 6.5f);
    /// <summary>
    /// The aim point lies 2.5 units in front of Feet along Z, and a held counter is expected to
    /// settle there.
    /// </summary>
    private static readonly Vector3 Floor = new(-2f, 0f, 4f);

    /// <summary>
    /// Looked up on each use, and it throws when the list is empty. Tests that box the counter keep
    /// it in a local, because boxing removes it from this list.
    /// </summary>
    private static Checkout Counter => CheckoutManager.Instance.Checkouts[0];

    private static CheckoutMoveInteraction Mover(CarryRig rig) => rig.Player.GetComponent<CheckoutMoveInteraction>()!;

    /// <summary>
    /// Null when the hands are empty or hold something other than a furniture carton.
    /// </summary>
    private static FurnitureBox? Carried(CarryRig rig) => rig.Holder.CurrentObject?.GetComponent<FurnitureBox>();

    /// <summary>
    /// Sets the counter as the current interactable directly and then lets two frames pass. It does
    /// not assert that the carry began, so tests that expect a refusal use it too.
    /// </summary>
    private static void Hold(CarryRig rig, Checkout counter)
    {
        rig.StandAndLook(Feet, Floor);
        rig.Interaction.SetCurrentInteractable(counter);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_counter_follows_the_aim_and_is_placed_with_E_keeping_open_or_closed_and_saving_its_new_pose(bool open)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var counter = Counter;
        if (!open)
        {
            // The counter starts open, so one toggle closes it.
            counter.ToggleOpen();
        }

        var kept = counter.CurrentState;
        Hold(rig, counter);
        var placer = game.World.Get<FurniturePlacer>();
        Assert.True(Mover(rig).Enabled);
        Assert.True(placer.IsPlacing);
        // The earlier state is stored while PLACING is active, so that placing can bring it back.
        Assert.Equal((Checkout.State.PLACING, kept), (counter.CurrentState, counter.StateBeforeMoving));
        // A counter in the player's hands must not be offered to customers.
        Assert.Null(CheckoutManager.Instance.GetAvailableCheckout);

        // Gives the counter time to reach the aim point; the position is then compared to one
        // decimal place.
        rig.Frames(60);
        Assert.Equal(Floor.X, counter.Transform.Position.X, 1);
        Assert.Equal(Floor.Z, counter.Transform.Position.Z, 1);
        rig.Press(Key.E);
        Assert.False(placer.IsPlacing);
        Assert.False(Mover(rig).Enabled);
        Assert.False(rig.Interaction.InInteraction);
        Assert.Equal((kept, open), (counter.CurrentState, counter.IsOpen));
        Assert.Equal(open, !counter.m_ClosedSign!.ActiveSelf);
        Assert.Equal(counter.Transform.Position, counter.Data.Transform!.Position);
        // The existing record is updated in place. A second record would bring back two counters
        // on load.
        Assert.Same(counter.Data, Assert.Single(SaveManager.Instance.Progression.CheckoutDatas));
        Assert.Same(counter, Assert.Single(CheckoutManager.Instance.Checkouts));
    }

    // A counter in the middle of a sale is not picked up, and says so by offering no carry hint.
    [Theory]
    [InlineData(Checkout.State.IDLE, true)]
    [InlineData(Checkout.State.CLOSED, true)]
    [InlineData(Checkout.State.CASHIER, true)]
    [InlineData(Checkout.State.SCANNING, false)]
    [InlineData(Checkout.State.CUSTOMER_HANDING_CASH, false)]
    [InlineData(Checkout.State.CUSTOMER_HANDING_CARD, false)]
    [InlineData(Checkout.State.PAYMENT_CASH, false)]
    [InlineData(Checkout.State.PAYMENT_CREDIT_CARD, false)]
    public void Only_a_counter_without_a_running_sale_can_be_moved(Checkout.State state, bool moves)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var counter = Counter;
        // The state is forced without a real sale, so the result depends on the state alone.
        counter.ChangeState(state);
        Assert.Equal(moves ? "_carryHold" : string.Empty, counter.HoldingInteractionHint);

        Hold(rig, counter);
        Assert.Equal(moves, Mover(rig).Enabled);
        Assert.Equal(moves, game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.Equal(moves ? Checkout.State.PLACING : state, counter.CurrentState);
        Assert.Equal(moves, rig.Interaction.InInteraction);
    }

    [Fact]
    public void A_player_serving_at_the_counter_cannot_pick_it_up()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        // The counter stays IDLE, a state that can be moved, so the refusal here comes from
        // InInteraction.
        Counter.InInteraction = true;
        Hold(rig, Counter);
        Assert.False(Mover(rig).Enabled);
        Assert.Equal(Checkout.State.IDLE, Counter.CurrentState);
    }

    [Fact]
    public void Without_a_carton_the_counter_stays_in_the_hands_and_saved()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var counter = Counter;
        Hold(rig, counter);
        // With no carton maker registered, C has nothing to pack the counter into. The checks
        // below show that nothing is half done: the counter, its record and the carry all remain.
        game.World.UnregisterSingleton<IFurnitureCartonMaker>(BoxGenerator.Instance);

        rig.Press(Key.C);
        rig.Frames(30);
        Assert.True(Mover(rig).Enabled);
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.True(counter.GameObject.ActiveSelf);
        Assert.Same(counter, Assert.Single(CheckoutManager.Instance.Checkouts));
        Assert.Same(counter.Data, Assert.Single(SaveManager.Instance.Progression.CheckoutDatas));
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Null(Carried(rig));
    }

    [Fact]
    public void A_closed_counter_boxes_up_into_a_carton_in_the_hands_travels_through_a_save_and_unpacks_open_and_saved_once()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var counter = Counter;
        counter.ToggleOpen();
        Hold(rig, counter);
        var boxed = new List<Checkout>();
        rig.Player.GetComponent<CheckoutInteraction>()!.onCheckoutBoxed += boxed.Add;

        rig.Press(Key.C);
        rig.Frames(30);
        Assert.Equal(new[] { counter }, boxed);
        Assert.False(Mover(rig).Enabled);
        Assert.False(counter.GameObject.ActiveSelf);
        // Boxing takes the counter off the manager's list and out of the saved records, leaving
        // the carton to stand for it.
        Assert.Empty(CheckoutManager.Instance.Checkouts);
        Assert.Empty(SaveManager.Instance.Progression.CheckoutDatas);
        var carton = Carried(rig);
        Assert.NotNull(carton);
        Assert.Equal(CheckoutManager.DefaultCheckoutID, carton!.Data.FurnitureID);

        rig.LookAt(Floor);
        rig.Press(Key.G);
        rig.Frames(60);
        rig.Press(Key.E);
        // Once set down, the carton has a saved record of its own, which carries the counter
        // through the save.
        Assert.Same(carton.Data, Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas));

        using var again = SavedCopy.Of(game);
        var rig2 = new CarryRig(again);
        Assert.Empty(CheckoutManager.Instance.Checkouts);
        // Inactive cartons are filtered out, so Single counts just the ones present in the scene.
        var restored = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        rig2.StandAndLook(Feet, Floor);
        rig2.Interaction.CurrentInteractable = restored;
        rig2.Interaction.Interact(false, false);
        rig2.Frames(2);
        rig2.Press(Key.E);
        rig2.Frames(60);
        var mover = Mover(rig2);
        Assert.True(mover.Enabled);
        var unpacked = mover.m_Checkout!;
        Assert.Equal(Checkout.State.PLACING, unpacked.CurrentState);
        // The unpacked counter is on the manager's list while it is still being carried, before it
        // has been placed.
        Assert.Same(unpacked, Assert.Single(CheckoutManager.Instance.Checkouts));

        rig2.LookAt(Floor);
        rig2.Frames(60);
        rig2.Press(Key.E);
        Assert.False(mover.Enabled);
        // It was closed when boxed but comes back open and IDLE, so the carton does not preserve
        // the closed state.
        Assert.Equal((Checkout.State.IDLE, true), (unpacked.CurrentState, unpacked.IsOpen));
        Assert.Same(unpacked.Data, Assert.Single(SaveManager.Instance.Progression.CheckoutDatas));
        Assert.Equal(unpacked.Transform.Position, unpacked.Data.Transform!.Position);
        // The carton's record is gone once the counter has its own, so the counter is not saved
        // twice.
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Same(unpacked, CheckoutManager.Instance.GetAvailableCheckout);
    }

    [Fact]
    public void A_moved_counter_and_a_closed_one_come_back_where_they_were_placed_and_an_unknown_record_is_kept()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var counter = Counter;
        counter.ToggleOpen();
        Hold(rig, counter);
        rig.Frames(60);
        rig.Press(Key.E);
        var placed = counter.Transform.Position;
        // Makes sure the counter has really left its default spot; otherwise a load that ignored
        // the saved pose could still pass.
        Assert.True(Vector3.Distance(placed, CheckoutManager.Instance.m_DefaultCheckoutPosition) > 1f);
        // No counter can be spawned for id 999. Loading must log an error, skip it and still keep
        // the record behind the valid one.
        CheckoutManager.Instance.Data.Add(new CheckoutData { FurnitureID = 999, Transform = new TransformData(Floor, Quaternion.Identity) });

        using var again = SavedCopy.Of(game);
        _ = new CarryRig(again);
        var restored = Assert.Single(CheckoutManager.Instance.Checkouts);
        Assert.True(Vector3.Distance(placed, restored.Transform.Position) < 1e-4f);
        Assert.Equal((false, Checkout.State.CLOSED), (restored.IsOpen, restored.CurrentState));
        Assert.True(restored.m_ClosedSign!.ActiveSelf);
        Assert.Equal(new[] { 6, 999 }, SaveManager.Instance.Progression.CheckoutDatas.Select(d => d.FurnitureID));
        Assert.Contains(again.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Can't spawn checkout with id: 999");
    }
}
