using System.Globalization;

namespace Grocer.Desktop;

/// <summary>Command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>Exit code for a command line we cannot use.</summary>
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: Grocer.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--dev] [--scene NAME]";

    /// <summary>Folder for saves and preferences; null means the default data folder.</summary>
    public string? DataDir { get; private init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>PNG file the last frame is written to before exit.</summary>
    public string? Screenshot { get; private init; }

    public bool Dev { get; private init; }

    /// <summary>Scene loaded at start instead of "Boot" (tests and art checks jump straight to the store).</summary>
    public string? Scene { get; private init; }

    /// <summary>Scripted runs (tests, benchmarks) don't wait for the frame rate cap.</summary>
    public bool IsScripted => Frames.HasValue;

    /// <summary>Parses the command line; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        string? dataDir = null;
        string? screenshot = null;
        string? scene = null;
        int? frames = null;
        var dev = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--dev":
                    dev = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error)) return false;
                    dataDir = dir;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out var name, out error)) return false;
                    scene = name;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var file, out error)) return false;
                    if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a .png file name, got \"{file}\"";
                        return false;
                    }
                    screenshot = file;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out var count, out error)) return false;
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a whole number above 0, got \"{count}\"";
                        return false;
                    }
                    frames = n;
                    break;
                default:
                    error = $"unknown argument \"{arg}\"";
                    return false;
            }
        }

        options = new DesktopOptions { DataDir = dataDir, Frames = frames, Screenshot = screenshot, Dev = dev, Scene = scene };
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        value = "";
        error = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        if (value.Trim().Length == 0)
        {
            error = $"{name} needs a non-empty value";
            return false;
        }
        return true;
    }
}
