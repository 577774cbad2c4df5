using System.Diagnostics;
using System.Globalization;
using Grocer.Customization;

namespace Grocer.Bench.Game;

/// <summary>
/// Moving the shop door along the front: the row laid out again and the frame after it, whose walking grid
/// rebuilds the cells the door and walls left and entered, against plain frames of the same store.
/// Run with the argument "door".
/// </summary>
public static class DoorMoveProfile
{
    private const int Moves = 60;

    public static void Run() => BenchScene.InTempFolder(folder =>
    {
        var (world, host) = BenchScene.MainScene(folder);
        var door = DoorSwitchCamera.Find() ?? throw new InvalidOperationException("The store has no door switch.");
        host.Seconds(5f);
        var plain = new List<double>();
        var moves = new List<double>();
        int slots = door.MaxIndex + 1;
        for (int i = 0; i < Moves; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frames(1);
            plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            start = Stopwatch.GetTimestamp();
            door.CalculatePosition((i + 1) % slots, isInitial: true);
            host.Frames(1);
            moves.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The first moves run before the runtime has optimised the layout and the grid's rebuild.
        moves.RemoveRange(0, 10);
        plain.RemoveRange(0, 10);
        moves.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"door: a move and its frame {moves.Average():0.000} ms on average, median {moves[moves.Count / 2]:0.000} ms, max {moves[^1]:0.000} ms (a plain frame {plain.Average():0.000} ms) over {moves.Count} moves along {slots} slots"));
    });
}
