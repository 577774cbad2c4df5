/*
 * Checks the main scene's layout data and that the scenes load into a usable state. The first test
 * reads the layout file alone; the others load a scene in a test game and step frames before
 * looking at the result.
 */
using Grocer.Content;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Scenes;

public class MainSceneTests
{
    [Fact]
    public void The_store_layout_data_is_clean()
    {
        var layout = StaticLayout.Load(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "main-scene-layout.json"));
        Assert.Empty(layout.Lint());
    }

    [Fact]
    public void The_store_scene_builds_with_a_camera_a_sun_and_scenery()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Host.Frames(2);
        var registry = RenderRegistry.Of(game.World);
        Assert.NotNull(registry.ActiveCamera);
        Assert.NotNull(registry.Settings.Sun);
        // Renderers may be held singly or inside batches, so both are summed; counting one kind
        // would depend on how scenery is batched.
        Assert.True(registry.Renderers.Count + registry.Batches.Sum(b => b.Renderers.Count) > 50);
        Assert.Contains(game.World.Scenes.AllObjects(), o => o.Name == "Store Floor 1" && o.Tag == "Floor");
    }

    [Fact]
    public void Boot_hands_over_to_the_main_menu()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.BootScene);
        // The hand-over takes frames to happen, so the active scene is read only after ten.
        game.Host.Frames(10);
        Assert.Equal(GameBootstrap.MainMenuScene, game.World.Scenes.ActiveScene.Name);
    }
}
