using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The bank: one saved record per loan offer, daily repayments issued at each day end while a loan runs,
/// paid in the Bank app or collected once overdue with a late fee, and early pay-off.
/// </summary>
// After the expenses (−290): repayments follow the bill and the rent at the day end.
[ExecutionOrder(-289)]
public sealed class BankManager : Component
{
    public const int RescueLoanID = 4;

    public float m_LatePaymentFeePenaltyPercentage = 0.05f;
    public int m_RepaymentsDueDate = 2;
    public int m_AutoPayingRepaymentsDueDate = 3;

    /// <summary>Range of a chosen term in days; a term is never below 1.</summary>
    public int m_MinimumTermLength = 1;
    public int m_MaximumTermLength = 30;

    private List<LoanData> m_LoanDatas = new();
    private List<PlayerPaymentData> m_LoanBillDatas = new();
    private DayCycleManager? m_Day;

    public event Action<int>? onTakenLoan;

    public event Action<int>? onCompletedLoan;

    public event Action? onDisabled;

    public event Action<PlayerPaymentData, bool>? OnLoanBillDataChanged;

    public static BankManager Instance => World.Current.Get<BankManager>();

    public static BankManager? Find() => World.CurrentOrNull?.Find<BankManager>();

    public IReadOnlyList<LoanData> Loans => m_LoanDatas;

    public IReadOnlyList<PlayerPaymentData> Repayments => m_LoanBillDatas;

    public float LatePaymentFeePenaltyPercentage => m_LatePaymentFeePenaltyPercentage;

    public int RepaymentDueDate => m_RepaymentsDueDate;

    public int MinimumTermLength => Math.Max(1, m_MinimumTermLength);

    public int MaximumTermLength => Math.Max(MinimumTermLength, m_MaximumTermLength);

    public int TakenLoanCount => m_LoanDatas.Count(l => l.Taken);

    public int PaymentsRemaining => m_LoanDatas.Where(l => l.Taken).Sum(l => Math.Max(0, l.RemainingPayments)) + m_LoanBillDatas.Count;

    public Money TotalLatePaymentFee
    {
        get
        {
            int day = CurrentDay;
            var sum = Money.Zero;
            foreach (var record in m_LoanBillDatas)
            {
                UpdateLateFee(record, day);
                sum += PaymentAmounts.RoundOrZero(record.LatePaymentFee);
            }

            return sum;
        }
    }

    /// <summary>What the running loans still cost (instalments to come and unpaid repayments with their fees), in cents.</summary>
    public Money TotalDebt
    {
        get
        {
            decimal toCome = 0m;
            foreach (var loan in m_LoanDatas)
            {
                if (loan.Taken && Offer(loan.LoanID) is { } offer && loan.TermLength >= 1)
                {
                    toCome += offer.RemainingPayment(loan.TermLength, loan.RemainingPayments);
                }
            }

            var sum = Money.TryFromDollars(toCome, out var m) ? m : Money.Zero;
            int day = CurrentDay;
            foreach (var record in m_LoanBillDatas)
            {
                sum += Charge(record, day);
            }

            return sum;
        }
    }

    private int CurrentDay => DayCycleManager.Find()?.CurrentDay ?? 0;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        AdoptRecords();
        m_Day = DayCycleManager.Find();
        if (m_Day is not null)
        {
            m_Day.OnDayFinished += TryAddingLoanBills;
            m_Day.OnDisabled += DropDay;
        }
    }

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy()
    {
        DropDay();
        World.UnregisterSingleton(this);
    }

    public BankCreditSO? Offer(int loanID) =>
        IDManager.Instance.Loans.FirstOrDefault(l => l.ID == loanID);

    /// <summary>The first record of an offer, or none.</summary>
    public LoanData? Record(int loanID) => m_LoanDatas.FirstOrDefault(l => l.LoanID == loanID);

    /// <summary>A chosen term within the slider's range, never below one day.</summary>
    public int ClampTerm(int term) => Math.Clamp(term, MinimumTermLength, MaximumTermLength);

    /// <summary>
    /// Pays the offer out and starts the loan with <paramref name="term"/> days (clamped). Refused for a loan
    /// already running (a second press pays nothing), an offer the catalogue lacks or a payout the balance refuses.
    /// </summary>
    public bool TakeLoan(LoanData loan, int term)
    {
        if (loan.Taken || !m_LoanDatas.Contains(loan))
        {
            return false;
        }

        if (Offer(loan.LoanID) is not { } offer || !Money.TryFromDollars(offer.Amount, out var amount))
        {
            World.Log.Error("Loan " + loan.LoanID.ToString(CultureInfo.InvariantCulture) + " has no offer in the catalogue; it can't be taken.");
            return false;
        }

        if (amount > Money.Zero && !MoneyManager.Instance.MoneyTransition(amount, MoneyManager.TransitionType.LOAN_INCOME, true))
        {
            return false;
        }

        term = ClampTerm(term);
        loan.TermLength = term;
        loan.RemainingPayments = term;
        loan.Taken = true;
        loan.LastBilledDay = 0;
        onTakenLoan?.Invoke(loan.LoanID);
        return true;
    }

    public void CompleteLoan(LoanData loan)
    {
        loan.Reset();
        onCompletedLoan?.Invoke(loan.LoanID);
    }

    /// <summary>The day-end step: one repayment for every running loan, once per day.</summary>
    public void TryAddingLoanBills()
    {
        int day = CurrentDay;
        // A copy: completing a loan raises events whose listeners may look at the list.
        foreach (var loan in m_LoanDatas.ToArray())
        {
            if (!loan.Taken || loan.LastBilledDay >= day)
            {
                continue;
            }

            if (Offer(loan.LoanID) is not { } offer || loan.TermLength < 1)
            {
                World.Log.Error("Loan " + loan.LoanID.ToString(CultureInfo.InvariantCulture) + " has no offer in the catalogue; no repayment issued, the record is kept.");
                continue;
            }

            if (m_LoanBillDatas.Any(r => r.LoanID == loan.LoanID && r.LoanID != -1 && r.Date == day))
            {
                loan.LastBilledDay = day;
                continue;
            }

            var repayment = new PlayerPaymentData
            {
                LoanID = loan.LoanID,
                Amount = (double)offer.DailyPayment(loan.TermLength),
                Date = day,
                PaymentType = PlayerPaymentType.LOAN,
            };
            m_LoanBillDatas.Add(repayment);
            loan.LastBilledDay = day;
            loan.RemainingPayments--;
            if (loan.RemainingPayments <= 0)
            {
                CompleteLoan(loan);
            }

            OnLoanBillDataChanged?.Invoke(repayment, true);
        }
    }

    /// <summary>The fee of a repayment on <paramref name="day"/>, stored in it: rate × amount × days past due, rounded to the cent.</summary>
    public void UpdateLateFee(PlayerPaymentData record, int day)
    {
        int late = day - (record.Date + m_RepaymentsDueDate);
        if (late <= 0 || !double.IsFinite(record.Amount))
        {
            record.LatePaymentFee = 0d;
            return;
        }

        decimal fee = (decimal)record.Amount * late * (decimal)m_LatePaymentFeePenaltyPercentage;
        record.LatePaymentFee = Money.TryFromDollars(fee, out var money) ? PaymentAmounts.ToDouble(money) : 0d;
    }

    /// <summary>What paying a repayment on <paramref name="day"/> charges: amount and fee, rounded to the cent.</summary>
    public Money Charge(PlayerPaymentData record, int day)
    {
        UpdateLateFee(record, day);
        return PaymentAmounts.RoundOrZero(record.TotalAmount);
    }

    /// <summary>Charges one repayment with today's fee; removed only when the charge applied, and never charged twice.</summary>
    public bool PayRepayment(PlayerPaymentData record) => PayRepayment(record, true);

    /// <param name="showChange">False while collecting, which shows the morning's total once instead.</param>
    public bool PayRepayment(PlayerPaymentData record, bool showChange)
    {
        if (!m_LoanBillDatas.Contains(record))
        {
            return false;
        }

        if (!PaymentAmounts.TryRound(record.TotalAmount, out _))
        {
            World.Log.Error("Repayment of day " + record.Date.ToString(CultureInfo.InvariantCulture) + " has no payable amount; it stays listed.");
            return false;
        }

        var amount = Charge(record, CurrentDay);
        if (amount > Money.Zero && !MoneyManager.Instance.MoneyTransition(-amount, MoneyManager.TransitionType.LOAN_PAYMENT, showChange))
        {
            return false;
        }

        RemoveBill(record);
        return true;
    }

    public void RemoveBill(PlayerPaymentData record)
    {
        if (m_LoanBillDatas.Remove(record))
        {
            OnLoanBillDataChanged?.Invoke(record, false);
        }
    }

    /// <summary>What paying off a running loan early costs, in cents.</summary>
    public Money EarlyPayOff(LoanData loan) =>
        loan.Taken && loan.TermLength >= 1 && Offer(loan.LoanID) is { } offer
            && Money.TryFromDollars(offer.EarlyPayOffAmount(loan.TermLength, loan.RemainingPayments), out var m) ? m : Money.Zero;

    /// <summary>Pays a running loan off; it completes only when the charge applied. Repayments already issued stay to be paid.</summary>
    public bool PayOffEarly(LoanData loan)
    {
        if (!loan.Taken || Offer(loan.LoanID) is null)
        {
            return false;
        }

        var amount = EarlyPayOff(loan);
        var money = MoneyManager.Instance;
        if (!money.HasMoney(amount) || (amount > Money.Zero && !money.MoneyTransition(-amount, MoneyManager.TransitionType.LOAN_PAYMENT, true)))
        {
            return false;
        }

        CompleteLoan(loan);
        return true;
    }

    /// <summary>
    /// Run once at the start of a day: pays every repayment whose due day plus the grace days has come, with
    /// the fee of that day, and returns those whose charge applied.
    /// </summary>
    public List<PlayerPaymentData> OverdueRepayments()
    {
        int day = CurrentDay;
        var collected = m_LoanBillDatas.Where(r => day >= r.Date + m_RepaymentsDueDate + m_AutoPayingRepaymentsDueDate).ToList();
        var paid = new List<PlayerPaymentData>(collected.Count);
        foreach (var record in collected)
        {
            if (PayRepayment(record, showChange: false))
            {
                paid.Add(record);
            }
        }

        return paid;
    }

    private void AdoptRecords()
    {
        var progression = SaveManager.Instance.Progression;
        var offers = IDManager.Instance.Loans;
        if (progression.LoanDatas is { Count: > 0 } saved)
        {
            foreach (var offer in offers)
            {
                if (!saved.Any(l => l.LoanID == offer.ID))
                {
                    saved.Add(new LoanData { LoanID = offer.ID });
                }
            }

            foreach (var loan in saved)
            {
                if (loan.Taken && offers.All(o => o.ID != loan.LoanID))
                {
                    World.Log.Warning("Loan " + loan.LoanID.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; it is kept and left alone.");
                }
            }
        }
        else
        {
            progression.LoanDatas = offers.Select(o => new LoanData { LoanID = o.ID }).ToList();
        }

        m_LoanDatas = progression.LoanDatas;
        m_LoanBillDatas = SaveManager.Instance.Expenses.LoanRepayments;
    }

    private void DropDay()
    {
        if (m_Day is not null)
        {
            m_Day.OnDayFinished -= TryAddingLoanBills;
            m_Day.OnDisabled -= DropDay;
            m_Day = null;
        }
    }
}
