using System.Text.Json.Serialization;

/// <summary>A category record as shipped JSON: the record's fields, its kind by name and its models by image name.</summary>
public sealed class CategoryRecordFile
{
    /// <summary>The category kind's type name; a voxel category when absent.</summary>
    [JsonPropertyName("Kind")] public string Kind = nameof(CategoryScriptable3D);
    [JsonPropertyName("CategoryName")] public string CategoryName = "";
    [JsonPropertyName("LocalizedNameTerm")] public string LocalizedNameTerm = "";
    [JsonPropertyName("CategoryType")] public string CategoryType = "";
    [JsonPropertyName("IsHidden")] public bool IsHidden;
    [JsonPropertyName("IsRestrictedByAge")] public bool IsRestrictedByAge;
    [JsonPropertyName("IsRestrictedByRAM")] public bool IsRestrictedByRAM;
    [JsonPropertyName("VisibleSettings")] public VisibleSettings? VisibleSettings;
    /// <summary>The image names of the category's models, in authored order.</summary>
    [JsonPropertyName("VoxelImages")] public List<string> VoxelImages = new();
    [JsonPropertyName("ShowHidden")] public bool ShowHidden;
}
