/*
 * Plays one long scenario in a real window: raise the store's level and money, put a carton on a
 * rack and one product on a shelf, hire a restocker through the computer, then follow it until it
 * refills the shelf. The steps build on one another in the same world, so their order matters: the
 * hire needs the level and the money, and the restocker needs both the carton and the room on the
 * shelf. Screenshots are saved along the way, while the assertions check the game state and not
 * the pictures.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Desktop.Tests;

/// <summary>The management app's staff cards, and a hired restocker carrying a rack carton to a shelf.</summary>
[Collection(WindowCollection.Name)]
public class StaffWindowTests
{
    [SkippableFact]
    public void TheStaffTabShowsTheCardsAndAHiredRestockerCarriesACartonToTheShelf()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("staff");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(60);
        var save = world.Get<SaveManager>();
        save.Progression.CurrentStoreLevel = 6;
        save.Progression.CompletedCheckoutCount = 100;
        save.Storage.Purchased = true;
        var money = world.Get<MoneyManager>();
        // The amount is the gap between 3000 dollars and the present balance, so the result does
        // not depend on what a new game starts with.
        money.MoneyTransition(Money.FromDollars(3000) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);

        const int CornFlakes = 1;
        var product = IDManager.Instance.ProductSO(CornFlakes)!;
        var rackSlot = RackManager.Instance.Racks[0].m_RackSlots[2];
        var box = BoxGenerator.Instance.SpawnBox(product, new Vector3(2f, 0.5f, 6f), Quaternion.Identity, null)!;
        box.Setup(CornFlakes, newBox: true);
        Assert.True(rackSlot.PutBox(box));
        var shelf = DisplayManager.Instance.Displays[0].Slots[4];
        // The shelf is set up by hand, so the count in its data and the spawned products must
        // agree. One unit is the starting point that the last assertion measures against.
        shelf.m_ProductCountData.Products[CornFlakes] = 1;
        shelf.SpawnProduct(CornFlakes, 1);
        shelf.SetLabel();
        shelf.SetPriceTag();
        // The displayed stock is rebuilt only after the shelf has its product, since the shelf was
        // filled without the normal stocking path.
        InventoryManager.Instance.BuildDisplayedStock();

        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
        os.OpenApp(StaffAppBuilder.ManagementApp);
        game.Run(10);
        game.Save("1-staff-tab.png");

        var card = world.FindObjectsOfType<RestockerItem>().First(c => c.ID == 1);
        Assert.True(card.CanHire);
        card.Hire();
        game.Run(10);
        game.Save("2-hired.png");
        Assert.True(EmployeeManager.Instance.IsRestockerHired(1));

        world.Get<ComputerInteraction>().OnCancel();
        game.Run(20);
        var restocker = EmployeeManager.Instance.GetRestockerByID(1)!;
        // The restocker decides for itself when to fetch the carton, so the test waits on the
        // condition, for at most 60 * 20 = 1200.
        game.RunUntil(() => restocker.CarryingBox, 60 * 20);
        // Three paid taps: one and a half bars of boost over its head.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(restocker.InstantInteract());
        }

        // The half-filled second bar counts as a level, so one and a half bars read as 2.
        Assert.Equal(2, restocker.BoostIndicator!.Level);
        game.Run(60 * 2);
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var at = restocker.Transform.Position;
        var ahead = restocker.Transform.Forward;
        player.Transform.Position = at + ahead * 2.6f + restocker.Transform.Right * 1.2f;
        // Read after the player has moved, because the direction has to start from the eye's new
        // place.
        var d = at + new Vector3(0f, 1.2f, 0f) - eye.Position;
        // Yaw is measured from +Z towards +X: a target at X = 1, Z = 1 gives 45 degrees. Height
        // plays no part in it and goes into the pitch on the eye.
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        // Y is negated because a positive pitch looks down: a target 1 below and 1 away gives +45
        // degrees.
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
        game.Run(3);
        game.Save("3-restocker-carrying.png");
        game.RunUntil(() => shelf.ProductCount > 3, 60 * 20);
        player.Transform.Position = shelf.Transform.Position + new Vector3(2.2f, 0f, -1.4f);
        // The eye height is written out here as 1.6 above the player's position.
        d = shelf.Transform.Position + new Vector3(0f, 0.3f, 0f) - (player.Transform.Position + new Vector3(0f, 1.6f, 0f));
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
        game.Run(3);
        game.Save("4-restocker-filling.png");
        Assert.True(shelf.ProductCount > 1);
    }
}
