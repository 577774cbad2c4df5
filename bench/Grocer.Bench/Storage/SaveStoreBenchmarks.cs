/*
 * Measures saving and loading a large made-up store through KeyedSaveFileStore. Setup builds the
 * records once from a fixed seed and writes the current file, which two of the benchmarks then
 * reuse. SaveAll is the shared save path, and LoadFile reads back the same eight keys. Everything
 * lives in a temporary folder of its own that Cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>A full save (eight records) of a large store through the keyed save-file store.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveStoreBenchmarks
{
    /// <summary>
    /// The keys LoadFile reads as BenchSmallRecord. Each must also be written by SaveAll, or there
    /// is nothing to load under it.
    /// </summary>
    private static readonly string[] SmallKeys = ["Progression", "Onboarding", "Expenses", "Employees", "Customization", "Quality"];

    private readonly BenchSmallRecord _small = new();
    private readonly BenchStorage _storage = new();
    private readonly BenchPrices _prices = new();
    private string _root = "";
    private KeyedSaveFileStore _store = null!;
    private string _currentPath = "";
    /// <summary>
    /// Gives each new-file save a path not used before in this run.
    /// </summary>
    private int _newFileCounter;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same data in every run, so results stay comparable. Adding or
        // reordering draws changes all data generated after them.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            _storage.Cartons.Add(new BenchCarton
            {
                BoxID = i, ProductID = random.Next(300), ProductCount = random.Next(1, 48), Size = random.Next(6),
                PositionX = random.NextSingle() * 40f, PositionY = random.NextSingle() * 3f, PositionZ = random.NextSingle() * 40f,
                RotationY = random.NextSingle() * 360f, IsOpen = random.Next(2) == 0,
            });
        }
        for (int i = 0; i < 100; i++)
        {
            var display = new BenchDisplay { FurnitureID = random.Next(20), PositionX = random.NextSingle() * 40f, PositionZ = random.NextSingle() * 40f, RotationY = 90f };
            for (int s = 0; s < 12; s++)
            {
                display.Slots.Add(new BenchSlot { ProductID = random.Next(300), ProductCount = random.Next(30), HasLabel = true });
            }
            _storage.Displays.Add(display);
        }
        // Each rack takes 16 consecutive box numbers: rack 0 holds 0 to 15 and rack 49 holds 784
        // to 799, all within the 2,000 cartons above.
        for (int i = 0; i < 50; i++)
        {
            _storage.Racks.Add(new BenchRack
            {
                FurnitureID = random.Next(5), PositionX = random.NextSingle() * 40f, PositionZ = random.NextSingle() * 40f,
                BoxIDs = [.. Enumerable.Range(i * 16, 16)], LabelProductIDs = [.. Enumerable.Range(0, 4).Select(_ => random.Next(300))],
            });
        }
        for (int i = 0; i < 500; i++)
        {
            _prices.Prices.Add(new BenchPrice { ProductID = i, Price = random.NextSingle() * 20f, Cost = random.NextSingle() * 15f, Changed = i % 3 == 0 });
        }

        _root = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        _store = new KeyedSaveFileStore(new DataFolder(_root));
        _currentPath = Path.Combine(_root, "current.es3");
        // This first save must come before the benchmarks: LoadFile needs the file, and
        // SaveIntoCurrentFile is meant to find its buffers cached.
        SaveAll(_currentPath);
        Console.WriteLine($"// Save file size: {new FileInfo(_currentPath).Length:N0} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    /// <summary>A save into the current file: every record already has a cached buffer.</summary>
    [Benchmark(Baseline = true)]
    public void SaveIntoCurrentFile() => SaveAll(_currentPath);

    /// <summary>A save into a new file: fresh cached buffers, then the file is pruned again.</summary>
    [Benchmark]
    public void SaveIntoNewFile()
    {
        string path = Path.Combine(_root, $"new-{_newFileCounter++}.es3");
        SaveAll(path);
        // Deleting keeps the folder from growing with each call; its cost is part of the measured
        // time.
        _store.DeleteFile(path);
    }

    /// <summary>Reads the file and loads every record into new objects, as a scene start does.</summary>
    [Benchmark]
    public int LoadFile()
    {
        _store.CacheFile(_currentPath);
        // Returning a count drawn from every record keeps the loads from being optimized away. It
        // comes to 6 × 40 + 500 + 2,000 = 2,740.
        int count = 0;
        foreach (string key in SmallKeys)
        {
            count += _store.Load<BenchSmallRecord>(key, _currentPath).Unlocked.Count;
        }
        count += _store.Load<BenchPrices>("Price", _currentPath).Prices.Count;
        count += _store.Load<BenchStorage>("Storage", _currentPath).Cartons.Count;
        return count;
    }

    /// <summary>
    /// The eight Save calls hand over the records, and StoreCachedFile comes last so the file holds
    /// all of them.
    /// </summary>
    private void SaveAll(string path)
    {
        _store.Save("Progression", _small, path);
        _store.Save("Onboarding", _small, path);
        _store.Save("Price", _prices, path);
        _store.Save("Expenses", _small, path);
        _store.Save("Employees", _small, path);
        _store.Save("Storage", _storage, path);
        _store.Save("Customization", _small, path);
        _store.Save("Quality", _small, path);
        _store.StoreCachedFile(path);
    }
}
