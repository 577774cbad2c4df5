using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Runs the tweens of one world in its tween phase. Reached with <see cref="Of"/> (or <c>world.Tweens()</c>),
/// which adds it to the world the first time. Each tween runs on game time (stops while the time scale is 0)
/// or on real time. Ended tweens are reused, so a steady stream of tweens allocates nothing of its own.
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenCore> m_Active = new();
    private readonly Stack<TweenCore> m_Free = new();
    private bool m_Stepping;

    private TweenManager(World world)
    {
        World = world;
        world.AddHook(FramePhase.Tweens, _ => Step());
    }

    public World World { get; }

    /// <summary>Tweens playing on their own (those inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_Active.Count; i++)
            {
                var core = m_Active[i];
                if (core.Alive && core.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The world's tween manager, added on first use.</summary>
    public static TweenManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = world.FindService<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager(world);
            world.AddService(manager);
        }

        return manager;
    }

    public Tween Move(Transform transform, Vector3 endValue, float duration) => Vector(TweenKind.Move, transform, endValue, duration);

    public Tween LocalMove(Transform transform, Vector3 endValue, float duration) => Vector(TweenKind.LocalMove, transform, endValue, duration);

    /// <summary>Moves to <paramref name="endValue"/> in <paramref name="numJumps"/> arcs that rise <paramref name="jumpPower"/> above the straight path.</summary>
    public Tween Jump(Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        JumpTween(TweenKind.Jump, transform, endValue, jumpPower, numJumps, duration);

    public Tween LocalJump(Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        JumpTween(TweenKind.LocalJump, transform, endValue, jumpPower, numJumps, duration);

    public Tween Rotate(Transform transform, Quaternion endValue, float duration) => RotateTween(TweenKind.Rotate, transform, endValue, duration);

    /// <summary>Rotates to Euler angles in degrees (the shortest way to that rotation).</summary>
    public Tween Rotate(Transform transform, Vector3 endEulerDegrees, float duration) =>
        RotateTween(TweenKind.Rotate, transform, MathEx.Euler(endEulerDegrees), duration);

    public Tween LocalRotate(Transform transform, Quaternion endValue, float duration) => RotateTween(TweenKind.LocalRotate, transform, endValue, duration);

    public Tween LocalRotate(Transform transform, Vector3 endEulerDegrees, float duration) =>
        RotateTween(TweenKind.LocalRotate, transform, MathEx.Euler(endEulerDegrees), duration);

    /// <summary>Tweens the local scale.</summary>
    public Tween Scale(Transform transform, Vector3 endValue, float duration) => Vector(TweenKind.Scale, transform, endValue, duration);

    public Tween Scale(Transform transform, float endValue, float duration) => Vector(TweenKind.Scale, transform, new Vector3(endValue), duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it swing back to where it was:
    /// <paramref name="vibrato"/> extra swings (0: out and back once), <paramref name="elasticity"/> 0 to 1 for how far
    /// swings go past the start value. Linear ease by default; the swings shape themselves.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position; see <see cref="PunchScale"/>.</summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Tweens an alpha reached through a getter and a setter (a canvas group, a text colour).</summary>
    public Tween Fade(Func<float> getter, Action<float> setter, float endValue, float duration) => To(getter, setter, endValue, duration);

    /// <summary>Tweens a fill amount reached through a getter and a setter.</summary>
    public Tween Fill(Func<float> getter, Action<float> setter, float endValue, float duration) => To(getter, setter, endValue, duration);

    /// <summary>Tweens any float property; its start is read from <paramref name="getter"/> when the tween begins.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Create(TweenKind.Float, duration, target: null);
        core.GetF = getter;
        core.SetF = setter;
        core.ToF = endValue;
        return new Tween(core);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Create(TweenKind.Vector2, duration, target: null);
        core.GetV2 = getter;
        core.SetV2 = setter;
        core.ToV2 = endValue;
        return new Tween(core);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Create(TweenKind.Vector3, duration, target: null);
        core.GetV3 = getter;
        core.SetV3 = setter;
        core.ToV = endValue;
        return new Tween(core);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var core = Create(TweenKind.Value, duration, target: null);
        core.FromF = from;
        core.ToF = to;
        core.SetF = onUpdate;
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>. A tween like any other: give it a target to kill it with the target's tweens.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Create(TweenKind.Delay, seconds, target: null);
        core.Callback = callback;
        return new Tween(core);
    }

    /// <summary>An empty sequence; fill it before the next tween step.</summary>
    public Sequence Sequence() => new(Create(TweenKind.Sequence, 0f, target: null));

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (the same reference), delayed calls and tweens
    /// inside sequences included. Returns how many were killed.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Completions may start tweens; those are appended and left alone.
        int count = m_Active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = m_Active[i];
            if (core.Alive && core.Parent is null)
            {
                killed += KillIn(core, target, complete);
            }
        }

        return killed;
    }

    internal TweenCore CreateCallback(Action callback)
    {
        var core = Create(TweenKind.Delay, 0f, target: null);
        core.Callback = callback;
        return core;
    }

    private static int KillIn(TweenCore core, object target, bool complete)
    {
        if (ReferenceEquals(core.Target, target))
        {
            core.Kill(complete);
            return 1;
        }

        int killed = 0;
        if (core.Children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].Alive)
                {
                    killed += KillIn(children[i], target, complete);
                }
            }
        }

        return killed;
    }

    private Tween Vector(TweenKind kind, Transform transform, Vector3 endValue, float duration)
    {
        var core = Create(kind, duration, transform);
        core.Transform = transform;
        core.ToV = endValue;
        return new Tween(core);
    }

    private Tween JumpTween(TweenKind kind, Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        if (numJumps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, "A jump needs at least one arc.");
        }

        var core = Create(kind, duration, transform);
        core.Transform = transform;
        core.ToV = endValue;
        core.Power = jumpPower;
        core.Count = numJumps;
        return new Tween(core);
    }

    private Tween RotateTween(TweenKind kind, Transform transform, Quaternion endValue, float duration)
    {
        var core = Create(kind, duration, transform);
        core.Transform = transform;
        core.ToQ = Quaternion.Normalize(endValue);
        return new Tween(core);
    }

    private Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (vibrato < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is a count of extra swings, 0 or more.");
        }

        var core = Create(kind, duration, transform);
        core.Transform = transform;
        core.Amount = punch;
        core.Count = vibrato;
        core.Elasticity = MathEx.Clamp01(elasticity);
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    private TweenCore Create(TweenKind kind, float duration, Transform? target)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, 0 or more.");
        }

        if (target is not null && !ReferenceEquals(target.GameObject.World, World))
        {
            throw new ArgumentException("The transform belongs to another world.", "transform");
        }

        var core = m_Free.Count > 0 ? m_Free.Pop() : new TweenCore(this);
        core.Reset();
        core.Alive = true;
        core.Kind = kind;
        core.Duration = duration;
        core.SetTarget(target);
        core.Listed = true;
        m_Active.Add(core);
        return core;
    }

    private void Step()
    {
        if (m_Stepping)
        {
            return;
        }

        float gameDelta = World.Time.DeltaTime;
        float realDelta = World.Time.UnscaledDeltaTime;
        m_Stepping = true;
        try
        {
            // Tweens started by a callback during this step begin next frame.
            int count = m_Active.Count;
            for (int i = 0; i < count; i++)
            {
                var core = m_Active[i];
                if (!core.Alive || core.Parent is not null)
                {
                    continue;
                }

                try
                {
                    core.Advance(core.RealTime ? realDelta : gameDelta);
                }
                catch (Exception e) when (Report(core, e))
                {
                }
            }
        }
        finally
        {
            m_Stepping = false;
            Compact();
        }
    }

    private bool Report(TweenCore core, Exception e)
    {
        core.Die();
        World.Log.Error($"Tween of {core.Target?.ToString() ?? "no target"}: {e}");
        return !World.RethrowComponentExceptions;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Active.Count; read++)
        {
            var core = m_Active[read];
            if (core.Alive && core.Parent is null)
            {
                m_Active[write++] = core;
                continue;
            }

            core.Listed = false;
            // A tween inside a sequence is the sequence's to release.
            if (core.Parent is null)
            {
                Release(core);
            }
        }

        if (write < m_Active.Count)
        {
            m_Active.RemoveRange(write, m_Active.Count - write);
        }
    }

    private void Release(TweenCore core)
    {
        if (core.Children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                child.Parent = null;
                // One still in the list (added to the sequence this frame) is released when the list drops it.
                if (!child.Listed)
                {
                    Release(child);
                }
            }
        }

        core.Reset();
        m_Free.Push(core);
    }
}
