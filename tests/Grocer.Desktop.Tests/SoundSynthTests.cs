/*
 * Checks the generated sound effects by their sample values, with no audio device: length,
 * loudness, a quiet ending, repeatability and the set of names.
 */
using Grocer.Desktop;

namespace Grocer.Desktop.Tests;

public class SoundSynthTests
{
    public static TheoryData<string> Clips => new(SoundSynth.ClipNames);

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAShortAudibleSoundThatEndsQuietly(string clip)
    {
        var samples = SoundSynth.Generate(clip);

        // From a fiftieth of a second (20 ms) up to one full second of samples.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate);
        // Widening to int first matters for -32768: Math.Abs overflows on it as a short, while
        // here it gives 32768 and fails the range below.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32767);
        // No click at the end: the last sample is near silence.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryStart()
    {
        foreach (var clip in SoundSynth.ClipNames) Assert.Equal(SoundSynth.Generate(clip), SoundSynth.Generate(clip));
    }

    [Fact]
    public void ThereIsOneDistinctClipPerSoundEffect()
    {
        // Fourteen sound effects and the scanner's two beeps.
        Assert.Equal(16, SoundSynth.ClipNames.Distinct(StringComparer.Ordinal).Count());
        // An unknown name must throw, so a mistyped clip cannot pass as silence.
        Assert.Throws<ArgumentException>(() => SoundSynth.Generate("Explosion"));
    }
}
