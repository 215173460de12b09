using Brenmo.Interfaces;
using Cubla.Engine;

namespace Brenmo.Ads;

/// <summary>
/// The advert layer as the app sees it: the calls of a rewarded advert and the static events that report each of
/// its steps (raised on the main thread) to whoever listens, the analytics among them.
/// </summary>
public abstract class Adverts
{
    /// <summary>Seconds a load that a player waits for may take before the request fails with <see cref="TIMEOUT_ERROR"/>.</summary>
    public const float REWARDED_TIMEOUT = 60f;

    /// <summary>Delay, in seconds, before the first reload after a failed load; it doubles with each failure in a row.</summary>
    public const float REWARDED_RETRY_FIRST_DELAY = 2f;

    /// <summary>The longest delay, in seconds, between reloads after failures.</summary>
    public const float REWARDED_RETRY_LONGEST_DELAY = 64f;

    /// <summary>Seconds a closed advert waits for a reward the network reports late.</summary>
    public const float REWARDED_LATE_REWARD_WAIT = 1f;

    /// <summary>Code of a request made without a connection.</summary>
    public const int NO_INTERNET_ERROR = 100;

    /// <summary>Code of a request whose load took longer than <see cref="REWARDED_TIMEOUT"/>.</summary>
    public const int TIMEOUT_ERROR = 101;

    /// <summary>Code of a request made before rewarded adverts have started (no consent decision yet, or switched off).</summary>
    public const int NOT_STARTED_ERROR = 102;

    /// <summary>Code of a request refused because another one is in progress.</summary>
    public const int BUSY_ERROR = 103;

    /// <summary>The log tag of the layer's messages.</summary>
    public const string DEBUG_LOG_TAG = "Ads";

    static Adverts() => EngineStatics.Register(() =>
    {
        OnRewardedRequestEvent = null;
        OnRewardedLoadedEvent = null;
        OnRewardedStartedEvent = null;
        OnRewardedOpenedEvent = null;
        OnRewardedFinishedEvent = null;
        OnRewardedClickedEvent = null;
        OnRewardedFailedEvent = null;
        OnRewardedClosedEvent = null;
    });

    /// <summary>A load is asked of the network, or a request fails for lack of a connection.</summary>
    public static event Action? OnRewardedRequestEvent;

    /// <summary>The network reports a loaded advert.</summary>
    public static event Action? OnRewardedLoadedEvent;

    /// <summary>The layer is about to show the advert.</summary>
    public static event Action? OnRewardedStartedEvent;

    /// <summary>The advert is on screen; with the unit id.</summary>
    public static event Action<string>? OnRewardedOpenedEvent;

    /// <summary>The reward was earned; with the source of the request.</summary>
    public static event Action<string>? OnRewardedFinishedEvent;

    /// <summary>The player clicked the advert.</summary>
    public static event Action? OnRewardedClickedEvent;

    /// <summary>A load or a display failed (also the layer's own failures); with the failure message.</summary>
    public static event Action<string>? OnRewardedFailedEvent;

    /// <summary>The advert was closed.</summary>
    public static event Action? OnRewardedClosedEvent;

    /// <summary>Remembers the routine host, hands the network its key and starts it.</summary>
    public abstract void Initialize(string appID, ICoroutable coroutinesHost);

    /// <summary>Once per instance: listens to the unit's reports and starts its first load.</summary>
    public abstract void InitializeRewarded(string adUnitID);

    /// <summary>True when an advert of the unit is loaded and ready to show.</summary>
    public abstract bool IsRewardedAvailable(string adUnitID);

    /// <summary>Gives up the request that waits for a load: none of its callbacks runs; the load itself goes on.</summary>
    public abstract void StopRewardedLoading(string adUnitID);

    /// <summary>
    /// Shows a rewarded advert of the unit, loading one first when none is ready. Every callback runs on the main
    /// thread, each at most once: loaded just before the advert shows, opened when it is on screen, complete when the
    /// reward is earned (before closed), closed when it has gone; failed instead when it cannot be shown at all.
    /// </summary>
    public abstract void ShowRewarded(string unitID, string source, Action? onComplete, Action? onClosed, Action? onFailed, Action? onLoaded, Action? onOpened);

    private protected static void RaiseRequest() => OnRewardedRequestEvent?.Invoke();
    private protected static void RaiseLoaded() => OnRewardedLoadedEvent?.Invoke();
    private protected static void RaiseStarted() => OnRewardedStartedEvent?.Invoke();
    private protected static void RaiseOpened(string unit) => OnRewardedOpenedEvent?.Invoke(unit);
    private protected static void RaiseFinished(string source) => OnRewardedFinishedEvent?.Invoke(source);
    private protected static void RaiseClicked() => OnRewardedClickedEvent?.Invoke();
    private protected static void RaiseFailed(string message) => OnRewardedFailedEvent?.Invoke(message);
    private protected static void RaiseClosed() => OnRewardedClosedEvent?.Invoke();
}
