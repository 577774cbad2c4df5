using Grocer.Computer;
using Grocer.Core;
using Grocer.Player;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

/// <summary>Helpers over a store day for buying sections, storage and licences.</summary>
internal static class GrowthStore
{
    public static void SetBalance(this StoreDay store, Money balance)
    {
        var delta = balance - store.Money.Money;
        if (delta != Money.Zero)
        {
            Assert.True(store.Money.MoneyTransition(delta, MoneyManager.TransitionType.NONE, updateMoneyText: false));
        }
    }

    public static void ReachLevel(this StoreDay store, int level)
    {
        var levels = store.World.Get<StoreLevelManager>();
        while (levels.CurrentLevel < level)
        {
            levels.AddPoint(levels.NextLevelRequirement - levels.CurrentPoint + 1);
        }
    }

    /// <summary>The player sits down at the computer and leaves it again; then the reveals play out.</summary>
    public static void LeaveComputer(this StoreDay store, float seconds)
    {
        var computer = store.Find<Grocer.Computer.Computer>();
        if (!computer.OpenPC)
        {
            var interaction = store.World.Get<PlayerInteraction>();
            interaction.CurrentInteractable = computer;
            interaction.Interact(false, false);
            store.Host.Frames(2);
            Assert.True(computer.OpenPC);
        }

        store.World.Get<ComputerInteraction>().OnCancel();
        store.Host.Frames((int)(seconds * 60f));
        Assert.False(computer.OpenPC);
    }

    /// <summary>Saves this game and starts another one from its file.</summary>
    public static StoreDay Reloaded(this StoreDay store)
    {
        store.Save.Progression.IsNewGame = false;
        Assert.True(store.Save.Save(isNewFile: true));
        return new StoreDay(savedIn: store.Game.DataDirectory);
    }
}
