namespace Grocer.Engine;

/// <summary>
/// Frame time of one world. The time scale has a single owner: callers pause and resume by key,
/// so overlapping pauses (a modal screen over the pause menu) never restart time early.
/// </summary>
public sealed class GameTime
{
    private readonly HashSet<object> m_Pauses = new();
    private float m_BaseScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, after the frame-time cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started; stops while the time scale is 0.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long frame (a stall, a debugger) never counts for more than this many real seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Real seconds the physics steps of one frame may take before the rest of the catch-up is
    /// dropped (the game falls behind a little instead of making the next frame slow too). Infinite
    /// by default, so headless runs stay the same on any machine; the desktop host sets it.
    /// </summary>
    public float MaximumFixedStepsSeconds { get; set; } = float.PositiveInfinity;

    /// <summary>A monotonic clock in seconds that <see cref="MaximumFixedStepsSeconds"/> is measured on.</summary>
    public Func<double> RealClock { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The effective scale: 0 while anything holds a pause, else the base scale.</summary>
    public float TimeScale => m_Pauses.Count > 0 ? 0f : m_BaseScale;

    public bool IsPaused => m_Pauses.Count > 0;

    public int PauseCount => m_Pauses.Count;

    /// <summary>Sets the scale used while nothing holds a pause.</summary>
    public void SetBaseTimeScale(float scale)
    {
        if (!float.IsFinite(scale) || scale < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "Time scale must be a finite value of 0 or more.");
        }

        m_BaseScale = scale;
    }

    public float BaseTimeScale => m_BaseScale;

    /// <summary>Stops game time until <see cref="Resume"/> is called with the same owner. Pausing twice with one owner counts once.</summary>
    public void Pause(object owner) => m_Pauses.Add(owner);

    public void Resume(object owner) => m_Pauses.Remove(owner);

    public bool IsPausedBy(object owner) => m_Pauses.Contains(owner);

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
        {
            realDeltaSeconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
