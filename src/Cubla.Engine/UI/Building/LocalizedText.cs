namespace Cubla.Engine.UI.Building;

/// <summary>
/// Keeps the text on its object showing a term in the current language: it asks its localiser when it is
/// enabled, when the term or a parameter changes, and whenever the language changes. "{NAME}" in the
/// translation is replaced by the parameter of that name. Without a localiser the term itself shows, so
/// a text that was never translated is plain to see. With no term the binding leaves its text to whoever
/// writes it, so a literal written over a cleared binding stays through language changes.
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class LocalizedText : MonoBehaviour
{
    string _term = "";
    bool _upperCase;
    ITextLocalizer? _localizer;
    // A list, not a dictionary: copies of a cell template each get their own parameters.
    List<KeyValuePair<string, string>> _parameters = new();

    /// <summary>The term shown; empty lets the text be written directly.</summary>
    public string term
    {
        get => _term;
        set { value ??= ""; if (_term == value) return; _term = value; Refresh(); }
    }

    /// <summary>Shows the text in capitals (a title, a banner), in whatever language.</summary>
    public bool upperCase
    {
        get => _upperCase;
        set { if (_upperCase == value) return; _upperCase = value; Refresh(); }
    }

    /// <summary>The localiser asked for the term's text; null shows the term as it is.</summary>
    public ITextLocalizer? localizer
    {
        get => _localizer;
        set
        {
            if (ReferenceEquals(_localizer, value)) return;
            if (isActiveAndEnabled && _localizer is not null) _localizer.LanguageChanged -= Refresh;
            _localizer = value;
            if (isActiveAndEnabled && _localizer is not null) _localizer.LanguageChanged += Refresh;
            Refresh();
        }
    }

    /// <summary>Sets the value that replaces "{<paramref name="name"/>}" in the translation, and shows the result.</summary>
    public void SetParameter(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value ??= "";
        int i = _parameters.FindIndex(p => p.Key == name);
        if (i >= 0 && _parameters[i].Value == value) return;
        var pair = new KeyValuePair<string, string>(name, value);
        if (i >= 0) _parameters[i] = pair;
        else _parameters.Add(pair);
        Refresh();
    }

    /// <summary>Asks the localiser again and shows its answer.</summary>
    public void Refresh()
    {
        if (_term.Length == 0 || GetComponent<Text>() is not { } text) return;
        string shown = _localizer?.Translate(_term) ?? _term;
        foreach (var (name, value) in _parameters) shown = shown.Replace("{" + name + "}", value, StringComparison.Ordinal);
        text.text = _upperCase ? shown.ToUpperInvariant() : shown;
    }

    protected override void OnEnable()
    {
        if (_localizer is not null) _localizer.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_localizer is not null) _localizer.LanguageChanged -= Refresh;
    }
}
