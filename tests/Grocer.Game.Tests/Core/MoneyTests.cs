/*
 * Checks how Money takes in float dollars and how it applies a rate, both counted in whole cents
 * with ties going to the even cent.
 */
using Grocer.Core;

namespace Grocer.Game.Tests.Core;

public class MoneyTests
{
    /// <summary>
    /// 1049.89f is really about 1049.8900146 and must enter as 104989 cents. 0.015f lies slightly
    /// under its written value, yet counts as 1.5 cents and rounds to 2. Rows with null are
    /// refused: TryFromDollars leaves zero and FromDollars throws.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10L)]
    [InlineData(2.05f, 205L)]
    [InlineData(1049.89f, 104989L)]
    [InlineData(2.125f, 212L)]
    [InlineData(0.015f, 2L)]
    [InlineData(-0.005f, 0L)]
    [InlineData(-0f, 0L)]
    [InlineData(1e9f, 100_000_000_000L)]
    [InlineData(-1e9f, -100_000_000_000L)]
    [InlineData(1.5e9f, null)]
    [InlineData(3e38f, null)]
    [InlineData(float.NaN, null)]
    [InlineData(float.PositiveInfinity, null)]
    [InlineData(float.NegativeInfinity, null)]
    public void A_float_amount_enters_as_the_decimal_it_was_written_as_rounded_to_the_cent(float dollars, long? cents)
    {
        bool entered = Money.TryFromDollars(dollars, out var money);
        Assert.Equal(cents.HasValue, entered);
        Assert.Equal(cents ?? 0, money.Cents);
        if (!entered)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => Money.FromDollars(dollars));
        }
    }

    /// <summary>
    /// 205 × 0.5 = 102.5 goes down to 102, while 207 × 0.5 = 103.5 goes up to 104.
    /// </summary>
    [Theory]
    [InlineData(15000L, 0.5, 7500L)]
    [InlineData(205L, 0.5, 102L)]
    [InlineData(207L, 0.5, 104L)]
    [InlineData(-205L, 0.5, -102L)]
    [InlineData(999L, 0.15, 150L)]
    [InlineData(100_000_000_001L, 0.5, 50_000_000_000L)]
    public void A_rate_applied_to_an_amount_is_rounded_once_ties_to_even(long cents, double rate, long expected)
    {
        Assert.Equal(expected, Money.FromCents(cents).Times(rate).Cents);
    }
}
