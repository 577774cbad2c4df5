using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>
/// The staff roster: which cashiers, customer helpers and restockers are hired (the saved ID lists themselves),
/// their bodies in the store, and the daily wages.
/// </summary>
/// <remarks>
/// Runs after the counter registry (-105) so hired cashiers are seated at restored counters. A hired cashier has
/// a body only while a manual counter holds it; the others wait until a counter asks (<see cref="GetAvailableCashier"/>).
/// Customer helpers are roster entries only for now.
/// </remarks>
[ExecutionOrder(-90)]
public sealed class EmployeeManager : Component, IDailyWages, ICashierRoster
{
    /// <summary>Home points of the restockers: entry i belongs to restocker ID i + 1.</summary>
    public List<Vector3> m_RestockerSpawnPoints = new();

    public List<float> m_RestockerSpawnYaws = new();

    public List<int> m_CashiersData = new();
    public List<int> m_RestockersData = new();
    public List<int> m_CustomerHelpersData = new();

    public readonly List<Cashier> m_ActiveCashiers = new();
    public readonly List<Restocker> m_ActiveRestockers = new();
    public readonly List<Component> m_ActiveCustomerHelpers = new();

    private readonly List<Transform> m_RestockerSpawnPositions = new();
    private bool m_Loaded;

    public event Action? OnEmployeeManagerLoadDone;

    public event Action<Restocker>? onRestockerFired;

    /// <summary>Raised after every hire and fire (the cards follow it).</summary>
    public event Action? onRosterChanged;

    /// <summary>A restocker threw a carton away; its record has left the store.</summary>
    public event Action<BoxData>? onCartonBinned;

    public void CartonBinned(BoxData record) => onCartonBinned?.Invoke(record);

    public static EmployeeManager Instance => World.Current.Get<EmployeeManager>();

    public static EmployeeManager? Find() => World.CurrentOrNull?.Find<EmployeeManager>();

    public IReadOnlyList<Restocker> ActiveRestockers => m_ActiveRestockers;

    public IReadOnlyList<Cashier> ActiveCashiers => m_ActiveCashiers;

    public IReadOnlyList<Component> ActiveCustomerHelpers => m_ActiveCustomerHelpers;

    public IReadOnlyList<int> HiredCashiers => m_CashiersData;

    public IReadOnlyList<int> HiredRestockers => m_RestockersData;

    public IReadOnlyList<int> HiredCustomerHelpers => m_CustomerHelpersData;

    public bool Loaded => m_Loaded;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IDailyWages>(this);
        World.RegisterSingleton<ICashierRoster>(this);
        if (World.Find<SaveManager>() is { } save)
        {
            m_CashiersData = save.Employees.CashiersData;
            m_RestockersData = save.Employees.RestockersData;
            m_CustomerHelpersData = save.Employees.CustomerHelpersData;
        }

        for (int i = 0; i < m_RestockerSpawnPoints.Count; i++)
        {
            float yaw = i < m_RestockerSpawnYaws.Count ? m_RestockerSpawnYaws[i] : 0f;
            var point = GameObject.CreateChild("Restocker Home " + (i + 1).ToString(CultureInfo.InvariantCulture), m_RestockerSpawnPoints[i]).Transform;
            point.Position = m_RestockerSpawnPoints[i];
            point.Rotation = MathEx.Euler(0f, yaw, 0f);
            m_RestockerSpawnPositions.Add(point);
        }
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IDailyWages>(this);
        World.UnregisterSingleton<ICashierRoster>(this);
    }

    protected override void Start() => Load();

    /// <summary>Seats hired cashiers at free manual counters and spawns the restockers, each in list order.</summary>
    public void Load()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
        var counters = CheckoutManager.Find();
        counters?.LoadOnce();
        foreach (int id in m_CashiersData.ToList())
        {
            if (counters?.GetAvailableCheckoutForEmployee() is not null)
            {
                SpawnCashier(id);
            }
        }

        foreach (int id in m_RestockersData.ToList())
        {
            SpawnRestocker(id);
        }

        OnEmployeeManagerLoadDone?.Invoke();
    }

    public int SpawnPointCount => m_RestockerSpawnPositions.Count;

    /// <summary>The home point of a restocker; none for an ID beyond the points.</summary>
    public Transform? GetSpawnPosition(int restockerID) =>
        restockerID >= 1 && restockerID <= m_RestockerSpawnPositions.Count ? m_RestockerSpawnPositions[restockerID - 1] : null;

    public bool IsCashierHired(int id) => m_CashiersData.Contains(id);

    public bool IsRestockerHired(int id) => m_RestockersData.Contains(id);

    public bool IsCustomerHelperHired(int id) => m_CustomerHelpersData.Contains(id);

    public bool HireCashier(int id, Money hiringCost) => Hire(m_CashiersData, id, hiringCost, () =>
    {
        if (CheckoutManager.Find()?.GetAvailableCheckoutForEmployee() is not null)
        {
            SpawnCashier(id);
        }
    });

    public bool HireCustomerHelper(int id, Money hiringCost) => Hire(m_CustomerHelpersData, id, hiringCost, null);

    public bool HireRestocker(int id, Money hiringCost) => Hire(m_RestockersData, id, hiringCost, () => SpawnRestocker(id));

    // Hiring an ID already on the list is refused: it would charge again for an employee who has a body.
    private bool Hire(List<int> list, int id, Money cost, Action? spawn)
    {
        if (list.Contains(id))
        {
            World.Log.Warning("Employee " + id.ToString(CultureInfo.InvariantCulture) + " is already hired");
            return false;
        }

        if (MoneyManager.Find() is not { } money || !money.HasMoney(cost) || !money.MoneyTransition(-cost, MoneyManager.TransitionType.STAFF))
        {
            return false;
        }

        list.Add(id);
        spawn?.Invoke();
        onRosterChanged?.Invoke();
        return true;
    }

    public void FireCashier(int id)
    {
        if (m_CashiersData.Remove(id))
        {
            DespawnCashier(id, true);
            onRosterChanged?.Invoke();
        }
    }

    public void FireCustomerHelper(int id)
    {
        if (m_CustomerHelpersData.Remove(id))
        {
            DespawnCustomerHelper(id, true);
            onRosterChanged?.Invoke();
        }
    }

    public void FireRestocker(int id)
    {
        var body = GetRestockerByID(id);
        if (body is not null)
        {
            body.FreeTargetDisplaySlot();
            onRestockerFired?.Invoke(body);
            body.BoostIndicator?.ResetIndicator();
        }

        if (m_RestockersData.Remove(id))
        {
            DespawnRestocker(id);
            onRosterChanged?.Invoke();
        }
    }

    /// <summary>Takes a cashier's body out of the store: its counter goes back to the player, the body to the pool.</summary>
    public void DespawnCashier(int id, bool isFired)
    {
        var body = GetCashierByID(id);
        if (body is null)
        {
            World.Log.Error("Couldn't find cashier with id: " + id.ToString(CultureInfo.InvariantCulture) + " to despawn");
            return;
        }

        if (isFired)
        {
            body.BoostIndicator?.ResetIndicator();
        }

        CheckoutManager.Find()?.RemoveCashier(body);
        ReleaseCashier(body);
    }

    public Cashier? GetCashierByID(int id)
    {
        foreach (var c in m_ActiveCashiers)
        {
            if (c.CashierID == id)
            {
                return c;
            }
        }

        return null;
    }

    public void DespawnCustomerHelper(int id, bool isFired)
    {
        _ = isFired;
        var roster = CustomerHelperRoster.Find();
        if (roster?.Body(id) is { } body)
        {
            roster.Despawn(body);
            return;
        }

        World.Log.Error("Couldn't find customerHelper with id: " + id.ToString(CultureInfo.InvariantCulture) + " to despawn");
    }

    public void DespawnRestocker(int id)
    {
        var body = GetRestockerByID(id);
        if (body is null)
        {
            World.Log.Error("Couldn't find restocker with id: " + id.ToString(CultureInfo.InvariantCulture) + " to despawn");
            return;
        }

        body.DropTheBox();
        m_ActiveRestockers.Remove(body);
        EmployeeGenerator.Find()?.Despawn(body);
    }

    /// <summary>A body for the earliest hired cashier without one, for the counter asking; none when all have one.</summary>
    public Cashier? GetAvailableCashier()
    {
        if (m_ActiveCashiers.Count >= m_CashiersData.Count)
        {
            return null;
        }

        foreach (int id in m_CashiersData)
        {
            if (GetCashierByID(id) is null && MakeCashier(id) is { } body)
            {
                return body;
            }
        }

        return null;
    }

    ICheckoutCashier? ICashierRoster.GetAvailableCashier() => GetAvailableCashier();

    /// <summary>A counter had no room for the body, or went into its carton: the cashier stays hired without one.</summary>
    void ICashierRoster.DespawnCashier(ICheckoutCashier cashier)
    {
        if (cashier is Cashier body)
        {
            ReleaseCashier(body);
        }
    }

    private void ReleaseCashier(Cashier body)
    {
        m_ActiveCashiers.Remove(body);
        EmployeeGenerator.Find()?.Despawn(body);
    }

    /// <summary>A body for a hired cashier, seated at the first free manual counter (or back to the pool with none).</summary>
    private void SpawnCashier(int id)
    {
        if (GetCashierByID(id) is null && MakeCashier(id) is { } body)
        {
            CheckoutManager.Find()?.AddOrMoveCashier(body);
        }
    }

    // An ID without a definition is logged and stays hired without a body.
    private Cashier? MakeCashier(int id)
    {
        var definition = World.Find<IDManager>()?.CashierSO(id);
        if (definition is null)
        {
            World.Log.Error("Hired cashier " + id.ToString(CultureInfo.InvariantCulture) + " has no definition; it stays hired without a body");
            return null;
        }

        var body = EmployeeGenerator.Find()?.SpawnCashier(definition.CashierTemplate, id);
        if (body is null)
        {
            World.Log.Error("No cashier body could be made for template " + definition.CashierTemplate);
            return null;
        }

        m_ActiveCashiers.Add(body);
        return body;
    }

    public Component? GetAvailableCustomerHelper() => null;

    public Restocker? GetRestockerByID(int id)
    {
        foreach (var r in m_ActiveRestockers)
        {
            if (r.RestockerID == id)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>
    /// A body for a hired restocker at its home point. An ID without a definition or home point is logged and
    /// stays hired without a body (a later version may know it).
    /// </summary>
    private void SpawnRestocker(int id)
    {
        if (GetRestockerByID(id) is not null)
        {
            return;
        }

        var definition = World.Find<IDManager>()?.RestockerSO(id);
        if (definition is null)
        {
            World.Log.Error("Hired restocker " + id.ToString(CultureInfo.InvariantCulture) + " has no definition; it stays hired without a body");
            return;
        }

        if (GetSpawnPosition(id) is not { } home)
        {
            World.Log.Error("Hired restocker " + id.ToString(CultureInfo.InvariantCulture) + " has no home point; it stays hired without a body");
            return;
        }

        var body = EmployeeGenerator.Find()?.SpawnRestocker(definition.RestockerTemplate, id, home.Position, home.Rotation);
        if (body is null)
        {
            World.Log.Error("No restocker body could be made for template " + definition.RestockerTemplate);
            return;
        }

        m_ActiveRestockers.Add(body);
    }

    /// <summary>The day's wages of the hired cashiers and restockers (helpers draw none); none without either.</summary>
    public PlayerPaymentData? DailyWage
    {
        get
        {
            if (!TryWageSum(out decimal sum))
            {
                return null;
            }

            return new PlayerPaymentData
            {
                LoanID = -1,
                Date = 0,
                Amount = (double)sum,
                PaymentType = PlayerPaymentType.STAFF,
                LatePaymentFee = 0f,
            };
        }
    }

    /// <summary>The wage charge in whole cents (ties to even), booked without a balance guard.</summary>
    public Money WageCharge => TryWageSum(out decimal sum) ? Money.FromDollars(sum) : Money.Zero;

    /// <summary>Charges the day's wages; true when a charge was booked.</summary>
    public bool ChargeDailyWages()
    {
        if (!TryWageSum(out decimal sum) || MoneyManager.Find() is not { } money)
        {
            return false;
        }

        return money.MoneyTransition(-Money.FromDollars(sum), MoneyManager.TransitionType.STAFF);
    }

    private bool TryWageSum(out decimal sum)
    {
        sum = 0m;
        if (m_CashiersData.Count == 0 && m_RestockersData.Count == 0)
        {
            return false;
        }

        var ids = World.Find<IDManager>();
        foreach (int id in m_CashiersData)
        {
            if (ids?.CashierSO(id) is { } c && float.IsFinite(c.DailyWage))
            {
                sum += (decimal)c.DailyWage;
            }
        }

        foreach (int id in m_RestockersData)
        {
            if (ids?.RestockerSO(id) is { } r && float.IsFinite(r.DailyWage))
            {
                sum += (decimal)r.DailyWage;
            }
        }

        return true;
    }

    /// <summary>The morning's collection charges the wages through this, once a new day, and lists the record it returns.</summary>
    public PlayerPaymentData? ChargeDailyWage() => ChargeDailyWages() ? DailyWage : null;
}
