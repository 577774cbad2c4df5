using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Bench.Game;

/// <summary>The store the profiles measure: "Main Scene" from a new game in a data folder of its own.</summary>
internal static class BenchScene
{
    /// <summary>Runs the body with a fresh temporary data folder, removed afterwards.</summary>
    public static void InTempFolder(Action<string> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            body(folder);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A new game's store without the tutorial, two frames in and current.</summary>
    public static (World World, HeadlessHost Host) MainScene(string folder)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = folder, Environment = _ => null, Seed = 1, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        var host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        host.Frames(2);
        world.MakeCurrent();
        return (world, host);
    }
}
