using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Bench.Game;
using Grocer.Customers;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// Four counters with queues of six, one with thirty units on its belt, seen from the store's middle in a real
/// window at High: the frame with the counters and without them (the queues stay), in alternating blocks.
/// Run under xvfb-run for software GL:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grocer.Bench -- render-checkout [SCREENSHOT-FOLDER]</c>.
/// </summary>
public static class CheckoutRender
{
    private const int WarmUpFrames = 120;
    private const int Blocks = 8;
    private const int BlockFrames = 60;
    private const int SettleFrames = 20;

    public static int Run(string? screenshotFolder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (world, host) = Game.BenchScene.MainScene(folder);
            if (CheckoutProfile.Stage(world, host) is not { } staged)
            {
                return 1;
            }

            // Half a dozen units scanned, so the screens show a sale's rows and totals.
            for (int i = 0; i < 6 && staged.First.Belt!.FirstProduct is { } unit; i++)
            {
                staged.First.ProductScanned(unit, cashier: false);
            }

            host.Seconds(1f);
            var counters = staged.Manager.Checkouts.ToList();
            var centre = counters.Aggregate(Vector3.Zero, (sum, c) => sum + c.Transform.Position) / counters.Count;
            var cameraObject = new GameObject(world, "Bench Camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Priority = 1000;
            // From the middle of the floor, beside the queues, looking at the counters.
            var eye = new Vector3(-3f, 1.7f, 4f);

            Aim(cameraObject, eye, new Vector3(centre.X, 0.9f, centre.Z) - eye);

            using var window = DesktopWindow.Open(false, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            using var stack = RenderStack.Load(message => Console.Error.WriteLine(message));
            Raylib.SetTargetFPS(0);
            using var view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, 1f / 60f);
            var quality = QualitySettings.Of(world);
            quality.Level = 2;
            quality.RenderScale = 1f;
            view.WarmUp();

            // Blocks with and without the counters alternate, so the machine's drift cancels out; the first frames
            // of a block, in which the batches of the counters shown again are merged anew, are left out.
            var with = new List<double>();
            var without = new List<double>();
            Measure(view, WarmUpFrames);
            Shot(view, screenshotFolder, "checkout-counters");
            for (int block = 0; block < Blocks * 2; block++)
            {
                bool shown = block % 2 == 0;
                foreach (var counter in counters)
                {
                    counter.GameObject.SetActive(shown);
                }

                var times = Measure(view, BlockFrames);
                (shown ? with : without).AddRange(times.Skip(SettleFrames));
            }

            if (screenshotFolder is not null && staged.First.m_CheckoutPosition is { } till)
            {
                // What the one serving sees from the till: the belt, the register and the customer's screen.
                foreach (var counter in counters)
                {
                    counter.GameObject.SetActive(true);
                }

                Aim(cameraObject, till.Position + new Vector3(0f, 1.6f, 0f), till.Forward * 2f - new Vector3(0f, 1f, 0f));
                Measure(view, WarmUpFrames);
                Shot(view, screenshotFolder, "checkout-till");
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"with the counters  mean {with.Average(),6:0.00} ms  p99 {Percentile(with, 0.99),6:0.00} ms  max {with.Max(),6:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"without them       mean {without.Average(),6:0.00} ms  p99 {Percentile(without, 0.99),6:0.00} ms  max {without.Max(),6:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-checkout: the counters add {with.Average() - without.Average():0.00} ms to the mean frame, {Median(with) - Median(without):0.00} ms to the median"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Shot(GameView view, string? folder, string name)
    {
        if (folder is null)
        {
            return;
        }

        Raylib.BeginDrawing();
        view.Frame(1f / 60f);
        DesktopWindow.SaveScreenshot(Path.Combine(folder, name + ".png"), out _);
        Raylib.EndDrawing();
    }

    private static void Aim(GameObject camera, Vector3 eye, Vector3 look)
    {
        var forward = Vector3.Normalize(look);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)), 0f);
    }

    private static List<double> Measure(GameView view, int count)
    {
        var times = new List<double>(count);
        for (int frame = 0; frame < count; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    private static double Median(List<double> times) => Percentile(times, 0.5);

    private static double Percentile(List<double> times, double fraction)
    {
        var sorted = times.OrderBy(t => t).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * fraction) - 1)];
    }
}
