/*
 * Compares the translation tables in the test output with the English ones, which serve as the
 * reference for keys, placeholders and tags. locales.json decides which languages are tested, so a
 * language added there is covered without a change here. For each language, Entries reads both
 * versions of a table and Markers reduces each text to the parts a translation must keep.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Grocer.Game.Tests.Content;

public partial class LocalizationCompletenessTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content", "localization");

    /// <summary>Every listed language but English, in the settings' order.</summary>
    public static TheoryData<string> Locales()
    {
        var data = new TheoryData<string>();
        foreach (var (code, _) in Listed())
        {
            if (code != "en")
            {
                data.Add(code);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_English_entry_has_a_translation_with_its_placeholders_and_tags(string locale)
    {
        // Problems are collected rather than asserted one by one, so a single run lists everything
        // wrong with a language.
        var problems = new List<string>();
        foreach (var english in Directory.GetFiles(Path.Combine(Root, "en"), "*.json"))
        {
            string table = Path.GetFileName(english);
            string translated = Path.Combine(Root, locale, table);
            if (!File.Exists(translated))
            {
                problems.Add($"{table}: missing");
                continue;
            }

            var source = Entries(english);
            var target = Entries(translated);
            // The checks run from coarse to fine and report at most one problem per key. A blank
            // translation is accepted only where the English text is blank too, provided the
            // markers agree.
            foreach (var (key, text) in source)
            {
                if (!target.TryGetValue(key, out var other))
                {
                    problems.Add($"{table}: {key} missing");
                }
                else if (string.IsNullOrWhiteSpace(other) && !string.IsNullOrWhiteSpace(text))
                {
                    problems.Add($"{table}: {key} empty");
                }
                else if (!Markers(text).SequenceEqual(Markers(other)))
                {
                    problems.Add($"{table}: {key} has {string.Join(" ", Markers(other))} for {string.Join(" ", Markers(text))}");
                }
            }

            // The reverse check finds keys left in a translation that English does not have.
            problems.AddRange(target.Keys.Where(k => !source.ContainsKey(k)).Select(k => $"{table}: {k} is not an English key"));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_language_list_names_each_language_in_its_own_script()
    {
        // ToDictionary throws on a repeated code, so a language listed twice fails here.
        var names = Listed().ToDictionary(l => l.Code, l => l.Name);
        Assert.Equal(13, names.Count);
        Assert.Equal("中文", names["zh"]);
        Assert.Equal("日本語", names["ja"]);
        Assert.Equal("한국어", names["ko"]);
        Assert.Equal("Русский", names["ru"]);
        Assert.All(names.Values, n => Assert.DoesNotMatch("^(Chinese|Japanese|Korean|Russian)$", n));
    }

    private static List<(string Code, string Name)> Listed()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "locales.json")));
        // ToList copies the strings out before the document is disposed; a lazy query would read
        // it too late.
        return doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("Code").GetString()!, e.GetProperty("Name").GetString()!)).ToList();
    }

    private static Dictionary<string, string> Entries(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // A JSON null becomes an empty text and is then treated as blank. A key that occurs twice
        // in a table makes ToDictionary throw.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "", StringComparer.Ordinal);
    }

    // Placeholders and rich-text tags, sorted: a translation may move them but must keep each one.
    private static List<string> Markers(string text) =>
        MarkerPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Matches numbered placeholders such as {0} or {1:N2} and lowercase tags such as &lt;b&gt;,
    /// &lt;/b&gt; or &lt;color=red&gt;. Repeats count: a text with {0} twice does not match a
    /// translation with it once.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}|</?[a-z]+([= ][^>]*)?>")]
    private static partial Regex MarkerPattern();
}
