/*
 * Pins the arithmetic and wording of bank loans and bills against fixed values. Each theory feeds
 * literal rows to a calculation in Grocer.Finance or on a BankCreditSO, with no store running.
 * Expected money is written as strings, since an attribute cannot hold a decimal.
 */
using Grocer.Computer;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Game.Tests.Finance;

public class LoanMathTests
{
    private static BankCreditSO Offer(float amount, float rate) => new() { ID = 1, LocalizedName = new LocalizedString("Loans", "x"), Amount = amount, DailyInterestPercent = rate };

    /// <summary>
    /// In the first row a day costs 1000 / 10 + 1000 × 0.02 = 120, so ten days return 1200 and six
    /// remaining cost 720. The pay-off figures fit the unpaid principal plus two days' interest:
    /// 600 + 40 = 640.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.02f, 10, 6, "120", "1200", "720", "640")]
    [InlineData(1000f, 0.02f, 1, 1, "1020", "1020", "1020", "1040")]
    [InlineData(2000f, 0.03f, 10, 10, "260", "2600", "2600", "2120")]
    public void Instalment_return_remaining_and_pay_off_are_exact(float amount, float rate, int term, int left, string daily, string back, string remaining, string payOff)
    {
        var offer = Offer(amount, rate);
        Assert.Equal(decimal.Parse(daily, System.Globalization.CultureInfo.InvariantCulture), offer.DailyPayment(term));
        Assert.Equal(decimal.Parse(back, System.Globalization.CultureInfo.InvariantCulture), offer.ReturnPayment(term));
        Assert.Equal(decimal.Parse(remaining, System.Globalization.CultureInfo.InvariantCulture), offer.RemainingPayment(term, left));
        Assert.Equal(decimal.Parse(payOff, System.Globalization.CultureInfo.InvariantCulture), offer.EarlyPayOffAmount(term, left));
    }

    /// <summary>
    /// Eighths are exact in binary, so these are real ties: 0.125 goes down to the even 0.12, 0.375
    /// up to 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125, "0.12")]
    [InlineData(0.375, "0.38")]
    [InlineData(10.125, "10.12")]
    [InlineData(120.125, "120.12")]
    [InlineData(353.3333333333, "353.33")]
    public void Amounts_round_to_the_cent_ties_to_even(double dollars, string expected)
    {
        Assert.True(PaymentAmounts.TryRound(dollars, out var money));
        Assert.Equal(expected, money.ToString());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    [InlineData(2e12)]
    public void Amounts_no_charge_may_take_are_refused(double dollars) => Assert.False(PaymentAmounts.TryRound(dollars, out _));

    /// <summary>
    /// Bills keep the minus sign once overdue and never reach Due.Over here.
    /// </summary>
    [Theory]
    [InlineData(3, "_daysLeft", 3, FinanceTexts.Due.Ahead)]
    [InlineData(2, "_daysLeft", 2, FinanceTexts.Due.Ahead)]
    [InlineData(1, "_tomorrow", null, FinanceTexts.Due.Ahead)]
    [InlineData(0, "_dueToday", null, FinanceTexts.Due.Close)]
    [InlineData(-1, "_daysLeft", -1, FinanceTexts.Due.Close)]
    public void Bill_days_left(int left, string key, int? arg, FinanceTexts.Due due) =>
        Assert.Equal((key, arg, due), FinanceTexts.BillDaysLeft(left));

    /// <summary>
    /// Unlike bills, repayments turn Close at one day left, and overdue days lose their sign: -2
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(2, "_daysLeft", 2, FinanceTexts.Due.Ahead)]
    [InlineData(1, "_dayLeft", 1, FinanceTexts.Due.Close)]
    [InlineData(0, "_dueToday", null, FinanceTexts.Due.Close)]
    [InlineData(-1, "_yesterday", null, FinanceTexts.Due.Over)]
    [InlineData(-2, "_daysPastDue", 2, FinanceTexts.Due.Over)]
    [InlineData(-5, "_daysPastDue", 5, FinanceTexts.Due.Over)]
    public void Repayment_days_left(int left, string key, int? arg, FinanceTexts.Due due) =>
        Assert.Equal((key, arg, due), FinanceTexts.RepaymentDaysLeft(left));

    /// <summary>
    /// 0.03f widened to double and multiplied by 100 is about 2.99999993, so the text must hide
    /// float error.
    /// </summary>
    [Theory]
    [InlineData(0.02f, "2")]
    [InlineData(0.015f, "1.5")]
    [InlineData(0.03f, "3")]
    public void Interest_reads_as_a_percentage(float rate, string expected) => Assert.Equal(expected, FinanceTexts.Percent(rate));
}
