using System.Numerics;
using Grocer.Core;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>
/// Goods on a shelf of the real store in a real window: drawn one by one (their batch switched off) they
/// look as they do merged, lit per vertex with the lamps baked in. GROCER_SHOTS_DIR keeps the frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShelfWindowTests
{
    [SkippableFact]
    public void GoodsPutOnAShelfLookTheSameDrawnOneByOneOrMergedAndTheShelfBecomesItsHologramWhenPickedUp()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("shelf", 120);
        var world = game.World;

        var display = DisplayManager.Instance.Displays[0];
        var slot = display.Slots[3];
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        var front = Vector3.Transform(-Vector3.UnitZ, display.Transform.Rotation);
        player.Transform.Position = display.Transform.Position + front * 1.4f;
        GameWindow.LookAt(player, eye, slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        game.Run(BatchCache.SettleFrames + 30);
        var empty = game.Capture("1-empty.png");
        int allMerged = game.Scene.MergedBatches;

        const int CornFlakes = 1;
        var product = IDManager.Instance.ProductSO(CornFlakes)!;
        var template = StockTemplates.Of(world).Get(product.ProductPrefab)!;
        for (int i = 0; i < product.GridLayoutInStorage.productCount; i++)
        {
            var unit = world.Pools().Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Product>()!;
            unit.ProductSO = product;
            slot.AddProduct(CornFlakes, unit);
        }

        // Once the units have grown into place, the goods drawn one by one (their batch switched
        // off) and merged must look alike.
        game.Run(BatchCache.SettleFrames + 30);
        // The empty shelf's goods had nothing to merge; now they have.
        Assert.Equal(allMerged + 1, game.Scene.MergedBatches);
        var goods = slot.GetComponentInParent<StaticBatch>()!;
        // Switched off, the goods fall to the fixture's batch above, which draws one by one until it settles.
        goods.Enabled = false;
        var single = game.Capture("2-filled.png");
        Assert.Equal(allMerged - 1, game.Scene.MergedBatches);
        goods.Enabled = true;
        game.Run(BatchCache.SettleFrames + 30);
        var merged = game.Capture("3-merged.png");
        Assert.Equal(allMerged + 1, game.Scene.MergedBatches);
        try
        {
            int shown = Differing(empty, single, 60);
            int changed = Differing(single, merged, 60);
            Assert.True(shown > 3000, $"only {shown} pixels changed when the slot was filled");
            Assert.True(changed < shown / 10, $"{changed} pixels changed when the goods were merged ({shown} came with them)");
        }
        finally
        {
            Raylib.UnloadImage(empty);
            Raylib.UnloadImage(single);
            Raylib.UnloadImage(merged);
        }

        // Picked up, the merged shelf turns into its hologram at once: green over free floor.
        var interaction = world.Get<PlayerInteraction>();
        player.Transform.Position = new Vector3(-2f, 0f, 6f);
        player.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        eye.LocalRotation = MathEx.Euler(35f, 0f, 0f);
        interaction.SetCurrentInteractable(display);
        interaction.Interact(true, false);
        game.Run(40);
        var hologram = game.Capture("4-moving.png");
        try
        {
            int green = 0;
            for (int y = 0; y < hologram.Height; y += 2)
            {
                for (int x = 0; x < hologram.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(hologram, x, y);
                    if (c.G > c.R + 60 && c.G > c.B + 60) green++;
                }
            }
            Assert.True(green > 1500, $"only {green} green pixels of the moving shelf's hologram");
        }
        finally
        {
            Raylib.UnloadImage(hologram);
        }
    }

    /// <summary>Pixels (every other one each way) where some channel differs by more than <paramref name="threshold"/>.</summary>
    private static int Differing(Image a, Image b, int threshold)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                if (Math.Abs(p.R - q.R) > threshold || Math.Abs(p.G - q.G) > threshold || Math.Abs(p.B - q.B) > threshold) count++;
            }
        }
        return count;
    }
}
