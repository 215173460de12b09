using System.Text.Json;
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Analytics;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Game.Tests.services.analytics;

/// <summary>One record of the local analytics log, as a test reads it back.</summary>
sealed record LoggedRecord(string Service, string Kind, string Name, IReadOnlyDictionary<string, string> Params, string? User, string Session, string Local, string Utc)
{
    public override string ToString() => $"{Service}/{Kind}/{Name}({string.Join(",", Params.Select(p => p.Key + "=" + p.Value))})";
}

/// <summary>
/// The start-up services alone (remote configuration, the analytics dispatcher, attribution) on a headless engine and
/// a data folder, with the analytics service becoming ready at the moment the test chooses, and the log read back.
/// </summary>
sealed class AnalyticsRig : IDisposable
{
    public readonly TempFolder Data = new();
    public HeadlessHost Host = null!;
    public GameAnalytics Dispatcher = null!;

    /// <summary>
    /// Starts a run (ending the one before) on the same data folder: <paramref name="answers"/> stored first (null:
    /// none), the analytics service ready after <paramref name="readyAfter"/> of engine time, the wall clock at <paramref name="start"/>.
    /// </summary>
    public void Start((bool Is13, bool Consent)? answers, TimeSpan readyAfter, DateTime start)
    {
        if (Host is not null)
        {
            PlayerPrefs.Save();
            Host.Dispose();
        }
        Host = new HeadlessHost(new EngineOptions { DataPath = Data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        Host.WallClock.Set(start);
        if (answers is { } a) Answer(a.Is13, a.Consent);
        var network = new ServiceSettings { Latency = TimeSpan.Zero };
        BackendServices.Current = new BackendServices(new RemoteConfigService(Data.Path, new LocalFileRemoteConfigServer(Data.Path, TimeSpan.Zero, false), network), readyAfter);
        SplashScene.StartServices();
        Dispatcher = Object.FindObjectOfType<GameAnalytics>()!;
    }

    /// <summary>Stores the age question's and the consent screen's answers.</summary>
    public static void Answer(bool is13, bool consent)
    {
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        AgeVerification.SetIsPlayerAdult(is13);
        AgeVerification.SetIsPlayer13(is13);
        AgeVerification.SetConsent(consent);
    }

    /// <summary>Every record written so far, oldest first, across the turned-over files.</summary>
    public List<LoggedRecord> Records()
    {
        AnalyticsServices.Current.Log.Flush();
        return ReadRecords(Data.Path);
    }

    public static List<LoggedRecord> ReadRecords(string dataPath)
    {
        var list = new List<LoggedRecord>();
        foreach (string file in AnalyticsLog.Files(dataPath))
            foreach (string line in File.ReadLines(file))
            {
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                var p = r.GetProperty("params").EnumerateObject().ToDictionary(x => x.Name, x => x.Value.GetString()!);
                list.Add(new LoggedRecord(r.GetProperty("service").GetString()!, r.GetProperty("kind").GetString()!, r.GetProperty("name").GetString()!, p,
                    r.TryGetProperty("user", out var u) ? u.GetString() : null, r.GetProperty("session").GetString()!,
                    r.GetProperty("local").GetString()!, r.GetProperty("utc").GetString()!));
            }
        return list;
    }

    /// <summary>The names of the records of one service and kind, in order.</summary>
    public List<string> Names(string service = "analytics", string kind = "event") =>
        Records().Where(r => r.Service == service && r.Kind == kind).Select(r => r.Name).ToList();

    public string Errors => string.Join("\n", Host.Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));

    public string AllLogText => string.Join("\n", Host.Logs.Select(l => l.Message));

    public void Dispose()
    {
        Host?.Dispose();
        AnalyticsServices.ResetCurrent();
        Data.Dispose();
    }
}
