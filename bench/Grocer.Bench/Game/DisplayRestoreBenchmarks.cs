/*
 * Builds a store scene, fills it from generated shelf records and times both that restore and two
 * lookups on the result. The restore gets a new scene before each iteration, while the lookups
 * share a store stocked once in their global setup. Both setups go through FreshStore, which fills
 * the fields the benchmarks read, so no benchmark method works before its setup has run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>
/// Sixty full shelves (about six thousand units): restoring them from their records when the store
/// starts, and the registry questions customers and the market ask all day.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DisplayRestoreBenchmarks
{
    private string m_Folder = "";
    private World m_World = null!;
    private List<DisplayData> m_Records = new();
    private DisplayManager m_Displays = null!;
    private InventoryManager m_Inventory = null!;

    /// <summary>
    /// Shelves stand ten to a row: d = 23 gives column 3 and row 2, so x = -6 + 3 * 1.35 = -1.95
    /// and z = 1 + 2 * 0.6 = 2.2. The row relies on integer division.
    /// </summary>
    public static List<DisplayData> FullShelves(IDManager ids, int count)
    {
        var shelfProducts = ids.Products.Where(p => p.ProductDisplayType == DisplayType.SHELF).ToList();
        var records = new List<DisplayData>();
        for (int d = 0; d < count; d++)
        {
            var data = new DisplayData { FurnitureID = 1, Transform = new TransformData(new Vector3(-6f + d % 10 * 1.35f, 0f, 1f + d / 10 * 0.6f), Quaternion.Identity) };
            for (int s = 0; s < 8; s++)
            {
                // The index runs on from shelf to shelf, so shelf 1 starts at product 8, and the
                // modulo wraps it when the products run out. At least one shelf product must
                // exist, or the modulo divides by zero.
                var product = shelfProducts[(d * 8 + s) % shelfProducts.Count];
                data.DisplaySlots.Add(new ItemQuantity { Products = { [product.ID] = product.GridLayoutInStorage.productCount } });
            }

            records.Add(data);
        }

        return records;
    }

    /// <summary>
    /// Deletes the previous iteration's folder before m_Folder is overwritten, as the path would
    /// otherwise be lost.
    /// </summary>
    [IterationSetup(Target = nameof(RestoreSixtyFullShelves))]
    public void FreshStore()
    {
        Cleanup();
        (m_World, _, m_Folder) = StreetStackBenchmarks.StoreScene(24, 20);
        m_World.MakeCurrent();
        m_Displays = DisplayManager.Instance;
        m_Inventory = InventoryManager.Instance;
        m_Records = FullShelves(IDManager.Instance, 60);
    }

    /// <summary>A cold restore: templates, unit objects, slots and the displayed stock built from nothing.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int RestoreSixtyFullShelves()
    {
        // The records must be in place before the load, and the displayed stock is built from what
        // the load produced.
        m_Displays.m_DisplayDatas = m_Records;
        m_Displays.LoadDisplayData();
        m_Inventory.BuildDisplayedStock();
        return m_Inventory.Products.Count;
    }

    [GlobalSetup(Targets = new[] { nameof(GetDisplaySlots), nameof(GetInventoryAmount) })]
    public void StockedStore()
    {
        FreshStore();
        RestoreSixtyFullShelves();
    }

    [Benchmark]
    public int GetDisplaySlots() => m_Displays.GetDisplaySlots(1, true)?.Count ?? 0;

    [Benchmark]
    public int GetInventoryAmount() => m_Inventory.GetInventoryAmount(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Runs before the first store exists as well as after the last, hence both checks.
        if (m_Folder.Length > 0 && Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }
}
