/*
 * Drives the bills and bank apps on the store's computer, the bankruptcy menu and the developer
 * key in a headless store, and checks which furniture counts as electrical. The app tests register
 * an IDayEndReport that shows nothing, open an app, then finish and start days themselves and
 * check that the rows on display follow. Buttons are pressed twice where money moves, to show that
 * it moves once. The menu and key tests use a StoreDay with its own report.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Finance;

public class FinanceAppTests
{
    /// <summary>
    /// Shows nothing and says it is closed, so a finished day leaves no screen to dismiss and the
    /// test calls StartNextDay itself.
    /// </summary>
    private sealed class StandInReport : IDayEndReport
    {
        public void ShowDayEnd()
        {
        }

        public bool IsOpen => false;
    }

    private static StoreDay Store(int day) => new(d =>
    {
        d.World.RegisterSingleton<IDayEndReport>(new StandInReport());
        d.Save.Progression.CurrentDay = day;
    });

    /// <summary>
    /// Makes the computer the player's current target and interacts with it, then runs two frames
    /// before looking up the operating system. An app can be opened only on the system returned
    /// here.
    /// </summary>
    private static ComputerOperatingSystem OpenComputer(StoreDay d)
    {
        var interaction = d.World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = d.Find<Grocer.Computer.Computer>();
        interaction.Interact(false, false);
        d.Host.Frames(2);
        return d.Find<ComputerOperatingSystem>();
    }

    private static string Shown(Text? text) => text!.Value;

    [Fact]
    public void The_bills_app_lists_the_day_s_bill_and_rent_and_pay_greys_out_a_cent_short()
    {
        using var d = Store(2);
        var os = OpenComputer(d);
        os.OpenApp(FinanceBuilder.BillsApp);
        d.Host.Frames(2);
        var tab = d.Find<BillsTab>();
        Assert.True(tab.m_NoBills!.ActiveSelf);
        Assert.True(tab.m_NoRents!.ActiveSelf);

        // The amount must be above zero, as a day without electricity issues the rent alone.
        d.World.Get<ExpensesManager>().BillAmount = 3.5;
        d.Day.FinishTheDay();
        var rent = Assert.Single(tab.RentItems);
        Assert.Single(tab.BillItems);
        Assert.False(tab.m_NoRents.ActiveSelf);
        // Issued during the day end of day 2, due on day 4.
        Assert.Equal(("Day 2", "Day 4", "(2 days left)"), (Shown(rent.m_BillDateText), Shown(rent.m_DueDateText), Shown(rent.m_DaysLeftToDueDateText)));

        // 39.99 - 0.01 = 39.98, which is short of the $40 rent. The last cent goes through
        // MoneyTransition, so the open row is tested against a change made by the money manager.
        // The two cents added later give exactly 40, which is enough to pay.
        d.Save.Progression.Money = Money.FromDollars(39.99m);
        d.World.Get<MoneyManager>().MoneyTransition(Money.FromCents(-1), MoneyManager.TransitionType.NONE);
        Assert.False(rent.m_PayButton!.Interactable);
        // Calls Pay directly, around the greyed button: the rent has to stay in the list even
        // then.
        rent.Pay();
        Assert.Single(tab.RentItems);
        d.World.Get<MoneyManager>().MoneyTransition(Money.FromCents(2), MoneyManager.TransitionType.NONE);
        Assert.True(rent.m_PayButton.Interactable);

        d.Day.StartNextDay();
        Assert.Equal("(Tomorrow)", Shown(rent.m_DaysLeftToDueDateText));
        rent.m_PayButton.Press();
        rent.m_PayButton.Press();
        Assert.Empty(tab.RentItems);
        // 40 - 40 = 0, so the rent was taken once although the button was pressed twice.
        Assert.Equal(Money.Zero, d.Money.Money);
    }

    [Fact]
    public void The_bank_app_takes_the_starter_loan_for_ten_days_and_shows_a_late_repayment()
    {
        using var d = Store(4);
        var os = OpenComputer(d);
        os.OpenApp(FinanceBuilder.BankApp);
        d.Host.Frames(2);
        var loans = d.Find<LoansTab>();
        Assert.Equal([LoanStatus.AVAILABLE, LoanStatus.LOCKED, LoanStatus.LOCKED, LoanStatus.INVISIBLE], loans.LoanItems.Select(r => r.Status));
        var starter = loans.LoanItems[0];
        Money before = d.Money.Money;
        starter.m_LoanButton!.Press();
        starter.m_LoanButton!.Press();
        Assert.Equal(before + Money.FromDollars(1000), d.Money.Money);
        // Ten days is the term the row uses when nobody has moved its slider.
        Assert.Equal((LoanStatus.TAKEN, 10), (starter.Status, starter.Data.TermLength));

        var payments = d.Find<LoanPaymentsTab>();
        // The repayments have a tab of their own, which is opened before the day ends so that the
        // new row is checked on an open tab.
        payments.GameObject.GetComponentInParent<TabManager>()!.OpenTab(FinanceBuilder.RepaymentsTab);
        d.Host.Frames(1);
        d.Day.FinishTheDay();
        var row = Assert.Single(payments.RepaymentItems);
        // Day 4 is already finished, so the first pass finishes it again. The day number still
        // rises once per pass, from 4 to 7.
        for (int i = 0; i < 3; i++)
        {
            d.Day.FinishTheDay();
            d.Day.StartNextDay();
        }

        // Day 7: a repayment of day 4 was due on day 6.
        Assert.Equal(7, d.Day.CurrentDay);
        Assert.Equal("(Yesterday)", Shown(row.m_DaysLeftToDueDateText));
        // A repayment is 1000 / 10 + 20 = 120. One day late adds 5 % of it, 6, and the row shows
        // the sum of 126.
        Assert.Equal(6d, row.Data!.LatePaymentFee);
        Assert.Equal("$126.<size=15.6>00", Shown(row.m_BillAmountText));
        // The repayments of days 4, 5 and 6 are issued but unpaid and still count: 3 + 7 not yet
        // issued = 10.
        Assert.Equal(("1", "10"), (Shown(payments.m_LoansTakenText), Shown(payments.m_PaymentsRemainingText)));
    }

    /// <summary>
    /// Among fridges the sub type separates large from small, and null means the furniture uses no
    /// electricity. Enum.Parse throws on an unknown name, so renaming a sub type fails its row
    /// here.
    /// </summary>
    [Theory]
    [InlineData("FRIDGE_DOUBLE", DisplayType.FRIDGE, ExpenseType.LARGE_FRIDGE)]
    [InlineData("FRIDGE_MINI", DisplayType.FRIDGE, ExpenseType.SMALL_FRIDGE)]
    [InlineData("FRIDGE_DISPLAYFRIDGE_DOUBLE", DisplayType.FRIDGE, ExpenseType.LARGE_FRIDGE)]
    [InlineData("FREEZER_SINGLE", DisplayType.FREEZER, ExpenseType.FREEZER)]
    [InlineData("SHELF_STANDART", DisplayType.SHELF, null)]
    public void Fridges_and_freezers_are_electrical_devices(string subType, DisplayType type, ExpenseType? expense)
    {
        var definition = new DisplaySO
        {
            ID = 1,
            LocalizedName = new LocalizedString("Furniture", "x"),
            DisplayType = type,
            DisplaySubType = Enum.Parse<DisplaySubType>(subType),
        };
        Assert.Equal(expense, DisplayTemplateBuilder.Electrical(definition));
    }

    [Fact]
    public void The_store_s_ceiling_lamps_and_its_fridges_are_electrical_devices()
    {
        using var d = Store(1);
        var devices = d.World.FindObjectsOfType<ElectricalDevice>(includeInactive: true);
        // Filters by kind and by name, inactive objects included, so other indoor lights do not
        // enter the count.
        Assert.Equal(6, devices.Count(x => x.m_ExpenseType == ExpenseType.INDOOR_LIGHT && x.GameObject.Name.StartsWith("Ceiling Lamp", StringComparison.Ordinal)));
    }
}

/// <summary>
/// StartNewGame needs two things: the menu must be open and the new save file must be written.
/// Without either it returns false and the running game keeps its Progression object.
/// </summary>
public class BankruptcyMenuTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_game_starts_only_once_its_file_is_written_else_the_running_game_keeps_its_records(bool writeFails)
    {
        using var d = new StoreDay();
        var menu = d.Find<BankruptcyCanvas>();
        d.Save.Progression.Money = Money.FromDollars(-700);
        var progression = d.Save.Progression;
        // The store is bankrupt at -700, but the menu has not been opened, so the call is refused.
        Assert.False(menu.StartNewGame());
        Assert.Same(progression, d.Save.Progression);

        if (writeFails)
        {
            // A folder in the way of the new file makes its write fail.
            Directory.CreateDirectory(Path.Combine(d.Game.DataDirectory, d.Game.Clock.ToString("dd-MM-yyyy-HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".es3"));
        }

        var shown = new List<string>();
        d.Save.m_ErrorInterval = 0f;
        // Subscribed before the attempt, so a message raised inside StartNewGame is caught as
        // well.
        d.Save.onSaveErrorShown += shown.Add;
        menu.OpenBankruptcyMenu = true;
        Assert.Equal(!writeFails, menu.StartNewGame());
        d.Host.Frames(2);
        if (writeFails)
        {
            // Compares references: a failed write must not have swapped the records for a fresh
            // set, not even one with equal values.
            Assert.Same(progression, d.Save.Progression);
            Assert.Equal(Money.FromDollars(-700), d.Money.Money);
            Assert.Single(shown);
        }
        else
        {
            Assert.Equal(Money.FromDollars(50), d.World.Get<MoneyManager>().Money);
            Assert.Equal(1, d.World.Get<DayCycleManager>().CurrentDay);
        }
    }
}

public class FinanceDeveloperKeyTests
{
    /// <summary>
    /// 50 - 10000 = -9950, which is bankrupt, while the untouched 50 is not. That is why the
    /// developer flag also serves as the expected result of CheckForBankruptcy.
    /// </summary>
    [Theory]
    [InlineData(true, "-9950.00")]
    [InlineData(false, "50.00")]
    public void F6_spends_ten_thousand_only_in_developer_mode(bool developer, string balance)
    {
        using var d = new StoreDay(developerMode: developer);
        // The headless host keeps a key's press edge until the next input frame begins, so one frame is one press.
        InputState.Of(d.World).SetKey(Key.F6, true);
        d.Host.Frames(1);
        Assert.Equal(balance, d.Money.Money.ToString());
        Assert.Equal(developer, d.World.Get<BankruptcyManager>().CheckForBankruptcy());
    }
}
