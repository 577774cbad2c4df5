using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class ShelfRestockTests
{
    private const int CornFlakes = 1;
    private const int IceCream = 7;

    /// <summary>The player holding an open carton of the product in front of the first default shelf.</summary>
    private static (CarryRig Rig, Box Box, DisplaySlot Slot) HoldingOpenCarton(TestGame game, int productID)
    {
        var rig = new CarryRig(game);
        var slot = DisplayManager.Instance.Displays[0].Slots[4];
        var front = slot.Transform.Position + new Vector3(1.4f, 0f, 0f);
        var box = StockScene.NewCarton(game, productID, new Vector3(front.X, 0.3f, front.Z));
        rig.Frames(2);
        rig.Interaction.SetCurrentInteractable(box);
        rig.Interaction.Interact(false, false);
        rig.BoxInteraction.OnUse(true);
        rig.BoxInteraction.OnUse(false);
        rig.StandAndLook(new Vector3(front.X, 0f, front.Z), slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        rig.Frames(60);
        return (rig, box, slot);
    }

    private static void Hold(CarryRig rig, Key key, int frames)
    {
        var input = InputState.Of(rig.Game.World);
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            rig.Game.Host.Frames(1);
        }

        rig.Frames(1);
    }

    [Fact]
    public void Holding_use_at_a_shelf_slot_moves_units_one_per_interval_and_take_brings_them_back()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        Assert.True(box.IsOpen);
        Assert.Same(slot, rig.BoxInteraction.m_CurrentDisplaySlot);
        int full = box.ProductCount;

        Hold(rig, Key.E, 30);
        int placed = slot.ProductCount;
        Assert.InRange(placed, 3, 6);
        Assert.Equal(full - placed, box.ProductCount);
        Assert.Equal(placed, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Same(slot, Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));

        Hold(rig, Key.Q, 120);
        Assert.Equal(0, slot.ProductCount);
        Assert.Equal(CornFlakes, slot.ProductID);
        Assert.Equal(full, box.ProductCount);
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);
    }

    [Fact]
    public void A_freezer_product_is_refused_by_a_shelf_with_the_freezer_named()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, IceCream);
        var warnings = new List<(InteractionWarningType Type, string[]? Args)>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, args) => warnings.Add((type, args));

        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        var warning = Assert.Single(warnings);
        Assert.Equal(InteractionWarningType.PRODUCT_PLACEMENT_DISPLAY_TYPE, warning.Type);
        Assert.Equal(["Freezer"], warning.Args!);
        Assert.False(slot.HasProduct);
        Assert.Equal(box.MaxProductCount, box.ProductCount);
    }

    [Theory]
    [InlineData(13, 1, InteractionWarningType.PRODUCTS_MUSTBE_SAME)]
    [InlineData(CornFlakes, 18, InteractionWarningType.FULL_DISPLAY)]
    public void A_slot_with_other_units_or_no_room_refuses_the_unit(int onSlot, int count, InteractionWarningType expected)
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        for (int i = 0; i < count; i++)
        {
            slot.AddProduct(onSlot, DisplayScene.Unit(game, onSlot));
        }

        var warnings = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => warnings.Add(type);
        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Equal([expected], warnings);
        Assert.Equal(count, slot.ProductCount);
        Assert.Equal(box.MaxProductCount, box.ProductCount);
    }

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

        rig.BoxInteraction.TakeOneUnit(game.World.Time.Time);
        Assert.Equal(count, slot.Data.Products[unknown]);
        Assert.Equal(full, box.ProductCount);

        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Empty(warnings);
        Assert.Equal(full - 1, box.ProductCount);
        Assert.Equal(new Dictionary<int, int> { [CornFlakes] = 1 }, slot.Data.Products);
        Assert.Same(slot, Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));
        Assert.Equal(1, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Null(DisplayManager.Instance.GetDisplaySlots(unknown, false));
    }

    [Fact]
    public void Aiming_the_carton_at_a_shown_label_aims_at_its_slot()
    {
        using var game = new TestGame();
        var (rig, box, slot) = HoldingOpenCarton(game, CornFlakes);
        slot.AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
        InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = 1 } });
        var label = slot.m_Label!;
        Assert.True(label.Enabled);

        var front = label.Transform.Position - slot.Transform.Forward * 1.2f;
        rig.StandAndLook(new Vector3(front.X, 0f, front.Z), label.Transform.Position);
        rig.Frames(2);
        Assert.Same(label.m_Collider, rig.BoxInteraction.m_Hit.Collider);
        Assert.Same(slot, rig.BoxInteraction.m_CurrentDisplaySlot);

        int full = box.ProductCount;
        rig.BoxInteraction.PlaceOneUnit(game.World.Time.Time);
        Assert.Equal(2, slot.ProductCount);
        Assert.Equal(full - 1, box.ProductCount);
    }
}
