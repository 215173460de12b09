/*
 * Checks which screen the shell reports while something covers it and after that cover goes. The
 * tests start from the inherited menu run, switch test popups on and off, and read the shell's
 * screen together with the popup controller's top entry. Back presses go through the run's helper,
 * which steps two frames, so their effect can be asserted at once. The controller is reached
 * through a static instance, and the Engine collection keeps these tests from running in parallel
 * with others in it.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// The screen state as popups and the loading panel come and go, in any order, and the back key: one press does
/// one thing, in one place.
/// </summary>
[Collection("Engine")]
public sealed class ScreenStateTests : AtTheMenu
{
    /// <summary>
    /// Activating the object is enough for the controller to list the popup; the asserts follow
    /// with no frame stepped in between.
    /// </summary>
    static void Open(TestPopup p) => p.gameObject.SetActive(true);

    static void Close(TestPopup p) => p.gameObject.SetActive(false);

    // Two popups opened one over the other and closed in either order leave the menu as it was: the back key then
    // asks whether to quit again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoStackedPopupsClosedInEitherOrderBringTheMenuBack(bool topFirst)
    {
        var a = TestPopup.Make("A", false);
        var b = TestPopup.Make("B", false);
        Open(a);
        Open(b);
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
        Assert.Same(b, PopupsController.Instance!.GetCurrentPopup());

        // With topFirst false, a goes while b still covers it, so removal has to work below the
        // top of the list: b stays current and the screen stays Popup.
        Close(topFirst ? b : a);
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
        Assert.Same(topFirst ? a : b, PopupsController.Instance.GetCurrentPopup());
        Close(topFirst ? a : b);

        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
        Assert.Null(PopupsController.Instance.GetCurrentPopup());
        Run.Back();
        Assert.True(Run.Panel.IsShowingQuestion);
    }

    [Fact]
    public void TheScreenChangedUnderAPopupIsTheOneFoundWhenItCloses()
    {
        var a = TestPopup.Make("A", false);
        Open(a);
        // A screen set under a popup changes only what comes back later: Popup is still reported
        // until a closes, then SubMenuAll appears and not the MainMenu that a opened over.
        Shell.SetCurrentScreen(UI.ScreenType.SubMenuAll);
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
        Close(a);
        Assert.Equal(UI.ScreenType.SubMenuAll, Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void TheLoadingPanelShownTwiceComesDownOnceHidden()
    {
        Shell.EnableLoadingCanvas(true);
        Shell.EnableLoadingCanvas(true);
        Assert.Equal(UI.ScreenType.Others, Shell.CurrentOpenedScreen);
        // Shows are not counted, so one hide is enough. The second show must not remember Others
        // as the screen to return to, or this would end on Others.
        Shell.EnableLoadingCanvas(false);
        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void APopupNotListedLeavesTheStateAloneWhenItUnregisters()
    {
        var a = TestPopup.Make("A", false);
        var stray = TestPopup.Make("Stray", false);
        Open(a);
        // The stray popup was never opened, so removing it must neither take a off the list nor
        // bring the menu back.
        PopupsController.Instance!.UnregisterPopup(stray);
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
        Assert.Same(a, PopupsController.Instance.GetCurrentPopup());
    }

    [Fact]
    public void ClosingTheTopPopupRunsItsHookAndLeavesTheOneBelowOnTop()
    {
        // No popup is open yet, so this call has to cope with an empty list.
        PopupsController.Instance!.CloseLastPopup();
        var a = TestPopup.Make("A", false);
        var b = TestPopup.Make("B", false);
        Open(a);
        Open(b);
        PopupsController.Instance.CloseLastPopup();
        Assert.Equal(1, b.Closed);
        Assert.False(b.gameObject.activeSelf);
        Assert.Same(a, PopupsController.Instance.GetCurrentPopup());
        Assert.Equal(new[] { a }, PopupsController.Instance.OpenPopups);
    }

    // Two popups that both close on the back key: one press closes the top one only.
    [Fact]
    public void OnePressOfTheBackKeyClosesOnePopup()
    {
        var a = TestPopup.Make("A", true);
        var b = TestPopup.Make("B", true);
        Open(a);
        Open(b);
        Run.Back();
        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);
        // The press that closed b must not also reach a, which becomes the top popup within the
        // same two frames.
        Assert.Equal(0, a.BackKeys);
        Run.Back();
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
        // The press that closes the last popup is used up by it, so the menu below does not raise
        // its quit question.
        Assert.False(Run.Panel.IsShowing);
    }

    [Fact]
    public void TheBackKeyUnderAPopupThatDoesNotHandleItDoesNothing()
    {
        var a = TestPopup.Make("A", false);
        Open(a);
        Run.Back();
        Assert.True(a.gameObject.activeSelf);
        // The popup receives the press once and stays open; the press is not handed on to the
        // menu.
        Assert.Equal(1, a.BackKeys);
        Assert.False(Run.Panel.IsShowing);
        Assert.False(Run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void TheBackKeyInSeeAllGoesBackToTheDrawingsTab()
    {
        Category row = Run.FirstRow;
        Run.Click(row._SeeAllButton!);
        Assert.Equal(UI.ScreenType.SubMenuAll, Shell.CurrentOpenedScreen);
        Assert.Equal(UI.WindowType.SeeAll, Shell.GetWindowType());
        // My gallery uses this same vertical list, so the count shows it was filled from this row.
        Assert.Equal(row.GetVoxelImagesList.Count, Shell._verticalScrollRect!.totalCount);
        Run.Back();
        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
        Assert.Equal(UI.WindowType.Drawing, Shell.GetWindowType());
        Assert.True(Shell._DrawingCanvasGroup!.gameObject.activeSelf);
        Assert.False(Run.Panel.IsShowing);
    }

    [Fact]
    public void TheSettingsOpenedAndClosedLeaveTheScreenAsItWas()
    {
        // Starting from See all makes the restored screen differ from the menu, so a close that
        // simply went to MainMenu would fail.
        Run.Click(Run.FirstRow._SeeAllButton!);
        PopupsController.Instance!.ShowSettingsPopup();
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
        Run.Back();
        Assert.True(PopupsController.Instance._settingsPopup!.isActiveAndEnabled);
        PopupsController.Instance._settingsPopup.Evt_CloseSettings();
        Assert.Equal(UI.ScreenType.SubMenuAll, Shell.CurrentOpenedScreen);
    }
}
