using System.Numerics;

namespace Grocer.Desktop;

/// <summary>Hemisphere ambient: surfaces facing up get the sky colour, sideways the equator, down the ground.</summary>
public readonly record struct AmbientData(Vector3 Sky, Vector3 Equator, Vector3 Ground);
