/*
 * Times one round trip through an object pool: a crate is spawned under a shelf and handed
 * straight back. Setup fills the pool and runs the same round trip a few times, so measured calls
 * reuse objects instead of building them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>Spawning and despawning a warm pool: an object with two components and a child, under a parent and back.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PoolBenchmarks
{
    private World m_World = null!;
    private PoolManager m_Pools = null!;
    private Prefab m_Template = null!;
    private Transform m_Parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(seed: 1);
        m_Pools = m_World.Pools();
        m_Template = new Prefab("Crate", root =>
        {
            root.AddComponent<Resettable>();
            root.AddComponent<Resettable>();
            root.CreateChild("Lid").AddComponent<Resettable>();
        });
        m_Parent = new GameObject(m_World, "Shelf").Transform;
        m_Pools.Prewarm(m_Template, 4);
        // Runs the measured path ahead of time, so that first-call costs fall into the setup.
        for (int i = 0; i < 4; i++)
        {
            SpawnAndDespawn();
        }
    }

    [Benchmark]
    public void SpawnAndDespawn()
    {
        var crate = m_Pools.Spawn(m_Template, new Vector3(1f, 0f, 2f), Quaternion.Identity, m_Parent);
        m_Pools.Despawn(crate);
    }

    /// <summary>
    /// Each spawn and despawn pair brings the counter back to where it was, so a crate's state does
    /// not drift over many iterations.
    /// </summary>
    private sealed class Resettable : Component, IPoolable
    {
        private int m_Uses;

        public void OnSpawned() => m_Uses++;

        public void OnDespawned() => m_Uses--;
    }
}
