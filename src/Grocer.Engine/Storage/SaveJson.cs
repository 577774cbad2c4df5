using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grocer.Engine;

/// <summary>
/// The one JSON form of saved records: public fields, invariant numbers, unknown members ignored.
/// Reading is lenient so that one bad number never makes a whole record unreadable: "NaN" and
/// "Infinity", null and numbers beyond a float read as non-finite values, which the loader then treats as
/// invalid; integers beyond 32 bits saturate. Writing only ever produces finite numbers.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PropertyNamingPolicy = null,
        };
        options.Converters.Add(new FloatConverter());
        options.Converters.Add(new DoubleConverter());
        options.Converters.Add(new IntConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetDouble();
        }

        if (reader.TokenType == JsonTokenType.Null)
        {
            return double.NaN;
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            // Older files wrote non-finite values as these names; any of them is as invalid as the other.
            if (reader.ValueTextEquals("NaN"u8) || reader.ValueTextEquals("Infinity"u8) || reader.ValueTextEquals("-Infinity"u8))
            {
                return double.NaN;
            }
        }

        throw new JsonException("Expected a number, found " + reader.TokenType.ToString() + ".");
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            (float)ReadNumber(ref reader);

        // A non-finite value has no JSON number; 0 keeps the record readable by anything.
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadNumber(ref reader);

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
    }

    private sealed class IntConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException("Expected a whole number, found " + reader.TokenType.ToString() + ".");
            }

            if (reader.TryGetInt32(out int value))
            {
                return value;
            }

            // A whole number beyond 32 bits is kept at the nearest end, for the loader to bring into range.
            if (reader.TryGetInt64(out long wide))
            {
                return wide > 0 ? int.MaxValue : int.MinValue;
            }

            double d = reader.GetDouble();
            if (double.IsFinite(d) && Math.Abs(d) >= int.MaxValue && Math.Floor(d) == d)
            {
                return d > 0 ? int.MaxValue : int.MinValue;
            }

            throw new JsonException("Expected a whole number.");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

        // Dictionary keys (item ID → count) go through the converter too.
        public override int ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            int.TryParse(reader.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int key)
                ? key
                : throw new JsonException("Expected a whole number as the key.");

        public override void WriteAsPropertyName(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
