using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// Electricity and rent: devices accrue today's electricity while the store has been opened before 9 PM;
/// each day end from day 2 on issues the bill and the rent, which wait in the saved lists until paid in the
/// Bills app or collected once overdue.
/// </summary>
// Woken right after the day clock, so the bill and the rent are issued before any other day-end listener
// (the report and its save among them).
[ExecutionOrder(-290)]
public sealed class ExpensesManager : Component
{
    public const float TooLateHour = 9f;

    public ExpensesSO m_ExpensesSettings = new();

    private double m_DailyRentAmount;
    private bool m_IncreaseBills;
    private List<PlayerPaymentData> m_BillDatas = new();
    private List<PlayerPaymentData> m_RentDatas = new();
    private DayCycleManager? m_Day;
    private StoreStatus? m_Status;
    private ISectionProgress? m_Sections;

    /// <summary>True when a record was added, false when one was removed.</summary>
    public event Action<PlayerPaymentData, bool>? OnBillDataChanged;

    public event Action? OnDisabled;

    public static ExpensesManager Instance => World.Current.Get<ExpensesManager>();

    public static ExpensesManager? Find() => World.CurrentOrNull?.Find<ExpensesManager>();

    public double BillAmount
    {
        get => Data.CurrentDayBillAmount;
        set => Data.CurrentDayBillAmount = value;
    }

    public double RentAmount => m_DailyRentAmount;

    public int BillPaymentDueDate => m_ExpensesSettings.BillPaymentDueDate;

    public bool IncreasingBills => m_IncreaseBills;

    public IReadOnlyList<PlayerPaymentData> Bills => m_BillDatas;

    public IReadOnlyList<PlayerPaymentData> Rents => m_RentDatas;

    /// <summary>From 9 PM on nothing accrues until the store is opened on a later day.</summary>
    public bool TooLateToIncreaseBills
    {
        get
        {
            if (m_Day is null)
            {
                return false;
            }

            int hour = m_Day.CurrentHour == 12 ? 0 : m_Day.CurrentHour;
            return hour >= TooLateHour && !m_Day.AM;
        }
    }

    private SaveManager.ExpensesData Data => SaveManager.Instance.Expenses;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnDayFinished += AddBill;
            m_Day.OnFullHour += CheckIfDaysOver;
            m_Day.OnDisabled += DropDay;
        }

        m_BillDatas = Data.Bills;
        m_RentDatas = Data.Rents;
    }

    protected override void Start()
    {
        m_Status = StoreStatus.Find();
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned += CheckIfDayStarted;
        }

        m_Sections = World.Find<ISectionProgress>();
        if (m_Sections is not null)
        {
            m_Sections.onSectionPurchased += OnSectionPurchased;
        }

        m_DailyRentAmount = ComputeRent();
    }

    protected override void OnDestroy()
    {
        DropDay();
        if (m_Status is not null)
        {
            m_Status.onStoreStatusChaned -= CheckIfDayStarted;
            m_Status = null;
        }

        if (m_Sections is not null)
        {
            m_Sections.onSectionPurchased -= OnSectionPurchased;
            m_Sections = null;
        }

        OnDisabled?.Invoke();
        World.UnregisterSingleton(this);
    }

    /// <summary>One frame of one device's electricity.</summary>
    public void IncreaseDailyBill(ExpenseType type)
    {
        if (!m_IncreaseBills)
        {
            return;
        }

        float rate;
        switch (type)
        {
            case ExpenseType.INDOOR_LIGHT: rate = m_ExpensesSettings.IndoorLightExpensePerSecond; break;
            case ExpenseType.SMALL_FRIDGE: rate = m_ExpensesSettings.SmallFridgeExpensePerSecond; break;
            case ExpenseType.LARGE_FRIDGE: rate = m_ExpensesSettings.LargeFridgeExpensePerSecond; break;
            case ExpenseType.FREEZER: rate = m_ExpensesSettings.FreezerExpensePerSecond; break;
            default:
                World.Log.Warning("Expense of " + type.ToString() + " is not set in Expenses Manager");
                return;
        }

        Data.CurrentDayBillAmount += (double)World.Time.DeltaTime * rate;
    }

    public void CheckIfDayStarted(bool open)
    {
        if (open && !TooLateToIncreaseBills && !m_IncreaseBills)
        {
            m_IncreaseBills = true;
        }
    }

    public void CheckIfDaysOver()
    {
        if (TooLateToIncreaseBills)
        {
            m_IncreaseBills = false;
        }
    }

    public void OnSectionPurchased(int id)
    {
        if (IDManager.Instance.SectionSO(id) is { } section)
        {
            m_DailyRentAmount += section.DailyRentAddition;
        }
    }

    /// <summary>The day-end step: from day 2 on, the day's electricity bill (when any) and its rent, once per day.</summary>
    public void AddBill()
    {
        int day = DayCycleManager.Find()?.CurrentDay ?? 0;
        var data = Data;
        // The saved last-billed day also holds after the player paid what was issued, so a reloaded day-end
        // save finished again issues nothing twice.
        if (day < 2 || data.LastBilledDay >= day)
        {
            return;
        }

        data.LastBilledDay = day;
        var bill = PaymentAmounts.RoundOrZero(data.CurrentDayBillAmount);
        data.CurrentDayBillAmount = PaymentAmounts.ToDouble(bill);
        if (bill > Money.Zero)
        {
            var record = new PlayerPaymentData { PaymentType = PlayerPaymentType.BILL, Amount = data.CurrentDayBillAmount, Date = day };
            m_BillDatas.Add(record);
            OnBillDataChanged?.Invoke(record, true);
        }

        data.CurrentDayBillAmount = 0d;
        if (m_RentDatas.Any(r => r.Date == day))
        {
            return;
        }

        var rent = new PlayerPaymentData { PaymentType = PlayerPaymentType.RENT, Amount = m_DailyRentAmount, Date = day };
        m_RentDatas.Add(rent);
        OnBillDataChanged?.Invoke(rent, true);
    }

    /// <summary>
    /// Charges one listed bill or rent, rounded to the cent, and removes it only when the charge applied.
    /// A record already paid (a second press in the same frame) is not charged again.
    /// </summary>
    public bool PayBill(PlayerPaymentData record) => PayBill(record, true);

    /// <param name="showChange">False while collecting, which shows the morning's total once instead.</param>
    public bool PayBill(PlayerPaymentData record, bool showChange)
    {
        var list = record.PaymentType == PlayerPaymentType.RENT ? m_RentDatas : m_BillDatas;
        if (!list.Contains(record))
        {
            return false;
        }

        if (!PaymentAmounts.TryRound(record.Amount, out var amount))
        {
            World.Log.Error("Bill of day " + record.Date.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no payable amount; it stays listed.");
            return false;
        }

        record.Amount = PaymentAmounts.ToDouble(amount);
        var type = record.PaymentType == PlayerPaymentType.RENT ? MoneyManager.TransitionType.RENT : MoneyManager.TransitionType.BILLS;
        // Nothing to charge for a free rent, but it is settled all the same.
        if (amount > Money.Zero && !MoneyManager.Instance.MoneyTransition(-amount, type, showChange))
        {
            return false;
        }

        RemoveBill(record);
        return true;
    }

    public void RemoveBill(PlayerPaymentData record)
    {
        var list = record.PaymentType == PlayerPaymentType.RENT ? m_RentDatas : m_BillDatas;
        if (list.Remove(record))
        {
            OnBillDataChanged?.Invoke(record, false);
        }
    }

    /// <summary>
    /// Run once at the start of a day: pays every bill, then every rent, whose due day has passed, and
    /// returns those whose charge applied. The balance shows no change of its own; the collection shows its total.
    /// </summary>
    public List<PlayerPaymentData> OverdueBills()
    {
        int day = DayCycleManager.Find()?.CurrentDay ?? 0;
        int due = BillPaymentDueDate;
        var collected = m_BillDatas.Where(r => r.Date + due < day).Concat(m_RentDatas.Where(r => r.Date + due < day)).ToList();
        var paid = new List<PlayerPaymentData>(collected.Count);
        foreach (var record in collected)
        {
            if (PayBill(record, showChange: false))
            {
                paid.Add(record);
            }
        }

        return paid;
    }

    public List<PlayerPaymentData> GetBills(PlayerPaymentType type) =>
        m_BillDatas.Where(r => r.PaymentType == type).Concat(m_RentDatas.Where(r => r.PaymentType == type)).ToList();

    private double ComputeRent()
    {
        double rent = m_ExpensesSettings.DefaultDailyRent;
        int level = m_Sections?.StoreUpgradeLevel ?? 0;
        var ids = IDManager.Instance;
        for (int id = 1; id <= level; id++)
        {
            if (ids.SectionSO(id) is { } section)
            {
                rent += section.DailyRentAddition;
            }
        }

        return rent;
    }

    private void DropDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnDayFinished -= AddBill;
            m_Day.OnFullHour -= CheckIfDaysOver;
            m_Day.OnDisabled -= DropDay;
            m_Day = null;
        }
    }
}
