using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;

namespace Grocer.Desktop.Tests;

public class EngineFrameTests
{
    private const float Aspect = 16f / 9f;

    /// <summary>Where an engine point lands on screen (-1 left .. 1 right, -1 bottom .. 1 top) for an engine camera pose.</summary>
    private static Vector2 Project(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 point)
    {
        var eye = EngineFrame.Camera(cameraPosition, cameraRotation, 60f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(EngineFrame.ToRaylib(point), 1f), EngineFrame.ViewProjection(eye, Aspect));
        Assert.True(clip.W > 0, "the point is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    // Looking along +Z, +X is on the right and +Y up.
    [InlineData(0f, 2f, 0f, 6f, 1, 0)]
    [InlineData(0f, -2f, 0f, 6f, -1, 0)]
    [InlineData(0f, 0f, 2f, 6f, 0, 1)]
    // Turned to look along −Z (yaw 180), +X is on the left.
    [InlineData(180f, 2f, 0f, -6f, -1, 0)]
    // Turned to look along +X (yaw 90), −Z is on the right.
    [InlineData(90f, 6f, 0f, -2f, 1, 0)]
    public void WhatIsRightOfTheEngineCameraIsRightOnScreen(float yaw, float x, float y, float z, int side, int above)
    {
        var screen = Project(Vector3.Zero, MathEx.Euler(0, yaw, 0), new Vector3(x, y, z));

        if (side != 0) Assert.Equal(side, Math.Sign(screen.X));
        else Assert.Equal(0f, screen.X, 3);
        if (above != 0) Assert.Equal(above, Math.Sign(screen.Y));
        else Assert.Equal(0f, screen.Y, 3);
    }

    [Fact]
    public void ModelMatricesPlaceMeshesWhereTheEngineSaysInTheMirroredFrame()
    {
        var rotation = MathEx.Euler(20, 35, -10);
        var local = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(1, 2, 3);
        // Mesh vertices are in raylib's local frame; the engine's local frame is the same mesh mirrored in Z.
        var vertex = new Vector3(0.5f, -0.25f, 0.4f);

        var drawn = Vector3.Transform(vertex, Matrix4x4.Transpose(EngineFrame.ModelMatrix(local)));
        var expected = EngineFrame.ToRaylib(Vector3.Transform(EngineFrame.ToRaylib(vertex), local));

        Assert.Equal(expected.X, drawn.X, 4);
        Assert.Equal(expected.Y, drawn.Y, 4);
        Assert.Equal(expected.Z, drawn.Z, 4);
        // A proper rotation and positive scales keep the winding: the mirrored matrix has a positive determinant.
        Assert.True(Matrix4x4.Transpose(EngineFrame.ModelMatrix(local)).GetDeterminant() > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind the camera
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far off to the side
    [InlineData(0f, 0f, 150f, 0.5f, false)]    // beyond the far plane
    [InlineData(0f, 0f, -0.8f, 1f, true)]      // behind, but big enough to reach into view
    public void TheFrustumKeepsWhatTheCameraCanSee(float x, float y, float z, float radius, bool visible)
    {
        var eye = EngineFrame.Camera(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f);
        var frustum = Frustum.FromViewProjection(EngineFrame.ViewProjection(eye, Aspect));

        Assert.Equal(visible, frustum.MayContain(EngineFrame.ToRaylib(new Vector3(x, y, z)), radius));
    }

    [Fact]
    public void IndoorVolumesKeepTheirExtentWhenMirrored()
    {
        var (min, max) = EngineFrame.ToRaylib(new Bounds(new Vector3(0, 1.6f, 5), new Vector3(14, 3.2f, 10)));

        Assert.Equal(new Vector3(-7, 0, -10), min);
        Assert.Equal(new Vector3(7, 3.2f, 0), max);
    }
}
