/*
 * Takes the day-end report through two closings in one store window: a normal day whose report
 * starts the next day, then one with negative money, where the new-game and loan buttons must
 * show. Figures go into the money and statistics managers before FinishTheDay, so the report has
 * something to show. The nested Bank answers for the bankruptcy service with fixed values and is
 * registered only before the second closing.
 */
using Grocer.Core;
using Grocer.Finance;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>The day-end report in a real window, revealed and bankrupt; GROCER_SHOTS_DIR keeps the frames.</summary>
[Collection(WindowCollection.Name)]
public class DayEndReportWindowTests
{
    [SkippableFact]
    public void TheReportCoversTheStoreAndItsButtonBeginsTheNextDay()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("report", 60);
        var world = game.World;
        var money = world.Get<MoneyManager>();
        // 312.45 in and 180 out, so the two entries net 132.45.
        money.MoneyTransition(Money.FromDollars(312) + Money.FromCents(45), MoneyManager.TransitionType.CHECKOUT_INCOME);
        money.MoneyTransition(-Money.FromDollars(180), MoneyManager.TransitionType.SUPPLY_COSTS);
        var stats = world.Get<DailyStatisticsManager>().DailyStatisticsData;
        (stats.SatisfiedCustomerCount, stats.TotalCustomerCount, stats.CouldntFindProduct, stats.StorePoint) = (11, 14, 3, 26);
        var day = world.Get<DayCycleManager>();
        day.FinishTheDay();
        game.Run(30);
        game.Save("report-1-revealing.png");
        var report = world.Get<DailyStatisticsScreen>();
        // Jumps to the open report, so the pixel check does not depend on how far the reveal has
        // got after 30 frames.
        report.m_ScreenAnimation!.InstantOpen();
        game.Run(5);
        var image = game.Capture("report-2-shown.png");
        // The card is drawn over a dark scrim in the middle of the screen.
        var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
        Raylib.UnloadImage(image);
        Assert.True(centre.R < 90 && centre.G < 90 && centre.B < 90);

        report.StartNextDay();
        game.Run(40);
        Assert.False(day.DayFinished);

        world.RegisterSingleton<IBankruptcyManager>(new Bank());
        // The debt and the loan source are both in place before the day is closed, so this closing
        // meets the bankrupt state.
        world.Get<SaveManager>().Progression.Money = -Money.FromDollars(40);
        day.FinishTheDay();
        report.m_ScreenAnimation.InstantOpen();
        game.Run(5);
        game.Save("report-3-bankrupt.png");
        Assert.True(report.m_StartNewGameButton!.ActiveSelf);
        Assert.True(report.m_GetLoan!.ActiveSelf);
    }

    private sealed class Bank : IBankruptcyManager
    {
        public Money RescueLoanAmount => Money.FromDollars(2000);

        public Money RescueLoanReturnPayment => Money.FromDollars(2400);

        public int LoanTermLength => 20;

        public bool IsBankruptLoanAlreadyTaken() => false;

        public bool TakeLoan() => true;
    }
}
