using System.Numerics;

namespace Grocer.Desktop;

/// <summary>A point light; it fades smoothly to nothing at <see cref="Range"/>. <see cref="Circuit"/>: the baked term it goes into (0 always on, 1 or 2 a switched circuit).</summary>
public readonly record struct PointLightData(Vector3 Position, Vector3 Color, float Range, float Intensity, int Circuit = 0);
