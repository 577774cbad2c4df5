/*
 * Converts a Vector3 to and from a JSON array, leaving the parsing to DefinitionJson.ReadNumbers,
 * which fills a three-float stack buffer.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grocer.Content;

/// <summary>A 3-vector written as [x, y, z].</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        DefinitionJson.ReadNumbers(ref reader, v, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Component order must match the indexes used in Read, or a written vector would come back
    /// with its axes swapped.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
