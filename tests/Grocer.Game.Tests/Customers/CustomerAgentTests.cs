/*
 * Follows single customers through the store: entering, taking or refusing goods, speaking,
 * leaving and returning to the pool. The nested Shop loads a scene with corn flakes on one shelf
 * slot and keeps the counters from accepting anyone, so a customer leaves without a sale. A test
 * usually builds a Shop, calls Open for its one customer and lets RunUntil advance frames until
 * something happens. Being back in the pool shows as an inactive game object, which is the sign
 * the tests wait for.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Stock;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CustomerAgentTests
{
    private const int CornFlakes = 1;

    /// <summary>The store with corn flakes on one slot of the first shelf at the given price, open, and one customer on its way.</summary>
    private sealed class Shop : IDisposable
    {
        /// <summary>
        /// The scene must be loaded before the global managers are used. The units go into the slot
        /// and into the inventory alike, because taking a unit lowers both counts. A price of 0
        /// cents or less leaves the product's price unset.
        /// </summary>
        public Shop(int units = 3, long priceCents = 1, int slotIndex = 4)
        {
            Game = new TestGame();
            StockScene.Load(Game);
            Slot = DisplayManager.Instance.Displays[0].Slots[slotIndex];
            Slot.Data = new ItemQuantity { Products = { [CornFlakes] = units } };
            InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = units } });
            if (priceCents > 0)
            {
                Assert.True(PriceManager.Instance.PriceSet(new Pricing(CornFlakes, Money.FromCents(priceCents))));
            }

            Manager = CustomerManager.Find()!;
            // No one serves the counter here: customers pay nowhere, as in a store without counters.
            CheckoutManager.Find()?.RefuseCustomers();
        }

        public TestGame Game { get; }

        public DisplaySlot Slot { get; }

        public CustomerManager Manager { get; }

        public World World => Game.World;

        /// <summary>Opens the store and keeps its first customer as the only one.</summary>
        public Customer Open()
        {
            // Opening spawns the first customer within this assignment. Spawning is stopped right
            // after it, so exactly one is active.
            StoreStatus.Instance.IsOpen = true;
            Manager.CanSpawnCustomer = false;
            return Assert.Single(Manager.ActiveCustomers);
        }

        public bool Pooled(Customer c) => !c.GameObject.ActiveInHierarchy;

        /// <summary>Runs until the condition holds, at most the given game seconds.</summary>
        public bool RunUntil(Func<bool> condition, float seconds)
        {
            // The condition is tested before each frame and once more after the last. Callers rely
            // on that and collect in it things which are visible only for a short time.
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                if (condition())
                {
                    return true;
                }

                Game.Host.Frames(1);
            }

            return condition();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Bubbles are pooled too, so inactive ones are left out; they may still hold an old text.
    /// </summary>
    private static string[] BubbleTexts(World world) =>
        world.FindObjectsOfType<CustomerSpeech>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.m_SpeechText!.Value).ToArray();

    [Fact]
    public void A_customer_walks_in_takes_units_into_a_bag_waits_and_leaves_into_the_pool()
    {
        using var shop = new Shop(units: 1);
        var customer = shop.Open();
        bool bag = false, inside = false;
        Assert.True(shop.RunUntil(() =>
        {
            // Collected with |= because the bag is out only while the customer shops; by the end
            // of the run it is gone again.
            bag |= customer.IsShopping && customer.m_ShoppingBag!.ActiveInHierarchy;
            inside |= customer.Transform.Position.Z > 1.5f;
            return shop.Pooled(customer);
        }, 240f), "back in the pool within 4 minutes");

        Assert.True(inside, "went through the door");
        Assert.True(bag, "carried a bag while it held products");
        Assert.Equal(0, shop.Slot.ProductCount);
        Assert.Equal(1, Customer.UnitsTaken(shop.World));
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Empty(shop.Manager.ActiveCustomers);
        Assert.Equal(1, DailyStatisticsManager.Instance.DailyStatisticsData.TotalCustomerCount);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void At_the_maximum_price_it_says_the_named_product_is_far_too_expensive_and_costs_points()
    {
        using var shop = new Shop(priceCents: 999_999);
        // A long lifetime keeps the bubble up until its text has been read.
        WarningSystem.Instance.m_CustomerSpeechLifetime = 60f;
        // Gives the penalty points to take from, so the full amount can be checked below.
        StoreLevelManager.Instance.AddPoint(10);
        int points = StoreLevelManager.Instance.CurrentPoint;
        var customer = shop.Open();
        Assert.True(shop.RunUntil(() => BubbleTexts(shop.World).Length > 0, 120f));
        var text = Assert.Single(BubbleTexts(shop.World));
        Assert.Contains("is far too expensive!", text);
        Assert.Contains("Corn", text);
        Assert.True(shop.RunUntil(() => shop.Pooled(customer), 120f));
        shop.Game.Host.Seconds(1f);
        Assert.Equal(3, shop.Slot.ProductCount);
        Assert.Equal(1, DailyStatisticsManager.Instance.DailyStatisticsData.ExpensiveProducts);
        Assert.Equal(points - customer.m_StorePointPenalty, StoreLevelManager.Instance.CurrentPoint);
        Assert.Equal(0, DailyStatisticsManager.Instance.DailyStatisticsData.SatisfiedCustomerCount);
    }

    /// <summary>
    /// The rows fit wanted × chance / 100 × factor, rounded up and never below wanted: 1 × 2 × 0.7
    /// = 1.4 gives 2, while 3 × 1.5 × 0.5 = 2.25 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(2, 200f, 0f, 2)]
    [InlineData(2, 200f, 1f, 4)]
    [InlineData(3, 150f, 0.5f, 3)]
    [InlineData(1, 200f, 0.7f, 2)]
    [InlineData(1, 200f, 0.01f, 1)]
    public void Below_the_average_cost_a_customer_never_wants_fewer_units(int wanted, float chance, float factor, int expected) =>
        Assert.Equal(expected, Customer.WantedAfterCheapPrice(wanted, chance, factor));

    /// <summary>
    /// WalledOff moves the shelf away before the customer comes. The other two happen when it has
    /// already chosen the shelf: PickedUp moves it, Boxed deactivates it.
    /// </summary>
    public enum Loss
    {
        WalledOff,
        PickedUp,
        Boxed,
    }

    [Theory]
    [InlineData(Loss.WalledOff)]
    [InlineData(Loss.PickedUp)]
    [InlineData(Loss.Boxed)]
    public void A_customer_never_takes_from_a_shelf_it_cannot_reach_or_that_is_moved_and_still_leaves(Loss loss)
    {
        using var shop = new Shop();
        WarningSystem.Instance.m_CustomerSpeechLifetime = 60f;
        var display = shop.Slot.Display!;
        if (loss == Loss.WalledOff)
        {
            // Off the walkable floor, far behind the store: its fronts are out of everybody's reach.
            display.Transform.Position = new Vector3(0f, 0f, 40f);
        }

        var customer = shop.Open();
        if (loss != Loss.WalledOff)
        {
            // Waits until the customer has picked the shelf, so that the loss hits it on the way.
            Assert.True(shop.RunUntil(() => customer.m_TargetDisplay is not null, 120f), "heads for the shelf");
            // The test raises the player's event itself, before the shelf moves or vanishes, since
            // no player carries it here.
            PlayerInteraction.Instance!.onDisplayMoved?.Invoke(display);
            if (loss == Loss.Boxed)
            {
                display.GameObject.SetActive(false);
            }
            else
            {
                display.Transform.Position += new Vector3(0f, 0f, 30f);
            }
        }

        // A set, because the bubbles are read every frame and the sentence may be gone before the
        // customer is back in the pool.
        var said = new HashSet<string>();
        Assert.True(shop.RunUntil(() =>
        {
            said.UnionWith(BubbleTexts(shop.World));
            return shop.Pooled(customer);
        }, 180f), "leaves anyway");
        Assert.Equal(0, Customer.UnitsTaken(shop.World));
        Assert.Contains(said, t => t.StartsWith("I couldn't find", StringComparison.Ordinal) && t.Contains("Corn", StringComparison.Ordinal));
    }

    [Fact]
    public void Day_end_pools_every_customer_bubble_and_held_unit()
    {
        using var shop = new Shop(units: 8);
        var customer = shop.Open();
        Assert.True(shop.RunUntil(() => customer.m_CurrentItem is not null, 120f), "holds a unit");
        // Kept before the day end, which clears the customer's field; the unit itself must then be
        // back in the pool.
        var unit = customer.m_CurrentItem!;
        WarningSystem.Instance.SpawnCustomerSpeech(CustomerSpeechType.EXPENSIVE, customer.Transform, "x");
        Assert.True(WarningSystem.Instance.ActiveBubbleCount > 0);

        DayCycleManager.Instance.FinishTheDay();
        shop.Game.Host.Frames(1);

        Assert.True(shop.Pooled(customer));
        Assert.Empty(shop.Manager.ActiveCustomers);
        Assert.Equal(0, WarningSystem.Instance.ActiveBubbleCount);
        Assert.Null(customer.m_CurrentItem);
        Assert.False(shop.World.Pools().IsSpawned(unit.GameObject));
        Assert.Null(customer.m_CurrentItem);

        // Nothing of it still listens: a moved shelf now reaches no pooled customer.
        var display = shop.Slot.Display!;
        // The target is set again by hand on the pooled customer. If it still listened to the
        // event it would react to the moved shelf; the unchanged target shows that it does not.
        customer.m_TargetDisplay = display;
        PlayerInteraction.Instance!.onDisplayMoved?.Invoke(display);
        Assert.Same(display, customer.m_TargetDisplay);
    }

    /// <summary>A customer placed at a point (the tutorial's) is not one of the day's count, but day end pools it too.</summary>
    [Fact]
    public void A_customer_spawned_at_a_point_is_active_and_pooled_at_day_end()
    {
        using var shop = new Shop(units: 8);
        // Only the day's regular arrivals raise this count, so it must be the same after the spawn
        // at a point.
        int counted = shop.Manager.SpawnedCount;
        var customer = shop.Manager.SpawnCustomer(new Vector3(0f, 0f, -3f))!;
        Assert.Contains(customer, shop.Manager.ActiveCustomers);
        Assert.Equal(counted, shop.Manager.SpawnedCount);
        shop.Game.Host.Frames(30);

        DayCycleManager.Instance.FinishTheDay();
        shop.Game.Host.Frames(1);

        Assert.True(shop.Pooled(customer));
        Assert.Empty(shop.Manager.ActiveCustomers);
    }

    [Fact]
    public void A_leaving_customer_whose_street_point_cannot_be_reached_is_pooled_anyway()
    {
        // With no units on the shelf there is nothing to buy, so the customer soon wants to leave.
        using var shop = new Shop(units: 0);
        var generator = CustomerGenerator.Find()!;
        var customer = shop.Open();
        Assert.True(shop.RunUntil(() => customer.IsInStore, 120f));
        // Moved only once the customer is inside, so it could still walk in. Every point it could
        // leave by is then out of reach.
        foreach (var point in generator.SpawningTransforms)
        {
            point.Position = new Vector3(0f, 0f, 300f);
        }

        // ExitTimeout bounds the walk out; the extra 30 seconds cover the time until the customer
        // starts to leave.
        Assert.True(shop.RunUntil(() => shop.Pooled(customer), Customer.ExitTimeout + 30f));
        Assert.Empty(shop.Manager.ActiveCustomers);
    }

    [Fact]
    public void Closing_the_store_turns_newcomers_back_and_sends_shoppers_out()
    {
        using var shop = new Shop(units: 20);
        // Set directly and not through Open, which would stop the spawning and insist on a single
        // customer.
        StoreStatus.Instance.IsOpen = true;
        Assert.True(shop.RunUntil(() => shop.Manager.ActiveCustomers.Any(c => c.IsInStore), 120f));
        // These three are spawned just before closing, so no frame lets them get through the door.
        for (int i = 0; i < 3; i++)
        {
            shop.Manager.SpawnCustomer();
        }

        StoreStatus.Instance.IsOpen = false;
        shop.Manager.CanSpawnCustomer = false;
        // A copy, because customers drop out of the active list as they are pooled.
        var all = shop.Manager.ActiveCustomers.ToList();
        // Whoever is still outside must turn back at once; someone inside may first finish the
        // visit.
        Assert.All(all, c => Assert.True(c.IsLeaving || c.IsInStore, "each shopper goes to pay or leaves"));
        Assert.True(shop.RunUntil(() => all.All(shop.Pooled), 300f), "all gone within 5 minutes");
        Assert.All(all, c => Assert.False(c.IsInStore));
    }
}
