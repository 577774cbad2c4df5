/*
 * Reads the colour and floor palettes from JSON and turns their entries into ColorData and
 * FloorTextureData with live materials. Load checks only that the text fits the shape of these
 * classes; Lint then looks at the values and collects its findings as text instead of throwing.
 * Each call of a conversion method builds new materials, so a caller that wants one shared set
 * must keep the returned list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The wall, bucket and floor palettes as authored in "paintPalettes.json", turned into materials.</summary>
public sealed class PaintPalettes
{
    public const string FileName = "paintPalettes.json";

    /// <summary>A floor texture repeats once per metre; areas are this wide.</summary>
    public const float FloorTiling = 2f;

    public List<Entry> Walls { get; init; } = new();

    public List<Entry> Buckets { get; init; } = new();

    public List<FloorEntry> Floors { get; init; } = new();

    /// <summary>Category-sign name colours; an entry's index is its position.</summary>
    public List<Entry> SignTexts { get; init; } = new();

    /// <summary>Category-sign name band colours; an entry's index is its position.</summary>
    public List<Entry> SignBackgrounds { get; init; } = new();

    public sealed class Entry
    {
        /// <summary>
        /// Left out of the JSON it stays 0, which Lint reports as a repeat once two entries of a
        /// list do so.
        /// </summary>
        public int colorIndex { get; init; }

        public string Color { get; init; } = "#FFFFFF";
    }

    public sealed class FloorEntry
    {
        public FloorTextureType floorType { get; init; }

        public string Texture { get; init; } = "tiles";

        public string Color { get; init; } = "#FFFFFF";
    }

    /// <summary>
    /// Only JSON errors are turned into InvalidDataException, with the file name in front; a
    /// missing or unreadable file raises its own exception from ReadAllText.
    /// </summary>
    public static PaintPalettes Load(string path)
    {
        // Unknown members are refused, so a misspelt property is an error and does not quietly
        // leave the default in place. Comments are allowed, and floor types can be written by
        // name.
        var options = new JsonSerializerOptions
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { new JsonStringEnumConverter() },
        };
        try
        {
            // Deserialize returns null only for the JSON literal null; a file with no text at all
            // raises a JsonException and takes the path below.
            return JsonSerializer.Deserialize<PaintPalettes>(File.ReadAllText(path), options) ?? throw new InvalidDataException(path + " is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(Path.GetFileName(path) + ": " + e.Message, e);
        }
    }

    public List<ColorData> WallColors() => Colors(Walls, "Wall Paint ");

    public List<ColorData> BucketColors() => Colors(Buckets, "Bucket Paint ");

    public List<ColorData> SignTextColors() => Colors(SignTexts, "Sign Text ");

    public List<ColorData> SignBackgroundColors() => Colors(SignBackgrounds, "Sign Band ");

    public List<FloorTextureData> FloorTextures()
    {
        var list = new List<FloorTextureData>();
        foreach (var f in Floors)
        {
            // The material travels by name in records; the palette keeps the live material beside it.
            var material = new Material("Floor " + f.floorType, Engine.Color.FromHex(f.Color))
            {
                Texture = f.Texture,
                Tiling = FloorTiling,
                Smoothness = 0.35f,
            };
            // The record's name and the material's name are the same string, for example "Floor
            // TYPE1_DEFAULT".
            list.Add(new FloorTextureData(f.floorType, material.Name) { Material = material });
        }

        return list;
    }

    /// <summary>Problems a data test reports: bad colours, repeated indices or types, unknown texture names.</summary>
    public List<string> Lint(Func<string, bool> textureKnown)
    {
        var problems = new List<string>();
        foreach (var (name, list) in new[] { ("SignTexts", SignTexts), ("SignBackgrounds", SignBackgrounds) })
        {
            // The editor's lists pick by position.
            for (int i = 0; i < list.Count; i++)
            {
                // Index and position must agree: a third entry (position 2) with index 5 is
                // reported.
                if (list[i].colorIndex != i) problems.Add($"{name}: entry {i} has colour index {list[i].colorIndex}");
            }
        }

        foreach (var (name, list) in new[] { ("Walls", Walls), ("Buckets", Buckets), ("SignTexts", SignTexts), ("SignBackgrounds", SignBackgrounds) })
        {
            foreach (var e in list)
            {
                if (!Engine.Color.TryParseHex(e.Color, out _)) problems.Add($"{name} {e.colorIndex}: bad colour \"{e.Color}\"");
            }

            // One message per repeated index, however often it occurs: index 4 used three times
            // still gives a single line. PaintManager's search takes the first match, so later
            // repeats would never be chosen.
            foreach (var g in list.GroupBy(e => e.colorIndex).Where(g => g.Count() > 1)) problems.Add($"{name}: colour index {g.Key} twice");
        }

        foreach (var f in Floors)
        {
            if (!Engine.Color.TryParseHex(f.Color, out _)) problems.Add($"Floors {f.floorType}: bad colour \"{f.Color}\"");
            // The caller decides which texture names exist, so this check needs no loaded assets.
            if (!textureKnown(f.Texture)) problems.Add($"Floors {f.floorType}: unknown texture \"{f.Texture}\"");
        }

        foreach (var g in Floors.GroupBy(f => f.floorType).Where(g => g.Count() > 1)) problems.Add($"Floors: {g.Key} twice");
        return problems;
    }

    /// <summary>
    /// Keeps the order of the entries and does not filter repeats, so positions in the result match
    /// those in the JSON. The material name is the prefix plus the index, such as "Wall Paint 3".
    /// </summary>
    private static List<ColorData> Colors(List<Entry> entries, string prefix)
    {
        var list = new List<ColorData>();
        foreach (var e in entries)
        {
            var color = Engine.Color.FromHex(e.Color);
            list.Add(new ColorData(e.colorIndex)
            {
                color = color,
                material = new Material(prefix + e.colorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), color) { Smoothness = 0.1f },
            });
        }

        return list;
    }
}
