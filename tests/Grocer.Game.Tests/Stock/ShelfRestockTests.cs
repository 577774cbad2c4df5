/*
 * Tests stocking a shelf slot from an open carton and taking units back, with the refusals, the
 * relabelling of slots and the hint line that names a product. HoldingOpenCarton puts the player
 * with a carton in front of a slot. From there a test holds keys with Hold, which includes the
 * interval between moves, or calls PlaceOneUnit and TakeOneUnit for a single attempt. A move
 * touches the slot, the carton and the displayed stock in InventoryManager, so these are checked
 * against one another. Listening for warnings has to begin after the setup and before the action.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class ShelfRestockTests
{
    private const int CornFlakes = 1;
    private const int GlassCleaner = 2;
    private const int IceCream = 7;

    // Comes in the glass cleaner's carton size, not in the corn flakes' one.
    private const int RolledOats = 13;

    /// <summary>The player holding an open carton of the product in front of the first default shelf.</summary>
    private static (CarryRig Rig, Box Box, DisplaySlot Slot) HoldingOpenCarton(TestGame game, int productID)
    {
        var rig = new CarryRig(game);
        var slot = DisplayManager.Instance.Displays[0].Slots[4];
        var front = slot.Transform.Position + new Vector3(1.4f, 0f, 0f);
        // The carton lies 1.4 from the slot along X, on the spot where the player stands
        // afterwards.
        var box = StockScene.NewCarton(game, productID, new Vector3(front.X, 0.3f, front.Z));
        rig.Frames(2);
        // The carton is made the target by hand, so picking it up does not depend on where the
        // player looks.
        rig.Interaction.SetCurrentInteractable(box);
        rig.Interaction.Interact(false, false);
        // Pressing and releasing use opens the carton, which has to be in the player's hands by
        // then.
        rig.BoxInteraction.OnUse(true);
        rig.BoxInteraction.OnUse(false);
        // Aims slightly above the slot's origin. Callers rely on this slot being
        // m_CurrentDisplaySlot once the 60 frames have passed.
        rig.StandAndLook(new Vector3(front.X, 0f, front.Z), slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        rig.Frames(60);
        return (rig, box, slot);
    }

    /// <summary>
    /// Runs the given frames with the keys held, then one more in which it sets no key. Sixty
    /// frames are a second, so 30 frames allow about five moves at ten a second.
    /// </summary>
    private static void Hold(CarryRig rig, int frames, params Key[] keys)
    {
        var input = InputState.Of(rig.Game.World);
        for (int i = 0; i < frames; i++)
        {
            // BeginFrame starts the input of a new frame, so the keys are set again after it and
            // before the frame runs.
            input.BeginFrame();
            foreach (var key in keys)
            {
                input.SetKey(key, true);
            }

            rig.Game.Host.Frames(1);
        }

        rig.Frames(1);
    }

    /// <summary>Leaves that many units in the open carton; none leaves an empty carton of its size.</summary>
    private static void KeepUnits(TestGame game, Box box, int units)
    {
        var pools = game.World.Pools();
        // Units go back to the pool one at a time: a carton of 12 kept at 5 gives up 7. A carton
        // that has no more than the wanted number is left alone, so this cannot fill one up.
        while (box.ProductCount > units)
        {
            pools.Despawn(box.GetProductFromBox()!.GameObject);
        }
    }

    /// <summary>Units on the slot (none: only its label), as a loaded game puts them there, counted as displayed stock.</summary>
    private static void PutOnSlot(DisplaySlot slot, int productID, int count = 3)
    {
        // Setting Data fills the slot but does not count the units, so the second call enters them
        // in the displayed stock. With count 0 the entry stays as a label.
        slot.Data = new ItemQuantity { Products = { [productID] = count } };
        InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [productID] = count } });
    }

    /// <summary>
    /// The returned list grows as warnings come in, so it is read after the action; warnings raised
    /// before the call are not in it.
    /// </summary>
    private static List<InteractionWarningType> Warnings()
    {
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        return warnings;
    }

    [Fact]
    public void Holding_use_at_a_shelf_slot_moves_units_one_per_interval_and_take_brings_them_back()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        Assert.True(box.IsOpen);
        Assert.Same(slot, rig.BoxInteraction.m_CurrentDisplaySlot);
        int full = box.ProductCount;

        Hold(rig, 30, Key.E);
        int placed = slot.ProductCount;
        // Half a second at about ten units a second gives five. The range allows for the edges of
        // the interval but rules out one unit a frame, which would empty the carton.
        Assert.InRange(placed, 3, 6);
        Assert.Equal(full - placed, box.ProductCount);
        Assert.Equal(placed, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Same(slot, Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));

        // Two seconds are far more than six units need, so attempts at the emptied slot are
        // covered too. The slot keeps its product as a label after the last unit.
        Hold(rig, 120, Key.Q);
        Assert.Equal(0, slot.ProductCount);
        Assert.Equal(CornFlakes, slot.ProductID);
        Assert.Equal(full, box.ProductCount);
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);
    }

    [Fact]
    public void Looking_at_a_loose_carton_names_its_product_in_the_hint_line()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var box = StockScene.NewCarton(game, GlassCleaner, new Vector3(0f, 0.3f, 3f));
        // The player stands 1.2 from the carton with empty hands, so the name has to come from the
        // carton looked at.
        rig.StandAndLook(new Vector3(0f, 0f, 1.8f), box.Transform.Position);
        rig.Frames(3);
        var line = Grocer.Player.InteractionHintsManager.Instance.m_TargetLine!;
        Assert.Same(box, rig.Interaction.CurrentInteractable);
        Assert.Equal((true, "Glass Cleaner"), (line.GameObject.ActiveInHierarchy, line.Value));
    }

    [Fact]
    public void The_hint_line_names_the_slots_product_or_the_carried_one_in_the_current_language()
    {
        using var game = new TestGame();
        var (rig, _, slot) = HoldingOpenCarton(game, CornFlakes);
        var line = Grocer.Player.InteractionHintsManager.Instance.m_TargetLine!;
        // The slot is still empty, so the name is that of the carried product.
        Assert.Equal((true, "Corn Flakes"), (line.GameObject.ActiveInHierarchy, line.Value));

        var settings = game.World.Service<LocalizationSettings>();
        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == "de"));
        // No frame runs between the change of locale and this check, so the line has to follow the
        // change itself.
        Assert.Equal("Cornflakes", line.Value);

        var other = DisplayManager.Instance.Displays[0].Slots[5];
        // This slot has a product of its own, which goes before the carried corn flakes.
        PutOnSlot(other, GlassCleaner);
        rig.LookAt(other.Transform.Position + new Vector3(0f, 0.1f, 0f));
        rig.Frames(2);
        Assert.Equal("Glasreiniger", line.Value);

        // Looking well above the slot leaves no target, and the line is hidden although the carton
        // is still carried.
        rig.LookAt(slot.Transform.Position + new Vector3(0f, 3f, 0f));
        rig.Frames(2);
        Assert.False(line.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_freezer_product_is_refused_by_a_shelf_with_the_freezer_named()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, IceCream);
        // The arguments are kept as well, because this warning carries the name of the display
        // that the product needs.
        var warnings = new List<(InteractionWarningType Type, string[]? Args)>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, args) => warnings.Add((type, args));

        // The direct call makes a single attempt, so exactly one warning can be expected.
        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        var warning = Assert.Single(warnings);
        Assert.Equal(InteractionWarningType.PRODUCT_PLACEMENT_DISPLAY_TYPE, warning.Type);
        Assert.Equal(["Freezer"], warning.Args!);
        Assert.False(slot.HasProduct);
        Assert.Equal(box.MaxProductCount, box.ProductCount);
    }

    /// <summary>
    /// One unit of another product is enough for a refusal, while 18 corn flakes fill the slot for
    /// their own product.
    /// </summary>
    [Theory]
    [InlineData(13, 1, InteractionWarningType.PRODUCTS_MUSTBE_SAME)]
    [InlineData(CornFlakes, 18, InteractionWarningType.FULL_DISPLAY)]
    public void A_slot_with_other_units_or_no_room_refuses_the_unit(int onSlot, int count, InteractionWarningType expected)
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        for (int i = 0; i < count; i++)
        {
            // The units reach the slot without passing through the carton, which is therefore
            // still full when the attempt is made.
            slot.AddProduct(onSlot, DisplayScene.Unit(game, onSlot));
        }

        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Equal([expected], warnings);
        Assert.Equal(count, slot.ProductCount);
        Assert.Equal(box.MaxProductCount, box.ProductCount);
    }

    /// <summary>
    /// An entry with an ID the game does not know must not block the slot, whether it has units or
    /// 0: taking leaves it as it is, and the first unit placed replaces it.
    /// </summary>
    [Theory]
    [InlineData(9999, 3)]
    [InlineData(9998, 0)]
    public void A_slot_of_an_unknown_product_takes_any_fitting_carton_and_only_then_drops_the_old_entry(int unknown, int count)
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        slot.Data = new ItemQuantity { Products = { [unknown] = count } };
        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        int full = box.ProductCount;

        // Taking and placing get the same time with no frame between them, so the fruitless take
        // must not hold up the placing.
        rig.BoxInteraction.TakeOneUnit(game.World.Time.Time);
        Assert.Equal(count, slot.Data.Products[unknown]);
        Assert.Equal(full, box.ProductCount);

        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Empty(warnings);
        Assert.Equal(full - 1, box.ProductCount);
        // The whole dictionary is compared, so an old entry left behind with 0 would fail too.
        Assert.Equal(new Dictionary<int, int> { [CornFlakes] = 1 }, slot.Data.Products);
        Assert.Same(slot, Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));
        Assert.Equal(1, InventoryManager.Instance.Products[CornFlakes]);
        // GetDisplaySlots gives null, not an empty list, when no slot is listed under the product.
        Assert.Null(DisplayManager.Instance.GetDisplaySlots(unknown, false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Aiming_the_carton_at_a_shown_label_or_price_tag_aims_at_its_slot(bool priceTag)
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        // The label has to be shown before it can be aimed at, so the slot gets a unit first.
        slot.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = 1 } });
        var label = slot.m_Label!;
        Assert.True(label.Enabled);
        var target = priceTag ? slot.m_PriceTag!.Transform : label.Transform;
        var collider = priceTag ? slot.m_PriceTag!.m_Collider : label.m_Collider;

        var front = target.Position - slot.Transform.Forward * 1.2f;
        rig.StandAndLook(new Vector3(front.X, 0f, front.Z), target.Position);
        rig.Frames(2);
        // Makes sure that the label or tag was hit and not the slot itself; otherwise the next
        // check would prove nothing about them.
        Assert.Same(collider, rig.BoxInteraction.m_Hit.Collider);
        Assert.Same(slot, rig.BoxInteraction.m_CurrentDisplaySlot);

        int full = box.ProductCount;
        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Equal(2, slot.ProductCount);
        Assert.Equal(full - 1, box.ProductCount);
    }

    /// <summary>Take is held for a second at a slot with three units: either all three come back or each attempt is refused alike.</summary>
    [Theory]
    [InlineData(CornFlakes, 12, CornFlakes, InteractionWarningType.FULL_BOX)]
    [InlineData(CornFlakes, 5, RolledOats, InteractionWarningType.PRODUCTS_MUSTBE_SAME)]
    [InlineData(CornFlakes, 12, RolledOats, InteractionWarningType.PRODUCTS_MUSTBE_SAME)] // the other product is named before the full carton
    [InlineData(CornFlakes, 0, RolledOats, InteractionWarningType.BOX_DOESNT_MATCH)] // an empty carton of the wrong size
    [InlineData(GlassCleaner, 0, RolledOats, null)] // an empty carton of the right size becomes an oats carton
    [InlineData(CornFlakes, 5, CornFlakes, null)]
    public void Holding_take_brings_units_back_only_into_a_carton_that_fits_them(int cartonProduct, int inCarton, int onSlot, InteractionWarningType? refused)
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, cartonProduct);
        // Keeping 12 leaves the corn flakes carton full, and keeping 0 leaves it without a
        // product, so that its size decides.
        KeepUnits(game, box, inCarton);
        PutOnSlot(slot, onSlot);
        var warnings = Warnings();

        Hold(rig, 60, Key.Q);
        // With 5 in the carton and 3 of the same product on the slot, the end is 8 and 0. A
        // refusal leaves both numbers as they were.
        int moved = refused is null ? 3 : 0;
        Assert.Equal(3 - moved, slot.ProductCount);
        // Counts the unit objects besides the recorded number, since a move has to change both.
        Assert.Equal(3 - moved, slot.Products.Count);
        Assert.Equal(onSlot, slot.ProductID);
        Assert.Equal(3 - moved, InventoryManager.Instance.Products[onSlot]);
        Assert.Equal(inCarton + moved, box.ProductCount);
        Assert.Equal(inCarton + moved, box.Products.Count);
        // A refused empty carton stays without product.
        Assert.Equal(refused is null ? onSlot : inCarton == 0 ? -1 : cartonProduct, box.ProductID);
        if (refused is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Refused attempts wait out the interval too: about ten in a second, not one a frame.
            Assert.All(warnings, w => Assert.Equal(refused, w));
            Assert.InRange(warnings.Count, 1, 11);
        }
    }

    [Fact]
    public void Holding_use_and_take_together_moves_nothing()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        // Six in the carton and three on the slot leave room both ways, so either key alone could
        // move units.
        KeepUnits(game, box, 6);
        PutOnSlot(slot, CornFlakes);
        var warnings = Warnings();

        Hold(rig, 30, Key.E, Key.Q);
        Assert.Equal(3, slot.ProductCount);
        Assert.Equal(6, box.ProductCount);
        Assert.Equal(3, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Empty(warnings);

        // Take alone does move units.
        Hold(rig, 30, Key.Q);
        Assert.True(slot.ProductCount < 3);
    }

    [Fact]
    public void Holding_use_on_an_empty_slot_labelled_for_another_product_relabels_it()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        // An entry with 0 units is enough for the slot to be listed under rolled oats.
        PutOnSlot(slot, RolledOats, count: 0);
        var manager = DisplayManager.Instance;
        Assert.Same(slot, Assert.Single(manager.GetDisplaySlots(RolledOats, false)!));
        var warnings = Warnings();
        int full = box.ProductCount;

        Hold(rig, 30, Key.E);
        int placed = full - box.ProductCount;
        Assert.InRange(placed, 3, 6);
        Assert.Empty(warnings);
        Assert.Equal(new Dictionary<int, int> { [CornFlakes] = placed }, slot.Data.Products);
        Assert.Equal(placed, slot.Products.Count);
        Assert.Null(manager.GetDisplaySlots(RolledOats, false));
        Assert.Same(slot, Assert.Single(manager.GetDisplaySlots(CornFlakes, true)!));
        Assert.Equal(placed, InventoryManager.Instance.Products[CornFlakes]);
        // Rolled oats may have an entry with 0 or none at all; GetValueOrDefault accepts both.
        Assert.Equal(0, InventoryManager.Instance.Products.GetValueOrDefault(RolledOats));
        Assert.Equal(placed.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.m_Label!.CountText);
        // The relabelling has to reach the icon as well, or corn flakes would stand under the
        // picture for oats.
        Assert.Same(manager.LabelIconMaterial(CornFlakes), slot.m_Label.m_ProductIconMeshRenderer!.Material);
    }
}
