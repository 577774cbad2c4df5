using System.Collections;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// Brings customers while spawning is on (one timer at most), builds their shopping lists, keeps the day's
/// lists of customers and returns every one of them to the pool when the day is finished.
/// </summary>
[ExecutionOrder(-700)]
public sealed class CustomerManager : Component, ICustomerManager
{
    public CustomerSpawnSettingManager? m_SpawnSetting;
    public Transform? m_StoreDoor;

    /// <summary>Cut-off hour on the 12-hour clock, with <see cref="m_AM"/> telling morning from afternoon.</summary>
    public int m_LatestTimeToSpawnCustomer = 8;
    public bool m_AM;

    /// <summary>Where a customer done shopping waits while the store has no counters.</summary>
    public Vector3 m_WaitingPoint = new(0f, 0f, 2f);

    public bool m_SpawnCustomer;
    public ItemQuantity m_ShoppingList = new();
    public int m_TotalProductCount_ToBuy;
    public int m_ProductCount_ToBePickedFrom_DisplayedProducts;
    public int m_ProductCount_ToBePickedFrom_UnlockedProducts;
    public int m_ProductCount_ToBePickedFrom_ExpectedProducts;
    public CustomerStrategySO? m_CurrentStrategy;
    public HashSet<int> m_ProductsToBuy = new();
    public List<Customer> m_ActiveCustomers = new();
    public List<Customer> m_ShoppingCustomers = new();
    public List<Customer> m_AwaitingCustomers = new();
    public List<Customer> m_CheckoutCustomers = new();

    private readonly List<int> m_Order = new();
    private Routine? m_SpawnRoutine;
    private StoreStatus? m_Status;
    private DayCycleManager? m_DayCycle;

    public static CustomerManager? Find() => World.CurrentOrNull?.Find<CustomerManager>();

    public Transform? StoreDoor
    {
        get => m_StoreDoor;
        set => m_StoreDoor = value;
    }

    public List<Customer> ActiveCustomers => m_ActiveCustomers;

    public List<Customer> ShoppingCustomers => m_ShoppingCustomers;

    public List<Customer> AwaitingCustomers => m_AwaitingCustomers;

    public List<Customer> CheckoutCustomers => m_CheckoutCustomers;

    /// <summary>Whether the spawn timer runs now.</summary>
    public bool IsSpawning => m_SpawnRoutine is { IsRunning: true };

    /// <summary>Customers spawned by the timer (or <see cref="SpawnCustomer()"/>) since the scene began.</summary>
    public int SpawnedCount { get; private set; }

    /// <summary>Writing false stops the timer; writing true starts it unless it is too late or a timer already runs.</summary>
    public bool CanSpawnCustomer
    {
        get => m_SpawnCustomer;
        set
        {
            m_SpawnCustomer = value;
            if (!value)
            {
                StopSpawning();
                return;
            }

            if (!TooLateToSpawnCustomers && !IsSpawning && IsActiveAndEnabled)
            {
                m_SpawnRoutine = StartRoutine(SpawnTimer());
            }
        }
    }

    public bool TooLateToSpawnCustomers
    {
        get
        {
            var day = m_DayCycle ?? DayCycleManager.Find();
            return day is not null && TooLate(day.CurrentHour, day.AM, m_LatestTimeToSpawnCustomer, m_AM);
        }
    }

    /// <summary>The clock's hour (12-hour, with its morning flag) on 24 hours: 0 to 11 in the morning, 12 to 23 after noon.</summary>
    public static int Hour24(int hour, bool am)
    {
        int h12 = hour % 12;
        return am ? h12 : h12 + 12;
    }

    /// <summary>Whether the clock has reached the cut-off; both are compared on 24 hours, so a morning or noon cut-off is reached too.</summary>
    public static bool TooLate(int hour, bool am, int cutOffHour, bool cutOffAm) => Hour24(hour, am) >= Hour24(cutOffHour, cutOffAm);

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<ICustomerManager>(this);
    }

    protected override void Start()
    {
        m_Status = StoreStatus.Find();
        m_DayCycle = DayCycleManager.Find();
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned += SpawnCustomersOnStoresOpened;
        }

        if (m_DayCycle is not null)
        {
            m_DayCycle.OnFullHour += StopSpawningCustomerAtNight;
            m_DayCycle.OnDayFinished += FinishedTheDay;
            m_DayCycle.OnDisabled += DropDaySubscriptions;
        }

        // Without a tutorial a store loaded open gets its customers, as after a finished tutorial.
        if (m_Status is { IsOpen: true } && TutorialDone() && m_DayCycle is not { DayFinished: true })
        {
            SpawnCustomersOnStoresOpened(true);
        }
    }

    protected override void OnDisable() => m_SpawnRoutine = null;

    protected override void OnDestroy()
    {
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned -= SpawnCustomersOnStoresOpened;
        }

        DropDaySubscriptions();
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<ICustomerManager>(this);
    }

    private void DropDaySubscriptions()
    {
        if (m_DayCycle is null)
        {
            return;
        }

        m_DayCycle.OnFullHour -= StopSpawningCustomerAtNight;
        m_DayCycle.OnDayFinished -= FinishedTheDay;
        m_DayCycle.OnDisabled -= DropDaySubscriptions;
    }

    private bool TutorialDone() => StoreStatus.TutorialAllowsDay(World.Find<ITutorialProgress>());

    private void StopSpawning()
    {
        StopRoutine(m_SpawnRoutine);
        m_SpawnRoutine = null;
    }

    private IEnumerator SpawnTimer()
    {
        while (true)
        {
            SpawnCustomer();
            float wait = m_SpawnSetting?.GetCustomerSpawningTime() ?? CustomerSpawnSettingManager.FallbackWait;
            yield return Wait.Seconds(wait);
        }
    }

    public void SpawnCustomersOnStoresOpened(bool open)
    {
        if (open && !m_SpawnCustomer && TutorialDone() && !TooLateToSpawnCustomers)
        {
            CanSpawnCustomer = true;
        }

        if (!open)
        {
            // Shoppers cut their visit short; those still on the street turn back at the door.
            foreach (var customer in m_ActiveCustomers.ToArray())
            {
                customer.OnStoreClosed();
            }
        }
    }

    public void StopSpawningCustomerAtNight()
    {
        if (!TooLateToSpawnCustomers)
        {
            return;
        }

        m_SpawnCustomer = false;
        StopSpawning();
        if (MoneyManager.Find() is { } money && money.Money <= Money.Zero)
        {
            SpawnCustomer();
        }
    }

    public void FinishedTheDay()
    {
        var generator = CustomerGenerator.Find();
        foreach (var customer in m_ActiveCustomers.ToArray())
        {
            if (generator is not null)
            {
                generator.DeSpawn(customer);
            }
        }

        m_ActiveCustomers.Clear();
        m_ShoppingCustomers.Clear();
        m_AwaitingCustomers.Clear();
        m_CheckoutCustomers.Clear();
    }

    /// <summary>One customer at a random street point, sent to the door.</summary>
    public Customer? SpawnCustomer()
    {
        var customer = CustomerGenerator.Find()?.Spawn();
        if (customer is null)
        {
            return null;
        }

        SpawnedCount++;
        if (!m_ActiveCustomers.Contains(customer))
        {
            m_ActiveCustomers.Add(customer);
        }

        customer.GoToStore(DoorPosition);
        return customer;
    }

    /// <summary>
    /// One customer at the given point, sent to the door; not counted among the day's customers, but active like
    /// any other, so closing sends it home and the day end pools it.
    /// </summary>
    public Customer? SpawnCustomer(Vector3 position)
    {
        var customer = CustomerGenerator.Find()?.Spawn(position);
        if (customer is null)
        {
            return null;
        }

        if (!m_ActiveCustomers.Contains(customer))
        {
            m_ActiveCustomers.Add(customer);
        }

        customer.GoToStore(DoorPosition);
        return customer;
    }

    private Vector3 DoorPosition => m_StoreDoor?.Position ?? Vector3.Zero;

    public List<Customer>? GetAwaitingCustomers(int amount)
    {
        if (m_AwaitingCustomers.Count == 0)
        {
            return null;
        }

        m_AwaitingCustomers.RemoveAll(c => !c.IsActiveAndEnabled);
        int n = Math.Min(Math.Max(amount, 0), m_AwaitingCustomers.Count);
        var taken = m_AwaitingCustomers.GetRange(0, n);
        m_AwaitingCustomers.RemoveRange(0, n);
        return taken;
    }

    /// <summary>Up to <paramref name="amount"/> distinct IDs drawn without replacement, in the order drawn.</summary>
    public HashSet<int> GetRandomProducts(List<int> source, int amount)
    {
        var result = new HashSet<int>();
        if (amount < 1)
        {
            return result;
        }

        var pool = new List<int>(source);
        int n = Math.Min(amount, pool.Count);
        for (int i = 0; i < n; i++)
        {
            int j = World.Random.Range(0, pool.Count);
            result.Add(pool[j]);
            pool.RemoveAt(j);
        }

        return result;
    }

    /// <summary>A new list: kinds from the displayed, unlocked and expected products in a random order, each wanting 1 to the most units.</summary>
    public ItemQuantity CreateShoppingList()
    {
        var strategy = CustomerStrategiesManager.Find()?.CurrentStrategy ?? new CustomerStrategySO();
        m_CurrentStrategy = strategy;
        int k = World.Random.Range(1, Math.Max(1, strategy.MaxProductVariantsCountToBuy) + 1);
        m_ProductsToBuy.Clear();
        m_ShoppingList = new ItemQuantity();
        m_TotalProductCount_ToBuy = k;
        m_ProductCount_ToBePickedFrom_DisplayedProducts = (int)MathF.Ceiling(strategy.DisplayedProductsRate * k / 100f);
        m_ProductCount_ToBePickedFrom_UnlockedProducts = (int)MathF.Floor(strategy.UnlockedProductsRate * k / 100f);
        m_ProductCount_ToBePickedFrom_ExpectedProducts = (int)MathF.Floor(strategy.ExpectedProductsRate * k / 100f);

        var licences = ProductLicenseManager.Find();
        var displayed = InventoryManager.Find()?.DisplayedProducts ?? new List<int>();
        m_ProductsToBuy.UnionWith(GetRandomProducts(displayed, m_ProductCount_ToBePickedFrom_DisplayedProducts));
        m_ProductsToBuy.UnionWith(GetRandomProducts(licences?.UnlockedProducts ?? new List<int>(), m_ProductCount_ToBePickedFrom_UnlockedProducts));
        m_ProductsToBuy.UnionWith(GetRandomProducts(licences?.ProductsExpectedByLevel ?? new List<int>(), m_ProductCount_ToBePickedFrom_ExpectedProducts));

        m_Order.Clear();
        m_Order.AddRange(m_ProductsToBuy);
        for (int i = m_Order.Count - 1; i > 0; i--)
        {
            int j = World.Random.Range(0, i + 1);
            (m_Order[i], m_Order[j]) = (m_Order[j], m_Order[i]);
        }

        int most = Math.Max(1, strategy.MaxProductCountToBuy);
        foreach (int id in m_Order)
        {
            m_ShoppingList.Products[id] = World.Random.Range(1, most + 1);
        }

        return new ItemQuantity(m_ShoppingList);
    }
}
