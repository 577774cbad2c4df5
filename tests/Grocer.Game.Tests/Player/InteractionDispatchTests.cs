/*
 * Tests how the player's aim and buttons turn into calls on the aimed target. Each test builds a
 * PlayerRig, adds FakeInteractable targets and runs frames so that the aim finds one, then presses
 * buttons and reads the target's counters, the hints shown or the events raised. An accepted use
 * hands the target to a controller and suspends the aim until InteractionEnd. Holds depend on
 * elapsed frames, so the frame counts matter: 35 or more complete a hold here, while 10 do not.
 * The last two tests call ResolveTarget directly, without aiming.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class InteractionDispatchTests
{
    /// <summary>
    /// An action can have several buttons, and one active button is enough. ActiveSelf looks at the
    /// button's own flag and not at its parents.
    /// </summary>
    private static bool Shown(PlayerRig rig, InputActionID action) =>
        rig.Touch.btnDict[action].Any(b => b.button!.GameObject.ActiveSelf);

    /// <summary>
    /// The three flags are independent: HOLD_SECONDARY, for one, offers the hold and the custom use
    /// but no instant use.
    /// </summary>
    [Theory]
    [InlineData(InteractionType.INSTANT, true, false, false)]
    [InlineData(InteractionType.HOLD, false, true, false)]
    [InlineData(InteractionType.BOTH, true, true, false)]
    [InlineData(InteractionType.SECONDARY, false, false, true)]
    [InlineData(InteractionType.HOLD_SECONDARY, false, true, true)]
    [InlineData(InteractionType.ALL, true, true, true)]
    public void Each_use_type_offers_its_uses_as_hints_and_a_hold_only_where_it_has_one(InteractionType type, bool instant, bool hold, bool custom)
    {
        Assert.Equal(instant, type.HasInstantInteraction());
        Assert.Equal(hold, type.HasHoldingInteraction());
        Assert.Equal(custom, type.HasCustomInteraction());

        using var rig = new PlayerRig();
        var target = rig.AddTarget("Target", configure: t => t.Uses = type);
        rig.Frame(2);
        Assert.Same(target, rig.Interaction.CurrentInteractable);
        Assert.Equal(instant, Shown(rig, InputActionID.USE));
        Assert.Equal(hold, Shown(rig, InputActionID.USE_HOLD));
        Assert.Equal(custom, Shown(rig, InputActionID.OPENCLOSE));

        // The fake refuses its instant use, so for BOTH and ALL the press does not enter an
        // interaction and the hold can still run to its end.
        rig.Hold("UseBtn");
        rig.Frame();
        Assert.Equal(hold, rig.Interaction.Holding);
        rig.Frame(40);
        rig.Release("UseBtn");
        rig.Frame();
        // The button stays down for 41 frames, yet a completed hold is counted once and does not
        // repeat.
        Assert.Equal(hold ? 1 : 0, target.Holds);
    }

    /// <summary>
    /// With a bound of 0.2 the instant use fires at the press and enters at once. With 0 the press
    /// calls nothing, a hold begins, and the holding use enters when it completes.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void Use_on_a_target_with_both_uses_enters_at_the_press_only_while_the_instant_bound_is_positive(float bound, bool enteredAtPress)
    {
        using var rig = new PlayerRig(p => p.m_MaxHoldingTimeForInstantInteraction = bound);
        var computer = rig.AddTarget("Computer", configure: t =>
        {
            t.Kind = InteractactableType.COMPUTER;
            t.Uses = InteractionType.BOTH;
            t.InstantAnswer = true;
            t.HoldAnswer = true;
        });
        rig.Frame(2);

        rig.Hold("UseBtn");
        rig.Frame();
        Assert.Equal(enteredAtPress ? 1 : 0, computer.Instants);
        Assert.Equal(enteredAtPress, rig.Interaction.InInteraction);
        if (enteredAtPress)
        {
            Assert.True(rig.Controller.Enabled);
            Assert.Same(computer, rig.Controller.Interactable);
            // Once inside, the controller owns the target and the aim holds none.
            Assert.Null(rig.Interaction.CurrentInteractable);
            return;
        }

        Assert.True(rig.Interaction.Holding);
        rig.Frame(35);
        Assert.Equal(1, computer.Holds);
        Assert.True(rig.Interaction.InInteraction);
        Assert.True(rig.Controller.Enabled);
    }

    [Fact]
    public void A_hold_time_of_zero_completes_the_hold_without_a_progress_that_divides_by_zero()
    {
        // Progress as elapsed time over a hold time of 0 would be NaN or infinite, which the check
        // on the reported values rules out.
        using var rig = new PlayerRig(p => p.m_HoldingInteractionTime = 0f);
        var fixture = rig.AddTarget("Fixture", configure: t => t.Uses = InteractionType.HOLD);
        var progress = new List<float>();
        rig.Interaction.onHolding += progress.Add;
        rig.Frame(2);

        rig.Hold("UseBtn");
        rig.Frame(2);

        Assert.Equal(1, fixture.Holds);
        // An empty list passes as well, so a hold that completes without reporting progress is
        // accepted.
        Assert.All(progress, p => Assert.True(float.IsFinite(p) && p <= 1f));
    }

    [Fact]
    public void Releasing_use_before_the_hold_time_cancels_the_hold()
    {
        using var rig = new PlayerRig();
        var fixture = rig.AddTarget("Fixture", configure: t => t.Uses = InteractionType.HOLD);
        rig.Frame(2);
        rig.Hold("UseBtn");
        rig.Frame(10);
        rig.Release("UseBtn");
        // Long enough to complete a hold, so a timer that kept running after the release would be
        // caught.
        rig.Frame(40);
        Assert.Equal(0, fixture.Holds);
        Assert.False(rig.Interaction.Holding);
    }

    /// <summary>
    /// Step 6 still blocks a display and step 7 opens it. A counter blocked at step 3 is usable at
    /// step 6 when onboarding is skipped, and a computer is open even at step 2.
    /// </summary>
    [Theory]
    [InlineData(InteractactableType.DISPLAY, 6, false, false)]
    [InlineData(InteractactableType.CHECKOUT, 3, false, false)]
    [InlineData(InteractactableType.CHECKOUT, 6, true, true)]
    [InlineData(InteractactableType.DISPLAY, 7, false, true)]
    [InlineData(InteractactableType.COMPUTER, 2, false, true)]
    public void Early_tutorial_steps_keep_displays_and_counters_out_of_reach_unless_skipped(InteractactableType kind, int step, bool skipped, bool usable)
    {
        using var rig = new PlayerRig();
        rig.World.RegisterSingleton<ITutorialProgress>(new FakeTutorial { Step = step, SkipOnboarding = skipped });
        var target = rig.AddTarget("Fixture", configure: t =>
        {
            t.Kind = kind;
            t.Uses = InteractionType.ALL;
        });
        rig.Frame(2);

        // Each tap is meant for one counter: UseBtn for Instants, PlaceBtn for Holds without any
        // waiting, and OpenCloseBtn for Customs.
        rig.Tap("UseBtn");
        rig.Tap("PlaceBtn");
        rig.Tap("OpenCloseBtn");

        Assert.Equal(usable ? 1 : 0, target.Instants);
        Assert.Equal(usable ? 1 : 0, target.Holds);
        Assert.Equal(usable ? 1 : 0, target.Customs);
        // A blocked target is still aimed at; the tutorial withholds its uses and not the aim.
        Assert.Same(target, rig.Interaction.CurrentInteractable);
    }

    [Fact]
    public void Sweeping_from_one_target_to_a_touching_one_completes_the_hold_on_the_second()
    {
        using var rig = new PlayerRig();
        var first = rig.AddTarget("First", x: -0.25f, configure: t => t.Uses = InteractionType.HOLD);
        var second = rig.AddTarget("Second", x: 0.25f, configure: t => t.Uses = InteractionType.HOLD);
        rig.AimAt(-0.25f);
        rig.Frame(2);
        rig.Hold("UseBtn");
        rig.Frame(10);

        // The button stays down across the change. The targets touch, so no frame passes without
        // one and the hold lives on, but it is credited to the second target alone.
        rig.AimAt(0.25f);
        rig.Frame(30);

        Assert.Equal(0, first.Holds);
        Assert.Equal(1, second.Holds);
    }

    [Fact]
    public void Sweeping_across_a_gap_cancels_the_hold()
    {
        using var rig = new PlayerRig();
        var first = rig.AddTarget("First", x: -1f, configure: t => t.Uses = InteractionType.HOLD);
        var second = rig.AddTarget("Second", x: 1f, configure: t => t.Uses = InteractionType.HOLD);
        rig.AimAt(-1f);
        rig.Frame(2);
        rig.Hold("UseBtn");
        rig.Frame(10);

        // The targets are centred at -1 and 1, so the aim at 0 meets neither, and one such frame
        // ends the hold.
        rig.AimAt(0f);
        rig.Frame();
        Assert.False(rig.Interaction.Holding);
        rig.AimAt(1f);
        // The button is still down for 40 frames on the second target, yet no hold completes: a
        // new press is needed.
        rig.Frame(40);

        Assert.Equal(0, first.Holds);
        Assert.Equal(0, second.Holds);
    }

    [Fact]
    public void Aiming_sets_the_crosshair_colour_and_the_highlight_and_losing_the_target_clears_them()
    {
        using var rig = new PlayerRig();
        var target = rig.AddTarget("Sign");
        rig.Frame(2);
        Assert.Equal(PlayerInteraction.AimOnTarget, PlayerAimCanvas.Instance.Color);
        Assert.Same(target.GetComponent<Highlightable>(), rig.Highlight.Current);
        Assert.True(target.GetComponent<MeshRenderer>()!.Outline);

        rig.AimAway();
        rig.Frame();
        Assert.Null(rig.Interaction.CurrentInteractable);
        Assert.Equal(PlayerInteraction.AimOffTarget, PlayerAimCanvas.Instance.Color);
        Assert.False(target.GetComponent<MeshRenderer>()!.Outline);
        // Losing the target takes its hints away too.
        Assert.Empty(rig.Touch.activeBtns);
    }

    [Fact]
    public void Sell_held_for_n_frames_reports_n_holds_and_one_release()
    {
        using var rig = new PlayerRig();
        var sells = new List<bool>();
        rig.Interaction.onSell += sells.Add;
        rig.Hold("SellBtn");
        rig.Frame(7);
        rig.Release("SellBtn");
        rig.Frame(3);
        // Seven held frames give seven true values, the release gives one false, and the idle
        // frames after it add nothing.
        Assert.Equal(Enumerable.Repeat(true, 7).Append(false), sells);
    }

    [Fact]
    public void While_paused_use_place_take_and_approve_are_ignored_and_a_running_hold_stops()
    {
        using var rig = new PlayerRig();
        var fixture = rig.AddTarget("Fixture", configure: t => t.Uses = InteractionType.ALL);
        var events = new List<string>();
        rig.Interaction.onUse += d => events.Add("use " + d);
        rig.Interaction.onTake += d => events.Add("take " + d);
        rig.Interaction.onApproveCheckout += () => events.Add("approve");
        rig.Frame(2);
        rig.Hold("UseBtn");
        rig.Frame(5);
        Assert.True(rig.Interaction.Holding);

        rig.Interaction.Pause = true;
        // Checked before another frame runs: setting Pause must itself stop the hold.
        Assert.False(rig.Interaction.Holding);
        rig.Release("UseBtn");
        rig.Frame();
        // Cleared after the release has been processed, so that the list holds just what the taps
        // during the pause cause.
        events.Clear();
        // The press before the pause has already counted, so later checks compare with this number
        // and not with zero.
        int instants = fixture.Instants;

        rig.Tap("UseBtn");
        rig.Tap("PlaceBtn");
        rig.Tap("TakeBtn");
        rig.Tap("ApproveCheckoutBtn");
        rig.Tap("OpenCloseBtn");
        rig.Frame(40);

        Assert.Empty(events);
        Assert.Equal(instants, fixture.Instants);
        Assert.Equal(0, fixture.Holds);
        Assert.Equal(0, fixture.Customs);
    }

    [Fact]
    public void Open_close_on_a_target_that_needs_repair_does_nothing()
    {
        using var rig = new PlayerRig();
        // The target does offer a custom use, so the need for repair is what stops it. Neither the
        // target's method nor the onOpenClose event may fire.
        var counter = rig.AddTarget("Counter", configure: t =>
        {
            t.Uses = InteractionType.ALL;
            t.NeedRepair = true;
        });
        int raised = 0;
        rig.Interaction.onOpenClose += () => raised++;
        rig.Frame(2);
        rig.Tap("OpenCloseBtn");
        Assert.Equal(0, counter.Customs);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_refused_use_shows_the_hints_again_and_keeps_the_repair_hint_of_a_broken_target()
    {
        using var rig = new PlayerRig();
        var counter = rig.AddTarget("Counter", configure: t =>
        {
            t.Uses = InteractionType.INSTANT;
            t.Continuous = true;
            t.NeedRepair = true;
        });
        rig.Frame(2);
        Assert.True(Shown(rig, InputActionID.REPAIR));

        // InstantAnswer is false by default, so the call reaches the target, is refused, and the
        // hints have to come back, the repair one included.
        rig.Tap("UseBtn");

        Assert.Equal(1, counter.Instants);
        Assert.True(Shown(rig, InputActionID.USE));
        Assert.True(Shown(rig, InputActionID.REPAIR));
    }

    [Fact]
    public void Ending_the_interaction_resumes_the_aim()
    {
        using var rig = new PlayerRig();
        var computer = rig.AddTarget("Computer", configure: t =>
        {
            t.Kind = InteractactableType.COMPUTER;
            t.Uses = InteractionType.INSTANT;
            t.InstantAnswer = true;
        });
        rig.Frame(2);
        rig.Tap("UseBtn");
        Assert.True(rig.Interaction.InInteraction);
        Assert.Null(rig.Interaction.CurrentInteractable);

        rig.Interaction.InteractionEnd(rig.Controller);
        // The controller is switched off and the aim runs again; it takes a frame to find the
        // computer anew.
        rig.Frame();
        Assert.False(rig.Controller.Enabled);
        Assert.Same(computer, rig.Interaction.CurrentInteractable);
    }

    [Fact]
    public void A_child_collider_finds_the_interactable_parent_but_not_a_paint_bucket()
    {
        using var rig = new PlayerRig();
        var parent = new GameObject(rig.World, "Shelf");
        var shelf = parent.AddComponent<FakeInteractable>();
        // The child has no interactable of its own, so the lookup has to climb to the parent.
        var child = parent.CreateChild("Board");
        Assert.Same(shelf, PlayerInteraction.ResolveTarget(child, rig.World.Log));

        // The same climb is refused for a bucket, although the parent does carry an interactable.
        shelf.Kind = InteractactableType.BUCKET;
        Assert.Null(PlayerInteraction.ResolveTarget(child, rig.World.Log));
    }

    [Fact]
    public void A_racked_carton_stands_for_its_rack_slot()
    {
        using var rig = new PlayerRig();
        var slotObject = new GameObject(rig.World, "Slot");
        var slot = slotObject.AddComponent<FakeInteractable>();
        slot.Kind = InteractactableType.SLOT;
        var carton = slotObject.CreateChild("Carton");
        // The tag decides here: the carton has its own interactable, but the parent slot is
        // returned in its place.
        carton.Tag = "Racked Box";
        carton.AddComponent<FakeInteractable>().Kind = InteractactableType.BOX;
        Assert.Same(slot, PlayerInteraction.ResolveTarget(carton, rig.World.Log));

        // Without a slot above it, a carton with this tag gives null and a log entry, and its own
        // interactable is not used as a fallback.
        var loose = new GameObject(rig.World, "Loose Carton") { Tag = "Racked Box" };
        loose.AddComponent<FakeInteractable>().Kind = InteractactableType.BOX;
        Assert.Null(PlayerInteraction.ResolveTarget(loose, rig.World.Log));
        Assert.Contains(rig.World.Log.Entries, e => e.Message.Contains("Racked box doesn't have an interactable rack slot as parent"));
    }
}
