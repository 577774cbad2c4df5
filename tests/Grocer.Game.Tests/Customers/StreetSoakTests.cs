using System.Diagnostics;

namespace Grocer.Game.Tests.Customers;

public class StreetSoakTests
{
    /// <summary>
    /// The street soak of the benchmarks, cut to a tenth of a day at full street load: nobody walks more than
    /// five minutes, never more than thirty at once, cars on their lanes, no exception or error line.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    public async Task The_street_at_full_load_stays_within_its_limits(int seed)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = testBin.Parent!.Name;
        string tool = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "bench", "Grocer.Bench", "bin", configuration, testBin.Name, "Grocer.Bench.dll");
        Assert.True(File.Exists(tool), "The benchmark tool is built with the tests: " + tool);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { tool, "street-soak", "--days", "0.1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await run.WaitForExitAsync(timeout.Token);

        Assert.True(run.ExitCode == 0, output + await errors);
        Assert.Contains("at most 30 at once", output);
        Assert.Contains("failures 0", output);
    }
}
