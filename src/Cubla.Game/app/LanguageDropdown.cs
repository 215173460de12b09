using Cubla.Engine;
using Cubla.Engine.Events;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

/// <summary>
/// A language chooser on the engine's plain drop-down: option i stands for the language of id i (the language's
/// name, "German"), whatever the option shows; choosing it shows the texts in that language and keeps it under
/// "LanguageSet". An option without a language is logged and changes nothing.
/// </summary>
public class LanguageDropdown : MonoBehaviour
{
    /// <summary>Settings key of the chosen language.</summary>
    public const string KEY_LANGUAGE_SET = GameSettingsPrefs.KEY_LANGUAGE_SET;

    /// <summary>The drop-down widget.</summary>
    public Dropdown? _Dropdown;

    /// <summary>The language of each option, in option order.</summary>
    public List<string> _LanguageIds = new();

    string _languageSet = "English";

    /// <summary>Raised after a language was chosen (the first-run screens rebuild their texts).</summary>
    public EngineEvent OnLanguageSet = new();

    /// <summary>The language last chosen here.</summary>
    public string LanguageSet => _languageSet;

    /// <summary>The widget's choice of option <paramref name="id"/>.</summary>
    public void Evt_SetLanguage(int id)
    {
        if (id < 0 || id >= _LanguageIds.Count)
        {
            Debug.LogError($"===> The language list has no language for its option {id} (it knows {_LanguageIds.Count}); the language stays {LocalisationService.Current.CurrentLanguage}");
            return;
        }
        string language = _LanguageIds[id];
        if (!LocalisationService.Current.SetLanguage(language)) return;
        PlayerPrefs.SetString(KEY_LANGUAGE_SET, language);
        _languageSet = language;
        OnLanguageSet.Invoke();
        SubScreenGDPR.RaiseFinishButtonClicked();
    }
}
