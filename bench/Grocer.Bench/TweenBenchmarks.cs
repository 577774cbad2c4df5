/*
 * Measures the cost of one frame while thousands of tweens run. Setup creates them in a single
 * world, and StepFrame advances that same world on each call, so state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>One frame of a world with 5,000 endless tweens of mixed kinds on 5,000 objects.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const int Count = 5_000;
    private World m_World = null!;
    /// <summary>
    /// Written by the value tweens and read in Cleanup, so their callback has a visible effect.
    /// </summary>
    private float m_Sink;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(seed: 1);
        var tweens = m_World.Tweens();
        Action<float> write = v => m_Sink = v;
        for (int i = 0; i < Count; i++)
        {
            var transform = new GameObject(m_World, "Box").Transform;
            // The remainder splits the 5,000 evenly, 1,250 of each kind.
            var tween = (i % 4) switch
            {
                0 => tweens.Move(transform, new Vector3(i, 1f, 0f), 1f),
                1 => tweens.Scale(transform, 2f, 0.7f),
                2 => tweens.Rotate(transform, new Vector3(0f, 180f, 0f), 1.3f),
                _ => tweens.Value(0f, 1f, 0.9f, write).SetEase(Ease.OutBack),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        // Runs the first frame here, outside the measurement.
        m_World.Frame(1f / 60f);
    }

    [Benchmark]
    public void StepFrame() => m_World.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => GC.KeepAlive(m_Sink);
}
