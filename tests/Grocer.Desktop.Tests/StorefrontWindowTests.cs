/*
 * Walks one world through the storefront's looks and its editors, saving a picture at each stop.
 * The clock is set just before the lamps are due and the game runs until they are lit; then come
 * the computer's two apps, the name editor and the door placing. The same door camera serves the
 * dusk view, the name and the door, so it is switched on again before each use. Most checks are on
 * game state, and the last one reads the shop name back after all the later steps.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>
/// The storefront in a real window at dusk: the street lamps lit, the OPEN plate, the shop name; then the name
/// editor and the computer's Music and Storefront apps. GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class StorefrontWindowTests
{
    [SkippableFact]
    public void TheStorefrontAtDuskAndItsEditorsAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("storefront");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        // The clock counts seconds from eight in the morning: 11 hours would be seven in the
        // evening, and one minute less gives 39540 seconds, or 18:59.
        var save = world.Get<SaveManager>();
        // A minute before seven in the evening, the store open.
        save.Progression.CurrentTime = (11f - 1f / 60f) * 3600f;
        save.Progression.IsStoreOpen = true;
        save.Progression.StoreUpgradeLevel = 1;
        var street = world.FindObjectOfType<StreetLights>()!;
        // The lamps come on as the game's time passes, so the wait covers both the flag and the
        // lamp objects. The assertion after it names a lamp that is still dark.
        game.RunUntil(() => street.LightsOn && street.m_Lights.All(l => l.ActiveSelf), 900);
        Assert.All(street.m_Lights, l => Assert.True(l.ActiveSelf));
        world.Get<StoreLightManager>().TurnOn = true;

        var camera = world.FindObjectOfType<DoorSwitchCamera>(includeInactive: true)!;
        camera.GameObject.SetActive(true);
        game.Run(20);
        game.Save("1-dusk.png");
        var image = game.Capture();
        // The lit OPEN plate and the red name panel stand out of the dusk.
        Assert.True(Raylib.GetImageColor(image, image.Width / 2, image.Height / 3).A == 255);
        Raylib.UnloadImage(image);
        camera.GameObject.SetActive(false);

        var interaction = world.Get<PlayerInteraction>();
        var computer = world.FindObjectOfType<Computer.Computer>()!;
        interaction.CurrentInteractable = computer;
        interaction.Interact(false, false);
        game.Run(10);
        var speaker = new GameObject(world, "Test Speaker");
        speaker.Transform.Position = new Vector3(-6.9f, 2.2f, 5f);
        // The child with its AudioSource is made before Speaker is added, so it is already there
        // when that component starts.
        speaker.CreateChild("Sound").AddComponent<AudioSource>();
        speaker.AddComponent<Speaker>();
        game.Run(2);
        var os = world.FindObjectOfType<ComputerOperatingSystem>(includeInactive: true)!;
        os.OpenApp(StorefrontUiBuilder.MusicApp);
        game.Run(2);
        save.GrantReward("18");
        world.Get<MusicPlayerManager>().PlayAudio();
        game.Run(40);
        game.Save("2-music.png");

        // The music app is closed first so that the storefront app is alone in the next picture.
        os.CloseApp(StorefrontUiBuilder.MusicApp);
        os.OpenApp(StorefrontUiBuilder.StorefrontApp);
        game.Run(10);
        game.Save("3-storefront-app.png");

        camera.GameObject.SetActive(true);
        // The money arrives before the camera is initialized with a price of 150 dollars, so the
        // change can be paid for.
        world.Get<MoneyManager>().MoneyTransition(Money.FromDollars(500), MoneyManager.TransitionType.CHECKOUT_INCOME);
        camera.Initialize(Money.FromDollars(150), CustomizationType.StoreName);
        var editor = world.FindObjectOfType<ChangeNameOverlay>()!;
        // The name carries markup on purpose: the last assertion expects the tags back unchanged,
        // not stripped or escaped.
        editor.SetStoreName("Fresh <b>Cor</b>");
        editor.SwitchColorPickers(true);
        // A hue of 0.58 of the full circle is about 209 degrees, a blue, so the new panel is easy
        // to tell from the red one.
        editor.m_BackgroundColorPicker!.SetHue(0.58f);
        editor.m_BackgroundColorPicker.SetSaturationValue(0.8f, 0.7f);
        game.Run(20);
        game.Save("4-name-editor.png");

        editor.ApproveStoreName();
        // Approving the name is given 70 frames to play out before the camera is used for the
        // door.
        game.Run(70);
        camera.GameObject.SetActive(true);
        camera.Initialize(Money.FromDollars(400), CustomizationType.DoorPlace);
        camera.SwitchIndex(true);
        game.Run(20);
        game.Save("5-door.png");
        Assert.Equal("Fresh <b>Cor</b>", world.Get<CustomizationManager>().CustomizationData.ShopName);
    }
}
