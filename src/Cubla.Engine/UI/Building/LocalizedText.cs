using System.Runtime.InteropServices;

namespace Cubla.Engine.UI.Building;

/// <summary>
/// Keeps the text on its object showing a term in the current language: it asks its localiser when it is
/// enabled (unless nothing changed while it was hidden), when the term or a parameter changes, and whenever the
/// language changes while it is shown. "{NAME}" in the
/// translation is replaced by the parameter of that name. Without a localiser the term itself shows, so
/// a text that was never translated is plain to see. A literal ends the binding, whether given through
/// <see cref="SetLiteral"/> or written straight into the text since the binding last wrote it, so a later
/// change of language never brings an old term back over it; with no term the text is left to whoever writes it.
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class LocalizedText : MonoBehaviour
{
    string _term = "";
    ITextLocalizer? _localizer;
    bool _upperCase;
    // A list, not a dictionary: copies of a cell template each get their own parameters.
    List<(string Name, string Value)> _parameters = new();
    // What this binding last wrote, so a text written over it since is noticed, and the translation it came from.
    string? _written, _source;
    // The localiser listened to: a text listens from its first showing until it is destroyed, so one shown and
    // hidden over and over (a recycled cell) does not subscribe again each time, which would allocate.
    ITextLocalizer? _listened;
    Text? _label;

    Text? Label => _label != null ? _label : _label = GetComponent<Text>();

    /// <summary>
    /// The term shown; empty lets the text be written directly. Setting it keeps the parameters (see
    /// <see cref="SetTerm"/> to replace them) and takes the text back from whatever was written over it.
    /// </summary>
    public string term
    {
        get => _term;
        set
        {
            value ??= "";
            if (_term == value && !WrittenOver()) return;
            _term = value;
            Refresh();
        }
    }

    /// <summary>The localiser asked for the term's text; null shows the term as it is.</summary>
    public ITextLocalizer? localizer
    {
        get => _localizer;
        set
        {
            if (ReferenceEquals(_localizer, value)) return;
            _localizer = value;
            if (isActiveAndEnabled) Listen();
            Refresh();
        }
    }

    /// <summary>Whether the text is shown in capitals, in every language (row titles, banners).</summary>
    public bool upperCase
    {
        get => _upperCase;
        set { if (_upperCase == value) return; _upperCase = value; Refresh(); }
    }

    /// <summary>The values filled into the term's text, in the order they were first set.</summary>
    public IReadOnlyList<(string Name, string Value)> parameters => _parameters;

    /// <summary>Binds the text to <paramref name="term"/> with exactly these parameters and shows it now.</summary>
    public void SetTerm(string? term, params ReadOnlySpan<(string Name, string Value)> parameters)
    {
        _term = term ?? "";
        _parameters.Clear();
        foreach (var p in parameters) _parameters.Add((p.Name ?? throw new ArgumentNullException(nameof(parameters)), p.Value ?? ""));
        Refresh();
    }

    /// <summary>Sets the value that replaces "{<paramref name="name"/>}" in the translation, and shows the result.</summary>
    public void SetParameter(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value ??= "";
        int i = _parameters.FindIndex(p => p.Name == name);
        if (i >= 0 && _parameters[i].Value == value) return;
        if (i >= 0) _parameters[i] = (name, value);
        else _parameters.Add((name, value));
        Refresh();
    }

    /// <summary>Shows <paramref name="text"/> as it stands and ends the binding to any term.</summary>
    public void SetLiteral(string? text)
    {
        Unbind();
        if (Label is { } label) label.text = text ?? "";
    }

    /// <summary>Asks the localiser again and shows its answer (nothing when no term is bound).</summary>
    public void Refresh()
    {
        if (_term.Length == 0 || Label is not { } label) return;
        string source = _localizer?.Translate(_term) ?? _term;
        string shown = Placeholders.Substitute(source, CollectionsMarshal.AsSpan(_parameters));
        if (_upperCase) shown = shown.ToUpperInvariant();
        label.text = shown;
        _written = shown;
        _source = source;
    }

    protected override void OnEnable()
    {
        Listen();
        CatchUp();
    }

    protected override void OnDestroy() => StopListening();

    // A copy listens for itself once it is shown.
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _listened = null;
    }

    void Listen()
    {
        if (ReferenceEquals(_listened, _localizer)) return;
        StopListening();
        _listened = _localizer;
        if (_listened is not null) _listened.LanguageChanged += OnLanguageChanged;
    }

    void StopListening()
    {
        if (_listened is not null) _listened.LanguageChanged -= OnLanguageChanged;
        _listened = null;
    }

    // A hidden text catches up when it is shown again.
    void OnLanguageChanged()
    {
        if (isActiveAndEnabled) CatchUp();
    }

    // On a change of language, or when shown again: a text someone wrote since the last refresh wins. A text shown
    // again in the language it was written in stands as it is (the term, its parameters and its capitals refresh
    // the text at once whenever they change).
    void CatchUp()
    {
        if (_term.Length == 0) return;
        if (WrittenOver())
        {
            Unbind();
            return;
        }
        if (_written is not null && ReferenceEquals(_localizer?.Translate(_term) ?? _term, _source)) return;
        Refresh();
    }

    bool WrittenOver() => _written is not null && Label is { } label && !string.Equals(label.text, _written, StringComparison.Ordinal);

    void Unbind()
    {
        _term = "";
        _parameters.Clear();
        _written = _source = null;
    }
}
