/*
 * Drives the analytics dispatcher in a headless host and compares the records it writes to the
 * log. A test starts the rig with the two answers (13 or over, consent), the delay before the
 * service is ready and a wall clock time. It then raises events, directly on GameAnalytics or
 * through Raise, steps frames so that the dispatcher can act, and reads the records back. The
 * dispatcher, the services and PlayerPrefs are reached through statics, so the tests sit in the
 * "Engine" collection, whose members xUnit does not run in parallel. Starting the same rig again
 * stands for a restart: preferences and log carry over.
 */
using System.Globalization;
using Cubla.Engine;
using Cubla.Platform.Analytics;
using Cubla.Platform.Backend;

namespace Cubla.Game.Tests.services.analytics;

/// <summary>
/// The analytics dispatcher on the start-up services: what is raised before the services may take it is held back in
/// order and sent once, the age and consent answers decide what starts and with which identifiers, the retention days
/// and the counted-once properties, and the attribution key that never shows.
/// </summary>
[Collection("Engine")]
public sealed class GameAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a rig or
    /// its data folder, and Dispose runs after each one.
    /// </summary>
    readonly AnalyticsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Must equal the developer key in the shipped attribution settings, since two tests compare
    /// against it; change both together. It has the 22 letters and digits that the start-up
    /// accepts.
    /// </summary>
    const string KEY = "Kq4TzW8nB2cYh7Lm3RvXp9";

    [Fact]
    public void Everything_raised_before_the_service_is_ready_arrives_once_in_order_with_its_parameters()
    {
        // The second of delay is what keeps the service unready during the three frames stepped
        // below; with no delay nothing would be held.
        _rig.Start((true, true), TimeSpan.FromSeconds(1), new DateTime(2026, 3, 1, 12, 0, 0));
        // Raised in the very first frame, before the service has started.
        GameAnalytics.OnRewardedRequest();
        // Raised twice on purpose: equal records must stay two in the queue and not be merged.
        GameAnalytics.OnRewardedRequest();
        GameAnalytics.OnRewardedFailed("no fill");
        GameAnalytics.OnRewardedFailed("timeout");
        GameAnalytics.SetCurrentScreen("MainMenu");
        _rig.Host.StepFrames(3);
        Assert.False(FirebaseStartup.IsFirebaseInitialized());
        Assert.Empty(_rig.Names());
        // Five calls are made above, so a sixth held record has to come from the game's own
        // start-up. The bound is open at the top, so further start-up records do not break the
        // test.
        Assert.True(GameAnalytics.HeldCount >= 6);

        Assert.True(_rig.Host.RunUntil(FirebaseStartup.IsFirebaseInitialized, 200));
        _rig.Host.Step();
        GameAnalytics.SetCurrentScreen("MyGallery");
        GameAnalytics.OnRewardedCompleted(UI.AdSource.TVPopup);

        var events = _rig.Records().Where(r => r is { Service: "analytics", Kind: "event" }).ToList();
        // The five held calls come first, in call order. The start-up's own two records follow,
        // and the two calls made after readiness are last, at indexes 7 and 8.
        Assert.Equal(new[] { "RewardedRequest", "RewardedRequest", "RewardedFailed", "RewardedFailed", "screen_view", "AppStart", "RemoteConfigActivatedImmediately", "screen_view", "RewardedCompleted" },
            events.Select(e => e.Name));
        Assert.Equal(new[] { "no fill", "timeout" }, events.Where(e => e.Name == "RewardedFailed").Select(e => e.Params["value"]));
        // The previous screen is MainMenu although that screen was set while records were still
        // held: the dispatcher remembers it when it is set, and holding the record back does not
        // lose it.
        Assert.Equal(new Dictionary<string, string> { ["firebase_screen"] = "MyGallery", ["firebase_previous_screen"] = "MainMenu" }, events[7].Params);
        Assert.Equal("TVPopup", events[8].Params["source"]);
        Assert.Equal(0, GameAnalytics.HeldCount);
        Assert.True(BackendServices.Current.IsAnalyticsCollectionEnabled);

        // Every record carries the run's session, the installation's identifier and both clocks.
        string install = File.ReadAllText(Path.Combine(_rig.Data.Path, "analytics", AnalyticsServices.INSTALL_ID_FILE));
        Assert.All(events, e => Assert.Equal(install, e.User));
        Assert.Single(events.Select(e => e.Session).Distinct());
        // Compared only up to the minute, so the seconds do not matter. Both clocks show the same
        // hour because local time in the rig has no offset from UTC.
        Assert.StartsWith("2026-03-01T12:00:", events[0].Utc);
        Assert.StartsWith("2026-03-01T12:00:", events[0].Local);
        Assert.Equal("", _rig.Errors);
    }

    /// <summary>
    /// Works through the games' static events one by one and compares complete lists, so an extra
    /// record, a missing one or a changed order fails the test. A new event in the dispatcher needs
    /// its Raise here and its line in the expected list.
    /// </summary>
    [Fact]
    public void The_dispatcher_hears_the_games_events_and_the_attribution_events_with_them()
    {
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        _rig.Host.StepFrames(3);
        // The two intent events below carry the model's record and not its name, so a real entry
        // of the catalogue is looked up.
        var model = ModelRecords.Find("ladybird")!;
        Raise(typeof(AgeVerification), "OnPassAgeVerification", "13-15");
        // Category first, then name, while the other events with both take the name first. Both
        // are strings, so a swap would not throw; it would only show in the parameters. This
        // single event gives three records: screen_view, select_content and the attribution's
        // af_content_view.
        Raise(typeof(VoxelPaintingImage), "OnNewViewEvt", "Animals", "ladybird");
        Raise(typeof(ReplayManager), "OnUnlockableByAdModelClickedEvt", model);
        Raise(typeof(ModelForAdsPopup), "OnUnlockModelByRewardedIntentEvt", model);
        Raise(typeof(VoxelPaintingImage), "OnRewardedUnlockedModelEvt", "ladybird", "Animals");
        // Raised twice in one run, yet AppOpened is expected once in the list.
        Raise(typeof(UI), "OnMainScreenViewEvt");
        Raise(typeof(UI), "OnMainScreenViewEvt");
        Raise(typeof(FirebaseRemoteConfig), "OnConfigActivatedAtNextRun");
        // Leaves no event in either service; its only trace is the user property modelsStarted=1
        // checked at the end.
        Raise(typeof(VoxelColorController), "OnSessionFirstVoxelColored", "ladybird");
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "ladybird", "Animals");
        Raise(typeof(ReplayManager), "OnVideoShared", "", "");
        Raise(typeof(Brenmo.Ads.Adverts), "OnRewardedRequestEvent");
        Raise(typeof(Brenmo.Ads.Adverts), "OnRewardedLoadedEvent");
        Raise(typeof(AdController), "OnRewardedOpenedEvent", UI.AdSource.OutOfColorsPopup);
        Raise(typeof(Brenmo.Ads.Adverts), "OnRewardedClickedEvent");
        Raise(typeof(AdController), "OnRewardedCompleted", UI.AdSource.OutOfColorsPopup);
        Raise(typeof(Brenmo.Ads.Adverts), "OnRewardedFailedEvent", "204");
        Raise(typeof(BucketFill), "OnBucketUsedEvt", "ladybird", "Animals");
        Raise(typeof(CalendarImageEntry), "OnCalendarImageUnlockedEvent", "snowman");

        var all = _rig.Records();
        var analytics = all.Where(r => r is { Service: "analytics", Kind: "event" }).Select(r => r.ToString()).ToList();
        Assert.Equal(new[]
        {
            "analytics/event/AppStart()",
            "analytics/event/RemoteConfigActivatedImmediately()",
            "analytics/event/AgeVerification_First(age_group=13-15)",
            "analytics/event/screen_view(firebase_screen=ladybird)",
            "analytics/event/select_content(item_category=Animals,item_id=ladybird)",
            "analytics/event/UnlockModelIntent(item_id=ladybird,content_type=basic)",
            "analytics/event/UnlockModelIntentPopup(item_id=ladybird,content_type=basic)",
            "analytics/event/ModelUnlocked(item_id=ladybird,item_category=Animals)",
            "analytics/event/AppOpened()",
            "analytics/event/RemoteConfigActivatedAtNextRun()",
            "analytics/event/VoxelModelColored(item_id=ladybird,item_category=Animals)",
            "analytics/event/share(item_id=notset,item_category=notset)",
            "analytics/event/RewardedRequest()",
            "analytics/event/RewardedLoaded()",
            "analytics/event/RewardedOpened(source=OutOfColorsPopup)",
            "analytics/event/RewardedClicked()",
            "analytics/event/RewardedCompleted(source=OutOfColorsPopup)",
            "analytics/event/RewardedFailed(value=204)",
            "analytics/event/BucketUsed(item_id=ladybird,item_category=Animals)",
            "analytics/event/CalendarImage(item_id=snowman)",
        }, analytics);
        // The identifier in the file, the user on the attribution records and the value of the
        // appsflyerID property have to be one and the same.
        string attributionId = File.ReadAllText(Path.Combine(_rig.Data.Path, "analytics", DesktopAttribution.ID_FILE));
        // Attribution gets a smaller set: the view, the finished model, the share and the advert
        // displays, with af_ parameter names. Unlocks, bucket use and calendar pictures go to
        // analytics alone.
        Assert.Equal(new[]
        {
            "attribution/event/af_content_view(af_content_id=ladybird,af_content_type=Animals)",
            "attribution/event/VoxelModelColored(af_content_id=ladybird,af_content_type=Animals)",
            "attribution/event/af_share(af_content_id=notset,af_content_type=notset)",
            "attribution/event/af_ad_display_rewarded()",
            "attribution/event/af_ad_display()",
        }, all.Where(r => r.Service == "attribution").Select(r => r.ToString()));
        Assert.All(all.Where(r => r.Service == "attribution"), r => Assert.Equal(attributionId, r.User));
        Assert.Equal(new[] { "appsflyerID=" + attributionId, "modelsStarted=1", "modelsColored=1", "modelsShared=1" },
            all.Where(r => r.Kind == "user_property").Select(r => r.Name + "=" + r.Params["value"]));
    }

    /// <summary>
    /// Without consent the age answer makes no difference: both rows must end with the permission
    /// Nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_refusal_keeps_analytics_and_attribution_off_and_drops_what_was_held(bool is13, bool consent)
    {
        _rig.Start((is13, consent), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        // These two are raised before the first frame and so are held. The empty log together with
        // a HeldCount of 0 at the end shows that they were discarded, not sent and not kept for
        // later.
        GameAnalytics.OnRewardedRequest();
        GameAnalytics.LogToAppsFlyer("af_content_view");
        _rig.Host.StepFrames(5);
        // Raised after the refusal has taken effect, to cover the direct path as well as the
        // queue.
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "ladybird", "Animals");

        Assert.Equal(AnalyticsPermission.Nothing, GameAnalytics.Permission);
        Assert.Empty(_rig.Records());
        Assert.False(AnalyticsServices.Current.Attribution.IsStarted);
        // Identifier files may not even be created on a refusal; an unused identifier on disk
        // would already break the rule.
        Assert.False(File.Exists(Path.Combine(_rig.Data.Path, "analytics", DesktopAttribution.ID_FILE)));
        Assert.False(File.Exists(Path.Combine(_rig.Data.Path, "analytics", AnalyticsServices.INSTALL_ID_FILE)));
        Assert.False(BackendServices.Current.IsAnalyticsCollectionEnabled);
        Assert.Equal(0, GameAnalytics.HeldCount);
    }

    /// <summary>
    /// Consent given but under 13 is the middle case: analytics run with a null user, attribution
    /// does not start, and neither identifier file is written.
    /// </summary>
    [Fact]
    public void A_player_under_13_gets_analytics_without_identifiers_and_no_attribution()
    {
        _rig.Start((false, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        // Held at first like the analytics records, but when the queue is released this one must
        // be dropped while the others go out.
        GameAnalytics.LogToAppsFlyer("af_content_view");
        _rig.Host.StepFrames(5);
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "ladybird", "Animals");
        Raise(typeof(ReplayManager), "OnVideoShared", "ladybird", "Animals");

        var all = _rig.Records();
        Assert.Equal(AnalyticsPermission.AnalyticsWithoutIdentifiers, GameAnalytics.Permission);
        Assert.Contains(all, r => r.Name == "VoxelModelColored");
        Assert.DoesNotContain(all, r => r.Service == "attribution");
        Assert.DoesNotContain(all, r => r.Name == "appsflyerID");
        Assert.All(all, r => Assert.Null(r.User));
        Assert.False(AnalyticsServices.Current.Attribution.IsStarted);
        Assert.Equal("", AnalyticsServices.Current.Attribution.GetAppsFlyerId());
        Assert.False(File.Exists(Path.Combine(_rig.Data.Path, "analytics", DesktopAttribution.ID_FILE)));
        Assert.False(File.Exists(Path.Combine(_rig.Data.Path, "analytics", AnalyticsServices.INSTALL_ID_FILE)));
    }

    [Fact]
    public void Records_wait_for_the_consent_answer_and_go_out_once_it_is_given()
    {
        // Null answers mean that the player has not been asked yet, which is not the same as a
        // refusal: records are kept, not dropped.
        _rig.Start(null, TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        _rig.Host.StepFrames(5);
        // The service itself is ready here, so what still holds the records back is the undecided
        // permission. Both conditions must be met before anything is sent.
        Assert.True(FirebaseStartup.IsFirebaseInitialized());
        GameAnalytics.SetCurrentScreen("MainMenu");
        // The null parameter is there to be left out: the record that arrives holds af_content_id
        // alone.
        GameAnalytics.LogToAppsFlyer("af_content_view", new Dictionary<string, string?> { ["af_content_id"] = "bee", ["absent"] = null });
        _rig.Host.StepFrames(5);
        Assert.Equal(AnalyticsPermission.Undecided, GameAnalytics.Permission);
        Assert.Empty(_rig.Records());
        Assert.False(BackendServices.Current.IsAnalyticsCollectionEnabled);

        // The answer alone sends nothing that the test relies on; the dispatcher is given one
        // frame to notice it and release the queue.
        AnalyticsRig.Answer(true, true);
        _rig.Host.Step();
        var all = _rig.Records();
        Assert.Equal(new[] { "AppStart", "RemoteConfigActivatedImmediately", "screen_view" }, all.Where(r => r.Kind == "event" && r.Service == "analytics").Select(r => r.Name));
        var view = Assert.Single(all, r => r.Service == "attribution");
        Assert.Equal(new Dictionary<string, string> { ["af_content_id"] = "bee" }, view.Params);
        Assert.Single(all, r => r.Name == "appsflyerID");
    }

    /// <summary>
    /// The first row turns the player into one under 13, so attribution stops and analytics go on
    /// without a user. The second withdraws consent, so both stop.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Answers_changed_later_take_effect_at_once(bool is13, bool consent)
    {
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        _rig.Host.StepFrames(3);
        GameAnalytics.LogToAppsFlyer("before");
        GameAnalytics.LogToFirebase("before");

        AnalyticsRig.Answer(is13, consent);
        _rig.Host.Step();
        GameAnalytics.LogToAppsFlyer("after");
        GameAnalytics.LogToFirebase("after");

        var all = _rig.Records();
        // A changed answer works forwards only: what was logged under the earlier one stays in the
        // log.
        Assert.Single(all, r => r is { Service: "attribution", Name: "before" });
        Assert.DoesNotContain(all, r => r is { Service: "attribution", Name: "after" });
        Assert.False(AnalyticsServices.Current.Attribution.IsStarted);
        // Assert.Single returns the matching record, so this line checks both that "after" arrived
        // once and that it carries no user.
        if (consent) Assert.Null(Assert.Single(all, r => r is { Service: "analytics", Name: "after" }).User);
        else Assert.DoesNotContain(all, r => r.Name == "after");
        Assert.Equal(consent, BackendServices.Current.IsAnalyticsCollectionEnabled);
    }

    [Fact]
    public void A_full_queue_drops_the_excess_and_says_how_many()
    {
        _rig.Start((true, true), TimeSpan.FromSeconds(1), new DateTime(2026, 3, 1, 12, 0, 0));
        // Each value is its own number, so the values that survive tell which end of the queue was
        // cut. No frame is stepped in the loop, so nothing can leave the queue meanwhile.
        for (int i = 0; i < GameAnalytics.HELD_LIMIT + 20; i++) GameAnalytics.OnRewardedFailed(i.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(GameAnalytics.HELD_LIMIT, GameAnalytics.HeldCount);
        Assert.Contains("later ones are dropped", _rig.Errors);
        Assert.True(_rig.Host.RunUntil(FirebaseStartup.IsFirebaseInitialized, 200));
        var failed = _rig.Records().Where(r => r.Name == "RewardedFailed").Select(r => r.Params["value"]).ToList();
        // The earliest records survive, as "0", "1", "2" and so on, and the latest are lost. One
        // slot fewer than the limit is compared, so the test holds whether the remaining slot went
        // to one of these or to another record.
        Assert.Equal(Enumerable.Range(0, GameAnalytics.HELD_LIMIT - 1).Select(i => i.ToString(CultureInfo.InvariantCulture)), failed.Take(GameAnalytics.HELD_LIMIT - 1));
        Assert.Contains("records were dropped while the services were not ready", _rig.Errors);
    }

    /// <summary>
    /// The text only labels the row in the test output; the flag chooses the culture.
    /// </summary>
    public static TheoryData<string, bool> RetentionCultures => new() { { "invariant", false }, { "minus", true } };

    [Theory]
    [MemberData(nameof(RetentionCultures))]
    public void Retention_reports_each_distinct_day_from_the_second_to_the_fourteenth(string _, bool otherCulture)
    {
        // Kept for the finally block, because a culture left behind could change how later code on
        // this thread formats and parses.
        CultureInfo before = CultureInfo.CurrentCulture;
        if (otherCulture)
        {
            // InvariantCulture is read-only, so a clone is changed. Its minus sign is U+2212 and
            // its short date reads 2026.03.04, so a date or number handled with the current
            // culture would stand out against the expected "04-03-2026" and "day_2_opened".
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NegativeSign = "\u2212";
            culture.DateTimeFormat.DateSeparator = ".";
            culture.DateTimeFormat.ShortDatePattern = "yyyy.MM.dd";
            CultureInfo.CurrentCulture = culture;
        }
        try
        {
            var opened = new List<(DateTime At, string[] Days)>();
            void Open(DateTime at)
            {
                // Opens the game again on the same rig, so the stored day count and date continue
                // from the previous call. Calls must therefore go forward in time.
                _rig.Start((true, true), TimeSpan.Zero, at);
                _rig.Host.StepFrames(3);
                opened.Add((at, _rig.Names().Where(n => n.StartsWith("day_", StringComparison.Ordinal)).ToArray()));
            }
            // The first opening is day 1 and reports nothing, and the second falls on the same
            // date. 3 March gives day 2 although 2 March was skipped, and 4 March gives day 3:
            // days with an opening are counted, not days elapsed.
            Open(new DateTime(2026, 3, 1, 9, 0, 0));
            Open(new DateTime(2026, 3, 1, 22, 0, 0));
            Open(new DateTime(2026, 3, 3, 0, 5, 0));
            Open(new DateTime(2026, 3, 4, 23, 59, 0));
            // Every record is in the log: the names seen so far, in order.
            Assert.Equal(new[] { "day_2_opened", "day_3_opened" }, opened[^1].Days);
            Assert.Equal("04-03-2026", PlayerPrefs.GetString(GameAnalytics.RETENTION_LAST_DATE_KEY));

            // A resume on a later day counts too; after the fourteenth nothing more, and the count stays.
            for (int d = 5; d <= 20; d++)
            {
                // Here date d is day d - 1: 5 March gives day 4 and 15 March gives day 14. The
                // five dates from 16 to 20 March must add nothing.
                _rig.Host.WallClock.Set(new DateTime(2026, 3, d, 10, 0, 0));
                _rig.Host.Pause();
                _rig.Host.Resume();
                _rig.Host.Step();
            }
            var days = _rig.Names().Where(n => n.StartsWith("day_", StringComparison.Ordinal)).ToList();
            // Range(2, 13) is thirteen numbers, 2 to 14; day 1 has no event.
            Assert.Equal(Enumerable.Range(2, 13).Select(i => $"day_{i}_opened"), days);
            Assert.Equal(14, PlayerPrefs.GetInt(GameAnalytics.RETENTION_DAY_KEY));
            // Attribution receives the same day events in the same order, and nothing else in this
            // test.
            Assert.Equal(days, _rig.Names("attribution"));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("01-03-2569")]   // written once under another calendar: far ahead
    [InlineData("1/3/2026")]     // not of the stored shape
    [InlineData("garbage")]
    public void A_stored_retention_date_that_does_not_read_or_lies_ahead_does_not_block_later_days(string stored)
    {
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        _rig.Host.StepFrames(3);
        // Overwritten after the first start has stored its own date, so the next start is the one
        // that meets the bad value.
        PlayerPrefs.SetString(GameAnalytics.RETENTION_LAST_DATE_KEY, stored);
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 2, 12, 0, 0));
        _rig.Host.StepFrames(3);
        // The test leaves open whether the second start already counts a day or only replaces the
        // bad date. By this third start day 2 must have been reported, and no day twice.
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 3, 12, 0, 0));
        _rig.Host.StepFrames(3);
        var days = _rig.Names().Where(n => n.StartsWith("day_", StringComparison.Ordinal)).ToList();
        Assert.Contains("day_2_opened", days);
        Assert.Equal(days.Distinct(), days);
    }

    [Fact]
    public void Counted_once_properties_count_each_model_once_whatever_its_name_holds()
    {
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        // A list left by an earlier version, joined with ";".
        PlayerPrefs.SetString(GameAnalytics.SHARED_MODELS_NAMES_KEY, "bee;cat");
        // The count has to agree with the two names in the old list, because the next new share is
        // expected to report 3.
        PlayerPrefs.SetInt(GameAnalytics.SHARES_COUNT_KEY, 2);
        _rig.Host.StepFrames(3);
        // The name contains the old separator. Split at ";" it would read as "a" and "b", and the
        // model "a" on the next line would wrongly count as already finished.
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "a;b", "Animals");
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "a", "Animals");
        Raise(typeof(ReplayManager), "OnModelColoredEvt", "a;b", "Animals");     // finished again after a reset
        // "bee" is in the old list, so its two shares are logged but leave the count at 2; only
        // "dog" raises it to 3.
        Raise(typeof(ReplayManager), "OnVideoShared", "bee", "Animals");
        Raise(typeof(ReplayManager), "OnVideoShared", "bee", "Animals");
        Raise(typeof(ReplayManager), "OnVideoShared", "dog", "Animals");
        Raise(typeof(VoxelColorController), "OnSessionFirstVoxelColored", "a");
        Raise(typeof(VoxelColorController), "OnSessionFirstVoxelColored", "a");

        var all = _rig.Records();
        // Finishing and sharing differ: a model finished again sends no second event, so three
        // raises give 2, while each of the three shares is logged. For shares only the property is
        // counted once.
        Assert.Equal(2, all.Count(r => r is { Service: "analytics", Name: "VoxelModelColored" }));
        Assert.Equal(2, all.Count(r => r is { Service: "attribution", Name: "VoxelModelColored" }));
        Assert.Equal(3, all.Count(r => r.Name == "af_share"));
        Assert.Equal(3, all.Count(r => r.Name == "share"));
        // A property is written only when its count grows, so repeats leave no entry here.
        Assert.Equal(new[] { "modelsColored=1", "modelsColored=2", "modelsShared=3", "modelsStarted=1" },
            all.Where(r => r.Kind == "user_property" && r.Name != "appsflyerID").Select(r => r.Name + "=" + r.Params["value"]));
        Assert.Equal(new[] { "a;b", "a" }, GameAnalytics.ReadNames(GameAnalytics.FINISHED_MODELS_NAMES_KEY));
        Assert.Equal(new[] { "bee", "cat", "dog" }, GameAnalytics.ReadNames(GameAnalytics.SHARED_MODELS_NAMES_KEY));
    }

    [Fact]
    public void The_attribution_key_comes_from_the_settings_and_never_shows()
    {
        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        _rig.Host.StepFrames(3);
        GameAnalytics.LogToAppsFlyer("af_content_view");
        var startup = Object.FindObjectOfType<AppsFlyerStartup>()!;
        Assert.Equal(KEY, startup.APPSFLYER_KEY);
        Assert.True(startup.IsStarted);
        // Guards the search below: with nothing recorded, not finding the key would prove nothing.
        Assert.NotEmpty(_rig.Records());

        // Preferences are saved and the host and services closed before the folder is read, so the
        // search also covers what is written on the way out.
        PlayerPrefs.Save();
        _rig.Host.Dispose();
        AnalyticsServices.ResetCurrent();
        foreach (string file in Directory.EnumerateFiles(_rig.Data.Path, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(KEY, File.ReadAllText(file));
        Assert.DoesNotContain(KEY, _rig.AllLogText);
    }

    /// <summary>
    /// The rows with text fail for different reasons: one is too short, the other has the full 22
    /// characters but one is a hyphen.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("Kq4TzW8nB2cYh7Lm3RvX-9")]
    public void A_missing_or_malformed_key_keeps_attribution_off_and_analytics_on(string key)
    {
        // The environment replaces the shipped key; an empty variable leaves it.
        var settings = AttributionSettings.Load(Repository.Content, v => v == AttributionSettings.KEY_VARIABLE ? key : null);
        Assert.Equal(key.Length > 0 ? key : KEY, settings.DeveloperKey);

        _rig.Start((true, true), TimeSpan.Zero, new DateTime(2026, 3, 1, 12, 0, 0));
        // Set after Start but before the first stepped frame, so that the start-up finds this key
        // in place of the shipped one.
        Object.FindObjectOfType<AppsFlyerStartup>()!.APPSFLYER_KEY = key;
        _rig.Host.StepFrames(3);
        GameAnalytics.LogToAppsFlyer("af_content_view");
        var all = _rig.Records();
        Assert.DoesNotContain(all, r => r.Service == "attribution");
        Assert.Contains(all, r => r.Name == "AppStart");
        Assert.Contains("not 22 letters and digits", _rig.Errors);
        // The length check is needed because any text contains the empty string, so an empty key
        // would fail the assertion.
        if (key.Length > 0) Assert.DoesNotContain(key, _rig.AllLogText);
    }

    /// <summary>
    /// Raises a static event from outside its class, which C# does not allow directly. A field-like
    /// event keeps its subscribers in a static field of the same name, so the field is read by
    /// reflection and its delegate invoked. The arguments must match the delegate's parameters in
    /// number, type and order.
    /// </summary>
    static void Raise(Type owner, string name, params object?[] args)
    {
        // A name that is not found throws, so a renamed event stops the test with a clear message.
        // An event without subscribers is null and raises nothing, which shows up only as missing
        // records.
        var field = owner.GetField(name, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
                    ?? throw new InvalidOperationException(owner.Name + "." + name);
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
