namespace Grocer.Engine;

/// <summary>
/// Handle of a sequence: a tween that plays others on one timeline. Tweens are added before the sequence's
/// first step; once added they are stepped by the sequence alone. Converts to <see cref="Tween"/> for nesting.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween m_Tween;

    internal Sequence(TweenCore core) => m_Tween = new Tween(core);

    public bool IsActive => m_Tween.IsActive;

    /// <summary>Length of the timeline in seconds (delay and loops left out).</summary>
    public float Duration => m_Tween.Duration;

    public Tween AsTween => m_Tween;

    public static implicit operator Tween(Sequence sequence) => sequence.m_Tween;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var core = Open();
        Add(core, tween, core.Duration, appended: true);
        return this;
    }

    /// <summary>Adds a tween at the start of the last appended one, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        var core = Open();
        Add(core, tween, core.LastAppendAt, appended: false);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!float.IsFinite(atSeconds) || atSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A time in a sequence must be finite, 0 or more.");
        }

        Add(Open(), tween, atSeconds, appended: false);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite number of seconds, 0 or more.");
        }

        var core = Open();
        core.Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Open();
        var call = core.Manager.CreateCallback(callback);
        core.AddChild(call, core.Duration);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        m_Tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        m_Tween.SetLoops(loops, type);
        return this;
    }

    public Sequence SetUpdate(bool realTime)
    {
        m_Tween.SetUpdate(realTime);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        m_Tween.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        m_Tween.OnComplete(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        m_Tween.OnUpdate(action);
        return this;
    }

    /// <summary>Stops the sequence and every tween in it; with <paramref name="complete"/> it first plays through to its end.</summary>
    public void Kill(bool complete = false) => m_Tween.Kill(complete);

    private TweenCore Open()
    {
        var core = m_Tween.Live ?? throw new InvalidOperationException("The sequence has already ended.");
        if (core.Started || core.Elapsed > 0.0)
        {
            throw new InvalidOperationException("A sequence takes no new tweens once it has started playing.");
        }

        return core;
    }

    private static void Add(TweenCore sequence, Tween tween, double at, bool appended)
    {
        var child = tween.Live ?? throw new ArgumentException("The tween has already ended.", nameof(tween));
        if (!ReferenceEquals(child.Manager, sequence.Manager))
        {
            throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        }

        if (child.Parent is not null)
        {
            throw new ArgumentException("The tween is already inside a sequence.", nameof(tween));
        }

        for (var s = sequence; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, child))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        if (child.Started || child.Elapsed > 0.0)
        {
            throw new ArgumentException("The tween has already started playing on its own.", nameof(tween));
        }

        if (child.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot go into a sequence.", nameof(tween));
        }

        if (appended)
        {
            sequence.LastAppendAt = at;
        }

        sequence.AddChild(child, at);
    }
}
