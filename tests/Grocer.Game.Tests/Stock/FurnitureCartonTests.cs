/*
 * Follows a furniture carton from the moment a placed shelf is boxed until the carton is saved,
 * reloaded, thrown, sold or opened. MovingStockedShelf brings a test to the point where the shelf
 * is in the player's hands; simulated key presses and a run of frames then drive the game, and the
 * results are read from the managers. One rule runs through the tests: a carton's record is in
 * FurnitureBoxDatas while the carton stands in the world and absent while it is carried. The
 * managers are reached through static Instance properties, so once a second game has been created
 * they must be read again to see its state.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class FurnitureCartonTests
{
    private const int CornFlakes = 1;
    /// <summary>
    /// Floor is two units from Feet along negative Z at height zero, so looking from one to the
    /// other aims down at a spot where a carton or shelf can be set.
    /// </summary>
    private static readonly Vector3 Feet = new(-2f, 0f, 6f);
    private static readonly Vector3 Floor = new(-2f, 0f, 4f);

    /// <summary>The player moving the first default shelf, stocked with three units.</summary>
    private static (CarryRig Rig, Display Display) MovingStockedShelf(TestGame game)
    {
        var rig = new CarryRig(game);
        var display = DisplayManager.Instance.Displays[0];
        // A slot holds product objects while the inventory holds totals, and the two are filled
        // separately. Each pass adds one unit to both, so they agree at three when the loop ends.
        for (int i = 0; i < 3; i++)
        {
            display.Slots[0].AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
            InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = 1 } });
        }

        rig.StandAndLook(Feet, Floor);
        // The target is set directly instead of being found by looking. Interact with a first
        // argument of true takes the shelf itself in hand to move it; the tests pass false to pick
        // up a carton.
        rig.Interaction.SetCurrentInteractable(display);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
        return (rig, display);
    }

    /// <summary>
    /// Null means either empty hands or something held that is not a carton.
    /// </summary>
    private static FurnitureBox? Carried(CarryRig rig) => rig.Holder.CurrentObject?.GetComponent<FurnitureBox>();

    /// <summary>
    /// G starts the placing, the 60 frames let the placement reach the spot looked at, and E
    /// confirms it. The look has to come first, because it decides where the carton goes.
    /// </summary>
    private static void PutDownOnTheFloor(CarryRig rig)
    {
        rig.LookAt(Floor);
        rig.Press(Key.G);
        rig.Frames(60);
        rig.Press(Key.E);
    }

    [Fact]
    public void A_boxed_display_is_carried_saved_restarted_and_unpacked_with_its_stock()
    {
        using var game = new TestGame();
        var (rig, display) = MovingStockedShelf(game);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = Carried(rig);
        Assert.NotNull(carton);
        Assert.True(rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled);
        Assert.False(display.GameObject.ActiveSelf);
        var progression = SaveManager.Instance.Progression;
        // A carton in the hands is not listed for saving yet. The one display record left belongs
        // to the scene's other shelf, and the boxed units have left the inventory total.
        Assert.Empty(progression.FurnitureBoxDatas);
        Assert.Single(progression.DisplayDatas);
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);

        PutDownOnTheFloor(rig);
        Assert.False(rig.Holder.IsPlacing);
        Assert.False(rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled);
        var record = Assert.Single(progression.FurnitureBoxDatas);
        // The list holds the carton's own record, not an equal copy, so later changes to the
        // carton reach the save through it.
        Assert.Same(carton!.Data, record);
        Assert.Equal(1, record.FurnitureID);
        Assert.Equal(3, record.displayData!.DisplaySlots[0].Products[CornFlakes]);
        // The carton may still move after it is put down, so the position is compared after
        // another 30 frames to show that the record follows it.
        rig.Frames(30);
        Assert.Equal(carton.Transform.Position, record.Transform.Position);

        progression.IsNewGame = false;
        Assert.True(SaveManager.Instance.Save(isNewFile: true));
        using var again = new TestGame();
        // A restart is imitated by handing the save files to a second game. They must be in place
        // before the rig is built below, because the restored carton is expected to exist right
        // after that.
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        var rig2 = new CarryRig(again);
        // The filter leaves out inactive cartons, so only those standing in the scene are counted.
        var restored = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        Assert.Equal(3, restored.displayData!.DisplaySlots[0].Products[CornFlakes]);
        Assert.Equal(record.Transform.Position.X, restored.Transform.Position.X, 2);
        var shelf = IDManager.Instance.FurnitureSO(1)!;
        // The expected icon and colour come from the furniture definition, so a restored carton
        // must show them again just as a newly made one would.
        Assert.Equal(ProductAtlasManager.TextureName(shelf.AtlasIndex), restored.m_ProductIconImage!.Material?.Texture);
        Assert.Equal(ProductAtlasManager.CellIndex(shelf.AtlasPosition), restored.m_ProductIconImage.Material?.AtlasCell);
        Assert.Equal(shelf.FurnitureColor, restored.m_ProductColorPoint!.Material?.Color);
        // Boxed stock is on no display until the carton is unpacked.
        Assert.Equal(0, InventoryManager.Instance.Products.GetValueOrDefault(CornFlakes));
        Assert.Equal(0, DisplayManager.Instance.GetDisplayedProductCount(CornFlakes));

        rig2.StandAndLook(Feet, Floor);
        // Picking the carton up takes its record out of the saved list again, which the last check
        // of this step confirms.
        rig2.Interaction.CurrentInteractable = restored;
        rig2.Interaction.Interact(false, false);
        rig2.Frames(2);
        Assert.Same(restored.GameObject, rig2.Holder.CurrentObject);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);

        // E with a carton in the hands opens it. After 60 frames the carton is inactive and a
        // shelf is being moved in its place, with its three units already in the slot.
        rig2.Press(Key.E);
        rig2.Frames(60);
        Assert.True(rig2.Player.GetComponent<DisplayInteraction>()!.Enabled);
        var unpacked = rig2.Player.GetComponent<DisplayInteraction>()!.m_Display!;
        Assert.Equal(3, unpacked.Slots[0].Products.Count);
        Assert.False(restored.GameObject.ActiveSelf);

        // The shelf is still only in the hands. Setting it down is what brings it back into the
        // manager, the saved displays and the inventory total.
        rig2.LookAt(Floor);
        rig2.Frames(60);
        rig2.Press(Key.E);
        var manager = DisplayManager.Instance;
        // Counting by reference shows that this very shelf was registered once; the total of two
        // then covers it and the shelf that was never boxed.
        Assert.Single(manager.Displays, d => ReferenceEquals(d, unpacked));
        Assert.Equal(2, manager.Displays.Count);
        Assert.Equal(2, SaveManager.Instance.Progression.DisplayDatas.Count);
        Assert.Single(SaveManager.Instance.Progression.DisplayDatas, d => ReferenceEquals(d, unpacked.Data));
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Equal(3, manager.GetDisplayedProductCount(CornFlakes));
        Assert.Equal(3, InventoryManager.Instance.Products[CornFlakes]);
    }

    /// <summary>
    /// Boxing can fail in two ways: the size has no template, or no carton maker is registered.
    /// Neither may cost the player the shelf or its stock.
    /// </summary>
    [Fact]
    public void Without_a_carton_the_display_stays_in_the_hands_with_its_stock_and_no_carton_is_listed()
    {
        using var game = new TestGame();
        var (rig, display) = MovingStockedShelf(game);
        var generator = BoxGenerator.Instance;

        // A size with no carton template gets no carton.
        var shelf = IDManager.Instance.FurnitureSO(1)! with { BoxSize = (BoxSize)99 };
        // The failed attempt must return null and also leave no record behind, or the save would
        // list a carton that does not exist.
        Assert.Null(generator.SpawnDisplayCarton(shelf, display.Data, display.Transform.Position, Quaternion.Identity));
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);

        // The generator object still exists, but the world no longer offers it as a carton maker,
        // so C has nothing to box the shelf with and the move simply goes on.
        game.World.UnregisterSingleton<IFurnitureCartonMaker>(generator);
        rig.Press(Key.C);
        rig.Frames(30);
        Assert.True(rig.Player.GetComponent<DisplayInteraction>()!.Enabled);
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.True(display.GameObject.ActiveSelf);
        Assert.Equal(3, display.Slots[0].Products.Count);
        Assert.Equal(3, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
        Assert.Null(Carried(rig));
    }

    /// <summary>
    /// At 60 frames a second, 1.5 seconds gives 90 frames and a sale, while 0.5 seconds gives 30
    /// frames and none, so the required hold lies between the two.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.5f, false)]
    public void Holding_sell_long_enough_pays_half_the_price_as_checkout_income_and_the_carton_is_gone(float seconds, bool sold)
    {
        using var game = new TestGame();
        var (rig, _) = MovingStockedShelf(game);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = Carried(rig)!;
        var money = MoneyManager.Instance;
        var before = money.Money;
        var income = new List<(Money, MoneyManager.TransitionType)>();
        // Listening starts after the boxing, so the list holds only what the sale itself pays.
        money.onMoneyTransition += (amount, type) => income.Add((amount, type));

        var input = InputState.Of(game.World);
        int frames = (int)(seconds * 60f);
        // The key is set down again after each BeginFrame so that the game sees one unbroken hold
        // instead of separate strokes.
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.V, true);
            game.Host.Frames(1);
        }

        rig.Frames(2);
        var half = Money.FromDollars(IDManager.Instance.FurnitureSO(1)!.Cost).Times(0.5);
        if (sold)
        {
            Assert.Equal(before + half, money.Money);
            // A single entry shows that holding the key beyond the moment of sale does not pay
            // twice.
            Assert.Equal((half, MoneyManager.TransitionType.CHECKOUT_INCOME), Assert.Single(income));
            Assert.False(carton.GameObject.ActiveSelf);
            Assert.False(rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled);
        }
        else
        {
            Assert.Equal(before, money.Money);
            Assert.Empty(income);
            Assert.Same(carton.GameObject, rig.Holder.CurrentObject);
            Assert.False(rig.Player.GetComponent<FurnitureBoxInteraction>()!.m_HoldingSellButton);
        }

        // This holds in both cases for different reasons: a sold carton is gone, and an unsold one
        // is still carried and therefore unlisted.
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
    }

    [Fact]
    public void A_thrown_carton_is_listed_again_once_and_picking_it_up_again_keeps_the_same_record()
    {
        using var game = new TestGame();
        var (rig, _) = MovingStockedShelf(game);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = Carried(rig)!;
        var record = carton.Data;
        // The aim is at height 1.5, ahead of the player, so the carton flies forward; 120 frames
        // give it two seconds to come down.
        rig.LookAt(new Vector3(-2f, 1.5f, 2f));
        rig.Press(Key.T);
        rig.Frames(120);
        var progression = SaveManager.Instance.Progression;
        Assert.Same(record, Assert.Single(progression.FurnitureBoxDatas));
        Assert.False(rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled);
        Assert.True(carton.GameObject.ActiveSelf);

        rig.Interaction.CurrentInteractable = carton;
        rig.Interaction.Interact(false, false);
        rig.Frames(2);
        Assert.Empty(progression.FurnitureBoxDatas);
        PutDownOnTheFloor(rig);
        // The same record object goes in and out of the list, so the boxed stock survives repeated
        // handling and no second entry appears.
        Assert.Same(record, Assert.Single(progression.FurnitureBoxDatas));
        Assert.Equal(3, record.displayData!.DisplaySlots[0].Products[CornFlakes]);
    }

    /// <summary>Unpacking hands the new fixture over to the controller of its kind.</summary>
    [Theory]
    [InlineData(4, InteractactableType.DISPLAY)]
    [InlineData(5, InteractactableType.RACK)]
    [InlineData(15, InteractactableType.FURNITURE)]
    [InlineData(6, InteractactableType.CHECKOUT_PLACING)]
    public void A_new_carton_opens_into_its_fixture_in_the_hands_by_kind(int furnitureID, InteractactableType kind)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        rig.StandAndLook(Feet, Floor);
        // The carton starts 0.2 above the floor so that it does not begin inside it. It is reset
        // before Setup gives it its furniture ID, and the checks below expect it to be listed
        // once.
        var carton = BoxGenerator.Instance.SpawnBox(IDManager.Instance.FurnitureSO(furnitureID), Floor + new Vector3(0f, 0.2f, 0f), Quaternion.Identity)!;
        carton.ResetBox();
        carton.Setup(furnitureID, newBox: true);
        var record = carton.Data;
        Assert.Same(record, Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas));
        rig.Interaction.CurrentInteractable = carton;
        rig.Interaction.Interact(false, false);
        rig.Frames(2);

        rig.Press(Key.E);
        rig.Frames(60);
        // Exactly one active controller means the carton's own interaction has ended by the time
        // the fixture's has begun.
        var controller = Assert.Single(rig.Interaction.GetActiveInteracts());
        Assert.Equal(kind, controller.Type);
        var fixture = Assert.IsAssignableFrom<Component>(controller.Interactable);
        // Each kind keeps its ID in its own record, so the type decides where to read it. An
        // unexpected type gives -1, which matches none of the tested IDs and fails the check.
        Assert.Equal(furnitureID, fixture switch
        {
            Display d => d.Data.FurnitureID,
            Rack r => r.Data.FurnitureID,
            Furniture f => f.Data.FurnitureID,
            Grocer.Customers.Checkout c => c.Data.FurnitureID,
            _ => -1,
        });
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.False(carton.GameObject.ActiveSelf);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
    }

    [Fact]
    public void A_saved_furniture_carton_that_cannot_be_built_keeps_its_boxed_display_in_the_save()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var boxed = new DisplayData { FurnitureID = 1 };
        boxed.DisplaySlots.Add(new ItemQuantity { Products = { [CornFlakes] = 5 } });
        // The record goes straight into the saved list, because no carton object can be built for
        // size 42.
        SaveManager.Instance.Progression.FurnitureBoxDatas.Add(new FurnitureBoxData
        {
            Size = (BoxSize)42,
            FurnitureID = 1,
            displayData = boxed,
            Transform = new TransformData(new Vector3(4f, 0.3f, -4f), Quaternion.Identity),
        });

        // The first reload shows that loading survives the missing template. The second shows that
        // the unbuilt record was written out again and not dropped by the save in between.
        using var second = DisplayScene.Reloaded(game);
        Assert.True(second.World.Log.Contains("has no carton template"));
        using var third = DisplayScene.Reloaded(second);

        var kept = Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas, b => b.Size == (BoxSize)42);
        Assert.Equal(5, kept.displayData!.DisplaySlots[0].Products[CornFlakes]);
    }
}
