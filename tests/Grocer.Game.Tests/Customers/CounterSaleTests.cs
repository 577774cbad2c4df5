/*
 * Plays sales at one counter through the Till helper, which holds the store day, the counter, the
 * player's controls and a tutorial that records its calls. A sale runs in a fixed order: send a
 * customer, wait for SCANNING, scan the belt empty, take the cash, add change from the drawer
 * slots, finish. The first class goes through it once with aiming and key presses. The second
 * checks single rules and mostly calls the counter directly, but still passes the earlier steps,
 * since each one sets up the state that the next one needs.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class CounterSaleTests
{
    private static Money D(decimal dollars) => Money.FromDollars(dollars);

    [Fact]
    public void A_customer_queues_the_player_scans_takes_the_cash_counts_change_and_approves_and_the_balance_rises()
    {
        using var till = new Till(tutorialStep: 8);
        // The tuple is product ID, units and unit price: three units of product 2 at 1.25, so
        // three on the belt and 3.75 in total.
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
        // The customer holds out the payment only after the last unit is scanned, and the
        // reference is gone once the cash is taken, so the value has to be read here.
        var cash = customer.PaymentPack!;
        Money paid = cash.Value;

        till.AimAt(cash.Transform.Position);
        till.Press(Key.E);
        Assert.Equal(Checkout.State.PAYMENT_CASH, till.Counter.CurrentState);
        Assert.Null(customer.PaymentPack);
        till.Day.Host.Seconds(0.3f);

        // Read after the cash is taken and before any change is counted. The balance then rises by
        // exactly the price, whatever the customer handed over.
        var balance = till.Day.Money.Money;
        var due = paid - D(3.75m);
        Assert.Equal(due, till.Counter.CorrectChange);
        // Count the change with the largest pieces that fit, one press each.
        var left = due;
        // The drawer values ascend, so reversing them tries the largest first. If the customer
        // pays 5.00, 1.25 is due: the 1.00 slot is pressed once, then the 0.25 slot. With exact
        // payment nothing is pressed.
        foreach (var value in CheckoutSaleArt.DrawerValues.Reverse())
        {
            while (left >= D(value))
            {
                till.Change(value);
                left -= D(value);
            }
        }

        Assert.Equal(due, till.Counter.CollectedChange);
        // Pieces on the counter are kept in two lists, notes and coins, and PieceCount covers
        // both.
        Assert.Equal(till.Counter.m_ChangeManager!.PieceCount, till.Counter.m_ChangeManager.m_SpawnedMoney.Count + till.Counter.m_ChangeManager.m_SpawnedCoin.Count);

        // Space approves the change: the sale is booked, the pieces are cleared and the customer
        // leaves, all checked below without running further frames here.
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

public sealed class CounterSaleRulesTests
{
    private static Money D(decimal dollars) => Money.FromDollars(dollars);

    /// <summary>
    /// The comparison includes equality: a draw of 50 at a chance of 50 is penalised, 50.01 is not.
    /// A draw of exactly 0 is therefore penalised even at a chance of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.01f, 0f, false)]
    [InlineData(50f, 50f, true)]
    [InlineData(50.01f, 50f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(0f, 100f, true)]
    public void Short_change_is_penalised_when_the_draw_is_at_most_the_chance(float draw, float chance, bool penalised) =>
        Assert.Equal(penalised, Checkout.PenalisedDraw(draw, chance));

    /// <summary>
    /// Sets up a registered counter 2.3 units along the first one's own negative Z axis with the
    /// same rotation, near enough for the player at the first till to aim at its belt and drawer.
    /// </summary>
    private static Checkout SecondCounter(Till till)
    {
        var first = till.Counter;
        var obj = FurnitureGenerator.Instance.SpawnFurniture(CheckoutManager.DefaultCheckoutID,
            first.Transform.TransformPoint(new System.Numerics.Vector3(0f, 0f, -2.3f)), first.Transform.Rotation, null)!;
        var second = obj.GetComponent<Checkout>()!;
        second.ResetForSpawn();
        CheckoutManager.Instance.AddCheckout(second);
        till.Day.Host.Frames(2);
        return second;
    }

    [Fact]
    public void The_aims_ignore_another_counters_belt_and_drawer()
    {
        using var till = new Till(tutorialStep: 8);
        var second = SecondCounter(till);
        till.Send((2, 1, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        // Starts a sale there without a customer. Amount and price are two dictionaries with the
        // same product ID as key, so both need an entry.
        second.StartCheckout(new ItemQuantity { Products = { [2] = 1 }, ProductPrice = { [2] = 1f } });
        till.StepUp();

        var theirs = second.Belt!.FirstProduct!;
        till.AimAt(theirs.Transform.Position);
        Assert.Null(till.Controller.CurrentProduct);
        // Scanned directly, the unit must not add to the till where the player stands.
        theirs.Scan();
        Assert.Equal(Money.Zero, till.Counter.TotalPrice);

        till.ScanAll();
        till.AimAt(till.Counter.Customers[0].PaymentPack!.Transform.Position);
        till.Press(Key.E);
        Assert.Equal(Checkout.State.PAYMENT_CASH, till.Counter.CurrentState);
        // The other drawer is switched on by hand, so the refusals below come from whose drawer it
        // is and not from a drawer that is off.
        second.m_CheckoutDrawer!.MoneyInteraction = true;
        till.Day.Host.Seconds(0.3f);
        var foreign = second.m_CheckoutDrawer.m_MoneySlots.Single(s => s.Value == D(1m));
        till.AimAt(foreign.Transform.Position);
        Assert.Null(till.Controller.CurrentMoney);
        // The counter checks the slot as well, so passing by the aim does not help either.
        Assert.False(till.Counter.AddOrRemoveChange(foreign, add: true));
        Assert.Equal(Money.Zero, till.Counter.CollectedChange);
    }

    [Fact]
    public void Change_beyond_the_due_amount_warns_once_while_the_tutorial_teaches_it_and_is_paid_from_the_sale()
    {
        using var till = new Till(tutorialStep: 8);
        till.Tutorial.OverChange = false;
        till.Send((2, 1, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.Counter.Belt!.FirstProduct!.Scan();
        // One unit at 1.25 paid with 2.00 leaves 0.75 due. Adding 1.00 already exceeds that and
        // warns; adding 0.25 more does not warn again.
        till.Counter.TookCustomersCash(D(2m));
        var balance = till.Day.Money.Money;

        Assert.True(till.Counter.AddOrRemoveChange(till.Slot(1m), add: true));
        Assert.True(till.Counter.AddOrRemoveChange(till.Slot(0.25m), add: true));
        Assert.True(till.Counter.AddOrRemoveChange(till.Slot(0.25m), add: false));
        // No 5.00 piece was put down, so there is nothing to take back, and the count stays at the
        // one 1.00 piece.
        Assert.False(till.Counter.AddOrRemoveChange(till.Slot(5m), add: false));
        Assert.Equal(1, till.Tutorial.OverChangeWarnings);
        Assert.Equal(1, till.Counter.m_ChangeManager!.PieceCount);
        Assert.True(till.Counter.TryFinishingCashPayment());
        // The extra change comes out of the sale: 2.00 received less 1.00 returned leaves 1.00 and
        // not 1.25.
        Assert.Equal(balance + D(1m), till.Day.Money.Money);
    }

    [Fact]
    public void The_day_end_mid_payment_leaves_no_cash_card_change_or_belt_unit_out()
    {
        using var till = new Till(tutorialStep: 8);
        var customer = till.Send((2, 3, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.Counter.Belt!.FirstProduct!.Scan();
        // Copied after one scan, so it holds the two units still on the belt. The copy is needed
        // because scanning empties the belt's own list.
        var onBelt = till.Counter.Belt.Products.ToList();
        // Relies on Scan taking the unit off the belt at once; no frame runs in the loop. The
        // interval between key presses does not apply to these direct calls.
        while (till.Counter.Belt.FirstProduct is { } unit)
        {
            unit.Scan();
        }

        var cash = customer.PaymentPack!;
        till.Counter.TookCustomersCash(cash.Value);
        till.Day.Host.Seconds(0.3f);
        till.Counter.AddOrRemoveChange(till.Slot(1m), add: true);
        // A copy again, because the day end clears the counter's list and the pieces are checked
        // afterwards.
        var pieces = till.Counter.m_ChangeManager!.m_SpawnedMoney.ToList();
        Assert.NotEmpty(pieces);

        till.Day.Day.FinishTheDay();
        till.Day.Host.Frames(2);

        Assert.Empty(till.Counter.Customers);
        Assert.Equal(0, till.Counter.m_ChangeManager.PieceCount);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(onBelt, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.False(cash.GameObject.ActiveSelf);
        // As in a day end during scanning, the state stays where it was while queue, pieces and
        // drawer are cleared.
        Assert.Equal(Checkout.State.PAYMENT_CASH, till.Counter.CurrentState);
        Assert.False(till.Counter.m_CheckoutDrawer!.MoneyInteraction);
    }

    [Fact]
    public void Two_units_of_one_product_at_different_prices_make_one_row_at_the_first_price_and_the_total_adds_both()
    {
        using var till = new Till();
        var screen = till.Counter.m_CheckoutScreen!;
        var definition = IDManager.Instance.ProductSO(2)!;
        // The row is found by product, not by price: it counts 2 and keeps 1.25, while the total
        // is 1.25 + 1.40 = 2.65. Count times unit price therefore need not equal the total.
        foreach (var price in new[] { 1.25m, 1.40m })
        {
            var unit = new GameObject(till.World, "Unit").AddComponent<Product>();
            unit.ProductSO = definition;
            unit.m_BeltPrice = D(price);
            // Two separate records: this call raises the counter's total, the next one fills the
            // screen's row. Both are needed for each unit.
            till.Counter.ProductScanned(unit.m_BeltPrice);
            screen.AddProduct(unit);
        }

        var row = Assert.Single(screen.Items);
        Assert.Equal((2, D(1.25m)), (row.Count, row.UnitPrice));
        Assert.Equal(D(2.65m), till.Counter.TotalPrice);
        Assert.Contains("2.", screen.m_TotalPriceText!.Value);
    }

    /// <summary>
    /// Each number is an index into the first seven products, in order of scanning. The flag clears
    /// the screen just before the last scan, so a product seen earlier has to start a new row.
    /// </summary>
    public static TheoryData<int[], bool> ScanSequences => new()
    {
        { new[] { 0, 0, 0 }, false },
        { new[] { 0, 1, 0, 1, 1 }, false },
        // More rows than lines: every line shows another row after the seventh, and an older row still counts up.
        { new[] { 0, 1, 2, 3, 4, 5, 6, 1, 6 }, false },
        { new[] { 0, 1, 0 }, true },
    };

    [Theory]
    [MemberData(nameof(ScanSequences))]
    public void Every_screen_line_and_amount_reads_its_current_row_after_each_scan(int[] sequence, bool clearedMidway)
    {
        using var till = new Till();
        var screen = till.Counter.m_CheckoutScreen!;
        var register = till.Counter.m_RegisterScreen!;
        var products = IDManager.Instance.Products.Take(7).ToArray();
        for (int i = 0; i < sequence.Length; i++)
        {
            if (clearedMidway && i == sequence.Length - 1)
            {
                screen.Clear();
                Assert.All(screen.m_NameTexts, t => Assert.Equal(string.Empty, t.Value));
            }

            var unit = new GameObject(till.World, "Unit").AddComponent<Product>();
            unit.ProductSO = products[sequence[i]];
            // A different price for each product, from 1.01 at index 0 to 2.03 at index 6, so a
            // line showing the wrong row gives a wrong text.
            unit.m_BeltPrice = Money.FromCents(101 + 17 * sequence[i]);
            till.Counter.ProductScanned(unit.m_BeltPrice);
            screen.AddProduct(unit);
            till.Counter.UpdateRegisterScreen();

            int lines = screen.m_NameTexts.Count;
            // The screen shows the newest rows. Seven rows on six lines give first = 1, so row 0
            // drops off the top; with fewer rows than lines it is 0 and the remaining lines must
            // be empty.
            int first = Math.Max(0, screen.Items.Count - lines);
            for (int line = 0; line < lines; line++)
            {
                var row = first + line < screen.Items.Count ? screen.Items[first + line] : null;
                string name = row is null ? string.Empty : IDManager.Instance.ProductSO(row.ProductID)!.TempProductName;
                string count = row is null ? string.Empty : row.Count + " × " + row.UnitPrice.ToMoneyText(CheckoutScreen.FontSize * 0.8f, 0.6f);
                string total = row is null ? string.Empty : row.LineTotal.ToMoneyText(CheckoutScreen.FontSize, 0.6f);
                Assert.Equal((name, count, total), (screen.m_NameTexts[line].Value, screen.m_CountTexts[line].Value, screen.m_TotalTexts[line].Value));
            }

            // Compared with the counter's total and not with the sum of the rows, which differ
            // once the screen has been cleared midway.
            Assert.Equal(till.Counter.TotalPrice.ToMoneyText(CheckoutScreen.FontSize, 0.6f), screen.m_TotalPriceText!.Value);
            Assert.Equal(till.Counter.TotalPrice.ToMoneyText(CashRegisterScreen.FontSize, 0.6f), register.m_TotalText!.Value);
            Assert.Equal(Money.Zero.ToMoneyText(CashRegisterScreen.FontSize, 0.6f), register.m_ChangeText!.Value);
        }
    }

    [Fact]
    public void Two_presses_within_the_scanning_interval_scan_one_unit()
    {
        using var till = new Till();
        till.Send((2, 3, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.StepUp();
        till.AimAt(till.Counter.Belt!.FirstProduct!.Transform.Position);
        till.Day.Host.Seconds(0.3f);

        till.Press(Key.E);
        // Aimed at the next unit, so the second press has a valid target and only the interval can
        // stop it. Two of three units stay on the belt.
        till.AimAt(till.Counter.Belt.FirstProduct!.Transform.Position);
        till.Press(Key.E);

        Assert.Equal(2, till.Counter.Belt.Products.Count);
        Assert.Equal(D(1.25m), till.Counter.TotalPrice);
    }

    [Fact]
    public void A_piece_beyond_what_the_sale_and_the_balance_cover_shows_the_no_money_notice_and_counts_nothing()
    {
        using var till = new Till(tutorialStep: 8);
        till.Send((2, 1, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.Counter.Belt!.FirstProduct!.Scan();
        till.Counter.TookCustomersCash(D(2m));
        // Takes the balance down to zero, so that only the sale itself can cover change. A 5.00
        // piece is more than the 2.00 received and is refused.
        Assert.True(till.Day.Money.MoneyTransition(-till.Day.Money.Money, MoneyManager.TransitionType.STAFF));

        Assert.False(till.Counter.AddOrRemoveChange(till.Slot(5m), add: true));

        Assert.True(till.Counter.m_NoEnoughMoneyIndicator!.ActiveSelf);
        Assert.Equal((Money.Zero, 0), (till.Counter.CollectedChange, till.Counter.m_ChangeManager!.PieceCount));
        // The refusal does not lock the drawer: a smaller piece that is covered still goes
        // through.
        Assert.True(till.Counter.AddOrRemoveChange(till.Slot(0.25m), add: true));
    }
}

