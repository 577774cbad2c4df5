using System.Numerics;
using Grocer.Desktop;

namespace Grocer.Desktop.Tests;

public class LitShaderTests
{
    [Fact]
    public void WithTooManyLightsTakesTheOnesReachingNearestTheEye()
    {
        // Twelve short-range lights along X, and one far away whose long range still reaches the eye.
        var lights = Enumerable.Range(0, 12).Select(i => new PointLightData(new Vector3(i, 0, 0), Vector3.One, 1, 1)).ToList();
        lights.Add(new PointLightData(new Vector3(100, 0, 0), Vector3.One, 200, 1));
        var picked = new PointLightData[LitShader.MaxPointLights];

        var count = LitShader.PickNearest(lights, picked, new Vector3(6.2f, 0, 0), static p => (p.Position, p.Range));

        Assert.Equal(LitShader.MaxPointLights, count);
        Assert.Equal([100f, 6f, 7f, 5f, 8f, 4f, 9f, 3f], picked.Select(p => p.Position.X));
    }

    [Fact]
    public void WithFewLightsTakesThemAll()
    {
        var lights = new List<SpotLightData> { new(new Vector3(50, 0, 0), -Vector3.UnitY, Vector3.One, 1, 1, 30) };
        var picked = new SpotLightData[LitShader.MaxSpotLights];

        Assert.Equal(1, LitShader.PickNearest(lights, picked, Vector3.Zero, static s => (s.Position, s.Range)));
        Assert.Equal(lights[0], picked[0]);
    }

    // A 2 × 2 × 2 box at the origin, a light of range 3.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]      // inside the box
    [InlineData(3.9f, 0f, 0f, true)]    // 2.9 from the face
    [InlineData(4.1f, 0f, 0f, false)]   // 3.1 from the face
    [InlineData(3f, 3f, 0f, true)]      // √8 ≈ 2.83 from the edge
    [InlineData(3.2f, 3.2f, 0f, false)] // √9.68 ≈ 3.11 from the edge, though each axis alone is within reach
    public void ALightReachesABoxWhenItsRangeTouchesTheNearestPoint(float x, float y, float z, bool reaches) =>
        Assert.Equal(reaches, LitShader.Reaches(new Vector3(x, y, z), 3f, Vector3.Zero, Vector3.One));

    [Fact]
    public void BoxesOfCapsulesAreTwiceAsTallAsTheirScale()
    {
        var t = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f, 1f, 0.5f) * Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(0.25f, 0.5f, 0.25f)), SceneRenderer.Box(t, PrimitiveMesh.Box));
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), SceneRenderer.Box(t, PrimitiveMesh.Capsule).Extents);
    }
}
