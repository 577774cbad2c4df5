using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds "Main Menu".</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(World world, Scene scene)
    {
        var camera = new GameObject(world, "Menu Camera").AddComponent<Camera>();
        camera.Background = new Color(0.12f, 0.16f, 0.2f);
    }
}
