/*
 * Checks how real frame lengths become game time. The tests use a bare GameTime or feed frame
 * lengths to a World, then read the scaled and unscaled clocks or count the runs of a Physics
 * hook. Each test builds its own clock or world, so no state passes between them.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class TimeTests
{
    [Fact]
    public void Overlapping_pauses_hold_time_until_the_last_one_ends()
    {
        var time = new GameTime();
        time.SetBaseTimeScale(2f);
        var menu = new object();
        var modal = new object();

        time.Pause(menu);
        time.Pause(modal);
        // A second pause by the same owner adds nothing: the single Resume(modal) below ends it,
        // so pauses are held per owner and not counted.
        time.Pause(modal);
        time.Resume(menu);
        Assert.Equal(0f, time.TimeScale);
        time.Resume(modal);
        Assert.Equal(2f, time.TimeScale);
    }

    /// <summary>
    /// A 5 s frame is cut to 1/3 s, while a negative or NaN length counts as zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_frame_counts_for_at_most_the_cap(float real, float expected)
    {
        var world = new World(seed: 1);
        world.Frame(real);
        Assert.Equal(expected, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected, world.Time.DeltaTime, 5);
    }

    [Fact]
    public void Paused_frames_advance_real_time_only()
    {
        var world = new World(seed: 1);
        world.Time.Pause(this);
        world.Frame(0.25f);
        Assert.Equal(0f, world.Time.Time);
        Assert.Equal(0.25f, world.Time.UnscaledTime, 5);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var world = new World(seed: 1);
        int steps = 0;
        world.AddHook(FramePhase.Physics, _ => steps++);
        world.Time.FixedDeltaTime = 0.02f;
        for (int i = 0; i < 50; i++)
        {
            world.Frame(0.02f);
        }

        // Fifty frames of 0.02 s hold fifty steps, but float rounding may leave the last one just
        // short, so 49 passes too.
        Assert.InRange(steps, 49, 50);
        world.Time.Pause(this);
        world.Frame(0.02f);
        Assert.InRange(steps, 49, 50);
    }
    [Theory]
    // physics budget (ms), real time one step takes (ms), steps in the 300 ms frame, steps in the frame after
    [InlineData(float.PositiveInfinity, 5.0, 8, 1)]
    [InlineData(12f, 5.0, 3, 1)]
    [InlineData(12f, 20.0, 1, 1)]
    [InlineData(100f, 1.0, 8, 1)]
    public void The_catch_up_after_a_slow_frame_is_bounded_by_time_and_leaves_no_debt(float budgetMs, double stepMs, int stepsInSlowFrame, int stepsAfter)
    {
        var world = new World(seed: 1);
        double clock = 0;
        world.Time.RealClock = () => clock;
        world.Time.MaximumFixedStepsSeconds = budgetMs / 1000f;
        var steps = 0;
        world.AddHook(FramePhase.Physics, _ =>
        {
            steps++;
            // Each step moves the fake clock itself. With 5 ms steps and a 12 ms budget it reads
            // 5, 10, then 15, so the third step is the last.
            clock += stepMs / 1000.0;
        });

        world.Frame(1f / 60f);
        steps = 0;
        world.Frame(0.3f);
        Assert.Equal(stepsInSlowFrame, steps);

        steps = 0;
        world.Frame(1f / 60f);
        // A single step here shows that time left over from the slow frame was dropped, not
        // carried forward.
        Assert.Equal(stepsAfter, steps);
    }
}
