namespace Cubla.Platform.Services;

/// <summary>What the work of one call is handed: its cancellation, and the latency its answer will take.</summary>
public sealed class ServiceWork
{
    internal ServiceWork(TimeSpan latency, CancellationToken cancellation)
    {
        Latency = latency;
        Cancellation = cancellation;
    }

    /// <summary>Set when the caller cancels the call; long work should stop early.</summary>
    public CancellationToken Cancellation { get; }

    /// <summary>
    /// How long after the request the answer arrives, in the engine's unscaled time. It starts at the service's
    /// setting; the work may change it (a simulated server that sets its own latency).
    /// </summary>
    public TimeSpan Latency { get; set; }
}
