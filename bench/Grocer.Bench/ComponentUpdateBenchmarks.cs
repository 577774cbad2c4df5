using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>One frame of a world with 10,000 active components that each override Update.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ComponentUpdateBenchmarks
{
    private const int Count = 10_000;
    private World m_World = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(seed: 1);
        for (int i = 0; i < Count; i++)
        {
            new GameObject(m_World, "Ticker").AddComponent<Ticker>();
        }

        // Start runs before the first frame; measure frames after it.
        m_World.Frame(1f / 60f);
    }

    [Benchmark]
    public void StepFrame() => m_World.Frame(1f / 60f);

    private sealed class Ticker : Component
    {
        private float m_Elapsed;

        protected override void Update() => m_Elapsed += World.Time.DeltaTime;
    }
}
