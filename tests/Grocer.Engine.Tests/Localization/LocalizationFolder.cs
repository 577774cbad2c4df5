/*
 * Builds a content folder on disk for the localization tests and hands out LocalizationSettings
 * that read from it. A test writes its tables, calls CreateSettings and finds the messages of
 * those settings in Log. Dispose deletes the folder with everything in it, so it has to come after
 * the last lookup that may still read a file.
 */
using System.Text.Json;

namespace Grocer.Engine.Tests.Localization;

/// <summary>A throw-away content folder with a locale list and string tables.</summary>
internal sealed class LocalizationFolder : IDisposable
{
    public LocalizationFolder(params string[] localeCodes)
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "grocer-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "localization"));
        // Without codes no locales.json is written, which is how a test gets a missing list.
        if (localeCodes.Length > 0)
        {
            WriteLocaleList(JsonSerializer.Serialize(localeCodes.Select(c => new { Code = c, Name = c.ToUpperInvariant() })));
        }
    }

    public string Root { get; }

    public List<string> Log { get; } = [];

    public void WriteLocaleList(string json) =>
        File.WriteAllText(Path.Combine(Root, "localization", "locales.json"), json);

    public void WriteTable(string locale, string table, string json)
    {
        var folder = Path.Combine(Root, "localization", locale);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, table + ".json"), json);
    }

    public void WriteEntries(string locale, string table, Dictionary<string, string> entries) =>
        WriteTable(locale, table, JsonSerializer.Serialize(entries));

    public LocalizationSettings CreateSettings() => new(Root, Log.Add);

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
