/*
 * Tests paying by card at three levels. The first theories drive PosTerminal alone, checking how
 * keys build the shown text and how strictly text is read as an amount. The sale tests run a whole
 * Till: a customer is sent, the goods are scanned, the card is taken, the terminal is focused and
 * an amount is keyed, by keyboard or by on-screen keypad. Those steps must keep this order, since
 * each relies on the counter state left by the one before. The last test closes the counter midway
 * and checks that the card is released.
 */
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Game.Tests.Customers;

public sealed class CardTerminalTests
{
    /// <summary>
    /// The world is made current before the terminal is created in it, and RefreshTerminal puts the
    /// terminal in its starting state, where it shows 00.00.
    /// </summary>
    private static PosTerminal FreshTerminal()
    {
        var world = new World(seed: 1);
        world.MakeCurrent();
        var terminal = new GameObject(world, "Terminal").AddComponent<PosTerminal>();
        terminal.RefreshTerminal();
        return terminal;
    }

    // Keys pressed on a fresh terminal ("<" deletes) and the text it shows.
    [Theory]
    [InlineData("1 2 . 5 0", "12.50")]
    [InlineData(".", "0.")]
    [InlineData(". 5 .", "0.5")]
    [InlineData("1 . 2 3 4", "1.23")]
    [InlineData("1 2 3 4 5 6 7 8 9", "12345678")]
    [InlineData("1 , 5", "1.5")]
    [InlineData("a - 7", "7")]
    [InlineData("a -", "00.00")]
    [InlineData("<", "")]
    [InlineData("4 2 <", "4")]
    [InlineData("4 < <", "")]
    public void Keys_show_the_amount_as_the_keying_rules_allow(string keys, string shown)
    {
        var terminal = FreshTerminal();
        // The keys are split at spaces, so each is passed on as a string. The rows show the
        // limits: a third decimal is dropped (1.23), a ninth digit is dropped, and refused keys
        // leave 00.00 standing, while deleting on a fresh terminal empties it.
        foreach (var key in keys.Split(' '))
        {
            if (key == "<")
            {
                terminal.RemoveCharacter();
            }
            else
            {
                terminal.AddChar(key);
            }
        }

        Assert.Equal(shown, terminal.Text);
    }

    // The dormant gamepad text is read strictly; only plain amounts match a total.
    [Theory]
    [InlineData("12.5", 1250)]
    [InlineData("12.50", 1250)]
    [InlineData("0.5", 50)]
    [InlineData("12.", 1200)]
    [InlineData("NaN", -1)]
    [InlineData("-5", -1)]
    [InlineData("1e9", -1)]
    [InlineData("", -1)]
    [InlineData(".", -1)]
    [InlineData("1.234", -1)]
    [InlineData("1.2.3", -1)]
    [InlineData("12,50", -1)]
    [InlineData("99999999999999999", -1)]
    public void Typed_amounts_are_read_strictly(string text, long cents)
    {
        bool read = PosTerminal.TryReadAmount(text, out var amount);
        // A negative value in the cents column marks text that must be refused; the amount is
        // compared only when reading should succeed.
        Assert.Equal(cents >= 0, read);
        if (read)
        {
            Assert.Equal(Money.FromCents(cents), amount);
        }
    }

    [Theory]
    // typed, accepted
    [InlineData("12.5", true)]
    [InlineData("12.50", true)]
    [InlineData("12.49", false)]
    public void A_card_sale_completes_only_at_the_total_keyed_on_the_terminal(string typed, bool accepted)
    {
        using var till = new Till(tutorialStep: 13);
        // Ten units at 1.25 make the 12.50 total that the typed amounts are measured against.
        var customer = till.Send((2, 10, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.StepUp();
        till.ScanAll();
        Assert.Equal(Checkout.State.CUSTOMER_HANDING_CARD, till.Counter.CurrentState);
        var card = customer.PaymentCard!;

        till.AimAt(card.Transform.Position);
        till.Press(Key.E);
        Assert.Equal(Checkout.State.PAYMENT_CREDIT_CARD, till.Counter.CurrentState);
        Assert.Same(card, till.Counter.m_PosTerminal!.CurrentCard);
        till.Day.Host.Seconds(0.5f);

        till.AimAt(till.Counter.m_PosTerminal.Transform.Position);
        till.Press(Key.E);
        Assert.True(till.Counter.PosInteraction);
        // The balance is taken and the warning counter attached before any key is pressed, so both
        // measure only what Enter causes. Other warning types add 0.
        var balance = till.Day.Money.Money;
        int warnings = 0;
        till.Day.Warnings.onInteractionWarningRaised += (type, _) => warnings += type == InteractionWarningType.INCORRECT_PAYMENT_AMOUNT_ON_POS_TERMINAL ? 1 : 0;

        // Every character of the frame is keyed, in order.
        till.Type(typed);
        Assert.Equal(typed, till.Counter.m_PosTerminal.Text);
        till.Press(Key.Enter);

        // An accepted amount pays the full total once, frees the counter, and clears and hides the
        // card.
        if (accepted)
        {
            Assert.Equal(balance + Money.FromDollars(12.50m), till.Day.Money.Money);
            Assert.Equal((Checkout.State.IDLE, 1), (till.Counter.CurrentState, till.Day.Save.Progression.CompletedCheckoutCount));
            Assert.Null(till.Counter.m_PosTerminal.CurrentCard);
            Assert.False(card.GameObject.ActiveSelf);
            Assert.False(till.Counter.PosInteraction);
            return;
        }

        // A refusal of 12.49 must change nothing but raise a single warning: money, state and card
        // stay as they were, so the player can correct the amount.
        Assert.Equal(1, warnings);
        Assert.Equal(balance, till.Day.Money.Money);
        Assert.Equal(Checkout.State.PAYMENT_CREDIT_CARD, till.Counter.CurrentState);
        Assert.Same(card, till.Counter.m_PosTerminal.CurrentCard);

        // Esc returns from the keys to the counter; a second one leaves it, the sale waiting.
        till.Press(Key.Escape);
        Assert.False(till.Counter.PosInteraction);
        Assert.True(till.Controller.Enabled);
        till.Press(Key.Escape);
        Assert.False(till.Controller.Enabled);
        Assert.Equal(Checkout.State.PAYMENT_CREDIT_CARD, till.Counter.CurrentState);
        Assert.Equal(typed, till.Counter.m_PosTerminal.Text);
    }

    /// <summary>
    /// Same 12.50 sale, but the amount goes through the keypad's own methods and is approved by
    /// OnWestButton instead of Enter.
    /// </summary>
    [Theory]
    // keyed on the pad's keypad, accepted
    [InlineData("12.5", true)]
    [InlineData("12.49", false)]
    public void With_a_gamepad_the_amount_is_keyed_on_the_on_screen_keypad_and_its_west_button_approves(string keyed, bool accepted)
    {
        using var till = new Till(tutorialStep: 13);
        var customer = till.Send((2, 10, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        till.StepUp();
        till.ScanAll();
        till.AimAt(customer.PaymentCard!.Transform.Position);
        till.Press(Key.E);
        till.Day.Host.Seconds(0.5f);
        var keypad = TerminalKeypad.Find()!;

        till.AimAt(till.Counter.m_PosTerminal!.Transform.Position);
        till.Press(Key.E);
        Assert.True(till.Counter.PosInteraction);
        Assert.False(keypad.m_Numpad!.GameObject.ActiveSelf);
        // The pad taking over while keying brings the keypad up.
        var input = InputState.Of(till.Day.World);
        input.GamepadConnected = true;
        // The button is held for one frame and released in the next, so the game sees real pad
        // input and switches over; until then the keypad stays hidden.
        input.SetGamepadButton(GamepadButton.DPadDown, true);
        till.Day.Host.Frames(1);
        input.SetGamepadButton(GamepadButton.DPadDown, false);
        till.Day.Host.Frames(1);
        Assert.True(ControllerInputManager.Connected);
        Assert.True(keypad.m_Numpad.GameObject.ActiveSelf);
        var balance = till.Day.Money.Money;
        foreach (char c in keyed)
        {
            if (c == '.')
            {
                keypad.m_Numpad.PressPoint();
            }
            else
            {
                // Turns a digit character into its number, so '2' gives 2; the point has its own
                // method.
                keypad.m_Numpad.PressNumber(c - '0');
            }
        }

        // A frame runs before the text is read, and the check confirms that the terminal received
        // the keyed amount before it is approved.
        till.Day.Host.Frames(1);
        Assert.Equal(keyed, till.Counter.m_PosTerminal.m_InputText!.Value);
        keypad.m_Numpad.OnWestButton();

        Assert.Equal(accepted ? balance + Money.FromDollars(12.50m) : balance, till.Day.Money.Money);
        Assert.Equal(accepted ? Checkout.State.IDLE : Checkout.State.PAYMENT_CREDIT_CARD, till.Counter.CurrentState);
        if (accepted)
        {
            Assert.False(keypad.m_Numpad.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Closing_the_counter_while_its_customer_holds_out_a_card_returns_the_card_to_the_pool()
    {
        using var till = new Till(tutorialStep: 13);
        var customer = till.Send((2, 2, 1.25m));
        till.WaitFor(Checkout.State.SCANNING);
        // Scans straight from the belt without stepping up to the counter. The loop ends only
        // because a scanned product stops being FirstProduct.
        while (till.Counter.Belt!.FirstProduct is { } product)
        {
            product.Scan();
        }

        var card = customer.PaymentCard!;
        Assert.True(card.GameObject.ActiveSelf);

        // Interacting here closes the counter while the card is still held out. The card must be
        // hidden and the customer must drop its reference, or the same card could be handed out
        // again while still in use.
        till.Counter.CustomInteract();

        Assert.False(card.GameObject.ActiveSelf);
        Assert.Null(customer.PaymentCard);
        Assert.False(customer.HandingPayment);
    }
}
