namespace Grocer.Engine;

/// <summary>The operating system's language, as a lower-case code such as "de", and the locale index it picks.</summary>
public static class SystemLanguage
{
    /// <summary>The environment variables that name the language, strongest first.</summary>
    public static IReadOnlyList<string> Variables { get; } = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The index chosen for a language the game has no locale for (English).</summary>
    public const int DefaultLocaleIndex = 2;

    // Positions in content/localization/locales.json. Index 8 is never picked from the system.
    private static readonly Dictionary<string, int> s_LocaleIndexByLanguage = new(StringComparer.Ordinal)
    {
        ["zh"] = 0,
        ["nl"] = 1,
        ["fr"] = 3,
        ["de"] = 4,
        ["it"] = 5,
        ["ja"] = 6,
        ["ko"] = 7,
        ["pt"] = 9,
        ["ru"] = 10,
        ["es"] = 11,
        ["tr"] = 12,
    };

    /// <summary>The language of this process's environment, or null when none is set.</summary>
    public static string? Current() => Current(Environment.GetEnvironmentVariable);

    /// <summary>The language named by the first variable that is set, read through <paramref name="getVariable"/>.</summary>
    public static string? Current(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            // LANGUAGE may list several languages, best first: "de:en".
            if (name == "LANGUAGE")
            {
                value = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
                if (value is null)
                {
                    continue;
                }
            }

            return LanguageCode(value);
        }

        return null;
    }

    /// <summary>"de_DE.UTF-8" gives "de", "pt-BR" gives "pt"; "C", "POSIX" and empty values give null.</summary>
    public static string? LanguageCode(string? localeName)
    {
        if (string.IsNullOrWhiteSpace(localeName))
        {
            return null;
        }

        var trimmed = localeName.Trim();
        var end = trimmed.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? trimmed : trimmed[..end]).ToLowerInvariant();
        return language is "" or "c" or "posix" ? null : language;
    }

    /// <summary>The index into the available locales for a system language code; unknown or missing languages give <see cref="DefaultLocaleIndex"/>.</summary>
    public static int LocaleIndex(string? languageCode)
    {
        var code = LanguageCode(languageCode);
        return code is not null && s_LocaleIndexByLanguage.TryGetValue(code, out var index) ? index : DefaultLocaleIndex;
    }
}
