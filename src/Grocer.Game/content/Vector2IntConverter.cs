/*
 * Converts a Vector2Int to and from a JSON array of exactly two integers, rejecting other shapes
 * with a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Core;

namespace Grocer.Content;

/// <summary>Two integers written as [x, y].</summary>
internal sealed class Vector2IntConverter : JsonConverter<Vector2Int>
{
    public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected [x, y] with two whole numbers.");
        }

        Span<int> v = stackalloc int[2];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order of these tests matters: TryGetInt32 throws on a token that is not a
            // number, and n == 2 stops a third element before v[n] would run past the span. So [1,
            // 2, 3] fails at the 3, and [1, 2.5] fails because 2.5 is no Int32.
            if (reader.TokenType != JsonTokenType.Number || n == 2 || !reader.TryGetInt32(out v[n]))
            {
                throw new JsonException("Expected [x, y] with two whole numbers.");
            }

            n++;
        }

        // Catches arrays that end early, such as [] or [4].
        if (n != 2)
        {
            throw new JsonException("Expected [x, y] with two whole numbers.");
        }

        return new Vector2Int(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.x);
        writer.WriteNumberValue(value.y);
        writer.WriteEndArray();
    }
}
