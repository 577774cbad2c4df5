using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Grocer.Platform;

/// <summary>The promotion server's answer: a JSON array of entries whose members are text.</summary>
public static class PromotionList
{
    public const int DrawPlaces = 10;
    public const int MinEntries = 4;
    public const string ListPath = "/uppic/Home/Index/index/sid/";

    /// <summary>The answer's text; a UTF-8 byte-order mark is dropped only when it is there.</summary>
    public static string DecodeAnswer(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The list number for an app identifier (first match in order) and whether it lies on the second server.</summary>
    public static (int List, bool SecondServer) ListFor(string identifier)
    {
        foreach (var (part, list) in new[] { (".vivo", 50), (".nearme.gamecenter", 51), (".mi", 52), (".honor", 53), (".huewei", 54) })
        {
            if (identifier.Contains(part, StringComparison.Ordinal))
            {
                return (list, false);
            }
        }

        return (119, true);
    }

    /// <summary>The entries as member maps, or null when the text is not an array of objects.</summary>
    public static List<Dictionary<string, string>>? Parse(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var entries = new List<Dictionary<string, string>>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var members = new Dictionary<string, string>(StringComparer.Ordinal);
                if (item.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in item.EnumerateObject())
                    {
                        members[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? string.Empty : p.Value.GetRawText();
                    }
                }

                entries.Add(members);
            }

            return entries;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Each entry's index once per weight point ("jifen", a whole number of at least 1), stopping at ten places.</summary>
    public static List<int> DrawList(IReadOnlyList<Dictionary<string, string>> entries)
    {
        var places = new List<int>(DrawPlaces);
        for (int i = 0; i < entries.Count && places.Count < DrawPlaces; i++)
        {
            if (!entries[i].TryGetValue("jifen", out var weight) || !int.TryParse(weight, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                continue;
            }

            for (int k = 0; k < n && places.Count < DrawPlaces; k++)
            {
                places.Add(i);
            }
        }

        return places;
    }

    /// <summary>A 32-bit FNV-1a hash of the text's UTF-16 units, the same in every run; as signed decimal text.</summary>
    public static string Fnv1a(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }

        return unchecked((int)hash).ToString(CultureInfo.InvariantCulture);
    }
}
