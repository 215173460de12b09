using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;

/// <summary>
/// The value of the remote key "banner_date": date overrides that move banners' windows, as
/// {"banners_overrides":[{"banner_id":…,"date_startday":…,"date_startmonth":…,"date_endday":…,"date_endmonth":…}]}.
/// </summary>
public sealed class BannerDateMain
{
    /// <summary>The overrides, in the order given; the first for a banner wins.</summary>
    [JsonPropertyName("banners_overrides")] public List<BannerDateParams> banners_overrides { get; set; } = new();

    /// <summary>
    /// Reads a "banner_date" value. Text that is not such JSON is logged and gives no overrides; an override without a
    /// banner id, or whose days are not real days of a year (day or month 0, 31 April, 30 February), is logged and
    /// left out. 29 February is kept: it fits in leap years only.
    /// </summary>
    public static BannerDateMain Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new BannerDateMain();
        BannerDateMain? read;
        try
        {
            read = JsonSerializer.Deserialize<BannerDateMain>(json);
        }
        catch (JsonException e)
        {
            Debug.LogError($"===> The \"banner_date\" value is not valid ({e.Message}); the banners keep their own dates");
            return new BannerDateMain();
        }
        var main = new BannerDateMain();
        foreach (BannerDateParams? o in read?.banners_overrides ?? [])
        {
            if (o is null || string.IsNullOrEmpty(o.banner_id))
            {
                Debug.LogError("===> A \"banner_date\" override names no banner; it is left out");
                continue;
            }
            if (!BannerDates.IsDayOfYear(o.date_startday, o.date_startmonth) || !BannerDates.IsDayOfYear(o.date_endday, o.date_endmonth))
            {
                Debug.LogError($"===> The \"banner_date\" override of \"{o.banner_id}\" names a day that does not exist " +
                               $"({o.date_startday}.{o.date_startmonth} to {o.date_endday}.{o.date_endmonth}); it is left out");
                continue;
            }
            main.banners_overrides.Add(o);
        }
        return main;
    }
}
