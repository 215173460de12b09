using System.Runtime.InteropServices;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Platform.Localisation;

/// <summary>
/// Binds a text to a term: the text shows the term's translation, with its parameters, and follows every change
/// of language. A literal written instead (through <see cref="SetLiteral"/>, or straight into the text) ends the
/// binding, so a later change of language never brings an old term back.
/// </summary>
public sealed class Localize : MonoBehaviour
{
    string _term = "";
    List<(string Name, string Value)> _parameters = new();
    bool _upperCase;
    Text? _target;
    string? _written;
    LocalisationService? _service;

    /// <summary>The text this binding writes; the text on its own object unless set.</summary>
    public Text? Target
    {
        get => _target ??= GetComponent<Text>();
        set { _target = value; Refresh(); }
    }

    /// <summary>
    /// The bound term ("" when the text is unbound). Setting it drops the parameters of the previous term and
    /// shows the new one's text at once.
    /// </summary>
    public string Term
    {
        get => _term;
        set => SetTerm(value);
    }

    /// <summary>The parameters filled into the term's text, in the order they were set.</summary>
    public IReadOnlyList<(string Name, string Value)> Parameters => _parameters;

    /// <summary>Whether the text is shown in capitals (row titles, banner texts).</summary>
    public bool UpperCase
    {
        get => _upperCase;
        set { if (_upperCase == value) return; _upperCase = value; Refresh(); }
    }

    /// <summary>The service translating for this binding: <see cref="LocalisationService.Current"/> unless set.</summary>
    public LocalisationService Service
    {
        get => _service ?? LocalisationService.Current;
        set
        {
            bool listening = isActiveAndEnabled;
            if (listening) Unsubscribe();
            _service = value;
            if (listening) Subscribe();
            Refresh();
        }
    }

    /// <summary>Binds the text to a term with these parameters and shows its text now.</summary>
    public void SetTerm(string? term, params ReadOnlySpan<(string Name, string Value)> parameters)
    {
        _term = term ?? "";
        _parameters.Clear();
        foreach (var p in parameters) _parameters.Add(p);
        Refresh();
    }

    /// <summary>Sets one parameter of the bound term ("X" to "3"), replacing its earlier value, and shows the text now.</summary>
    public void SetParameter(string name, string value)
    {
        int i = _parameters.FindIndex(p => p.Name == name);
        if (i >= 0) _parameters[i] = (name, value);
        else _parameters.Add((name, value));
        Refresh();
    }

    /// <summary>Writes a text shown as it stands and ends the binding to any term.</summary>
    public void SetLiteral(string? text)
    {
        _term = "";
        _parameters.Clear();
        _written = null;
        if (Target is { } target) target.text = text ?? "";
    }

    /// <summary>Writes the bound term's text in the current language into the text (nothing when unbound).</summary>
    public void Refresh()
    {
        if (_term.Length == 0 || Target is not { } target) return;
        string text = Service.Translate(_term, CollectionsMarshal.AsSpan(_parameters));
        if (_upperCase) text = text.ToUpperInvariant();
        target.text = text;
        _written = target.text;
    }

    protected override void OnEnable()
    {
        Subscribe();
        OnLanguageChanged();
    }

    protected override void OnDisable() => Unsubscribe();

    // The binding gives way to a text someone else wrote since its last write.
    void OnLanguageChanged()
    {
        if (_term.Length == 0) return;
        if (_written is not null && Target is { } target && target.text != _written)
        {
            _term = "";
            _parameters.Clear();
            _written = null;
            return;
        }
        Refresh();
    }

    // A copied binding arrives with its original's state, so subscribing always starts from a clean slate.
    void Subscribe()
    {
        Service.LanguageChanged -= OnLanguageChanged;
        Service.LanguageChanged += OnLanguageChanged;
    }

    void Unsubscribe() => Service.LanguageChanged -= OnLanguageChanged;
}
