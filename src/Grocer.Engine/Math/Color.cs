/*
 * Holds an immutable four-component colour and converts it to and from hex text,
 * hue/saturation/value and a light temperature. Components are stored exactly as given: arithmetic
 * can leave 0 to 1, and clamping happens only where a conversion needs it. Hex reading goes
 * through one parser, with a throwing wrapper over it, and hex writing rounds each component to a
 * byte. Hue conversion drops alpha, so a round trip has to pass it back in.
 */
using System.Globalization;
using System.Numerics;

namespace Grocer.Engine;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between a and b; t = 1.5 gives b.
        t = MathEx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales brightness only; alpha is kept, unlike the colour product above.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // On failure the caller gets transparent black, not an unassigned value.
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var s = text.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits gain an opaque alpha byte so both forms unpack alike: FF8000 becomes
            // FF8000FF.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a #RRGGBB[AA] colour.");

    public string ToHex() =>
        "#" + ToByte(R).ToString("X2", CultureInfo.InvariantCulture) + ToByte(G).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(B).ToString("X2", CultureInfo.InvariantCulture) + ToByte(A).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Approximate colour of a black body at a temperature in kelvin (1000 to 40000), for sun light.</summary>
    public static Color FromTemperature(float kelvin)
    {
        // The fit works in hundreds of kelvin, so t runs from 10 to 400.
        float t = Math.Clamp(kelvin, 1000f, 40000f) / 100f;
        float r = t <= 66f ? 255f : 329.698727446f * MathF.Pow(t - 60f, -0.1332047592f);
        float g = t <= 66f ? 99.4708025861f * MathF.Log(t) - 161.1195681661f : 288.1221695283f * MathF.Pow(t - 60f, -0.0755148492f);
        // The cut at 19 also keeps the logarithm away from zero, which t = 10 would give it.
        float b = t >= 66f ? 255f : t <= 19f ? 0f : 138.5177312231f * MathF.Log(t - 10f) - 305.0447927307f;
        // The curves overshoot slightly, green reaching about 255.6 at t = 66, hence the clamps.
        return new Color(Math.Clamp(r, 0f, 255f) / 255f, Math.Clamp(g, 0f, 255f) / 255f, Math.Clamp(b, 0f, 255f) / 255f);
    }

    /// <summary>Hue, saturation and value, each from 0 to 1.</summary>
    public void ToHsv(out float h, out float s, out float v)
    {
        float max = MathF.Max(R, MathF.Max(G, B));
        float min = MathF.Min(R, MathF.Min(G, B));
        float d = max - min;
        v = max;
        // Black has no saturation; the test avoids dividing by zero.
        s = max <= 0f ? 0f : d / max;
        // Greys have no hue, and d divides below, so hue is set to 0 here.
        if (d <= 0f)
        {
            h = 0f;
            return;
        }

        if (max == R)
        {
            h = (G - B) / d / 6f;
        }
        else if (max == G)
        {
            h = ((B - R) / d + 2f) / 6f;
        }
        else
        {
            h = ((R - G) / d + 4f) / 6f;
        }

        // Only the red case goes negative: (1, 0, 0.5) gives -0.083, wrapped to 0.917.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>A colour from hue (wrapped into 0 to 1), saturation and value.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Adding 1 between the remainders wraps negatives too: -0.25 becomes 0.75, then 4.5,
        // meaning sector 4, halfway through.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>
    /// Clamping guarantees two hex digits; ties round to even, so 0.5 gives 127.5, then 128 (80).
    /// </summary>
    private static int ToByte(float v) => (int)MathF.Round(MathEx.Clamp01(v) * 255f);
}
