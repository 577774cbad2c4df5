/*
 * Checks KeyedSaveFileStore, which keeps JSON records by key in a cached copy of each save file.
 * Save, Load, KeyExists and DeleteKey work on the cached copy; CacheFile reads a file into it and
 * StoreCachedFile writes it out through a temporary file and a rename. Tests that must prove a
 * record reached the disk therefore flush, then read the file itself or use a second store whose
 * cache starts empty. Damage is reported at two levels: a file that is no JSON object fails in
 * CacheFile, a record of the wrong shape only in Load.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;

namespace Grocer.Engine.Tests.Storage;

public sealed class KeyedSaveFileStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own folder.
    /// </summary>
    public KeyedSaveFileStoreTests()
    {
        _folder = new DataFolder(_temp.Path);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A call with the same name gives an equal but separate record, so tests can rebuild the
    /// expected value.
    /// </summary>
    private static ShelfRecord Shelf(string name) => new()
    {
        Name = name,
        Price = 0.1f,
        Slots = [new SlotRecord { ProductID = 3, BoxIDs = [1, 2] }, new SlotRecord { ProductID = 9 }],
        Grid = [[1, 2], [], [3]],
        Tags = ["new", "cold"],
    };

    /// <summary>
    /// Compares the serialized text, which covers the nested lists without relying on an equality
    /// of the record classes.
    /// </summary>
    private static void AssertSameShelf(ShelfRecord expected, ShelfRecord actual)
    {
        Assert.Equal(JsonSerializer.Serialize(expected, SaveJson.Options), JsonSerializer.Serialize(actual, SaveJson.Options));
    }

    [Fact]
    public void Records_round_trip_through_the_file_in_first_saved_order()
    {
        var store = new KeyedSaveFileStore(_folder);
        string path = _folder.Combine("a.es3");
        store.Save("Progression", 41, path);
        store.Save("Storage", Shelf("first"), path);
        store.Save("Quality", "high", path);
        store.Save("Progression", 42, path); // keeps its first place
        store.StoreCachedFile(path);

        using (JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path)))
        {
            Assert.Equal(["Progression", "Storage", "Quality"], document.RootElement.EnumerateObject().Select(p => p.Name));
        }

        var reader = new KeyedSaveFileStore(_folder);
        reader.CacheFile(path);
        Assert.Equal(42, reader.Load<int>("Progression", path));
        AssertSameShelf(Shelf("first"), reader.Load<ShelfRecord>("Storage", path));
        Assert.Equal("high", reader.Load<string>("Quality", path));
        Assert.Equal(0.1f, reader.Load<ShelfRecord>("Storage", path).Price);
        Assert.Equal(["new", "cold"], reader.Load<ShelfRecord>("Storage", path).Tags);
    }

    [Fact]
    public void Each_load_is_a_fresh_object()
    {
        var store = new KeyedSaveFileStore(_folder);
        store.Save("Storage", Shelf("s"));

        ShelfRecord first = store.Load<ShelfRecord>("Storage");
        // Changes both a nested list and a top-level one, so a shallow copy would show up in the
        // second load.
        first.Slots[0].BoxIDs.Add(99);
        first.Tags.Clear();
        ShelfRecord second = store.Load<ShelfRecord>("Storage");

        Assert.NotSame(first, second);
        // A list that starts non-empty must be replaced, not added to.
        Assert.Equal(["new", "cold"], second.Tags);
        Assert.Equal([1, 2], second.Slots[0].BoxIDs);
    }

    [Fact]
    public void Saving_after_load_leaves_the_loaded_object_independent_of_the_cache()
    {
        var store = new KeyedSaveFileStore(_folder);
        ShelfRecord live = Shelf("live");
        store.Save("Storage", live);
        // Save has already turned the record into its stored form, so this late change must not
        // reach the cache.
        live.Name = "changed after save";

        Assert.Equal("live", store.Load<ShelfRecord>("Storage").Name);
    }

    [Fact]
    public void A_flush_writes_untouched_records_byte_for_byte()
    {
        // Unknown members and spacing would be lost if untouched records were read and written again.
        string path = _folder.Combine("old.es3");
        const string untouched = "{ \"Name\" : \"kept\", \"RemovedLongAgo\": [1, 2] }";
        File.WriteAllText(path, "{\"Storage\":" + untouched + ",\"Price\":1}");

        var store = new KeyedSaveFileStore(_folder);
        store.CacheFile(path);
        store.Save("Price", 2, path);
        store.Save("Quality", "low", path);
        store.StoreCachedFile(path);

        // Price is replaced where it stood and the new key goes to the end, with the Storage text
        // copied as it was.
        Assert.Equal("{\"Storage\":" + untouched + ",\"Price\":2,\"Quality\":\"low\"}", File.ReadAllText(path));
        Assert.Equal(["old.es3"], _temp.FileNames());
    }

    [Fact]
    public void An_interrupted_flush_leaves_the_old_file_intact_and_no_temporary_file()
    {
        string path = _folder.Combine("a.es3");
        var store = new KeyedSaveFileStore(_folder);
        store.Save("Storage", Shelf("old"), path);
        store.StoreCachedFile(path);
        byte[] before = File.ReadAllBytes(path);

        store.Save("Storage", Shelf("new, and long enough to be cut off halfway"), path);
        // The new record is longer than 20 bytes, so the write breaks off partway; CreateNew would
        // fail if the temporary file already existed.
        store.OpenTempFile = temp => new FailingStream(new FileStream(temp, FileMode.CreateNew), failAfterBytes: 20);

        Assert.Throws<IOException>(() => store.StoreCachedFile(path));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["a.es3"], _temp.FileNames());

        // The cached copy still holds the new state, and the next flush gets it to disk.
        store.OpenTempFile = null;
        store.StoreCachedFile(path);
        var reader = new KeyedSaveFileStore(_folder);
        reader.CacheFile(path);
        Assert.StartsWith("new", reader.Load<ShelfRecord>("Storage", path).Name);
    }

    [Fact]
    public void A_failing_serializer_keeps_the_record_held_before()
    {
        var store = new KeyedSaveFileStore(_folder);
        store.Save("Storage", Shelf("before"));

        // One key has an earlier record and the other has none: the first must keep it, and the
        // second must not appear half written.
        Assert.Throws<InvalidOperationException>(() => store.Save("Storage", new ExplodingRecord()));
        Assert.Throws<InvalidOperationException>(() => store.Save("Other", new ExplodingRecord()));

        Assert.Equal("before", store.Load<ShelfRecord>("Storage").Name);
        Assert.False(store.KeyExists("Other"));
        // The shared writer recovers for the next record.
        store.Save("Price", 5);
        store.StoreCachedFile();
        // An exact match of the whole file shows that no bytes from the failed records were left
        // in the writer.
        Assert.Equal("{\"Storage\":" + JsonSerializer.Serialize(Shelf("before"), SaveJson.Options) + ",\"Price\":5}",
            File.ReadAllText(store.DefaultFilePath));
    }

    /// <summary>
    /// The cases cover blank and non-JSON text, a root that is an array or a string, an object cut
    /// short, a missing value, content after the closing brace and bytes that are no valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"Progression\"")]
    [InlineData("{\"Progression\": {\"Day\": 3}")]
    [InlineData("{\"Progression\": {\"Day\": 3}, \"Price\": }")]
    [InlineData("{\"Progression\": 1} {\"Price\": 2}")]
    [InlineData("{\"Progression\": 1} x")]
    [InlineData("{\"Pr\u00F4gression\": 1}")]
    public void A_file_that_is_not_one_json_object_fails_to_cache(string content)
    {
        string path = _folder.Combine("bad.es3");
        // Written as Latin-1 so that a case can hold bytes that are no UTF-8 (0xF4 before a letter).
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(content));
        var store = new KeyedSaveFileStore(_folder);
        // Puts a record in the cache under the same path without flushing, so the file on disk
        // stays the bad one.
        store.Save("Progression", 7, path);

        var error = Assert.Throws<SaveFileFormatException>(() => store.CacheFile(path));

        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message);
        // The copy held before the failed read is kept.
        Assert.Equal(7, store.Load<int>("Progression", path));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_caches()
    {
        string path = _folder.Combine("bom.es3");
        // The preamble is the three bytes EF BB BF, which come before the opening brace and are
        // not part of the JSON text.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. "{\"Price\":3}"u8.ToArray()]);
        var store = new KeyedSaveFileStore(_folder);

        store.CacheFile(path);

        Assert.Equal(3, store.Load<int>("Price", path));
    }

    /// <summary>
    /// Each case is valid JSON by itself, so the file still caches; it fails to become a
    /// ShelfRecord through a text as price, a fraction as product id, or a root that is a text, an
    /// array or null.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\": \"x\", \"Price\": \"cheap\"}")]
    [InlineData("{\"Slots\": [{\"ProductID\": 1.5}]}")]
    [InlineData("\"a text\"")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_damaged_record_fails_only_its_own_key(string employees)
    {
        string path = _folder.Combine("a.es3");
        File.WriteAllText(path, "{\"Storage\":{\"Name\":\"fine\"},\"Employees\":" + employees + ",\"Price\":{\"Name\":\"also fine\"}}");
        var store = new KeyedSaveFileStore(_folder);
        store.CacheFile(path);

        var error = Assert.Throws<SaveRecordFormatException>(() => store.Load<ShelfRecord>("Employees", path));

        Assert.Equal("Employees", error.Key);
        Assert.Equal(path, error.FilePath);
        Assert.Contains("Employees", error.Message);
        Assert.Equal("fine", store.Load<ShelfRecord>("Storage", path).Name);
        Assert.Equal("also fine", store.Load<ShelfRecord>("Price", path).Name);
    }

    [Fact]
    public void Keys_and_files_are_added_removed_and_resolved_against_the_data_folder()
    {
        var store = new KeyedSaveFileStore(_folder);
        Assert.Equal(_folder.Combine("SaveFile.es3"), store.DefaultFilePath);
        Assert.False(store.KeyExists("Price"));
        Assert.Throws<KeyNotFoundException>(() => store.Load<int>("Price"));

        store.Save("Price", 1, "relative.es3");
        // A relative name and its full path in the data folder lead to the same cached copy.
        Assert.True(store.KeyExists("Price", _folder.Combine("relative.es3")));
        // Without a path the default file is meant, and that one has no such key.
        Assert.False(store.KeyExists("Price"));
        // FileExists looks at the disk, so it is false until the flush.
        Assert.False(store.FileExists("relative.es3"));
        store.StoreCachedFile("relative.es3");
        Assert.True(store.FileExists(_folder.Combine("relative.es3")));

        store.DeleteKey("Price", "relative.es3");
        Assert.False(store.KeyExists("Price", "relative.es3"));
        // Deleting a key that is not there, from a file that was never cached, must not throw.
        store.DeleteKey("Missing", "never-cached.es3");

        store.DeleteFile("relative.es3");
        Assert.False(store.FileExists("relative.es3"));
        // DeleteFile drops the cached copy along with the file, so there is nothing left to flush;
        // a second delete must pass quietly.
        Assert.Throws<InvalidOperationException>(() => store.StoreCachedFile("relative.es3"));
        store.DeleteFile("relative.es3");

        store.DefaultFilePath = "Other.es3";
        Assert.Equal(_folder.Combine("Other.es3"), store.DefaultFilePath);
        Assert.Throws<ArgumentException>(() => store.Save("Price", 1, ""));
    }

    [Fact]
    public void Input_output_failures_surface_as_io_exceptions()
    {
        var store = new KeyedSaveFileStore(_folder);
        Assert.Throws<FileNotFoundException>(() => store.CacheFile("missing.es3"));

        // A folder where the file should be: the rename fails, and nothing is left behind.
        string path = _folder.Combine("taken.es3");
        Directory.CreateDirectory(path);
        // Save only touches the cache, so the folder standing in the way is not noticed until the
        // flush.
        store.Save("Price", 1, path);
        var error = Assert.ThrowsAny<IOException>(() => store.StoreCachedFile(path));
        Assert.IsNotType<UnauthorizedAccessException>(error);
        Assert.Empty(_temp.FileNames());
    }

    [PermissionsEnforcedFact]
    [UnsupportedOSPlatform("windows")]
    public void Permission_failures_surface_as_unauthorized_access_and_keep_the_old_file()
    {
        string path = _folder.Combine("a.es3");
        var store = new KeyedSaveFileStore(_folder);
        store.Save("Price", 1, path);
        store.StoreCachedFile(path);
        byte[] before = File.ReadAllBytes(path);

        // Without write permission no temporary file can be created in the folder, while read and
        // execute still let it be listed and the old file be opened.
        File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        store.Save("Price", 2, path);
        Assert.Throws<UnauthorizedAccessException>(() => store.StoreCachedFile(path));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["a.es3"], _temp.FileNames());

        // The file itself is now unreadable, so this failure comes from reading, not from the
        // folder.
        File.SetUnixFileMode(path, UnixFileMode.None);
        Assert.Throws<UnauthorizedAccessException>(() => store.CacheFile(path));
    }
}
