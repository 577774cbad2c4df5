using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Grocer.SaveFuzz;

namespace Grocer.Bench.Fuzz;

/// <summary>
/// "fuzz-saves [--cases N] [--seed S] [--case K] [--workers W]": damaged saves loaded through the menu and
/// Continue and played for 120 frames. Cases run in child processes (one per core by default) fed case
/// numbers one at a time, so a frozen case is ended by ending its process, and a case that brings its
/// process down (stack overflow, out of memory) is counted as a crash instead of ending the run.
/// Prints the counts and every distinct failure with a case to replay; exits 1 on any failure.
/// </summary>
public static class FuzzSaves
{
    private const string ResultPrefix = "RESULT ";

    private const string DamagePrefix = "DAMAGE ";

    private const int RecycleAfter = 1000;

    // A child that stops answering although its own watchdog should have spoken.
    private static readonly TimeSpan s_NoAnswerLimit = TimeSpan.FromSeconds(120);

    public static int Run(string[] args)
    {
        int cases = Option(args, "--cases", 10_000);
        int seed = Option(args, "--seed", 1);
        int workers = Option(args, "--workers", Environment.ProcessorCount);
        if (Option(args, "--read-stack", -1) is var frozen and > 0)
        {
            return FrozenStack.Print(frozen);
        }

        if (args.Contains("--worker"))
        {
            return Worker(seed);
        }

        if (Option(args, "--case", -1) is var single and >= 0)
        {
            return Replay(seed, single);
        }

        return Parent(cases, seed, Math.Clamp(workers, 1, 64));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    /// <summary>One case in a child process like any other (so a freeze still yields its stack), every symptom in full.</summary>
    private static int Replay(int seed, int caseNumber)
    {
        CaseResult? result = null;
        RunCases(seed, [caseNumber], 1, r => result = r);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed} case {caseNumber} ({result!.Base}, {result.Seconds:0.00} s): {result.Mutation}"));
        Console.WriteLine("  way: " + result.Path + "; values repaired at load: " + result.Repairs.ToString(CultureInfo.InvariantCulture));
        foreach (var symptom in result.Symptoms)
        {
            Console.WriteLine("  [" + symptom.Kind + "] " + symptom.Detail);
        }

        Console.WriteLine(result.Passed ? "  passed" : "  failed");
        return result.Passed ? 0 : 1;
    }

    /// <summary>Reads case numbers from standard input, answers each with one result line; ends itself after a freeze.</summary>
    private static int Worker(int seed)
    {
        // The real saves are made by the first case, under its watchdog.
        while (Console.In.ReadLine() is { } line)
        {
            int caseNumber = int.Parse(line, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var result = SaveFuzzRun.RunGuarded(seed, caseNumber, out bool stuck,
                (baseName, mutation) => Console.Out.WriteLine(DamagePrefix + baseName + "\t" + mutation.Replace('\n', ' ')));
            Console.Out.WriteLine(ResultPrefix + JsonSerializer.Serialize(result));
            Console.Out.Flush();
            if (stuck)
            {
                // The frozen thread cannot be stopped: wait for the parent to read its stack and end this process.
                Thread.Sleep(Timeout.Infinite);
            }
        }

        return 0;
    }

    private static int Parent(int cases, int seed, int workers)
    {
        var clock = Stopwatch.StartNew();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz-saves: {cases} cases, seed {seed}, {workers} worker processes"));
        var summary = new SaveFuzzSummary(seed);
        int reported = 0;
        RunCases(seed, Enumerable.Range(0, cases), workers, result =>
        {
            summary.Add(result);
            if (summary.Cases / 500 > reported)
            {
                reported = summary.Cases / 500;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {clock.Elapsed:mm\\:ss}  {summary.CountsLine()}"));
            }
        });

        Console.WriteLine();
        Console.Write(summary.Report());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed:mm\\:ss} wall, {summary.Seconds / Math.Max(1, summary.Cases):0.00} s per case"));
        return summary.Clean ? 0 : 1;
    }

    /// <summary>Feeds the cases to that many children; results arrive one at a time.</summary>
    private static void RunCases(int seed, IEnumerable<int> cases, int workers, Action<CaseResult> add)
    {
        var queue = new ConcurrentQueue<int>(cases);
        var gate = new object();
        void Add(CaseResult result)
        {
            lock (gate)
            {
                add(result);
            }
        }

        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() => Feed(seed, queue, Add))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }

    /// <summary>Keeps one child busy with cases from the queue, starting a new child whenever one ends early.</summary>
    private static void Feed(int seed, ConcurrentQueue<int> queue, Action<CaseResult> add)
    {
        Child? child = null;
        try
        {
            int answered = 0;
            while (queue.TryDequeue(out int caseNumber))
            {
                child ??= new Child(seed);
                var (result, alive) = child.Ask(caseNumber);
                add(result);
                // A fresh process now and then keeps a long run as quick as its start.
                if (!alive || ++answered % RecycleAfter == 0)
                {
                    child.Dispose();
                    child = null;
                }
            }
        }
        finally
        {
            child?.Dispose();
        }
    }

    private sealed class Child : IDisposable
    {
        private readonly int m_Seed;
        private readonly Process m_Process;
        private readonly ConcurrentQueue<string> m_Errors = new();

        // What the child said it did to the current case's file, for a case it cannot answer.
        private (string Base, string Mutation) m_Damage;

        public Child(int seed)
        {
            m_Seed = seed;
            var start = new ProcessStartInfo
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            string self = Environment.ProcessPath ?? "dotnet";
            start.FileName = self;
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add(typeof(FuzzSaves).Assembly.Location);
            }

            foreach (string arg in new[] { "fuzz-saves", "--worker", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(arg);
            }

            // A case that allocates without end fails alone instead of starving the machine.
            start.Environment["DOTNET_GCHeapHardLimit"] = "0x80000000";
            m_Process = Process.Start(start) ?? throw new InvalidOperationException("Couldn't start a fuzz worker.");
            m_Process.ErrorDataReceived += (sender, e) =>
            {
                if (e.Data is not null)
                {
                    m_Errors.Enqueue(e.Data);
                    while (m_Errors.Count > 40 && m_Errors.TryDequeue(out _))
                    {
                    }
                }
            };
            m_Process.BeginErrorReadLine();
        }

        /// <summary>The case's result, and whether the child can take another case.</summary>
        public (CaseResult Result, bool Alive) Ask(int caseNumber)
        {
            m_Damage = ("?", "(the damage was not made yet)");
            m_Process.StandardInput.WriteLine(caseNumber.ToString(CultureInfo.InvariantCulture));
            m_Process.StandardInput.Flush();
            var deadline = DateTime.UtcNow + s_NoAnswerLimit;
            try
            {
                // A pending read of a pipe does not end on cancellation; wait for it with a time limit instead.
                while (ReadLine(deadline) is { } line)
                {
                    if (line.StartsWith(DamagePrefix, StringComparison.Ordinal))
                    {
                        m_Damage = line[DamagePrefix.Length..].Split('\t', 2) is [var b, var m] ? (b, m) : ("?", line);
                        continue;
                    }

                    if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
                    {
                        var result = JsonSerializer.Deserialize<CaseResult>(line[ResultPrefix.Length..])!;
                        bool frozen = result.Symptoms.Any(s => s.Kind is SymptomKind.Freeze || (s.Kind == SymptomKind.Harness && s.Detail.Contains("stalled", StringComparison.Ordinal)));
                        if (frozen)
                        {
                            // The child waits with its stuck thread; read where it is stuck before ending it.
                            result = WithStack(result, FrozenStack.Read(m_Process.Id));
                            m_Process.Kill(entireProcessTree: true);
                        }

                        return (result, !frozen);
                    }
                }
            }
            catch (OperationCanceledException)
            {
                var lost = WithStack(Lost(caseNumber, SymptomKind.Freeze, "the worker gave no answer for " + s_NoAnswerLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"), FrozenStack.Read(m_Process.Id));
                m_Process.Kill(entireProcessTree: true);
                return (lost, false);
            }

            m_Process.WaitForExit(5000);
            string code = m_Process.HasExited ? m_Process.ExitCode.ToString(CultureInfo.InvariantCulture) : "?";
            return (Lost(caseNumber, SymptomKind.Crash, "the worker process died (exit code " + code + ")"), false);
        }

        private string? ReadLine(DateTime deadline)
        {
            var read = m_Process.StandardOutput.ReadLineAsync();
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !read.Wait(left))
            {
                throw new OperationCanceledException("no answer");
            }

            return read.Result;
        }

        private static CaseResult WithStack(CaseResult result, FrozenStack.Frames? stack)
        {
            if (stack is null)
            {
                return result;
            }

            var symptoms = result.Symptoms
                .Select(x => x.Kind is SymptomKind.Freeze or SymptomKind.Harness ? x with { Detail = x.Detail + "\n" + stack.Text, Signature = x.Signature + " at " + stack.Top } : x)
                .ToList();
            return result with { Symptoms = symptoms };
        }

        private CaseResult Lost(int caseNumber, SymptomKind kind, string what)
        {
            string errors = string.Join("\n", m_Errors.ToArray().TakeLast(12));
            string top = m_Errors.ToArray().FirstOrDefault(l => l.TrimStart().StartsWith("at Grocer.", StringComparison.Ordinal))?.Trim()
                ?? m_Errors.ToArray().FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal)) ?? "";
            var (baseName, mutation) = m_Damage;
            return new CaseResult(m_Seed, caseNumber, baseName, mutation,
                [new Symptom(kind, what + (errors.Length > 0 ? "\n" + errors : ""), what.Split('(')[0].Trim() + " " + top)], "", 0);
        }

        public void Dispose()
        {
            try
            {
                m_Process.StandardInput.Close();
                if (!m_Process.WaitForExit(10_000))
                {
                    m_Process.Kill(entireProcessTree: true);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
            }

            FuzzFolders.Delete(FuzzFolders.RootOf(m_Process.Id));
            m_Process.Dispose();
        }
    }
}
