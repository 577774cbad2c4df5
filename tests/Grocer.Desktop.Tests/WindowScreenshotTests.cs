using System.Diagnostics;
using Grocer.Desktop;
using Raylib_cs;
using Xunit.Abstractions;

namespace Grocer.Desktop.Tests;

public sealed class WindowScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper m_output;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "grocer-desktop-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests(ITestOutputHelper output)
    {
        m_output = output;
        Directory.CreateDirectory(m_folder);
    }

    [SkippableFact]
    public void SixtyFramesLeaveADrawnScreenshotInAFolderOutsideTheWorkingDirectory()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");
        // A folder that does not exist yet, far from the working directory, is where raylib's own screenshot fails.
        var shot = Path.Combine(m_folder, "nested", "last frame.png");

        var (code, output) = RunDesktop("--frames", "60", "--screenshot", shot, "--data-dir", m_folder);
        m_output.WriteLine(output);

        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
                    distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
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

    private static (int Code, string Output) RunDesktop(params string[] args)
    {
        var program = typeof(DesktopOptions).Assembly.Location;
        var host = Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(25)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not finish 60 frames within 25 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    public void Dispose()
    {
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }
}
