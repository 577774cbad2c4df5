/*
 * Reads and writes a Quaternion as a JSON object, taking X, Y, Z and W one at a time. Both
 * directions hand each component to the serializer with the caller's options, so number handling
 * set there holds for reading and writing alike. The converter keeps no state between calls.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grocer.Core;

/// <summary>
/// Writes a rotation as its four components only (the default form would add "IsIdentity");
/// a component missing from the text keeps its identity value.
/// </summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A rotation must be an object with X, Y, Z and W.");
        }

        // Starting from (0, 0, 0, 1), the text {"Y":0.5} gives (0, 0.5, 0, 1). The result is not
        // normalized.
        var q = Quaternion.Identity;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            // Moves from the name to its value; each case then ends on that value's last token, so
            // the loop's next Read reaches the following name or the closing brace.
            reader.Read();
            switch (name)
            {
                case "X":
                    q.X = ReadComponent(ref reader, options);
                    break;
                case "Y":
                    q.Y = ReadComponent(ref reader, options);
                    break;
                case "Z":
                    q.Z = ReadComponent(ref reader, options);
                    break;
                case "W":
                    q.W = ReadComponent(ref reader, options);
                    break;
                default:
                    // Passes over a whole nested object or array, so its inner EndObject can't end
                    // the loop early. Names match by exact case, so "x" lands here too.
                    reader.Skip();
                    break;
            }
        }

        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        WriteComponent(writer, "X", value.X, options);
        WriteComponent(writer, "Y", value.Y, options);
        WriteComponent(writer, "Z", value.Z, options);
        WriteComponent(writer, "W", value.W, options);
        writer.WriteEndObject();
    }

    // Through the serializer so that the options' handling of non-finite numbers applies.
    private static float ReadComponent(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        JsonSerializer.Deserialize<float>(ref reader, options);

    private static void WriteComponent(Utf8JsonWriter writer, string name, float value, JsonSerializerOptions options)
    {
        writer.WritePropertyName(name);
        JsonSerializer.Serialize(writer, value, options);
    }
}
