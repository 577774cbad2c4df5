using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Day;

/// <summary>"Main Scene" loaded in a fresh game, its day managers at hand.</summary>
public sealed class StoreDay : IDisposable
{
    /// <param name="savedIn">A data folder whose save files the game starts from.</param>
    public StoreDay(Action<StoreDay>? beforeFirstFrame = null, bool developerMode = false, string? savedIn = null, bool tutorial = false)
    {
        Game = new TestGame(developerMode: developerMode, tutorial: tutorial);
        foreach (var file in savedIn is null ? [] : Directory.GetFiles(savedIn))
        {
            File.Copy(file, Path.Combine(Game.DataDirectory, Path.GetFileName(file)));
        }

        World.Scenes.LoadScene(GameBootstrap.MainScene);
        beforeFirstFrame?.Invoke(this);
        Game.Host.Frames(1);
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public SaveManager Save => World.Get<SaveManager>();

    public MoneyManager Money => World.Get<MoneyManager>();

    public DayCycleManager Day => World.Get<DayCycleManager>();

    public StoreStatus Status => World.Get<StoreStatus>();

    public WarningSystem Warnings => World.Get<WarningSystem>();

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("No " + typeof(T).Name);

    /// <summary>Steps 60 Hz frames until the day has run this many game hours.</summary>
    public void RunUntilHours(float hours) => Host.Until(() => Day.CurrentTime >= hours * 3600f, maxFrames: 200_000);

    public void Dispose() => Game.Dispose();
}
