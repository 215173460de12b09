using System.Text.Json.Serialization;

/// <summary>A calendar period record as shipped JSON: its kind, names, first day, look and day models by image name.</summary>
public sealed class CalendarPeriodFile
{
    /// <summary>The period kind's type name; a voxel period when absent.</summary>
    [JsonPropertyName("Kind")] public string Kind = nameof(CalendarPeriod3D);
    /// <summary>The period's identifier, also its category name.</summary>
    [JsonPropertyName("CalendarName")] public string CalendarName = "";
    [JsonPropertyName("CalendarNameTerm")] public string CalendarNameTerm = "";
    [JsonPropertyName("DescriptionTerm")] public string DescriptionTerm = "";
    [JsonPropertyName("Description")] public string Description = "";
    [JsonPropertyName("BeginDay")] public int BeginDay;
    [JsonPropertyName("BeginMonth")] public int BeginMonth;
    [JsonPropertyName("Theme")] public CalendarThemeFile? Theme;
    /// <summary>The image names of the day models, first day first.</summary>
    [JsonPropertyName("VoxelImages")] public List<string> VoxelImages = new();
}
