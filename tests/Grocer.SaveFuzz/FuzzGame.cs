using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.SaveFuzz;

/// <summary>
/// A game world set up as the desktop runs it (component exceptions logged, not thrown), on a data
/// folder of its own, driven frame by frame through the real menus.
/// </summary>
public sealed class FuzzGame
{
    private readonly Action? m_Beat;

    public FuzzGame(string dataDirectory, DateTime now, int seed, Action? beat = null)
    {
        DataDirectory = dataDirectory;
        Clock = now;
        m_Beat = beat;
        World = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            DataDirectory = dataDirectory,
            Environment = _ => null,
            Audio = new NullAudioDevice(),
            LocalNow = () => Clock,
            Seed = seed,
        });
        World.RethrowComponentExceptions = false;
        World.Log.Written += OnLog;
        Host = new HeadlessHost(World);
    }

    public string DataDirectory { get; }

    public DateTime Clock { get; set; }

    public World World { get; }

    public HeadlessHost Host { get; }

    /// <summary>Exceptions a component threw and the engine logged, in order.</summary>
    public List<string> ComponentExceptions { get; } = new();

    /// <summary>Values the loader had to repair, by its log lines.</summary>
    public int Repairs { get; private set; }

    public string SceneName => World.Scenes.ActiveScene.Name;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_Beat?.Invoke();
            World.Frame(Host.FrameSeconds);
        }
    }

    /// <summary>
    /// Plays as a player would: walks forward, then sideways, then stands, turning the view a little every
    /// frame, so the loaded settings and poses go through movement and look.
    /// </summary>
    public void Play(int frames)
    {
        var input = InputState.Of(World);
        var centre = input.ScreenSize / 2f;
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.W, i < frames / 2);
            input.SetKey(Key.D, i >= frames / 2 && i < frames * 3 / 4);
            input.SetMouse(centre, new System.Numerics.Vector2(4f, i % 20 < 10 ? 1f : -1f));
            Frames(1);
        }

        input.BeginFrame();
        input.SetKey(Key.W, false);
        input.SetKey(Key.D, false);
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        return condition();
    }

    public bool IsIn(string scene) => SceneName == scene && !World.Scenes.IsLoading;

    /// <summary>Starts the way the program does: the boot scene hands over to the main menu.</summary>
    public bool Boot()
    {
        m_Beat?.Invoke();
        World.Scenes.LoadScene(GameBootstrap.BootScene);
        return Until(() => IsIn(GameBootstrap.MainMenuScene), 600);
    }

    public bool IsShown(string objectName) =>
        World.Scenes.AllObjects().Any(o => o.Name == objectName && o.ActiveInHierarchy);

    /// <summary>Clicks the active button of that name at its centre, as a mouse would; false when there is none or the click hit something else.</summary>
    public bool Click(string buttonName)
    {
        var button = World.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == buttonName);
        return button is not null && World.Service<EventSystem>().Click(button);
    }

    private void OnLog(LogEntry entry)
    {
        // The engine logs a component's exception with its stack; plain error messages have none.
        if (entry.Level == LogLevel.Error && entry.Message.Contains("\n   at ", StringComparison.Ordinal))
        {
            ComponentExceptions.Add(entry.Message);
        }

        if (entry.Message.StartsWith("Save repaired", StringComparison.Ordinal))
        {
            Repairs++;
        }
    }
}
