using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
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

public sealed class SelfCheckoutBreakdownTests
{
    [Theory]
    // unlocked, sales since the last, seconds since the last, first draw, second draw, breaks
    [InlineData(true, 10, 1000f, 0.9f, 0.1f, false)]
    [InlineData(false, 2, 1000f, 0.9f, 0.1f, false)]
    [InlineData(false, 3, 89f, 0.9f, 0.1f, false)]
    [InlineData(false, 3, 90f, 0.9f, 0.1f, true)]
    [InlineData(false, 3, 150f, 0.1f, 0.9f, false)]
    [InlineData(false, 3, 150f, 0.5f, 0.5f, false)]
    [InlineData(false, 3, 301f, 0.1f, 0.9f, true)]
    public void The_breakdown_rule(bool unlocked, int sales, float since, float first, float second, bool breaks)
    {
        var draws = new Queue<float>(new[] { first, second });
        Assert.Equal(breaks, CheckoutManager.Breaks(unlocked, sales, 3, since, 90f, 300f, draws.Dequeue));
    }

    [Fact]
    public void A_breakdown_warns_once_waits_and_the_repair_hold_scans_a_product_per_half_second()
    {
        using var till = new SelfTill();
        int warnings = 0;
        till.Day.Warnings.onSelfCheckoutRepairWarningRaised += () => warnings++;
        till.BreakNext();
        till.Send((2, 4, 1m));
        till.WaitForCart();
        till.Day.Host.Seconds(3f);

        Assert.True(till.Counter.NeedRepair);
        Assert.Equal(4, till.Units);
        Assert.Contains(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
        Assert.True(till.Self.m_RepairIndicator!.ActiveSelf);
        Assert.Equal(1, warnings);
        Assert.Equal(0, till.Manager.completedCustomerCount);

        till.AimAtKiosk();
        var repair = till.World.Get<RepairInteraction>();
        var left = new List<(float Held, int Units)>();
        till.HoldRepair(true);
        for (int i = 0; i < 150 && till.Units > 0; i++)
        {
            int units = till.Units;
            till.Day.Host.Frames(1);
            if (till.Units != units)
            {
                left.Add((repair.HoldingTime, till.Units));
            }
        }

        till.HoldRepair(false);
        Assert.Equal(new[] { 3, 2, 1, 0 }, left.Select(l => l.Units));
        Assert.All(left.Zip(new[] { 0.5f, 1.0f, 1.5f, 2.0f }), p => Assert.InRange(p.First.Held, p.Second - 0.001f, p.Second + 0.02f));
        Assert.DoesNotContain(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
        Assert.False(till.Self.m_RepairIndicator!.ActiveSelf);
        var balance = till.Day.Money.Money;
        till.Day.Host.Seconds(2.5f);
        Assert.Equal(balance + Money.FromDollars(4m), till.Day.Money.Money);
        Assert.False(till.Counter.NeedRepair);
    }

    [Fact]
    public void Releasing_the_hold_after_1_2_seconds_leaves_two_products_and_the_counter_broken()
    {
        using var till = new SelfTill();
        till.BreakNext();
        till.Send((2, 4, 1m));
        till.WaitForCart();
        till.Day.Host.Seconds(1f);
        till.AimAtKiosk();
        till.HoldRepair(true);
        till.Day.Host.Seconds(1.2f);
        till.HoldRepair(false);
        till.Day.Host.Seconds(1f);

        Assert.Equal(2, till.Units);
        Assert.True(till.Counter.NeedRepair);
        Assert.False(till.Counter.IsRepairing);
        Assert.Contains(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
    }

    [Fact]
    public void Long_frames_catch_up_every_scan_that_fell_due()
    {
        using var till = new SelfTill();
        till.Self.m_PlayerScanningInterval = 0.1f;
        till.BreakNext();
        till.Send((2, 4, 1m));
        till.WaitForCart();
        till.Day.Host.Seconds(1f);
        till.AimAtKiosk();
        till.HoldRepair(true);
        till.Day.Host.FrameSeconds = 0.3f;
        till.Day.Host.Frames(3);
        till.Day.Host.FrameSeconds = 1f / 60f;
        till.HoldRepair(false);
        till.Day.Host.Frames(1);

        Assert.Equal(0, till.Units);
        Assert.DoesNotContain(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
    }
}

public sealed class SelfCheckoutDroppedSaleTests
{
    private static void Drop(SelfTill till, string how)
    {
        switch (how)
        {
            case "close":
                till.Counter.ToggleOpen();
                break;
            case "move":
                till.Counter.StartPlacingMode();
                till.Counter.PlaceCheckout();
                break;
            case "box":
                till.Counter.BoxUp();
                till.Counter.Despawn();
                break;
        }
    }

    [Theory]
    [InlineData("close", false)]
    [InlineData("move", false)]
    [InlineData("box", false)]
    [InlineData("close", true)]
    [InlineData("move", true)]
    [InlineData("box", true)]
    public void A_sale_dropped_mid_breakdown_or_mid_payment_books_nothing_and_leaves_nothing_waiting(string how, bool broken)
    {
        using var till = new SelfTill();
        var helper = new StandInHelper("h");
        var roster = new StandInHelperRoster();
        roster.Helpers.Add(helper);
        till.World.RegisterSingleton<ICustomerHelperRoster>(roster);
        if (broken)
        {
            till.BreakNext();
        }
        else
        {
            till.NeverBreak();
        }

        var customer = till.Send((2, 2, 1.5m));
        till.WaitForCart();
        if (broken)
        {
            till.Day.Host.Seconds(1f);
            Assert.Contains(till.Counter, helper.CheckoutsNeedsHelp);
        }
        else
        {
            till.Day.Host.Until(() => customer.m_PaymentCard is not null, 60 * 10);
        }

        var card = customer.m_PaymentCard;
        var balance = till.Day.Money.Money;
        int sales = till.Day.Save.Progression.CompletedCheckoutCount;

        Drop(till, how);
        till.Day.Host.Seconds(3f);

        Assert.Equal(balance, till.Day.Money.Money);
        Assert.Equal(sales, till.Day.Save.Progression.CompletedCheckoutCount);
        Assert.False(till.Counter.NeedRepair);
        Assert.False(till.Counter.IsRepairing);
        Assert.False(till.Self.IsPaying);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.False(till.Self.m_RepairIndicator!.ActiveSelf);
        Assert.Null(customer.m_PaymentCard);
        if (card is not null)
        {
            Assert.False(till.World.Pools().IsSpawned(card.GameObject));
        }

        Assert.False(customer.IsLeaving);
    }

    [Fact]
    public void A_payment_cut_short_by_a_quick_close_and_reopen_books_the_sale_once_in_full()
    {
        using var till = new SelfTill();
        till.NeverBreak();
        var balance = till.Day.Money.Money;
        int events = 0;
        till.Manager.onCheckoutCompleted += () => events++;
        var customer = till.Send((2, 2, 1.5m));
        till.Day.Host.Until(() => customer.m_PaymentCard is not null, 60 * 20);
        till.Day.Host.Seconds(1f);

        till.Counter.ToggleOpen();
        till.Counter.ToggleOpen();
        till.Day.Host.Until(() => customer.IsLeaving, 60 * 30);
        till.Day.Host.Seconds(3f);

        Assert.Equal(balance + Money.FromDollars(3m), till.Day.Money.Money);
        Assert.Equal(1, events);
    }
}
