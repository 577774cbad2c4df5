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
    private const float MaxLifetime = 300f;

    public static int Command(string[] args)
    {
        double days = 10;
        int seed = 1;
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
            var world = GameBootstrap.CreateWorld(new GameOptions { DataDirectory = folder, Environment = _ => null, Seed = seed, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
            var errors = new List<string>();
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
            var street = world.Find<NPCTrafficManager>()!;
            street.Random.Reseed(seed);
            street.m_DailySpawnRate = AnimationCurve.Constant(0f);
            var traffic = world.FindObjectsOfType<StreetTraffic>().Single();
            var clock = DayCycleManager.Instance;
            int daysDone = 0;
            clock.OnStartedNewDay += () => daysDone++;
            int most = 0;
            float oldest = 0f;
            double worstLane = 0;
            var failures = new List<string>();
            long frames = 0;
            var watch = Stopwatch.StartNew();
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
                    clock.FinishTheDay();
                }

                float now = world.Time.Time;
                var active = street.ActiveNPCs;
                most = Math.Max(most, active.Count);
                for (int i = 0; i < active.Count; i++)
                {
                    float age = now - active[i].SpawnTime;
                    oldest = Math.Max(oldest, age);
                    if (age > MaxLifetime)
                    {
                        failures.Add(string.Create(CultureInfo.InvariantCulture, $"{active[i].GameObject.Name} walked {age:0} s without going home (at {active[i].Transform.Position})"));
                    }
                }

                if (active.Count > street.m_MaxActiveNPCs)
                {
                    failures.Add($"{active.Count} passers-by at once");
                }

                if (frames % 30 == 0)
                {
                    for (int c = 0; c < traffic.CarCount; c++)
                    {
                        var car = traffic.CarObject(c);
                        var lane = traffic.LaneOf(c);
                        double off = OffLane(car.Transform.Position, lane);
                        worstLane = Math.Max(worstLane, off);
                        if (!car.ActiveSelf || off > 0.01)
                        {
                            failures.Add(string.Create(CultureInfo.InvariantCulture, $"{car.Name} left its lane by {off:0.00} m"));
                        }
                    }
                }

                if (world.CaughtExceptionCount > 0 || errors.Count > 0)
                {
                    failures.Add($"{world.CaughtExceptionCount} exceptions; errors: {string.Join(" | ", errors)}");
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"street soak: {daysDone + Math.Min(1f, clock.DayPercentage):0.00} days, seed {seed}, {frames} frames in {watch.Elapsed.TotalSeconds:0} s; " +
                $"{street.SpawnedCount} passers-by, at most {most} at once, oldest {oldest:0} s, {street.FailedWalks} walks given up; " +
                $"{traffic.Respawns} car passes, furthest off a lane {worstLane:0.000} m; failures {failures.Count}"));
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

    private static double OffLane(Vector3 p, StreetLane lane)
    {
        var ab = lane.End - lane.Start;
        float t = Math.Clamp(Vector3.Dot(p - lane.Start, ab) / ab.LengthSquared(), 0f, 1f);
        var nearest = lane.Start + ab * t;
        return Math.Sqrt((p.X - nearest.X) * (p.X - nearest.X) + (p.Z - nearest.Z) * (p.Z - nearest.Z) + (p.Y - nearest.Y) * (p.Y - nearest.Y));
    }
}
