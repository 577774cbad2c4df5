namespace Grocer.Engine;

/// <summary>The preference file's form: one section per value type, so a number never changes type on a round trip.</summary>
internal sealed class PreferenceFileData
{
    public Dictionary<string, int>? Ints;
    public Dictionary<string, float>? Floats;
    public Dictionary<string, string?>? Strings;
}
