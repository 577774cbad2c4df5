using System.Text.Json;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

/// <summary>Drives the menus the way a player does: through the real scenes and pointer clicks.</summary>
internal static class MenuKit
{
    public static void OpenMainMenu(TestGame game)
    {
        game.World.Scenes.LoadScene(GameBootstrap.MainMenuScene);
        game.Host.Frames(2);
    }

    public static void OpenStore(TestGame game)
    {
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Host.Frames(2);
    }

    public static string Scene(TestGame game) => game.World.Scenes.ActiveScene.Name;

    /// <summary>The active button of that name, clicked at its centre like a mouse would.</summary>
    public static void Click(TestGame game, string buttonName)
    {
        var button = game.World.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == buttonName)
            ?? throw new InvalidOperationException("No active button \"" + buttonName + "\" in " + Scene(game) + ".");
        Assert.True(game.World.Service<EventSystem>().Click(button), "The click on \"" + buttonName + "\" hit something else.");
    }

    public static bool IsShown(TestGame game, string objectName) =>
        game.World.Scenes.AllObjects().Any(o => o.Name == objectName && o.ActiveInHierarchy);

    public static void PressEscape(TestGame game)
    {
        var input = InputState.Of(game.World);
        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        game.Host.Frames(1);
        input.BeginFrame();
        input.SetKey(Key.Escape, false);
        game.Host.Frames(1);
    }

    /// <summary>Waits for an asynchronous scene load behind the overlay to finish.</summary>
    public static void WaitForScene(TestGame game, string scene) =>
        game.Host.Until(() => Scene(game) == scene && !game.World.Scenes.IsLoading, maxFrames: 600);

    public static JsonElement Record(string file, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.GetProperty(key).Clone();
    }

    public static string PathOf(TestGame game, string fileName) => Path.Combine(game.DataDirectory, fileName);
}
