/*
 * Measures frames of the busy street and prints the cost of the anti-aliasing pass and the times
 * with the street emptied. Run simulates ten minutes before a window exists, then goes through the
 * views twice: first switching the pass on and off in blocks, then with the traffic and passers-by
 * inactive. The second round cannot come first, as nothing switches the street back on. Aim sets
 * the camera, Measure returns times in frame order, and the block filters rely on that order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Customers;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Traffic;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// The street at full load (thirty passers-by, six cars) seen from the store's door in a real window at High:
/// the frame with the street and without it, and what the anti-aliasing pass adds (run even on a software rasteriser) (blocks with and without it
/// alternate, so the machine's drift cancels out). Run under xvfb-run for software GL:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grocer.Bench -- render-street [SCREENSHOT-FOLDER]</c>.
/// </summary>
public static class StreetRender
{
    private const int WarmUpFrames = 120;
    /// <summary>
    /// Gives 24 blocks of 20 frames. With three frames dropped from each, 12 * 17 = 204 samples
    /// remain with the pass and as many without.
    /// </summary>
    private const int MeasuredFrames = 480;
    private const int Block = 20;

    /// <summary>
    /// Both views share one eye position and differ in direction alone, which Aim normalises.
    /// </summary>
    private static readonly (string Name, Vector3 Eye, Vector3 Look)[] s_Views =
    {
        ("street from the door", new Vector3(0f, 1.6f, 0.4f), new Vector3(0f, -0.08f, -1f)),
        ("street to the left", new Vector3(0f, 1.6f, 0.4f), new Vector3(-1f, -0.08f, -0.9f)),
    };

    public static int Run(string? screenshotFolder)
    {
        // A fresh name for each run, so runs side by side do not share a folder and the final
        // delete removes just this one's.
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (world, host) = Game.BenchScene.MainScene(folder);
            var street = world.Find<NPCTrafficManager>()!;
            street.m_DailySpawnRate = AnimationCurve.Constant(0f);
            // Single throws unless the scene has exactly one, so a changed scene stops the run
            // here.
            var traffic = world.FindObjectsOfType<StreetTraffic>().Single();
            // Full and warm before the window opens: every passer-by out and coming and going.
            host.Seconds(600f);

            var cameraObject = new GameObject(world, "Bench Camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Priority = 1000;

            using var window = DesktopWindow.Open(false, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            // Disposed after the view and before the window, so its resources go while the window
            // still exists.
            using var stack = RenderStack.Load(message => Console.Error.WriteLine(message));
            Raylib.SetTargetFPS(0);
            // The pass is measured even on a software rasteriser, where the game leaves it out.
            using var view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, 1f / 60f) { AntiAliasOnSoftwareGl = true };
            var quality = QualitySettings.Of(world);
            // Level and scale are set before WarmUp, so that it prepares what the measured frames
            // will draw.
            quality.Level = 2;
            quality.RenderScale = 1f;
            view.WarmUp();

            // Takes in the blocks with the pass on; the emptied street does not enter it.
            double worst = 0;
            foreach (var (name, eye, look) in s_Views)
            {
                Aim(cameraObject, eye, look);
                Measure(view, WarmUpFrames, null);
                var times = Measure(view, MeasuredFrames, frame =>
                {
                    if (frame % Block == 0)
                    {
                        // On for frames 0 to 19, off for 20 to 39, and so on. The change falls in
                        // a frame that the filters below leave out.
                        quality.AntiAliasing = frame / Block % 2 == 0 ? 1 : 0;
                    }
                });
                // Block 23, the last, ran without the pass. Setting it back gives the screenshot,
                // the next view and the emptied street the same picture quality.
                quality.AntiAliasing = 1;
                var with = times.Where((_, f) => f / Block % 2 == 0 && f % Block >= 3).ToList();
                var without = times.Where((_, f) => f / Block % 2 == 1 && f % Block >= 3).ToList();
                worst = Math.Max(worst, Percentile(with, 0.99));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-22} {street.ActiveNPCs.Count} passers-by, {traffic.CarCount} cars: mean {with.Average(),6:0.00} ms  p99 {Percentile(with, 0.99),6:0.00} ms  max {with.Max(),6:0.00} ms; " +
                    $"anti-aliasing pass {with.Average() - without.Average():0.00} ms on average"));
                Shot(view, screenshotFolder, name);
            }

            // The same views with the street emptied: its share of the frame.
            var passersBy = street.ActiveNPCs.Select(n => n.GameObject).ToList();
            // The street's parent goes inactive, and the passers-by are switched off one by one as
            // well. Their list was copied beforehand, so a change to ActiveNPCs does not disturb
            // the loop.
            street.GameObject.Transform.Parent!.GameObject.SetActive(false);
            passersBy.ForEach(p => p.SetActive(false));
            foreach (var (name, eye, look) in s_Views)
            {
                Aim(cameraObject, eye, look);
                Measure(view, WarmUpFrames, null);
                // The pass stays on here, so these times compare with the "with" figures of the
                // first round, not with a mean of both kinds of block.
                var times = Measure(view, MeasuredFrames / 2, null);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name + " (empty)",-22} mean {times.Average(),6:0.00} ms  p99 {Percentile(times, 0.99),6:0.00} ms"));
                Shot(view, screenshotFolder, name + " empty");
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-street: worst p99 {worst:0.0} ms"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Shot(GameView view, string? folder, string name)
    {
        // No folder, no extra frame. The picture is saved before EndDrawing swaps the buffers.
        if (folder is null) return;
        Raylib.BeginDrawing();
        view.Frame(1f / 60f);
        DesktopWindow.SaveScreenshot(Path.Combine(folder, name.Replace(' ', '-') + ".png"), out _);
        Raylib.EndDrawing();
    }

    private static void Aim(GameObject camera, Vector3 eye, Vector3 look)
    {
        var forward = Vector3.Normalize(look);
        camera.Transform.Position = eye;
        // Yaw is measured from +Z towards +X, so a look of (-1, -0.08, -0.9) gives about -132
        // degrees. The pitch is negated because a positive one looks down.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)), 0f);
    }

    private static List<double> Measure(GameView view, int count, Action<int>? before)
    {
        var times = new List<double>(count);
        for (int frame = 0; frame < count; frame++)
        {
            // Starts before the callback, so switching the pass is part of the frame that does it.
            long start = Stopwatch.GetTimestamp();
            before?.Invoke(frame);
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    private static double Percentile(List<double> times, double fraction)
    {
        var sorted = times.OrderBy(t => t).ToList();
        // Nearest rank: of 204 times at 0.99, rank 202 is taken, the third largest. An empty list
        // throws.
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * fraction) - 1)];
    }
}
