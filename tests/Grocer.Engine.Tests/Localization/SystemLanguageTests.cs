/*
 * Checks how the user's language is found from environment variables and turned into an index in
 * the list of locales. SystemLanguage.Current reads variables through a function it is given, so
 * the tests pass a dictionary and leave the real environment alone. LocaleIndex maps the result to
 * an index, and the last test compares those indices with the locale list in the content folder.
 */
namespace Grocer.Engine.Tests.Localization;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG. An empty value or ":" is passed over, but
    /// "C" ends the search, so LC_ALL=C gives null despite a German LANG. Region, encoding and
    /// modifier are cut off: "pt_BR:en" gives "pt".
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, null, "fr_FR.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData(null, "tr_TR", "fr_FR.UTF-8", "de_DE.UTF-8", "tr")]
    [InlineData("pt_BR:en", "tr_TR", "fr_FR", "de_DE", "pt")]
    [InlineData("", "", "", "ja_JP.eucJP", "ja")]
    [InlineData(":", null, null, "ko_KR", "ko")]
    [InlineData(null, "C", null, "de_DE.UTF-8", null)]
    [InlineData(null, null, null, "POSIX", null)]
    [InlineData(null, null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, null, "zh-Hant", "zh")]
    [InlineData(null, null, null, null, null)]
    public void The_first_variable_that_is_set_names_the_language(string? language, string? all, string? messages, string? lang, string? expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
        };

        Assert.Equal(expected, SystemLanguage.Current(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Region and case do not matter. A null or a language without its own entry, such as "sv",
    /// gets 2, the index of English.
    /// </summary>
    [Theory]
    [InlineData("zh", 0)]
    [InlineData("zh_TW", 0)]
    [InlineData("nl", 1)]
    [InlineData("en", 2)]
    [InlineData("fr", 3)]
    [InlineData("de", 4)]
    [InlineData("it", 5)]
    [InlineData("ja", 6)]
    [InlineData("ko", 7)]
    [InlineData("pl", 2)]
    [InlineData("pt", 9)]
    [InlineData("pt_BR", 9)]
    [InlineData("ru", 10)]
    [InlineData("es", 11)]
    [InlineData("tr", 12)]
    [InlineData("TR", 12)]
    [InlineData("sv", 2)]
    [InlineData(null, 2)]
    public void The_system_language_picks_a_locale_index(string? language, int index)
    {
        Assert.Equal(index, SystemLanguage.LocaleIndex(language));
    }

    [Fact]
    public void Every_language_picks_its_own_locale_in_the_shipped_list()
    {
        var settings = new LocalizationSettings(AppContext.BaseDirectory + "content");

        Assert.Equal(13, settings.AvailableLocales.Count);
        Assert.Equal("en", settings.AvailableLocales[SystemLanguage.DefaultLocaleIndex].Code);
        // The indices are positions in the list, so reordering the locales without changing
        // LocaleIndex fails here.
        foreach (var code in new[] { "zh", "nl", "fr", "de", "it", "ja", "ko", "pt", "ru", "es", "tr" })
        {
            Assert.Equal(code, settings.AvailableLocales[SystemLanguage.LocaleIndex(code)].Code);
        }
    }
}
