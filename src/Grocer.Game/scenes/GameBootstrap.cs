/*
 * Assembles a game world: CreateWorld makes the World, adds the services configured by
 * GameOptions, then registers a builder under each scene name. It returns the world without asking
 * for a scene, so the caller has to start one. The data folder is created early because the save
 * store and the preferences are both built on it.
 */
using System.Globalization;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Makes a game world: its services and its scenes. The desktop host and the tests both start here.</summary>
public static class GameBootstrap
{
    public const string BootScene = "Boot";
    public const string MainMenuScene = "Main Menu";
    public const string MainScene = "Main Scene";
    public const string WalkersScene = "Walkers";

    public static World CreateWorld(GameOptions options)
    {
        // Only null counts as "no seed"; a seed of 0 is still passed on.
        var world = options.Seed is { } seed ? new World(seed) : new World();
        var folder = new DataFolder(options.DataDirectory, options.Environment);
        world.AddService(options);
        world.AddService(new GameContent(options.ContentRoot));
        world.AddService(folder);
        var saves = new KeyedSaveFileStore(folder);
        world.AddService(saves);
        // Leftovers of interrupted saves go before any scene is registered, and the log stays
        // quiet when there were none.
        int unfinished = saves.RemoveUnfinishedWrites();
        if (unfinished > 0)
        {
            world.Log.Info($"Removed {unfinished.ToString(CultureInfo.InvariantCulture)} temporary file(s) of unfinished saves.");
        }
        world.AddService(new PreferenceStore(folder));
        world.AddService(new WallClock(options.LocalNow));
        world.AddService(new LocalizationSettings(options.ContentRoot, world.Log.Warning));
        world.AddService(new AudioService(options.Audio));
        // The results are dropped; these calls are made for their effect on the world.
        InputState.Of(world);
        QualitySettings.Of(world);
        RenderRegistry.Of(world);
        EventSystem.Install(world);
        Core.TextSprites.Register(world);

        world.Scenes.Register(BootScene, static (w, _) => BuildBoot(w));
        world.Scenes.Register(MainMenuScene, MainMenuSceneBuilder.Build);
        world.Scenes.Register(MainScene, MainSceneBuilder.Build);
        world.Scenes.Register(WalkersScene, WalkersSceneBuilder.Build);
        return world;
    }

    /// <summary>The first scene only hands over to the main menu.</summary>
    private static void BuildBoot(World world)
    {
        new GameObject(world, "Boot").AddComponent<BootLoader>();
    }
}
