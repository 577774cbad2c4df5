using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// Fifty storage racks of six slots holding 1,200 cartons: restoring them when the store starts, boxing a
/// full rack up and unpacking it, the registry questions restockers and the stock totals ask, and what the
/// racked cartons add to a physics step.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RackBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private RackManager m_Racks = null!;
    private List<RackData> m_Records = new();
    private RackData m_Full = null!;
    private Rack m_Rack = null!;

    /// <summary>Fifty racks in rows, every slot with four cartons of one product (kind 5).</summary>
    public static List<RackData> FullRacks(int count)
    {
        int[] products = [1, 8, 9, 14, 15, 17];
        var records = new List<RackData>();
        for (int r = 0; r < count; r++)
        {
            var rack = new RackData { FurnitureID = 5, Transform = new TransformData(new Vector3(-6f + r % 6 * 2f, 0f, 1f + r / 6 * 1.1f), Quaternion.Identity) };
            for (int s = 0; s < 6; s++)
            {
                int product = products[(r + s) % products.Length];
                var slot = new RackSlotData { ProductID = product, BoxID = 5 };
                for (int c = 0; c < 4; c++)
                {
                    slot.RackedBoxDatas.Add(new BoxData { ProductID = product, ProductCount = 3 + c, Size = BoxSize._30x20x20 });
                }

                rack.RackSlots.Add(slot);
            }

            records.Add(rack);
        }

        return records;
    }

    private void FreshStore()
    {
        Cleanup();
        (m_World, m_Host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        m_Racks = RackManager.Instance;
        m_Records = FullRacks(50);
    }

    [IterationSetup(Target = nameof(RestoreFiftyFullRacks))]
    public void ColdStore() => FreshStore();

    /// <summary>A cold restore: rack templates, 1,200 cartons, slots, labels and the registry built from nothing.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int RestoreFiftyFullRacks()
    {
        m_Racks.m_RackDatas = m_Records;
        m_Racks.LoadRackData();
        return m_Racks.RackSlots.Count;
    }

    [GlobalSetup(Targets = new[] { nameof(BoxUpAndUnpackAFullRack), nameof(GetRackSlotThatHas), nameof(GetRackSlotThatHasSpaceFor), nameof(GetInventoryAmount), nameof(PhysicsStepWithRackedCartons) })]
    public void StockedStore()
    {
        FreshStore();
        RestoreFiftyFullRacks();
        m_Host.Frames(30);
        m_Rack = m_Racks.Racks[0];
        m_Full = m_Rack.Data;
    }

    [GlobalSetup(Target = nameof(PhysicsStepWithEmptyRacks))]
    public void EmptyRacks()
    {
        FreshStore();
        foreach (var rack in m_Records)
        {
            rack.RackSlots.Clear();
        }

        RestoreFiftyFullRacks();
        m_Host.Frames(30);
    }

    /// <summary>Boxing up sends a full rack's 24 cartons back to their pools; unpacking builds them again from the records.</summary>
    [Benchmark]
    public int BoxUpAndUnpackAFullRack()
    {
        m_Rack.ResetRackData();
        m_Rack.Data = m_Full;
        return m_Rack.m_RackSlots[0].m_Boxes.Count;
    }

    [Benchmark]
    public RackSlot? GetRackSlotThatHas() => m_Racks.GetRackSlotThatHas(9);

    [Benchmark]
    public RackSlot? GetRackSlotThatHasSpaceFor() => m_Racks.GetRackSlotThatHasSpaceFor(2, 4, useUnlabeledRacks: true);

    [Benchmark]
    public int GetInventoryAmount() => InventoryManager.Instance.GetInventoryAmount(9);

    [Benchmark]
    public void PhysicsStepWithRackedCartons() => PhysicsWorld.Of(m_World).Step(0.02f);

    [Benchmark(Baseline = true)]
    public void PhysicsStepWithEmptyRacks() => PhysicsWorld.Of(m_World).Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Folder.Length > 0 && Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }
}
