/*
 * Turns tween progress into eased progress with one stateless formula per curve. Evaluate settles
 * both ends first, so the formulas see only values strictly between 0 and 1, or NaN, which fails
 * both end checks.
 */
namespace Grocer.Engine;

/// <summary>The ease curves: progress in [0, 1] to eased progress. Every curve is exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        // Pinned ends: a tween must land exactly on its end value whatever the curve's rounding.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f)
                {
                    return 2f * t * t;
                }

                // Mirrors the first half: t = 0.75 gives q = 0.5 and a result of 0.875, against
                // 0.125 at t = 0.25.
                float q = -2f * t + 2f;
                return 1f - q * q / 2f;
            case Ease.OutCubic:
                float c = 1f - t;
                return 1f - c * c * c;
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                float b = t - 1f;
                // Rises past 1 before settling, to a peak of about 1.1 near t = 0.58.
                return 1f + (BackOvershoot + 1f) * b * b * b + BackOvershoot * b * b;
            case Ease.OutElastic:
                // At t = 1 the formula alone would give about 1.0005, so this curve relies on the
                // pinned end.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutQuint:
                if (t < 0.5f)
                {
                    return 16f * t * t * t * t * t;
                }

                float p = -2f * t + 2f;
                return 1f - p * p * p * p * p / 2f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1 / d. Later arcs shift t to their own
        // middle and add their lowest value: the second, from 1 / d to 2 / d, gives n * (0.5 / d)
        // * (0.5 / d) + 0.75 = 1 at its edges.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
