/*
 * Follows the store's finances through the day cycle: FinishTheDay issues the electricity bill,
 * the rent and the loan repayments, and StartNextDay lets AutoPaymentManager collect what has
 * waited long enough and pay the wages. Tests set the balance and the day number, run these two
 * steps in that order, and read the managers' lists and the balance. Services that a test replaces
 * are registered in the callback handed to Store. Further tests cover rent levels, loan terms, the
 * rescue loan, bankruptcy and the electricity used by devices.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Finance;

public class FinanceDayTests
{
    private sealed class StandInReport : IDayEndReport
    {
        public void ShowDayEnd()
        {
        }

        public bool IsOpen => false;
    }

    /// <summary>
    /// Pays a wage whose amount is worked out anew at each call. The charge is booked as a negative
    /// STAFF transition; if it is refused the result is null, so there is no payment to list for
    /// that morning.
    /// </summary>
    private sealed class Wages(Func<Money> amount) : IDailyWages
    {
        /// <summary>
        /// Raised before the money moves, so refused charges count too.
        /// </summary>
        public int Calls;

        public PlayerPaymentData? ChargeDailyWage()
        {
            Calls++;
            var money = amount();
            return MoneyManager.Instance.MoneyTransition(-money, MoneyManager.TransitionType.STAFF)
                ? new PlayerPaymentData { PaymentType = PlayerPaymentType.STAFF, Amount = PaymentAmounts.ToDouble(money) }
                : null;
        }
    }

    // The report stand-in keeps the finished day on screen, so each test drives the morning itself.
    private static StoreDay Store(Action<StoreDay>? before = null) => new(d =>
    {
        // Registered before the test's own callback runs, which leaves that callback the last word
        // on the setup.
        d.World.RegisterSingleton<IDayEndReport>(new StandInReport());
        before?.Invoke(d);
    });

    private sealed class Sections(int level) : ISectionProgress
    {
        public int StoreUpgradeLevel { get; set; } = level;

        public event Action<int>? onSectionPurchased;

        /// <summary>
        /// Raises the level before the event, so a handler that reads StoreUpgradeLevel sees the
        /// same new level it is handed.
        /// </summary>
        public void Buy() => onSectionPurchased?.Invoke(++StoreUpgradeLevel);
    }

    /// <summary>
    /// Levels 0 to 3 cost 40, 55, 80 and 120. Each row checks the rent at its starting level, then
    /// one level up right after the purchase, without a day end in between.
    /// </summary>
    [Theory]
    [InlineData(0, 40d, 55d)]
    [InlineData(2, 80d, 120d)]
    public void Rent_follows_the_sections_bought(int level, double rent, double afterBuying)
    {
        var sections = new Sections(level);
        using var d = Store(s => s.World.RegisterSingleton<ISectionProgress>(sections));
        Assert.Equal(rent, Expenses(d).RentAmount);
        sections.Buy();
        Assert.Equal(afterBuying, Expenses(d).RentAmount);
    }

    private static ExpensesManager Expenses(StoreDay d) => d.World.Get<ExpensesManager>();

    private static BankManager Bank(StoreDay d) => d.World.Get<BankManager>();

    /// <summary>
    /// Some tests call this when the day is already finished. It is then finished a second time,
    /// which must not issue its records twice.
    /// </summary>
    private static void NextDay(StoreDay d)
    {
        d.Day.FinishTheDay();
        d.Day.StartNextDay();
    }

    /// <summary>
    /// Writes the saved balance directly: no transition is booked and no charge can be refused, so
    /// negative balances can be set as well.
    /// </summary>
    private static void SetMoney(StoreDay d, decimal dollars) => d.Save.Progression.Money = Money.FromDollars(dollars);

    [Fact]
    public void Day_one_issues_nothing_and_day_two_bills_both_days_electricity_and_one_rent()
    {
        using var d = Store();
        var expenses = Expenses(d);
        expenses.BillAmount = 1.5;
        d.Day.FinishTheDay();
        Assert.Empty(expenses.Bills);
        Assert.Empty(expenses.Rents);
        d.Day.StartNextDay();

        expenses.BillAmount += 2.125;
        d.Day.FinishTheDay();
        var bill = Assert.Single(expenses.Bills);
        var rent = Assert.Single(expenses.Rents);
        // Day 1 was not billed, so its 1.5 is still waiting: 1.5 + 2.125 = 3.625, which rounds to
        // 3.62 because ties go to the even cent. Billing then sets the running amount back to
        // zero.
        Assert.Equal((2, 3.62), (bill.Date, bill.Amount));
        Assert.Equal((2, 40d), (rent.Date, rent.Amount));
        Assert.Equal(0d, expenses.BillAmount);
    }

    [Fact]
    public void A_day_without_electricity_issues_only_the_rent()
    {
        // Starts on day 2 because day 1 would issue no rent either.
        using var d = Store(s => s.Save.Progression.CurrentDay = 2);
        d.Day.FinishTheDay();
        Assert.Empty(Expenses(d).Bills);
        Assert.Single(Expenses(d).Rents);
    }

    /// <summary>
    /// The save is written with day 3's rent, bill and repayment already issued but the day number
    /// still at 3, so the reloaded game finishes day 3 again. With paidFirst those records are gone
    /// from the lists, so looking for an unpaid record is not enough to tell that the day was
    /// already issued.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reloaded_day_end_save_finished_again_issues_nothing_twice_but_bills_a_loan_taken_on_it(bool paidFirst)
    {
        string folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = Store(s => s.Save.Progression.CurrentDay = 3))
            {
                var bank = Bank(first);
                Assert.True(bank.TakeLoan(bank.Record(1)!, 10));
                Expenses(first).BillAmount = 4;
                // The report's save, written at the day end before the day number rises.
                first.Day.OnDayFinished += () =>
                {
                    first.Save.Progression.IsNewGame = false;
                    Assert.True(first.Save.Save(isNewFile: true));
                };
                first.Day.FinishTheDay();
                // Copied while the first store is still open, as it is disposed at the end of this
                // block, before the second one is built on the copy.
                foreach (var file in Directory.GetFiles(first.Game.DataDirectory))
                {
                    File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
                }
            }

            using var again = new StoreDay(s => s.World.RegisterSingleton<IDayEndReport>(new StandInReport()), savedIn: folder);
            var expenses = Expenses(again);
            var loans = Bank(again);
            Assert.Equal(3, again.Day.CurrentDay);
            if (paidFirst)
            {
                SetMoney(again, 5000m);
                Assert.True(expenses.PayBill(expenses.Rents[0]));
                Assert.True(expenses.PayBill(expenses.Bills[0]));
                Assert.True(loans.PayRepayment(loans.Repayments[0]));
            }

            // Taken after the reload, so loan 2 has no repayment for day 3 yet and the repeated
            // day end has to issue one for it alone.
            Assert.True(loans.TakeLoan(loans.Record(2)!, 5));
            again.Day.FinishTheDay();

            Assert.Equal(paidFirst ? 0 : 1, expenses.Rents.Count);
            Assert.Equal(paidFirst ? 0 : 1, expenses.Bills.Count);
            Assert.Equal([2], loans.Repayments.Where(r => r.Date == 3 && r.LoanID == 2).Select(r => r.LoanID));
            Assert.Equal(paidFirst ? 0 : 1, loans.Repayments.Count(r => r.LoanID == 1));
            // Ten less the one issued at the first day end. 8 would mean that the repeated day end
            // had counted another.
            Assert.Equal(9, loans.Record(1)!.RemainingPayments);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_bill_of_day_five_is_collected_on_day_eight_and_a_repayment_of_day_four_on_day_nine_with_three_days_fee()
    {
        using var d = Store(s => s.Save.Progression.CurrentDay = 4);
        SetMoney(d, 10000m);
        var expenses = Expenses(d);
        var bank = Bank(d);
        Assert.True(bank.TakeLoan(bank.Record(1)!, 10));
        // Read after the loan was paid out, so the comparison at the end sees the payments and not
        // the 1000 that came in.
        Money start = d.Money.Money;
        d.Day.FinishTheDay();
        var repayment = bank.Repayments.Single(r => r.Date == 4);
        d.Day.StartNextDay();
        expenses.BillAmount = 3;
        d.Day.FinishTheDay();
        var bill = expenses.Bills.Single(b => b.Date == 5);
        d.Day.StartNextDay();
        NextDay(d); // day 7 begins
        Assert.Contains(bill, expenses.Bills);
        NextDay(d); // day 8 begins
        // A bill is collected on the third morning after its date, 5 + 3 = 8, and a repayment on
        // the fifth, 4 + 5 = 9. On day 8 the bill is therefore gone while the older repayment
        // still stands.
        Assert.DoesNotContain(bill, expenses.Bills);
        Assert.Contains(repayment, bank.Repayments);

        var auto = d.Find<AutoPaymentManager>();
        NextDay(d); // day 9 begins
        Assert.DoesNotContain(repayment, bank.Repayments);
        Assert.Contains(repayment, auto.LastPaid);
        // Due on day 6, three days late on day 9: 120 × 3 × 5 %.
        Assert.Equal(18d, repayment.LatePaymentFee);
        Assert.True(d.Money.Money < start);
    }

    [Fact]
    public void A_refused_charge_keeps_its_record()
    {
        using var d = Store(s => s.Save.Progression.CurrentDay = 2);
        var expenses = Expenses(d);
        d.Day.FinishTheDay();
        var rent = Assert.Single(expenses.Rents);
        // Already below zero by more than the rent: the balance keeper refuses the charge.
        SetMoney(d, -100m);
        Assert.False(expenses.PayBill(rent));
        // Four mornings lead from day 2 to day 6, past the third one, on which a bill is
        // collected. The automatic payment is thus refused as well, and has to keep the record and
        // leave it out of LastPaid.
        for (int i = 0; i < 4; i++)
        {
            NextDay(d);
        }

        Assert.Contains(rent, expenses.Rents);
        Assert.Empty(d.Find<AutoPaymentManager>().LastPaid);
        Assert.Equal(Money.FromDollars(-100m), d.Money.Money);
    }

    [Fact]
    public void Two_presses_pay_a_bill_take_a_loan_and_pay_it_off_once()
    {
        using var d = Store(s => s.Save.Progression.CurrentDay = 2);
        SetMoney(d, 5000m);
        var expenses = Expenses(d);
        var bank = Bank(d);
        d.Day.FinishTheDay();
        var rent = expenses.Rents[0];
        Assert.True(expenses.PayBill(rent));
        Assert.False(expenses.PayBill(rent));
        // 5000 - 40 = 4960. A second charge for the same rent would have left 4920.
        Assert.Equal(Money.FromDollars(4960m), d.Money.Money);

        var loan = bank.Record(1)!;
        Assert.True(bank.TakeLoan(loan, 10));
        Assert.False(bank.TakeLoan(loan, 10));
        Assert.Equal(Money.FromDollars(5960m), d.Money.Money);
        Assert.True(bank.PayOffEarly(loan));
        Assert.False(bank.PayOffEarly(loan));
        // 1000 / 10 × 10 + 2 × 20.
        Assert.Equal(Money.FromDollars(4920m), d.Money.Money);
    }

    /// <summary>
    /// Zero and negative terms become one day, which also keeps the loan amount from being divided
    /// by zero, and 99 is cut to the upper limit of 30.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(10, 10)]
    [InlineData(99, 30)]
    public void A_term_is_kept_within_the_slider_range_and_never_below_a_day(int asked, int expected)
    {
        using var d = Store();
        var bank = Bank(d);
        var loan = bank.Record(1)!;
        Assert.True(bank.TakeLoan(loan, asked));
        Assert.Equal((expected, expected), (loan.TermLength, loan.RemainingPayments));
        // The debt may not exceed the loan plus 2 % of it per day: 1200 for ten days, 1600 for
        // thirty.
        Assert.True(bank.TotalDebt <= Money.FromDollars(1000m + 1000m * 0.02m * expected));
    }

    /// <summary>
    /// 9.5 and 10.5 both become 10, their even neighbour. 0 would stay 0 and is raised to the
    /// one-day minimum.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 10)]
    [InlineData(10.5f, 10)]
    [InlineData(0f, 1)]
    [InlineData(12.4f, 12)]
    public void The_term_slider_rounds_to_whole_days_ties_to_even(float value, int term)
    {
        using var d = Store();
        // The row sits on a bare object with no labels or buttons assigned, so it has to work
        // without them. Setup comes first because it gives the row its loan.
        var row = new GameObject(d.World, "Row").AddComponent<LoanItem>();
        row.Setup(Bank(d).Record(1));
        row.OnLoanTermLengthChanged(value);
        Assert.Equal(term, row.LoanTermLength);
    }

    [Fact]
    public void A_loan_of_one_day_issues_one_repayment_and_completes_before_the_repayment_is_announced()
    {
        using var d = Store(s => s.Save.Progression.CurrentDay = 3);
        var bank = Bank(d);
        var order = new List<string>();
        bank.onCompletedLoan += _ => order.Add("completed");
        bank.OnLoanBillDataChanged += (_, added) => order.Add(added ? "added" : "removed");
        Assert.True(bank.TakeLoan(bank.Record(1)!, 1));
        d.Day.FinishTheDay();
        var repayment = Assert.Single(bank.Repayments);
        // The whole loan falls into one repayment: 1000 / 1 + 20 = 1020.
        Assert.Equal((3, 1020d), (repayment.Date, repayment.Amount));
        // A listener told of the new repayment can rely on the loan being completed by then.
        Assert.Equal(["completed", "added"], order);
        // A loan ends when its last repayment is issued, not when that is paid, so it is no longer
        // taken while one payment is still open.
        Assert.False(bank.Record(1)!.Taken);
        Assert.Equal(1, bank.PaymentsRemaining);
    }

    [Fact]
    public void A_taken_loan_missing_from_the_catalogue_is_skipped_logged_and_kept()
    {
        // Adds a taken loan to the save whose ID has no catalogue entry.
        using var d = Store(s => s.Save.Progression.LoanDatas.Add(new LoanData { LoanID = 77, Taken = true, TermLength = 5, RemainingPayments = 5 }));
        var bank = Bank(d);
        d.Day.FinishTheDay();
        Assert.Empty(bank.Repayments);
        // All five payments are left: skipping the loan uses none of them up and keeps its record.
        // The total debt leaves it out, and the error names its ID.
        Assert.Contains(bank.Loans, l => l.LoanID == 77 && l.Taken && l.RemainingPayments == 5);
        Assert.Equal(Money.Zero, bank.TotalDebt);
        Assert.Contains(d.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("77", StringComparison.Ordinal));
    }

    [Fact]
    public void The_morning_pays_bill_rent_repayment_and_wages_in_that_order()
    {
        var wages = new Wages(() => Money.FromDollars(30));
        using var d = Store(s =>
        {
            s.Save.Progression.CurrentDay = 2;
            s.World.RegisterSingleton<IDailyWages>(wages);
        });
        SetMoney(d, 10000m);
        var bank = Bank(d);
        Assert.True(bank.TakeLoan(bank.Record(1)!, 10));
        Expenses(d).BillAmount = 2;
        d.Day.FinishTheDay();
        // Jumping from day 2 to day 10 puts the bill, the rent and the repayment past their
        // collection days together. Day by day, the bill and the repayment would fall on different
        // mornings.
        d.Save.Progression.CurrentDay = 10;
        d.Day.StartNextDay();
        var paid = d.Find<AutoPaymentManager>().LastPaid;
        // The order matters when money runs short, because the later charges, wages last, then
        // meet the lower balance and are the first to be refused.
        Assert.Equal([PlayerPaymentType.BILL, PlayerPaymentType.RENT, PlayerPaymentType.LOAN, PlayerPaymentType.STAFF], paid.Select(p => p.PaymentType));
        Assert.Equal(1, wages.Calls);
        Assert.Equal(4, d.Find<AutoPaidBillsCanvas>().LineCount);
    }

    [Fact]
    public void A_morning_with_nothing_to_pay_and_no_staff_shows_no_popup()
    {
        // Day 1 issues nothing and the test registers no IDailyWages, so the morning has no
        // payment to list.
        using var d = Store();
        NextDay(d);
        Assert.Empty(d.Find<AutoPaymentManager>().LastPaid);
        Assert.False(d.Find<AutoPaidBillsCanvas>().GameObject.ActiveSelf);
    }

    /// <summary>
    /// The amounts are strings because C# does not allow decimal as an attribute argument. The
    /// invariant culture makes the point the decimal separator on any machine.
    /// </summary>
    [Theory]
    [InlineData("-0.01", true)]
    [InlineData("0", false)]
    [InlineData("0.01", false)]
    public void Bankrupt_below_zero_not_at_zero(string balance, bool bankrupt)
    {
        using var d = Store();
        SetMoney(d, decimal.Parse(balance, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(bankrupt, d.World.Get<BankruptcyManager>().CheckForBankruptcy());
    }

    [Fact]
    public void The_rescue_loan_pays_once_and_is_refused_while_it_runs_or_without_its_record()
    {
        using var d = Store();
        SetMoney(d, -500m);
        var rescue = d.World.Get<BankruptcyManager>();
        // The day-end report offers the loan through this seam.
        Assert.Same(rescue, d.World.Find<IBankruptcyManager>());
        Assert.Equal((Money.FromDollars(2000), Money.FromDollars(2600), 10), (rescue.RescueLoanAmount, rescue.RescueLoanReturnPayment, rescue.LoanTermLength));
        Assert.True(rescue.TakeLoan());
        Assert.True(rescue.IsBankruptLoanAlreadyTaken());
        // -500 + 2000 = 1500. The refused second attempt below must leave this unchanged.
        Assert.Equal(Money.FromDollars(1500m), d.Money.Money);
        Assert.False(rescue.TakeLoan());
        Assert.Equal(Money.FromDollars(1500m), d.Money.Money);

        // Without its record the loan no longer counts as running, so this refusal has another
        // cause: there is nothing to book the loan on, which is logged as an error.
        d.Save.Progression.LoanDatas.RemoveAll(l => l.LoanID == BankManager.RescueLoanID);
        Assert.False(rescue.TakeLoan());
        Assert.Contains(d.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("rescue loan", StringComparison.Ordinal));
    }

    [Fact]
    public void Devices_accrue_only_after_opening_and_until_nine_in_the_evening()
    {
        using var d = Store();
        var expenses = Expenses(d);
        var lamp = new GameObject(d.World, "Lamp").AddComponent<ElectricalDevice>();
        lamp.m_ExpenseType = ExpenseType.INDOOR_LIGHT;
        var rates = expenses.m_ExpensesSettings;
        // The store's own lamps and fridges accrue too.
        double perSecond = d.World.FindObjectsOfType<ElectricalDevice>().Sum(x => (double)(x.m_ExpenseType switch
        {
            ExpenseType.INDOOR_LIGHT => rates.IndoorLightExpensePerSecond,
            ExpenseType.SMALL_FRIDGE => rates.SmallFridgeExpensePerSecond,
            ExpenseType.LARGE_FRIDGE => rates.LargeFridgeExpensePerSecond,
            _ => rates.FreezerExpensePerSecond,
        }));
        // The store is still closed, so two seconds add nothing.
        d.Host.Seconds(2f);
        Assert.Equal(0d, expenses.BillAmount);
        d.Status.IsOpen = true;
        d.Host.Seconds(10f);
        // One per cent either way allows for frame steps at the start and end of the ten seconds.
        Assert.InRange(expenses.BillAmount, perSecond * 9.9, perSecond * 10.1);
        // Just past the hour at which accrual ends. The test leaves IsOpen alone, so it is the
        // time of day that stops it.
        d.RunUntilHours(13.01f);
        Assert.False(expenses.IncreasingBills);
        double atNine = expenses.BillAmount;
        d.Host.Seconds(5f);
        // Exact equality is right here, as not even a tiny amount may be added after the stop.
        Assert.Equal(atNine, expenses.BillAmount);
    }
}
