using System.Numerics;

namespace Grocer.Desktop;

/// <summary>A spot light; <see cref="SpotAngle"/> is the full cone angle in degrees; <see cref="Circuit"/> as for point lights.</summary>
public readonly record struct SpotLightData(
    Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float Intensity, float SpotAngle, int Circuit = 0);
