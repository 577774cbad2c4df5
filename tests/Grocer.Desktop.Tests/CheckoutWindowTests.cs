/*
 * Plays two sales, one paid in cash and one by card, at the first checkout of the main scene in an
 * open game window, saving a frame at each stage. The steps share one world and depend on their
 * order: the second customer is spawned after the first sale's change is accepted, and the
 * terminal is keyed after the card is taken. A substitute tutorial object is registered as the
 * world's tutorial progress, and the test moves its step between the sales. The local Look
 * function aims the player at spots on the counter for the saved frames.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Desktop.Tests;

/// <summary>A sale at the new game's counter in a real window: the belt, the screens, the drawer and the terminal.</summary>
[Collection(WindowCollection.Name)]
public class CheckoutWindowTests
{
    /// <summary>
    /// Holds the tutorial at whatever step the test sets: NextStep does nothing, so a call to it
    /// cannot move the step on in the middle of a sale.
    /// </summary>
    private sealed class CashTutorial : ITutorialProgress
    {
        public int Step { get; set; } = 8;

        public bool Completed => false;

        public bool SkipOnboarding => false;

        public void NextStep(float waitForNextStep, bool calledFromLoad)
        {
        }
    }

    [SkippableFact]
    public void AServedSaleShowsItsUnitsScreensDrawerChangeAndTerminal()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("checkout");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(30);
        var tutorial = new CashTutorial();
        // Registered before the customer is spawned, so the whole first sale runs with Step at 8.
        world.RegisterSingleton<ITutorialProgress>(tutorial);
        var counter = CheckoutManager.Instance.Checkouts[0];
        var customer = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
        CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
        // Seven units in three lines: 2 x 2.49 + 3 x 1.25 + 2 x 0.99 = 10.71. The belt count below
        // checks the 2 + 3 + 2.
        customer.AddToCart(1, 2, Money.FromDollars(2.49m));
        customer.AddToCart(2, 3, Money.FromDollars(1.25m));
        customer.AddToCart(3, 2, Money.FromDollars(0.99m));
        customer.GoToCheckout();
        game.RunUntil(() => counter.CurrentState == Checkout.State.SCANNING, 60 * 40);
        Assert.Equal(Checkout.State.SCANNING, counter.CurrentState);

        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        player.Transform.Position = counter.m_CheckoutPosition!.Position;
        player.Transform.Rotation = counter.m_CheckoutPosition.Rotation;
        Assert.True(counter.InstantInteract());
        var interaction = world.Get<PlayerInteraction>();
        interaction.SetCurrentInteractable(counter);
        interaction.SetCurrentInteraction(InteractactableType.CHECKOUT);

        // Turns the body by yaw only and the eye by pitch only, both taken from the vector between
        // the eye and a point in the counter's local space. A positive pitch looks down: an offset
        // of (0, -1, 1) gives yaw 0 and pitch atan2(1, 1) = 45 degrees. The eye's current position
        // is read, so the player must be moved before the call.
        void Look(Vector3 local)
        {
            var d = counter.Transform.TransformPoint(local) - eye.Position;
            player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
            eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
        }

        Look(new Vector3(-0.05f, 0.9f, 0f));
        game.Run(40);
        game.Save("1-belt.png");
        Assert.Equal(7, counter.Belt!.Products.Count);

        for (int i = 0; i < 4; i++)
        {
            counter.Belt.FirstProduct!.Scan();
        }

        Look(new Vector3(0.1f, 1.05f, -0.75f));
        game.Run(70);
        game.Save("2-scanned.png");

        // Three units are left after the four scans above. The loop can end only because Scan
        // moves FirstProduct on to the next unit and finally to null.
        while (counter.Belt.FirstProduct is { } next)
        {
            next.Scan();
        }

        game.Run(30);
        Assert.Equal(Checkout.State.CUSTOMER_HANDING_CASH, counter.CurrentState);
        counter.TookCustomersCash(customer.PaymentMoney);
        game.Run(30);
        foreach (var value in new[] { 1m, 0.25m, 0.10m, 0.01m })
        {
            // Single throws unless exactly one drawer slot has this value. The four values add up
            // to 1.36, and the three extra dollars below bring that to 4.36 before the payment is
            // closed.
            counter.AddOrRemoveChange(counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == Money.FromDollars(value)), add: true);
        }

        Look(new Vector3(0.3f, 0.9f, -0.65f));
        game.Run(60);
        game.Save("3-drawer.png");

        // A card sale: the card on the terminal and an amount keyed.
        counter.AddOrRemoveChange(counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == Money.FromDollars(1m)), add: true);
        counter.AddOrRemoveChange(counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == Money.FromDollars(1m)), add: true);
        counter.AddOrRemoveChange(counter.m_CheckoutDrawer!.m_MoneySlots.Single(s => s.Value == Money.FromDollars(1m)), add: true);
        Assert.True(counter.TryFinishingCashPayment());
        tutorial.Step = 13;
        var second = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
        CustomerManager.Find()!.m_ActiveCustomers.Add(second);
        // 2 x 1.25 = 2.50, the amount keyed on the terminal below as 2.5.
        second.AddToCart(2, 2, Money.FromDollars(1.25m));
        second.GoToCheckout();
        game.RunUntil(() => counter.CurrentState == Checkout.State.SCANNING, 60 * 40);
        while (counter.Belt.FirstProduct is { } unit)
        {
            unit.Scan();
        }

        counter.TookCustomersCard();
        counter.PosInteraction = true;
        foreach (var key in new[] { "2", ".", "5" })
        {
            counter.m_PosTerminal!.AddChar(key);
        }

        game.Run(40);
        game.Save("5-terminal.png");
        Assert.Equal("2.5", counter.m_PosTerminal!.Text);
        counter.m_PosTerminal.Approve();
        Assert.Equal(Checkout.State.IDLE, counter.CurrentState);

        // The queue's view of the customer screen on its post.
        player.Transform.Position = counter.Transform.TransformPoint(new Vector3(-1.6f, 0f, -0.5f));
        Look(new Vector3(-0.3f, 1.3f, -0.8f));
        game.Run(20);
        game.Save("4-customer-screen.png");
    }
}
