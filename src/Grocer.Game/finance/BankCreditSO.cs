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

    // The loan maths runs in decimals of the authored numbers, so 1000 at 0.02 a day is 20 exactly, not 19.9999995.
    private decimal A => (decimal)Amount;

    private decimal R => (decimal)DailyInterestPercent;

    public decimal DailyInterest => A * R;

    /// <summary>Everything repaid over a term of <paramref name="term"/> days.</summary>
    public decimal ReturnPayment(int term) => A + A * R * term;

    /// <summary>One daily instalment, unrounded.</summary>
    public decimal DailyPayment(int term) => A / term + A * R;

    public decimal RemainingPayment(int term, int remaining) => (A / term + A * R) * remaining;

    /// <summary>The remaining principal plus two days' interest.</summary>
    public decimal EarlyPayOffAmount(int term, int remaining) => A / term * remaining + 2 * A * R;
}
