/*
 * Drives the banner carousel through CarouselRig on a simulated host, where time passes when a
 * test steps it, and checks card positions, dots, opened URLs and logs. A rig takes the date, the
 * records and, where needed, date overrides as JSON; the test then waits, taps or turns pages and
 * looks at the result. Other tests check date windows, record loading, shipped content and the
 * scrolling header without a rig. Overrides are set statically through BannerData.SetDateParams,
 * so tests that call FitsOn themselves set them first. The shared "Engine" collection keeps these
 * tests from running in parallel with one another.
 */
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.catalogue;

/// <summary>The banner carousel: which banners it shows on which day, how it moves by itself and when tapped, and its dots.</summary>
[Collection("Engine")]
public sealed class CarouselTests
{
    /// <summary>
    /// The expected banners depend on this date: 10 June lies inside periods that begin on 1 June,
    /// before those that begin in July, and outside a January window.
    /// </summary>
    static readonly DateTime June = new(2027, 6, 10, 12, 0, 0);

    [Fact]
    public void WithNoBannerTheCarouselHidesAndGivesItsRoomToTheRows()
    {
        using var rig = new CarouselRig(June);
        Assert.Empty(rig.Carousel.banners);
        Assert.False(rig.Carousel._Strip!.gameObject.activeSelf);
        // A top offset of 0 lets the rows reach the top of their parent; with a banner shown the
        // same offset is -CarouselScreen.HEIGHT.
        Assert.Equal(0f, rig.Below.offsetMax.y);
        // Long enough for two default waits of about 5 s, so a timer that still ran with no banner
        // would show itself here.
        rig.Host.StepSeconds(12f);
        Assert.Null(rig.Carousel.CurrentBanner);
    }

    [Fact]
    public void OneBannerIsOneStillCardInPlace()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("only")]);
        Banner card = rig.Carousel.CurrentBanner!;
        Assert.Equal(0f, CarouselRig.X(card));
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(-CarouselScreen.HEIGHT, rig.Below.offsetMax.y);
        // With one banner there is no other page to go to, so NextPage reports false and starts no
        // slide.
        Assert.False(rig.Carousel.NextPage());
        rig.Host.StepSeconds(12f);
        Assert.Equal(0f, CarouselRig.X(card));
        Assert.True(card.gameObject.activeSelf);
        Assert.False(rig.Carousel._CarouselPagination!.gameObject.activeSelf);
    }

    [Fact]
    public void WithTwoBannersTheEnteringCardComesFromTheRightBesideTheShownOne()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b")]);
        Banner a = rig.Carousel.banners[0], b = rig.Carousel.banners[1];
        float w = rig.Carousel._Strip!.rect.width;
        // Before the first slide the second card is already parked one strip width to the right,
        // ready to enter.
        Assert.Equal(w, CarouselRig.X(b));
        // Three rounds make the cards swap roles: a leaves, then b, then a again. From the second
        // round on, the entering card is one that left to the left earlier, so it must have been
        // brought round to the right side.
        for (int round = 0; round < 3; round++)
        {
            Banner shown = rig.Carousel.CurrentBanner!, other = ReferenceEquals(shown, a) ? b : a;
            rig.Host.StepSeconds(5f);
            // The ten spare frames absorb rounding between the 5 s wait and the frame in which the
            // slide starts.
            Assert.True(rig.Host.RunUntil(() => rig.Carousel.InTransition, 10));
            rig.Host.StepFrames(3);
            // Mid-slide the two cards touch: the entering one one width to the right of the leaving one.
            Assert.True(CarouselRig.X(shown) < 0f);
            Assert.Equal(CarouselRig.X(shown) + w, CarouselRig.X(other), 3);
            Assert.True(other.gameObject.activeSelf);
            Assert.True(rig.Host.RunUntil(() => !rig.Carousel.InTransition, 120));
            Assert.Same(other, rig.Carousel.CurrentBanner);
            Assert.Equal(0f, CarouselRig.X(other));
        }
    }

    [Fact]
    public void ThreeBannersWalkDownwardsAndTheLitDotMovesRight()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b"), CarouselRig.Record("c")]);
        Assert.Equal("a", rig.Shown);
        int dot = rig.LitDot();
        // The banner index goes down and wraps, 0, 2, 1, 0, 2, while the lit dot goes up by one
        // modulo 3. A dot lit straight from the banner index would move the wrong way.
        foreach (string next in new[] { "c", "b", "a", "c" })
        {
            Assert.True(rig.NextShown(6f));
            Assert.Equal(next, rig.Shown);
            int lit = rig.LitDot();
            Assert.Equal((dot + 1) % 3, lit);
            dot = lit;
        }
    }

    [Fact]
    public void EachBannerStaysItsOwnTime()
    {
        // Unequal times show that the wait belongs to the card on view. Card a has 2 s: 1.5 s is
        // too short, one more second is enough. The walk then wraps to d with 4 s: 3.5 s is too
        // short, one more second is enough.
        using var rig = new CarouselRig(June, [CarouselRig.Record("a", seconds: 2f), CarouselRig.Record("b", seconds: 8f), CarouselRig.Record("c", seconds: 2f),
            CarouselRig.Record("d", seconds: 4f)]);
        Assert.False(rig.NextShown(1.5f));
        Assert.True(rig.NextShown(1f));
        Assert.Equal("d", rig.Shown);
        Assert.False(rig.NextShown(3.5f));
        Assert.True(rig.NextShown(1f));
        Assert.Equal("c", rig.Shown);
    }

    [Fact]
    public void WithoutAnimationASlideEndsInTheFrameItStarts()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b"), CarouselRig.Record("c")], animate: false);
        Assert.True(rig.Carousel.NextPage());
        // No frame is stepped after NextPage, so the slide must have finished inside the call
        // itself.
        Assert.False(rig.Carousel.InTransition);
        Assert.Equal("c", rig.Shown);
        Assert.True(rig.Carousel.PreviousPage());
        Assert.Equal("a", rig.Shown);
    }

    [Fact]
    public void ATapOnTheCardSlidesAndRestartsTheWaitAPressDuringASlideIsIgnored()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b"), CarouselRig.Record("c")]);
        // Uses up 4 s of the default wait. If the tap did not restart it, the next slide would
        // come about a second later, well within the 4.5 s checked below.
        rig.Host.StepSeconds(4f);
        // Kept in a local so that both taps aim at the same card, the one leaving, whatever
        // CurrentBanner returns during the slide.
        var text = rig.Carousel.CurrentBanner!._Text!;
        rig.Click(text);
        Assert.True(rig.Carousel.InTransition);
        rig.Click(text); // during the slide: nothing more
        Assert.True(rig.Host.RunUntil(() => !rig.Carousel.InTransition, 120));
        Assert.Equal("c", rig.Shown);
        // The full wait counts from the tap's release.
        Assert.False(rig.NextShown(4.5f));
        Assert.True(rig.NextShown(1f));
        Assert.Equal("b", rig.Shown);
    }

    [Fact]
    public void TheBannersButtonRunsItsActionWithoutSliding()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("rate"), CarouselRig.Record("store", onClick: Carousel.SHOW_CUBLA_3D),
            CarouselRig.Record("pixels", onClick: Carousel.SHOW_CUBLA_2D)]);
        rig.Click(rig.Carousel.CurrentBanner!._Button!);
        Assert.False(rig.Carousel.InTransition);
        string page = Cubla.Platform.Feedback.RateDialog.STORE_PAGE;
        Assert.Equal([page + "com.cubla.game"], rig.Host.OpenedUrls);
        // Without animation each NextPage ends at once, so the next click finds the new card in
        // place. Paging goes downwards from index 0, so "pixels" is clicked before "store", and
        // the URLs below are in that order.
        rig.Carousel.animate = false;
        rig.Carousel.NextPage();
        rig.Click(rig.Carousel.CurrentBanner!._Button!);
        rig.Carousel.NextPage();
        rig.Click(rig.Carousel.CurrentBanner!._Button!);
        Assert.Equal([page + "com.cubla.game", page + Carousel.CUBLA_2D_APP_ID, page + "com.cubla.game"], rig.Host.OpenedUrls);
    }

    [Fact]
    public void ATapOnAPopupOverTheCarouselDoesNotMoveIt()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b")]);
        // The cover is half transparent but still takes the tap. Hiding it and repeating the same
        // tap, which then slides, proves that the cover was what held the carousel still.
        var cover = rig.Area.Image("Popup", new Color(1f, 1f, 1f, 0.5f)).Stretch();
        rig.Host.Step();
        rig.Click(rig.Carousel.CurrentBanner!._Text!);
        Assert.False(rig.Carousel.InTransition);
        Assert.Equal("a", rig.Shown);
        cover.GameObject.SetActive(false);
        rig.Click(rig.Carousel.CurrentBanner!._Text!);
        Assert.True(rig.Carousel.InTransition);
    }

    [Fact]
    public void AddingABannerKeepsTheShownOneAndRebuildsTheDots()
    {
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b"), CarouselRig.Record("c")], animate: false);
        rig.Carousel.NextPage();
        Assert.Equal("c", rig.Shown);
        // Inserting at 0 moves "c" from index 2 to 3. The carousel must follow the banner and not
        // the index, or "b" would appear in its place.
        rig.Carousel.InsertNewBanner(CarouselRig.Record("x"), 0);
        rig.Host.Step();
        Assert.Equal("c", rig.Shown);
        Assert.Equal(["x", "a", "b", "c"], rig.Ids);
        var dots = rig.Carousel._CarouselPagination!;
        Assert.Equal(4, dots.pageButtons.Count);
        Assert.All(dots.pageButtons, d => Assert.True(d.prefabInstance));
        // Counts the children as well as the list, so dots left over from before the rebuild would
        // be noticed.
        Assert.Equal(4, dots._PageParent!.childCount);
        Assert.Single(dots.pageButtons, d => d.IsActive);

        int id = rig.Carousel.banners[1].GetBannerID();
        rig.Carousel.ChangeBannerTexts(id, "Hello there", "");
        // An ID that no banner has must be passed over without an exception and without changing
        // the texts of the others.
        rig.Carousel.ChangeBannerTexts(-5, "nobody", "nothing");
        // The text was given as "Hello there"; the label shows it in capitals.
        Assert.Equal("HELLO THERE", rig.Carousel.banners[1]._Text!.GetComponent<Text>()!.text);
        Assert.False(rig.Carousel.BannerExists(-5));
    }

    [Fact]
    public void ACalendarPeriodGetsItsBannerOnceEvenWhenItsRecordIsAlsoShownEveryDay()
    {
        // Periods of June: "Sale" has a record that is also shown every day, "Quiet" has none, "Later" opens in July.
        static CalendarPeriod Period(string name, int month) => new()
        {
            calendarName = name,
            beginTimeDM = new Vector2Int(1, month),
            _VoxelImagesList = ModelRecords.All.Take(30).ToList(),
        };
        // The calendar has to exist before the carousel is built, since the period banners are
        // expected as soon as the rig is ready.
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("SALE", onClick: Carousel.SHOW_CALENDAR)], beforeTheCarousel: () =>
        {
            var holder = new GameObject("Calendar").AddComponent<CalendarContainer>();
            holder._calendar3D = new CalendarScriptable { calendarPeriods = [Period("Sale", 6), Period("Quiet", 6), Period("Later", 7)] };
        });
        Assert.Equal(["a", "SALE"], rig.Ids);
        // The period is called "Sale" and the record "SALE", so the two are matched without regard
        // to case, while the dictionary keeps the period's own spelling.
        Assert.Equal(rig.Carousel.banners[1].GetBannerID(), rig.Carousel.CalendarBanners["Sale"]);
        Assert.False(rig.Carousel.CalendarBanners.ContainsKey("Quiet"));
        Assert.Contains(rig.Host.Logs, l => l.Type == LogType.Error && l.Message == "Couldnt set BannerForCalendar, no banner data with such ID: quiet");
    }

    /// <summary>
    /// The date is one number, year, month and day, with underscores for reading. The start day
    /// belongs to the window and the end day does not: 1 June to 7 June is open on the 6th and shut
    /// on the 7th. An end earlier in the year than the start falls in the next year, so 20 December
    /// to 10 January is open on 25 December.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> Windows => new()
    {
        // start day, month; end day, month; the date; fits
        { 20, 12, 10, 1, 2027_12_25, true },
        { 20, 12, 10, 1, 2027_12_19, false },
        // in January the window's start is this year's 20 December, still ahead
        { 20, 12, 10, 1, 2027_01_05, false },
        { 1, 6, 7, 6, 2027_06_06, true },
        { 1, 6, 7, 6, 2027_06_07, false },
        { 1, 6, 7, 6, 2027_05_31, false },
        // 29 February names no day of 2027: the window does not open, and nothing fails
        { 29, 2, 10, 3, 2027_03_01, false },
        { 29, 2, 10, 3, 2028_03_01, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ABannerFitsFromItsStartDayUntilItsEndDay(int sd, int sm, int ed, int em, int date, bool fits)
    {
        // Takes the number apart: 20271225 / 10000 is 2027, 202712 % 100 is 12, and 20271225 % 100
        // is 25.
        var now = new DateTime(date / 10000, date / 100 % 100, date % 100, 12, 0, 0);
        // An empty set of overrides clears whatever an earlier test may have left, so the record's
        // own window decides.
        BannerData.SetDateParams(new BannerDateMain());
        Assert.Equal(fits, CarouselRig.Record("x", [sd, sm], [ed, em]).FitsOn(now));
    }

    [Fact]
    public void AnOverrideMovesABannerByItsExactIdEvenWithoutAWindowOfItsOwn()
    {
        // Gives "summer" the window 1 July to 1 August, which is shut on the rig's date, so the
        // banner must disappear from the list.
        const string json = "{\"banners_overrides\":[{\"banner_id\":\"summer\",\"date_startday\":1,\"date_startmonth\":7,\"date_endday\":1,\"date_endmonth\":8}]}";
        using var rig = new CarouselRig(June, [CarouselRig.Record("summer"), CarouselRig.Record("Summer"), CarouselRig.Record("always")], json);
        // "summer" moved to July; "Summer" differs in case and keeps its own (open) window.
        Assert.Equal(["Summer", "always"], rig.Ids);
    }

    /// <summary>
    /// Each case fails differently: unreadable text, a list at the root, 31 April, no dates, dates
    /// under other field names, and text where a number belongs.
    /// </summary>
    public static TheoryData<string> BadOverrides => new()
    {
        "{ not json",
        "[1, 2, 3]",
        "{\"banners_overrides\":[{\"banner_id\":\"a\",\"date_startday\":31,\"date_startmonth\":4,\"date_endday\":1,\"date_endmonth\":5}]}",
        "{\"banners_overrides\":[{\"banner_id\":\"a\"}]}",
        "{\"banners_overrides\":[{\"banner_id\":\"a\",\"date_start\":\"02.05\",\"date_end\":\"07.06\"}]}",
        "{\"banners_overrides\":[{\"banner_id\":\"a\",\"date_startday\":\"x\"}]}",
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void ABadBannerDateIsLoggedAndTheBannersKeepTheirOwnDates(string json)
    {
        // Banner "a" has no window and stays open; "b" has 1 January to 1 February and stays shut
        // in June. Seeing just "a" therefore shows that both kept their own dates.
        using var rig = new CarouselRig(June, [CarouselRig.Record("a"), CarouselRig.Record("b", [1, 1], [1, 2])], json);
        Assert.Equal(["a"], rig.Ids);
        Assert.Contains(rig.Host.Logs, l => l.Type == LogType.Error && l.Message.Contains("banner_date", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInAppDefaultIsReadWithoutAnError()
    {
        var main = BannerDateMain.Parse(FirebaseRemoteConfig.DEFAULT_BANNER_DATE);
        var easter = Assert.Single(main.banners_overrides);
        // The order is day, then month: from 2 May to 7 June.
        Assert.Equal(("easter", 2, 5, 7, 6), (easter.banner_id, easter.date_startday, easter.date_startmonth, easter.date_endday, easter.date_endmonth));
    }

    [Fact]
    public void AtLeastThreeShippedBannersShowOnEveryDayOf2027()
    {
        var banners = BannerRecords.Load(Path.Combine(Cubla.Testing.Repository.Content, BannerRecords.FILE));
        BannerData.SetDateParams(BannerDateMain.Parse(FirebaseRemoteConfig.DEFAULT_BANNER_DATE));
        // Walks day by day until the year turns to 2028. The hours 0, 12 and 23 would reveal a
        // window whose first or last day depended on the time of day.
        for (var day = new DateTime(2027, 1, 1); day.Year == 2027; day = day.AddDays(1))
            foreach (int hour in new[] { 0, 12, 23 })
            {
                int shown = banners.Count(b => b.Enabled && b.FitsOn(day.AddHours(hour)));
                Assert.True(shown >= 3, $"{day:dd MMM} {hour}h: {shown} banners");
            }
    }

    [Fact]
    public void EveryShippedBannerHasItsPictureAndItsTextsInEveryLanguage()
    {
        var banners = BannerRecords.Load(Path.Combine(Cubla.Testing.Repository.Content, BannerRecords.FILE));
        using var host = new HeadlessHost();
        var sprites = new Cubla.Engine.UI.Building.ContentSprites(Path.Combine(Cubla.Testing.Repository.Content, "ui"));
        var english = Cubla.Platform.Localisation.TranslationTable.Load(Cubla.Platform.Localisation.Languages.English, Path.Combine(Cubla.Testing.Repository.Content, "localisation"))!;
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(banners);
        foreach (BannerData b in banners)
        {
            Assert.True(sprites.Find(b.RightSprite) is not null, b.ID + " has no picture " + b.RightSprite);
            Assert.True(english.Texts.ContainsKey(b.TextLocalizedTerm), b.ID + ": " + b.TextLocalizedTerm);
            // The button's term is required just for banners that have a button.
            if (b.HasButton) Assert.True(english.Texts.ContainsKey(b.ButtonLocalizedTerm), b.ID + ": " + b.ButtonLocalizedTerm);
        }
    }

    [Fact]
    public void ABannerRecordThatCannotBeUsedIsLeftOutAndTheOthersLoad()
    {
        using var host = new HeadlessHost();
        // Five of the seven records must be refused: the empty ID, "GOOD" as a duplicate of "good"
        // regardless of case, the unknown action, 31 April, which no year has, and a show time of
        // 0. 29 February is accepted because leap years have it.
        const string json = """
            {"Banners": [
              {"ID": "good"},
              {"ID": ""},
              {"ID": "GOOD"},
              {"ID": "odd", "OnClick": "ShowSomethingElse"},
              {"ID": "april", "DateStart": [31, 4]},
              {"ID": "slow", "BannerTime": 0},
              {"ID": "fine", "DateStart": [29, 2], "DateEnd": [1, 3]}
            ]}
            """;
        var banners = BannerRecords.FromJson(json, "test");
        Assert.Equal(["good", "fine"], banners.Select(b => b.ID));
        // One error per refused record; counted before the broken text below is parsed, so that
        // call cannot affect the number.
        Assert.Equal(5, host.Logs.Count(l => l.Type == LogType.Error));
        Assert.Empty(BannerRecords.FromJson("{ broken", "test"));
    }

    [Fact]
    public void TheHeaderFollowsTheRowsButNeverGrowsPastItsSize()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent", typeof(RectTransform)).GetComponent<RectTransform>()!;
        parent.sizeDelta = new Vector2(1080f, 1920f);
        var header = Cubla.Testing.TestRects.Rect("Header", parent, Vector2.zero, new Vector2(1080f, 420f));
        // Stretched over its parent, its top edge on the parent's: the top offset starts at 0.
        (header.anchorMin, header.anchorMax, header.offsetMin, header.offsetMax) = (Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        var content = Cubla.Testing.TestRects.Rect("Content", parent, Vector2.zero, new Vector2(1080f, 3000f));
        var follow = new GameObject("Follower").AddComponent<TopCarouselScroll>();
        follow._RectTransform = header;
        follow._AdjustToTransform = content;
        follow._MaxOffset = 200f;
        host.Step();
        // The header moves by the change in scroll, held between -200 and 0. At 600 it stops at
        // -200; going back to 500 gives -200 + 100 = -100, not -200. Positions below 0 count as 0,
        // so moving from -300 to -100 changes nothing and 80 then gives -80.
        foreach ((float y, float top) in new[] { (50f, -50f), (150f, -150f), (600f, -200f), (500f, -100f), (0f, 0f), (-300f, 0f), (-100f, 0f), (80f, -80f) })
        {
            content.anchoredPosition = new Vector2(0f, y);
            host.Step();
            Assert.Equal(top, header.offsetMax.y, 3);
        }
    }
}
