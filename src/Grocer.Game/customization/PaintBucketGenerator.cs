/*
 * Spawns paint buckets, bucket cartons and floor boxes from the world's pools. Awake registers the
 * component under its own type and as the carton maker, and fills in missing templates. Make is
 * the way in for deliveries: it returns a carton holding a bucket, or a floor box that is already
 * initialized. Unpack later turns a carton's data into a bucket and passes it to the player. Ids
 * without a definition give null before anything is taken from the pool.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>
/// Makes buckets, floor boxes and tiles from the pool, and is the delivery's maker of paint cartons
/// (a bucket inside a furniture carton) and floor boxes.
/// </summary>
public sealed class PaintBucketGenerator : Component, ICustomizationCartonMaker
{
    public Prefab? m_BucketTemplate;
    public Prefab? m_FloorBoxTemplate;
    public Prefab? m_TileTemplate;

    public static PaintBucketGenerator? Find() => World.CurrentOrNull?.Find<PaintBucketGenerator>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<ICustomizationCartonMaker>(this);
        // The tile comes first because the floor box template is built from it. Templates that are
        // already set are kept.
        m_TileTemplate ??= PaintTemplates.Tile();
        m_BucketTemplate ??= PaintTemplates.Bucket();
        m_FloorBoxTemplate ??= PaintTemplates.FloorBox(m_TileTemplate);
    }

    /// <summary>A bucket of that kind at the position, turned to face the player; none for an unknown kind.</summary>
    public PaintBucket? SpawnBucket(int bucketID, Vector3 position)
    {
        if (m_BucketTemplate is null || IDManager.Instance.BucketSo(bucketID) is null)
        {
            return null;
        }

        var rotation = PlayerInteraction.Instance is { } player ? FurnitureGenerator.FacingAlong(-player.Transform.Forward) : Quaternion.Identity;
        var bucket = World.Pools().Spawn(m_BucketTemplate, position, rotation, Transform).GetComponent<PaintBucket>();
        if (bucket is not null)
        {
            // Only the id is set here; the contents stay unset until the caller runs Initialize,
            // as Unpack does.
            bucket.bucketID = bucketID;
        }

        return bucket;
    }

    /// <summary>
    /// Only places the box. The caller still has to run Initialize, as Make does, before its
    /// contents mean anything.
    /// </summary>
    public FloorBox? SpawnFloorBox(int floorID, Vector3 position, Quaternion rotation)
    {
        if (m_FloorBoxTemplate is null || IDManager.Instance.FloorSO(floorID) is null)
        {
            return null;
        }

        return World.Pools().Spawn(m_FloorBoxTemplate, position, rotation, Transform).GetComponent<FloorBox>();
    }

    /// <summary>A furniture carton holding a copy of the bucket's contents, listed with the bucket cartons.</summary>
    public FurnitureBox? SpawnBucketCarton(BucketData data, Vector3 position)
    {
        // Needs both a definition and a carton template for its box size.
        if (IDManager.Instance.BucketSo(data.ProductID) is not { } definition
            || StockTemplates.Of(World).FurnitureCarton(definition.BoxSize) is not { } template)
        {
            return null;
        }

        var rotation = PlayerInteraction.Instance is { } player ? FurnitureGenerator.FacingAlong(-player.Transform.Forward) : Quaternion.Identity;
        var parent = BoxGenerator.Find()?.Transform;
        var box = World.Pools().Spawn(template, position, rotation, parent).GetComponent<FurnitureBox>();
        if (box is null)
        {
            return null;
        }

        // A pooled carton may hold earlier contents, so it is reset before SetupBucket fills it,
        // and its pose is set again after the reset.
        box.ResetBox();
        box.Transform.SetPositionAndRotation(position, rotation);
        box.SetupBucket(data, definition.BoxSize, newBox: true);
        return box;
    }

    /// <summary>Unpacks a bucket carton: the bucket grows at the carton and goes straight into the hand.</summary>
    public PaintBucket? Unpack(BucketData data, Vector3 position)
    {
        if (SpawnBucket(data.ProductID, position) is not { } bucket)
        {
            return null;
        }

        // Has to come before the pick-up: Initialize sets isHolding to false and would end a carry
        // that had already begun.
        bucket.Initialize(false, data);
        if (PlayerInteraction.Instance is { } player)
        {
            player.SetCurrentInteractable(bucket);
            player.Interact(false, false);
        }

        return bucket;
    }

    /// <summary>
    /// Checks the definition only, so Make can still return null, for instance when no carton
    /// template fits the bucket's box size.
    /// </summary>
    public bool CanMake(bool bucket, int id) => bucket ? IDManager.Instance.BucketSo(id) is not null : IDManager.Instance.FloorSO(id) is not null;

    public GameObject? Make(bool bucket, int id, Vector3 position)
    {
        if (bucket)
        {
            var definition = IDManager.Instance.BucketSo(id);
            return definition is null ? null : SpawnBucketCarton(definition.bucketData, position)?.GameObject;
        }

        if (IDManager.Instance.FloorSO(id) is not { } floor || SpawnFloorBox(id, position, Quaternion.Identity) is not { } box)
        {
            return null;
        }

        // This constructor makes a closed box of 10 tiles. It stores a reference to the
        // definition's textureData, which must not be changed in place.
        box.Initialize(new FloorBoxData(floor.textureData, id, position), newBox: true);
        return box.GameObject;
    }
}
