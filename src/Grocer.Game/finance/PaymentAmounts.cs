using Grocer.Core;

namespace Grocer.Finance;

/// <summary>Turns the unrounded amounts of payment records into exact money, once, where they are charged.</summary>
public static class PaymentAmounts
{
    /// <summary>Rounded to the cent, ties to even; false for an amount no charge may take (not finite, negative, beyond the limit).</summary>
    public static bool TryRound(double dollars, out Money money) =>
        Money.TryFromDollars(dollars, out money) && money >= Money.Zero;

    public static Money RoundOrZero(double dollars) => TryRound(dollars, out var money) ? money : Money.Zero;

    /// <summary>The exact dollars of a rounded amount, as the record keeps them.</summary>
    public static double ToDouble(Money money) => (double)money.Dollars;
}
