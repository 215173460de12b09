using Cubla.Engine;
using Cubla.Platform.Localisation;

/// <summary>
/// The settings popup: the language list, which applies a choice at once and keeps it under "LanguageSet", and the
/// adult answer with its two marks, changed only by answering the age question again. Opening and closing it leaves the screen state as it was.
/// </summary>
public class GameSettingsPrefs : CublaSpecialPopup
{
    /// <summary>Settings key of the chosen language (a language's name, "German").</summary>
    public const string KEY_LANGUAGE_SET = "LanguageSet";

    /// <summary>The layouts of the content; the first is the one used.</summary>
    public SettingsVariant? _SettingsAndroid, _SettingsiOS;

    /// <summary>The age question asked again by the adult switch (a template).</summary>
    public GameObject? _AgeQuestion;

    SettingsVariant? _activeVariant;
    string _languageSet = "English";
    bool _selectingStored;

    /// <summary>The language last read from the store.</summary>
    public string LanguageSet => _languageSet;

    /// <summary>The layout in use.</summary>
    public SettingsVariant? ActiveVariant => _activeVariant;

    /// <summary>Reads the stored language (storing the current one at the first start) and builds the language list on it.</summary>
    public void Initialize()
    {
        _activeVariant = _SettingsAndroid;
        _languageSet = ReadLanguage();
        if (_activeVariant?._DropdownList is not { } list) return;
        list.OnSelectionChanged.AddListener(Evt_SetLanguage);
        _selectingStored = true;
        try { list.Initialize(_languageSet); }
        finally { _selectingStored = false; }
    }

    /// <summary>Opens the popup.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        if (_activeVariant) _activeVariant!.gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowAgeMarks();
        _languageSet = ReadLanguage();
        if (_activeVariant?._DropdownList is not { } list) return;
        _selectingStored = true;
        try { list.SetSavedSelection(_languageSet); }
        finally { _selectingStored = false; }
    }

    static string ReadLanguage()
    {
        if (PlayerPrefs.HasKey(KEY_LANGUAGE_SET)) return PlayerPrefs.GetString(KEY_LANGUAGE_SET);
        string current = LocalisationService.Current.CurrentLanguage;
        PlayerPrefs.SetString(KEY_LANGUAGE_SET, current);
        return current;
    }

    /// <summary>
    /// The language list's choice: shows the texts in that language and keeps it. When the list only falls back to
    /// its first entry because the stored language is not among its entries, the stored language is kept.
    /// </summary>
    public void Evt_SetLanguage(string languageId)
    {
        if (_selectingStored && languageId != _languageSet)
        {
            Debug.LogWarning($"===> The stored language \"{_languageSet}\" is not in the list; it stays stored as it is");
            return;
        }
        if (!LocalisationService.Current.SetLanguage(languageId)) return;
        PlayerPrefs.SetString(KEY_LANGUAGE_SET, languageId);
        _languageSet = languageId;
    }

    /// <summary>
    /// Asks the age question again, over the settings, with a way to leave it unanswered; once answered, the marks
    /// and the menu's models follow the new answer, leaving the player where they are.
    /// </summary>
    public void ToggleChangeAgeVerification()
    {
        if (_AgeQuestion == null)
        {
            Debug.LogError("===> The settings have no age question to ask; the age answer stays as it is");
            return;
        }
        var copy = Instantiate(_AgeQuestion, transform.parent, false);
        if (copy.GetComponent<AgeVerification>() is not { } age)
        {
            Debug.LogError("===> The settings' age question has no age component; the age answer stays as it is");
            Destroy(copy);
            return;
        }
        age.SetCancelable(true);
        age.Answered += OnAgeAnswered;
    }

    void OnAgeAnswered()
    {
        ShowAgeMarks();
        UI.Instance?.RefreshCatalogue();
    }

    void ShowAgeMarks()
    {
        if (_activeVariant is not { } v) return;
        bool adult = AgeVerification.GetIsPlayerAdult();
        if (v._AgeYes) v._AgeYes!.SetActive(adult);
        if (v._AgeNo) v._AgeNo!.SetActive(!adult);
    }

    /// <summary>Closes the popup.</summary>
    public void Evt_CloseSettings()
    {
        SoundManager.Instance?.PlayCancelSound();
        gameObject.SetActive(false);
        if (_activeVariant) _activeVariant!.gameObject.SetActive(false);
    }
}
