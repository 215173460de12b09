using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The widget check's own behaviour: its buttons show the modal panel in its layouts, it fills the picker and the
/// recycled list as the game starts, makes the blinking icon blink now and then, and keeps the badge's count.
/// What the player does with the widgets, and what the widgets do in answer (the picker settling on a row, the
/// list binding and returning its rows), is logged as "[check] ..." lines and shown on the status line.
/// </summary>
public class WidgetCheckProbe : MonoBehaviour
{
    /// <summary>The drop-down list under check, initialised with <see cref="_FirstLanguage"/> as the game starts.</summary>
    public DropDownList? _DropDown;

    /// <summary>The entry ID chosen at start.</summary>
    public string _FirstLanguage = "English";

    /// <summary>The line that repeats the last thing done.</summary>
    public Text? _Status;

    /// <summary>The snapping picker, its rows (pads and the "---" row included) and the text showing its choice.</summary>
    public ScrollablePositionClipping? _Picker;
    public List<string> _PickerRows = new();
    public Text? _PickerChoice;

    /// <summary>The recycled list and its number of rows.</summary>
    public LoopScrollRect? _List;
    public int _ListRows = 1000;

    /// <summary>The badge and the count it shows; each tap on its icon counts one more, back to none after three.</summary>
    public AlertPointer? _Badge;
    public int _BadgeCount = 3;

    /// <summary>Seconds of game time between two blinks of the blinking icons.</summary>
    public float _BlinkEvery = 2f;

    float _untilBlink;
    string? _settledOn;

    protected override void Start()
    {
        if (_DropDown != null)
        {
            _DropDown.OnSelectionChanged.AddListener(id => Report("language " + id));
            _DropDown.Initialize(_FirstLanguage);
        }
        if (_Picker != null)
        {
            // As the age question shows it: the rows, not moved yet, the "---" row in the middle.
            _Picker.SetValues(_PickerRows);
            _Picker.Init(false);
            _Picker.SetAtPosition(1);
        }
        if (_List != null)
        {
            _List.totalCount = _ListRows;
            _List.RefillCells();
        }
        if (_Badge != null) _Badge.AlertCount = () => _BadgeCount;
        _untilBlink = _BlinkEvery;
    }

    protected override void Update()
    {
        ReportSettledPicker();
        _untilBlink -= Time.deltaTime;
        if (_untilBlink <= 0f)
        {
            _untilBlink += _BlinkEvery;
            BlinkManager.BlinkAllObjects();
        }
    }

    /// <summary>A question with a title and two actions.</summary>
    public void Evt_ShowQuestion() => Panel()?.Evt_ShowCustomPanel(PopupType.Maintenance, "ANDROID_GALLERY_PERM_TITLE", "ANDROID_GALLERY_PERM_DESC",
        () => Report("question confirm"), () => Report("question deny"));

    /// <summary>A failure notice with one action.</summary>
    public void Evt_ShowNotice() => Panel()?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", () => Report("notice ok"));

    /// <summary>The loading notice, closed only by its X.</summary>
    public void Evt_ShowLoading() => Panel()?.Evt_ShowCustomPanelExit("POPUP_LOADING", () => Report("loading cancelled"));

    /// <summary>One more on the badge, or none after three.</summary>
    public void Evt_CountOnBadge()
    {
        _BadgeCount = (_BadgeCount + 1) % 4;
        Report("badge " + _BadgeCount);
    }

    /// <summary>The delayed button's click, which arrives once however often it was pressed meanwhile.</summary>
    public void Evt_DelayedClick() => Report("delayed click");

    /// <summary>Logs "[check] <paramref name="what"/>" and shows it on the status line.</summary>
    public void Report(string what)
    {
        Debug.Log("[check] " + what);
        if (_Status != null) _Status.text = what;
    }

    // Once the player has moved the picker: each time it comes to rest exactly on a row other than the last one it rested on.
    void ReportSettledPicker()
    {
        if (_Picker == null || _Picker.values.Count == 0 || !_Picker.WasMoved || _Picker._AutomaticMove || ScrollablePositionClipping.IsFirstInteract || _Picker._Size <= 0f) return;
        if (_Picker.GetComponent<ScrollRect>() is { isDragging: true }) return;
        float y = _Picker._MyRect != null ? _Picker._MyRect.anchoredPosition.y : 0f;
        if (MathF.Abs(y - MathF.Round(y / _Picker._Size) * _Picker._Size) > 0.5f) return;
        string row = _Picker.values[_Picker.GetChoosenIndex()];
        if (row == _settledOn) return;
        _settledOn = row;
        if (_PickerChoice != null) _PickerChoice.text = row;
        Report("picker " + row);
    }

    CustomPanelsController? Panel() => CustomPanelsController.exists ? CustomPanelsController.instance : null;
}
