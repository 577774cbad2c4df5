using Grocer.Core;

namespace Grocer.Finance;

/// <summary>
/// The rescue loan offered to a bankrupt player, registered as a singleton by the bank's side. While none is
/// registered the day-end report offers a bankrupt player only a new game.
/// </summary>
public interface IBankruptcyManager
{
    /// <summary>The rescue loan is running, so it is not offered again.</summary>
    bool IsBankruptLoanAlreadyTaken();

    /// <summary>Pays the rescue loan out; called after the new day has begun. False when it was refused.</summary>
    bool TakeLoan();

    /// <summary>What the rescue loan pays out.</summary>
    Money RescueLoanAmount { get; }

    /// <summary>What the rescue loan costs back in all, over <see cref="LoanTermLength"/> days.</summary>
    Money RescueLoanReturnPayment { get; }

    int LoanTermLength { get; }
}
