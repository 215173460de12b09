using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.Raylib;
using Cubla.Platform.Video;

namespace Cubla.Bench;

/// <summary>
/// The share film in the real window (540 × 960) on the largest shipped model, through the real ffmpeg: a frame with
/// the helping camera drawing into the 720 × 720 film target, with and without the recorder reading it back and
/// queueing it (the difference is the main thread's share of recording), and the time from the end of a
/// share-length recording until the MP4 is written and named. Needs a display (Xvfb) and ffmpeg.
/// </summary>
[MemoryDiagnoser]
public class HostVideoRecordingBench
{
    /// <summary>Frames of a share replay at 60 frames a second: the grey pause, the reveal, the turntable and the closing move.</summary>
    public const int SHARE_FRAMES = 390;

    RaylibHost? _host;
    string _data = "";
    VideoRecorder? _recorder;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBenchWindow.Open(out _data, PaintingBenchSession.ContentFolder);
        if (VideoRecorder.Unavailable() is { } why) throw new InvalidOperationException(why);
        string model = PaintingBenchSession.OpenLargestInWindow(_host);
        var replay = ReplayManager.Instance ?? throw new InvalidOperationException(model + " did not open");
        replay.PrepareCameras(false);
        _recorder = replay.recorder ?? throw new InvalidOperationException("the helping camera has no recorder");
        _recorder.outputFileName = model + "_bench";
    }

    [Benchmark(Baseline = true, Description = "a window frame with the helping camera drawing into the film target")]
    public void FrameWithoutRecording() => _host!.RunFrame();

    [IterationSetup(Target = nameof(FrameWhileRecording))]
    public void BeginFilm() => _recorder!.BeginRecording();

    [Benchmark(Description = "the same frame while the recorder reads it back and queues it for ffmpeg")]
    [InvocationCount(240)]
    public void FrameWhileRecording() => _host!.RunFrame();

    [IterationCleanup(Target = nameof(FrameWhileRecording))]
    public void CancelFilm() => _recorder!.CancelRecording();

    [IterationSetup(Target = nameof(FinishShareFilm))]
    public void RecordShareFilm()
    {
        _recorder!.BeginRecording();
        for (int i = 0; i < SHARE_FRAMES; i++) _host!.RunFrame();
    }

    [Benchmark(Description = "end a share-length film and wait until ffmpeg has written and named the MP4")]
    [InvocationCount(1)]
    public void FinishShareFilm()
    {
        _recorder!.EndRecording();
        // The game goes on drawing while ffmpeg finishes, as it does behind the loading panel.
        while (VideoRecorder.LastGeneratedVideoPath.Length == 0 && _recorder.State is RecorderState.Finishing) _host!.RunFrame();
        _host!.RunFrame();
        if (_recorder.State != RecorderState.Finished) throw new InvalidOperationException("the film failed: " + _recorder.Failure);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
