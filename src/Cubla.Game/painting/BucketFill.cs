using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The bucket tool's charges, on the in-game bucket toggle of the painting controls: the stored number of charges,
/// the count beside the bucket (a plus sign when none is left), one charge per fill that coloured something, and
/// the out-of-paint popup when the charges run out. It lives with the painting scene and takes the toggle, the
/// count and the plus sign from the app shell when it wakes.
/// </summary>
public class BucketFill : MonoBehaviour
{
    /// <summary>Settings key of the charges left.</summary>
    public const string CURRENT_FILLS_KEY = "CurrentFillsKey";

    /// <summary>The toggle animator's bool and trigger.</summary>
    public const string SELECTED_PARAM = "Selected", ANIMATE_TRIGGER = "Animate";

    /// <summary>The charges a new player starts with.</summary>
    public const int DEFAULT_MAX_FILLS = 5;

    static BucketFill? s_instance;

    static BucketFill() => EngineStatics.Register(() =>
    {
        MaxFills = DEFAULT_MAX_FILLS;
        s_instance = null;
        OnBucketUsedEvt = null;
    });

    /// <summary>The charges a new player starts with; the app shell sets it from the remote "bucket_use_count".</summary>
    public static int MaxFills = DEFAULT_MAX_FILLS;

    /// <summary>The bucket of the open painting scene, or null while none is open.</summary>
    public static BucketFill? Instance => s_instance ? s_instance : null;

    /// <summary>Raised when a fill used a charge, with the model scene's name and the category it was opened from.</summary>
    public static event Action<string, string>? OnBucketUsedEvt;

    /// <summary>The charges left (stored; <see cref="MaxFills"/> until first written).</summary>
    public static int CurrentFills
    {
        get => PlayerPrefs.GetInt(CURRENT_FILLS_KEY, MaxFills);
        set => PlayerPrefs.SetInt(CURRENT_FILLS_KEY, value);
    }

    /// <summary>The bucket toggle, its count, the plus sign and the object holding the count; taken from the app shell.</summary>
    public Toggle? _FillToggle;
    public Text? bucketCounter;
    public Image? bucketPlus;
    public GameObject? counterParent;
    public Animator? animator;

    /// <summary>True while the bucket tool is switched on.</summary>
    public bool IsFillActive => _FillToggle is not null && _FillToggle && _FillToggle.isOn;

    protected override void Awake()
    {
        s_instance = this;
        if (UI.Instance is { } ui)
        {
            _FillToggle = ui._BucketToggle;
            bucketCounter = ui.BucketCounter;
            bucketPlus = ui.BucketPlus;
            counterParent = bucketCounter ? bucketCounter!.transform.parent?.gameObject : null;
        }
        if (_FillToggle is not null && _FillToggle)
        {
            _FillToggle.onValueChanged.AddListener(OnFillActiveClick);
            animator = _FillToggle.GetComponent<Animator>();
        }
        UpdateCounter();
    }

    protected override void OnDisable()
    {
        if (_FillToggle is not null && _FillToggle) _FillToggle.isOn = false;
        Animate(false);
    }

    protected override void OnDestroy()
    {
        if (_FillToggle is not null && _FillToggle) _FillToggle.onValueChanged.RemoveListener(OnFillActiveClick);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Spends one charge for a fill that coloured something; with none left it opens the out-of-paint popup and returns false.</summary>
    public bool UseFill()
    {
        if (!TakeCharge()) return false;
        FinishCharge();
        return true;
    }

    /// <summary>
    /// Takes the charge a fill is about to use, so that leaving the model mid-fill does not make the fill free;
    /// with none left it opens the out-of-paint popup and returns false, and the fill must not start.
    /// </summary>
    public bool TakeCharge()
    {
        if (CurrentFills <= 0)
        {
            ShowOutOfColorsPopup();
            return false;
        }
        CurrentFills -= 1;
        UpdateCounter();
        return true;
    }

    /// <summary>
    /// Ends a fill that took its charge: with nothing new coloured the charge is given back; otherwise the charge
    /// counts as used and, when it was the last one and the model is still unfinished, the out-of-paint popup opens.
    /// </summary>
    public void EndFill(int coloredVoxels)
    {
        if (coloredVoxels <= 0)
        {
            CurrentFills += 1;
            UpdateCounter();
            Debug.Log("===> The fill coloured nothing new; its charge is given back");
            return;
        }
        FinishCharge();
    }

    void FinishCharge()
    {
        if (CurrentFills == 0 && ReplayManager.Instance is not { ImageColored: true }) ShowOutOfColorsPopup();
        UpdateCounter();
        OnBucketUsedEvt?.Invoke(UI.SceneToLoad, UI.CategoryToLoad);
    }

    /// <summary>Adds <paramref name="count"/> charges; with a painting scene open the counter shows them and the tool is switched on.</summary>
    public static void AddBuckets(int count)
    {
        CurrentFills += count;
        Debug.Log($"===> {count} bucket charge(s) added; {CurrentFills} left");
        if (Instance is not { } bucket) return;
        bucket.UpdateCounter();
        bucket.OnFillActiveClick(true);
    }

    /// <summary>Sets the charges back to <see cref="MaxFills"/>, with the same refresh as <see cref="AddBuckets"/>.</summary>
    public static void RefillBucket()
    {
        CurrentFills = MaxFills;
        if (Instance is not { } bucket) return;
        bucket.UpdateCounter();
        bucket.OnFillActiveClick(true);
    }

    /// <summary>Switches the bucket tool off.</summary>
    public static void TurnOffBucket()
    {
        if (Instance is { _FillToggle: { } toggle } && toggle) toggle.isOn = false;
    }

    /// <summary>Shows the charges: the count, or the plus sign (and the tool off) when none is left.</summary>
    public void UpdateCounter()
    {
        int fills = CurrentFills;
        if (bucketCounter is not null && bucketCounter) bucketCounter.text = fills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool none = fills <= 0;
        if (bucketPlus is not null && bucketPlus) bucketPlus.gameObject.SetActive(none);
        if (counterParent is not null && counterParent) counterParent.SetActive(!none);
        if (none && _FillToggle is not null && _FillToggle) _FillToggle.isOn = false;
    }

    /// <summary>
    /// The toggle's listener: switching on leaves no colour chosen and, with no charge left, opens the out-of-paint
    /// popup and leaves the tool off.
    /// </summary>
    public void OnFillActiveClick(bool isOn)
    {
        VoxelColorController.Instance?.KillFlickerColorCoroutine();
        if (isOn)
        {
            UI.Instance?.DisableColorButtonAnimation();
            Animate(true);
            bool charged = CurrentFills > 0;
            if (!charged) ShowOutOfColorsPopup();
            if (_FillToggle is not null && _FillToggle) _FillToggle.isOn = charged;
            return;
        }
        Animate(false);
        if (CurrentFills < 0) ShowOutOfColorsPopup();
    }

    /// <summary>Opens the out-of-paint popup.</summary>
    public void ShowOutOfColorsPopup()
    {
        if (PopupsController.Instance is { } popups) popups.ShowOutOfColorsPopup();
        else Debug.LogError("===> There is no popup registry to show the out-of-paint popup");
    }

    void Animate(bool selected)
    {
        if (animator is null || !animator) return;
        animator.SetBool(SELECTED_PARAM, selected);
        animator.SetTrigger(ANIMATE_TRIGGER);
    }
}
