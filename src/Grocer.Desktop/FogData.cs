using System.Numerics;

namespace Grocer.Desktop;

/// <summary>Exponential fog: what is left of a surface's colour at distance d is exp(-Density * d).</summary>
public readonly record struct FogData(Vector3 Color, float Density);
