/*
 * Plays through the store's progression at the in-game computer: buy a licence, a growth section
 * and the storage, then leave the desk and wait for the walls to go. Purchases are made by calling
 * the items' own Purchase methods and checked in the SaveManager's data, while numbered frames are
 * saved along the way. The order matters: money and store level are raised first, and the section
 * is awaited after the computer is left.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Finance;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Desktop.Tests;

/// <summary>The licence and growth apps in a real window, a section bought there and revealed after leaving the desk.</summary>
[Collection(WindowCollection.Name)]
public class GrowthWindowTests
{
    [SkippableFact]
    public void TheLicencesAndGrowthAppsSellAndTheWallsSlideAwayAfterLeaving()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("growth");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(60);
        var money = world.Get<MoneyManager>();
        Assert.True(money.MoneyTransition(Money.FromDollars(20_000L), MoneyManager.TransitionType.NONE));
        var levels = world.Get<StoreLevelManager>();
        // Each pass adds one point more than the next level still needs: with 20 of 50 points it
        // adds 31. The loop ends at level 3.
        while (levels.CurrentLevel < 3)
        {
            levels.AddPoint(levels.NextLevelRequirement - levels.CurrentPoint + 1);
        }

        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        // The computer's windows may be inactive, so the lookups here include inactive objects.
        var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
        os.OpenApp(ProgressionAppsBuilder.LicensesApp);
        game.Run(10);
        game.Save("1-licences.png");
        var licences = world.FindObjectOfType<LicensesTab>(includeInactive: true)!;
        licences.m_LicenseItems.First(r => r.LicenseID == 2).Purchase();
        game.Run(30);
        game.Save("2-licence-popup.png");

        os.CloseApp(ProgressionAppsBuilder.LicensesApp);
        os.OpenApp(ProgressionAppsBuilder.GrowthApp);
        game.Run(10);
        game.Save("3-sections.png");
        var growth = world.FindObjectOfType<GrowthTab>(includeInactive: true)!;
        growth.m_GrowthSectionItems[0].Purchase();
        // The first section bought raises the saved upgrade level to 1 at once, before any wall
        // has moved.
        Assert.Equal(1, world.Get<SaveManager>().Progression.StoreUpgradeLevel);

        os.GetAppWindowByName(ProgressionAppsBuilder.GrowthApp)!.GetComponent<TabManager>()!.OpenTab(ProgressionAppsBuilder.StorageTabName);
        game.Run(10);
        game.Save("4-storage-locked.png");
        world.FindObjectOfType<StorageTab>(includeInactive: true)!.Purchase();
        game.Run(10);
        Assert.True(world.Get<SaveManager>().Storage.Purchased);
        game.Save("5-storage-rows.png");

        // Leaves the desk; the walls are expected to slide away after this.
        world.Get<ComputerInteraction>().OnCancel();
        var section = world.Get<SectionManager>().sections[0];
        game.Run(40);
        game.Save("6-walls-moving.png");
        // Waits until each object the section hides is inactive, for at most 900 frames, which is
        // 15 seconds of game time at 1/60 s.
        game.RunUntil(() => section.m_ToBeDisabled.All(o => !o.ActiveSelf), 900);
        game.Run(30);
        game.Save("7-section-open.png");
    }
}
