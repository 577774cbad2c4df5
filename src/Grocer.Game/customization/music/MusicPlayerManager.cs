using System.Collections;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// The store's music: one track at a time on every speaker, in step. Play, pause, stop, skip, seek and volume;
/// a track that ends moves on to the next. Only the volume is kept ("AudioVolume" preference).
/// </summary>
public sealed class MusicPlayerManager : Component
{
    public const string VolumePreference = "AudioVolume";
    public const float FadeSeconds = 0.5f;
    public const float SkipFadeSeconds = 0.1f;

    public List<TrackSO> audioTracks = new();
    public Image? m_MusicArt;
    public GameObject? m_pauseImage;
    public GameObject? m_playImage;
    public int trackIndex;
    public bool isTrackPlay;
    public float audioVolume = 1f;
    public float playBackTime;
    public Slider? volumeSlider;
    public Slider? timerSlider;
    public Text? trackTextUI;
    /// <summary>The volume slider's value when nothing is saved yet.</summary>
    public float m_DefaultVolume = 0.6f;

    private Routine? m_cachedFinishNumerator;
    private Routine? m_Fade;
    private IReadOnlyList<AudioSource> childAudioSources = Array.Empty<AudioSource>();
    private bool m_VolumeDirty;
    private float m_VolumeWriteAt;

    /// <summary>The cover of the current track changed (the tab paints it).</summary>
    public event Action<TrackSO>? TrackShown;

    public static MusicPlayerManager? Instance => World.CurrentOrNull?.Find<MusicPlayerManager>();

    public TrackSO? CurrentTrack => trackIndex >= 0 && trackIndex < audioTracks.Count ? audioTracks[trackIndex] : null;

    public IReadOnlyList<AudioSource> Sources => childAudioSources;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy()
    {
        WriteVolume();
        World.UnregisterSingleton(this);
    }

    protected override void Start()
    {
        trackIndex = 0;
        ShowTitle(0);
        Fetch();
        if (timerSlider is not null)
        {
            timerSlider.MinValue = 0f;
            timerSlider.MaxValue = audioTracks.Count > 0 ? audioTracks[0].trackLength : 1f;
            timerSlider.OnValueChanged += AudioTime;
        }

        if (volumeSlider is not null)
        {
            volumeSlider.OnValueChanged += AudioVolume;
        }

        audioVolume = ReadVolume(World.FindService<PreferenceStore>(), m_DefaultVolume);
        foreach (var source in childAudioSources)
        {
            source.Volume = audioVolume;
        }

        volumeSlider?.SetValueWithoutNotify(audioVolume);
        timerSlider?.SetValueWithoutNotify(playBackTime);
        isTrackPlay = false;
        ShowPlaying(false);
    }

    /// <summary>The kept volume, or the default when none is kept or it is not a number within 0..1.</summary>
    public static float ReadVolume(PreferenceStore? prefs, float fallback)
    {
        if (prefs is null || !prefs.HasKey(VolumePreference))
        {
            return fallback;
        }

        float v = prefs.GetFloat(VolumePreference, fallback);
        return float.IsFinite(v) && v is >= 0f and <= 1f ? v : fallback;
    }

    protected override void Update()
    {
        if (isTrackPlay && childAudioSources.Count > 0)
        {
            timerSlider?.SetValueWithoutNotify(childAudioSources[0].Time);
        }

        if (m_VolumeDirty && World.Time.UnscaledTime >= m_VolumeWriteAt)
        {
            WriteVolume();
        }
    }

    public void PlayAudio()
    {
        if (isTrackPlay)
        {
            return;
        }

        isTrackPlay = true;
        Resume();
    }

    public void PauseAudio()
    {
        Fetch();
        foreach (var source in childAudioSources)
        {
            source.Pause();
        }

        ShowPlaying(false);
        isTrackPlay = false;
    }

    public void StopAudio()
    {
        StartFade(FadeOut(FadeSeconds));
        ShowPlaying(false);
        timerSlider?.SetValueWithoutNotify(0f);
        isTrackPlay = false;
    }

    public void SkipForwardButton()
    {
        if (audioTracks.Count == 0)
        {
            return;
        }

        if (trackIndex < audioTracks.Count - 1)
        {
            StartFade(Skip(+1));
            return;
        }

        RestartAt(0);
    }

    public void SkipBackwardButton()
    {
        if (audioTracks.Count == 0)
        {
            return;
        }

        if (trackIndex > 0)
        {
            StartFade(Skip(-1));
            return;
        }

        RestartAt(audioTracks.Count - 1);
    }

    public void AudioVolume(float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : m_DefaultVolume;
        Fetch();
        foreach (var source in childAudioSources)
        {
            source.Volume = volume;
        }

        audioVolume = volume;
        // Kept as it changes, not only at quitting: a killed game keeps the volume too (written once the drag rests).
        m_VolumeDirty = true;
        m_VolumeWriteAt = World.Time.UnscaledTime + 0.5f;
    }

    public void AudioTime(float time)
    {
        Fetch();
        foreach (var source in childAudioSources)
        {
            float length = source.Length;
            float t = time < length ? time : length - 1f;
            t = MathF.Max(0f, float.IsFinite(t) ? t : 0f);
            source.Time = t;
            playBackTime = t;
        }

        SyncSpeaker();
    }

    public void UpdateTrack(int index)
    {
        if (index < 0 || index >= audioTracks.Count)
        {
            return;
        }

        Fetch();
        SetPlayBackTime();
        if (timerSlider is not null && CurrentTrack is { } current)
        {
            timerSlider.MaxValue = current.trackLength;
        }

        var track = audioTracks[index];
        foreach (var source in childAudioSources)
        {
            source.SetClip(track.Clip, track.trackLength);
            source.Time = playBackTime;
        }

        ShowTitle(index);
    }

    public void SetPlayBackTime() => playBackTime = childAudioSources.Count > 0 ? childAudioSources[0].Time : 0f;

    /// <summary>Every speaker at the kept position; playing music resumes there (a new speaker joins in step).</summary>
    public void SyncSpeaker()
    {
        Fetch();
        if (isTrackPlay)
        {
            foreach (var source in childAudioSources)
            {
                source.Pause();
                source.Time = playBackTime;
            }

            Resume();
            return;
        }

        foreach (var source in childAudioSources)
        {
            source.Time = playBackTime;
        }
    }

    public void CheckFinish()
    {
        StopRoutine(m_cachedFinishNumerator);
        m_cachedFinishNumerator = StartRoutine(WatchEnd());
    }

    public void GamepadAudioTime(bool isDec)
    {
        if (childAudioSources.Count == 0 || timerSlider is null)
        {
            return;
        }

        float max = MathF.Max(0f, childAudioSources[0].Length - 1f);
        timerSlider.Value = Math.Clamp(playBackTime + (isDec ? -1f : 1f), 0f, max);
    }

    public void GamepadAudioVolume(bool isDec)
    {
        if (volumeSlider is null)
        {
            return;
        }

        float step = World.Time.UnscaledDeltaTime * 0.33f;
        volumeSlider.Value = Math.Clamp(audioVolume + (isDec ? -step : step), 0f, 1f);
    }

    public void GamepadSwitchPlay()
    {
        if (isTrackPlay)
        {
            PauseAudio();
        }
        else
        {
            PlayAudio();
        }
    }

    /// <summary>Wraps to a track from its start and plays it, whatever the state.</summary>
    private void RestartAt(int index)
    {
        trackIndex = index;
        isTrackPlay = false;
        Fetch();
        foreach (var source in childAudioSources)
        {
            source.Time = 0f;
        }

        playBackTime = 0f;
        UpdateTrack(index);
        PlayAudio();
    }

    /// <summary>Fades the current track in at the kept position and plays; also when already marked playing.</summary>
    private void Resume()
    {
        StartFade(FadeIn(FadeSeconds));
        ShowPlaying(true);
        CheckFinish();
    }

    // One fade at a time: two fades writing the volumes at once left speakers at the wrong loudness.
    private void StartFade(IEnumerator fade)
    {
        StopRoutine(m_Fade);
        m_Fade = StartRoutine(fade);
    }

    private IEnumerator FadeIn(float seconds)
    {
        UpdateTrack(trackIndex);
        Fetch();
        foreach (var source in childAudioSources)
        {
            source.Volume = 0f;
            if (isTrackPlay)
            {
                source.Play();
            }
        }

        float elapsed = 0f;
        while (elapsed < seconds)
        {
            foreach (var source in childAudioSources)
            {
                source.Volume = Math.Clamp(elapsed / seconds * audioVolume, 0f, 1f);
            }

            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }

        foreach (var source in childAudioSources)
        {
            source.Volume = audioVolume;
        }
    }

    private IEnumerator FadeOut(float seconds)
    {
        Fetch();
        var sources = childAudioSources.ToArray();
        foreach (var source in sources)
        {
            // Timed, not stepped from the volume: a volume change during the fade made it run on for a minute.
            float v = source.Volume;
            for (float elapsed = 0f; elapsed < seconds && source.Volume > 0f; elapsed += World.Time.UnscaledDeltaTime)
            {
                source.Volume = v * (1f - elapsed / seconds);
                yield return null;
            }

            source.Stop();
            source.Volume = audioVolume;
        }

        UpdateTrack(trackIndex);
    }

    private IEnumerator Skip(int direction)
    {
        bool wasPlaying = isTrackPlay;
        yield return FadeOut(SkipFadeSeconds);
        trackIndex = Math.Clamp(trackIndex + direction, 0, audioTracks.Count - 1);
        yield return FadeIn(SkipFadeSeconds);
        if (wasPlaying)
        {
            // The new track already plays; the end watch must follow it, or the playlist stops at its end.
            ShowPlaying(true);
            CheckFinish();
        }
    }

    private IEnumerator WatchEnd()
    {
        // Within a frame of the end, or stopped at the end by itself: a fixed ±0.02 s window is shorter than a frame.
        while (true)
        {
            if (childAudioSources.Count > 0 && childAudioSources[0] is { } first && first.Length > 0f)
            {
                bool atEnd = first.Time >= first.Length - MathF.Max(World.Time.UnscaledDeltaTime, 0.02f);
                if (isTrackPlay && (atEnd || first.ReachedEnd))
                {
                    break;
                }
            }

            yield return null;
        }

        SkipForwardButton();
    }

    private void Fetch()
    {
        var manager = SpeakerManager.Instance;
        childAudioSources = manager is null ? Array.Empty<AudioSource>() : manager.ChildrenAudioSources.ToArray();
    }

    private void ShowTitle(int index)
    {
        if (index < 0 || index >= audioTracks.Count)
        {
            return;
        }

        if (trackTextUI is not null)
        {
            trackTextUI.Value = audioTracks[index].Name;
        }

        TrackShown?.Invoke(audioTracks[index]);
    }

    private void ShowPlaying(bool playing)
    {
        m_playImage?.SetActive(!playing);
        m_pauseImage?.SetActive(playing);
    }

    private void WriteVolume()
    {
        m_VolumeDirty = false;
        if (World.FindService<PreferenceStore>() is { } prefs)
        {
            prefs.SetFloat(VolumePreference, audioVolume);
            prefs.Save();
        }
    }
}
