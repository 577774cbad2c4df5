/*
 * Times saving, repairing and loading a store filled with a fixed pattern of cartons, displays,
 * racks and prices. Setup creates a world on a temporary data folder, adds a SaveManager, fills
 * its containers in memory and saves them once, so a file exists before a load is timed.
 * SaveIntoNewFile and RepairLoaded work on that same filled manager, while LoadNewest adds a
 * second, short-lived one that reads from disk.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>Save and load of a large store through the game's own save store and records.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveGameBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private SaveManager m_Save = null!;
    private readonly Log m_RepairLog = new();
    private IReadOnlyList<ProductSO> m_Products = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        // Captured by LocalNow below, so each reading of the game's clock is one second later than
        // the one before and no two saves see the same time.
        int second = 0;
        m_World = GameBootstrap.CreateWorld(new GameOptions
        {
            SkipOnboarding = true,
            DataDirectory = m_Folder,
            Environment = _ => null,
            LocalNow = () => new DateTime(2026, 1, 1).AddSeconds(second++),
            Seed = 1,
        });
        // Awake, where loading happens, is held back while the build scope is open. Fill comes
        // after the scope has closed, so that load cannot replace what it adds.
        using (m_World.Lifecycle.BeginBuild())
        {
            m_Save = new GameObject(m_World, "Save Store").AddComponent<SaveManager>();
        }

        Fill(m_Save);
        m_Save.Save(isNewFile: true);
        m_Products = GameContent.Of(m_World).Definitions(m_World.Log).Products;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Folder, recursive: true);

    private static void Fill(SaveManager save)
    {
        var p = save.Progression;
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        for (int i = 0; i < 2000; i++)
        {
            // The remainders mix the cases: for i = 61 the size is 5, the product 2, the count 1
            // and the carton closed. Where i is a multiple of 12 the carton is empty.
            p.BoxDatas.Add(new BoxData { Size = (BoxSize)(i % 7), ProductID = 1 + i % 60, ProductCount = i % 12, IsOpen = i % 3 == 0, Transform = new TransformData(new Vector3(i * 0.1f, 0.5f, -3f), rotation) });
        }

        for (int d = 0; d < 100; d++)
        {
            var display = new DisplayData { FurnitureID = 1, Transform = new TransformData(new Vector3(d, 0, 4), rotation) };
            for (int s = 0; s < 12; s++)
            {
                // Neighbouring displays start one product apart, and the sum wraps at 60: d = 59,
                // s = 1 gives product 1. With 100 displays of 12 slots holding 10 each, that is
                // 12,000 items.
                var slot = new ItemQuantity(1 + (d + s) % 60, 2.5f);
                slot.Products[slot.FirstItemID] = 10;
                display.DisplaySlots.Add(slot);
            }

            p.DisplayDatas.Add(display);
        }

        for (int r = 0; r < 50; r++)
        {
            var rack = new RackData { FurnitureID = 5, Transform = new TransformData(new Vector3(r, 0, 8), rotation) };
            for (int s = 0; s < 4; s++)
            {
                var slot = new RackSlotData { ProductID = 1 + s, BoxID = 3 };
                for (int b = 0; b < 6; b++)
                {
                    // Fifty racks of four slots with six cartons make 1,200 racked cartons, on top
                    // of the 2,000 loose ones.
                    slot.RackedBoxDatas.Add(new BoxData { Size = BoxSize._20x20x20, ProductID = 1 + s, ProductCount = 8 });
                }

                rack.RackSlots.Add(slot);
            }

            p.RackDatas.Add(rack);
        }

        for (int i = 0; i < 500; i++)
        {
            // Prices run from 150 to 649 cents. With 500 entries over 60 products the IDs repeat,
            // so products 1 to 20 have nine entries and the others eight.
            save.Price.PricesSetByPlayer.Add(new Pricing(1 + i % 60, Money.FromCents(150 + i)));
        }
    }

    [Benchmark]
    public bool SaveIntoNewFile() => m_Save.Save(isNewFile: true);

    /// <summary>The checks a load runs over the containers it has read, alone (the loaded store is valid).</summary>
    [Benchmark]
    public int RepairLoaded()
    {
        var s = m_Save;
        // A new SaveRepair for each call keeps the returned count to this pass, while the
        // containers and the log are shared between calls.
        var repair = new SaveRepair(m_RepairLog, new SaveRepair.Limits(s.m_WorldMin, s.m_WorldMax, s.m_DeliveryPoint, s.m_DayLength), m_Products);
        repair.Progression(s.Progression);
        repair.Settings(s.Settings);
        repair.Onboarding(s.Onboarding);
        repair.Price(s.Price);
        repair.Expenses(s.Expenses);
        repair.Employees(s.Employees);
        repair.Storage(s.Storage);
        repair.Customization(s.Customization);
        return repair.RepairCount;
    }

    [Benchmark]
    public SaveManager LoadNewest()
    {
        // Loading happens in Awake, which runs at once outside a build scope.
        var go = new GameObject(m_World, "Loader");
        var loaded = go.AddComponent<SaveManager>();
        // Destroyed at once, so loaders do not pile up in the world over many invocations.
        GameObject.DestroyImmediate(go);
        return loaded;
    }
}
