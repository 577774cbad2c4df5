/*
 * Measures the main scene over two runs of 3600 frames, first with the staff at work and then with
 * the restockers' objects switched off, and prints the difference. The average of the second run
 * is the baseline subtracted from each frame of the first. Afterwards it times 200 plans of one
 * fixed route on the same navigation surface. The world lives in a temporary folder that is
 * deleted even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// What four working restockers (and two hired cashiers) cost a frame against the same store without them, what
/// they allocate once warm, and how long one path from a home point to the street takes to plan.
/// Run with the argument "staff".
/// </summary>
public static class StaffProfile
{
    private const int Frames = 3600;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (world, host) = BenchScene.MainScene(folder);
            var money = MoneyManager.Instance;
            // The amount is the target minus the present balance, so the result does not depend on
            // what the scene starts with.
            money.MoneyTransition(Money.FromDollars(100000) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);

            var roster = BenchScene.StaffAtWork();
            host.Seconds(30f);
            var on = Measure(world, out long allocatedOn);
            // The cashiers are left alone, so whatever they cost is in both runs and drops out of
            // the difference.
            foreach (var r in roster.ActiveRestockers)
            {
                r.GameObject.SetActive(false);
            }

            host.Frames(5);
            var off = Measure(world, out long allocatedOff);
            double baseline = off.Average();
            // Sorted for the percentile: with 3600 values, p99 is index 3564. A frame faster than
            // the baseline gives a negative entry.
            var extra = on.Select(t => t - baseline).OrderBy(t => t).ToList();

            var surface = NavigationSurface.Find(world)!;
            var corners = new List<Vector3>(256);
            var home = roster.GetSpawnPosition(1)!.Position;
            var street = new Vector3(10f, 0f, -4f);
            // An untimed first plan keeps first-call costs such as JIT compilation out of the
            // samples.
            surface.Plan(home, street, 0.75f, corners, out _, out _);
            var paths = new List<double>(200);
            for (int i = 0; i < 200; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                surface.Plan(home, street, 0.75f, corners, out _, out _);
                paths.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            paths.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"staff (4 restockers, 2 cashiers hired): {extra.Average():0.000} ms a frame on average, p99 {extra[(int)(extra.Count * 0.99)]:0.000} ms " +
                $"(frame {on.Average():0.000} ms with them, {baseline:0.000} ms without); allocated {allocatedOn / (double)Frames:0.0} bytes a frame with them, {allocatedOff / (double)Frames:0.0} without; " +
                $"path home to street {paths[paths.Count / 2]:0.000} ms median, {paths[^1]:0.000} ms max ({corners.Count} corners)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The list gets its full capacity before the counter is read, so storing the times adds
    /// nothing to the allocated bytes. The counter covers the calling thread only.
    /// </summary>
    private static List<double> Measure(World world, out long allocated)
    {
        var times = new List<double>(Frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }
}
