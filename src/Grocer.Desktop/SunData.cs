using System.Numerics;

namespace Grocer.Desktop;

/// <summary>The directional light. <see cref="Direction"/> is the way the light travels.</summary>
public readonly record struct SunData(Vector3 Direction, Vector3 Color, float Intensity);
