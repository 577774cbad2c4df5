/*
 * Places furniture 216 and 217 beside the store's first checkout and takes one running game
 * through ordinary sales, a forced breakdown, a hired helper and the furniture tab. The stages
 * share one world, so their order matters: the helper is hired while a kiosk is waiting for
 * repair, which gives it something to do. State is set directly on the managers, then frames are
 * run so the game can react. Asserts cover the mirroring, the breakdown and the helper; the shop
 * screens are left to the saved frames.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Desktop.Tests;

/// <summary>Both self-checkouts in use in a real window, one broken down, and the market's furniture tab.</summary>
[Collection(WindowCollection.Name)]
public class SelfCheckoutWindowTests
{
    [SkippableFact]
    public void TheKiosksServeBreakDownAndTheFurnitureTabSellsThem()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("self-checkout", 60);
        var world = game.World;
        var manager = CheckoutManager.Instance;
        var manual = manager.Checkouts[0];
        var kiosks = new List<Checkout>();
        // The offsets are added along the world's axes and don't turn with the manual counter,
        // although each kiosk takes over its rotation.
        foreach (var (id, offset) in new[] { (216, new Vector3(0f, 0f, 1.9f)), (217, new Vector3(0f, 0f, 3.6f)) })
        {
            var obj = FurnitureGenerator.Find()!.SpawnFurniture(id, manual.Transform.Position + offset, manual.Transform.Rotation, manager.Transform)!;
            var counter = obj.GetComponent<Checkout>()!;
            counter.ResetForSpawn();
            obj.SetCollisions(true);
            manager.AddCheckout(counter);
            kiosks.Add(counter);
        }

        // Toggled once, so the manual counter stops competing with the kiosks for the customers
        // sent below.
        manual.ToggleOpen();
        // The twin is mirrored by a negative X scale, which also reverses the winding of its
        // triangles, so its drawing gets a picture of its own.
        Assert.True(kiosks[1].Transform.LocalScale.X < 0f);

        // Fresh from the carton, before its batch is merged, the mirrored twin is drawn part by part.
        var eye = world.Get<FirstPersonController>();
        eye.Transform.Position = kiosks[1].Transform.Position + new Vector3(-2.2f, 0f, -1.4f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(eye, eye.CameraTarget!, kiosks[1].Transform.Position + new Vector3(0f, 0.8f, 0f));
        game.Run(1);
        game.Save("00-mirrored-loose.png");
        // Far below m_MinCustomerHelpCount, so these first sales can't bring on a breakdown; half
        // of the minimum leaves room for arithmetic without overflow.
        manager.completedCustomerCount = int.MinValue / 2;
        for (int i = 0; i < 2; i++)
        {
            // Spawned by hand, so the customer also has to be entered in the active list. Each
            // cart holds 3 + 2 = 5 units, 9.97 at these unit prices.
            var customer = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
            CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
            customer.AddToCart(1, 3, Money.FromDollars(2.49m));
            customer.AddToCart(2, 2, Money.FromDollars(1.25m));
            customer.GoToCheckout();
            game.Run(2);
        }

        game.RunUntil(() => kiosks.Any(k => k.Belt!.HasUnits), 60 * 40);
        // The next customer's sale breaks down.
        manager.completedCustomerCount = manager.m_MinCustomerHelpCount;
        // Puts the last breakdown one second further back than the longest wait: if that wait were
        // 60 and the time 100, the date would be 39, which is 61 seconds ago.
        manager.m_LastCustomerHelpDate = world.Time.Time - manager.m_MaxCustomerHelpTime - 1f;
        // The name stands for a customer, not a kiosk; the wait below accepts a breakdown at
        // either kiosk.
        var broken = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
        CustomerManager.Find()!.m_ActiveCustomers.Add(broken);
        broken.AddToCart(3, 4, Money.FromDollars(0.99m));
        broken.GoToCheckout();
        game.RunUntil(() => kiosks.Any(k => k.NeedRepair), 60 * 60);
        Assert.Contains(kiosks, k => k.NeedRepair);

        var player = world.Get<FirstPersonController>();
        // From the customers' side, a few steps back, both kiosks in view.
        var middle = (kiosks[0].Transform.Position + kiosks[1].Transform.Position) * 0.5f;
        player.Transform.Position = middle + new Vector3(-3.2f, 0f, -2.2f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(player, player.CameraTarget!, middle + new Vector3(0f, 0.8f, 0f));
        game.Run(20);
        game.Save("0-kiosks.png");

        // A hired helper comes to the next breakdown and scans.
        Assert.True(Grocer.Staff.EmployeeManager.Instance.HireCustomerHelper(1, Money.FromDollars(1m)));
        game.Run(2);
        // Single throws unless exactly one helper is active, so a failed hire stops the test here.
        var helper = Grocer.Staff.CustomerHelperRoster.Find()!.m_ActiveCustomerHelpers.Single();
        game.RunUntil(() => helper.isHelping, 60 * 30);
        Assert.True(helper.isHelping);
        game.Run(20);
        game.Save("0b-helper.png");

        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(ComputerBuilder.MarketApp);
        game.Run(2);
        // Several tab managers may exist, some inactive, so the right one is found by the tab it
        // contains.
        world.FindObjectsOfType<TabManager>(includeInactive: true).First(t => t.m_Tabs.Any(tab => tab.TabName == ComputerBuilder.FurnitureTab)).OpenTab(ComputerBuilder.FurnitureTab);
        game.Run(10);
        game.Save("1-furniture.png");
        var shelf = world.FindObjectsOfType<FurnitureSalesItemDisplayColor>(includeInactive: true).First(c => c.m_FurnitureSalesItem!.ProductId == 1);
        shelf.dropdown!.Show();
        game.Run(10);
        game.Save("2-colours.png");
        shelf.dropdown.Hide();
        world.Get<SaveManager>().GrantReward("19");
        game.Run(10);
        game.Save("3-unlocked.png");
    }
}
