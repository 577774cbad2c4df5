/*
 * Covers the self-checkout from an undisturbed card sale through breakdowns, repair by the player,
 * service by a helper and sales dropped halfway. Tests build a SelfTill, choose BreakNext or
 * NeverBreak before sending a customer, and wait for the cart to reach the belt or for the card to
 * appear. They then step the host and compare the balance, the completed-checkout event and the
 * list of counters needing help. Many run a few seconds past the end of a sale, so that a second
 * booking or a leftover routine would show.
 */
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
        // NeverBreak sets the sales count to about minus a billion, so it stays below the minimum
        // a breakdown needs however many sales follow.
        till.NeverBreak();
        var balance = till.Day.Money.Money;
        int events = 0;
        // Starts at -1 so that an event that never came cannot be mistaken for a real count.
        int countAtEvent = -1;
        till.Manager.onCheckoutCompleted += () =>
        {
            events++;
            // Read inside the handler because listeners must find the saved count already raised
            // when the event fires.
            countAtEvent = till.Day.Save.Progression.CompletedCheckoutCount;
        };
        int before = till.Day.Save.Progression.CompletedCheckoutCount;
        var customer = till.Send((2, 3, 1.25m));

        till.WaitForCart();
        Assert.False(till.Counter.NeedRepair);
        till.Day.Host.Until(() => customer.IsLeaving, 60 * 20);
        // The customer is already leaving; these seconds would expose a second booking of the 3 x
        // 1.25 = 3.75 dollars.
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
    /// <summary>
    /// An unlocked upgrade, fewer than 3 sales or less than 90 s since the last breakdown each rule
    /// one out. From 90 s on it happens when the first draw exceeds the second: 0.9 against 0.1
    /// breaks, 0.5 against 0.5 does not. Past 300 s it happens even with 0.1 against 0.9.
    /// </summary>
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
        // Holds just two draws, in the order they are taken; a third Dequeue would throw and fail
        // the test.
        var draws = new Queue<float>(new[] { first, second });
        Assert.Equal(breaks, CheckoutManager.Breaks(unlocked, sales, 3, since, 90f, 300f, draws.Dequeue));
    }

    [Fact]
    public void A_breakdown_warns_once_waits_and_the_repair_hold_scans_a_product_per_half_second()
    {
        using var till = new SelfTill();
        int warnings = 0;
        // Subscribed before the sale starts, so a warning raised the moment the counter breaks is
        // counted too.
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
        // BreakNext had set this count to the minimum, so 0 shows that the breakdown restarts it.
        Assert.Equal(0, till.Manager.completedCustomerCount);

        till.AimAtKiosk();
        var repair = till.World.Get<RepairInteraction>();
        var left = new List<(float Held, int Units)>();
        till.HoldRepair(true);
        // 150 frames are 2.5 s at 60 frames a second, enough for four scans at half a second each,
        // and they bound the loop if scanning stalls.
        for (int i = 0; i < 150 && till.Units > 0; i++)
        {
            int units = till.Units;
            till.Day.Host.Frames(1);
            // Stepping a single frame between the two readings ties each removed product to the
            // holding time at which it went.
            if (till.Units != units)
            {
                left.Add((repair.HoldingTime, till.Units));
            }
        }

        till.HoldRepair(false);
        Assert.Equal(new[] { 3, 2, 1, 0 }, left.Select(l => l.Units));
        // A scan can land up to one frame late, about 0.017 s, hence the 0.02 above; the 0.001
        // below allows for float rounding.
        Assert.All(left.Zip(new[] { 0.5f, 1.0f, 1.5f, 2.0f }), p => Assert.InRange(p.First.Held, p.Second - 0.001f, p.Second + 0.02f));
        Assert.DoesNotContain(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
        Assert.False(till.Self.m_RepairIndicator!.ActiveSelf);
        // Read after the last scan but before payment finishes, so the 4 dollars must arrive
        // during the wait that follows.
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
        // Scans fall at 0.5 s and 1.0 s; the extra frames stepped by HoldRepair stay well short of
        // the third at 1.5 s, so two of the four products remain.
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
        // With 0.1 s per scan and frames of 0.3 s, three scans fall due in each long frame. Three
        // such frames taking one product apiece would leave one of the four, so an empty belt
        // proves the catch-up.
        till.Self.m_PlayerScanningInterval = 0.1f;
        till.BreakNext();
        till.Send((2, 4, 1m));
        till.WaitForCart();
        till.Day.Host.Seconds(1f);
        till.AimAtKiosk();
        till.HoldRepair(true);
        till.Day.Host.FrameSeconds = 0.3f;
        till.Day.Host.Frames(3);
        // Back to normal frames before the release, so the key change is not stepped with a long
        // one.
        till.Day.Host.FrameSeconds = 1f / 60f;
        till.HoldRepair(false);
        till.Day.Host.Frames(1);

        Assert.Equal(0, till.Units);
        Assert.DoesNotContain(till.Counter, till.Manager.SelfCheckoutsNeedHelp);
    }
}

public sealed class SelfCheckoutDroppedSaleTests
{
    /// <summary>
    /// Interrupts the sale by closing the counter, by picking it up and putting it down at once, or
    /// by boxing it and removing it. An unknown word does nothing, so a misspelt case would not
    /// interrupt the sale.
    /// </summary>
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
        // Registered before the breakdown so that the counter has a helper to call and the test
        // can see that call withdrawn.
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
            // Mid-payment means that the card is already out; without this wait the drop would hit
            // the scanning stage instead.
            till.Day.Host.Until(() => customer.m_PaymentCard is not null, 60 * 10);
        }

        // Kept because the drop clears the customer's own reference, and the card must still be
        // checked for its return to the pool. It is null when the counter broke before payment.
        var card = customer.m_PaymentCard;
        var balance = till.Day.Money.Money;
        int sales = till.Day.Save.Progression.CompletedCheckoutCount;

        Drop(till, how);
        // Gives a scan or payment routine that survived the drop time to book something.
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

        // The unpaid customer must not be treated as served and sent out.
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

        // No frame runs between the two toggles, so the payment routine gets no step while the
        // counter is closed. The sale must still finish after reopening, at 2 x 1.5 = 3 dollars
        // and with one event.
        till.Counter.ToggleOpen();
        till.Counter.ToggleOpen();
        till.Day.Host.Until(() => customer.IsLeaving, 60 * 30);
        till.Day.Host.Seconds(3f);

        Assert.Equal(balance + Money.FromDollars(3m), till.Day.Money.Money);
        Assert.Equal(1, events);
    }
}

public sealed class SelfCheckoutHelperTests
{
    /// <summary>
    /// Builds the till first because the roster is registered in its world. The caller owns the
    /// till and must dispose it, which the tests do through a using variable.
    /// </summary>
    private static (SelfTill Till, StandInHelperRoster Roster) Store()
    {
        var till = new SelfTill();
        var roster = new StandInHelperRoster();
        till.World.RegisterSingleton<ICustomerHelperRoster>(roster);
        return (till, roster);
    }

    /// <summary>
    /// The counter's own helper comes first. Otherwise the first one not helping is taken, so "10"
    /// gives index 1, and if all are busy the first in the roster is, so "11" gives index 0. An
    /// empty roster gives null.
    /// </summary>
    [Theory]
    // helpers spawned, the requester's own (index or -1), helping flags, expected (index or -1)
    [InlineData(0, -1, "", -1)]
    [InlineData(2, 1, "00", 1)]
    [InlineData(2, -1, "10", 1)]
    [InlineData(2, -1, "11", 0)]
    [InlineData(3, -1, "001", 0)]
    public void The_helper_called_to_a_breakdown(int spawned, int own, string helping, int expected)
    {
        var (till, roster) = Store();
        using var _ = till;
        // Helpers start out assigned to the other counter, so the later check on CheckoutToStay
        // proves that the call moved the chosen one.
        var elsewhere = till.Manager.Checkouts[0];
        for (int i = 0; i < spawned; i++)
        {
            roster.Helpers.Add(new StandInHelper(i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                IsHelping = helping[i] == '1',
                CheckoutToStay = elsewhere,
            });
        }

        if (own >= 0)
        {
            till.Self.CustomerHelper = roster.Helpers[own];
        }

        var chosen = till.Manager.GetCustomerHelperToHelp(till.Counter);

        Assert.Same(expected < 0 ? null : roster.Helpers[expected], chosen);
        if (chosen is not null)
        {
            Assert.Equal(new[] { till.Counter }, chosen.CheckoutsNeedsHelp);
            Assert.Same(till.Counter, chosen.CheckoutToStay);
            // A busy helper is queued for this counter but does not become its own, so with "11"
            // the counter's helper stays null.
            Assert.Equal(chosen.IsHelping && own < 0 ? null : chosen, till.Self.CustomerHelper);
        }
    }

    [Fact]
    public void A_breakdown_whose_called_helper_leaves_the_store_calls_another()
    {
        var (till, roster) = Store();
        using var _ = till;
        var first = new StandInHelper("first");
        var second = new StandInHelper("second");
        roster.Helpers.AddRange(new[] { first, second });
        till.BreakNext();
        till.Send((2, 2, 1m));
        till.WaitForCart();
        Assert.Same(first, till.Counter.m_CurrentCustomerHelper);

        // Taken off the roster before the manager is told; still listed and idle, it could be
        // chosen again as its own replacement.
        roster.Helpers.Remove(first);
        till.Manager.HelperLeft(first);

        Assert.Same(second, till.Counter.m_CurrentCustomerHelper);
        Assert.Contains(till.Counter, second.CheckoutsNeedsHelp);
        Assert.DoesNotContain(till.Counter, first.CheckoutsNeedsHelp);
    }

    [Fact]
    public void A_called_helper_scans_at_its_pace_and_the_sale_is_booked_once()
    {
        var (till, roster) = Store();
        using var _ = till;
        var helper = new StandInHelper("h") { CurrentScanInterval = 0.3f };
        roster.Helpers.Add(helper);
        till.BreakNext();
        int events = 0;
        till.Manager.onCheckoutCompleted += () => events++;
        var balance = till.Day.Money.Money;
        var customer = till.Send((2, 3, 2m));
        till.WaitForCart();
        Assert.Same(helper, till.Counter.m_CurrentCustomerHelper);

        till.Self.StartCustomerHelperCheckout();
        Assert.True(helper.IsHelping);
        // At 0.3 s per scan the three products go at 0.3, 0.6 and 0.9 s, inside this second.
        till.Day.Host.Seconds(1f);
        Assert.Equal(0, till.Units);
        Assert.Equal(3, helper.Scans);
        till.Day.Host.Seconds(3f);

        Assert.False(helper.IsHelping);
        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.False(till.Counter.NeedRepair);
        Assert.Equal(balance + Money.FromDollars(6m), till.Day.Money.Money);
        Assert.Equal(1, events);
        Assert.True(customer.IsLeaving);
    }

    [Fact]
    public void A_helper_taken_away_mid_service_completes_the_sale_with_what_was_scanned_once()
    {
        var (till, roster) = Store();
        using var _ = till;
        var helper = new StandInHelper("h") { CurrentScanInterval = 0.5f };
        roster.Helpers.Add(helper);
        till.BreakNext();
        int events = 0;
        till.Manager.onCheckoutCompleted += () => events++;
        var balance = till.Day.Money.Money;
        till.Send((2, 4, 2m));
        till.WaitForCart();
        till.Self.StartCustomerHelperCheckout();
        // Two scans fit, at 0.5 and 1.0 s, leaving two of the four products unscanned.
        till.Day.Host.Seconds(1.1f);
        Assert.Equal(2, till.Units);

        int events0 = events;
        till.Self.RemoveCustomerHelper();
        // No frame has run since the removal, so the sale must complete within that call. Only the
        // two scanned products are charged, 2 x 2 = 4 dollars.
        Assert.Equal(events0 + 1, events);
        till.Day.Host.Seconds(4f);

        Assert.Equal(balance + Money.FromDollars(4m), till.Day.Money.Money);
        Assert.Equal(1, events);
        Assert.False(till.Counter.Belt!.HasUnits);
        // The unscanned products must give back their belt cells as well, or the next cart would
        // find them taken.
        Assert.All(till.Counter.Belt.m_Grid.SelectMany(c => c), cell => Assert.False(cell.Occupied));
        Assert.False(helper.IsHelping);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
    }

    [Fact]
    public void The_player_taking_over_from_a_helper_leaves_one_scanner_at_the_counter()
    {
        var (till, roster) = Store();
        using var _ = till;
        var helper = new StandInHelper("h") { CurrentScanInterval = 0.4f };
        roster.Helpers.Add(helper);
        till.BreakNext();
        var balance = till.Day.Money.Money;
        till.Send((2, 4, 1m));
        till.WaitForCart();
        till.Self.StartCustomerHelperCheckout();
        till.AimAtKiosk();
        till.HoldRepair(true);
        // The single frame stepped by the key press is enough to end the helper's service.
        Assert.False(helper.IsHelping);
        // Four products at half a second each need 2.0 s from the player.
        till.Day.Host.Seconds(2.2f);
        till.HoldRepair(false);
        till.Day.Host.Seconds(3f);

        // Its first product's reach only: it never scanned after the player took over.
        Assert.Equal(1, helper.Scans);
        Assert.Equal(balance + Money.FromDollars(4m), till.Day.Money.Money);
        Assert.Empty(helper.CheckoutsNeedsHelp);
    }

    [Fact]
    public void The_unlock_heard_before_the_shop_sets_its_flag_still_lets_the_broken_counter_scan()
    {
        var (till, _) = Store();
        using var __ = till;
        till.BreakNext();
        till.Send((2, 2, 1m));
        till.WaitForCart();
        Assert.True(till.Counter.NeedRepair);
        // Makes sure that the counter's handler still reads the old value when the event arrives,
        // since the handler added below sets the flag only later.
        till.Day.Save.selfCheckoutUpdate = false;
        // A shop heard after the counter: it sets the flag in its own handler.
        till.Day.Save.SelfCheckoutUpdateEvent += on => till.Day.Save.selfCheckoutUpdate = on;

        till.Day.Save.GrantReward("19");
        // Allows time for both the scanning and the payment, after which the repaired counter
        // shows the unlocked texture.
        till.Day.Host.Seconds(5f);

        Assert.False(till.Counter.NeedRepair);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.Equal(SelfCheckoutTemplateBuilder.UnlockedTexture, till.Self.m_Renderer!.Material!.Texture);
        Assert.False(till.Manager.CustomerNeedHelp());
    }

    [Fact]
    public void Day_end_leaves_no_breakdown_listed_and_no_helper_helping()
    {
        var (till, roster) = Store();
        using var _ = till;
        var helper = new StandInHelper("h");
        roster.Helpers.Add(helper);
        till.Self.Setup(helper);
        till.BreakNext();
        till.Send((2, 3, 1m));
        till.WaitForCart();
        till.Self.StartCustomerHelperCheckout();
        till.Day.Host.Seconds(0.2f);

        till.Day.Day.FinishTheDay();
        till.Day.Host.Frames(3);

        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.False(helper.IsHelping);
        // The helper must be reset exactly once, even though it is both assigned to the counter
        // and serving there.
        Assert.Equal(1, helper.Resets);
        Assert.False(till.Counter.NeedRepair);
        Assert.False(till.Self.IsScanning);
        Assert.False(till.Self.IsPaying);
    }
}
