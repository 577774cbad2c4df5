namespace Grocer.Engine;

/// <summary>Lighting of the whole scene: hemisphere ambient, fog, the sky and the sun. One per world.</summary>
public sealed class RenderSettings
{
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.6f, 0.7f);

    public Color AmbientEquatorColor { get; set; } = new(0.45f, 0.45f, 0.45f);

    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.22f, 0.2f);

    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f);

    public float FogDensity { get; set; } = 0.008f;

    /// <summary>The sun, drawn as the directional light and as the glow in the sky.</summary>
    public Light? Sun { get; set; }

    /// <summary>Brightness of the sun's glow (the flare), 0 to 1.</summary>
    public float SunGlow { get; set; } = 1f;

    public SkySettings Sky { get; } = new();

    /// <summary>
    /// Roofed spaces: surfaces inside these boxes get only <see cref="IndoorSunFactor"/> of the sun and
    /// <see cref="IndoorAmbientFactor"/> of the sky light, the cheap stand-in for the sun's shadow under the roof.
    /// </summary>
    public List<Bounds> IndoorVolumes { get; } = new();

    public float IndoorSunFactor { get; set; } = 0.06f;

    public float IndoorAmbientFactor { get; set; } = 0.75f;
}
