namespace Grocer.Finance;

/// <summary>State of one bank loan offer. Not taken: term and remaining are −1.</summary>
public sealed class LoanData
{
    public int LoanID = -1;

    /// <summary>Days.</summary>
    public int TermLength = -1;

    /// <summary>Instalments not yet issued.</summary>
    public int RemainingPayments = -1;

    public bool Taken;

    /// <summary>Last day a repayment was issued for the running loan; 0 when none. Cleared when the loan is taken.</summary>
    public int LastBilledDay;

    /// <summary>Back to not taken; the ID stays.</summary>
    public void Reset()
    {
        Taken = false;
        TermLength = -1;
        RemainingPayments = -1;
    }
}
