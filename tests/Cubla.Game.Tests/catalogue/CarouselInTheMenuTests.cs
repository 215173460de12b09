/*
 * Checks that the shipped banners and the shipped calendar agree, first in the running menu on one
 * day and then over a whole year of records. The first test starts the shell and taps through the
 * carousel; the second needs only a bare host for the clock and the content.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.catalogue;

/// <summary>The shipped carousel in the real menu, with the shipped calendar, on 10 November 2027.</summary>
[Collection("Engine")]
public sealed class CarouselInTheMenuTests : OnAFreshDataFolder
{
    ShellRun AtMenu()
    {
        // The clock is set before the menu is reached, so the carousel is built for 10 November.
        _run = new ShellRun(_data.Path);
        _run.Host.WallClock.Set(new DateTime(2027, 11, 10, 10, 0, 0));
        Assert.True(_run.ToMenu(), _run.Errors);
        return _run;
    }

    static Carousel MenuCarousel => Object.FindObjectOfType<Carousel>()!;

    [Fact]
    public void TheMenuShowsTheDaysBannersAndOneForTheOpenCalendarWhoseButtonOpensIt()
    {
        ShellRun run = AtMenu();
        Carousel carousel = MenuCarousel;
        var ids = carousel.banners.Select(b => b.Data!.ID).ToList();
        Assert.Equal(["paint", "rate", "pixels", "store", "halloween", "November"], ids);
        Assert.Equal(carousel.banners[^1].GetBannerID(), carousel.CalendarBanners["November"]);

        // Without animation the pages can be turned in a loop with no frames stepped between them.
        // The loop ends because the list checked above contains "November".
        carousel.animate = false;
        while (carousel.CurrentBanner!.Data!.ID != "November") carousel.NextPage();
        run.Click(carousel.CurrentBanner._Button!);
        run.Host.StepFrames(3);
        Assert.True(PopupsController.Instance!.IsCalendarActive());
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        // The popup over the carousel takes the taps: the carousel stays where it is.
        run.Click(carousel.CurrentBanner._Text!);
        Assert.False(carousel.InTransition);
    }

    [Fact]
    public void EveryCalendarPeriodOpenOnADayOf2027HasItsBanner()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentPath = Cubla.Testing.Repository.Content, LogToConsole = false, LogToFile = false });
        host.WallClockFollowsFrames = false;
        CalendarScriptable calendar = CalendarRecords.All;
        var banners = BannerRecords.All;
        // Set before any FitsOn call, so that the banners are judged by the in-app default dates.
        BannerData.SetDateParams(BannerDateMain.Parse(FirebaseRemoteConfig.DEFAULT_BANNER_DATE));
        for (var day = new DateTime(2027, 1, 1); day.Year == 2027; day = day.AddDays(1))
        {
            // The clock moves along with the day asked about, because periods take their year from
            // it.
            host.WallClock.Set(day);
            List<CalendarPeriod> open = calendar.GetActiveCalendarsForDay(day);
            // Without this check a day with no open period would pass the loop below untested.
            Assert.NotEmpty(open);
            foreach (CalendarPeriod period in open)
                Assert.True(banners.Any(b => string.Equals(b.ID, period.calendarName, StringComparison.OrdinalIgnoreCase) && b.FitsOn(day)),
                    $"{day:dd MMM}: no banner for the calendar {period.calendarName}");
        }
    }
}
