namespace Cubla.Engine.UI.Building;

/// <summary>
/// Where interface texts get their words: a term (an UPPER_SNAKE_CASE key) becomes the text of the current
/// language. The game supplies one; texts bound to terms refresh when it says the language changed.
/// </summary>
public interface ITextLocalizer
{
    /// <summary>The text of <paramref name="term"/> in the current language, its "{NAME}" parameters left in place.</summary>
    string Translate(string term);

    /// <summary>True when <paramref name="term"/> is a known term (in the current language or the default one).</summary>
    bool HasTranslation(string term);

    /// <summary>Raised on the main thread after the current language changed.</summary>
    event Action? LanguageChanged;
}
