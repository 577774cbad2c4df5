using BenchmarkDotNet.Attributes;
using Grocer.Computer;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// One delivery of 100 cartons into an empty street area (spawning, setting up and stacking), and a
/// delivery of 300 followed by the 100 physics steps (2 s) in which the stack settles and sleeps.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1, 1)]
public class DeliveryStackBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private List<GameObject> m_Last = new();

    [GlobalSetup]
    public void Setup()
    {
        (m_World, m_Host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        DeliveryManager.Instance.OnDeliveryCompleted += list => m_Last = list;
        // Warm the pools and templates once.
        DeliveryManager.Instance.Delivery(StreetStackBenchmarks.Cart(100));
        Clear();
    }

    [IterationCleanup]
    public void Clear()
    {
        m_World.MakeCurrent();
        var inventory = InventoryManager.Instance;
        foreach (var obj in m_Last)
        {
            var box = obj.GetComponent<Box>()!;
            inventory.RemoveBox(box.Data);
            box.ResetBox();
            m_World.Pools().Despawn(obj);
        }

        m_Last = new List<GameObject>();
        // As in play, a few frames pass before the next delivery.
        m_Host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, recursive: true);

    [Benchmark]
    public int DeliverAndSettle300()
    {
        m_World.MakeCurrent();
        DeliveryManager.Instance.Delivery(StreetStackBenchmarks.Cart(300));
        var physics = PhysicsWorld.Of(m_World);
        for (int i = 0; i < 100; i++)
        {
            physics.Step(0.02f);
        }

        return physics.ContactCount;
    }

    [Benchmark]
    public int Deliver100()
    {
        m_World.MakeCurrent();
        DeliveryManager.Instance.Delivery(StreetStackBenchmarks.Cart(100));
        return m_Last.Count;
    }
}
