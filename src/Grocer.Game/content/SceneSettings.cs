using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grocer.Engine;

namespace Grocer.Content;

/// <summary>
/// Tuning values of a scene's components, read from content/scenes/&lt;scene&gt;.json: one object per
/// component key whose members name the component's fields (m_MaxBackupCount, ...). Unknown keys
/// and fields are errors, so a typo in the data cannot silently fall back to a default.
/// </summary>
public sealed class SceneSettings
{
    private static readonly JsonSerializerOptions s_ValueOptions = new(SaveJson.Options)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        // Enum values may be written by name in scene data.
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter(), new ColorConverter() },
    };

    private readonly JsonObject m_Root;
    private readonly HashSet<string> m_Used = new(StringComparer.Ordinal);

    public SceneSettings(string sourceName, JsonObject root)
    {
        SourceName = sourceName;
        m_Root = root;
    }

    public string SourceName { get; }

    public static SceneSettings Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"Cannot read scene data {path}: {e.Message}", e);
        }

        try
        {
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject root)
            {
                throw new InvalidDataException($"Scene data {path} must be a JSON object.");
            }

            return new SceneSettings(Path.GetFileName(path), root);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Scene data {path} is not valid JSON: {e.Message}", e);
        }
    }

    public bool Has(string key) => m_Root.ContainsKey(key);

    /// <summary>Reads a whole section as a value (e.g. a list of points).</summary>
    public T Get<T>(string key)
    {
        m_Used.Add(key);
        if (!m_Root.TryGetPropertyValue(key, out var node) || node is null)
        {
            throw new InvalidDataException($"{SourceName}: missing \"{key}\".");
        }

        return Convert<T>(node, key);
    }

    /// <summary>Sets the fields of a component (or any object) from the section named by <paramref name="key"/>, default the type's name.</summary>
    public T Apply<T>(T target, string? key = null) where T : class
    {
        key ??= target.GetType().Name;
        m_Used.Add(key);
        if (!m_Root.TryGetPropertyValue(key, out var node) || node is null)
        {
            throw new InvalidDataException($"{SourceName}: missing section \"{key}\" for {target.GetType().Name}.");
        }

        if (node is not JsonObject section)
        {
            throw new InvalidDataException($"{SourceName}: section \"{key}\" must be an object.");
        }

        foreach (var (name, value) in section)
        {
            var field = FindField(target.GetType(), name)
                ?? throw new InvalidDataException($"{SourceName}: {target.GetType().Name} has no field \"{name}\" (section \"{key}\").");
            field.SetValue(target, value is null ? null : ConvertTo(value, field.FieldType, $"{key}.{name}"));
        }

        return target;
    }

    /// <summary>Sections nobody asked for; a data test lists them as errors.</summary>
    public IEnumerable<string> UnusedSections() => m_Root.Select(p => p.Key).Where(k => !m_Used.Contains(k));

    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null && !field.IsInitOnly)
            {
                return field;
            }
        }

        return null;
    }

    private T Convert<T>(JsonNode node, string where) => (T)ConvertTo(node, typeof(T), where)!;

    private object? ConvertTo(JsonNode node, Type type, string where)
    {
        try
        {
            return node.Deserialize(type, s_ValueOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{SourceName}: \"{where}\" is not a valid {type.Name}: {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new InvalidDataException($"{SourceName}: \"{where}\" cannot be read as {type.Name}: {e.Message}", e);
        }
    }
}
