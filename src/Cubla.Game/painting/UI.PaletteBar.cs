using System.Collections;
using System.Globalization;
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Links;
using Cubla.Platform.Localisation;

/// <summary>
/// The in-game controls of the app shell: the palette bar (numbered colour buttons in palette order, ticks on
/// finished colours, the move to the nearest unfinished colour, the eraser and its clear prompt), the top panel,
/// the back button, and the share section shown once a model is finished.
/// </summary>
public partial class UI
{
    /// <summary>The hashtag put before the app's link on the clipboard.</summary>
    public const string HASHTAG = "#cubla";

    /// <summary>Settings key of the app's web link that the copy-link button copies; <see cref="DEFAULT_APP_LINK"/> when unset.</summary>
    public const string APP_LINK_KEY = "APP_LINK";

    /// <summary>The app's web link when the settings name none, or none that is an https address.</summary>
    public const string DEFAULT_APP_LINK = "https://cubla.example/app";

    /// <summary>Seconds the "shared" mark stays before the share section returns.</summary>
    public const float SHARE_DONE_SECONDS = 3f;

    /// <summary>Seconds between <see cref="FinishedColoring"/> and the finished model's effects.</summary>
    public const float FINISHED_COLOR_DELAY = 0.2f;

    // A button counts as fully visible with this much of the bar to spare on both sides of its centre (half a
    // button and a gap); a scroll puts its centre this far from the bar's edge.
    const float VISIBLE_MARGIN = 95f, SCROLL_INSET = 115f;

    // ---- set where the in-game controls are built ----

    public GameObject? _ColorButtonPrefab3D;
    public RectTransform? _ColorButtonsParent;
    public RectTransform? _ColorButtonsContent;
    public ScrollRect? _ColorButtonsScrollRect;
    public GameObject? _ColorButtonsBackgroundParent;
    public RectTransform? _InGameTopPanelParent;
    public GameObject? _backButton;
    public GameObject? _shareSection, _shareDoneSection;
    public GameObject? _shareCopied, _shareNotCopied;
    public Toggle? _BucketToggle3D;
    public Text? bucketCounter3D;
    public Image? bucketPlus3D;
    public Fireworks? _Fireworks;

    /// <summary>The grey-to-true-colour map the bar was built from.</summary>
    public Dictionary<Color32, Color32> colorProjection = new();

    List<ColorButton> _colorButtons = new();
    ColorButton? _eraser;
    Animator? _lastColorButtonAnimatorClicked;
    Coroutine? _hideShareFinished, _finishedColor;

    /// <summary>The bucket toggle.</summary>
    public Toggle? _BucketToggle => _BucketToggle3D;

    /// <summary>The text showing the bucket charges.</summary>
    public Text? BucketCounter => bucketCounter3D;

    /// <summary>The image shown in place of the count when no charge is left.</summary>
    public Image? BucketPlus => bucketPlus3D;

    /// <summary>The colour buttons in bar order (palette order); the eraser is not among them.</summary>
    public IReadOnlyList<ColorButton> ColorButtons => _colorButtons;

    /// <summary>The eraser at the bar's end, or null while the bar is empty.</summary>
    public ColorButton? EraserButton => _eraser;

    /// <summary>The animator of the selected button, or null when none is selected.</summary>
    public Animator? SelectedButtonAnimator => _lastColorButtonAnimatorClicked;

    /// <summary>The web link the copy-link button copies: the https address in the settings, else the default.</summary>
    public static string APP_LINK
    {
        get
        {
            string stored = PlayerPrefs.GetString(APP_LINK_KEY, DEFAULT_APP_LINK);
            if (stored == DEFAULT_APP_LINK) return DEFAULT_APP_LINK;
            if (WebAddress.IsOpenable(stored, out string address, out string refusal)
                && address.StartsWith("https:", StringComparison.OrdinalIgnoreCase)) return address;
            Debug.LogError($"===> The app link in the settings is refused ({(refusal.Length > 0 ? refusal : "it is not an https address")}); the default link is copied instead");
            return DEFAULT_APP_LINK;
        }
    }

    // ---- the palette bar ----

    /// <summary>Builds the palette bar from the grey-to-true-colour map, one button per entry in its order.</summary>
    public void InitializeColors(Dictionary<Color32, Color32> map)
    {
        colorProjection = map;
        ClearCurrentColorButtons();
        GenerateColorButtons();
    }

    /// <summary>
    /// Removes every button of the bar and hides the in-game controls; the timed steps of the model left behind are
    /// cancelled, so nothing of it acts on the menu.
    /// </summary>
    public void ClearCurrentColorButtons()
    {
        CancelInGameTimers();
        if (_ColorButtonsParent is { } parent && parent)
        {
            for (int i = parent.childCount - 1; i >= 0; i--)
            {
                GameObject child = parent.GetChild(i).gameObject;
                // hidden at once, so the bar's layout leaves it out before it is gone at the end of the frame
                child.SetActive(false);
                Destroy(child);
            }
        }
        _colorButtons.Clear();
        _eraser = null;
        _lastColorButtonAnimatorClicked = null;
        ShowInGamePanel(false);
        HideShareSection();
        SetShown(_shareDoneSection, false);
    }

    /// <summary>Makes one numbered button per entry of <see cref="colorProjection"/>, numbered from 1, then the eraser.</summary>
    public void GenerateColorButtons()
    {
        _colorButtons = new List<ColorButton>();
        if (!CanMakeButtons()) return;
        int number = 1;
        foreach (Color32 trueColor in colorProjection.Values)
        {
            ColorButton button = MakeButton();
            _colorButtons.Add(button);
            button.SetupButton(number.ToString(CultureInfo.InvariantCulture), trueColor, trueColor);
            number++;
        }
        AddEraser();
    }

    /// <summary>Adds the eraser after the colour buttons.</summary>
    public void AddEraser()
    {
        if (!CanMakeButtons()) return;
        _eraser = MakeButton();
        _eraser.SetupEraser();
    }

    bool CanMakeButtons()
    {
        if (_ColorButtonPrefab3D is not null && _ColorButtonsParent is { } parent && parent) return true;
        Debug.LogError("===> The palette bar has no button template or no row to put buttons in; it stays empty");
        return false;
    }

    ColorButton MakeButton()
    {
        GameObject go = Instantiate(_ColorButtonPrefab3D!, _ColorButtonsParent!, false);
        go.name = _ColorButtonPrefab3D!.name;
        return go.GetComponent<ColorButton>() ?? go.AddComponent<ColorButton>();
    }

    /// <summary>Clicks colour button <paramref name="nr"/> (from 0) with <paramref name="color"/>; a number past the bar is refused.</summary>
    public void ActivateColor(int nr, Color color)
    {
        if (Button(nr, nameof(ActivateColor)) is { } button) button.OnButtonColorClicked(color, false, false, true);
    }

    /// <summary>Ticks colour button <paramref name="nr"/> (from 0) and nothing else; used while a replay reveals the history.</summary>
    public static void ColorDoneReplay(int nr)
    {
        if (Instance?.Button(nr, nameof(ColorDoneReplay)) is { } button) button.ColorDone(true);
    }

    /// <summary>
    /// When <paramref name="shallShow"/>: ticks colour button <paramref name="nr"/> (from 0) and selects the nearest
    /// unfinished colour, left before right at each distance; with every colour finished nothing else changes.
    /// </summary>
    public static void ColorDone(int nr, bool shallShow)
    {
        if (!shallShow || Instance is not { } ui || ui.Button(nr, nameof(ColorDone)) is not { } button) return;
        button.ColorDone(true);
        int count = ui._colorButtons.Count;
        for (int d = 1; d < count; d++)
        {
            int left = nr - d, right = nr + d;
            if (left < 0 && right >= count) return;
            if (left >= 0 && IsOpen(ui._colorButtons[left]))
            {
                ui.SwitchToColor(ui._colorButtons[left], ScrollSide.Left, true);
                return;
            }
            if (right < count && IsOpen(ui._colorButtons[right]))
            {
                ui.SwitchToColor(ui._colorButtons[right], ScrollSide.Right, true);
                return;
            }
        }
    }

    static bool IsOpen(ColorButton button) => button && !button.IsColorDone && button.ButtonAssignedColor is not null;

    ColorButton? Button(int nr, string caller)
    {
        if (nr >= 0 && nr < _colorButtons.Count && _colorButtons[nr]) return _colorButtons[nr];
        Debug.LogError($"===> {caller}: the palette bar has no colour button {nr} (it has {_colorButtons.Count}); nothing changes");
        return null;
    }

    /// <summary>
    /// Selects <paramref name="button"/> (its colour chosen) when <paramref name="dEnableButton"/> and the bucket is
    /// off, and scrolls the bar so that the button is in full view, coming from <paramref name="scrollSide"/>.
    /// </summary>
    public void SwitchToColor(ColorButton button, ScrollSide scrollSide, bool dEnableButton)
    {
        if (!button) return;
        if (dEnableButton && _BucketToggle3D is not { isOn: true } && button.ButtonAssignedColor is { } color)
        {
            button.OnButtonColorClicked(color, false, false, true);
            button.TriggerNewAnimation();
        }
        ScrollToShow(button, scrollSide);
    }

    /// <summary>Jumps the bar to its right end, then scrolls back to show colour button <paramref name="nr"/> without selecting it.</summary>
    public static void SwitchToColor(int nr)
    {
        if (Instance is not { } ui || ui.Button(nr, nameof(SwitchToColor)) is not { } button) return;
        if (ui.ScrollRoom() > 0f) ui._ColorButtonsScrollRect!.horizontalNormalizedPosition = 1f;
        ui.SwitchToColor(button, ScrollSide.Left, false);
    }

    // How far the bar's content reaches past its viewport: zero or less when every button fits.
    float ScrollRoom()
    {
        if (_ColorButtonsScrollRect is not { } scroll || !scroll || _ColorButtonsContent is not { } content || !content) return 0f;
        return content.rect.width - ((RectTransform)scroll.transform).rect.width;
    }

    void ScrollToShow(ColorButton button, ScrollSide scrollSide)
    {
        if (_ColorButtonsScrollRect is not { } scroll || !scroll || _ColorButtonsContent is not { } content || !content) return;
        float x = button.transform.localPosition.x;
        float shown = Math.Abs(content.anchoredPosition.x);
        float viewport = ((RectTransform)scroll.transform).rect.width;
        if (shown <= x - VISIBLE_MARGIN && x + VISIBLE_MARGIN <= viewport + shown) return;
        // With every button in view there is nowhere to scroll to (and the share of a zero or negative room means nothing).
        float room = content.rect.width - viewport;
        if (!(room > 0f)) return;
        float target = scrollSide == ScrollSide.Left ? x + SCROLL_INSET - viewport : x - SCROLL_INSET;
        float normalized = Mathf.Clamp01(target / room);
        if (scroll.GetComponent<ScrollRectTweener>() is { } tweener) tweener.ScrollHorizontal(normalized);
        else scroll.horizontalNormalizedPosition = normalized;
    }

    /// <summary>Unticks every colour button and zeroes the painting counters.</summary>
    public static void ColorButtonsSceneReset()
    {
        if (Instance is { } ui)
            foreach (ColorButton button in ui._colorButtons)
                if (button) button.ColorDone(false);
        VoxelColorController.Instance?.ResetColorCount();
    }

    /// <summary>Scrolls the bar's content back to its start.</summary>
    public void ResetColorButtonsScroll()
    {
        if (_ColorButtonsScrollRect is { } scroll && scroll && scroll.GetComponent<ScrollRectTweener>() is { } tweener) tweener.Stop();
        if (_ColorButtonsContent is not { } content || !content) return;
        content.anchoredPosition = new Vector2(0f, content.anchoredPosition.y);
    }

    /// <summary>Selects the button of <paramref name="newButtonAnimator"/>, deselecting the one selected before unless <paramref name="forceNewAnimator"/>.</summary>
    public void LastColorButtonAnimator(Animator? newButtonAnimator, bool forceNewAnimator)
    {
        if (_lastColorButtonAnimatorClicked is { } last && last && !forceNewAnimator) Animate(last, false);
        _lastColorButtonAnimatorClicked = newButtonAnimator;
        if (newButtonAnimator is { } next && next) Animate(next, true);
    }

    /// <summary>Deselects the selected button and leaves no colour chosen (the bucket and the eraser call it).</summary>
    public void DisableColorButtonAnimation()
    {
        if (_lastColorButtonAnimatorClicked is { } last && last) Animate(last, false);
        _lastColorButtonAnimatorClicked = null;
        VoxelColorController.SetDefaultColor();
    }

    static void Animate(Animator animator, bool selected)
    {
        animator.SetBool(ColorButton.SELECTED_PARAM, selected);
        animator.SetTrigger(ColorButton.ANIMATE_TRIGGER);
    }

    // ---- the in-game panel and the share section ----

    /// <summary>Shows or hides the top panel, the bar and the bar's background together.</summary>
    public void ShowInGamePanel(bool bValue)
    {
        SetShown(_InGameTopPanelParent ? _InGameTopPanelParent!.gameObject : null, bValue);
        SetShown(_ColorButtonsScrollRect ? _ColorButtonsScrollRect!.gameObject : null, bValue);
        SetShown(_ColorButtonsBackgroundParent, bValue);
    }

    /// <summary>Shows the controls of the open model: the painting ones, or, when it is finished, its finished effects and the share section.</summary>
    public void ShowGameUI(bool coloringWasFinished)
    {
        HideShareSection();
        SetShown(_backButton, true);
        if (coloringWasFinished) FinishedColor();
        SetCurrentScreen(ScreenType.Ingame);
        ShowInGamePanel(!coloringWasFinished);
    }

    /// <summary>Hides every in-game control (while a replay plays); the screen state becomes <see cref="ScreenType.Others"/>.</summary>
    public void HideGameUI()
    {
        SetShown(_backButton, false);
        SetShown(_shareSection, false);
        SetCurrentScreen(ScreenType.Others);
        ShowInGamePanel(false);
    }

    /// <summary>Shows the share section and the back button alone, the copy-link button in its not-copied look.</summary>
    public void ShowShareSection()
    {
        HideGameUI();
        HideCopiedInfo();
        SetShown(_backButton, true);
        SetShown(_shareSection, true);
    }

    /// <summary>Hides the share section and the back button.</summary>
    public void HideShareSection()
    {
        SetShown(_backButton, false);
        SetShown(_shareSection, false);
    }

    /// <summary>Shows the "shared" mark for <see cref="SHARE_DONE_SECONDS"/>, then the share section again.</summary>
    public void ShowShareFinished()
    {
        SetShown(_shareDoneSection, true);
        StopTimer(ref _hideShareFinished);
        _hideShareFinished = AfterInThisModel(SHARE_DONE_SECONDS, () =>
        {
            _hideShareFinished = null;
            HideShareFinished();
        });
    }

    /// <summary>Takes the "shared" mark away and shows the share section again.</summary>
    public void HideShareFinished()
    {
        SetShown(_shareDoneSection, false);
        ShowShareSection();
        HideCopiedInfo();
    }

    /// <summary>Gives the copy-link button its copied look.</summary>
    public void ShowCopiedInfo()
    {
        SetShown(_shareCopied, true);
        SetShown(_shareNotCopied, false);
    }

    /// <summary>Gives the copy-link button its not-copied look.</summary>
    public void HideCopiedInfo()
    {
        SetShown(_shareCopied, false);
        SetShown(_shareNotCopied, true);
    }

    /// <summary>Puts the hashtag and the app's link on the clipboard and says so in a toast.</summary>
    public void Evt_CopyTextToClipboard()
    {
        string text = HASHTAG + " " + APP_LINK;
        GUIUtility.systemCopyBuffer = text;
        ToastMessage.ShowToast(LocalisationService.Current.Translate("TOAST_COPIED", ("X", text)));
        ShowCopiedInfo();
    }

    /// <summary>A share button: records the replay video first when there is none, else shares it (<paramref name="type"/> 0 a story, else the share chooser).</summary>
    public void Share(int type)
    {
        SoundManager.Instance?.PlayOKSound();
        if (Application.isEditor || ReplayManager.Instance is not { } replay) return;
        if (string.IsNullOrEmpty(replay.lastExportedVideoPath)) replay.ShowReplay(true, true);
        else replay.ShareReplay(type);
    }

    /// <summary>The finished model's effects: the background colour, the controls' base layout and the celebration.</summary>
    public void FinishedColor()
    {
        BackgroundColor.Instance?.ColorizeBackground();
        HideBannerAd();
        if (_Fireworks) _Fireworks!.StartFireworks();
        else Debug.LogError("===> There is no celebration to start");
    }

    /// <summary>Runs <see cref="FinishedColor"/> <see cref="FINISHED_COLOR_DELAY"/> seconds later, unless the model is left first.</summary>
    public void FinishedColoring()
    {
        StopTimer(ref _finishedColor);
        _finishedColor = AfterInThisModel(FINISHED_COLOR_DELAY, () =>
        {
            _finishedColor = null;
            FinishedColor();
        });
    }

    /// <summary>
    /// Cancels the timed steps of the open model (the "shared" mark's end, the delayed finished effects and a running
    /// celebration). Leaving
    /// a model calls it, directly and through <see cref="ClearCurrentColorButtons"/>.
    /// </summary>
    public void CancelInGameTimers()
    {
        StopTimer(ref _hideShareFinished);
        StopTimer(ref _finishedColor);
        if (_Fireworks) _Fireworks!.StopCelebration();
    }

    // A timed step belongs to the painting session that started it: it runs only while that session's painting
    // scene is still loaded.
    Coroutine? AfterInThisModel(float seconds, Action step)
    {
        if (!isActiveAndEnabled) return null;
        ReplayManager? session = ReplayManager.Instance;
        return StartCoroutine(After(seconds, () =>
        {
            if (session is null || !session || !ReferenceEquals(ReplayManager.Instance, session))
            {
                Debug.LogWarning("===> A timed step of a model that was left is dropped");
                return;
            }
            step();
        }));
    }

    static IEnumerator After(float seconds, Action step)
    {
        yield return new WaitForSeconds(seconds);
        step();
    }

    void StopTimer(ref Coroutine? timer)
    {
        if (timer is not null) StopCoroutine(timer);
        timer = null;
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go && go.activeSelf != shown) go.SetActive(shown);
    }

    // ---- the clear prompt ----

    /// <summary>Asks whether to clear the model: "BUTTON_FREE" clears it, "BUTTON_NO" leaves it as it is.</summary>
    public void Evt_ClearButtonPressed()
    {
        // Every press of the panel hides it first, so denying has nothing more to do.
        CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Default, null, "POPUP_MODEL_CLEAR",
            "BUTTON_FREE", ResetModelForAd, "BUTTON_NO", static () => { });
    }

    /// <summary>Clears the open model's progress and tells the player it is clean again.</summary>
    public void ResetModelForAd()
    {
        ReplayManager.ResetMap();
        CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Success, "POPUP_SUCCESS", "POPUP_SUCCESS_ERASED", null);
    }
}
