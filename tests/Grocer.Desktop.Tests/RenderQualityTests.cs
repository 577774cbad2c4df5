/*
 * Pins down what the quality levels mean for drawing: batch distances, lamps per object, outlines,
 * anti-aliasing and view size. The expected numbers are written out for each level, and a second
 * test checks how the levels relate, so a changed number must keep the levels in order as well.
 * These are plain calculations that need no window.
 */
using Grocer.Desktop;
using Grocer.Engine;

namespace Grocer.Desktop.Tests;

public sealed class RenderQualityTests
{
    [Theory]
    // level, middle copy from, far copy from, full-detail copy, lamps per object, outlines up to
    [InlineData(0, 0.3f, 1.5f, false, 2, 4f)]
    [InlineData(1, 0.45f, 2f, true, 4, 8f)]
    [InlineData(2, 0.6f, 2.5f, true, 12, float.PositiveInfinity)]
    public void Each_level_chooses_its_detail(int level, float middle, float far, bool fullDetail, int lamps, float outlines)
    {
        var quality = RenderQuality.For(new QualitySettings { Level = level });

        // Compares the whole value at once, so a difference in any one setting fails the row.
        Assert.Equal(new RenderQuality(middle, far, fullDetail, lamps, outlines), quality);
    }

    [Fact]
    public void A_lower_level_never_draws_more_and_high_draws_everything()
    {
        var levels = Enumerable.Range(0, QualitySettings.Names.Count).Select(l => RenderQuality.For(new QualitySettings { Level = l })).ToList();
        // Comparing neighbours is enough: if no step goes down, no lower level can exceed a higher
        // one.
        for (var i = 1; i < levels.Count; i++)
        {
            var (lower, higher) = (levels[i - 1], levels[i]);
            Assert.True(lower.MiddleBatchDistance <= higher.MiddleBatchDistance && lower.FarBatchDistance <= higher.FarBatchDistance);
            Assert.True(lower.LampsPerObject <= higher.LampsPerObject && lower.OutlineDistance <= higher.OutlineDistance);
            // Reads as "if the lower level draws full detail, so does the higher".
            Assert.True(!lower.FullDetail || higher.FullDetail);
        }

        var high = levels[^1];
        // High has room for as many lamps as the shader can take, so its limit of 12 drops none.
        Assert.Equal(LitShader.MaxPointLights + LitShader.MaxSpotLights, high.LampsPerObject);
        Assert.Equal(EngineSceneRenderer.FarBatchDistance, high.FarBatchDistance);
    }

    /// <summary>
    /// Each bit stands for one lamp. Point lamps are kept first, from the lowest bit up, and spots
    /// get what is left: with 4 allowed, the three points of 1011 stay and one spot fits. With no
    /// points and 1 allowed, 110 keeps its lowest spot, 010.
    /// </summary>
    [Theory]
    [InlineData(0b1011u, 0b11u, 2, 0b0011u, 0u)]
    [InlineData(0b1011u, 0b11u, 4, 0b1011u, 0b01u)]
    [InlineData(0u, 0b110u, 1, 0u, 0b010u)]
    public void A_draw_keeps_only_as_many_lamps_as_the_level_allows(uint points, uint spots, int count, uint keptPoints, uint keptSpots)
    {
        Assert.Equal((keptPoints, keptSpots), LitShader.Keep(points, spots, count));
    }

    /// <summary>
    /// Part of the name is enough for a match, and a missing name counts as real hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void The_anti_aliasing_pass_knows_a_software_rasteriser_by_its_name(string? renderer, bool software)
    {
        Assert.Equal(software, GameView.IsSoftwareRasteriser(renderer));
    }

    // The pass runs at Medium and High unless a close-up turned it off; the close-up is drawn at full size.
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    public void Anti_aliasing_runs_when_asked_for_above_the_low_level(int level, int antiAliasing, bool runs)
    {
        var quality = new QualitySettings { Level = level, AntiAliasing = antiAliasing, RenderScale = 0.5f };
        Assert.Equal(runs, quality.FastApproximateAntiAliasing);
        // With no full-size view asked for, the render scale of 0.5 is used as it stands.
        Assert.Equal(0.5f, quality.ViewScale(1280, 720));
        quality.FullSizeView = true;
        // The full-size view overrides the render scale.
        Assert.Equal(1f, quality.ViewScale(1280, 720));
        quality.MaxViewWidth = 640;
        quality.MaxViewHeight = 360;
        // The size limits hold even for a full-size view: 640 / 1280 and 360 / 720 both give 0.5.
        Assert.Equal(0.5f, quality.ViewScale(1280, 720));
    }
}
