using System.Diagnostics;
using System.Globalization;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Traffic;

namespace Grocer.Bench.Game;

/// <summary>
/// What the street costs a frame: thirty passers-by (coming and going through the pool) and six cars with their
/// colliders, against the same scene with the street switched off, and what they allocate once warm.
/// Run with the argument "street".
/// </summary>
public static class StreetProfile
{
    private const int Frames = 3600;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (world, host) = BenchScene.MainScene(folder);
            var street = world.Find<NPCTrafficManager>()!;
            street.m_DailySpawnRate = AnimationCurve.Constant(0f);
            var traffic = world.FindObjectsOfType<StreetTraffic>().Single();

            // Full and warm: thirty out, and long enough coming and going that the pool holds as many bodies of
            // each look as the draws ask for; bodies still made while measuring are counted.
            host.Seconds(1200f);
            var pools = world.Pools();
            int Bodies() => street.m_NPCTemplates.Sum(t => pools.CountActive(t) + pools.CountInactive(t));
            int bodiesBefore = Bodies();
            var on = Measure(world, out long allocatedOn);
            int made = Bodies() - bodiesBefore;
            int most = street.ActiveNPCs.Count;
            street.GameObject.Transform.Parent!.GameObject.SetActive(false);
            foreach (var n in street.ActiveNPCs)
            {
                n.GameObject.SetActive(false);
            }

            host.Frames(5);
            var off = Measure(world, out long allocatedOff);
            double baseline = off.Average();
            var extra = on.Select(t => t - baseline).OrderBy(t => t).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"street ({most} passers-by, {traffic.CarCount} cars): {extra.Average():0.000} ms a frame on average, p99 {extra[(int)(extra.Count * 0.99)]:0.000} ms " +
                $"(frame {on.Average():0.000} ms with it, {baseline:0.000} ms without); {street.SpawnedCount} spawned in all, {made} bodies made while measuring; " +
                $"allocated {allocatedOn / (double)Frames:0.0} bytes a frame with it, {allocatedOff / (double)Frames:0.0} without"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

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
