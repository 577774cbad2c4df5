using System.Globalization;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Desktop;

public static class Program
{
    /// <summary>Scripted runs step the world by this much per frame, so a run of N frames is the same game time everywhere.</summary>
    public const float ScriptedFrameSeconds = 1f / 60f;

    /// <summary>Real time the physics steps of one frame may take.</summary>
    public const float PhysicsCatchUpSeconds = 0.006f;

    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Grocer: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopOptions.UsageExitCode;
        }

        // The world comes first so a wrong scene name is answered without opening a window.
        Raylib_cs.Raylib.SetTraceLogLevel(options.Dev ? Raylib_cs.TraceLogLevel.Info : Raylib_cs.TraceLogLevel.Warning);
        using var audio = RaylibAudioDevice.Open(Warn);
        var world = GameBootstrap.CreateWorld(new GameOptions { DataDirectory = options.DataDir, Audio = audio, DeveloperMode = options.Dev });
        world.RethrowComponentExceptions = false;
        world.AddService<Grocer.Platform.IUrlOpener>(new SystemUrlOpener(Warn));
        world.AddService<Grocer.Platform.IImageCodec>(new RaylibImageCodec());
        // After a stall the physics catch-up may take a few milliseconds, not the next frame too;
        // scripted runs keep every step so they play the same everywhere.
        if (!options.IsScripted)
        {
            world.Time.MaximumFixedStepsSeconds = PhysicsCatchUpSeconds;
        }
        world.Log.Written += entry => Forward(entry, options.Dev);
        var first = options.Scene ?? GameBootstrap.BootScene;
        if (!world.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"Grocer: there is no scene \"{first}\"");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return DesktopOptions.UsageExitCode;
        }

        using var window = DesktopWindow.Open(options.Dev, out error);
        if (window is null)
        {
            Console.Error.WriteLine($"Grocer: {error}");
            return 1;
        }

        try
        {
            using var stack = RenderStack.Load(Warn);
            // The tier rules read the graphics device's name; a PC is otherwise judged by cores and memory.
            world.AddService(Grocer.Platform.DeviceManager.FromThisMachine(GlInfo.Renderer()));
            var scene = stack.Scene;
            var canvases = stack.Canvases;
            using var view = new GameView(world, new DesktopInput(), scene, canvases, options.IsScripted ? ScriptedFrameSeconds : null);
            // The music is made on worker threads while the first scene loads.
            using var music = new MusicStreamer(audio.IsReady, Grocer.Customization.TrackSO.Load(GameContent.Of(world).Root), Warn);
            world.Scenes.LoadScene(first);
            var stats = new FrameStats();
            var code = window.Run(options, seconds =>
            {
                bool more = view.Frame(seconds);
                music.Update(world);
                return more;
            }, stats, () => QualitySettings.Of(world).TargetFrameRate);
            if (options.IsScripted || options.Dev)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Grocer: {stats.Summary()}, {scene.LastDrawCalls} draw calls, {scene.LastVisible} renderers drawn, {scene.LastCulled} culled"));
            }
            return code;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Grocer: {e.Message}");
            return 1;
        }
    }

    private static void Warn(string message) => Console.Error.WriteLine($"Grocer: {message}");

    private static void Forward(LogEntry entry, bool dev)
    {
        if (ConsoleLine(entry, dev) is not { } line) return;
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }

    /// <summary>The console's line for a log entry; developer detail only with --dev.</summary>
    internal static string? ConsoleLine(LogEntry entry, bool dev) =>
        entry.Level == LogLevel.Debug && !dev ? null : $"[{entry.Level}] {entry.Message}";
}
