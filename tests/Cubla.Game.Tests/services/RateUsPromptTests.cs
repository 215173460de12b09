/*
 * Checks the count of painted pictures, the rate-us dialog and the stored vote, all through the
 * shell at the main menu. PlayerImpressionDrawing raises the count, and ShowRateUsPanel or a
 * return from a model brings up the dialog. Answers come from a clicked dialog button or from a
 * string handed straight to OnRatePopUpCallBack, after which the tests read the stored keys and
 * the shell's own counter.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Feedback;

namespace Cubla.Game.Tests.services;

/// <summary>The rate-us prompt: painted visits counted, the dialog on the way back to the menu, and what each answer keeps.</summary>
[Collection("Engine")]
public sealed class RateUsPromptTests : AtTheMenu
{
    RateUsDialogPanel Dialog => Object.FindObjectOfType<RateUsDialogPanel>()!;

    static int? Stored(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    Button DialogButton(string name) => Dialog.transform.Find("Dialog/Panel/" + name)!.GetComponent<Button>()!;

    [Fact]
    public void Painted_visits_are_counted_up_to_one_past_the_threshold()
    {
        Assert.Equal(4, Shell._rateUsCounterThreshold);
        Assert.Equal(0, Stored(UI.RATE_US_COUNTER_KEY));
        // Ten calls against a threshold of 4 leave 5, so counting stops at threshold plus one, and
        // the stored and in-memory counts agree.
        for (int i = 0; i < 10; i++) Shell.PlayerImpressionDrawing();
        Assert.Equal(5, Stored(UI.RATE_US_COUNTER_KEY));
        Assert.Equal(5, Shell._impressionRateOverflowCounter);
    }

    [Fact]
    public void Rating_opens_the_store_page_at_its_https_address_and_the_prompt_never_comes_back()
    {
        Shell.ShowRateUsPanel();
        Run.Host.Step();
        Assert.NotNull(Dialog.Shown);
        Assert.Equal(UI.RATE_TITLE, Dialog._title!.text);
        Assert.Equal("market://details?id=" + UI.STORE_APP_ID, RateDialog.Open!.StoreLink);

        Run.Click(DialogButton("Rate"));
        Run.Host.StepFrames(2);
        Assert.Equal(["https://cubla.example/store/app?id=" + UI.STORE_APP_ID], Run.Host.OpenedUrls);
        Assert.Equal(1, Stored(UI.PLAYER_VOTED_KEY));
        Assert.Null(Dialog.Shown);

        // The vote stored as 1 blocks this second call, so no dialog is opened.
        Shell.ShowRateUsPanel();
        Assert.Null(RateDialog.Open);
    }

    /// <summary>
    /// Each row starts from a count of 5. Answers "1" and "-1" store a vote of 0 and reset the
    /// count, "2" stores 1 and leaves the count at 5, and unknown text changes neither. No row
    /// opens an address, not even "2".
    /// </summary>
    [Theory]
    [InlineData("1", 0, 0)]
    [InlineData("-1", 0, 0)]
    [InlineData("2", 1, 5)]
    [InlineData("7", null, 5)]
    [InlineData("", null, 5)]
    [InlineData("rate", null, 5)]
    public void Each_answer_keeps_what_it_should(string answer, int? voted, int count)
    {
        for (int i = 0; i < 10; i++) Shell.PlayerImpressionDrawing();
        Shell.OnRatePopUpCallBack(answer);
        Assert.Equal(voted, Stored(UI.PLAYER_VOTED_KEY));
        Assert.Equal(count, Stored(UI.RATE_US_COUNTER_KEY));
        Assert.Empty(Run.Host.OpenedUrls);
    }

    [Fact]
    public void The_prompt_comes_on_the_way_back_to_the_menu_once_enough_pictures_were_painted_and_a_reminder_starts_the_count_again()
    {
        VoxelImageScriptable model = ModelRecords.Find("ladybird")!;
        // Four calls reach the threshold, so the next return to the menu must show the dialog.
        // After the reminder the count is 0 and the same trip shows none.
        for (int i = 0; i < 4; i++) Shell.PlayerImpressionDrawing();
        Assert.True(Shell.OpenModel(model, UI.DRAWINGS_CATEGORY));
        Assert.True(Run.ToModel(), Run.Errors);
        Shell.Evt_BackToMenuButton(true);
        Assert.True(Run.ToMenu(), Run.Errors);
        Assert.NotNull(Dialog.Shown);

        Run.Click(DialogButton("Remind"));
        Run.Host.StepFrames(2);
        Assert.Equal(0, Stored(UI.PLAYER_VOTED_KEY));
        Assert.Equal(0, Shell._impressionRateOverflowCounter);
        Assert.True(Shell.OpenModel(model, UI.DRAWINGS_CATEGORY));
        Assert.True(Run.ToModel(), Run.Errors);
        Shell.Evt_BackToMenuButton(true);
        Assert.True(Run.ToMenu(), Run.Errors);
        Assert.Null(Dialog.Shown);
    }
}
