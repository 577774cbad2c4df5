/*
 * Repeats a licence purchase by hand in a series of fresh stores, so that its parts can be timed
 * separately. Each run unlocks the licence, rebuilds the product lists through reflection, then
 * calls the event's handlers one by one with a stopwatch around each. The timings gather by
 * handler name across runs, and the medians are printed at the end, slowest first. A new store is
 * needed per run because the licence stays unlocked once added.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Bench.Game;

/// <summary>
/// What one licence purchase costs in the full store: the product lists rebuilt, then each listener of
/// <see cref="ProductLicenseManager.onLicensePurchased"/> timed on its own (market cards, pricing rows, the licence
/// tab, the notice, the goals), best and median of fresh stores. Run with the argument "licence".
/// </summary>
public static class LicenceProfile
{
    private const int Stores = 12;
    private const int LicenceID = 2;

    public static void Run()
    {
        var totals = new List<double>();
        var byListener = new Dictionary<string, List<double>>();
        for (int run = 0; run < Stores; run++)
        {
            var (world, host, folder) = StreetStackBenchmarks.StoreScene(24, 20);
            try
            {
                world.MakeCurrent();
                host.Frames(3);
                var licences = world.Get<ProductLicenseManager>();
                // Fetched before the clock starts, so the reflection on the event is not part of
                // the measured cost.
                var handlers = Listeners(licences);
                long t0 = Stopwatch.GetTimestamp();
                licences.m_UnlockedLicenses.Add(LicenceID);
                // The rebuild is not public, so it is found by its name as a string: renaming it
                // compiles but fails here at run time. The licence has to be added first for the
                // rebuild to include its products.
                typeof(ProductLicenseManager).GetMethod("RebuildUnlockedProducts", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(licences, null);
                double lists = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                double total = lists;
                Add(byListener, "product lists", lists, run);
                foreach (var handler in handlers)
                {
                    long t1 = Stopwatch.GetTimestamp();
                    handler(LicenceID);
                    double ms = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                    total += ms;
                    // Handlers with the same declaring type and method name share one entry, and
                    // their times then mix in one median.
                    Add(byListener, handler.Method.DeclaringType!.Name + "." + handler.Method.Name, ms, run);
                }

                // The first store warms the JIT and the templates; it is not counted.
                if (run > 0)
                {
                    totals.Add(total);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        totals.Sort();
        // With 12 stores and the first left out, 11 totals remain; sorted, the best is index 0 and
        // the median index 5.
        Console.WriteLine(Inv($"licence purchase with every listener: best {totals[0]:0.000} ms, median {totals[totals.Count / 2]:0.000} ms over {totals.Count} fresh stores (target under 1 ms)"));
        foreach (var (name, list) in byListener.OrderByDescending(p => Median(p.Value)))
        {
            Console.WriteLine(Inv($"  {name}: median {Median(list):0.000} ms"));
        }
    }

    /// <summary>
    /// Reads the delegate behind the event from its private field of the same name and splits it
    /// into single handlers, in the order they subscribed. An event without subscribers holds null,
    /// which gives an empty list.
    /// </summary>
    private static List<Action<int>> Listeners(ProductLicenseManager licences)
    {
        var field = typeof(ProductLicenseManager).GetField(nameof(ProductLicenseManager.onLicensePurchased), BindingFlags.Instance | BindingFlags.NonPublic);
        return field?.GetValue(licences) is Action<int> all ? all.GetInvocationList().Cast<Action<int>>().ToList() : new List<Action<int>>();
    }

    /// <summary>
    /// Drops the timings of run 0, matching the totals, so the lists hold warm runs only.
    /// </summary>
    private static void Add(Dictionary<string, List<double>> into, string name, double ms, int run)
    {
        if (run == 0)
        {
            return;
        }

        if (!into.TryGetValue(name, out var list))
        {
            into[name] = list = new List<double>();
        }

        list.Add(ms);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list as it was. An even count gives the upper middle
    /// value: 1, 2, 3, 4 yields 3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so decimals print with a point whatever
    /// the machine's culture.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
