/*
 * Checks that cartons survive saving and loading, including records that are awkward or cannot be
 * used. Most tests run one game, change its list of carton records, then start another game on the
 * same save and look at which cartons and records come back. A record and the carton built from it
 * are checked apart, because a record can remain when no carton could be made. The last test stays
 * in one game and follows a product's icon from its definition to the carton's label.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class StoreCartonTests
{
    [Fact]
    public void A_new_game_finds_the_gift_and_a_restart_brings_the_cartons_back_where_they_were()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        // Gives the cartons time to come to rest, since the positions recorded below are compared
        // with those after the restart.
        game.Host.Seconds(3f);
        var gift = StockScene.Cartons(game);
        Assert.Equal(3, gift.Count);
        Assert.All(gift, b => Assert.Equal(b.Product!.ProductAmountOnPurchase, b.ProductCount));
        var save = SaveManager.Instance;
        Assert.True(save.Progression.MysteryBox);
        Assert.Equal(3, save.Progression.BoxDatas.Count);
        // Resting, not falling through the floor.
        Assert.All(gift, b => Assert.InRange(b.Transform.Position.Y, 0f, 1.5f));
        // Sorted by height because the two games need not list their cartons in the same order;
        // index i must mean the same carton in both lists.
        var poses = gift.Select(b => b.Transform.Position).OrderBy(p => p.Y).ToList();
        // One carton is opened so that the reload has to restore both states: a single open carton
        // with its units spawned, and two closed ones.
        gift[0].OpenBox();
        game.Host.Seconds(1f);
        Assert.True(save.Save(isNewFile: true));

        using var again = new TestGame();
        // The files must be in the new folder before the scene is loaded, as loading it is what
        // restores the cartons. The first game is still undisposed here, so its folder still
        // exists.
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        var back = StockScene.Cartons(again);
        Assert.Equal(3, back.Count);
        // An open carton must have as many unit objects as its record counts, not just the open
        // flag.
        Assert.Single(back, b => b.IsOpen && b.SpawnedProducts && b.Products.Count == b.ProductCount);
        var backPoses = back.Select(b => b.Transform.Position).OrderBy(p => p.Y).ToList();
        for (int i = 0; i < poses.Count; i++)
        {
            Assert.True(Vector3.Distance(poses[i], backPoses[i]) < 0.05f, $"carton {i} moved from {poses[i]} to {backPoses[i]}");
        }
    }

    // Floors are thick slabs: a carton loaded overlapping scenery is pushed out onto the floor, never down through it.
    [Theory]
    [InlineData(2f, 0.1f, 0f, 30f)] // inside the front sill
    [InlineData(-4f, 0.3f, 0f, 0f)] // inside the left sill and glass
    [InlineData(2f, -0.08f, 4f, 0f)] // sunk into the store floor
    [InlineData(5f, -0.08f, -3f, 45f)] // sunk into the pavement
    public void A_saved_carton_overlapping_the_scenery_comes_to_rest_on_a_floor(float x, float y, float z, float yaw)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Only a record is added, with no carton in the running scene, so the next game has to
        // build the carton from the record at this overlapping pose.
        SaveManager.Instance.Progression.BoxDatas.Add(new BoxData
        {
            Size = BoxSize._30x20x20, ProductID = 2, ProductCount = 4, IsOpen = true, Transform = new TransformData(new Vector3(x, y, z), rotation),
        });

        using var again = DisplayScene.Reloaded(game);
        again.Host.Seconds(3f);

        // Product and count together pick out the added carton from the three of the opening gift.
        var carton = Assert.Single(StockScene.Cartons(again), b => b.ProductID == 2 && b.ProductCount == 4);
        Assert.InRange(carton.Transform.Position.Y, 0f, 1f);
    }

    [Fact]
    public void A_carton_saved_inside_the_front_sill_goes_to_the_street_instead_of_through_the_floor()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var save = SaveManager.Instance;
        // Inside "Front Sill Right": x 1..7.1, y 0..0.4, z within 0.125 of the glass line.
        var inside = new BoxData { Size = BoxSize._20x20x20, ProductID = 1, ProductCount = 3, Transform = new TransformData(new Vector3(2f, 0.2f, 0f), Quaternion.Identity) };
        save.Progression.BoxDatas.Add(inside);
        Assert.True(save.Save(isNewFile: true));

        using var again = DisplayScene.Reloaded(game);
        again.Host.Seconds(3f);
        // The gift's cartons are full, so the count of 3 singles out the one added here.
        var carton = Assert.Single(StockScene.Cartons(again), b => b.ProductID == 1 && b.ProductCount == 3);
        Assert.InRange(carton.Transform.Position.Y, 0f, 1.5f);
        // The height check alone would accept a carton still stuck at y = 0.2, so it must also
        // have moved more than half a metre.
        Assert.True(Vector3.Distance(carton.Transform.Position, new Vector3(2f, 0.2f, 0f)) > 0.5f, "the carton stayed in the sill");
        // The log entry shows that the loader noticed the overlap and moved the carton, rather
        // than physics happening to push it out.
        Assert.True(again.World.Log.Contains("stood inside the scenery"));
    }

    [Fact]
    public void Saved_cartons_of_unknown_sizes_or_products_are_skipped_or_emptied_and_logged()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var save = SaveManager.Instance;
        // Two kinds of bad record: a size with no template, for which no carton can be built, and
        // a known size with an unknown product, which still gives a carton but an empty one.
        save.Progression.BoxDatas.Add(new BoxData { Size = (BoxSize)42, ProductID = 1, ProductCount = 3 });
        save.Progression.BoxDatas.Add(new BoxData { Size = BoxSize._20x20x20, ProductID = 9999, ProductCount = 3, Transform = new TransformData(new Vector3(4f, 0.3f, -4f), Quaternion.Identity) });
        Assert.True(save.Save(isNewFile: true));

        using var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        var cartons = StockScene.Cartons(again);
        // Three gift cartons plus the emptied one; the carton of unknown size is not built.
        Assert.Equal(4, cartons.Count);
        // A product ID of -1 marks a carton that holds no product.
        Assert.Single(cartons, b => b.ProductID == -1);
        // Three gift records plus both bad ones: failing to build a carton does not drop its
        // record.
        Assert.Equal(5, SaveManager.Instance.Progression.BoxDatas.Count);
        Assert.True(again.World.Log.Contains("has no carton template"));
        Assert.True(again.World.Log.Contains("unknown product 9999"));
    }

    [Fact]
    public void A_saved_carton_that_cannot_be_built_stays_in_the_save_through_later_loads()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var lost = new BoxData { Size = (BoxSize)42, ProductID = 1, ProductCount = 3, Transform = new TransformData(new Vector3(4f, 0.3f, -4f), Quaternion.Identity) };
        SaveManager.Instance.Progression.BoxDatas.Add(lost);

        using var second = DisplayScene.Reloaded(game);
        Assert.True(second.World.Log.Contains("has no carton template"));
        Assert.DoesNotContain(StockScene.Cartons(second), b => b.Data.Size == (BoxSize)42);
        Assert.Single(SaveManager.Instance.Progression.BoxDatas, b => b.Size == (BoxSize)42);

        // The second reload shows that a game which could not build the carton still writes its
        // record out again, with product, count and position unchanged.
        using var third = DisplayScene.Reloaded(second);
        var kept = Assert.Single(SaveManager.Instance.Progression.BoxDatas, b => b.Size == (BoxSize)42);
        Assert.Equal((1, 3), (kept.ProductID, kept.ProductCount));
        Assert.Equal(new Vector3(4f, 0.3f, -4f), kept.Transform.Position);
    }

    [Fact]
    public void A_delivered_carton_prints_its_product_s_atlas_cell_on_its_label()
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var box = StockScene.NewCarton(game, 20, new Vector3(4f, 0.5f, -4f));
        var product = box.Product!;
        var label = box.m_ProductIconImage!.Material!;
        Assert.Equal(ProductAtlasManager.TextureName(product.AtlasIndex), label.Texture);
        // Cells are numbered row by row, eight to a row, so position (3, 2) is cell 2 * 8 + 3 =
        // 19.
        Assert.Equal(product.AtlasPosition.y * 8 + product.AtlasPosition.x, label.AtlasCell);
        Assert.True(box.m_IconUI!.ActiveSelf);
        // The label holds only a texture name, so that name must also resolve to a painted texture
        // in this world.
        Assert.True(GeneratedTextures.Of(game.World).TryGet(label.Texture, out var texture));
        Assert.Equal(256, texture.Width);
    }
}
