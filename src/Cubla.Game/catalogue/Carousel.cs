using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Feedback;

/// <summary>
/// The banner carousel at the top of the menu: the shipped banners whose window holds today (their windows may be
/// moved by "banner_date"), plus one banner per calendar period open today. One card shows at a time; every few
/// seconds, or when the player taps the card, the next one slides in from the right (the list is walked downwards,
/// 0, last, last − 1, …) and the page dots follow. With no banner the carousel hides itself and gives its room to what
/// lies below; with one it shows that card and stays still. Banner buttons open a calendar, the rating page or a store
/// page.
/// </summary>
public class Carousel : MonoBehaviour
{
    /// <summary>The actions a banner's button may run.</summary>
    public const string SHOW_CALENDAR = "ShowCalendar", SHOW_RATE = "ShowRate", SHOW_CUBLA_3D = "ShowCubla3D", SHOW_CUBLA_2D = "ShowCubla2D";

    /// <summary>How fast a card slides, in canvas units per second.</summary>
    public const float SLIDE_SPEED = 2000f;

    /// <summary>Seconds a slide waits when no banner is shown.</summary>
    public const float DEFAULT_BANNER_TIME = 5f;

    /// <summary>The makers' game of flat pictures in the store, and both games' pages in the other store.</summary>
    public const string CUBLA_2D_APP_ID = "com.cubla.pixels",
        CUBLA_3D_APP_STORE_URL = "https://cubla.example/appstore/cubla-3d",
        CUBLA_2D_APP_STORE_URL = "https://cubla.example/appstore/cubla-2d";

    /// <summary>Where banners take their next id.</summary>
    public static int s_bannerIDCounter;

    /// <summary>The date overrides read from "banner_date" at the last build.</summary>
    public static BannerDateMain _DateParams = new();

    static Carousel() => EngineStatics.Register(() =>
    {
        s_bannerIDCounter = 0;
        _DateParams = new BannerDateMain();
    });

    /// <summary>The card template, the shipped records, the dots, the area that takes taps and the strip the cards move in.</summary>
    public GameObject? _BannerPrefab;
    public List<BannerData> _bannersData = new();
    public CarouselPagination? _CarouselPagination;
    public RectTransform? _ClickField;
    public RectTransform? _Strip;

    /// <summary>What lies below the carousel: it takes the carousel's room when there is no banner.</summary>
    public RectTransform? _LayoutBelow;

    /// <summary>Where banners find their pictures.</summary>
    public ISpriteSource? _Sprites;

    /// <summary>True: cards slide; false: they jump.</summary>
    public bool animate = true;

    /// <summary>The cards, in display order.</summary>
    public readonly List<Banner> banners = new();

    Banner? leftBanner, currentBanner, rightBanner;
    int currentBannerId;
    readonly Dictionary<string, int> _calendarBannersMap = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<BannerData> _used = new();
    bool inTransition, _built, _calendarsAdded, _held;
    bool _toLeft;
    Banner? _entering;
    float _waited, _target;

    /// <summary>The index of the card shown.</summary>
    public int CurrentBannerId => currentBannerId;

    /// <summary>The card shown, or null with no banners.</summary>
    public Banner? CurrentBanner => currentBanner;

    /// <summary>True while a card slides.</summary>
    public bool InTransition => inTransition;

    /// <summary>The banner ids of the calendar periods' cards, by period name.</summary>
    public IReadOnlyDictionary<string, int> CalendarBanners => _calendarBannersMap;

    float Width => _Strip ? _Strip!.rect.width : ((RectTransform)transform).rect.width;

    protected override void Awake() => Build();

    // Once every object of the menu is awake (the calendar's holder among them), before the first frame.
    protected override void Start()
    {
        if (_calendarsAdded) return;
        _calendarsAdded = true;
        AddCalendarBanners();
    }

    // ---- building ----

    void Build()
    {
        if (_built) return;
        _built = true;
        _DateParams = BannerDateMain.Parse(FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_BANNER_DATE).StringValue);
        BannerData.SetDateParams(_DateParams);
        foreach (BannerData data in _bannersData)
        {
            if (!data.Enabled || !data.IsFitInDate) continue;
            GenerateBanner(data, s_bannerIDCounter++, -1);
        }
        ResetPagination();
        ChooseBanners(0);
    }

    /// <summary>Adds a card for each calendar period open today whose banner record exists.</summary>
    public void AddCalendarBanners()
    {
        foreach (string name in CalendarPeriodNames())
        {
            int id = BannerForCalendar(name);
            if (id >= 0) _calendarBannersMap[name] = id;
        }
    }

    // The names of today's calendar periods; none, with a log line, while the menu has no calendar.
    static IReadOnlyList<string> CalendarPeriodNames()
    {
        if (CalendarContainer.Instance is not { } holder)
        {
            Debug.LogWarning("===> The carousel finds no calendar; it shows no calendar banners");
            return [];
        }
        return holder.Calendar.ActiveCalendars.Select(p => p.calendarName).ToList();
    }

    int BannerForCalendar(string calendarName)
    {
        string wanted = calendarName.ToLowerInvariant();
        BannerData? data = _bannersData.FirstOrDefault(b => b.ID.ToLowerInvariant() == wanted && b.IsFitInDate);
        if (data is null)
        {
            Debug.LogError("Couldnt set BannerForCalendar, no banner data with such ID: " + wanted);
            return -1;
        }
        // A record also enabled for everyday use is already shown; it is not shown twice.
        if (_used.Contains(data)) return banners.FirstOrDefault(b => ReferenceEquals(b.Data, data))?.GetBannerID() ?? -1;
        return InsertNewBanner(data, banners.Count)?.GetBannerID() ?? -1;
    }

    /// <summary>
    /// Adds a card for <paramref name="bannerData"/> at <paramref name="atIndex"/> (the end when out of range), keeping
    /// the card shown on screen; null without a card template.
    /// </summary>
    public Banner? InsertNewBanner(BannerData bannerData, int atIndex)
    {
        if (atIndex < 0 || atIndex > banners.Count) atIndex = banners.Count;
        if (banners.Count > 0 && currentBannerId >= atIndex) currentBannerId++;
        Banner? banner = GenerateBanner(bannerData, s_bannerIDCounter++, atIndex);
        ResetPagination();
        ChooseBanners(currentBannerId);
        return banner;
    }

    /// <summary>Makes a card for <paramref name="bannerData"/> with id <paramref name="bannerID"/>, inserted at <paramref name="atIndex"/> (or appended).</summary>
    public Banner? GenerateBanner(BannerData bannerData, int bannerID, int atIndex)
    {
        if (_BannerPrefab is null)
        {
            Debug.LogError("===> The carousel has no card template; the banner " + bannerData.ID + " is not shown");
            return null;
        }
        Transform parent = _Strip ? _Strip!.transform : transform;
        GameObject go = Instantiate(_BannerPrefab, parent, false);
        go.name = "Banner " + bannerData.ID;
        Banner banner = go.GetComponent<Banner>() ?? go.AddComponent<Banner>();
        banner.InitializeBanner(bannerData, bannerID, _Sprites, OnBannerButton);
        // The card fills the strip: stretched across it, its edges on the strip's.
        var rt = (RectTransform)go.transform;
        rt.localScale = Vector3.one;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
        go.SetActive(false);
        if (atIndex >= 0 && atIndex <= banners.Count) banners.Insert(atIndex, banner);
        else banners.Add(banner);
        _used.Add(bannerData);
        return banner;
    }

    /// <summary>Makes the dots again, one per card, and lights the one shown.</summary>
    public void ResetPagination()
    {
        if (_CarouselPagination is null) return;
        _CarouselPagination.ResetPagination();
        if (banners.Count < 2)
        {
            _CarouselPagination.gameObject.SetActive(false);
            return;
        }
        _CarouselPagination.gameObject.SetActive(true);
        _CarouselPagination.Initialize(banners.Select(_ => (Action)ChangePage).ToList());
        _CarouselPagination.SetActive(currentBannerId);
    }

    // ---- showing ----

    /// <summary>Shows card <paramref name="k"/> with its two neighbours beside it; with no card the carousel hides.</summary>
    public void ChooseBanners(int k)
    {
        bool any = banners.Count > 0;
        if (_Strip) _Strip!.gameObject.SetActive(any);
        if (_ClickField) _ClickField!.gameObject.SetActive(banners.Count > 1);
        if (_LayoutBelow) _LayoutBelow!.offsetMax = new Vector2(_LayoutBelow.offsetMax.x, any ? -((RectTransform)transform).rect.height : 0f);
        if (!any)
        {
            currentBannerId = 0;
            leftBanner = currentBanner = rightBanner = null;
            return;
        }
        k = Math.Clamp(k, 0, banners.Count - 1);
        currentBannerId = k;
        currentBanner = banners[k];
        leftBanner = banners[k == 0 ? banners.Count - 1 : k - 1];
        rightBanner = banners[k == banners.Count - 1 ? 0 : k + 1];
        SetBanners(currentBanner, leftBanner, rightBanner);
        _CarouselPagination?.SetActive(currentBannerId);
    }

    /// <summary>Shows <paramref name="midBanner"/> in place, the left neighbour to its right and the right one to its left.</summary>
    public void SetBanners(Banner midBanner, Banner leftBanner, Banner rightBanner)
    {
        foreach (Banner b in banners) b.gameObject.SetActive(false);
        float w = Width;
        Place(rightBanner, -w);
        Place(leftBanner, w);
        Place(midBanner, 0f);
        // One card is its own neighbour: it stays in place.
    }

    static void Place(Banner banner, float x)
    {
        banner.gameObject.SetActive(true);
        var rt = (RectTransform)banner.transform;
        rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.y);
    }

    /// <summary>Does nothing: the dots only show where the carousel is.</summary>
    public void ChangePage() { }

    /// <summary>Does nothing: the dots only show where the carousel is.</summary>
    public void ChangePage(int pageNumber) { }

    /// <summary>The index that follows the shown one on the way down (0 → last).</summary>
    public int GetNextBannerId() => banners.Count == 0 ? 0 : currentBannerId == 0 ? banners.Count - 1 : currentBannerId - 1;

    /// <summary>The index that follows the shown one on the way up (last → 0).</summary>
    public int GetPreviousBannerId() => banners.Count == 0 ? 0 : currentBannerId == banners.Count - 1 ? 0 : currentBannerId + 1;

    /// <summary>The index of the card with id <paramref name="bannerID"/>, or −1.</summary>
    public int GetBannerIndex(int bannerID) => banners.FindIndex(b => b.GetBannerID() == bannerID);

    /// <summary>True when a card has id <paramref name="bannerID"/>.</summary>
    public bool BannerExists(int bannerID) => GetBannerIndex(bannerID) >= 0;

    /// <summary>Replaces the texts of card <paramref name="bannerID"/> where they are given; an unknown id changes nothing.</summary>
    public void ChangeBannerTexts(int bannerID, string mainText, string buttonLabel)
    {
        int i = GetBannerIndex(bannerID);
        if (i < 0) return;
        if (!string.IsNullOrEmpty(mainText)) banners[i].ChangeText(mainText);
        if (!string.IsNullOrEmpty(buttonLabel)) banners[i].ChangeButtonLabel(buttonLabel);
    }

    // ---- moving ----

    /// <summary>Slides the next card in from the right; false while a slide runs or with fewer than two cards.</summary>
    public bool NextPage() => StartTransition(toLeft: true);

    /// <summary>Slides the other way; false while a slide runs or with fewer than two cards.</summary>
    public bool PreviousPage() => StartTransition(toLeft: false);

    bool StartTransition(bool toLeft)
    {
        if (inTransition || banners.Count < 2 || currentBanner is null) return false;
        inTransition = true;
        _toLeft = toLeft;
        float w = Width;
        // The entering card is placed on the side it enters from (with two cards both neighbours are that one card).
        _entering = toLeft ? leftBanner : rightBanner;
        Place(_entering!, toLeft ? w : -w);
        _target = toLeft ? -w : w;
        if (!animate) Move(_target);
        else Step(0f);
        return true;
    }

    void Step(float seconds)
    {
        var rt = (RectTransform)currentBanner!.transform;
        float x = rt.anchoredPosition.x;
        float d = Math.Abs(_target - x);
        if (d <= 0.5f)
        {
            Finish();
            return;
        }
        float move = Math.Min(d, seconds * SLIDE_SPEED);
        Move(x + Math.Sign(_target - x) * move);
        if (Math.Abs(_target - ((RectTransform)currentBanner.transform).anchoredPosition.x) <= 0.5f) Finish();
    }

    // The shown card and the entering one move together, one width apart.
    void Move(float x)
    {
        float w = Width;
        Place(currentBanner!, x);
        if (_entering is not null && !ReferenceEquals(_entering, currentBanner)) Place(_entering, _toLeft ? x + w : x - w);
        if (!animate) Finish();
    }

    void Finish()
    {
        if (!inTransition) return;
        int next = _toLeft ? GetNextBannerId() : GetPreviousBannerId();
        _entering = null;
        inTransition = false;
        ChooseBanners(next);
        _waited = 0f;
    }

    protected override void Update()
    {
        if (inTransition)
        {
            Step(Time.smoothDeltaTime);
            return;
        }
        if (banners.Count < 2 || _held) return;
        _waited += Time.deltaTime;
        if (_waited >= (currentBanner ? currentBanner!.BannerTime : DEFAULT_BANNER_TIME)) NextPage();
    }

    // ---- taps on the carousel's own field ----

    /// <summary>The pointer went down on the carousel: it holds still until the pointer goes up.</summary>
    public void OnFieldPressed()
    {
        if (inTransition) return;
        _held = true;
    }

    /// <summary>The pointer went up: the banner's full time counts from now.</summary>
    public void OnFieldReleased()
    {
        _held = false;
        _waited = 0f;
    }

    /// <summary>A tap on the carousel: the next card slides in (ignored during a slide).</summary>
    public void OnFieldTapped()
    {
        if (inTransition) return;
        NextPage();
        _waited = 0f;
    }

    // ---- actions ----

    void OnBannerButton(BannerData data, Banner banner)
    {
        SoundManager.Instance?.PlayOKSound();
        switch (data.OnClick)
        {
            case SHOW_CALENDAR:
                ShowCalendar(data, banner);
                break;
            case SHOW_RATE:
                ShowRate();
                break;
            case SHOW_CUBLA_3D:
                ShowCubla3D();
                break;
            case SHOW_CUBLA_2D:
                ShowCubla2D();
                break;
        }
    }

    /// <summary>
    /// Opens the calendar popup: a calendar card opens its own period; another card the period at its record's position
    /// among today's periods. A period that is not there is logged and nothing opens.
    /// </summary>
    public void ShowCalendar(BannerData data, Banner banner)
    {
        CalendarScriptable? calendar = CalendarContainer.Instance?.Calendar;
        string? own = _calendarBannersMap.FirstOrDefault(e => e.Value == banner.GetBannerID()).Key;
        CalendarPeriod? period = own is not null
            ? calendar?.ActiveCalendars.FirstOrDefault(p => string.Equals(p.calendarName, own, StringComparison.OrdinalIgnoreCase))
            : calendar is not null && data.OnClickArgument >= 0 && data.OnClickArgument < calendar.ActiveCalendars.Count ? calendar.ActiveCalendars[data.OnClickArgument] : null;
        if (period is null || PopupsController.Instance is not { } popups)
        {
            Debug.LogError($"===> The banner \"{data.ID}\" opens a calendar that is not open today; nothing is shown");
            return;
        }
        popups.ShowCalendar(period);
    }

    /// <summary>Opens this game's page in the store, to rate it (the store link of its application id).</summary>
    public void ShowRate()
    {
        Debug.Log("===> A banner opens the rating page");
        RateDialog.OpenStorePage(UI.StoreLink);
    }

    /// <summary>Opens this game's store page.</summary>
    public void ShowCubla3D() => OpenStore(UI.StoreLink, CUBLA_3D_APP_STORE_URL);

    /// <summary>Opens the store page of the makers' game of flat pictures.</summary>
    public void ShowCubla2D() => OpenStore(RateDialog.STORE_LINK + CUBLA_2D_APP_ID, CUBLA_2D_APP_STORE_URL);

    static void OpenStore(string storeLink, string appStoreUrl)
    {
        Debug.Log("===> A banner opens a store page");
        if (Application.platform == RuntimePlatform.IPhonePlayer) Application.OpenURL(appStoreUrl);
        else RateDialog.OpenStorePage(storeLink);
    }
}
