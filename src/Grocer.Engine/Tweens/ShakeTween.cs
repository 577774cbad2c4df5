using System.Numerics;

namespace Grocer.Engine;

/// <summary>A position shake: jumps between offsets within the strength, vibrato times a second, fading out if asked.</summary>
public static class ShakeTween
{
    public static Tween ShakePosition(this TweenManager tweens, Func<Vector3> getter, Action<Vector3> setter, float duration,
        Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var origin = getter();
        int steps = Math.Max(1, (int)MathF.Round(vibrato * duration));
        return tweens.Value(0f, 1f, duration, t =>
        {
            float at = Math.Clamp(t, 0f, 1f) * steps;
            int i = Math.Min((int)at, steps - 1);
            var offset = Vector3.Lerp(Offset(i, steps, strength, randomness), Offset(i + 1, steps, strength, randomness), at - i);
            setter(origin + offset * (fadeOut ? 1f - Math.Clamp(t, 0f, 1f) : 1f));
        }).OnComplete(() => setter(origin));
    }

    /// <summary>The offset of step i: alternating sides, turned by up to the randomness in degrees; none at the ends.</summary>
    public static Vector3 Offset(int i, int steps, Vector3 strength, float randomness)
    {
        if (i <= 0 || i >= steps)
        {
            return Vector3.Zero;
        }

        uint h = (uint)i * 2654435761u;
        float unit = (h >> 8) / (float)(1 << 24);
        float angle = (i % 2 == 0 ? 0f : MathF.PI) + (unit * 2f - 1f) * randomness * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), MathF.Sin(angle * 0.5f));
        return direction * strength;
    }
}
