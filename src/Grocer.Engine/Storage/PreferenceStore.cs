using System.Text.Json;

namespace Grocer.Engine;

/// <summary>
/// Small typed key-value settings in one JSON file, read once when created and written by <see cref="Save"/>.
/// A missing, unreadable or damaged file starts empty. A key holds one type at a time; reading it as
/// another type gives the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public PreferenceStore(DataFolder folder)
        : this(folder.Combine(DefaultFileName))
    {
    }

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = System.IO.Path.GetFullPath(filePath);
        Read();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        DeleteKey(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        DeleteKey(key);
        _floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        DeleteKey(key);
        _strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Writes the file atomically; IO and permission failures propagate and leave the old file as it was.</summary>
    public void Save()
    {
        var data = new PreferenceFileData { Ints = _ints, Floats = _floats, Strings = _strings! };
        AtomicFile.Write(FilePath, data, static (stream, data) => JsonSerializer.Serialize(stream, data, SaveJson.Options));
    }

    private void Read()
    {
        PreferenceFileData? data;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            data = JsonSerializer.Deserialize<PreferenceFileData>(File.ReadAllBytes(FilePath), SaveJson.Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (data is null)
        {
            return;
        }
        // Later sections win a key that appears in more than one, as the last Set would.
        foreach (var (key, value) in data.Ints ?? [])
        {
            SetInt(key, value);
        }
        foreach (var (key, value) in data.Floats ?? [])
        {
            SetFloat(key, value);
        }
        foreach (var (key, value) in data.Strings ?? [])
        {
            if (value is not null)
            {
                SetString(key, value);
            }
        }
    }
}
