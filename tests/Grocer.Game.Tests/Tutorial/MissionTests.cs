/*
 * Checks the chain of goals that takes over once the tutorial has ended. The tests start a store
 * from a prepared save in which each goal is either met or left partly done, then ask the mission
 * system which goal is current and what its panel shows. Goals are judged in a fixed order, and
 * the first unmet one is shown even if later ones are already met. Further tests cover the
 * handover from the tutorial, the change from one goal to the next, and the computer and scanner
 * hiding the panel.
 */
using Grocer.Customers;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Tutorial;

public sealed class MissionTests
{
    /// <summary>
    /// Flags, so that a case can combine any set of goals that are already met in the save.
    /// </summary>
    [Flags]
    public enum Done
    {
        None = 0,
        Checkouts = 1,
        Licence = 2,
        Shelf = 4,
        Section = 8,
        Name = 16,
        Paint = 32,
    }

    /// <summary>
    /// Writes the state before the store's first frame, so the mission system finds it as a loaded
    /// game. Unmet goals get partial progress, such as 3 of 10 checkouts or 1 of 4 walls, which
    /// makes their counters recognisable. Step 18 stands for a finished tutorial.
    /// </summary>
    private static StoreDay Saved(Done done, int step = 18, int sectionGoal = 2, int level = 1) => new(d =>
    {
        var p = d.Save.Progression;
        p.CompletedCheckoutCount = done.HasFlag(Done.Checkouts) ? 10 : 3;
        // The section goal counts as met when the upgrade level equals the goal; with the defaults
        // an unmet one reads 1/2.
        p.StoreUpgradeLevel = done.HasFlag(Done.Section) ? sectionGoal : level;
        p.PaintedWallCount = done.HasFlag(Done.Paint) ? 4 : 1;
        d.Save.Onboarding.Step = step;
        d.Save.Onboarding.CompletedShelfObjective = done.HasFlag(Done.Shelf);
        d.Save.Onboarding.CompletedNameObjective = done.HasFlag(Done.Name);
        var missions = d.World.Get<MissionSystem>();
        missions.m_SecitonObjectiveGoal = sectionGoal;
        // A goal of none owned stands for a licence bought.
        missions.m_LicenseObjectiveGoal = done.HasFlag(Done.Licence) ? 0 : 1;
    }, tutorial: true);

    /// <summary>
    /// In the last case only checkouts are open while everything after them is done, which shows
    /// that the chain is judged from its start.
    /// </summary>
    [Theory]
    [InlineData(Done.None, MissionSystem.Objective.Checkouts, "3/10")]
    [InlineData(Done.Checkouts, MissionSystem.Objective.Licenses, "0/1")]
    [InlineData(Done.Checkouts | Done.Licence, MissionSystem.Objective.Shelf, "0/1")]
    [InlineData(Done.Checkouts | Done.Licence | Done.Shelf, MissionSystem.Objective.Sections, "1/2")]
    [InlineData(Done.Checkouts | Done.Licence | Done.Shelf | Done.Section, MissionSystem.Objective.Name, "0/1")]
    [InlineData(Done.Checkouts | Done.Licence | Done.Shelf | Done.Section | Done.Name, MissionSystem.Objective.Paint, "1/4")]
    [InlineData(Done.Licence | Done.Shelf | Done.Section | Done.Name | Done.Paint, MissionSystem.Objective.Checkouts, "3/10")]
    public void A_loaded_game_resumes_at_its_first_open_goal_and_shows_it_alone(Done done, MissionSystem.Objective expected, string counter)
    {
        using var d = Saved(done);
        d.Host.Frames(3);
        var missions = d.World.Get<MissionSystem>();
        Assert.Equal(expected, missions.Current);
        Assert.True(missions.m_Panel!.ActiveSelf);
        Assert.Equal(counter, missions.CounterOf(expected)!.Value);
        // Comparing the whole list catches a second goal's canvas left on as well as a missing
        // one.
        Assert.Equal([expected], Enum.GetValues<MissionSystem.Objective>().Where(o => missions.CanvasOf(o)!.ActiveSelf));
    }

    [Fact]
    public void With_every_goal_met_and_few_licences_the_panel_hides()
    {
        using var d = Saved(Done.Checkouts | Done.Licence | Done.Shelf | Done.Section | Done.Name | Done.Paint);
        d.Host.Frames(3);
        var missions = d.World.Get<MissionSystem>();
        Assert.Null(missions.Current);
        Assert.False(missions.m_Panel!.ActiveSelf);
    }

    [Fact]
    public void Nothing_shows_during_the_tutorial_and_its_end_brings_the_first_goal()
    {
        using var d = Saved(Done.None, step: OnboardingManager.EnterExactTotal);
        d.Host.Frames(150);
        var missions = d.World.Get<MissionSystem>();
        Assert.False(missions.m_Panel!.ActiveSelf);

        var tutorial = d.World.Get<OnboardingManager>();
        // Jumps to the last step, so that the call below finishes the tutorial.
        tutorial.Step = OnboardingManager.ApproveCardReader;
        // With no delay the handover happens inside the call, so the goal can be checked without
        // running a frame.
        tutorial.NextStep(0f, false);
        Assert.Equal(MissionSystem.Objective.Checkouts, missions.Current);
        Assert.True(missions.m_Panel.ActiveSelf);
    }

    [Fact]
    public void A_goal_reached_turns_green_stays_its_lifetime_and_hands_over_to_the_next_once()
    {
        using var d = Saved(Done.None);
        d.Host.Frames(3);
        var missions = d.World.Get<MissionSystem>();
        var checkouts = d.World.Get<CheckoutManager>();
        // Re-judging the chain (as purchases do) must not add a second handler.
        missions.LookForNewObjectiveInt(1);
        missions.LookForNewObjective();
        // One short of the goal, so the next counted checkout completes it.
        d.Save.Progression.CompletedCheckoutCount = 9;
        checkouts.CountCompletedCheckout();
        Assert.Equal("10/10", missions.CounterOf(MissionSystem.Objective.Checkouts)!.Value);
        Assert.Equal(missions.m_CompletedObjectiveTextColor, missions.CounterOf(MissionSystem.Objective.Checkouts)!.Color);
        // The finished goal stays visible for a while, so the next one must not appear yet.
        Assert.True(missions.m_CheckoutObjectiveCanvas!.ActiveSelf);

        // Seconds turned into frames at 60 a second, plus ten to get past the end: a lifetime of 2
        // s gives 130 frames.
        d.Host.Frames((int)(missions.m_CompletedObjectiveLifetime * 60f) + 10);
        Assert.False(missions.m_CheckoutObjectiveCanvas.ActiveSelf);
        Assert.Equal(MissionSystem.Objective.Licenses, missions.Current);

        // Later checkouts no longer touch the finished goal's counter.
        checkouts.CountCompletedCheckout();
        // The save now counts 11 checkouts, so a handler left attached would have changed this
        // text.
        Assert.Equal("10/10", missions.CounterOf(MissionSystem.Objective.Checkouts)!.Value);
    }

    [Fact]
    public void The_computer_hides_the_panel_and_the_tutorial_cards_while_open()
    {
        using var d = Saved(Done.None);
        d.Host.Frames(3);
        var missions = d.World.Get<MissionSystem>();
        var computer = d.Find<Grocer.Computer.Computer>();
        computer.OpenPC = true;
        // Hiding works through the group's alpha, not by switching objects off, and takes effect
        // as soon as the property is set.
        Assert.Equal(0f, missions.canvasGroup!.Alpha);
        Assert.Equal(0f, d.World.Get<OnboardingManager>().canvasGroup!.Alpha);
        computer.OpenPC = false;
        Assert.Equal(1f, missions.canvasGroup.Alpha);
    }

    [Fact]
    public void The_scanner_in_hand_hides_the_panel_until_it_is_put_away()
    {
        using var d = Saved(Done.None);
        d.Host.Frames(3);
        var missions = d.World.Get<MissionSystem>();
        var scanner = d.Find<Grocer.Computer.ScannerInteraction>();
        // No frame runs between these calls and the checks, so the device must hide and restore
        // the panel directly.
        scanner.EnableDevice();
        Assert.Equal(0f, missions.canvasGroup!.Alpha);
        scanner.DisableDevice();
        Assert.Equal(1f, missions.canvasGroup.Alpha);
    }
}
