using Cubla.Engine;

namespace Cubla.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the install-attribution service: started with a developer key and an application
/// identifier, it keeps an attribution identifier for the installation and writes rich events to the local
/// <see cref="AnalyticsLog"/> as "attribution" records. Before it is started it writes nothing and knows no identifier.
/// The developer key is checked and kept, never written anywhere.
/// </summary>
public sealed class DesktopAttribution
{
    /// <summary>The file holding the installation's attribution identifier, under the log's folder.</summary>
    public const string ID_FILE = "attribution-id";

    readonly AnalyticsLog _log;
    readonly string _session;
    string _id = "";
    string? _developerKey;

    /// <param name="log">Where the records go.</param>
    /// <param name="session">The run's session identifier.</param>
    public DesktopAttribution(AnalyticsLog log, string session)
    {
        _log = log;
        _session = session;
    }

    /// <summary>True once <see cref="StartSDK"/> accepted its key.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the service logs for debugging (stored only).</summary>
    public bool IsDebug { get; set; }

    /// <summary>The application identifier given before start.</summary>
    public string AppId { get; set; } = "";

    /// <summary>Records refused because the service was not started.</summary>
    public int Refused { get; private set; }

    /// <summary>True for a developer key of the service's shape: 22 letters and digits.</summary>
    public static bool IsValidDeveloperKey(string? key) => key is { Length: 22 } && key.All(char.IsAsciiLetterOrDigit);

    /// <summary>Gives the service its developer key.</summary>
    public void InitSDK(string developerKey) => _developerKey = developerKey;

    /// <summary>
    /// Starts the service with the developer key given to <see cref="InitSDK"/> (or this one); false, with an error
    /// logged that does not show the key, when the key is not of the service's shape.
    /// </summary>
    public bool StartSDK(string? developerKey = null, string callbackObject = "")
    {
        string? key = developerKey ?? _developerKey;
        if (!IsValidDeveloperKey(key))
        {
            Debug.LogError("===> The attribution developer key is not 22 letters and digits; attribution stays off");
            return false;
        }
        _developerKey = key;
        _id = LoadOrCreateId();
        IsStarted = true;
        Debug.Log($"===> Attribution started for {AppId} (callbacks to \"{callbackObject}\")");
        return true;
    }

    /// <summary>Stops the service: nothing more is written and no identifier is given until it is started again.</summary>
    public void Stop()
    {
        if (!IsStarted) return;
        IsStarted = false;
        Debug.Log("===> Attribution stopped");
    }

    /// <summary>The installation's attribution identifier; empty until the service has started.</summary>
    public string GetAppsFlyerId() => IsStarted ? _id : "";

    /// <summary>Logs a rich event with its text values.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!IsStarted)
        {
            Refused++;
            Debug.LogWarning($"===> Attribution is not started; \"{name}\" is not kept");
            return;
        }
        var parameters = values.ToArray();
        _log.Append(new AnalyticsEntry("attribution", "event", name, parameters, Clock.UtcNow, DesktopAnalytics.LocalNow(), _session, _id));
    }

    string LoadOrCreateId() => StoredIdentifier.LoadOrCreate(Path.Combine(_log.Folder, ID_FILE), "attribution identifier");
}
