/*
 * Follows a store display through being picked up, aimed, turned, placed and boxed up. Moving sets
 * up most tests: it stocks the first display and takes hold of it, after which DisplayInteraction
 * owns the display and FurniturePlacer steers its hologram. While held, the display is missing
 * from DisplayManager's list, and placing it puts it back with its new pose. Boxing up instead
 * hands its record to an IFurnitureCartonMaker, played here by a fake that can refuse. Tests run
 * frames after aiming so that the hologram has time to settle.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class DisplayMoveTests
{
    private const int CornFlakes = 1;

    /// <summary>Hands out a stand-in carton carrying the record, or refuses.</summary>
    private sealed class FakeCartonMaker(World world, bool works) : IFurnitureCartonMaker
    {
        public DisplayData? Record;
        public FakeInteractable? Carton;

        /// <summary>
        /// A refusal returns null before anything is recorded, so the caller sees no side effect.
        /// On success the record is kept for the test and also stored as a furniture box, which is
        /// how it gets into the save data that the reload test reads.
        /// </summary>
        public IInteractable? SpawnDisplayCarton(FurnitureSO furniture, DisplayData record, Vector3 position, Quaternion rotation)
        {
            if (!works)
            {
                return null;
            }

            Record = record;
            InventoryManager.Instance.AddBox(new FurnitureBoxData { FurnitureID = furniture.ID, displayData = record, Transform = new TransformData(position, rotation) });
            Carton = new GameObject(world, "Carton").AddComponent<FakeInteractable>();
            return Carton;
        }

        /// <summary>
        /// The display tests need no rack or plain furniture carton, so both other methods refuse.
        /// </summary>
        public IInteractable? SpawnRackCarton(FurnitureSO furniture, RackData record, Vector3 position, Quaternion rotation) => null;

        public IInteractable? SpawnFurnitureCarton(FurnitureSO furniture, Vector3 position, Quaternion rotation) => null;
    }

    /// <summary>The player holding the first default shelf, stocked with three units, by the hold use.</summary>
    private static (CarryRig Rig, Display Display) Moving(TestGame game)
    {
        var rig = new CarryRig(game);
        var display = DisplayManager.Instance.Displays[0];
        // The slot holds the units and the inventory holds the displayed total. Both are raised by
        // one per pass, so that they agree at three before the move starts.
        for (int i = 0; i < 3; i++)
        {
            display.Slots[0].AddProduct(CornFlakes, DisplayScene.Unit(game, CornFlakes));
            InventoryManager.Instance.AddProductToDisplay(new ItemQuantity { Products = { [CornFlakes] = 1 } });
        }

        rig.StandAndLook(new Vector3(-2f, 0f, 6f), new Vector3(-2f, 0f, 4f));
        // Set directly, so that picking up the display does not depend on what the player's view
        // happens to hit.
        rig.Interaction.SetCurrentInteractable(display);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
        return (rig, display);
    }

    [Fact]
    public void A_moved_display_is_placed_on_the_aimed_floor_and_listed_again_with_its_new_pose()
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        var placer = game.World.Get<FurniturePlacer>();
        Assert.True(rig.Player.GetComponent<DisplayInteraction>()!.Enabled);
        Assert.True(placer.IsPlacing);
        // A held display leaves the list, so other code does not treat it as standing in the
        // store.
        Assert.DoesNotContain(display, DisplayManager.Instance.Displays);

        rig.Frames(60);
        // The display ends up where the player looks, at x -2 and z 4, compared to one decimal.
        Assert.Equal(-2f, display.Transform.Position.X, 1);
        Assert.Equal(4f, display.Transform.Position.Z, 1);
        rig.Press(Key.E);
        Assert.False(placer.IsPlacing);
        Assert.False(rig.Player.GetComponent<DisplayInteraction>()!.Enabled);
        Assert.Contains(display, DisplayManager.Instance.Displays);
        // The saved pose must follow the placed one, or the display would jump back to its old
        // place after loading.
        Assert.Equal(display.Transform.Position, display.Data.Transform.Position);
        Assert.Contains(display.Data, SaveManager.Instance.Progression.DisplayDatas);
        // Exactly one slot is listed for the product, so listing the display again has not left a
        // duplicate behind.
        Assert.Same(display.Slots[0], Assert.Single(DisplayManager.Instance.GetDisplaySlots(CornFlakes, true)!));
        // Solid colliders must be back on the interactable layer, otherwise the placed display
        // could not be picked up again.
        Assert.All(display.m_Colliders.Where(c => !c.IsTrigger), c => Assert.Equal(Layers.Interactable, c.GameObject.Layer));
    }

    [Theory]
    [InlineData(false, 0.62f)] // as it stood by the side wall: its long side reaches toward the wall
    [InlineData(true, 0.22f)] // turned a step: its back to the wall
    public void A_display_aimed_at_a_wall_stays_red_on_the_floor_in_front_of_it_with_its_goods_ghosted_and_in_the_hand(bool turn, float halfFootprint)
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        var placer = game.World.Get<FurniturePlacer>();
        // Aims 1.5 above the floor at the back wall, a point where no display can stand.
        rig.StandAndLook(new Vector3(-2f, 0f, 7.5f), new Vector3(-2f, 1.5f, 10f));
        if (turn)
        {
            placer.Rotate(true);
        }

        rig.Frames(60);
        // A refused placement keeps the placing mode running, so the player still holds the
        // display and it stays unlisted.
        Assert.False(placer.PlaceFurniture());
        Assert.True(placer.IsPlacing);
        Assert.DoesNotContain(display, DisplayManager.Instance.Displays);

        // On the floor, its whole footprint clear of the back wall's face (z 10).
        var at = display.Transform.Position;
        Assert.Equal(0f, at.Y, 2);
        var part = display.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true)!;
        // Reach is measured along the direction toward the back wall, so it changes when the
        // display is turned.
        float reach = part.Reach(Vector3.UnitZ);
        Assert.Equal(halfFootprint, reach, 2);
        // Centre plus reach must stop 0.3 to 0.5 short of the wall at z 10. With a reach of 0.62
        // the centre lies near 8.9 to 9.1, with 0.22 near 9.3 to 9.5, so a turned display comes
        // closer.
        Assert.InRange(at.Z + reach, 9.5f, 9.7f);

        // The goods and labels are the same red ghost; the count is not drawn solid beside it.
        var hologram = placer.m_HologramMaterial!;
        // Red with the material's own alpha, since the transparency is not part of what is
        // checked.
        Assert.Equal(new Color(1f, 0f, 0f, hologram.Color.A), hologram.Color);
        var slot = display.Slots[0];
        var goods = slot.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        // Makes sure that product renderers are among those found; without it, the next check
        // could pass on labels alone.
        Assert.Contains(goods, r => r.GetComponentInParent<Product>() is not null);
        Assert.All(goods, r => Assert.Same(hologram, r.Material));
        Assert.False(slot.m_Label!.m_ProductCount!.Enabled);

        // Put down on free floor, everything is itself again.
        rig.StandAndLook(new Vector3(-2f, 0f, 6f), new Vector3(-2f, 0f, 4f));
        rig.Frames(60);
        Assert.True(placer.PlaceFurniture());
        // The materials must be given back on placing, or the goods would stay ghosts on a placed
        // display.
        Assert.All(slot.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false), r => Assert.NotSame(hologram, r.Material));
        Assert.True(slot.m_Label!.m_ProductCount!.Enabled);
        Assert.Equal("3", slot.m_Label.CountText);
    }

    /// <summary>Stands where the target is in view, so the hologram settles on it.</summary>
    [Theory]
    [InlineData(-2f, 6f, -2f, 0f, 4f, true)] // free floor in the middle of the store
    [InlineData(-3f, 3.5f, -3f, 0f, 1.2f, true)] // by the shop window, clear of the door
    [InlineData(-2f, 6f, 2f, 1.5f, 10f, false)] // the back wall
    [InlineData(0f, 3.5f, 0f, 0f, 1.0f, false)] // in front of the door, inside
    [InlineData(0.5f, 3.5f, 1.2f, 0f, 1.3f, false)] // reaching into the door zone from the side
    public void A_moved_display_is_green_and_placeable_only_on_free_floor(float standX, float standZ, float x, float y, float z, bool placeable)
    {
        using var game = new TestGame();
        var (rig, _) = Moving(game);
        var placer = game.World.Get<FurniturePlacer>();
        rig.StandAndLook(new Vector3(standX, 0f, standZ), new Vector3(x, y, z));
        rig.Frames(60);

        var hologram = placer.m_HologramMaterial!.Color;
        // Green is read from the channels with a margin, because the exact shade does not matter.
        Assert.Equal(placeable, hologram.G > 0.5f && hologram.R < 0.5f);
        // Colour and outcome are tested against the same expectation, so the hologram cannot
        // promise a place that the placer then refuses.
        Assert.Equal(placeable, placer.PlaceFurniture());
    }

    [Fact]
    public void The_door_zone_shows_only_while_a_fixture_moves_and_names_the_store_door()
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        var obstacle = game.World.FindObjectOfType<PlacementObstacle>()!;
        var zone = display.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true)!.m_InteractionZoneCanvas!;
        // Index 0 now gives another display, because the held one has left the list. Its zone must
        // show as well, although it is not being moved.
        var other = DisplayManager.Instance.Displays[0].GetComponentInChildren<FurniturePlacingMode>(includeInactive: true)!.m_InteractionZoneCanvas!;
        Assert.True(other.ActiveSelf);
        Assert.True(obstacle.m_ObctacleCanvas!.ActiveSelf);
        Assert.True(obstacle.m_ObctacleCollider!.ActiveSelf);
        Assert.True(zone.ActiveSelf);

        rig.Frames(60);
        rig.Press(Key.E);
        // Confirms that the display really was placed before the zones are expected to be hidden.
        Assert.False(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.False(obstacle.m_ObctacleCanvas.ActiveSelf);
        Assert.False(obstacle.m_ObctacleCollider.ActiveSelf);
        Assert.False(zone.ActiveSelf);
        Assert.False(other.ActiveSelf);

        var customers = new FakeCustomers();
        game.World.RegisterSingleton<ICustomerManager>(customers);
        // The customer manager was registered after the obstacle became active, so the obstacle is
        // switched off and on to make it report its door again.
        obstacle.GameObject.SetActive(false);
        obstacle.GameObject.SetActive(true);
        Assert.Same(obstacle.Transform, customers.StoreDoor);
    }

    private sealed class FakeCustomers : ICustomerManager
    {
        public Transform? StoreDoor { get; set; }
    }

    [Fact]
    public void Box_up_makes_the_carton_first_and_without_one_the_display_stays_held_with_its_stock()
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        var controller = rig.Player.GetComponent<DisplayInteraction>()!;
        // Starts with a maker that refuses, to show that nothing is given up before a carton
        // exists.
        game.World.RegisterSingleton<IFurnitureCartonMaker>(new FakeCartonMaker(game.World, works: false));

        controller.OnClose();
        Assert.True(controller.Enabled);
        Assert.True(display.GameObject.ActiveSelf);
        // The slot and the inventory total both still hold three, so a failed box-up has not taken
        // the goods out of either.
        Assert.Equal(3, display.Slots[0].Products.Count);
        Assert.Equal(3, InventoryManager.Instance.Products[CornFlakes]);

        // The refusing maker is taken out first, so that the working one is the one found on the
        // second attempt.
        game.World.UnregisterSingleton<IFurnitureCartonMaker>(game.World.Get<IFurnitureCartonMaker>());
        var maker = new FakeCartonMaker(game.World, works: true);
        game.World.RegisterSingleton<IFurnitureCartonMaker>(maker);
        controller.OnClose();
        rig.Frames(30);
        Assert.False(controller.Enabled);
        Assert.False(display.GameObject.ActiveSelf);
        // The three units travel in the carton's record while the displayed total drops to zero,
        // so they are counted in one place and not in two.
        Assert.Equal(3, maker.Record!.DisplaySlots[0].Products[CornFlakes]);
        Assert.Equal(1, maker.Carton!.Instants);
        Assert.Equal(0, InventoryManager.Instance.Products[CornFlakes]);
        // With no listed slot left for the product the lookup gives null, not an empty list.
        Assert.Null(DisplayManager.Instance.GetDisplaySlots(CornFlakes, false));
    }

    [Fact]
    public void A_boxed_display_shrinks_where_it_stood()
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        // Lets the hologram settle first, so that the remembered pose is the one at which the
        // display is boxed.
        rig.Frames(60);
        var stood = display.Transform.Position;
        var turned = display.Transform.Rotation;
        // Guards the comparison below: a display standing at the origin could not reveal a jump to
        // the origin.
        Assert.True(stood.Length() > 1f);
        game.World.RegisterSingleton<IFurnitureCartonMaker>(new FakeCartonMaker(game.World, works: true));

        rig.Player.GetComponent<DisplayInteraction>()!.OnClose();
        float scale = display.Transform.LocalScale.X;
        // The display must get smaller in every one of these twelve frames while position and
        // rotation stay exactly as they were.
        for (int frame = 0; frame < 12; frame++)
        {
            Assert.Equal(stood, display.Transform.Position);
            Assert.Equal(turned, display.Transform.Rotation);
            rig.Frames(1);
            Assert.True(display.Transform.LocalScale.X < scale, "frame " + frame);
            scale = display.Transform.LocalScale.X;
        }

        rig.Frames(30);
        // When the shrinking is over the object is switched off.
        Assert.False(display.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_boxed_display_keeps_its_stock_through_a_save_and_a_load_and_unpacks_with_it()
    {
        using var game = new TestGame();
        var (rig, display) = Moving(game);
        game.World.RegisterSingleton<IFurnitureCartonMaker>(new FakeCartonMaker(game.World, works: true));
        rig.Player.GetComponent<DisplayInteraction>()!.OnClose();
        rig.Frames(30);
        var save = SaveManager.Instance;
        // One of the displays has been boxed, so a single record is left beside the furniture box.
        Assert.Single(save.Progression.DisplayDatas);
        // Cleared before saving, so that the second game loads the file as a game already begun.
        save.Progression.IsNewGame = false;
        Assert.True(save.Save(isNewFile: true));

        // The second game has a data folder of its own. The files must be copied into it before
        // Load, which reads them.
        using var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        var manager = DisplayManager.Instance;
        Assert.Single(manager.Displays);
        // Cartons of the same product also count toward the inventory amount. Taking them off
        // leaves the displayed units, which must be zero while the display is boxed.
        Assert.Equal(0, InventoryManager.Instance.GetInventoryAmount(CornFlakes) - StockScene.Cartons(again).Where(b => b.ProductID == CornFlakes).Sum(b => b.ProductCount));
        var carton = Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas);
        var unpacked = manager.SpawnDisplay(carton.FurnitureID, new Vector3(-2f, 0f, 4f), Quaternion.Identity)!;
        // The saved record is attached before the display is added and placed, so the slots can be
        // filled from it; a freshly spawned display would have no goods to show.
        unpacked.Data = carton.displayData!;
        manager.AddDisplay(unpacked);
        unpacked.Place();
        Assert.Equal(3, unpacked.Slots[0].Products.Count);
        Assert.Equal(3, InventoryManager.Instance.Products[CornFlakes]);
        Assert.Equal(3, manager.GetDisplayedProductCount(CornFlakes));
        // The display that stayed and the unpacked one make two records again.
        Assert.Equal(2, SaveManager.Instance.Progression.DisplayDatas.Count);
    }

    [Fact]
    public void A_new_placing_mode_stops_the_running_one_and_gives_its_colliders_back()
    {
        using var game = new TestGame();
        var (rig, first) = Moving(game);
        // The first display has left the list while held, so index 0 is a different one.
        var second = DisplayManager.Instance.Displays[0];
        var placer = game.World.Get<FurniturePlacer>();
        // Started without ending the first placement, which forces the placer to clean up the
        // running mode by itself.
        placer.StartPlacingMode(second);
        Assert.Same(second.GetComponentInChildren<FurniturePlacingMode>(true), placer.m_CurrentPlacingMode);
        // The colliders of the interrupted display must be enabled and back on their layer,
        // otherwise it could no longer be hit or used.
        Assert.All(first.m_Colliders.Where(c => !c.IsTrigger), c =>
        {
            Assert.True(c.Enabled);
            Assert.Equal(Layers.Interactable, c.GameObject.Layer);
        });
        Assert.False(first.GetComponentInChildren<FurniturePlacingMode>(true)!.IsPlacing);
    }

    [Fact]
    public void An_unpacked_display_is_handed_over_during_the_early_tutorial_and_listed_once_when_placed()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        // Puts the game at an early tutorial step, since taking over an unpacked display has to
        // work there too.
        game.World.RegisterSingleton<Grocer.Finance.ITutorialProgress>(new FakeTutorial { Step = 2 });
        var manager = DisplayManager.Instance;
        var unpacked = manager.SpawnDisplay(1, new Vector3(-2f, 0f, 4f), Quaternion.Identity)!;
        // Two units in the first slot and seven empty slots, so exactly one slot should be listed
        // for the product later.
        unpacked.Data = DisplayScene.Shelf((CornFlakes, 2), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0));
        rig.StandAndLook(new Vector3(-2f, 0f, 6f), new Vector3(-2f, 0f, 4f));

        // The display was spawned but not added to the manager, so it is the placement that has to
        // list it.
        rig.Player.GetComponent<DisplayInteraction>()!.TakeOver(unpacked);
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        rig.Frames(60);
        rig.Press(Key.E);
        // Compared by reference, so that a second listing of this very display would fail the
        // test, whatever other displays exist.
        Assert.Single(manager.Displays, d => ReferenceEquals(d, unpacked));
        Assert.Single(SaveManager.Instance.Progression.DisplayDatas, d => ReferenceEquals(d, unpacked.Data));
        Assert.Same(unpacked.Slots[0], Assert.Single(manager.GetDisplaySlots(CornFlakes, true)!));
    }

    /// <summary>
    /// With a step of 90, 45 is half a step and goes to 0, while 135 is one and a half and goes to
    /// 180: halves go to the even multiple. A step of zero or below returns the angle unchanged,
    /// which also keeps zero from being used as a divisor.
    /// </summary>
    [Theory]
    [InlineData(90f, 44f, 0f)]
    [InlineData(90f, 46f, 90f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(90f, 135f, 180f)]
    [InlineData(0f, 37f, 37f)]
    [InlineData(-15f, 37f, 37f)]
    public void Turns_snap_to_the_nearest_step_halves_to_even_and_no_step_keeps_the_angle(float step, float angle, float expected)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var placer = game.World.Get<FurniturePlacer>();
        // The step is read from this field when the angle is snapped, so the row's value must be
        // set before the call.
        placer.m_AngleSnapValue = step;
        Assert.Equal(expected, placer.GetNearestSnapAngle(angle), 3);
    }
}
