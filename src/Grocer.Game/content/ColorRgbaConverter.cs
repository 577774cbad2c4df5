/*
 * Lets System.Text.Json read and write ColorRgba as an array of four numbers, refusing channels
 * outside 0 to 1 on reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Core;

namespace Grocer.Content;

/// <summary>A colour written as [r, g, b, a], each from 0 to 1.</summary>
internal sealed class ColorRgbaConverter : JsonConverter<ColorRgba>
{
    public override ColorRgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> c = stackalloc float[4];
        DefinitionJson.ReadNumbers(ref reader, c, "[r, g, b, a]");
        for (int i = 0; i < 4; i++)
        {
            // Both ends are allowed: 0 and 1 pass, while 1.2 or -0.1 rejects the whole colour and
            // is not clamped.
            if (c[i] < 0f || c[i] > 1f)
            {
                throw new JsonException("Colour channels must be between 0 and 1.");
            }
        }

        return new ColorRgba(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, ColorRgba value, JsonSerializerOptions options)
    {
        // The order must match the one Read passes to the constructor, or channels would swap on a
        // round trip.
        writer.WriteStartArray();
        writer.WriteNumberValue(value.r);
        writer.WriteNumberValue(value.g);
        writer.WriteNumberValue(value.b);
        writer.WriteNumberValue(value.a);
        writer.WriteEndArray();
    }
}
