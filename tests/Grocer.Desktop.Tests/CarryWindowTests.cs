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
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");

        string data = Path.Combine(Path.GetTempPath(), "grocer-carry-" + Guid.NewGuid().ToString("N"));
        string? shots = Environment.GetEnvironmentVariable("GROCER_SHOTS_DIR");
        try
        {
            var world = GameBootstrap.CreateWorld(new GameOptions { DataDirectory = data, Environment = _ => null, Seed = 1 });
            using var window = DesktopWindow.Open(verboseLog: false, out var error);
            Assert.True(window is not null, error);
            using var stack = RenderStack.Load(_ => { });
            using var view = new GameView(world, new DesktopInput(), stack.Scene, stack.Canvases, fixedStep: 1f / 60f);

            world.Scenes.LoadScene(GameBootstrap.MainScene);
            Run(view, 180);
            var player = world.Get<FirstPersonController>();
            var eye = player.CameraTarget!;
            var interaction = world.Get<PlayerInteraction>();
            var carry = player.GetComponent<BoxInteraction>()!;
            var box = world.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.Transform.Position.Y).Last();
            var start = box.Transform.Position;
            player.Transform.Position = new Vector3(start.X - 0.3f, 0f, start.Z + 1.6f);
            LookAt(player, eye, start);
            Run(view, 3);
            Save(view, shots, "1-gift.png");
            Assert.Same(box, interaction.CurrentInteractable);

            interaction.Interact(false, false);
            Run(view, 30);
            Save(view, shots, "2-in-hand.png");
            Assert.Same(eye.Find("Hand"), box.Transform.Parent);

            LookAt(player, eye, new Vector3(start.X - 1.6f, 0f, start.Z + 3f));
            carry.OnDrop(true);
            Run(view, 40);
            var (greenFree, redFree) = Hologram(view, shots, "3-hologram-green.png");

            LookAt(player, eye, eye.Position - Vector3.UnitZ * 3f);
            Run(view, 40);
            var (greenWall, redWall) = Hologram(view, shots, "4-hologram-red.png");
            Assert.True(greenFree > 1500 && greenFree > 4 * greenWall, $"green over the floor: {greenFree}, in the wall: {greenWall}");
            Assert.True(redWall > 1500 && redWall > 4 * redFree, $"red in the wall: {redWall}, over the floor: {redFree}");

            LookAt(player, eye, new Vector3(start.X - 1.6f, 0f, start.Z + 3f));
            Run(view, 40);
            float yaw = box.Transform.EulerAngles.Y;
            carry.OnRotate(true);
            carry.OnUse(true);
            carry.OnUse(false);
            Run(view, 90);
            Save(view, shots, "5-placed-turned.png");
            Assert.False(box.RigidBody!.IsKinematic);
            Assert.Equal(0f, MathEx.DeltaAngle(yaw + 90f, box.Transform.EulerAngles.Y), 0);

            // Pick it up again and stand a shelf where the hand is.
            LookAt(player, eye, box.Transform.Position);
            Run(view, 3);
            interaction.Interact(false, false);
            Run(view, 30);
            var shelf = new GameObject(world, "Shelf");
            shelf.Transform.Position = box.Transform.Position + new Vector3(0f, -0.2f, 0.1f);
            shelf.Transform.LocalScale = new Vector3(1.2f, 1.6f, 0.4f);
            shelf.AddComponent<BoxCollider>();
            shelf.AddComponent<MeshRenderer>().Material = new Engine.Material("Shelf", new Engine.Color(0.35f, 0.4f, 0.5f));
            Run(view, 3);
            carry.OnThrow();
            Run(view, 20);
            Save(view, shots, "6-cant-throw.png");
            Assert.True(carry.Enabled);
            Assert.Contains(world.FindObjectsOfType<Text>(), t => t.GameObject.ActiveInHierarchy && t.Value.Contains("no room to throw", StringComparison.Ordinal));

            GameObject.Destroy(shelf);
            LookAt(player, eye, eye.Position + new Vector3(-1f, 0.1f, -0.2f));
            Run(view, 30);
            carry.OnThrow();
            Run(view, 12);
            Save(view, shots, "7-thrown.png");
            Assert.False(carry.Enabled);
            Assert.Null(box.Transform.Parent);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void LookAt(FirstPersonController player, Transform eye, Vector3 target)
    {
        var d = target - eye.Position;
        player.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
    }

    private static (int Green, int Red) Hologram(GameView view, string? shots, string name)
    {
        var image = Capture(view);
        try
        {
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                Raylib.ExportImage(image, Path.Combine(shots, name));
            }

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

    private static void Save(GameView view, string? shots, string name)
    {
        if (shots is null)
        {
            Run(view, 1);
            return;
        }

        var image = Capture(view);
        Directory.CreateDirectory(shots);
        Raylib.ExportImage(image, Path.Combine(shots, name));
        Raylib.UnloadImage(image);
    }

    private static void Run(GameView view, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Raylib.EndDrawing();
        }
    }

    private static Image Capture(GameView view)
    {
        Raylib.BeginDrawing();
        view.Frame(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }
}
