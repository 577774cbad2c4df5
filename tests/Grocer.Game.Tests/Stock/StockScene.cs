using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

/// <summary>Helpers for tests that run the store scene.</summary>
internal static class StockScene
{
    public static void Load(TestGame game)
    {
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Host.Frames(2);
    }

    public static List<Box> Cartons(TestGame game) =>
        game.World.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).ToList();

    /// <summary>A full carton of the product, set up as delivered, standing at the point.</summary>
    public static Box NewCarton(TestGame game, int productID, Vector3 position)
    {
        var product = IDManager.Instance.ProductSO(productID)!;
        var box = BoxGenerator.Instance.SpawnBox(product, position, Quaternion.Identity, null)!;
        box.Setup(productID, newBox: true);
        box.FrezeeBox();
        return box;
    }
}
