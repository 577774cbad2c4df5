using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The bankruptcy rule: a balance below zero at a day end. The report then offers the rescue loan (offer 4),
/// once per running rescue loan, or a new game.
/// </summary>
public sealed class BankruptcyManager : Component, IBankruptcyManager
{
    public int m_LoanTermLength = 10;

    public static BankruptcyManager? Find() => World.CurrentOrNull?.Find<BankruptcyManager>();

    public static BankruptcyManager Instance => World.Current.Get<BankruptcyManager>();

    /// <summary>The rescue loan's term, clamped to the bank's term range so it is never below one day.</summary>
    public int LoanTermLength => BankManager.Find()?.ClampTerm(m_LoanTermLength) ?? Math.Max(1, m_LoanTermLength);

    public BankCreditSO? m_Loan => BankManager.Find()?.Offer(BankManager.RescueLoanID);

    /// <summary>What the rescue loan pays out, for the bankruptcy text.</summary>
    public Money RescueLoanAmount => m_Loan is { } loan && Money.TryFromDollars(loan.Amount, out var m) ? m : Money.Zero;

    /// <summary>What the rescue loan returns over its term, for the bankruptcy text.</summary>
    public Money RescueLoanReturnPayment => m_Loan is { } loan && Money.TryFromDollars(loan.ReturnPayment(LoanTermLength), out var m) ? m : Money.Zero;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IBankruptcyManager>(this);
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Below zero, not at zero.</summary>
    public bool CheckForBankruptcy() => MoneyManager.Instance.Money < Money.Zero;

    public bool IsBankruptLoanAlreadyTaken() =>
        BankManager.Find()?.Loans.Any(l => l.LoanID == BankManager.RescueLoanID && l.Taken) ?? false;

    /// <summary>Switches the computer's screen back on and starts the rescue loan; refused (and logged) without an untaken record of it.</summary>
    public bool TakeLoan()
    {
        var bank = BankManager.Find();
        var record = bank?.Loans.FirstOrDefault(l => l.LoanID == BankManager.RescueLoanID && !l.Taken);
        if (bank is null || record is null)
        {
            World.Log.Error("The rescue loan can't be taken: there is no record of it that is not already running.");
            return false;
        }

        Computer.Computer.Find()?.SwitchScreen(true);
        return bank.TakeLoan(record, LoanTermLength);
    }

    // Developer aids.
    public void SpendMoney() => MoneyManager.Instance.MoneyTransition(Money.FromDollars(-10000), MoneyManager.TransitionType.LOAN_PAYMENT, true);

    public void GetMoney() => MoneyManager.Instance.MoneyTransition(Money.FromDollars(10000), MoneyManager.TransitionType.LOAN_PAYMENT, true);

    public void AddCompletedCheckoutCount() => SaveManager.Instance.Progression.CompletedCheckoutCount += 100;
}
