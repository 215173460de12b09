using Cubla.Engine;

namespace Cubla.Platform.Services;

/// <summary>A call whose answer carries a value of type <typeparamref name="T"/>.</summary>
public sealed class ServiceCall<T> : ServiceCall
{
    // Engine time sums float frame lengths, so an answer due "at frame 40" may be due a few nanoseconds after it.
    const double DUE_SLACK_SECONDS = 1e-6;

    readonly Action<ServiceAnswer<T>> _onAnswer;
    readonly MainThreadQueue _queue;
    ServiceAnswer<T> _outcome;
    TimeSpan _latency;
    volatile bool _workDone;

    internal ServiceCall(SimulatedService service, double requestedAt, Action<ServiceAnswer<T>> onAnswer, MainThreadQueue queue)
        : base(service, requestedAt)
    {
        _onAnswer = onAnswer;
        _queue = queue;
    }

    /// <summary>The answer once it has been handed over; Pending before.</summary>
    public ServiceAnswer<T> Answer { get; private set; }

    /// <summary>Runs the work (on the caller's thread or a worker) and keeps its outcome for delivery.</summary>
    internal void Run(Func<ServiceWork, T> work, TimeSpan latency)
    {
        var context = new ServiceWork(latency, _cancel.Token);
        ServiceAnswer<T> outcome;
        try
        {
            outcome = new(ServiceStatus.Success, work(context), null);
        }
        catch (OperationCanceledException) when (CancelRequested)
        {
            outcome = new(ServiceStatus.Cancelled, default, "the call was cancelled");
        }
        catch (ServiceException e)
        {
            outcome = new(ServiceStatus.Failure, default, e.Message);
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the far side, the caller hears of it as a failed call.
            outcome = new(ServiceStatus.Failure, default, $"{e.GetType().Name}: {e.Message}");
        }
        Finish(context.Latency, outcome);
    }

    /// <summary>Keeps an outcome known without work (a refusal, a local answer).</summary>
    internal void Finish(TimeSpan latency, ServiceAnswer<T> outcome)
    {
        _latency = latency;
        _outcome = outcome;
        _workDone = true;
    }

    /// <summary>One look per queue step: hands the answer over once the work is done, its latency has passed and it is not held.</summary>
    internal void Poll()
    {
        if (IsAnswered) return;
        if (CancelRequested)
        {
            Deliver(new(ServiceStatus.Cancelled, default, "the call was cancelled"));
            return;
        }
        double due = RequestedAt + Math.Max(0d, _latency.TotalSeconds);
        if (!_workDone || IsHeld || Time.unscaledTimeAsDouble + DUE_SLACK_SECONDS < due)
        {
            _queue.Enqueue(Poll);
            return;
        }
        Deliver(_outcome);
    }

    void Deliver(ServiceAnswer<T> answer)
    {
        Answer = answer;
        Status = answer.Status;
        AnsweredAtFrame = Time.frameCount;
        Service.Forget(this);
        _onAnswer(answer);
    }
}
