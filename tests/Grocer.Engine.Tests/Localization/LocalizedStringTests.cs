/*
 * Checks LocalizedString, which names a text by table and key and carries the arguments to format
 * it with. GetLocalizedString finds the text in the settings passed to it, so one instance can
 * give different texts over time. The tests cover equality, lookup and reading from JSON.
 */
using System.Text.Json;

namespace Grocer.Engine.Tests.Localization;

public sealed class LocalizedStringTests
{
    [Theory]
    [InlineData("Products", "apple", true)]
    [InlineData("Products", "Apple", false)]
    [InlineData("Furniture", "apple", false)]
    public void Equality_is_by_table_and_key_not_by_arguments(string table, string key, bool equal)
    {
        // The two differ in the value and number of their arguments in each case, so only table
        // and key can make them equal. Case matters: "Apple" is another key.
        var a = new LocalizedString("Products", "apple", 1);
        var b = new LocalizedString(table, key, 2, "x");

        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        if (equal)
        {
            // Equal values must share a hash code to work as dictionary keys; unequal ones may
            // collide, so nothing is checked for them.
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void Its_text_follows_the_selected_locale_and_its_arguments()
    {
        using var folder = new LocalizationFolder("en", "de");
        folder.WriteEntries("en", "UI", new() { ["day"] = "Day {0}" });
        folder.WriteEntries("de", "UI", new() { ["day"] = "Tag {0}" });
        var settings = folder.CreateSettings();
        var text = new LocalizedString("UI", "day", 3);

        Assert.Equal("Day 3", text.GetLocalizedString(settings));

        settings.SelectLocale(1);
        text.Arguments = [4];
        Assert.Equal("Tag 4", text.GetLocalizedString(settings));
    }

    [Fact]
    public void It_reads_from_a_definition_file_with_or_without_arguments()
    {
        var plain = JsonSerializer.Deserialize<LocalizedString>("{ \"TableReference\": \"Products\", \"TableEntryReference\": \"apple\" }");
        var withArguments = JsonSerializer.Deserialize<LocalizedString>("{ \"TableReference\": \"UI\", \"TableEntryReference\": \"day\", \"Arguments\": [3] }");

        Assert.NotNull(plain);
        Assert.Equal(new LocalizedString("Products", "apple"), plain);
        // Leaving "Arguments" out of the JSON must give an empty collection and not null.
        Assert.Empty(plain.Arguments);
        Assert.NotNull(withArguments);
        Assert.Single(withArguments.Arguments);
    }
}
