/*
 * Checks a counter run by a cashier: taking over a sale in progress, dismissal, and closing and
 * reopening. StandInCashier does its whole share of a sale inside the calls it receives and logs
 * them in Calls, so results can be asserted as soon as the manager call returns. Roster hands out
 * queued cashiers and collects the ones sent back.
 */
using Grocer.Core;
using Grocer.Customers;

namespace Grocer.Game.Tests.Customers;

public sealed class CheckoutCashierTests
{
    /// <summary>A cashier that scans the whole belt when asked and completes the sale it is handed.</summary>
    private sealed class StandInCashier(int id) : ICheckoutCashier
    {
        /// <summary>
        /// Null until Setup runs, and both StartCashierCheckout and FinishCheckout dereference it,
        /// so the counter must call Setup first.
        /// </summary>
        public Checkout? Counter;
        public List<string> Calls { get; } = new();

        public int CashierID { get; } = id;

        public void Setup(Checkout counter)
        {
            Counter = counter;
            Calls.Add("setup");
        }

        public void StartCashierCheckout()
        {
            Calls.Add("start");
            // Ends when the belt has no first unit, so it relies on ProductScanned taking the
            // scanned unit off the belt.
            while (Counter!.Belt!.FirstProduct is { } unit)
            {
                Counter.ProductScanned(unit, cashier: true);
            }
        }

        public void FinishCheckout(bool viaCreditCard)
        {
            Calls.Add(viaCreditCard ? "card" : "cash");
            // Payment is taken before the checkout is completed, following the order of a sale.
            Counter!.CashierTookPayment(viaCreditCard);
            Counter.CashierCompletedCheckout();
        }

        public void RemoveCashier() => Calls.Add("removed");

        public void SaleDropped() => Calls.Add("dropped");

        public void SetShown(bool shown) => Calls.Add(shown ? "shown" : "hidden");
    }

    private sealed class Roster : ICashierRoster
    {
        public Queue<ICheckoutCashier> Free { get; } = new();

        public List<ICheckoutCashier> Pooled { get; } = new();

        /// <summary>
        /// An empty queue yields null, meaning that nobody is free to be seated.
        /// </summary>
        public ICheckoutCashier? GetAvailableCashier() => Free.Count > 0 ? Free.Dequeue() : null;

        public void DespawnCashier(ICheckoutCashier cashier) => Pooled.Add(cashier);
    }

    [Fact]
    public void A_cashier_seated_mid_sale_restarts_it_from_the_whole_cart_books_the_total_and_keeps_the_counter_staffed()
    {
        using var till = new Till(tutorialStep: 8);
        var roster = new Roster();
        till.World.RegisterSingleton<ICashierRoster>(roster);
        var customer = till.Send((2, 3, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        // One of the three units is scanned by hand first, so the register already shows 1.25 when
        // the cashier arrives.
        till.Counter.Belt!.FirstProduct!.Scan();
        Assert.Equal(Money.FromDollars(1.25m), till.Counter.TotalPrice);
        var balance = till.Day.Money.Money;
        var cashier = new StandInCashier(4);
        roster.Free.Enqueue(cashier);
        int completed = 0;
        CheckoutManager.Instance.onCheckoutCompleted += () => completed++;

        // Passing null makes the manager draw the cashier from the roster, where number 4 is
        // queued.
        CheckoutManager.Instance.AddOrMoveCashier(null);

        // The half-scanned sale is dropped before scanning starts again; the last entry shows that
        // payment was by cash.
        Assert.Equal(new[] { "setup", "dropped", "start", "cash" }, cashier.Calls);
        // The booking is 3 × 1.25 = 3.75, so the unit scanned by hand is neither charged twice nor
        // lost.
        Assert.Equal(balance + Money.FromDollars(3.75m), till.Day.Money.Money);
        Assert.Equal((1, 1), (completed, till.Day.Save.Progression.CompletedCheckoutCount));
        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
        Assert.Equal(4, till.Counter.CashierID);
        Assert.True(customer.IsLeaving);
        Assert.Null(customer.PaymentPack);
        // The player cannot step in at a counter that has a cashier.
        Assert.False(till.Counter.InstantInteract());

        // No counter free for a second cashier: its body goes back to the pool, still hired.
        var second = new StandInCashier(5);
        CheckoutManager.Instance.AddOrMoveCashier(second);
        Assert.Equal(new[] { second }, roster.Pooled);

        CheckoutManager.Instance.RemoveCashier(cashier);
        Assert.False(till.Counter.HasCashier);
        Assert.Contains("removed", cashier.Calls);
        Assert.Empty(CheckoutManager.Instance.CheckoutsWithCashier);
    }

    [Fact]
    public void A_counter_reopened_with_its_cashier_goes_back_to_the_cashier()
    {
        using var till = new Till();
        var cashier = new StandInCashier(1);
        till.Counter.AddCashier(cashier);
        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);

        till.Counter.CustomInteract();
        Assert.Equal(Checkout.State.CLOSED, till.Counter.CurrentState);
        // The first interaction closed the counter without dismissing the cashier, so reopening
        // leads to CASHIER rather than IDLE.
        till.Counter.CustomInteract();

        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
    }
}
