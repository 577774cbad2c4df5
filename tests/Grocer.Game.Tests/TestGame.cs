using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests;

/// <summary>A game world with its own temporary data folder, deleted when the test ends.</summary>
public sealed class TestGame : IDisposable
{
    /// <param name="tutorial">Runs the new game's tutorial; without it the store is free, as after a finished one.</param>
    /// <param name="beforeStart">Called with the data folder before the game starts, to put files there.</param>
    public TestGame(DateTime? now = null, int seed = 1, Action<string>? beforeStart = null, bool developerMode = false, bool tutorial = false)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        beforeStart?.Invoke(DataDirectory);
        Clock = now ?? new DateTime(2026, 3, 7, 18, 45, 9);
        Audio = new NullAudioDevice();
        World = GameBootstrap.CreateWorld(new GameOptions
        {
            DataDirectory = DataDirectory,
            Environment = _ => null,
            Audio = Audio,
            LocalNow = () => Clock,
            Seed = seed,
            DeveloperMode = developerMode,
            SkipOnboarding = !tutorial,
        });
        Host = new HeadlessHost(World);
    }

    public string DataDirectory { get; }

    public DateTime Clock { get; set; }

    public NullAudioDevice Audio { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string[] SaveFiles() => Directory.GetFiles(DataDirectory, "*.es3").Select(Path.GetFileName).OfType<string>().Order().ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
