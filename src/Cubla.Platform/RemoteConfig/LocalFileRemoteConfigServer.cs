using System.Globalization;
using System.Text.Json;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Platform.RemoteConfig;

/// <summary>
/// The desktop's remote-configuration server: values served from "remote_config.json" in the data folder,
/// answered after a simulated network latency, or refused when the file (or the caller) asks for a failure.
/// File layout: { "latency_ms": 300, "fail": false, "values": { "use_vibra": true, "tv_params": { ... } } };
/// a value that is an object or an array is served as its JSON text. No file means a server with no values.
/// The file is read by the fetch's work; the latency it gives is the answer's latency in engine time.
/// </summary>
public sealed class LocalFileRemoteConfigServer : IRemoteConfigServer
{
    /// <summary>Name of the served file inside the data folder.</summary>
    public const string FILE_NAME = "remote_config.json";

    /// <summary>Latency used when neither the file nor the caller sets one.</summary>
    public static readonly TimeSpan DefaultLatency = TimeSpan.FromMilliseconds(300);

    /// <summary>The longest latency a file or a caller may ask for; a longer one is refused as unreadable.</summary>
    public static readonly TimeSpan MaxLatency = TimeSpan.FromDays(1);

    readonly string _path;

    /// <param name="dataFolder">Folder holding the served file.</param>
    /// <param name="latency">Overrides the file's latency when set.</param>
    /// <param name="fail">Overrides the file's failure switch when set.</param>
    public LocalFileRemoteConfigServer(string dataFolder, TimeSpan? latency = null, bool? fail = null)
    {
        _path = Path.Combine(dataFolder, FILE_NAME);
        LatencyOverride = latency;
        FailOverride = fail;
    }

    /// <summary>Latency that wins over the file's.</summary>
    public TimeSpan? LatencyOverride { get; set; }

    /// <summary>Failure switch that wins over the file's (true = offline).</summary>
    public bool? FailOverride { get; set; }

    /// <summary>Full path of the served file.</summary>
    public string FilePath => _path;

    public IReadOnlyDictionary<string, string> Fetch(ServiceWork work)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        TimeSpan latency = LatencyOverride ?? DefaultLatency;
        bool fail = FailOverride ?? false;
        string? fileError = null;

        if (File.Exists(_path))
        {
            try
            {
                ReadFile(File.ReadAllText(_path), values, ref latency, ref fail);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
            {
                values.Clear();
                fileError = $"the server file {_path} is unreadable ({e.Message})";
            }
            if (LatencyOverride is { } l) latency = l;
            if (FailOverride is { } f) fail = f;
        }

        // The answer takes as long as the network would, failure or not.
        work.Latency = latency;
        if (fail) throw new ServiceException("the server could not be reached");
        if (fileError is not null) throw new ServiceException(fileError);
        return values;
    }

    static void ReadFile(string json, Dictionary<string, string> values, ref TimeSpan latency, ref bool fail)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("latency_ms", out JsonElement l))
        {
            if (l.ValueKind != JsonValueKind.Number || !l.TryGetDouble(out double ms) || ms < 0 || !double.IsFinite(ms))
                throw new FormatException("\"latency_ms\" is not a non-negative number");
            if (ms > MaxLatency.TotalMilliseconds)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"latency_ms\" is {ms}, more than the longest latency of {MaxLatency.TotalMilliseconds} ms"));
            latency = TimeSpan.FromMilliseconds(ms);
        }
        if (root.TryGetProperty("fail", out JsonElement f))
        {
            if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("\"fail\" is not true or false");
            fail = f.GetBoolean();
        }
        if (root.TryGetProperty("values", out JsonElement v))
        {
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException("\"values\" is not an object");
            foreach (JsonProperty p in v.EnumerateObject())
                values[p.Name] = ToText(p.Value);
        }
    }

    static string ToText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.Null => "",
        _ => e.GetRawText(),
    };

    /// <summary>Writes a served file (used by tools and tests to set up a server).</summary>
    public static void WriteFile(string dataFolder, IReadOnlyDictionary<string, string> values, TimeSpan? latency = null, bool fail = false)
    {
        Directory.CreateDirectory(dataFolder);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (latency is { } l) w.WriteNumber("latency_ms", l.TotalMilliseconds);
            w.WriteBoolean("fail", fail);
            w.WriteStartObject("values");
            foreach (var (k, val) in values) w.WriteString(k, val);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(Path.Combine(dataFolder, FILE_NAME), stream.ToArray());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"remote config server at {_path}");
}
