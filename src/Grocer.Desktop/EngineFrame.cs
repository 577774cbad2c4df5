using System.Numerics;
using Grocer.Engine;

namespace Grocer.Desktop;

/// <summary>
/// The engine's world is left-handed (+Z forward), raylib's is right-handed. Mirroring Z maps one
/// onto the other without changing what the camera sees; model matrices are mirrored on both sides
/// (S·M·S), so a mesh keeps its winding and the symmetric primitives keep their shape.
/// </summary>
public static class EngineFrame
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as a raylib model matrix (raylib's order).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m)
    {
        var mirrored = m;
        mirrored.M13 = -m.M13;
        mirrored.M23 = -m.M23;
        mirrored.M43 = -m.M43;
        mirrored.M31 = -m.M31;
        mirrored.M32 = -m.M32;
        mirrored.M34 = -m.M34;
        return Matrix4x4.Transpose(mirrored);
    }

    /// <summary>An axis-aligned box in raylib's frame as its min and max corners.</summary>
    public static (Vector3 Min, Vector3 Max) ToRaylib(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return (new Vector3(min.X, min.Y, -max.Z), new Vector3(max.X, max.Y, -min.Z));
    }

    /// <summary>The raylib eye of an engine camera pose: it looks along the transform's +Z.</summary>
    public static SceneCamera Camera(Vector3 position, Quaternion rotation, float fovY, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = ToRaylib(position);
        return new SceneCamera(eye, eye + ToRaylib(forward), ToRaylib(up), fovY, near, far);
    }

    /// <summary>Row-vector view-projection of a raylib eye (depth 0..1), for culling and tests.</summary>
    public static Matrix4x4 ViewProjection(in SceneCamera camera, float aspect) =>
        Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up)
        * Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathEx.Deg2Rad, aspect, camera.Near, camera.Far);
}
