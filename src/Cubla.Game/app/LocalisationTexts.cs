using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

/// <summary>The player's language as screens built with the kit see it: terms answered by the localisation service.</summary>
public sealed class LocalisationTexts : ITextLocalizer
{
    /// <summary>Texts from <paramref name="service"/>, else from the service current at this moment.</summary>
    public LocalisationTexts(LocalisationService? service = null) => Service = service ?? LocalisationService.Current;

    /// <summary>The service asked (one for the texts' whole life, so a listener leaves the service it joined).</summary>
    public LocalisationService Service { get; }

    /// <summary>The term's text in the current language (English, then the term itself, behind it).</summary>
    public string Translate(string term) => Service.Translate(term);

    /// <summary>True when the current language or English has a text for the term.</summary>
    public bool HasTranslation(string term) => Service.HasTranslation(term);

    /// <summary>Raised after the player's language changed.</summary>
    public event Action? LanguageChanged
    {
        add => Service.LanguageChanged += value;
        remove => Service.LanguageChanged -= value;
    }
}
