/*
 * Tests the storage racks: how slots take and give cartons, which label and carton kind they keep,
 * how racks are recorded in the save and how racked units count in the stock. A test creates a
 * TestGame and loads the stock scene, or uses Restarted with an edited save record, and then works
 * on slots of SceneRack. The managers are read through static Instance properties, so the game has
 * to exist first. A typical path is Carton, then PutBox, then checks that the slot, its label, the
 * RackManager listing and the InventoryManager agree.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;
using static Grocer.Game.Tests.Stock.RackScene;

namespace Grocer.Game.Tests.Stock;

public class RackTests
{
    public enum SavedRacks
    {
        NewGame,
        OneMovedRack,
        /// <summary>
        /// Both lists are empty but the seeded flags stay set, so the scene's pieces must not come
        /// back.
        /// </summary>
        AllSold,
        /// <summary>
        /// The same empty lists with both flags false, so one rack and two lamps are recorded anew.
        /// </summary>
        OlderSave,
    }

    /// <summary>
    /// The scene has one rack and two lamps. Removing one furniture entry leaves 1 and 1, clearing
    /// the lists leaves 0 and 0, and clearing the flags as well brings back 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(SavedRacks.NewGame, 1, 2)]
    [InlineData(SavedRacks.OneMovedRack, 1, 1)]
    [InlineData(SavedRacks.AllSold, 0, 0)]
    [InlineData(SavedRacks.OlderSave, 1, 2)]
    public void Scene_racks_and_lamps_are_recorded_once_per_game(SavedRacks saved, int racks, int lamps)
    {
        var moved = new Vector3(-2f, 0f, 8.5f);
        using var game = saved == SavedRacks.NewGame ? new TestGame() : Restarted(p =>
        {
            switch (saved)
            {
                case SavedRacks.OneMovedRack:
                    p.RackDatas[0].Transform = new TransformData(moved, Quaternion.Identity);
                    p.FurnitureDatas.RemoveAt(1);
                    break;
                case SavedRacks.AllSold:
                    p.RackDatas.Clear();
                    p.FurnitureDatas.Clear();
                    break;
                case SavedRacks.OlderSave:
                    p.RackDatas.Clear();
                    p.FurnitureDatas.Clear();
                    p.RacksSeeded = false;
                    p.FurnitureSeeded = false;
                    break;
            }
        });
        if (saved == SavedRacks.NewGame)
        {
            StockScene.Load(game);
        }

        var progression = SaveManager.Instance.Progression;
        Assert.Equal(racks, RackManager.Instance.Racks.Count);
        Assert.Equal(racks, progression.RackDatas.Count);
        Assert.Equal(lamps, FurnitureManager.Instance.Pieces.Count);
        Assert.Equal(lamps, progression.FurnitureDatas.Count);
        // OlderSave started with both flags false, so the load has to set them; otherwise the next
        // load would seed a second time.
        Assert.True(progression.RacksSeeded && progression.FurnitureSeeded);
        // Counts the racks in the world besides those in the manager, so a scene rack left active
        // after AllSold would show up here.
        Assert.Equal(racks, game.World.FindObjectsOfType<Rack>().Count(r => r.GameObject.ActiveInHierarchy));
        if (saved == SavedRacks.OneMovedRack)
        {
            Assert.Equal(moved, RackManager.Instance.Racks[0].Transform.Position);
        }

        if (racks > 0)
        {
            // A rack has a record for all six slots even while they are empty; -1 marks the
            // missing product and carton kind.
            var record = progression.RackDatas[0];
            Assert.Equal(5, record.FurnitureID);
            Assert.Equal(6, record.RackSlots.Count);
            Assert.All(record.RackSlots, s => Assert.True(s.ProductID == -1 && s.BoxID == -1 && s.BoxCount == 0));
        }

        // Reloading again changes nothing: an empty list stays empty, a seeded one is not seeded twice.
        using var again = DisplayScene.Reloaded(game);
        Assert.Equal(racks, RackManager.Instance.Racks.Count);
        Assert.Equal(lamps, FurnitureManager.Instance.Pieces.Count);
        // SaveManager.Instance is read again because progression was taken before the reload.
        Assert.Equal(racks, SaveManager.Instance.Progression.RackDatas.Count);
    }

    /// <summary>
    /// What the slot holds before the carton is offered. Labels and cartons are varied apart, since
    /// a slot can have either without the other.
    /// </summary>
    public enum Slot
    {
        Empty,
        LabelledEmptied,
        HoldingUnits,
        EmptyCartonsUnlabelled,
        EmptyCartonsLabelled,
        Full,
    }

    /// <summary>
    /// A slot of the scene rack in the given state, and the carton offered to it: (product, units); product 0 = an
    /// emptied corn-flakes carton (its kind, no product).
    /// </summary>
    [Theory]
    [InlineData(Slot.Empty, CornFlakes, 12, null, CornFlakes, 12)]
    [InlineData(Slot.Empty, 0, 0, null, -1, 0)]
    [InlineData(Slot.LabelledEmptied, CornFlakes, 12, null, CornFlakes, 12)]
    [InlineData(Slot.HoldingUnits, CornFlakes, 12, null, CornFlakes, 17)]
    [InlineData(Slot.HoldingUnits, 0, 0, InteractionWarningType.PRODUCTS_MUSTBE_SAME, CornFlakes, 5)]
    [InlineData(Slot.HoldingUnits, GlassCleaner, 9, InteractionWarningType.PRODUCTS_MUSTBE_SAME, CornFlakes, 5)]
    [InlineData(Slot.EmptyCartonsUnlabelled, CornFlakes, 12, InteractionWarningType.PRODUCTS_MUSTBE_SAME, -1, 0)]
    [InlineData(Slot.EmptyCartonsUnlabelled, 0, 0, null, -1, 0)]
    [InlineData(Slot.EmptyCartonsLabelled, CornFlakes, 12, null, CornFlakes, 12)]
    [InlineData(Slot.Full, CornFlakes, 12, InteractionWarningType.FULL_RACK, CornFlakes, 48)]
    public void A_carton_put_into_a_slot_follows_the_rack_rules(Slot state, int product, int units, InteractionWarningType? warning, int label, int total)
    {
        // Two rows worked out: a slot with 5 units takes 12 more and ends at 17, with no warning.
        // An emptied carton is refused by a slot that has units, but joins another emptied carton
        // in an unlabelled slot.
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = SceneRack.m_RackSlots[0];
        switch (state)
        {
            case Slot.LabelledEmptied:
                // An emptied slot of another product keeps its label until a carton comes.
                Assert.True(slot.PutBox(Carton(game, WholeMilk, 9)));
                slot.TakeBoxFromRack();
                Assert.Equal(WholeMilk, slot.ProductID);
                break;
            case Slot.HoldingUnits:
                Assert.True(slot.PutBox(Carton(game, CornFlakes, 5)));
                break;
            case Slot.EmptyCartonsUnlabelled:
                Assert.True(slot.PutBox(Carton(game, CornFlakes, 0)));
                break;
            case Slot.EmptyCartonsLabelled:
                Assert.True(slot.PutBox(Carton(game, CornFlakes, 3)));
                slot.m_Boxes[0].Data.ProductCount = 0;
                slot.m_Boxes[0].SetIdle();
                // ProductID is written straight into the data, so the slot is also entered under
                // WholeMilk by hand. The later checks that listing and count have moved on to corn
                // flakes depend on this.
                slot.Data.ProductID = WholeMilk;
                RackManager.Instance.AddRackSlot(WholeMilk, slot);
                break;
            case Slot.Full:
                // Four cartons of 12 make 48 units and fill the slot, so a fifth meets FULL_RACK
                // although its product fits.
                for (int i = 0; i < 4; i++)
                {
                    Assert.True(slot.PutBox(Carton(game, CornFlakes, 12)));
                }

                break;
        }

        // Listening starts after the slot has been prepared, so the list holds what the offered
        // carton raises.
        var warnings = Warnings();
        var box = Carton(game, product == 0 ? CornFlakes : product, product == 0 ? 0 : units);
        bool taken = slot.PutBox(box);

        Assert.Equal(warning is null, taken);
        Assert.Equal(warning is null ? [] : new[] { warning.Value }, warnings);
        // A refused carton must stay loose: not racked, not in the slot, and still among the
        // inventory's boxes. An accepted one must have left that list.
        Assert.Equal(taken, box.Racked);
        Assert.Equal(taken, slot.m_Boxes.Contains(box));
        Assert.Equal(taken, !InventoryManager.Instance.Boxes.Contains(box.Data));
        Assert.Equal(label, slot.ProductID);
        Assert.Equal(total, slot.ProductCount);
        // The label is shown by product and not by cartons, so a slot with emptied cartons and
        // product -1 keeps it hidden.
        Assert.Equal(label > 0, slot.m_Label!.Enabled);
        if (label > 0)
        {
            Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.m_Label.CountText);
        }

        // This holds for the refused rows too, because there the slot already has a corn flakes
        // carton whose kind must not change.
        Assert.Equal(IDManager.Instance.Boxes.First(k => k.BoxSize == BoxSize._30x20x20).ID, slot.CurrentBoxID);
        // A slot with cartons is listed even without a product, then under -1.
        Assert.True(RackManager.Instance.IsListed(slot, out int listed));
        Assert.Equal(label, listed);
        // The label and the stock count agree: nothing counts for an old label.
        Assert.Equal(label == CornFlakes ? total : 0, RackManager.Instance.RackedProductCount(CornFlakes));
        Assert.Equal(0, RackManager.Instance.RackedProductCount(WholeMilk));
    }

    [Fact]
    public void A_carton_of_another_kind_does_not_match()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = SceneRack.m_RackSlots[1];
        // Both cartons are empty, so there is no product to compare and the refusal has to come
        // from the carton kind.
        Assert.True(slot.PutBox(Carton(game, CornFlakes, 0)));
        var warnings = Warnings();
        Assert.False(slot.PutBox(Carton(game, GlassCleaner, 0)));
        Assert.Equal([InteractionWarningType.BOX_DOESNT_MATCH], warnings);
    }

    [Fact]
    public void The_emptiest_carton_comes_out_first_and_the_rest_close_up()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = SceneRack.m_RackSlots[2];
        var cartons = new[] { Carton(game, CornFlakes, 4), Carton(game, CornFlakes, 4), Carton(game, CornFlakes, 4) };
        foreach (var c in cartons)
        {
            Assert.True(slot.PutBox(c));
        }

        // Two of them emptied while racked (as a restocker leaves them).
        cartons[1].SetIdle();
        cartons[2].SetIdle();

        Assert.Equal(4, slot.ProductCount);
        // cartons[1] and cartons[2] were treated alike, so between equals the one racked earlier
        // leaves first.
        Assert.Same(cartons[1], slot.TakeBoxFromRack());
        Assert.False(cartons[1].Racked && slot.m_Boxes.Contains(cartons[1]));
        Assert.Contains(cartons[1].Data, InventoryManager.Instance.Boxes);
        // Closing up takes time, so half a second is run before the positions are read.
        game.Host.Seconds(0.5f);
        var layout = IDManager.Instance.BoxSO(cartons[0].BoxID)!.GridLayout;
        // cartons[2] had place 2 and now has place 1: places follow the order in m_Boxes without a
        // gap.
        Assert.Equal([cartons[0], cartons[2]], slot.m_Boxes);
        Assert.Equal(ItemPosition.GetPosition(layout, 0), cartons[0].Transform.LocalPosition);
        Assert.Equal(ItemPosition.GetPosition(layout, 1), cartons[2].Transform.LocalPosition);

        // The last carton out: the label stays with 0, the kind goes and the slot is no longer listed.
        slot.TakeBoxFromRack();
        slot.TakeBoxFromRack();
        // The takes above emptied the slot; one more returns null.
        Assert.Null(slot.TakeBoxFromRack());
        Assert.Equal(CornFlakes, slot.ProductID);
        Assert.Equal(-1, slot.CurrentBoxID);
        Assert.True(slot.m_Label!.Enabled);
        Assert.Equal("0", slot.m_Label.CountText);
        Assert.False(RackManager.Instance.IsListed(slot, out _));
        // Putting a carton in lists the slot again, which the lookup by product depends on.
        Assert.True(slot.PutBox(Carton(game, CornFlakes, 2)));
        Assert.Same(slot, RackManager.Instance.GetRackSlotThatHas(CornFlakes));
    }

    [Fact]
    public void A_carton_taken_out_at_once_has_its_collider_and_leaves_the_others_their_own()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = SceneRack.m_RackSlots[0];
        var first = Carton(game, CornFlakes, 3);
        var second = Carton(game, CornFlakes, 5);
        Assert.True(slot.PutBox(first));
        Assert.True(slot.PutBox(second));
        // No time has run since the carton was put in, so its collider is still off.
        Assert.False(first.GetComponent<Collider>()!.Enabled);

        // With 3 units against 5, first is the emptiest and comes out. Its collider must be on at
        // once, without waiting for the racking to finish.
        Assert.Same(first, slot.TakeBoxFromRack());
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        // After a second the carton that stayed must have its collider back, and the one taken out
        // must have kept its own.
        game.Host.Seconds(1f);
        Assert.True(second.GetComponent<Collider>()!.Enabled);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// Clearing looks at units, not at cartons: an emptied carton stays in the slot while the label
    /// goes, but 3 units raise a warning and keep the label.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Clearing_a_rack_label_needs_cartons_without_units(int units, bool cleared)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var slot = SceneRack.m_RackSlots[3];
        Assert.True(slot.PutBox(Carton(game, CornFlakes, 3)));
        // The count is set after racking, because a carton put in empty would leave no label to
        // clear.
        slot.m_Boxes[0].Data.ProductCount = units;
        var warnings = Warnings();

        // The result is false in both cases, so it does not tell whether the label was cleared.
        Assert.False(slot.m_Label!.InstantInteract());

        Assert.Equal(cleared ? -1 : CornFlakes, slot.ProductID);
        Assert.Equal(!cleared, slot.m_Label.Enabled);
        Assert.Equal(cleared ? [] : new[] { InteractionWarningType.DISPLAY_HAS_PRODUCT }, warnings);
        Assert.Single(slot.m_Boxes);
        // A cleared slot still listed under the product is dropped when it is asked for.
        Assert.Equal(cleared ? null : slot, RackManager.Instance.GetRackSlotThatHas(CornFlakes));
    }

    [Fact]
    public void Racked_units_count_in_the_stock_until_their_rack_is_boxed()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        int before = InventoryManager.Instance.GetInventoryAmount(CornFlakes);
        var box = Carton(game, CornFlakes, 7);
        Assert.Equal(before + 7, InventoryManager.Instance.GetInventoryAmount(CornFlakes));
        // Racking takes the carton off the loose list, so its 7 units must now be counted from the
        // rack. Counting them in both places or in neither would change the sum.
        Assert.True(SceneRack.m_RackSlots[5].PutBox(box));
        game.Host.Frames(2);
        Assert.Equal(before + 7, InventoryManager.Instance.GetInventoryAmount(CornFlakes));
    }

    [Fact]
    public void Racking_a_carton_changes_the_batch_of_its_own_rack_only()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        // A second rack with the same furniture ID as the scene's shows that a change to one
        // rack's contents leaves the other alone.
        var other = FurnitureGenerator.Instance.SpawnFurniture(5, new Vector3(-3f, 0f, 9.6f), Quaternion.Identity, RackManager.Instance.Transform)!.GetComponent<Rack>()!;
        RackManager.Instance.AddRack(other);
        var box = Carton(game, CornFlakes, 12);
        // Two frames run before the versions are read, so that changes from spawning are not taken
        // for changes from racking.
        game.Host.Frames(2);
        // A rack has one batch on itself and another on its Contents child; a different Version
        // means that the batch has changed.
        StaticBatch Contents(Rack rack) => rack.Transform.Find("Contents")!.GameObject.GetComponent<StaticBatch>()!;
        int mine = Contents(SceneRack).Version;
        int theirs = Contents(other).Version;
        int frame = SceneRack.GetComponent<StaticBatch>()!.Version;

        Assert.True(SceneRack.m_RackSlots[0].PutBox(box));
        game.Host.Seconds(0.5f);
        Assert.NotEqual(mine, Contents(SceneRack).Version);
        Assert.Equal(theirs, Contents(other).Version);
        Assert.Equal(frame, SceneRack.GetComponent<StaticBatch>()!.Version);
    }

    /// <summary>
    /// With labelledSlot 3, the three unlabelled slots before it must be passed over even when they
    /// are allowed. With -1 no slot has the product, so the answer is slot 0 or, when unlabelled
    /// slots are not allowed, null.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    [InlineData(true, -1)]
    [InlineData(false, -1)]
    public void A_restocker_storing_cartons_prefers_a_slot_of_its_product_and_takes_an_unlabelled_one_only_when_allowed(bool useUnlabeled, int labelledSlot)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var manager = RackManager.Instance;
        if (labelledSlot >= 0)
        {
            Assert.True(SceneRack.m_RackSlots[labelledSlot].PutBox(Carton(game, CornFlakes, 2)));
        }

        var found = manager.GetRackSlotThatHasSpaceFor(CornFlakes, 5, useUnlabeled);

        var expected = labelledSlot >= 0 ? SceneRack.m_RackSlots[labelledSlot] : useUnlabeled ? SceneRack.m_RackSlots[0] : null;
        Assert.Same(expected, found);
        // A product without slots gives an empty result, not null.
        Assert.Empty(manager.GetAllRackslots(WholeMilk));
    }

    [Fact]
    public void A_carton_taken_from_a_restored_rack_still_counts_in_the_stock()
    {
        using var game = Restarted(p =>
        {
            var slot = p.RackDatas[0].RackSlots[0];
            slot.ProductID = CornFlakes;
            slot.BoxID = 5;
            slot.RackedBoxDatas.Add(Record(CornFlakes, 7, BoxSize._30x20x20));
        });
        // Read while the carton is still racked, so the last check compares the stock before and
        // after taking it out.
        int stock = InventoryManager.Instance.GetInventoryAmount(CornFlakes);
        Assert.Equal(7, RackManager.Instance.RackedProductCount(CornFlakes));

        var box = SceneRack.m_RackSlots[0].TakeBoxFromRack()!;
        box.InstantInteract();
        game.Host.Frames(2);

        Assert.Equal(stock, InventoryManager.Instance.GetInventoryAmount(CornFlakes));
    }
}
