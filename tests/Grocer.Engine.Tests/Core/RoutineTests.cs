/*
 * Tests routines: when they resume after different waits, how they nest, and how they are stopped
 * or reused. Setup gives a host with frames of 0.1 s and a probe that owns the routines, so
 * waiting times translate directly into frame counts. Bodies are local iterators that write to
 * captured lists or flags, which the tests read after running some frames.
 */
using System.Collections;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class RoutineTests
{
    private static (HeadlessHost Host, Probe Owner) Setup()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var owner = new GameObject(host.World, "owner").AddComponent<Probe>();
        return (host, owner);
    }

    [Fact]
    public void Yielding_null_resumes_in_the_next_frame_not_the_current_one()
    {
        var (host, owner) = Setup();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(host.World.Time.FrameCount);
            yield return null;
            steps.Add(host.World.Time.FrameCount);
        }

        // Started before any frame has run, so the first step sees count 0. Two frames are needed,
        // as the resume belongs to the frame after that.
        owner.StartRoutine(Body());
        host.Frames(2);
        Assert.Equal(new long[] { 0, 1 }, steps);
    }

    [Fact]
    public void Game_time_waits_stand_still_while_paused_and_real_time_waits_do_not()
    {
        var (host, owner) = Setup();
        bool game = false;
        bool real = false;
        IEnumerator Game()
        {
            yield return Wait.Seconds(0.3f);
            game = true;
        }

        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.3f);
            real = true;
        }

        owner.StartRoutine(Game());
        owner.StartRoutine(Real());
        host.World.Time.Pause(this);
        // Five frames are 0.5 s of real time, enough for the 0.3 s real wait, while game time
        // stands still.
        host.Frames(5);
        Assert.True(real);
        Assert.False(game);
        host.World.Time.Resume(this);
        // After resuming, 0.4 s of game time covers the whole 0.3 s wait, none of which passed
        // during the pause.
        host.Frames(4);
        Assert.True(game);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (host, owner) = Setup();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner1");
            yield return null;
            order.Add("inner2");
        }

        IEnumerator Outer()
        {
            order.Add("outer1");
            // Yielding an iterator runs it as part of this routine: outer2 must wait until inner2
            // is in the list.
            yield return Inner();
            order.Add("outer2");
        }

        var routine = owner.StartRoutine(Outer());
        host.Frames(3);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, order);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_stopping_twice_is_harmless()
    {
        var (host, owner) = Setup();
        int count = 0;
        IEnumerator Body()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }

        var routine = owner.StartRoutine(Body());
        host.Frames(2);
        routine.Stop();
        routine.Stop();
        // Taken after both stops, so any later step would show as a difference.
        int at = count;
        host.Frames(3);
        Assert.Equal(at, count);
    }

    [Fact]
    public void Wait_until_gives_up_after_its_timeout()
    {
        var (host, owner) = Setup();
        bool done = false;
        IEnumerator Body()
        {
            // The condition is never true, so only the timeout can end the wait: still waiting
            // after four frames (0.4 s), done after seven (0.7 s).
            yield return Wait.Until(() => false, timeoutSeconds: 0.5f);
            done = true;
        }

        owner.StartRoutine(Body());
        host.Frames(4);
        Assert.False(done);
        host.Frames(3);
        Assert.True(done);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        var (host, owner) = Setup();
        var journal = new List<string>();
        owner.Journal = journal;
        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            journal.Add("end");
        }

        // Runs Start and the first frame out of the way; clearing the journal then leaves just the
        // second frame's calls.
        host.Frames(1);
        journal.Clear();
        // The hook starts the routine in the input phase, ahead of Update, so its wait spans the
        // rest of that same frame. The test on the frame count makes it start only once.
        host.World.AddHook(FramePhase.Input, _ =>
        {
            if (host.World.Time.FrameCount == 1)
            {
                owner.StartRoutine(Body());
            }
        });
        host.Frames(1);
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "end" }, journal);
    }
    [Fact]
    public void Handle_less_routines_run_again_on_reused_bookkeeping_without_touching_handed_out_ones()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator Body(string name, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }

            log.Add(name);
        }

        var handed = owner.StartRoutine(Body("handed", 1));
        owner.RunRoutine(Body("a", 1));
        host.Frames(3);
        // Checked before the reuse below and again after it: a handle given to a caller must not
        // come back to life when other routines run.
        Assert.False(handed.IsRunning);

        // Started after the first ended: these may run on its reused routine; each still runs to its own end.
        owner.RunRoutine(Body("b", 2));
        owner.RunRoutine(Body("c", 1));
        host.Frames(4);
        // c waits one frame and b two, so c ends first although it was started second.
        Assert.Equal(new[] { "handed", "a", "c", "b" }, log);
        Assert.False(handed.IsRunning);

        // Stopping all stops a handle-less one too, and the next still runs.
        owner.RunRoutine(Body("stopped", 2));
        owner.StopAllRoutines();
        owner.RunRoutine(Body("d", 1));
        host.Frames(4);
        Assert.Equal(new[] { "handed", "a", "c", "b", "d" }, log);
        // No routine may stay behind in the world, whether it ended by itself or was stopped.
        Assert.Equal(0, host.World.Routines.Count);
    }
}
