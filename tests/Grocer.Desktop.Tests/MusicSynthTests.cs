/*
 * Generates the music of each track in the content folder and checks its length, loudness and WAV
 * form, then checks how speaker volume falls with distance. No sound is played.
 */
using Grocer.Customization;

namespace Grocer.Desktop.Tests;

public class MusicSynthTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_track_is_a_loop_of_its_length_with_music_of_its_own()
    {
        var tracks = TrackSO.Load(ContentRoot);
        Assert.Equal(4, tracks.Count);
        // Tracks are generated in parallel, and AsOrdered keeps the results in the order they were
        // loaded.
        var made = tracks.AsParallel().AsOrdered().Select(t => (Track: t, Samples: MusicSynth.Generate(t))).ToList();
        foreach (var (track, samples) in made)
        {
            Assert.InRange(track.trackLength, 120f, 180f);
            Assert.Equal(track.LoopSeconds, track.trackLength, 2);
            Assert.Equal((int)MathF.Round(track.trackLength * MusicSynth.SampleRate), samples.Length);
            // Widened to int first, because Math.Abs throws on short.MinValue.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 2, track.Name + " is nearly silent");
        }

        Assert.Equal(4, tracks.Select(t => (t.Tempo, t.Root, t.Minor, t.Lead)).Distinct().Count());
        var wav = MusicSynth.ToWav(made[0].Samples);
        // A 44-byte header, then two bytes for each 16-bit sample.
        Assert.Equal(44 + made[0].Samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
    }

    /// <summary>
    /// Between 3 m and 15 m the volume falls in a straight line: 9 m is halfway, so (1 + 0.2) / 2 =
    /// 0.6. A NaN distance counts as near.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(9f, 0.6f)]
    [InlineData(15f, 0.2f)]
    [InlineData(40f, 0.2f)]
    [InlineData(float.NaN, 1f)]
    public void Speakers_are_heard_fully_within_3_m_and_a_fifth_beyond_15_m(float distance, float expected) =>
        Assert.Equal(expected, MusicStreamer.DistanceFactor(distance), 3);
}
