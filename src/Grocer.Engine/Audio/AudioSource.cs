namespace Grocer.Engine;

/// <summary>
/// A source playing one long clip (music) at a place in the world. Headless: its position follows the frame's
/// real time; the host reads every source from <see cref="AudioSources"/> and streams what they play.
/// </summary>
public sealed class AudioSource : Component
{
    private float m_Time;
    private float m_Volume = 1f;

    /// <summary>The clip's name (the host's stream) and its length in seconds.</summary>
    public string? Clip { get; private set; }

    public float Length { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>It stopped by itself at the clip's end (cleared by play, stop or a seek).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Position in seconds, within 0 and the length.</summary>
    public float Time
    {
        get => m_Time;
        set
        {
            m_Time = float.IsFinite(value) ? Math.Clamp(value, 0f, Length) : 0f;
            ReachedEnd = false;
        }
    }

    /// <summary>0 to 1; a non-number counts as silence.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public void SetClip(string? clip, float length)
    {
        if (clip != Clip)
        {
            IsPlaying = false;
        }

        Clip = clip;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Time = m_Time;
    }

    public void Play()
    {
        if (Clip is null || Length <= 0f)
        {
            return;
        }

        if (m_Time >= Length)
        {
            m_Time = 0f;
        }

        ReachedEnd = false;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        ReachedEnd = false;
        m_Time = 0f;
    }

    protected override void OnEnable() => AudioSources.Of(World).Add(this);

    protected override void OnDisable()
    {
        AudioSources.Of(World).Remove(this);
        IsPlaying = false;
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        m_Time += World.Time.UnscaledDeltaTime;
        if (m_Time >= Length)
        {
            m_Time = Length;
            IsPlaying = false;
            ReachedEnd = true;
        }
    }
}

/// <summary>The world's enabled audio sources, for the host to stream.</summary>
public sealed class AudioSources
{
    private readonly List<AudioSource> m_Sources = new();

    public IReadOnlyList<AudioSource> All => m_Sources;

    internal void Add(AudioSource source)
    {
        if (!m_Sources.Contains(source))
        {
            m_Sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => m_Sources.Remove(source);

    public static AudioSources Of(World world)
    {
        var sources = world.FindService<AudioSources>();
        if (sources is null)
        {
            sources = new AudioSources();
            world.AddService(sources);
        }

        return sources;
    }
}
