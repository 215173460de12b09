using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The widget check's own behaviour: its buttons show the modal panel in its layouts, and what the player does
/// with the widgets is logged as "[check] ..." lines and shown on the status line.
/// </summary>
public class WidgetCheckProbe : MonoBehaviour
{
    /// <summary>The drop-down list under check, initialised with <see cref="_FirstLanguage"/> as the game starts.</summary>
    public DropDownList? _DropDown;

    /// <summary>The entry ID chosen at start.</summary>
    public string _FirstLanguage = "English";

    /// <summary>The line that repeats the last thing done.</summary>
    public Text? _Status;

    protected override void Start()
    {
        if (_DropDown == null) return;
        _DropDown.OnSelectionChanged.AddListener(id => Report("language " + id));
        _DropDown.Initialize(_FirstLanguage);
    }

    /// <summary>A question with a title and two actions.</summary>
    public void Evt_ShowQuestion() => Panel()?.Evt_ShowCustomPanel(PopupType.Maintenance, "ANDROID_GALLERY_PERM_TITLE", "ANDROID_GALLERY_PERM_DESC",
        () => Report("question confirm"), () => Report("question deny"));

    /// <summary>A failure notice with one action.</summary>
    public void Evt_ShowNotice() => Panel()?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", () => Report("notice ok"));

    /// <summary>The loading notice, closed only by its X.</summary>
    public void Evt_ShowLoading() => Panel()?.Evt_ShowCustomPanelExit("POPUP_LOADING", () => Report("loading cancelled"));

    CustomPanelsController? Panel() => CustomPanelsController.exists ? CustomPanelsController.instance : null;

    void Report(string what)
    {
        Debug.Log("[check] " + what);
        if (_Status != null) _Status.text = what;
    }
}
