/*
 * Checks cash payment at the counter: the amount a customer hands over, the change that may be
 * approved and the money a sale books. The amount and change rules are tested through static
 * methods without a counter. The other tests mostly start from AtTheTill, which walks a real
 * customer to a counter in SCANNING. A full sale then runs through ProductScanned,
 * FinishedScanning, TookCustomersCash, AddOrRemoveChange and TryFinishingCashPayment, in that
 * order.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Customers;

public sealed class CheckoutPaymentTests
{
    /// <summary>
    /// Holds the tutorial at one step: NextStep does nothing, so a sale cannot advance it during a
    /// test.
    /// </summary>
    private sealed class Tutorial(int step) : ITutorialProgress
    {
        public int Step { get; } = step;

        public bool Completed => false;

        public bool SkipOnboarding => false;

        public void NextStep(float waitForNextStep, bool calledFromLoad)
        {
        }
    }

    private static Money D(decimal dollars) => Money.FromDollars(dollars);

    /// <summary>
    /// The result is strictly above the total, so an exact multiple moves on to the next: 20.00
    /// with a 1 note gives 21, and 23.45 with a 20 note gives 40.
    /// </summary>
    [Theory]
    [InlineData(23.45, 1, 24)]
    [InlineData(23.45, 5, 25)]
    [InlineData(23.45, 10, 30)]
    [InlineData(23.45, 20, 40)]
    [InlineData(23.45, 50, 50)]
    [InlineData(23.45, 100, 100)]
    [InlineData(20.00, 1, 21)]
    [InlineData(20.00, 5, 25)]
    [InlineData(20.00, 10, 30)]
    [InlineData(20.00, 20, 40)]
    [InlineData(20.00, 50, 50)]
    [InlineData(20.00, 100, 100)]
    [InlineData(0.50, 1, 1)]
    [InlineData(0.50, 5, 5)]
    public void Cash_is_the_next_multiple_of_the_note_above_the_total(decimal total, int note, decimal paid) =>
        Assert.Equal(D(paid), CustomerPayment.WithNote(D(total), note));

    [Fact]
    public void Up_to_tutorial_step_10_no_payment_is_exact_and_after_it_some_are()
    {
        // A fixed seed keeps the draws repeatable. Both batches share this generator, so the
        // second continues where the first stopped.
        var random = new GameRandom(3);
        var total = D(20.00m);
        Assert.All(Enumerable.Range(0, 500), _ => Assert.True(CustomerPayment.GenerateRandomPayment(total, 10, random) > total));
        Assert.Contains(Enumerable.Range(0, 500), _ => CustomerPayment.GenerateRandomPayment(total, 11, random) == total);
    }

    // Total 8, received 18, correct change 10.
    [Theory]
    [InlineData(4.00, false, false)]
    [InlineData(5.00, false, false)]
    [InlineData(6.00, true, false)]
    [InlineData(10.00, true, true)]
    [InlineData(12.00, true, true)]
    [InlineData(9.99, true, false)]
    public void Change_may_be_approved_from_half_with_at_most_half_the_total_missing(decimal counted, bool approvable, bool full)
    {
        // At least half the change (5) must be counted, and at most half the total (4) may be
        // missing. 5.00 meets the first rule but is 5 short, so it fails; 6.00 is 4 short and
        // passes.
        Assert.Equal(approvable, Checkout.CanApproveChange(D(8m), D(10m), D(counted)));
        // Full change starts at exactly 10, so 9.99 can be approved without counting as full.
        Assert.Equal(full, Checkout.ReachedMinChange(D(counted), D(10m)));
    }

    /// <summary>
    /// Brings a customer with one unit of product 1 to the first counter. The caller owns the
    /// returned day and has to dispose it.
    /// </summary>
    private static (StoreDay Day, Checkout Counter, Customer Customer) AtTheTill(int tutorialStep = 8)
    {
        var day = new StoreDay();
        day.World.RegisterSingleton<ITutorialProgress>(new Tutorial(tutorialStep));
        CheckoutManager.Instance.AcceptCustomers();
        var counter = CheckoutManager.Instance.Checkouts[0];
        var customer = CustomerGenerator.Find()!.Spawn(new System.Numerics.Vector3(4f, 0f, 5f))!;
        // The customer is spawned directly, so it is added to the manager's active list by hand.
        CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
        customer.m_ShoppingCart.Products[1] = 1;
        customer.GoToCheckout();
        day.Host.Until(() => counter.CurrentState == Checkout.State.SCANNING, maxFrames: 60 * 40);
        // Turns a wait that ran out of frames into a clear failure here instead of a confusing one
        // later.
        Assert.Equal(Checkout.State.SCANNING, counter.CurrentState);
        return (day, counter, customer);
    }

    [Theory]
    // counted change, points added, booking
    [InlineData(10.00, 1, 8.00)]
    [InlineData(12.00, 1, 6.00)]
    public void An_approved_cash_sale_books_what_stays_in_the_till_once_and_counts_one_completed_checkout(decimal counted, int points, decimal booked)
    {
        var (day, counter, customer) = AtTheTill();
        using var _ = day;
        int completedEvents = 0;
        CheckoutManager.Instance.onCheckoutCompleted += () =>
        {
            completedEvents++;
            // The saved count must already include this sale when the event is raised, so handlers
            // can read it.
            Assert.Equal(1, day.Save.Progression.CompletedCheckoutCount);
        };
        var balance = day.Money.Money;
        int startPoints = StoreLevelManager.Instance.CurrentPoint;

        counter.ProductScanned(D(8m));
        counter.FinishedScanning();
        Assert.Equal(Checkout.State.CUSTOMER_HANDING_CASH, counter.CurrentState);
        Assert.True(customer.HandingPayment);
        // At tutorial step 8 a payment is never exact, so it must exceed the cart total.
        Assert.True(customer.PaymentMoney > customer.CartTotal);

        // The test passes 18 itself instead of using the customer's random payment, which fixes
        // the correct change at 18 - 8 = 10.
        counter.TookCustomersCash(D(18m));
        Assert.Equal((Checkout.State.PAYMENT_CASH, D(10m)), (counter.CurrentState, counter.CorrectChange));
        Assert.False(customer.HandingPayment);
        Assert.True(counter.AddOrRemoveChange(D(counted), add: true));
        // Adding and removing the same quarter cancels out, leaving the counted change as given.
        Assert.True(counter.AddOrRemoveChange(D(0.25m), add: true));
        Assert.True(counter.AddOrRemoveChange(D(0.25m), add: false));

        Assert.True(counter.TryFinishingCashPayment());
        // A second approval is refused, so the sale cannot be booked twice.
        Assert.False(counter.TryFinishingCashPayment());

        // The booking is cash received minus change given: 18 - 10 = 8, or 18 - 12 = 6 when too
        // much is returned.
        Assert.Equal(balance + D(booked), day.Money.Money);
        Assert.Equal(startPoints + points, StoreLevelManager.Instance.CurrentPoint);
        Assert.Equal((1, 1), (completedEvents, day.Save.Progression.CompletedCheckoutCount));
        Assert.Equal(Checkout.State.IDLE, counter.CurrentState);
        Assert.Empty(counter.Customers);
        Assert.Equal(Money.Zero, counter.TotalPrice);
        Assert.True(customer.IsLeaving);
    }

    [Fact]
    public void A_booking_the_balance_cant_take_refuses_the_approval_and_leaves_the_sale_as_it_was()
    {
        var (day, counter, customer) = AtTheTill();
        using var _ = day;
        counter.ProductScanned(D(8m));
        counter.FinishedScanning();
        counter.TookCustomersCash(D(10m));
        // Over-change the balance covers while counting...
        Assert.True(counter.AddOrRemoveChange(D(20m), add: true));
        // ...then the balance falls below the cost that approval would book.
        Assert.True(day.Money.MoneyTransition(-day.Money.Money - D(30m), MoneyManager.TransitionType.STAFF));
        // The staff payment has left the balance at -30. Approval would book 10 - 20 = -10 on top
        // of that, which is refused.
        var balance = day.Money.Money;

        Assert.False(counter.TryFinishingCashPayment());

        Assert.Equal(balance, day.Money.Money);
        Assert.Equal((Checkout.State.PAYMENT_CASH, 0), (counter.CurrentState, day.Save.Progression.CompletedCheckoutCount));
        Assert.Equal(new[] { customer }, counter.Customers);
        Assert.False(counter.AddOrRemoveChange(D(50m), add: true));
    }

    /// <summary>
    /// 10,000 × 0.10 = 1000 on top of the opening 50. The exact comparison would expose any
    /// rounding drift in the money type.
    /// </summary>
    [Fact]
    public void Ten_thousand_sales_of_ten_cents_from_fifty_dollars_end_at_exactly_1050()
    {
        var (day, counter, customer) = AtTheTill(tutorialStep: 18);
        using var _ = day;
        Assert.Equal(D(50m), day.Money.Money);
        for (int i = 0; i < 10_000; i++)
        {
            // A finished sale removes the customer from the counter, so the same one is put back
            // for the next round.
            if (counter.Customers.Count == 0)
            {
                counter.m_Customers.Add(customer);
            }

            counter.ProductScanned(D(0.10m));
            // The state is set directly, skipping FinishedScanning, so every round is paid in
            // cash.
            counter.ChangeState(Checkout.State.CUSTOMER_HANDING_CASH);
            counter.TookCustomersCash(D(0.10m));
            Assert.True(counter.TryFinishingCashPayment());
        }

        Assert.Equal(D(1050m), day.Money.Money);
        Assert.Equal(10_000, day.Save.Progression.CompletedCheckoutCount);
    }

    [Fact]
    public void Closing_the_counter_while_the_cash_is_held_out_takes_it_back_and_clears_the_register()
    {
        var (day, counter, customer) = AtTheTill();
        using var _ = day;
        counter.ProductScanned(D(8m));
        counter.FinishedScanning();
        Assert.True(customer.HandingPayment);

        // Interacting with the open counter closes it. The sale is undone and the customer goes
        // back among those waiting for a checkout.
        counter.CustomInteract();

        Assert.False(customer.HandingPayment);
        Assert.Equal(Money.Zero, customer.PaymentMoney);
        Assert.Equal(Money.Zero, counter.TotalPrice);
        Assert.Contains(customer, CustomerManager.Find()!.AwaitingCustomers);
    }

    [Fact]
    public void A_customer_without_a_counter_at_the_till_logs_it_and_chooses_again()
    {
        using var day = new StoreDay();
        CheckoutManager.Instance.AcceptCustomers();
        var customer = CustomerGenerator.Find()!.Spawn(new System.Numerics.Vector3(4f, 0f, 5f))!;
        customer.m_ShoppingCart.Products[1] = 1;

        // GoToCheckout was not called, so the customer has no counter yet. The call logs an error
        // and then assigns the open one instead of leaving the customer stuck.
        customer.InteractWithCheckout();

        Assert.Single(day.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Checkout of customer is null");
        Assert.Same(CheckoutManager.Instance.Checkouts[0], customer.CurrentCheckout);
    }
}
