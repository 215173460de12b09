using Cubla.Engine.UI.Building;

namespace Cubla.Engine.Tests.UI.Building;

/// <summary>A localiser over small tables of texts per language; counts who listens for a change.</summary>
internal sealed class TestLocalizer : ITextLocalizer
{
    readonly Dictionary<string, Dictionary<string, string>> _tables;
    string _language;
    Action? _changed;

    public TestLocalizer(Dictionary<string, Dictionary<string, string>> tables, string language)
    {
        _tables = tables;
        _language = language;
    }

    /// <summary>The current language; setting it raises the change.</summary>
    public string Language
    {
        get => _language;
        set { _language = value; _changed?.Invoke(); }
    }

    /// <summary>Number of handlers listening for a change.</summary>
    public int Listeners => _changed?.GetInvocationList().Length ?? 0;

    public event Action? LanguageChanged { add => _changed += value; remove => _changed -= value; }

    public bool HasTranslation(string term) => _tables[_language].ContainsKey(term);

    public string Translate(string term) => _tables[_language].TryGetValue(term, out var text) ? text : "?" + term;
}
