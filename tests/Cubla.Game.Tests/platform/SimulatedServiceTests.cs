/*
 * Checks the simulated online service that answers requests after a set delay in engine time.
 * Request takes the work and a callback and returns a call object; the work gives a value or
 * throws, and the answer waits until its frame is due and then reaches the callback on the main
 * thread. Settings can make the service slow, offline, failing at random or holding its answers
 * until they are released. The tests move time only by stepping the headless host, so the frame of
 * an answer can be stated exactly. Each test gets a new host, and the engine's state is static, so
 * the "Engine" collection keeps the tests from overlapping.
 */
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Game.Tests.platform;

[Collection("Engine")]
public sealed class SimulatedServiceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes the frame and the thread at the moment of the callback, since both would be lost by
    /// the time the test looks.
    /// </summary>
    sealed class Record<T>
    {
        public readonly List<(ServiceAnswer<T> answer, int frame, int thread)> Answers = new();
        public void Add(ServiceAnswer<T> a) => Answers.Add((a, Time.frameCount, Environment.CurrentManagedThreadId));
    }

    /// <summary>
    /// The answer is due at the request's frame plus the latency, and at least one frame later: 25
    /// + 40 gives 65, while 0 + 0 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]   // no latency still answers in a later queue step, never inside the request
    [InlineData(0, 1, 1)]
    [InlineData(0, 40, 40)]
    [InlineData(25, 40, 65)]
    [InlineData(25, 1, 26)]
    public void TheLatencyInEngineTimeDecidesTheFrameOfTheAnswer(int requestAfterFrame, int latencyFrames, int answerFrame)
    {
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(latencyFrames) });
        var got = new Record<int>();
        _host.StepFrames(requestAfterFrame);

        ServiceCall<int> call = service.Request(_ => 7, got.Add);
        // The callback must not run inside Request, so a caller can store the returned call before
        // any answer arrives.
        Assert.Empty(got.Answers);
        Assert.Equal(1, service.InFlight);
        // Runs five frames past the due one, so a second answer would show up and fail the Single
        // below.
        _host.StepFrames(answerFrame - requestAfterFrame + 5);

        var (answer, frame, thread) = Assert.Single(got.Answers);
        Assert.Equal(new ServiceAnswer<int>(ServiceStatus.Success, 7, null), answer);
        Assert.Equal(answerFrame, frame);
        Assert.Equal(answerFrame, call.AnsweredAtFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(ServiceStatus.Success, call.Status);
        Assert.Equal(0, service.InFlight);
    }

    [Fact]
    public void LatencyRunsOnUnscaledTimeSoAPausedGameStillHearsBack()
    {
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(10) });
        // Game time stands still from here on. A latency counted in scaled time would never end.
        Time.timeScale = 0f;
        ServiceCall<int> call = service.Request(_ => 1, _ => { });
        _host.StepFrames(10);
        Assert.Equal(10, call.AnsweredAtFrame);
    }

    /// <summary>
    /// Each kind selects a setting or an exception in the test below and is paired with the exact
    /// error text. A ServiceException gives its message alone, while other exceptions have their
    /// type's name put in front.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "offline", "test is offline" },
        { "always fails", "test failed (simulated network failure)" },
        { "service exception", "no such thing" },
        { "other exception", "InvalidOperationException: broken" },
        { "cancellation nobody asked for", "OperationCanceledException: The operation was canceled." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsAnAnswerAfterTheSameLatencyAndSaysWhy(string kind, string error)
    {
        // A failure rate of 1 makes every request fail, so this case does not depend on the random
        // draws.
        var settings = new ServiceSettings { Latency = ServiceLatency.Frames(5), Offline = kind == "offline", FailureRate = kind == "always fails" ? 1 : 0 };
        var service = new SimulatedService("test", settings);
        bool workRan = false;
        ServiceCall<string> call = service.Request<string>(_ =>
        {
            workRan = true;
            if (kind == "service exception") throw new ServiceException("no such thing");
            // Nobody called Cancel, so this exception has to end as a Failure and not as
            // Cancelled.
            if (kind == "cancellation nobody asked for") throw new OperationCanceledException();
            throw new InvalidOperationException("broken");
        }, _ => { });
        _host.StepFrames(10);

        Assert.Equal(ServiceStatus.Failure, call.Answer.Status);
        Assert.Equal(error, call.Answer.Error);
        Assert.Null(call.Answer.Value);
        // Offline and simulated failures are decided without running the work, so a request that
        // failed this way has changed nothing. The exceptions come from the work itself, which
        // therefore did run.
        Assert.Equal(kind is not ("offline" or "always fails"), workRan);
        Assert.Equal(5, call.AnsweredAtFrame);
    }

    [Fact]
    public void TheFailureDrawsFollowTheSeedSoEveryRunFailsTheSameCalls()
    {
        // Makes a new service for each run, so the draws start again from the seed, and returns
        // the results in the order of the requests.
        List<ServiceStatus> Run(int seed)
        {
            var service = new SimulatedService("test", new ServiceSettings { FailureRate = 0.5, Seed = seed });
            // ToList sends the 40 requests now. Without it LINQ would put them off until the
            // statuses are read, after the frame has passed, and would send them anew at each
            // reading.
            var calls = Enumerable.Range(0, 40).Select(_ => service.Request(_ => 0, _ => { })).ToList();
            _host.Step();
            return calls.Select(c => c.Status).ToList();
        }

        List<ServiceStatus> first = Run(3);
        Assert.Equal(first, Run(3));
        // Both results must occur, or two equal lists could merely mean that the rate of 0.5 has
        // no effect.
        Assert.Contains(ServiceStatus.Success, first);
        Assert.Contains(ServiceStatus.Failure, first);
        Assert.NotEqual(first, Run(4));
    }

    [Fact]
    public void TheWorkMaySetTheLatencyOfItsOwnAnswer()
    {
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(50) });
        // The work replaces the service's 50 frames with 3 for this one answer, so it has to run
        // before the waiting time is fixed.
        ServiceCall<int> call = service.Request(w => { w.Latency = ServiceLatency.Frames(3); return 1; }, _ => { });
        _host.StepFrames(60);
        Assert.Equal(3, call.AnsweredAtFrame);
    }

    [Theory]
    [InlineData(10, 20, 21)]  // released after the latency: the next queue step
    [InlineData(10, 4, 10)]   // released before: the latency still counts
    public void HeldAnswersWaitForTheirRelease(int latencyFrames, int releaseAfterFrame, int answerFrame)
    {
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(latencyFrames), HoldAnswers = true });
        ServiceCall<int> call = service.Request(_ => 1, _ => { });
        _host.StepFrames(releaseAfterFrame);
        // With a release after frame 4 the latency of 10 is still running, and the call already
        // counts as held.
        Assert.True(call.IsHeld);
        Assert.False(call.IsAnswered);

        service.ReleaseHeld();
        // Sent after the release and with the same settings, this call stays held: ReleaseHeld
        // frees the calls waiting at that moment and does not switch holding off.
        ServiceCall<int> later = service.Request(_ => 2, _ => { });
        _host.StepFrames(40);

        Assert.Equal(answerFrame, call.AnsweredAtFrame);
        Assert.True(later.IsHeld);
        Assert.False(later.IsAnswered);
    }

    [Fact]
    public void ACancelledCallIsAnsweredCancelledInTheNextQueueStepAndOnlyOnce()
    {
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(30) });
        var got = new Record<int>();
        ServiceCall<int> call = service.Request(_ => 1, got.Add);
        ServiceCall<int> other = service.Request(_ => 2, got.Add);
        _host.StepFrames(3);
        // Cancel comes after frame 3, so the answer is due in frame 4 and does not wait for the 30
        // frames of latency.
        call.Cancel();
        _host.Step();
        Assert.Equal(ServiceStatus.Cancelled, Assert.Single(got.Answers).answer.Status);
        Assert.Equal(4, call.AnsweredAtFrame);

        // The call already has its answer, so this must not produce another. CancelAll then
        // reaches only the other call, which is answered in frame 5.
        call.Cancel();
        service.CancelAll();
        _host.StepFrames(40);
        // Two requests gave exactly two answers, even after 40 more frames, in which the original
        // latency of both has run out.
        Assert.Equal(new[] { ServiceStatus.Cancelled, ServiceStatus.Cancelled }, got.Answers.Select(a => a.answer.Status));
        Assert.Equal(5, other.AnsweredAtFrame);
        Assert.Equal(0, service.InFlight);
    }

    [Fact]
    public void AnAnswerKnownLocallyIgnoresLatencyFailuresAndHold()
    {
        // All three settings would delay or spoil a normal request, yet the local answer is a
        // success after one frame.
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(30), Offline = true, HoldAnswers = true });
        ServiceCall<string> call = service.AnswerLocally("cached", _ => { });
        Assert.False(call.IsAnswered);
        _host.Step();
        Assert.Equal(new ServiceAnswer<string>(ServiceStatus.Success, "cached", null), call.Answer);
    }

    [Fact]
    public void AnAnswerForAReplacedEngineIsNeverHandedOver()
    {
        var service = new SimulatedService("test");
        int answers = 0;
        service.Request(_ => 1, _ => answers++);
        // The new host replaces the engine in which the request was made. Its frames must not
        // deliver the old answer, whose callback may belong to objects of the former engine.
        using var next = new HeadlessHost();
        next.StepFrames(5);
        Assert.Equal(0, answers);
    }

    [Fact]
    public void OnWorkerThreadsTheWorkRunsAwayFromTheMainThreadAndTheAnswerStillArrivesOnIt()
    {
        // The switch is static and so applies to every service, not just to the one made next.
        SimulatedService.WorkOnWorkerThreads = true;
        var service = new SimulatedService("test", new ServiceSettings { Latency = ServiceLatency.Frames(10) });
        // Thread ids are positive, so -1 shows that a part never ran.
        int main = Environment.CurrentManagedThreadId, workThread = -1, answerThread = -1;
        ServiceCall<int> call = service.Request(_ => { workThread = Environment.CurrentManagedThreadId; return 1; },
            _ => answerThread = Environment.CurrentManagedThreadId);

        // Frames cost no real time here; the bound only guards against a worker that never runs.
        Assert.True(_host.RunUntil(() => call.IsAnswered, 5_000_000));
        // The exact frame is open, because frames go on being counted while the worker runs in
        // real time. Only the latency of 10 frames is certain as a lower bound.
        Assert.True(call.AnsweredAtFrame >= 10);
        Assert.NotEqual(main, workThread);
        Assert.Equal(main, answerThread);
    }

    [Fact]
    public void ANewEngineRunsTheWorkInlineAgain()
    {
        SimulatedService.WorkOnWorkerThreads = true;
        using var next = new HeadlessHost();
        // Creating a host resets the static switch, so a test that turned it on does not affect
        // the next, which starts with a host of its own.
        Assert.False(SimulatedService.WorkOnWorkerThreads);
    }
}
