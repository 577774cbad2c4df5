/*
 * Assigning Keys stores a time-sorted copy, and Evaluate relies on that order to find the two keys
 * around a time and blend them.
 */
namespace Grocer.Engine;

/// <summary>Colours over time, blended linearly between keys; the end colours hold outside the keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] m_Keys = Array.Empty<GradientColorKey>();

    public Gradient()
    {
    }

    public Gradient(params GradientColorKey[] keys) => Keys = keys;

    /// <summary>The keys, kept sorted by time.</summary>
    public GradientColorKey[] Keys
    {
        get => m_Keys;
        set
        {
            // Cloning keeps the sort from reordering the caller's array; null becomes an empty
            // gradient, which evaluates to white.
            var copy = (GradientColorKey[])(value ?? Array.Empty<GradientColorKey>()).Clone();
            Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
            m_Keys = copy;
        }
    }

    public Color Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Color;
        }

        // With keys at 0, 1 and 3, time 2 passes both end checks, stops at hi = 2 and blends by (2
        // - 1) / 2 = 0.5.
        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        ref readonly var a = ref keys[hi - 1];
        ref readonly var b = ref keys[hi];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
    }
}
