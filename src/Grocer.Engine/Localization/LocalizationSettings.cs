using System.Globalization;
using System.Text.Json;

namespace Grocer.Engine;

/// <summary>
/// The locales the game ships, the one the player selected, and the texts of their string tables.
/// Reads <c>localization/locales.json</c> under the content root when created; each table file
/// (<c>localization/&lt;locale&gt;/&lt;table&gt;.json</c>) is read on first use and kept.
/// </summary>
public sealed class LocalizationSettings
{
    /// <summary>The locale whose entries stand in for entries a translation lacks.</summary>
    public const string FallbackLocaleCode = "en";

    private static readonly IReadOnlyDictionary<string, string> s_NoEntries = new Dictionary<string, string>();

    private readonly string m_LocalizationRoot;
    private readonly Action<string>? m_Log;
    private readonly Dictionary<(string Locale, string Table), IReadOnlyDictionary<string, string>> m_Tables = new();
    private readonly HashSet<(string Locale, string Table, string Key)> m_ReportedMisses = new();
    private Locale m_SelectedLocale;

    /// <param name="contentRoot">The content folder; the tables are under its <c>localization</c> folder.</param>
    /// <param name="log">Receives missing entries and unreadable tables; each miss is reported once.</param>
    /// <exception cref="FileNotFoundException">The locale list is missing.</exception>
    /// <exception cref="InvalidDataException">The locale list is malformed or empty.</exception>
    public LocalizationSettings(string contentRoot, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        m_LocalizationRoot = Path.Combine(contentRoot, "localization");
        m_Log = log;
        AvailableLocales = ReadLocaleList(Path.Combine(m_LocalizationRoot, "locales.json"));
        m_SelectedLocale = AvailableLocales.FirstOrDefault(l => l.Code == FallbackLocaleCode) ?? AvailableLocales[0];
    }

    /// <summary>In the order of the locale list; the settings' language index points into it.</summary>
    public IReadOnlyList<Locale> AvailableLocales { get; }

    /// <summary>English when listed, otherwise the first locale, until one is selected.</summary>
    public Locale SelectedLocale => m_SelectedLocale;

    /// <summary>Raised after the selected locale changed to another one.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <exception cref="ArgumentException">The locale is not one of <see cref="AvailableLocales"/>.</exception>
    public void SelectLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (!AvailableLocales.Contains(locale))
        {
            throw new ArgumentException("Locale \"" + locale.Code + "\" is not available.", nameof(locale));
        }

        if (locale == m_SelectedLocale)
        {
            return;
        }

        m_SelectedLocale = locale;
        SelectedLocaleChanged?.Invoke(locale);
    }

    /// <exception cref="ArgumentOutOfRangeException">No locale has that index.</exception>
    public void SelectLocale(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, AvailableLocales.Count);
        SelectLocale(AvailableLocales[index]);
    }

    /// <summary>
    /// The entry's text in the selected locale, else in English, else the key itself (reported to the log).
    /// With arguments the text is formatted with the invariant culture; a text that doesn't fit its
    /// arguments is returned unformatted.
    /// </summary>
    public string GetString(string table, string key, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(key);
        var selected = m_SelectedLocale.Code;
        if (!TryFind(selected, table, key, out var text) && !TryFind(FallbackLocaleCode, table, key, out text))
        {
            if (m_ReportedMisses.Add((selected, table, key)))
            {
                Report("Missing localization entry \"" + key + "\" in table \"" + table + "\" for locale \"" + selected + "\".");
            }

            return key;
        }

        return Format(text, table, key, args);
    }

    /// <summary>Whether <see cref="GetString"/> finds a text for the entry, in the selected locale or in English.</summary>
    public bool HasEntry(string table, string key) =>
        TryFind(m_SelectedLocale.Code, table, key, out _) || TryFind(FallbackLocaleCode, table, key, out _);

    /// <summary>Whether the locale's own table has the entry, without falling back to English.</summary>
    public bool HasEntry(Locale locale, string table, string key)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return TryFind(locale.Code, table, key, out _);
    }

    private bool TryFind(string locale, string table, string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        return GetTable(locale, table).TryGetValue(key, out text!);
    }

    private IReadOnlyDictionary<string, string> GetTable(string locale, string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!IsPlainName(table))
        {
            throw new ArgumentException("Table name \"" + table + "\" is not a plain file name.", nameof(table));
        }

        if (!m_Tables.TryGetValue((locale, table), out var entries))
        {
            entries = ReadTable(Path.Combine(m_LocalizationRoot, locale, table + ".json"));
            m_Tables.Add((locale, table), entries);
        }

        return entries;
    }

    // A broken translation should not take the game down: the table counts as empty and English fills in.
    private IReadOnlyDictionary<string, string> ReadTable(string path)
    {
        if (!File.Exists(path))
        {
            return s_NoEntries;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report("Localization table " + path + " is not a JSON object.");
                return s_NoEntries;
            }

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    entries[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    Report("Localization entry \"" + property.Name + "\" in " + path + " is not a text.");
                }
            }

            return entries;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Report("Localization table " + path + " could not be read: " + e.Message);
            return s_NoEntries;
        }
    }

    private string Format(string text, string table, string key, object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Report("Localization entry \"" + key + "\" in table \"" + table + "\" does not fit its " + args.Length.ToString(CultureInfo.InvariantCulture) + " argument(s).");
            return text;
        }
    }

    private void Report(string message) => m_Log?.Invoke(message);

    private static List<Locale> ReadLocaleList(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("The locale list is missing.", path);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The locale list " + path + " is not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("The locale list " + path + " is not a JSON array.");
            }

            var locales = new List<Locale>();
            foreach (var item in document.RootElement.EnumerateArray())
            {
                var code = ReadText(item, "Code", path);
                var name = ReadText(item, "Name", path);
                if (!IsPlainName(code))
                {
                    throw new InvalidDataException("Locale code \"" + code + "\" in " + path + " is not a plain folder name.");
                }

                if (locales.Exists(l => l.Code == code))
                {
                    throw new InvalidDataException("Locale \"" + code + "\" is listed twice in " + path + ".");
                }

                locales.Add(new Locale(code, name));
            }

            if (locales.Count == 0)
            {
                throw new InvalidDataException("The locale list " + path + " is empty.");
            }

            return locales;
        }
    }

    private static string ReadText(JsonElement item, string property, string path)
    {
        if (item.ValueKind == JsonValueKind.Object
            && item.TryGetProperty(property, out var value)
            && value.ValueKind == JsonValueKind.String
            && value.GetString() is { Length: > 0 } text)
        {
            return text;
        }

        throw new InvalidDataException("A locale in " + path + " has no \"" + property + "\" text.");
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf('\\') < 0;
}
