/*
 * Paints and tiles the store in a real window, and opens the paint shop on the store's computer.
 * The first test takes a picture before and after the work and compares the same pixels in both,
 * so player and eye must stay still between the two captures. The second goes through the player's
 * interaction to the computer, then to an app and its tab, and counts the cards shown. Both save
 * pictures along the way for a person to look at.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>A painted back-wall panel and a tiled floor strip in a real window, after their batches merged again.</summary>
[Collection(WindowCollection.Name)]
public class PaintWindowTests
{
    private const int Coral = 10;

    [SkippableFact]
    public void APaintedPanelAndLaidTilesShowOnceTheirBatchesSettle()
    {
        // Without a display the test is skipped and not failed, as no window can open.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("paint");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(30);
        var paint = world.Get<PaintManager>();
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        player.Transform.Position = new Vector3(0.5f, 0f, 3.5f);
        // Measured after the player has moved, since the eye moves along with the player.
        var d = new Vector3(0f, 1.2f, 10f) - eye.Position;
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        // The body takes the turn and the eye takes the tilt. A positive tilt looks down, hence
        // -d.Y, and the extra 12° brings the floor into view below the panel.
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg + 12f, 0f, 0f);
        // Changed objects are merged into batches again only after SettleFrames, so the picture
        // waits for that and a little longer.
        game.Run(BatchCache.SettleFrames + 30);
        var before = game.Capture("1-before.png");

        var generator = PaintBucketGenerator.Find()!;
        var bucket = generator.SpawnBucket(Coral, player.Transform.Position + new Vector3(0f, 0.3f, 0.4f))!;
        bucket.Initialize(false, new BucketData(Coral, Coral, 10));
        var interaction = world.Get<PlayerInteraction>();
        // Interact acts on the current interactable, so the bucket has to be set before the call.
        interaction.SetCurrentInteractable(bucket);
        interaction.Interact(false, false);
        // Single throws unless exactly one wall has this ID.
        paint.StartPainting(paint.walls.Single(w => w.WallID == 2));

        var look = paint.GetTextureDataFromList(FloorTextureType.TYPE6);
        foreach (var area in paint.floors.Where(f => f.FloorID is 24 or 25 or 26 or 31 or 32 or 33))
        {
            area.BePainted(look);
        }

        // The same wait as before the first picture, with 70 frames more for the painting to play
        // out.
        game.Run(70 + BatchCache.SettleFrames + 30);
        var after = game.Capture("2-painted.png");

        // The box of tiles, open on the floor in front of the player.
        var box = generator.SpawnFloorBox(2, player.Transform.Position + new Vector3(0.3f, 0.1f, 1.2f), Quaternion.Identity)!;
        // Spawned after the second capture, so the box cannot disturb the pixel comparison.
        box.Initialize(new FloorBoxData(IDManager.Instance.FloorSO(2)!.textureData, 2, 10, box.Transform.Position, true), newBox: false);
        try
        {
            var wall = Raylib.GetImageColor(after, 640, 200);
            var old = Raylib.GetImageColor(before, 640, 200);
            // Coral has far more red than blue, so a margin of 40 tells it from a plain pale wall.
            Assert.True(wall.R > wall.B + 40, $"the panel is not coral: {wall.R},{wall.G},{wall.B} (was {old.R},{old.G},{old.B})");
            int changed = 0;
            // Looks at 22 points along row 560. A point has changed when its three channel
            // differences add up to more than 30, and at least 6 points must have changed.
            for (int x = 200; x < 1080; x += 40)
            {
                var p = Raylib.GetImageColor(after, x, 560);
                var q = Raylib.GetImageColor(before, x, 560);
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30 ? 1 : 0;
            }

            Assert.True(changed > 5, "the laid floor looks as before");
            eye.LocalRotation = MathEx.Euler(38f, 0f, 0f);
            game.Run(60);
            game.Save("5-floor-box.png");
            // The box must hold as many pieces as the count of 10 in its data.
            Assert.Equal(10, box.m_PaintableFloors.Count);
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    [SkippableFact]
    public void ThePaintShopShowsItsSwatchCards()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        using var game = GameWindow.Open("paint-shop");
        var world = game.World;
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(30);
        world.Get<SaveManager>().Progression.StoreUpgradeLevel = 1;
        var desk = world.FindObjectOfType<Grocer.Computer.Computer>()!;
        var interaction = world.Get<PlayerInteraction>();
        interaction.CurrentInteractable = desk;
        interaction.Interact(false, false);
        game.Run(5);
        // Inactive objects are searched too, so the system is found even while its screen is
        // switched off.
        var os = world.FindObjectOfType<Grocer.Computer.ComputerOperatingSystem>(includeInactive: true)!;
        os.OpenApp(ComputerBuilder.MarketApp);
        // The app is opened before its window is looked up and its tab chosen.
        os.GetAppWindowByName(ComputerBuilder.MarketApp)!.GetComponent<Grocer.Computer.TabManager>()!.OpenTab(ComputerBuilder.DecorTab);
        game.Run(5);
        game.Save("3-shop-locked.png");
        // Granted after the first picture is saved, so the two pictures show the same tab before
        // and after the reward.
        world.Get<SaveManager>().GrantReward("21");
        game.Run(10);
        game.Save("4-paint-shop.png");
        var paint = world.FindObjectOfType<Grocer.Computer.BucketViewer>()!;
        Assert.Equal(12, paint.Cards.Count);
    }
}
