using System.Globalization;
using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Platform.Ads;

/// <summary>
/// How the desktop advert network behaves: the SDK key, latencies, how often a load is filled, the failure codes,
/// the offline switch, how long an advert lasts and whether it closes early. Read from "ads.json" in the data folder
/// (see <see cref="Load"/> for the layout); tests set the properties directly.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string FILE_NAME = "ads.json";

    /// <summary>The key the game gives the network at start-up when no file sets one (the desktop network needs no real key).</summary>
    public const string DEFAULT_SDK_KEY = "cubla-desktop-adverts";

    /// <summary>The key handed to the network at start-up. Never logged.</summary>
    public string SdkKey { get; set; } = DEFAULT_SDK_KEY;

    /// <summary>How long the network takes to initialise, in the engine's unscaled time.</summary>
    public TimeSpan InitLatency { get; set; } = TimeSpan.FromMilliseconds(200);

    /// <summary>How long a load takes, in the engine's unscaled time.</summary>
    public TimeSpan LoadLatency { get; set; } = TimeSpan.FromMilliseconds(1500);

    /// <summary>The share of loads, from 0 to 1, that come back with an advert; drawn from <see cref="Seed"/>.</summary>
    public double FillRate { get; set; } = 1d;

    /// <summary>When not empty, the fill of the next loads in order (true = filled); once used up, <see cref="FillRate"/> decides.</summary>
    public Queue<bool> FillSequence { get; } = new();

    /// <summary>The code of a load that comes back without an advert.</summary>
    public int NoFillErrorCode { get; set; } = AdNetwork.NO_FILL_CODE;

    /// <summary>When true the network cannot be reached: loads fail with <see cref="AdNetwork.NO_CONNECTION_CODE"/> and the device reports no connection.</summary>
    public bool Offline { get; set; }

    /// <summary>When true every advert fails to display, with <see cref="DisplayErrorCode"/>.</summary>
    public bool DisplayFails { get; set; }

    /// <summary>The code of a display failure.</summary>
    public int DisplayErrorCode { get; set; } = AdNetwork.DISPLAY_FAILED_CODE;

    /// <summary>How long an advert plays before its reward is earned, in the engine's unscaled time.</summary>
    public double AdvertSeconds { get; set; } = 5d;

    /// <summary>When true an advert closes by itself half-way through, before its reward (a player who gives up).</summary>
    public bool ClosedEarly { get; set; }

    /// <summary>When true the network reports the reward only after it has reported the advert hidden.</summary>
    public bool RewardAfterHidden { get; set; }

    /// <summary>Seed of the fill draws, read when the network is made.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>
    /// Reads the settings file of <paramref name="dataFolder"/>; missing, it gives the defaults. Layout (every entry optional):
    /// { "sdk_key": "…", "init_latency_ms": 200, "load_latency_ms": 1500, "fill": 0.8 or [false, true, …],
    ///   "no_fill_code": 204, "offline": false, "display_fails": false, "display_error_code": -23,
    ///   "advert_seconds": 5, "closed_early": false, "reward_after_hidden": false, "seed": 1 }.
    /// An unreadable file or entry is logged as an error and the defaults stand for what it could not give.
    /// </summary>
    public static AdNetworkSettings Load(string dataFolder)
    {
        var settings = new AdNetworkSettings();
        string path = Path.Combine(dataFolder, FILE_NAME);
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    settings.Apply(p);
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    Debug.LogError($"===> The advert settings entry \"{p.Name}\" in {path} is not used: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"===> The advert settings {path} are unreadable ({e.Message}); the defaults are used");
        }
        return settings;
    }

    void Apply(JsonProperty p)
    {
        JsonElement v = p.Value;
        switch (p.Name)
        {
            case "sdk_key": SdkKey = v.GetString() is { Length: > 0 } key ? key : throw new FormatException("it is not a text"); break;
            case "init_latency_ms": InitLatency = Milliseconds(v); break;
            case "load_latency_ms": LoadLatency = Milliseconds(v); break;
            case "fill":
                if (v.ValueKind == JsonValueKind.Array)
                    foreach (JsonElement f in v.EnumerateArray()) FillSequence.Enqueue(f.GetBoolean());
                else FillRate = Share(v);
                break;
            case "no_fill_code": NoFillErrorCode = v.GetInt32(); break;
            case "offline": Offline = v.GetBoolean(); break;
            case "display_fails": DisplayFails = v.GetBoolean(); break;
            case "display_error_code": DisplayErrorCode = v.GetInt32(); break;
            case "advert_seconds": AdvertSeconds = Math.Clamp(Number(v), 0d, 600d); break;
            case "closed_early": ClosedEarly = v.GetBoolean(); break;
            case "reward_after_hidden": RewardAfterHidden = v.GetBoolean(); break;
            case "seed": Seed = v.GetInt32(); break;
            default: throw new FormatException("it is not a setting of the advert network");
        }
    }

    static double Number(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) ? d
        : throw new FormatException("it is not a number");

    static double Share(JsonElement v) => Number(v) is var d and >= 0d and <= 1d ? d : throw new FormatException("it is not a share from 0 to 1");

    static TimeSpan Milliseconds(JsonElement v) => Number(v) is var ms and >= 0d and <= 86_400_000d ? TimeSpan.FromMilliseconds(ms)
        : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it is not a number of milliseconds from 0 to {86_400_000}"));
}
