/*
 * Checks how LocalizationSettings loads the list of locales, selects one and looks up texts with
 * English as the fallback. xUnit makes a new instance of the class for each test, so each starts
 * with its own folder listing en, de and fr, and Dispose removes it. A test usually writes tables,
 * creates the settings, selects a locale by its index in that list and reads texts. Problems with
 * texts are looked for in the folder's Log, while bad lists, table names and selections must
 * throw.
 */
using System.Globalization;

namespace Grocer.Engine.Tests.Localization;

public sealed class LocalizationSettingsTests : IDisposable
{
    private readonly LocalizationFolder m_Folder = new("en", "de", "fr");

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void Locales_keep_the_order_of_the_list_and_English_is_selected_at_first()
    {
        var settings = m_Folder.CreateSettings();

        // The codes are not in alphabetical order, so a sorted list would fail here.
        Assert.Equal(["en", "de", "fr"], settings.AvailableLocales.Select(l => l.Code));
        Assert.Equal("DE", settings.AvailableLocales[1].Name);
        Assert.Equal("en", settings.SelectedLocale.Code);
    }

    [Fact]
    public void A_translation_falls_back_to_English_entry_by_entry()
    {
        m_Folder.WriteEntries("en", "UI", new() { ["continue"] = "Continue", ["quit"] = "Quit" });
        m_Folder.WriteEntries("de", "UI", new() { ["continue"] = "Weiter" });
        var settings = m_Folder.CreateSettings();

        settings.SelectLocale(1);

        Assert.Equal("Weiter", settings.GetString("UI", "continue"));
        Assert.Equal("Quit", settings.GetString("UI", "quit"));
        // Without a locale, HasEntry also counts the English fallback; with one, it looks at that
        // locale's own entries.
        Assert.True(settings.HasEntry("UI", "quit"));
        Assert.False(settings.HasEntry(settings.SelectedLocale, "UI", "quit"));
        // Falling back to English is normal and leaves nothing in the log.
        Assert.Empty(m_Folder.Log);
    }

    [Fact]
    public void A_locale_without_the_table_file_uses_English()
    {
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Quit" });
        var settings = m_Folder.CreateSettings();

        // Index 2 is fr, which has neither a table nor a folder of its own.
        settings.SelectLocale(2);

        Assert.Equal("Quit", settings.GetString("UI", "quit"));
    }

    [Fact]
    public void A_missing_entry_returns_its_key_and_is_reported_once()
    {
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Quit" });
        var settings = m_Folder.CreateSettings();
        settings.SelectLocale(1);

        Assert.Equal("pause_title", settings.GetString("UI", "pause_title"));
        // The same entry is asked for again, now with an argument, and must not be reported twice:
        // three lookups leave two lines in the log.
        Assert.Equal("pause_title", settings.GetString("UI", "pause_title", 5));
        Assert.Equal("nothing", settings.GetString("NoSuchTable", "nothing"));

        Assert.False(settings.HasEntry("UI", "pause_title"));
        Assert.Collection(
            m_Folder.Log,
            line => Assert.Contains("\"pause_title\" in table \"UI\" for locale \"de\"", line, StringComparison.Ordinal),
            line => Assert.Contains("\"nothing\" in table \"NoSuchTable\"", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The arguments are 3, 10 and 1.5f, so "{1}/{0}" gives 10/3 and arguments that a text does not
    /// use are ignored.
    /// </summary>
    [Theory]
    [InlineData("{0} of {1}", "3 of 10")]
    [InlineData("Total: {2}", "Total: 1.5")]
    [InlineData("{1}/{0}", "10/3")]
    [InlineData("no placeholders", "no placeholders")]
    public void Arguments_are_formatted_with_the_invariant_culture(string text, string expected)
    {
        m_Folder.WriteEntries("en", "UI", new() { ["entry"] = text });
        var settings = m_Folder.CreateSettings();
        var before = CultureInfo.CurrentCulture;
        // Under this culture 1.5 would print as "1,5", which exposes any formatting by the current
        // culture. Cloning the invariant culture avoids relying on the cultures installed on the
        // machine.
        var commaDecimals = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaDecimals.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = commaDecimals;
            Assert.Equal(expected, settings.GetString("UI", "entry", 3, 10, 1.5f));
        }
        finally
        {
            // Restored even when the assertion fails, so that the comma culture does not leak into
            // code that runs later.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// With 7 as the only argument, each text is a format error: an unclosed brace, an index 1
    /// without a second argument, and reversed braces. The raw text comes back and one line is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("Paid {0")]
    [InlineData("Paid {1}")]
    [InlineData("Paid }0{")]
    public void A_text_that_does_not_fit_its_arguments_is_returned_unformatted(string text)
    {
        m_Folder.WriteEntries("en", "UI", new() { ["entry"] = text });
        var settings = m_Folder.CreateSettings();

        Assert.Equal(text, settings.GetString("UI", "entry", 7));
        Assert.Single(m_Folder.Log);
    }

    [Fact]
    public void Without_arguments_braces_are_left_alone()
    {
        m_Folder.WriteEntries("en", "UI", new() { ["entry"] = "Press {0} or {" });
        var settings = m_Folder.CreateSettings();

        Assert.Equal("Press {0} or {", settings.GetString("UI", "entry"));
        // A null in place of the arguments counts as having none, so formatting, which would fail
        // on the lone brace, is skipped.
        Assert.Equal("Press {0} or {", settings.GetString("UI", "entry", null));
        Assert.Empty(m_Folder.Log);
    }

    [Fact]
    public void Changing_the_locale_raises_the_event_once_and_reselecting_it_raises_nothing()
    {
        var settings = m_Folder.CreateSettings();
        var raised = new List<Locale>();
        settings.SelectedLocaleChanged += raised.Add;

        // This locale is already selected, so the call raises nothing. Of the four calls, only the
        // first SelectLocale(2) is a change.
        settings.SelectLocale(settings.AvailableLocales[0]);
        settings.SelectLocale(2);
        settings.SelectLocale(2);
        settings.SelectLocale(settings.AvailableLocales[2]);

        Assert.Equal("fr", Assert.Single(raised).Code);
        Assert.Equal("fr", settings.SelectedLocale.Code);
    }

    [Fact]
    public void The_event_sees_texts_of_the_new_locale()
    {
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Quit" });
        m_Folder.WriteEntries("de", "UI", new() { ["quit"] = "Beenden" });
        var settings = m_Folder.CreateSettings();
        string? seen = null;
        // The handler looks up a text while the event is being raised, so the selection must
        // already have switched by then; otherwise it would see "Quit".
        settings.SelectedLocaleChanged += _ => seen = settings.GetString("UI", "quit");

        settings.SelectLocale(1);

        Assert.Equal("Beenden", seen);
    }

    [Fact]
    public void Selecting_a_locale_that_is_not_listed_fails_and_keeps_the_selection()
    {
        var settings = m_Folder.CreateSettings();

        // Three locales are listed, so 3 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SelectLocale(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SelectLocale(-1));
        Assert.Throws<ArgumentException>(() => settings.SelectLocale(new Locale("xx", "Nowhere")));
        Assert.Equal("en", settings.SelectedLocale.Code);
    }

    [Fact]
    public void A_table_is_read_on_first_use_and_then_kept()
    {
        var settings = m_Folder.CreateSettings();
        // The table is written after the settings were created and is still found, so creating
        // them does not load it.
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Quit" });

        Assert.Equal("Quit", settings.GetString("UI", "quit"));

        // Changing the file after the first lookup has no effect on these settings. A test must
        // therefore write its tables before it reads from them.
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Leave" });
        Assert.Equal("Quit", settings.GetString("UI", "quit"));
    }

    /// <summary>
    /// The first text is JSON that breaks off; the second is valid JSON, but an array where an
    /// object of entries is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"quit\": ")]
    [InlineData("[\"Beenden\"]")]
    public void An_unreadable_translation_is_reported_and_English_fills_in(string json)
    {
        m_Folder.WriteEntries("en", "UI", new() { ["quit"] = "Quit" });
        m_Folder.WriteTable("de", "UI", json);
        var settings = m_Folder.CreateSettings();
        settings.SelectLocale(1);

        Assert.Equal("Quit", settings.GetString("UI", "quit"));
        Assert.Contains(m_Folder.Log, line => line.Contains(Path.Combine("de", "UI.json"), StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_that_is_not_a_text_is_skipped_and_reported()
    {
        // The number costs only its own entry: "quit" is still read from the same file. The 5 is
        // not turned into text, so looking up "price" returns the key, as for a missing entry.
        m_Folder.WriteTable("en", "UI", "{ \"price\": 5, \"quit\": \"Quit\" }");
        var settings = m_Folder.CreateSettings();

        Assert.Equal("Quit", settings.GetString("UI", "quit"));
        Assert.Equal("price", settings.GetString("UI", "price"));
        Assert.Contains(m_Folder.Log, line => line.Contains("\"price\"", StringComparison.Ordinal) && line.Contains("not a text", StringComparison.Ordinal));
    }

    /// <summary>
    /// A name that is empty or leads out of the locale's folder throws. It is not treated like an
    /// unknown table, which would give back the key.
    /// </summary>
    [Theory]
    [InlineData("../de")]
    [InlineData("..")]
    [InlineData("")]
    public void A_table_name_that_is_not_a_plain_file_name_is_refused(string table)
    {
        var settings = m_Folder.CreateSettings();

        Assert.Throws<ArgumentException>(() => settings.GetString(table, "quit"));
    }

    /// <summary>
    /// The cases in order: an object instead of an array, an empty list, a missing name, an empty
    /// code, a code with a path in it, a code listed twice, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{ \"Code\": \"en\" }")]
    [InlineData("[]")]
    [InlineData("[{ \"Code\": \"en\" }]")]
    [InlineData("[{ \"Code\": \"\", \"Name\": \"None\" }]")]
    [InlineData("[{ \"Code\": \"../en\", \"Name\": \"English\" }]")]
    [InlineData("[{ \"Code\": \"en\", \"Name\": \"English\" }, { \"Code\": \"en\", \"Name\": \"Again\" }]")]
    [InlineData("[{ \"Code\": \"en\", ")]
    public void A_malformed_locale_list_is_refused(string json)
    {
        m_Folder.WriteLocaleList(json);

        Assert.Throws<InvalidDataException>(() => m_Folder.CreateSettings());
    }

    [Fact]
    public void A_missing_locale_list_is_refused()
    {
        using var empty = new LocalizationFolder();

        // A list that is absent gives FileNotFoundException, whereas one that exists but is
        // malformed gives InvalidDataException.
        Assert.Throws<FileNotFoundException>(() => empty.CreateSettings());
    }

    [Fact]
    public void Without_English_in_the_list_the_first_locale_is_selected()
    {
        // The list has no "en", so the choice falls to position 0, which is "de".
        m_Folder.WriteLocaleList("[{ \"Code\": \"de\", \"Name\": \"Deutsch\" }, { \"Code\": \"fr\", \"Name\": \"Français\" }]");

        Assert.Equal("de", m_Folder.CreateSettings().SelectedLocale.Code);
    }
}
