using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Staff;

/// <summary>
/// The staff roster: which cashiers, customer helpers and restockers are hired (the saved ID lists themselves),
/// their bodies in the store, and the daily wages.
/// </summary>
/// <remarks>
/// Runs after the counter registry (-105) so hired counter staff could be seated at restored counters.
/// Cashiers and customer helpers are roster entries only for now: no counter can seat them yet, so they stay
/// hired without a body until one asks (<see cref="GetAvailableCashier"/>).
/// </remarks>
[ExecutionOrder(-90)]
public sealed class EmployeeManager : Component, IDailyWages
{
    /// <summary>Home points of the restockers: entry i belongs to restocker ID i + 1.</summary>
    public List<Vector3> m_RestockerSpawnPoints = new();

    public List<float> m_RestockerSpawnYaws = new();

    public List<int> m_CashiersData = new();
    public List<int> m_RestockersData = new();
    public List<int> m_CustomerHelpersData = new();

    public readonly List<Component> m_ActiveCashiers = new();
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

    public IReadOnlyList<Component> ActiveCustomerHelpers => m_ActiveCustomerHelpers;

    public IReadOnlyList<int> HiredCashiers => m_CashiersData;

    public IReadOnlyList<int> HiredRestockers => m_RestockersData;

    public IReadOnlyList<int> HiredCustomerHelpers => m_CustomerHelpersData;

    public bool Loaded => m_Loaded;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IDailyWages>(this);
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
    }

    protected override void Start() => Load();

    /// <summary>Spawns the hired restockers in list order; counter staff wait for a counter.</summary>
    public void Load()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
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

    public bool HireCashier(int id, Money hiringCost) => Hire(m_CashiersData, id, hiringCost, null);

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

    /// <summary>No counter seats a cashier yet, so a hired cashier never has a body to take away.</summary>
    public void DespawnCashier(int id, bool isFired)
    {
        _ = isFired;
        World.Log.Error("Couldn't find cashier with id: " + id.ToString(CultureInfo.InvariantCulture) + " to despawn");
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

    /// <summary>The counters ask for a waiting cashier; none can be seated until counters take staff.</summary>
    public Component? GetAvailableCashier() => null;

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
