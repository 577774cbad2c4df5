/*
 * Hires a cashier in a freshly loaded main scene, sends three customers to the checkout and
 * follows the work until a sale is completed. The order matters: money comes before hiring, and
 * the cashier is at the counter before the customers set off. Halfway through, the player is
 * placed and aimed by hand for a picture that must show the uniform. The waits are bounded, and an
 * assertion after each one turns a timeout into a failure.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Staff;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>A hired cashier behind the new game's counter, serving a queue in a real window.</summary>
[Collection(WindowCollection.Name)]
public class CashierWindowTests
{
    [SkippableFact]
    public void AHiredCashierStandsBehindTheCounterAndServesTheQueue()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("cashier");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(30);
        var money = world.Get<MoneyManager>();
        // Adds the difference, so the balance ends at 3000 whatever the game starts with: from 500
        // it would add 2500.
        money.MoneyTransition(Money.FromDollars(3000) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
        var counter = CheckoutManager.Instance.Checkouts[0];
        Assert.True(EmployeeManager.Instance.HireCashier(1, Money.FromDollars(150)));
        var cashier = EmployeeManager.Instance.GetCashierByID(1)!;
        Assert.Same(cashier, counter.Cashier);

        for (int i = 0; i < 3; i++)
        {
            var customer = CustomerGenerator.Find()!.Spawn(new Vector3(3.5f + i * 0.6f, 0f, 5f))!;
            // The customer is spawned directly, so the test enters it in the manager's active list
            // itself.
            CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
            customer.AddToCart(1, 2 + i, Money.FromDollars(2.49m));
            customer.AddToCart(2, 2, Money.FromDollars(1.25m));
            customer.GoToCheckout();
        }

        // Waits at most 2400 frames, 40 seconds at 60 a second, for the first amount to show on
        // the till.
        game.RunUntil(() => counter.TotalPrice > Money.Zero, 60 * 40);
        Assert.True(counter.TotalPrice > Money.Zero);
        for (int i = 0; i < 3; i++)
        {
            cashier.InstantInteract();
        }

        // The store opens dark; the lights go on as a player would switch them.
        world.Get<Grocer.Customization.StoreLightManager>().TurnOn = true;

        // From the customers' side past the till: the cashier's front, the belt and the queue.
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        // The offset is in the counter's own space, so the viewpoint follows the counter if the
        // scene places or turns it differently.
        player.Transform.Position = counter.Transform.TransformPoint(new Vector3(-2f, 0f, -1.05f));
        PhysicsWorld.Of(world).SyncTransforms();
        game.Run(2);
        // Measured after the two frames above, so the eye has moved along with the player. The
        // target is 1.1 above the cashier's origin, not the feet.
        var d = cashier.Transform.Position + new Vector3(0f, 1.1f, 0f) - eye.Position;
        // The body takes the yaw and the eye the pitch. For d = (1, 0, 1) the yaw is 45 degrees;
        // for a target 0.5 lower and 2 away, the pitch is about 14 degrees, positive being
        // downwards.
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
        game.Run(20);
        var image = game.Capture("cashier-serving.png");
        try
        {
            // The blue uniform shows in the frame.
            var (_, count) = ImageScan.Find(image, c => c.R < 90 && c.G > 60 && c.G < 140 && c.B > 110 && c.B < 210 && c.B > c.G + 35);
            Assert.True(count > 50, "uniform pixels: " + count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // One completed checkout of the three is enough, within 1800 further frames.
        game.RunUntil(() => world.Get<SaveManager>().Progression.CompletedCheckoutCount >= 1, 60 * 30);
        Assert.True(world.Get<SaveManager>().Progression.CompletedCheckoutCount >= 1);
    }
}
