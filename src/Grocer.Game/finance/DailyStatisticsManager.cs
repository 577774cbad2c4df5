using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The day's counters of customers and complaints and its money by kind, kept in the saved record of the day
/// under way. The day clock clears them itself at the start of a day, before anything of that day is paid.
/// </summary>
[ExecutionOrder(-800)]
public sealed class DailyStatisticsManager : Component
{
    public DailyStatisticsData? m_DailyStatisticsData;

    private MoneyManager? m_Money;

    public static DailyStatisticsManager Instance => World.Current.Get<DailyStatisticsManager>();

    public static DailyStatisticsManager? Find() => World.CurrentOrNull?.Find<DailyStatisticsManager>();

    public DailyStatisticsData DailyStatisticsData => m_DailyStatisticsData ??= Adopt();

    /// <summary>
    /// Sales plus every other counted kind of money, in the record's order. Loan income counts; a grant of the
    /// kind NONE does not.
    /// </summary>
    public Money DailyProfit => Profit(DailyStatisticsData);

    public static Money Profit(DailyStatisticsData d) =>
        d.CheckoutIncome + (d.SupplyCosts + d.UpgradeCosts + d.CustomizationCosts + d.RentCosts + d.BillCosts + d.LoanIncome + d.LoanPayment + d.StaffPayment);

    public void AddSatisfiedCustomer() => Count(ref DailyStatisticsData.SatisfiedCustomerCount);

    public void AddCustomer() => Count(ref DailyStatisticsData.TotalCustomerCount);

    public void AddCouldntFindProduct() => Count(ref DailyStatisticsData.CouldntFindProduct);

    public void AddExpensiveProducts() => Count(ref DailyStatisticsData.ExpensiveProducts);

    public void AddIncorrectChangeAmount() => Count(ref DailyStatisticsData.ShortChangeAmount);

    /// <summary>Adds an applied change of the balance to the sum of its kind.</summary>
    public void OnMoneyTransition(Money amount, MoneyManager.TransitionType type)
    {
        var d = DailyStatisticsData;
        switch (type)
        {
            case MoneyManager.TransitionType.CHECKOUT_INCOME: d.CheckoutIncome = Add(d.CheckoutIncome, amount); break;
            case MoneyManager.TransitionType.SUPPLY_COSTS: d.SupplyCosts = Add(d.SupplyCosts, amount); break;
            case MoneyManager.TransitionType.UPGRADE_COSTS: d.UpgradeCosts = Add(d.UpgradeCosts, amount); break;
            case MoneyManager.TransitionType.CUSTOMIZATION: d.CustomizationCosts = Add(d.CustomizationCosts, amount); break;
            case MoneyManager.TransitionType.BILLS: d.BillCosts = Add(d.BillCosts, amount); break;
            case MoneyManager.TransitionType.RENT: d.RentCosts = Add(d.RentCosts, amount); break;
            case MoneyManager.TransitionType.LOAN_INCOME: d.LoanIncome = Add(d.LoanIncome, amount); break;
            case MoneyManager.TransitionType.LOAN_PAYMENT: d.LoanPayment = Add(d.LoanPayment, amount); break;
            case MoneyManager.TransitionType.STAFF: d.StaffPayment = Add(d.StaffPayment, amount); break;
        }
    }

    /// <summary>Clears the day's figures; the day clock calls it first thing in a new day.</summary>
    public void ResetStatistics() => DailyStatisticsData.Clear();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_DailyStatisticsData = Adopt();
    }

    // The balance keeper wakes after this manager, so the subscription waits for the first frame.
    protected override void Start()
    {
        m_Money = MoneyManager.Find();
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition += OnMoneyTransition;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Money is not null)
        {
            m_Money.onMoneyTransition -= OnMoneyTransition;
            m_Money = null;
        }

        World.UnregisterSingleton(this);
    }

    private DailyStatisticsData Adopt()
    {
        var progression = SaveManager.Instance.Progression;
        progression.DailyStatisticsData ??= new DailyStatisticsData();
        return progression.DailyStatisticsData;
    }

    // A sum stops at the money limit, so the record can always be saved and loaded again.
    private static Money Add(Money sum, Money amount)
    {
        long cents = Math.Clamp(sum.Cents + amount.Cents, -Money.LimitCents, Money.LimitCents);
        return Money.FromCents(cents);
    }

    // A counter stops at its largest value rather than wrapping to a negative count.
    private static void Count(ref int counter)
    {
        if (counter < int.MaxValue)
        {
            counter++;
        }
    }
}
