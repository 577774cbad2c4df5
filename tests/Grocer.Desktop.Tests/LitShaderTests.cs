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
}
