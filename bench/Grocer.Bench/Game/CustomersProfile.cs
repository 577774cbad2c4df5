using System.Diagnostics;
using System.Globalization;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// Forty shoppers in the store of sixty full shelves: the simulation time they add a frame (walking, searches,
/// deciding, taking units, figures), its p99 and worst frame, how many frames they push over 1 ms, and what
/// they allocate. The baseline is the same store open with nobody in it. Run with the argument "customers".
/// </summary>
public static class CustomersProfile
{
    private const int Shoppers = 40;
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("GROCER_PROFILE_FRAMES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f >= 600 ? f : 1800;

    public static void Run()
    {
        var (world, host, folder) = StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            world.MakeCurrent();
            var displays = DisplayManager.Instance;
            displays.m_DisplayDatas = WalkersProfile.WalkableStoreOfShelves(IDManager.Instance);
            displays.LoadDisplayData();
            InventoryManager.Instance.BuildDisplayedStock();
            var prices = PriceManager.Instance;
            foreach (int id in ProductLicenseManager.Instance.UnlockedProducts)
            {
                prices.PriceSet(new Pricing(id, prices.MarketPrice(id)));
            }

            // Passers-by on the pavement come and go by their own clock: measured with them, the difference would be theirs as much as the shoppers'.
            if (world.Find<NPCTrafficManager>() is { } street)
            {
                street.Enabled = false;
            }

            var manager = CustomerManager.Find()!;
            // Opening starts the level's own spawning; the profile holds its own crowd instead.
            StoreStatus.Instance.IsOpen = true;
            manager.CanSpawnCustomer = false;
            host.Seconds(5f);
            var empty = Measure(world, manager, 600, keep: false, out long allocatedEmpty);

            // Into the store and shopping, and the JIT warm.
            for (int s = 0; s < 60; s++)
            {
                Keep(manager);
                host.Seconds(1f);
            }

            using var types = Environment.GetEnvironmentVariable("GROCER_ALLOCATIONS") is null ? null : new AllocationTypes();
            int versions = NavigationSurface.Find(world)!.Grid.Version;
            var full = Measure(world, manager, Frames, keep: true, out long allocatedFull);
            versions = NavigationSurface.Find(world)!.Grid.Version - versions;
            types?.Print();
            if (types is not null)
            {
                // What a frame that allocates allocates, by amount: a routine's pieces come in a few fixed sizes.
                foreach (var g in s_Frames.Where(w => w.Bytes > 0).GroupBy(w => w.Bytes).OrderByDescending(g => g.Key * g.Count()).Take(12))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames allocating {g.Key} bytes: {g.Count()}"));
                }
            }

            var slowest = s_Frames.OrderByDescending(w => w.Ms).Take(8).ToList();
            int checkouts = manager.m_CheckoutCustomers.Count, awaiting = manager.m_AwaitingCustomers.Count, shopping = manager.m_ShoppingCustomers.Count;
            int inStore = manager.ActiveCustomers.Count;
            int units = Customer.UnitsTaken(world);
            // The empty store once more, now that the code is warm: the first baseline ran partly on unoptimised code.
            var generator = CustomerGenerator.Find()!;
            foreach (var customer in manager.ActiveCustomers.ToList())
            {
                generator.DeSpawn(customer);
            }

            host.Seconds(2f);
            var emptyWarm = Measure(world, manager, 600, keep: false, out _);
            double baseline = Math.Min(empty.Average(), emptyWarm.Average());
            foreach (var w in slowest)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"slow frame: {w.Ms:0.000} ms (to the tweens {w.Early:0.000}, late {w.Late:0.000}), {w.Searches} searches, {w.Expanded} cells expanded, {w.Gcs} collections in it, {w.Bytes} bytes"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"at the end: {shopping} shopping, {checkouts} at counters, {awaiting} waiting for one; {GC.CollectionCount(0)} collections in all; the walking grid changed {versions} times while measured"));
            var extra = full.Select(t => t - baseline).OrderBy(t => t).ToList();
            int over = extra.Count(t => t > 1.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Shoppers} customers: {extra.Average():0.000} ms a frame on average, p99 {extra[(int)(extra.Count * 0.99)]:0.000} ms, worst {extra[^1]:0.000} ms, " +
                $"{over} of {Frames} frames over 1 ms (frame {full.Average():0.000} ms with them, {baseline:0.000} ms without); " +
                $"allocated {allocatedFull / (double)Frames - allocatedEmpty / 600.0:0.0} bytes a frame more than without them; " +
                $"{inStore} in the store at the end, {units} units taken"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Keep(CustomerManager manager)
    {
        for (int n = manager.ActiveCustomers.Count; n < Shoppers; n++)
        {
            manager.SpawnCustomer();
        }
    }

    private static readonly List<(double Ms, double Early, double Late, int Searches, int Expanded, int Gcs, long Bytes)> s_Frames = new(40000);
    private static long s_TweensDone;
    private static long s_LateDone;
    private static bool s_Hooked;

    private static List<double> Measure(World world, CustomerManager manager, int frames, bool keep, out long allocated)
    {
        var times = new List<double>(frames);
        var surface = NavigationSurface.Find(world)!;
        s_Frames.Clear();
        if (!s_Hooked)
        {
            // Where a slow frame spends its time: up to the tweens (fixed steps, updates, routines, tweens) or after (late updates with the path searches).
            s_Hooked = true;
            world.AddHook(FramePhase.Tweens, _ => s_TweensDone = Stopwatch.GetTimestamp());
            world.AddHook(FramePhase.EndOfFrame, _ => s_LateDone = Stopwatch.GetTimestamp());
        }

        allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // Topping the crowd up is the test's doing, not the game's: outside the timing and the count.
            if (keep && i % 60 == 0)
            {
                Keep(manager);
            }

            int gcs = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            s_Frames.Add((times[^1], Stopwatch.GetElapsedTime(t0, s_TweensDone).TotalMilliseconds, Stopwatch.GetElapsedTime(s_TweensDone, s_LateDone).TotalMilliseconds, surface.LastFrameSearches, surface.LastFrameExpanded, GC.CollectionCount(0) - gcs, bytes));
        }

        return times;
    }
}

/// <summary>The runtime's allocation samples (one per ~100 KB) by type, to find what a steady frame allocates.</summary>
internal sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> m_Counts = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null)
        {
            return;
        }

        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (m_Counts)
        {
            m_Counts[type] = m_Counts.GetValueOrDefault(type) + 1;
        }
    }

    public void Print()
    {
        lock (m_Counts)
        {
            foreach (var (type, count) in m_Counts.OrderByDescending(p => p.Value).Take(15))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocation samples: {count} {type}"));
            }
        }
    }
}
