namespace Grocer.Engine;

/// <summary>The sky dome's parameters: a blend from the day sky to the night sky, and its rotation.</summary>
public sealed class SkySettings
{
    public Color DayTop { get; set; } = new(0.32f, 0.56f, 0.88f);

    public Color DayHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    public Color NightTop { get; set; } = new(0.02f, 0.03f, 0.08f);

    public Color NightHorizon { get; set; } = new(0.2f, 0.15f, 0.25f);

    /// <summary>0 = day sky, 1 = night sky (the sky material's "_Transition").</summary>
    public float Transition { get; set; }

    /// <summary>Rotation of the dome in degrees (the sky material's "_Rotation").</summary>
    public float Rotation { get; set; }

    /// <summary>Sets a parameter by its material name.</summary>
    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case "_Transition":
                Transition = value;
                break;
            case "_Rotation":
                Rotation = value;
                break;
            default:
                throw new ArgumentException($"The sky has no parameter \"{name}\".", nameof(name));
        }
    }

    public float GetFloat(string name) => name switch
    {
        "_Transition" => Transition,
        "_Rotation" => Rotation,
        _ => throw new ArgumentException($"The sky has no parameter \"{name}\".", nameof(name)),
    };
}
