using Cubla.Engine;

namespace Cubla.Platform.Analytics;

/// <summary>
/// The run's analytics and attribution stand-ins over one log, with the run's session identifier and the
/// installation's analytics identifier (kept in the log's folder).
/// </summary>
public sealed class AnalyticsServices : IDisposable
{
    /// <summary>The file holding the installation's analytics identifier, under the log's folder.</summary>
    public const string INSTALL_ID_FILE = "install-id";

    static AnalyticsServices? s_current;

    static AnalyticsServices() => EngineStatics.Register(() => ResetCurrent());

    /// <param name="dataFolder">The data folder the log lives in.</param>
    /// <param name="maxBytes">The size at which the log is turned over.</param>
    public AnalyticsServices(string dataFolder, long maxBytes = AnalyticsLog.DEFAULT_MAX_BYTES)
    {
        Log = new AnalyticsLog(dataFolder, maxBytes);
        Session = Guid.NewGuid().ToString("N");
        Analytics = new DesktopAnalytics(Log, Session);
        Attribution = new DesktopAttribution(Log, Session);
    }

    /// <summary>The services the game talks to; the first use makes them on the persistent data folder.</summary>
    public static AnalyticsServices Current
    {
        get => s_current ??= new AnalyticsServices(Application.persistentDataPath);
        set
        {
            if (s_current is not null && !ReferenceEquals(s_current, value)) s_current.Dispose();
            s_current = value;
        }
    }

    /// <summary>Closes the current services, writing what they queued (a new engine instance starts fresh ones).</summary>
    public static void ResetCurrent()
    {
        var current = s_current;
        s_current = null;
        current?.Dispose();
    }

    /// <summary>The log both services write.</summary>
    public AnalyticsLog Log { get; }

    /// <summary>This run's session identifier.</summary>
    public string Session { get; }

    /// <summary>The analytics stand-in.</summary>
    public DesktopAnalytics Analytics { get; }

    /// <summary>The attribution stand-in.</summary>
    public DesktopAttribution Attribution { get; }

    /// <summary>The installation's analytics identifier, made at its first use.</summary>
    public string InstallId() => StoredIdentifier.LoadOrCreate(Path.Combine(Log.Folder, INSTALL_ID_FILE), "analytics identifier");

    /// <summary>Writes what is queued and closes the log.</summary>
    public void Dispose() => Log.Dispose();
}
