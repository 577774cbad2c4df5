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

    private string m_Circuit = string.Empty;

    /// <summary>
    /// The switched circuit the lamp is on (empty: none). A lamp on a circuit stays known to the
    /// registry while switched off, so the desktop can keep its light baked and only scale it.
    /// </summary>
    public string Circuit
    {
        get => m_Circuit;
        set
        {
            value ??= string.Empty;
            if (m_Circuit == value)
            {
                return;
            }

            m_Circuit = value;
            if (!IsAlive)
            {
                return;
            }

            var registry = RenderRegistry.Of(World);
            if (value.Length == 0 || IsActiveAndEnabled)
            {
                registry.DarkLights.Remove(this);
            }
            else
            {
                registry.DarkLights.Add(this);
            }
        }
    }

    protected override void OnEnable()
    {
        var registry = RenderRegistry.Of(World);
        registry.DarkLights.Remove(this);
        registry.Lights.Add(this);
    }

    protected override void OnDisable()
    {
        var registry = RenderRegistry.Of(World);
        registry.Lights.Remove(this);
        if (m_Circuit.Length > 0 && IsAlive)
        {
            registry.DarkLights.Add(this);
        }
    }

    protected override void OnDestroy() => RenderRegistry.Of(World).DarkLights.Remove(this);
}
