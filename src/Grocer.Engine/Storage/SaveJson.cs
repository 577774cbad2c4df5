using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grocer.Engine;

/// <summary>The one JSON form of saved records: public fields, invariant numbers, unknown members ignored.</summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // A non-finite value in a record must not make the whole save fail.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PropertyNamingPolicy = null,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
