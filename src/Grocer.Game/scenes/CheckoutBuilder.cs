using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// The counters of "Main Scene": their registry, which restores the saved ones or sets up a new game's, and on
/// the player the controller of a moved counter.
/// </summary>
public static class CheckoutBuilder
{
    public static CheckoutManager Build(World world, SceneSettings settings)
    {
        world.FindObjectOfType<Player.PlayerInteraction>()?.GameObject.AddComponent<CheckoutMoveInteraction>().Enabled = false;
        var root = new GameObject(world, "Checkouts");
        return settings.Apply(root.AddComponent<CheckoutManager>());
    }
}
