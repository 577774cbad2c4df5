/*
 * Checks that cartons stored on a rack stay with it, and that their records stay in one place,
 * while the rack is moved, boxed, saved and unpacked. A carton's record passes from the loose list
 * to its slot when it is racked, and travels inside the furniture carton's rackData when the rack
 * is boxed. Carry picks up a carton and PutDownOnTheFloor sets one down, while racks are taken in
 * hand by calling Interact with true. After a reload the managers and objects are looked up again,
 * since the earlier ones belong to the first game.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;
using static Grocer.Game.Tests.Stock.RackScene;

namespace Grocer.Game.Tests.Stock;

public class RackMoveTests
{
    private static readonly Vector3 Feet = new(2.5f, 0f, 6.5f);
    private static readonly Vector3 Floor = new(1.5f, 0f, 4.5f);

    private static FurnitureBox? Carried(CarryRig rig) => rig.Holder.CurrentObject?.GetComponent<FurnitureBox>();

    /// <summary>
    /// The look fixes the spot before G starts the placing, and E confirms it after 60 frames.
    /// </summary>
    private static void PutDownOnTheFloor(CarryRig rig)
    {
        rig.LookAt(Floor);
        rig.Press(Key.G);
        rig.Frames(60);
        rig.Press(Key.E);
    }

    private static void Carry(CarryRig rig, IInteractable target)
    {
        rig.Interaction.CurrentInteractable = target;
        rig.Interaction.Interact(false, false);
        rig.Frames(2);
    }

    [Fact]
    public void A_carried_carton_goes_into_a_slot_with_Use_and_comes_back_out_with_Use_on_the_slot()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var slot = SceneRack.m_RackSlots[2];
        var box = Carton(game, CornFlakes, 12, Feet + new Vector3(0f, 0.3f, 0.5f));
        rig.Frames(2);
        Carry(rig, box);
        // The player must stand near and look slightly above the slot's origin, because here the
        // slot is found by aim and not set by the test.
        rig.StandAndLook(new Vector3(3.6f, 0f, 8.2f), slot.Transform.Position + new Vector3(0f, 0.2f, 0f));
        rig.Frames(3);
        Assert.Same(slot, rig.BoxInteraction.m_CurrentRackSlot);

        rig.Press(Key.E);
        Assert.False(rig.BoxInteraction.Enabled);
        Assert.Same(box, Assert.Single(slot.m_Boxes));
        // The record moves from the loose cartons to the slot, so the save holds it once. In both
        // lists it would be restored twice.
        Assert.DoesNotContain(box.Data, SaveManager.Instance.Progression.BoxDatas);
        Assert.Same(box.Data, Assert.Single(slot.Data.RackedBoxDatas));
        rig.Frames(30);

        // Use aimed at the racked carton takes the emptiest one out into the hands.
        rig.Interaction.SetCurrentInteractable(PlayerInteraction.ResolveTarget(box.GameObject, game.World.Log));
        // The aim is at the carton, yet the target is resolved from its object first, because a
        // racked carton is taken out by way of its slot.
        rig.Interaction.Interact(false, false);
        rig.Frames(2);
        Assert.Same(box.GameObject, rig.Holder.CurrentObject);
        Assert.True(rig.BoxInteraction.Enabled);
        Assert.False(box.Racked);
        Assert.Empty(slot.m_Boxes);
        // The empty slot keeps its product, so it remains assigned to corn flakes.
        Assert.Equal(CornFlakes, slot.ProductID);
    }

    [Fact]
    public void A_loaded_rack_moves_with_its_cartons_boxes_up_travels_through_a_save_and_unpacks_with_them()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var rack = SceneRack;
        var slot = rack.m_RackSlots[1];
        var cartons = new[] { Carton(game, CornFlakes, 4), Carton(game, CornFlakes, 4), Carton(game, CornFlakes, 4) };
        foreach (var c in cartons)
        {
            Assert.True(slot.PutBox(c));
        }

        // These two cartons stay on the rack without units, which gives the counts 4, 0, 0 checked
        // later. Empty cartons must travel with the rack too.
        cartons[1].SetIdle();
        cartons[2].SetIdle();
        rig.Frames(30);
        // Taken after two cartons were emptied, so the rack accounts for just 4 units of this
        // amount.
        int stock = InventoryManager.Instance.GetInventoryAmount(CornFlakes);
        int changes = 0;
        RackManager.Instance.OnRackCountChanged += () => changes++;

        rig.StandAndLook(Feet, Floor);
        rig.Interaction.SetCurrentInteractable(rack);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
        Assert.True(rig.Player.GetComponent<RackInteraction>()!.Enabled);
        // Lifting the rack reports one change, however many cartons it carries.
        Assert.Equal(1, changes);
        Assert.Empty(RackManager.Instance.Racks);
        Assert.Empty(SaveManager.Instance.Progression.RackDatas);
        // The cartons' colliders are off during the move and are expected back on only after the
        // rack has been placed.
        Assert.All(cartons, c => Assert.False(c.GetComponent<Collider>()!.Enabled));
        Assert.Equal(stock - 4, InventoryManager.Instance.GetInventoryAmount(CornFlakes));

        rig.Press(Key.C);
        rig.Frames(30);
        var carton = Carried(rig);
        Assert.NotNull(carton);
        Assert.False(rack.GameObject.ActiveSelf);
        // The racked cartons went back to their pool; their records travel in the furniture carton.
        Assert.All(cartons, c => Assert.False(c.GameObject.ActiveSelf));
        var boxed = carton!.Data.rackData!;
        Assert.Equal([4, 0, 0], boxed.RackSlots[1].RackedBoxDatas.Select(b => b.ProductCount));
        Assert.Equal(CornFlakes, boxed.RackSlots[1].ProductID);

        // The pooled rack comes back empty for the next one out of the pool.
        var next = FurnitureGenerator.Instance.SpawnFurniture(5, new Vector3(-3f, 0f, 8f), Quaternion.Identity, null)!.GetComponent<Rack>()!;
        Assert.All(next.m_RackSlots, s => Assert.Empty(s.m_Boxes));
        Assert.All(next.m_RackSlots, s => Assert.False(s.m_Label!.Enabled));
        // The extra rack is returned before saving, so that it does not stand in the scene when
        // the save is made.
        game.World.Pools().Despawn(next.GameObject);

        PutDownOnTheFloor(rig);
        Assert.Same(carton.Data, Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas));

        using var again = SavedCopy.Of(game);
        var rig2 = new CarryRig(again);
        // A boxed rack must not also come back as a standing one; it exists only as the content of
        // the restored carton.
        Assert.Empty(RackManager.Instance.Racks);
        var restored = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        Assert.Equal(3, restored.rackData!.RackSlots[1].RackedBoxDatas.Count);
        rig2.StandAndLook(Feet, Floor);
        Carry(rig2, restored);
        rig2.Press(Key.E);
        rig2.Frames(60);
        var moving = rig2.Player.GetComponent<RackInteraction>()!;
        Assert.True(moving.Enabled);
        var unpacked = moving.m_Rack!;
        // Opening the carton builds real cartons from the three records, before the rack has been
        // placed.
        Assert.Equal(3, unpacked.m_RackSlots[1].m_Boxes.Count);

        rig2.LookAt(Floor);
        rig2.Frames(60);
        rig2.Press(Key.E);
        Assert.False(moving.Enabled);
        // Placing lists the rack and its record once each and makes its stock searchable again.
        // The racked count is 4 + 0 + 0 = 4.
        Assert.Same(unpacked, Assert.Single(RackManager.Instance.Racks));
        Assert.Same(unpacked.Data, Assert.Single(SaveManager.Instance.Progression.RackDatas));
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Equal(4, RackManager.Instance.RackedProductCount(CornFlakes));
        Assert.Same(unpacked.m_RackSlots[1], RackManager.Instance.GetRackSlotThatHas(CornFlakes));
        // Counting through the whole scene shows that no carton was lost or built twice.
        Assert.Equal(3, StockScene.Cartons(again).Count(b => b.Racked));
        Assert.Equal([4, 0, 0], unpacked.m_RackSlots[1].m_Boxes.Select(b => b.ProductCount));
        rig2.Frames(30);
        Assert.All(unpacked.m_RackSlots[1].m_Boxes, b => Assert.True(b.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void Without_a_carton_the_rack_stays_in_the_hands_with_its_cartons()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var rack = SceneRack;
        var box = Carton(game, CornFlakes, 6);
        Assert.True(rack.m_RackSlots[0].PutBox(box));
        rig.StandAndLook(Feet, Floor);
        rig.Interaction.SetCurrentInteractable(rack);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
        // The maker is withdrawn once the rack is in the hands, so pressing C is the step that
        // fails.
        game.World.UnregisterSingleton<IFurnitureCartonMaker>(BoxGenerator.Instance);

        rig.Press(Key.C);
        rig.Frames(30);
        Assert.True(rig.Player.GetComponent<RackInteraction>()!.Enabled);
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.True(rack.GameObject.ActiveSelf);
        // The cartons must not be sent back to their pool before a furniture carton is certain, or
        // a failed attempt would empty the rack.
        Assert.Same(box, Assert.Single(rack.m_RackSlots[0].m_Boxes));
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Null(Carried(rig));
    }
}
