/*
 * Runs one full restocking job without interruption: a hired restocker takes a racked carton,
 * fills a low shelf, bins the carton and walks home, with its claims released and no error logged.
 */
using Grocer.Engine;
using Grocer.Game.Tests.Stock;
using Grocer.Stock;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

public class RestockerWorkTests
{
    [Fact]
    public void A_hired_restocker_fills_a_low_shelf_from_the_rack_bins_the_empty_carton_and_goes_home()
    {
        using var game = StaffScene.Loaded();
        var carton = StaffScene.Racked(game, StaffScene.CornFlakes, 0);
        // Counted before the work starts, because the carton is emptied into the shelf by the time
        // the totals are compared.
        int units = carton.ProductCount;
        var slot = StaffScene.Shelf(game, StaffScene.CornFlakes, 1);
        var restocker = StaffScene.Hire(game);

        game.Host.Until(() => restocker.CarryingBox, 60 * 30);
        Assert.Same(carton, restocker.CarriedBox);
        Assert.False(RackScene.SceneRack.m_RackSlots[0].HasBox);
        game.Host.Until(() => !restocker.CarryingBox, 60 * 60);
        game.Host.Until(() => restocker.State == RestockerState.IDLE && !restocker.IsWorking, 60 * 60);

        Assert.Equal(1 + units, slot.ProductCount);
        // With the carton empty, the inventory total equals what stands on the shelf.
        Assert.Equal(1 + units, InventoryManager.Instance.Products[StaffScene.CornFlakes]);
        Assert.DoesNotContain(carton.Data, InventoryManager.Instance.Boxes);
        Assert.Null(slot.m_OccupiedRestocker);
        Assert.Empty(InventoryManager.Instance.occupiedList);
        var home = EmployeeManager.Instance.GetSpawnPosition(1)!.Position;
        Assert.True(System.Numerics.Vector3.Distance(home, restocker.Transform.Position) < 1.2f);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
