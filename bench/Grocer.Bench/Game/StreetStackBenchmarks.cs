using BenchmarkDotNet.Attributes;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>The store scene's street: a physics step over 300 stacked cartons, and one delivery of 100 cartons stacked as it lands.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StreetStackBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private PhysicsWorld m_Physics = null!;
    private readonly List<Rigidbody> m_Bodies = new();

    /// <summary>A mixed cart: potatoes, cereal, spray bottles, yogurt, apples in turn.</summary>
    public static CartData Cart(int cartons)
    {
        int[] products = [12, 1, 2, 6, 10];
        var cart = new CartData();
        for (int i = 0; i < cartons; i++)
        {
            cart.ProductInCarts.Add(new ItemQuantity { Products = { [products[i % products.Length]] = 1 } });
        }

        return cart;
    }

    public static (World World, HeadlessHost Host, string Folder) StoreScene(int areaX, int areaZ)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = folder, Environment = _ => null, Seed = 1, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        var host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        host.Frames(2);
        var area = world.Find<SortableBoxManager>()!;
        area.SortAreaLimit = new Vector3Int(areaX, 0, areaZ);
        // A grid this large from the scene's origin would run into the shop front; this stretch of
        // pavement is clear of it, the trees and the lamps.
        area.Transform.Position = new System.Numerics.Vector3(-2.9f, 0f, -3.6f);
        return (world, host, folder);
    }

    [GlobalSetup]
    public void Setup()
    {
        (m_World, m_Host, m_Folder) = StoreScene(24, 20);
        m_World.MakeCurrent();
        DeliveryManager.Instance.Delivery(Cart(300));
        m_Host.Seconds(6f);
        m_Physics = PhysicsWorld.Of(m_World);
        m_Bodies.AddRange(m_World.FindObjectsOfType<Box>().Select(b => b.RigidBody!).Where(b => b is not null));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, recursive: true);

    [Benchmark]
    public void PhysicsStepSettled() => m_Physics.Step(0.02f);

    [Benchmark]
    public void PhysicsStepAllAwake()
    {
        foreach (var body in m_Bodies)
        {
            body.WakeUp();
        }

        m_Physics.Step(0.02f);
    }
}
