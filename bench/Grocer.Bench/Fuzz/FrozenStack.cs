using Microsoft.Diagnostics.Runtime;

namespace Grocer.Bench.Fuzz;

/// <summary>Where the game's code of a frozen worker process is stuck, read from outside while the process is suspended.</summary>
public static class FrozenStack
{
    public sealed record Frames(string Top, string Text);

    private const string TopPrefix = "TOP ";

    private static readonly TimeSpan s_ReadLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Reads the stack in a helper process of its own ("fuzz-saves --read-stack PID"): reading a process
    /// stuck in the middle of a collection can hang or fail hard, and must not take the run with it.
    /// </summary>
    public static Frames? Read(int processId)
    {
        var start = new System.Diagnostics.ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FrozenStack).Assembly.Location);
        }

        foreach (string arg in new[] { "fuzz-saves", "--read-stack", processId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var reader = System.Diagnostics.Process.Start(start);
        if (reader is null)
        {
            return null;
        }

        var output = reader.StandardOutput.ReadToEndAsync();
        if (!reader.WaitForExit(s_ReadLimit))
        {
            reader.Kill(entireProcessTree: true);
            return new Frames("(stack unreadable)", "      stack unreadable: the reader took over " + s_ReadLimit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }

        var lines = output.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string? top = lines.FirstOrDefault(l => l.StartsWith(TopPrefix, StringComparison.Ordinal));
        return top is null
            ? new Frames("(stack unreadable)", "stack unreadable (reader exit code " + reader.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")")
            : new Frames(top[TopPrefix.Length..], string.Join("\n", lines.Where(l => !l.StartsWith(TopPrefix, StringComparison.Ordinal))));
    }

    /// <summary>The helper's side: prints the top game frame and the stack, then detaches.</summary>
    public static int Print(int processId)
    {
        if (ReadHere(processId) is not { } frames)
        {
            return 1;
        }

        Console.WriteLine(TopPrefix + frames.Top);
        Console.WriteLine(frames.Text);
        return 0;
    }

    /// <summary>The stack of the thread that runs game code (the others wait for it), or null when it cannot be read.</summary>
    private static Frames? ReadHere(int processId)
    {
        try
        {
            using var target = DataTarget.AttachToProcess(processId, suspend: true);
            // The worker runs on this process's runtime, whose folder holds the matching access library.
            string dac = Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "libmscordaccore.so");
            using var runtime = File.Exists(dac) ? target.ClrVersions[0].CreateRuntime(dac, ignoreMismatch: true) : target.ClrVersions[0].CreateRuntime();
            foreach (var thread in runtime.Threads)
            {
                var frames = thread.EnumerateStackTrace()
                    .Select(f => f.Method is { } m ? (m.Type?.Name ?? "?") + "." + m.Name : null)
                    .OfType<string>()
                    .ToList();
                // The case thread's stack ends in the guard; the game's frames lie above it.
                int guard = frames.FindIndex(f => f.StartsWith("Grocer.SaveFuzz.", StringComparison.Ordinal));
                if (guard <= 0)
                {
                    continue;
                }

                var game = frames.Take(guard).ToList();
                string top = game.FirstOrDefault(f => f.StartsWith("Grocer.", StringComparison.Ordinal)) ?? game[0];
                return new Frames(top, "stack: " + string.Join("\n       ", game.Take(8)));
            }
        }
        catch (Exception e) when (e is ClrDiagnosticsException or InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Frames("(stack unreadable)", "stack unreadable: " + e.Message);
        }

        return null;
    }
}
