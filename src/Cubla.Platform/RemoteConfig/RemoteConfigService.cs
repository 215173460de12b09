using System.Text.Json;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Platform.RemoteConfig;

/// <summary>
/// The desktop remote-configuration service: defaults registered by the game, fetches answered on the main thread
/// through <see cref="Network"/> (latency, failures and offline as its settings say), fetched values held as pending
/// until activated, activated values served before defaults.
/// Activated and pending values are kept in "remote_config_cache.json" in the data folder, so values fetched
/// in one run can be activated in the next.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    /// <summary>Name of the service's own store inside the data folder.</summary>
    public const string CACHE_FILE_NAME = "remote_config_cache.json";

    readonly object _lock = new();
    readonly string _cachePath;
    readonly IRemoteConfigServer _server;

    Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    Dictionary<string, string>? _pending;
    DateTime _lastFetchUtc = DateTime.MinValue;
    FetchStatus _lastStatus = FetchStatus.Pending;

    /// <param name="dataFolder">Folder of the service's store.</param>
    /// <param name="server">Where fetches go.</param>
    /// <param name="network">How the fetches travel; no latency of its own and no failures when omitted (the server may add latency).</param>
    public RemoteConfigService(string dataFolder, IRemoteConfigServer server, ServiceSettings? network = null)
    {
        _cachePath = Path.Combine(dataFolder, CACHE_FILE_NAME);
        _server = server;
        Network = new SimulatedService("the remote-configuration server", network);
        LoadCache();
    }

    /// <summary>The simulated network the fetches go through; the cache age is read from the engine's wall clock.</summary>
    public SimulatedService Network { get; }

    /// <summary>Why the stored values could not be read at start (they are then ignored), or null.</summary>
    public string? CacheError { get; private set; }

    /// <summary>Why the store could not be written the last time, or null.</summary>
    public string? PersistError { get; private set; }

    /// <summary>How the last fetch of this run ended.</summary>
    public FetchStatus LastFetchStatus { get { lock (_lock) return _lastStatus; } }

    /// <summary>True while fetched values wait to be activated (also values fetched in an earlier run).</summary>
    public bool HasPendingValues { get { lock (_lock) return _pending is not null; } }

    /// <summary>Replaces the in-app defaults; a default is served for its key until a fetched value is activated.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var d = new Dictionary<string, string>(defaults.Count, StringComparer.Ordinal);
        foreach (var (k, v) in defaults) d[k] = ConfigValue.ToServiceText(v);
        lock (_lock) _defaults = d;
    }

    /// <summary>
    /// Starts a fetch and returns at once. <paramref name="onDone"/> runs once on the main thread, through the engine's
    /// queue, when the fetch ends, successfully or not. A zero <paramref name="cacheExpiration"/> always asks the server;
    /// a longer one answers from the last fetch when that is younger.
    /// </summary>
    public ServiceCall FetchAsync(TimeSpan cacheExpiration, Action<FetchResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        DateTime now = Clock.UtcNow;
        bool young;
        lock (_lock) young = cacheExpiration > TimeSpan.Zero && now - _lastFetchUtc < cacheExpiration;
        if (young) return Network.AnswerLocally<IReadOnlyDictionary<string, string>?>(null, _ => onDone(AnsweredFromCache()));
        return Network.Request(work => _server.Fetch(work), answer => onDone(FetchEnded(answer, now)));
    }

    FetchResult AnsweredFromCache()
    {
        lock (_lock)
        {
            _lastStatus = FetchStatus.Success;
            return new FetchResult(FetchStatus.Success, (_pending ?? _active).Count, null);
        }
    }

    FetchResult FetchEnded(ServiceAnswer<IReadOnlyDictionary<string, string>> answer, DateTime askedUtc)
    {
        lock (_lock)
        {
            if (!answer.IsSuccess || answer.Value is not { } values)
            {
                _lastStatus = FetchStatus.Failure;
                return new FetchResult(FetchStatus.Failure, 0, answer.Error ?? "the server sent no values");
            }
            _pending = new Dictionary<string, string>(values, StringComparer.Ordinal);
            _lastFetchUtc = askedUtc;
            _lastStatus = FetchStatus.Success;
            SaveCacheLocked();
            return new FetchResult(FetchStatus.Success, values.Count, null);
        }
    }

    /// <summary>Makes the pending fetched values the served ones. False when nothing was pending.</summary>
    public bool Activate()
    {
        lock (_lock)
        {
            if (_pending is null) return false;
            _active = _pending;
            _pending = null;
            SaveCacheLocked();
            return true;
        }
    }

    /// <summary>The activated value for the key, else its default, else the empty static value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (_lock)
        {
            if (_active.TryGetValue(key, out string? v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out string? d)) return new ConfigValue(d, ValueSource.DefaultValue);
        }
        return new ConfigValue(null, ValueSource.StaticValue);
    }

    /// <summary>Cancels the fetches in flight; each callback then reports a failure in the next queue step.</summary>
    public void Dispose() => Network.CancelAll();

    void LoadCache()
    {
        if (!File.Exists(_cachePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_cachePath));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var active = ReadMap(root, "active") ?? new Dictionary<string, string>(StringComparer.Ordinal);
            var pending = ReadMap(root, "pending");
            DateTime fetched = DateTime.MinValue;
            if (root.TryGetProperty("fetched_utc_ticks", out JsonElement t) && t.TryGetInt64(out long ticks)
                && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
                fetched = new DateTime(ticks, DateTimeKind.Utc);
            _active = active;
            _pending = pending;
            _lastFetchUtc = fetched;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            CacheError = $"the stored remote values in {_cachePath} are unreadable ({e.Message}); starting without them";
        }
    }

    static Dictionary<string, string>? ReadMap(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement m) || m.ValueKind == JsonValueKind.Null) return null;
        if (m.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in m.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}.{p.Name}\" is not text");
            map[p.Name] = p.Value.GetString() ?? "";
        }
        return map;
    }

    void SaveCacheLocked()
    {
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("fetched_utc_ticks", _lastFetchUtc.Ticks);
                WriteMap(w, "active", _active);
                if (_pending is null) w.WriteNull("pending");
                else WriteMap(w, "pending", _pending);
                w.WriteEndObject();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_cachePath)!);
            AtomicFile.WriteAllBytes(_cachePath, stream.ToArray());
            PersistError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PersistError = $"the remote values could not be stored in {_cachePath} ({e.Message})";
        }
    }

    static void WriteMap(Utf8JsonWriter w, string name, Dictionary<string, string> map)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in map) w.WriteString(k, v);
        w.WriteEndObject();
    }
}
