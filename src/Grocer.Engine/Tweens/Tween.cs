namespace Grocer.Engine;

/// <summary>
/// Handle of a running tween. Options chain (<c>tm.Move(t, p, 1f).SetEase(Ease.OutBack).OnComplete(Done)</c>).
/// Once the tween has ended (completed or killed) the handle is stale: <see cref="IsActive"/> is false and every
/// call does nothing, even after its manager has reused the tween for something else. <c>default</c> is a stale handle.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? m_Core;
    private readonly int m_Version;

    internal Tween(TweenCore core)
    {
        m_Core = core;
        m_Version = core.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>What <see cref="TweenManager.KillTweensOf"/> matches; null once the tween has ended.</summary>
    public object? Target => Live?.Target;

    /// <summary>Seconds of one round (of a sequence: its whole length), delay and loops left out; 0 once ended.</summary>
    public float Duration => Live?.Duration ?? 0f;

    internal TweenCore? Live => m_Core is not null && m_Core.Version == m_Version ? m_Core : null;

    /// <summary>Ignored by sequences, whose time runs linearly.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds before the tween starts; its start value is read when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        }

        if (Live is { } core)
        {
            ThrowIfInSequence(core);
            core.Delay = seconds;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: until killed; 0 counts as 1). OnComplete runs after the last.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or a count.");
        }

        if (Live is { } core)
        {
            ThrowIfInSequence(core);
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = type;
        }

        return this;
    }

    /// <summary>True: real (unscaled) time, runs on while the game is paused. False (default): game time. A sequence's clock rules its tweens.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live is { } core)
        {
            core.RealTime = realTime;
        }

        return this;
    }

    /// <summary>
    /// The object this tween belongs to, for <see cref="TweenManager.KillTweensOf"/>. When it is a
    /// <see cref="GameObject"/>, <see cref="Transform"/> or <see cref="Component"/>, the tween stops silently once it is destroyed.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Runs once, after the last round. Not run when the tween is killed without completing.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } core)
        {
            core.CompleteAction = action;
        }

        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action?)"/>, handed <paramref name="state"/>: one cached delegate serves every tween
    /// of its kind, so a tween started per item (a unit flying into a bag) allocates no closure.
    /// </summary>
    public Tween OnComplete(Action<object?>? action, object? state)
    {
        if (Live is { } core)
        {
            core.CompleteWithState = action;
            core.CompleteState = action is null ? null : state;
        }

        return this;
    }

    /// <summary>Runs after every step that changed the tween's values.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } core)
        {
            core.UpdateAction = action;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion. Safe on a stale handle.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    private static void ThrowIfInSequence(TweenCore core)
    {
        if (core.Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence has fixed timing; set its delay and loops before adding it.");
        }
    }
}
