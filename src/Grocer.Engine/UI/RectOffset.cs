/*
 * Holds four edge insets and lets axis-generic layout code read them by number: axis 0 gives left
 * and right, any other top and bottom.
 */
namespace Grocer.Engine;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left = 0f, float Right = 0f, float Top = 0f, float Bottom = 0f)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static RectOffset All(float value) => new(value, value, value, value);

    public float Start(int axis) => axis == 0 ? Left : Top;

    public float Total(int axis) => axis == 0 ? Horizontal : Vertical;
}
