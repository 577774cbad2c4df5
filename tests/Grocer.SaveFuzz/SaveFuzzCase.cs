/*
 * Runs one save-damage case against the real game and lists what went wrong. Run makes the damage
 * from the seed and case number, lays out a fresh folder with two good saves and the damaged one,
 * and hands it to Play, which drives the game through menu, store and save. The checks add to one
 * shared symptom list: CheckLive and CheckWritten from inside Play, CheckFiles after Play has
 * returned. CaseProgress is shared with the watchdog thread, so a phase has to be entered before
 * its work begins. Each symptom carries an exact detail for reading and a generalized signature
 * for grouping.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.SaveFuzz;

/// <summary>
/// The declared order matters: the report sorts its groups by this value, so crashes print first.
/// The run summary also keeps one counter per value, taken from the enum itself.
/// </summary>
public enum SymptomKind
{
    /// <summary>
    /// Covers exceptions that reached the harness, exceptions the game only logged, and a menu or
    /// store that was not reached.
    /// </summary>
    Crash,
    /// <summary>
    /// Comes from the watchdog, since a case that is stuck cannot report on itself.
    /// </summary>
    Freeze,
    /// <summary>
    /// Neither the file nor a copy moved aside is there any more.
    /// </summary>
    FileLost,
    /// <summary>
    /// A good file has other contents, or was moved aside; in the second case its data still
    /// exists, so it does not count as lost.
    /// </summary>
    FileChanged,
    OutOfRangeLive,
    /// <summary>
    /// Also used when the save itself reports failure, because then there is no written file to
    /// check.
    /// </summary>
    OutOfRangeSave,

    /// <summary>The harness itself failed or stalled, so the case was not judged.</summary>
    Harness,
}

/// <summary>One thing that went wrong in a case; <see cref="Signature"/> groups cases that fail the same way.</summary>
public sealed record Symptom(SymptomKind Kind, string Detail, string Signature);

/// <summary>
/// Path holds the steps taken, such as "continue 01-01-2026-10-00-00.es3, played". It is empty when
/// the watchdog gave up on the case, and Seconds is then the limit that ran out, not a measured
/// time.
/// </summary>
public sealed record CaseResult(int Seed, int Case, string Base, string Mutation, List<Symptom> Symptoms, string Path, double Seconds)
{
    /// <summary>Log lines of values the game repaired while loading.</summary>
    public int Repairs { get; init; }

    /// <summary>
    /// A harness symptom fails the case too, so a case that could not be judged does not count as
    /// passed.
    /// </summary>
    public bool Passed => Symptoms.Count == 0;
}

/// <summary>Where a running case is, read by the watchdog from another thread.</summary>
public sealed class CaseProgress
{
    /// <summary>
    /// Set at construction, so the watchdog has a valid starting point even before the case thread
    /// enters its first phase.
    /// </summary>
    private long m_LastBeat = Stopwatch.GetTimestamp();
    private string m_Phase = "damaging the save";
    private int m_Frames;
    private bool m_InGame;

    public string Phase => Volatile.Read(ref m_Phase);

    /// <summary>Which real save the case damaged and how; empty until the damage is made.</summary>
    public (string Base, string Mutation) Damage { get; private set; } = ("?", "(the damage was not made yet)");

    /// <summary>Told the damage as soon as it is made, before the game starts (a worker passes it on at once).</summary>
    public Action<string, string>? Damaged { get; init; }

    /// <summary>
    /// Stores the damage before telling the callback, so whoever reacts to the call already finds
    /// it in Damage. The callback runs on the case's own thread.
    /// </summary>
    public void SetDamage(string baseName, string mutation)
    {
        Damage = (baseName, mutation);
        Damaged?.Invoke(baseName, mutation);
    }

    /// <summary>The game runs (a freeze is the game's); false while the harness damages a file or checks one.</summary>
    public bool InGame => Volatile.Read(ref m_InGame);

    public int Frames => Volatile.Read(ref m_Frames);

    /// <summary>
    /// Measured with the monotonic Stopwatch, so a change of the system time cannot fake or hide a
    /// freeze.
    /// </summary>
    public TimeSpan SinceLastBeat => Stopwatch.GetElapsedTime(Interlocked.Read(ref m_LastBeat));

    /// <summary>
    /// Handed to the game as its frame callback. The count runs on through all phases, so a freeze
    /// report gives the frames since the case began.
    /// </summary>
    public void Beat()
    {
        Interlocked.Increment(ref m_Frames);
        Interlocked.Exchange(ref m_LastBeat, Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// Restarts the watchdog's time without counting a frame, so each phase gets its full limit.
    /// The game flag picks that limit: long harness work entered as game would be reported as a
    /// freeze.
    /// </summary>
    public void Enter(string phase, bool game = true)
    {
        Volatile.Write(ref m_Phase, phase);
        Volatile.Write(ref m_InGame, game);
        Interlocked.Exchange(ref m_LastBeat, Stopwatch.GetTimestamp());
    }
}

/// <summary>
/// One fuzz case: older good saves and a damaged newest one in a fresh data folder, the game started on
/// it through the menu and Continue, 120 frames in the store, then a save from the pause menu's path.
/// The case number and the run's seed decide everything, so any case can be run again alone.
/// </summary>
public static class SaveFuzzCase
{
    public const int PlayFrames = 120;

    /// <summary>
    /// The three names rise by hour in the same order as the write times set in Run, so the damaged
    /// file is the newest by name and by time.
    /// </summary>
    private const string NewGameName = "01-01-2026-08-00-00.es3";
    private const string PlayedName = "01-01-2026-09-00-00.es3";
    private const string DamagedName = "01-01-2026-10-00-00.es3";

    /// <summary>
    /// Building the checker loads the game's definitions, so the worker threads share one. The mode
    /// lets a single thread build it while others wait; if building throws, the exception is kept
    /// and every later use throws it again.
    /// </summary>
    private static readonly Lazy<RangeChecker> s_Checker = new(MakeChecker, LazyThreadSafetyMode.ExecutionAndPublication);

    public static RangeChecker Checker => s_Checker.Value;

    /// <summary>The random of one case: the same seed and case number always give the same damage.</summary>
    public static Random CaseRandom(int seed, int caseNumber)
    {
        // Seed in the upper 32 bits, case number in the lower: seed 1 and case 2 give
        // 0x0000000100000002 before the addition. The uint casts keep a negative number from
        // spreading its sign over the other half. The SplitMix64 steps below then scatter
        // neighbouring cases; changing any constant gives every case number other damage, so noted
        // cases would no longer replay.
        ulong z = unchecked(((ulong)(uint)seed << 32) ^ (uint)caseNumber) + 0x9E3779B97F4A7C15UL;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        // Random takes 32 bits, so the halves are folded together and both still count.
        return new Random(unchecked((int)z ^ (int)(z >> 32)));
    }

    /// <summary>The damaged file of a case and which real save it came from, without running the game.</summary>
    public static (string Base, MutatedSave Save) Damage(int seed, int caseNumber)
    {
        // One random serves the choice of the save and then the mutation. An extra draw before
        // either would change the damage of existing case numbers.
        var random = CaseRandom(seed, caseNumber);
        var saves = RealSaves.Shared;
        // Next(10) gives 0 to 9, so seven cases in ten damage the played game and three the new
        // game.
        bool played = random.Next(10) < 7;
        var original = played ? saves.PlayedGame : saves.NewGame;
        return (played ? "played game" : "new game", SaveMutator.Mutate(original, random));
    }

    public static CaseResult Run(int seed, int caseNumber, CaseProgress progress)
    {
        // The first case of a process makes the real saves: the game plays there too, unwatched frame by frame.
        progress.Enter("making the real saves or damaging one", game: false);
        var (baseName, damaged) = Damage(seed, caseNumber);
        progress.SetDamage(baseName, damaged.Description);
        return Run(seed, caseNumber, baseName, damaged, progress);
    }

    /// <summary>A case with the given newest file in place of the damage its number would make.</summary>
    public static CaseResult Run(int seed, int caseNumber, string baseName, MutatedSave damaged, CaseProgress progress)
    {
        // Started after the damage is made, so the reported seconds leave that time out.
        var clock = Stopwatch.StartNew();
        var symptoms = new List<Symptom>();
        string folder = FuzzFolders.NewCaseFolder("case-" + caseNumber.ToString(CultureInfo.InvariantCulture));
        string path = "";
        int repairs = 0;
        try
        {
            var saves = RealSaves.Shared;
            // Read once, so the ages of the three files differ by whole hours however long the
            // writing takes.
            var now = DateTime.UtcNow;
            var older = new Dictionary<string, byte[]>
            {
                [Path.Combine(folder, NewGameName)] = saves.NewGame,
                [Path.Combine(folder, PlayedName)] = saves.PlayedGame,
            };
            // Counts down per file: the new game is dated 3 hours back, the played game 2, which
            // leaves 1 hour for the damaged file.
            int hoursBack = 3;
            foreach (var (file, bytes) in older)
            {
                File.WriteAllBytes(file, bytes);
                // Has to follow the write, which would otherwise stamp the file with the current
                // time.
                File.SetLastWriteTimeUtc(file, now.AddHours(-hoursBack--));
            }

            string damagedFile = Path.Combine(folder, DamagedName);
            File.WriteAllBytes(damagedFile, damaged.Bytes);
            File.SetLastWriteTimeUtc(damagedFile, now.AddHours(-1));

            // Play turns exceptions into symptoms and returns, so the file check below also runs
            // after a crash. The world's seed comes from the same two numbers as the damage, which
            // keeps a replay the same.
            path = Play(folder, seed ^ caseNumber, progress, symptoms, out string loadedFile, out repairs);
            progress.Enter("checking the files", game: false);
            CheckFiles(older, loadedFile, damagedFile, symptoms);
        }
        finally
        {
            // The folder goes even when the case failed; the seed and case number are what is left
            // to make its files again.
            FuzzFolders.Delete(folder);
        }

        return new CaseResult(seed, caseNumber, baseName, damaged.Description, symptoms, path, clock.Elapsed.TotalSeconds) { Repairs = repairs };
    }

    /// <summary>Menu, Continue (or a new game when the newest file holds none), the store, the save. Returns the way it went.</summary>
    private static string Play(string folder, int worldSeed, CaseProgress progress, List<Symptom> symptoms, out string loadedFile, out int repairs)
    {
        // Stays empty if the menu does not open. CheckFiles then matches no file to it and accepts
        // no rewritten good file.
        loadedFile = "";
        repairs = 0;
        var steps = new List<string>();
        // Declared outside the try so that the finally block can read its repairs and logged
        // exceptions; still null if the constructor threw.
        FuzzGame? game = null;
        try
        {
            progress.Enter("making the world");
            // The game starts at a fixed date instead of the real time, so a case does not depend
            // on the day it is run.
            game = new FuzzGame(folder, new DateTime(2026, 1, 2, 12, 0, 0), worldSeed, progress.Beat);
            progress.Enter("opening the main menu");
            if (!game.Boot())
            {
                symptoms.Add(Crash("the main menu did not open", "menu did not open"));
                return "boot";
            }

            bool inStore = false;
            // Three attempts match the three files in the folder: if the damaged one and then the
            // played game fail to start, the new game can still be tried. The file noted in each
            // attempt replaces the one before, so the last one tried is the one CheckFiles treats
            // as continued.
            for (int attempt = 0; attempt < 3 && !inStore; attempt++)
            {
                // A file whose store fails to start may be moved aside; the menu then offers the next one.
                loadedFile = SaveManager.Instance.CurrentSaveFilePath;
                progress.Enter("entering the store");
                if (game.IsShown("Continue"))
                {
                    steps.Add("continue " + Path.GetFileName(loadedFile));
                    game.Click("Continue");
                }
                else
                {
                    steps.Add("new game");
                    game.Click("New Game");
                    // The confirmation does not have to appear, so it is clicked only when shown.
                    if (game.IsShown("Approve New Game"))
                    {
                        game.Click("Confirm");
                    }
                }

                inStore = game.Until(() => game.IsIn(GameBootstrap.MainScene), 900);
                // Another attempt makes sense only from the main menu; in any other scene there is
                // no button to click, so the loop ends and the case is reported as not reaching
                // the store.
                if (!inStore && !game.IsIn(GameBootstrap.MainMenuScene))
                {
                    break;
                }
            }

            if (!inStore)
            {
                symptoms.Add(Crash("never reached the store (" + game.SceneName + ")", "store not reached"));
                return string.Join(", ", steps);
            }

            progress.Enter("playing in the store");
            game.Play(PlayFrames);
            // Entered as harness work, since no frames run during the check and the short freeze
            // limit would not fit.
            progress.Enter("checking the live game", game: false);
            CheckLive(game, symptoms);

            progress.Enter("saving");
            game.Clock = game.Clock.AddMinutes(1);
            var save = SaveManager.Instance;
            // A failed save skips CheckWritten, which would otherwise judge a file this save did
            // not write.
            if (!save.Save(true))
            {
                symptoms.Add(new Symptom(SymptomKind.OutOfRangeSave, "the pause-menu save failed", "save failed"));
            }
            else
            {
                progress.Enter("checking the written save", game: false);
                // The path is asked for after saving, so the file checked is the one the save
                // manager points to now.
                CheckWritten(save.CurrentSaveFilePath, symptoms);
            }

            steps.Add("played");
            return string.Join(", ", steps);
        }
        catch (Exception e)
        {
            // The phase goes into the detail but not the signature, so the same exception from the
            // same place groups together whichever phase it struck in.
            symptoms.Add(new Symptom(SymptomKind.Crash, progress.Phase + ": " + Describe(e), Signature(e)));
            return string.Join(", ", steps);
        }
        finally
        {
            if (game is not null)
            {
                // Done in the finally block so that every way out of Play, early returns included,
                // reports repairs and logged exceptions.
                repairs = game.Repairs;
                // These are exceptions the game logged and survived. A component that throws the
                // same text each frame counts once, and at most five different ones are kept per
                // case.
                foreach (string logged in game.ComponentExceptions.Distinct().Take(5))
                {
                    symptoms.Add(new Symptom(SymptomKind.Crash, "logged: " + FirstLines(logged, 6), LoggedSignature(logged)));
                }
            }
        }
    }

    private static void CheckLive(FuzzGame game, List<Symptom> symptoms)
    {
        var world = game.World;
        var problems = Checker.Check(RangeChecker.Containers(SaveManager.Instance));
        // A manager that is not found is passed over here and below; its absence alone is no
        // symptom.
        if (MoneyManager.Find() is { } money && !money.Money.IsWithinLimit)
        {
            problems.Add("MoneyManager.Money: " + money.Money.ToString() + " beyond ±1e9");
        }

        // Written as a negated "in range" because every comparison with NaN is false: a NaN time
        // fails the inner test and is reported, where "below 0 or above the end" would let it
        // through.
        if (DayCycleManager.Find() is { } day && !(day.CurrentTime >= 0f && day.CurrentTime <= day.DayDurationInGameSeconds + RangeChecker.DayOvershoot && day.CurrentDay >= 1))
        {
            problems.Add("DayCycleManager: day " + day.CurrentDay.ToString(CultureInfo.InvariantCulture) + " time " + RangeChecker.Show(day.CurrentTime));
        }

        var quality = QualitySettings.Of(world);
        if (quality.Level is < 0 or > 2 || quality.TargetFrameRate is not (30 or 45 or 60))
        {
            problems.Add("QualitySettings: level " + quality.Level.ToString(CultureInfo.InvariantCulture) + " frame rate " + quality.TargetFrameRate.ToString(CultureInfo.InvariantCulture));
        }

        float volume = AudioService.Of(world).MasterVolume;
        // Negated for the same reason as the day time: a NaN volume is reported too.
        if (!(volume >= 0f && volume <= 1f))
        {
            problems.Add("AudioService.MasterVolume: " + RangeChecker.Show(volume));
        }

        // The cast makes the sequence one of Component, so the other types can be joined to it.
        var placed = world.FindObjectsOfType<Box>().Select(c => (Component)c)
            .Concat(world.FindObjectsOfType<Display>())
            .Concat(world.FindObjectsOfType<FurnitureBox>())
            .Concat(world.FindObjectsOfType<PlayerController>());
        foreach (var component in placed)
        {
            var t = component.Transform;
            // Position and rotation are judged separately, so one object can add two problems.
            if (!RangeChecker.InsideWorld(t.Position))
            {
                problems.Add(component.GetType().Name + " position: " + RangeChecker.Show(t.Position) + " outside the world");
            }

            if (!RangeChecker.IsRotation(t.Rotation))
            {
                problems.Add(component.GetType().Name + " rotation: " + t.Rotation.ToString() + " not a rotation");
            }
        }

        foreach (var text in world.FindObjectsOfType<Text>())
        {
            string value = text.Value;
            // Looks for broken numbers that reached the screen. The last pattern also catches
            // amounts below a dollar with the sign in the wrong place, such as "$-0.50".
            if (value.Contains("NaN", StringComparison.Ordinal) || value.Contains("Infinity", StringComparison.Ordinal) || value.Contains('∞')
                || value.Contains("-$0.00", StringComparison.Ordinal) || value.Contains("$-0", StringComparison.Ordinal))
            {
                problems.Add("text \"" + Shorten(value) + "\" on " + text.GameObject.Name);
            }
        }

        foreach (string problem in problems)
        {
            // The detail keeps the slot and value for reading; the signature drops them for
            // grouping.
            symptoms.Add(new Symptom(SymptomKind.OutOfRangeLive, problem, "live " + Generalize(problem)));
        }
    }

    private static void CheckWritten(string file, List<Symptom> symptoms)
    {
        byte[] bytes = File.ReadAllBytes(file);
        var problems = new List<string>();
        JsonObject? root = null;
        try
        {
            root = JsonNode.Parse(bytes)?.AsObject();
        }
        catch (JsonException e)
        {
            problems.Add("the written file is no JSON object: " + e.Message);
        }

        if (root is not null)
        {
            var containers = new List<(string, object?)>();
            foreach (var (key, type) in ContainerTypes)
            {
                // Matches a key that is absent as well as one written as null.
                if (root[key] is not { } node)
                {
                    problems.Add(key + ": missing from the written file");
                    continue;
                }

                string json = node.ToJsonString();
                // The quotes are part of the search, so only a whole JSON string counts: a product
                // called "NaN bread" does not match.
                foreach (string literal in new[] { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"" })
                {
                    if (json.Contains(literal, StringComparison.Ordinal))
                    {
                        problems.Add(key + ": writes " + literal);
                    }
                }

                try
                {
                    // Read with the game's own options and type, so this is the test that the next
                    // load can take the section. A failure is noted per section and the others are
                    // still checked.
                    containers.Add((key, JsonSerializer.Deserialize(json, type, SaveJson.Options)));
                }
                catch (JsonException e)
                {
                    problems.Add(key + ": the game cannot read what it wrote: " + e.Message);
                }
            }

            // Reading money repairs it, so the balance as written is looked at before.
            if (root["Progression"]?["Money"] is JsonValue balance
                && !(balance.GetValueKind() == JsonValueKind.Number && balance.TryGetValue(out decimal dollars) && Math.Abs(dollars) <= (decimal)RangeChecker.MoneyLimit))
            {
                // A balance that is not a number lands here, as does one too large for decimal:
                // 1e30 fails TryGetValue before any comparison. A missing or null balance is left
                // to the other checks.
                problems.Add("Progression.Money: written as " + Shorten(balance.ToJsonString()) + " beyond ±1e9");
            }

            problems.AddRange(Checker.Check(containers));
        }

        foreach (string problem in problems)
        {
            symptoms.Add(new Symptom(SymptomKind.OutOfRangeSave, problem, "save " + Generalize(problem)));
        }
    }

    /// <summary>
    /// Top-level keys of the save file with the type each is read into. CheckWritten looks only at
    /// the sections listed here, so a new section needs an entry to be checked.
    /// </summary>
    private static readonly (string Key, Type Type)[] ContainerTypes =
    {
        ("Progression", typeof(SaveManager.ProgressionContainer)), ("Onboarding", typeof(SaveManager.OnboardingContaioner)),
        ("Price", typeof(SaveManager.PriceContainer)), ("Expenses", typeof(SaveManager.ExpensesData)),
        ("Employees", typeof(SaveManager.EmployeesData)), ("Storage", typeof(SaveManager.StorageData)),
        ("Customization", typeof(SaveManager.CustomizationContainer)), ("Quality", typeof(SaveManager.SettingsContainer)),
    };

    /// <summary>
    /// The older good files stay as they were: byte for byte, or, for the one the game continued from
    /// (which Continue writes back), the same records. The damaged file is kept or moved aside as ".bad".
    /// </summary>
    private static void CheckFiles(Dictionary<string, byte[]> older, string loadedFile, string damagedFile, List<Symptom> symptoms)
    {
        foreach (var (file, bytes) in older)
        {
            string name = Path.GetFileName(file);
            if (!File.Exists(file))
            {
                // Tells a file that was renamed from one that is gone, which decides between
                // changed and lost.
                bool aside = File.Exists(file + SaveManager.BadFileSuffix);
                symptoms.Add(new Symptom(aside ? SymptomKind.FileChanged : SymptomKind.FileLost,
                    "good file " + name + (aside ? " was moved aside" : " is gone"), aside ? "good file moved aside" : "good file lost"));
                continue;
            }

            byte[] now = File.ReadAllBytes(file);
            // Equal bytes settle it without parsing; only a file that differs goes on to the
            // comparison of records.
            if (now.AsSpan().SequenceEqual(bytes))
            {
                continue;
            }

            // Only the file last continued from may differ in its bytes. DeepEquals ignores
            // spacing and the order of properties but not the order of array items.
            bool sameRecords = string.Equals(file, loadedFile, StringComparison.Ordinal) && SameRecords(bytes, now);
            if (!sameRecords)
            {
                symptoms.Add(new Symptom(SymptomKind.FileChanged, "good file " + name + " changed", "good file changed"));
            }
        }

        // The wildcard accepts anything between the name and the suffix, so a copy with a number
        // added, like "….es3.1.bad", counts as kept.
        if (!File.Exists(damagedFile) && !Directory.GetFiles(Path.GetDirectoryName(damagedFile)!, DamagedName + "*" + SaveManager.BadFileSuffix).Any())
        {
            symptoms.Add(new Symptom(SymptomKind.FileLost, "the damaged newest file is gone without a \".bad\" copy", "damaged file lost"));
        }
    }

    private static bool SameRecords(byte[] before, byte[] after)
    {
        try
        {
            return JsonNode.DeepEquals(JsonNode.Parse(before), JsonNode.Parse(after));
        }
        catch (JsonException)
        {
            // A good file that no longer parses cannot hold the same records, so the caller
            // reports it as changed.
            return false;
        }
    }

    private static RangeChecker MakeChecker()
    {
        string root = new GameOptions().ContentRoot;
        var definitions = Content.DefinitionLoader.Load(root).Definitions;
        var locales = new LocalizationSettings(root).AvailableLocales.Count;
        return new RangeChecker(definitions, locales, DayCycleManager.DefaultDayDurationInGameTime * 3600f);
    }

    private static Symptom Crash(string detail, string signature) => new(SymptomKind.Crash, detail, signature);

    /// <summary>
    /// StackTrace is null for an exception that was never thrown, hence the empty text. The message
    /// appears here but not in the signature, where values inside it would split one fault into
    /// many groups.
    /// </summary>
    public static string Describe(Exception e) => e.GetType().Name + ": " + Shorten(e.Message) + " " + StackTop(e.StackTrace ?? "");

    private static string Signature(Exception e) => e.GetType().Name + " " + StackTop(e.StackTrace ?? "");

    private static string LoggedSignature(string logged)
    {
        // "Component (Object): System.SomeException: message\n   at ..."
        int colon = logged.IndexOf(": ", StringComparison.Ordinal);
        // Traced: "Box (Crate): System.FormatException: bad" leaves "System.FormatException: bad",
        // the next line cuts that to "System.FormatException", and the part after the last dot is
        // "FormatException". Without a dot, LastIndexOf gives -1 and the whole name stays.
        string rest = colon < 0 ? logged : logged[(colon + 2)..];
        string type = rest.Split(':', 2)[0].Trim();
        return "logged " + type[(type.LastIndexOf('.') + 1)..] + " " + StackTop(rest);
    }

    /// <summary>The first frame of the game's own code, else the first frame.</summary>
    public static string StackTop(string stack)
    {
        // Trimming removes the indent and any carriage return; message lines do not start with "at
        // " and drop out, so a whole logged text can be passed in.
        var frames = stack.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("at ", StringComparison.Ordinal)).ToList();
        string? top = frames.FirstOrDefault(f => f.StartsWith("at Grocer.", StringComparison.Ordinal)) ?? frames.FirstOrDefault();
        if (top is null)
        {
            return "";
        }

        int args = top.IndexOf('(');
        int file = top.IndexOf(" in ", StringComparison.Ordinal);
        string where = file < 0 ? "" : " (" + Path.GetFileName(top[(file + 4)..]) + ")";
        return (args < 0 ? top : top[..args]) + where;
    }

    /// <summary>Indices and numbers out of a problem, so that the same fault in another slot groups together.</summary>
    public static string Generalize(string problem)
    {
        var text = new StringBuilder(problem.Length);
        // Split at the first ": ", so the place is everything before it and later colons stay with
        // the value.
        int colon = problem.IndexOf(": ", StringComparison.Ordinal);
        string where = colon < 0 ? problem : problem[..colon];
        string what = colon < 0 ? "" : problem[(colon + 2)..];
        bool inIndex = false;
        // Empties each index: "Racks[3].Slots[12].Count" becomes "Racks[].Slots[].Count".
        foreach (char c in where)
        {
            if (c == '[')
            {
                inIndex = true;
                text.Append("[]");
            }
            else if (c == ']')
            {
                inIndex = false;
            }
            else if (!inIndex)
            {
                text.Append(c);
            }
        }

        // Keep the rule, drop the value: "outside 0..1", "not finite", "string of N characters".
        string rule = what.Contains("outside the world", StringComparison.Ordinal) ? "outside the world"
            : what.Contains("not a rotation", StringComparison.Ordinal) ? "not a rotation"
            : what.Contains("not finite", StringComparison.Ordinal) ? "not finite"
            : what.Contains("beyond", StringComparison.Ordinal) ? "beyond ±1e9"
            : what.Contains("characters", StringComparison.Ordinal) ? "too long"
            : what.Contains("outside", StringComparison.Ordinal) ? what[what.IndexOf("outside", StringComparison.Ordinal)..]
            : what.Contains("is no", StringComparison.Ordinal) ? what[what.IndexOf("is no", StringComparison.Ordinal)..]
            : Shorten(what);
        // Traced: "Racks[3].Count: 900 outside 0..100" gives "Racks[].Count: outside 0..100". A
        // problem that matches none of the rules keeps its shortened text, so it groups only with
        // equal values.
        return text + ": " + rule;
    }

    private static string FirstLines(string text, int lines) => string.Join("\n", text.Split('\n').Take(lines));

    /// <summary>
    /// Cuts at 120 characters and adds the ellipsis, so the result is at most 121 long.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
