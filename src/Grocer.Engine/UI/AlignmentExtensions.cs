namespace Grocer.Engine;

public static class AlignmentExtensions
{
    /// <summary>0, 0.5 or 1 across (left, centre, right).</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 down (top, middle, bottom).</summary>
    public static float Vertical(this Alignment a) => (int)a / 3 * 0.5f;
}
