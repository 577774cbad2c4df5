using System.Buffers;
using System.Text.Json;

namespace Grocer.Engine;

/// <summary>
/// Whole records as JSON under string keys in one file, worked on through an in-memory copy of the
/// file that reaches the disk only on <see cref="StoreCachedFile"/>. Records stay raw UTF-8 JSON in the
/// copy: a flush writes untouched records byte for byte, and a damaged record only fails when its key is loaded.
/// Relative paths resolve against the data folder; a null path means <see cref="DefaultFilePath"/>.
/// IO failures surface as <see cref="IOException"/>, permission failures as <see cref="UnauthorizedAccessException"/>.
/// Main thread only.
/// </summary>
public sealed class KeyedSaveFileStore
{
    public const string DefaultFileName = "SaveFile.es3";

    private static readonly StringComparer PathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly string _folder;
    private readonly Dictionary<string, OrderedDictionary<string, CachedRecord>> _cache = new(PathComparer);
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly Utf8JsonWriter _writer;
    private string _defaultFilePath;

    public KeyedSaveFileStore(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder.Path;
        _defaultFilePath = folder.Combine(DefaultFileName);
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = false });
    }

    /// <summary>The file used when no path is given; relative values resolve against the data folder.</summary>
    public string DefaultFilePath
    {
        get => _defaultFilePath;
        set => _defaultFilePath = Resolve(value);
    }

    /// <summary>Tests swap this to make the temporary file fail mid-write.</summary>
    internal Func<string, Stream>? OpenTempFile { get; set; }

    /// <summary>Whether the file exists on disk (its cached copy is not looked at).</summary>
    public bool FileExists(string? path = null) => File.Exists(Resolve(path));

    /// <summary>
    /// Reads the whole file into its in-memory copy, replacing any copy held before. On failure the
    /// previous copy, if any, is kept. Throws <see cref="SaveFileFormatException"/> when the file is not
    /// one JSON object, <see cref="IOException"/> (e.g. <see cref="FileNotFoundException"/>) or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public void CacheFile(string? path = null)
    {
        string fullPath = Resolve(path);
        byte[] bytes = File.ReadAllBytes(fullPath);
        _cache[fullPath] = Parse(bytes, fullPath);
    }

    /// <summary>Whether the in-memory copy of the file holds the key; false when the file is not cached.</summary>
    public bool KeyExists(string key, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache.TryGetValue(Resolve(path), out var records) && records.ContainsKey(key);
    }

    /// <summary>
    /// Serializes the value into the file's in-memory copy (created empty when the file is not cached).
    /// A new key goes after the existing ones; an existing key keeps its place. If serializing throws,
    /// the record held before stays as it was.
    /// </summary>
    public void Save<T>(string key, T value, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        string fullPath = Resolve(path);

        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        JsonSerializer.Serialize(_writer, value, SaveJson.Options);
        _writer.Flush();
        ReadOnlySpan<byte> json = _buffer.WrittenSpan;

        if (!_cache.TryGetValue(fullPath, out var records))
        {
            records = new OrderedDictionary<string, CachedRecord>(StringComparer.Ordinal);
            _cache[fullPath] = records;
        }
        if (records.TryGetValue(key, out var record))
        {
            record.Assign(json);
        }
        else
        {
            records.Add(key, new CachedRecord(key, json.ToArray(), json.Length));
        }
    }

    /// <summary>
    /// Deserializes the record into a new object. Throws <see cref="KeyNotFoundException"/> when the cached
    /// copy has no such key (or the file is not cached), <see cref="SaveRecordFormatException"/> when the
    /// record cannot be read as <typeparamref name="T"/> or is null.
    /// </summary>
    public T Load<T>(string key, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        string fullPath = Resolve(path);
        if (!_cache.TryGetValue(fullPath, out var records) || !records.TryGetValue(key, out var record))
        {
            throw new KeyNotFoundException($"The record \"{key}\" is not in the cached copy of \"{fullPath}\".");
        }

        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(record.Json, SaveJson.Options);
        }
        catch (JsonException e)
        {
            throw new SaveRecordFormatException(key, fullPath, e.Message, e);
        }
        return value ?? throw new SaveRecordFormatException(key, fullPath, "the record is null");
    }

    /// <summary>Removes the key from the file's in-memory copy; nothing when it is not there.</summary>
    public void DeleteKey(string key, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.TryGetValue(Resolve(path), out var records))
        {
            records.Remove(key);
        }
    }

    /// <summary>
    /// Writes the file's in-memory copy to disk atomically (temporary file in the same folder, flushed
    /// to disk, renamed over the target). Throws <see cref="InvalidOperationException"/> when the file is
    /// not cached; IO and permission failures propagate and leave the old file as it was.
    /// </summary>
    public void StoreCachedFile(string? path = null)
    {
        string fullPath = Resolve(path);
        if (!_cache.TryGetValue(fullPath, out var records))
        {
            throw new InvalidOperationException($"\"{fullPath}\" has no cached copy to store.");
        }
        AtomicFile.Write(fullPath, records, static (stream, records) => WriteRecords(stream, records), OpenTempFile);
    }

    /// <summary>Deletes the temporary files of writes that never finished in the data folder (done once at start); returns how many.</summary>
    public int RemoveUnfinishedWrites() => AtomicFile.RemoveUnfinished(_folder);

    /// <summary>Deletes the file from disk and drops its in-memory copy; nothing when neither exists.</summary>
    public void DeleteFile(string? path = null)
    {
        string fullPath = Resolve(path);
        _cache.Remove(fullPath);
        File.Delete(fullPath);
    }

    private string Resolve(string? path)
    {
        if (path is null)
        {
            return _defaultFilePath;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A save file path must not be empty.", nameof(path));
        }
        return Path.GetFullPath(path, _folder);
    }

    private static void WriteRecords(Stream stream, OrderedDictionary<string, CachedRecord> records)
    {
        // Records are already JSON; only the object around them is written here, straight to the file.
        stream.WriteByte((byte)'{');
        bool first = true;
        foreach (CachedRecord record in records.Values)
        {
            if (!first)
            {
                stream.WriteByte((byte)',');
            }
            first = false;
            stream.WriteByte((byte)'"');
            stream.Write(record.EncodedKey.EncodedUtf8Bytes);
            stream.Write("\":"u8);
            stream.Write(record.Json);
        }
        stream.WriteByte((byte)'}');
    }

    private static OrderedDictionary<string, CachedRecord> Parse(byte[] bytes, string fullPath)
    {
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        var records = new OrderedDictionary<string, CachedRecord>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(start), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read())
            {
                throw new SaveFileFormatException(fullPath, "the file is empty");
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new SaveFileFormatException(fullPath, $"expected a JSON object, found {reader.TokenType}");
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                int valueStart = (int)reader.TokenStartIndex;
                reader.Skip();
                int length = (int)reader.BytesConsumed - valueStart;
                byte[] data = bytes.AsSpan(start + valueStart, length).ToArray();
                records.Remove(key);
                records.Add(key, new CachedRecord(key, data, length));
            }
            // Anything after the object, even another value, is a damaged file.
            if (reader.Read())
            {
                throw new SaveFileFormatException(fullPath, "content after the end of the object");
            }
        }
        catch (JsonException e)
        {
            throw new SaveFileFormatException(fullPath, e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // A key whose bytes are no UTF-8 cannot be read as text.
            throw new SaveFileFormatException(fullPath, e.Message, e);
        }
        return records;
    }
}
