namespace Grocer.Engine;

/// <summary>
/// The sun's flare: an intensity and its elements. Desktop draws it as the sun's glow, so the glow
/// follows the intensity (up to <see cref="FullIntensity"/>) while any element beyond the first is visible.
/// </summary>
public sealed class LensFlare : Component
{
    private float m_Intensity = 1f;

    /// <summary>Intensity at which the glow is at its brightest.</summary>
    public float FullIntensity { get; set; } = 2f;

    public List<LensFlareElement> Elements { get; } = new();

    public float Intensity
    {
        get => m_Intensity;
        set
        {
            m_Intensity = value;
            Publish();
        }
    }

    /// <summary>Call after changing element visibility.</summary>
    public void Publish()
    {
        bool anyVisible = Elements.Count == 0;
        for (int i = 1; i < Elements.Count; i++)
        {
            anyVisible |= Elements[i].Visible;
        }

        float glow = anyVisible && FullIntensity > 0f ? MathEx.Clamp01(m_Intensity / FullIntensity) : 0f;
        if (IsAlive)
        {
            RenderRegistry.Of(World).Settings.SunGlow = glow;
        }
    }
}
