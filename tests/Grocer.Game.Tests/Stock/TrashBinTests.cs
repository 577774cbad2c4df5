/*
 * Checks that using a held carton on the trash bin removes the carton, its records and its units
 * from the stock count. A shared helper puts the player at the bin with a full or emptied carton
 * in hand, and the test then presses the use key. A second test checks that the bin stands within
 * the store and can be hit by the player's aim.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class TrashBinTests
{
    private const int CornFlakes = 1;

    /// <summary>The player by the store's bin, aiming into it, with a carton of corn flakes (or an emptied one) in the hand.</summary>
    private static (CarryRig Rig, Box Box) HoldingAtTheBin(TestGame game, bool full)
    {
        // Must come first: the rig brings up the store, and the bin is looked up in it on the next
        // line.
        var rig = new CarryRig(game);
        var bin = game.World.FindObjectOfType<TrashBin>()!;
        var feet = bin.Transform.Position + new Vector3(-1f, 0f, 0.9f);
        var box = StockScene.NewCarton(game, CornFlakes, feet + new Vector3(0f, 0.3f, 0f));
        box.SpawnProducts(loadFromData: false);
        // Takes units out until the carton returns null, handing each back to the pool, so the
        // carton is empty but still has a record.
        while (!full && box.GetProductFromBox() is { } unit)
        {
            game.World.Pools().Despawn(unit.GameObject);
        }

        rig.Frames(2);
        // Sets the target directly, so picking up the carton does not depend on where the player
        // looks.
        rig.Interaction.SetCurrentInteractable(box);
        rig.Interaction.Interact(false, false);
        rig.StandAndLook(feet, bin.Transform.Position + new Vector3(0f, 0.4f, 0f));
        rig.Frames(30);
        return (rig, box);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_carton_used_on_the_bin_is_gone_with_its_record_and_its_units(bool full)
    {
        using var game = new TestGame();
        var (rig, box) = HoldingAtTheBin(game, full);
        // Confirms that the bin is being aimed at; without this a failing key press below could
        // just mean a bad aim.
        Assert.NotNull(rig.BoxInteraction.m_CurrentTrashBin);
        Assert.Contains(box.Data, InventoryManager.Instance.Boxes);
        Assert.Equal(full, box.HasProducts);
        int stock = InventoryManager.Instance.GetInventoryAmount(CornFlakes);
        // Read before the press, since the carton is gone afterwards. For an emptied carton it is
        // 0 and the stock must not change.
        int units = box.ProductCount;

        rig.Press(Key.E);
        Assert.False(box.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(box.Data, InventoryManager.Instance.Boxes);
        Assert.DoesNotContain(box.Data, SaveManager.Instance.Progression.BoxDatas);
        Assert.False(rig.BoxInteraction.Enabled);
        Assert.Equal(stock - units, InventoryManager.Instance.GetInventoryAmount(CornFlakes));
    }

    [Fact]
    public void The_bin_stands_inside_the_store_as_a_solid_on_the_aimed_layer()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var bin = game.World.FindObjectOfType<TrashBin>()!;
        var collider = bin.GetComponent<Collider>()!;
        Assert.Equal(Layers.Interactable, collider.GameObject.Layer);
        // A trigger would not be solid, so the player could walk through the bin.
        Assert.False(collider.IsTrigger);
        var p = bin.Transform.Position;
        Assert.InRange(p.X, -7f, 7f);
        Assert.InRange(p.Z, 0f, 10f);
    }
}
