/*
 * Builds the one JsonSerializerOptions instance that DefinitionLoader and LightingPresetLoader
 * read with. Create runs once, when the static Options field is initialised: it sets the strict
 * rules, registers the converters and locks the result. A resolver modifier lets one furniture
 * array hold several subclasses, chosen by the Kind field. ReadNumbers reads a fixed-length number
 * array from a reader already standing on its opening bracket.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Stock;

namespace Grocer.Content;

/// <summary>
/// The strict JSON form of definition files: exact field names, unknown or repeated fields fail,
/// enums by name, numbers as plain JSON numbers (culture-free).
/// </summary>
internal static class DefinitionJson
{
    /// <summary>Field that tells which kind of furniture an entry of furnitures.json is.</summary>
    public const string FurnitureKindField = "Kind";

    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(AddFurnitureKinds);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            AllowDuplicateProperties = false,
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        };
        // With allowIntegerValues false, an enum written as a number fails instead of being cast.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2IntConverter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new LocalizedStringConverter());
        // Locking needs the resolver set above and makes later changes to this shared instance
        // throw, so converters must be registered before it.
        options.MakeReadOnly();
        return options;
    }

    private static void AddFurnitureKinds(JsonTypeInfo info)
    {
        // The modifier is called for other types too; only FurnitureSO gets kinds. An entry with
        // "Kind": "Rack" becomes a RackSO, and a new subclass needs its own line in DerivedTypes.
        if (info.Type != typeof(FurnitureSO))
        {
            return;
        }

        info.PolymorphismOptions = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = FurnitureKindField,
            UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization,
            IgnoreUnrecognizedTypeDiscriminators = false,
            DerivedTypes =
            {
                new JsonDerivedType(typeof(FurnitureSO), "Furniture"),
                new JsonDerivedType(typeof(DisplaySO), "Display"),
                new JsonDerivedType(typeof(RackSO), "Rack"),
                new JsonDerivedType(typeof(CheckoutSO), "Checkout"),
                new JsonDerivedType(typeof(SpeakerSO), "Speaker"),
                new JsonDerivedType(typeof(CategorySignSO), "CategorySign"),
            },
        };
    }

    /// <summary>Reads a JSON array of exactly <paramref name="values"/>.Length numbers.</summary>
    public static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected " + shape + ".");
        }

        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The length test must come before TryGetSingle, which writes to values[n]: with a
            // span of 3, a fourth number meets n = 3 and throws JsonException instead of indexing
            // past the end.
            if (reader.TokenType != JsonTokenType.Number || n == values.Length || !reader.TryGetSingle(out values[n]) || !float.IsFinite(values[n]))
            {
                throw new JsonException("Expected " + shape + " with finite numbers.");
            }

            n++;
        }

        // Surplus numbers already failed in the loop, so this catches too few, such as 2 for a
        // span of 3.
        if (n != values.Length)
        {
            throw new JsonException("Expected " + shape + ".");
        }
    }
}
