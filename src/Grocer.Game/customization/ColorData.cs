/*
 * Carries one palette colour by value; the constructor sets the index and leaves no material and
 * transparent black.
 */
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>A palette entry, copied on assignment.</summary>
public struct ColorData
{
    public int colorIndex;

    public Material? material;

    public Color color;

    public ColorData(int colorIndex)
    {
        this.colorIndex = colorIndex;
        material = null;
        color = new Color(0f, 0f, 0f, 0f);
    }
}
