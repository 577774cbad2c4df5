/*
 * Covers single tweens: timing, delays, loops, killing, handle reuse, ownership and allocation.
 * Tests create tweens through the world's TweenManager, step the headless host by frames or
 * seconds, then inspect the animated value and the returned Tween handle. Nothing moves between
 * steps, so a frame count fixes the elapsed time; where a test leaves the frame length alone, 60
 * frames make one second. The host is created anew for each test, since xUnit builds a fresh
 * instance of the class.
 */
using System.Numerics;

namespace Grocer.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private readonly HeadlessHost m_Host = new();

    private World World => m_Host.World;

    private TweenManager Tweens => World.Tweens();

    private Transform NewTransform(string name = "Box") => new GameObject(World, name).Transform;

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(144)]
    public void A_move_lands_exactly_on_its_end_in_the_frame_its_duration_runs_out(int framesPerSecond)
    {
        m_Host.FrameSeconds = 1f / framesPerSecond;
        var box = NewTransform();
        box.Position = new Vector3(1f, 2f, 3f);
        // These coordinates have no exact float form, so start plus difference could miss them in
        // the last bits. The exact comparison below demands the end value itself.
        var end = new Vector3(-3.3f, 0.7f, 12.1f);
        var tween = Tweens.Move(box, end, 1f);

        // One frame short of a second. Adding 1f / framesPerSecond repeatedly may round to just
        // under 1, yet the tween must still finish on the very next frame and not one later.
        m_Host.Frames(framesPerSecond - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, box.Position);

        m_Host.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(end, box.Position);
    }

    [Fact]
    public void Game_time_tweens_stand_still_while_paused_and_real_time_ones_run_on()
    {
        float game = 0f;
        float real = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => game = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUpdate(realTime: true);
        m_Host.Frames(15);
        Assert.Equal(0.5f, game, 3);

        // The argument identifies who pauses; the same object is handed to Resume below.
        World.Time.Pause(this);
        m_Host.Frames(15);
        // The paused 15 frames bring the real-time tween to its full 30, while the game-time tween
        // stays at its 15.
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, real);

        World.Time.Resume(this);
        m_Host.Frames(15);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_its_target_is_by_then()
    {
        var box = NewTransform();
        var tween = Tweens.LocalMove(box, new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        m_Host.Frames(15);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
        // Moved by someone else during the delay: the tween begins from here.
        box.LocalPosition = new Vector3(4f, 0f, 0f);

        // 15 frames use up the delay and 30 cover half of the move: 4 + (10 - 4) * 0.5 = 7. A
        // start captured at creation would give 5 instead.
        m_Host.Frames(15 + 30);
        Assert.Equal(7f, box.LocalPosition.X, 3);
        m_Host.Frames(30);
        Assert.Equal(10f, box.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.75f, 0f)]
    public void Loops_restart_or_go_back_and_forth_and_complete_once_after_the_last(LoopType type, float atHalf, float atOneAndAQuarter, float atEnd)
    {
        float value = -1f;
        int completions = 0;
        var tween = Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);

        m_Host.Frames(30);
        Assert.Equal(atHalf, value, 3);
        // 75 frames are 1.25 seconds, a quarter into the second pass: Restart climbs again to
        // 0.25, Yoyo comes down from 1 to 0.75.
        m_Host.Frames(45);
        Assert.Equal(atOneAndAQuarter, value, 3);
        Assert.Equal(0, completions);

        m_Host.Frames(45);
        Assert.Equal(atEnd, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        m_Host.Frames(60);
        // The tween ended long ago, so completing it through its old handle must not run the
        // completion a second time.
        tween.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        float value = 0f;
        var tween = Tweens.Value(0f, 1f, 0.25f, v => value = v).SetLoops(-1, LoopType.Yoyo);

        // Ten seconds hold 40 passes of 0.25 seconds.
        m_Host.Seconds(10f);
        Assert.True(tween.IsActive);

        tween.Kill();
        Assert.False(tween.IsActive);
        // The handle turns inactive at once, but the manager's count is read only after another
        // frame.
        m_Host.Frames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_kills_its_tweens_and_delayed_calls_and_nothing_else()
    {
        var box = NewTransform("Box");
        var other = NewTransform("Other");
        bool boxCallRan = false;
        bool otherCallRan = false;
        Tweens.Move(box, Vector3.One, 1f);
        Tweens.Scale(box, 2f, 1f);
        // A delayed call animates no object, so SetTarget is what lets KillTweensOf find it.
        Tweens.DelayedCall(0.5f, () => boxCallRan = true).SetTarget(box);
        var otherMove = Tweens.Move(other, Vector3.One, 1f);
        Tweens.DelayedCall(0.5f, () => otherCallRan = true).SetTarget(other);
        m_Host.Frames(6);
        var boxPosition = box.Position;

        // Counts the move, the scale and the delayed call on box.
        Assert.Equal(3, Tweens.KillTweensOf(box));

        m_Host.Seconds(1.5f);
        Assert.Equal(boxPosition, box.Position);
        Assert.False(boxCallRan);
        Assert.True(otherCallRan);
        Assert.Equal(Vector3.One, other.Position);
        Assert.False(otherMove.IsActive);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        var box = NewTransform();
        var log = new List<string>();
        // Still inside its delay when killed, and must jump to the end all the same.
        Tweens.Move(box, new Vector3(5f, 0f, 0f), 2f).SetDelay(1f).OnComplete(() => log.Add("moved"));
        Tweens.DelayedCall(3f, () => log.Add("called")).SetTarget(box);
        var left = Tweens.Scale(box, 3f, 2f).OnComplete(() => log.Add("scaled"));
        m_Host.Frames(2);

        Tweens.KillTweensOf(box, complete: true);

        Assert.Equal(new Vector3(5f, 0f, 0f), box.Position);
        Assert.Equal(new Vector3(3f), box.LocalScale);
        // The order is that of creation, not of planned end: the scale would have ended at 2
        // seconds, ahead of the move and the call at 3.
        Assert.Equal(["moved", "called", "scaled"], log);
        Assert.False(left.IsActive);

        // The counterpart: a plain Kill leaves the scale where it got to and skips the completion.
        var scaleNow = Tweens.Scale(box, 9f, 1f).OnComplete(() => log.Add("never"));
        m_Host.Frames(3);
        var reached = box.LocalScale;
        scaleNow.Kill();
        m_Host.Frames(60);
        Assert.Equal(reached, box.LocalScale);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void A_completion_with_state_gets_its_own_state_and_a_reused_tween_forgets_it()
    {
        var log = new List<object?>();
        // One delegate serves both tweens, so only the state passed along tells them apart.
        Action<object?> done = state => log.Add(state);
        var a = NewTransform("A");
        var b = NewTransform("B");
        Tweens.Move(a, Vector3.One, 0.5f).OnComplete(done, a);
        Tweens.Move(b, Vector3.One, 0.25f).OnComplete(done, b);
        m_Host.Frames(31);
        // b comes first because its tween lasts 0.25 seconds against 0.5 for a.
        Assert.Equal(new object?[] { b, a }, log);

        // The ended tweens are reused: a plain completion must not call the earlier one with its old state.
        bool plain = false;
        Tweens.Move(a, Vector3.Zero, 0.25f).OnComplete(() => plain = true);
        Tweens.Move(b, Vector3.Zero, 0.25f);
        m_Host.Frames(31);
        Assert.True(plain);
        // Still two entries: neither the plain completion nor the tween without one has called
        // done again.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        float first = 0f;
        float second = 0f;
        var old = Tweens.Value(0f, 1f, 1f, v => first = v);
        old.Kill();
        // Lets the manager process the killed tween before the next one is created.
        m_Host.Frames(1);

        var fresh = Tweens.Value(0f, 1f, 1f, v => second = v).SetEase(Ease.Linear);
        bool completed = false;
        // On a stale handle the setters must do nothing, yet still return a handle so that the
        // chain does not throw. Had SetDelay(3f) reached the fresh tween, its value could not be
        // 0.5 after 30 frames.
        old.SetEase(Ease.OutBounce).SetLoops(5).SetDelay(3f).OnComplete(() => completed = true);
        old.Kill(complete: true);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Null(old.Target);
        m_Host.Frames(30);
        Assert.Equal(0.5f, second, 3);
        m_Host.Frames(30);
        Assert.Equal(1f, second);
        Assert.False(completed);
        Assert.Equal(0f, first);
        // A handle that was never assigned counts as inactive too.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        var box = NewTransform();
        var holder = new GameObject(World, "Holder").AddComponent<Marker>();
        bool completed = false;
        bool valueCompleted = false;
        Tweens.Move(box, Vector3.One, 1f).OnComplete(() => completed = true);
        float value = 0f;
        // The setter touches no engine object; SetTarget alone ties this tween to the life of the
        // component.
        var valueTween = Tweens.Value(0f, 1f, 1f, v => value = v).SetTarget(holder).OnComplete(() => valueCompleted = true);
        m_Host.Frames(10);

        GameObject.Destroy(box.GameObject);
        // Destroys only the component, not its game object, and that must be enough to stop the
        // tween.
        GameObject.Destroy(holder);
        m_Host.Frames(1);
        // Sampled after the frame that follows the destruction, so the later comparison covers
        // only the time after it.
        float valueThen = value;
        m_Host.Seconds(2f);

        Assert.False(completed);
        Assert.False(valueCompleted);
        Assert.False(valueTween.IsActive);
        Assert.Equal(valueThen, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Jump_arcs_above_the_straight_path_and_lands_on_the_target()
    {
        var box = NewTransform();
        var end = new Vector3(4f, 1f, 0f);
        Tweens.Jump(box, end, jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);

        m_Host.Frames(15);
        // A quarter of the way: on top of the first arc.
        Assert.Equal(1f, box.Position.X, 3);
        // The straight path is at 0.25 here and the arc adds its full jumpPower of 2. At half time
        // the box is between the two jumps, so only the path's 0.5 is left.
        Assert.Equal(0.25f + 2f, box.Position.Y, 3);
        m_Host.Frames(15);
        Assert.Equal(0.5f, box.Position.Y, 3);
        m_Host.Frames(30);
        Assert.Equal(end, box.Position);
    }

    [Fact]
    public void Rotate_reaches_the_euler_angles_it_was_given()
    {
        var box = NewTransform();
        Tweens.Rotate(box, new Vector3(0f, 90f, 0f), 0.5f);
        // Turns an identity rotation into itself; nothing is asserted about it, so it only has to
        // run without throwing.
        Tweens.LocalRotate(NewTransform(), Quaternion.Identity, 0.5f);

        m_Host.Frames(30);

        Assert.Equal(90f, box.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(3, 0f)]
    public void A_punch_swings_out_and_settles_back_exactly_where_it_started(int vibrato, float elasticity)
    {
        var box = NewTransform();
        box.LocalScale = new Vector3(2f);
        var punch = new Vector3(0.5f, 0.5f, 0f);
        Tweens.PunchScale(box, punch, 1f, vibrato, elasticity);
        float highest = float.MinValue;
        float lowest = float.MaxValue;
        // Samples 59 of the 60 frames; the last one is stepped separately because it must restore
        // the start exactly.
        for (int i = 0; i < 59; i++)
        {
            m_Host.Frames(1);
            highest = MathF.Max(highest, box.LocalScale.X);
            lowest = MathF.Min(lowest, box.LocalScale.X);
            // The punch has no Z part, so Z must not move at all.
            Assert.Equal(2f, box.LocalScale.Z);
        }

        m_Host.Frames(1);
        Assert.Equal(new Vector3(2f), box.LocalScale);
        // Start 2 plus punch 0.5. One decimal is enough, since the frames may fall just beside the
        // peak.
        Assert.Equal(2.5f, highest, 1);
        // Swings past the start only with elasticity and more than one swing.
        bool swingsBack = vibrato > 0 && elasticity > 0f;
        Assert.Equal(swingsBack, lowest < 2f - 0.05f);
        // Elasticity scales the backward swing: with 1 the scale may drop to 1.5, with 0 it may
        // not go below 2.
        Assert.True(lowest >= 2f - 0.5f * elasticity - 1e-4f);
    }

    [Fact]
    public void Fade_and_fill_work_through_a_getter_and_a_setter()
    {
        var group = new Alpha { Value = 0.2f };
        Tweens.Fade(() => group.Value, v => group.Value = v, 1f, 0.5f).SetTarget(group);
        float fill = 1f;
        Tweens.Fill(() => fill, v => fill = v, 0f, 0.5f);
        m_Host.Frames(30);

        Assert.Equal(1f, group.Value);
        Assert.Equal(0f, fill);
        // Zero because a finished tween no longer counts for its target.
        Assert.Equal(0, Tweens.KillTweensOf(group));
    }

    [Fact]
    public void A_tween_started_by_a_completion_begins_on_the_next_frame()
    {
        float value = 0f;
        Tween next = default;
        Tweens.DelayedCall(0.5f, () => next = Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear));

        m_Host.Frames(30);
        Assert.True(next.IsActive);
        // The new tween must not advance in the frame that created it. Otherwise it would be at 16
        // of 30 frames below, about 0.533, and not at 0.5.
        Assert.Equal(0f, value);
        m_Host.Frames(15);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void A_throwing_callback_ends_only_its_own_tween()
    {
        // With this off the exception goes to the world's log and the frame carries on; with it
        // on, further down, it leaves Frames.
        World.RethrowComponentExceptions = false;
        float value = 0f;
        var faulty = Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom")).SetLoops(3);
        Tweens.Value(0f, 1f, 0.5f, v => value = v);

        m_Host.Seconds(1f);

        Assert.False(faulty.IsActive);
        Assert.Equal(1f, value);
        Assert.True(World.Log.Contains("boom"));

        World.RethrowComponentExceptions = true;
        Tweens.DelayedCall(0f, () => throw new InvalidOperationException("again"));
        Assert.Throws<InvalidOperationException>(() => m_Host.Frames(1));
        // This frame would throw again if the tween that threw had been kept.
        m_Host.Frames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_belong_to_their_world()
    {
        var other = new HeadlessHost();
        var box = new GameObject(other.World, "Elsewhere").Transform;

        Assert.Same(World.Tweens(), TweenManager.Of(World));
        Assert.NotSame(World.Tweens(), other.World.Tweens());
        // The manager refuses a transform that lives in another world.
        Assert.Throws<ArgumentException>(() => Tweens.Move(box, Vector3.One, 1f));
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        var box = NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(box, Vector3.One, -1f));
        // NaN needs its own case, since a plain check for a value below zero lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(box, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Jump(box, Vector3.One, 1f, 0, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(box, Vector3.One, 1f).SetDelay(-1f));
        // -1 means endless, so -2 is the first refused value below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(box, Vector3.One, 1f).SetLoops(-2));
    }

    [Fact]
    public void Stepping_thousands_of_tweens_allocates_nothing()
    {
        for (int i = 0; i < 2000; i++)
        {
            var box = NewTransform();
            Tweens.Move(box, new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Tweens that end and get replaced keep the pool turning over.
        float sink = 0f;
        // Both delegates are created once, before measuring, so the test's own lambdas do not show
        // up as allocations.
        Action<float> write = v => sink = v;
        Action restart = null!;
        // Captures itself, which is why the variable is declared first. At 0.05 seconds it ends
        // every few frames and starts its successor.
        restart = () => Tweens.Value(0f, 1f, 0.05f, write).OnComplete(restart);
        restart();
        // Warm-up, so that one-time costs such as growing the pool fall outside the measurement.
        m_Host.Frames(10);

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_Host.Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 2000 endless moves plus the one value tween that keeps replacing itself.
        Assert.Equal(2001, Tweens.ActiveCount);
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// A plain class and not a Component, which shows that a tween target can be any object.
    /// </summary>
    private sealed class Alpha
    {
        public float Value { get; set; }
    }
}
