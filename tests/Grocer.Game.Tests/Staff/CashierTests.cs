/*
 * Checks how hired cashiers run manual checkout counters: who gets a counter, how fast scanning
 * and payment go, and what happens when the counter or the cashier goes away mid-sale. A test
 * builds a Till, hires through EmployeeManager, sends a customer with a cart and advances
 * simulated time through the day's Host until the wanted state is reached. Managers are reached
 * through static Instance properties, so the Till has to exist before HireSeated or SecondCounter
 * is called. Expected money is compared with a balance read after hiring, because HireSeated
 * overwrites the balance.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Customers;
using Grocer.Game.Tests.Day;
using Grocer.Player;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Game.Tests.Staff;

public sealed class CashierTests
{
    /// <summary>
    /// Sets the balance before paying the hiring price, so a caller reads its starting balance
    /// afterwards. A counter must be free: with none, the hire still succeeds but no body exists
    /// and the NotNull check fails.
    /// </summary>
    private static Cashier HireSeated(Till till, int id = 1)
    {
        StaffScene.SetMoney(1000);
        Assert.True(EmployeeManager.Instance.HireCashier(id, Money.FromDollars(150)));
        var body = EmployeeManager.Instance.GetCashierByID(id);
        Assert.NotNull(body);
        return body!;
    }

    private static bool BeltLoaded(Checkout counter) => counter.Belt!.m_Products.Count > 0;

    /// <summary>A second manual counter, unpacked and put down beside the first.</summary>
    private static Checkout SecondCounter(Till till)
    {
        var obj = FurnitureGenerator.Find()!.SpawnFurniture(CheckoutManager.DefaultCheckoutID, till.Counter.Transform.Position + new Vector3(0f, 0f, -4f), till.Counter.Transform.Rotation, CheckoutManager.Instance.Transform)!;
        var counter = obj.GetComponent<Checkout>()!;
        // The spawned counter is reset and registered with the manager before it is placed, since
        // putting it down is what asks for a waiting cashier.
        counter.ResetForSpawn();
        CheckoutManager.Instance.AddCheckout(counter);
        counter.StartPlacingMode();
        counter.PlaceCheckout();
        till.Day.Host.Frames(1);
        return counter;
    }

    /// <summary>
    /// Four units take 6 seconds without a boost, 1.5 seconds each; six taps bring level 3 and 2
    /// seconds, 0.5 each.
    /// </summary>
    [Theory]
    [InlineData(0, 6f)]
    [InlineData(6, 2f)]
    public void A_seated_cashier_scans_at_its_boost_level_then_takes_the_payment_in_two_seconds(int taps, float scanSeconds)
    {
        using var till = new Till(tutorialStep: 8);
        var cashier = HireSeated(till);
        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
        Assert.Equal(till.Counter.GetComponent<AutomatedCheckout>()!.m_CashierPos!.Position + new Vector3(0f, 0.15f, 0f), cashier.Transform.Position);
        var before = till.Day.Money.Money;
        for (int i = 0; i < taps; i++)
        {
            cashier.InstantInteract();
        }

        // Each tap costs 3.00, so six cost 18.00. The balance is read again after the taps so that
        // the sale alone accounts for the later difference of 10.00.
        Assert.Equal(before - Money.FromCents(300 * taps), till.Day.Money.Money);
        Assert.Equal(taps == 0 ? 0 : 3, cashier.CurrentBoostLevel);
        var balance = till.Day.Money.Money;
        var customer = till.Send((2, 4, 2.5m));
        till.Day.Host.Until(() => BeltLoaded(till.Counter), 60 * 60);
        Assert.True(BeltLoaded(till.Counter));
        // The clock starts when the belt is first seen loaded; the time up to the full total is
        // scanning, and what follows until the customer leaves is payment.
        float start = till.World.Time.Time;

        till.Day.Host.Until(() => till.Counter.TotalPrice == Money.FromDollars(10m), 60 * 10);
        float scanned = till.World.Time.Time - start;
        till.Day.Host.Until(() => customer.IsLeaving, 60 * 5);
        float paid = till.World.Time.Time - start - scanned;

        // Each wait ends on a frame: at most a frame late per product.
        Assert.InRange(scanned, scanSeconds, scanSeconds + 5f / 60f);
        // The lower bound allows one frame less than 2 seconds because the scanning wait can end a
        // frame late, which shortens what is measured here.
        Assert.InRange(paid, 2f - 1f / 60f, 2f + 4f / 60f);
        Assert.Equal(balance + Money.FromDollars(10m), till.Day.Money.Money);
        Assert.Equal(1, till.Day.Save.Progression.CompletedCheckoutCount);
        Assert.Null(customer.PaymentPack);
        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
    }

    /// <summary>
    /// False closes and reopens the counter; true picks it up and puts it down again. Either way
    /// the interrupted payment must not be booked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_counter_closed_or_moved_mid_payment_books_only_the_sale_served_again_in_full(bool moved)
    {
        using var till = new Till(tutorialStep: 13);
        HireSeated(till);
        var balance = till.Day.Money.Money;
        var customer = till.Send((2, 2, 2.5m));
        till.Day.Host.Until(() => BeltLoaded(till.Counter), 60 * 60);
        till.Day.Host.Until(() => !BeltLoaded(till.Counter), 60 * 10);
        // An empty belt means payment has begun; 0.6 seconds in, about 1.4 of its 2 seconds are
        // left when the counter is interrupted.
        till.Day.Host.Seconds(0.6f);
        Assert.NotNull(customer.PaymentCard);

        if (moved)
        {
            var pose = till.Counter.Transform.Position;
            till.Counter.StartPlacingMode();
            till.World.Find<IFurniturePlacer>()?.BoxUp();
            // The old position is written back before placing, so the counter stands where it did
            // and the customer's way back stays short.
            till.Counter.Transform.Position = pose;
            till.Counter.PlaceCheckout();
        }
        else
        {
            // The first interaction closes the counter and the second reopens it, which seats the
            // cashier again.
            till.Counter.CustomInteract();
            till.Counter.CustomInteract();
        }

        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
        // The customer chose again and walks straight back to the till, within the old payment's waits.
        float reopened = till.World.Time.Time;
        till.Day.Host.Until(() => BeltLoaded(till.Counter), 60 * 10);
        Assert.True(till.World.Time.Time - reopened < 1f, "back after " + (till.World.Time.Time - reopened));
        // Two more seconds run past the moment the old payment would have finished. Two units at
        // 1.5 seconds each need 3 seconds of scanning, so a sale booked by now could come only
        // from the old payment.
        till.Day.Host.Seconds(2f);
        Assert.Equal(0, till.Day.Save.Progression.CompletedCheckoutCount);
        Assert.Equal(balance, till.Day.Money.Money);

        till.Day.Host.Until(() => customer.IsLeaving, 60 * 20);
        Assert.Equal(1, till.Day.Save.Progression.CompletedCheckoutCount);
        Assert.Equal(balance + Money.FromDollars(5m), till.Day.Money.Money);
    }

    [Fact]
    public void Cashiers_take_free_counters_in_hire_order_move_with_them_and_wait_without_a_body_when_none_is_free()
    {
        using var till = new Till();
        var roster = EmployeeManager.Instance;
        var second = HireSeated(till, 2);
        // With the one counter taken, the hire is accepted and listed but yields no body.
        Assert.True(roster.HireCashier(1, Money.FromDollars(150)));
        Assert.Equal(new[] { 2, 1 }, roster.HiredCashiers);
        Assert.Null(roster.GetCashierByID(1));

        // A counter put down asks for the earliest hired cashier without a body.
        var other = SecondCounter(till);
        var first = roster.GetCashierByID(1);
        Assert.NotNull(first);
        Assert.Same(first, other.Cashier);
        Assert.Equal(Checkout.State.CASHIER, other.CurrentState);

        // Carried: hidden; put down: back behind its counter, still serving it.
        till.Counter.StartPlacingMode();
        Assert.False(second.GameObject.ActiveSelf);
        till.Counter.Transform.Position += new Vector3(1f, 0f, 0f);
        till.Counter.PlaceCheckout();
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal(Checkout.State.CASHIER, till.Counter.CurrentState);
        Assert.Equal(till.Counter.GetComponent<AutomatedCheckout>()!.m_CashierPos!.Position + new Vector3(0f, 0.15f, 0f), second.Transform.Position);

        // Boxed up: its cashier leaves the store but stays hired; no counter is free for it.
        till.Counter.StartPlacingMode();
        till.Counter.BoxUp();
        till.Counter.Despawn();
        till.Counter.RequestCashier();
        Assert.Null(roster.GetCashierByID(2));
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(new[] { 2, 1 }, roster.HiredCashiers);

        // Fired: its counter goes back to the player; reopened, the counter asks and the waiting cashier comes.
        roster.FireCashier(1);
        Assert.False(other.HasCashier);
        // Cashier 2 is still without a body here: firing alone frees the counter but does not seat
        // the next one.
        Assert.Empty(roster.ActiveCashiers);
        other.CustomInteract();
        other.CustomInteract();
        Assert.NotNull(roster.GetCashierByID(2));
        Assert.Same(roster.GetCashierByID(2), other.Cashier);
        Assert.Equal(Checkout.State.CASHIER, other.CurrentState);
    }

    [Fact]
    public void Firing_a_cashier_mid_scan_hands_the_whole_cart_back_to_the_player_and_pools_a_clean_body()
    {
        using var till = new Till(tutorialStep: 8);
        var cashier = HireSeated(till);
        // A boost is added first, so the zero level checked after the firing shows that the body
        // was cleared for reuse.
        cashier.InstantInteract();
        var customer = till.Send((2, 4, 2.5m));
        till.Day.Host.Until(() => till.Counter.TotalPrice > Money.Zero, 60 * 60);

        EmployeeManager.Instance.FireCashier(1);

        Assert.False(cashier.GameObject.ActiveSelf);
        Assert.Equal(0, cashier.BoostIndicator!.Level);
        Assert.Equal(-1, cashier.CashierID);
        Assert.Equal(Checkout.State.SCANNING, till.Counter.CurrentState);
        Assert.Equal(Money.Zero, till.Counter.TotalPrice);
        // The four units are back on the belt, the scanned ones included, and the total restarts
        // from zero.
        Assert.Equal(4, till.Counter.Belt!.m_Products.Count);
        // Four seconds exceed the unboosted 1.5 second scan interval, so a scan routine that
        // outlived the firing would raise the total.
        till.Day.Host.Seconds(4f);
        Assert.Equal(Money.Zero, till.Counter.TotalPrice);
        Assert.False(customer.IsLeaving);
        Assert.DoesNotContain(till.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_hired_cashier_without_a_definition_is_logged_and_stays_hired_without_a_body()
    {
        using var till = new Till();
        var roster = EmployeeManager.Instance;
        roster.m_CashiersData.Add(99);

        till.Counter.RequestCashier();

        Assert.Empty(roster.ActiveCashiers);
        Assert.False(till.Counter.HasCashier);
        Assert.Equal(new[] { 99 }, roster.HiredCashiers);
        Assert.Contains(till.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Hired cashier 99 has no definition; it stays hired without a body");
    }

    [Fact]
    public void A_reload_seats_the_hired_cashiers_in_hire_order_at_the_free_counters()
    {
        string folder = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The save files are copied before this till is disposed, so the reload does not
            // depend on what becomes of its data directory.
            using (var till = new Till())
            {
                HireSeated(till, 2);
                Assert.True(EmployeeManager.Instance.HireCashier(1, Money.FromDollars(1)));
                till.Day.Save.Progression.IsNewGame = false;
                Assert.True(till.Day.Save.Save(isNewFile: true));
                foreach (var file in Directory.GetFiles(till.Day.Game.DataDirectory))
                {
                    File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
                }
            }

            using var again = new StoreDay(savedIn: folder);
            var roster = again.World.Get<EmployeeManager>();
            Assert.Equal(new[] { 2, 1 }, roster.HiredCashiers);
            // One counter seats one cashier: 2 was hired first and gets it, while 1 stays hired
            // and waits.
            Assert.Equal(new[] { 2 }, roster.ActiveCashiers.Select(c => c.CashierID));
            Assert.Same(roster.ActiveCashiers[0], again.World.Get<CheckoutManager>().Checkouts[0].Cashier);
            Assert.Equal(Checkout.State.CASHIER, again.World.Get<CheckoutManager>().Checkouts[0].CurrentState);
        }
        finally
        {
            // The reloaded game is disposed when the try block ends, before this runs, so the
            // folder is deleted after its last use.
            Directory.Delete(folder, recursive: true);
        }
    }
}
