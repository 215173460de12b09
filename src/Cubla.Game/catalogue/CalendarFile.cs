using System.Text.Json.Serialization;

/// <summary>The calendar as shipped JSON: its period files by name in authored order, and the default look.</summary>
public sealed class CalendarFile
{
    /// <summary>File names (without ".json") of the period records under the calendar folder, in authored order.</summary>
    [JsonPropertyName("Periods")] public List<string> Periods = new();
    [JsonPropertyName("DefaultTheme")] public CalendarThemeFile? DefaultTheme;
}
