using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Saved money is a JSON number of dollars with at most two decimals, read back to the cent (ties to
/// even), so records written when money was a float load unchanged. Anything else (NaN, infinities, text,
/// null, an amount beyond the limit) loads as the field's default with one log line, never as a bad balance.
/// </summary>
public sealed class MoneyJsonConverter : JsonConverter<Money>
{
    private const int ShownLength = 40;

    private readonly Money m_Default;

    public MoneyJsonConverter()
        : this(Money.Zero)
    {
    }

    public MoneyJsonConverter(Money fallback) => m_Default = fallback;

    public override bool HandleNull => true;

    public override Money Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string shown;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetDecimal(out decimal dollars) && Money.TryFromDollars(dollars, out var money))
                {
                    return money;
                }

                shown = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
                break;
            case JsonTokenType.String:
                shown = "\"" + reader.GetString() + "\"";
                break;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                shown = reader.TokenType == JsonTokenType.StartObject ? "an object" : "a list";
                reader.Skip();
                break;
            default:
                shown = reader.TokenType.ToString().ToLowerInvariant();
                break;
        }

        if (shown.Length > ShownLength)
        {
            shown = shown[..ShownLength] + "...";
        }

        World.CurrentOrNull?.Log.Warning($"Saved money {shown} is not an amount the game can hold; the default {m_Default} is used instead.");
        return m_Default;
    }

    public override void Write(Utf8JsonWriter writer, Money value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Dollars);
}

/// <summary>Gives a saved money field its own default for values that cannot be loaded.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedMoneyAttribute : JsonConverterAttribute
{
    public SavedMoneyAttribute(long defaultCents) => DefaultCents = defaultCents;

    public long DefaultCents { get; }

    public override JsonConverter CreateConverter(Type typeToConvert) => new MoneyJsonConverter(Money.FromCents(DefaultCents));
}
