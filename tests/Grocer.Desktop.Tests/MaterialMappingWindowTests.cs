/*
 * Follows one engine material through the scene renderer's Surface look-up in a real window. The
 * material is changed in place between look-ups, and the texture, UV rectangle and colour that
 * come back must follow it. The window opens before the render stack loads, and being declared
 * first it is also disposed last, so the stack is released while the window still exists.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using EngineColor = Grocer.Engine.Color;
using EngineMaterial = Grocer.Engine.Material;

namespace Grocer.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class MaterialMappingWindowTests
{
    [SkippableFact]
    public void SharedMaterialsAreReadAfreshEveryFrameAndUnknownTexturesWarnOnce()
    {
        TestWindows.SkipWithoutDisplay();
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        var warnings = new List<string>();
        using var stack = RenderStack.Load(warnings.Add);
        var renderer = stack.Scene;
        var material = new EngineMaterial("floor", new EngineColor(0.9f, 0.8f, 0.7f)) { Texture = "tiles", Tiling = 10, Smoothness = 0.35f };

        var floor = renderer.Surface(material);
        Assert.NotEqual(0u, floor.TextureId);
        Assert.Equal(new Vector4(0, 0, 10, 10), floor.UvRect);
        Assert.Equal(new Vector4(0.9f, 0.8f, 0.7f, 1f), floor.BaseColor);
        Assert.Equal(0.35f, floor.Smoothness);

        // The same instance changed in place (a fade, a highlight) is seen on the next look-up.
        material.Color = new EngineColor(0.1f, 0.2f, 0.3f, 0.5f);
        material.AtlasCell = 5;
        material.AtlasGrid = 4;
        material.Texture = "checker";
        var changed = renderer.Surface(material);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.5f), changed.BaseColor);
        // Cell 5 of a 4 × 4 grid is column 1, row 1, so offset and size are all 1/4. The tiling of
        // 10 still set on the material has no effect here.
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.25f, 0.25f), changed.UvRect);
        Assert.NotEqual(floor.TextureId, changed.TextureId);

        material.Texture = "marble";
        var unknown = renderer.Surface(material);
        // A second material with the same unknown name must add no warning: the name is what
        // counts, not the material.
        renderer.Surface(new EngineMaterial("other", EngineColor.White) { Texture = "marble" });
        Assert.Equal(0u, unknown.TextureId);
        Assert.Equal(default, unknown.UvRect);
        Assert.Single(warnings);
        Assert.Contains("\"marble\"", warnings[0]);
    }
}
