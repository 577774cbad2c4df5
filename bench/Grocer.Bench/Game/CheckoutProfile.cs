using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// The counters' own work a frame: four counters with queues of six in the store, the player at the first one whose
/// belt holds thirty units, aiming across them and scanning one every scanning interval (state, belt, screens,
/// register, queue); the customers' walking is left out, as their components are not stepped. Also laying a
/// thirty-unit cart on an empty belt. Run with the argument "checkout".
/// </summary>
public static class CheckoutProfile
{
    private const int Frames = 3600;
    private const int CartUnits = 30;

    public static void Run() => BenchScene.InTempFolder(Measure);

    private static void Measure(string folder)
    {
        var (world, host) = BenchScene.MainScene(folder);
        if (Stage(world, host) is not { } staged)
        {
            return;
        }

        var (manager, first, customers, product) = staged;

        // The player at the till; from now on only the counters' parts and the player's controller at it are stepped.
        var player = world.Get<PlayerController>();
        player.Transform.Position = first.m_CheckoutPosition!.Position;
        player.Transform.Rotation = first.m_CheckoutPosition.Rotation;
        PhysicsWorld.Of(world).SyncTransforms();
        var interaction = world.Get<PlayerInteraction>();
        interaction.SetCurrentInteractable(first);
        interaction.Interact(false, false);
        host.Frames(2);
        var till = world.Get<CheckoutInteraction>();
        if (!till.Enabled)
        {
            Console.WriteLine("checkout: FAIL the player did not step up");
            Environment.ExitCode = 1;
            return;
        }

        var update = typeof(Component).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var steps = new List<Action> { update.CreateDelegate<Action>(till) };
        foreach (var counter in manager.Checkouts)
        {
            if (counter.m_PosTerminal is { } terminal)
            {
                steps.Add(update.CreateDelegate<Action>(terminal));
            }
        }

        // The tweens too: the units' flight into the bag (which pools them again) and the belt's slides are the counters' work.
        var tweenStep = typeof(TweenManager).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(world.Tweens());
        steps.Add(tweenStep);
        // And the frame's end, which removes destroyed parts: each highlight moved destroys the last unit's outline.
        var flush = typeof(Lifecycle).GetMethod("FlushDestroyed", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(world.Lifecycle);
        steps.Add(flush);

        var camera = RenderRegistry.Of(world).ActiveCamera!;
        var belt = first.Belt!;
        var cart = new ItemQuantity();
        cart.Products[product] = CartUnits;
        cart.ProductPrice[product] = 1.25f;
        var frame = Stopwatch.StartNew();
        double worst = 0;
        long bytes = 0;
        long scanBytes = 0;
        long layBytesInFrames = 0;
        int scans = 0;
        int lays = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            // The tiered compiler finishes the hot methods in the background a moment after the warm-up.
            Thread.Sleep(pass == 2 ? 300 : 0);
            // The first passes warm everything up (and let the tiered compiler finish); the last is measured.
            frame.Restart();
            worst = 0;
            scans = 0;
            lays = 0;
            scanBytes = 0;
            layBytesInFrames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var target = belt.Products.Count > 0 ? belt.Products[f % belt.Products.Count] : null;
                if (target is not null)
                {
                    camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(target.Transform.Position - camera.Transform.Position), Vector3.UnitY);
                }

                foreach (var step in steps)
                {
                    step();
                }

                if (f % 12 == 0 && till.CurrentProduct is { } aimed)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    first.ProductScanned(aimed, cashier: false);
                    scanBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                    scans++;
                }

                // A belt nearly scanned gets the cart again, so the sale never ends and the belt stays full.
                if (belt.Products.Count + belt.WaitingCount < 4)
                {
                    long c0 = GC.GetAllocatedBytesForCurrentThread();
                    belt.PlaceProducts(cart);
                    layBytesInFrames += GC.GetAllocatedBytesForCurrentThread() - c0;
                    lays++;
                }

                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        double perFrame = frame.Elapsed.TotalMilliseconds / Frames;

        // The same frames with the aim held on one unit and no scan: what a frame costs between the player's moves.
        var held = belt.Products[belt.Products.Count / 2];
        camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(held.Transform.Position - camera.Transform.Position), Vector3.UnitY);
        double heldTime = 0;
        long heldBytes = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < Frames; f++)
            {
                foreach (var step in steps)
                {
                    step();
                }
            }

            heldTime = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
            heldBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Laying a thirty-unit cart on an empty belt, then clearing it again (not timed).
        var empty = manager.Checkouts[1].Belt!;
        empty.ClearBelt();
        const int Lays = 400;
        double laying = 0, worstLay = 0;
        long layBytes = 0;
        for (int pass = 0; pass < 4; pass++)
        {
            Thread.Sleep(pass == 3 ? 300 : 0);
            laying = 0;
            worstLay = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Lays; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                empty.PlaceProducts(cart);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                laying += ms;
                worstLay = Math.Max(worstLay, ms);
                empty.ClearBelt();
            }

            layBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // What of the laying is the pool's: spawning and despawning thirty units of the product.
        var template = StockTemplates.Of(world).Get(IDManager.Instance.ProductSO(product)!.ProductPrefab)!;
        var spawned = new List<GameObject>();
        double pooling = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            Thread.Sleep(pass == 2 ? 300 : 0);
            pooling = 0;
            for (int i = 0; i < Lays; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int u = 0; u < CartUnits; u++)
                {
                    spawned.Add(world.Pools().Spawn(template, empty.Transform.Position, empty.Transform.Rotation, empty.Transform));
                }

                pooling += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                foreach (var obj in spawned)
                {
                    world.Pools().Despawn(obj);
                }

                spawned.Clear();
            }
        }

        // The same laying with units made beforehand: what the belt's own layout costs.
        var made = new List<Product>();
        for (int u = 0; u < CartUnits; u++)
        {
            made.Add(world.Pools().Spawn(template, empty.Transform.Position, empty.Transform.Rotation, empty.Transform).GetComponent<Product>()!);
        }

        int next = 0;
        empty.m_ProductFactory = _ => made[next++ % made.Count];
        double layout = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            Thread.Sleep(pass == 2 ? 300 : 0);
            layout = 0;
            for (int i = 0; i < Lays; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                empty.PlaceProducts(cart);
                layout += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                empty.m_Products.Clear();
                empty.m_Waiting = new ItemQuantity();
                foreach (var column in empty.m_Grid)
                {
                    foreach (var cell in column)
                    {
                        cell.Occupied = false;
                    }
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: of which the layout without spawning {layout / Lays * 1000:0.0} µs"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: of which spawning {CartUnits} pooled units {pooling / Lays * 1000:0.0} µs"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: 4 counters, {customers.Count} queued, {CartUnits} units on the belt: {perFrame * 1000:0.0} µs a frame (worst {worst * 1000:0.0} µs), {bytes / (double)Frames:0.0} B a frame with {scans} scans in {Frames} frames"));
        long aimBytes = bytes - scanBytes - layBytesInFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: of the bytes: {scanBytes / (double)Math.Max(1, scans):0} B a scan, {layBytesInFrames / (double)Math.Max(1, lays):0} B a cart laid again ({lays}), {aimBytes / (double)Frames:0.0} B a frame for the rest (aim, hints, highlight moving to another unit every frame, tweens)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: the aim held on one unit, no scans: {heldTime * 1000:0.0} µs a frame, {heldBytes / (double)Frames:0.0} B a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checkout: laying a {CartUnits}-unit cart {laying / Lays * 1000:0.0} µs (worst {worstLay * 1000:0.0} µs), {layBytes / (double)Lays:0} B a cart (clearing included)"));
    }

    /// <summary>
    /// Four counters in the new game's store with six customers queued at each, the first counter's front one
    /// with thirty units being scanned (its sale waiting for the player); null (and a failure printed) otherwise.
    /// </summary>
    internal static (CheckoutManager Manager, Checkout First, List<Customer> Customers, int Product)? Stage(World world, HeadlessHost host)
    {
        var manager = CheckoutManager.Instance;
        var first = manager.Checkouts[0];
        for (int i = 1; i < 4; i++)
        {
            var obj = FurnitureGenerator.Find()!.SpawnFurniture(CheckoutManager.DefaultCheckoutID, first.Transform.Position + new Vector3(-3.2f * i, 0f, 3.5f), first.Transform.Rotation, manager.Transform)!;
            var counter = obj.GetComponent<Checkout>()!;
            counter.ResetForSpawn();
            obj.SetCollisions(true);
            manager.AddCheckout(counter);
        }

        // Six customers at each counter; the first counter's front one with thirty units of one small product.
        int product = IDManager.Instance.Products.First(p => p.ItemGridSize is { x: 1, y: 1 }).ID;
        var customers = new List<Customer>();
        foreach (var counter in manager.Checkouts)
        {
            for (int i = 0; i < 6; i++)
            {
                var customer = CustomerGenerator.Find()!.Spawn(new Vector3(0f, 0f, 5f))!;
                CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
                customer.AddToCart(product, customers.Count == 0 ? CartUnits : 2, Money.FromDollars(1.25m));
                customers.Add(customer);
                counter.Subscribe(customer);
            }
        }

        host.Seconds(40f);
        if (first.CurrentState != Checkout.State.SCANNING || first.Belt!.Products.Count + first.Belt.WaitingCount != CartUnits)
        {
            Console.WriteLine("checkout: FAIL the first counter is not scanning its front customer's cart (" + first.CurrentState + ")");
            Environment.ExitCode = 1;
            return null;
        }

        return (manager, first, customers, product);
    }
}
