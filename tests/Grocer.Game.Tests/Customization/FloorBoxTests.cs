/*
 * Tests floor boxes: laying tiles, opening and closing, binning and delivery. PaintScene supplies
 * the player, the paintable areas, the warnings and the save, and most tests take a box from
 * HoldFloorBox, open it with E and aim at an area before pressing E again. A box keeps its number
 * of tiles in Data.floorCount and shows them as the objects in m_PaintableFloors, which come and
 * go as it opens and closes. The frames run between steps matter, because opening, closing and a
 * tile's flight all take time.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customization;

public class FloorBoxTests
{
    /// <summary>
    /// The floor ID of the boxes used here; an area laid from one becomes TYPE2.
    /// </summary>
    private const int Parquet = 2;

    /// <summary>
    /// For a held box that is still closed: the first E opens it, and 50 frames let its tiles
    /// appear before the player turns to the area.
    /// </summary>
    private static void OpenAndAim(PaintScene scene, PaintableFloor area)
    {
        scene.Rig.LookAt(new Vector3(0f, 0f, 7.5f));
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(50);
        AimAt(scene, area);
    }

    /// <summary>
    /// Stands 1.6 units short of the area along Z and runs two frames so that the control can pick
    /// up its new target.
    /// </summary>
    private static void AimAt(PaintScene scene, PaintableFloor area)
    {
        var top = PaintScene.Top(area);
        scene.Rig.StandAndLook(top + new Vector3(0f, 0f, -1.6f), top);
        scene.Rig.Frames(2);
    }

    /// <summary>
    /// Uses up a full box one area at a time, then tries once more with nothing left.
    /// </summary>
    [Fact]
    public void Ten_tiles_lay_ten_areas_with_nine_sounds_and_the_eleventh_use_warns()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var box = scene.HoldFloorBox(Parquet);
        Assert.True(scene.FloorControl.Enabled);
        Assert.Empty(scene.Save.Customization.FloorBoxSaveDataList.Where(b => b.floorId == Parquet && !ReferenceEquals(scene.Paint.selectedFloorBox, box)).Skip(1));
        int before = scene.Sounds("PlacingProduct");
        int[] areas = [10, 11, 12, 17, 18, 19, 24, 25, 26, 32];
        OpenAndAim(scene, scene.Area(areas[0]));
        Assert.True(box.IsOpen);
        Assert.Equal(10, box.m_PaintableFloors.Count);

        foreach (int id in areas)
        {
            AimAt(scene, scene.Area(id));
            Assert.Same(scene.Area(id), scene.FloorControl.m_CurrentTargetFloor);
            scene.Rig.Press(Key.E);
            // Lets the tile finish its flight before the area's look is checked and the next one
            // is aimed at.
            scene.Rig.Frames(60);
            Assert.Equal(FloorTextureType.TYPE2, scene.Area(id).TextureType);
        }

        // Counted from the number taken before the box was opened, so earlier sounds don't matter;
        // ten tiles add nine.
        Assert.Equal(9, scene.Sounds("PlacingProduct") - before);
        Assert.Equal(0, box.Data.floorCount);
        // Area 31 is not among the ten laid, so its default look shows that the empty box changed
        // nothing.
        AimAt(scene, scene.Area(31));
        scene.Rig.Press(Key.E);
        Assert.Equal([InteractionWarningType.BOX_IS_EMPTY], scene.Warnings);
        Assert.Equal(FloorTextureType.TYPE1_DEFAULT, scene.Area(31).TextureType);
        Assert.Equal(FloorTextureType.TYPE2, scene.Save.Customization.FloorSaveDataList.Single(f => f.floorId == 18).textureData.floorType);
    }

    /// <summary>
    /// Five frames after the first use the tile is still on its way, yet the area already counts as
    /// having the new look. The second use warns and costs no tile, so 9 of 10 remain.
    /// </summary>
    [Fact]
    public void A_second_tile_on_an_area_while_the_first_flies_warns_the_same_look()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var box = scene.HoldFloorBox(Parquet);
        OpenAndAim(scene, scene.Area(10));
        scene.Rig.Press(Key.E);
        scene.Rig.Frames(5);
        scene.Rig.Press(Key.E);
        Assert.Equal([InteractionWarningType.FLOOR_SAME_COLOR_ALREADY], scene.Warnings);
        Assert.Equal(9, box.Data.floorCount);
    }

    /// <summary>
    /// Closing takes the tile objects away and opening makes them again from the stored count, here
    /// 4. The second half reopens the box before the close has finished.
    /// </summary>
    [Fact]
    public void Closed_at_four_a_box_reopens_with_four_and_a_quick_reopen_keeps_its_tiles()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var box = scene.HoldFloorBox(Parquet, tiles: 4, open: true);
        scene.Rig.Frames(50);
        Assert.Equal(4, box.m_PaintableFloors.Count);
        scene.Rig.Press(Key.C);
        Assert.False(box.IsOpen);
        scene.Rig.Frames(60);
        Assert.Empty(box.m_PaintableFloors);

        scene.Rig.Press(Key.E);
        scene.Rig.Frames(50);
        Assert.True(box.IsOpen);
        Assert.Equal(4, box.m_PaintableFloors.Count);

        // Reopened before the close has taken the tiles away: they stay.
        box.CloseBox(force: true);
        scene.Rig.Frames(10);
        box.OpenBox();
        // Cleared by hand so that the second OpenBox runs as if no animation were under way.
        box.m_InAnimationTransition = false;
        box.OpenBox();
        scene.Rig.Frames(60);
        Assert.True(box.IsOpen);
        // Counts only visible tiles, since hidden ones left in the list would otherwise pass.
        Assert.Equal(4, box.m_PaintableFloors.Count(t => t.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void An_empty_box_has_no_next_tile_and_an_area_is_not_a_thing_to_enter()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var box = scene.HoldFloorBox(Parquet, tiles: 0);
        Assert.Null(box.GetNextFloor());
        Assert.False(scene.Area(1).InstantInteract());
        scene.FloorControl.Interactable = scene.Area(1);
        Assert.Null(scene.FloorControl.m_CurrentFloorBox);
    }

    /// <summary>
    /// Taking the box adds its record to the save, and binning it must remove the record, hide the
    /// box and clear the selection.
    /// </summary>
    [Fact]
    public void A_box_carried_through_a_save_is_kept_and_a_binned_one_leaves_the_list()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        var box = scene.HoldFloorBox(Parquet);
        var saved = Assert.Single(scene.Save.Customization.FloorBoxSaveDataList);
        Assert.Equal(Parquet, saved.floorId);

        scene.Rig.StandAndLook(new Vector3(5.8f, 0f, 1.6f), PaintScene.Bin);
        scene.Rig.Frames(2);
        // Looking from the bin to an area must drop the bin as the target; the player then looks
        // back at it before pressing E.
        scene.Rig.StandAndLook(new Vector3(5.8f, 0f, 1.6f), PaintScene.Top(scene.Area(7)));
        scene.Rig.Frames(2);
        Assert.Null(scene.FloorControl.m_CurrentTrashBin);
        scene.Rig.StandAndLook(new Vector3(5.8f, 0f, 1.6f), PaintScene.Bin);
        scene.Rig.Frames(2);
        scene.Rig.Press(Key.E);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Empty(scene.Save.Customization.FloorBoxSaveDataList);
        Assert.Null(scene.Paint.selectedFloorBox);
    }

    /// <summary>
    /// Two buckets and one floor box make three objects, buckets first, so the index tells the
    /// kinds apart. Each carton holds product 3 with colour index 3 and a paint amount of 10, and
    /// the last object lies higher than the one before it.
    /// </summary>
    [Fact]
    public void Bucket_and_floor_lines_arrive_as_paint_cartons_and_floor_boxes()
    {
        using var game = new TestGame();
        var scene = new PaintScene(game);
        List<GameObject>? delivered = null;
        DeliveryManager.Instance.OnDeliveryCompleted += list => delivered = list;
        var cart = new CartData();
        cart.BucketsInCarts.Add(new ItemQuantity { Products = { [3] = 2 } });
        cart.FloorBoxesInCarts.Add(new ItemQuantity { Products = { [Parquet] = 1 } });
        DeliveryManager.Instance.Delivery(cart);

        Assert.Equal(3, delivered!.Count);
        var cartons = delivered.Take(2).Select(o => o.GetComponent<FurnitureBox>()!).ToList();
        Assert.All(cartons, c => Assert.Equal(new[] { 3, 3, 10 }, new[] { c.Data.bucketData.ProductID, c.Data.bucketData.colorIndex, c.Data.bucketData.paintAmount }));
        Assert.Equal(2, scene.Save.Progression.BucketBoxDatas.Count);
        var box = delivered[2].GetComponent<FloorBox>()!;
        Assert.Equal(10, box.Data.floorCount);
        Assert.False(box.IsOpen);
        Assert.Single(scene.Save.Customization.FloorBoxSaveDataList);
        Assert.True(delivered[2].Transform.Position.Y > delivered[1].Transform.Position.Y);
    }
}
