/*
 * Keeps one colour in two forms, as hue, saturation and value and as a Color, and updates both
 * together. Initialize and ReturnToInitial start from a Color and derive the three numbers with
 * ToHsv. SetHue and SetSaturationValue start from the numbers and rebuild the Color with FromHsv.
 */
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// A colour picker: a hue strip and a saturation-value square. Raises <see cref="ColorChanged"/> on every change,
/// also when initialised with a colour; returning to its own first colour raises nothing.
/// </summary>
public sealed class ColorPicker : Component
{
    private float m_Hue;
    private float m_Saturation;
    private float m_Value = 1f;
    private Color m_Initial = Color.White;
    private bool m_HasInitial;

    public event Action<Color>? ColorChanged;

    public Color Color { get; private set; } = Color.White;

    public float Hue => m_Hue;

    public float Saturation => m_Saturation;

    public float Value => m_Value;

    public void Initialize(Color color)
    {
        // Only the first call fixes the colour that ReturnToInitial restores; later calls just
        // change the current one.
        if (!m_HasInitial)
        {
            m_Initial = color;
            m_HasInitial = true;
        }

        Set(color, notify: true);
    }

    public void ReturnToInitial() => Set(m_Initial, notify: false);

    public void SetHue(float hue)
    {
        m_Hue = Clamp01(hue);
        Apply();
    }

    public void SetSaturationValue(float saturation, float value)
    {
        m_Saturation = Clamp01(saturation);
        m_Value = Clamp01(value);
        Apply();
    }

    public static Color FromHsv(float h, float s, float v)
    {
        // Hue 0 to 1 becomes six sectors, and the modulo wraps hue 1 back to sector 0, the same
        // red as hue 0. Hue 0.5 at full saturation and value gives sector 3 with f 0, so (p, q, v)
        // is (0, 1, 1).
        h = Clamp01(h) * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        var (r, g, b) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color(r, g, b, 1f);
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        // A grey has no hue and would divide by zero, so its hue stays 0.
        if (d > 1e-6f)
        {
            if (max == c.R)
            {
                h = (c.G - c.B) / d / 6f;
            }
            else if (max == c.G)
            {
                h = ((c.B - c.R) / d + 2f) / 6f;
            }
            else
            {
                h = ((c.R - c.G) / d + 4f) / 6f;
            }

            // Red with more blue than green comes out negative: (1, 0, 0.5) gives about -0.083,
            // which wraps to 0.917.
            if (h < 0f)
            {
                h += 1f;
            }
        }

        return (h, max <= 0f ? 0f : d / max, max);
    }

    private void Set(Color color, bool notify)
    {
        (m_Hue, m_Saturation, m_Value) = ToHsv(color);
        Color = color;
        if (notify)
        {
            ColorChanged?.Invoke(color);
        }
    }

    private void Apply()
    {
        Color = FromHsv(m_Hue, m_Saturation, m_Value);
        ColorChanged?.Invoke(Color);
    }

    /// <summary>
    /// NaN and both infinities become 0, so positive infinity does not end up at 1.
    /// </summary>
    private static float Clamp01(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;
}
