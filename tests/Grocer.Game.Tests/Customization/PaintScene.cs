/*
 * Sets up a running game for the paint tests, with the player standing in the store and facing the
 * middle panel of the back wall. It wraps a CarryRig, which moves the player and presses keys, and
 * collects the interaction warnings raised from construction on. The Hold methods spawn an object,
 * load it with chosen data and interact with it directly, so a test can start with full hands
 * without aiming first.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;

namespace Grocer.Game.Tests.Customization;

/// <summary>The store with the player standing in it, handed buckets and floor boxes directly.</summary>
internal sealed class PaintScene
{
    public static readonly Vector3 Feet = new(0f, 0f, 7f);
    public static readonly Vector3 MiddleBackPanel = new(0f, 1.6f, 10f);
    public static readonly Vector3 Bin = new(6.55f, 0.4f, 0.6f);

    public PaintScene(TestGame game)
    {
        Rig = new CarryRig(game);
        Paint = game.World.Get<PaintManager>();
        Warnings = new List<InteractionWarningType>();
        game.World.Get<WarningSystem>().onInteractionWarningRaised += (type, _) => Warnings.Add(type);
        Rig.StandAndLook(Feet, MiddleBackPanel);
    }

    public CarryRig Rig { get; }

    public PaintManager Paint { get; }

    public List<InteractionWarningType> Warnings { get; }

    public SaveManager Save => Rig.Game.World.Get<SaveManager>();

    public BucketInteraction BucketControl => Rig.Player.GetComponent<BucketInteraction>()!;

    public FloorBoxInteraction FloorControl => Rig.Player.GetComponent<FloorBoxInteraction>()!;

    /// <summary>
    /// Single throws if no panel or more than one has the id, so a duplicate fails here instead of
    /// one being picked silently.
    /// </summary>
    public PaintableWall Wall(int id) => Paint.walls.Single(w => w.WallID == id);

    public PaintableFloor Area(int id) => Paint.floors.Single(f => f.FloorID == id);

    /// <summary>A bucket of the colour with that many uses, taken into the hands.</summary>
    public PaintBucket HoldBucket(int colour, int uses, int id = 1)
    {
        var bucket = PaintBucketGenerator.Find()!.SpawnBucket(id, Feet + new Vector3(0f, 0.2f, 0.5f))!;
        // The spawned bucket's contents are replaced so that it starts with exactly the uses asked
        // for, such as 1 for a bucket about to run dry.
        bucket.Initialize(false, new BucketData(id, colour, uses));
        Rig.Interaction.SetCurrentInteractable(bucket);
        Rig.Interaction.Interact(false, false);
        Rig.Frames(2);
        return bucket;
    }

    public FloorBox HoldFloorBox(int floorID, int tiles = 10, bool open = false)
    {
        var generator = PaintBucketGenerator.Find()!;
        var box = generator.SpawnFloorBox(floorID, Feet + new Vector3(0.5f, 0.2f, 0f), Quaternion.Identity)!;
        // The look is taken from the floor's own product data, so the box's texture matches its
        // id.
        var look = IDManager.Instance.FloorSO(floorID)!.textureData;
        box.Initialize(new FloorBoxData(look, floorID, tiles, box.Transform.Position, open), newBox: false);
        Rig.Frames(45);
        Rig.Interaction.SetCurrentInteractable(box);
        Rig.Interaction.Interact(false, false);
        Rig.Frames(2);
        return box;
    }

    /// <summary>The floor area's centre on its top face.</summary>
    public static Vector3 Top(PaintableFloor area) => area.Transform.Position + Vector3.UnitY * (area.Transform.LossyScale.Y * 0.5f);

    public int Sounds(string clip) => Rig.Game.Audio.Played.Count(c => c == clip);
}
