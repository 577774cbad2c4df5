using System.Diagnostics;

namespace Grocer.Game.Tests.Customers;

public class StreetSoakTests
{
    /// <summary>
    /// The street soaks of the benchmarks cut short, at full street load: nobody walks more than five minutes,
    /// never more than thirty at once, cars on their lanes, no exception or error line.
    /// </summary>
    [Theory]
    [InlineData("street-soak", "--days", "0.1", "--seed", "1")]
    [InlineData("street-soak", "--days", "0.1", "--seed", "29")]
    // A store day with customers and the full street beside it.
    [InlineData("soak", "--days", "1", "--seed", "4", "--customers", "12", "--street")]
    public async Task The_street_at_full_load_stays_within_its_limits(params string[] command)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = testBin.Parent!.Name;
        string tool = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "bench", "Grocer.Bench", "bin", configuration, testBin.Name, "Grocer.Bench.dll");
        Assert.True(File.Exists(tool), "The benchmark tool is built with the tests: " + tool);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in command.Prepend(tool))
        {
            start.ArgumentList.Add(arg);
        }

        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await run.WaitForExitAsync(timeout.Token);

        Assert.True(run.ExitCode == 0, output + await errors);
        Assert.Contains("at most 30 at once", output);
        Assert.Contains(command[0] == "soak" ? "soak: PASS" : "failures 0", output);
    }
}
