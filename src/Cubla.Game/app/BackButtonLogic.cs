using Cubla.Engine;

/// <summary>
/// The one place the back key (Escape) is handled, once per press: a message on screen gets it first (as a press
/// of its X, so the exit question is denied), then the popup on top (which may or may not handle it), then the
/// screen: the exit question on the menu, back to the menu from a model, back to the Drawings tab from See all.
/// </summary>
public class BackButtonLogic : MonoBehaviour
{
    /// <summary>The exit question's message.</summary>
    public const string EXIT_TERM = "POPUP_EXIT_APP";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
    }

    /// <summary>Acts on one press of the back key.</summary>
    public void OnBackKey()
    {
        // An advert on screen takes the back key: it closes, and before its end it earns nothing.
        if (Cubla.Platform.Ads.AdNetwork.Current.Showing is { } advert)
        {
            advert.Close();
            return;
        }
        if (CustomPanelsController.exists && CustomPanelsController.instance is { IsShowing: true } panel)
        {
            if (panel._ButtonCancel is { } x && x.isActiveAndEnabled) x.onClick.Invoke();
            else panel.HidePopupPanel();
            return;
        }
        if (UI.Instance is not { } ui) return;
        switch (ui.CurrentOpenedScreen)
        {
            case UI.ScreenType.Popup:
                PopupsController.Instance?.SendBackKeyToTop();
                break;
            case UI.ScreenType.MainMenu:
                ShowExitQuestion();
                break;
            case UI.ScreenType.Ingame:
                ui.Evt_BackToMenuButton(true);
                break;
            case UI.ScreenType.SubMenuAll:
                ui.OpenDrawings(false);
                break;
        }
    }

    /// <summary>Asks whether to quit: yes quits, no (or the back key again) hides the question.</summary>
    public static void ShowExitQuestion()
    {
        if (!CustomPanelsController.exists || CustomPanelsController.instance is not { } panel)
        {
            Debug.LogError("===> The message panel is missing; the exit question cannot be asked");
            return;
        }
        panel.Evt_ShowCustomPanel(PopupType.Default, null, EXIT_TERM, Quit, panel.HidePopupPanel, true);
    }

    static void Quit()
    {
        Debug.Log("===> The player quits");
        Application.Quit();
    }

    /// <summary>Closes the popup on top.</summary>
    public void ClosePopups() => PopupsController.Instance?.CloseLastPopup();

    /// <summary>Sends the app to the background: on the desktop the window stays where it is.</summary>
    public void AndroidCallHideToBackground() => Debug.Log("===> Going to the background is the window's own business on the desktop");
}
