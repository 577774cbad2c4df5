using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Customers;

public sealed class CounterSaleTests
{
    private static Money D(decimal dollars) => Money.FromDollars(dollars);

    [Fact]
    public void A_customer_queues_the_player_scans_takes_the_cash_counts_change_and_approves_and_the_balance_rises()
    {
        using var till = new Till(tutorialStep: 8);
        var customer = till.Send((2, 3, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        Assert.Equal(3, till.Counter.Belt!.Products.Count);

        till.StepUp();
        Assert.True(till.Counter.InInteraction);
        Assert.True(till.Controller.Enabled);

        till.ScanAll();
        Assert.Equal(Checkout.State.CUSTOMER_HANDING_CASH, till.Counter.CurrentState);
        Assert.Equal(D(3.75m), till.Counter.TotalPrice);
        Assert.Equal(3, till.Counter.m_CheckoutScreen!.Items.Single().Count);
        var cash = customer.PaymentPack!;
        Money paid = cash.Value;

        till.AimAt(cash.Transform.Position);
        till.Press(Key.E);
        Assert.Equal(Checkout.State.PAYMENT_CASH, till.Counter.CurrentState);
        Assert.Null(customer.PaymentPack);
        till.Day.Host.Seconds(0.3f);

        var balance = till.Day.Money.Money;
        var due = paid - D(3.75m);
        Assert.Equal(due, till.Counter.CorrectChange);
        // Count the change with the largest pieces that fit, one press each.
        var left = due;
        foreach (var value in CheckoutSaleArt.DrawerValues.Reverse())
        {
            while (left >= D(value))
            {
                till.Change(value);
                left -= D(value);
            }
        }

        Assert.Equal(due, till.Counter.CollectedChange);
        Assert.Equal(till.Counter.m_ChangeManager!.PieceCount, till.Counter.m_ChangeManager.m_SpawnedMoney.Count + till.Counter.m_ChangeManager.m_SpawnedCoin.Count);

        till.Press(Key.Space);

        Assert.Equal(balance + D(3.75m), till.Day.Money.Money);
        Assert.Equal(Checkout.State.IDLE, till.Counter.CurrentState);
        Assert.Equal(1, till.Day.Save.Progression.CompletedCheckoutCount);
        Assert.Equal(0, till.Counter.m_ChangeManager.PieceCount);
        Assert.True(customer.IsLeaving);
        Assert.Contains(8, till.Tutorial.Advanced);
        Assert.Contains(9, till.Tutorial.Advanced);
    }
}
