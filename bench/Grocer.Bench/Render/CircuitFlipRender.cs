using System.Diagnostics;
using System.Globalization;
using Grocer.Customization;
using Grocer.Desktop;
using Grocer.Engine;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// The store's light switch flipped again and again in the window: the flip frame and the half second
/// after it against the frames before, and how many batches merged meanwhile (a switch should re-bake none).
/// </summary>
internal static class CircuitFlipRender
{
    private const int Flips = 8;
    private const int Before = 20;
    // Half a second at 60 frames a second.
    private const int After = 30;

    public static void Run(GameView view, World world, RenderStack stack)
    {
        var circuit = world.Find<StoreLightManager>();
        if (circuit is null)
        {
            Console.WriteLine("store light flips: the scene has no store circuit");
            return;
        }

        // The picks before leave shelves to merge again: let them, then count what merges without a switch.
        Frames(view, 180, null);
        var quiet = stack.Scene.MergesDone;
        Frames(view, Flips * (Before + 1 + After), null);
        quiet = stack.Scene.MergesDone - quiet;

        var merges = stack.Scene.MergesDone;
        var flips = new List<double>();
        var after = new List<double>();
        var before = new List<double>();
        for (var i = 0; i < Flips; i++)
        {
            before.AddRange(Frames(view, Before, null));
            flips.Add(Frames(view, 1, () => circuit.TurnOn = !circuit.TurnOn)[0]);
            after.AddRange(Frames(view, After, null));
        }

        var merged = stack.Scene.MergesDone - merges;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store light flips  {Flips} flips: flip frame mean {flips.Average(),6:0.00} ms max {flips.Max(),6:0.00} ms; the half second after mean {after.Average():0.00} max {after.Max():0.00} ms; " +
            $"frames before mean {before.Average():0.00} max {before.Max():0.00} ms; {merged} merges meanwhile ({quiet} in as many frames without a switch)"));
    }

    private static List<double> Frames(GameView view, int count, Action? first)
    {
        var times = new List<double>(count);
        for (var frame = 0; frame < count; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            if (frame == 0) first?.Invoke();
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }
}
