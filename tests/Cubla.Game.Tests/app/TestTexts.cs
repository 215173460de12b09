using Cubla.Engine.UI.Building;

namespace Cubla.Game.Tests.app;

/// <summary>A localiser over small tables per language; a term the language lacks shows as "?TERM".</summary>
sealed class TestTexts : ITextLocalizer
{
    readonly Dictionary<string, Dictionary<string, string>> _tables;
    string _language;

    public TestTexts(Dictionary<string, Dictionary<string, string>> tables, string language)
    {
        _tables = tables;
        _language = language;
    }

    /// <summary>The current language; setting it raises the change.</summary>
    public string Language
    {
        get => _language;
        set { _language = value; LanguageChanged?.Invoke(); }
    }

    public event Action? LanguageChanged;

    public bool HasTranslation(string term) => _tables[_language].ContainsKey(term);

    public string Translate(string term) => _tables[_language].TryGetValue(term, out var text) ? text : "?" + term;
}
