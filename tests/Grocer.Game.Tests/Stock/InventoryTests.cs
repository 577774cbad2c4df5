/*
 * Covers the inventory's bookkeeping: totals of displayed units, restockers' claims on products,
 * the overall amount in the store and the list of furniture cartons. Each test loads a stock scene
 * first, then calls InventoryManager directly and checks its totals, answers or log messages.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class InventoryTests
{
    private const int CornFlakes = 1;

    /// <summary>
    /// Removing exactly what is stored, 3 of 3, is the edge that must not warn. Removing 5 of 2
    /// stops at zero and logs the 2 that were taken.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, true)]
    [InlineData(3, 3, 0, false)]
    [InlineData(5, 2, 3, false)]
    public void Removing_displayed_units_never_goes_below_zero_and_says_when_it_took_fewer(int stored, int removed, int left, bool warned)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var inventory = InventoryManager.Instance;
        inventory.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = stored } });
        inventory.RemoveProductFromDisplay(new ItemQuantity { Products = { [CornFlakes] = removed } });
        Assert.Equal(left, inventory.Products[CornFlakes]);
        Assert.Equal(warned, game.World.Log.Contains("Removed only " + stored + " products since that's the count in inventory"));
        // The product's key stays at zero units, so it still counts as displayed here, while
        // DisplayedProducts lists it only when units are left.
        Assert.True(inventory.IsProductDisplayed(CornFlakes));
        Assert.Equal(left > 0, inventory.DisplayedProducts.Contains(CornFlakes));
    }

    [Fact]
    public void Removing_a_product_never_displayed_logs_and_creates_no_key()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        InventoryManager.Instance.RemoveProductFromDisplay(new ItemQuantity { Products = { [CornFlakes] = 1 } });
        Assert.True(game.World.Log.Contains("Can't remove a product that doesn't exist inside inventory"));
        Assert.False(InventoryManager.Instance.IsProductDisplayed(CornFlakes));
    }

    [Fact]
    public void A_restocker_holds_one_claim_and_cannot_take_anothers()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var inventory = InventoryManager.Instance;
        var a = new GameObject(game.World, "A").Transform;
        var b = new GameObject(game.World, "B").Transform;

        // The second claim by A replaces its first, which frees product 1. B's attempt on product
        // 2 is then refused because A holds it.
        inventory.OccupyProduct(1, a);
        inventory.OccupyProduct(2, a);
        inventory.OccupyProduct(2, b);

        Assert.False(inventory.IsOccupiedByAnother(1, b));
        Assert.True(inventory.IsOccupiedByAnother(2, b));
        Assert.False(inventory.IsOccupiedByAnother(2, a));
        Assert.True(inventory.GetOccupiedProduct(a, out int held));
        Assert.Equal(2, held);
        Assert.False(inventory.GetOccupiedProduct(b, out int none));
        // Without a claim the out value is -1, so callers can tell it from a product ID.
        Assert.Equal(-1, none);

        // Once the claim is released, the same call that was refused before succeeds for B.
        inventory.UnOccupyProduct(2);
        inventory.OccupyProduct(2, b);
        Assert.True(inventory.IsOccupiedByAnother(2, a));
    }

    [Fact]
    public void The_inventory_amount_counts_listed_slots_and_loose_cartons_with_units()
    {
        using var game = DisplayScene.Restored(
            DisplayScene.Shelf((CornFlakes, 3), (CornFlakes, 2), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)),
            DisplayScene.Shelf((CornFlakes, 4), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0)));
        var inventory = InventoryManager.Instance;
        // The shelves hold 3 + 2 + 4 = 9 units. Subtracting them leaves what the rest of the scene
        // contributes, so the test does not depend on that amount.
        int before = inventory.GetInventoryAmount(CornFlakes) - 9;
        var carton = StockScene.NewCarton(game, CornFlakes, new Vector3(3f, 0.5f, 5f));
        var empty = StockScene.NewCarton(game, CornFlakes, new Vector3(4f, 0.5f, 5f));
        // Emptied after creation, so this carton must add nothing to the total.
        empty.Data.ProductCount = 0;

        Assert.Equal(before + 9 + carton.ProductCount, inventory.GetInventoryAmount(CornFlakes));
        Assert.Equal(9, inventory.ProductCount(CornFlakes));
    }

    [Fact]
    public void Furniture_cartons_without_furniture_are_not_listed()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var inventory = InventoryManager.Instance;
        int count = inventory.m_ShelfBoxes.Count;
        // An ID of -1 means no furniture, and such a record is ignored.
        inventory.AddBox(new FurnitureBoxData { FurnitureID = -1 });
        Assert.Equal(count, inventory.m_ShelfBoxes.Count);
        inventory.AddBox(new FurnitureBoxData { FurnitureID = 1 });
        // The count came from m_ShelfBoxes but is compared with the saved list, so the two must
        // keep the same length.
        Assert.Equal(count + 1, Grocer.Core.SaveManager.Instance.Progression.FurnitureBoxDatas.Count);
    }
}
