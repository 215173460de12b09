/*
 * Plays days of the Televisor through the game's own menu and popup and compares balances,
 * markers, badge and button text with what the ladder should give. Tests go through Start, which
 * builds a TelevisorRun, then Open, WatchAdvert and SpinToTheEnd in that order. State is read
 * through TelevisorRun's static members, which reach the game's current singletons, so one run may
 * live at a time. The wall clock moves only when a test sets it, and stepping frames does not
 * bring a reset nearer.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.services.analytics;
using Cubla.Platform.Analytics;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>
/// A day of the Televisor on the in-app ladder: the icon and its badge, each advert paying its step, the wheel and
/// its prize, the countdown, and the reset at "ResetTime" the next day.
/// </summary>
[Collection("Engine")]
public sealed class TelevisorDayTests : IDisposable
{
    readonly TempFolder _data = new();
    TelevisorRun? _tv;

    /// <summary>
    /// Ends the previous run before building the next, because the static lookups must find only
    /// the new game. The data folder is kept, so a later run in the same test reads what the
    /// earlier one stored.
    /// </summary>
    TelevisorRun Start(DateTime local, string? tvParams = null)
    {
        _tv?.Dispose();
        _tv = new TelevisorRun(_data, local, tvParams);
        return _tv;
    }

    /// <summary>
    /// The run goes first because it works inside the folder that is removed after it.
    /// </summary>
    public void Dispose()
    {
        _tv?.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_day_climbs_the_ladder_to_the_wheel_pays_each_step_once_and_starts_again_after_midnight()
    {
        var tv = Start(new DateTime(2025, 6, 15, 23, 40, 0));
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal("5", TelevisorRun.Badge);
        Assert.Equal(new DateTime(2025, 6, 16, 0, 30, 0), TVControler.GetTimeResetTime());
        // Balances are compared with these starting amounts, so the test does not depend on what a
        // new player is given.
        int gems = Balance.Gems, charges = BucketFill.CurrentFills;

        tv.Open();
        Assert.Equal("Watch", TelevisorRun.ButtonText);
        // The in-app ladder has five steps, but the marker of the last one, the wheel, is
        // inactive.
        Assert.Equal(5, TelevisorRun.Popup._AdMarkers.Count);
        Assert.False(TelevisorRun.Popup._AdMarkers[4].gameObject.activeSelf);
        Assert.Equal("current", TelevisorRun.Popup._AdMarkers[0].State);

        // Running totals after each ordinary step of 1 gem, 2 charges, 1 gem, 2 charges: after the
        // third step that is 1 + 0 + 1 = 2 gems and still 2 charges.
        int[] gemsAfter = [1, 1, 2, 2], chargesAfter = [0, 2, 2, 4];
        for (int step = 0; step < 4; step++)
        {
            tv.WatchAdvert();
            Assert.Equal(gems + gemsAfter[step], Balance.Gems);
            Assert.Equal(charges + chargesAfter[step], BucketFill.CurrentFills);
            Assert.Equal(step + 1, TVPrefsManager.GetTelevisorAdsWatched());
            Assert.Equal("watched", TelevisorRun.Popup._AdMarkers[step].State);
        }
        Assert.Equal("1", TelevisorRun.Badge);

        // The fifth advert pays no gems or charges itself; it turns the watch button into the spin
        // button.
        tv.WatchAdvert();
        Assert.True(TelevisorRun.Popup.IsSpinButton);
        Assert.Equal("Spin!", TelevisorRun.ButtonText);
        Assert.Equal(gems + 2, Balance.Gems);
        Assert.Equal(charges + 4, BucketFill.CurrentFills);
        Assert.True(TVControler.WheelPending);

        var paid = new List<TVParams.AdRewards>();
        WheelOfFortune.Spun += paid.Add;
        tv.SpinToTheEnd();
        TVParams.AdRewards prize = Assert.Single(paid);
        // The draw is random, so the expected balances are built from the prize the event
        // reported: a "g" prize moves only the gems, a "b" prize only the charges.
        Assert.Equal(gems + 2 + (prize.type == "g" ? prize.value : 0), Balance.Gems);
        Assert.Equal(charges + 4 + (prize.type == "b" ? prize.value : 0), BucketFill.CurrentFills);
        Assert.False(TVControler.WheelPending);
        Assert.False(TelevisorRun.IconShows);
        Assert.True(TelevisorRun.Popup.IsCountingDown);
        Assert.False(TelevisorRun.ButtonOn);
        // The clock still stands at 23:40 and the reset is at 00:30, so 50 minutes remain and the
        // hours must read 00.
        Assert.Matches(@"^00:\d\d:\d\d$", TelevisorRun.ButtonText);

        // The popup left open across the reset moment notices it within a second and shows a fresh ladder.
        tv.Host.WallClock.Set(new DateTime(2025, 6, 16, 0, 30, 1));
        tv.Host.StepSeconds(1.2f);
        Assert.False(TelevisorRun.Popup.IsCountingDown);
        Assert.True(TelevisorRun.ButtonOn);
        Assert.Equal("Watch", TelevisorRun.ButtonText);
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
        // A reset made at 00:30:01 on the 16th must choose the 17th; choosing the 16th again would
        // leave a moment already past.
        Assert.Equal(new DateTime(2025, 6, 17, 0, 30, 0), TVControler.GetTimeResetTime());
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal(gems + 2 + (prize.type == "g" ? prize.value : 0), Balance.Gems);
    }

    [Fact]
    public void A_pending_wheel_survives_the_reset_and_spinning_it_then_leaves_a_fresh_ladder()
    {
        var tv = Start(new DateTime(2025, 6, 15, 20, 0, 0));
        tv.Open();
        for (int i = 0; i < 5; i++) tv.WatchAdvert();
        TelevisorRun.Popup.Close();
        tv.Host.StepFrames(5);
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal("1", TelevisorRun.Badge);

        tv.Host.WallClock.Set(new DateTime(2025, 6, 16, 0, 31, 0));
        tv.Run.Shell.OpenDrawings(false);
        tv.Host.StepFrames(5);
        Assert.True(TVControler.WheelPending);
        tv.Open();
        // Five adverts of the new day plus the wheel still owed from the day before make 6.
        Assert.Equal("6", TelevisorRun.Badge);
        Assert.True(TelevisorRun.Popup.IsSpinButton);
        // The stored count has been reset, yet the old ladder stays in view until its wheel is
        // spun.
        Assert.All(TelevisorRun.Popup._AdMarkers.Take(4), m => Assert.Equal("watched", m.State));

        tv.SpinToTheEnd();
        Assert.False(TVControler.WheelPending);
        Assert.False(TelevisorRun.Popup.IsSpinButton);
        Assert.True(TelevisorRun.ButtonOn);
        Assert.Equal("Watch", TelevisorRun.ButtonText);
        Assert.Equal("current", TelevisorRun.Popup._AdMarkers[0].State);
        Assert.Equal(0f, TelevisorRun.Popup.LineHeight);
        tv.Host.StepFrames(5);
        Assert.Equal("5", TelevisorRun.Badge);
    }

    /// <summary>
    /// Six paying steps and a wheel with one certain prize, which makes seven steps, two more than
    /// the five the popup's base length holds.
    /// </summary>
    const string SevenSteps = "{\"RewardList\":[{\"reward\":{\"value\":1,\"type\":\"g\"}},{\"reward\":{\"value\":1,\"type\":\"b\"}},"
        + "{\"reward\":{\"value\":1,\"type\":\"g\"}},{\"reward\":{\"value\":1,\"type\":\"b\"}},{\"reward\":{\"value\":1,\"type\":\"g\"}},"
        + "{\"reward\":{\"value\":5,\"type\":\"g\"}},{\"randomReward\":[{\"reward\":{\"value\":9,\"type\":\"g\"},\"chance\":1}]}],\"ResetTime\":\"06:00\"}";

    [Fact]
    public void A_remote_ladder_longer_than_five_steps_grows_and_scrolls_down_from_the_top_once_a_day()
    {
        var tv = Start(new DateTime(2025, 6, 15, 12, 0, 0), SevenSteps);
        Assert.Equal(7, TVControler.GetMaxAdsNumber());
        Assert.Equal("7", TelevisorRun.Badge);
        Assert.Equal(new DateTime(2025, 6, 16, 6, 0, 0), TVControler.GetTimeResetTime());
        tv.Open();
        TVPopup popup = TelevisorRun.Popup;
        // Seven steps less the five of the base length leaves two, each adding one _Offset of
        // height.
        Assert.Equal(popup._ProgressContainerBaseLength + 2 * popup._Offset, popup._TVProgressContainer!.rect.height);
        Assert.True(TVPrefsManager.GetTelevisorDailyScroll());
        tv.Host.StepSeconds(2f);
        // A normalized position of 1 is the top and 0 the bottom, where the first step is, so the
        // scroll has run its full way.
        Assert.Equal(0f, popup._TVScrollRect!.verticalNormalizedPosition, 3);
        Assert.Equal(0, TelevisorRun.Routines(popup));

        tv.WatchAdvert();
        popup.Close();
        tv.Open();
        // The daily scroll is already marked as done, so reopening goes straight to the progress
        // made: one step of seven, about 0.143.
        Assert.Equal(1f / 7f, popup._TVScrollRect.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_ladder_advert_reaches_the_analytics_log_with_the_televisor_as_its_source()
    {
        var tv = Start(new DateTime(2025, 6, 15, 12, 0, 0));
        tv.Host.StepSeconds(3f);
        tv.Open();
        tv.WatchAdvert();
        // Buffered records must reach the file before ReadRecords looks at it.
        AnalyticsServices.Current.Log.Flush();
        var events = AnalyticsRig.ReadRecords(_data.Path).Where(r => r is { Service: "analytics", Kind: "event" } && r.Name.StartsWith("Rewarded", StringComparison.Ordinal)).ToList();
        Assert.Contains(events, e => e.Name == "RewardedOpened" && e.Params["source"] == "TVPopup");
        Assert.Single(events, e => e.Name == "RewardedCompleted" && e.Params["source"] == "TVPopup");
    }
}
