namespace Cubla.Platform.Services;

/// <summary>One request to a simulated service: where it stands, the frame its answer arrived, and its cancellation.</summary>
public abstract class ServiceCall
{
    private protected readonly CancellationTokenSource _cancel = new();
    volatile bool _cancelRequested;

    private protected ServiceCall(SimulatedService service, double requestedAt)
    {
        Service = service;
        RequestedAt = requestedAt;
    }

    /// <summary>The service the call went to.</summary>
    public SimulatedService Service { get; }

    /// <summary>The engine's unscaled time of the request, in seconds.</summary>
    public double RequestedAt { get; }

    /// <summary>Pending until the answer has been handed over; then how it ended.</summary>
    public ServiceStatus Status { get; private protected set; }

    /// <summary>True once the answer has been handed over.</summary>
    public bool IsAnswered => Status != ServiceStatus.Pending;

    /// <summary>The engine frame in which the answer was handed over; 0 while pending.</summary>
    public int AnsweredAtFrame { get; private protected set; }

    /// <summary>True while the answer waits for <see cref="SimulatedService.ReleaseHeld"/>.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>
    /// Cancels the call: its work is told to stop and the answer, Cancelled, arrives in the next queue step.
    /// Safe from any thread; nothing happens once the call is answered.
    /// </summary>
    public void Cancel()
    {
        if (IsAnswered) return;
        _cancelRequested = true;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private protected bool CancelRequested => _cancelRequested;
}
