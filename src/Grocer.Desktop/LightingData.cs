using System.Numerics;

namespace Grocer.Desktop;

/// <summary>The lights of one frame. Kept and refilled by its owner so a frame allocates nothing.</summary>
public sealed class LightingData
{
    public SunData Sun { get; set; }
    public AmbientData Ambient { get; set; }
    public FogData Fog { get; set; }

    /// <summary>Any number; the shader takes the <see cref="LitShader.MaxPointLights"/> nearest the camera.</summary>
    public List<PointLightData> PointLights { get; } = new();

    /// <summary>Any number; the shader takes the <see cref="LitShader.MaxSpotLights"/> nearest the camera.</summary>
    public List<SpotLightData> SpotLights { get; } = new();

    /// <summary>Roofed boxes (min, max corners); the shader takes the first <see cref="LitShader.MaxIndoorVolumes"/>.</summary>
    /// <summary>
    /// Lamps switched off with their whole circuit: drawn by nothing, but baked into merged batches
    /// in their circuit's term, which <see cref="CircuitLevels"/> scales to 0 meanwhile.
    /// </summary>
    public List<PointLightData> DarkPointLights { get; } = new();

    public List<SpotLightData> DarkSpotLights { get; } = new();

    /// <summary>How lit each switched circuit is, 0..1 (x: circuit 1, y: circuit 2; lamps on none are always full).</summary>
    public Vector2 CircuitLevels { get; set; } = Vector2.One;

    public List<(Vector3 Min, Vector3 Max)> IndoorVolumes { get; } = new();

    /// <summary>Share of the sun that reaches surfaces inside an indoor volume.</summary>
    public float IndoorSunFactor { get; set; } = 1f;

    /// <summary>Share of the ambient light that reaches surfaces inside an indoor volume.</summary>
    public float IndoorAmbientFactor { get; set; } = 1f;
}
