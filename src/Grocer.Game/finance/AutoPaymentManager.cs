using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// At the start of every day pays what was left unpaid too long (bills, rents, then loan repayments) and
/// the staff's wages, then lists what was paid in a popup.
/// </summary>
// Right after the bank, so the collection runs before the other new-day listeners.
[ExecutionOrder(-288)]
public sealed class AutoPaymentManager : Component
{
    public AutoPaidBillsCanvas? m_AutoPaidBillsCanvas;

    private DayCycleManager? m_Day;

    /// <summary>What the last collection paid, in popup order.</summary>
    public IReadOnlyList<PlayerPaymentData> LastPaid { get; private set; } = Array.Empty<PlayerPaymentData>();

    protected override void Awake()
    {
        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay += CheckOverdues;
            m_Day.OnDisabled += DropDay;
        }
    }

    protected override void OnDestroy() => DropDay();

    public void CheckOverdues()
    {
        var paid = new List<PlayerPaymentData>();
        if (ExpensesManager.Find() is { } expenses)
        {
            paid.AddRange(expenses.OverdueBills());
        }

        if (BankManager.Find() is { } bank)
        {
            paid.AddRange(bank.OverdueRepayments());
        }

        if (World.Find<IDailyWages>()?.ChargeDailyWage() is { } wages && wages.TotalAmount != 0d)
        {
            paid.Add(wages);
        }

        // One change over the balance for the whole morning: a float per record would pile up on each other.
        var total = Money.Zero;
        foreach (var record in paid)
        {
            total += PaymentAmounts.RoundOrZero(record.TotalAmount);
        }

        MoneyManager.Find()?.UpdateMoneyText(-total);
        LastPaid = paid;
        m_AutoPaidBillsCanvas?.ShowAutoPaidBills(paid);
    }

    private void DropDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnStartedNewDay -= CheckOverdues;
            m_Day.OnDisabled -= DropDay;
            m_Day = null;
        }
    }
}
