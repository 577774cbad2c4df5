using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawAllocationTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "grocer-alloc-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void DrawingTheStoreAgainAllocatesNothing()
    {
        TestWindows.SkipWithoutDisplay();
        Directory.CreateDirectory(m_folder);
        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = m_folder });
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        world.Frame(1f / 60f);
        // One outlined renderer and one 3D text, so those paths are measured too.
        foreach (var r in RenderRegistry.Of(world).Renderers) { r.Outline = true; break; }
        var sign = new GameObject(world, "Sign");
        sign.Transform.Position = new Vector3(0, 2, 3);
        sign.AddComponent<TextMesh>().Text = "Open";

        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var stack = RenderStack.Load(_ => { });
        var renderer = stack.Scene;
        // The 3D scene alone: interface drawing is measured by its own tests.
        renderer.WorldCanvases = null;

        // Past the frames the batches take to settle and merge (merging keeps to a budget per frame),
        // so the steady merged frame is the one measured.
        long allocated = 0;
        int steady = 0, merged = -1;
        for (var frame = 0; frame < 600 && steady < BatchCache.SettleFrames + 3; frame++)
        {
            Raylib.BeginDrawing();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, window.Width, window.Height);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            steady = renderer.MergedBatches == merged ? steady + 1 : 0;
            merged = renderer.MergedBatches;
        }

        Assert.True(renderer.LastVisible > 20, $"only {renderer.LastVisible} renderers drawn");
        Assert.True(renderer.MergedBatches > 0, "the default shelves were never merged");
        Assert.Equal(0, allocated);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }
}
