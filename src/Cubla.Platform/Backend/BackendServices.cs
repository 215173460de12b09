using Cubla.Engine;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Platform.Backend;

/// <summary>
/// The desktop stand-in for the analytics and remote-configuration service as one start-up unit:
/// an asynchronous dependency check, the analytics collection switch and the remote configuration.
/// Both the check and the fetches answer on the main thread through <see cref="SimulatedService"/>.
/// </summary>
public sealed class BackendServices : IDisposable
{
    /// <param name="remoteConfig">The remote-configuration part.</param>
    /// <param name="dependencyLatency">How long the dependency check takes, in engine time.</param>
    /// <param name="dependencyStatus">What the dependency check answers.</param>
    public BackendServices(RemoteConfigService remoteConfig, TimeSpan? dependencyLatency = null, DependencyStatus dependencyStatus = DependencyStatus.Available)
    {
        RemoteConfig = remoteConfig;
        DependencyCheck = new SimulatedService("the dependency check",
            new ServiceSettings { Latency = dependencyLatency ?? TimeSpan.FromMilliseconds(50) });
        DependencyAnswer = dependencyStatus;
    }

    /// <summary>Builds the usual desktop set-up on a data folder: values served from its local file.</summary>
    public static BackendServices CreateForDataFolder(string dataFolder, TimeSpan? fetchLatency = null, bool? fetchFails = null)
        => new(new RemoteConfigService(dataFolder, new LocalFileRemoteConfigServer(dataFolder, fetchLatency, fetchFails)));

    static BackendServices? s_current;

    static BackendServices() => EngineStatics.Register(ResetCurrent);

    /// <summary>
    /// The service the game talks to. The executable installs one with its command-line settings; until then the
    /// first use makes the usual desktop set-up on the persistent data folder.
    /// </summary>
    public static BackendServices Current
    {
        get => s_current ??= CreateForDataFolder(Application.persistentDataPath);
        set
        {
            if (s_current is not null && !ReferenceEquals(s_current, value)) s_current.Dispose();
            s_current = value;
        }
    }

    /// <summary>Forgets the current service (a new engine instance starts with a fresh one).</summary>
    public static void ResetCurrent()
    {
        var current = s_current;
        s_current = null;
        current?.Dispose();
    }

    /// <summary>The remote-configuration part of the service.</summary>
    public RemoteConfigService RemoteConfig { get; }

    /// <summary>The simulated service behind the dependency check (its latency, failures, hold).</summary>
    public SimulatedService DependencyCheck { get; }

    /// <summary>How long the dependency check takes, in engine time.</summary>
    public TimeSpan DependencyLatency
    {
        get => DependencyCheck.Settings.Latency;
        set => DependencyCheck.Settings.Latency = value;
    }

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyAnswer { get; set; }

    /// <summary>Whether analytics events are collected; off until the game switches it on.</summary>
    public bool IsAnalyticsCollectionEnabled { get; private set; }

    /// <summary>
    /// Checks the service's dependencies; <paramref name="onDone"/> runs on the main thread with the status once the
    /// check's latency has passed. A check that fails answers <see cref="DependencyStatus.UnavailableOther"/>; one
    /// cancelled by <see cref="Dispose"/> never answers.
    /// </summary>
    public ServiceCall CheckAndFixDependenciesAsync(Action<DependencyStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        DependencyStatus answer = DependencyAnswer;
        return DependencyCheck.Request(_ => answer, a =>
        {
            if (a.Status == ServiceStatus.Cancelled) return;
            onDone(a.IsSuccess ? a.Value : DependencyStatus.UnavailableOther);
        });
    }

    /// <summary>Switches analytics collection on or off.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => IsAnalyticsCollectionEnabled = enabled;

    /// <summary>Cancels the check and the fetches in flight.</summary>
    public void Dispose()
    {
        // Null-safe: a service torn down half-built (its constructor threw) still lets go of what it has.
        DependencyCheck?.CancelAll();
        RemoteConfig?.Dispose();
    }
}
