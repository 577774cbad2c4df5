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
        game.Host.Seconds(3f);
        var gift = StockScene.Cartons(game);
        Assert.Equal(3, gift.Count);
        Assert.All(gift, b => Assert.Equal(b.Product!.ProductAmountOnPurchase, b.ProductCount));
        var save = SaveManager.Instance;
        Assert.True(save.Progression.MysteryBox);
        Assert.Equal(3, save.Progression.BoxDatas.Count);
        // Resting, not falling through the floor.
        Assert.All(gift, b => Assert.InRange(b.Transform.Position.Y, 0f, 1.5f));
        var poses = gift.Select(b => b.Transform.Position).OrderBy(p => p.Y).ToList();
        gift[0].OpenBox();
        game.Host.Seconds(1f);
        Assert.True(save.Save(isNewFile: true));

        using var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        var back = StockScene.Cartons(again);
        Assert.Equal(3, back.Count);
        Assert.Single(back, b => b.IsOpen && b.SpawnedProducts && b.Products.Count == b.ProductCount);
        var backPoses = back.Select(b => b.Transform.Position).OrderBy(p => p.Y).ToList();
        for (int i = 0; i < poses.Count; i++)
        {
            Assert.True(Vector3.Distance(poses[i], backPoses[i]) < 0.05f, $"carton {i} moved from {poses[i]} to {backPoses[i]}");
        }
    }
}
