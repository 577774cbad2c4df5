using System.Globalization;
using System.Text;

namespace Grocer.SaveFuzz;

/// <summary>
/// Runs cases on background threads under a watchdog. A case whose frames stop for longer than the
/// freeze limit is reported as frozen; its thread cannot be stopped, so the run ends there (the bench
/// runs cases in child processes for that reason and starts a new one after a freeze).
/// </summary>
public static class SaveFuzzRun
{
    public static readonly TimeSpan FreezeLimit = TimeSpan.FromSeconds(5);

    // The harness's own work on a 50 MB file may stall that long on a loaded machine without the game being stuck.
    public static readonly TimeSpan HarnessLimit = TimeSpan.FromSeconds(60);

    /// <summary>One case on a thread of its own; <paramref name="stuck"/> tells that its thread still runs.</summary>
    public static CaseResult RunGuarded(int seed, int caseNumber, out bool stuck, Action<string, string>? damaged = null)
    {
        var progress = new CaseProgress { Damaged = damaged };
        CaseResult? result = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = SaveFuzzCase.Run(seed, caseNumber, progress);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 64 * 1024 * 1024)
        {
            IsBackground = true,
            Name = "fuzz case " + caseNumber.ToString(CultureInfo.InvariantCulture),
        };
        thread.Start();
        while (!thread.Join(50))
        {
            if (progress.SinceLastBeat > (progress.InGame ? FreezeLimit : HarnessLimit))
            {
                stuck = true;
                // Not made again here: making it may be what is stuck.
                var (baseName, mutation) = progress.Damage;

                bool game = progress.InGame;
                string detail = (game ? "no frame for " + FreezeLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) : "the harness stalled for " + HarnessLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture))
                    + " s while " + progress.Phase
                    + " (after " + progress.Frames.ToString(CultureInfo.InvariantCulture) + " frames)";
                var symptom = game
                    ? new Symptom(SymptomKind.Freeze, detail, "freeze while " + progress.Phase)
                    : new Symptom(SymptomKind.Harness, detail, "harness stalled while " + progress.Phase);
                return new CaseResult(seed, caseNumber, baseName, mutation, [symptom], "", (game ? FreezeLimit : HarnessLimit).TotalSeconds);
            }
        }

        stuck = false;
        if (failure is not null)
        {
            // Something outside the game failed (the harness or the folder); still a case that did not pass.
            return new CaseResult(seed, caseNumber, "?", "?", [new Symptom(SymptomKind.Harness, SaveFuzzCase.Describe(failure), "harness " + failure.GetType().Name)], "", 0);
        }

        TidyHeap();
        return result!;
    }

    /// <summary>
    /// After the cases with 50 MB texts the large-object heap is left in pieces; compacting it now and then
    /// keeps a long run from slowing down to collections that stop every thread for seconds.
    /// </summary>
    private static void TidyHeap()
    {
        if (GC.GetTotalMemory(forceFullCollection: false) > 768L * 1024 * 1024)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }
    }

    /// <summary>Runs the cases on several threads; stops handing out cases after a freeze.</summary>
    public static SaveFuzzSummary Run(int seed, IReadOnlyList<int> cases, int threads, Action<CaseResult>? onResult = null)
    {
        var summary = new SaveFuzzSummary(seed);
        int next = -1;
        bool frozen = false;
        var gate = new object();
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            while (!Volatile.Read(ref frozen))
            {
                int index = Interlocked.Increment(ref next);
                if (index >= cases.Count)
                {
                    return;
                }

                var result = RunGuarded(seed, cases[index], out bool stuck);
                lock (gate)
                {
                    summary.Add(result);
                    onResult?.Invoke(result);
                }

                if (stuck)
                {
                    Volatile.Write(ref frozen, true);
                }
            }
        })
        { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        summary.Stopped = frozen;
        return summary;
    }
}

/// <summary>Counts of a run and its failing cases, grouped by the way they failed.</summary>
public sealed class SaveFuzzSummary
{
    private readonly List<CaseResult> m_Failures = new();

    public SaveFuzzSummary(int seed) => Seed = seed;

    public int Seed { get; }

    public int Cases { get; private set; }

    /// <summary>The run ended early after a freeze.</summary>
    public bool Stopped { get; set; }

    public Dictionary<SymptomKind, int> CasesWith { get; } = Enum.GetValues<SymptomKind>().ToDictionary(k => k, _ => 0);

    public IReadOnlyList<CaseResult> Failures => m_Failures;

    public double Seconds { get; private set; }

    /// <summary>The four counts that must be zero: crashes, freezes, files lost or changed, values out of range.</summary>
    public int Crashes => CasesWith[SymptomKind.Crash];

    public int Freezes => CasesWith[SymptomKind.Freeze];

    public int FilesLostOrChanged => m_Failures.Count(f => f.Symptoms.Any(s => s.Kind is SymptomKind.FileLost or SymptomKind.FileChanged));

    public int OutOfRange => m_Failures.Count(f => f.Symptoms.Any(s => s.Kind is SymptomKind.OutOfRangeLive or SymptomKind.OutOfRangeSave));

    public int HarnessProblems => CasesWith[SymptomKind.Harness];

    public bool Clean => Crashes == 0 && Freezes == 0 && FilesLostOrChanged == 0 && OutOfRange == 0 && HarnessProblems == 0 && !Stopped;

    public void Add(CaseResult result)
    {
        Cases++;
        Seconds += result.Seconds;
        foreach (var kind in result.Symptoms.Select(s => s.Kind).Distinct())
        {
            CasesWith[kind]++;
        }

        if (!result.Passed)
        {
            m_Failures.Add(result);
        }
    }

    public string CountsLine() => string.Create(CultureInfo.InvariantCulture,
        $"cases {Cases}  crashes {Crashes}  freezes {Freezes}  files lost or changed {FilesLostOrChanged}  out of range {OutOfRange} (live {CasesWith[SymptomKind.OutOfRangeLive]}, next save {CasesWith[SymptomKind.OutOfRangeSave]})")
        + (HarnessProblems > 0 ? "  not judged (harness) " + HarnessProblems.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>Every distinct failure once, with how many cases showed it and the first of them to replay.</summary>
    public string Report(int examplesPerGroup = 1)
    {
        var text = new StringBuilder();
        text.AppendLine(CountsLine());
        if (Stopped)
        {
            text.AppendLine("The run stopped after a freeze or a stalled case.");
        }

        var groups = m_Failures
            .SelectMany(f => f.Symptoms.Select(s => (Result: f, Symptom: s)))
            .GroupBy(x => (x.Symptom.Kind, x.Symptom.Signature))
            .OrderBy(g => g.Key.Kind).ThenByDescending(g => g.Select(x => x.Result.Case).Distinct().Count());
        foreach (var group in groups)
        {
            int count = group.Select(x => x.Result.Case).Distinct().Count();
            text.Append(CultureInfo.InvariantCulture, $"[{group.Key.Kind}] {group.Key.Signature}  ({count} cases)").AppendLine();
            foreach (var (result, symptom) in group.DistinctBy(x => x.Result.Case).OrderBy(x => x.Result.Case).Take(examplesPerGroup))
            {
                text.Append(CultureInfo.InvariantCulture, $"    seed {result.Seed} case {result.Case} ({result.Base}): {result.Mutation}").AppendLine();
                text.Append("      ").AppendLine(symptom.Detail.Replace("\n", "\n      ", StringComparison.Ordinal));
            }
        }

        return text.ToString();
    }
}
