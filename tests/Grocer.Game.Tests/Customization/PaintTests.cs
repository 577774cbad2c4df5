/*
 * Checks painting from the layout up to a restart: how walls and floors are cut and numbered, what
 * one use of a bucket does, and how buckets, cartons and floor boxes are saved and restored. Most
 * cases build a TestGame and a PaintScene, put a bucket in the player's hands, press keys and run
 * frames. Data such as colour index and paint count is expected right after the key press, while
 * materials and the bucket's level are checked once the fades have had frames to finish. The scene
 * opens facing panel 2, which is why that panel is the usual target.
 */
using Grocer.Content;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customization;

public class PaintTests
{
    /// <summary>
    /// The level is uses divided by the maximum, so 9 of 10 gives 0.9, but it is held between 0 and
    /// 0.95. A full bucket therefore shows 0.95 instead of 1, and a negative count shows empty.
    /// </summary>
    [Theory]
    [InlineData(10, 0.95f)]
    [InlineData(9, 0.9f)]
    [InlineData(3, 0.3f)]
    [InlineData(1, 0.1f)]
    [InlineData(0, 0f)]
    [InlineData(-2, 0f)]
    public void The_paint_level_follows_the_uses_and_stops_short_of_the_rim(int uses, float fill) =>
        Assert.Equal(fill, PaintBucket.FillOf(uses, PaintBucket.MaxPaintCount), 4);

    [Fact]
    public void The_store_and_its_wings_have_twenty_wall_panels_and_ninety_floor_areas_that_keep_their_tags_and_layers()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        // Comparing the sorted ids with the full range catches gaps and duplicates as well as a
        // wrong count. Saved paint is paired with walls by these ids.
        Assert.Equal(Enumerable.Range(1, 20), scene.Paint.walls.Select(w => w.WallID).Order());
        Assert.Equal(Enumerable.Range(1, 90), scene.Paint.floors.Select(f => f.FloorID).Order());
        Assert.All(scene.Paint.floors, f =>
        {
            Assert.Equal("Floor", f.GameObject.Tag);
            Assert.Equal(Layers.FloorLayer, f.GameObject.Layer);
            Assert.NotNull(f.GetComponent<BoxCollider>());
            // At most 2 m a side: the store's own floor in whole 2 m areas, the wings' a little narrower.
            Assert.InRange(f.Transform.LossyScale.X, 1.5f, 2f + 1e-3f);
        });
        Assert.All(scene.Paint.walls, w => Assert.True(w.Transform.LossyScale.X <= 5f || w.Transform.LossyScale.Z <= 5.2f + 1e-3f));
        // A new game looks as before: the accent wall keeps its colour, the floor its tiles.
        Assert.Equal(2, scene.Wall(5).paintData.colorIndex);
        Assert.Equal(1, scene.Wall(1).paintData.colorIndex);
        Assert.All(scene.Paint.floors, f => Assert.Equal(FloorTextureType.TYPE1_DEFAULT, f.TextureType));
    }

    /// <summary>
    /// A wall's long side loses 0.4 before it is divided into panels of at most 5: 14.4 gives 14 /
    /// 5, rounded up to 3, while 5.4 just fits one panel and 5.5 needs two. Floors are cut both
    /// ways into areas of at most 2, so 14 by 10 gives 7 times 5, or 35, and 5 by 3 gives 3 times
    /// 2, or 6.
    /// </summary>
    [Theory]
    [InlineData("Wall", 14.4f, 0.2f, 3)]
    [InlineData("Wall", 10.4f, 0.2f, 2)]
    [InlineData("Wall", 5.4f, 0.2f, 1)]
    [InlineData("Wall", 5.5f, 0.2f, 2)]
    [InlineData("Floor", 14f, 10f, 35)]
    [InlineData("Floor", 5f, 3f, 6)]
    [InlineData("Floor", 2f, 2f, 1)]
    public void Paintable_pieces_are_cut_into_panels_and_areas_with_ids_counting_up(string kind, float x, float z, int parts)
    {
        var piece = new StaticLayout.PieceData { Name = "P", Paint = kind, PaintID = 11, Scale = new[] { x, 3f, z } };
        var cuts = StaticLayout.Cut(piece);
        Assert.Equal(parts, cuts.Count);
        Assert.Equal(Enumerable.Range(11, parts), cuts.Select(c => c.ID));
        // The parts' footprints must add up to the whole piece, so the cut leaves no gap and no
        // overlap in total area.
        float area = cuts.Sum(c => c.Piece.Scale[0] * c.Piece.Scale[2]);
        Assert.Equal(x * z, area, 2);
        Assert.All(cuts, c => Assert.True(kind == "Floor" ? c.Piece.Scale[0] <= 2f && c.Piece.Scale[2] <= 2f : Math.Max(c.Piece.Scale[0], c.Piece.Scale[2]) - 0.4f <= 5f + 1e-3f));
    }

    [Fact]
    public void A_paint_use_fades_the_aimed_panel_on_its_own_material_and_uses_one_paint()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        // The palette material is shared by the panels of that colour, so its colour is noted now
        // to prove later that the fade did not alter it.
        var paletteMaterial = scene.Paint.GetColorDataFromList(5).material!;
        var paletteColour = paletteMaterial.Color;
        var neighbour = scene.Wall(1).CurrentMaterial;
        var bucket = scene.HoldBucket(colour: 5, uses: 10);
        Assert.True(scene.BucketControl.Enabled);
        Assert.Same(scene.Wall(2), scene.BucketControl.m_CurrentWall);

        scene.Rig.Press(Key.E);
        Assert.Equal(5, scene.Wall(2).paintData.colorIndex);
        Assert.Equal(9, bucket.paintCount);
        Assert.Equal(1, scene.Save.Progression.PaintedWallCount);
        Assert.Equal(9, Assert.Single(scene.Save.Customization.BucketSaveDataList).bucketData!.paintAmount);
        // Right after the press the colour index is already the new one, but the panel is still
        // fading on a material of its own. Fading the shared one would recolour other panels too.
        Assert.NotSame(paletteMaterial, scene.Wall(2).CurrentMaterial);

        // Seventy frames let the fade end, after which the panel must hold the shared palette
        // material itself, not a copy.
        scene.Rig.Frames(70);
        Assert.Same(paletteMaterial, scene.Wall(2).CurrentMaterial);
        Assert.Equal(paletteColour, paletteMaterial.Color);
        Assert.Same(neighbour, scene.Wall(1).CurrentMaterial);
        Assert.Equal(0.9f, bucket.Fill, 3);
        Assert.Contains(scene.Save.Customization.PaintDataList, p => p.wallID == 2 && p.colorIndex == 5);

        // Painting the same colour again must raise the warning and cost nothing, so the count
        // stays at 9.
        scene.Rig.Press(Key.E);
        Assert.Equal([InteractionWarningType.WALL_SAME_COLOR_ALREADY], scene.Warnings);
        Assert.Equal(9, bucket.paintCount);
    }

    [Fact]
    public void Tied_panels_paint_together_in_one_use_and_each_rewrites_the_wall_list()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        // Only panel 2 is aimed at; panels 1 and 3 follow through its extraWalls. The three
        // together count as one painted wall and cost one use, and panel 4 must keep its very
        // material.
        scene.Wall(2).extraWalls.AddRange([scene.Wall(1), scene.Wall(3)]);
        var untouched = scene.Wall(4).CurrentMaterial;
        var bucket = scene.HoldBucket(colour: 7, uses: 10);
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(80);

        Assert.Equal(1, scene.Save.Progression.PaintedWallCount);
        Assert.Equal(9, bucket.paintCount);
        var palette = scene.Paint.GetColorDataFromList(7).material;
        Assert.All(new[] { 1, 2, 3 }, id =>
        {
            Assert.Equal(7, scene.Wall(id).paintData.colorIndex);
            Assert.Same(palette, scene.Wall(id).CurrentMaterial);
        });
        Assert.Same(untouched, scene.Wall(4).CurrentMaterial);
    }

    [Fact]
    public void An_empty_bucket_warns_and_never_goes_below_zero()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var bucket = scene.HoldBucket(colour: 5, uses: 1);
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(40);
        Assert.Equal(0, bucket.paintCount);
        Assert.False(bucket.m_PaintObject!.ActiveSelf);
        // Panel 2 now has the bucket's colour, so the aim moves to panel 1, which still has
        // another. The refusal below then comes from the empty bucket and not from the same-colour
        // rule.
        scene.Rig.StandAndLook(new System.Numerics.Vector3(-3f, 0f, 8f), new System.Numerics.Vector3(-4.8f, 1.6f, 10f));
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        Assert.Equal(0, bucket.paintCount);
        // PaintWall is also called directly, past the key handling, to show that the bucket itself
        // refuses at zero and leaves its saved amount at 0.
        Assert.False(bucket.PaintWall());
        Assert.Equal(0, bucket.bucketData.paintAmount);
        Assert.Same(scene.Wall(1), scene.BucketControl.m_CurrentWall);
        // The list covers the whole test: the two presses and the direct call together raise
        // exactly two warnings, both for the empty bucket.
        Assert.Equal([InteractionWarningType.BUCKET_IS_EMPTY, InteractionWarningType.BUCKET_IS_EMPTY], scene.Warnings);
    }

    [Fact]
    public void After_the_aim_crosses_the_bin_a_wall_is_painted_not_the_bucket_binned()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var bucket = scene.HoldBucket(colour: 5, uses: 10);
        scene.Rig.StandAndLook(new System.Numerics.Vector3(5.8f, 0f, 1.6f), PaintScene.Bin);
        scene.Rig.Frames(2);
        Assert.NotNull(scene.BucketControl.m_CurrentTrashBin);
        // The player turns from the bin to a wall without moving. The remembered bin must be
        // dropped at that point, or the next press would throw the bucket away instead of painting
        // panel 7.
        scene.Rig.StandAndLook(new System.Numerics.Vector3(5.8f, 0f, 1.6f), new System.Numerics.Vector3(7f, 1.6f, 2.4f));
        scene.Rig.Frames(2);
        Assert.Null(scene.BucketControl.m_CurrentTrashBin);
        scene.Rig.Press(Key.E);
        Assert.True(bucket.GameObject.ActiveSelf);
        Assert.Equal(9, bucket.paintCount);
        Assert.Equal(5, scene.Wall(7).paintData.colorIndex);

        // Back on the bin, the same key must now discard the bucket: its object is switched off,
        // its save record goes and the manager no longer has it selected.
        scene.Rig.LookAt(PaintScene.Bin);
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        Assert.False(bucket.GameObject.ActiveSelf);
        Assert.Empty(scene.Save.Customization.BucketSaveDataList);
        Assert.Null(scene.Paint.selectedBucket);
    }

    [Fact]
    public void A_bucket_put_down_is_saved_where_it_stands_and_one_held_through_a_save_is_kept()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var bucket = scene.HoldBucket(colour: 5, uses: 10);
        var held = Assert.Single(scene.Save.Customization.BucketSaveDataList);
        // A bucket in the hands still has its one save record, at a height below 1, so saving at
        // this moment does not lose it.
        Assert.True(held.position.Y < 1f);

        // The aim goes to the floor at Z 8.5, then G and, thirty frames later, E put the bucket
        // down. The record must match the bucket's final position exactly, within half a unit of
        // the aim.
        scene.Rig.LookAt(new System.Numerics.Vector3(0f, 0f, 8.5f));
        scene.Rig.Press(Key.G);
        scene.Rig.Frames(30);
        scene.Rig.Press(Key.E);
        Assert.False(scene.BucketControl.Enabled);
        var saved = Assert.Single(scene.Save.Customization.BucketSaveDataList);
        Assert.Equal(bucket.Transform.Position, saved.position);
        Assert.InRange(saved.position.Z, 8f, 9f);
    }

    [Fact]
    public void A_bucket_boxed_with_three_uses_unpacks_with_three_and_its_level()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        scene.HoldBucket(colour: 5, uses: 3);
        // C turns the held bucket into a carton that carries its three uses. The bucket's own
        // record must vanish at the same time, or a load would bring back both.
        scene.Rig.Press(Key.C);
        scene.Rig.Frames(2);
        var carton = scene.Rig.Holder.CurrentObject!.GetComponent<FurnitureBox>()!;
        Assert.True(carton.CarriesBucket);
        Assert.Equal(3, carton.Data.bucketData.paintAmount);
        Assert.Empty(scene.Save.Customization.BucketSaveDataList);

        scene.Rig.LookAt(new System.Numerics.Vector3(0f, 0f, 8.5f));
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(2);
        var bucket = scene.Rig.Holder.CurrentObject!.GetComponent<PaintBucket>()!;
        Assert.Equal(3, bucket.paintCount);
        Assert.Equal(5, bucket.colorIndex);
        Assert.Equal(0.3f, bucket.Fill, 3);
        Assert.True(scene.BucketControl.Enabled);
        // Unpacking must clear the carton's record as well, for the same reason in the other
        // direction.
        Assert.Empty(scene.Save.Progression.BucketBoxDatas);
    }

    [Fact]
    public void Saved_walls_and_areas_pair_by_id_and_records_without_a_wall_are_kept()
    {
        using var game = new TestGame(beforeStart: null);
        var scene = new PaintScene(game);
        var c = scene.Save.Customization;
        // The records are out of order and cover only some walls, so pairing by position would
        // give wrong colours. Id 99 has no wall and must be kept, while the negative id must be
        // dropped.
        c.PaintDataList = [new PaintData(3, 8), new PaintData(99, 4), new PaintData(-1, 6), new PaintData(1, 9)];
        c.FloorSaveDataList = [new FloorSaveData(35, new FloorTextureData(FloorTextureType.TYPE5, null)), new FloorSaveData(177, new FloorTextureData(FloorTextureType.TYPE2, null))];
        scene.Paint.Restore();

        Assert.Equal(8, scene.Wall(3).paintData.colorIndex);
        Assert.Equal(9, scene.Wall(1).paintData.colorIndex);
        Assert.Equal(1, scene.Wall(2).paintData.colorIndex);
        Assert.Same(scene.Paint.GetColorDataFromList(8).material, scene.Wall(3).CurrentMaterial);
        Assert.Equal(FloorTextureType.TYPE5, scene.Area(35).TextureType);
        Assert.Equal(FloorTextureType.TYPE1_DEFAULT, scene.Area(34).TextureType);
        Assert.Contains(c.PaintDataList, p => p.wallID == 99 && p.colorIndex == 4);
        Assert.DoesNotContain(c.PaintDataList, p => p.wallID == -1);
        // Twenty walls plus the kept record 99 make 21, and ninety floor areas plus the kept
        // record 177 make 91.
        Assert.Equal(21, c.PaintDataList.Count);
        Assert.Contains(c.FloorSaveDataList, f => f.floorId == 177);
        Assert.Equal(91, c.FloorSaveDataList.Count);
    }

    [Fact]
    public void A_restart_keeps_paint_floors_buckets_and_boxes_and_keeps_unknown_kinds()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        scene.HoldBucket(colour: 5, uses: 10);
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(70);
        scene.Area(3).BePainted(scene.Paint.GetTextureDataFromList(FloorTextureType.TYPE4));
        scene.Paint.SaveFloorData();
        PaintBucketGenerator.Find()!.SpawnBucketCarton(new BucketData(6, 6, 4), new(-2f, 0.3f, 6f));
        scene.Rig.Frames(30);
        // Product 404 and floor 505 stand for kinds the game does not know. They must come back as
        // records without becoming objects, while the floor box with id 2 is a known kind and must
        // be spawned.
        scene.Save.Customization.BucketSaveDataList.Add(new BucketSaveData { bucketData = new BucketData(404, 2, 3), position = new(1f, 0.2f, 5f) });
        scene.Save.Customization.FloorBoxSaveDataList.Add(new FloorBoxData(new FloorTextureData(FloorTextureType.TYPE3, null), 2, 4, new(-1f, 0.2f, 5f), false));
        scene.Save.Customization.FloorBoxSaveDataList.Add(new FloorBoxData(new FloorTextureData(), 505, 4, new(-1f, 0.2f, 6f), false));
        scene.Save.Progression.IsNewGame = false;
        Assert.True(scene.Save.Save(isNewFile: true));

        using var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            // The save files are copied before the second PaintScene reaches into the new game's
            // world, which then comes up with the saved state. File.Copy throws if the target
            // exists, so the new directory must not hold these names yet.
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        var second = new PaintScene(again);
        Assert.Equal(5, second.Wall(2).paintData.colorIndex);
        Assert.Same(second.Paint.GetColorDataFromList(5).material, second.Wall(2).CurrentMaterial);
        Assert.Equal(FloorTextureType.TYPE4, second.Area(3).TextureType);
        // Single proves that only the real bucket was spawned; the record for 404 is checked
        // separately below, along with its mention in the log.
        var bucket = Assert.Single(second.Paint.m_BucketList);
        Assert.Equal(9, bucket.paintCount);
        var carton = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        Assert.True(carton.CarriesBucket);
        Assert.Equal(4, carton.Data.bucketData.paintAmount);
        var box = Assert.Single(second.Paint.m_FloorBoxes);
        Assert.Equal(4, box.Data.floorCount);
        Assert.Equal(FloorTextureType.TYPE3, box.TextureType);
        Assert.Contains(second.Save.Customization.BucketSaveDataList, b => b.bucketData!.ProductID == 404);
        Assert.Contains(second.Save.Customization.FloorBoxSaveDataList, b => b.floorId == 505);
        Assert.True(second.Rig.Game.World.Log.Contains("404"));
    }

    [Fact]
    public void A_bucket_binned_while_the_wall_still_fades_leaves_no_tween_behind_and_the_wall_finishes()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var bucket = scene.HoldBucket(colour: 5, uses: 10);
        scene.Rig.Press(Key.E);
        // Five frames are far too few for the fade to finish, so the bucket is binned while the
        // wall is still changing.
        scene.Rig.Frames(5);
        scene.Rig.StandAndLook(new System.Numerics.Vector3(5.8f, 0f, 1.6f), PaintScene.Bin);
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        Assert.False(bucket.GameObject.ActiveSelf);
        // KillTweensOf returns how many tweens it stopped, so 0 means that binning had already
        // removed the bucket's own. The wall's fade must not depend on them and is checked after
        // more frames.
        Assert.Equal(0, World.Current.Tweens().KillTweensOf(bucket));

        scene.Rig.Frames(70);
        Assert.Equal(0, game.World.CaughtExceptionCount);
        Assert.Same(scene.Paint.GetColorDataFromList(5).material, scene.Wall(2).CurrentMaterial);
        Assert.False(scene.BucketControl.Enabled);

        // The pooled bucket comes back full, whatever its last fill tween was doing.
        var next = scene.HoldBucket(colour: 3, uses: 10);
        // Thirty frames give any leftover fill tween time to pull the level down before it is
        // compared with the full level.
        scene.Rig.Frames(30);
        Assert.Equal(PaintBucket.FullFill, next.Fill, 4);
    }
}
