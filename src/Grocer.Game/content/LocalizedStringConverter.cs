/*
 * Converts a LocalizedString to and from a JSON object with exactly two text fields.
 * DefinitionJson registers it, so the serializer calls Read for localized names in definition
 * files. Read checks the shape by hand and throws JsonException, which DefinitionLoader turns into
 * a message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Content;

/// <summary>A localized name written as { "Table": ..., "Entry": ... }.</summary>
internal sealed class LocalizedStringConverter : JsonConverter<LocalizedString>
{
    public override LocalizedString Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected a localized name { \"Table\": ..., \"Entry\": ... }.");
        }

        string? table = null;
        string? entry = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Inside an object the reader stands on a field name here; the next Read moves it to
            // the value.
            string name = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException("\"" + name + "\" of a localized name must be a text.");
            }

            switch (name)
            {
                // The null guards make a repeated field fall through to default and fail. Names
                // are case-sensitive, so "table" fails as well.
                case "Table" when table is null:
                    table = reader.GetString();
                    break;
                case "Entry" when entry is null:
                    entry = reader.GetString();
                    break;
                default:
                    throw new JsonException("Unexpected field \"" + name + "\" in a localized name.");
            }
        }

        // Catches a field that was left out as well as one given as "".
        if (string.IsNullOrEmpty(table) || string.IsNullOrEmpty(entry))
        {
            throw new JsonException("A localized name needs a non-empty \"Table\" and \"Entry\".");
        }

        return new LocalizedString(table, entry);
    }

    /// <summary>
    /// Writes the same two fields that Read requires.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, LocalizedString value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("Table", value.TableReference);
        writer.WriteString("Entry", value.TableEntryReference);
        writer.WriteEndObject();
    }
}
