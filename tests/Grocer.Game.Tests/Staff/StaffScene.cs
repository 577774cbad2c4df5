using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Stock;
using Grocer.Stock;
using Grocer.Staff;

namespace Grocer.Game.Tests.Staff;

/// <summary>The store with money to spend, a stocked rack and a shelf slot that wants the rack's product.</summary>
internal static class StaffScene
{
    public const int CornFlakes = 1;
    public const int GlassCleaner = 2;

    public static TestGame Loaded(long dollars = 1000)
    {
        var game = new TestGame();
        StockScene.Load(game);
        SetMoney(dollars);
        return game;
    }

    public static void SetMoney(long dollars)
    {
        var money = MoneyManager.Instance;
        money.MoneyTransition(Money.FromDollars(dollars) - money.Money, MoneyManager.TransitionType.CHECKOUT_INCOME);
    }

    /// <summary>A full carton of the product racked on the scene rack's slot.</summary>
    public static Box Racked(TestGame game, int productID, int slotIndex, int units = -1)
    {
        var box = StockScene.NewCarton(game, productID, new Vector3(2f, 0.3f, 6f));
        if (units >= 0)
        {
            while (box.ProductCount > units)
            {
                box.Data.ProductCount--;
            }
        }

        var slot = RackScene.SceneRack.m_RackSlots[slotIndex];
        slot.AddBox(box.BoxID, box);
        box.Racked = true;
        game.Host.Frames(2);
        return box;
    }

    /// <summary>Puts units of the product on a slot of the first default display and counts them as displayed.</summary>
    public static DisplaySlot Shelf(TestGame game, int productID, int units, int display = 0, int slotIndex = 4)
    {
        var slot = DisplayManager.Instance.Displays[display].Slots[slotIndex];
        slot.m_ProductCountData.Products.Clear();
        slot.m_ProductCountData.Products[productID] = units;
        slot.SpawnProduct(productID, units);
        slot.SetLabel();
        slot.SetPriceTag();
        DisplayManager.Instance.AddDisplaySlot(productID, slot);
        InventoryManager.Instance.BuildDisplayedStock();
        game.Host.Frames(1);
        return slot;
    }

    public static Restocker Hire(TestGame game, int id = 1)
    {
        var roster = EmployeeManager.Instance;
        Assert.True(roster.HireRestocker(id, Money.FromDollars(10)));
        game.Host.Frames(1);
        return roster.GetRestockerByID(id)!;
    }
}
