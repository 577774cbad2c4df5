/*
 * Runs checkout counters inside a simulated store day and checks which counter a customer gets,
 * where its queue stands, what a save restores, and where queued customers go when a counter
 * closes, is picked up or the day ends. A test creates its StoreDay first, because
 * CheckoutManager.Instance, CustomerManager.Find() and the generators are global and are read only
 * after it exists. The day starts with one open counter; Counter adds further ones, and Shopper
 * makes customers with a filled cart. GoToCheckout then puts a shopper in a queue at once, while
 * walking and scanning need frames from day.Host.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Day;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CheckoutTests
{
    /// <summary>
    /// Start point for shoppers. Tests shift each one by 0.8 along X, so three of them stand at X
    /// -1, -0.2 and 0.6 instead of on one spot.
    /// </summary>
    private static readonly Vector3 Inside = new(-1f, 0f, 6f);

    /// <summary>
    /// Spawns a counter from the default furniture ID, resets it and only then registers it with
    /// the manager, so the manager receives it in its spawn state. The result is open, which is why
    /// tests needing a closed one call ToggleOpen once.
    /// </summary>
    private static Checkout Counter(StoreDay day, Vector3 at)
    {
        var obj = FurnitureGenerator.Instance.SpawnFurniture(CheckoutManager.DefaultCheckoutID, at, Quaternion.Identity, null)!;
        var counter = obj.GetComponent<Checkout>()!;
        counter.ResetForSpawn();
        CheckoutManager.Instance.AddCheckout(counter);
        return counter;
    }

    /// <summary>
    /// Makes a customer through the generator and not through the manager, so it has to be entered
    /// in the manager's active list by hand. The cart holds two units of product 1, the amount the
    /// counter's cart is later checked against.
    /// </summary>
    private static Customer Shopper(StoreDay day, Vector3 at)
    {
        var customer = CustomerGenerator.Find()!.Spawn(at)!;
        customer.m_ShoppingCart.Products[1] = 2;
        CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
        return customer;
    }

    // Queued counts and states of three counters, and which one a customer gets (-1: none).
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "IIII", 0)]
    [InlineData(new[] { 2, 1, 1 }, "III", 1)]
    [InlineData(new[] { 1, 1, 0 }, "IIC", 0)]
    [InlineData(new[] { 3, 2, 0 }, "IIP", 1)]
    [InlineData(new[] { 6, 6, 5 }, "III", 2)]
    [InlineData(new[] { 6, 0, 0 }, "ICP", -1)]
    [InlineData(new[] { 2, 0, 1 }, "ISI", 1)]
    public void A_customer_gets_the_earliest_open_counter_with_the_strictly_fewest_queued(int[] queued, string states, int chosen)
    {
        // In the row 3, 2, 0 with IIP the empty counter is being placed and is skipped, so 2 beats
        // 3 and index 1 wins. In 1, 1, 0 with IIC the closed one is skipped and the tie goes to
        // index 0. A queue of six is full: with ICP nothing remains and the answer is none. A
        // counter that is scanning still takes customers.
        using var day = new StoreDay();
        var manager = CheckoutManager.Instance;
        // The list repeats the order of registration, so its indexes can stand for "earliest" in a
        // tie.
        var counters = new List<Checkout> { manager.Checkouts[0] };
        counters.Add(Counter(day, new Vector3(-2f, 0f, 7f)));
        counters.Add(Counter(day, new Vector3(2f, 0f, 7f)));
        for (int i = 0; i < 3; i++)
        {
            // Null entries are enough because the choice goes by the length of the queue; going
            // straight to the list also means that nobody has to walk.
            counters[i].m_Customers.AddRange(Enumerable.Repeat<Customer>(null!, queued[i]));
            counters[i].ChangeState(states[i] switch
            {
                'C' => Checkout.State.CLOSED,
                'P' => Checkout.State.PLACING,
                'S' => Checkout.State.SCANNING,
                _ => Checkout.State.IDLE,
            });
        }

        var got = manager.GetAvailableCheckout;
        Assert.Equal(chosen, got is null ? -1 : counters.IndexOf(got));
    }

    [Fact]
    public void Queue_places_lie_evenly_along_the_path_the_front_one_facing_as_the_queue_and_the_others_the_place_ahead()
    {
        // The places are compared in world space, so the path points, which are local to the
        // queue, go through TransformPoint first. The path is read as three points, hence two legs
        // in the total.
        using var day = new StoreDay();
        var queue = CheckoutManager.Instance.Checkouts[0].m_Queue!;
        var path = queue.m_Path.Select(queue.Transform.TransformPoint).ToList();
        float total = Vector3.Distance(path[0], path[1]) + Vector3.Distance(path[1], path[2]);
        var places = Enumerable.Range(0, queue.Length).Select(i => queue.GetQueuePosition(i)!).ToList();

        Assert.True(Vector3.Distance(path[0], places[0].Position) < 1e-3f);
        Assert.True(Vector3.Distance(path[^1], places[^1].Position) < 1e-3f);
        for (int i = 1; i < places.Count; i++)
        {
            // Length places leave Length - 1 gaps; six places on a path of 5 units would stand 1
            // apart. The distance is measured in a straight line, so it matches only while no bend
            // lies between two neighbouring places.
            Assert.Equal(total / (queue.Length - 1), Vector3.Distance(places[i - 1].Position, places[i].Position), 3);
            var ahead = Vector3.Normalize(places[i - 1].Position - places[i].Position);
            // Forward is +Z. A dot product above 0.999 allows about 2.5 degrees between the facing
            // and the direction to the place ahead.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, places[i].Rotation), ahead) > 0.999f);
        }

        // The front place has nobody ahead to look at, so it takes the rotation of the queue
        // itself.
        Assert.True(Quaternion.Dot(queue.Transform.Rotation, places[0].Rotation) > 0.9999f);
        // An index outside the range gives null and logs an error instead of throwing; the two
        // calls here are the two log entries counted below.
        Assert.Null(queue.GetQueuePosition(queue.Length));
        Assert.Null(queue.GetQueuePosition(-1));
        Assert.Equal(2, day.World.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Invalid parameters or spline not assigned."));
    }

    [Fact]
    public void A_new_game_has_one_open_counter_and_a_save_brings_every_counter_back_closed_ones_closed_and_an_unknown_one_kept()
    {
        // A folder with a fresh name keeps test runs from reading each other's saves. It carries
        // the files from the first day to the second.
        string folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // No furniture can be spawned for ID 999, so this entry tests that loading reports it
            // and goes on.
            var unknown = new CheckoutData { FurnitureID = 999, Transform = new TransformData(new Vector3(1f, 0f, 5f), Quaternion.Identity) };
            // The first day ends with this block, before the second is created, because both use
            // the same global managers.
            using (var first = new StoreDay())
            {
                var manager = CheckoutManager.Instance;
                var counter = Assert.Single(manager.Checkouts);
                Assert.Equal((6, true, Checkout.State.IDLE), (counter.ID, counter.IsOpen, counter.CurrentState));
                Assert.True(Vector3.Distance(manager.m_DefaultCheckoutPosition, counter.Transform.Position) < 1e-4f);
                // This quaternion is a turn of -90 degrees about the Y axis.
                Assert.True(Quaternion.Dot(new Quaternion(0f, -0.70711f, 0f, 0.70711f), counter.Transform.Rotation) > 0.9999f);
                // The manager works on the very list held by the progression, so the entry
                // inserted below reaches the save without a further call.
                Assert.Same(first.Save.Progression.CheckoutDatas, manager.Data);
                Assert.Single(manager.Data);

                var second = Counter(first, new Vector3(1.5f, 0f, 7f));
                second.ToggleOpen();
                Assert.Equal(Checkout.State.CLOSED, second.CurrentState);
                Assert.True(second.m_ClosedSign!.ActiveSelf);
                // Placed between the two real entries, so the second counter comes back only if
                // loading continues past the failed one.
                manager.Data.Insert(1, unknown);
                // Cleared before saving, so that the loaded progression does not count as a new
                // game.
                first.Save.Progression.IsNewGame = false;
                Assert.True(first.Save.Save(isNewFile: true));
                foreach (var file in Directory.GetFiles(first.Game.DataDirectory))
                {
                    File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
                }
            }

            // Declared inside the try, so the day is disposed before the finally block deletes the
            // folder it was loaded from.
            using var day = new StoreDay(savedIn: folder);
            var restored = CheckoutManager.Instance;
            Assert.Equal(2, restored.Checkouts.Count);
            Assert.Equal(new[] { true, false }, restored.Checkouts.Select(c => c.IsOpen));
            Assert.Equal(new[] { Checkout.State.IDLE, Checkout.State.CLOSED }, restored.Checkouts.Select(c => c.CurrentState));
            Assert.False(restored.Checkouts[0].m_ClosedSign!.ActiveSelf);
            Assert.True(restored.Checkouts[1].m_ClosedSign!.ActiveSelf);
            Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 7f), restored.Checkouts[1].Transform.Position) < 1e-4f);
            // The data keeps three entries in their old order although only two counters exist, so
            // an index into Data is not an index into Checkouts.
            Assert.Equal(new[] { 6, 999, 6 }, restored.Data.Select(d => d.FurnitureID));
            Assert.Single(day.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Can't spawn checkout with id: 999");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Customers_queue_walk_up_and_the_front_one_hands_its_cart_over()
    {
        using var day = new StoreDay();
        // Done before GoToCheckout in the tests that send shoppers to a queue; RefuseCustomers is
        // the opposite switch.
        CheckoutManager.Instance.AcceptCustomers();
        var counter = CheckoutManager.Instance.Checkouts[0];
        var shoppers = Enumerable.Range(0, 3).Select(i => Shopper(day, Inside + new Vector3(i * 0.8f, 0f, 0f))).ToList();
        foreach (var s in shoppers)
        {
            s.GoToCheckout();
        }

        // No frame has run yet: the place in the queue is given by the order of the GoToCheckout
        // calls, not by who arrives first.
        Assert.Equal(shoppers, counter.Customers);
        // Stops at the state or after 2400 frames, 40 seconds at 60 frames a second. The state is
        // asserted again because the wait may also end by running out of frames.
        day.Host.Until(() => counter.CurrentState == Checkout.State.SCANNING, maxFrames: 60 * 40);
        Assert.Equal(Checkout.State.SCANNING, counter.CurrentState);
        Assert.Equal(2, counter.CurrentShoppingCart.Products[1]);
        // The counter holds its own cart object, so emptying or scanning that one does not work on
        // the customer's.
        Assert.NotSame(shoppers[0].m_ShoppingCart, counter.CurrentShoppingCart);
        Assert.True(Vector3.Distance(counter.m_Queue!.GetQueuePosition(0)!.Position, shoppers[0].Transform.Position) < 0.5f);

        // The front one pooled: it leaves the queue first and the others move up.
        CustomerGenerator.Find()!.DeSpawn(shoppers[0]);
        Assert.Equal(shoppers.Skip(1), counter.Customers);
        day.Host.Seconds(20f);
        Assert.True(Vector3.Distance(counter.m_Queue!.GetQueuePosition(0)!.Position, shoppers[1].Transform.Position) < 0.5f);
        Assert.DoesNotContain(day.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Closing_a_counter_with_three_queued_sends_them_to_another_and_with_none_left_they_wait_saying_the_checkouts_are_full()
    {
        using var day = new StoreDay();
        var manager = CheckoutManager.Instance;
        manager.AcceptCustomers();
        var first = manager.Checkouts[0];
        var shoppers = Enumerable.Range(0, 3).Select(i => Shopper(day, Inside + new Vector3(i * 0.8f, 0f, 0f))).ToList();
        shoppers.ForEach(s => s.GoToCheckout());
        day.Host.Seconds(2f);
        // Added only after the shoppers have queued, so that all three are at the first counter
        // when it closes.
        var second = Counter(day, new Vector3(2.5f, 0f, 6.5f));

        first.ToggleOpen();
        Assert.Empty(first.Customers);
        Assert.Empty(first.CurrentShoppingCart.Products);
        // The move keeps the order of the queue and happens within ToggleOpen, with no frame in
        // between.
        Assert.Equal(shoppers, second.Customers);
        Assert.All(shoppers, s => Assert.Same(second, s.CurrentCheckout));

        // Now both counters are closed, so the three go to the waiting list, again in order, and
        // lose their reference to a counter.
        second.ToggleOpen();
        Assert.Empty(second.Customers);
        Assert.Equal(shoppers, CustomerManager.Find()!.AwaitingCustomers);
        Assert.All(shoppers, s => Assert.Null(s.CurrentCheckout));

        // Reopening asks the waiting customers first, oldest first.
        first.ToggleOpen();
        Assert.Equal(shoppers, first.Customers);
        Assert.Empty(CustomerManager.Find()!.AwaitingCustomers);
    }

    // Closing the only counter while its customers walk to their places: when the walks end nobody hands a cart to no counter.
    [Fact]
    public void Customers_sent_away_on_their_way_to_a_queue_place_do_not_reach_a_counter_when_the_walk_ends()
    {
        using var day = new StoreDay();
        var manager = CheckoutManager.Instance;
        manager.AcceptCustomers();
        var counter = manager.Checkouts[0];
        var shoppers = Enumerable.Range(0, 3).Select(i => Shopper(day, Inside + new Vector3(i * 0.8f, 0f, 0f))).ToList();
        shoppers.ForEach(s => s.GoToCheckout());
        // Five frames are enough to start the walks but not to finish them. The customers already
        // count as queued while they walk.
        day.Host.Frames(5);
        Assert.Equal(shoppers, counter.Customers);

        counter.ToggleOpen();
        // As long as other tests allow for reaching the till, so a walk that was not cancelled
        // would end within it and show up as a logged error.
        day.Host.Seconds(40f);

        Assert.DoesNotContain(day.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(shoppers, s => Assert.Null(s.CurrentCheckout));
        Assert.Equal(shoppers, CustomerManager.Find()!.AwaitingCustomers);
    }

    [Fact]
    public void Picking_a_counter_up_sends_its_queue_to_another_and_placing_it_fills_it_again_from_the_waiting()
    {
        using var day = new StoreDay();
        var manager = CheckoutManager.Instance;
        manager.AcceptCustomers();
        var first = manager.Checkouts[0];
        var shoppers = Enumerable.Range(0, 3).Select(i => Shopper(day, Inside + new Vector3(i * 0.8f, 0f, 0f))).ToList();
        shoppers.ForEach(s => s.GoToCheckout());
        var second = Counter(day, new Vector3(2.5f, 0f, 6.5f));
        // Closed before the first counter is picked up, so its queue has no other counter to go to
        // and lands in the waiting list.
        second.ToggleOpen();

        first.StartPlacingMode();
        Assert.Empty(first.Customers);
        Assert.Equal(shoppers, CustomerManager.Find()!.AwaitingCustomers);
        Assert.All(shoppers, s => Assert.Null(s.CurrentCheckout));

        // The placer boxes up what it holds first; PlaceCheckout then makes the counter idle and
        // takes in the waiting customers in the same call.
        day.World.Get<Grocer.Player.IFurniturePlacer>().BoxUp();
        first.PlaceCheckout();
        Assert.Equal(Checkout.State.IDLE, first.CurrentState);
        Assert.Equal(shoppers, first.Customers);
        Assert.Empty(CustomerManager.Find()!.AwaitingCustomers);
    }

    [Fact]
    public void A_day_end_mid_sale_empties_the_queue_and_pools_the_customers_but_keeps_the_state()
    {
        using var day = new StoreDay();
        CheckoutManager.Instance.AcceptCustomers();
        var counter = CheckoutManager.Instance.Checkouts[0];
        var shoppers = Enumerable.Range(0, 2).Select(i => Shopper(day, Inside + new Vector3(i * 0.8f, 0f, 0f))).ToList();
        shoppers.ForEach(s => s.GoToCheckout());
        day.Host.Until(() => counter.CurrentState == Checkout.State.SCANNING, maxFrames: 60 * 40);
        Assert.Equal(Checkout.State.SCANNING, counter.CurrentState);

        day.Day.m_NextDayInteraction!.FinishDay();
        day.Host.Frames(2);

        Assert.Empty(counter.Customers);
        Assert.Empty(counter.CurrentShoppingCart.Products);
        // The state does not follow the queue: after the day end it still says scanning although
        // customers and cart are gone. Do not conclude from the state that somebody is being
        // served.
        Assert.Equal(Checkout.State.SCANNING, counter.CurrentState);
        Assert.All(shoppers, s => Assert.False(s.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_open_close_use_flips_the_counter_and_its_hint_a_broken_one_refuses_and_a_closed_one_warns_when_stepped_up_to()
    {
        using var day = new StoreDay();
        var counter = CheckoutManager.Instance.Checkouts[0];
        var warnings = new List<InteractionWarningType>();
        day.Warnings.onInteractionWarningRaised += (w, _) => warnings.Add(w);

        Assert.Equal("_closeCheckout", counter.SecondInteractionHint);
        // The return value is false although the counter has just closed, so it does not tell
        // whether the toggle worked; read IsOpen for that.
        Assert.False(counter.CustomInteract());
        Assert.Equal((false, Checkout.State.CLOSED, "_openCheckout"), (counter.IsOpen, counter.CurrentState, counter.SecondInteractionHint));
        // Stepping up to a closed counter is refused, and this call raises the single warning
        // expected below.
        Assert.False(counter.InstantInteract());
        Assert.Equal(new[] { InteractionWarningType.CHECKOUT_IS_CLOSED }, warnings);

        // While a repair is due the toggle changes nothing. The same call works again once the
        // flag is cleared, which shows that the flag alone held it back.
        counter.NeedRepair = true;
        counter.CustomInteract();
        Assert.False(counter.IsOpen);
        counter.NeedRepair = false;
        counter.CustomInteract();
        Assert.Equal((true, Checkout.State.IDLE), (counter.IsOpen, counter.CurrentState));
        Assert.False(counter.m_ClosedSign!.ActiveSelf);
    }
}
