using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = Grocer.Engine.Transform;

namespace Grocer.Desktop.Tests;

/// <summary>
/// The real game in a real window for a test: a world with its own data folder, the window, the render
/// stack and the game view stepping a fixed 1/60 s; frames are run and read back. Dispose closes it all
/// and deletes the folder. GROCER_SHOTS_DIR, when set, keeps the frames saved with a name.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly string m_data;
    private readonly DesktopWindow m_window;
    private readonly RenderStack m_stack;
    private readonly GameView m_view;

    private GameWindow(string data, World world, DesktopWindow window, RenderStack stack)
    {
        m_data = data;
        World = world;
        m_window = window;
        m_stack = stack;
        m_view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, fixedStep: 1f / 60f);
    }

    public World World { get; }

    public EngineSceneRenderer Scene => m_stack.Scene;

    public string DataDirectory => m_data;

    /// <summary>Opens the game window; the caller skips the test first when there is no display.</summary>
    public static GameWindow Open(string name, Func<string, string?>? environment = null, string? dataFrom = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "grocer-" + name + "-" + Guid.NewGuid().ToString("N"));
        if (dataFrom is not null)
        {
            Directory.CreateDirectory(data);
            foreach (var file in Directory.GetFiles(dataFrom))
            {
                File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            }
        }

        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = data, Environment = environment ?? (_ => null), Seed = 1 });
        var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        return new GameWindow(data, world, window, RenderStack.Load(_ => { }));
    }

    /// <summary>Opens the game window in the store ("Main Scene") and lets it settle for <paramref name="frames"/> frames.</summary>
    public static GameWindow OpenStore(string name, int frames)
    {
        var game = Open(name);
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(frames);
        return game;
    }

    /// <summary>Opens the game window on a copy of a saved data folder's files and lets the store settle, as Continue would.</summary>
    public static GameWindow OpenStoreFrom(string name, string savedFolder, int frames)
    {
        var game = Open(name, dataFrom: savedFolder);
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(frames);
        return game;
    }

    /// <summary>Turns the player's body and eye so the eye looks straight at <paramref name="target"/>.</summary>
    public static void LookAt(FirstPersonController player, Transform eye, Vector3 target)
    {
        var d = target - eye.Position;
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            m_view.Frame(1f / 60f);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="limit"/> frames.</summary>
    public void RunUntil(Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit && !done(); i++) Run(1);
        Assert.True(done(), $"still waiting after {limit} frames");
    }

    /// <summary>Runs one frame and reads it back (the caller unloads it); kept under <paramref name="name"/> in GROCER_SHOTS_DIR.</summary>
    public Image Capture(string? name = null)
    {
        Raylib.BeginDrawing();
        m_view.Frame(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (name is not null && Environment.GetEnvironmentVariable("GROCER_SHOTS_DIR") is { } shots)
        {
            Directory.CreateDirectory(shots);
            Raylib.ExportImage(image, Path.Combine(shots, name));
        }
        return image;
    }

    /// <summary>Runs one frame, kept under <paramref name="name"/> when frames are kept.</summary>
    public void Save(string name) => Raylib.UnloadImage(Capture(name));

    public void Dispose()
    {
        m_view.Dispose();
        m_stack.Dispose();
        m_window.Dispose();
        try
        {
            Directory.Delete(m_data, recursive: true);
        }
        catch (IOException)
        {
            // A folder never written (or still held) is no test failure.
        }
    }
}
