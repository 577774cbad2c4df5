using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>A loan offer.</summary>
public sealed record BankCreditSO
{
    public int ID { get; init; } = -1;

    public required LocalizedString LocalizedName { get; init; }

    /// <summary>Sum paid out when the loan is taken.</summary>
    public float Amount { get; init; }

    /// <summary>Daily interest as a fraction of <see cref="Amount"/> (0.02 = 2 % a day).</summary>
    public float DailyInterestPercent { get; init; }

    /// <summary>Store level from which the offer can be taken.</summary>
    public int RequiredPlayerLevel { get; init; }
}
