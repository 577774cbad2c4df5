using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Bench;

/// <summary>
/// One whole store day (14 game hours in 20 real minutes) at fixed 60 Hz frames with only the day's
/// parts in the scene: the clock, the lighting it drives and the HUD. The mean is the cost of one frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1, 1)]
public class DayClockBenchmarks
{
    private const string SceneName = "Day Bench";

    // 20 real minutes at 60 frames a second, and a few frames past the end of the day.
    private const int FramesPerDay = 20 * 60 * 60 + 10;

    private string m_DataFolder = "";
    private HeadlessHost m_Host = null!;

    [IterationSetup]
    public void NewDay()
    {
        m_DataFolder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_DataFolder);
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            ContentRoot = FindContent(),
            DataDirectory = m_DataFolder,
            Environment = _ => null,
            LocalNow = () => new DateTime(2026, 3, 7, 9, 0, 0),
            Seed = 1,
        });
        world.Scenes.Register(SceneName, static (w, _) => BuildDayOnly(w));
        world.Scenes.LoadScene(SceneName);
        m_Host = new HeadlessHost(world);
        m_Host.Frames(1);
        world.Get<StoreStatus>().IsOpen = true;
    }

    [Benchmark(OperationsPerInvoke = FramesPerDay)]
    public float OneDay()
    {
        m_Host.Frames(FramesPerDay);
        var day = m_Host.World.Get<DayCycleManager>();
        if (day.DayPercentage < 1f)
        {
            throw new InvalidOperationException("The day did not end.");
        }

        return day.DayPercentage;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(m_DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void BuildDayOnly(World world)
    {
        var settings = GameContent.Of(world).Settings("main-scene");
        settings.Apply(new GameObject(world, "Save Store").AddComponent<SaveManager>());
        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.UseColorTemperature = true;
        RenderRegistry.Of(world).Settings.Sun = sun;
        new GameObject(world, "Player View").AddComponent<Camera>().Transform.Position = new Vector3(0f, 1.6f, 5f);
        StoreDayBuilder.Build(world, settings);
    }

    /// <summary>The content folder beside the program, or the repository's when run from a benchmark build folder.</summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "main-scene.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
