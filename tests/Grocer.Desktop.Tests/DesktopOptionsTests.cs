/*
 * Checks command-line parsing through DesktopOptions.TryParse: a full command line, an empty one,
 * and bad ones that must fail with a message. The bad lines also go through Program.Main, which
 * must return the usage exit code.
 */
using Grocer.Desktop;

namespace Grocer.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The error text doubles as the assert message, so a failed parse says why. The upper-case
        // .PNG shows that the extension check ignores case.
        Assert.True(DesktopOptions.TryParse(
            ["--data-dir", "/tmp/g", "--frames", "60", "--screenshot", "out/shot.PNG", "--dev", "--scene", "Main Scene"], out var options, out var error), error);

        Assert.Equal("/tmp/g", options.DataDir);
        Assert.Equal(60, options.Frames);
        Assert.Equal("out/shot.PNG", options.Screenshot);
        Assert.True(options.Dev);
        Assert.Equal("Main Scene", options.Scene);
        Assert.True(options.IsScripted);
    }

    [Fact]
    public void NoArgumentsRunsUntilClosed()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));

        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
        Assert.Null(options.DataDir);
        Assert.Null(options.Scene);
        Assert.False(options.IsScripted);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames abc", "--frames needs a whole number above 0, got \"abc\"")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--frames -5", "above 0")]
    [InlineData("--frames 1.5", "above 0")]
    [InlineData("--frames 99999999999", "above 0")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a .png file name")]
    [InlineData("--screenshot --dev", "--screenshot needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--fullscreen", "unknown argument \"--fullscreen\"")]
    public void RejectsBadCommandLines(string commandLine, string expected)
    {
        // Splitting on spaces makes "--frames abc" two arguments, so a value containing a space
        // cannot be written in these rows. In "--screenshot --dev" the second option is not
        // accepted as the file name.
        var args = commandLine.Split(' ');

        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
        // The program answers with the usage exit code before it opens any window.
        Assert.Equal(DesktopOptions.UsageExitCode, Program.Main(args));
    }
}
