using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Ads;
using Cubla.Platform.Localisation;

/// <summary>
/// The age question, and the store of the player's answers that the whole app reads: whether they are 16 or older,
/// whether they are 13 or older, whether they were asked, and what they answered on the consent screen.
/// The question shows its bands on the snapping picker with "---" in the middle; confirm works only on a band, and
/// the band stored is the one whose text stands in the middle.
/// </summary>
public class AgeVerification : CublaSpecialPopup
{
    /// <summary>Settings key: 1 once the player said 16 or older.</summary>
    public const string IsPlayerAdultKey = "IsPlayerAdult";

    /// <summary>Settings key: 1 once the age question has been answered.</summary>
    public const string IsPlayerGetAgePopupKey = "IsPlayerGetAgePopup";

    /// <summary>Settings key: 1 for 13 or older, 0 for younger, absent (read as -1) when never stored.</summary>
    public const string IsPlayer13Key = "IsPlayer13";

    /// <summary>Settings key: 1 when the player accepted on the consent screen, -1 when they declined; absent until then.</summary>
    public const string ConsentGivenKey = "CONSENT_GIVEN";

    /// <summary>The picker's row that stands for "not chosen yet".</summary>
    public const string NO_BAND = "---";

    /// <summary>The term of the oldest band.</summary>
    public const string OVER16_TERM = "OVER16";

    /// <summary>The bands of the two-button variant, as the age event reports them.</summary>
    public static readonly string[] TwoBands = { "not 16", "over 16" };

    static AgeVerification() => EngineStatics.Register(() => OnPassAgeVerification = null);

    /// <summary>Raised with the chosen band when the player answers the age question.</summary>
    public static event Action<string>? OnPassAgeVerification;

    /// <summary>The picker variant of the question.</summary>
    public GameObject? _AndroidPanel;
    /// <summary>The two-button variant of the question.</summary>
    public GameObject? _IOSPanel;
    /// <summary>The explanation the info button shows and hides.</summary>
    public GameObject? _AndroidInfo;
    /// <summary>The picker showing the bands.</summary>
    public ScrollablePositionClipping? _Age;
    /// <summary>The confirm button; it takes a click only while a band stands in the middle.</summary>
    public Button? _ConfirmButton;
    /// <summary>The close button, shown only when the question is asked again from the settings.</summary>
    public GameObject? _CloseButton;
    /// <summary>Who translates the oldest band; the game's localisation when unset.</summary>
    public ITextLocalizer? _Texts;

    /// <summary>The bands, youngest first.</summary>
    public string[] Ages = Array.Empty<string>();
    /// <summary>Whether the explanation is shown.</summary>
    public bool AndroidPanelActive;

    /// <summary>Runs once the player's answer is stored.</summary>
    public event Action? Answered;

    ITextLocalizer? _listening;
    bool _answered;

    // ---- the store ------------------------------------------------------------------------------

    /// <summary>True when the player said 16 or older.</summary>
    public static bool GetIsPlayerAdult() => PlayerPrefs.GetInt(IsPlayerAdultKey, 0) == 1;

    /// <summary>Stores whether the player is 16 or older, with the 13-or-older answer the same, and tells the adverts.</summary>
    public static void SetIsPlayerAdult(bool bValue)
    {
        SetIsPlayer13(bValue);
        PlayerPrefs.SetInt(IsPlayerAdultKey, bValue ? 1 : 0);
        AdPrivacyFlags.IsAgeRestrictedUser = !bValue;
    }

    /// <summary>Stores whether the player is 13 or older.</summary>
    public static void SetIsPlayer13(bool bValue) => PlayerPrefs.SetInt(IsPlayer13Key, bValue ? 1 : 0);

    /// <summary>True once the age question has been answered.</summary>
    public static bool GetIsPlayerGetAgePopup() => PlayerPrefs.GetInt(IsPlayerGetAgePopupKey, 0) == 1;

    /// <summary>Stores whether the age question has been answered.</summary>
    public static void SetIsPlayerGetAgePopup(bool bValue) => PlayerPrefs.SetInt(IsPlayerGetAgePopupKey, bValue ? 1 : 0);

    /// <summary>
    /// True when the player is 13 or older. With no stored answer, an age question answered before this key
    /// existed counts as 13 or older.
    /// </summary>
    public static bool GetIsPlayer13()
    {
        int stored = PlayerPrefs.GetInt(IsPlayer13Key, -1);
        if (stored == -1) return GetIsPlayerGetAgePopup();
        return stored == 1;
    }

    /// <summary>
    /// The consent screen's answer: true accepted, false declined, null not answered (or a stored value that is
    /// neither, which is logged and asked again).
    /// </summary>
    public static bool? GetConsent()
    {
        if (!PlayerPrefs.HasKey(ConsentGivenKey)) return null;
        int stored = PlayerPrefs.GetInt(ConsentGivenKey, 0);
        if (stored == 1) return true;
        if (stored == -1) return false;
        if (stored != 0)
            Debug.LogWarning($"===> \"{ConsentGivenKey}\" holds {stored}, neither an acceptance (1) nor a refusal (-1); the consent screen asks again");
        return null;
    }

    /// <summary>Stores the consent screen's answer and writes the settings at once.</summary>
    public static void SetConsent(bool given)
    {
        PlayerPrefs.SetInt(ConsentGivenKey, given ? 1 : -1);
        PlayerPrefs.Save();
    }

    // ---- the question ---------------------------------------------------------------------------

    ITextLocalizer Texts => _Texts ?? LocalisationService.Current;

    protected override void Awake()
    {
        OnPassAgeVerification += LogBand;
        SubScreenGDPR.OnFinishButtonClicked += InitAndroid;
        _listening = Texts;
        _listening.LanguageChanged += InitAndroid;
    }

    protected override void Start() => InitAndroid();

    protected override void OnDestroy()
    {
        OnPassAgeVerification -= LogBand;
        SubScreenGDPR.OnFinishButtonClicked -= InitAndroid;
        if (_listening is not null) _listening.LanguageChanged -= InitAndroid;
        _listening = null;
    }

    static void LogBand(string band) => Debug.Log("===> Age band: " + band);

    /// <summary>Fills the picker with the bands in the current language and puts "---" in the middle.</summary>
    public void InitAndroid()
    {
        Ages = new[] { "0-6", "7-12", "13-15", Texts.Translate(OVER16_TERM) };
        _IOSPanel?.SetActive(false);
        _AndroidPanel?.SetActive(true);
        if (_Age == null)
        {
            Debug.LogError($"===> The age question {name} has no picker; it cannot be answered");
            return;
        }
        var rows = new List<string> { "", NO_BAND };
        rows.AddRange(Ages);
        rows.Add("");
        _Age.SetValues(rows);
        _Age.Init(false);
        _Age.SetAtPosition(1);
    }

    /// <summary>Shows the two-button variant instead of the picker.</summary>
    public void InitIOS()
    {
        Ages = (string[])TwoBands.Clone();
        _AndroidPanel?.SetActive(false);
        _IOSPanel?.SetActive(true);
    }

    /// <summary>Shows the close button, for a question asked again that the player may leave unanswered.</summary>
    public void SetCancelable(bool cancelable) => _CloseButton?.SetActive(cancelable);

    /// <summary>The text of the row in the middle of the picker ("" when there is none).</summary>
    public string CentredText()
    {
        if (_Age == null || _Age.values.Count == 0) return "";
        int row = _Age.GetChoosenIndex();
        return row >= 0 && row < _Age.values.Count ? _Age.values[row] : "";
    }

    // The band in the middle, by its own text: never "---" or a pad, whatever the rows are this frame.
    int CentredBand() => Array.IndexOf(Ages, CentredText());

    protected override void Update()
    {
        if (_Age == null || _ConfirmButton == null || _Age.values.Count == 0) return;
        // While the first glide runs the rows move under the player's finger, so nothing is confirmed then.
        _ConfirmButton.interactable = !_answered && !ScrollablePositionClipping.IsFirstInteract && CentredBand() >= 0;
    }

    /// <summary>Confirm: stores the band in the middle of the picker and closes the question.</summary>
    public void SetAgeVerification()
    {
        if (_answered) return;
        string text = CentredText();
        int band = CentredBand();
        if (band < 0)
        {
            Debug.LogWarning($"===> Age question: \"{text}\" is in the middle, not an age band; nothing is stored");
            return;
        }
        Raise(text);
        if (band < Ages.Length - 1)
        {
            Debug.Log("===> Age question: younger");
            SetAgeValues(false);
            if (band >= 2) SetIsPlayer13(true);
        }
        else
        {
            Debug.Log("===> Age question: older");
            SetAgeValues(true);
        }
        Debug.Log("===> Age question: " + text);
        Finish();
    }

    /// <summary>The two-button variant's answer: 16 or older when <paramref name="status"/> is true.</summary>
    public void SetAge(bool status)
    {
        if (_answered) return;
        Raise(TwoBands[status ? 1 : 0]);
        SetAgeValues(status);
        Finish();
    }

    /// <summary>The two-button variant's younger answer.</summary>
    public void Evt_Under16() => SetAge(false);

    /// <summary>The two-button variant's older answer.</summary>
    public void Evt_Over16() => SetAge(true);

    /// <summary>The back key closes a question asked again; the first one must be answered.</summary>
    public override bool OnBackKey()
    {
        if (_CloseButton == null || !_CloseButton.activeSelf) return false;
        Evt_Close();
        return true;
    }

    /// <summary>Shows or hides the explanation.</summary>
    public void SetActiveAndroidInfo()
    {
        AndroidPanelActive = !AndroidPanelActive;
        _AndroidInfo?.SetActive(AndroidPanelActive);
    }

    /// <summary>Closes a question asked again without changing the stored answer.</summary>
    public void Evt_Close()
    {
        if (_answered) return;
        _answered = true;
        Destroy(gameObject);
    }

    void SetAgeValues(bool status)
    {
        _answered = true;
        SetIsPlayerAdult(status);
        SetIsPlayerGetAgePopup(true);
        Destroy(gameObject);
    }

    void Finish()
    {
        PlayerPrefs.Save();
        Answered?.Invoke();
    }

    // A listener that fails must not keep the answer from being stored.
    static void Raise(string band)
    {
        if (OnPassAgeVerification is not { } handlers) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try { ((Action<string>)d)(band); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
