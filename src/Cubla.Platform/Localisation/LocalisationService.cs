using Cubla.Engine;
using Cubla.Engine.UI.Building;

namespace Cubla.Platform.Localisation;

/// <summary>
/// The game's texts in the player's language: terms looked up in the current language's table, with English
/// behind every language and the term itself behind English, so no label is ever empty. The chosen language is
/// kept in the settings store under <see cref="LANGUAGE_KEY"/>; before the player chooses, the system's locale
/// decides. Main thread only.
/// </summary>
public sealed class LocalisationService : ITextLocalizer
{
    /// <summary>The settings key of the chosen language (a language name, "German").</summary>
    public const string LANGUAGE_KEY = "I18N_Language";

    /// <summary>The folder of the tables inside the content folder.</summary>
    public const string FOLDER = "localisation";

    static LocalisationService? s_current;

    static LocalisationService() => EngineStatics.Register(() => s_current = null);

    /// <summary>
    /// The service the game talks to. The first use makes one over the content folder's tables; a test or the
    /// executable may install another.
    /// </summary>
    public static LocalisationService Current
    {
        get => s_current ??= new LocalisationService(Path.Combine(Application.dataPath, FOLDER));
        set => s_current = value;
    }

    readonly Dictionary<Language, TranslationTable?> _tables = new();
    readonly HashSet<(Language, string)> _reported = new();
    Language _language;

    /// <param name="folder">The folder holding the tables, one file per language.</param>
    /// <param name="environment">Reads the locale variables for the first language; when null the first language is
    /// the system language the host reported to the engine.</param>
    public LocalisationService(string folder, Func<string, string?>? environment = null)
    {
        Folder = folder;
        _language = StoredLanguage()
            ?? (environment is null ? Languages.FromSystemLanguage(Application.systemLanguage) : Languages.FromEnvironment(environment));
    }

    /// <summary>The folder the tables are read from.</summary>
    public string Folder { get; }

    /// <summary>The language texts are shown in.</summary>
    public Language Language => _language;

    /// <summary>The name of the language texts are shown in ("English").</summary>
    public string CurrentLanguage => _language.Name;

    /// <summary>Raised after the language changed, once every bound text should show the new language.</summary>
    public event Action? LanguageChanged;

    /// <summary>
    /// Shows texts in the language of that name and keeps the choice in the settings store. A name the game does
    /// not ship is logged and changes nothing (false). Choosing the language already shown raises nothing.
    /// </summary>
    public bool SetLanguage(string name)
    {
        if (Languages.Find(name) is not { } language)
        {
            Debug.LogWarning($"the language \"{name}\" is not one the game ships; the texts stay in {_language.Name}");
            return false;
        }
        PlayerPrefs.SetString(LANGUAGE_KEY, language.Name);
        if (language == _language) return true;
        _language = language;
        Raise();
        return true;
    }

    /// <summary>
    /// The text of a term in the current language. A term the language lacks shows its English text; a term
    /// English lacks too shows the term itself. Each such gap is logged once. An empty term gives "".
    /// </summary>
    public string Translate(string? term)
    {
        Lookup(term, out string text, reportAbsent: true);
        return text;
    }

    /// <summary>The text of a term (as <see cref="Translate(string?)"/>) with its "{X}"-style parameters filled in.</summary>
    public string Translate(string? term, params ReadOnlySpan<(string Name, string Value)> parameters)
        => Placeholders.Substitute(Translate(term), parameters);

    /// <summary>
    /// True when a table has a text for the term: the current language's, or English's behind it (that gap is
    /// logged once). Otherwise false, with the term itself as the text, and nothing logged: the caller was asking
    /// whether it holds a term or a literal.
    /// </summary>
    public bool TryGetTranslation(string? term, out string text) => Lookup(term, out text, reportAbsent: false);

    /// <summary>True when the current language or English has a text for the term (nothing is logged).</summary>
    public bool HasTranslation(string? term)
    {
        if (string.IsNullOrEmpty(term)) return false;
        return (Table(_language)?.Texts.ContainsKey(term) ?? false)
            || (Table(Languages.English)?.Texts.ContainsKey(term) ?? false);
    }

    bool Lookup(string? term, out string text, bool reportAbsent)
    {
        if (string.IsNullOrEmpty(term))
        {
            text = "";
            return false;
        }
        TranslationTable? table = Table(_language);
        if (table is not null && table.TryGet(term, out text)) return true;
        TranslationTable? english = Table(Languages.English);
        if (english is not null && english.TryGet(term, out text))
        {
            if (table is not null) Report(_language, term, "showing the English text");
            return true;
        }
        if (reportAbsent && (english is not null || table is not null)) Report(Languages.English, term, "showing the term itself");
        text = term;
        return false;
    }

    /// <summary>The table of a language, read on first use; null when its file is missing or corrupt (logged once).</summary>
    public TranslationTable? Table(Language language)
    {
        if (!_tables.TryGetValue(language, out TranslationTable? table))
        {
            table = TranslationTable.Load(language, Folder);
            if (table is null)
                Debug.LogError(language == Languages.English
                    ? "without the English texts every label shows its term"
                    : $"the {language.Name} texts are missing; labels show their English texts");
            _tables[language] = table;
        }
        return table;
    }

    Language? StoredLanguage()
    {
        if (!PlayerPrefs.HasKey(LANGUAGE_KEY)) return null;
        string stored = PlayerPrefs.GetString(LANGUAGE_KEY);
        if (Languages.Find(stored) is { } language) return language;
        // the stored value is left as it is: a later version that ships the language will find it
        Debug.LogWarning($"the stored language \"{stored}\" ({LANGUAGE_KEY}) is not one the game ships; the system's language is used");
        return null;
    }

    void Report(Language language, string term, string instead)
    {
        if (_reported.Add((language, term)))
            Debug.LogWarning($"the {language.Name} texts have no {term}; {instead}");
    }

    // Every listener runs even when one before it fails.
    void Raise()
    {
        if (LanguageChanged is not { } handlers) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
