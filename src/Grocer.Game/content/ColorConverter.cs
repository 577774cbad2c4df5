/*
 * Lets System.Text.Json read and write Color as a hex string.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Content;

/// <summary>A colour written as "#RRGGBB" or "#RRGGBBAA", as in scene data.</summary>
internal sealed class ColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because GetString throws its own exception on a number;
        // this way both failures surface as one JsonException.
        if (reader.TokenType != JsonTokenType.String || !Color.TryParseHex(reader.GetString(), out var color))
        {
            throw new JsonException("Expected a colour \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
