using Grocer.Core;
using Grocer.Customers;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Game.Tests.Customers;

public sealed class SelfCheckoutTests
{
    [Fact]
    public void A_customer_scans_alone_pays_by_card_and_the_sale_is_booked_once()
    {
        using var till = new SelfTill();
        till.NeverBreak();
        var balance = till.Day.Money.Money;
        int events = 0;
        int countAtEvent = -1;
        till.Manager.onCheckoutCompleted += () =>
        {
            events++;
            countAtEvent = till.Day.Save.Progression.CompletedCheckoutCount;
        };
        int before = till.Day.Save.Progression.CompletedCheckoutCount;
        var customer = till.Send((2, 3, 1.25m));

        till.WaitForCart();
        Assert.False(till.Counter.NeedRepair);
        till.Day.Host.Until(() => customer.IsLeaving, 60 * 20);
        till.Day.Host.Seconds(3f);

        Assert.Equal(balance + Money.FromDollars(3.75m), till.Day.Money.Money);
        Assert.Equal((1, before + 1), (events, countAtEvent));
        Assert.Null(customer.m_PaymentCard);
        Assert.False(till.Counter.Belt!.HasUnits);
        Assert.Equal(Checkout.State.IDLE, till.Counter.CurrentState);
    }
}
