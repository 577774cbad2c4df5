/*
 * Measures four money steps on one prepared store. Store builds the world in a temporary folder,
 * fills the save through History and opens the Bills app, and the benchmarks then work on the
 * managers and save data kept in the fields. DayEnd resets the day and removes what it issued,
 * while NewDay adds fresh overdue records for each collection. Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Bench;

/// <summary>
/// The money steps of a store with a long history: 300 unpaid bills, rents and repayments, four running loans,
/// the Bills app open with its rows. The day-end and new-day steps (without the file write, measured by the
/// save benchmarks), one frame of 100 devices' electricity, and a balance change refreshing 200 rows.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FinanceBenchmarks
{
    private const int Devices = 100;

    private string m_DataFolder = "";
    private World m_World = null!;
    private ExpensesManager m_Expenses = null!;
    private BankManager m_Bank = null!;
    private AutoPaymentManager m_Auto = null!;
    private MoneyManager m_Money = null!;
    private SaveManager m_Save = null!;

    [GlobalSetup]
    public void Store()
    {
        m_DataFolder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_DataFolder);
        // The fixed clock and seed, and an environment lookup that returns null, keep runs
        // comparable between machines.
        m_World = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            ContentRoot = Content(),
            DataDirectory = m_DataFolder,
            Environment = _ => null,
            LocalNow = () => new DateTime(2026, 3, 7, 9, 0, 0),
            Seed = 1,
        });
        m_World.Scenes.LoadScene(GameBootstrap.MainScene);
        var host = new HeadlessHost(m_World);
        host.Frames(2);
        m_Expenses = m_World.Get<ExpensesManager>();
        m_Bank = m_World.Get<BankManager>();
        m_Money = m_World.Get<MoneyManager>();
        m_Save = m_World.Get<SaveManager>();
        m_Auto = m_World.FindObjectOfType<AutoPaymentManager>()!;
        m_Save.Progression.Money = Money.FromDollars(100_000_000);
        m_Save.Progression.CurrentDay = 101;
        History();

        // The Bills app open, so a balance change refreshes its rows.
        var interaction = m_World.Get<PlayerInteraction>();
        interaction.CurrentInteractable = m_World.FindObjectOfType<Computer.Computer>();
        interaction.Interact(false, false);
        host.Frames(2);
        m_World.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(FinanceBuilder.BillsApp);
        host.Frames(2);
        for (int i = 0; i < Devices; i++)
        {
            new GameObject(m_World, "Lamp").AddComponent<ElectricalDevice>();
        }

        m_Expenses.CheckIfDayStarted(true);
    }

    /// <summary>300 unpaid records, all within their due days, and the four offers running.</summary>
    private void History()
    {
        var e = m_Save.Expenses;
        e.Bills.Clear();
        e.Rents.Clear();
        e.LoanRepayments.Clear();
        for (int i = 0; i < 100; i++)
        {
            e.Bills.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.BILL, Amount = 3.5, Date = 101 });
            e.Rents.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.RENT, Amount = 40, Date = 101 });
            // LoanID runs 1, 2, 3, 4, 1 and so on, so each of the four loans gets 25 repayments.
            e.LoanRepayments.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.LOAN, LoanID = 1 + i % 4, Amount = 120, Date = 101 });
        }

        // One day behind CurrentDay 101, so there is a day left to bill; the loans below get the
        // same gap.
        e.LastBilledDay = 100;
        foreach (var loan in m_Bank.Loans)
        {
            loan.Taken = true;
            loan.TermLength = loan.RemainingPayments = 1000;
            loan.LastBilledDay = 100;
        }
    }

    /// <summary>Issues the day's bill, rent and four repayments, then takes them back so every call sees the same history.</summary>
    [Benchmark]
    public int DayEnd()
    {
        // Puts the day, the billing marks and the remaining payments back to their starting
        // values, so a call doesn't depend on what the previous one left.
        m_Save.Progression.CurrentDay = 101;
        m_Save.Expenses.LastBilledDay = 100;
        m_Save.Expenses.CurrentDayBillAmount = 12.5;
        foreach (var loan in m_Bank.Loans)
        {
            loan.LastBilledDay = 100;
            loan.RemainingPayments = 1000;
        }

        m_Expenses.AddBill();
        m_Bank.TryAddingLoanBills();
        // Read before the removals, so it counts the new repayments too: 100 from History plus 4
        // makes 104.
        int count = m_Save.Expenses.LoanRepayments.Count;
        // Relies on new records being last in their lists; otherwise [^1] would take away part of
        // the history.
        m_Expenses.RemoveBill(m_Expenses.Bills[^1]);
        m_Expenses.RemoveBill(m_Expenses.Rents[^1]);
        // One removal for each running loan; this 4 has to match the number of repayments issued,
        // or the list changes length with every call.
        for (int i = 0; i < 4; i++)
        {
            m_Bank.RemoveBill(m_Bank.Repayments[^1]);
        }

        return count;
    }

    /// <summary>The morning collection over the whole history, four of whose records are overdue.</summary>
    [Benchmark]
    public int NewDay()
    {
        var e = m_Save.Expenses;
        // Date 90 is eleven days before day 101, while History's records carry 101, so these four
        // are the late ones. They are added anew on each call to give the collection something to
        // pay.
        e.Bills.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.BILL, Amount = 3.5, Date = 90 });
        e.Rents.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.RENT, Amount = 40, Date = 90 });
        e.LoanRepayments.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.LOAN, LoanID = 1, Amount = 120, Date = 90 });
        e.LoanRepayments.Add(new PlayerPaymentData { PaymentType = PlayerPaymentType.LOAN, LoanID = 2, Amount = 120, Date = 90 });
        m_Auto.CheckOverdues();
        return m_Auto.LastPaid.Count;
    }

    /// <summary>
    /// OperationsPerInvoke divides the time by 100, so the reported mean is for one
    /// IncreaseDailyBill call, not the whole loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Devices)]
    public double Accrual()
    {
        for (int i = 0; i < Devices; i++)
        {
            m_Expenses.IncreaseDailyBill(ExpenseType.INDOOR_LIGHT);
        }

        return m_Expenses.BillAmount;
    }

    /// <summary>
    /// One cent a call barely moves the balance: a million calls come to 10,000 dollars against the
    /// 100,000,000 set in Store.
    /// </summary>
    [Benchmark]
    public bool MoneyChangeRefreshingRows() => m_Money.MoneyTransition(Money.FromCents(1), MoneyManager.TransitionType.NONE, false);

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(m_DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Content()
    {
        // Climbs from the build folder towards the root; checking for main-scene.json passes over
        // an unrelated folder that is also named content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "main-scene.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
