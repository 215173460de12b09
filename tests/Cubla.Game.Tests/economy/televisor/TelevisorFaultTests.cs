/*
 * Breaks the Televisor's normal course at awkward moments and checks that a reward is paid once, a
 * draw is not repeated and no routine is left over. Most tests begin with Start at Noon;
 * ToTheWheel watches the five adverts, and SpinStarted goes on from there and returns with the
 * wheel turning. Stored settings needed at launch are written in the beforeStart callback, which
 * runs before the first frame. Tests in which the icon is hidden open the popup through
 * PopupsController, since there is no icon to click.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.economy.televisor;

/// <summary>
/// The Televisor when things go wrong: the popup closed while the line climbs or while the wheel turns, the back key
/// during a spin, the game quitting mid-spin, a failed advert, a stored count above a shortened ladder, and routines
/// that must not pile up or run for ever.
/// </summary>
[Collection("Engine")]
public sealed class TelevisorFaultTests : IDisposable
{
    static readonly DateTime Noon = new(2025, 6, 15, 12, 0, 0);
    readonly TempFolder _data = new();
    TelevisorRun? _tv;

    /// <summary>
    /// The callback writes PlayerPrefs once the engine exists but before the game reaches the menu,
    /// so the game starts with those values.
    /// </summary>
    TelevisorRun Start(DateTime local, string? tvParams = null, Action? beforeStart = null)
    {
        _tv?.Dispose();
        _tv = new TelevisorRun(_data, local, tvParams, beforeStart);
        return _tv;
    }

    public void Dispose()
    {
        _tv?.Dispose();
        _data.Dispose();
    }

    // The day's ordinary steps all watched, the wheel pending.
    static void ToTheWheel(TelevisorRun tv)
    {
        tv.Open();
        for (int i = 0; i < 5; i++) tv.WatchAdvert();
        Assert.True(TelevisorRun.Popup.IsSpinButton);
    }

    // A run at noon whose wheel has just been set turning, and the prizes it pays.
    (TelevisorRun Tv, List<TVParams.AdRewards> Paid) SpinStarted()
    {
        var tv = Start(Noon);
        ToTheWheel(tv);
        var paid = new List<TVParams.AdRewards>();
        // Subscribing before the click means that no payment can be missed, however early it
        // comes.
        WheelOfFortune.Spun += paid.Add;
        tv.Run.Click(TelevisorRun.Popup._TVWatchAdBtn!);
        return (tv, paid);
    }

    [Fact]
    public void Closing_the_popup_while_the_line_climbs_keeps_the_reward_already_paid()
    {
        var tv = Start(Noon);
        int gems = Balance.Gems;
        tv.Open();
        // A tenth of a second, against the usual 1.5, leaves the line still climbing when the
        // popup closes.
        tv.WatchAdvert(settleSeconds: 0.1f);
        TelevisorRun.Popup.Close();
        tv.Host.StepSeconds(2f);
        // Reward and count were settled before the climb, so closing the popup cuts short only the
        // animation.
        Assert.Equal(gems + 1, Balance.Gems);
        Assert.Equal(1, TVPrefsManager.GetTelevisorAdsWatched());

        tv.Open();
        Assert.Equal("watched", TelevisorRun.Popup._AdMarkers[0].State);
        Assert.Equal("current", TelevisorRun.Popup._AdMarkers[1].State);
        // The reopened popup sets its markers directly and does not resume the interrupted climb.
        Assert.Equal(0, TelevisorRun.Routines(TelevisorRun.Popup));
    }

    [Fact]
    public void The_back_key_during_a_spin_is_ignored_and_the_prize_is_paid_once_when_the_wheel_stops()
    {
        var (tv, paid) = SpinStarted();
        Assert.False(TelevisorRun.Popup._TVCloseBtn!.interactable);
        // Both ways out are tried, the back key and Close itself; either one succeeding would hide
        // the popup with the wheel still turning.
        tv.Run.Back();
        TelevisorRun.Popup.Close();
        Assert.True(TelevisorRun.Popup.isActiveAndEnabled);
        Assert.True(TelevisorRun.Popup.IsSpinning);
        Assert.True(tv.Host.RunUntil(() => !TelevisorRun.Popup.IsSpinning, 2000));
        // Extra frames give a wrongly repeated payment time to arrive before the count is checked.
        tv.Host.StepFrames(10);
        Assert.Single(paid);
        Assert.True(TelevisorRun.Popup._TVCloseBtn.interactable);
        Assert.False(TVControler.WheelPending);
    }

    [Fact]
    public void A_wheel_closed_mid_spin_pays_its_drawn_prize_at_once_and_cannot_be_drawn_again()
    {
        var (tv, paid) = SpinStarted();
        // The slot is chosen and stored as the turn starts, not when it stops, which is why
        // closing the popup cannot win another draw.
        int drawn = TelevisorRun.Wheel._SelectedItemIndex;
        Assert.Equal(drawn, TVPrefsManager.GetTelevisorWheelDrawn());
        tv.Host.StepSeconds(1f);

        // HideTVPopup takes the popup away even during a spin, where Close is refused. The ten
        // seconds that follow would let a wheel still running pay a second time.
        PopupsController.Instance!.HideTVPopup();
        tv.Host.StepSeconds(10f);
        TVParams.AdRewards prize = Assert.Single(paid);
        Assert.Equal(WheelOfFortune.Slots[drawn].reward.value, prize.value);
        Assert.False(TVControler.WheelPending);
        // A value of -1 means that no draw is waiting to be finished.
        Assert.Equal(-1, TVPrefsManager.GetTelevisorWheelDrawn());

        Assert.False(TelevisorRun.IconShows);
        PopupsController.Instance.ShowTVPopup();
        tv.Host.StepFrames(3);
        Assert.False(TelevisorRun.Popup.IsSpinButton);
        Assert.True(TelevisorRun.Popup._TVCloseBtn!.interactable);
        Assert.True(TelevisorRun.Popup.IsCountingDown);
        Assert.Single(paid);
    }

    [Fact]
    public void A_wheel_drawn_before_the_game_quit_turns_to_the_same_prize_at_the_next_start()
    {
        var tv = Start(Noon);
        ToTheWheel(tv);
        // The draw is stored as it is made; here the game goes before the turn begins.
        var prizes = TVPrefsManager.GetTelevisorWheelUnclaimed();
        // Slot 4 has a chance of 0.1 in the in-app list, so landing on it after the restart points
        // to the stored draw and not to a new one.
        TVPrefsManager.SetTelevisorWheelDrawn(4);
        PlayerPrefs.Save();
        tv.Dispose();
        // The run is already disposed; clearing the field keeps Start from disposing it again.
        _tv = null;

        // Same folder and five minutes later, so the reset has not come and the stored wheel is
        // still owed.
        tv = Start(Noon.AddMinutes(5));
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal("1", TelevisorRun.Badge);
        tv.Open();
        Assert.True(TelevisorRun.Popup.IsSpinButton);
        Assert.All(TelevisorRun.Popup._AdMarkers, m => Assert.True(m.State is "watched" or "endpoint"));
        var paid = new List<TVParams.AdRewards>();
        WheelOfFortune.Spun += paid.Add;
        tv.SpinToTheEnd();
        Assert.Equal(4, TelevisorRun.Wheel._SelectedItemIndex);
        // The prize is compared with the unclaimed list read before the quit, so the slots must
        // also come back in the same order.
        Assert.Equal(prizes[4].reward.value, Assert.Single(paid).value);
        Assert.Equal(prizes[4].reward.type, paid[0].type);
    }

    [Fact]
    public void A_reset_while_the_popup_shows_a_ladder_part_way_up_shows_the_fresh_one()
    {
        var tv = Start(new DateTime(2025, 6, 15, 23, 58, 0));
        tv.Open();
        tv.WatchAdvert();
        tv.WatchAdvert();
        Assert.Equal("watched", TelevisorRun.Popup._AdMarkers[1].State);
        tv.Host.WallClock.Set(new DateTime(2025, 6, 16, 0, 30, 5));
        tv.Host.StepFrames(3);
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
        Assert.Equal("current", TelevisorRun.Popup._AdMarkers[0].State);
        // The line has to drop along with the count, or the fresh ladder would show yesterday's
        // progress.
        Assert.Equal(0f, TelevisorRun.Popup.LineHeight);
        Assert.Equal("5", TelevisorRun.Badge);
    }

    [Fact]
    public void A_failed_advert_counts_no_step_and_says_so()
    {
        var tv = Start(Noon);
        // With nothing to fill a request and the network offline, the click can only end in
        // failure.
        TelevisorRun.Network.Settings.FillRate = 0d;
        TelevisorRun.Network.Settings.Offline = true;
        int gems = Balance.Gems;
        tv.Open();
        tv.Run.Click(TelevisorRun.Popup._TVWatchAdBtn!);
        // The panel can show other messages, so the wait looks for the failure term and not just
        // for a visible panel.
        Assert.True(tv.Host.RunUntil(() => tv.Run.Panel.IsShowing && tv.Run.Panel._TextLocalizes[0].term == TVPopup.AD_FAILED_TERM, 4000), tv.Run.Errors);
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
        Assert.Equal(gems, Balance.Gems);
        Assert.Equal("5", TelevisorRun.Badge);
    }

    [Fact]
    public void A_child_account_is_asked_before_the_advert_plays()
    {
        var tv = Start(Noon);
        // Set after the start and before the click, which shows that the flag is read when the
        // advert is asked for.
        AdPrivacyFlags.IsAgeRestrictedUser = true;
        tv.Open();
        tv.Run.Click(TelevisorRun.Popup._TVWatchAdBtn!);
        tv.Host.StepFrames(2);
        Assert.True(tv.Run.Panel.IsShowing);
        Assert.Equal(PopupsController.AD_CONFIRM_TERM, tv.Run.Panel._TextLocalizes[0].term);
        Assert.Equal(0, TVPrefsManager.GetTelevisorAdsWatched());
    }

    [Fact]
    public void A_stored_count_above_a_shortened_ladder_shows_the_ladder_done_until_the_reset()
    {
        var tv = Start(Noon, beforeStart: () =>
        {
            PlayerPrefs.SetInt(TVPrefsManager.KeyTelevisorAdsWatched, 9);
            // Without a reset moment still to come, the start would reset the count to zero and
            // the 9 would never be seen.
            TVPrefsManager.SetTelevisorResetTimeUtc(new DateTime(2025, 6, 16, 0, 30, 0, DateTimeKind.Utc));
        });
        // The stored 9 is held to the ladder's length: 5 watched and 5 - 5 = 0 left, not -4.
        Assert.Equal(5, TVControler.GetAdsWatchedNumber());
        Assert.Equal(0, TVControler.GetAdsLeftNumber());
        Assert.False(TelevisorRun.IconShows, tv.Run.Errors);

        TelevisorRun.Popup.gameObject.SetActive(false);
        PopupsController.Instance!.ShowTVPopup();
        tv.Host.StepFrames(3);
        Assert.Equal("", tv.Run.Errors);
        Assert.True(TelevisorRun.Popup.IsCountingDown);
        // From noon to 00:30 the next day is twelve and a half hours.
        Assert.Equal("12:30:00", TelevisorRun.ButtonText);
    }

    [Fact]
    public void Menu_views_while_the_icon_is_hidden_start_no_new_routines_and_the_open_popup_runs_none_for_ever()
    {
        var tv = Start(Noon, beforeStart: () =>
        {
            PlayerPrefs.SetInt(TVPrefsManager.KeyTelevisorAdsWatched, 5);
            TVPrefsManager.SetTelevisorResetTimeUtc(new DateTime(2025, 6, 16, 0, 30, 0, DateTimeKind.Utc));
        });
        Assert.False(TelevisorRun.IconShows);
        // Counts taken before the view changes; the loop must leave both as they are. The icon's
        // single routine is its wait for the reset.
        int host = TelevisorRun.Routines(CoroutineHandler.instance), icon = TelevisorRun.Routines(TelevisorRun.Icon);
        Assert.Equal(1, icon);
        // Twenty round trips make a routine leaked on a view change add up to a clear difference.
        for (int i = 0; i < 20; i++)
        {
            tv.Run.Shell.OpenGallery(false);
            tv.Host.StepFrames(2);
            tv.Run.Shell.OpenDrawings(false);
            tv.Host.StepFrames(2);
        }
        Assert.Equal(host, TelevisorRun.Routines(CoroutineHandler.instance));
        Assert.Equal(icon, TelevisorRun.Routines(TelevisorRun.Icon));

        // The reset comes: the icon's one wait makes it and shows the icon, and one wait, for the next reset, is left.
        tv.Host.WallClock.Set(new DateTime(2025, 6, 16, 0, 30, 1));
        tv.Host.StepFrames(3);
        Assert.True(TelevisorRun.IconShows);
        Assert.Equal("5", TelevisorRun.Badge);
        Assert.Equal(1, TelevisorRun.Routines(TelevisorRun.Icon));
        Assert.Equal(new DateTime(2025, 6, 17, 0, 30, 0), TVControler.GetTimeResetTime());

        tv.Open();
        // Three seconds let the climb finish, so no routine may remain, while the line's height
        // shows that the climb did take place.
        tv.WatchAdvert(settleSeconds: 3f);
        Assert.Equal(0, TelevisorRun.Routines(TelevisorRun.Popup));
        Assert.True(TelevisorRun.Popup.LineHeight > 0f);
    }
}
