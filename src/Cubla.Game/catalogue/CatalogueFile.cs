using System.Text.Json.Serialization;

/// <summary>The catalogue as shipped JSON: the category record files by name, in display order.</summary>
public sealed class CatalogueFile
{
    /// <summary>File names (without ".json") of the category records under the categories folder, in display order.</summary>
    [JsonPropertyName("Categories")] public List<string> Categories = new();
}
