using Cubla.Engine;
using Cubla.Platform.Device;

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

    /// <summary>The shipped language of the system's language, English when the game does not ship it.</summary>
    public static Language FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.German => German,
        SystemLanguage.French => French,
        SystemLanguage.Spanish => Spanish,
        SystemLanguage.Portuguese => Portuguese,
        SystemLanguage.Russian => Russian,
        _ => English,
    };

    /// <summary>The shipped language the locale variables ask for (read as <see cref="LocaleLanguage"/> reads them), else English.</summary>
    public static Language FromEnvironment(Func<string, string?> variable)
        => FromSystemLanguage(LocaleLanguage.FromEnvironment(variable, language => FromSystemLanguage(language) != English || language == SystemLanguage.English));
}
