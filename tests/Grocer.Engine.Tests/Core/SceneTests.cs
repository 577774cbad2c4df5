/*
 * Tests loading scenes by name, both at once and spread over frames. HostWithScenes registers two
 * scenes whose builders each add one named object, and records the names that SceneLoaded reports,
 * so the tests can see which loads were completed and in what order.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost HostWithScenes(List<string> loaded)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Menu", (w, s) => new GameObject(w, "menu-object"));
        host.World.Scenes.Register("Game", (w, s) => new GameObject(w, "game-object"));
        host.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        return host;
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_but_keeps_persistent_ones()
    {
        var loaded = new List<string>();
        var host = HostWithScenes(loaded);
        host.World.Scenes.LoadScene("Menu");
        var keeper = new GameObject(host.World, "keeper");
        // Marks the object to outlive a scene change; without this it would go the way of the menu
        // object.
        keeper.DontDestroyOnLoad();
        var menuObject = host.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "menu-object");

        host.World.Scenes.LoadScene("Game");

        // No frame runs between the load and this check, so LoadScene itself removes the old
        // scene's objects.
        Assert.True(menuObject.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Game", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Menu", "Game" }, loaded);
        Assert.Contains(host.World.Scenes.AllObjects(), o => o.Name == "keeper");
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_can_be_held_at_ninety_percent()
    {
        var loaded = new List<string>();
        var host = HostWithScenes(loaded);
        // Three frames bring progress to 0.9 in steps of 0.3. The last tenth is kept for the
        // activation, so two more frames change nothing while it is held back.
        host.World.Scenes.AsyncLoadFrames = 3;
        var op = host.World.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Frames(1);
            progress.Add(op.Progress);
        }

        // Rounded to two places, because the steps are float sums or products and need not equal
        // 0.3 or 0.6 exactly.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.Empty(loaded);
        // One frame after release the scene is activated, and only then is it reported as loaded.
        op.AllowSceneActivation = true;
        host.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "Game" }, loaded);
    }

    [Fact]
    public void Unknown_scene_names_are_refused()
    {
        var host = new HeadlessHost();
        // The call itself throws, so no frame is needed to see the refusal.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("Nowhere"));
    }
}
