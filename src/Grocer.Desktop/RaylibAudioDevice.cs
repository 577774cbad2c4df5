using Grocer.Engine;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// Plays the synthesised sound effects through raylib. Each clip has a few aliases sharing its
/// samples, so the same sound can overlap itself. Without an audio device (CI, a headless display)
/// it stays silent and says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of one clip that can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<string, Voices> m_clips = new(StringComparer.Ordinal);
    private readonly Action<string> m_log;
    private bool m_warnedUnknown;
    private bool m_disposed;

    private RaylibAudioDevice(bool ready, Action<string> log)
    {
        IsReady = ready;
        m_log = log;
    }

    /// <summary>False when no audio device could be opened: plays are then ignored.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Opens the audio device and synthesises every clip of <see cref="SoundSynth.ClipNames"/>. The audio
    /// libraries' own messages are kept quiet (a machine without a sound card prints dozens); a missing
    /// device is told in one line through <paramref name="log"/>.
    /// </summary>
    public static RaylibAudioDevice Open(Action<string> log)
    {
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(DesktopWindow.LogLevel);
        if (!Raylib.IsAudioDeviceReady())
        {
            log("no audio device; the game runs without sound");
            return new RaylibAudioDevice(false, log);
        }

        var device = new RaylibAudioDevice(true, log);
        foreach (var name in SoundSynth.ClipNames) device.m_clips[name] = Voices.Load(SoundSynth.Generate(name));
        return device;
    }

    // ALSA reports every device it cannot open on stderr by itself; a handler that ignores them keeps the console clean.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler also takes variadic format arguments; a handler that never reads them may leave them out.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    public bool HasClip(string clip) => SoundSynth.ClipNames.Contains(clip);

    public void Play(string clip, float volume, float pitch)
    {
        if (!IsReady || m_disposed) return;
        if (!m_clips.TryGetValue(clip, out var voices))
        {
            if (!m_warnedUnknown) m_log($"no sound named \"{clip}\" (further unknown sounds are not reported)");
            m_warnedUnknown = true;
            return;
        }
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.1f, 4f));
        Raylib.PlaySound(sound);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady && !m_disposed) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (!IsReady) return;
        foreach (var voices in m_clips.Values) voices.Unload();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voices
    {
        private readonly Sound[] m_sounds = new Sound[VoicesPerClip];
        private int m_next;

        public static Voices Load(short[] samples)
        {
            var voices = new Voices();
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // LoadSoundFromWave copies the samples into the audio buffer.
                voices.m_sounds[0] = Raylib.LoadSoundFromWave(wave);
            }
            for (var i = 1; i < VoicesPerClip; i++) voices.m_sounds[i] = Raylib.LoadSoundAlias(voices.m_sounds[0]);
            return voices;
        }

        /// <summary>A voice that is not sounding, else the one started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < VoicesPerClip; i++)
            {
                var index = (m_next + i) % VoicesPerClip;
                if (!Raylib.IsSoundPlaying(m_sounds[index]))
                {
                    m_next = (index + 1) % VoicesPerClip;
                    return m_sounds[index];
                }
            }
            var oldest = m_sounds[m_next];
            m_next = (m_next + 1) % VoicesPerClip;
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < VoicesPerClip; i++) Raylib.UnloadSoundAlias(m_sounds[i]);
            Raylib.UnloadSound(m_sounds[0]);
        }
    }
}
