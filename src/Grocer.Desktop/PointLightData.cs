using System.Numerics;

namespace Grocer.Desktop;

/// <summary>A point light; it fades smoothly to nothing at <see cref="Range"/>.</summary>
public readonly record struct PointLightData(Vector3 Position, Vector3 Color, float Range, float Intensity);
