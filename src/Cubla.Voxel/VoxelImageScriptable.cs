using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;
using Cubla.Models;

/// <summary>
/// The record of one model: its name, the scene holding its voxels, its picture and its flags.
/// Shipped as JSON; lives for the whole run and is shared by every screen that shows the model.
/// </summary>
public class VoxelImageScriptable
{
    [JsonPropertyName("ImageName")] public string _ImageName = "";
    [JsonPropertyName("Category")] public string Category = "";
    [JsonPropertyName("MainScene")] public string _MainScene = "";
    /// <summary>Path of the model's picture, relative to the content folder.</summary>
    [JsonPropertyName("VoxelImage")] public string _VoxelImagePath = "";
    [JsonPropertyName("IsBuyable")] public bool _isBuyable;
    [JsonPropertyName("IsNew")] public bool _isNew;
    [JsonPropertyName("UnlockableByAds")] public bool _unlockableByAds;
    [JsonPropertyName("IsBuyableWithGems")] public bool _isBuyableWithGems;
    [JsonPropertyName("IsBuyWithGemsForced")] public bool _isBuyWithGemsForced;
    [JsonPropertyName("IsHidden")] public bool _isHidden;
    [JsonPropertyName("IsRestrictedByAge")] public bool _isRestrictedByAge;
    [JsonPropertyName("BackgroundColor")] public Color _BackgroundColor = Color.white;
    [JsonPropertyName("IsInBanner")] public bool _IsInBanner;

    /// <summary>
    /// The model's picture (<see cref="VoxelImagePath"/>) as a sprite over a texture of its own, which keeps the
    /// picture's transparency; null until the game has read the picture, and when it cannot be read.
    /// </summary>
    [JsonIgnore] public Sprite? VoxelImage;

    /// <summary>Refresh handlers of the tiles showing this model; raised when the model is opened.</summary>
    [JsonIgnore] public List<Action> RefreshHistoryPreview = new();

    /// <summary>Set when the player has just unlocked the model; the app shell reads and clears it.</summary>
    [JsonIgnore] public bool justUnlocked;

    [JsonIgnore] public string ImageName => _ImageName;
    [JsonIgnore] public string MainScene => _MainScene;
    [JsonIgnore] public string VoxelImagePath => _VoxelImagePath;
    [JsonIgnore] public bool IsBuyable => _isBuyable;
    [JsonIgnore] public bool IsNew => _isNew;
    [JsonIgnore] public bool UnlockableByAds => _unlockableByAds;
    [JsonIgnore] public bool IsBuyableWithGems => _isBuyableWithGems;
    [JsonIgnore] public bool IsBuyWithGemsForced => _isBuyWithGemsForced;
    [JsonIgnore] public bool IsHidden => _isHidden;
    [JsonIgnore] public Color BackgroundColor => _BackgroundColor;
    [JsonIgnore] public bool IsInBanner => _IsInBanner;

    /// <summary>Where the player's progress on the models is kept; the game's save layer sets it while it is open.</summary>
    public static IModelSaves? Saves { get; set; }

    static VoxelImageScriptable() => EngineStatics.Register(() => Saves = null);

    /// <summary>Forgets the player's progress on the model: its saved preview and its painting history are deleted.</summary>
    public void ResetProgress()
    {
        Debug.Log("clearing " + ImageName);
        if (Saves is not { } saves)
        {
            Debug.LogError($"Progress of '{ImageName}' cannot be cleared: no save layer is open");
            return;
        }
        try
        {
            saves.RemoveScreenshot(ImageName);
            saves.ClearHistoryFromFile(ImageName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress of '{ImageName}' could not be cleared completely: {e.Message}");
        }
        Debug.Log("cleared " + ImageName);
    }

    /// <summary>The record as shipped JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, VoxelJson.Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> for malformed text.</summary>
    public static VoxelImageScriptable FromJson(string json)
        => JsonSerializer.Deserialize<VoxelImageScriptable>(json, VoxelJson.Options)
           ?? throw new JsonException("a model record is a JSON object, not null");
}
