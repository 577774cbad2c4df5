namespace Grocer.Desktop;

/// <summary>
/// The game's sound effects, synthesised as 16-bit mono samples: tones, chirps, noise bursts and
/// clicks shaped by short envelopes. Deterministic, so every start sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The clip names the game plays: one per sound effect (the game's sound player owns that list), then the scanner's beeps.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = [.. Grocer.Core.SFXManager.ClipNames, .. Grocer.Computer.ScannerDevice.ClipNames];

    /// <summary>The samples of a clip; throws for a name not in <see cref="ClipNames"/>.</summary>
    public static short[] Generate(string clip)
    {
        var noise = new Noise(2654435761u * (uint)(clip.Length + 1) + clip[0]);
        float[] s = clip switch
        {
            "DroppingBoxSFX" => Mix(Length(0.32f),
                (t, _) => Sweep(t, 110, 45, 0.18f) * Decay(t, 0.09f) * 0.9f,
                (t, _) => noise.LowPassed(0.12f) * Decay(t, 0.05f) * 0.7f),
            "CoinSFX" => Mix(Length(0.35f),
                (t, _) => (Sine(t, 2637) * 0.5f + Sine(t, 3951) * 0.35f + Sine(t, 5274) * 0.2f) * Attack(t, 0.002f) * Decay(t, 0.09f)),
            "MoneyPaperSFX" => Mix(Length(0.26f),
                (t, _) => noise.HighPassed() * (0.5f + 0.5f * MathF.Abs(MathF.Sin(t * 55f))) * Envelope(t, 0.01f, 0.26f) * 0.55f),
            "CashRegisterOpen" => Mix(Length(0.6f),
                (t, _) => Click(t, 0f, 2200) * 0.6f,
                (t, _) => noise.LowPassed(0.3f) * Window(t, 0.02f, 0.2f) * 0.35f,
                (t, _) => (Sine(t - 0.12f, 1318) + Sine(t - 0.12f, 2636) * 0.3f) * Gate(t, 0.12f) * Decay(t - 0.12f, 0.18f) * 0.5f),
            "CashRegisterClose" => Mix(Length(0.32f),
                (t, _) => noise.LowPassed(0.3f) * Window(t, 0f, 0.16f) * 0.35f,
                (t, _) => Sweep(t - 0.16f, 160, 70, 0.1f) * Gate(t, 0.16f) * Decay(t - 0.16f, 0.05f) * 0.8f),
            "PickingUpBox" => Mix(Length(0.2f),
                (t, _) => noise.LowPassed(0.25f) * Envelope(t, 0.03f, 0.2f) * 0.6f,
                (t, _) => Sweep(t, 180, 260, 0.2f) * Envelope(t, 0.02f, 0.2f) * 0.25f),
            "ScanningProduct" => Mix(Length(0.13f),
                (t, _) => Square(t, 1860) * Window(t, 0f, 0.12f) * 0.35f),
            // The hand scanner: a bright short chirp for a read, two low buzzes for a refusal.
            "ScanSuccess" => Mix(Length(0.11f),
                (t, _) => (Sine(t, 2480) * 0.55f + Square(t, 2480) * 0.12f) * Attack(t, 0.003f) * Window(t, 0f, 0.1f)),
            "ScanDenied" => Mix(Length(0.36f),
                (t, _) => Square(t, 220) * (Window(t, 0f, 0.13f) + Window(t, 0.19f, 0.33f)) * 0.32f),
            "Checkout" => Mix(Length(0.55f),
                (t, _) => Bell(t, 880) * 0.45f,
                (t, _) => Bell(t - 0.14f, 1319) * Gate(t, 0.14f) * 0.45f),
            "PlacingProduct" => Mix(Length(0.12f),
                (t, _) => Sweep(t, 700, 420, 0.08f) * Attack(t, 0.002f) * Decay(t, 0.025f) * 0.6f,
                (t, _) => noise.LowPassed(0.4f) * Decay(t, 0.01f) * 0.3f),
            "MouseClick" => Mix(Length(0.04f), (t, _) => Click(t, 0f, 2400) * 0.55f),
            "CheckoutWarning" => Mix(Length(0.52f),
                (t, _) => Triangle(t, 659) * (Window(t, 0f, 0.16f) + Window(t, 0.26f, 0.42f)) * 0.5f),
            "SwitchOn" => Mix(Length(0.06f), (t, _) => Click(t, 0f, 3200) * 0.6f, (t, _) => Click(t, 0.018f, 1800) * 0.35f),
            "SwitchOff" => Mix(Length(0.06f), (t, _) => Click(t, 0f, 1800) * 0.6f, (t, _) => Click(t, 0.018f, 1200) * 0.35f),
            "CustomerNeedHelp" => Mix(Length(0.62f),
                (t, _) => Sweep(t, 520, 880, 0.22f) * Window(t, 0f, 0.22f) * 0.45f,
                (t, _) => Sweep(t - 0.3f, 520, 980, 0.26f) * Window(t, 0.3f, 0.58f) * 0.45f),
            _ => throw new ArgumentException($"no sound effect named \"{clip}\"", nameof(clip)),
        };
        return ToPcm(s);
    }

    private static int Length(float seconds) => (int)(seconds * SampleRate);

    private static float[] Mix(int length, params Func<float, int, float>[] voices)
    {
        var samples = new float[length];
        foreach (var voice in voices)
        {
            for (var i = 0; i < length; i++) samples[i] += voice((float)i / SampleRate, i);
        }
        // The last few milliseconds fade so no clip ends in a click.
        var fade = Math.Min(length, SampleRate / 200);
        for (var i = 0; i < fade; i++) samples[length - 1 - i] *= (float)i / fade;
        return samples;
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // A soft clip keeps stacked voices from cracking.
            pcm[i] = (short)(MathF.Tanh(samples[i]) * 32000f);
        }
        return pcm;
    }

    private static float Sine(float t, float hz) => t < 0 ? 0 : MathF.Sin(2 * MathF.PI * hz * t);

    private static float Square(float t, float hz) => MathF.Tanh(Sine(t, hz) * 4f);

    private static float Triangle(float t, float hz) => t < 0 ? 0 : 2f * MathF.Abs(2f * (t * hz - MathF.Floor(t * hz + 0.5f))) - 1f;

    /// <summary>A tone gliding from one pitch to another over <paramref name="duration"/>.</summary>
    private static float Sweep(float t, float fromHz, float toHz, float duration)
    {
        if (t < 0) return 0;
        var k = (toHz - fromHz) / MathF.Max(duration, 1e-3f);
        var x = MathF.Min(t, duration);
        var phase = fromHz * x + 0.5f * k * x * x + toHz * MathF.Max(0, t - duration);
        return MathF.Sin(2 * MathF.PI * phase);
    }

    private static float Bell(float t, float hz) =>
        t < 0 ? 0 : (Sine(t, hz) + 0.4f * Sine(t, hz * 2.01f) + 0.2f * Sine(t, hz * 3.02f)) * Attack(t, 0.003f) * Decay(t, 0.16f);

    private static float Click(float t, float at, float hz) =>
        t < at ? 0 : Sine(t - at, hz) * Decay(t - at, 0.004f);

    private static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    private static float Attack(float t, float seconds) => t <= 0 ? 0 : MathF.Min(1f, t / seconds);

    private static float Gate(float t, float from) => t >= from ? 1 : 0;

    /// <summary>On between two times with 5 ms ramps.</summary>
    private static float Window(float t, float from, float to)
    {
        if (t < from || t > to) return 0;
        const float ramp = 0.005f;
        return MathF.Min(1f, MathF.Min((t - from) / ramp, (to - t) / ramp));
    }

    /// <summary>Rises over <paramref name="attack"/>, then falls to nothing at <paramref name="length"/>.</summary>
    private static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0, 1f - (t - attack) / (length - attack));

    /// <summary>White noise from a small generator, with one-pole filters for duller or brighter bursts.</summary>
    private sealed class Noise(uint seed)
    {
        private uint m_state = seed;
        private float m_low;
        private float m_previous;

        public float White()
        {
            m_state ^= m_state << 13;
            m_state ^= m_state >> 17;
            m_state ^= m_state << 5;
            return m_state / (float)uint.MaxValue * 2f - 1f;
        }

        /// <summary>Smaller <paramref name="amount"/> keeps less of the highs.</summary>
        public float LowPassed(float amount)
        {
            m_low += (White() - m_low) * amount;
            return m_low * (1.5f / MathF.Sqrt(amount));
        }

        public float HighPassed()
        {
            var w = White();
            var h = w - m_previous;
            m_previous = w;
            return h * 0.5f;
        }
    }
}
