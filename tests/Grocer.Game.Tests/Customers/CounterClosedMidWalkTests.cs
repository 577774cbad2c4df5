/*
 * Closes the only counter while its customer is still walking to it, then reopens it, to show that
 * the customer stays in the shop without a logged error and is served after all.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Game.Tests.Customers;

public sealed class CounterClosedMidWalkTests
{
    [Fact]
    public void A_counter_closed_while_its_customer_walks_to_the_till_leaves_it_looking_for_another_without_an_error()
    {
        using var till = new Till();
        var customer = till.Send((2, 1, 1.25m));
        Assert.Contains(customer, till.Counter.Customers);
        // Ten frames start the walk without finishing it.
        till.Day.Host.Frames(10);

        till.Counter.CustomInteract();
        till.Day.Host.Seconds(6f);

        Assert.DoesNotContain(till.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(till.Counter.Customers);
        Assert.False(customer.IsLeaving);

        till.Counter.CustomInteract();
        till.WaitFor(Checkout.State.SCANNING);
        Assert.Equal(Checkout.State.SCANNING, till.Counter.CurrentState);
    }
}
