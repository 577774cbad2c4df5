/*
 * Turns a track's settings into a playable loop: Generate mixes pad, bass, drums and melody into
 * one float buffer, ToSamples levels it to 16-bit samples, and ToWav wraps those in a WAV header.
 * Parts are added sample by sample at positions taken modulo the buffer length, which is how tails
 * come round to the start. A single seeded Random feeds both the melody and the drum noise, so the
 * order and number of draws are part of the result. Buffer and Random are local to a call and the
 * static tables are only read, so MusicStreamer can make several tracks in parallel.
 */
using Grocer.Customization;

namespace Grocer.Desktop;

/// <summary>
/// Makes a track's music in code: a four-chord progression in its key, a pad, a bass line, a seeded melody and
/// drums, all in its tempo. The loop is exactly its bars long and notes that ring past the end wrap to the start,
/// so it repeats without a seam.
/// </summary>
public static class MusicSynth
{
    /// <summary>
    /// Used both for timing the mix and for the WAV header; the two must agree or pitch and tempo
    /// shift on playback.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Semitones above the root for the seven scale degrees; Degree extends them to higher octaves.
    /// </summary>
    private static readonly int[] s_Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] s_Minor = { 0, 2, 3, 5, 7, 8, 10 };
    // Scale degrees of the chord roots: I V vi IV, and i VI III VII in minor.
    private static readonly int[] s_MajorProgression = { 0, 4, 5, 3 };
    private static readonly int[] s_MinorProgression = { 0, 5, 2, 6 };

    /// <summary>
    /// The same track settings give the same samples, since nothing but the seed drives the
    /// randomness. A loop that rounds to no samples returns empty, which also keeps the modulo in
    /// Hit and Note from dividing by zero.
    /// </summary>
    public static short[] Generate(TrackSO track)
    {
        float tempo = track.Tempo > 0f ? track.Tempo : 120f;
        int length = (int)MathF.Round(track.LoopSeconds * SampleRate);
        if (length <= 0)
        {
            return Array.Empty<short>();
        }

        var mix = new float[length];
        float beat = 60f / tempo;
        var scale = track.Minor ? s_Minor : s_Major;
        var progression = track.Minor ? s_MinorProgression : s_MajorProgression;
        var random = new Random(track.Seed);
        int bars = Math.Max(1, track.Bars);

        // The melody: a two-bar motif per chord pair, varied every eight bars.
        var motif = new int[16];
        // A section is eight bars, one full pass of four chords at two bars apiece. With 12 bars,
        // section 1 covers bars 8 to 11.
        for (int section = 0; section * 8 < bars; section++)
        {
            int degree = 4;
            for (int i = 0; i < motif.Length; i++)
            {
                // A random walk of at most two scale steps from the previous note, held within 0
                // to 9 so the tune stays singable; -1 marks a rest, though the walk still moves
                // on.
                degree = Math.Clamp(degree + random.Next(-2, 3), 0, 9);
                motif[i] = random.NextDouble() < 0.22 ? -1 : degree;
            }

            for (int bar = section * 8; bar < Math.Min(bars, section * 8 + 8); bar++)
            {
                int chord = progression[(bar / 2) % progression.Length];
                float barStart = bar * 4f * beat;
                Pad(mix, barStart, 4f * beat, track, scale, chord);
                Bass(mix, barStart, beat, track, scale, chord);
                Drums(mix, barStart, beat, track, random);
                // The first two bars leave the melody out as an intro.
                bool rest = section == 0 && bar < 2;
                for (int step = 0; step < 8 && !rest; step++)
                {
                    int note = motif[(bar % 2) * 8 + step];
                    if (note < 0)
                    {
                        continue;
                    }

                    // An odd chord root lifts the motif one scale step, so the same motif varies
                    // with the harmony.
                    int midi = track.Root + 12 + Degree(scale, note + chord % 2);
                    Note(mix, barStart + step * beat * 0.5f, beat * 0.45f, Hz(midi), 0.16f, track.Lead);
                }
            }
        }

        return ToSamples(mix);
    }

    /// <summary>
    /// Semitones above the root for a non-negative degree, carrying whole octaves: major degree 9
    /// is index 2 one octave up, 4 + 12 = 16.
    /// </summary>
    private static int Degree(int[] scale, int degree)
    {
        int octave = degree / scale.Length;
        return scale[degree % scale.Length] + 12 * octave;
    }

    /// <summary>
    /// Equal temperament around MIDI note 69 at 440 Hz; note 57 gives 220.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Pad(float[] mix, float start, float duration, TrackSO track, int[] scale, int chord)
    {
        // Every other scale degree stacks a triad: major chord 4 takes degrees 4, 6 and 8, which
        // are 7, 11 and 14 semitones.
        foreach (int step in new[] { 0, 2, 4 })
        {
            int midi = track.Root - 12 + Degree(scale, chord + step);
            Note(mix, start, duration, Hz(midi), 0.07f, track.Pad);
        }
    }

    private static void Bass(float[] mix, float start, float beat, TrackSO track, int[] scale, int chord)
    {
        int midi = track.Root - 24 + Degree(scale, chord);
        for (int b = 0; b < 4; b++)
        {
            // The last beat jumps a fifth (seven semitones) to lead into the next bar.
            Note(mix, start + b * beat, beat * 0.8f, Hz(b == 3 ? midi + 7 : midi), 0.2f, "bass");
        }
    }

    private static void Drums(float[] mix, float start, float beat, TrackSO track, Random random)
    {
        // Swing delays only the offbeat tick, by 0.02 s more than half a beat per quarter second
        // of beat; other names keep it straight.
        float swing = track.Drums == "swing" ? 0.08f * beat : 0f;
        float level = track.Drums == "brush" ? 0.5f : 1f;
        for (int b = 0; b < 4; b++)
        {
            float t = start + b * beat;
            if (b % 2 == 0 || track.Drums == "groove")
            {
                Hit(mix, t, 0.18f, 0.3f * level, kick: true, random);
            }

            if (b % 2 == 1)
            {
                Hit(mix, t, 0.12f, 0.12f * level, kick: false, random);
            }

            Hit(mix, t + beat * 0.5f + swing, 0.04f, 0.04f * level, kick: false, random);
        }
    }

    private static void Hit(float[] mix, float start, float duration, float gain, bool kick, Random random)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Exp(-t * (kick ? 18f : 30f));
            float v;
            if (kick)
            {
                // Phase is accumulated because the pitch falls from 140 towards 50 Hz; computing
                // it from time alone would bend the sweep.
                phase += 2f * MathF.PI * (50f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
                v = MathF.Sin(phase);
            }
            else
            {
                // One draw per noise sample, so changing a hit's length or count also changes the
                // motifs of later sections.
                v = (float)(random.NextDouble() * 2.0 - 1.0);
            }

            mix[(first + i) % mix.Length] += v * envelope * gain;
        }
    }

    /// <summary>One note of an instrument, mixed in at its time; a tail past the loop's end wraps to its start.</summary>
    private static void Note(float[] mix, float start, float duration, float hz, float gain, string instrument)
    {
        float attack = instrument switch { "soft" or "strings" or "warm" or "organ" => 0.25f, "flute" => 0.06f, _ => 0.005f };
        float release = instrument switch { "soft" or "strings" or "warm" => 0.5f, "bell" => 0.9f, "pluck" => 0.35f, _ => 0.15f };
        int first = (int)(start * SampleRate);
        int count = (int)((duration + release) * SampleRate);
        float w = 2f * MathF.PI * hz / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // Linear rise, hold, then linear fade that ends with the loop: with duration 2 and
            // release 0.5, t = 2.25 gives 0.5.
            float env = t < attack ? t / attack : t < duration ? 1f : MathF.Max(0f, 1f - (t - duration) / release);
            if (instrument is "pluck" or "bell")
            {
                env *= MathF.Exp(-t * (instrument == "pluck" ? 6f : 2.5f));
            }

            float x = w * i;
            float v = instrument switch
            {
                "square" => MathF.Sin(x) + MathF.Sin(3f * x) / 3f * 0.6f + MathF.Sin(5f * x) / 5f * 0.4f,
                "bell" => MathF.Sin(x) + 0.4f * MathF.Sin(2.76f * x) + 0.2f * MathF.Sin(5.4f * x),
                "organ" => MathF.Sin(x) + 0.5f * MathF.Sin(2f * x) + 0.25f * MathF.Sin(4f * x),
                "strings" or "warm" => MathF.Sin(x) + 0.3f * MathF.Sin(2f * x + 0.3f) + 0.15f * MathF.Sin(3.01f * x),
                "flute" => MathF.Sin(x) * (1f + 0.05f * MathF.Sin(t * 30f)),
                "bass" => MathF.Sin(x) + 0.25f * MathF.Sin(2f * x),
                _ => MathF.Sin(x) + 0.2f * MathF.Sin(2f * x),
            };
            mix[(first + i) % mix.Length] += v * env * gain;
        }
    }

    private static short[] ToSamples(float[] mix)
    {
        // The floor avoids dividing by zero on a silent mix.
        float peak = 1e-6f;
        foreach (float v in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        // The loudest sample lands at 80% of full scale, so the gains passed to Note and Hit only
        // set the balance between parts.
        float scale = 0.8f / peak;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Clamp(mix[i] * scale * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    /// <summary>The samples as a 16-bit mono WAV file in memory, for the host's music stream.</summary>
    public static byte[] ToWav(short[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows its own first 8 bytes: 36 header bytes plus two per
        // sample. BinaryWriter writes little-endian, as WAV needs.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (short s in samples)
        {
            w.Write(s);
        }

        w.Flush();
        return stream.ToArray();
    }
}
