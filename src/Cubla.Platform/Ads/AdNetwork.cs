using System.Globalization;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Platform.Ads;

/// <summary>
/// The desktop advert network: the calls the game's advert layer makes of a mediation SDK and the reports it
/// sends back. Initialisation and loads answer through <see cref="SimulatedService"/> (latency in engine time,
/// offline, fill drawn from a seed); every report is raised on the main thread from the main-thread queue, never
/// inside the call that caused it. A shown advert is a <see cref="StandInAdvert"/> that the game draws full-window.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>Code of a load that came back without an advert.</summary>
    public const int NO_FILL_CODE = 204;

    /// <summary>Code of a load that could not reach the network.</summary>
    public const int NO_CONNECTION_CODE = -1009;

    /// <summary>Code of a load asked before the network has initialised.</summary>
    public const int NOT_INITIALISED_CODE = -1;

    /// <summary>Code of a show asked while no advert of the unit is ready.</summary>
    public const int NOT_READY_CODE = -24;

    /// <summary>Default code of an advert that failed to display.</summary>
    public const int DISPLAY_FAILED_CODE = -23;

    static AdNetwork? s_current;

    static AdNetwork() => EngineStatics.Register(() => s_current = null);

    readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    readonly System.Random _draws;
    string _key = "";

    /// <param name="settings">How it behaves; the defaults when omitted.</param>
    public AdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        _draws = new System.Random(Settings.Seed);
        Network = new SimulatedService("the advert network");
    }

    /// <summary>The network the game talks to: set by the executable or a test, else read from the data folder's settings on first use.</summary>
    public static AdNetwork Current
    {
        get => s_current ??= new AdNetwork(AdNetworkSettings.Load(Application.persistentDataPath));
        set => s_current = value;
    }

    /// <summary>How the network behaves; changes apply to the calls made afterwards.</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>The simulated service the network's answers go through.</summary>
    public SimulatedService Network { get; }

    /// <summary>True once initialisation has been reported.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True once a key has been handed over (the key itself is never shown).</summary>
    public bool HasSdkKey => _key.Length > 0;

    /// <summary>The advert on screen, or null.</summary>
    public StandInAdvert? Showing { get; private set; }

    /// <summary>Number of loads asked so far.</summary>
    public int LoadsAsked { get; private set; }

    /// <summary>Raised once, when initialisation has finished.</summary>
    public event Action? Initialized;

    /// <summary>An advert of the unit has loaded and is ready.</summary>
    public event Action<string>? RewardedLoaded;

    /// <summary>A load of the unit failed, with its code.</summary>
    public event Action<string, int>? RewardedLoadFailed;

    /// <summary>An advert of the unit is on screen.</summary>
    public event Action<string>? RewardedDisplayed;

    /// <summary>An advert of the unit could not be shown, with its code.</summary>
    public event Action<string, int>? RewardedDisplayFailed;

    /// <summary>The player earned the reward of the unit's advert.</summary>
    public event Action<string>? RewardedRewardEarned;

    /// <summary>The unit's advert has gone from the screen.</summary>
    public event Action<string>? RewardedHidden;

    /// <summary>The player clicked the unit's advert.</summary>
    public event Action<string>? RewardedClicked;

    /// <summary>An advert has begun; the game draws it until it closes.</summary>
    public event Action<StandInAdvert>? AdvertShown;

    /// <summary>True unless the network is switched off or the device reports no connection.</summary>
    public bool IsInternetReachable => !Settings.Offline && Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Takes the key the network is started with; kept, never logged.</summary>
    public void SetSdkKey(string key) => _key = key ?? "";

    /// <summary>Starts initialisation; <see cref="Initialized"/> is raised once, after the initialisation latency.</summary>
    public void InitializeSdk()
    {
        if (!HasSdkKey) Debug.LogError("===> The advert network was started without a key; it starts all the same on the desktop");
        Network.Settings.Latency = Settings.InitLatency;
        Network.Request(_ => true, _ =>
        {
            if (IsInitialized) return;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>Loads an advert of <paramref name="unit"/>: later <see cref="RewardedLoaded"/> or <see cref="RewardedLoadFailed"/>.</summary>
    public void LoadRewardedAd(string unit)
    {
        LoadsAsked++;
        if (!IsInitialized)
        {
            Report(() => RewardedLoadFailed?.Invoke(unit, NOT_INITIALISED_CODE));
            return;
        }
        bool offline = !IsInternetReachable, filled = !offline && DrawFill();
        int noFill = Settings.NoFillErrorCode;
        Network.Settings.Latency = Settings.LoadLatency;
        Network.Request(_ => filled, answer =>
        {
            if (answer.Status == ServiceStatus.Cancelled) return;
            if (offline) RewardedLoadFailed?.Invoke(unit, NO_CONNECTION_CODE);
            else if (!answer.Value) RewardedLoadFailed?.Invoke(unit, noFill);
            else
            {
                _ready.Add(unit);
                RewardedLoaded?.Invoke(unit);
            }
        });
    }

    /// <summary>True when an advert of <paramref name="unit"/> is loaded and not yet shown.</summary>
    public bool IsRewardedAdReady(string unit) => _ready.Contains(unit);

    /// <summary>
    /// Shows the ready advert of <paramref name="unit"/>: later <see cref="RewardedDisplayed"/>, the reward when it has
    /// played to the end, and <see cref="RewardedHidden"/> when it closes; or <see cref="RewardedDisplayFailed"/>.
    /// </summary>
    public void ShowRewardedAd(string unit)
    {
        if (Showing is not null || !_ready.Remove(unit))
        {
            Report(() => RewardedDisplayFailed?.Invoke(unit, NOT_READY_CODE));
            return;
        }
        if (Settings.DisplayFails)
        {
            int code = Settings.DisplayErrorCode;
            Report(() => RewardedDisplayFailed?.Invoke(unit, code));
            return;
        }
        var advert = new StandInAdvert(this, unit, Settings.AdvertSeconds, Settings.ClosedEarly, Settings.RewardAfterHidden);
        Showing = advert;
        Report(() =>
        {
            AdvertShown?.Invoke(advert);
            RewardedDisplayed?.Invoke(unit);
        });
        advert.Begin();
    }

    /// <summary>Writes what the network holds to the log (its key is never shown).</summary>
    public void ShowMediationDebugger() => Debug.Log(string.Create(CultureInfo.InvariantCulture,
        $"===> Advert network: initialised {IsInitialized}, key {(HasSdkKey ? "set" : "missing")}, reachable {IsInternetReachable}, ready [{string.Join(", ", _ready)}], loads asked {LoadsAsked}, fill {Settings.FillRate}, showing {Showing?.Unit ?? "nothing"}"));

    internal void RaiseRewardEarned(string unit) => RewardedRewardEarned?.Invoke(unit);

    internal void RaiseClicked(string unit) => RewardedClicked?.Invoke(unit);

    internal void RaiseHidden(StandInAdvert advert)
    {
        if (ReferenceEquals(Showing, advert)) Showing = null;
        RewardedHidden?.Invoke(advert.Unit);
    }

    bool DrawFill()
    {
        if (Settings.FillSequence.TryDequeue(out bool next)) return next;
        double rate = Settings.FillRate;
        return rate >= 1d || (rate > 0d && _draws.NextDouble() < rate);
    }

    // Reports never arrive inside the call that caused them.
    static void Report(Action report) => EngineRuntime.Current.MainQueue.Enqueue(report);
}
