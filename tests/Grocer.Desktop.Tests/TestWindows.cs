namespace Grocer.Desktop.Tests;

/// <summary>
/// Opens the test window. Under a loaded CI machine the X server now and then refuses one context right
/// after the previous window closed; a few tries half a second apart open it, and a window that still
/// cannot open fails the test with every attempt's error.
/// </summary>
internal static class TestWindows
{
    private const int Attempts = 5;

    /// <summary>Skips a window test on a machine without a display.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

    public static DesktopWindow? Open(out string error)
    {
        var errors = new List<string>();
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            // The tries after the first log raylib's own lines, so a failure says why.
            var window = DesktopWindow.Open(verboseLog: attempt > 1, out error);
            if (window is not null)
            {
                if (attempt > 1) Console.Error.WriteLine($"test window opened on attempt {attempt}: {string.Join("; ", errors)}");
                return window;
            }
            errors.Add($"attempt {attempt}: {error}");
            Thread.Sleep(500);
        }
        error = string.Join("; ", errors);
        return null;
    }
}
