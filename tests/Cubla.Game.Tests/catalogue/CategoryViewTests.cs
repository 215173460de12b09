using Cubla.Engine;
using Cubla.Engine.UI;
using static Cubla.Game.Tests.catalogue.CatalogueRig;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The catalogue's rows: which categories get one and of what kind, how they stack, their countdowns, the rows
/// following the calendar without a restart, culling by overlap, a second build, and the scrolling flag.
/// </summary>
[Collection("Engine")]
public sealed class CategoryViewTests : IDisposable
{
    CatalogueRig? _rig;

    public void Dispose() => _rig?.Dispose();

    CatalogueRig Rig(DateTime now, float viewport = 1520f) => _rig = new CatalogueRig(now, viewport);

    // On 10 June at noon.
    static CategoryScriptable[] June() =>
    [
        Record("Animals"),
        Record("Summer", (1, 6), (15, 9), timeBar: true),
        // opens in 3 days, announced 5 days ahead
        Record("Autumn", (13, 6), (1, 9), timeBar: true, comingSoonDays: 5),
        // opens in 3 days, announced only 2 days ahead
        Record("Easter", (13, 6), (1, 9), timeBar: true, comingSoonDays: 2),
        // closed yesterday, with a lead but no time bar: not announced for a year ahead
        Record("Spring", (1, 3), (10, 6), comingSoonDays: 3),
        // opens in 2 days, a lead but no time bar: announced too, in a slot of its own size
        Record("Winter", (12, 6), (1, 9), comingSoonDays: 3),
        // switched off: never announced
        Record("Valentine", (12, 6), (1, 9), comingSoonDays: 3, hidden: true),
    ];

    [Fact]
    public void EachCategoryGetsItsKindOfRowStackedAtItsHeight()
    {
        var rig = Rig(new DateTime(2026, 6, 10, 12, 0, 0));
        rig.Build(June());

        Assert.Equal(["Animals", "Summer", "Autumn", "Winter"], rig.RowNames);
        Assert.Equal([(30f, 730f), (810f, 800f), (1660f, 150f), (1860f, 150f)], rig.View.CategoryObjects.Select(Slot));
        Assert.Equal(1860f + 150f + 60f, rig.View._ContentRectTransform!.sizeDelta.y);

        Category plain = rig.Row("Animals"), bar = rig.Row("Summer"), soon = rig.Row("Autumn"), banner = rig.Row("Winter");
        Assert.Equal((false, false), (plain.IsHavingTimeBar, plain.IsHavingComingSoonBar));
        Assert.Equal((true, false), (bar.IsHavingTimeBar, bar.IsHavingComingSoonBar));
        Assert.Equal((false, true), (soon.IsHavingTimeBar, soon.IsHavingComingSoonBar));
        Assert.Equal((false, true), (banner.IsHavingTimeBar, banner.IsHavingComingSoonBar));

        // Titles in capitals; the one over a time bar in orange.
        Assert.Equal("ANIMALS", TextOf(plain._CategoryNameLabel));
        Assert.Equal(Category.TIME_BAR_TITLE_COLOR, bar._CategoryNameLabel!.GetComponent<Text>()!.color);
        Assert.NotEqual(Category.TIME_BAR_TITLE_COLOR, plain._CategoryNameLabel!.GetComponent<Text>()!.color);

        // A coming-soon row is a banner: no title bar, no tiles, its title and countdown on the banner.
        Assert.False(soon._CategoryBarRect!.gameObject.activeSelf);
        Assert.True(soon._ComingSoonBannerRect!.gameObject.activeSelf);
        Assert.False(soon._LoopHorizontal!.gameObject.activeSelf);
        Assert.Equal(0, soon._LoopHorizontal.totalCount);
        Assert.Equal("AUTUMN", TextOf(soon._ComingSoonTitle));

        Assert.Equal("Ends in 96d 12h", TextOf(bar._TimeText));
        Assert.Equal("Coming in 2d 12h", TextOf(soon._CommingSoonBannerText));
        Assert.Equal("Coming in 1d 12h", TextOf(banner._CommingSoonBannerText));
        Assert.Equal(plain.GetVoxelImagesList.Count, plain._LoopHorizontal!.totalCount);
    }

    [Fact]
    public void OnTheLastDayTheCountdownShowsTwoDigitHoursMinutesAndSecondsAndTicks()
    {
        var rig = Rig(new DateTime(2026, 9, 14, 20, 56, 57));
        rig.Build(Record("Summer", (1, 6), (15, 9), timeBar: true));
        Category bar = rig.Row("Summer");
        rig.ScrollTo(0f);
        Assert.Equal("Ends in 03:03:03", TextOf(bar._TimeText));
        rig.Pass(2f);
        Assert.Equal("Ends in 03:03:01", TextOf(bar._TimeText));
    }

    [Fact]
    public void AComingSoonBannerHiddenAndShownAgainGoesOnCounting()
    {
        var rig = Rig(new DateTime(2026, 9, 14, 23, 0, 0));
        rig.Build(Record("Autumn", (15, 9), (1, 12), comingSoonDays: 7));
        Category banner = rig.Row("Autumn");
        Assert.Equal("Coming in 01:00:00", TextOf(banner._CommingSoonBannerText));
        banner.gameObject.SetActive(false);
        rig.Pass(1f);
        banner.gameObject.SetActive(true);
        rig.Pass(2f);
        Assert.True(banner.IsCountingDown);
        Assert.Equal("Coming in 00:59:57", TextOf(banner._CommingSoonBannerText));
    }

    [Fact]
    public void AtMidnightTheRowsFollowTheWindowsWithoutARestart()
    {
        var rig = Rig(new DateTime(2026, 9, 14, 23, 59, 58));
        CategoryScriptable summer = Record("Summer", (1, 6), (15, 9), timeBar: true),
            autumn = Record("Autumn", (15, 9), (1, 12), timeBar: true, comingSoonDays: 7),
            halloween = Record("Halloween", (15, 9), (1, 11));
        rig.Build(summer, autumn, halloween);
        Assert.Equal(["Summer", "Autumn"], rig.RowNames);
        Assert.Equal("Coming in 00:00:02", TextOf(rig.Row("Autumn")._CommingSoonBannerText));

        rig.Pass(3f);
        Assert.True(rig.Host.RunUntil(() => rig.View.IsBuilt, 300));
        rig.Host.Step();

        // Summer has closed, Autumn has opened with its time bar and its tiles, Halloween has come.
        Assert.Equal(["Autumn", "Halloween"], rig.RowNames);
        Category opened = rig.Row("Autumn");
        Assert.True(opened.IsHavingTimeBar);
        Assert.False(opened.IsHavingComingSoonBar);
        Assert.Equal(autumn.GetVoxelImagesList().Count, opened._LoopHorizontal!.totalCount);
        Assert.Equal("Ends in 76d 23h", TextOf(opened._TimeText));
        Assert.Equal(2, rig.View._ContentRectTransform!.childCount);
    }

    [Fact]
    public void TheClockTurnedBackBuildsTheRowsAgainToo()
    {
        var rig = Rig(new DateTime(2026, 6, 10, 12, 0, 0));
        rig.Build(Record("Summer", (1, 6), (15, 9)), Record("Spring", (1, 3), (1, 6)));
        Assert.Equal(["Summer"], rig.RowNames);
        rig.Host.WallClock.Set(new DateTime(2026, 5, 20, 12, 0, 0));
        rig.Host.Step();
        Assert.True(rig.Host.RunUntil(() => rig.View.IsBuilt, 300));
        Assert.Equal(["Spring"], rig.RowNames);
    }

    [Fact]
    public void ARowTallerThanTheViewStaysActiveWhileAnyPartOfItShows()
    {
        // A 600-unit view over rows of 730 and 800 units.
        var rig = Rig(new DateTime(2026, 6, 10, 12, 0, 0), viewport: 600f);
        rig.Build(Record("Animals"), Record("Summer", (1, 6), (15, 9), timeBar: true), Record("Food"));
        Category animals = rig.Row("Animals"), summer = rig.Row("Summer"), food = rig.Row("Food");

        rig.ScrollTo(0f);
        Assert.Equal((true, false, false), (animals.gameObject.activeSelf, summer.gameObject.activeSelf, food.gameObject.activeSelf));

        // The view shows Summer's middle (810 to 1610): both its corners are outside, and it shows.
        rig.ScrollTo(900f);
        Assert.Equal((false, true, false), (animals.gameObject.activeSelf, summer.gameObject.activeSelf, food.gameObject.activeSelf));
        Assert.NotEmpty(Tiles(summer._LoopHorizontal!));

        // Across the gap between two rows both show.
        rig.ScrollTo(1500f);
        Assert.Equal((false, true, true), (animals.gameObject.activeSelf, summer.gameObject.activeSelf, food.gameObject.activeSelf));
    }

    [Fact]
    public void ASecondBuildLeavesOneSetOfRowsWhetherTheFirstHadEndedOrNot()
    {
        var rig = Rig(new DateTime(2026, 6, 10, 12, 0, 0));
        CategoryScriptable[] records = [Record("Animals"), Record("Food"), Record("Summer", (1, 6), (15, 9), timeBar: true)];
        rig.Categories._CategoryScriptables = records.ToList();
        rig.View.StartCoroutine(rig.View.Initialize());
        rig.Host.StepFrames(2);
        rig.View.StartCoroutine(rig.View.Initialize());
        Assert.True(rig.Host.RunUntil(() => rig.View.IsBuilt, 300));
        rig.Host.Step();
        Assert.Equal(["Animals", "Food", "Summer"], rig.RowNames);
        Assert.Equal(3, rig.View._ContentRectTransform!.childCount);

        rig.View.StartCoroutine(rig.View.Initialize());
        Assert.True(rig.Host.RunUntil(() => rig.View.IsBuilt, 300));
        rig.Host.Step();
        Assert.Equal(["Animals", "Food", "Summer"], rig.RowNames);
        Assert.Equal(3, rig.View._ContentRectTransform!.childCount);
        Assert.Equal(3, rig.View.horizontalScrollRects.Count);
        Assert.Equal(3, rig.View._CoolingTransforms.Count);
        Assert.All(rig.View.horizontalScrollRects, list => Assert.True(list));
    }

    [Fact]
    public void TheSaveManagerHearsWhenTheListOrARowMovesAndWhenItRests()
    {
        var rig = Rig(new DateTime(2026, 6, 10, 12, 0, 0));
        rig.Build(Record("Animals"), Record("Food"), Record("Adventure"));
        var heard = new List<bool>();
        SaveLoadManager.Instance.OnScrollChange += heard.Add;

        rig.Outer.velocity = new Vector2(0f, 3000f);
        rig.Host.Step();
        Assert.Equal([true], heard);
        Assert.True(rig.Host.RunUntil(() => heard.Count == 2, 600));
        Assert.Equal([true, false], heard);

        rig.ScrollTo(0f);
        rig.Row("Animals")._LoopHorizontal!.velocity = new Vector2(-2000f, 0f);
        rig.Host.Step();
        Assert.Equal([true, false, true], heard);
    }

    [Fact]
    public void TheToolsThatWriteAndDeletePreviewsAreInDebugBuildsOnly()
    {
        string[] tools = ["DebugWatermlonForAll", "DebugRemoveWatermlon", "CreateNewCategory"];
#if DEBUG
        Assert.All(tools, t => Assert.NotNull(typeof(CategoryView).GetMethod(t)));
#else
        Assert.All(tools, t => Assert.Null(typeof(CategoryView).GetMethod(t)));
        Assert.Null(typeof(CategoryView).GetField("_DebugWatermelon"));
#endif
    }
}
