using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Bench.Soak;

public static partial class StoreSoak
{
    /// <summary>Frames of a quiet day: a third of a second, so a hundred days of money run in moments.</summary>
    private const float QuietStep = 1f / 3f;

    /// <summary>The steps of a day end and a new day the run can be cut after, in the order they run.</summary>
    private enum CutStep
    {
        BillAndRent,
        Repayments,
        DayEndListeners,
        ReportFilled,
        BankruptcyTested,
        Saved,
        DayNumber,
        ClockReset,
        CollectedBills,
        CollectedRepayments,
        NewDayListeners,
        NewDayDone,
    }

    /// <summary>Ends the run where it is thrown: everything not yet saved is lost.</summary>
    private sealed class Cut(CutStep step) : Exception("cut after " + step)
    {
        public CutStep Step { get; } = step;
    }

    /// <summary>
    /// Quiet days (<c>--no-customers</c>): nobody comes, the clock ends the day and a stand-in sale income is booked
    /// every ten seconds, so the money runs over many days. With <c>--cut-steps</c> the run is ended after each
    /// day-end and new-day step on ten days and goes on from the newest save. On every day the report's sums must
    /// equal that day's applied money changes by kind.
    /// </summary>
    private sealed partial class Run
    {
        private readonly GameRandom m_QuietRandom = new(seed ^ 0x51E7);
        private readonly Dictionary<MoneyManager.TransitionType, Money> m_DaySums = new();
        private readonly HashSet<int> m_CutDays = new();
        private CutStep? m_NextCut;
        private bool m_CutArmed;
        private bool m_InDayEnd;
        private bool m_InNewDay;
        private int m_CutsMade;
        private int m_Reports;
        private int m_Visitors;
        private Snapshot? m_Saved;

        public bool QuietDays { get; init; }

        public bool CutSteps { get; init; }

        private float FrameStep => QuietDays ? QuietStep : Step;

        private string QuietSummary => Inv($"{m_Reports} reports checked{(CutSteps ? Inv($", {m_CutsMade} cuts") : "")}{(QuietDays ? Inv($", {m_Visitors} night visitors sent away") : "")}");

        /// <summary>What the soak knows, as it stood when the newest save was written.</summary>
        private sealed record Snapshot(
            Money Balance,
            int Cartons,
            Dictionary<(PlayerPaymentType, int, int), int> Issued,
            HashSet<(PlayerPaymentType, int, int)> Settled,
            Dictionary<int, (int Term, int Issued, decimal Sum, bool PaidOff)> Loans,
            int RescueLoans,
            int FinanceDay,
            Dictionary<MoneyManager.TransitionType, Money> Sums);

        /// <summary>Hooks of a fresh or reloaded world: the day's sums and, when cutting, the step marks.</summary>
        private void QuietStart()
        {
            MoneyManager.Instance.onMoneyTransition += (amount, type) => m_DaySums[type] = m_DaySums.GetValueOrDefault(type) + amount;
            if (!CutSteps)
            {
                return;
            }

            if (m_CutDays.Count == 0)
            {
                // Ten days from day 2 on, so a day cut before its save always has an older one to go back to.
                for (int i = 0; i < 10 && days >= 2; i++)
                {
                    m_CutDays.Add(2 + (int)((long)i * (days - 2) / 10));
                }
            }

            var clock = DayCycleManager.Instance;
            var expenses = ExpensesManager.Instance;
            var bank = BankManager.Instance;
            expenses.OnBillDataChanged += (record, added) =>
            {
                if (added && m_InDayEnd && record.PaymentType == PlayerPaymentType.RENT)
                {
                    CutHere(CutStep.BillAndRent);
                }
                else if (!added && m_InNewDay)
                {
                    CutHere(CutStep.CollectedBills);
                }
            };
            bank.OnLoanBillDataChanged += (_, added) =>
            {
                if (added && m_InDayEnd)
                {
                    CutHere(CutStep.Repayments);
                }
                else if (!added && m_InNewDay)
                {
                    CutHere(CutStep.CollectedRepayments);
                }
            };
            clock.OnDayFinished += () => CutHere(CutStep.DayEndListeners);
            clock.OnFullHour += () =>
            {
                if (m_InNewDay)
                {
                    CutHere(CutStep.ClockReset);
                }
            };
            clock.OnStartedNewDay += () => CutHere(CutStep.NewDayListeners);
            var screen = DailyStatisticsScreen.Find() ?? throw new Failed("no day-end report");
            m_World.RegisterSingleton<IDayEndReport>(new CutReport(this, screen));
        }

        /// <summary>One quiet day; on a cut day it is replayed from the newest save after every cut until it is through.</summary>
        private void PlayQuietDay(int day)
        {
            m_NextCut = m_CutDays.Contains(day) ? CutStep.BillAndRent : null;
            while (true)
            {
                try
                {
                    var clock = DayCycleManager.Instance;
                    if (clock.m_EndOfDay && !clock.DayFinished)
                    {
                        // Loaded from a day-end save: that day is finished again, and must issue nothing twice.
                        int loaded = clock.CurrentDay;
                        EndQuietDay(loaded == day);
                        if (loaded == day)
                        {
                            return;
                        }

                        continue;
                    }

                    OpenQuietDay(day);
                    EndQuietDay(true);
                    return;
                }
                catch (Cut cut)
                {
                    m_CutsMade++;
                    m_NextCut = cut.Step == CutStep.NewDayDone ? null : cut.Step + 1;
                    ReloadNewestSave();
                }
            }
        }

        private void OpenQuietDay(int day)
        {
            FinanceMorning();
            var money = MoneyManager.Instance;
            // Once in the run the keeper spends nearly all of the till, so the day's bills take it below zero.
            if (day == Math.Max(3, days / 3) && money.Money > Money.FromDollars(1))
            {
                Expect(money.MoneyTransition(Money.FromDollars(1) - money.Money, MoneyManager.TransitionType.SUPPLY_COSTS), "the stand-in stock order was refused");
            }

            var expenses = ExpensesManager.Instance;
            // About what the store costs a day, some days more, some less.
            var costs = Money.FromCents(Math.Max(5_000L, PaymentAmounts.RoundOrZero(expenses.RentAmount + expenses.BillAmount).Cents));
            long perSale = (long)(costs.Cents * m_QuietRandom.Range(0.3f, 2f) / 120f);
            var clock = DayCycleManager.Instance;
            // Opening starts the customer timer, so it is stopped after.
            StoreStatus.Instance.IsOpen = true;
            CustomerManager.Find()!.CanSpawnCustomer = false;
            int seconds = 0;
            while (!clock.m_EndOfDay)
            {
                Frames(3);
                var customers = CustomerManager.Find()!;
                if (customers.IsSpawning)
                {
                    throw new Failed(Inv($"the customer timer runs on a quiet day at {clock.DayPercentage:0.000} of it"));
                }

                SendVisitorsAway(customers);

                if (++seconds % 10 == 0)
                {
                    money.MoneyTransition(Money.FromCents(m_QuietRandom.Range(0, (int)Math.Min(int.MaxValue - 1L, perSale * 2 + 1))), MoneyManager.TransitionType.CHECKOUT_INCOME);
                    CheckStore();
                }

                if (seconds > 3 * 3600)
                {
                    throw new Failed("the clock did not end the quiet day");
                }
            }

            StoreStatus.Instance.IsOpen = false;
            SendVisitorsAway(CustomerManager.Find()!);
        }

        /// <summary>A broke store gets a customer at night, even on a quiet day; the keeper sends it home unserved.</summary>
        private void SendVisitorsAway(CustomerManager customers)
        {
            if (customers.ActiveCustomers.Count > 0)
            {
                m_Visitors += customers.ActiveCustomers.Count;
                customers.FinishedTheDay();
            }
        }

        /// <summary>Finishes the day through the report and begins the next with its button, or the rescue loan's.</summary>
        private void EndQuietDay(bool armed)
        {
            var clock = DayCycleManager.Instance;
            m_CutArmed = armed;
            try
            {
                SendVisitorsAway(CustomerManager.Find()!);
                m_InDayEnd = true;
                clock.FinishTheDay();
                m_InDayEnd = false;
                CutHere(CutStep.DayNumber);
                Frames(2);
                SendVisitorsAway(CustomerManager.Find()!);
                CheckDayEnd(CustomerManager.Find()!);
                m_Host.Seconds(1f);
                var screen = DailyStatisticsScreen.Find() ?? throw new Failed("no day-end report");
                m_InNewDay = true;
                if (screen.IsBankrupt && BankruptcyManager.Instance is { } rescue && !rescue.IsBankruptLoanAlreadyTaken())
                {
                    screen.GetBankruptLoan();
                    Expect(rescue.IsBankruptLoanAlreadyTaken(), "the report's rescue loan was not taken");
                    m_RescueLoans++;
                }
                else
                {
                    screen.StartNextDay();
                }

                m_InNewDay = false;
                CutHere(CutStep.NewDayDone);
                Frames(1);
                Expect(!clock.DayFinished, "the next day did not begin");
            }
            finally
            {
                m_InDayEnd = false;
                m_InNewDay = false;
                m_CutArmed = false;
            }
        }

        /// <summary>Cuts at the step when it is the next one due, or when that one was passed without happening today.</summary>
        private void CutHere(CutStep step)
        {
            if (m_CutArmed && m_NextCut is { } due && step >= due)
            {
                m_CutArmed = false;
                throw new Cut(step);
            }
        }

        /// <summary>Goes on from the file on disk as a restarted game would; the soak's knowledge goes back with it.</summary>
        private void ReloadNewestSave()
        {
            var saved = m_Saved ?? throw new Failed("a cut came before the first save");
            m_ExpectedBalance = saved.Balance;
            m_ExpectedCartons = saved.Cartons;
            Restore(m_Issued, saved.Issued);
            m_Settled.Clear();
            m_Settled.UnionWith(saved.Settled);
            Restore(m_RunningLoans, saved.Loans);
            Restore(m_DaySums, saved.Sums);
            m_RescueLoans = saved.RescueLoans;
            m_FinanceDay = saved.FinanceDay;
            m_Clock = m_Clock.AddMinutes(1);
            Start();
        }

        private void TakeSnapshot() => m_Saved = new Snapshot(
            m_ExpectedBalance,
            m_ExpectedCartons,
            new(m_Issued),
            new(m_Settled),
            new(m_RunningLoans),
            m_RescueLoans,
            m_FinanceDay,
            new(m_DaySums));

        private static void Restore<TKey, TValue>(Dictionary<TKey, TValue> into, Dictionary<TKey, TValue> from)
            where TKey : notnull
        {
            into.Clear();
            foreach (var (key, value) in from)
            {
                into[key] = value;
            }
        }

        /// <summary>The day's report: each money line and its total are what moved that day by kind, to the cent, on screen too.</summary>
        private void CheckReport()
        {
            var stats = DailyStatisticsManager.Instance;
            var screen = DailyStatisticsScreen.Find() ?? throw new Failed("no day-end report");
            var d = stats.DailyStatisticsData;
            Money Moved(MoneyManager.TransitionType type) => m_DaySums.GetValueOrDefault(type);
            var lines = new (string Name, Money Reported, MoneyManager.TransitionType Type, Text? Shown)[]
            {
                ("checkout income", d.CheckoutIncome, MoneyManager.TransitionType.CHECKOUT_INCOME, screen.m_CheckoutIncomeText),
                ("supply costs", d.SupplyCosts, MoneyManager.TransitionType.SUPPLY_COSTS, screen.m_SupplyCostsText),
                ("upgrade costs", d.UpgradeCosts, MoneyManager.TransitionType.UPGRADE_COSTS, screen.m_UpgradeCostsText),
                ("customization costs", d.CustomizationCosts, MoneyManager.TransitionType.CUSTOMIZATION, screen.m_CustomizationCostsText),
                ("rent", d.RentCosts, MoneyManager.TransitionType.RENT, screen.m_RentText),
                ("bills", d.BillCosts, MoneyManager.TransitionType.BILLS, screen.m_BillsText),
                ("loan income", d.LoanIncome, MoneyManager.TransitionType.LOAN_INCOME, screen.m_LoanIncomeText),
                ("loan payments", d.LoanPayment, MoneyManager.TransitionType.LOAN_PAYMENT, screen.m_LoanPaymentText),
                ("staff payments", d.StaffPayment, MoneyManager.TransitionType.STAFF, screen.m_StaffPaymentText),
            };
            var total = Money.Zero;
            foreach (var (name, reported, type, shown) in lines)
            {
                total += Moved(type);
                if (reported != Moved(type))
                {
                    throw new Failed(Inv($"the report's {name} {reported.Dollars} is not the day's {type} changes ({Moved(type).Dollars})"));
                }

                CheckShown(screen, name, shown, reported);
            }

            if (stats.DailyProfit != total)
            {
                throw new Failed(Inv($"the report's profit {stats.DailyProfit.Dollars} is not the sum of the day's changes ({total.Dollars})"));
            }

            CheckShown(screen, "profit", screen.m_TotalProfitText, total);
            CheckShown(screen, "balance", screen.m_BalanceText, MoneyManager.Instance.Money);
            m_DaySums.Clear();
            m_Reports++;
        }

        private static void CheckShown(DailyStatisticsScreen screen, string name, Text? shown, Money value)
        {
            if (shown is not null && shown.Value != screen.StatisticPreCode(value) + value.ToMoneyText(shown.FontSize, DailyStatisticsScreen.DecimalSizeRate))
            {
                throw new Failed(Inv($"the report shows {name} \"{shown.Value}\" for {value.Dollars}"));
            }
        }

        /// <summary>The real report, with cut marks between its steps and the soak's knowledge kept once it has saved.</summary>
        private sealed class CutReport(Run run, DailyStatisticsScreen screen) : IDayEndReport
        {
            public bool IsOpen => screen.IsOpen;

            public void ShowDayEnd()
            {
                screen.Fill();
                run.CutHere(CutStep.ReportFilled);
                screen.TestForBankruptcy();
                run.CutHere(CutStep.BankruptcyTested);
                screen.ShowDayEnd();
                run.TakeSnapshot();
                run.CutHere(CutStep.Saved);
            }
        }
    }
}
