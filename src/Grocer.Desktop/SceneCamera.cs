using System.Numerics;

namespace Grocer.Desktop;

/// <summary>A perspective eye; <see cref="FovY"/> is the vertical field of view in degrees.</summary>
public readonly record struct SceneCamera(
    Vector3 Position, Vector3 Target, Vector3 Up, float FovY, float Near = 0.05f, float Far = 500f);
