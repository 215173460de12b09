using System.Text.Json.Serialization;
using Cubla.Engine;

/// <summary>
/// One banner of the carousel, shipped as data (content/records/banners.json): its look, its texts, the action of
/// its button and the window of days in which it shows. A window is a (day, month) start and end in the current
/// year; an end before the start runs over New Year. "banner_date" may move any banner's window by its ID.
/// </summary>
public sealed class BannerData
{
    /// <summary>The date overrides of every banner, read from "banner_date".</summary>
    public static BannerDateMain DateParams = new();

    static BannerData() => EngineStatics.Register(() => DateParams = new BannerDateMain());

    /// <summary>The banner's identity: key of date overrides; a calendar banner's ID is its period's name in any case.</summary>
    [JsonPropertyName("ID")] public string ID { get; set; } = "";
    /// <summary>The picture on the right: a sprite name.</summary>
    [JsonPropertyName("RightSprite")] public string RightSprite { get; set; } = "";
    [JsonPropertyName("BackgroundColor1")] public Color BackgroundColor1 { get; set; } = Color.white;
    [JsonPropertyName("BackgroundColor2")] public Color BackgroundColor2 { get; set; } = Color.white;
    [JsonPropertyName("BackgroundColor3")] public Color BackgroundColor3 { get; set; } = Color.white;
    [JsonPropertyName("ButtonColor")] public Color ButtonColor { get; set; } = Color.white;
    /// <summary>The main text's term (shown in upper case).</summary>
    [JsonPropertyName("TextLocalizedTerm")] public string TextLocalizedTerm { get; set; } = "";
    /// <summary>The button label's term.</summary>
    [JsonPropertyName("ButtonLocalizedTerm")] public string ButtonLocalizedTerm { get; set; } = "";
    /// <summary>Only enabled records become banners when the carousel is made; calendar banners are added for their period.</summary>
    [JsonPropertyName("Enabled")] public bool Enabled { get; set; } = true;
    [JsonPropertyName("BannerType")] public BannerType BannerType { get; set; }
    [JsonPropertyName("HasButton")] public bool HasButton { get; set; }
    [JsonPropertyName("HasHearts")] public bool HasHearts { get; set; }
    [JsonPropertyName("AddPremiumIcon")] public bool AddPremiumIcon { get; set; }
    [JsonPropertyName("AddGemIcon")] public bool AddGemIcon { get; set; }
    /// <summary>Added to the picture's position, as [x, y, z].</summary>
    [JsonPropertyName("PositionOffset")] public float[] PositionOffsetXYZ { get; set; } = [0f, 0f, 0f];
    /// <summary>Added to the picture's scale, as [x, y, z].</summary>
    [JsonPropertyName("ScaleOffset")] public float[] ScaleOffsetXYZ { get; set; } = [0f, 0f, 0f];
    /// <summary>The picture's rotation about the view axis, in degrees.</summary>
    [JsonPropertyName("ZRotation")] public float ZRotation { get; set; }
    /// <summary>The window's first day as [day, month]; [0, 0] for no start.</summary>
    [JsonPropertyName("DateStart")] public int[] DateStart { get; set; } = [0, 0];
    /// <summary>The day the window closes, at its 00:00, as [day, month]; [0, 0] for no end.</summary>
    [JsonPropertyName("DateEnd")] public int[] DateEnd { get; set; } = [0, 0];
    /// <summary>The button's action: "ShowCalendar", "ShowRate", "ShowCubla3D", "ShowCubla2D", or empty.</summary>
    [JsonPropertyName("OnClick")] public string OnClick { get; set; } = "";
    /// <summary>The action's number: the position among today's calendar periods for "ShowCalendar".</summary>
    [JsonPropertyName("OnClickArgument")] public int OnClickArgument { get; set; }
    /// <summary>Seconds the banner stays before the carousel moves on.</summary>
    [JsonPropertyName("BannerTime")] public float BannerTime { get; set; } = 5f;

    /// <summary>The picture's position offset.</summary>
    [JsonIgnore] public Vector3 PositionOffset => Vector(PositionOffsetXYZ);

    /// <summary>The picture's scale offset.</summary>
    [JsonIgnore] public Vector3 ScaleOffset => Vector(ScaleOffsetXYZ);

    /// <summary>The window's start as (day, month).</summary>
    [JsonIgnore] public Vector2Int _DateStart => DayMonth(DateStart);

    /// <summary>The window's end as (day, month).</summary>
    [JsonIgnore] public Vector2Int _DateEnd => DayMonth(DateEnd);

    static Vector3 Vector(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.zero;

    static Vector2Int DayMonth(int[]? v) => v is { Length: 2 } ? new Vector2Int(v[0], v[1]) : Vector2Int.zero;

    /// <summary>The main text's term.</summary>
    [JsonIgnore] public string BannerTextTerm => TextLocalizedTerm;

    /// <summary>The button label's term.</summary>
    [JsonIgnore] public string BannerButtonTerm => ButtonLocalizedTerm;

    /// <summary>Copies the carousel's overrides to every record.</summary>
    public static void SetDateParams(BannerDateMain overrides) => DateParams = overrides;

    /// <summary>True when now lies in the banner's window (the start day's 00:00 to the end day's 00:00) of this year.</summary>
    [JsonIgnore] public bool IsFitInDate => FitsOn(Clock.Now);

    /// <summary>True when <paramref name="now"/> lies in the banner's window of its year.</summary>
    public bool FitsOn(DateTime now)
    {
        int year = now.Year;
        DateTime start = DateTime.MinValue, end = DateTime.MaxValue;
        if (DateParams.banners_overrides.FirstOrDefault(o => o.banner_id == ID) is { } o)
        {
            // 29 February in a common year: the window does not open this year.
            if (BannerDates.In(year, o.date_startmonth, o.date_startday) is not { } s || BannerDates.In(year, o.date_endmonth, o.date_endday) is not { } e)
                return false;
            (start, end) = (s, e);
        }
        else
        {
            if (_DateStart.x > 0 && _DateStart.y > 0)
            {
                if (BannerDates.In(year, _DateStart.y, _DateStart.x) is not { } s) return false;
                start = s;
            }
            if (_DateEnd.x > 0 && _DateEnd.y > 0)
            {
                if (BannerDates.In(year, _DateEnd.y, _DateEnd.x) is not { } e) return false;
                end = e;
            }
        }
        if (start > end) end = end.AddYears(1);
        return start <= now && now <= end;
    }
}
