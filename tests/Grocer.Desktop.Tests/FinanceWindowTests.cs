/*
 * Takes one store through several day changes and checks what the Bills and Bank apps list along
 * the way. The order matters: the first day change brings the bill and the rent, a loan taken
 * before the second brings a repayment, and a jump to day 9 gives the morning popup several lines.
 * Amounts and day numbers are set directly on the managers, while the apps are opened through the
 * computer's operating system object.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>The Bills and Bank apps in a real window, with a bill, a rent, a running loan and its repayment; GROCER_SHOTS_DIR keeps the frames.</summary>
[Collection(WindowCollection.Name)]
public class FinanceWindowTests
{
    [SkippableFact]
    public void TheBillsAndBankAppsShowTheirRows()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("finance");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(60);
        var save = world.Get<SaveManager>();
        save.Progression.CurrentDay = 2;
        var bank = world.Get<BankManager>();
        // Set before the day is closed, so the day change has an amount to bill and the Bills app
        // gets its single bill row.
        world.Get<ExpensesManager>().BillAmount = 6.4;
        var day = world.Get<DayCycleManager>();
        day.FinishTheDay();
        day.StartNextDay();
        game.Run(10);

        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        // Inactive objects are included because an app or tab may be switched off when it is
        // looked up.
        var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
        game.Save("1-desktop.png");
        os.OpenApp(FinanceBuilder.BillsApp);
        game.Run(10);
        game.Save("2-bills.png");
        var bills = world.FindObjectOfType<BillsTab>(includeInactive: true)!;
        Assert.Single(bills.BillItems);
        Assert.Single(bills.RentItems);

        os.CloseApp(FinanceBuilder.BillsApp);
        os.OpenApp(FinanceBuilder.BankApp);
        game.Run(10);
        game.Save("3-loans.png");
        var tabs = world.FindObjectOfType<LoansTab>(includeInactive: true)!;
        var starter = tabs.LoanItems.First(r => r.LoanID == 1);
        Assert.Equal((LoanStatus.AVAILABLE, 10), (starter.Status, starter.LoanTermLength));
        starter.TakeLoan();
        Assert.Equal(LoanStatus.TAKEN, starter.Status);
        // The loan has to be taken before this day change; the repayments tab must then hold
        // exactly one row.
        day.FinishTheDay();
        day.StartNextDay();
        game.Run(10);
        game.Save("4-taken.png");

        var page = world.FindObjectOfType<LoanPaymentsTab>(includeInactive: true)!;
        page.GameObject.GetComponentInParent<TabManager>()!.OpenTab(FinanceBuilder.RepaymentsTab);
        game.Run(10);
        game.Save("5-repayments.png");
        Assert.Single(page.RepaymentItems);

        // Back in the store a few days later: the morning popup lists what was collected.
        world.Get<ComputerInteraction>().OnCancel();
        game.Run(20);
        day.FinishTheDay();
        // The day number is changed after the day is finished and before the next one starts, so
        // StartNextDay works from day 9.
        save.Progression.CurrentDay = 9;
        day.StartNextDay();
        game.Run(40);
        game.Save("6-morning-popup.png");
        Assert.True(world.FindObjectOfType<AutoPaidBillsCanvas>()!.LineCount >= 3);

        var image = game.Capture();
        var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
        Raylib.UnloadImage(image);
        Assert.True(centre.A == 255);
    }
}
