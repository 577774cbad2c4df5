using System.Diagnostics;

namespace Grocer.Game.Tests.Storage;

public class KilledSaveTests
{
    /// <summary>
    /// The long-run kill tool of the benchmarks, cut short: a child saving the store in a loop is killed a
    /// few times; after each kill the newest complete save loads, nothing older is lost and no temporary file stays.
    /// </summary>
    [Fact]
    public async Task A_save_killed_at_random_moments_leaves_the_newest_complete_save_and_nothing_else_harmed()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = testBin.Parent!.Name;
        string tool = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "bench", "Grocer.Bench", "bin", configuration, testBin.Name, "Grocer.Bench.dll");
        Assert.True(File.Exists(tool), "The benchmark tool is built with the tests: " + tool);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { tool, "kill-saves", "--kills", "8", "--seed", "3" })
        {
            start.ArgumentList.Add(arg);
        }

        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await run.WaitForExitAsync(timeout.Token);

        Assert.True(run.ExitCode == 0, output + await errors);
        Assert.Contains("kills 8,", output);
        Assert.Contains("failures 0", output);
    }
}
