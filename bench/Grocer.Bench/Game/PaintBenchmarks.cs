/*
 * Times paint work in one decorated store. Setup builds the bucket, box, wall and floor records
 * once, and PoolEverything copies them into the save before a restore, after sending the spawned
 * buckets and boxes back to their pools. Setup runs that pair once itself, then has the player
 * take the first restored bucket, whose control and wobble CarriedBucketFrame drives directly.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Bench.Game;

/// <summary>
/// Paint and floors: restoring a decorated store (7 walls, 35 floor areas, 30 buckets, 20 floor boxes), one
/// rewrite of the bucket list, and a frame of a carried bucket (aim, wobble, hints).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PaintBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private PaintManager m_Paint = null!;
    private BucketInteraction m_Control = null!;
    private BucketWobble m_Wobble = null!;
    private List<BucketSaveData> m_Buckets = new();
    private List<FloorBoxData> m_Boxes = new();
    private List<PaintData> m_Walls = new();
    private List<FloorSaveData> m_Floors = new();

    [GlobalSetup]
    public void Setup()
    {
        (m_World, m_Host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        m_Paint = m_World.Get<PaintManager>();
        for (int i = 0; i < 30; i++)
        {
            // The integer division i / 10 starts a new row after ten buckets. For i = 17 the first
            // two arguments are 6, the third is 8, and the bucket lies at x = 2, z = 4.
            m_Buckets.Add(new BucketSaveData { bucketData = new BucketData(1 + i % 12, 1 + i % 12, 1 + i % 10), position = new Vector3(-5f + i % 10, 0.2f, 3f + i / 10) });
        }

        for (int i = 0; i < 20; i++)
        {
            m_Boxes.Add(new FloorBoxData(new FloorTextureData((FloorTextureType)(i % 13), null), 1 + i % 13, 1 + i % 10, new Vector3(-5f + i % 10, 0.2f, 7f + i / 10), i % 2 == 0));
        }

        // Wall 7 gets 8 and wall 12 wraps round to 1. ToList takes the values now, before Restore
        // changes the store.
        m_Walls = m_Paint.walls.Select(w => new PaintData(w.WallID, 1 + w.WallID % 12)).ToList();
        m_Floors = m_Paint.floors.Select(f => new FloorSaveData(f.FloorID, new FloorTextureData((FloorTextureType)(f.FloorID % 13), null))).ToList();
        // Needs the four record lists filled, and must come before m_BucketList[0] is read below.
        Restore();

        // A carried bucket in front of the middle of the back wall.
        var body = m_World.Get<FirstPersonController>();
        body.Transform.Position = new Vector3(0f, 0f, 7f);
        var interaction = m_World.Get<PlayerInteraction>();
        var bucket = m_Paint.m_BucketList[0];
        interaction.SetCurrentInteractable(bucket);
        interaction.Interact(false, false);
        m_Host.Frames(5);
        m_Control = body.GetComponent<BucketInteraction>()!;
        m_Wobble = bucket.wobble!;
    }

    /// <summary>
    /// Runs before each timed restore, so that the restore starts from pooled objects and untouched
    /// records. Both loops walk a copy, which lets the list change while its objects are despawned.
    /// </summary>
    [IterationSetup(Target = nameof(RestoreDecoratedStore))]
    public void PoolEverything()
    {
        foreach (var bucket in m_Paint.m_BucketList.ToList())
        {
            bucket.Despawn();
            m_World.Pools().Despawn(bucket.GameObject);
        }

        foreach (var box in m_Paint.m_FloorBoxes.ToList())
        {
            box.ResetBox();
            m_World.Pools().Despawn(box.GameObject);
        }

        m_Paint.m_FloorBoxes.Clear();
        var c = SaveManager.Instance.Customization;
        // Fresh lists and bucket records keep changes to the save's lists from reaching the
        // benchmark's own, which serve again in the next iteration.
        c.BucketSaveDataList = m_Buckets.Select(b => new BucketSaveData { bucketData = b.bucketData, position = b.position }).ToList();
        c.FloorBoxSaveDataList = m_Boxes.ToList();
        c.PaintDataList = m_Walls.ToList();
        c.FloorSaveDataList = m_Floors.ToList();
    }

    /// <summary>
    /// One invocation per iteration, because a second restore without PoolEverything in between
    /// would start from a store that is already filled.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public int RestoreDecoratedStore()
    {
        m_Paint.Restore();
        return m_Paint.m_BucketList.Count + m_Paint.m_FloorBoxes.Count;
    }

    [Benchmark]
    public int RewriteBucketList()
    {
        m_Paint.SetBucketSaveData();
        return SaveManager.Instance.Customization.BucketSaveDataList.Count;
    }

    [Benchmark]
    public float CarriedBucketFrame()
    {
        m_Control.AimCheck();
        m_Wobble.Step(1f / 60f);
        return m_Wobble.m_WobbleX;
    }

    private void Restore()
    {
        PoolEverything();
        RestoreDecoratedStore();
        m_Host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder is still empty text if Setup failed before assigning it, and Directory.Delete
        // would throw on that.
        if (m_Folder.Length > 0 && Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }
}
