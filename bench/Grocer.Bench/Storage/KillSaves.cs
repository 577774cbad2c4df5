using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Storage;

/// <summary>
/// Kills a child process in the middle of saving, again and again: the child loads the newest save and
/// saves the real store in a loop (into its file, and now and then into a new file), reporting each save
/// that returned. After each kill the next start must remove every temporary file, load the newest complete
/// save (the last reported one, or the one whose rename the kill just missed reporting), and every file
/// written before must still be there, unchanged unless it is the one the child kept saving into.
/// Run with "kill-saves [--kills N] [--seed S]"; exits non-zero on any failure.
/// </summary>
public static class KillSaves
{
    public const string ChildCommand = "kill-saves-child";

    private const int CartonCount = 600;
    private const int SavesPerNewFile = 20;

    // Prune off: the folder keeps every file, so "nothing older destroyed" is exact.
    private const int KeepAllFiles = 1_000_000;

    private static readonly DateTime s_Start = new(2026, 1, 1, 8, 0, 0);

    public static int Command(string[] args)
    {
        int kills = 200;
        int seed = 1;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("Unknown option " + args[i]); return 2;
            }
        }

        var result = Run(kills, seed, Console.Out);
        return result.Failures.Count == 0 ? 0 : 1;
    }

    public sealed record Result(int Kills, int SavesReported, int KillsMidWrite, int TemporaryFilesRemoved, List<string> Failures);

    /// <summary>The whole run in a temporary folder; the counts and every failure are written to <paramref name="output"/>.</summary>
    public static Result Run(int kills, int seed, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "grocer-kill-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var failures = new List<string>();
        int reported = 0;
        int midWrite = 0;
        int removed = 0;
        try
        {
            // The first save, written by a plain start; the child then saves on from it.
            int expected = Verify(folder, null, null, ref removed, failures, "the first start");
            for (int kill = 1; kill <= kills && failures.Count == 0; kill++)
            {
                var before = Snapshot(folder);
                string? newest = Newest(folder);
                var (lastSaved, sawSave) = RunChildAndKill(folder, kill, random, output);
                reported += sawSave;
                bool tempLeft = Directory.EnumerateFiles(folder, "*.tmp").Any();
                if (tempLeft)
                {
                    midWrite++;
                }

                int loaded = Verify(folder, before, newest, ref removed, failures, $"kill {kill.ToString(CultureInfo.InvariantCulture)}");
                int last = lastSaved ?? expected;
                if (loaded != last && loaded != last + 1)
                {
                    failures.Add($"kill {kill}: the newest save holds day {loaded}, the last completed save was day {last}.");
                }

                expected = loaded;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills {kills}, saves reported {reported}, kills while a temporary file was open {midWrite}, temporary files removed at start {removed}, failures {failures.Count}"));
        foreach (string failure in failures)
        {
            output.WriteLine("FAIL " + failure);
        }

        return new Result(kills, reported, midWrite, removed, failures);
    }

    /// <summary>The child: loads the newest save and saves the store in a loop until it is killed.</summary>
    public static int Child(string[] args)
    {
        string folder = args[1];
        var clock = s_Start.AddHours(int.Parse(args[2], CultureInfo.InvariantCulture));
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            DataDirectory = folder,
            Environment = _ => null,
            LocalNow = () => clock,
            Seed = 1,
        });
        SaveManager save;
        using (world.Lifecycle.BeginBuild())
        {
            save = new GameObject(world, "Save Store").AddComponent<SaveManager>();
            save.m_MaxBackupCount = KeepAllFiles;
        }

        var progression = save.Progression;
        if (progression.BoxDatas.Count == 0)
        {
            for (int i = 0; i < CartonCount; i++)
            {
                progression.BoxDatas.Add(new BoxData { ProductCount = 0, Transform = new TransformData(new Vector3(i % 20 * 0.4f, 0.2f, i / 20 * 0.4f), Quaternion.Identity) });
            }
        }

        progression.IsNewGame = false;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (int n = 1; ; n++)
        {
            progression.CurrentDay++;
            bool newFile = n % SavesPerNewFile == 0;
            if (newFile)
            {
                clock = clock.AddMinutes(1);
            }

            if (!save.Save(newFile))
            {
                Console.Error.WriteLine("save failed");
                return 1;
            }

            Console.Out.WriteLine("saved " + progression.CurrentDay.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static (int? LastSaved, int Saves) RunChildAndKill(string folder, int kill, Random random, TextWriter output)
    {
        string self = typeof(KillSaves).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(self);
        start.ArgumentList.Add(ChildCommand);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(kill.ToString(CultureInfo.InvariantCulture));

        int? last = null;
        int saves = 0;
        var ready = new ManualResetEventSlim();
        var gate = new object();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data == "ready")
            {
                ready.Set();
            }
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                lock (gate)
                {
                    last = int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture);
                    saves++;
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                output.WriteLine("child: " + e.Data);
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The child never got ready.");
        }

        // Anywhere from before the first save to a few dozen saves in.
        Thread.Sleep(random.Next(0, 40));
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (gate)
        {
            return (last, saves);
        }
    }

    /// <summary>
    /// The next start: temporary files go, the newest save loads cleanly, and every file of the snapshot is still
    /// there, unchanged unless it was the newest (the child's current file). Returns the day the save holds.
    /// </summary>
    private static int Verify(string folder, Dictionary<string, string>? before, string? newest, ref int removed, List<string> failures, string when)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            DataDirectory = folder,
            Environment = _ => null,
            LocalNow = () => s_Start,
            Seed = 1,
        });
        foreach (var entry in world.Log.Entries)
        {
            if (entry.Message.StartsWith("Removed ", StringComparison.Ordinal))
            {
                removed += int.Parse(entry.Message.Split(' ')[1], CultureInfo.InvariantCulture);
            }
        }

        if (Directory.EnumerateFiles(folder, "*.tmp").Any())
        {
            failures.Add(when + ": a temporary file remains after the start.");
        }

        SaveManager save;
        using (world.Lifecycle.BeginBuild())
        {
            save = new GameObject(world, "Save Store").AddComponent<SaveManager>();
            save.m_MaxBackupCount = KeepAllFiles;
        }

        if (before is null)
        {
            // The first start writes the save the first child goes on from.
            save.Progression.IsNewGame = false;
            save.Save(isNewFile: true);
            return save.Progression.CurrentDay;
        }

        if (world.Log.Contains("Couldn't") || Directory.EnumerateFiles(folder, "*" + SaveManager.BadFileSuffix).Any())
        {
            failures.Add(when + ": the newest save did not load cleanly: " + string.Join(" | ", world.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message)));
        }

        if (!save.HasProgression)
        {
            failures.Add(when + ": no game is offered.");
        }

        var now = Snapshot(folder);
        foreach (var (name, hash) in before)
        {
            if (!now.TryGetValue(name, out var current))
            {
                failures.Add($"{when}: {name} was destroyed.");
            }
            else if (current != hash && name != newest)
            {
                failures.Add($"{when}: {name} changed although the child no longer wrote to it.");
            }
        }

        return save.Progression.CurrentDay;
    }

    private static string? Newest(string folder) =>
        new DirectoryInfo(folder).GetFiles(SaveManager.SaveFilePattern).MaxBy(f => f.LastWriteTimeUtc)?.Name;

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, SaveManager.SaveFilePattern)
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))), StringComparer.Ordinal);
}
