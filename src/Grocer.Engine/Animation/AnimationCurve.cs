/*
 * Interpolates a float over time from keyframes. Keys reach the curve through the Keys setter,
 * which stores a sorted copy, and Evaluate relies on that order to find the two keys around a
 * time. Constant and Linear build simple curves the same way.
 */
namespace Grocer.Engine;

/// <summary>
/// A value over time through keys, cubic Hermite between neighbours; before the first key and after
/// the last the end values hold. Evaluating allocates nothing, so it can run every frame.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_Keys = Array.Empty<Keyframe>();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys, kept sorted by time.</summary>
    public Keyframe[] Keys
    {
        get => m_Keys;
        set
        {
            // Cloning keeps the sort from reordering the caller's array; null gives an empty
            // curve.
            var copy = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
            m_Keys = copy;
        }
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal tangents at both ends make the cubic a straight line: (0, 0) to (2, 10) gives
        // slope 5.
        float slope = timeEnd > timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // A time strictly between the end keys stops this scan at last or sooner.
        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        ref readonly var a = ref keys[hi - 1];
        ref readonly var b = ref keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        // Tangents are slopes per unit of time, so span rescales them to t's 0..1 range; at t =
        // 0.5 the weights are 0.5, span/8, 0.5 and -span/8.
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
