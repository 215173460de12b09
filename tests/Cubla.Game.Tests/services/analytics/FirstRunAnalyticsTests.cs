using Cubla.Engine;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Analytics;

namespace Cubla.Game.Tests.services.analytics;

/// <summary>
/// The real game's first start, headless: the age question and the consent screen answered with the pointer, the
/// menu, a model opened from its tile and painted, and back. What the game raised before the answers reaches the log
/// once, in order, after them; a refusal leaves no record at all.
/// </summary>
[Collection("Engine")]
public sealed class FirstRunAnalyticsTests : OnAFreshDataFolder
{
    List<LoggedRecord> Records()
    {
        AnalyticsServices.Current.Log.Flush();
        return AnalyticsRig.ReadRecords(_data.Path);
    }

    ShellRun Answered(bool accept)
    {
        var run = _run = new ShellRun(_data.Path, ageAnswered: false);
        run.Host.WallClock.Set(new DateTime(2026, 5, 4, 12, 0, 0));
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<SplashLoader>() is null && Object.FindObjectOfType<AgeVerification>() is { isActiveAndEnabled: true }, 1500), run.Errors);
        run.Host.StepSeconds(0.5f);
        var age = Object.FindObjectOfType<AgeVerification>()!;
        AgeGateRig.ChooseBand(run.Host, age, 2);
        run.Click(age._ConfirmButton!);
        run.Host.StepSeconds(0.5f);
        // Nothing is written while the consent question waits.
        Assert.Empty(Records());
        var consent = Object.FindObjectOfType<SubScreenGDPR>()!;
        run.Click(accept ? consent.AcceptFinishButton! : consent.DeclineButton!);
        Assert.True(run.ToMenu(), run.Errors);
        return run;
    }

    [Fact]
    public void With_consent_the_held_events_and_the_later_ones_reach_the_log_once_in_order()
    {
        var run = Answered(accept: true);
        var tile = run.DrawingsTiles.First(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t));
        string model = tile.Scriptable!.ImageName;
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        run.Shell.Evt_BackToMenuButton(true);
        Assert.True(run.ToMenu(), run.Errors);

        var events = Records().Where(r => r is { Service: "analytics", Kind: "event" }).Select(r => r.ToString()).ToList();
        string category = UI.CategoryToLoad;
        Assert.Equal(new[]
        {
            "analytics/event/AppStart()",
            "analytics/event/AppOpened()",
            "analytics/event/screen_view(firebase_screen=MainMenu)",
            "analytics/event/AgeVerification_First(age_group=13-15)",
            $"analytics/event/screen_view(firebase_screen={model},firebase_previous_screen=MainMenu)",
            $"analytics/event/select_content(item_category={category},item_id={model})",
            $"analytics/event/screen_view(firebase_screen=MainMenu,firebase_previous_screen={model})",
        }, events.Where(e => !e.Contains("RemoteConfig", StringComparison.Ordinal) && !e.Contains("/Rewarded", StringComparison.Ordinal)));
        // The advert layer loads its first advert once consent is given; its events come as the network answers.
        Assert.Contains("analytics/event/RewardedRequest()", events);
        Assert.Single(Records(), r => r is { Service: "attribution", Name: "af_content_view" });
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_refusal_on_the_consent_screen_leaves_no_record_and_no_identifier()
    {
        var run = Answered(accept: false);
        run.Host.StepFrames(30);
        Assert.Empty(Records());
        Assert.False(Directory.Exists(Path.Combine(_data.Path, AnalyticsLog.FOLDER)) && Directory.EnumerateFiles(Path.Combine(_data.Path, AnalyticsLog.FOLDER)).Any());
        Assert.Equal(AnalyticsPermission.Nothing, GameAnalytics.Permission);
    }
}
