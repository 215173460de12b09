using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Game.Tests.app;
using Cubla.Platform.Backend;
using Cubla.Platform.Localisation;
using Cubla.Platform.RemoteConfig;
using Cubla.Testing;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The menu's carousel on its own: the shipped card template over the given banner records at the top of a 1080 × 1520
/// area on the 1080 × 1920 canvas, English texts, a wall clock that moves only when the test moves it, and
/// "banner_date" as the test gives it (the in-app default when none).
/// </summary>
sealed class CarouselRig : IDisposable
{
    public readonly TempFolder Data = new();
    public readonly HeadlessHost Host;
    public readonly Carousel Carousel;
    public readonly RectTransform Below;
    public readonly UINode Area;

    public CarouselRig(DateTime now, IReadOnlyList<BannerData>? records = null, string? bannerDate = null, bool animate = true,
        Action? beforeTheCarousel = null)
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = Data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        Host.WallClockFollowsFrames = false;
        Host.WallClock.Set(now);
        LocalisationService.Current = new LocalisationService(Path.Combine(Repository.Content, "localisation"), _ => null);
        var server = new MemoryConfigServer();
        if (bannerDate is not null) server[RemoteConfigVariables.PROPERTY_BANNER_DATE] = bannerDate;
        var service = new RemoteConfigService(Data.Path, server);
        BackendServices.Current = new BackendServices(service, TimeSpan.Zero, DependencyStatus.Available);
        FirebaseRemoteConfig.InitializeStandards();
        if (bannerDate is not null)
        {
            bool fetched = false;
            service.FetchAsync(TimeSpan.Zero, _ => fetched = true);
            Assert.True(Host.RunUntil(() => fetched, 100));
            service.Activate();
        }

        beforeTheCarousel?.Invoke();
        var kit = GameUIKit.Create();
        var canvas = kit.Canvas("Canvas");
        new GameObject("EventSystem").AddComponent<Cubla.Engine.EventSystems.EventSystem>();
        Area = canvas.Child("Area").Top(190f, 1520f);
        var below = Area.Child("Below").Stretch(0f, CarouselScreen.HEIGHT, 0f, 0f);
        Below = below.RectTransform;
        Carousel = CarouselScreen.Build(Area, Below, records ?? []);
        Carousel.animate = animate;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }

    /// <summary>A plain banner record with a button that opens the rating page, shown from <paramref name="start"/> to <paramref name="end"/> ([day, month]).</summary>
    public static BannerData Record(string id, int[]? start = null, int[]? end = null, float seconds = 5f, string onClick = Carousel.SHOW_RATE) => new()
    {
        ID = id,
        RightSprite = "banner-stars",
        TextLocalizedTerm = "BANNER_RATE_TEXT",
        ButtonLocalizedTerm = "BANNER_RATE_BUTTON",
        HasButton = true,
        OnClick = onClick,
        DateStart = start ?? [0, 0],
        DateEnd = end ?? [0, 0],
        BannerTime = seconds,
    };

    /// <summary>The ids of the cards in display order.</summary>
    public IEnumerable<string> Ids => Carousel.banners.Select(b => b.Data!.ID);

    /// <summary>The record id of the card shown.</summary>
    public string Shown => Carousel.CurrentBanner!.Data!.ID;

    /// <summary>The cards that are switched on, by id.</summary>
    public IEnumerable<string> Active => Carousel.banners.Where(b => b.gameObject.activeSelf).Select(b => b.Data!.ID);

    /// <summary>A card's position across the strip.</summary>
    public static float X(Banner b) => ((RectTransform)b.transform).anchoredPosition.x;

    /// <summary>The index, in layout order, of the lit page dot.</summary>
    public int LitDot()
    {
        var dots = Carousel._CarouselPagination!.pageButtons;
        PageButton lit = dots.Single(d => d.IsActive);
        return lit.prefabInstance.transform.GetSiblingIndex();
    }

    /// <summary>Runs until the shown card changes or <paramref name="seconds"/> of frames have passed; false when it did not change.</summary>
    public bool NextShown(float seconds)
    {
        string before = Shown;
        int frames = (int)(seconds * 60f) + 1;
        return Host.RunUntil(() => !Carousel.InTransition && Shown != before, frames);
    }

    /// <summary>Presses and releases the pointer over an interface object's centre.</summary>
    public void Click(Component target) => Host.Click(target);
}
