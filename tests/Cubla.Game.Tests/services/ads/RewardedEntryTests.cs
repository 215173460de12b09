/*
 * Plays rewarded-advert requests through the running game and checks the callback order together
 * with what is on screen. Ask makes a request whose callbacks write to _calls and also drive the
 * message panel, hiding the loading text or showing a failure. The tests then click the buttons of
 * the advert and message panels, or press the back key, and step until the expected callback
 * arrives. SkipOneAdvert uses up the ready advert first, so that the next request must wait for a
 * load as long as the test chooses.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services.ads;

/// <summary>
/// The shell's rewarded-advert entry in a headless run of the game: the loading panel, the desktop network's advert
/// drawn over the window and clicked through, and what the caller hears.
/// </summary>
[Collection("Engine")]
public sealed class RewardedEntryTests : AtTheMenu
{
    readonly List<string> _calls = new();

    /// <summary>
    /// The countdown text checked below, "Reward in 1 s", depends on this length.
    /// </summary>
    public RewardedEntryTests() => Network.Settings.AdvertSeconds = 1d;

    static AdNetwork Network => AdNetwork.Current;

    StandInAdvertPanel AdvertPanel => Object.FindObjectOfType<StandInAdvertPanel>()!;

    /// <summary>
    /// An advert counts as on screen only at full alpha, so a panel still fading in or out gives
    /// false, as does a missing _panel.
    /// </summary>
    bool AdvertOnScreen => AdvertPanel._panel is { alpha: 1f } group && group.gameObject.activeInHierarchy;

    // A caller as the game's callers are: the loading panel goes when the advert loads, a failure is told in the message panel.
    void Ask() => Shell.RunRewardedAd(UI.AdSource.TVPopup,
        () => _calls.Add("complete"),
        () => _calls.Add("closed"),
        () =>
        {
            _calls.Add("failed");
            Run.Panel.HidePopupPanel();
            Run.Panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
        },
        () =>
        {
            _calls.Add("loaded");
            Run.Panel.HidePopupPanel();
        },
        null);

    (string Title, string Text) Message => (Run.Panel._TitleLocalizes[0].term, Run.Panel._TextLocalizes[0].term);

    bool UntilAvailable() => Run.Host.RunUntil(() => Shell._AdController!.IsRewardedAvailable(), 600);

    // The player lets the ready advert go without watching it, while the network's next load takes the given time.
    void SkipOneAdvert(TimeSpan nextLoad)
    {
        Assert.True(UntilAvailable());
        Ask();
        Assert.True(Run.Host.RunUntil(() => AdvertOnScreen, 30));
        // Set before the click, because the next load starts once this advert closes and takes the
        // latency in force then.
        Network.Settings.LoadLatency = nextLoad;
        Run.Click(AdvertPanel._skipButton!.transform);
        Assert.True(Run.Host.RunUntil(() => _calls.Contains("closed"), 120));
        // Emptied so that the calls of the skipped advert do not mix with those of the request
        // under test.
        _calls.Clear();
    }

    [Fact]
    public void An_advert_watched_to_the_end_pays_once_and_its_close_button_comes_with_the_reward()
    {
        Assert.True(UntilAvailable());
        Ask();
        // The loading panel is up as soon as the request is made, before any frame is stepped,
        // even with an advert ready.
        Assert.True(Run.Panel.IsShowing);
        Assert.Equal("POPUP_LOADING", Message.Text);

        Assert.True(Run.Host.RunUntil(() => AdvertOnScreen, 30));
        // It is the "loaded" callback in Ask that took the panel away.
        Assert.False(Run.Panel.IsShowing);
        Assert.True(AdvertPanel._skipButton!.activeSelf);
        Assert.False(AdvertPanel._closeButton!.activeSelf);
        Assert.Equal("Reward in 1 s", AdvertPanel._countdown!.GetComponent<Text>()!.text);

        Assert.True(Run.Host.RunUntil(() => AdvertPanel._closeButton.activeSelf, 120));
        // The two buttons swap: skip is there until the reward is earned, close from then on.
        Assert.False(AdvertPanel._skipButton.activeSelf);
        Run.Host.StepFrames(3);
        // "opened" is missing because Ask passes null for that callback.
        Assert.Equal(["loaded", "complete"], _calls);
        Run.Click(AdvertPanel._closeButton.transform);
        Assert.True(Run.Host.RunUntil(() => _calls.Contains("closed"), 120));
        Run.Host.StepSeconds(2f);

        Assert.Equal(["loaded", "complete", "closed"], _calls);
        Assert.False(AdvertOnScreen);
        Assert.True(Shell._StopTheAd);
    }

    [Fact]
    public void An_advert_skipped_before_its_end_pays_nothing()
    {
        SkipOneAdvert(TimeSpan.FromSeconds(1));
        Run.Host.StepSeconds(2f);
        Assert.DoesNotContain("complete", _calls);
        Assert.False(AdvertOnScreen);
        Assert.True(UntilAvailable());
    }

    [Fact]
    public void A_failing_advert_shows_the_failure_message_and_a_later_one_pays()
    {
        Network.Settings.DisplayFails = true;
        Assert.True(UntilAvailable());
        Ask();
        Assert.True(Run.Host.RunUntil(() => _calls.Contains("failed"), 30));
        Assert.True(Run.Panel.IsShowing);
        // These terms are set by the failure callback in Ask, which hides the loading panel before
        // it shows the message.
        Assert.Equal(("POPUP_FAILURE", "POPUP_AD_FAIL_LOAD"), Message);
        Assert.DoesNotContain("closed", _calls);
        Run.Panel.HidePopupPanel();

        Network.Settings.DisplayFails = false;
        _calls.Clear();
        Assert.True(UntilAvailable());
        Ask();
        // The close button appears with the reward, so waiting for it makes sure that the click
        // below comes after the advert was earned.
        Assert.True(Run.Host.RunUntil(() => AdvertOnScreen && AdvertPanel._closeButton!.activeSelf, 200));
        Run.Click(AdvertPanel._closeButton!.transform);
        Assert.True(Run.Host.RunUntil(() => _calls.Contains("closed"), 120));
        Assert.Equal(["loaded", "complete", "closed"], _calls);
    }

    [Fact]
    public void A_load_that_never_ends_fails_the_request_after_sixty_seconds()
    {
        // With no advert left and a ten-minute load under way, the next request can end only by
        // its timeout.
        SkipOneAdvert(TimeSpan.FromMinutes(10));
        Ask();
        Run.Host.StepSeconds(59f);
        Assert.Empty(_calls);
        Assert.Equal("POPUP_LOADING", Message.Text);
        Assert.True(Shell.IsWaitingForRewardedAd);

        // 59 seconds and these two make 61, past the sixty-second limit.
        Run.Host.StepSeconds(2f);
        Assert.Equal(["failed"], _calls);
        Assert.Equal(("POPUP_FAILURE", "POPUP_AD_FAIL_LOAD"), Message);
    }

    [Fact]
    public void After_the_X_an_advert_that_becomes_ready_is_not_shown_and_waits_for_the_next_request()
    {
        SkipOneAdvert(TimeSpan.FromSeconds(2));
        Ask();
        Run.Host.StepFrames(10);
        // Cancelling the loading panel gives up the request, while the two-second load behind it
        // runs on.
        Run.Click(Run.Panel._ButtonCancel!.transform);
        Assert.False(Run.Panel.IsShowing);

        Assert.True(UntilAvailable());
        Run.Host.StepSeconds(1f);
        Assert.False(AdvertOnScreen);
        // A request that was given up hears nothing, neither "closed" nor "failed".
        Assert.Empty(_calls);

        Ask();
        Assert.True(Run.Host.RunUntil(() => AdvertOnScreen, 30));
        // The advert that was waiting serves this request; it is still playing, so "loaded" is all
        // that has been heard.
        Assert.Equal(["loaded"], _calls);
    }

    [Fact]
    public void The_back_key_closes_an_advert_without_its_reward_and_asks_nothing_else()
    {
        Assert.True(UntilAvailable());
        Ask();
        Assert.True(Run.Host.RunUntil(() => AdvertOnScreen, 30));
        Run.Back();
        Assert.True(Run.Host.RunUntil(() => _calls.Contains("closed"), 120));
        Run.Host.StepSeconds(2f);
        Assert.Equal(["loaded", "closed"], _calls);
        Assert.False(AdvertOnScreen);
        Assert.False(Run.Panel.IsShowing);
        // The key press is used up by the advert: the menu stays the open screen and no panel
        // appears over it.
        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
    }
}
