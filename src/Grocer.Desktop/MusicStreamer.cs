using System.Numerics;
using Grocer.Customization;
using Grocer.Engine;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// Streams the music the world's audio sources play. Each track is synthesised once on worker threads at start;
/// one stream per track serves every source playing it in step, at the loudest source's volume after distance
/// (full within 3 m, a fifth beyond 15 m), and follows the sources' position when they seek.
/// </summary>
public sealed unsafe class MusicStreamer : IDisposable
{
    public const float FullWithin = 3f;
    public const float FaintBeyond = 15f;
    public const float FaintVolume = 0.2f;
    /// <summary>A stream further than this from its sources' position is moved to it.</summary>
    public const float DriftSeconds = 0.15f;

    private readonly bool m_Ready;
    private readonly Task<Dictionary<string, byte[]>>? m_Synthesis;
    private readonly Dictionary<string, Stream> m_Streams = new(StringComparer.Ordinal);
    private readonly Action<string> m_Log;
    private bool m_Loaded;

    private sealed class Stream
    {
        public Music Music;
        public bool Playing;
        // Raylib reads the file's bytes while it streams, so they live as long as the stream.
        public System.Runtime.InteropServices.GCHandle Pin;
    }

    public MusicStreamer(bool audioReady, IEnumerable<TrackSO> tracks, Action<string> log)
    {
        m_Ready = audioReady;
        m_Log = log;
        if (!audioReady)
        {
            return;
        }

        var list = tracks.ToList();
        m_Synthesis = Task.Run(() =>
        {
            var made = new System.Collections.Concurrent.ConcurrentDictionary<string, byte[]>();
            Parallel.ForEach(list, t => made[t.Clip] = MusicSynth.ToWav(MusicSynth.Generate(t)));
            return new Dictionary<string, byte[]>(made);
        });
    }

    /// <summary>The volume a source is heard at from the listener.</summary>
    public static float DistanceFactor(float distance)
    {
        if (!(distance > FullWithin))
        {
            return 1f;
        }

        if (distance >= FaintBeyond)
        {
            return FaintVolume;
        }

        float f = (distance - FullWithin) / (FaintBeyond - FullWithin);
        return 1f + (FaintVolume - 1f) * f;
    }

    public void Update(World world)
    {
        if (!m_Ready || !TryLoad())
        {
            return;
        }

        var listener = RenderRegistry.Of(world).ActiveCamera?.Transform.Position ?? Vector3.Zero;
        foreach (var (clip, stream) in m_Streams)
        {
            AudioSource? lead = null;
            float loudest = 0f;
            foreach (var source in AudioSources.Of(world).All)
            {
                if (!source.IsPlaying || source.Clip != clip)
                {
                    continue;
                }

                lead ??= source;
                loudest = MathF.Max(loudest, source.Volume * DistanceFactor(Vector3.Distance(listener, source.Transform.Position)));
            }

            if (lead is null)
            {
                if (stream.Playing)
                {
                    Raylib.PauseMusicStream(stream.Music);
                    stream.Playing = false;
                }

                continue;
            }

            if (!stream.Playing)
            {
                Raylib.PlayMusicStream(stream.Music);
                Raylib.SeekMusicStream(stream.Music, lead.Time);
                stream.Playing = true;
            }
            else if (MathF.Abs(Raylib.GetMusicTimePlayed(stream.Music) - lead.Time) > DriftSeconds)
            {
                Raylib.SeekMusicStream(stream.Music, lead.Time);
            }

            Raylib.SetMusicVolume(stream.Music, loudest);
            Raylib.UpdateMusicStream(stream.Music);
        }
    }

    private bool TryLoad()
    {
        if (m_Loaded)
        {
            return true;
        }

        if (m_Synthesis is null || !m_Synthesis.IsCompleted)
        {
            return false;
        }

        m_Loaded = true;
        if (m_Synthesis.IsFaulted)
        {
            m_Log("the music could not be made: " + m_Synthesis.Exception?.GetBaseException().Message);
            return true;
        }

        // Completed above, so awaiting the result returns at once.
        foreach (var (clip, wav) in m_Synthesis.GetAwaiter().GetResult())
        {
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(wav, System.Runtime.InteropServices.GCHandleType.Pinned);
            var ext = ".wav"u8.ToArray().Append((byte)0).ToArray();
            Music music;
            fixed (byte* type = ext)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.AddrOfPinnedObject(), wav.Length);
            }

            music.Looping = false;
            m_Streams[clip] = new Stream { Music = music, Pin = pin };
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var stream in m_Streams.Values)
        {
            Raylib.UnloadMusicStream(stream.Music);
            stream.Pin.Free();
        }

        m_Streams.Clear();
    }
}
