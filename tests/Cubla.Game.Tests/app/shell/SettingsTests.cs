/*
 * Checks that the stored language, the translated texts, the drop-down and the age marks agree
 * with one another. Each test boots a run on an empty data folder through Start, which can plant
 * preferences before the menu is reached, then shows the settings popup and compares what it
 * displays with what is stored. The popup is found through the static controller, so it can be
 * used only after Start.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.app.shell;

/// <summary>The settings popup: the stored language, the language list and the adult switch.</summary>
[Collection("Engine")]
public sealed class SettingsTests : OnAFreshDataFolder
{
    /// <summary>
    /// The run is kept in the base class's field first, so it is disposed even if the menu is never
    /// reached. The before action comes after the constructor, which creates the host, and ahead of
    /// the frames ToMenu steps.
    /// </summary>
    ShellRun Start(Action? before = null)
    {
        _run = new ShellRun(_data.Path);
        before?.Invoke();
        Assert.True(_run.ToMenu(), _run.Errors);
        return _run;
    }

    static GameSettingsPrefs Settings => PopupsController.Instance!._settingsPopup!;

    [Fact]
    public void TheFirstStartStoresTheLanguageTheTextsStartIn()
    {
        Start();
        Assert.Equal(LocalisationService.Current.CurrentLanguage, PlayerPrefs.GetString(GameSettingsPrefs.KEY_LANGUAGE_SET));
        Settings.Show();
        DropDownList list = Settings.ActiveVariant!._DropdownList!;
        Assert.False(list.IsPanelActive);
        // The preference holds the language's name while the list shows its NameTerm, so each is
        // compared with its own value.
        Assert.Equal(LocalisationService.Current.Language.NameTerm, list.SelectedItem!.Caption);
    }

    [Fact]
    public void AStoredLanguageTheListLacksStaysStored()
    {
        var run = Start(() => PlayerPrefs.SetString(GameSettingsPrefs.KEY_LANGUAGE_SET, "Klingon"));
        Assert.Equal("Klingon", PlayerPrefs.GetString(GameSettingsPrefs.KEY_LANGUAGE_SET));
        Settings.Show();
        run.Host.Step();
        Assert.Equal("Klingon", PlayerPrefs.GetString(GameSettingsPrefs.KEY_LANGUAGE_SET));
        // The list falls back to its first entry for display only; treating that as a choice would
        // overwrite "Klingon", which the check after the extra frame would catch.
        Assert.Equal(0, Settings.ActiveVariant!._DropdownList!.SelectedIndex);
        Assert.True(run.Logged("The stored language \"Klingon\" is not in the list; it stays stored as it is"));
    }

    [Fact]
    public void TheStoredLanguageIsTheOneShownAtTheNextStart()
    {
        var run = Start(() => PlayerPrefs.SetString(GameSettingsPrefs.KEY_LANGUAGE_SET, "Russian"));
        Assert.Equal("Russian", LocalisationService.Current.CurrentLanguage);
        // Reads a label in the menu itself, to show that the stored language reached the texts and
        // not just the service.
        Text tab = run.Shell.DrawingsButton!.GetComponentInChildren<Text>()!;
        Assert.Equal(LocalisationService.Current.Translate("MENU_DRAWINGS"), tab.text);
    }

    // The adult switch from See all: the player stays in See all under the popup, and the back key still does
    // nothing there until the popup closes.
    [Fact]
    public void TheAdultSwitchShowsTheNewAnswerAndLeavesThePlayerWhereTheyAre()
    {
        var run = Start();
        run.Click(run.Shell.CategoryView!.Sections.First()._SeeAll!);
        Settings.Show();
        SettingsVariant v = Settings.ActiveVariant!;
        bool adult = AgeVerification.GetIsPlayerAdult();
        Assert.Equal(adult, v._AgeYes!.activeSelf);

        // The switch asks the age again; answered with the other side of 16, the marks follow.
        run.Click(v._AgeYes.transform.parent!.GetComponent<Button>()!);
        var question = Object.FindObjectOfType<AgeVerification>()!;
        run.Host.StepSeconds(0.5f);
        // The run starts with the adult answer stored, so adult is true here and band 2 is chosen;
        // the mark then moves from Yes to No.
        Cubla.Game.Tests.services.AgeGateRig.ChooseBand(run.Host, question, adult ? 2 : 3);
        run.Click(question._ConfirmButton!);
        Assert.Equal(!adult, AgeVerification.GetIsPlayerAdult());
        Assert.Equal(!adult, v._AgeYes.activeSelf);
        Assert.Equal(adult, v._AgeNo!.activeSelf);
        // The screen and the window type are tracked apart: the popup still covers the shell after
        // the answer, while See all remains the window beneath.
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        Assert.Equal(UI.WindowType.SeeAll, run.Shell.GetWindowType());
        run.Back();
        Assert.False(run.Panel.IsShowing);
        Settings.Evt_CloseSettings();
        Assert.Equal(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
    }
}
