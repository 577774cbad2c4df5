/*
 * Checks that the render stack's texture store fetches painted textures by name, paints them once
 * and replaces them after a new registration. A window is opened first because uploading needs a
 * live graphics context.
 */
using Grocer.Desktop;
using Grocer.Engine;

namespace Grocer.Desktop.Tests;

/// <summary>Textures the game paints reach the GPU by name, and a repainted name is uploaded again.</summary>
[Collection(WindowCollection.Name)]
public class GeneratedTextureWindowTests
{
    [SkippableFact]
    public void PaintedTexturesAreUploadedOnFirstUseAndReplacedWhenRepainted()
    {
        TestWindows.SkipWithoutDisplay();

        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        var warnings = new List<string>();
        using var stack = RenderStack.Load(warnings.Add);
        var world = new World(seed: 1);
        var painted = GeneratedTextures.Of(world);
        // Counts runs of the painter, to show that a repeated lookup reuses the uploaded texture.
        int paints = 0;
        painted.Register("atlas_test", () =>
        {
            paints++;
            return new GeneratedTexture("atlas_test", 4, 4, Enumerable.Repeat((byte)200, 4 * 4 * 4).ToArray());
        });

        // Before the painted textures are connected, the name is unknown and gives id 0.
        Assert.Equal(0u, stack.Textures.Find("atlas_test"));
        stack.Textures.Generated = painted;
        uint first = stack.Textures.Find("atlas_test");
        Assert.NotEqual(0u, first);
        Assert.Equal(first, stack.Textures.Find("atlas_test"));
        Assert.Equal(1, paints);

        // The new size, 2 by 2 at four bytes a pixel, tells the replacement from the old 4 by 4.
        painted.Register("atlas_test", () => new GeneratedTexture("atlas_test", 2, 2, new byte[16]));
        Assert.True(stack.Textures.TryGet("atlas_test", out var replaced));
        Assert.Equal(2, replaced.Width);
        Assert.Single(warnings, w => w.Contains("atlas_test", StringComparison.Ordinal));
    }
}
