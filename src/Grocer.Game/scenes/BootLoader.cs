using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Loads the main menu on the first frame of the boot scene.</summary>
public sealed class BootLoader : Component
{
    protected override void Start() => World.Scenes.LoadSceneAsync(GameBootstrap.MainMenuScene);
}
