using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// Step-by-step timings of a 300-carton delivery settling on the street (worst and mean step, steps
/// until asleep, how far cartons moved from where they were placed), of steps with every carton awake
/// at rest and asleep, and of a 100-carton delivery. Run with the argument "settle".
/// </summary>
public static class SettleProfile
{
    public static void Run()
    {
        var (world, host, folder) = StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            world.MakeCurrent();
            var physics = PhysicsWorld.Of(world);
            List<GameObject> last = new();
            DeliveryManager.Instance.OnDeliveryCompleted += list => last = list;

            // Warm the pools, templates and the JIT with one full cycle first.
            Settle(world, host, physics, () => last, print: false);
            Settle(world, host, physics, () => last, print: true);

            var bodies = last.Select(o => o.GetComponent<Rigidbody>()!).ToList();
            // Woken all at once, as when a carton is taken from the street: cartons whose supports
            // differ in height may tip first, then the pile rests awake.
            var woken = new List<double>();
            var awake = new List<double>();
            for (int i = 0; i < 250; i++)
            {
                foreach (var body in bodies)
                {
                    body.WakeUp();
                }

                long t0 = Stopwatch.GetTimestamp();
                physics.Step(0.02f);
                (i < 50 ? woken : awake).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            for (int i = 0; i < 100; i++)
            {
                physics.Step(0.02f);
            }

            var asleep = new List<double>();
            for (int i = 0; i < 200; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(0.02f);
                asleep.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            // One carton taken from the sleeping pile, as the player's hand does: made kinematic and
            // lifted away. Only the cartons that rested on it should wake.
            foreach (var (name, pick) in new (string, Func<List<Rigidbody>, Rigidbody>)[]
            {
                ("top", list => list.OrderByDescending(b => b.Transform.Position.Y).First()),
                ("middle", list => list[list.Count / 2]),
            })
            {
                var taken = pick(bodies);
                taken.IsKinematic = true;
                taken.Transform.Position += new Vector3(0f, 3f, 0f);
                var afterTake = new List<double>();
                int mostAwake = 0;
                for (int i = 0; i < 100; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    physics.Step(0.02f);
                    afterTake.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    mostAwake = Math.Max(mostAwake, bodies.Count(b => !b.IsSleeping && !b.IsKinematic));
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"one carton taken from the {name}: worst step after {afterTake.Max():F3} ms, mean {afterTake.Average():F3} ms, most awake {mostAwake}"));
                taken.Transform.Position -= new Vector3(0f, 3f, 0f);
                taken.IsKinematic = false;
                for (int i = 0; i < 150; i++) physics.Step(0.02f);
            }

            Print("300 woken, first 1 s", woken);
            Print("300 awake at rest", awake.Skip(150).ToList());
            Print("300 asleep", asleep.Skip(10).ToList());
            Clear(world, host, last);

            var delivery = new List<double>();
            for (int i = 0; i < 8; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                DeliveryManager.Instance.Delivery(StreetStackBenchmarks.Cart(100));
                delivery.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                Clear(world, host, last);
            }

            Print("delivery of 100", delivery.Skip(2).ToList());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Settle(World world, HeadlessHost host, PhysicsWorld physics, Func<List<GameObject>> last, bool print)
    {
        DeliveryManager.Instance.Delivery(StreetStackBenchmarks.Cart(300));
        var placed = last().ToDictionary(o => o, o => o.Transform.Position);
        var steps = new List<double>();
        int asleepAt = -1;
        for (int i = 0; i < 150; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(0.02f);
            steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (asleepAt < 0 && placed.Keys.All(o => o.GetComponent<Rigidbody>()!.IsSleeping))
            {
                asleepAt = i + 1;
            }
        }

        if (print)
        {
            var settling = steps.Take(50).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"300 settling, first 1 s: worst {settling.Max():F3} ms, mean {settling.Average():F3} ms; first 0.5 s worst {steps.Take(25).Max():F3} ms; all asleep after {asleepAt} steps"));
            var moved = placed.Select(p => Vector3.Distance(p.Key.Transform.Position, p.Value)).OrderDescending().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"moved from placement: max {moved[0] * 1000f:F1} mm, 10th {moved[9] * 1000f:F1} mm, median {moved[moved.Count / 2] * 1000f:F1} mm, over 5 mm: {moved.Count(m => m > 0.005f)}"));
        }
        else
        {
            // Run the woken pile too, so the measured pass meets compiled solver code, not first-call code.
            for (int i = 0; i < 100; i++)
            {
                foreach (var o in placed.Keys)
                {
                    o.GetComponent<Rigidbody>()!.WakeUp();
                }

                physics.Step(0.02f);
            }

            Clear(world, host, last());
        }
    }

    private static void Clear(World world, HeadlessHost host, List<GameObject> last)
    {
        var inventory = InventoryManager.Instance;
        foreach (var obj in last)
        {
            var box = obj.GetComponent<Box>()!;
            inventory.RemoveBox(box.Data);
            box.ResetBox();
            world.Pools().Despawn(obj);
        }

        last.Clear();
        host.Frames(2);
    }

    private static void Print(string what, List<double> ms) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: mean {ms.Average():F4} ms, worst {ms.Max():F4} ms, median {ms.Order().ElementAt(ms.Count / 2):F4} ms"));
}
