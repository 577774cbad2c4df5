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
        string[] args = ["--days", "1", "--seed", "5", "--customers", "12"];
        string output = await Soak(staff ? [.. args, "--staff"] : args);
        Assert.Contains("day 1: ", output);
    }

    /// <summary>
    /// Three days of money: the rent of day 2, the starter loan taken and billed each day end after.
    /// Day 3 begins with an order scanned from the shop floor through the tool wheel; the wheel must hand the aim
    /// back, or no counter can be stepped up to and that day sells nothing.
    /// </summary>
    [Fact]
    public async Task Three_soaked_days_issue_rent_bill_the_loan_and_serve_the_counters_after_a_scanned_order()
    {
        string output = await Soak("--days", "3", "--seed", "11");
        Assert.Contains("day 3: ", output);
        Assert.Contains(", 1 loans running", output);
        string day3 = output[output.IndexOf("day 3: ", StringComparison.Ordinal)..];
        var scanned = System.Text.RegularExpressions.Regex.Match(day3, @"\((\d+) scanned in[,)]");
        var sales = System.Text.RegularExpressions.Regex.Match(day3, @"counters: (\d+) sales");
        Assert.True(scanned.Success && sales.Success, day3);
        Assert.True(int.Parse(scanned.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, day3);
        Assert.True(int.Parse(sales.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, day3);
    }

    /// <summary>
    /// The second morning buys and shelves new stock, then plays the storefront's checked seconds: they must be held
    /// to that morning's count, not to the day before's.
    /// </summary>
    [Fact]
    public async Task A_storefront_morning_is_checked_against_its_own_fresh_stock()
    {
        string output = await Soak("--days", "2", "--seed", "7", "--customers", "6", "--storefront");
        Assert.Contains("day 2: ", output);
    }

    /// <summary>Two days of a decorator buying, painting, tiling, binning and packing, with a reload between them.</summary>
    [Fact]
    public async Task Two_decorated_days_with_a_reload_keep_every_bucket_paint_and_tile()
    {
        string output = await Soak("--days", "2", "--seed", "11", "--customers", "6", "--decor", "--reload");
        Assert.Contains("day 2: ", output);
        Assert.Contains("decor: 20 buckets bought", output);
        Assert.Contains("2 signs bought, 2 edits, 2 moves, 2 boxed", output);
    }

    /// <summary>A new game's tutorial played through the game's hooks with a reload right after its first order, then a day.</summary>
    [Fact]
    public async Task A_tutorial_played_through_its_hooks_completes_once_and_the_day_goes_on()
    {
        string output = await Soak("--days", "1", "--seed", "2", "--tutorial", "--reload");
        Assert.Contains("tutorial: 18 steps through the game's hooks", output);
        Assert.Contains("completed once", output);
        Assert.Contains("day 1: ", output);
    }

    /// <summary>
    /// Quiet days cut after every day-end and new-day step on days 2 and 3: each cut goes on from the newest save and
    /// must issue, pay and report nothing twice; every report's sums equal the day's money changes.
    /// </summary>
    [Fact]
    public async Task Quiet_days_cut_after_every_step_go_on_from_the_newest_save()
    {
        string output = await Soak("--days", "4", "--seed", "3", "--no-customers", "--cut-steps");
        Assert.Contains("day 4: ", output);
        int cuts = int.Parse(System.Text.RegularExpressions.Regex.Matches(output, @"reports checked, (\d+) cuts")[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Days 2 and 3 are cut once for each step that ran on them.
        Assert.InRange(cuts, 16, 24);
    }

    private static async Task<string> Soak(params string[] args)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = testBin.Parent!.Name;
        string tool = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "bench", "Grocer.Bench", "bin", configuration, testBin.Name, "Grocer.Bench.dll");
        Assert.True(File.Exists(tool), "The benchmark tool is built with the tests: " + tool);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { tool, "soak" }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        using var run = Process.Start(start)!;
        var errors = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await run.WaitForExitAsync(timeout.Token);

        Assert.True(run.ExitCode == 0, output + await errors);
        Assert.Contains("soak: PASS", output);
        return output;
    }
}
