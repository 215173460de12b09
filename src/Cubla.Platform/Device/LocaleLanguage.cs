using Cubla.Engine;

namespace Cubla.Platform.Device;

/// <summary>The user's language from the desktop's locale settings, read as the C library reads them for messages.</summary>
public static class LocaleLanguage
{
    /// <summary>The language of the process's environment.</summary>
    public static SystemLanguage FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The language the variables give: the locale is the first set of LC_ALL, LC_MESSAGES and LANG (the C
    /// locale when none is). Unless that is the C locale, the first known language of the LANGUAGE list
    /// comes before it. The C locale is English.
    /// </summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> variable)
        => FromEnvironment(variable, language => language != SystemLanguage.Unknown);

    /// <summary>
    /// As <see cref="FromEnvironment(Func{string, string?})"/>, but the LANGUAGE list's first entry that
    /// <paramref name="accept"/> takes wins (a program that ships a few languages skips the ones it lacks).
    /// </summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> variable, Func<SystemLanguage, bool> accept)
    {
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale is null || IsCLocale(locale)) return SystemLanguage.English;
        foreach (string entry in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (FromLocale(entry) is var language && accept(language)) return language;
        return FromLocale(locale);
    }

    /// <summary>
    /// The language of one locale name such as "de_DE.UTF-8", "pt_BR", "sr@latin" or "zh_TW"; the C locale
    /// is English, a language the engine does not list is <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.Unknown;
        if (IsCLocale(locale)) return SystemLanguage.English;
        int end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        string code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        string rest = end < 0 ? "" : locale[end..];
        return code switch
        {
            "ar" => SystemLanguage.Arabic, "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch, "en" => SystemLanguage.English, "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean, "nb" or "nn" or "no" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
            "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            "zh" => IsTraditionalChinese(rest) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            _ => SystemLanguage.Unknown,
        };
    }

    static bool IsCLocale(string locale)
    {
        int dot = locale.IndexOfAny(new[] { '.', '@' });
        string name = dot < 0 ? locale : locale[..dot];
        return name is "C" or "POSIX";
    }

    // Taiwan, Hong Kong and Macau write the traditional script, as does anything that names it.
    static bool IsTraditionalChinese(string rest)
    {
        string r = rest.ToUpperInvariant();
        return r.StartsWith("_TW", StringComparison.Ordinal) || r.StartsWith("_HK", StringComparison.Ordinal)
            || r.StartsWith("_MO", StringComparison.Ordinal) || r.StartsWith("-TW", StringComparison.Ordinal)
            || r.StartsWith("-HK", StringComparison.Ordinal) || r.StartsWith("-MO", StringComparison.Ordinal)
            || r.Contains("HANT", StringComparison.Ordinal);
    }
}
