/*
 * Fills the world with the main scene in a single pass: it creates the save and manager objects
 * itself, then hands the world and the "main-scene" settings to one builder after another. The
 * order of the calls carries the data. The layout load fills the paintables and returns the pieces
 * that later steps consume, PlayerBuilder returns the object many builders take, and the
 * storefront and onboarding steps search the world for objects that earlier steps must have
 * created. A new step belongs after everything it receives or looks up.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds "Main Scene": the store, the street, the sky and the player's view.</summary>
public static class MainSceneBuilder
{
    public static void Build(World world, Scene scene)
    {
        // Read before this method creates anything, so the baseline given to SaveStartGuard leaves
        // out exceptions caught while the scene is being built.
        int exceptionsBefore = world.CaughtExceptionCount;
        var content = GameContent.Of(world);
        var settings = content.Settings("main-scene");

        var save = settings.Apply(new GameObject(world, "Save Store").AddComponent<Core.SaveManager>());
        save.GameObject.AddComponent<Core.SaveStartGuard>().m_ExceptionsBefore = exceptionsBefore;
        SaveBannerBuilder.Build(world, save);
        var managers = new GameObject(world, "Managers");
        managers.AddComponent<Core.IDManager>().SetDefinitions(content.Definitions(world.Log));
        managers.AddComponent<Stock.DisplayColorManager>().m_DisplayColors = content.Definitions(world.Log).DisplayColors.ToList();
        settings.Apply(managers.AddComponent<Core.LocalizationManager>());

        var store = new GameObject(world, "Store");
        var layout = StaticLayout.Load(content.PathOf("scenes", "main-scene-layout.json"));
        var paintables = new PaintBuilder.Paintables();
        // The layout calls paintables.Add for its paintable pieces, so the wall and floor lists
        // are complete only after this line; PaintBuilder.Build later gives those same lists to
        // the paint manager.
        var pieces = layout.Build(store, SceneryColliders.Add, paintables.Add);
        StockBuilder.Build(world, settings);

        var render = RenderRegistry.Of(world).Settings;
        // These settings belong to the world's registry, not to this build, so earlier entries may
        // exist; clearing leaves IndoorVolume as the sole one.
        render.IndoorVolumes.Clear();
        render.IndoorVolumes.Add(settings.Get<Bounds>("IndoorVolume"));

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = MathEx.Euler(settings.Get<Vector3>("SunRotation"));
        sun.Intensity = 1.1f;
        sun.UseColorTemperature = true;
        sun.ColorTemperature = 5600f;
        render.Sun = sun;

        var player = PlayerBuilder.Build(world, settings);
        PricingBuilder.Build(world, settings, player);
        DisplayBuilder.Build(world, settings, player);
        FurnitureBuilder.Build(world, settings, player);
        PaintBuilder.Build(world, content, paintables, player);
        SignBuilder.Build(world, content, settings, player);
        NavigationBuilder.Build(world, settings, player);
        StreetBuilder.Build(world, settings);
        CustomerBuilder.Build(world, settings);
        CheckoutBuilder.Build(world, settings, player);
        StaffBuilder.Build(world, settings);
        CustomerHelperBuilder.Build(world, settings);
        AdsBuilder.Ensure(world);

        GrowthBuilder.Build(world, settings, layout, pieces);
        StoreDayBuilder.Build(world, settings);
        FinanceBuilder.Build(world, settings);
        LightsBuilder.Build(world, settings, store, player);
        var music = MusicBuilder.Build(world);
        // The placement obstacle, the status sign and a light switch of the store section must
        // exist by now, active or not; if one is missing, the build stops here with an exception.
        var storefront = StorefrontBuilder.Build(world, settings, layout, store,
            world.FindObjectOfType<Player.PlacementObstacle>(includeInactive: true)!.GameObject,
            world.FindObjectOfType<Core.StoreStatusSign>(includeInactive: true)!.GameObject,
            world.FindObjectsOfType<Customization.LightSwitch>(includeInactive: true).First(s => s.m_Section == Customization.InteriorSpotLight.StoreSection).GameObject);
        ComputerBuilder.Build(world, settings, player);
        StorefrontUiBuilder.Build(world, settings, storefront, music);
        ProgressionAppsBuilder.Notices(world);
        MenuScreensBuilder.Build(world);
        // After the menu screens, whose pad manager the computer's panels join when they wake.
        GamepadWiring.ComputerScreen(world, world.FindObjectsOfType<Computer.Computer>(includeInactive: true).First());
        DayEndReportBuilder.Build(world, settings);
        // Without a GameOptions service this passes null, which keeps the skip value that the
        // scene settings applied.
        OnboardingBuilder.Build(world, settings, world.FindService<GameOptions>()?.SkipOnboarding);
        OnboardingBuilder.Missions(world, settings);
    }
}
