/*
 * Fills a bench store, opens a window on it and prints how long frames take from fixed camera
 * positions. Run chooses the content (shelves, racks, self-checkouts or figures), loads it through
 * the game's managers, then hands over to Profile or Reveals, or goes on through the views, the
 * picking test and the low preset. Frames are timed in Measure, and Percentile and Report turn its
 * lists into printed lines. Aim and SetQuality change state that stays until the next call, so
 * they come before the frames they are meant for, usually with some unrecorded frames in between.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Stock;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// Draws a store of sixty full shelves in a real window from a few places in the middle of the store
/// and prints the frame times of each view. Run under xvfb-run to measure software GL:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grocer.Bench -- render [SCREENSHOT-FOLDER]</c>.
/// </summary>
public static class FullStoreRender
{
    // Enough for every batch to settle and merge before the measured frames.
    private const int WarmUpFrames = 90;
    /// <summary>
    /// Makes twelve blocks of FigureBlock frames, six with the figures and six without. After the
    /// first three frames of a block are dropped, 6 * 17 = 102 samples remain for each side.
    /// </summary>
    private const int MeasuredFrames = 240;
    /// <summary>
    /// Length of a block in frames. It must stay above the three frames the filters in Run discard,
    /// or no samples are left to average.
    /// </summary>
    private const int FigureBlock = 20;
    /// <summary>
    /// Frames timed straight after the warm-up, with no settling frames before them, so the merging
    /// still going on shows in the figures.
    /// </summary>
    private const int LoadFrames = 120;
    private const int LowFrames = 120;

    /// <summary>
    /// Look is a direction, not a target point, and need not have length one because Aim normalises
    /// it. The first view also serves the loading and picking tests, and AddFigures keeps people
    /// away from these eye positions.
    /// </summary>
    private static readonly (string Name, Vector3 Eye, Vector3 Look)[] s_Views =
    {
        ("along the aisle", new Vector3(-5.5f, 1.6f, 6.25f), new Vector3(1f, -0.1f, 0f)),
        ("across the rows", new Vector3(0f, 1.6f, 6.25f), new Vector3(0f, -0.15f, -1f)),
        ("diagonal", new Vector3(-3f, 1.6f, 6.25f), new Vector3(1f, -0.12f, -1f)),
        ("from the door", new Vector3(0f, 1.6f, 0.6f), new Vector3(0.3f, -0.2f, 1f)),
    };

    /// <summary>Three pairs of back-to-back rows of ten shelves with aisles between them.</summary>
    public static List<DisplayData> StoreOfShelves(IDManager ids)
    {
        // The order of the product list decides what stands where, so the same list gives the same
        // store. With no shelf product at all, the modulo below would divide by zero.
        var shelfProducts = ids.Products.Where(p => p.ProductDisplayType == DisplayType.SHELF).ToList();
        var records = new List<DisplayData>();
        // Depths of the rows: the two of a pair are 0.55 apart, and 2.15 lies between one pair and
        // the next, which leaves the aisles at about 3.5 and 6.25 where the cameras and figures
        // stand.
        float[] rows = { 1.9f, 2.45f, 4.6f, 5.15f, 7.3f, 7.85f };
        for (int row = 0; row < rows.Length; row++)
        {
            // Odd rows stand back to back with the row before and face the other aisle.
            var rotation = row % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // Ten shelves 1.3 apart run from x = -5.85 to x = 5.85, centred on the store's middle.
            for (int i = 0; i < 10; i++)
            {
                // Number of the shelf in the whole store, 0 to 59. Row 2, place 3 is shelf 23.
                int d = row * 10 + i;
                var data = new DisplayData { FurnitureID = 1, Transform = new TransformData(new Vector3(-5.85f + i * 1.3f, 0f, rows[row]), rotation) };
                for (int s = 0; s < 8; s++)
                {
                    // Neighbouring slots take successive products, wrapping round at the end of
                    // the list: shelf 23 starts at 23 * 8 = 184, which with 100 products would be
                    // index 84.
                    var product = shelfProducts[(d * 8 + s) % shelfProducts.Count];
                    // The amount is the product's own full grid, so a slot holds as much as its
                    // layout counts.
                    data.DisplaySlots.Add(new ItemQuantity { Products = { [product.ID] = product.GridLayoutInStorage.productCount } });
                }

                records.Add(data);
            }
        }

        return records;
    }

    /// <summary>Ten full racks (240 cartons) in two rows facing each other across the middle of the store.</summary>
    public static List<RackData> StoreOfRacks()
    {
        // The racks come already filled; the loop replaces just their places.
        var records = Game.RackBenchmarks.FullRacks(10);
        for (int r = 0; r < records.Count; r++)
        {
            // Racks 0 to 4 stand at z = 3.4, turned by half a circle, and 5 to 9 at z = 8.2. Rack
            // 7 has column 7 % 5 = 2, so x = -4.2 + 2 * 2.1 = 0.
            bool front = r < 5;
            var rotation = front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            records[r].Transform = new TransformData(new Vector3(-4.2f + r % 5 * 2.1f, 0f, front ? 3.4f : 8.2f), rotation);
        }

        return records;
    }

    /// <summary>
    /// The eye stands at z = 5.8, halfway between the two rows of racks at 3.4 and 8.2.
    /// </summary>
    private static readonly (string Name, Vector3 Eye, Vector3 Look)[] s_RackViews =
    {
        ("racks ahead", new Vector3(0f, 1.6f, 5.8f), new Vector3(0f, -0.1f, 1f)),
        ("racks behind", new Vector3(0f, 1.6f, 5.8f), new Vector3(0f, -0.1f, -1f)),
        ("racks diagonal", new Vector3(-4.5f, 1.6f, 5.8f), new Vector3(1f, -0.12f, 0.6f)),
    };

    /// <summary>
    /// Returns 0 when the run finished and 1 when no window opened or Reveals gave up. Where
    /// options are combined, racks replace the shelves, kiosks replace the figures, and profile is
    /// looked at before reveal.
    /// </summary>
    public static int Run(string? screenshotFolder, bool empty = false, bool racks = false, int figures = 0, bool profile = false, bool kiosks = false, bool reveal = false)
    {
        var (world, _, folder) = Game.StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            // Made current ahead of the Instance lookups, which are given no world to look in.
            world.MakeCurrent();
            var displays = DisplayManager.Instance;
            // The records are replaced before LoadDisplayData runs, as it takes no argument and
            // builds from the manager's own list. An empty list leaves the store without these
            // shelves.
            displays.m_DisplayDatas = empty || racks ? new List<DisplayData>() : StoreOfShelves(IDManager.Instance);
            displays.LoadDisplayData();
            if (racks)
            {
                RackManager.Instance.m_RackDatas = StoreOfRacks();
                RackManager.Instance.LoadRackData();
            }

            // Comes after both loads so that the stock is counted from the displays and racks now
            // standing.
            InventoryManager.Instance.BuildDisplayedStock();
            // With neither kiosks nor figures asked for, this is an empty list, and the
            // comparisons further down are skipped by its count.
            var people = kiosks ? AddKiosks(world) : AddFigures(world, figures);
            string what = kiosks ? "self-checkouts" : "figures";
            world.Frame(1f / 60f);

            var cameraObject = new GameObject(world, "Bench Camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Priority = 1000;

            // Opened once the world is filled. A failure returns 1, and the finally block still
            // removes the folder.
            using var window = DesktopWindow.Open(false, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            // Declared after the window and before the view, so disposal runs the other way round:
            // view, stack, then window. The graphics resources are released while the window still
            // exists.
            using var stack = RenderStack.Load(message => Console.Error.WriteLine(message));
            // Zero lifts raylib's frame cap. With a cap, EndDrawing would wait for the next slot
            // and that wait would be counted as frame time.
            Raylib.SetTargetFPS(0);
            using var view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, 1f / 60f);
            var quality = QualitySettings.Of(world);
            SetQuality(quality, 2);
            // Highest 99th percentile among the views at the high preset and the picking test. The
            // frames after loading and those of the low preset are printed but do not enter it.
            double worstP99 = 0;

            // The store's first frames right after its load, from the first view.
            Aim(cameraObject, s_Views[0].Eye, s_Views[0].Look);
            // The warm-up is timed apart from the frames, so its cost appears in the note and not
            // as a slow first frame.
            long warmStart = Stopwatch.GetTimestamp();
            view.WarmUp();
            var warmUpMs = Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds;
            var load = Measure(view, LoadFrames, null);
            // Pairs each time with its frame number before sorting, so the three slowest can be
            // placed: "#12 48" means that frame 12 took 48 ms.
            var slowest = load.Select((t, f) => (t, f)).OrderByDescending(x => x.t).Take(3).Select(x => string.Create(CultureInfo.InvariantCulture, $"#{x.f} {x.t:0}"));
            Report("after loading", load, stack, string.Create(CultureInfo.InvariantCulture, $"warm-up behind the loading screen {warmUpMs:0} ms; slowest frames {string.Join(", ", slowest)} ms"));

            if (profile)
            {
                Profile(view, cameraObject, quality);
                return 0;
            }

            if (reveal)
            {
                return Reveals(world, view, cameraObject) ? 0 : 1;
            }

            foreach (var (name, eye, look) in racks ? s_RackViews : s_Views)
            {
                Aim(cameraObject, eye, look);
                // Lets the batches settle after the camera moved; the times are thrown away.
                Measure(view, WarmUpFrames, null);
                // With figures, blocks of frames with and without them alternate, so the machine's drift cancels out.
                if (kiosks)
                {
                    // Fixtures in a batch merge again after each change, so they are not switched block by block:
                    // the view is measured with them settled, then without them once the batch settled again.
                    var with = Measure(view, MeasuredFrames, null);
                    people.ForEach(p => p.SetActive(false));
                    Measure(view, WarmUpFrames, null);
                    var without = Measure(view, MeasuredFrames, null);
                    // The kiosks return and settle before the report and the screenshot, because
                    // the draw counts in Report come from the last frame drawn and should show
                    // them.
                    people.ForEach(p => p.SetActive(true));
                    Measure(view, WarmUpFrames, null);
                    worstP99 = Math.Max(worstP99, Percentile(with, 0.99));
                    Report(name, with, stack, null);
                    Shot(view, screenshotFolder, name);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{"",-18} {people.Count} {what} add {with.Average() - without.Average():0.00} ms on average, {Percentile(with, 0.5) - Percentile(without, 0.5):0.00} ms at the median (p99 {Percentile(with, 0.99):0.00} with, {Percentile(without, 0.99):0.00} without)"));
                    continue;
                }

                // Without people there is nothing to switch, and passing null keeps the callback
                // out of the timed frames.
                var times = Measure(view, MeasuredFrames, people.Count == 0 ? null : frame =>
                {
                    // Frames 0 to 19 show the figures, 20 to 39 hide them, 40 to 59 show them
                    // again. The switch falls in the first frame of a block, which the filters
                    // below leave out.
                    if (frame % FigureBlock == 0) people.ForEach(p => p.SetActive(frame / FigureBlock % 2 == 0));
                });
                worstP99 = Math.Max(worstP99, Percentile(times, 0.99));
                Report(name, times, stack, null);
                Shot(view, screenshotFolder, name);
                if (people.Count > 0)
                {
                    // Keeps frames 3 to 19 of the even blocks; the first three still carry the
                    // cost of the switch. The next line does the same for the odd blocks.
                    var shown = times.Where((_, f) => f / FigureBlock % 2 == 0 && f % FigureBlock >= 3).ToList();
                    var hidden = times.Where((_, f) => f / FigureBlock % 2 == 1 && f % FigureBlock >= 3).ToList();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{"",-18} {people.Count} {what} add {shown.Average() - hidden.Average():0.00} ms on average (p99 {Percentile(shown, 0.99):0.00} with, {Percentile(hidden, 0.99):0.00} without)"));
                    // Block 11, the last, is a hidden one, so the figures are brought back for the
                    // next view.
                    people.ForEach(p => p.SetActive(true));
                }
            }

            // The remaining tests need the shelves, which a run with racks did not load.
            if (racks)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: worst p99 {worstP99:0.0} ms, peak RSS {PeakResidentMegabytes()} MB"));
                return 0;
            }

            // Customers and restockers along the aisle: twelve units a second leave a shelf in
            // view and are put back a few frames later, hopping into place.
            if (!empty)
            {
                Aim(cameraObject, s_Views[0].Eye, s_Views[0].Look);
                // Clears the longest merge and capture times, which would otherwise still include
                // the loading and the earlier views.
                stack.Scene.ResetMergeStats();
                // Shelves 40 to 49 of the records form the row at z = 7.3, beside the aisle at z =
                // 6.25 that the camera looks along. Empty slots are left out because there is
                // nothing to take from them.
                var slots = displays.m_Displays.Skip(40).Take(10).SelectMany(d => d.GameObject.GetComponentsInChildren<DisplaySlot>()).Where(s => s.m_Products.Count > 0).ToList();
                var picks = 0;
                var taken = new Queue<(DisplaySlot Slot, int Product, Product Unit)>();
                var times = Measure(view, MeasuredFrames, frame =>
                {
                    if (frame % 5 == 0)
                    {
                        // Steps through the slots seven at a time, so successive picks fall on
                        // different places. With 80 slots the picks go 0, 7, 14 and so on, and the
                        // 48 picks of the run hit 48 different slots.
                        var slot = slots[picks++ * 7 % slots.Count];
                        // Read before the unit is taken and kept beside it in the queue, so the
                        // slot gets back the product it gave.
                        var id = slot.ProductID;
                        if (slot.TakeProductFromDisplay() is { } unit)
                        {
                            taken.Enqueue((slot, id, unit));
                        }
                    }

                    // Returns happen on frames 2, 7, 12 and so on, two frames after the pick. The
                    // last pick at frame 235 is returned at 237, so the queue is empty when the
                    // measurement ends.
                    if (frame % 5 == 2 && taken.Count > 0)
                    {
                        var (slot, id, unit) = taken.Dequeue();
                        slot.AddProduct(id, unit);
                    }
                });
                worstP99 = Math.Max(worstP99, Percentile(times, 0.99));
                Shot(view, screenshotFolder, "picks");
                Report("12 picks a second", times, stack, string.Create(CultureInfo.InvariantCulture,
                    $"longest merge {stack.Scene.LongestMergeMilliseconds:0.00} ms, far cards {stack.Scene.LongestCaptureMilliseconds:0.00} ms"));
            }

            // Runs while the high preset is still set, since the next step lowers it for the rest
            // of the run.
            if (!empty) CircuitFlipRender.Run(view, world, stack);

            // The low preset from every view: its render scale and the detail it drops.
            SetQuality(quality, 0);
            foreach (var (name, eye, look) in s_Views)
            {
                Aim(cameraObject, eye, look);
                Measure(view, 30, null);
                var times = Measure(view, LowFrames, null);
                Report("low: " + name, times, stack, null);
                Shot(view, screenshotFolder, "low " + name);
            }

            // Passing false asks for no collection, so the first number includes garbage not yet
            // collected, while the second is the heap's size as the last collection recorded it.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory: managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB, {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB after the last collection"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: worst p99 {worstP99:0.0} ms, peak RSS {PeakResidentMegabytes()} MB"));
            return 0;
        }
        finally
        {
            // Reached on the early returns and on exceptions too, so a run leaves no store folder
            // behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each store section's walls sliding away, the storage room's door and each storage section opening, seen from
    /// the store's middle: every frame until the batches have merged and baked again, the walking grid's rebuilds
    /// included. Fails when a frame took over 50 ms.
    /// </summary>
    private static bool Reveals(World world, GameView view, GameObject cameraObject)
    {
        // Seven seconds of game time at the fixed step of 1/60 s, to cover the animation and the
        // merging that follows it.
        const int Frames = 420;
        double worst = 0;
        Aim(cameraObject, new Vector3(0f, 1.6f, 4f), new Vector3(-0.6f, -0.1f, -1f));
        Measure(view, 30, null);
        var sections = Grocer.Finance.SectionManager.Instance;
        var storage = Grocer.Finance.StorageSectionManager.Instance;
        // Pays in 100,000 up front, so that the purchases below are not refused for want of money.
        MoneyManager.Instance.MoneyTransition(Money.FromCents(10_000_000), MoneyManager.TransitionType.LOAN_INCOME);
        // The steps are stored as delegates and run one by one further down, so each opening is
        // followed by its own measurement. The index in a name is just a label; the delegates do
        // not use it.
        var steps = new List<(string Name, Func<bool> Open)>();
        for (int i = 0; i < sections.SectionCount; i++)
        {
            steps.Add(("store section " + (i + 1).ToString(CultureInfo.InvariantCulture), () =>
            {
                bool opened = sections.UpgradeStore();
                sections.PlayAnimations();
                return opened;
            }));
        }

        // Placed between the two loops so that the room is bought before its sections.
        steps.Add(("storage room door", () => storage.TryPurchaseRoom()));
        for (int i = 0; i < storage.SectionCount; i++)
        {
            steps.Add(("storage section " + (i + 1).ToString(CultureInfo.InvariantCulture), () =>
            {
                bool opened = storage.UpgradeStore();
                storage.PlayAnimations();
                return opened;
            }));
        }

        foreach (var (name, open) in steps)
        {
            world.MakeCurrent();
            // The single way to a false result: a refused step ends the run. Slow frames are
            // counted in the printed line and do not change the result.
            if (!open())
            {
                Console.WriteLine(name + ": could not be opened");
                return false;
            }

            // No settling frames here, because the frames right after the opening are the ones of
            // interest. The purchase call itself lies outside the timing.
            var times = Measure(view, Frames, null);
            worst = Math.Max(worst, times.Max());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-18} mean {times.Average(),6:0.00} ms  p99 {Percentile(times, 0.99),6:0.00} ms  max {times.Max(),6:0.00} ms  frames over 50 ms {times.Count(t => t > 50)}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-reveal: slowest frame {worst:0.0} ms, peak RSS {PeakResidentMegabytes()} MB"));
        return true;
    }

    /// <summary>
    /// Blocks until the GL commands issued so far have finished. The library is looked up at the
    /// first call, which happens just in Profile, so the other modes do not need it under this
    /// name.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// Where a frame's time goes, per view and level: the world, the 3D view and the interface each
    /// waited out on the rasteriser, then the 3D view at the smallest render scale (the pixels' share).
    /// </summary>
    private static void Profile(GameView view, GameObject cameraObject, QualitySettings quality)
    {
        foreach (var level in new[] { 2, 0 })
        {
            foreach (var (name, eye, look) in s_Views)
            {
                // Set again for each view, because the previous one ended at a render scale of
                // 0.25.
                SetQuality(quality, level);
                Aim(cameraObject, eye, look);
                Measure(view, 30, null);
                // Taken before the fence is installed: waiting after each phase stops the
                // processor and the rasteriser from overlapping, which changes the frame time.
                var free = Measure(view, 120, null);
                view.PhaseFence = glFinish;
                var phases = new List<(double World, double Scene, double Interface)>();
                var swap = new List<double>();
                // The callback runs ahead of its frame, so it reads the phases of the frame
                // before.
                Measure(view, 120, _ => phases.Add(view.LastPhases), swap);
                // Drops the first reading, left over from the unfenced run, and then adds that of
                // the last frame, which no callback saw. That gives 120 fenced readings for 120
                // frames.
                phases.RemoveAt(0);
                phases.Add(view.LastPhases);
                // A quarter of the width and a quarter of the height is 1/16 of the pixels, so
                // what remains of the scene time is mostly work that does not depend on them.
                quality.RenderScale = 0.25f;
                Measure(view, 10, null);
                var tiny = new List<double>();
                Measure(view, 120, _ => tiny.Add(view.LastPhases.Scene));
                // The same lag as above: the first value belongs to the settling frames, and one
                // further frame supplies the last.
                tiny.RemoveAt(0);
                Measure(view, 1, null);
                tiny.Add(view.LastPhases.Scene);
                // Removed so that the next view's free run is not fenced.
                view.PhaseFence = null;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{QualitySettings.Names[level],-6} {name,-16} frame mean {free.Average(),6:0.00} p99 {Percentile(free, 0.99),6:0.00} | fenced: world {phases.Average(p => p.World),5:0.00} scene {phases.Average(p => p.Scene),5:0.00} (p99 {Percentile(phases.Select(p => p.Scene).ToList(), 0.99),5:0.00}) ui {phases.Average(p => p.Interface),5:0.00} swap {swap.Average(),5:0.00} | scene at 1/16 of the pixels {tiny.Average(),5:0.00}"));
            }
        }
    }

    /// <summary>Four self-checkouts of both kinds along the front, as unpacked: what the kiosks cost to draw.</summary>
    private static List<GameObject> AddKiosks(World world)
    {
        var manager = Grocer.Customers.CheckoutManager.Instance;
        var kiosks = new List<GameObject>();
        // The two kinds alternate 3 apart across the front. The null-forgiving marks mean that a
        // missing generator or checkout stops the run with an exception.
        foreach (var (id, x) in new[] { (216, -4.5f), (217, -1.5f), (216, 1.5f), (217, 4.5f) })
        {
            var o = FurnitureGenerator.Find()!.SpawnFurniture(id, new Vector3(x, 0f, 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), manager.Transform)!;
            var counter = o.GetComponent<Grocer.Customers.Checkout>()!;
            counter.ResetForSpawn();
            manager.AddCheckout(counter);
            kiosks.Add(o);
        }

        return kiosks;
    }

    /// <summary>People walking on the spot in the aisles, their walk cycle running: what figures cost to draw.</summary>
    private static List<GameObject> AddFigures(World world, int count)
    {
        var people = new List<GameObject>(count);
        float[] aisles = { 3.5f, 6.25f, 8.9f, 3.5f };
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject(world, "Figure " + i.ToString(CultureInfo.InvariantCulture));
            // Spreads the people over columns by integer division. With count = 12 there are 12 /
            // 4 + 1 = 4 columns, and figure 5 gets column 5 / 4 = 1, so x = -6 + 12 * 1.5 / 4 =
            // -1.5, in the aisle at z = 6.25.
            var at = new Vector3(-6f + 12f * (i / aisles.Length + 0.5f) / (count / aisles.Length + 1), 0f, aisles[i % aisles.Length]);
            // Not in a measured camera's face: a figure filling the view would measure only its pixels.
            if (s_Views.Any(v => Vector2.Distance(new Vector2(v.Eye.X, v.Eye.Z), new Vector2(at.X, at.Z)) < 1.5f))
            {
                at.X += 1.5f;
            }

            o.Transform.Position = at;
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f);
            // Build and seed follow from the index, so a run with the same count gets the same
            // people: figure 5 has build 1 and seed 38.
            var figure = Grocer.Customers.PersonFigure.Build(o, (Grocer.Customers.PersonBuild)(i % 4), i * 7 + 3);
            // The component is switched off and the animator driven by hand, so the walk plays
            // while the position set above stays.
            figure.Enabled = false;
            figure.m_Animator!.SetFloat("Speed", 1.2f);
            figure.m_Animator.Play("Walk", 0f);
            people.Add(o);
        }

        return people;
    }

    /// <summary>A quality level as the settings menu sets it: the level and its render scale.</summary>
    private static void SetQuality(QualitySettings quality, int level)
    {
        quality.Level = level;
        // Written after the level. A level for which the menu has no scale is drawn at full size.
        quality.RenderScale = Grocer.Core.SettingsMenuManager.RenderScaleFor(level) ?? 1f;
    }

    private static void Shot(GameView view, string? folder, string name)
    {
        // Without a folder not even the extra frame is drawn. That frame lies outside the timed
        // lists in either case.
        if (folder is null) return;
        Raylib.BeginDrawing();
        view.Frame(1f / 60f);
        // Saved before EndDrawing, while the drawn picture is still in the back buffer; after the
        // swap its content is no longer certain. An error is discarded, so a failed picture does
        // not end the run.
        DesktopWindow.SaveScreenshot(Path.Combine(folder, name.Replace(' ', '-').Replace(":", "") + ".png"), out _);
        Raylib.EndDrawing();
    }

    private static void Aim(GameObject camera, Vector3 eye, Vector3 look)
    {
        camera.Transform.Position = eye;
        // A direction of length one makes its Y the sine of the pitch, as LookRotation needs. A
        // zero vector would give NaN.
        camera.Transform.Rotation = LookRotation(Vector3.Normalize(look));
    }

    /// <summary>Frame times of <paramref name="count"/> whole frames (world, scene, canvases); <paramref name="before"/> runs ahead of each.</summary>
    private static List<double> Measure(GameView view, int count, Action<int>? before, List<double>? swap = null)
    {
        var times = new List<double>(count);
        for (int frame = 0; frame < count; frame++)
        {
            // The clock starts before the callback, so whatever it switches or moves counts
            // towards the frame. The game advances by 1/60 s however long the frame took, which
            // keeps the simulated time equal between runs.
            long start = Stopwatch.GetTimestamp();
            before?.Invoke(frame);
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            // EndDrawing is timed separately on request, but it is part of the frame time as well.
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            swap?.Add(Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    private static double Percentile(List<double> times, double fraction)
    {
        // Sorts a copy, since callers still need the list in frame order for their blocks.
        var sorted = times.OrderBy(t => t).ToList();
        // Nearest rank: for 240 times at 0.99, the ceiling of 237.6 is 238, so index 237, the
        // third largest. An empty list gives index -1 and throws.
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * fraction) - 1)];
    }

    private static void Report(string name, List<double> times, RenderStack stack, string? note)
    {
        // The counts are those of the scene's last drawn frame, while the times cover the whole
        // list.
        var scene = stack.Scene;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-18} mean {times.Average(),6:0.00} ms  p99 {Percentile(times, 0.99),6:0.00} ms  max {times.Max(),6:0.00} ms  " +
            $"{scene.LastDrawCalls} draw calls, {scene.LastVertices} vertices, {scene.LastVisible} drawn, {scene.LastCulled} culled, {scene.MergedBatches} merged{(note is null ? "" : "; " + note)}"));
    }

    /// <summary>The process's peak resident memory so far (Linux), else the working set.</summary>
    private static long PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // Cuts the six characters of the label, the padding and the unit: "VmHWM:
                    // 204800 kB" leaves 204800, and dividing by 1024 gives 200 MB.
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        // Reached when the file does not exist, which raises an IOException, or has no such line.
        return Environment.WorkingSet / (1024 * 1024);
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/>, with Y up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        // Negated because a positive turn about X tips +Z downwards: a look with Y = -0.148 gives
        // a pitch of about +0.149. The clamp keeps rounding beyond 1 from making Asin return NaN.
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
