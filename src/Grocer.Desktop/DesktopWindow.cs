using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>The game window: opening, the frame loop, the final screenshot and shutdown.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Grocer";
    public const int DefaultTargetFps = 60;

    private bool m_open;

    private DesktopWindow() => m_open = true;

    /// <summary>The raylib log level chosen when the window opened.</summary>
    public static TraceLogLevel LogLevel { get; private set; } = TraceLogLevel.Warning;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the resizable window; null when no window could be made (no display).</summary>
    public static DesktopWindow? Open(bool verboseLog, out string error)
    {
        error = "";
        LogLevel = verboseLog ? TraceLogLevel.Info : TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(LogLevel);
        // Mesa (software GL on Xvfb and CI, and many Linux desktops) then runs the driver on its own
        // thread, beside the game's; other drivers ignore the variable. Set before the context exists.
        if (Environment.GetEnvironmentVariable("mesa_glthread") is null)
        {
            Environment.SetEnvironmentVariable("mesa_glthread", "true");
        }

        NativeHeap.Configure();
        // No multisampling: on software GL (Xvfb, CI) 4x MSAA costs a third of the frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "could not open a window (is a display available?)";
            return null;
        }
        Raylib.SetWindowMinSize(640, 360);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopWindow();
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="drawFrame"/> returns false or
    /// <see cref="DesktopOptions.Frames"/> are done. <paramref name="drawFrame"/> runs between begin and
    /// end of drawing with the frame time in seconds. Interactive runs follow <paramref name="targetFps"/>
    /// (read each frame; 0 or less is uncapped); scripted runs never wait. Returns the process exit code.
    /// </summary>
    public int Run(DesktopOptions options, Func<float, bool> drawFrame, FrameStats? stats = null, Func<int>? targetFps = null)
    {
        var fps = options.IsScripted ? 0 : targetFps?.Invoke() ?? DefaultTargetFps;
        Raylib.SetTargetFPS(fps);
        stats?.Start();
        var frame = 0;
        var stop = false;
        while (true)
        {
            var closing = stop || Raylib.WindowShouldClose();
            var last = closing || (options.Frames is int n && frame == n - 1);
            // A closing window still gets one more frame when a screenshot of it is wanted.
            if (closing && options.Screenshot is null) break;

            if (!options.IsScripted && targetFps is not null && targetFps() is var wanted && wanted != fps)
            {
                fps = wanted;
                Raylib.SetTargetFPS(Math.Max(0, fps));
            }

            Raylib.BeginDrawing();
            stop = !drawFrame(Raylib.GetFrameTime());
            if (last && options.Screenshot is string path && !SaveScreenshot(path, out var error))
            {
                Raylib.EndDrawing();
                Console.Error.WriteLine($"Grocer: {error}");
                return 1;
            }
            Raylib.EndDrawing();
            stats?.FrameDone();
            frame++;
            if (last) break;
        }
        return 0;
    }

    /// <summary>
    /// Writes what has been drawn this frame to a PNG. Call before the frame ends: after the
    /// buffer swap the back buffer's content is undefined. Raylib's own TakeScreenshot drops the
    /// folder and writes into the working directory, so we read the screen and export it ourselves.
    /// </summary>
    public static bool SaveScreenshot(string path, out string error)
    {
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write screenshot \"{path}\": {e.Message}";
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                error = $"cannot write screenshot \"{full}\"";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        Raylib.CloseWindow();
    }
}
