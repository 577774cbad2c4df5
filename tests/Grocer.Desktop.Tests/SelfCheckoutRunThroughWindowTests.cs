using System.Numerics;
using System.Reflection;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Desktop.Tests;

/// <summary>
/// A player's day with the self-checkouts in a real window, from a store saved at level 4 with $5,000: the
/// furniture tab, the colour list, the unlock and its ad, buying and unpacking both kiosks, a customer scanning
/// alone, the next day's lock, a breakdown repaired by holding R, a hired helper boosted at the next one, and a
/// kiosk boxed up over its queue. GROCER_SHOTS_DIR keeps the frames; GROCER_PREPARED_SAVE_DIR, when set, keeps
/// the prepared save for starting the game on it.
/// </summary>
[Collection(WindowCollection.Name)]
public class SelfCheckoutRunThroughWindowTests
{
    private static readonly Money Balance = Money.FromDollars(5000L);

    /// <summary>Writes the store the run-through starts from: a new game grown to level 4 with $5,000, its tutorial done, saved by the game.</summary>
    public static void WritePreparedSave(string folder)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = folder, Environment = _ => null, Seed = 1 });
        var host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        host.Frames(2);
        world.MakeCurrent();
        var save = SaveManager.Instance;
        save.Progression.CurrentStoreLevel = 4;
        // A store grown to level 4 has its tutorial behind it and its lights on.
        save.Onboarding.Step = 18;
        save.Onboarding.LightsTutorial = true;
        var money = MoneyManager.Instance;
        money.MoneyTransition(Balance - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
        Assert.True(save.Save(true));
    }

    [SkippableFact]
    public void From_the_prepared_save_the_shop_unlocks_sells_and_the_kiosks_serve_break_and_box_up()
    {
        TestWindows.SkipWithoutDisplay();

        var prepared = Path.Combine(Path.GetTempPath(), "grocer-prepared-" + Guid.NewGuid().ToString("N"));
        WritePreparedSave(prepared);
        if (Environment.GetEnvironmentVariable("GROCER_PREPARED_SAVE_DIR") is { Length: > 0 } keep)
        {
            CopyFolder(prepared, keep);
        }

        using var game = GameWindow.OpenStoreFrom("self-checkout-run", prepared, 60);
        Directory.Delete(prepared, recursive: true);
        var world = game.World;
        var save = SaveManager.Instance;
        Assert.Equal(4, save.Progression.CurrentStoreLevel);
        Assert.Equal(Balance, MoneyManager.Instance.Money);

        // The market's furniture tab: a card per main piece.
        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!.OpenApp(ComputerBuilder.MarketApp);
        game.Run(2);
        world.FindObjectsOfType<TabManager>(includeInactive: true).First(t => t.m_Tabs.Any(tab => tab.TabName == ComputerBuilder.FurnitureTab)).OpenTab(ComputerBuilder.FurnitureTab);
        game.Run(10);
        var viewer = world.FindObjectOfType<FurnituresViewer>(includeInactive: true)!;
        Assert.Equal(IDManager.Instance.Furnitures.Count(f => f.IsMainFurniture), viewer.m_ShelvesSalesItems.Count);
        game.Save("run-1-tab.png");

        // A shelf's colour list shows its swatches; a choice is the variant at count 1.
        var colours = world.FindObjectsOfType<FurnitureSalesItemDisplayColor>(includeInactive: true).First(c => c.m_FurnitureSalesItem!.ProductId == 1);
        Assert.Equal("#EBEBE6FF", colours.dropdown!.Options[0].Text);
        colours.dropdown.Show();
        game.Run(10);
        game.Save("run-2-colours.png");
        colours.dropdown.Hide();
        colours.OnValueChanged(1);
        var variant = colours.m_furnitureSOs[1];
        Assert.Equal((variant.ID, 1), (colours.m_FurnitureSalesItem!.ProductId, colours.m_FurnitureSalesItem.Count));

        // The self-checkout cards are locked; the unlock plays the 3 s ad, then both unlock.
        var kioskCards = viewer.m_ShelvesSalesItems.Where(c => FurnituresViewer.IsSelfCheckout(c.ProductId)).ToList();
        Assert.Equal(new[] { 216, 217 }, kioskCards.Select(c => c.ProductId).Order());
        Assert.All(kioskCards, c => Assert.True(c.purchaseButton!.ActiveSelf));
        save.OnSelfCheckoutUpdate();
        game.Run(60);
        Assert.False(save.selfCheckoutUpdate);
        game.RunUntil(() => save.selfCheckoutUpdate, 60 * 5);
        game.Run(10);
        Assert.All(kioskCards, c => Assert.True(c.purchaseUI!.ActiveSelf && !c.purchaseButton!.ActiveSelf));
        game.Save("run-3-unlocked.png");

        // Both kinds bought; their cartons come to the street.
        foreach (var card in kioskCards)
        {
            card.AddToCart();
        }

        Assert.True(MarketShoppingCart.Instance.Purchase(false));
        world.Get<ComputerInteraction>().OnCancel();
        game.Run(120);

        var body = world.Get<FirstPersonController>();
        var eye = body.CameraTarget!;
        var mover = body.GetComponent<CheckoutMoveInteraction>()!;
        var unpacking = body.GetComponent<FurnitureBoxInteraction>()!;
        var manager = CheckoutManager.Instance;
        var manual = manager.Checkouts[0];
        var kiosks = new List<Checkout>();
        foreach (var (id, z) in new[] { (216, 1.9f), (217, 3.8f) })
        {
            var carton = world.FindObjectsOfType<FurnitureBox>().Single(b => b.GameObject.ActiveInHierarchy && b.Data.FurnitureID == id);
            interaction.SetCurrentInteractable(carton);
            interaction.Interact(false, false);
            game.Run(20);
            Assert.Same(carton, unpacking.m_Box);
            unpacking.Open(carton);
            game.Run(40);
            var kiosk = mover.m_Checkout!;
            Assert.True(kiosk.IsSelfCheckout);
            Assert.Equal(id == 217, kiosk.Transform.LocalScale.X < 0f);
            // Beside the counter; a little further along when the hologram shows red there.
            for (int attempt = 0; attempt < 6 && mover.m_Checkout is not null; attempt++)
            {
                var spot = manual.Transform.Position + new Vector3(-0.3f * (attempt / 2), 0f, z + 0.4f * attempt);
                body.Transform.Position = spot + new Vector3(-2.4f, 0f, 0f);
                PhysicsWorld.Of(world).SyncTransforms();
                GameWindow.LookAt(body, eye, spot);
                game.Run(45);
                mover.PlaceFurniture();
            }

            Assert.Null(mover.m_Checkout);
            game.Run(5);
            kiosks.Add(kiosk);
        }

        // The customers scan alone and pay by card.
        manual.ToggleOpen();
        manager.completedCustomerCount = int.MinValue / 2;
        int completed = save.Progression.CompletedCheckoutCount;
        Send(3, 4);
        game.RunUntil(() => kiosks.Any(k => k.SelfCheckout!.IsScanning), 60 * 40);
        var middle = (kiosks[0].Transform.Position + kiosks[1].Transform.Position) * 0.5f;
        body.Transform.Position = middle + new Vector3(-3.2f, 0f, -2.2f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(body, eye, middle + new Vector3(0f, 0.8f, 0f));
        game.Run(30);
        var before = MoneyManager.Instance.Money;
        game.Save("run-4-scanning.png");
        game.RunUntil(() => save.Progression.CompletedCheckoutCount > completed, 60 * 40);
        Assert.Equal(before + Money.FromDollars(5m), MoneyManager.Instance.Money);

        // The next day the cards are locked again, and the kiosks can break down.
        DayCycleManager.Instance.FinishTheDay();
        game.Run(10);
        Grocer.Finance.DailyStatisticsScreen.Find()!.StartNextDay();
        game.Run(10);
        Assert.False(save.selfCheckoutUpdate);
        Assert.All(kioskCards, c => Assert.True(c.purchaseButton!.ActiveSelf && !c.purchaseUI!.ActiveSelf));
        manual.ToggleOpen();
        if (manual.IsOpen)
        {
            manual.ToggleOpen();
        }

        // A breakdown: the customer waves and asks for help, with the banner and the sound.
        int warnings = 0;
        WarningSystem.Find()!.onSelfCheckoutRepairWarningRaised += () => warnings++;
        Break();
        Send(4, 3);
        game.RunUntil(() => kiosks.Any(k => k.NeedRepair && k.Belt!.HasUnits), 60 * 60);
        var broken = kiosks.First(k => k.NeedRepair);
        Assert.Equal(1, warnings);
        Assert.True(broken.SelfCheckout!.m_RepairIndicator!.ActiveSelf);
        body.Transform.Position = broken.Transform.Position + new Vector3(-3f, 0f, -2f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(body, eye, broken.Transform.Position + new Vector3(0f, 1f, 0f));
        game.Run(30);
        game.Save("run-5-breakdown.png");

        // Holding R at it scans a product per 0.5 s, and the sale completes.
        body.Transform.Position = broken.Transform.TransformPoint(new Vector3(1.2f, 0f, 0.3f)) with { Y = 0f };
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(body, eye, broken.Transform.TransformPoint(new Vector3(0.2f, 0.5f, 0.3f)));
        game.Run(3);
        Assert.Same(broken, interaction.CurrentInteractable);
        int units = broken.Belt!.Products.Count + broken.Belt.WaitingCount;
        Repair(world, true);
        game.Run(33);
        Assert.Equal(units - 1, broken.Belt.Products.Count + broken.Belt.WaitingCount);
        game.Save("run-6-repairing.png");
        game.RunUntil(() => !broken.Belt.HasUnits, 60 * 5);
        Repair(world, false);
        completed = save.Progression.CompletedCheckoutCount;
        game.RunUntil(() => save.Progression.CompletedCheckoutCount > completed && !broken.NeedRepair, 60 * 10);
        Assert.Empty(manager.SelfCheckoutsNeedHelp);

        // A hired helper (one of one) comes at the next breakdown; a tap on it makes it faster.
        Assert.True(EmployeeManager.Instance.HireCustomerHelper(1, Money.FromDollars((decimal)IDManager.Instance.CustomerHelperSO(1)!.HiringCost)));
        game.Run(2);
        var helper = CustomerHelperRoster.Find()!.m_ActiveCustomerHelpers.Single();
        float slow = helper.CurrentScanInterval;
        helper.InstantInteract();
        Assert.True(helper.CurrentScanInterval < slow);
        Break();
        Send(2, 6);
        game.RunUntil(() => helper.isHelping, 60 * 60);
        body.Transform.Position = helper.Transform.Position + new Vector3(-2.5f, 0f, -1.5f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(body, eye, helper.Transform.Position + new Vector3(0f, 1f, 0f));
        game.Run(20);
        game.Save("run-7-helper.png");
        game.RunUntil(() => !helper.isHelping && manager.SelfCheckoutsNeedHelp.Count == 0, 60 * 30);

        // Boxed up with a queue: its customers go elsewhere.
        manager.completedCustomerCount = int.MinValue / 2;
        var target = kiosks[0];
        kiosks[1].ToggleOpen();
        for (int i = 0; i < 3; i++)
        {
            Send(1, 8);
        }

        game.RunUntil(() => target.Customers.Count >= 2, 60 * 40);
        kiosks[1].ToggleOpen();
        var queued = target.Customers.ToList();
        body.Transform.Position = target.Transform.Position + new Vector3(-2.4f, 0f, 0f);
        PhysicsWorld.Of(world).SyncTransforms();
        GameWindow.LookAt(body, eye, target.Transform.Position);
        interaction.SetCurrentInteractable(target);
        interaction.Interact(true, false);
        game.Run(2);
        Assert.Same(target, mover.m_Checkout);
        mover.OnClose();
        game.Run(30);
        Assert.NotNull(unpacking.m_Box);
        Assert.DoesNotContain(target, manager.Checkouts);
        Assert.All(queued, c => Assert.NotSame(target, c.CurrentCheckout));
        game.RunUntil(() => queued.Any(c => kiosks[1].Customers.Contains(c)), 60 * 20);
        game.Save("run-8-boxed.png");


        void Send(int product, int count)
        {
            var customer = CustomerGenerator.Find()!.Spawn(new Vector3(4f, 0f, 5f))!;
            CustomerManager.Find()!.m_ActiveCustomers.Add(customer);
            customer.AddToCart(product, count, Money.FromDollars(1.25m));
            customer.GoToCheckout();
        }

        void Break()
        {
            manager.completedCustomerCount = manager.m_MinCustomerHelpCount;
            manager.m_LastCustomerHelpDate = world.Time.Time - manager.m_MaxCustomerHelpTime - 1f;
        }
    }

    // R pressed or let go: the player's repair event as the key binding raises it (the window's own keyboard
    // state would overwrite a key set from here).
    private static void Repair(World world, bool down) =>
        typeof(RepairInteraction).GetMethod("OnRepair", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(world.Get<RepairInteraction>(), new object[] { down });

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
