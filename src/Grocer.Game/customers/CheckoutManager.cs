using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Customers;

/// <summary>
/// The registry of the counters: restores the saved ones (a new game gets one), chooses a counter for a customer
/// and keeps the saved list, which is the progression record's own list.
/// </summary>
[ExecutionOrder(-105)]
public sealed partial class CheckoutManager : Component, ICheckoutManager
{
    /// <summary>The manual counter of a new game.</summary>
    public const int DefaultCheckoutID = 6;

    public List<Checkout> m_Checkouts = new();
    public List<Checkout> m_SelfCheckouts = new();
    public List<CheckoutData> m_CheckoutDatas = new();
    public List<Checkout> m_TempCheckouts = new();

    /// <summary>Where the counter of a new game stands (scene data).</summary>
    public Vector3 m_DefaultCheckoutPosition;

    /// <summary>Places in each counter's queue (scene data).</summary>
    public int m_QueueLength = 6;

    private bool m_Loaded;

    public event Action? onCheckoutCompleted;

    public static CheckoutManager Instance => World.Current.Get<CheckoutManager>();

    public static CheckoutManager? Find() => World.CurrentOrNull?.Find<CheckoutManager>();

    public IReadOnlyList<Checkout> Checkouts => m_Checkouts;

    public List<CheckoutData> Data
    {
        get => m_CheckoutDatas;
        set => m_CheckoutDatas = value;
    }

    public int SelfCheckoutCount => m_SelfCheckouts.Count;

    /// <summary>
    /// Whether customers done shopping come to the counters (scene data). Off while no one can serve them in
    /// the scripted store runs, which would otherwise wait on unserved queues.
    /// </summary>
    public bool m_CustomersQueue;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        if (m_CustomersQueue)
        {
            AcceptCustomers();
        }
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<ICheckoutManager>(this);
    }

    /// <summary>From now on customers done shopping queue at the counters.</summary>
    public void AcceptCustomers() => World.RegisterSingleton<ICheckoutManager>(this);

    /// <summary>Customers done shopping pay nowhere again: for a scripted run in which no one serves the counters.</summary>
    public void RefuseCustomers() => World.UnregisterSingleton<ICheckoutManager>(this);

    protected override void Start() => LoadOnce();

    public void LoadOnce()
    {
        if (m_Loaded || m_Checkouts.Count > 0)
        {
            return;
        }

        m_Loaded = true;
        if (World.Find<SaveManager>() is not { } save)
        {
            return;
        }

        var progression = save.Progression;
        progression.CheckoutDatas ??= new List<CheckoutData>();
        if (!progression.IsNewGame)
        {
            m_CheckoutDatas = progression.CheckoutDatas;
            foreach (var record in m_CheckoutDatas)
            {
                var pose = record.Transform ??= new TransformData();
                var counter = Spawn(record.FurnitureID, pose.Position, pose.Rotation);
                if (counter is null)
                {
                    // Kept in the list, so a version that knows the counter still has it.
                    World.Log.Error("Can't spawn checkout with id: " + record.FurnitureID.ToString(CultureInfo.InvariantCulture));
                    continue;
                }

                counter.Adopt(record);
                counter.GameObject.SetCollisions(true);
                Register(counter);
            }

            return;
        }

        var first = Spawn(DefaultCheckoutID, m_DefaultCheckoutPosition, new Quaternion(0f, -0.70711f, 0f, 0.70711f));
        if (first is null)
        {
            World.Log.Error("Can't spawn checkout with id: " + DefaultCheckoutID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        m_CheckoutDatas.Add(first.Data);
        Register(first);
        first.GameObject.SetCollisions(true);
        progression.CheckoutDatas = m_CheckoutDatas;
    }

    private Checkout? Spawn(int id, Vector3 position, Quaternion rotation)
    {
        var obj = FurnitureGenerator.Find()?.SpawnFurniture(id, position, rotation, Transform);
        var counter = obj?.GetComponent<Checkout>();
        if (counter is null && obj is not null)
        {
            World.Pools().Despawn(obj);
        }

        counter?.ResetForSpawn();
        return counter;
    }

    private void Register(Checkout counter)
    {
        if (m_Checkouts.Contains(counter))
        {
            return;
        }

        m_Checkouts.Add(counter);
        // Its clearance zone shows while any fixture moves.
        counter.PlacingMode?.SubscribeToMovingFurnitureInteraction();
        if (counter.IsSelfCheckout)
        {
            m_SelfCheckouts.Add(counter);
            counter.SelfCheckout?.SetScale();
            if (!counter.HasCustomerHelper)
            {
                counter.RequestCustomerHelper();
            }
        }
    }

    /// <summary>A counter unpacked from its carton: registered and saved, once.</summary>
    public void AddCheckout(Checkout counter)
    {
        Register(counter);
        if (!m_CheckoutDatas.Contains(counter.Data))
        {
            m_CheckoutDatas.Add(counter.Data);
        }
    }

    public void RemoveCheckout(Checkout counter)
    {
        ForgetBreakdown(counter);
        m_CheckoutsWithCustomerHelper.Remove(counter);
        m_Checkouts.Remove(counter);
        m_SelfCheckouts.Remove(counter);
        m_CheckoutDatas.Remove(counter.Data);
    }

    /// <summary>Among the counters with room that are neither closed nor being moved, the first with the strictly fewest customers.</summary>
    public Checkout? GetAvailableCheckout
    {
        get
        {
            m_TempCheckouts.Clear();
            Checkout? best = null;
            foreach (var counter in m_Checkouts)
            {
                if (!Qualifies(counter.Customers.Count, counter.QueueLength, counter.CurrentState))
                {
                    continue;
                }

                m_TempCheckouts.Add(counter);
                if (best is null || counter.Customers.Count < best.Customers.Count)
                {
                    best = counter;
                }
            }

            return best;
        }
    }

    public static bool Qualifies(int queued, int queueLength, Checkout.State state) =>
        queued < queueLength && state is not (Checkout.State.CLOSED or Checkout.State.PLACING);

    public List<Checkout> m_CheckoutsWithCashier = new();

    public IReadOnlyList<Checkout> CheckoutsWithCashier => m_CheckoutsWithCashier;

    public void ListCashier(Checkout counter, bool listed)
    {
        m_CheckoutsWithCashier.Remove(counter);
        if (listed)
        {
            m_CheckoutsWithCashier.Add(counter);
        }
    }

    /// <summary>The first counter a cashier may take: manual, without a cashier, not being moved (closed ones qualify).</summary>
    public Checkout? GetAvailableCheckoutForEmployee() =>
        m_Checkouts.FirstOrDefault(c => !c.HasCashier && !c.IsSelfCheckout && c.CurrentState != Checkout.State.PLACING);

    /// <summary>
    /// Seats a cashier (the given body, else a hired one the roster has free) at the first counter that takes one;
    /// with no such counter the given body goes back to the roster's pool.
    /// </summary>
    public void AddOrMoveCashier(ICheckoutCashier? cashier)
    {
        var roster = World.Find<ICashierRoster>();
        var counter = GetAvailableCheckoutForEmployee();
        if (counter is null)
        {
            if (cashier is not null)
            {
                roster?.DespawnCashier(cashier);
            }

            return;
        }

        cashier ??= roster?.GetAvailableCashier();
        if (cashier is not null)
        {
            counter.AddCashier(cashier);
        }
    }

    public void RemoveCashier(ICheckoutCashier cashier) =>
        m_Checkouts.FirstOrDefault(c => c.CashierID == cashier.CashierID && c.HasCashier)?.RemoveCashier();

    /// <summary>Customers who found no counter, for the free places of one.</summary>
    public List<Customer>? GetAwaitingCustomer(int amount) => CustomerManager.Find()?.GetAwaitingCustomers(amount);

    /// <summary>A sale is done: the count rises first, then the listeners hear of it.</summary>
    public void CountCompletedCheckout()
    {
        if (World.Find<SaveManager>() is { } save)
        {
            save.Progression.CompletedCheckoutCount++;
        }

        onCheckoutCompleted?.Invoke();
    }
}
