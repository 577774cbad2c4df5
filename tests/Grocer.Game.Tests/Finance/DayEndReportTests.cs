/*
 * Runs a StoreDay and checks what the day-end report shows: a test books money or sets counts,
 * finishes the day, then reads the screen's texts, buttons and reveal animation. Statistics belong
 * to the running day, so they are filled before FinishDay and are cleared once the next day
 * starts. Bankruptcy cases put their own IBankruptcyManager into the world, or remove the store's,
 * before the day is finished. The last test goes on to start a new game, which replaces the screen
 * itself.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Type = Grocer.Core.MoneyManager.TransitionType;

namespace Grocer.Game.Tests.Finance;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so each InlineData
/// row also gets its own store, balance and statistics.
/// </summary>
public class DayEndReportTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    /// <summary>
    /// Looked up on each access because a new game puts a different screen into the world; the
    /// new-game test keeps its own reference to recognise the former one.
    /// </summary>
    private DailyStatisticsScreen Report => m_Store.World.Get<DailyStatisticsScreen>();

    private DailyStatisticsScreenAnimation Reveal => Report.m_ScreenAnimation!;

    /// <summary>
    /// Fetched through the manager on each use, so a check made after a new morning reads the
    /// current figures.
    /// </summary>
    private DailyStatisticsData Stats => m_Store.World.Get<DailyStatisticsManager>().DailyStatisticsData;

    /// <summary>
    /// Rescue loan with fixed terms. Paying back 2400 over 20 days differs from the 2600 over 10
    /// days that BankruptcyManager gives, so the amounts the report prints show which of the two it
    /// asked.
    /// </summary>
    private sealed class Rescue : IBankruptcyManager
    {
        public bool Taken;
        public int Loans;

        public Money RescueLoanAmount => Money.FromDollars(2000);

        public Money RescueLoanReturnPayment => Money.FromDollars(2400);

        public int LoanTermLength => 20;

        public bool IsBankruptLoanAlreadyTaken() => Taken;

        /// <summary>
        /// Accepts each call and leaves Taken as it is, so a count of one in Loans has to come from
        /// the report ignoring a second press. The amount goes through MoneyTransition, which moves
        /// the balance and the day's loan income together.
        /// </summary>
        public bool TakeLoan()
        {
            Loans++;
            MoneyManager.Instance.MoneyTransition(RescueLoanAmount, Type.LOAN_INCOME);
            return true;
        }
    }

    private void FinishDay() => m_Store.Day.FinishTheDay();

    /// <summary>
    /// Amounts carry colour and size tags, so wording is compared with the tags removed. Tests that
    /// check colours read Value directly.
    /// </summary>
    private static string Plain(Text? text) => RichText.StripTags(text!.Value);

    [Fact]
    public void The_profit_sums_every_counted_kind_and_leaves_out_grants_and_refused_charges()
    {
        var money = m_Store.Money;
        money.MoneyTransition(Money.FromDollars(500), Type.CHECKOUT_INCOME);
        money.MoneyTransition(Money.FromDollars(-300), Type.SUPPLY_COSTS);
        money.MoneyTransition(Money.FromDollars(-50), Type.RENT);
        money.MoneyTransition(Money.FromDollars(-20), Type.BILLS);
        money.MoneyTransition(Money.FromDollars(1000), Type.LOAN_INCOME);
        money.MoneyTransition(Money.FromDollars(100), Type.NONE);
        money.MoneyTransition(Money.FromCents(1), Type.FURNITURE_SALE);
        // The store starts with $50: 50 + 500 - 300 - 50 - 20 + 1000 + 100 + 0.01 = 1280.01. All
        // seven kinds move the balance, whether or not they count as profit.
        Assert.Equal(Money.FromDollars(1280) + Money.FromCents(1), money.Money);

        // A charge the balance keeper refuses is not counted either.
        var balance = m_Store.Save.Progression.Money = Money.FromDollars(-6000);
        Assert.False(money.MoneyTransition(Money.FromDollars(-5000), Type.SUPPLY_COSTS));

        // 500 - 300 - 50 - 20 + 1000 = 1130. The 100 of kind NONE and the cent of FURNITURE_SALE
        // reached the balance but not the profit, and the refused 5000 reached neither.
        Assert.Equal(Money.FromDollars(1130), m_Store.World.Get<DailyStatisticsManager>().DailyProfit);
        Assert.Equal(Money.FromDollars(-300), Stats.SupplyCosts);
        // -6000 + 7000 = 1000. Writing to Progression.Money goes around MoneyTransition, so the
        // reported balance can be chosen without changing the profit.
        m_Store.Save.Progression.Money = balance + Money.FromDollars(7000);
        FinishDay();
        Assert.Equal("+$1130.00", Plain(Report.m_TotalProfitText));
        Assert.Equal("+$1000.00", Plain(Report.m_BalanceText));
        Assert.Equal("-$50.00", Plain(Report.m_RentText));
        // No wage was booked, and a zero amount is shown without a sign.
        Assert.Equal("$0.00", Plain(Report.m_StaffPaymentText));
    }

    [Fact]
    public void Cents_add_up_exactly_where_a_float_sum_would_drift()
    {
        for (int i = 0; i < 10_000; i++)
        {
            m_Store.Money.MoneyTransition(Money.FromCents(1), Type.CHECKOUT_INCOME);
        }

        // 10,000 bookings of one cent must give exactly $100. One cent has no exact binary
        // fraction, so a float total would collect rounding errors on the way.
        Assert.Equal(Money.FromDollars(100), Stats.CheckoutIncome);
    }

    /// <summary>
    /// A plus sign at the end of pointsPrefix asks for a plus before the number, which applies only
    /// above zero: "positive+" with 12 expects the positive code and "+12", while "neutral+" with 0
    /// expects the neutral code and a bare "0".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "neutral", "neutral", "neutral", "neutral")]
    [InlineData(4, 3, 0, "positive", "negative", "neutral", "neutral+")]
    [InlineData(0, 0, -5, "neutral", "neutral", "neutral", "negative")]
    [InlineData(0, 0, 12, "neutral", "neutral", "neutral", "positive+")]
    public void Counts_carry_the_colour_of_what_they_mean(int satisfied, int notFound, int points, string satisfiedColour, string notFoundColour, string expensiveColour, string pointsPrefix)
    {
        Stats.SatisfiedCustomerCount = satisfied;
        Stats.CouldntFindProduct = notFound;
        Stats.StorePoint = points;
        FinishDay();

        // Names other than these two, a misspelt one included, fall to the neutral code.
        string Code(string name) => name switch
        {
            "positive" => Report.m_PositiveColorCode,
            "negative" => Report.m_NegativeColorCode,
            _ => Report.m_NeutralColorCode,
        };

        Assert.Equal(Code(satisfiedColour) + satisfied, Report.m_SatisfiedCustomerText!.Value);
        Assert.Equal(Code(notFoundColour) + notFound, Report.m_ProductsNotFoundText!.Value);
        // No row sets this count, so it stays at zero and neutral.
        Assert.Equal(Code(expensiveColour) + "0", Report.m_ProductsFoundExpensiveText!.Value);
        string prefix = Code(pointsPrefix.TrimEnd('+')) + (pointsPrefix.EndsWith('+') && points > 0 ? "+" : string.Empty);
        Assert.Equal(prefix + points.ToString(System.Globalization.CultureInfo.InvariantCulture), Report.m_StorePointText!.Value);
        // Pins one colour by its value, since the checks above take their codes from the report
        // and would agree with whatever it held.
        Assert.Equal("<color=#43C57D>", Report.m_PositiveColorCode);
    }

    /// <summary>
    /// A balance of exactly 0 is still solvent and one cent below is bankrupt. The last two rows
    /// withhold the loan for different reasons: it is already taken, or there is no bank in the
    /// world at all.
    /// </summary>
    [Theory]
    // Balance in cents, rescue loan offered by the bank, already taken → next day, loan, new game, description.
    [InlineData(0, true, false, true, false, false, false)]
    [InlineData(-1, true, false, false, true, true, true)]
    [InlineData(-1, true, true, false, false, true, false)]
    [InlineData(-1, false, false, false, false, true, false)]
    public void A_balance_below_zero_offers_the_rescue_loan_while_none_runs_and_always_a_new_game(long cents, bool bank, bool taken, bool nextDay, bool loan, bool newGame, bool description)
    {
        // Registering the Rescue makes the report find it instead of the store's manager. For the
        // case without a bank that manager has to be removed, or its loan would be offered.
        if (bank)
        {
            m_Store.World.RegisterSingleton<IBankruptcyManager>(new Rescue { Taken = taken });
        }
        else if (m_Store.World.Find<IBankruptcyManager>() is { } real)
        {
            m_Store.World.UnregisterSingleton(real);
        }

        m_Store.Save.Progression.Money = Money.FromCents(cents);
        FinishDay();

        Assert.Equal(nextDay, Report.m_StartNextDayButton!.ActiveSelf);
        Assert.Equal(loan, Report.m_GetLoan!.ActiveSelf);
        Assert.Equal(newGame, Report.m_StartNewGameButton!.ActiveSelf);
        Assert.Equal(newGame, Report.m_BankruptedPanel!.ActiveSelf);
        Assert.Equal(newGame, Report.m_BankruptedText!.ActiveSelf);
        var computer = m_Store.World.FindObjectOfType<Grocer.Computer.Computer>(includeInactive: true)!;
        // The computer's screen gives way to the bankruptcy panel, so the two are on in opposite
        // cases.
        Assert.Equal(!newGame, computer.m_ComputerScreen!.ActiveSelf);
        if (newGame)
        {
            Assert.Equal(description, Report.m_BankruptDescriptionText!.ActiveSelf);
        }

        if (description)
        {
            var text = Report.m_BankruptDescription!.Target!;
            Assert.Equal("The bank offers a rescue loan of $2000.00. You pay back $2400.00 in all, spread over 20 days.", Plain(text));
            // Only the cents are small; the words after each amount keep the text's size.
            Assert.Equal(text.FontSize, RichText.Parse(text.Value).Last().Size ?? text.FontSize);
        }
    }

    [Fact]
    public void The_rescue_loan_arrives_in_the_new_day_after_its_statistics_were_cleared()
    {
        var rescue = new Rescue();
        m_Store.World.RegisterSingleton<IBankruptcyManager>(rescue);
        m_Store.Save.Progression.Money = Money.FromDollars(-10);
        Stats.SupplyCosts = Money.FromDollars(-60);
        FinishDay();
        m_Store.Host.Seconds(5f);

        Report.GetBankruptLoan();
        Report.GetBankruptLoan();

        Assert.Equal(1, rescue.Loans);
        // -10 + 2000 = 1990. In the statistics just the loan is left, as the -60 for supplies
        // belonged to the finished day. Booked before the clearing, the loan would have been wiped
        // along with it.
        Assert.Equal(Money.FromDollars(1990), m_Store.Money.Money);
        Assert.Equal((Money.FromDollars(2000), Money.Zero), (Stats.LoanIncome, Stats.SupplyCosts));
    }

    [Fact]
    public void Skipping_shows_everything_at_once_and_after_the_reveal_changes_nothing()
    {
        FinishDay();
        var next = Reveal.m_StartNextDayButton!;
        Assert.True(Reveal.IsAnimating);
        Assert.False(next.Interactable);
        Assert.True(Reveal.m_InstantOpener!.ActiveSelf);
        // Something must still be faded here, or the click below would prove nothing.
        Assert.Contains(Reveal.m_UIElements, e => e.Alpha < 1f);

        // A click anywhere on the screen while it reveals.
        Assert.True(m_Store.World.Service<EventSystem>().Click(Reveal.m_InstantOpener));
        Assert.All(Reveal.m_UIElements, e => Assert.Equal(1f, e.Alpha));
        Assert.True(next.Interactable);
        Assert.False(Reveal.IsAnimating);
        Assert.False(Reveal.m_InstantOpener.ActiveSelf);

        // The half-faded element is a marker: if InstantOpen still acted after the reveal, it
        // would set the alpha back to 1.
        Reveal.m_UIElements[0].Alpha = 0.5f;
        Reveal.InstantOpen();
        Assert.Equal(0.5f, Reveal.m_UIElements[0].Alpha);
    }

    [Fact]
    public void The_reveal_runs_on_real_time_while_the_game_stands_still_and_then_enables_the_next_day()
    {
        FinishDay();
        // With the time scale at 0, a fade counted in game time would not move on, so the finished
        // reveal below shows that it counts real time.
        Assert.Equal(0f, m_Store.World.Time.TimeScale);
        Assert.True(m_Store.World.Get<PlayerInteraction>().InGameMenu);
        // The tool wheel stays shut over the report: shutting, it would hand the look and the aim back.
        var wheel = m_Store.World.FindObjectOfType<ToolWheel>(includeInactive: true)!;
        wheel.IsVisible = true;
        Assert.False(wheel.IsVisible);
        // Elements appear one after another, each taking its fade and the pause after it. The half
        // second added below is slack for frame steps.
        float total = Reveal.m_UIElements.Count * (Reveal.m_FadeInDurationPerElement + Reveal.m_IntervalBetweenElements);
        m_Store.Host.Seconds(total + 0.5f);
        Assert.All(Reveal.m_UIElements, e => Assert.Equal(1f, e.Alpha));
        Assert.True(Reveal.m_StartNextDayButton!.Interactable);
        Assert.False(Reveal.m_InstantOpener!.ActiveSelf);
    }

    [Fact]
    public void The_next_day_button_acts_once_even_when_pressed_again_during_the_fade_and_never_without_a_finished_day()
    {
        int mornings = 0;
        m_Store.Day.OnStartedNewDay += () => mornings++;
        // No day has been finished yet, so this press must not start a morning.
        Report.StartNextDay();
        Assert.Equal(0, mornings);

        FinishDay();
        Reveal.InstantOpen();
        Assert.True(m_Store.World.Service<EventSystem>().Click(Reveal.m_StartNextDayButton!));
        // The wage of the new morning: a second press must not start another morning and pay it twice.
        m_Store.Money.MoneyTransition(Money.FromDollars(-15), Type.STAFF);
        // Another morning would clear the statistics, so StaffPayment still at -15 confirms,
        // beside the count of mornings, that neither further press did anything.
        Report.StartNextDay();
        m_Store.Host.Seconds(0.1f);
        Report.StartNextDay();

        Assert.Equal(1, mornings);
        Assert.Equal(Money.FromDollars(-15), Stats.StaffPayment);
        // Once the fade is over, the screen is off and both the player's control and the running
        // of time are back.
        m_Store.Host.Seconds(1f);
        Assert.False(Reveal.m_Screen!.ActiveSelf);
        Assert.False(m_Store.World.Get<PlayerInteraction>().InGameMenu);
        Assert.Equal(1f, m_Store.World.Time.TimeScale);
    }

    [Fact]
    public void Payments_of_a_new_morning_count_in_the_new_day_and_the_day_end_save_keeps_the_finished_one()
    {
        m_Store.Money.MoneyTransition(Money.FromDollars(40), Type.CHECKOUT_INCOME);
        Stats.TotalCustomerCount = 3;
        int finishedDay = m_Store.Day.CurrentDay;
        // A morning collector that subscribed before the statistics manager still books into the new day.
        m_Store.Day.OnStartedNewDay += () => m_Store.Money.MoneyTransition(Money.FromDollars(-25), Type.BILLS);
        FinishDay();

        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(m_Store.Save.CurrentSaveFilePath))!;
        // Accepts the progression wrapped in a "value" member as well as written directly.
        var progression = saved["Progression"]!["value"] ?? saved["Progression"]!;
        Assert.Equal(finishedDay, progression["CurrentDay"]!.GetValue<int>());
        // The file is written before the morning comes, so it holds the finished day's number and
        // its 40 of income, untouched by the clearing.
        Assert.Equal(40m, progression["DailyStatisticsData"]!["CheckoutIncome"]!.GetValue<decimal>());
        Assert.Equal("Day " + finishedDay, Plain(Report.m_DayText));
        Assert.Equal("3", Report.m_TotalCustomerText!.Value);

        Reveal.InstantOpen();
        Report.StartNextDay();
        // The day's 40 and its 3 customers are gone, but the -25 booked while the morning started
        // is kept, so the clearing has to come before that booking.
        Assert.Equal((Money.Zero, Money.FromDollars(-25), 0), (Stats.CheckoutIncome, Stats.BillCosts, Stats.TotalCustomerCount));
    }

    [Fact]
    public void A_new_game_is_loaded_only_once_it_is_saved()
    {
        m_Store.Save.Progression.Money = Money.FromDollars(-10);
        m_Store.Save.Progression.CurrentDay = 7;
        FinishDay();
        string path = m_Store.Save.CurrentSaveFilePath;
        var before = m_Store.World.Get<DailyStatisticsScreen>();

        // A folder in the way of the file makes the write fail: the bankrupt store stays on screen.
        File.Delete(path);
        // The file has to be deleted first, since a directory cannot be created under a name that
        // a file holds.
        Directory.CreateDirectory(path);
        Report.StartNewGame();
        m_Store.Host.Seconds(3f);
        // The same screen instance shows that nothing was loaded after the failed write.
        Assert.Same(before, m_Store.World.Find<DailyStatisticsScreen>());
        Assert.True(m_Store.World.Log.Contains("Couldn't write the save file"));

        Directory.Delete(path);
        Report.StartNewGame();
        m_Store.Host.Seconds(3f);
        // A different instance shows that the store was loaded anew, with day 1 and $50 in place
        // of day 7 and -$10.
        Assert.NotSame(before, m_Store.World.Find<DailyStatisticsScreen>());
        Assert.Equal((1, Money.FromDollars(50)), (m_Store.Save.Progression.CurrentDay, m_Store.Save.Progression.Money));
    }
}
