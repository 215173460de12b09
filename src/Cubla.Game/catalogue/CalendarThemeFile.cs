using System.Text.Json.Serialization;

/// <summary>A calendar look as shipped JSON: colours as [r, g, b, a] in 0..1, icons by sprite name; what is left out stays unset.</summary>
public sealed class CalendarThemeFile
{
    [JsonPropertyName("UseTheme")] public bool UseTheme;
    [JsonPropertyName("BackgroundColor")] public float[]? BackgroundColor;
    [JsonPropertyName("MissedTileColor")] public float[]? MissedTileColor;
    [JsonPropertyName("FutureTileColor")] public float[]? FutureTileColor;
    [JsonPropertyName("MissingTextColor")] public float[]? MissingTextColor;
    [JsonPropertyName("MissedFontColor")] public float[]? MissedFontColor;
    [JsonPropertyName("FutureFontColor")] public float[]? FutureFontColor;
    [JsonPropertyName("TimerFontColor")] public float[]? TimerFontColor;
    [JsonPropertyName("MissedIco")] public string? MissedIco;
    [JsonPropertyName("FutureClaimIco")] public string? FutureClaimIco;
    [JsonPropertyName("ClockIco")] public string? ClockIco;
    [JsonPropertyName("ScarfIco")] public string? ScarfIco;
    [JsonPropertyName("LockIco")] public string? LockIco;
    [JsonPropertyName("HelpIco")] public string? HelpIco;
}
