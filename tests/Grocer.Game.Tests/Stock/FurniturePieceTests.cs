/*
 * Checks how single furniture pieces, and cartons holding a lamp, a bucket or a loaded rack,
 * behave when moved, boxed, sold, binned and reloaded. Hold takes an installed fixture in hand and
 * Carry picks up a carton; key presses and frames then drive the rest. The results are compared
 * with the record lists in SaveManager, where a piece or carton is missing while it is in the
 * player's hands. Tests that reload build a second game from the first one's save and then look up
 * its objects anew.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class FurniturePieceTests
{
    private const int Lamp = 15;
    /// <summary>
    /// BackWall is a point 2.1 high on one side of the player and Floor lies on the other side, so
    /// turning between them switches a wall lamp between an allowed and a refused position.
    /// </summary>
    private static readonly Vector3 Feet = new(1.5f, 0f, 8f);
    private static readonly Vector3 BackWall = new(0.6f, 2.1f, 10f);
    private static readonly Vector3 Floor = new(1.0f, 0f, 6.5f);

    /// <summary>
    /// This is looked up on each use, so it depends on the current game and on what is listed at
    /// that moment. The tests read it before the lamp is moved.
    /// </summary>
    private static Furniture FirstLamp => FurnitureManager.Instance.Pieces[0];

    /// <summary>
    /// Takes an installed fixture in hand: the first argument of true is what sets this apart from
    /// Carry.
    /// </summary>
    private static void Hold(CarryRig rig, IInteractable target)
    {
        rig.Interaction.SetCurrentInteractable(target);
        rig.Interaction.Interact(true, false);
        rig.Frames(2);
    }

    /// <summary>
    /// Picks up a carton: the target is assigned directly and Interact gets false as its first
    /// argument.
    /// </summary>
    private static void Carry(CarryRig rig, IInteractable target)
    {
        rig.Interaction.CurrentInteractable = target;
        rig.Interaction.Interact(false, false);
        rig.Frames(2);
    }

    [Fact]
    public void A_lamp_is_green_on_walls_only_and_placed_where_it_hangs()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var lamp = FirstLamp;
        rig.StandAndLook(Feet, BackWall);
        Hold(rig, lamp);
        var moving = rig.Player.GetComponent<FurnitureInteraction>()!;
        Assert.True(moving.Enabled);
        Assert.DoesNotContain(lamp.Data, SaveManager.Instance.Progression.FurnitureDatas);

        rig.LookAt(Floor);
        rig.Frames(60);
        Assert.False(lamp.PlacingMode!.AvailablePosition);
        // E on a refused position must do nothing, so the lamp stays in the hands.
        rig.Press(Key.E);
        Assert.True(moving.Enabled);

        rig.LookAt(BackWall);
        rig.Frames(60);
        Assert.True(lamp.PlacingMode.AvailablePosition);
        rig.Press(Key.E);
        Assert.False(moving.Enabled);
        Assert.Contains(lamp.Data, SaveManager.Instance.Progression.FurnitureDatas);
        // Two records mean that the other lamp was left alone and this one was not listed twice.
        Assert.Equal(2, SaveManager.Instance.Progression.FurnitureDatas.Count);
        rig.Frames(2);
        // Only X is compared with the aim, within 0.1, to show that the lamp hangs where the
        // player looked. The record must then match the lamp's position exactly.
        Assert.InRange(lamp.Data.Transform.Position.X, BackWall.X - 0.1f, BackWall.X + 0.1f);
        Assert.Equal(lamp.Transform.Position, lamp.Data.Transform.Position);
    }

    [Fact]
    public void A_boxed_lamp_is_saved_in_its_carton_and_opens_into_the_hands_again()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        rig.StandAndLook(Feet, BackWall);
        Hold(rig, FirstLamp);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = rig.Holder.CurrentObject?.GetComponent<FurnitureBox>();
        Assert.NotNull(carton);
        Assert.Equal(Lamp, carton!.Data.FurnitureID);
        // One of the two lamp records is left, since the boxed lamp is now described by the
        // carton's record alone.
        Assert.Single(SaveManager.Instance.Progression.FurnitureDatas);
        rig.LookAt(Floor);
        rig.Press(Key.G);
        rig.Frames(60);
        rig.Press(Key.E);
        Assert.Same(carton.Data, Assert.Single(SaveManager.Instance.Progression.FurnitureBoxDatas));

        using var again = SavedCopy.Of(game);
        var rig2 = new CarryRig(again);
        // Only the lamp that was never boxed comes back as a piece; the other must come back as a
        // carton, or it would exist twice.
        Assert.Single(FurnitureManager.Instance.Pieces);
        var restored = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        rig2.StandAndLook(Feet, BackWall);
        Carry(rig2, restored);
        rig2.Press(Key.E);
        rig2.Frames(60);
        var moving = rig2.Player.GetComponent<FurnitureInteraction>()!;
        Assert.True(moving.Enabled);
        Assert.Equal(Lamp, moving.m_Furniture!.ID);
        rig2.LookAt(BackWall);
        rig2.Frames(60);
        rig2.Press(Key.E);
        Assert.False(moving.Enabled);
        Assert.Equal(2, FurnitureManager.Instance.Pieces.Count);
        Assert.Equal(2, SaveManager.Instance.Progression.FurnitureDatas.Count);
        Assert.Empty(SaveManager.Instance.Progression.FurnitureBoxDatas);
    }

    /// <summary>
    /// The move can be started through Interact or by choosing the controller directly. Both ways
    /// must refuse the piece, log the reason and keep its record in the save.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_without_a_placing_part_never_leaves_the_player_with_nothing_to_place(bool throughTheDispatcher)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var lamp = FirstLamp;
        // The part is removed before the move starts, so the controller meets the missing part on
        // entry.
        lamp.m_PlacingMode = null;
        if (throughTheDispatcher)
        {
            Hold(rig, lamp);
        }
        else
        {
            rig.Interaction.CurrentInteractable = lamp;
            rig.Interaction.SetCurrentInteraction(InteractactableType.FURNITURE);
            rig.Frames(2);
        }

        Assert.False(rig.Player.GetComponent<FurnitureInteraction>()!.Enabled);
        Assert.False(rig.Interaction.InInteraction);
        Assert.True(game.World.Log.Contains("doesn't have FurniturePlacingMode"));
        Assert.Contains(lamp.Data, SaveManager.Instance.Progression.FurnitureDatas);
    }

    /// <summary>
    /// The two records differ only in position, so the right one has to be removed by identity and
    /// not by its furniture ID or bucket content.
    /// </summary>
    [Fact]
    public void Of_two_equal_bucket_cartons_the_one_binned_goes_and_the_other_comes_back_after_a_reload()
    {
        static FurnitureBoxData Bucket(float x) => new()
        {
            Size = BoxSize._20x20x20,
            FurnitureID = 1,
            bucketData = new BucketData(1, 1, 10),
            Transform = new TransformData(new Vector3(x, 0.2f, 5f), Quaternion.Identity),
        };

        using var game = Restarted(p =>
        {
            p.BucketBoxDatas.Add(Bucket(0f));
            p.BucketBoxDatas.Add(Bucket(0.6f));
        });
        var rig = new CarryRig(game);
        // Sorting by X makes the first carton the one at 0 and the second the one at 0.6, whatever
        // order the search returns.
        var cartons = game.World.FindObjectsOfType<FurnitureBox>().Where(c => c.GameObject.ActiveInHierarchy).OrderBy(c => c.Transform.Position.X).ToList();
        Assert.Equal(2, cartons.Count);
        var kept = cartons[1].Data;
        Assert.Contains(kept, SaveManager.Instance.Progression.BucketBoxDatas);

        var bin = game.World.FindObjectOfType<TrashBin>()!;
        Carry(rig, cartons[0]);
        // Picking the carton up already removes its record. Binning it afterwards must not remove
        // a second one.
        Assert.Same(kept, Assert.Single(SaveManager.Instance.Progression.BucketBoxDatas));
        rig.StandAndLook(bin.Transform.Position + new Vector3(-1f, 0f, 0.9f), bin.Transform.Position + new Vector3(0f, 0.4f, 0f));
        rig.Frames(5);
        rig.Press(Key.E);
        Assert.False(cartons[0].GameObject.ActiveSelf);
        Assert.Same(kept, Assert.Single(SaveManager.Instance.Progression.BucketBoxDatas));

        using var again = SavedCopy.Of(game);
        // No rig is built for this game, so the scene is loaded here before the restored carton is
        // looked for.
        StockScene.Load(again);
        var back = Assert.Single(again.World.FindObjectsOfType<FurnitureBox>(), c => c.GameObject.ActiveInHierarchy);
        Assert.True(back.CarriesBucket);
        // Position is the one thing that tells the two apart, so 0.6 proves that the kept carton
        // came back.
        Assert.Equal(0.6f, back.Transform.Position.X, 2);
        Assert.Same(back.Data, Assert.Single(SaveManager.Instance.Progression.BucketBoxDatas));
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Offer
    {
        Bucket,
        UnknownFurniture,
        Lamp,
    }

    [Theory]
    [InlineData(Offer.Bucket, false)]
    [InlineData(Offer.UnknownFurniture, false)]
    [InlineData(Offer.Lamp, true)]
    public void Holding_sell_sells_only_a_carton_of_known_furniture(Offer offer, bool sold)
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        var carton = BoxGenerator.Instance.SpawnBox(IDManager.Instance.FurnitureSO(Lamp), Floor + new Vector3(0f, 0.2f, 0f), Quaternion.Identity)!;
        carton.ResetBox();
        // The carton is always spawned from the lamp's definition and only the ID given to Setup
        // varies; 999 stands for furniture that has no definition.
        carton.Setup(offer == Offer.UnknownFurniture ? 999 : Lamp, newBox: true);
        if (offer == Offer.Bucket)
        {
            // The furniture ID remains the lamp's, so it is the bucket content that has to stop
            // the sale.
            carton.Data.bucketData = new BucketData(1, 1, 10);
        }

        Carry(rig, carton);
        var money = MoneyManager.Instance;
        var before = money.Money;
        var holding = new List<bool>();
        rig.Interaction.onHoldingStateChanged += holding.Add;
        var input = InputState.Of(game.World);
        // 90 frames make a 1.5 second hold, enough to sell the lamp, so a refusal in the other
        // cases is not due to letting go early.
        for (int i = 0; i < 90; i++)
        {
            input.BeginFrame();
            input.SetKey(Key.V, true);
            game.Host.Frames(1);
        }

        rig.Frames(2);
        // The first reported state must be true, which shows that the hold did start even where
        // nothing is sold. With no report at all the default of false fails the check.
        Assert.True(holding.FirstOrDefault());
        Assert.Equal(sold ? before + Money.FromDollars(IDManager.Instance.FurnitureSO(Lamp)!.Cost).Times(0.5) : before, money.Money);
        Assert.Equal(!sold, carton.GameObject.ActiveSelf);
        // After a refusal the carton must still be held and its controller still active; after a
        // sale at least one of these must have ended.
        Assert.Equal(!sold, ReferenceEquals(rig.Holder.CurrentObject, carton.GameObject) && rig.Player.GetComponent<FurnitureBoxInteraction>()!.Enabled);
    }

    [Fact]
    public void The_content_is_kept_when_the_fixture_grows_longer_than_the_carton_takes_to_reset()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        // Slows the growth of the unpacked fixture to two seconds, so that the carton resets while
        // the rack is still growing.
        rig.Player.GetComponent<FurnitureBoxInteraction>()!.m_ScaleUpSpeed = 2f;
        var rack = RackScene.SceneRack;
        Assert.True(rack.m_RackSlots[4].PutBox(RackScene.Carton(game, RackScene.CornFlakes, 9)));
        rig.StandAndLook(Feet, Floor);
        Hold(rig, rack);
        rig.Press(Key.C);
        rig.Frames(30);
        var carton = rig.Holder.CurrentObject!.GetComponent<FurnitureBox>()!;
        float reset = carton.m_ScalingDownTime + carton.m_AnimationDuration;
        // Guards the setup: unless the growth outlasts the reset by more than half a second, the
        // test would not reach the overlap it is about.
        Assert.True(2f > reset + 0.5f);

        rig.Press(Key.E);
        // Three seconds of frames cover the two seconds of growth, so the content is checked after
        // both processes have ended.
        rig.Frames(60 * 3);
        var moving = rig.Player.GetComponent<RackInteraction>()!;
        Assert.True(moving.Enabled);
        Assert.Equal(9, moving.m_Rack!.m_RackSlots[4].ProductCount);
        Assert.Single(moving.m_Rack.m_RackSlots[4].m_Boxes);
    }

    private static TestGame Restarted(Action<SaveManager.ProgressionContainer> edit) => RackScene.Restarted(edit);
}
