using Cubla.Engine;

namespace Cubla.Platform.Services;

/// <summary>
/// The one way a desktop stand-in answers the game. A request runs its work (inline, or on a worker thread in the
/// window build) and its answer is handed to the caller through the engine's main-thread queue once the simulated
/// latency has passed in the engine's unscaled time, so a headless test decides the frame it arrives in. Settings
/// give the latency, a failure rate, an offline switch and a hold for tests; every call can be cancelled and every
/// call gets exactly one answer, never inside the request itself. See the README of this project.
/// </summary>
public sealed class SimulatedService
{
    static volatile bool s_workOnWorkerThreads;

    static SimulatedService() => EngineStatics.Register(() => s_workOnWorkerThreads = false);

    readonly object _lock = new();
    readonly List<ServiceCall> _inFlight = new();
    readonly System.Random _draws;

    /// <param name="name">Names the service in its failure messages.</param>
    /// <param name="settings">How it behaves; a service with no latency that never fails when omitted.</param>
    public SimulatedService(string name, ServiceSettings? settings = null)
    {
        Name = name;
        Settings = settings ?? new ServiceSettings();
        _draws = new System.Random(Settings.Seed);
    }

    /// <summary>
    /// When true, work runs on the thread pool (the window build); when false (the default of every new engine)
    /// it runs inline at the request, so a headless run is the same every time. Answers go through the main-thread queue either way.
    /// </summary>
    public static bool WorkOnWorkerThreads
    {
        get => s_workOnWorkerThreads;
        set => s_workOnWorkerThreads = value;
    }

    /// <summary>The service's name, as its failure messages give it.</summary>
    public string Name { get; }

    /// <summary>Latency, failures, offline and hold; changes apply to the calls made afterwards.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The calls made and not yet answered.</summary>
    public int InFlight
    {
        get { lock (_lock) return _inFlight.Count; }
    }

    /// <summary>
    /// Asks the service. <paramref name="work"/> makes the answer: it must not touch game state (it may run on a worker
    /// thread) and throws <see cref="ServiceException"/> when it cannot answer. <paramref name="onAnswer"/> runs once,
    /// on the main thread, in the first queue step after the latency has passed. Offline, or when a failure is drawn,
    /// the work does not run and the answer is a failure. Call from the main thread of a running engine.
    /// </summary>
    public ServiceCall<T> Request<T>(Func<ServiceWork, T> work, Action<ServiceAnswer<T>> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(work);
        ServiceCall<T> call = Begin(onAnswer, Settings.HoldAnswers);
        TimeSpan latency = Settings.Latency;
        if (Refusal() is { } refusal) call.Finish(latency, new(ServiceStatus.Failure, default, refusal));
        else if (WorkOnWorkerThreads) Task.Run(() => call.Run(work, latency));
        else call.Run(work, latency);
        return call;
    }

    /// <summary>
    /// An answer the service knows without asking the far side (a cache that is young enough): no latency, no failure,
    /// no hold, yet still handed over in the next queue step like every other answer.
    /// </summary>
    public ServiceCall<T> AnswerLocally<T>(T value, Action<ServiceAnswer<T>> onAnswer)
    {
        ServiceCall<T> call = Begin(onAnswer, held: false);
        call.Finish(TimeSpan.Zero, new(ServiceStatus.Success, value, null));
        return call;
    }

    /// <summary>Lets the held answers go: each arrives in the next queue step once its latency has passed.</summary>
    public void ReleaseHeld()
    {
        lock (_lock)
        {
            foreach (ServiceCall call in _inFlight) call.IsHeld = false;
        }
    }

    /// <summary>Cancels every call in flight; each is answered Cancelled in the next queue step.</summary>
    public void CancelAll()
    {
        ServiceCall[] calls;
        lock (_lock) calls = _inFlight.ToArray();
        foreach (ServiceCall call in calls) call.Cancel();
    }

    internal void Forget(ServiceCall call)
    {
        lock (_lock) _inFlight.Remove(call);
    }

    ServiceCall<T> Begin<T>(Action<ServiceAnswer<T>> onAnswer, bool held)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        MainThreadQueue queue = EngineRuntime.Current.MainQueue;
        var call = new ServiceCall<T>(this, Time.unscaledTimeAsDouble, onAnswer, queue) { IsHeld = held };
        lock (_lock) _inFlight.Add(call);
        queue.Enqueue(call.Poll);
        return call;
    }

    string? Refusal()
    {
        if (Settings.Offline) return $"{Name} is offline";
        double rate = Settings.FailureRate;
        if (!(rate > 0d)) return null;
        double draw;
        lock (_draws) draw = _draws.NextDouble();
        return draw < rate ? $"{Name} failed (simulated network failure)" : null;
    }
}
