using System.Numerics;

namespace Grocer.Engine;

internal static class BoundsExtensions
{
    /// <summary>The bounds pushed out by <paramref name="amount"/> on every side.</summary>
    public static Bounds Grow(this Bounds b, float amount) => new(b.Center, b.Size + new Vector3(amount * 2f));
}
