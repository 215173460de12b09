using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The calendar in the real menu, with the engine's clock set by hand: the popup opened at today with no more tiles
/// than fit its view and a row; today, tomorrow's countdown and missed days; the faces turning over at midnight and
/// at a month end while the game runs; taps on today, on days to come (in the popup and in the menu's row) and on a
/// missed day offered for a gem; and a tap on a tile bound before midnight.
/// </summary>
[Collection("Engine")]
public sealed class CalendarDayTilesTests : IDisposable
{
    readonly TempFolder _data = new();
    ShellRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    ShellRun Run => _run!;

    ShellRun Start(DateTime now)
    {
        var run = _run = new ShellRun(_data.Path);
        run.Host.WallClock.Set(now);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(10);
        return run;
    }

    static DateTime D(string s) => DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    static PopupsController Popups => PopupsController.Instance!;

    static CalendarController Popup => Popups._calendarContainer!;

    static CalendarPeriod Period(string name) => CalendarContainer.Instance!.Calendar.Find(name)!;

    static List<CalendarImageEntry> Days(LoopScrollRect list)
    {
        var content = list.content!;
        var days = new List<CalendarImageEntry>();
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).GetComponent<CalendarImageEntry>() is { } tile && tile.gameObject.activeSelf) days.Add(tile);
        return days;
    }

    static CalendarImageEntry Day(int index) => Days(Popup.scrollRect!).Single(t => t.ThisID == index);

    // Opens the calendar of a period and waits until the scroll to today is over.
    void Open(string period)
    {
        Popups.ShowCalendar(Period(period));
        Run.Host.StepFrames(150);
        Assert.True(Popups.IsCalendarActive());
    }

    static string TimeLeft(CalendarImageEntry tile) => ((CalendarImageEntryFuture)tile.futureEntry!).TimeLeftText;

    [Fact]
    public void The_calendar_opens_at_today_with_tomorrow_counting_down_and_turns_over_at_midnight_and_at_the_month_end()
    {
        Start(D("2027-01-30 23:58:00"));
        Open("January");
        Assert.Equal("CALENDAR_JANUARY_NAME", Popup.title!.term);
        Assert.Equal("CALENDAR_JANUARY_DESC", Popup.infoText!.term);
        Assert.Equal(31, Popup.scrollRect!.totalCount);
        // The grid holds the days in view and a row more, not one tile a day.
        Assert.InRange(Popup.scrollRect.content!.childCount, 1, CalendarScreen.POOL + CalendarScreen.COLUMNS);
        Assert.Equal(CalendarDayState.Today, Day(29).State);
        Assert.Equal(CalendarDayState.Tomorrow, Day(30).State);
        Assert.Equal(CalendarDayState.Missed, Day(28).State);
        Assert.Equal(D("2027-01-31"), Day(30).TileDate);
        Assert.Same(Period("January").GetScriptables()[29], Day(29).Scriptable);

        Run.Host.WallClock.Set(D("2027-01-30 23:59:59"));
        Run.Host.Step();
        Assert.Equal("00:00:01", TimeLeft(Day(30)));

        // Midnight: tomorrow is today, today is missed, without reopening anything.
        Run.Host.StepSeconds(1.5f);
        Assert.Equal(CalendarDayState.Today, Day(30).State);
        Assert.Equal(CalendarDayState.Missed, Day(29).State);

        // The month ends: January's days are all behind, February has come, and the menu's row follows.
        Run.Host.WallClock.Set(D("2027-01-31 23:59:59"));
        Run.Host.StepSeconds(1.5f);
        Assert.Equal(CalendarDayState.Missed, Day(30).State);
        Assert.Equal([Period("February")], CalendarContainer.Instance!.Calendar.ActiveCalendars);
        Assert.True(Run.Host.RunUntil(() => Run.Shell.CategoryView!.IsBuilt && Run.Shell.CategoryView.CategoryObjects.Any(r => r.CategoryName == "February"), 600));
        Assert.DoesNotContain(Run.Shell.CategoryView!.CategoryObjects, r => r.CategoryName == "January");
        Assert.DoesNotContain(Run.Host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_shorter_period_opened_after_a_longer_one_binds_only_its_own_days()
    {
        Start(D("2027-03-31 12:00"));
        Open("March");
        Assert.Equal(CalendarDayState.Today, Day(30).State);
        Open("February");
        Assert.Equal(29, Popup.scrollRect!.totalCount);
        Assert.All(Days(Popup.scrollRect), t => Assert.InRange(t.ThisID, 0, 28));
        Assert.DoesNotContain(Run.Host.Logs, l => l.Message.Contains("invalid index") || l.Message.Contains("has no day"));
        // February is over: nothing to scroll to, every day missed.
        Assert.All(Days(Popup.scrollRect), t => Assert.Equal(CalendarDayState.Missed, t.State));
    }

    [Fact]
    public void Todays_tile_opens_its_model_from_the_calendar_and_days_to_come_say_they_are_not_open_yet()
    {
        Start(D("2027-03-10 12:00"));
        var unlocked = new List<string>();
        CalendarImageEntry.OnCalendarImageUnlockedEvent += unlocked.Add;

        // In the menu's row a day to come opens the calendar.
        Category row = Run.Shell.CategoryView!.CategoryObjects.Single(r => r.CategoryName == "March");
        var outer = Run.Shell.CategoryView.ParentScrollRect!;
        outer.StopMovement();
        outer.content!.anchoredPosition = new Vector2(0f, -((RectTransform)row.transform).anchoredPosition.y - 100f);
        Run.Host.StepFrames(5);
        Assert.True(row.gameObject.activeSelf);
        // The row lists every day, as its tiles count them.
        Assert.Equal(Period("March").DayCount, row.LoopHorizontal!.totalCount);
        Assert.Equal(Period("March").GetScriptables(), row.GetVoxelImagesList);
        CalendarImageEntry tomorrowInRow = Days(row.LoopHorizontal!).Single(t => t.ThisID == 10);
        Assert.Equal(CalendarDayState.Tomorrow, tomorrowInRow.State);
        Assert.True(Run.OnScreen(tomorrowInRow), "the row did not scroll to today");
        Run.Click(tomorrowInRow);
        Run.Host.StepFrames(150);
        Assert.True(Popups.IsCalendarActive());
        Assert.Same(Period("March"), Popup.CurrentCalendar);

        // Inside the calendar it says the day is not open yet.
        Run.Click(Day(11));
        Run.Host.StepFrames(3);
        Assert.True(Run.Panel.IsShowing);
        Assert.Equal(("POPUP_FAILURE", "POPUP_COLLECT_ALL"), (Run.Panel._TitleLocalizes[0].term, Run.Panel._TextLocalizes[0].term));
        Run.Panel.HidePopupPanel();
        Run.Host.StepFrames(30);

        // Today's tile opens today's model as a day of March, and keeps it open for good.
        CalendarImageEntry today = Day(9);
        VoxelImageScriptable model = today.Scriptable!;
        Run.Click(today);
        Assert.True(Run.ToModel(), Run.Errors);
        Assert.False(Popups.IsCalendarActive());
        Assert.Equal(model.MainScene, Run.Shell.CurrentScene);
        Assert.Equal("March", UI.CategoryToLoad);
        Assert.True(CalendarImageEntry.IsDayUnlocked(model));
        Assert.Empty(unlocked);
    }

    [Fact]
    public void A_missed_day_is_offered_for_a_gem_and_a_failed_purchase_leaves_it_missed()
    {
        Start(D("2027-03-10 12:00"));
        Open("March");
        CalendarImageEntry missed = Day(7);
        Assert.Equal(CalendarDayState.Missed, missed.State);
        VoxelImageScriptable model = missed.Scriptable!;

        // This build has no popup to buy with: the player is told so.
        Run.Click(missed);
        Run.Host.StepFrames(3);
        Assert.True(Run.Panel.IsShowing);
        Assert.Equal(PopupsController.UNLOCK_UNAVAILABLE_TERM, Run.Panel._TextLocalizes[0].term);
        Run.Panel.HidePopupPanel();
        Run.Host.StepFrames(30);

        // With one, the offer names the day's model; without the gems, nothing is unlocked.
        OfferPopup offer = InstallOffer();
        Run.Click(missed);
        Assert.Same(model, offer.Model);
        offer.Accept!();
        Run.Host.StepFrames(3);
        Assert.True(Run.Logged("Purchase with gems failed"));
        Assert.False(CalendarImageEntry.IsDayUnlocked(model));
        Assert.Equal(CalendarDayState.Missed, missed.State);
        Assert.False(Run.Shell.IsLoadingScene);
    }

    [Fact]
    public void A_missed_day_bought_for_a_gem_spends_one_unlocks_that_day_and_opens_it()
    {
        Start(D("2027-03-10 12:00"));
        Balance.SetGems(3);
        var unlocked = new List<string>();
        CalendarImageEntry.OnCalendarImageUnlockedEvent += unlocked.Add;
        Open("March");
        OfferPopup offer = InstallOffer();
        CalendarImageEntry missed = Day(7);
        VoxelImageScriptable model = missed.Scriptable!;

        Run.Click(missed);
        Assert.Same(model, offer.Model);
        offer.Buy(offer.Accept!);
        Assert.Equal(2, Balance.Gems);
        Assert.True(CalendarImageEntry.IsDayUnlocked(model));
        Assert.Equal([model.ImageName], unlocked);
        Assert.Equal(CalendarDayState.Open, missed.State);
        Assert.True(missed.Success);
        Assert.True(model.justUnlocked);
        Assert.True(Run.Logged("===> Reward granted: " + model.ImageName));
        Assert.False(Popups.IsCalendarActive());
        Assert.True(Run.ToModel(), Run.Errors);
        Assert.Equal(model.MainScene, Run.Shell.CurrentScene);
        Assert.Equal("March", UI.CategoryToLoad);
    }

    [Fact]
    public void A_purchase_completed_after_another_day_was_offered_unlocks_the_day_it_was_offered_for()
    {
        Start(D("2027-03-10 12:00"));
        Balance.SetGems(1);
        Open("March");
        OfferPopup offer = InstallOffer();
        VoxelImageScriptable first = Day(6).Scriptable!, second = Day(7).Scriptable!;
        Run.Click(Day(6));
        Action payForFirst = offer.Accept!;
        Run.Click(Day(7));
        Assert.Same(second, offer.Model);

        offer.Buy(payForFirst);
        Assert.Equal(0, Balance.Gems);
        Assert.True(CalendarImageEntry.IsDayUnlocked(first));
        Assert.False(CalendarImageEntry.IsDayUnlocked(second));
        Assert.True(Run.ToModel(), Run.Errors);
        Assert.Equal(first.MainScene, Run.Shell.CurrentScene);
    }

    [Fact]
    public void A_tile_bound_before_midnight_and_tapped_after_it_takes_its_new_face_instead_of_opening_free()
    {
        Start(D("2027-03-10 12:00"));
        Open("March");
        Run.Host.WallClockFollowsFrames = false;
        CalendarImageEntry yesterday = Day(9);
        Assert.Equal(CalendarDayState.Today, yesterday.State);
        Run.Host.WallClock.Set(D("2027-03-11 00:00:01"));
        yesterday.Evt_Click();
        Assert.Equal(CalendarDayState.Missed, yesterday.State);
        Assert.False(CalendarImageEntry.IsDayUnlocked(yesterday.Scriptable!));
        Assert.False(Run.Shell.IsLoadingScene);
        Assert.True(Popups.IsCalendarActive());
    }

    [Fact]
    public void A_missed_days_unreadable_preview_shows_its_picture_and_gives_its_place_in_the_loading_counter_back()
    {
        Start(D("2027-03-10 12:00"));
        VoxelImageScriptable model = Period("March").GetScriptables()[7];
        Directory.CreateDirectory(Path.GetDirectoryName(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(model.ImageName))!);
        File.WriteAllBytes(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(model.ImageName), [1, 2, 3, 4, 5]);
        Open("March");
        Assert.True(Run.Host.RunUntil(() => SaveLoadManager.Instance.loadingIndex == 0 && ModelPictures.Reader.InFlight == 0, 300));
        var face = (CalendarImageEntryMissedVisible)Day(7).visibleMissedEntry!;
        Assert.Same(model, face.Model);
        Assert.False(face._picture!._Preloader!.activeSelf);
        Assert.NotNull(face._picture.ShownTexture);
        Assert.False(face._picture.ShowsPreview);
    }

    [Fact]
    public void Coming_back_to_the_app_binds_the_calendars_tiles_afresh()
    {
        Start(D("2027-03-10 23:59:00"));
        Open("March");
        Run.Host.WallClockFollowsFrames = false;
        Assert.Equal(CalendarDayState.Tomorrow, Day(10).State);
        Run.Host.Pause();
        Run.Host.Step();
        // Away over midnight and back: tomorrow is today.
        Run.Host.WallClock.Set(D("2027-03-11 08:00"));
        Run.Host.Resume();
        Run.Host.Step();
        Assert.Equal(CalendarDayState.Today, Day(10).State);
        Assert.Equal(CalendarDayState.Missed, Day(9).State);
    }

    [Fact]
    public void The_back_key_closes_the_calendar()
    {
        Start(D("2027-03-10 12:00"));
        Open("March");
        Assert.Equal(UI.ScreenType.Popup, Run.Shell.CurrentOpenedScreen);
        Run.Back();
        Assert.False(Popups.IsCalendarActive());
        Assert.Equal(UI.ScreenType.MainMenu, Run.Shell.CurrentOpenedScreen);
    }

    // A buy-for-gems popup for the tests: it keeps what it was offered.
    sealed class OfferPopup : CublaSpecialPopup, IModelOfferPopup
    {
        public VoxelImageScriptable? Model;
        public Action? Accept;

        public void SetValues(VoxelImageScriptable model, Action onAccept) => (Model, Accept) = (model, onAccept);

        // As the buy button does: the offer closes, then the purchase runs.
        public void Buy(Action accept)
        {
            gameObject.SetActive(false);
            accept();
        }
    }

    static OfferPopup InstallOffer()
    {
        var go = new GameObject("Buy For Gems", typeof(RectTransform));
        go.SetActive(false);
        go.transform.SetParent(Popups.transform, false);
        var popup = go.AddComponent<OfferPopup>();
        Popups._buyForGemsPopUp = popup;
        return popup;
    }
}
