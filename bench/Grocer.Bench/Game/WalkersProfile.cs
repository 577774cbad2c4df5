/*
 * Fills the store with sixty stocked shelves and prints several navigation costs from that one
 * world. Measure runs 1800 frames with the walkers active and again with them switched off, and
 * the second average is subtracted from the first run's frames. No frame runs after that: the
 * fixed route, the rebuild after a moved shelf and the full grid build are timed by calling the
 * navigation surface directly. Measure also appends details of each frame to s_Worst, from which
 * the slowest frames are listed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// Walkers in the store of sixty full shelves: the frame time forty walkers on random errands add (walking,
/// crowd, searches, figures), the worst such frame and what they allocate; a path from the pavement to the
/// back of the store; the cells of a moved shelf rebuilt. Run with the argument "walkers".
/// </summary>
public static class WalkersProfile
{
    private const int Walkers = 40;
    private const int Frames = 1800;

    public static void Run()
    {
        var (world, host, folder) = StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            world.MakeCurrent();
            var displays = DisplayManager.Instance;
            // The records have to be in place before LoadDisplayData reads them, and the displays
            // before the stock is built from them. Two frames then pass before the walkers are
            // spawned.
            displays.m_DisplayDatas = WalkableStoreOfShelves(IDManager.Instance);
            displays.LoadDisplayData();
            InventoryManager.Instance.BuildDisplayedStock();
            host.Frames(2);
            var surface = NavigationSurface.Find(world)!;
            var walkers = WalkersSceneBuilder.Spawn(world, GameContent.Of(world).Settings("main-scene"), Walkers);

            // Into the store first, and the JIT warm.
            host.Seconds(40f);
            var on = Measure(world, out long allocatedOn, out int searches);
            foreach (var w in walkers)
            {
                w.GameObject.SetActive(false);
            }

            host.Frames(5);
            var off = Measure(world, out long allocatedOff, out _);
            // The walkers are active again but stand still from here on, since no further frame is
            // run.
            foreach (var w in walkers)
            {
                w.GameObject.SetActive(true);
            }

            double baseline = off.Average();
            // s_Worst holds the frames of both Measure calls in order, so taking the first 1800
            // keeps those with walkers. This depends on the run with walkers coming first.
            foreach (var w in s_Worst.Take(Frames).OrderByDescending(w => w.Ms).Take(8))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slow frame: {w.Ms:0.000} ms, {w.Searches} searches, {w.Expanded} cells expanded, {w.Gcs} collections so far"));
            }

            // Ascending order serves both figures: of 1800 values, p99 is index 1782 and the last
            // is the worst.
            var extra = on.Select(t => t - baseline).OrderBy(t => t).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Walkers} walkers: {extra.Average():0.000} ms a frame on average, p99 {extra[(int)(extra.Count * 0.99)]:0.000} ms, worst {extra[^1]:0.000} ms " +
                $"(frame {on.Average():0.000} ms with them, {baseline:0.000} ms without); {searches} searches in {Frames} frames; " +
                $"allocated {(allocatedOn - allocatedOff) / (double)Frames:0.0} bytes a frame more than without them"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"errands: {walkers.Sum(w => w.Arrivals)} arrived, {walkers.Sum(w => w.Refusals)} refused, {walkers.Sum(w => w.TimeOuts)} timed out"));

            var corners = new List<Vector3>(128);
            var from = new Vector3(-19f, 0f, -5f);
            var to = new Vector3(6.2f, 0f, 9.6f);
            // These 200 plans are a warm-up and are not timed.
            for (int i = 0; i < 200; i++)
            {
                surface.Plan(from, to, 0.75f, corners, out _, out _);
            }

            // One timer spans all 2000 plans and the total is divided, so timer resolution and
            // call overhead hardly touch the average.
            const int paths = 2000;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < paths; i++)
            {
                surface.Plan(from, to, 0.75f, corners, out _, out _);
            }

            double pathMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / paths;
            // The timed calls discard the length, so one more plan outside the timing fetches it;
            // the corner and expanded-cell counts printed next come from this call.
            surface.Plan(from, to, 0.75f, corners, out float length, out _);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pavement end to the back of the store: {pathMs:0.000} ms, {surface.Pathfinder.LastExpanded} cells expanded, {corners.Count} corners, {length:0.0} m"));

            var shelf = displays.Displays[25].Transform;
            var rebuilds = new List<double>();
            var withPath = new List<double>();
            for (int i = 0; i < 240; i++)
            {
                // Even rounds move the shelf 0.6 to one side and odd rounds move it back, so each
                // round has a real change to process and the shelf does not drift.
                shelf.Position += new Vector3(i % 2 == 0 ? 0.6f : -0.6f, 0f, 0f);
                // Physics must learn the new position before Refresh, and this step stays outside
                // the timed part.
                PhysicsWorld.Of(world).SyncTransforms();
                long r0 = Stopwatch.GetTimestamp();
                surface.Refresh();
                double rebuilt = Stopwatch.GetElapsedTime(r0).TotalMilliseconds;
                surface.Plan(from, to, 0.75f, corners, out _, out _);
                // The first 40 rounds are warm-up, leaving 200 samples. Both figures start from
                // r0, so the second contains the rebuild as well as the plan after it.
                if (i >= 40)
                {
                    rebuilds.Add(rebuilt);
                    withPath.Add(Stopwatch.GetElapsedTime(r0).TotalMilliseconds);
                }
            }

            rebuilds.Sort();
            withPath.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"moved shelf rebuilt: median {rebuilds[rebuilds.Count / 2]:0.000} ms, worst {rebuilds[^1]:0.000} ms, {surface.Grid.LastRebuiltCells} cells; " +
                $"with the first path after it (connected areas found again) median {withPath[withPath.Count / 2]:0.000} ms"));

            var full = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                surface.Grid.RebuildAll();
                full.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            }

            full.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole grid built: median {full[full.Count / 2]:0.00} ms, {surface.Grid.CellCount} cells"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sixty shelves people can walk between: four pairs of back-to-back rows, each row two blocks of four
    /// with a middle aisle in line with the door and aisles at the walls.
    /// </summary>
    public static List<DisplayData> WalkableStoreOfShelves(IDManager ids)
    {
        // At least one shelf product is required, because the count is used as a divisor below.
        var shelfProducts = ids.Products.Where(p => p.ProductDisplayType == DisplayType.SHELF).ToList();
        var records = new List<DisplayData>();
        float[] rows = { 1.9f, 2.45f, 4.0f, 4.55f, 6.1f, 6.65f, 8.2f, 8.75f };
        float[] columns = { -5.175f, -3.925f, -2.675f, -1.425f, 1.425f, 2.675f, 3.925f, 5.175f };
        // Eight rows of eight columns offer 64 places, but filling stops at 60 records, so the
        // last row gets only its first four shelves.
        for (int row = 0; row < rows.Length; row++)
        {
            // Odd rows are turned half round, which sets the two rows of a pair, such as z = 1.9
            // and 2.45, back to back.
            var rotation = row % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            foreach (float x in columns)
            {
                if (records.Count == 60)
                {
                    break;
                }

                int d = records.Count;
                var data = new DisplayData { FurnitureID = 1, Transform = new TransformData(new Vector3(x, 0f, rows[row]), rotation) };
                for (int s = 0; s < 8; s++)
                {
                    // Products are dealt out in sequence and wrap round: shelf 3, slot 5 asks for
                    // number 29, which with 20 shelf products is index 9. Each slot is filled to
                    // its product's storage layout count.
                    var product = shelfProducts[(d * 8 + s) % shelfProducts.Count];
                    data.DisplaySlots.Add(new ItemQuantity { Products = { [product.ID] = product.GridLayoutInStorage.productCount } });
                }

                records.Add(data);
            }
        }

        return records;
    }

    /// <summary>
    /// Filled by each Measure call and never cleared, so position in the list tells which run a
    /// frame belongs to. Gcs is the process's running total of collections; a rise between
    /// neighbouring frames shows that one happened.
    /// </summary>
    private static readonly List<(double Ms, int Searches, int Expanded, int Gcs)> s_Worst = new();

    private static List<double> Measure(World world, out long allocated, out int searches)
    {
        var times = new List<double>(Frames);
        var surface = NavigationSurface.Find(world)!;
        searches = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // The surface reports figures for its last frame only, so they are read after each
            // step and summed here.
            searches += surface.LastFrameSearches;
            s_Worst.Add((times[^1], surface.LastFrameSearches, surface.LastFrameExpanded, GC.CollectionCount(0)));
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }
}
