using System.Text.Json;

namespace Grocer.Game.Tests.Content;

public class LocalizationCompletenessTests
{
    public static TheoryData<string> CompleteLocales => new() { "de", "es" };

    [Theory]
    [MemberData(nameof(CompleteLocales))]
    public void Every_English_entry_has_a_translation(string locale)
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content", "localization");
        var missing = new List<string>();
        foreach (var english in Directory.GetFiles(Path.Combine(root, "en"), "*.json"))
        {
            string table = Path.GetFileName(english);
            string translated = Path.Combine(root, locale, table);
            var keys = Keys(english);
            var have = File.Exists(translated) ? Keys(translated) : new HashSet<string>();
            missing.AddRange(keys.Where(k => !have.Contains(k)).Select(k => $"{table}: {k}"));
        }

        Assert.Empty(missing);
    }

    private static HashSet<string> Keys(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
    }
}
