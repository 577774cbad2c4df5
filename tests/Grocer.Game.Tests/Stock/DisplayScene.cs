using Grocer.Core;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

/// <summary>Store scenes with saved displays: edit the first game's records, save, start a second game from that file.</summary>
internal static class DisplayScene
{
    /// <summary>A display record of furniture 1 (eight slots) whose slot entries are given as (product, count); 0 = unlabelled.</summary>
    public static DisplayData Shelf(params (int Product, int Count)[] slots)
    {
        var data = new DisplayData { FurnitureID = 1, Transform = new TransformData(new System.Numerics.Vector3(-3f, 0f, 6f), System.Numerics.Quaternion.Identity) };
        foreach (var (product, count) in slots)
        {
            var entry = new ItemQuantity();
            if (product != 0)
            {
                entry.Products[product] = count;
            }

            data.DisplaySlots.Add(entry);
        }

        return data;
    }

    /// <summary>Starts a game whose save holds exactly the given display records.</summary>
    public static TestGame Restored(params DisplayData[] displays)
    {
        using var first = new TestGame();
        StockScene.Load(first);
        var save = SaveManager.Instance;
        save.Progression.DisplayDatas.Clear();
        save.Progression.DisplayDatas.AddRange(displays);
        save.Progression.IsNewGame = false;
        Assert.True(save.Save(isNewFile: true));

        var again = new TestGame();
        foreach (var file in Directory.GetFiles(first.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        return again;
    }

    /// <summary>Saves the game and starts a second one from that file.</summary>
    public static TestGame Reloaded(TestGame game)
    {
        var save = SaveManager.Instance;
        save.Progression.IsNewGame = false;
        Assert.True(save.Save(isNewFile: true));
        var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        return again;
    }

    /// <summary>One unit of the product, as a carton would hand it over.</summary>
    public static Product Unit(TestGame game, int productID)
    {
        var product = IDManager.Instance.ProductSO(productID)!;
        var template = StockTemplates.Of(game.World).Get(product.ProductPrefab)!;
        var unit = Grocer.Engine.WorldPoolExtensions.Pools(game.World).Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var component = unit.GetComponent<Product>()!;
        component.ProductSO = product;
        return component;
    }
}
