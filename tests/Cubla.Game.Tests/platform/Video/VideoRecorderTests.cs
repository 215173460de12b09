/*
 * Runs whole recordings of a 64 by 48 camera through VideoRecorder, stepping a headless host and
 * checking the recorder's counters, state, files and log. The constructor builds the host, points
 * the static VideoRecorder.Encoders at the fake source and adds the recorder; a test then begins,
 * steps, and ends or cancels. A fake film completes only when the test calls Succeed or Fail,
 * which leaves the time between the end of recording and the end of encoding open to inspection.
 * Tests of the real encoder replace the source before BeginRecording.
 */
using System.Diagnostics;
using System.Globalization;
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Processes;
using Cubla.Platform.Video;

namespace Cubla.Game.Tests.platform.Video;

/// <summary>
/// The recorder on a camera, headless: films paced by game time whatever the frame rate, a full queue made up
/// afterwards, and the file named only once the encoder has finished it; one film through the real ffmpeg.
/// </summary>
[Collection("Engine")]
public sealed class VideoRecorderTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;
    readonly FakeVideoEncoders _encoders = new();
    readonly VideoRecorder _recorder;

    public VideoRecorderTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, LogToConsole = false, LogToFile = false });
        VideoRecorder.Encoders = _encoders;
        var go = new GameObject("Recording Camera");
        go.AddComponent<Camera>().targetTexture = new RenderTexture(64, 48, 24);
        _recorder = go.AddComponent<VideoRecorder>();
        _recorder.outputFileName = "model_1";
        _recorder.replacesPrefix = "model_";
        // One frame runs before the test body, so no recording starts in the frame that created
        // the camera and recorder.
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first because its data path lies inside the temporary folder disposed
        // after it.
        _host.Dispose();
        _data.Dispose();
    }

    string Folder => Path.Combine(_data.Path, VideoRecorder.VIDEO_FOLDER);
    string Final => Path.Combine(Folder, "model_1.mp4");

    /// <summary>
    /// Each row gives a window rate and a number of steps, and the film's length follows from their
    /// quotient alone. For example 120 steps at 60 are 2 s and 60 film frames, while 20 steps at 7
    /// are about 2.857 s, 85.7 frames, rounded to 86.
    /// </summary>
    [Theory]
    [InlineData(60, 120)]
    [InlineData(30, 61)]
    [InlineData(20, 43)]
    [InlineData(144, 301)]
    [InlineData(7, 20)]
    public void AFilmHasThirtyFramesForEverySecondOfGameTime(int windowRate, int frames)
    {
        _recorder.BeginRecording();
        _host.StepFrames(frames, 1f / windowRate);
        _recorder.EndRecording();
        FakeVideoEncoder film = _encoders.Last;

        double seconds = (double)frames / windowRate;
        Assert.Equal(seconds, _recorder.RecordedSeconds, 3);
        // Halves round up: 43 steps at 20 are 2.15 s, or 64.5 frames, and the film must have 65.
        // Math.Round would give 64 here, since it takes halves to the even number by default.
        Assert.Equal((int)Math.Floor(seconds * VideoRecorder.FRAMES_PER_SECOND + 0.5), film.Frames);
        Assert.Equal(film.Frames, _recorder.FramesWritten);
        Assert.Equal((64, 48, 30), (film.Width, film.Height, film.FramesPerSecond));
        // A fast window leaves frames out; a slow one repeats them; each read-back is one picture.
        if (windowRate > 30) Assert.True(_recorder.FramesDropped > 0 && film.Pictures < frames);
        // One step may pass without a picture of its own, hence frames - 1. At 20 a second, 65
        // film frames come from 42 or 43 pictures.
        if (windowRate < 30) Assert.True(_recorder.FramesRepeated > 0 && film.Pictures >= frames - 1);
        // The fake adds the count of each read-back to Frames but only one to Pictures, and the
        // tail given to Finish goes to Frames alone, so the difference is exactly the repeats.
        Assert.Equal(film.Frames - film.Pictures, _recorder.FramesRepeated);
        Assert.Contains(_host.Logs, l => l.Message.Contains($"{film.Frames} frames over", StringComparison.Ordinal) && l.Message.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 60 steps make one second of game time, so 30 film frames are due, about 15 of them while
    /// the queue refuses everything. Those must come back as repeats once it opens, or the film
    /// would be short.
    /// </summary>
    [Fact]
    public void FramesTheQueueCannotTakeAreMadeUpByRepeatsSoTheLengthStays()
    {
        // Create copies this flag into the new encoder, so it must be set before BeginRecording.
        // Opening the queue later has to be done on the film itself.
        _encoders.QueueFull = true;
        _recorder.BeginRecording();
        FakeVideoEncoder film = _encoders.Last;
        _host.StepFrames(30);
        Assert.Equal(0, film.Frames);
        // Only about 15 film frames fall due in these 30 steps, so a count above 20 shows that
        // waiting is not counted once per film frame.
        Assert.True(_recorder.FramesWaited > 20);
        film.QueueFull = false;
        _host.StepFrames(30);
        _recorder.EndRecording();
        Assert.Equal(30, film.Frames);
        Assert.True(_recorder.FramesRepeated >= 14);
    }

    [Fact]
    public void TheFilmIsNamedOnlyWhenFinishedAndReplacesTheOlderOneOfItsSubject()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "model_0.mp4"), "older");
        // This name also begins with "model_", yet it must survive: the prefix alone does not make
        // a file an older film of the same subject.
        File.WriteAllText(Path.Combine(Folder, "model_big_0.mp4"), "another subject");
        // A path left from an earlier film must be cleared by BeginRecording, so that no reader
        // takes it for the new one.
        VideoRecorder.LastGeneratedVideoPath = "stale";
        var saved = new List<string>();
        VideoRecorder.OnFileSaved += (_, path) => saved.Add(path);

        _recorder.BeginRecording();
        Assert.Equal("", VideoRecorder.LastGeneratedVideoPath);
        _host.StepFrames(20);
        _recorder.EndRecording();
        Assert.Equal(RecorderState.Finishing, _recorder.State);
        Assert.False(File.Exists(Final));
        Assert.True(File.Exists(Final + VideoRecorder.PARTIAL_EXTENSION));

        // Succeed runs the recorder's callback on this thread. The path and the event are checked
        // with no frame in between; the state is read after one more step.
        _encoders.Last.Succeed();
        Assert.Equal(Final, VideoRecorder.LastGeneratedVideoPath);
        Assert.Equal(new[] { Final }, saved);
        _host.Step();
        Assert.Equal(RecorderState.Finished, _recorder.State);
        // The exact listing also proves that the partial file and model_0.mp4 are gone. The names
        // are sorted because GetFiles promises no order.
        Assert.Equal(new[] { "model_1.mp4", "model_big_0.mp4" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// One recorder goes through three bad endings in a row, so each BeginRecording also shows that
    /// the previous ending left it usable.
    /// </summary>
    [Fact]
    public void AFailedCancelledOrUnstartableFilmLeavesNoFileAndNoPath()
    {
        _recorder.BeginRecording();
        _host.StepFrames(10);
        _recorder.EndRecording();
        _encoders.Last.Fail("the disk is full");
        _host.Step();
        Assert.Equal(RecorderState.Failed, _recorder.State);
        Assert.Equal("the disk is full", _recorder.Failure);
        // GetFiles throws when the folder does not exist, so this also requires the folder to be
        // there, only empty.
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Equal("", VideoRecorder.LastGeneratedVideoPath);

        _recorder.BeginRecording();
        _host.StepFrames(10);
        // Cancelling takes effect within the call: state, abort and file removal are checked
        // without another step.
        _recorder.CancelRecording();
        Assert.Equal(RecorderState.Cancelled, _recorder.State);
        Assert.True(_encoders.Last.Aborted);
        Assert.Empty(Directory.GetFiles(Folder));

        _encoders.Missing = "ffmpeg is not installed";
        _recorder.BeginRecording();
        Assert.Equal(RecorderState.Failed, _recorder.State);
        // Still the two encoders of the earlier recordings: when Unavailable gives a reason, the
        // recorder fails without asking for a third.
        Assert.Equal(2, _encoders.Made.Count);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("ffmpeg is not installed", StringComparison.Ordinal));
    }

    [FactWhenFfmpeg]
    public void TheRealEncoderWritesAnH264FilmAtThirtyFramesASecond()
    {
        VideoRecorder.Encoders = new FfmpegEncoderSource(new ProcessLauncher());
        // The notice comes from the encoder's worker thread, so the test waits on an event that
        // may be set from there.
        using var saved = new ManualResetEventSlim();
        VideoRecorder.OnFileSaved += (_, _) => saved.Set();
        _host.ClearColor = new Color32(220, 30, 30, 255);
        _recorder.BeginRecording();
        _host.StepFrames(90);                       // 1.5 s of game time at 60 frames a second
        _recorder.EndRecording();
        // Waits for ffmpeg itself, not for time to pass: the worker raises the notice once the file is named.
        bool written = saved.Wait(TimeSpan.FromMinutes(2));
        _host.Step();
        // On a timeout the host's log becomes the failure message, since a bare false would not
        // tell what ffmpeg or the recorder reported.
        Assert.True(written, string.Join("\n", _host.Logs.Select(l => l.Message)));
        Assert.Equal(RecorderState.Finished, _recorder.State);
        Assert.False(File.Exists(Final + VideoRecorder.PARTIAL_EXTENSION));

        var probe = Run("ffprobe", "-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=codec_name,pix_fmt,r_frame_rate,nb_frames,width,height:format=duration,format_name",
            "-of", "default=noprint_wrappers=1", Final);
        // ffprobe prints one key=value per line. Splitting into at most two parts keeps any
        // further '=' inside the value.
        var facts = probe.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("h264", facts["codec_name"]);
        Assert.Equal("yuv420p", facts["pix_fmt"]);
        Assert.Equal("30/1", facts["r_frame_rate"]);
        // 90 steps at 60 a second are 1.5 s, and 1.5 times 30 is 45 frames.
        Assert.Equal("45", facts["nb_frames"]);
        Assert.Equal(("64", "48"), (facts["width"], facts["height"]));
        Assert.Contains("mp4", facts["format_name"]);
        Assert.Equal(1.5, double.Parse(facts["duration"], CultureInfo.InvariantCulture), 1);

        // The picture survives the trip: a decoded frame is the red the camera drew.
        string rgb = Run("ffmpeg", "-v", "error", "-i", Final, "-frames:v", "1", "-vf", "scale=1:1", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1");
        // One frame scaled to a single rgb24 pixel is three bytes, read as three characters. The
        // ranges around 220 and 30 leave room for what lossy compression and colour conversion
        // change.
        Assert.Equal(3, rgb.Length);
        Assert.InRange((int)rgb[0], 190, 255);
        Assert.InRange((int)rgb[1], 0, 70);
    }

    [FactWhenFfmpeg]
    public void ACancelledRealFilmLeavesNothingAndAFilmTooOddToEncodeFailsAtOnce()
    {
        VideoRecorder.Encoders = new FfmpegEncoderSource(new ProcessLauncher());
        _recorder.BeginRecording();
        _host.StepFrames(30);
        _recorder.CancelRecording();
        Assert.Equal(RecorderState.Cancelled, _recorder.State);
        Assert.Empty(Directory.GetFiles(Folder));

        // The yuv420p format shares colour samples between pairs of columns and rows, so a width
        // of 63 cannot be encoded. The refusal must come from BeginRecording itself, before any
        // frame is stepped.
        _recorder.source = new RenderTexture(63, 48, 24);
        _recorder.BeginRecording();
        Assert.Equal(RecorderState.Failed, _recorder.State);
        Assert.Contains("even size", _recorder.Failure);
        Assert.Empty(Directory.GetFiles(Folder));
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output, failing the test on a non-zero
    /// exit code. Latin1 turns each byte into the character of the same value, so binary output
    /// such as raw pixels survives as a string.
    /// </summary>
    static string Run(string program, params string[] args)
    {
        var info = ProcessLauncher.StartInfo(program, args);
        info.RedirectStandardOutput = true;
        info.StandardOutputEncoding = System.Text.Encoding.Latin1;
        using var p = Process.Start(info)!;
        // Read before waiting: a program blocked on a full output pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return output;
    }
}
