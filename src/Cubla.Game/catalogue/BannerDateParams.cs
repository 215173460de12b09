using System.Text.Json.Serialization;

/// <summary>One date override of "banner_date": the banner it moves and its new window, by day and month (1 to 12).</summary>
public sealed class BannerDateParams
{
    /// <summary>The banner's ID, compared exactly, case included.</summary>
    [JsonPropertyName("banner_id")] public string banner_id { get; set; } = "";
    [JsonPropertyName("date_startday")] public int date_startday { get; set; }
    [JsonPropertyName("date_startmonth")] public int date_startmonth { get; set; }
    [JsonPropertyName("date_endday")] public int date_endday { get; set; }
    [JsonPropertyName("date_endmonth")] public int date_endmonth { get; set; }
}
