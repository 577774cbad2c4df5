/*
 * Times ray casts, a character move and a physics step against two scenes that Setup builds once
 * before measuring. The rays and the player share the large scene, while the cartons stand in a
 * smaller one, so stepping them leaves the ray targets alone. Inputs are prepared in advance and
 * picked by running counters, which keeps random number work out of the timings. World state
 * carries over from call to call: the player and the cartons go on from where the last call left
 * them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>Aim rays, one character move and one step of 300 stacked cartons in a store of 5,000 colliders.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Must stay a power of two: the ray benchmarks wrap their index with RayCount - 1 as a bit
    /// mask.
    /// </summary>
    private const int RayCount = 256;

    private readonly Vector3[] m_Origins = new Vector3[RayCount];
    private readonly Vector3[] m_Directions = new Vector3[RayCount];
    private BenchStoreScene m_Scene = null!;
    private CharacterController m_Player = null!;
    private readonly List<Rigidbody> m_Cartons = new();
    private BenchStoreScene m_StackScene = null!;
    private LayerMask m_AimMask;
    private int m_Ray;
    private int m_Move;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new BenchStoreScene();
        m_AimMask = LayerMask.GetMask("Interactable", "FloorLayer");
        // The fixed seed gives the same rays in each run, so results can be compared.
        var random = new Random(5);
        for (int i = 0; i < RayCount; i++)
        {
            // Standing in an aisle at eye height, looking around and a little down at the shelves.
            int row = random.Next(12);
            int s = random.Next(10);
            m_Origins[i] = new Vector3(-30f + s * 6f + random.NextSingle() * 2f - 1f, 1.6f, -30f + row * 5f + 2.2f);
            float yaw = random.NextSingle() * MathF.PI * 2f;
            float pitch = -random.NextSingle() * 0.8f;
            // Yaw and pitch become a unit vector, so the cast's distance is in world units. Pitch
            // lies between -0.8 and 0, which puts Y between about -0.72 and 0.
            m_Directions[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }

        var player = new GameObject(m_Scene.World, "Player") { Layer = Layers.Player };
        player.Transform.Position = new Vector3(-27f, 0f, -27.5f);
        m_Player = player.AddComponent<CharacterController>();
        m_Player.Center = new Vector3(0f, 1f, 0f);
        m_Player.Radius = 0.35f;
        m_Player.Height = 1.8f;
        m_Player.CollisionMask = LayerMask.Everything.Without(Layers.Player);
        // The capsule's lower end starts at 1 - 1.8 / 2 = 0.1 above the player's position; this
        // move takes up that gap before anything is timed.
        m_Player.Move(new Vector3(0f, -0.1f, 0f));

        m_StackScene = new BenchStoreScene(shelfRows: 4, shelvesPerRow: 4, productsPerShelf: 12);
        var size = new Vector3(0.5f, 0.3f, 0.4f);
        for (int stack = 0; stack < 60; stack++)
        {
            // Ten stacks to a row, six rows: stack 37 stands in column 7 of row 3, at X -14.4 and
            // Z 22.1.
            var basePos = new Vector3(-20f + (stack % 10) * 0.8f, 0f, 20f + (stack / 10) * 0.7f);
            for (int level = 0; level < 5; level++)
            {
                var box = m_StackScene.Box("Carton", basePos + new Vector3(0f, 0.151f + level * 0.301f, 0f), size, Layers.Interactable);
                var body = box.GameObject.AddComponent<Rigidbody>();
                // Cartons may still turn about the vertical axis but cannot tip over.
                body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
                m_Cartons.Add(body);
            }
        }

        // Twenty steps of 0.02 simulate 0.4 seconds, so the first drop onto each other is not
        // measured.
        for (int i = 0; i < 20; i++)
        {
            m_StackScene.Physics.Step(0.02f);
        }
    }

    [Benchmark]
    public bool AimRaycast()
    {
        // The mask keeps the index within 0 to 255, even after the counter overflows to negative
        // values.
        int i = m_Ray++ & (RayCount - 1);
        return m_Scene.Physics.Raycast(m_Origins[i], m_Directions[i], out _, 4f, m_AimMask, QueryTriggerInteraction.Ignore);
    }

    [Benchmark]
    public bool LongRaycast()
    {
        int i = m_Ray++ & (RayCount - 1);
        return m_Scene.Physics.Raycast(m_Origins[i], m_Directions[i], out _, 60f, LayerMask.Everything, QueryTriggerInteraction.Collide);
    }

    [Benchmark]
    public CollisionFlags CharacterMove()
    {
        // Back and forth along an aisle and into a shelf, with gravity, like a walking player.
        int phase = m_Move++ % 120;
        // Sixty calls each way cover 4 units in X and 1.6 in Z when nothing blocks the way, so the
        // two halves cancel out.
        var direction = phase < 60 ? new Vector3(1f, 0f, 0.4f) : new Vector3(-1f, 0f, -0.4f);
        return m_Player.Move(direction * (4f / 60f) + new Vector3(0f, -1f / 60f, 0f));
    }

    [Benchmark]
    public int CartonStep()
    {
        // Every carton awake: the full cost of a stacking that is still settling.
        foreach (var body in m_Cartons)
        {
            body.WakeUp();
        }

        m_StackScene.Physics.Step(0.02f);
        return m_StackScene.Physics.ContactCount;
    }
}
