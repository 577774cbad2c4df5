namespace Grocer.Engine;

/// <summary>A light source. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>When set, the colour is tinted by a black body of this temperature in kelvin.</summary>
    public bool UseColorTemperature { get; set; }

    public float ColorTemperature { get; set; } = 6500f;

    public Color EffectiveColor => UseColorTemperature ? Color * Color.FromTemperature(ColorTemperature) : Color;

    protected override void OnEnable() => RenderRegistry.Of(World).Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Lights.Remove(this);
}
