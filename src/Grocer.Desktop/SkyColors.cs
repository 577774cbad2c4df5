using System.Numerics;

namespace Grocer.Desktop;

/// <summary>The sky's gradient ends by day and by night, the blend between them (0 day, 1 night) and the dome's turn.</summary>
public readonly record struct SkyColors(
    Vector3 DayTop, Vector3 DayHorizon, Vector3 NightTop, Vector3 NightHorizon, float Transition, float RotationDegrees);
