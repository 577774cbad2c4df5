using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>How the light of a day changes with the fraction of the day passed (0 = opening, 1 = closing).</summary>
public sealed class LightingPresetsSO
{
    /// <summary>Ambient colours: 0 sky, 1 equator, 2 ground.</summary>
    public Gradient[] AmbientColors = Array.Empty<Gradient>();

    /// <summary>Sun colour temperature in kelvin.</summary>
    public AnimationCurve LightTemperatures = new();

    public AnimationCurve LightIntensities = new();

    /// <summary>The sky's day-to-night blend ("_Transition").</summary>
    public AnimationCurve SkyboxTransition = new();

    public Vector3 SunStartingAngles;

    public Vector3 SunSetAngles;

    public float SkyboxRotationStartingValue;
}
