using Cubla.Engine;

namespace Cubla.Platform.Ads;

/// <summary>
/// One advert of the desktop network while it plays: it counts down in the engine's unscaled time, earns its reward
/// when it has played to the end, and closes when the player closes it (before the reward: closed early, no reward).
/// Its reports reach the network's subscribers through the main-thread queue. Main thread only.
/// </summary>
public sealed class StandInAdvert
{
    readonly AdNetwork _network;
    readonly bool _closesEarly, _rewardAfterHidden;
    double _startedAt;
    bool _rewardHeld;

    internal StandInAdvert(AdNetwork network, string unit, double seconds, bool closesEarly, bool rewardAfterHidden)
    {
        _network = network;
        Unit = unit;
        Seconds = seconds;
        _closesEarly = closesEarly;
        _rewardAfterHidden = rewardAfterHidden;
    }

    /// <summary>The advert unit it was loaded for.</summary>
    public string Unit { get; }

    /// <summary>How long it plays before the reward is earned.</summary>
    public double Seconds { get; }

    /// <summary>Seconds it has played.</summary>
    public double Elapsed => IsClosed ? _closedAfter : Math.Max(0d, Time.unscaledTimeAsDouble - _startedAt);

    /// <summary>Seconds left before the reward, never below 0.</summary>
    public double SecondsLeft => Math.Max(0d, Seconds - Elapsed);

    /// <summary>True once it has played to the end: the reward is earned and the close button may show.</summary>
    public bool IsRewardEarned { get; private set; }

    /// <summary>True once it has closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True when it closed before its reward.</summary>
    public bool ClosedEarly => IsClosed && !IsRewardEarned;

    double _closedAfter;

    /// <summary>The player closes the advert; before its end it is closed early and earns nothing. Once only.</summary>
    public void Close()
    {
        if (IsClosed) return;
        _closedAfter = Elapsed;
        IsClosed = true;
        var queue = EngineRuntime.Current.MainQueue;
        queue.Enqueue(() =>
        {
            _network.RaiseHidden(this);
            if (_rewardHeld) queue.Enqueue(() => _network.RaiseRewardEarned(Unit));
        });
    }

    /// <summary>The player clicks the advert itself.</summary>
    public void Click()
    {
        if (!IsClosed) EngineRuntime.Current.MainQueue.Enqueue(() => _network.RaiseClicked(Unit));
    }

    internal void Begin()
    {
        _startedAt = Time.unscaledTimeAsDouble;
        EngineRuntime.Current.MainQueue.Enqueue(Watch);
    }

    // One look per queue step until the advert closes.
    void Watch()
    {
        if (IsClosed) return;
        if (_closesEarly && Elapsed >= Seconds / 2d)
        {
            Close();
            return;
        }
        if (!IsRewardEarned && Elapsed >= Seconds)
        {
            IsRewardEarned = true;
            if (_rewardAfterHidden) _rewardHeld = true;
            else _network.RaiseRewardEarned(Unit);
        }
        EngineRuntime.Current.MainQueue.Enqueue(Watch);
    }
}
