using BenchmarkDotNet.Attributes;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Bench.Game;

/// <summary>
/// One frame of the music while it plays on three speakers: the player's slider update and end watch and the
/// sources' clocks, in a world holding only them (the budget is 0.02 ms and nothing allocated a frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MusicBenchmarks
{
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private MusicPlayerManager m_Player = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        m_Host = new HeadlessHost(m_World);
        var root = new GameObject(m_World, "Music");
        var speakers = root.CreateChild("Speakers").AddComponent<SpeakerManager>();
        for (int i = 0; i < 3; i++)
        {
            var speaker = speakers.GameObject.CreateChild("Speaker " + i);
            speaker.CreateChild("Sound").AddComponent<AudioSource>();
            speaker.AddComponent<Speaker>();
        }

        m_Player = root.AddComponent<MusicPlayerManager>();
        m_Player.audioTracks = new List<TrackSO> { new() { Name = "Long", Clip = "long", trackLength = 1e7f } };
        m_Host.Frames(2);
        m_Player.PlayAudio();
        m_Host.Frames(60);
    }

    [Benchmark]
    public float PlayingFrame()
    {
        m_World.MakeCurrent();
        m_Host.Frames(1);
        return m_Player.Sources[0].Time;
    }

    /// <summary>All four tracks made side by side, as the desktop does at start (the budget is 2 s).</summary>
    [Benchmark]
    public int SynthesiseEveryTrack()
    {
        var tracks = TrackSO.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        return tracks.AsParallel().Sum(t => Desktop.MusicSynth.Generate(t).Length);
    }
}
