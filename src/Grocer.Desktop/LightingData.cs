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
}
