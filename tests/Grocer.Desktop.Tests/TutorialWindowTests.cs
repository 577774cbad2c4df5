/*
 * Puts the tutorial at its carton-carrying step, has three products delivered and checks that the
 * yellow arrow over them is really drawn. It counts arrow-coloured pixels in two captures from one
 * viewpoint, with the arrow shown and hidden, so other yellow things in view cancel out.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class TutorialWindowTests
{
    /// <summary>
    /// Strong red and green with little blue is yellow. White or light grey fails on blue, which
    /// has to stay below 110.
    /// </summary>
    private static bool ArrowColour(Color c) => c.R > 220 && c.G > 200 && c.B < 110;

    [SkippableFact]
    public void TheCartonStepShowsItsArrowOverTheDeliveredCartons()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("tutorial");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        var tutorial = world.FindObjectOfType<OnboardingManager>(includeInactive: true)!;
        tutorial.SkipOnboarding = false;
        game.Run(2);
        // The welcome screen is closed so that it does not cover the view being captured.
        tutorial.m_WelcomeScreen!.Show = false;
        tutorial.Step = OnboardingManager.PickUpBoxes;
        tutorial.NextStep(0f, calledFromLoad: true);
        var cart = new CartData();
        foreach (int id in new[] { 1, 2, 3 })
        {
            cart.ProductInCarts.Add(new Stock.ItemQuantity { Products = { [id] = 1 } });
        }

        DeliveryManager.Instance.Delivery(cart);
        // The delivery gets 240 frames to arrive and settle before the arrow is looked for.
        game.Run(240);

        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var arrow = tutorial.m_PickUpBoxStep.Single(o => o.Name == "Delivery Arrow");
        player.Transform.Position = new Vector3(arrow.Transform.Position.X, 0f, -6.5f);
        // Aiming 0.6 below the arrow brings the cartons under it into view as well.
        GameWindow.LookAt(player, eye, arrow.Transform.Position - new Vector3(0f, 0.6f, 0f));
        game.Run(5);
        var shown = game.Capture("tutorial-carton-step.png");
        var withArrow = ImageScan.Find(shown, ArrowColour);
        Raylib.UnloadImage(shown);

        arrow.SetActive(false);
        game.Run(2);
        var hidden = game.Capture();
        var without = ImageScan.Find(hidden, ArrowColour);
        Raylib.UnloadImage(hidden);

        // More than 40 extra pixels are needed, so a few stray ones do not count as an arrow.
        Assert.True(withArrow.Count - without.Count > 40, $"arrow pixels: {withArrow.Count} shown, {without.Count} hidden");
    }
}
