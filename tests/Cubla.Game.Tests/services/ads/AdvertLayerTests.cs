/*
 * Runs the rewarded-advert layer against a simulated advert network and checks which callbacks a
 * request hears and in which order. A test sets the network's behaviour through its settings, lets
 * a background load run or finish, asks for an advert with the rig's Show and steps the host until
 * the request ends. The rig collects the callbacks in Calls, failure messages in Failures and
 * finished sources in Finished. Waits are made by stepping the host, not by sleeping.
 */
using Brenmo.Ads;
using Cubla.Engine;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services.ads;

/// <summary>The rewarded-advert layer on the desktop advert network: what a caller hears, in which order, and what the layer does after.</summary>
[Collection("Engine")]
public sealed class AdvertLayerTests
{
    [Fact]
    public void An_advert_watched_to_the_end_pays_once_and_closes_after_its_reward()
    {
        using var rig = new AdvertRig();
        var completed = new List<UI.AdSource>();
        AdController.OnRewardedCompleted += s => completed.Add(s);
        Assert.True(rig.UntilAvailable());

        rig.Show(UI.AdSource.OutOfColorsPopup);
        rig.Host.StepFrames(3);
        // A request hears "loaded" even when its advert was ready before it asked.
        Assert.Equal(["loaded", "opened"], rig.Calls);
        Assert.True(AudioListener.pause);
        StandInAdvert advert = rig.Network.Showing!;

        Assert.True(rig.Host.RunUntil(() => advert.IsRewardEarned, 120));
        rig.Host.StepFrames(3);
        // The reward is paid while the advert is still showing; it does not wait for the close.
        Assert.Equal(["loaded", "opened", "complete"], rig.Calls);
        advert.Close();
        Assert.True(rig.UntilEnded());

        Assert.Equal(["loaded", "opened", "complete", "closed"], rig.Calls);
        Assert.Equal(["OutOfColorsPopup"], rig.Finished);
        Assert.Equal([UI.AdSource.OutOfColorsPopup], completed);
        Assert.False(AudioListener.pause);
        // The next advert loads straight away.
        Assert.True(rig.UntilAvailable());
    }

    /// <summary>
    /// The two cases differ in who ends the advert: the network closes it early by itself, or the
    /// test closes it after twenty frames, before the one-second advert is over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_closed_before_its_end_pays_nothing(bool closesByItself)
    {
        using var rig = new AdvertRig(s => s.ClosedEarly = closesByItself);
        Assert.True(rig.UntilAvailable());
        rig.Show();
        rig.Host.StepFrames(20);
        if (!closesByItself) rig.Network.Showing!.Close();
        Assert.True(rig.UntilEnded());
        // The extra two seconds give a late reward the chance to show up, so its absence below
        // means something.
        rig.Host.StepSeconds(2f);

        Assert.Equal(["loaded", "opened", "closed"], rig.Calls);
        Assert.Empty(rig.Finished);
    }

    [Fact]
    public void A_reward_reported_after_the_close_is_paid_once_before_the_close()
    {
        using var rig = new AdvertRig(s => s.RewardAfterHidden = true);
        Assert.True(rig.UntilAvailable());
        rig.Show();
        StandInAdvert? advert = null;
        Assert.True(rig.Host.RunUntil(() => (advert = rig.Network.Showing) is { IsRewardEarned: true }, 120));
        rig.Host.StepFrames(3);
        // The reward is earned on the network's side but not reported yet, so the request must not
        // have heard "complete".
        Assert.Equal(["loaded", "opened"], rig.Calls);

        advert!.Close();
        Assert.True(rig.UntilEnded());
        rig.Host.StepSeconds(2f);
        // The layer has to hold back "closed" until the late reward has come in, otherwise the
        // caller would hear the two in the wrong order.
        Assert.Equal(["loaded", "opened", "complete", "closed"], rig.Calls);
    }

    [Fact]
    public void A_display_failure_fails_the_request_and_the_next_advert_plays()
    {
        using var rig = new AdvertRig(s => s.DisplayFails = true);
        Assert.True(rig.UntilAvailable());
        rig.Show();
        Assert.True(rig.UntilEnded());
        // The advert did load, so "loaded" comes first; a display failure then ends the request
        // with "failed" and no "closed".
        Assert.Equal(["loaded", "failed"], rig.Calls);
        Assert.Contains("Rewarded failed to display, error: " + AdNetwork.DISPLAY_FAILED_CODE, rig.Failures);
        Assert.False(AudioListener.pause);

        rig.Network.Settings.DisplayFails = false;
        rig.Calls.Clear();
        Assert.True(rig.UntilAvailable());
        rig.Show();
        Assert.True(rig.Host.RunUntil(() => rig.Network.Showing is { IsRewardEarned: true }, 120));
        rig.Network.Showing!.Close();
        Assert.True(rig.UntilEnded());
        Assert.Equal(["loaded", "opened", "complete", "closed"], rig.Calls);
    }

    /// <summary>
    /// Two ways to wait on a silent load. With true, the request joins a background load that takes
    /// ten minutes. With false, the first load is refused at once by the queued answer, and the
    /// request then starts a load of its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_that_never_answers_fails_the_waiting_request_after_sixty_seconds(bool behindABackgroundLoad)
    {
        using var rig = new AdvertRig(s =>
        {
            if (behindABackgroundLoad) s.LoadLatency = TimeSpan.FromMinutes(10);
            else s.FillSequence.Enqueue(false);
        });
        if (!behindABackgroundLoad)
        {
            // The first load has failed and its reload waits: the request starts a load of its own.
            rig.Host.StepFrames(AdvertRig.LOAD_FRAMES + 2);
            Assert.True(rig.Layer.IsRetryPending);
            // The latency may be raised only now: set earlier, it would have kept the first load
            // from failing in time.
            rig.Network.Settings.LoadLatency = TimeSpan.FromMinutes(10);
        }
        Assert.Equal(behindABackgroundLoad, rig.Layer.IsRewardedLoading);
        rig.Show();
        // With a limit of sixty seconds this stops at 59, where nothing may have been reported;
        // the 1.5 seconds below lead to 60.5, just past it.
        rig.Host.StepSeconds(Adverts.REWARDED_TIMEOUT - 1f);
        Assert.Empty(rig.Calls);
        Assert.True(rig.Layer.IsRequestInProgress);

        rig.Host.StepSeconds(1.5f);
        Assert.Equal(["failed"], rig.Calls);
        // Code 101 marks the timeout, where a request made offline gets 100.
        Assert.Contains("Rewarded failed to load, error: 101", rig.Failures);
        Assert.False(rig.Layer.IsRequestInProgress);
    }

    [Fact]
    public void Failed_background_loads_keep_coming_back_with_a_growing_delay_until_one_fills()
    {
        using var rig = new AdvertRig(s =>
        {
            foreach (bool fill in new[] { false, false, false, false, true }) s.FillSequence.Enqueue(fill);
        });
        int seconds = 0;
        var loadsAt = new List<int>();
        // The first load was already asked for when the rig was built, so the loop sees only the
        // reloads: four entries in loadsAt against five loads in total.
        int loads = rig.Network.LoadsAsked;
        while (!rig.Available && seconds < 120)
        {
            rig.Host.StepSeconds(1f);
            seconds++;
            if (rig.Network.LoadsAsked != loads) loadsAt.Add(seconds);
            loads = rig.Network.LoadsAsked;
        }
        Assert.True(rig.Available, "no advert became available without a show request");
        Assert.Equal(5, rig.Network.LoadsAsked);
        Assert.Equal(0, rig.Layer.FailedLoadsInARow);
        // Four reloads, each after a longer wait than the one before.
        Assert.Equal(4, loadsAt.Count);
        // Four reload times give three gaps. They are sampled once a second and include the load
        // time, so the test asks for gaps that do not shrink and a last one longer than the first,
        // not for exact delays.
        var gaps = loadsAt.Zip(loadsAt.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.SequenceEqual(gaps.OrderBy(g => g)) && gaps[^1] > gaps[0], string.Join(", ", loadsAt));
    }

    /// <summary>
    /// The delay is two to the power of the failures, held at 64 seconds: 4 failures give 16, 6
    /// give 64, and 40 still give 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(4, 16f)]
    [InlineData(6, 64f)]
    [InlineData(40, 64f)]
    public void The_reload_delay_doubles_up_to_its_limit(int failures, float seconds) =>
        Assert.Equal(seconds, MediationAdverts.RetryDelay(failures));

    [Fact]
    public void Loads_failing_while_offline_come_back_once_the_network_does()
    {
        using var rig = new AdvertRig(s => s.Offline = true);
        rig.Host.StepSeconds(200f);
        Assert.False(rig.Available);
        rig.Network.Settings.Offline = false;
        // The limit is in frames: 4200, or 70 seconds at sixty frames a second, which leaves room
        // for a reload delay at its 64-second maximum.
        Assert.True(rig.Host.RunUntil(() => rig.Available, 60 * 70));
    }

    [Fact]
    public void Offline_a_request_fails_with_code_100_and_the_ready_advert_waits_for_the_next_one()
    {
        using var rig = new AdvertRig();
        Assert.True(rig.UntilAvailable());
        rig.Network.Settings.Offline = true;
        rig.Show();
        Assert.True(rig.UntilEnded());
        // There is no "loaded" although an advert was ready: being offline ends the request before
        // that advert is used, so it is kept for the next one.
        Assert.Equal(["failed"], rig.Calls);
        Assert.Contains("Rewarded failed to load, error: 100", rig.Failures);
        Assert.True(rig.Available);

        rig.Network.Settings.Offline = false;
        rig.Calls.Clear();
        rig.Show();
        rig.Host.StepFrames(3);
        Assert.Equal(["loaded", "opened"], rig.Calls);
    }

    [Fact]
    public void Offline_during_a_background_load_the_request_fails_and_the_load_still_lands()
    {
        using var rig = new AdvertRig();
        // The rig has stepped one frame and a load takes ten, so the background load is still
        // running.
        Assert.True(rig.Layer.IsRewardedLoading);
        rig.Network.Settings.Offline = true;
        rig.Show();
        Assert.True(rig.UntilEnded());
        Assert.Equal(["failed"], rig.Calls);
        Assert.True(rig.Layer.IsRewardedLoading);
        Assert.True(rig.UntilAvailable());
        // A count of 1 shows that the advert came from the load already under way and that the
        // failed request started no other.
        Assert.Equal(1, rig.Network.LoadsAsked);
    }

    [Fact]
    public void A_request_given_up_while_waiting_runs_none_of_its_callbacks_and_its_advert_stays_for_the_next()
    {
        using var rig = new AdvertRig(s => s.LoadLatency = TimeSpan.FromSeconds(2));
        rig.Show();
        rig.Host.StepFrames(10);
        // This ends the request but not the load, which goes on and leaves its advert ready.
        rig.Controller.KillRewardedLoading();
        Assert.False(rig.Layer.IsRequestInProgress);

        Assert.True(rig.Host.RunUntil(() => rig.Available, 200));
        rig.Host.StepSeconds(1f);
        Assert.Null(rig.Network.Showing);
        Assert.Empty(rig.Calls);
        Assert.True(rig.Available);
    }

    [Fact]
    public void A_second_request_while_one_is_in_progress_is_refused_and_told_so()
    {
        using var rig = new AdvertRig();
        Assert.True(rig.UntilAvailable());
        rig.Show();
        var refused = new List<string>();
        rig.Controller.ShowRewarded(UI.AdSource.TVPopup, () => refused.Add("complete"), () => refused.Add("closed"), () => refused.Add("failed"), null, null);
        rig.Host.StepFrames(3);
        // The second caller hears "failed" alone, and the check below shows that the first request
        // carries on untouched.
        Assert.Equal(["failed"], refused);
        Assert.Equal(["loaded", "opened"], rig.Calls);
    }

    [Fact]
    public void With_rewarded_adverts_switched_off_nothing_loads_and_a_request_fails()
    {
        using var rig = new AdvertRig(rewardedEnabled: false);
        rig.Host.StepSeconds(5f);
        Assert.Equal(0, rig.Network.LoadsAsked);
        Assert.False(rig.Available);
        rig.Show();
        Assert.True(rig.UntilEnded());
        Assert.Equal(["failed"], rig.Calls);
    }

    [Fact]
    public void Rewarded_adverts_start_only_once_a_consent_decision_is_made()
    {
        using var rig = new AdvertRig(consent: false);
        rig.Host.StepSeconds(3f);
        Assert.Equal(0, rig.Network.LoadsAsked);
        // A refusal is a decision too: it is stored as -1 and lets loading begin just as an
        // acceptance does.
        AdController.SetGDPRState(false);
        Assert.True(rig.UntilAvailable());
        Assert.Equal(-1, PlayerPrefs.GetInt(AgeVerification.ConsentGivenKey));
    }
}
