namespace Grocer.Core;

/// <summary>A localization table and a key in it.</summary>
public sealed class LocalizationEntry
{
    public string TableCollection = string.Empty;
    public string TableEntry = string.Empty;

    public LocalizationEntry()
    {
    }

    public LocalizationEntry(string tableCollection, string tableEntry)
    {
        TableCollection = tableCollection;
        TableEntry = tableEntry;
    }
}
