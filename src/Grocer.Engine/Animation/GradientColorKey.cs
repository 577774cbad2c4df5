namespace Grocer.Engine;

/// <summary>A colour at a time of a gradient.</summary>
public struct GradientColorKey
{
    public float Time;
    public Color Color;

    public GradientColorKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
