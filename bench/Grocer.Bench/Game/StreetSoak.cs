/*
 * Plays the main scene without a display until the requested number of game days has passed or
 * something fails. Command parses the options and turns the result of Run into an exit code. Run
 * steps the world one frame at a time, does the player's part of the day cycle and asks
 * StreetWatch to check the street after each frame; caught exceptions and logged errors end the
 * run too. StreetWatch keeps running maxima between checks, and its Summary goes into the final
 * report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Traffic;

namespace Grocer.Bench.Game;

/// <summary>
/// Game days of "Main Scene" at full street load (a passer-by every second up to the cap, all six cars): every
/// passer-by back in the pool within five minutes, never more than the cap on the pavements, cars on their lanes,
/// no exception and no error line. Run with "street-soak [--days N] [--seed S]"; exit code 1 on a failure.
/// </summary>
public static class StreetSoak
{
    /// <summary>
    /// Seconds of world time since spawning; an age of exactly 300 still passes.
    /// </summary>
    private const float MaxLifetime = 300f;

    /// <summary>
    /// Returns 0 when the soak passes, 1 when it fails and 2 for arguments it cannot read.
    /// </summary>
    public static int Command(string[] args)
    {
        double days = 10;
        int seed = 1;
        // Index 0 is skipped as the command word, and the rest is read as name and value pairs, a
        // later pair overriding an earlier one. A day count of zero or less fails the test and
        // ends in the usage message.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--days" && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0)
            {
                days = d;
            }
            else if (args[i] == "--seed" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
            {
                seed = s;
            }
            else
            {
                Console.Error.WriteLine("usage: street-soak [--days N] [--seed S]");
                return 2;
            }
        }

        return Run(days, seed) ? 0 : 1;
    }

    public static bool Run(double days, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-street-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The seed goes to the world here and to the street's own generator in StreetWatch, so
            // one number sets both.
            var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = folder, Environment = _ => null, Seed = seed, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
            var errors = new List<string>();
            // Subscribed before the scene loads, so errors logged during loading fail the run as
            // well. Only the first 20 messages are kept, which bounds the failure text.
            world.Log.Written += e =>
            {
                if (e.Level == LogLevel.Error && errors.Count < 20)
                {
                    errors.Add(e.Message);
                }
            };
            var host = new HeadlessHost(world, 1f / 30f);
            world.Scenes.LoadScene(GameBootstrap.MainScene);
            host.Frames(2);
            world.MakeCurrent();
            var watch = new StreetWatch(world, seed);
            var clock = DayCycleManager.Instance;
            int daysDone = 0;
            clock.OnStartedNewDay += () => daysDone++;
            var failures = new List<string>();
            long frames = 0;
            var timer = Stopwatch.StartNew();
            // Progress is the finished days plus the share of the current one, capped at a whole
            // day while the next has not begun. With three days done and a percentage of 1.2 it
            // reads 4, not 4.2, so a four-day run ends there without starting a fifth day.
            while (daysDone + Math.Min(1f, clock.DayPercentage) < days && failures.Count == 0)
            {
                host.Frames(1);
                frames++;

                // The player's part: open in the morning, finish the day at its end.
                if (!clock.DayCycling && !clock.DayFinished)
                {
                    clock.StartDayCycle(true);
                }
                else if (clock.m_EndOfDay && !clock.DayFinished)
                {
                    // The day is closed before the statistics screen is told to move on; if no
                    // screen is found, that second call is skipped.
                    clock.FinishTheDay();
                    Grocer.Finance.DailyStatisticsScreen.Find()?.StartNextDay();
                }

                // Passers-by are checked on every frame, cars on every thirtieth, which is once a
                // simulated second at 30 frames a second.
                if (watch.Check(carsToo: frames % 30 == 0) is { } failure)
                {
                    failures.Add(failure);
                }

                // Tested separately from the watch, so one frame can record two failures before
                // the loop stops.
                if (world.CaughtExceptionCount > 0 || errors.Count > 0)
                {
                    failures.Add($"{world.CaughtExceptionCount} exceptions; errors: {string.Join(" | ", errors)}");
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"street soak: {daysDone + Math.Min(1f, clock.DayPercentage):0.00} days, seed {seed}, {frames} frames in {timer.Elapsed.TotalSeconds:0} s; {watch.Summary}; failures {failures.Count}"));
            foreach (var failure in failures.Take(10))
            {
                Console.WriteLine("failure: " + failure);
            }

            return failures.Count == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The street's limits in a running "Main Scene" at full load (a passer-by every second up to the cap):
    /// nobody out longer than five minutes, never more than the cap, every car on and on its lane.
    /// </summary>
    public sealed class StreetWatch
    {
        private readonly World m_World;
        private readonly NPCTrafficManager m_Street;
        private readonly StreetTraffic m_Traffic;
        private int m_Most;
        private float m_Oldest;
        private double m_WorstLane;

        /// <summary>
        /// Changes the street as well as observing it: the generator is reseeded and the daily
        /// spawn curve becomes a constant, so the hour of the day no longer alters it. Throws if
        /// the scene has no NPCTrafficManager, or does not have exactly one StreetTraffic.
        /// </summary>
        public StreetWatch(World world, int seed)
        {
            m_World = world;
            m_Street = world.Find<NPCTrafficManager>() ?? throw new InvalidOperationException("no street in the scene");
            m_Street.Random.Reseed(seed);
            m_Street.m_DailySpawnRate = AnimationCurve.Constant(0f);
            m_Traffic = world.FindObjectsOfType<StreetTraffic>().Single();
        }

        public string Summary => string.Create(CultureInfo.InvariantCulture,
            $"{m_Street.SpawnedCount} passers-by, at most {m_Most} at once, oldest {m_Oldest:0} s, {m_Street.FailedWalks} walks given up; {m_Traffic.Respawns} car passes, furthest off a lane {m_WorstLane:0.000} m");

        /// <summary>The first limit broken, or null.</summary>
        public string? Check(bool carsToo = true)
        {
            float now = m_World.Time.Time;
            var active = m_Street.ActiveNPCs;
            // The maxima are updated before each limit is tested, so Summary includes the value
            // that broke it.
            m_Most = Math.Max(m_Most, active.Count);
            if (active.Count > m_Street.m_MaxActiveNPCs)
            {
                return $"{active.Count} passers-by at once";
            }

            for (int i = 0; i < active.Count; i++)
            {
                float age = now - active[i].SpawnTime;
                m_Oldest = Math.Max(m_Oldest, age);
                if (age > MaxLifetime)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{active[i].GameObject.Name} walked {age:0} s without going home (at {active[i].Transform.Position})");
                }
            }

            // With carsToo false the condition fails at once and no car is looked at.
            for (int c = 0; carsToo && c < m_Traffic.CarCount; c++)
            {
                var car = m_Traffic.CarObject(c);
                double off = OffLane(car.Transform.Position, m_Traffic.LaneOf(c));
                m_WorstLane = Math.Max(m_WorstLane, off);
                // An inactive car fails even when it is exactly on its lane; the tolerance for the
                // others is one centimetre.
                if (!car.ActiveSelf || off > 0.01)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{car.Name} left its lane by {off:0.00} m");
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Distance from a point to the lane as a segment, not an endless line: t is the projection
    /// onto the lane, clamped to its ends. For a lane from (0,0,0) to (10,0,0) and a point at
    /// (12,0,0.5), t goes from 1.2 to 1, the nearest point is (10,0,0) and the result is about
    /// 2.06. Start and End must differ, because the squared length is the divisor.
    /// </summary>
    private static double OffLane(Vector3 p, StreetLane lane)
    {
        var ab = lane.End - lane.Start;
        float t = Math.Clamp(Vector3.Dot(p - lane.Start, ab) / ab.LengthSquared(), 0f, 1f);
        var nearest = lane.Start + ab * t;
        return Math.Sqrt((p.X - nearest.X) * (p.X - nearest.X) + (p.Z - nearest.Z) * (p.Z - nearest.Z) + (p.Y - nearest.Y) * (p.Y - nearest.Y));
    }
}
