using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds "Main Menu".</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(World world, Scene scene)
    {
        var settings = GameContent.Of(world).Settings("main-menu");
        settings.Apply(new GameObject(world, "Save Store").AddComponent<Core.SaveManager>());
        new GameObject(world, "Scene Data Traveler").AddComponent<Core.SceneDataTraveler>();
        var camera = new GameObject(world, "Menu Camera").AddComponent<Camera>();
        camera.Background = new Color(0.12f, 0.16f, 0.2f);
    }
}
