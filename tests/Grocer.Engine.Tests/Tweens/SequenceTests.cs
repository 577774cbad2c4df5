/*
 * Exercises tween sequences on a headless world whose clock moves only when a test steps it. A
 * test builds a timeline through the TweenManager, advances a known number of 0.05 second frames,
 * and compares values, callback logs and handle state with what the timeline predicts. xUnit
 * creates a new instance of the class per test, so the host and its world are not shared between
 * tests.
 */
using System.Globalization;
using System.Numerics;

namespace Grocer.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// At 0.05 seconds a frame, 20 frames make one second; the frame counts below rest on this.
    /// </summary>
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.05f);

    private World World => m_Host.World;

    private TweenManager Tweens => World.Tweens();

    /// <summary>
    /// Read inside callbacks, so it gives the game time at which they run. Two decimals hide float
    /// drift, and the invariant culture keeps the decimal point.
    /// </summary>
    private string Now => World.Time.Time.ToString("0.00", CultureInfo.InvariantCulture);

    [Fact]
    public void Append_join_insert_interval_and_callback_keep_their_places_on_the_timeline()
    {
        var log = new List<string>();
        float a = 0f;
        float b = 0f;
        float c = 0f;
        // Timeline: a runs 0 to 1, the gap lasts until 1.5, where mid fires and b starts (to 2.5).
        // Join starts c together with b, so it ends at 2. The inserted call is placed at 0.25 and
        // waits 0.25, so it fires at 0.5 without lengthening the sequence.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 1f, v => a = v).OnComplete(() => log.Add("a " + Now)))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("mid " + Now))
            .Append(Tweens.Value(0f, 1f, 1f, v => b = v).OnComplete(() => log.Add("b " + Now)))
            .Join(Tweens.Value(0f, 1f, 0.5f, v => c = v).OnComplete(() => log.Add("c " + Now)))
            .Insert(0.25f, Tweens.DelayedCall(0.25f, () => log.Add("inserted " + Now)))
            .OnComplete(() => log.Add("done " + Now));

        Assert.Equal(2.5f, sequence.Duration, 4);
        m_Host.Frames(60);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
        Assert.Equal(["inserted 0.50", "a 1.00", "mid 1.50", "c 2.00", "b 2.50", "done 2.50"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Tweens_after_one_another_on_one_transform_each_start_where_the_last_ended()
    {
        var box = new GameObject(World, "Box").Transform;
        Tweens.Sequence()
            .Append(Tweens.Move(box, new Vector3(1f, 0f, 0f), 0.5f))
            .Append(Tweens.Move(box, new Vector3(1f, 2f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.Scale(box, 0f, 0.5f));

        // One long frame runs past the first tween and into the second.
        m_Host.Step(0.3f);
        // Now at 0.6 seconds: the first move ended at 0.5 and the second is 0.1 of 0.5 in, so Y is
        // 20% of 2 = 0.4. X stays at 1 only if the second move read its start after the first had
        // finished.
        m_Host.Step(0.3f);
        Assert.Equal(1f, box.Position.X);
        Assert.Equal(0.4f, box.Position.Y, 3);

        m_Host.Frames(20);
        Assert.Equal(new Vector3(1f, 2f, 0f), box.Position);
        Assert.Equal(Vector3.Zero, box.LocalScale);
    }

    /// <summary>
    /// A round lasts 1 second, with calls due at 0.5 and early at 0.1.
    /// </summary>
    [Fact]
    public void Restart_loops_replay_from_the_start_and_run_callbacks_every_round()
    {
        var box = new GameObject(World, "Box").Transform;
        int calls = 0;
        int early = 0;
        int completions = 0;
        Tweens.Sequence()
            .Append(Tweens.LocalMove(box, new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tweens.LocalMove(box, new Vector3(2f, 4f, 0f), 0.5f).SetEase(Ease.Linear))
            .Insert(0.1f, Tweens.DelayedCall(0f, () => early++))
            .SetLoops(3)
            .OnComplete(() => completions++);

        m_Host.Frames(25);
        // A quarter into the second round: back on the first leg.
        Assert.Equal(1f, box.LocalPosition.X, 4);
        Assert.Equal(0f, box.LocalPosition.Y);
        // At 1.25 seconds calls has run at 0.5 only (next at 1.5), while early has run at 0.1 and
        // 1.1.
        Assert.Equal(1, calls);
        Assert.Equal(2, early);

        m_Host.Frames(35);
        Assert.Equal(3, calls);
        Assert.Equal(3, early);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2f, 4f, 0f), box.LocalPosition);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_without_rerunning_callbacks_backward()
    {
        float value = -1f;
        int calls = 0;
        Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);

        // 1.5 seconds is halfway through the backward pass. The callback sits at the turning point
        // and must not fire again as playback leaves it in reverse.
        m_Host.Frames(30);
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(1, calls);
        m_Host.Frames(10);
        Assert.Equal(0f, value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_plays_them_to_the_end()
    {
        float first = 0f;
        float second = 0f;
        var log = new List<string>();
        var child = Tweens.Value(0f, 1f, 1f, v => first = v);
        var stopped = Tweens.Sequence().Append(child).Append(Tweens.Value(0f, 1f, 1f, v => second = v));
        m_Host.Frames(10);
        // Half a second in, only the first child has started; killing the sequence must also end
        // the child's own handle.
        stopped.Kill();
        float firstThen = first;
        m_Host.Frames(40);
        Assert.Equal(firstThen, first);
        Assert.Equal(0f, second);
        Assert.False(child.IsActive);

        // No frame is stepped after this, so Kill itself must run the whole timeline, callbacks
        // included, in timeline order.
        Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 1f, v => first = v).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Tweens.Value(0f, 1f, 1f, v => second = v).OnComplete(() => log.Add("second")))
            .OnComplete(() => log.Add("sequence"))
            .Kill(complete: true);
        Assert.Equal((1f, 1f), (first, second));
        Assert.Equal(["first", "callback", "second", "sequence"], log);
    }

    [Fact]
    public void Killing_by_target_reaches_into_sequences_and_a_destroyed_target_leaves_the_rest_playing()
    {
        var box = new GameObject(World, "Box").Transform;
        var doomed = new GameObject(World, "Doomed").Transform;
        float value = 0f;
        var sequence = Tweens.Sequence()
            .Append(Tweens.Move(box, Vector3.One, 1f))
            .Join(Tweens.Move(doomed, Vector3.One, 1f))
            .Join(Tweens.Value(0f, 1f, 1f, v => value = v));
        m_Host.Frames(5);

        // The count is 1 because only the nested move on box is killed, not the sequence around
        // it.
        Assert.Equal(1, Tweens.KillTweensOf(box));
        GameObject.Destroy(doomed.GameObject);
        var boxThen = box.Position;
        m_Host.Frames(20);

        Assert.Equal(boxThen, box.Position);
        // The plain value tween outlives both lost siblings and still brings the sequence to its
        // end.
        Assert.Equal(1f, value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_can_hold_another_sequence()
    {
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("inner " + Now));
        Tweens.Sequence()
            .AppendCallback(() => log.Add("outer " + Now))
            .Append(inner)
            .AppendCallback(() => log.Add("after " + Now));

        m_Host.Frames(12);

        // A callback at position 0 runs in the first frame, when the clock already reads 0.05. The
        // inner sequence counts with its full 0.5 seconds, so the callback after it fires at 0.50
        // as well.
        Assert.Equal(["outer 0.05", "inner 0.50", "after 0.50"], log);
    }

    [Fact]
    public void Misuse_of_sequences_is_refused()
    {
        var started = Tweens.Sequence().AppendInterval(1f);
        var running = Tweens.Value(0f, 1f, 1f, _ => { });
        var endless = Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(-1);
        var inside = Tweens.Value(0f, 1f, 1f, _ => { });
        var holder = Tweens.Sequence().Append(inside);
        // One frame is enough to start the tweens and sequences above, which is what makes the
        // later edits illegal.
        m_Host.Frames(1);

        Assert.Throws<InvalidOperationException>(() => started.Append(Tweens.Value(0f, 1f, 1f, _ => { })));
        var fresh = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(running));
        Assert.Throws<ArgumentException>(() => fresh.Append(endless));
        // A sequence may hold another one, but not itself.
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => inside.SetDelay(1f));
        Assert.True(holder.IsActive);
    }
}
