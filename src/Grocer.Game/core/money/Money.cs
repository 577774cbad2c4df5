using System.Globalization;
using System.Text.Json.Serialization;

namespace Grocer.Core;

/// <summary>
/// An exact amount of money: a whole number of cents. Amounts that come from outside (data files, typed
/// text, saves, a rate applied to a price) are rounded to the cent once, ties to even, where they come in;
/// from then on sums are exact however many there are and however large the balance grows.
/// </summary>
[JsonConverter(typeof(MoneyJsonConverter))]
public readonly struct Money : IEquatable<Money>, IComparable<Money>
{
    public const long CentsPerDollar = 100;

    /// <summary>No amount or balance the game keeps is larger than a billion dollars either way.</summary>
    public const long LimitCents = 1_000_000_000L * CentsPerDollar;

    public static readonly Money Zero;

    public static readonly Money Limit = new(LimitCents);

    private Money(long cents) => Cents = cents;

    public long Cents { get; }

    /// <summary>The exact amount in dollars.</summary>
    public decimal Dollars => Cents / (decimal)CentsPerDollar;

    public bool IsWithinLimit => Cents is >= -LimitCents and <= LimitCents;

    public static Money FromCents(long cents) => new(cents);

    public static Money FromDollars(long dollars) => new(checked(dollars * CentsPerDollar));

    /// <summary>Rounds to the cent, ties to even; throws for an amount beyond the limit.</summary>
    public static Money FromDollars(decimal dollars) =>
        TryFromDollars(dollars, out var money) ? money : throw OutOfRange(dollars.ToString(CultureInfo.InvariantCulture));

    /// <summary>A single-precision amount (data files, older records) is taken as the decimal it was written as.</summary>
    public static Money FromDollars(float dollars) =>
        TryFromDollars(dollars, out var money) ? money : throw OutOfRange(dollars.ToString(CultureInfo.InvariantCulture));

    public static Money FromDollars(double dollars) =>
        TryFromDollars(dollars, out var money) ? money : throw OutOfRange(dollars.ToString(CultureInfo.InvariantCulture));

    public static bool TryFromDollars(decimal dollars, out Money money)
    {
        money = Zero;
        if (dollars < -Limit.Dollars - 0.005m || dollars > Limit.Dollars + 0.005m)
        {
            return false;
        }

        money = new Money((long)Math.Round(dollars * CentsPerDollar, MidpointRounding.ToEven));
        return money.IsWithinLimit;
    }

    public static bool TryFromDollars(float dollars, out Money money)
    {
        money = Zero;
        // The decimal conversion keeps the float's seven significant digits, so 2.05f is 2.05, not 2.0499999.
        return float.IsFinite(dollars) && Math.Abs(dollars) <= 2f * (float)(LimitCents / CentsPerDollar)
            && TryFromDollars((decimal)dollars, out money);
    }

    public static bool TryFromDollars(double dollars, out Money money)
    {
        money = Zero;
        return double.IsFinite(dollars) && Math.Abs(dollars) <= 2d * (LimitCents / CentsPerDollar)
            && TryFromDollars((decimal)dollars, out money);
    }

    /// <summary>The amount times a rate (a share, a markup), rounded to the cent once, ties to even.</summary>
    public Money Times(double rate) => new((long)Math.Round(Cents * (decimal)rate, MidpointRounding.ToEven));

    public static Money operator +(Money a, Money b) => new(checked(a.Cents + b.Cents));

    public static Money operator -(Money a, Money b) => new(checked(a.Cents - b.Cents));

    public static Money operator -(Money a) => new(checked(-a.Cents));

    public static Money operator *(Money a, long count) => new(checked(a.Cents * count));

    public static Money operator *(long count, Money a) => a * count;

    public static bool operator ==(Money a, Money b) => a.Cents == b.Cents;

    public static bool operator !=(Money a, Money b) => a.Cents != b.Cents;

    public static bool operator <(Money a, Money b) => a.Cents < b.Cents;

    public static bool operator >(Money a, Money b) => a.Cents > b.Cents;

    public static bool operator <=(Money a, Money b) => a.Cents <= b.Cents;

    public static bool operator >=(Money a, Money b) => a.Cents >= b.Cents;

    public bool Equals(Money other) => Cents == other.Cents;

    public override bool Equals(object? obj) => obj is Money other && Equals(other);

    public override int GetHashCode() => Cents.GetHashCode();

    public int CompareTo(Money other) => Cents.CompareTo(other.Cents);

    /// <summary>Plain invariant dollars with two decimals ("-12.50"), for logs and tests; the interface uses <see cref="Extensions.ToMoneyText"/>.</summary>
    public override string ToString() => Dollars.ToString("0.00", CultureInfo.InvariantCulture);

    private static ArgumentOutOfRangeException OutOfRange(string dollars) =>
        new("dollars", dollars, "An amount of money must be a finite number of dollars within a billion either way.");
}
