using Grocer.Desktop;

namespace Grocer.Desktop.Tests;

public class ShadowSpritesTests
{
    // The shadow was eight stacked layers; opacity at a distance is what those layers laid over each other give.
    private static float Stacked(int layersReaching, float alpha)
    {
        var clear = 1f;
        for (var i = ShadowSprites.Layers; i > ShadowSprites.Layers - layersReaching; i--)
        {
            var t = 1f - (float)i / (ShadowSprites.Layers + 1);
            clear *= 1f - alpha * t * t * 2.2f / ShadowSprites.Layers;
        }
        return 1f - clear;
    }

    [Theory]
    [InlineData(-5f, 8)]   // under the rect every layer covers
    [InlineData(2.6f, 7)]  // past the first layer's edge (grow 2 of a 16-pixel shadow)
    [InlineData(9f, 4)]
    [InlineData(15f, 1)]   // only the outermost layer
    [InlineData(17f, 0)]   // beyond the shadow
    public void OpacityIsTheStackOfTheLayersThatReachThePoint(float distance, int layersReaching)
    {
        Assert.Equal(Stacked(layersReaching, 0.6f), ShadowSprites.Opacity(distance, 16f, 0.6f), 4);
    }

    [Fact]
    public void OpacityFadesOutwardsWithoutRising()
    {
        var last = float.PositiveInfinity;
        for (var d = -4f; d < 30f; d += 0.25f)
        {
            var a = ShadowSprites.Opacity(d, 24f, 1f);
            Assert.True(a <= last + 1e-6f, $"opacity rises at {d}");
            last = a;
        }
        Assert.Equal(0f, last);
    }
}
