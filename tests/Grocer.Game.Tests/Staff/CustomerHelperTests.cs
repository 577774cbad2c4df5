/*
 * Checks helpers who serve self-checkout counters that need repair: standing by a kiosk, queueing
 * a broken counter, walking to it, scanning the cart and going back. A test builds a SelfTill,
 * gets a body through Hire and, where it needs a breakdown, calls BreakNext before Send so that
 * the next cart meets it. The link between helper and counter is held on both sides and a broken
 * counter is also listed by the manager, so the tests check that these are cleared when a counter,
 * a helper or the day goes away.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Customers;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

public sealed class CustomerHelperTests
{
    /// <summary>
    /// A frame has to pass before the roster has the body. The result is null despite the signature
    /// when no self-checkout is free, so callers use it for the first hire.
    /// </summary>
    private static CustomerHelper Hire(SelfTill till, int id = 1)
    {
        Assert.True(EmployeeManager.Instance.HireCustomerHelper(id, Money.FromDollars(1m)));
        till.Day.Host.Frames(1);
        return CustomerHelperRoster.Find()!.Body(id)!;
    }

    [Fact]
    public void A_hired_helper_stands_at_its_kiosk_walks_to_a_breakdown_and_serves_it()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        Assert.Same(till.Counter, helper.checkoutToStay);
        Assert.Same(helper, till.Self.CustomerHelper);
        Assert.True(till.Counter.HasCustomerHelper);
        Assert.True(Vector3.Distance(helper.Transform.Position, till.Self.CustomerHelperStandPosition!.Position) < 1.01f);

        till.BreakNext();
        var balance = till.Day.Money.Money;
        var customer = till.Send((2, 3, 1m));
        till.WaitForCart();
        Assert.True(till.Counter.NeedRepair);
        Assert.Contains(till.Counter, helper.CheckoutsNeedsHelp);
        till.Day.Host.Frames(2);
        Assert.True(helper.isWalking);

        till.Day.Host.Until(() => customer.IsLeaving, 60 * 30);

        Assert.Equal(balance + Money.FromDollars(3m), till.Day.Money.Money);
        // The sale ends at the broken counter, so the helper gets time to walk back before its
        // position is compared.
        till.Day.Host.Seconds(4f);
        Assert.False(helper.isHelping);
        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.True(Vector3.Distance(Flat(helper.Transform.Position), Flat(helper.StandPosition)) <= helper.BtStopDistance + 0.1f);
    }

    [Fact]
    public void A_counter_boxed_up_while_its_helper_walks_to_it_turns_the_helper_back()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        till.BreakNext();
        till.Send((2, 3, 1m));
        till.WaitForCart();
        till.Day.Host.Seconds(1.5f);
        Assert.True(helper.isWalking);

        till.Counter.BoxUp();
        till.Counter.Despawn();
        till.Day.Host.Frames(1);

        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.False(helper.isHelping);
        Assert.Null(helper.CheckoutToHelp);
    }

    [Fact]
    public void A_helper_fired_mid_service_completes_the_sale_once_and_leaves_nothing_listed()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        // At 0.6 seconds a scan, the 1.3 seconds waited below cover about two of the six units, so
        // the firing lands inside the service.
        helper.m_CustomerHelperScanIntervals[0] = 0.6f;
        till.BreakNext();
        int events = 0;
        till.Manager.onCheckoutCompleted += () => events++;
        var balance = till.Day.Money.Money;
        var customer = till.Send((2, 6, 1m));
        till.WaitForCart();
        till.Day.Host.Until(() => helper.isHelping, 60 * 20);
        till.Day.Host.Seconds(1.3f);
        int scanned = 6 - till.Units;
        Assert.InRange(scanned, 1, 5);

        EmployeeManager.Instance.FireCustomerHelper(1);
        till.Day.Host.Seconds(3f);

        // Units scanned by then are charged at 1.00 each and the rest dropped: with two scanned
        // the balance rises by 2.00. The extra 3 seconds would reveal a second completion.
        Assert.Equal(balance + Money.FromDollars(scanned), till.Day.Money.Money);
        Assert.Equal(1, events);
        Assert.True(customer.IsLeaving);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        Assert.False(till.Counter.HasCustomerHelper);
        Assert.Empty(CustomerHelperRoster.Find()!.SpawnedCustomerHelpers);
    }

    [Fact]
    public void A_despawned_body_starts_again_with_no_queue_and_no_counter()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        // The counter is queued by hand, so the reset has something to clear without a real
        // breakdown.
        helper.AddCheckoutToList(till.Counter);

        helper.ResetHelper(true);

        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.Null(helper.checkoutToStay);
        Assert.False(till.Self.HasCustomerHelper);
    }

    [Fact]
    public void The_stop_distance_and_the_walking_animation_speed()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        helper.m_Agent!.m_StoppingDistance = 0.5f;
        // The property adds 0.2 to the agent's stopping distance: 0.5 gives 0.7.
        Assert.Equal(0.7f, helper.BtStopDistance, 4);
        helper.SetCustomerHelperBoost(3);
        Assert.Equal(0.5f, helper.CurrentScanInterval);
        Assert.Equal(2.53f, helper.m_Agent.m_Speed);
        till.Day.Host.Frames(1);
        Assert.InRange(helper.m_AnimationWalkingSpeed, 0f, CustomerHelper.MaxAnimationSpeed);
    }

    [Fact]
    public void A_second_self_checkout_gives_the_waiting_second_helper_a_body()
    {
        using var till = new SelfTill();
        Hire(till, 1);
        Assert.True(EmployeeManager.Instance.HireCustomerHelper(2, Money.FromDollars(1m)));
        till.Day.Host.Frames(1);
        Assert.Null(CustomerHelperRoster.Find()!.Body(2));

        var manager = CheckoutManager.Instance;
        var obj = Grocer.Stock.FurnitureGenerator.Find()!.SpawnFurniture(217, till.Counter.Transform.Position + new Vector3(0f, 0f, -1.8f), till.Counter.Transform.Rotation, manager.Transform)!;
        var second = obj.GetComponent<Checkout>()!;
        second.ResetForSpawn();
        manager.AddCheckout(second);

        // No frame runs in between, so registering the counter must itself bring the waiting
        // helper.
        var body = CustomerHelperRoster.Find()!.Body(2);
        Assert.NotNull(body);
        Assert.Same(second, body!.checkoutToStay);
        // A negative X scale shows that the second kiosk is mirrored.
        Assert.True(second.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void Day_end_puts_a_helping_helper_back_at_its_stand_point_with_an_empty_gauge()
    {
        using var till = new SelfTill();
        var helper = Hire(till);
        till.BreakNext();
        till.Send((2, 6, 1m));
        till.WaitForCart();
        till.Day.Host.Until(() => helper.isHelping, 60 * 20);
        // The gauge is filled first so that the zero total after the day ends proves a reset.
        helper.BoostIndicator!.AddBoost(0.5f);

        till.Day.Day.FinishTheDay();
        till.Day.Host.Frames(2);

        Assert.False(helper.isHelping);
        Assert.False(helper.isWalking);
        Assert.Empty(helper.CheckoutsNeedsHelp);
        Assert.Empty(till.Manager.SelfCheckoutsNeedHelp);
        // Exact equality, unlike the tolerance used after a walk, shows the helper is put there
        // and does not walk.
        Assert.Equal(till.Self.CustomerHelperStandPosition!.Position, helper.Transform.Position);
        Assert.Equal(0f, helper.BoostIndicator.m_TotalAmount);
    }

    /// <summary>
    /// Drops height, so a distance compares floor positions.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
