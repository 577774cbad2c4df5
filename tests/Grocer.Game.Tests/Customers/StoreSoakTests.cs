using System.Diagnostics;

namespace Grocer.Game.Tests.Customers;

public class StoreSoakTests
{
    /// <summary>
    /// The store soak of the benchmarks, one day long: a scripted keeper stocks, prices, opens, moves shelves and
    /// closes while a crowd shops; every customer must leave, stock must be conserved and no error may be logged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task One_soaked_day_with_a_crowd_passes_every_check(bool staff)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = testBin.Parent!.Name;
        string tool = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "bench", "Grocer.Bench", "bin", configuration, testBin.Name, "Grocer.Bench.dll");
        Assert.True(File.Exists(tool), "The benchmark tool is built with the tests: " + tool);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { tool, "soak", "--days", "1", "--seed", "5", "--customers", "12" })
        {
            start.ArgumentList.Add(arg);
        }

        if (staff)
        {
            start.ArgumentList.Add("--staff");
        }

        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await run.WaitForExitAsync(timeout.Token);

        Assert.True(run.ExitCode == 0, output + await errors);
        Assert.Contains("day 1: ", output);
        Assert.Contains("soak: PASS", output);
    }
}
