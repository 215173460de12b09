namespace Cubla.Platform.Localisation;

/// <summary>The languages the game ships, and the first language a player gets from the system's locale.</summary>
public static class Languages
{
    public static readonly Language English = new("English", "en", "LANGUAGE_ENGLISH");
    public static readonly Language German = new("German", "de", "LANGUAGE_GERMAN");
    public static readonly Language French = new("French", "fr", "LANGUAGE_FRENCH");
    public static readonly Language Spanish = new("Spanish", "es", "LANGUAGE_SPANISH");
    public static readonly Language Portuguese = new("Portuguese", "pt", "LANGUAGE_PORTUGUESE");
    public static readonly Language Russian = new("Russian", "ru", "LANGUAGE_RUSSIAN");

    /// <summary>Every shipped language, English first (the default and the fallback).</summary>
    public static IReadOnlyList<Language> All { get; } = [English, German, French, Spanish, Portuguese, Russian];

    /// <summary>The language of that name ("German", any case), or null for a language the game does not ship.</summary>
    public static Language? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (Language l in All)
            if (string.Equals(l.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>The language of a two-letter code ("pt"), or null.</summary>
    public static Language? FromCode(string? code)
    {
        foreach (Language l in All)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The language of a POSIX locale name such as "de_DE.UTF-8", "pt_BR", "ru_RU@euro" or "fr", or null when the
    /// locale names no language the game ships ("C", "POSIX", "ja_JP", empty).
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        ReadOnlySpan<char> s = locale.AsSpan().Trim();
        int end = s.IndexOfAny('_', '.', '@');
        if (end < 0) end = s.IndexOf('-');
        if (end >= 0) s = s[..end];
        return s.Length == 2 ? FromCode(s.ToString()) : null;
    }

    /// <summary>
    /// The language the system's locale asks for, English when it names none the game ships. The locale is the
    /// first of LC_ALL, LC_MESSAGES and LANG that is set, as the C library reads it; when it is not "C" or "POSIX",
    /// the colon-separated preference list in LANGUAGE comes first, its first shipped language winning.
    /// </summary>
    public static Language FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        string? locale = null;
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            locale = variable(name);
            if (!string.IsNullOrEmpty(locale)) break;
        }
        if (locale is null or "" or "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return English;
        if (variable("LANGUAGE") is { Length: > 0 } preferences)
            foreach (string entry in preferences.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (FromLocale(entry) is { } preferred) return preferred;
        return FromLocale(locale) ?? English;
    }
}
