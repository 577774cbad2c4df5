using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = Grocer.Engine.Transform;

namespace Grocer.Desktop.Tests;

/// <summary>
/// What the player sees at a shelf in a real window: the carried carton keeps out of the aimed slot and
/// no wall cuts through it, a shelf aimed at a wall waits as a red ghost on the floor, and labels and
/// price tags can be read from a step away. GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class HandAndShelfWindowTests
{
    private const int CornFlakes = 1;
    private const float Fov = 60f;

    [SkippableFact]
    public void TheCarriedCartonLeavesTheAimedSlotInViewAndNoWallCutsThroughIt()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("hand", 120);
        var world = game.World;
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var interaction = world.Get<PlayerInteraction>();
        var carry = player.GetComponent<BoxInteraction>()!;
        var hand = eye.Find("Hand")!;

        var box = world.FindObjectsOfType<Box>().Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.Transform.Position.Y).Last();
        player.Transform.Position = new Vector3(box.Transform.Position.X - 0.3f, 0f, box.Transform.Position.Z + 1.6f);
        GameWindow.LookAt(player, eye, box.Transform.Position);
        game.Run(3);
        interaction.Interact(false, false);
        game.Run(30);
        Assert.Same(hand, box.Transform.Parent);

        // At the lowest slot of a shelf (the steepest look down), a few units put in.
        var display = DisplayManager.Instance.Displays[0];
        var slot = display.Slots[0];
        player.Transform.Position = slot.m_InteractionPosition!.Position;
        GameWindow.LookAt(player, eye, slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        game.Run(BatchCache.SettleFrames + 10);
        carry.OnUse(true);
        game.Run(20);
        carry.OnUse(true);
        game.Run(40);
        carry.OnUse(false);
        game.Run(BatchCache.SettleFrames + 10);
        Assert.True(slot.ProductCount > 0, "nothing was put on the slot");

        var (filled, bare) = WithAndWithout(game, hand, "hand-1-filling.png", "hand-2-no-carton.png");
        try
        {
            // The slot's front, with its label and tag, and its goods.
            var rect = ScreenRect(eye, slot.GameObject.GetComponent<BoxCollider>()!, below: 0.07f);
            int covered = Differing(filled, bare, rect);
            int carton = Differing(filled, bare, new Rectangle(0, 0, filled.Width, filled.Height));
            Assert.True(carton > 5000, $"the carried carton shows in only {carton} pixels");
            Assert.True(covered < 0.01f * rect.Width * rect.Height / 4f, $"{covered} pixels of the aimed slot ({rect}) are covered by the carton");
        }
        finally
        {
            Raylib.UnloadImage(filled);
            Raylib.UnloadImage(bare);
        }

        // A panel across the view, nearer than the carton: the carton stays whole in front of it.
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        GameWindow.LookAt(player, eye, eye.Position + new Vector3(0f, -0.2f, 1f));
        var panel = new GameObject(world, "Panel");
        panel.Transform.Position = eye.Position + eye.Forward * 0.4f;
        panel.Transform.Rotation = eye.Rotation;
        panel.Transform.LocalScale = new Vector3(3f, 3f, 0.02f);
        panel.AddComponent<MeshRenderer>().Material = new Engine.Material("Panel", new Engine.Color(0.6f, 0.62f, 0.66f));
        game.Run(10);
        var (atWall, wallOnly) = WithAndWithout(game, hand, "hand-3-before-panel.png", "hand-4-panel-only.png");
        try
        {
            int carton = Differing(atWall, wallOnly, new Rectangle(0, 0, atWall.Width, atWall.Height));
            Assert.True(carton > 5000, $"only {carton} pixels of the carton show in front of the panel");
        }
        finally
        {
            Raylib.UnloadImage(atWall);
            Raylib.UnloadImage(wallOnly);
        }
    }

    [SkippableFact]
    public void AShelfAimedAtAWallIsARedGhostOnTheFloorAndLabelsReadAtArmsLength()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("ghost", 120);
        var world = game.World;
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var display = DisplayManager.Instance.Displays[0];
        var product = IDManager.Instance.ProductSO(CornFlakes)!;
        var template = StockTemplates.Of(world).Get(product.ProductPrefab)!;
        foreach (var slot in display.Slots.Take(6))
        {
            for (int i = 0; i < product.GridLayoutInStorage.productCount; i++)
            {
                var unit = world.Pools().Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Product>()!;
                unit.ProductSO = product;
                slot.AddProduct(CornFlakes, unit);
            }
        }

        // A step and a half from the middle board's label and tag, eye level.
        var read = display.Slots[4];
        read.m_PriceTag!.SetPrice(Money.FromCents(1249));
        var front = Vector3.Transform(-Vector3.UnitZ, display.Transform.Rotation);
        var label = read.m_Label!;
        player.Transform.Position = label.Transform.Position + front * 1.5f - new Vector3(0f, label.Transform.Position.Y, 0f);
        GameWindow.LookAt(player, eye, (label.Transform.Position + read.m_PriceTag!.Transform.Position) * 0.5f);
        game.Run(BatchCache.SettleFrames + 30);
        int count = TextPixelHeight(game, label.m_ProductCount!, "ghost-1-label.png");
        int price = TextPixelHeight(game, read.m_PriceTag.m_PriceText!, "ghost-2-price.png");
        Assert.True(count >= 12, $"the count is {count} pixels tall at 1.5 m");
        Assert.True(price >= 12, $"the price is {price} pixels tall at 1.5 m");

        // Moved, turned with its goods toward the player and aimed low at the back wall.
        var interaction = world.Get<PlayerInteraction>();
        player.Transform.Position = new Vector3(-2f, 0f, 6.5f);
        GameWindow.LookAt(player, eye, new Vector3(-2f, 0.9f, 10f));
        interaction.SetCurrentInteractable(display);
        interaction.Interact(true, false);
        world.Get<FurniturePlacer>().Rotate(true);
        game.Run(90);
        var ghost = game.Capture("ghost-3-at-wall.png");
        try
        {
            int lowest = -1, red = 0;
            for (int y = 0; y < ghost.Height; y++)
            {
                for (int x = 0; x < ghost.Width; x++)
                {
                    var c = Raylib.GetImageColor(ghost, x, y);
                    if (c.R > c.G + 80 && c.R > c.B + 80)
                    {
                        red++;
                        lowest = y;
                    }
                }
            }

            // The front edge of the shelf's foot, on the floor.
            var part = display.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true)!;
            var foot = display.Transform.Position - Vector3.UnitZ * part.Reach(-Vector3.UnitZ);
            var floor = Project(eye, foot, ghost.Width, ghost.Height);
            Assert.True(red > 20000, $"only {red} red pixels of the ghost");
            Assert.True(Math.Abs(lowest - floor.Y) < 15, $"the ghost ends at row {lowest}, the floor under its front is at row {floor.Y:0}");
        }
        finally
        {
            Raylib.UnloadImage(ghost);
        }
    }

    /// <summary>A frame with the hand as it is, and one with the hand (and what it holds) far below the floor.</summary>
    private static (Image With, Image Without) WithAndWithout(GameWindow game, Transform hand, string with, string without)
    {
        var at = hand.LocalPosition;
        var a = game.Capture(with);
        hand.LocalPosition = at - Vector3.UnitY * 100f;
        var b = game.Capture(without);
        hand.LocalPosition = at;
        game.Run(1);
        return (a, b);
    }

    /// <summary>Where a world point lands on the screen (pixels, top left origin).</summary>
    private static Vector2 Project(Transform eye, Vector3 point, int width, int height)
    {
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        float t = MathF.Tan(Fov * 0.5f * MathEx.Deg2Rad);
        float aspect = (float)width / height;
        return new Vector2(width * 0.5f * (1f + local.X / (local.Z * t * aspect)), height * 0.5f * (1f - local.Y / (local.Z * t)));
    }

    /// <summary>The screen box around a slot's volume, reaching <paramref name="below"/> metres under it for its label and tag.</summary>
    private static Rectangle ScreenRect(Transform eye, BoxCollider volume, float below)
    {
        var t = volume.Transform;
        var half = volume.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = volume.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y - below : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Project(eye, t.TransformPoint(corner), 1280, 720);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(1279f, 719f));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Pixels (every other one each way) inside the rectangle where some channel differs by more than 40.</summary>
    private static int Differing(Image a, Image b, Rectangle rect)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y += 2)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x += 2)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) > 40 || Math.Abs(p.G - q.G) > 40 || Math.Abs(p.B - q.B) > 40) count++;
            }
        }

        return count;
    }

    /// <summary>Height in pixels of what the text draws: the rows that change when it is blanked.</summary>
    private static int TextPixelHeight(GameWindow game, TextMesh text, string name)
    {
        var shown = game.Capture(name);
        var value = text.Text;
        text.Text = string.Empty;
        var blank = game.Capture();
        text.Text = value;
        try
        {
            int top = int.MaxValue, bottom = -1;
            for (int y = 0; y < shown.Height; y++)
            {
                for (int x = 0; x < shown.Width; x++)
                {
                    var p = Raylib.GetImageColor(shown, x, y);
                    var q = Raylib.GetImageColor(blank, x, y);
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 120)
                    {
                        top = Math.Min(top, y);
                        bottom = y;
                    }
                }
            }

            return bottom < 0 ? 0 : bottom - top + 1;
        }
        finally
        {
            Raylib.UnloadImage(shown);
            Raylib.UnloadImage(blank);
        }
    }
}
