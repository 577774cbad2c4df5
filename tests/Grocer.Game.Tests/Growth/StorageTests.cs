/*
 * Exercises buying the storage room and its sections, from the call on StorageSectionManager or
 * StorageTab to the balance, the save data, the doors and the walkable surface. A test builds its
 * own StoreDay, sets the balance and, where needed, the saved state and level, buys, and then
 * reads the results from the same world. The room comes first and the sections follow in order of
 * their IDs, so the tests that buy sections start from a save with the room already bought. The
 * reload test builds a second store from the first to show that bought things open again. The last
 * class checks that the locked door's label follows the selected language.
 */
using Grocer.Computer;
using Grocer.Core;
using Grocer.Finance;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

public class StorageTests
{
    [Fact]
    public void The_room_is_bought_once_and_opens_its_door_only_when_charged()
    {
        using var store = new StoreDay();
        var storage = store.World.Get<StorageSectionManager>();
        var door = store.Find<StorageDoor>();
        // One cent below the price tests the exact boundary: the refusal must leave both the save
        // and the door untouched.
        store.SetBalance(storage.RoomCost - Money.FromCents(1));
        Assert.False(storage.TryPurchaseRoom());
        Assert.False(store.Save.Storage.Purchased);
        Assert.False(door.IsOpen);

        // With three times the price in hand, the second refusal cannot come from lack of money.
        // One charge leaves exactly two prices, which the balance check relies on.
        store.SetBalance(storage.RoomCost * 3);
        int raised = 0;
        storage.onStoragePurchased += () => raised++;
        Assert.True(storage.TryPurchaseRoom());
        Assert.False(storage.TryPurchaseRoom());

        Assert.Equal(storage.RoomCost * 2, store.Money.Money);
        Assert.True(store.Save.Storage.Purchased);
        Assert.True(door.IsOpen);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_tab_refuses_a_second_press_after_the_room_is_bought()
    {
        using var store = new StoreDay();
        var storage = store.World.Get<StorageSectionManager>();
        store.SetBalance(storage.RoomCost * 3);
        var tab = store.Find<StorageTab>();

        tab.Purchase();
        tab.Purchase();

        Assert.Equal(storage.RoomCost * 2, store.Money.Money);
        Assert.False(tab.m_PurchaseButton!.Interactable);
        // Sequence equality also checks order, so the tab must list its rows in the order in which
        // IDManager holds the sections.
        Assert.Equal(store.World.Get<IDManager>().StorageSections.Select(s => s.ID), tab.m_StorageSectionItems.Select(r => r.ID));
    }

    /// <summary>
    /// A section sells when the room is bought and its id is owned + 1. With one owned, id 2 sells;
    /// with none owned, id 2 is refused. Id 3 with two owned is refused because no third section
    /// exists.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool> Purchases => new()
    {
        // case, room bought, owned, id, bought
        { "before the room", false, 0, 1, false },
        { "the first", true, 0, 1, true },
        { "out of order", true, 0, 2, false },
        { "the second", true, 1, 2, true },
        { "beyond the last", true, 2, 3, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Storage_sections_sell_only_in_order_after_the_room(string @case, bool room, int owned, int id, bool bought)
    {
        using var store = new StoreDay(s =>
        {
            s.Save.Storage.Purchased = room;
            s.Save.Storage.StorageLevel = owned;
        });
        // Level and balance are the same in all cases, so room, owned and id alone decide the
        // outcome.
        store.ReachLevel(9);
        store.SetBalance(Money.FromDollars(100_000L));
        var storage = store.World.Get<StorageSectionManager>();
        var before = store.Money.Money;

        Assert.True(storage.TryPurchase(id) == bought, @case);
        // The repeat fails in every case: after a sale the id is already owned, and after a
        // refusal nothing has changed that could allow it.
        Assert.False(storage.TryPurchase(id), @case);
        Assert.Equal(bought ? owned + 1 : owned, store.Save.Storage.StorageLevel);
        // The section is looked up only after a sale, so id 3, which does not exist, never reaches
        // the null-forgiving operator.
        var price = bought ? StorageSectionManager.Cost(store.World.Get<IDManager>().StorageSO(id)!) : Money.Zero;
        Assert.Equal(before - price, store.Money.Money);
    }

    [Fact]
    public void The_door_to_the_store_swings_open_with_its_storage_section_and_all_stays_open_after_a_reload()
    {
        using var store = new StoreDay(s => s.Save.Storage.Purchased = true);
        store.ReachLevel(9);
        store.SetBalance(Money.FromDollars(100_000L));
        var storage = store.World.Get<StorageSectionManager>();
        var door = store.Find<DoorToStore>();
        Assert.True(door.m_LockedText!.ActiveSelf);

        Assert.True(storage.TryPurchase(1));
        Assert.True(store.World.Get<SectionManager>().TryPurchase(1));
        // Storage section 1 and store section 1 together leave this door shut. Storage section 2
        // opens it, and IsOpen is already true when the purchase returns.
        Assert.False(door.IsOpen);
        Assert.True(storage.TryPurchase(2));
        Assert.True(door.IsOpen);
        Assert.False(door.m_LockedText.ActiveSelf);
        // Waiting 3 longer than the door's animation lets the swing end before the surface is
        // asked whether the spot is reachable.
        store.LeaveComputer(door.m_DoorAnimationDuration + 3f);
        var surface = store.World.FindObjectOfType<Grocer.Engine.NavigationSurface>()!;
        Assert.True(surface.IsReachable(new System.Numerics.Vector3(5.2f, 0f, 12.5f)));

        using var again = store.Reloaded();
        var loaded = again.Find<DoorToStore>();
        Assert.True(loaded.IsOpen);
        Assert.False(loaded.m_LockedText!.ActiveSelf);
        Assert.True(again.Find<StorageDoor>().IsOpen);
        Assert.True(again.World.Get<StorageSectionManager>().m_StorageSections.All(s => s.IsOpen));
        var sections = again.World.Get<SectionManager>().sections;
        // A reload has to reapply the section's object switches, not just its flag. The second
        // section was never bought and must stay closed.
        Assert.True(sections[0].IsOpen && sections[0].m_ToBeDisabled.All(o => !o.ActiveSelf) && sections[0].m_ToBeEnabled.All(o => o.ActiveSelf));
        Assert.False(sections[1].IsOpen);
    }

    [Fact]
    public void The_storage_room_is_shut_to_walkers_until_it_is_bought()
    {
        using var store = new StoreDay();
        var surface = store.World.FindObjectOfType<Grocer.Engine.NavigationSurface>()!;
        var inRoom = new System.Numerics.Vector3(-3.5f, 0f, 12.7f);
        // Frames run before each query so that the surface is asked about a world that has been
        // updated, both before and after the purchase.
        store.Host.Frames(3);
        Assert.False(surface.IsReachable(inRoom));

        store.SetBalance(Money.FromDollars(100_000L));
        Assert.True(store.World.Get<StorageSectionManager>().TryPurchaseRoom());
        store.Host.Frames(3);
        Assert.True(surface.IsReachable(inRoom));
    }
}

public class LockedDoorTextTests
{
    [Theory]
    [InlineData("de", "GESPERRT")]
    [InlineData("es", "CERRADA")]
    public void The_locked_door_speaks_the_selected_language(string code, string text)
    {
        using var store = new StoreDay();
        var settings = store.World.Service<Grocer.Engine.LocalizationSettings>();
        var door = store.Find<DoorToStore>();
        Assert.Equal("LOCKED", door.m_LockedLabel!.Text);

        // Single throws when the locale is missing or listed twice, so a broken language list
        // fails here and not at the text check.
        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == code));

        // No frame runs after the switch, so selecting a locale must update the existing label at
        // once.
        Assert.Equal(text, door.m_LockedLabel.Text);
    }
}
