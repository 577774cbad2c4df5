/*
 * Runs the desktop program as a separate process, with a fixed number of frames and a screenshot
 * path, then judges it by its exit code, its output and the saved picture. RunDesktop starts the
 * program and collects its text; the tests then load the picture and sample its pixels on a grid.
 * Counting distinct colours is the shared sign that something was drawn, since exact pixels could
 * differ between machines. Each test works in a temporary folder of its own, which is also the
 * program's data folder.
 */
using System.Diagnostics;
using Grocer.Desktop;
using Raylib_cs;
using Xunit.Abstractions;

namespace Grocer.Desktop.Tests;

public sealed class WindowScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper m_output;
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test a separate
    /// folder and no saved game leaks from one to another.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "grocer-desktop-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests(ITestOutputHelper output)
    {
        m_output = output;
        Directory.CreateDirectory(m_folder);
    }

    [SkippableFact]
    public void SixtyFramesLeaveADrawnScreenshotInAFolderOutsideTheWorkingDirectory()
    {
        TestWindows.SkipWithoutDisplay();
        // A folder that does not exist yet, far from the working directory, is where raylib's own screenshot fails.
        var shot = Path.Combine(m_folder, "nested", "last frame.png");

        var (code, output) = RunDesktop("--scene", "Main Scene", "--frames", "60", "--screenshot", shot, "--data-dir", m_folder);
        m_output.WriteLine(output);

        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Loading an image works in main memory, so the test process needs no window of its own.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(DesktopWindow.DefaultWidth, image.Width);
            Assert.Equal(DesktopWindow.DefaultHeight, image.Height);
            var distinct = new HashSet<uint>();
            int samples = 0, dark = 0;
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one number, so (1, 2, 3) becomes 0x010203.
                    // Alpha is left out and cannot add to the count.
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    // The sum runs up to 765, so below 30 means under 10 per channel on average:
                    // practically black.
                    if (c.R + c.G + c.B < 30) dark++;
                    samples++;
                }
            }
            // A lit scene with text has thousands of shades; a failed shader or empty frame has a handful.
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours in the screenshot");
            Assert.True(dark < samples / 2, "the screenshot is mostly black");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void TheStoreSceneShowsALightFloorBelowAndSkyThroughTheGlassAbove()
    {
        SkipWithoutDisplay();
        var shot = Path.Combine(m_folder, "store.png");
        // A store past its tutorial, so no welcome screen dims the view.
        File.WriteAllText(Path.Combine(m_folder, "01-01-2026-10-00-00.es3"), "{\"Onboarding\":{\"Step\":18}}");

        var (code, output) = RunDesktop("--scene", "Main Scene", "--frames", "120", "--screenshot", shot, "--data-dir", m_folder);
        m_output.WriteLine(output);

        Assert.Equal(0, code);
        // The program can exit with 0 and still have logged errors, so its text is checked as
        // well.
        Assert.DoesNotContain("[Error]", output);
        var image = LoadShot(shot);
        try
        {
            int lower = 0, warmLight = 0, band = 0, sky = 0;
            var distinct = new HashSet<uint>();
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    // In a picture 720 high, the floor samples lie below row 540 and the glass
                    // band between rows 144 and 360. Rows between them count only towards the
                    // colours.
                    if (y > image.Height * 3 / 4)
                    {
                        // The tiled floor by daylight: the store's lamps start switched off, so it is light but not warm.
                        lower++;
                        // Above 300 of 765 is more than 100 per channel on average. Only lightness
                        // is tested, not hue.
                        if (c.R + c.G + c.B > 300) warmLight++;
                    }
                    else if (y > image.Height / 5 && y < image.Height / 2)
                    {
                        // The glass front's height: blue sky shows above the buildings across the street.
                        band++;
                        // Blue must be high and also lead red by more than 25, so white and grey
                        // walls do not count: (200, 200, 200) fails.
                        if (c.B > 170 && c.B > c.R + 25) sky++;
                    }
                }
            }
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: the scene did not draw");
            // Four fifths of the floor must be light, which leaves room for shadows and furniture.
            // For the sky just over one sample in a hundred is enough, since only a strip of it
            // shows.
            Assert.True(warmLight > lower * 0.8, $"{warmLight} of {lower} floor samples are light");
            Assert.True(sky > band / 100, $"{sky} of {band} samples at the glass height are sky blue");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void TheGameStartsFromBootAndShowsTheMainMenuWithoutErrors()
    {
        SkipWithoutDisplay();
        var shot = Path.Combine(m_folder, "boot.png");

        // No scene is named, so the program takes its normal start.
        var (code, output) = RunDesktop("--frames", "120", "--screenshot", shot, "--data-dir", m_folder);
        m_output.WriteLine(output);

        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", output);
        var image = LoadShot(shot);
        try
        {
            Assert.Equal(DesktopWindow.DefaultWidth, image.Width);
            // Boot hands over to the main menu, whose canvases must be on screen, not just the clear colour.
            var distinct = new HashSet<uint>();
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            }
            // The limit is lower than for the store, because flat menu panels hold fewer shades
            // than a lit room.
            Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the menu did not draw");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A plain Fact, as the program must refuse the scene name before it needs a display.
    /// </summary>
    [Fact]
    public void AnUnknownSceneIsAUsageErrorBeforeAnyWindowOpens()
    {
        var (code, output) = RunDesktop("--scene", "Nowhere", "--frames", "1", "--data-dir", m_folder);

        Assert.Equal(DesktopOptions.UsageExitCode, code);
        Assert.Contains("there is no scene \"Nowhere\"", output);
    }

    private static void SkipWithoutDisplay() =>
        TestWindows.SkipWithoutDisplay();

    /// <summary>
    /// Fails with a clear message when the file is missing, before raylib tries to read it. The
    /// caller owns the returned image and must unload it.
    /// </summary>
    private static Image LoadShot(string path)
    {
        Assert.True(File.Exists(path), "no screenshot written");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.LoadImage(path);
    }

    /// <summary>
    /// Runs the desktop assembly under the dotnet host and returns its exit code with all its text,
    /// standard output first and standard error after it. The two are not interleaved, so their
    /// relative order is lost.
    /// </summary>
    private static (int Code, string Output) RunDesktop(params string[] args)
    {
        var program = typeof(DesktopOptions).Assembly.Location;
        // Reuses the dotnet that is running the tests, if that is the host, so both use the same
        // installation. Otherwise dotnet is found through the search path.
        var host = Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        // ArgumentList quotes each argument itself, which keeps "Main Scene" and paths with spaces
        // whole.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. If they were read only after it ended, a
        // full pipe would block the program and the wait would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // A hung program is killed with its children, so no window or process outlives the
            // failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not finish its frames within 60 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    public void Dispose()
    {
        // xUnit calls this after each test, failed ones included. A file still in use leaves the
        // folder behind instead of failing the test; exceptions other than IOException still
        // surface.
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }
}
