/*
 * Checks when a held repair button starts and stops a repair, using a PlayerRig and fake targets.
 * The fake logs its calls in RepairCalls, with true for a started hold and false for a stopped
 * one. Release, a change of aim, looking away and pausing must each add a single false, even if
 * the button is let go later.
 */
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class RepairTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it, which the tests do with a using
    /// variable.
    /// </summary>
    private static (PlayerRig Rig, FakeInteractable Broken) BrokenTarget()
    {
        var rig = new PlayerRig();
        var broken = rig.AddTarget("Self-checkout", x: -0.25f, configure: t =>
        {
            t.Kind = InteractactableType.CHECKOUT;
            t.Uses = InteractionType.HOLD_SECONDARY;
            t.NeedRepair = true;
        });
        // The box is 0.5 wide and centred at -0.25, so the starting view straight ahead would only
        // meet its edge.
        rig.AimAt(-0.25f);
        rig.Frame(2);
        return (rig, broken);
    }

    [Fact]
    public void Holding_repair_on_a_working_object_does_nothing()
    {
        using var rig = new PlayerRig();
        var working = rig.AddTarget("Counter");
        rig.Frame(2);
        rig.Hold("RepairBtn");
        rig.Frame(5);
        Assert.Empty(working.RepairCalls);
        Assert.False(rig.Repair.Holding);
    }

    [Fact]
    public void A_repair_hold_shows_at_once_and_drops_the_repair_hint_when_full()
    {
        var (rig, broken) = BrokenTarget();
        using var _ = rig;
        rig.Repair.HoldingInteractionTime = 0.5f;
        var progress = new List<float>();
        rig.Repair.onRepairing += progress.Add;

        rig.Hold("RepairBtn");
        rig.Frame();
        Assert.Equal(new[] { true }, broken.RepairCalls);
        Assert.True(rig.Repair.Holding);
        // A hold of 0.5 seconds fills in about 30 frames, so 41 frames in all go safely past it.
        rig.Frame(40);

        Assert.False(rig.Repair.Holding);
        Assert.Contains(progress, p => p >= 1f);
        Assert.DoesNotContain(rig.Touch.activeBtns, b => b.key == InputActionID.REPAIR);
    }

    [Fact]
    public void Releasing_repair_tells_the_object_even_when_it_became_whole_meanwhile()
    {
        var (rig, broken) = BrokenTarget();
        using var _ = rig;
        rig.Repair.HoldingInteractionTime = 0.5f;
        rig.Hold("RepairBtn");
        rig.Frame(5);
        // The object becomes whole after 5 frames, long before the hold is full. The release must
        // still send false, or the object would think the repair is going on.
        broken.NeedRepair = false;

        rig.Release("RepairBtn");
        rig.Frame();

        Assert.Equal(new[] { true, false }, broken.RepairCalls);
        Assert.False(rig.Repair.Enabled);
    }

    [Fact]
    public void Moving_the_aim_to_another_object_tells_the_repaired_one_that_the_hold_stopped()
    {
        var (rig, broken) = BrokenTarget();
        using var _ = rig;
        // This box covers X from 0 to 0.5, right next to the broken one, so the aim passes from
        // one object to the other.
        var other = rig.AddTarget("Other", x: 0.25f);
        rig.Hold("RepairBtn");
        rig.Frame(3);

        rig.AimAt(0.25f);
        rig.Frame(2);
        rig.Release("RepairBtn");
        rig.Frame();

        Assert.Equal(new[] { true, false }, broken.RepairCalls);
        Assert.Empty(other.RepairCalls);
        Assert.False(rig.Repair.Holding);
    }

    [Fact]
    public void Looking_away_stops_the_hold_once()
    {
        var (rig, broken) = BrokenTarget();
        using var _ = rig;
        rig.Hold("RepairBtn");
        rig.Frame(3);
        rig.AimAway();
        rig.Frame(3);
        // The hold has already ended, so this release must not add a second false.
        rig.Release("RepairBtn");
        rig.Frame();
        Assert.Equal(new[] { true, false }, broken.RepairCalls);
    }

    [Fact]
    public void A_repair_hold_without_a_hold_time_shows_no_progress()
    {
        var (rig, _) = BrokenTarget();
        using var __ = rig;
        // Progress as elapsed time over a zero hold time would be infinite or NaN, so any value
        // reported must be 0 and the hold never completes.
        rig.Repair.HoldingInteractionTime = 0f;
        var progress = new List<float>();
        rig.Repair.onRepairing += progress.Add;
        rig.Hold("RepairBtn");
        rig.Frame(10);
        Assert.All(progress, p => Assert.Equal(0f, p));
        Assert.True(rig.Repair.Holding);
    }

    [Fact]
    public void Pausing_stops_a_repair_hold()
    {
        var (rig, broken) = BrokenTarget();
        using var _ = rig;
        rig.Hold("RepairBtn");
        rig.Frame(3);
        rig.Interaction.Pause = true;
        // No frame has run since the flag was set, so setting Pause must itself stop the hold.
        Assert.Equal(new[] { true, false }, broken.RepairCalls);
        rig.Release("RepairBtn");
        rig.Frame();
        Assert.Equal(2, broken.RepairCalls.Count);
    }
}
