/*
 * Measures what self-checkouts and their helpers cost per frame in a busy store. Measure builds
 * the scene, forces a breakdown at the first kiosk, fills the queues, lets the store run and
 * checks that it reached the intended shape. It then times the same world three times through
 * Time: complete, with kiosks and helpers inactive, and with the restockers inactive as well.
 * Nothing is switched back on, so the runs must stay in that order. TopUp runs before each frame
 * from the settling loop onwards, to keep sales from finishing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// The staff store (four restockers at work, two cashiers) with four self-checkouts of both kinds added, six
/// customers queued at each, one broken down with a helper scanning there and a second helper at its stand point,
/// forty customers in all. The kiosks' belts are topped up so no sale ends and the queues stay six long. Prints the
/// frame with everything, what the kiosks and helpers add (switched off for the baseline), what staff and kiosks
/// add together, and the bytes a frame. Run with the argument "self-checkouts".
/// </summary>
public static class SelfCheckoutProfile
{
    private const int Frames = 3600;
    private const int Queue = 6;
    private const int Customers = 40;

    public static void Run() => BenchScene.InTempFolder(Measure);

    private static void Measure(string folder)
    {
        var (world, host) = BenchScene.MainScene(folder);
        var money = MoneyManager.Instance;
        // Pays in the difference, so the balance ends at 100,000 whatever it was: from 500 the
        // transition is 99,500.
        money.MoneyTransition(Money.FromDollars(100000) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
        SaveManager.Instance.Progression.CurrentStoreLevel = 10;

        var roster = BenchScene.StaffAtWork();

        var manager = CheckoutManager.Instance;
        var manual = manager.Checkouts[0];
        var kiosks = new List<Checkout>();
        // Each pair is a furniture ID and an offset along z from the manual checkout, whose
        // rotation the kiosks share. The kiosk at 1.9 becomes kiosks[0], the one that breaks down.
        foreach (var (id, z) in new[] { (216, 1.9f), (217, 3.6f), (216, 5.3f), (217, -1.7f) })
        {
            var obj = FurnitureGenerator.Find()!.SpawnFurniture(id, manual.Transform.Position + new Vector3(0f, 0f, z), manual.Transform.Rotation, manager.Transform)!;
            var counter = obj.GetComponent<Checkout>()!;
            counter.ResetForSpawn();
            obj.SetCollisions(true);
            manager.AddCheckout(counter);
            kiosks.Add(counter);
        }

        int product = IDManager.Instance.Products.First(p => p.ItemGridSize is { x: 1, y: 1 }).ID;
        var spawned = new List<Customer>();
        // Spawns a customer with six units at 1.25 and adds it to the active list by hand. With a
        // checkout given, the customer joins that queue directly, which fixes the queue lengths.
        // With null it goes through GoToCheckout instead.
        Customer Send(Checkout? to)
        {
            var customer = CustomerGenerator.Find()!.Spawn(new Vector3(0f, 0f, 5f))!;
            CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
            customer.AddToCart(product, 6, Money.FromDollars(1.25m));
            if (to is null)
            {
                customer.GoToCheckout();
            }
            else
            {
                to.Subscribe(customer);
            }

            spawned.Add(customer);
            return customer;
        }

        // The first kiosk's sale breaks down; a helper hired afterwards comes and scans it.
        manager.completedCustomerCount = manager.m_MinCustomerHelpCount;
        // Puts the last help one second further back than the longest wait, so together with the
        // customer count set above both thresholds are already met when the sale starts.
        manager.m_LastCustomerHelpDate = world.Time.Time - manager.m_MaxCustomerHelpTime - 1f;
        // Only the first kiosk has customers until it needs repair, so the breakdown cannot land
        // on another one.
        for (int i = 0; i < Queue; i++)
        {
            Send(kiosks[0]);
        }

        host.Until(() => kiosks[0].NeedRepair, 60 * 60);
        // Far below the minimum count, so completed sales cannot bring on another breakdown.
        // Halving int.MinValue leaves room for arithmetic on the count without overflow.
        manager.completedCustomerCount = int.MinValue / 2;
        roster.HireCustomerHelper(1, Money.FromDollars(1));
        roster.HireCustomerHelper(2, Money.FromDollars(1));
        foreach (var kiosk in kiosks.Skip(1).Append(manual))
        {
            for (int i = 0; i < Queue; i++)
            {
                Send(kiosk);
            }
        }

        // Five queues of six make 30 customers, so ten more are sent without a chosen checkout.
        while (spawned.Count < Customers)
        {
            Send(null);
        }

        var cart = new ItemQuantity();
        cart.Products[product] = 6;
        cart.ProductPrice[product] = 1.25f;
        var helpers = CustomerHelperRoster.Find()!.m_ActiveCustomerHelpers;
        void TopUp()
        {
            foreach (var counter in kiosks.Append(manual))
            {
                // Counts both the products on the belt and those still waiting. At two, another
                // six are placed, making eight; at three or more nothing happens. A checkout
                // without a belt or without customers is passed over.
                if (counter.Belt is { } belt && belt.Products.Count + belt.WaitingCount < 3 && counter.Customers.Count > 0)
                {
                    belt.PlaceProducts(cart);
                }
            }
        }

        // 2,400 frames, 40 seconds at 60 frames a second, let customers reach their queues and a
        // helper reach the broken kiosk before the check.
        for (int i = 0; i < 60 * 40; i++)
        {
            TopUp();
            host.Frames(1);
        }

        string shape = string.Join(", ", kiosks.Select(k => k.Customers.Count.ToString(CultureInfo.InvariantCulture) + (k.NeedRepair ? " (broken)" : "")));
        // Timings of a store in the wrong state would mislead, so the run ends with exit code 1
        // unless a helper is helping and each kiosk has at least five customers. One short of the
        // full six is accepted.
        if (!helpers.Any(h => h.isHelping) || kiosks.Any(k => k.Customers.Count < Queue - 1))
        {
            Console.WriteLine("self-checkouts: FAIL the store did not reach its shape: queues " + shape + ", helpers helping " + helpers.Count(h => h.isHelping));
            Environment.ExitCode = 1;
            return;
        }

        var all = Time(world, TopUp, out long bytesAll);
        foreach (var kiosk in kiosks)
        {
            kiosk.GameObject.SetActive(false);
        }

        foreach (var helper in helpers)
        {
            helper.GameObject.SetActive(false);
        }

        // Untimed frames, so the work of switching objects off stays out of the next measurement.
        host.Frames(5);
        var staffOnly = Time(world, TopUp, out long bytesStaff);
        foreach (var r in roster.ActiveRestockers)
        {
            r.GameObject.SetActive(false);
        }

        host.Frames(5);
        var bare = Time(world, TopUp, out _);
        double Mean(List<double> t) => t.Average();
        // With 3,600 frames this is sorted index 1,800, the upper of the two middle values. P99
        // takes index 3,564, which leaves 35 frames after it.
        double Median(List<double> t) => t.OrderBy(x => x).ElementAt(t.Count / 2);
        double P99(List<double> t) => t.OrderBy(x => x).ElementAt((int)(t.Count * 0.99));
        string Of(List<double> t) => string.Create(CultureInfo.InvariantCulture, $"mean {Mean(t):0.000}, median {Median(t):0.000}, p99 {P99(t):0.000} ms");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"self-checkouts (4 kiosks, queues {shape}, 2 helpers, 4 restockers, 2 cashiers, {spawned.Count} customers): frame {Of(all)}; without the kiosks and helpers {Of(staffOnly)}; with neither staff nor kiosks {Of(bare)}; " +
            $"the kiosks and helpers add {Median(all) - Median(staffOnly):0.000} ms a frame at the median, staff and kiosks together {Median(all) - Median(bare):0.000} ms; allocated {bytesAll / (double)Frames:0.0} bytes a frame ({bytesStaff / (double)Frames:0.0} without the kiosks and helpers)"));
    }

    /// <summary>
    /// Runs Frames frames and returns the milliseconds of each, with the bytes allocated over all
    /// of them in the out parameter. Only allocations of the calling thread are counted; callers
    /// divide by Frames for a figure per frame.
    /// </summary>
    private static List<double> Time(World world, Action between, out long allocated)
    {
        // Sized in advance, because Add runs before the second allocation reading and a growing
        // list would be counted as the game's own bytes.
        var times = new List<double>(Frames);
        allocated = 0;
        for (int i = 0; i < Frames; i++)
        {
            // The belts' top-up is the bench's own doing: neither timed nor counted.
            between();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return times;
    }
}
