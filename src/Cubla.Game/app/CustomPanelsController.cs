using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The one modal message panel: an optional title with its icon, a message, one wide button or a confirm and
/// deny pair, and the X in the corner. Texts are localisation terms; one the localiser does not know is shown
/// as it stands. Every press hides the panel first and then runs its action, so an action may show a
/// follow-up message. A question (two actions) on screen is never thrown away: messages that arrive while it
/// shows wait, in order, and appear once it closes; any other message is replaced by the next one.
/// </summary>
public class CustomPanelsController : MonoSingleton<CustomPanelsController>
{
    /// <summary>Button label of a question's confirm button.</summary>
    public const string BUTTON_YES = "BUTTON_YES";

    /// <summary>Button label of a question's deny button.</summary>
    public const string BUTTON_NO = "BUTTON_NO";

    /// <summary>Title of the message shown when a video could not be shared (a plain text, shown as it stands).</summary>
    public const string SHARE_ERROR_TITLE = "Sharing error";

    /// <summary>Message shown when a video could not be shared, over two lines (a plain text, shown as it stands).</summary>
    public const string SHARE_ERROR_TEXT = "Sorry, we are not able to share your video. \n Please try again later";

    // Rectangle offsets (min x, min y, max x, max y) of the message in each layout, and the panel's top and bottom.
    static readonly Vector4 TextWithTitle = new(-183.5f, -81.5f, 183.5f, 61.5f), TextWithoutTitle = new(-183.5f, -20f, 183.5f, 120f),
        TextExit = new(-250f, -200f, 250f, 200f);
    const float PANEL_TOP = 413f, PANEL_BOTTOM_WITH_TITLE = -386f, PANEL_BOTTOM_WITHOUT_TITLE = -295f;

    /// <summary>The canvas group of the whole panel.</summary>
    public CanvasGroup? _CustomPanel;

    /// <summary>The title texts and their localisation bindings.</summary>
    public Text[] _CustomPanelTitles = Array.Empty<Text>();
    public LocalizedText[] _TitleLocalizes = Array.Empty<LocalizedText>();

    /// <summary>The message texts and their localisation bindings.</summary>
    public Text[] _CustomPanelTexts = Array.Empty<Text>();
    public LocalizedText[] _TextLocalizes = Array.Empty<LocalizedText>();

    /// <summary>The positive and negative buttons of a pair, the wide single button, and the X.</summary>
    public ButtonDelayer? _ButtonConfirm, _ButtonDeny, _ButtonLongConfirm, _ButtonCancel;

    /// <summary>The icon area, shown only with a title, and its three icon sets.</summary>
    public GameObject? _PopupIcon;
    public GameObject? PositiveImagesParent, NegativeImagesParent, NeutralImagesParent;

    /// <summary>The message's rectangle and the panel's own.</summary>
    public RectTransform? _PanelTextRect, _PanelParentRect;

    /// <summary>Colours of the confirm and the deny button (swapped on request).</summary>
    public Color _ColorPositive = Color.green, _ColorNegative = Color.red;

    readonly Queue<Action> _waiting = new();
    bool _showingQuestion;
    bool _pressing;

    /// <summary>True while a message is on screen.</summary>
    public bool IsShowing => _CustomPanel != null && _CustomPanel.gameObject.activeSelf;

    /// <summary>True while the message on screen is a question with two actions.</summary>
    public bool IsShowingQuestion => IsShowing && _showingQuestion;

    /// <summary>Number of messages waiting behind the question on screen.</summary>
    public int WaitingMessages => _waiting.Count;

    protected override void Awake()
    {
        base.Awake();
        SetHandler(_ButtonConfirm, null);
        SetHandler(_ButtonDeny, null);
    }

    // ---- show operations -----------------------------------------------------------------------

    /// <summary>One action: the wide button runs it, and so does the X; with no action both only hide.</summary>
    public void Evt_ShowCustomPanel(PopupType popupType, string? titleTerm, string? infoTerm, Action? ConfirmAction) =>
        Show(() => Layout(popupType, titleTerm, infoTerm, ConfirmAction, null, exitRunsSingle: true, swap: false, null, null));

    /// <summary>One action; the X runs it only when <paramref name="exitSameAsSingleButton"/> is true, else it only hides.</summary>
    public void Evt_ShowCustomPanel(PopupType popupType, string? titleTerm, string? infoTerm, Action? ConfirmAction, bool exitSameAsSingleButton) =>
        Show(() => Layout(popupType, titleTerm, infoTerm, ConfirmAction, null, exitSameAsSingleButton, swap: false, null, null));

    /// <summary>A question: confirm and deny buttons labelled yes and no; the X runs the deny action.</summary>
    public void Evt_ShowCustomPanel(PopupType popupType, string? titleTerm, string? infoTerm, Action? ConfirmAction, Action? DenyAction) =>
        Show(() => Layout(popupType, titleTerm, infoTerm, ConfirmAction, DenyAction, exitRunsSingle: true, swap: false, BUTTON_YES, BUTTON_NO));

    /// <summary>A question with the caller's two button labels; the X runs the deny action.</summary>
    public void Evt_ShowCustomPanel(PopupType popupType, string? titleTerm, string? infoTerm, string ConfirmActionTerm, Action? ConfirmAction,
        string DenyActionTerm, Action? DenyAction) =>
        Show(() => Layout(popupType, titleTerm, infoTerm, ConfirmAction, DenyAction, exitRunsSingle: true, swap: false, ConfirmActionTerm, DenyActionTerm));

    /// <summary>A question labelled yes and no; with <paramref name="bButtonColorSwap"/> the confirm button takes the negative colour and deny the positive.</summary>
    public void Evt_ShowCustomPanel(PopupType popupType, string? titleTerm, string? infoTerm, Action? ConfirmAction, Action? DenyAction, bool bButtonColorSwap) =>
        Show(() => Layout(popupType, titleTerm, infoTerm, ConfirmAction, DenyAction, exitRunsSingle: true, bButtonColorSwap, BUTTON_YES, BUTTON_NO));

    /// <summary>A message without title or icon; the wide button and the X run the action.</summary>
    public void Evt_ShowCustomPanel(string? infoTerm, Action? ConfirmAction) =>
        Show(() => Layout(PopupType.None, null, infoTerm, ConfirmAction, null, exitRunsSingle: true, swap: false, null, null));

    /// <summary>
    /// A notice without title, icon or buttons but the X, over a wider message area: the X hides the panel
    /// and runs <paramref name="ExitAction"/>.
    /// </summary>
    public void Evt_ShowCustomPanelExit(string? infoTerm, Action? ExitAction) => Show(() =>
    {
        Layout(PopupType.None, null, infoTerm, null, null, exitRunsSingle: false, swap: false, null, null);
        foreach (var b in new[] { _ButtonConfirm, _ButtonDeny, _ButtonLongConfirm }) SetActive(b, false);
        SetOffsets(_PanelTextRect, TextExit);
        SetHandler(_ButtonCancel, ExitAction);
        SetActive(_ButtonCancel, true);
    });

    /// <summary>Hides the panel and makes all four buttons active again; a message waiting behind a question then shows.</summary>
    public void HidePopupPanel()
    {
        if (_CustomPanel != null) _CustomPanel.HidePanel();
        _showingQuestion = false;
        foreach (var b in new[] { _ButtonConfirm, _ButtonDeny, _ButtonLongConfirm, _ButtonCancel }) SetActive(b, true);
        if (!_pressing) ShowWaiting();
    }

    // ---- layout --------------------------------------------------------------------------------

    // A message that arrives while a question shows waits for it to close.
    void Show(Action layout)
    {
        if (IsShowingQuestion)
        {
            _waiting.Enqueue(layout);
            Debug.Log("===> A message waits until the question on screen is answered");
            return;
        }
        layout();
        if (_CustomPanel != null) _CustomPanel.ShowPanel();
    }

    void ShowWaiting()
    {
        if (IsShowing || _waiting.Count == 0) return;
        Show(_waiting.Dequeue());
    }

    void Layout(PopupType popupType, string? titleTerm, string? infoTerm, Action? confirm, Action? deny, bool exitRunsSingle, bool swap,
        string? confirmLabel, string? denyLabel)
    {
        bool titled = titleTerm is not null;
        Write(_CustomPanelTitles, _TitleLocalizes, titled ? titleTerm : "");
        if (_PopupIcon != null) _PopupIcon.SetActive(titled);
        SetOffsets(_PanelTextRect, titled ? TextWithTitle : TextWithoutTitle);
        if (_PanelParentRect != null)
        {
            _PanelParentRect.offsetMax = new Vector2(_PanelParentRect.offsetMax.x, PANEL_TOP);
            _PanelParentRect.offsetMin = new Vector2(_PanelParentRect.offsetMin.x, titled ? PANEL_BOTTOM_WITH_TITLE : PANEL_BOTTOM_WITHOUT_TITLE);
        }
        Write(_CustomPanelTexts, _TextLocalizes, infoTerm);
        ShowIcon(titled ? popupType : PopupType.None);

        bool pair = confirm is not null && deny is not null;
        _showingQuestion = pair;
        SetActive(_ButtonLongConfirm, !pair);
        SetActive(_ButtonConfirm, pair);
        SetActive(_ButtonDeny, pair);
        SetActive(_ButtonCancel, true);
        if (pair)
        {
            SetHandler(_ButtonConfirm, confirm);
            SetHandler(_ButtonDeny, deny);
            SetHandler(_ButtonCancel, deny);
            SetHandler(_ButtonLongConfirm, null);
        }
        else
        {
            var single = confirm ?? deny;
            SetHandler(_ButtonLongConfirm, single);
            SetHandler(_ButtonCancel, exitRunsSingle ? single : null);
            SetHandler(_ButtonConfirm, null);
            SetHandler(_ButtonDeny, null);
        }
        if (_ButtonConfirm != null) _ButtonConfirm.SetButtonColor(swap ? _ColorNegative : _ColorPositive);
        if (_ButtonDeny != null) _ButtonDeny.SetButtonColor(swap ? _ColorPositive : _ColorNegative);
        if (confirmLabel is not null) WriteLabel(_ButtonConfirm, confirmLabel);
        if (denyLabel is not null) WriteLabel(_ButtonDeny, denyLabel);
    }

    void ShowIcon(PopupType kind)
    {
        if (PositiveImagesParent != null) PositiveImagesParent.SetActive(kind is PopupType.Default or PopupType.Success);
        if (NegativeImagesParent != null) NegativeImagesParent.SetActive(kind == PopupType.Failure);
        if (NeutralImagesParent != null) NeutralImagesParent.SetActive(kind == PopupType.Maintenance);
    }

    // A known term goes to the bindings; anything else is written as it stands, with the bindings cleared so a
    // language change cannot bring an earlier message back over it.
    static void Write(Text[] texts, LocalizedText[] bindings, string? term)
    {
        bool known = term is { Length: > 0 } && Knows(bindings, term);
        foreach (var b in bindings)
            if (b != null) b.term = known ? term! : "";
        if (known) return;
        foreach (var t in texts)
            if (t != null) t.text = term ?? "";
    }

    static bool Knows(LocalizedText[] bindings, string term)
    {
        foreach (var b in bindings)
            if (b != null && b.localizer is { } localizer) return localizer.HasTranslation(term);
        return false;
    }

    static void WriteLabel(ButtonDelayer? button, string term)
    {
        if (button == null) return;
        var binding = button.GetComponentInChildren<LocalizedText>(true);
        var text = binding != null ? binding.GetComponent<Text>() : button.GetComponentInChildren<Text>(true);
        Write(text != null ? new[] { text } : Array.Empty<Text>(), binding != null ? new[] { binding } : Array.Empty<LocalizedText>(), term);
    }

    void SetHandler(ButtonDelayer? button, Action? action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => Press(action));
    }

    // Hide first, so an action that shows a follow-up message leaves it on screen; then what waited may show.
    void Press(Action? action)
    {
        _pressing = true;
        try { HidePopupPanel(); }
        finally { _pressing = false; }
        action?.Invoke();
        ShowWaiting();
    }

    static void SetActive(Component? c, bool active)
    {
        if (c != null) c.gameObject.SetActive(active);
    }

    static void SetOffsets(RectTransform? rect, Vector4 minMax)
    {
        if (rect == null) return;
        rect.offsetMin = new Vector2(minMax.x, minMax.y);
        rect.offsetMax = new Vector2(minMax.z, minMax.w);
    }
}
