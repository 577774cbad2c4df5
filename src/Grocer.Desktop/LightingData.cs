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
    public List<(Vector3 Min, Vector3 Max)> IndoorVolumes { get; } = new();

    /// <summary>Share of the sun that reaches surfaces inside an indoor volume.</summary>
    public float IndoorSunFactor { get; set; } = 1f;

    /// <summary>Share of the ambient light that reaches surfaces inside an indoor volume.</summary>
    public float IndoorAmbientFactor { get; set; } = 1f;
}
