/*
 * Checks the decisions and interruptions of restockers, who carry cartons between street, racks
 * and shelves. StaffScene and RackScene set up stock and hires, and the tests step simulated time
 * until a wanted state appears, then disturb it by taking away a shelf, rack, carton or
 * reservation. Work is divided by claims: a product in InventoryManager's occupiedList, a shelf
 * slot's occupying restocker and a box's owner. Many checks therefore look at who holds a claim
 * after the disturbance. Carrying skips the search and hands over a carton directly, for tests
 * that begin with full hands.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Stock;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Game.Tests.Staff;

public class RestockerTests
{
    private const int CornFlakes = StaffScene.CornFlakes; // 12 to a carton, 18 to a shelf slot

    /// <summary>An idle restocker that starts nothing by itself, holding the carton.</summary>
    private static Restocker Carrying(TestGame game, Box box)
    {
        var restocker = StaffScene.Hire(game);
        // Switched off before the reset so that it does not pick work of its own while the targets
        // below are set by hand.
        restocker.ManagementData.IsActive = false;
        restocker.ResetRestocker();
        restocker.m_TargetProductID = box.ProductID;
        restocker.m_TargetBox = box;
        // PickUpBox works from the targets and the box's claim, so product, box and owner are set
        // before the routine starts.
        box.SetOccupy(true, restocker.Transform);
        restocker.StartRoutine(restocker.PickUpBox(false));
        game.Host.Seconds(0.5f);
        Assert.Same(box, restocker.CarriedBox);
        return restocker;
    }

    private static Box Loose(TestGame game, int units, Vector3? at = null)
    {
        var box = RackScene.Carton(game, CornFlakes, units, at ?? new Vector3(-1f, 0.3f, 7f));
        game.Host.Frames(2);
        return box;
    }

    /// <summary>
    /// For a slot of 18, empty hands want it at 5 units but not at 6; with the product in hand, any
    /// count below 18 will do, so 17 is wanted and 18 is not.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(6, false, false)]
    [InlineData(6, true, true)]
    [InlineData(17, true, true)]
    [InlineData(18, true, false)]
    public void A_slot_needs_stock_at_or_below_the_threshold_or_when_not_full_for_the_carried_product(int units, bool carrying, bool wanted)
    {
        using var game = StaffScene.Loaded();
        var slot = StaffScene.Shelf(game, CornFlakes, units);
        var restocker = carrying ? Carrying(game, Loose(game, 12)) : StaffScene.Hire(game);
        Assert.Equal(wanted, restocker.IsDisplaySlotAvailableToRestock(slot));
    }

    [Fact]
    public void A_slot_another_restocker_claims_or_on_a_picked_up_display_is_never_chosen()
    {
        using var game = StaffScene.Loaded();
        var slot = StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        // A plain box serves as the claimant, since what counts is that the claim belongs to
        // something other than this restocker.
        var other = new GameObject(game.World, "Other").AddComponent<Box>();
        slot.OccupiedRestocker = other;
        restocker.m_TargetProductID = CornFlakes;
        Assert.False(restocker.GetAvailableDisplaySlotToRestock());
        Assert.Null(restocker.m_TargetDisplaySlot);

        slot.OccupiedRestocker = null;
        // The claim is removed first, so the picked-up display is the one reason left to refuse
        // the slot.
        slot.Display!.StartPlacingMode();
        Assert.False(restocker.IsDisplaySlotAvailableToRestock(slot));
    }

    [Fact]
    public void Releasing_its_product_never_frees_another_restockers_reservation()
    {
        using var game = StaffScene.Loaded();
        var restocker = StaffScene.Hire(game);
        var other = new GameObject(game.World, "Other Restocker").Transform;
        var inventory = InventoryManager.Instance;
        inventory.OccupyProduct(CornFlakes, other);
        restocker.m_TargetProductID = CornFlakes;
        // Three ways of letting go run in turn with the product as target; none may remove an
        // entry whose owner is someone else.
        restocker.ResetTargets();
        restocker.FreeTargetDisplaySlot();
        restocker.ResetRestocker();
        Assert.Same(other, inventory.occupiedList[CornFlakes]);
    }

    [Fact]
    public void Two_restockers_share_the_work_one_product_each()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0);
        StaffScene.Racked(game, StaffScene.GlassCleaner, 1);
        var flakes = StaffScene.Shelf(game, CornFlakes, 1, slotIndex: 4);
        var cleaner = StaffScene.Shelf(game, StaffScene.GlassCleaner, 1, slotIndex: 1);
        var first = StaffScene.Hire(game, 1);
        var second = StaffScene.Hire(game, 2);
        game.Host.Until(() => first.CarryingBox && second.CarryingBox, 60 * 40);
        Assert.NotEqual(first.CarriedBox!.ProductID, second.CarriedBox!.ProductID);
        // One unit on the shelf plus a carton of 12 makes 13.
        game.Host.Until(() => flakes.ProductCount == 13 && cleaner.ProductCount > 1 && !first.CarryingBox && !second.CarryingBox, 60 * 90);
        Assert.DoesNotContain(InventoryManager.Instance.occupiedList, p => p.Value is null);
    }

    [Fact]
    public void A_product_reserved_by_another_while_walking_to_the_rack_is_given_up()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0);
        StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        game.Host.Until(() => restocker.m_Agent!.IsWalking && restocker.m_TargetRackSlot is not null, 60 * 10);
        var other = new GameObject(game.World, "Other Restocker").Transform;
        // Overwrites the entry directly, taking the reservation from the restocker while it is on
        // its way.
        InventoryManager.Instance.occupiedList[CornFlakes] = other;
        game.Host.Until(() => restocker.State == RestockerState.IDLE && !restocker.IsWorking, 60 * 60);
        Assert.False(restocker.CarryingBox);
        Assert.True(RackScene.SceneRack.m_RackSlots[0].HasBox);
        Assert.Same(other, InventoryManager.Instance.occupiedList[CornFlakes]);
    }

    [Fact]
    public void Merging_needs_room_for_every_carried_unit_else_the_carton_is_racked_whole()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0, units: 7);
        // 7 and 6 make 13, one more than the 12 a carton holds, so no unit is merged and both
        // cartons end in the slot.
        var restocker = Carrying(game, Loose(game, 6));
        restocker.StartTask(restocker.DropBox);
        game.Host.Until(() => !restocker.CarryingBox, 60 * 60);
        var slot = RackScene.SceneRack.m_RackSlots[0];
        Assert.Equal(new[] { 7, 6 }, slot.m_Boxes.Select(b => b.ProductCount).OrderByDescending(c => c));
    }

    [Fact]
    public void Merging_fills_the_emptiest_rack_carton_first_then_bins_the_emptied_one()
    {
        using var game = StaffScene.Loaded();
        var fuller = StaffScene.Racked(game, CornFlakes, 0, units: 10);
        var emptier = StaffScene.Racked(game, CornFlakes, 1, units: 8);
        var carried = Loose(game, 5);
        // The record is kept now, to look it up in the inventory after the carton has been binned.
        var record = carried.Data;
        var restocker = Carrying(game, carried);
        var counts = new List<(int, int)>();
        restocker.StartTask(restocker.DropBox);
        // Steps frame by frame and notes each change of the two counts, because the end result
        // alone cannot show the filling order.
        for (int i = 0; i < 60 * 60 && (restocker.CarryingBox || restocker.IsWorking); i++)
        {
            game.Host.Frames(1);
            if (counts.Count == 0 || counts[^1] != (emptier.ProductCount, fuller.ProductCount))
            {
                counts.Add((emptier.ProductCount, fuller.ProductCount));
            }
        }

        Assert.Equal(12, emptier.ProductCount);
        Assert.Equal(11, fuller.ProductCount);
        // The emptier carton takes 4 of the 5 units, 8 to 12, while the other still has 10; the
        // last unit then makes that 11.
        Assert.Equal((12, 10), counts.First(c => c.Item1 == 12));
        Assert.DoesNotContain(record, InventoryManager.Instance.Boxes);
        Assert.False(carried.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_rack_room_it_waits_at_home_says_so_and_racks_once_room_appears()
    {
        using var game = StaffScene.Loaded();
        var restocker = Carrying(game, Loose(game, 12));
        // No slot is labelled for the product yet, so refusing unlabelled racks leaves the carton
        // nowhere to go. Carrying had switched the restocker off, hence the next line.
        restocker.ManagementData.UseUnlabeledRacks = false;
        restocker.ManagementData.IsActive = true;
        restocker.StartTask(restocker.DropBox);
        game.Host.Until(() => restocker.State == RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT, 60 * 60);
        Assert.True(restocker.CarryingBox);
        var home = EmployeeManager.Instance.GetSpawnPosition(1)!.Position;
        Assert.True(Vector3.Distance(home, restocker.Transform.Position) < 1.2f);
        bool said = false;
        // The speech is looked for after each frame, so a bubble that shows briefly within the 6
        // seconds is not missed.
        for (int i = 0; i < 60 * 6 && !said; i++)
        {
            game.Host.Frames(1);
            said = restocker.GameObject.GetComponentInChildren<Grocer.Customers.CustomerSpeech>() is not null;
        }

        Assert.True(said);

        // A labelled slot of the product appears: it leaves within one check.
        StaffScene.Racked(game, CornFlakes, 3, units: 2);
        game.Host.Seconds(5.5f);
        Assert.True(restocker.IsWorking);
        game.Host.Until(() => !restocker.CarryingBox, 60 * 30);
        // 2 and 12 units do not fit one carton, so the slot ends with two.
        Assert.Equal(2, RackScene.SceneRack.m_RackSlots[3].m_Boxes.Count);
    }

    [Fact]
    public void A_rack_picked_up_while_a_carton_is_walked_to_it_leaves_the_restocker_waiting_at_home()
    {
        using var game = StaffScene.Loaded();
        var restocker = Carrying(game, Loose(game, 12));
        restocker.StartTask(restocker.DropBox);
        game.Host.Until(() => restocker.m_TargetRackSlot is not null && restocker.m_Agent!.IsWalking, 60 * 10);
        var rack = RackScene.SceneRack;
        // The rack is lifted with the target chosen and the walk begun, so the loss has to be
        // noticed on the way or on arrival.
        rack.StartPlacingMode();
        game.Host.Until(() => restocker.State == RestockerState.WAITING_FOR_AVAILABLE_RACK_SLOT, 60 * 60);
        Assert.True(restocker.CarryingBox);
        Assert.DoesNotContain(restocker.CarriedBox!, rack.m_RackSlots.SelectMany(s => s.m_Boxes));
        var home = EmployeeManager.Instance.GetSpawnPosition(1)!.Position;
        Assert.True(Vector3.Distance(home, restocker.Transform.Position) < 1.2f);
    }

    [Fact]
    public void A_shelf_picked_up_while_it_is_filled_is_left_at_once()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0);
        var slot = StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        // The shelf started at 1, so 3 means the restocker is in the middle of emptying its
        // carton.
        game.Host.Until(() => slot.ProductCount >= 3, 60 * 60);
        slot.Display!.StartPlacingMode();
        int atPickup = slot.ProductCount;
        game.Host.Seconds(2f);
        // One unit already on its way may still land after the pickup.
        Assert.InRange(slot.ProductCount, atPickup, atPickup + 1);
        Assert.Null(slot.m_OccupiedRestocker);
        game.Host.Until(() => !restocker.CarryingBox, 60 * 60);
        // The rest went back to the rack.
        Assert.Contains(RackScene.SceneRack.m_RackSlots, s => s.HasBox);
    }

    [Fact]
    public void A_street_carton_the_player_takes_first_is_given_up()
    {
        using var game = StaffScene.Loaded();
        // This flag lets restockers work on street cartons; nothing is racked here, so the street
        // is where the target comes from.
        SaveManager.Instance.restockerUpdate = true;
        StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        game.Host.Until(() => restocker.m_TargetBox is not null && restocker.m_Agent!.IsWalking, 60 * 10);
        var box = restocker.m_TargetBox!;
        box.PickUp();
        game.Host.Seconds(10f);
        Assert.NotSame(box, restocker.CarriedBox);
        Assert.NotSame(box, restocker.m_TargetBox);
        // Occupied without an owner is how a box in the player's hands looks, so the restocker
        // must not have cleared or replaced that state.
        Assert.True(box.IsBoxOccupied);
        Assert.Null(box.OccupyOwner);
    }

    [Fact]
    public void With_the_unlock_an_idle_restocker_bins_an_empty_street_carton_first_and_racks_a_full_one_after()
    {
        using var game = StaffScene.Loaded();
        SaveManager.Instance.restockerUpdate = true;
        var street = StorageStreet.Instance;
        // Noted before any work, so the carton racked later can be recognised as one that stood in
        // the street.
        var full = street.boxes.Where(b => b.IsAlive && b.HasProducts && !b.Racked).ToList();
        Assert.NotEmpty(full);
        var empty = Loose(game, 0, new Vector3(3f, 0.3f, -2f));
        var record = empty.Data;
        var restocker = StaffScene.Hire(game);
        var binned = new List<BoxData>();
        EmployeeManager.Instance.onCartonBinned += binned.Add;

        game.Host.Until(() => binned.Count > 0, 60 * 90);
        Assert.Same(record, binned[0]);
        Assert.DoesNotContain(record, InventoryManager.Instance.Boxes);
        game.Host.Until(() => RackScene.SceneRack.m_RackSlots.Any(s => s.HasBox), 60 * 90);
        Assert.Contains(RackScene.SceneRack.m_RackSlots.SelectMany(s => s.m_Boxes), b => full.Contains(b));
        // The restocker may hold claims on its carried or target box, but no claim may remain on
        // another street carton.
        Assert.DoesNotContain(street.boxes, b => b.IsBoxOccupied && ReferenceEquals(b.OccupyOwner, restocker.Transform) && !ReferenceEquals(b, restocker.CarriedBox) && !ReferenceEquals(b, restocker.m_TargetBox));
    }

    [Fact]
    public void A_settings_change_mid_carry_drops_the_carton_sends_it_home_and_keeps_the_boost()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0);
        StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        game.Host.Until(() => restocker.CarryingBox, 60 * 30);
        var carton = restocker.CarriedBox!;
        restocker.InstantInteract();
        Assert.Equal(1, restocker.BoostIndicator!.Level);
        // No settings are stored until the first change, which then creates the one record checked
        // below.
        Assert.Empty(SaveManager.Instance.Employees.RestockerManagementDatas);

        var ui = new GameObject(game.World, "Panel").AddComponent<RestockerManagementUI>();
        ui.SetRestockerData(restocker.ManagementData);
        ui.OnIsActiveToggleChange(false);
        game.Host.Frames(2);
        Assert.False(restocker.CarryingBox);
        // Dropping must also detach the carton and lift the claim, or it would stay tied to the
        // restocker and closed to others.
        Assert.Null(carton.Transform.Parent);
        Assert.False(carton.IsBoxOccupied);
        Assert.Equal(1, restocker.BoostIndicator.Level);
        var saved = Assert.Single(SaveManager.Instance.Employees.RestockerManagementDatas);
        Assert.Equal((1, false, true), (saved.RestockerID, saved.IsActive, saved.UseUnlabeledRacks));

        game.Host.Seconds(15f);
        var home = EmployeeManager.Instance.GetSpawnPosition(1)!.Position;
        Assert.True(Vector3.Distance(home, restocker.Transform.Position) < 1.2f);
        Assert.Equal(RestockerState.IDLE, restocker.State);
        Assert.False(restocker.IsWorking);

        ui.OnIsActiveToggleChange(true);
        // A second change updates the stored record instead of adding another.
        Assert.Single(SaveManager.Instance.Employees.RestockerManagementDatas);
        game.Host.Until(() => restocker.State == RestockerState.RESTOCKING, 60 * 30);
    }

    [Fact]
    public void After_a_save_mid_carry_the_carton_is_loose_where_it_was_and_the_restocker_starts_idle_at_home()
    {
        using var game = StaffScene.Loaded();
        StaffScene.Racked(game, CornFlakes, 0);
        StaffScene.Shelf(game, CornFlakes, 1);
        var restocker = StaffScene.Hire(game);
        game.Host.Until(() => restocker.CarryingBox, 60 * 30);
        game.Host.Seconds(2f);
        var at = restocker.CarriedBox!.Transform.Position;
        using var again = SavedCopy.Of(game);
        StockScene.Load(again);
        // After the reload the static Instance gives the new game's managers, so the restocker
        // found here is the loaded one.
        var back = Assert.Single(EmployeeManager.Instance.ActiveRestockers);
        Assert.Equal(RestockerState.IDLE, back.State);
        Assert.False(back.CarryingBox);
        Assert.Equal(EmployeeManager.Instance.GetSpawnPosition(1)!.Position, back.Transform.Position);
        var loose = StockScene.Cartons(again).Where(b => b.ProductID == CornFlakes && !b.Racked).ToList();
        Assert.Contains(loose, b => Vector3.Distance(b.Transform.Position, at) < 0.6f);
    }

    [Fact]
    public void The_restocker_unlock_lasts_until_the_next_day()
    {
        using var game = StaffScene.Loaded();
        // The tab is searched with inactive objects included, as it need not be open.
        var tab = game.World.FindObjectOfType<HiringTab>(includeInactive: true)!;
        Assert.False(SaveManager.Instance.restockerUpdate);
        SaveManager.Instance.GrantReward("17");
        Assert.True(SaveManager.Instance.restockerUpdate);
        Assert.Equal(1, tab.AdType);
        var day = DayCycleManager.Instance;
        // Both steps are run since the unlock is expected to end with the new day; the hiring
        // tab's AdType goes from 1 back to 0 with it.
        day.FinishTheDay();
        game.Host.Frames(2);
        day.StartNextDay();
        game.Host.Frames(2);
        Assert.False(SaveManager.Instance.restockerUpdate);
        Assert.Equal(0, tab.AdType);
    }
}
