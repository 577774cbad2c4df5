/*
 * Measures how long frames take while a scripted player uses the in-game computer. Run prepares
 * the world, opens the window and then plays a series of phases, each of which changes the
 * interface through a per-frame callback, prints its figures and can leave a screenshot. The
 * phases build on each other: the first sits down and opens the market that the next ones use, and
 * the last swaps it for the pricing app. Their frame times are pooled for the closing line, while
 * the optional profiling block reports separately.
 */
using System.Diagnostics;
using System.Globalization;
using Grocer.Computer;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// Sits at the store's computer in a real window with every licence owned and times each frame of what a
/// player does there: opening the market, scrolling the catalogue, typing a search letter by letter,
/// switching both filters and sorting the pricing table by each column. Run under xvfb-run to measure
/// software GL at 1280×720:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grocer.Bench -- render-computer [SCREENSHOT-FOLDER]</c>.
/// The last line is <c>render-computer: worst frame N ms, M of K frames over 16.7 ms</c>.
/// </summary>
public static class ComputerRender
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    /// <summary>
    /// Frames drawn and thrown away before the first phase, so start-up work does not count.
    /// </summary>
    private const int SettleFrames = 30;
    private const string Search = "chocolate";

    /// <summary>
    /// Returns 0 after a full run and 1 when no window could be opened. The scene's folder is
    /// deleted in both cases.
    /// </summary>
    public static int Run(string? screenshotFolder)
    {
        var (world, host, folder) = Game.StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            world.MakeCurrent();
            var licences = world.Get<Finance.ProductLicenseManager>();
            foreach (var licence in licences.Licenses)
            {
                // Only licences still locked are bought; those the scene already owns are skipped.
                if (!licences.IsLicenseUnlocked(licence.ID))
                {
                    licences.PurchaseLicense(licence.ID);
                }
            }

            host.Frames(2);
            using var window = DesktopWindow.Open(false, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            using var stack = RenderStack.Load(message => Console.Error.WriteLine(message));
            // Zero lifts Raylib's frame cap; with a cap, EndDrawing would wait and the times would
            // show the wait instead of the work.
            Raylib.SetTargetFPS(0);
            using var view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, 1f / 60f);
            view.WarmUp();
            Measure(view, SettleFrames, null);

            var computer = world.FindObjectOfType<Grocer.Computer.Computer>()!;
            // The app screens are looked up with inactive objects included, as they need not be
            // showing before the computer is used.
            var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
            var catalogue = world.FindObjectOfType<ProductViewer>(includeInactive: true)!;
            var pricing = world.FindObjectOfType<PricingProductViewer>(includeInactive: true)!;
            // Collects the frames of the phases only; settling, profiling and screenshot frames
            // stay out of the final verdict.
            var all = new List<double>();
            // The screenshot comes after the timing, so saving it does not lengthen a measured
            // frame.
            void Phase(string name, int frames, Action<int>? before)
            {
                var times = Measure(view, frames, before);
                all.AddRange(times);
                Report(name, times);
                Shot(view, screenshotFolder, name);
            }

            Phase("open the market", 60, frame =>
            {
                if (frame == 0)
                {
                    // The computer is set as the target directly, so the player need not stand
                    // near it or aim at it. The market opens ten frames later, and the remaining
                    // frames show it at rest.
                    var interaction = world.Get<PlayerInteraction>();
                    interaction.CurrentInteractable = computer;
                    interaction.Interact(false, false);
                }
                else if (frame == 10)
                {
                    os.OpenApp(ComputerBuilder.MarketApp);
                }
            });

            var scroll = catalogue.m_ProductsContent!.GetComponentInParent<ScrollRect>()!;
            var pictureDraws = stack.Canvases.PictureDraws;
            // A triangle wave: the position is 0 at frame 0, 0.5 at 15, 1 at 30 and back to 0 at
            // 60, so 120 frames scroll there and back twice.
            Phase("scroll the cards", 120, frame => scroll.VerticalNormalizedPosition = 1f - MathF.Abs(frame % 60 - 30) / 30f);
            // PictureDraws is a running total, hence the difference. It includes the screenshot's
            // extra frame when a folder was given.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-24} lists shown from pictures {stack.Canvases.LastPictures}, pictures drawn {stack.Canvases.PictureDraws - pictureDraws} times"));
            if (Environment.GetEnvironmentVariable("GROCER_PROFILE") is not null)
            {
                // glFinish blocks until the GL commands issued so far are done, so each phase is
                // charged with its own drawing instead of leaving it to a later one.
                view.PhaseFence = glFinish;
                var phases = new List<(double World, double Scene, double Interface)>();
                // The callback runs before the frame is drawn, so LastPhases still describes the
                // previous frame. The first entry therefore belongs to a frame from before this
                // run, and Skip(1) drops it.
                Measure(view, 120, frame => { scroll.VerticalNormalizedPosition = 1f - MathF.Abs(frame % 60 - 30) / 30f; phases.Add(view.LastPhases); });
                view.PhaseFence = null;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   fenced scroll: world {phases.Skip(1).Average(p => p.World):0.00} scene {phases.Skip(1).Average(p => p.Scene):0.00} ui {phases.Skip(1).Average(p => p.Interface):0.00}"));
                var ui = new List<double>();
                // Without the fence this is the time to submit the interface, not to draw it. The
                // first entry again comes from the fenced run and is skipped.
                Measure(view, 120, frame => { scroll.VerticalNormalizedPosition = 1f - MathF.Abs(frame % 60 - 30) / 30f; ui.Add(view.LastPhases.Interface); });
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   unfenced ui submit {ui.Skip(1).Average():0.00}"));
                // Processor time (all threads: the game's and the rasteriser's) per frame, scrolling with and
                // without the list's picture in alternating blocks: a machine busy with other work changes it little.
                var process = Process.GetCurrentProcess();
                // In both arrays index 0 holds the blocks with the list's picture and index 1
                // those without.
                var cpu = new[] { new List<double>(), new List<double>() };
                var wall = new[] { new List<double>(), new List<double>() };
                for (int block = 0; block < 8; block++)
                {
                    var on = block % 2 == 0;
                    stack.Canvases.ScrollPictures = on;
                    // Three untimed frames absorb the cost of switching the pictures on or off.
                    Measure(view, 3, frame => scroll.VerticalNormalizedPosition = 1f - MathF.Abs(frame % 60 - 30) / 30f);
                    // Process caches its figures, so each reading of the processor time needs a
                    // Refresh first.
                    process.Refresh();
                    var before = process.TotalProcessorTime;
                    var times = Measure(view, 30, frame => scroll.VerticalNormalizedPosition = 1f - MathF.Abs(frame % 60 - 30) / 30f);
                    process.Refresh();
                    // Averaged over the block's 30 frames. Being summed over all threads, it can
                    // exceed the wall time.
                    cpu[on ? 0 : 1].Add((process.TotalProcessorTime - before).TotalMilliseconds / 30);
                    wall[on ? 0 : 1].AddRange(times);
                }
                // Back on for the phases that follow, since the last block ran with the pictures
                // off.
                stack.Canvases.ScrollPictures = true;
                process.Refresh();
                var stillBefore = process.TotalProcessorTime;
                var still = Measure(view, 60, null);
                process.Refresh();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"   keeping still: {(process.TotalProcessorTime - stillBefore).TotalMilliseconds / 60:0.0} ms of processor time a frame, wall mean {still.Average():0.00}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"   scrolling with the list's picture: {cpu[0].Average():0.0} ms of processor time a frame, wall mean {wall[0].Average():0.00}; without: {cpu[1].Average():0.0} ms, wall mean {wall[1].Average():0.00}"));
            }

            var field = catalogue.m_SearchBar!;
            // Nine letters give steps 0 to 18, each held for six frames: 114 frames in all. Step 9
            // shows the whole word, and step 12 has length 18 - 12 = 6, "chocol".
            Phase("type a search", (Search.Length * 2 + 1) * 6, frame =>
            {
                if (frame % 6 != 0)
                {
                    return;
                }

                int step = frame / 6;
                // The word letter by letter, then back out again to the empty field.
                int length = step <= Search.Length ? step : 2 * Search.Length - step;
                field.Text = Search[..Math.Max(0, length)];
            });

            var storage = catalogue.m_StorageTypeDropdown!;
            var category = catalogue.m_ProductTypeDropdown!;
            Phase("switch the filters", 120, frame =>
            {
                if (frame % 10 == 0)
                {
                    // Every tenth frame changes one dropdown, storage first and then category in
                    // turn: six changes each in 120 frames. The remainder wraps from the last
                    // option to the first.
                    var dropdown = frame / 10 % 2 == 0 ? storage : category;
                    dropdown.Value = (dropdown.Value + 1) % dropdown.Options.Count;
                }
            });
            // Clears both filters between phases, outside the timing.
            storage.Value = 0;
            category.Value = 0;

            var headers = pricing.m_PricingSortingButtons;
            // Twenty frames for swapping the apps, then eight per click and three clicks per
            // column. Column 0 is clicked at frames 20, 28 and 36, column 1 from frame 44.
            Phase("sort the pricing table", headers.Count * 3 * 8 + 20, frame =>
            {
                if (frame == 0)
                {
                    os.CloseApp(ComputerBuilder.MarketApp);
                    os.OpenApp(ComputerBuilder.PricingApp);
                }
                else if (frame >= 20 && (frame - 20) % 8 == 0)
                {
                    // Each column three times: up, down and back to unsorted.
                    headers[(frame - 20) / 24 % headers.Count].OnSortButton();
                }
            });

            int over = all.Count(t => t > FrameBudgetMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-computer: worst frame {all.Max():0.0} ms, {over} of {all.Count} frames over {FrameBudgetMs:0.0} ms"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Bound on its first call, so the library is needed only when profiling is switched on.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>Frame times of <paramref name="count"/> whole frames (world, scene, canvases); <paramref name="before"/> runs ahead of each.</summary>
    private static List<double> Measure(GameView view, int count, Action<int>? before)
    {
        var times = new List<double>(count);
        for (int frame = 0; frame < count; frame++)
        {
            // The clock starts before the callback, so the cost of the simulated input counts
            // towards its frame, as does the buffer swap in EndDrawing.
            long start = Stopwatch.GetTimestamp();
            before?.Invoke(frame);
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    private static void Report(string name, List<double> times)
    {
        var sorted = times.OrderBy(t => t).ToList();
        // Nearest-rank percentile: of 120 frames it takes the 119th smallest, of 60 the 60th,
        // which is the maximum.
        double p99 = sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-24} mean {times.Average(),6:0.00} ms  p99 {p99,6:0.00} ms  max {times.Max(),6:0.00} ms  {times.Count(t => t > FrameBudgetMs)} of {times.Count} over budget"));
    }

    /// <summary>
    /// Does nothing without a folder. Otherwise it draws one more frame and saves it before
    /// EndDrawing swaps the buffers; "open the market" becomes computer-open-the-market.png.
    /// </summary>
    private static void Shot(GameView view, string? folder, string name)
    {
        if (folder is null) return;
        Raylib.BeginDrawing();
        view.Frame(1f / 60f);
        DesktopWindow.SaveScreenshot(Path.Combine(folder, "computer-" + name.Replace(' ', '-') + ".png"), out _);
        Raylib.EndDrawing();
    }
}
