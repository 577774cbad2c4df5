/*
 * Checks when customers are let into the store and what their shopping lists hold. The scene tests
 * create a TestGame, load StockScene into it and only then look up the CustomerManager, and they
 * move time forward through the headless host. Spawning is judged by SpawnedCount and IsSpawning,
 * not by looking at the customers. The cut-off rule and the repository's own settings are tested
 * without a scene.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Game.Tests.Stock;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CustomerManagerTests
{
    /// <summary>
    /// The cut-off hour itself already counts as too late. 9 PM becomes 21 and is past 20, while 9
    /// AM stays 9 and is not; 12 PM must stay 12, or noon would fall on the wrong side of an 11 AM
    /// cut-off.
    /// </summary>
    [Theory]
    // An 8 PM cut-off.
    [InlineData(9, true, 8, false, false)]
    [InlineData(12, false, 8, false, false)]
    [InlineData(7, false, 8, false, false)]
    [InlineData(8, false, 8, false, true)]
    [InlineData(9, false, 8, false, true)]
    // Morning and noon cut-offs are reached after noon too.
    [InlineData(9, true, 11, true, false)]
    [InlineData(11, true, 11, true, true)]
    [InlineData(12, false, 11, true, true)]
    [InlineData(3, false, 11, true, true)]
    [InlineData(11, true, 12, false, false)]
    [InlineData(12, false, 12, false, true)]
    [InlineData(1, false, 12, false, true)]
    public void The_cut_off_is_compared_on_24_hours(int hour, bool am, int cutOff, bool cutOffAm, bool tooLate) =>
        Assert.Equal(tooLate, CustomerManager.TooLate(hour, am, cutOff, cutOffAm));

    [Fact]
    public void True_written_twice_keeps_one_timer_and_false_stops_it()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = CustomerManager.Find()!;
        manager.CanSpawnCustomer = true;
        // The repeated write must neither spawn a second customer at once nor start a second
        // timer, so the count after one frame is still 1.
        manager.CanSpawnCustomer = true;
        game.Host.Frames(1);
        Assert.True(manager.IsSpawning);
        Assert.Equal(1, manager.SpawnedCount);

        // The next one comes after the drawn wait (12 to 25 s at level 1), from one timer only.
        game.Host.Seconds(26f);
        Assert.Equal(2, manager.SpawnedCount);

        manager.CanSpawnCustomer = false;
        Assert.False(manager.IsSpawning);
        // 60 s is longer than two of the longest waits, so a timer still running would have raised
        // the count.
        game.Host.Seconds(60f);
        Assert.Equal(2, manager.SpawnedCount);
    }

    [Fact]
    public void Opening_the_store_spawns_one_at_once_and_a_full_hour_past_the_cut_off_stops_the_timer()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = CustomerManager.Find()!;
        StoreStatus.Instance.IsOpen = true;
        game.Host.Frames(1);
        Assert.True(manager.IsSpawning);
        Assert.Equal(1, manager.SpawnedCount);
        Assert.NotNull(manager.StoreDoor);

        // Moving the cut-off to 8 AM puts the scene's present hour past it, so the hourly check
        // can be called directly without playing through a day.
        manager.m_LatestTimeToSpawnCustomer = 8;
        manager.m_AM = true;
        manager.StopSpawningCustomerAtNight();
        Assert.False(manager.IsSpawning);
        Assert.False(manager.CanSpawnCustomer);
    }

    [Theory]
    [InlineData(0L, 1)]
    [InlineData(1L, 0)]
    public void Past_the_cut_off_a_full_hour_brings_one_customer_only_while_the_balance_is_0_or_less(long cents, int spawned)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = CustomerManager.Find()!;
        var money = MoneyManager.Instance;
        // The transition takes a difference, so the wanted balance minus the present one lands on
        // exactly 0 or 1 cent whatever the scene started with.
        Assert.True(money.MoneyTransition(Money.FromCents(cents) - money.Money, MoneyManager.TransitionType.NONE));
        manager.m_LatestTimeToSpawnCustomer = 8;
        manager.m_AM = true;

        // Spawning was never switched on here, so a customer counted afterwards can only come from
        // this call.
        manager.StopSpawningCustomerAtNight();
        Assert.Equal(spawned, manager.SpawnedCount);
        Assert.False(manager.IsSpawning);
    }

    [Fact]
    public void A_list_holds_the_only_displayed_product_with_one_to_the_most_units()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = DisplayManager.Instance.Displays[0].Slots[4];
        // The shelf slot and the inventory's display record are both filled, with the same three
        // units of product 1.
        slot.Data = new ItemQuantity { Products = { [1] = 3 } };
        InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [1] = 3 } });
        var manager = CustomerManager.Find()!;
        manager.GetComponent<CustomerStrategiesManager>()!.m_CustomerStrategies = new List<CustomerStrategySO>
        {
            new() { DisplayedProductsRate = 50, UnlockedProductsRate = 50, ExpectedProductsRate = 50, MaxProductVariantsCountToBuy = 1, MaxProductCountToBuy = 4, LevelRange = new Vector2Int(5, 9) },
        };

        // The unit count is drawn at random, so one list would prove little about its bounds.
        for (int i = 0; i < 20; i++)
        {
            // The level lies outside every range: the last recipe decides; with one kind only the displayed count is 1.
            var list = manager.CreateShoppingList();
            var (id, count) = Assert.Single(list.Products);
            Assert.Equal(1, id);
            // The upper bound is the recipe's MaxProductCountToBuy of 4, not the three units on
            // display.
            Assert.InRange(count, 1, 4);
        }

        // Asking for none gives an empty result, and asking for 5 out of two ids is capped at 2.
        Assert.Empty(manager.GetRandomProducts(new List<int> { 1, 2 }, 0));
        Assert.Equal(2, manager.GetRandomProducts(new List<int> { 1, 2 }, 5).Count);
    }

    [Fact]
    public void The_repository_holds_a_strategy_and_a_spawn_setting_whose_waits_are_above_0()
    {
        var set = Grocer.Content.DefinitionLoader.Load(RepoContent.Root).Definitions;
        // The emptiness checks matter because Assert.All passes on an empty collection. Equal ends
        // of the range are allowed and give a fixed wait.
        Assert.NotEmpty(set.CustomerStrategies);
        Assert.NotEmpty(set.CustomerSpawnSettings);
        Assert.All(set.CustomerSpawnSettings, s => Assert.True(s.SpawnTimeRange.X > 0f && s.SpawnTimeRange.Y >= s.SpawnTimeRange.X));
    }
}
