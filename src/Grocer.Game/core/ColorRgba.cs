namespace Grocer.Core;

/// <summary>A colour as four channels from 0 to 1.</summary>
public readonly record struct ColorRgba(float r, float g, float b, float a)
{
    public static readonly ColorRgba White = new(1f, 1f, 1f, 1f);
}
