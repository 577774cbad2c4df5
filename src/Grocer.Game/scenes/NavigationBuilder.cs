using Grocer.Content;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The walkable floor of "Main Scene" (store, door and pavement), with the player among the people walkers keep clear of.</summary>
public static class NavigationBuilder
{
    public static NavigationSurface Build(World world, SceneSettings settings, GameObject player)
    {
        var surface = settings.Apply(new GameObject(world, "Navigation").AddComponent<NavigationSurface>());
        surface.Crowd.AddPerson(player.Transform, PlayerBuilder.CapsuleRadius);
        return surface;
    }
}
