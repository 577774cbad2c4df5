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
}
