using System.Text.Json.Serialization;

/// <summary>The shipped banners file: the banner records in authored order.</summary>
public sealed class BannerFile
{
    /// <summary>The records, in authored order.</summary>
    [JsonPropertyName("Banners")] public List<BannerData> Banners { get; set; } = new();
}
