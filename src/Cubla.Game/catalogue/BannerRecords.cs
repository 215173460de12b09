using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// The shipped banners, content/records/banners.json, in authored order. Each record is checked as it loads; one that
/// cannot be used (no ID, an ID used twice, an action the carousel does not have, a window day that does not exist)
/// is logged and left out, and the others are shown.
/// </summary>
public static class BannerRecords
{
    /// <summary>The banners file inside the content folder.</summary>
    public const string FILE = "records/banners.json";

    /// <summary>The actions a banner's button may run.</summary>
    public static readonly FrozenSet<string> Actions =
        new[] { "", Carousel.SHOW_CALENDAR, Carousel.SHOW_RATE, Carousel.SHOW_CUBLA_3D, Carousel.SHOW_CUBLA_2D }.ToFrozenSet(StringComparer.Ordinal);

    static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new ColorJsonConverter(), new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    static List<BannerData>? s_all;

    static BannerRecords() => EngineStatics.Register(() => s_all = null);

    /// <summary>The shipped banners, read on first use.</summary>
    public static IReadOnlyList<BannerData> All => s_all ??= Load(Path.Combine(Application.dataPath, FILE));

    /// <summary>Reads a banners file; what cannot be used is logged and left out.</summary>
    public static List<BannerData> Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The banners {path} cannot be read ({e.Message}); the carousel has no banners of its own");
            return new List<BannerData>();
        }
        return FromJson(json, path);
    }

    /// <summary>Reads banner records from JSON text; <paramref name="where"/> names it in log lines.</summary>
    public static List<BannerData> FromJson(string json, string where)
    {
        var banners = new List<BannerData>();
        BannerFile? file;
        try { file = JsonSerializer.Deserialize<BannerFile>(json, Options); }
        catch (JsonException e)
        {
            Debug.LogError($"===> The banners {where} are not valid ({e.Message}); the carousel has no banners of its own");
            return banners;
        }
        var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (BannerData? b in file?.Banners ?? [])
        {
            if (b is null) continue;
            if (Problem(b, ids) is { } problem)
            {
                Debug.LogError($"===> The banner \"{b.ID}\" of {where} is left out: {problem}");
                continue;
            }
            banners.Add(b);
        }
        return banners;
    }

    static string? Problem(BannerData b, HashSet<string> ids)
    {
        if (string.IsNullOrWhiteSpace(b.ID)) return "it has no ID";
        if (!ids.Add(b.ID)) return "another banner has that ID";
        if (!Actions.Contains(b.OnClick)) return $"there is no action \"{b.OnClick}\"";
        if (!(b.BannerTime > 0f)) return "its time is not a positive number of seconds";
        foreach ((string what, int[] day) in new[] { ("start", b.DateStart), ("end", b.DateEnd) })
        {
            if (day is not { Length: 2 }) return $"its {what} is not [day, month]";
            if ((day[0] > 0 || day[1] > 0) && !BannerDates.IsDayOfYear(day[0], day[1])) return $"its {what} {day[0]}.{day[1]} is no day of a year";
        }
        return null;
    }
}
