/*
 * Checks how an animator plays clips, raises their events, ends waits on those events, scales clip
 * speed and blends between states. The tests build the same small figure through Figure, in a
 * headless world stepped at 60 frames a second, so time moves only when a test runs the host. They
 * then start a state with Play, run some seconds and compare the arm's pose, the recorded events
 * or a waiting routine's flag. Sample times sit a little before or after a key moment, since a
 * step lands on whole frames.
 */
using System.Collections;
using System.Numerics;

namespace Grocer.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Set only once the yielded wait has ended, so it stays false for a routine stopped during
        /// the wait.
        /// </summary>
        public bool Done;

        public IEnumerator Run(Animator animator, string eventName, float grace)
        {
            yield return animator.WaitForEvent(eventName, grace);
            Done = true;
        }
    }

    /// <summary>
    /// Builds the figure with its three states and starts Idle without a fade. Events fills through
    /// the EventRaised handler as the host runs, stamped with game time, so a test may read it at
    /// any point after a step.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm, List<(float Time, string Name)> Events) Figure()
    {
        var host = new HeadlessHost(new World(seed: 1), 1f / 60f);
        var root = new GameObject(host.World, "Figure");
        var arm = root.CreateChild("Arm").Transform;
        // A rest position other than zero shows whether clip offsets are added to it: writing them
        // as absolute positions would move the arm to the origin.
        arm.LocalPosition = new Vector3(0.2f, 1.4f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle", new AnimationClip("idle", 1f, loop: true).Key("Arm", 0f, Vector3.Zero));
        // Reach plays once for one second and then goes on to Idle. Its events sit at 0.5 s and 1
        // s, and the waiting tests below depend on both that length and those times.
        animator.AddState("Reach", new AnimationClip("reach", 1f)
            .Key("Arm", 0f, Vector3.Zero)
            .Key("Arm", 0.5f, new Vector3(-90f, 0f, 0f), new Vector3(0f, 0.1f, 0f))
            .Key("Arm", 1f, Vector3.Zero)
            .Event(0.5f, "HoldItem")
            .Event(1f, "AnimationFinished"), next: "Idle");
        // The playback rate is the Speed parameter times the scale, so 1.2 plays the clip at its
        // own pace and 0 freezes it on its first key, with the arm at 30 degrees.
        animator.AddState("Walk", new AnimationClip("walk", 1f, loop: true)
            .Key("Arm", 0f, new Vector3(30f, 0f, 0f))
            .Key("Arm", 0.5f, new Vector3(-30f, 0f, 0f))
            .Event(0.25f, "Step"), speedParameter: "Speed", speedScale: 1f / 1.2f);
        var events = new List<(float, string)>();
        animator.EventRaised += (_, name) => events.Add((host.World.Time.Time, name));
        animator.Play("Idle", 0f);
        return (host, animator, arm, events);
    }

    [Fact]
    public void Clip_events_are_raised_once_on_game_time_and_the_clip_goes_on_to_its_next_state()
    {
        var (host, animator, arm, events) = Figure();
        float start = host.World.Time.Time;
        animator.Play("Reach", 0f);

        host.Seconds(0.4f);
        Assert.Empty(events);
        host.Seconds(0.2f);
        Assert.Equal("HoldItem", Assert.Single(events).Name);
        // The tolerance of 0.02 s is just over one frame of 1/60 s, as an event can only be raised
        // on a frame.
        Assert.Equal(start + 0.5f, events[0].Time, 0.02f);

        host.Seconds(0.6f);
        Assert.Equal(new[] { "HoldItem", "AnimationFinished" }, events.Select(e => e.Name));
        Assert.Equal("Idle", animator.CurrentState);
        // The offset of 0.1 in the middle key must be gone again, leaving exactly the rest
        // position.
        Assert.Equal(new Vector3(0.2f, 1.4f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void A_paused_game_holds_the_pose_and_its_events()
    {
        var (host, animator, arm, events) = Figure();
        animator.Play("Reach", 0f);
        host.Seconds(0.3f);
        var pose = arm.LocalRotation;

        host.World.Time.Pause(this);
        host.Seconds(5f);
        Assert.Empty(events);
        Assert.Equal(pose, arm.LocalRotation);

        // The 0.3 s before the pause and the 0.3 s after it add up to 0.6 s of clip time, just
        // past HoldItem at 0.5 s; the five paused seconds count for nothing.
        host.World.Time.Resume(this);
        host.Seconds(0.3f);
        Assert.Equal("HoldItem", Assert.Single(events).Name);
    }

    /// <summary>
    /// The limit is the clip length of 1 s plus the grace, so a missing event with grace 1 ends at
    /// 2 s. An event that does come ends the wait at 0.5 s whatever the grace, and a NaN grace
    /// counts as zero. Each case is checked 0.1 s before and 0.1 s after its time.
    /// </summary>
    [Theory]
    [InlineData("HoldItem", 0f, 0.5f)]
    [InlineData("NoSuchEvent", 0f, 1f)]
    [InlineData("NoSuchEvent", 1f, 2f)]
    [InlineData("HoldItem", 1f, 0.5f)]
    [InlineData("NoSuchEvent", float.NaN, 1f)]
    public void Waiting_for_an_event_ends_with_it_or_after_the_clip_length_and_grace(string eventName, float grace, float seconds)
    {
        var (host, animator, _, _) = Figure();
        var waiter = animator.GameObject.AddComponent<Waiter>();
        animator.Play("Reach", 0f);
        waiter.StartRoutine(waiter.Run(animator, eventName, grace));

        host.Seconds(seconds - 0.1f);
        Assert.False(waiter.Done);
        host.Seconds(0.2f);
        Assert.True(waiter.Done);
    }

    [Fact]
    public void Waits_stopped_midway_or_run_one_after_another_each_end_with_their_own_event()
    {
        var (host, animator, _, _) = Figure();
        var stopped = animator.GameObject.AddComponent<Waiter>();
        var first = animator.GameObject.AddComponent<Waiter>();
        var second = animator.GameObject.AddComponent<Waiter>();
        animator.Play("Reach", 0f);
        var routine = stopped.StartRoutine(stopped.Run(animator, "HoldItem", 0f));
        first.StartRoutine(first.Run(animator, "HoldItem", 0f));
        host.Seconds(0.2f);
        // Stopping one of two waits on the same event must leave the other in place.
        stopped.StopRoutine(routine);

        host.Seconds(0.4f);
        Assert.True(first.Done);
        Assert.False(stopped.Done);

        // The event seen by the first wait does not end one that begins after it.
        second.StartRoutine(second.Run(animator, "HoldItem", 5f));
        // Now 0.9 s into the clip, with HoldItem long past and the grace of 5 s far from used up,
        // so only a new HoldItem can end this wait; replaying Reach brings it.
        host.Seconds(0.3f);
        Assert.False(second.Done);
        animator.Play("Reach", 0f);
        host.Seconds(0.6f);
        Assert.True(second.Done);
    }

    /// <summary>
    /// At speed 2.4 the clip runs at double rate and covers 3.9 s of clip time in 1.95 s, passing
    /// the step at 0.25, 1.25, 2.25 and 3.25, which makes four. At 1.2 it passes only the first
    /// two.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2)]
    [InlineData(2.4f, 4)]
    [InlineData(0f, 0)]
    public void The_walk_cycle_runs_with_the_speed(float speed, int steps)
    {
        var (host, animator, _, events) = Figure();
        animator.SetFloat("Speed", speed);
        animator.Play("Walk", 0f);

        host.Seconds(1.95f);

        Assert.Equal(steps, events.Count(e => e.Name == "Step"));
    }

    [Fact]
    public void A_cross_fade_passes_through_the_poses_between()
    {
        var (host, animator, arm, _) = Figure();
        // Play without a second argument fades over this time, while the explicit 0f in the other
        // calls switches at once.
        animator.m_CrossFade = 0.5f;
        animator.SetFloat("Speed", 0f);
        animator.Play("Walk", 0f);
        host.Frames(1);
        var walkPose = arm.LocalRotation;
        animator.Play("Idle");

        host.Seconds(0.25f);
        // Measures how far the arm leans from upright, in degrees. Half of the 0.5 s fade from 30
        // degrees to 0 should give about 15, and the wide range below leaves room for the shape of
        // the blend.
        float halfway = MathEx.Angle(Vector3.Transform(Vector3.UnitY, arm.LocalRotation), Vector3.UnitY);
        host.Seconds(0.3f);

        Assert.InRange(halfway, 8f, 22f);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, walkPose);
    }
}
