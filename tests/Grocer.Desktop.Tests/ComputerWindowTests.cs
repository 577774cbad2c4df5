using Grocer.Computer;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>
/// Sitting at the computer in a real window: the desktop, the market with its cards and a filled cart.
/// The frame is the desktop alone (the store is not drawn behind it); GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class ComputerWindowTests
{
    [SkippableFact]
    public void TheDesktopTheMarketAndTheCartFillTheScreen()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("computer", 120);
        var world = game.World;
        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        // Shut, from where the player stands up: the monitor shows the desktop picture.
        computer.Back();
        game.Run(10);
        game.Save("0-monitor.png");
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        Assert.True(computer.OpenPC);
        Assert.True(interaction.InInteraction);
        game.Save("1-desktop.png");

        world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(ComputerBuilder.MarketApp);
        game.Run(10);
        game.Save("2-market.png");

        var cart = world.Get<MarketShoppingCart>();
        var viewer = world.FindObjectOfType<ProductViewer>(includeInactive: true)!;
        viewer.SalesItems[0].AddToCart();
        viewer.SalesItems[2].OnItemCountChangedByInput("12");
        viewer.SalesItems[2].AddToCart();
        game.Run(10);
        Assert.Equal(13, cart.ItemCountInCart);
        game.Save("3-cart.png");

        var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
        os.CloseApp(ComputerBuilder.MarketApp);
        os.OpenApp(ComputerBuilder.PricingApp);
        var pricing = world.FindObjectOfType<PricingProductViewer>(includeInactive: true)!;
        pricing.m_PricingSortingButtons.First(h => h.pricingSortingType == PricingSortingType.PROFIT).OnSortButton();
        game.Run(10);
        game.Save("4-pricing.png");

        // Up from the desk, then the wheel and the scanner with its tablet.
        world.Get<ComputerInteraction>().OnCancel();
        game.Run(20);
        world.Get<Grocer.Core.SaveManager>().Progression.IsTabletBought = true;
        var wheel = world.FindObjectOfType<ToolWheel>()!;
        wheel.IsVisible = true;
        game.Run(20);
        game.Save("5-wheel.png");
        world.Get<ToolWheelController>().OnToolSelected(wheel.Slices[1]);
        wheel.IsVisible = false;
        game.Run(40);
        Assert.True(world.Get<ScannerDevice>().IsScanning);
        game.Save("6-scanner.png");

        var image = game.Capture();
        var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
        Raylib.UnloadImage(image);
        Assert.True(centre.A == 255);
    }
}
