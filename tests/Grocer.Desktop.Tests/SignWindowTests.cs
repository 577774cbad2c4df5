/*
 * Changes one category sign through its manager, looks for the result in the pixels of a captured
 * frame, then interacts with the sign and checks that its editor opens. The sign is edited before
 * the camera is placed, and the settling frames run before the capture, so the picture shows the
 * finished sign.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>A category sign in the store, renamed and recoloured, and its editor open over the view.</summary>
[Collection(WindowCollection.Name)]
public class SignWindowTests
{
    [SkippableFact]
    public void ASignShowsItsBandColourAndTheEditorOpensOverIt()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("signs");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(30);
        var manager = world.Get<CategorySignManager>();
        var sign = manager.Signs[0];
        // The Change calls take no sign argument; they act on this current sign, so it is set
        // before them and cleared afterwards.
        manager.currentCategorySign = sign;
        manager.ChangeSignName("Fruit & Veg", true);
        // Red band, white letters, a symbol of the third row.
        manager.ChangeSignBackgroundColor(2, true);
        manager.ChangeSignTextColor(0, true);
        manager.ChangeIcon(new Vector2Int(1, 2), true);
        manager.currentCategorySign = null;

        var player = world.Get<FirstPersonController>();
        player.Transform.Position = sign.Transform.Position + new Vector3(2.2f, 0f, 0f);
        GameWindow.LookAt(player, player.CameraTarget!, sign.Transform.Position + new Vector3(0f, 1.5f, 0f));
        game.Run(BatchCache.SettleFrames + 30);
        var shot = game.Capture("1-sign.png");
        try
        {
            // Red must lead both other channels by more than 45: (200, 60, 50) counts, while (140,
            // 100, 90) doesn't, since 140 is below 100 + 45.
            var band = ImageScan.Find(shot, c => c.R > 90 && c.R > c.G + 45 && c.R > c.B + 45);
            Assert.True(band.Count > 400, $"the red name band shows in {band.Count} pixels");
            var letters = ImageScan.Find(shot, c => c.R > 230 && c.G > 230 && c.B > 230);
            Assert.True(letters.Count > 40, $"the white name shows in {letters.Count} pixels");
        }
        finally
        {
            // The image lives in native memory, so it is released even when an assert throws.
            Raylib.UnloadImage(shot);
        }

        var interaction = world.Get<PlayerInteraction>();
        interaction.SetCurrentInteractable(sign);
        interaction.Interact(false, false);
        game.Run(10);
        Assert.True(world.Get<SettingCategoryCanvas>().IsOpen);
        game.Save("2-editor.png");
    }
}
