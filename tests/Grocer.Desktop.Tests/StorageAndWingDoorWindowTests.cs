/*
 * Compares two captures of the storage room, before and after its own switch is used, and then
 * steps the door-placing camera to its fourth position. Brightness is measured as a mean over the
 * picture, from the same standing place both times, so the lamps account for the difference.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>
/// The storage room dark, then lit from its own switch, the shop floor's lamps left off; then the storefront with the
/// door moved into the east wing's front. GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class StorageAndWingDoorWindowTests
{
    /// <summary>
    /// Averages the red, green and blue of the middle half of the picture in both directions,
    /// reading one pixel in eight each way. The result runs from 0 to 255: a pixel of (30, 60, 90)
    /// counts as 60.
    /// </summary>
    private static float MeanBrightness(Raylib_cs.Image image)
    {
        double sum = 0;
        int count = 0;
        for (int y = image.Height / 4; y < image.Height * 3 / 4; y += 8)
        {
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += c.R + c.G + c.B;
                count++;
            }
        }

        return (float)(sum / (3.0 * count));
    }

    [SkippableFact]
    public void TheStorageSwitchLightsTheStorageRoomAndTheDoorStandsInTheEastWing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("storage-lights");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        world.Get<SaveManager>().Progression.StoreUpgradeLevel = 1;
        game.Run(30);

        var player = world.Get<FirstPersonController>();
        // Single throws unless exactly one switch belongs to the storage section, so the test
        // cannot use the shop floor's switch by mistake.
        var storageSwitch = world.FindObjectsOfType<LightSwitch>().Single(s => s.m_Section == InteriorSpotLight.StorageSection);
        player.Transform.Position = new Vector3(-4.8f, 0f, 14.2f);
        GameWindow.LookAt(player, player.CameraTarget!, storageSwitch.Transform.Position + new Vector3(0f, -0.3f, 0f));
        game.Run(30);
        var dark = game.Capture("1-storage-dark.png");
        float darkLevel = MeanBrightness(dark);
        // A captured image is held in native memory that the garbage collector does not free, so
        // it is unloaded once measured.
        Raylib.UnloadImage(dark);

        storageSwitch.InstantInteract();
        game.Run(30);
        var lit = game.Capture("2-storage-lit.png");
        float litLevel = MeanBrightness(lit);
        Raylib.UnloadImage(lit);
        // The margin of 10 out of 255 keeps small differences between frames from passing as
        // light.
        Assert.True(litLevel > darkLevel + 10f, $"storage {darkLevel:0.0} dark, {litLevel:0.0} lit");
        // The shop floor's lamps are still off, so the added light came from the storage switch
        // alone.
        Assert.False(world.Get<StoreLightManager>().TurnOn);

        var camera = world.FindObjectOfType<DoorSwitchCamera>(includeInactive: true)!;
        camera.GameObject.SetActive(true);
        camera.Initialize(Money.FromDollars(400), CustomizationType.DoorPlace);
        // Three steps forward from index 0 reach index 3, as asserted below.
        for (int i = 0; i < 3; i++)
        {
            camera.SwitchIndex(true);
        }

        game.Run(40);
        Assert.Equal(3, camera.currentIndex);
        game.Save("3-door-in-east-wing.png");
    }
}
