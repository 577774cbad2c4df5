/*
 * Plays one long carry sequence in the opened store and checks it by object state and by the
 * colours on screen. Each stage starts from what the last one left: pick up, aim at free floor,
 * aim at the wall, put down, pick up again, a blocked throw, a free throw. A stage aims the player
 * with LookAt, calls a handler, runs some frames so the game can react, and only then checks.
 * Hologram supplies the colour counts, which are compared between two views because the store may
 * hold greens and reds of its own.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = Grocer.Engine.Transform;

namespace Grocer.Desktop.Tests;

/// <summary>
/// Carrying a gift carton in a real window: in the hand, a green hologram over free floor, a red one
/// in the wall, put down turned, and the warning when a shelf stands in the way of a throw. The uses go
/// through the carton controller's handlers, as the keys do; GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class CarryWindowTests
{
    [SkippableFact]
    public void TheHologramShowsGreenOverFreeFloorAndRedInTheWallAndABlockedThrowWarns()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("carry", 180);
        var world = game.World;
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var interaction = world.Get<PlayerInteraction>();
        var carry = player.GetComponent<BoxInteraction>()!;
        // Takes the highest active box. Last throws if there is none, so a store without boxes
        // fails here.
        var box = world.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.Transform.Position.Y).Last();
        // A copied value, so it still marks the first resting place after the box has moved; the
        // floor targets below are measured from it.
        var start = box.Transform.Position;
        player.Transform.Position = new Vector3(start.X - 0.3f, 0f, start.Z + 1.6f);
        GameWindow.LookAt(player, eye, start);
        game.Run(3);
        game.Save("1-gift.png");
        // Confirms the aim before Interact is called, so a miss shows up here and not as a
        // puzzling failure at the hand.
        Assert.Same(box, interaction.CurrentInteractable);

        interaction.Interact(false, false);
        game.Run(30);
        game.Save("2-in-hand.png");
        Assert.Same(eye.Find("Hand"), box.Transform.Parent);

        GameWindow.LookAt(player, eye, new Vector3(start.X - 1.6f, 0f, start.Z + 3f));
        carry.OnDrop(true);
        game.Run(40);
        var (greenFree, redFree) = Hologram(game, "3-hologram-green.png");

        // Only the aim changes: the placing begun by OnDrop(true) is still on, so the same
        // hologram is judged at another spot.
        GameWindow.LookAt(player, eye, eye.Position - Vector3.UnitZ * 3f);
        game.Run(40);
        var (greenWall, redWall) = Hologram(game, "4-hologram-red.png");
        // Hologram samples one pixel in four, so 1500 hits stand for about 6000 on screen. The
        // ratio guards against colour that is in the scene anyway: with 500 green hits at the
        // wall, the floor view needs more than 2000.
        Assert.True(greenFree > 1500 && greenFree > 4 * greenWall, $"green over the floor: {greenFree}, in the wall: {greenWall}");
        Assert.True(redWall > 1500 && redWall > 4 * redFree, $"red in the wall: {redWall}, over the floor: {redFree}");

        GameWindow.LookAt(player, eye, new Vector3(start.X - 1.6f, 0f, start.Z + 3f));
        game.Run(40);
        // Read before the turn, while the box is still held, and compared once it lies on the
        // floor.
        float yaw = box.Transform.EulerAngles.Y;
        carry.OnRotate(true);
        carry.OnUse(true);
        carry.OnUse(false);
        game.Run(90);
        game.Save("5-placed-turned.png");
        Assert.False(box.RigidBody!.IsKinematic);
        // The sum can pass 360, as 300 + 90 = 390 against a reading of 30, so the check is on the
        // angle between them. Precision 0 rounds to whole degrees, which leaves room for a slight
        // shift on landing.
        Assert.Equal(0f, MathEx.DeltaAngle(yaw + 90f, box.Transform.EulerAngles.Y), 0);

        // Pick it up again and stand a shelf where the hand is.
        GameWindow.LookAt(player, eye, box.Transform.Position);
        game.Run(3);
        interaction.Interact(false, false);
        game.Run(30);
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = box.Transform.Position + new Vector3(0f, -0.2f, 0.1f);
        shelf.Transform.LocalScale = new Vector3(1.2f, 1.6f, 0.4f);
        shelf.AddComponent<BoxCollider>();
        shelf.AddComponent<MeshRenderer>().Material = new Engine.Material("Shelf", new Engine.Color(0.35f, 0.4f, 0.5f));
        game.Run(3);
        carry.OnThrow();
        game.Run(20);
        game.Save("6-cant-throw.png");
        // Still enabled means the box is still carried; after the throw that succeeds, the same
        // property is false and the box has no parent.
        Assert.True(carry.Enabled);
        Assert.Contains(world.FindObjectsOfType<Text>(), t => t.GameObject.ActiveInHierarchy && t.Value.Contains("no room to throw", StringComparison.Ordinal));

        GameObject.Destroy(shelf);
        GameWindow.LookAt(player, eye, eye.Position + new Vector3(-1f, 0.1f, -0.2f));
        game.Run(30);
        carry.OnThrow();
        game.Run(12);
        game.Save("7-thrown.png");
        Assert.False(carry.Enabled);
        Assert.Null(box.Transform.Parent);
    }

    /// <summary>
    /// Counts clearly green and clearly red pixels on every second column and row. The margins
    /// leave out greys and pale tints: (90, 200, 100) counts as green, (150, 200, 150) does not. No
    /// pixel can count as both, since each test needs its own channel to be the larger.
    /// </summary>
    private static (int Green, int Red) Hologram(GameWindow game, string name)
    {
        var image = game.Capture(name);
        try
        {
            int green = 0, red = 0;
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > c.R + 60 && c.G > c.B + 60)
                    {
                        green++;
                    }

                    if (c.R > c.G + 80 && c.R > c.B + 80)
                    {
                        red++;
                    }
                }
            }

            return (green, red);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
