using Grocer.Computer;
using Grocer.Content;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds the store's computer, its screens and the one order cart of "Main Scene".</summary>
public static class ComputerBuilder
{
    public static void Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Computer Systems");
        var cart = settings.Apply(root.AddComponent<MarketShoppingCart>());
        root.AddComponent<CartManager>().MarketShoppingCart = cart;
    }
}
