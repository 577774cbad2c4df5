/*
 * Times CategorySignManager.Restore on thirty saved records in a store scene built once by Setup.
 * Setup fills m_Records and runs one untimed pool-and-restore round as a warm-up. From then on
 * PoolEverything precedes each timed call, so every restore starts from an empty sign list and the
 * same thirty records. Cleanup deletes the scene's temporary folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Bench.Game;

/// <summary>Category signs: restoring thirty saved signs, each with its name, colours and icon.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SignBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private HeadlessHost m_Host = null!;
    private CategorySignManager m_Signs = null!;
    private readonly List<CategorySignData> m_Records = new();

    [GlobalSetup]
    public void Setup()
    {
        (m_World, m_Host, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        m_Signs = m_World.Get<CategorySignManager>();
        for (int i = 0; i < 30; i++)
        {
            // Integer division puts the signs in three rows of ten: sign 23 stands at x = -5 + 3 =
            // -2, z = 3 + 2 = 5, and its name ends in 23 % 12 = 11 x's.
            m_Records.Add(new CategorySignData
            {
                SignName = "Aisle " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + new string('x', i % 12),
                FurnitureID = 17,
                SignNameColorIndex = i % 8,
                NameBackGroundColorIndex = (i + 3) % 8,
                AtlasPosition = new Vector2Int(i % 8, i / 8),
                Transform = new TransformData(new Vector3(-5f + i % 10, 0f, 3f + i / 10), Quaternion.Identity),
            });
        }

        PoolEverything();
        RestoreSigns();
        m_Host.Frames(2);
    }

    [IterationSetup(Target = nameof(RestoreSigns))]
    public void PoolEverything()
    {
        // ToList takes a copy, so the loop still holds if despawning a sign changes the manager's
        // list.
        foreach (var sign in m_Signs.m_CategorySigns.ToList())
        {
            m_World.Pools().Despawn(sign.GameObject);
        }

        m_Signs.m_CategorySigns.Clear();
        m_Signs.m_CategorySignDatas.Clear();
        m_Signs.m_CategorySignDatas.AddRange(m_Records);
    }

    /// <summary>
    /// One invocation per iteration pairs each timed call with its own PoolEverything; a second
    /// call would find the signs already restored.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public int RestoreSigns()
    {
        m_Signs.Restore();
        return m_Signs.Signs.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Folder.Length > 0 && Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }
}
