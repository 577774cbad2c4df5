/*
 * Tests the playback clock of an audio source and its place in the world's list of sources. Source
 * builds a world, a host and a source holding a clip of a given length, and the tests then play,
 * seek or swap the clip and step the host to move time on.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (World, HeadlessHost, AudioSource) Source(float length)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.SetClip("clip", length);
        // One frame runs first, so the tests begin with a source that has been through a full
        // frame.
        host.Frames(1);
        return (world, host, source);
    }

    [Fact]
    public void A_playing_source_keeps_real_time_also_when_the_game_is_paused_and_stops_at_its_end()
    {
        var (world, host, source) = Source(2f);
        source.Play();
        world.Time.Pause(this);
        host.Seconds(1f);
        Assert.InRange(source.Time, 0.95f, 1.05f);
        // In total 2.5 s pass on a 2 s clip, so the position must stop at exactly the clip length
        // and not run on.
        host.Seconds(1.5f);
        Assert.False(source.IsPlaying);
        Assert.True(source.ReachedEnd);
        Assert.Equal(2f, source.Time);

        // Playing again after the end starts over from zero and clears ReachedEnd.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.False(source.ReachedEnd);
    }

    /// <summary>
    /// Seeks below zero or to NaN land on 0, and those past the end on the clip length of 2.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(9f, 2f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.25f, 1.25f)]
    public void A_seek_stays_within_the_clip(float to, float expected)
    {
        var (_, _, source) = Source(2f);
        source.Time = to;
        Assert.Equal(expected, source.Time);
    }

    [Fact]
    public void Another_clip_stops_the_source_and_a_disabled_source_leaves_the_list()
    {
        var (world, host, source) = Source(5f);
        source.Play();
        source.SetClip("other", 3f);
        Assert.False(source.IsPlaying);
        // A stopped source stays listed; being disabled is what takes it out.
        Assert.Contains(source, AudioSources.Of(world).All);
        source.Enabled = false;
        host.Frames(1);
        Assert.DoesNotContain(source, AudioSources.Of(world).All);
    }
}
