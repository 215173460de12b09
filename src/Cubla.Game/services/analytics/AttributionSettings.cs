using System.Text.Json;
using Cubla.Engine;

/// <summary>
/// The attribution service's product settings: the developer key, the application identifier and the iOS store
/// number, read from "settings/attribution.json" in the shipped content; the environment variable
/// "CUBLA_ATTRIBUTION_KEY" replaces the key. The key is never logged.
/// </summary>
public sealed class AttributionSettings
{
    /// <summary>The settings file under the content folder.</summary>
    public const string FILE = "settings/attribution.json";

    /// <summary>The environment variable that replaces the developer key.</summary>
    public const string KEY_VARIABLE = "CUBLA_ATTRIBUTION_KEY";

    /// <summary>The developer key of the attribution service ("" when none is set).</summary>
    public string DeveloperKey { get; init; } = "";

    /// <summary>The application identifier.</summary>
    public string AppIdAndroid { get; init; } = "";

    /// <summary>The iOS store number (not used on the desktop).</summary>
    public string AppIdIos { get; init; } = "";

    /// <summary>Reads the settings from the content folder; a missing or broken file is logged and gives empty settings.</summary>
    public static AttributionSettings Load(string contentFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path = Path.Combine(contentFolder, FILE);
        AttributionSettings read = new();
        try
        {
            read = JsonSerializer.Deserialize<AttributionSettings>(File.ReadAllText(path)) ?? new AttributionSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"===> The attribution settings {path} cannot be read ({e.GetType().Name}); attribution stays off");
        }
        return environment(KEY_VARIABLE) is { Length: > 0 } key
            ? new AttributionSettings { DeveloperKey = key, AppIdAndroid = read.AppIdAndroid, AppIdIos = read.AppIdIos }
            : read;
    }
}
