using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Cubla.Engine;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Video;

/// <summary>
/// The recorder on a camera: films what the camera draws into its render texture as an MP4 at a constant
/// <see cref="FRAMES_PER_SECOND"/> frames per second of game time. Each frame, at its end, the picture is read back
/// and queued for the encoder's worker; a frame that comes early is dropped and a late one repeated, so the film
/// lasts as long as the game time it recorded. The file is written under a temporary name and gets its own only
/// once the encoder has finished it cleanly; <see cref="LastGeneratedVideoPath"/> then names it. A failure leaves
/// no file behind.
/// </summary>
public sealed class VideoRecorder : MonoBehaviour
{
    /// <summary>Frames per second of every film.</summary>
    public const int FRAMES_PER_SECOND = 30;

    /// <summary>The folder of the data folder that films go to.</summary>
    public const string VIDEO_FOLDER = "VIDEOS";

    /// <summary>A film's extension, and the one it has while it is being written.</summary>
    public const string EXTENSION = ".mp4", PARTIAL_EXTENSION = ".part";

    static volatile string s_lastPath = "";
    static IVideoEncoderSource? s_encoders;

    static VideoRecorder() => EngineStatics.Register(() =>
    {
        s_lastPath = "";
        s_encoders = null;
        OnFileSaved = null;
    });

    /// <summary>The last film written by any recorder; beginning a recording clears it. Safe from any thread.</summary>
    public static string LastGeneratedVideoPath
    {
        get => s_lastPath;
        set => s_lastPath = value ?? "";
    }

    /// <summary>Raised on the encoder's worker thread when a film has been written (thread id, path).</summary>
    public static event Action<int, string>? OnFileSaved;

    /// <summary>Where encoders come from: ffmpeg on the PATH unless a test gives its own.</summary>
    public static IVideoEncoderSource Encoders
    {
        get => s_encoders ??= new FfmpegEncoderSource(new ProcessLauncher());
        set => s_encoders = value;
    }

    /// <summary>Null when films can be made on this machine, else why not.</summary>
    public static string? Unavailable() => Encoders.Unavailable();

    /// <summary>The film's file name without folder or extension.</summary>
    public string outputFileName = "";

    /// <summary>
    /// When set, older films in the folder named this prefix and a number are deleted once the new one is written,
    /// so that one film per subject is kept.
    /// </summary>
    public string replacesPrefix = "";

    /// <summary>Where frames are read from; the camera's target texture when unset.</summary>
    public RenderTexture? source;

    Session? _session;

    /// <summary>What the recorder is doing.</summary>
    public RecorderState State { get; private set; }

    /// <summary>Why the last film failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The full path the current (or last) film is written to.</summary>
    public string OutputPath { get; private set; } = "";

    /// <summary>Frames in the current (or last) film, and how many of them repeat the frame before.</summary>
    public int FramesWritten => _session?.Written ?? 0;

    /// <inheritdoc cref="FramesWritten"/>
    public int FramesRepeated => _session?.Repeated ?? 0;

    /// <summary>Frames of the game that fell between two film frames and were left out.</summary>
    public int FramesDropped => _session?.Dropped ?? 0;

    /// <summary>Frames not taken because the encoder's queue was full (made up by repeats afterwards).</summary>
    public int FramesWaited => _session?.Waited ?? 0;

    /// <summary>Game time recorded, in seconds, as of the end.</summary>
    public double RecordedSeconds => _session?.Seconds ?? 0;

    /// <summary>The folder films are written to.</summary>
    public static string OutputFolder => Path.Combine(Application.persistentDataPath, VIDEO_FOLDER);

    /// <summary>Begins a film named <see cref="outputFileName"/>; clears <see cref="LastGeneratedVideoPath"/>. A failure to start is logged and leaves the state <see cref="RecorderState.Failed"/>.</summary>
    public void BeginRecording()
    {
        if (_session is { } running && State == RecorderState.Recording) Stop(running, RecorderState.Cancelled, "a new recording began");
        LastGeneratedVideoPath = "";
        Failure = null;
        RenderTexture? from = source ? source : GetComponent<Camera>()?.targetTexture;
        string name = string.IsNullOrWhiteSpace(outputFileName) ? "video" : Path.GetFileName(outputFileName);
        OutputPath = Path.Combine(OutputFolder, name + EXTENSION);
        if (!from)
        {
            Fail(null, "there is no render texture to record");
            return;
        }
        if (Unavailable() is { } missing)
        {
            Fail(null, missing);
            return;
        }
        var session = new Session(Encoders.Create(), from!, OutputPath, Time.timeAsDouble) { ReplacesPrefix = replacesPrefix };
        try
        {
            Directory.CreateDirectory(OutputFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(null, $"the folder {OutputFolder} cannot be made: {e.Message}");
            return;
        }
        if (session.Encoder.Start(session.PartPath, from!.width, from.height, FRAMES_PER_SECOND) is { } why)
        {
            Fail(session, why);
            return;
        }
        _session = session;
        State = RecorderState.Recording;
        Debug.Log($"===> Recording {name} from {from.width}x{from.height} at {FRAMES_PER_SECOND} fps");
        session.Routine = StartCoroutine(TakeFrames(session));
    }

    /// <summary>Ends the film: the encoder finishes it on its worker, and <see cref="LastGeneratedVideoPath"/> names it once it is written.</summary>
    public void EndRecording()
    {
        if (_session is not { } session || State != RecorderState.Recording) return;
        if (session.Routine is not null) StopCoroutine(session.Routine);
        session.Seconds = Time.timeAsDouble - session.Start;
        // The film is as long as the recorded game time, rounded to a frame; the last picture fills the rest.
        int total = FramesDue(session.Seconds);
        if (session.Written == 0) TakeFrame(session, total);
        int tail = Math.Max(0, total - session.Written);
        session.Repeated += tail;
        session.Written += tail;
        State = RecorderState.Finishing;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"===> Recorded {Path.GetFileName(session.FinalPath)}: {session.Written} frames over {session.Seconds:0.000} s of game time ({session.Repeated} repeated, {session.Dropped} dropped, {session.Waited} waited on a full queue)"));
        session.Encoder.Finish(tail, failure => Finished(session, failure));
    }

    /// <summary>Aborts the film; nothing is left of it and <see cref="LastGeneratedVideoPath"/> stays empty.</summary>
    public void CancelRecording()
    {
        if (_session is not { } session || State is not (RecorderState.Recording or RecorderState.Finishing)) return;
        Stop(session, RecorderState.Cancelled, "cancelled");
    }

    protected override void OnDestroy()
    {
        if (_session is { } session && State is RecorderState.Recording) Stop(session, RecorderState.Cancelled, "the recorder went away");
    }

    IEnumerator TakeFrames(Session session)
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            int due = FramesDue(Time.timeAsDouble - session.Start);
            int count = due - session.Written;
            if (count <= 0) session.Dropped++;
            else TakeFrame(session, count);
        }
    }

    // Film frames that the game time recorded so far fills, counting the first from the start; the film of a
    // recording has as many as its length rounded to a frame.
    static int FramesDue(double seconds) => Math.Max(1, (int)Math.Floor(seconds * FRAMES_PER_SECOND + 0.5));

    // The main thread's whole share of a frame: one read-back into a pooled buffer and one queue write.
    void TakeFrame(Session session, int count)
    {
        RenderTexture from = session.Source;
        if (!from || from.width * from.height * 4 != session.FrameBytes) return;
        byte[] frame = ArrayPool<byte>.Shared.Rent(session.FrameBytes);
        EngineRuntime.Current.Host.ReadPixels(from, 0, 0, from.width, from.height, MemoryMarshal.Cast<byte, Color32>(frame.AsSpan(0, session.FrameBytes)));
        if (session.Encoder.TryEnqueue(frame, count))
        {
            session.Written += count;
            session.Repeated += count - 1;
        }
        else
        {
            ArrayPool<byte>.Shared.Return(frame);
            session.Waited++;
        }
    }

    // On the encoder's worker: the file gets its name (or goes), then the main thread hears of it.
    void Finished(Session session, string? failure)
    {
        if (session.Stopped) return;
        if (failure is null)
        {
            try
            {
                if (!File.Exists(session.PartPath) || new FileInfo(session.PartPath).Length == 0) failure = "the encoder wrote an empty file";
                else File.Move(session.PartPath, session.FinalPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = "the film could not be named: " + e.Message;
            }
        }
        if (failure is not null)
        {
            Delete(session.PartPath);
            MainThread.Enqueue(() => { if (ReferenceEquals(_session, session)) Fail(session, failure); });
            return;
        }
        DeleteOlderFilms(session.FinalPath, session.ReplacesPrefix);
        LastGeneratedVideoPath = session.FinalPath;
        MainThread.Enqueue(() =>
        {
            if (!ReferenceEquals(_session, session) || session.Stopped) return;
            State = RecorderState.Finished;
            Debug.Log("===> Video written: " + session.FinalPath);
        });
        OnFileSaved?.Invoke(Environment.CurrentManagedThreadId, session.FinalPath);
    }

    void Stop(Session session, RecorderState state, string why)
    {
        session.Stopped = true;
        if (session.Routine is not null && this) StopCoroutine(session.Routine);
        session.Encoder.Abort();
        Delete(session.PartPath);
        State = state;
        Debug.Log($"===> Recording of {Path.GetFileName(session.FinalPath)} stopped ({why}); no file is kept");
    }

    void Fail(Session? session, string why)
    {
        if (session is not null)
        {
            session.Stopped = true;
            session.Encoder.Abort();
            Delete(session.PartPath);
        }
        State = RecorderState.Failed;
        Failure = why;
        Debug.LogError($"===> No video: {why}");
    }

    // Films of the same subject are named its prefix and a number; all but the newest go.
    static void DeleteOlderFilms(string keep, string prefix)
    {
        if (prefix.Length == 0 || Path.GetDirectoryName(keep) is not { } folder) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*" + EXTENSION))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (file == keep || !name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                if (name.Length > prefix.Length && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0) Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] older videos in {folder} could not be listed: {e.Message}");
        }
    }

    static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"[Warning] {path} could not be deleted: {e.Message}"); }
    }

    sealed class Session(IVideoEncoder encoder, RenderTexture source, string finalPath, double start)
    {
        public readonly IVideoEncoder Encoder = encoder;
        public readonly RenderTexture Source = source;
        public readonly int FrameBytes = source.width * source.height * 4;
        public readonly string FinalPath = finalPath, PartPath = finalPath + PARTIAL_EXTENSION;
        public readonly double Start = start;
        public string ReplacesPrefix = "";
        public Coroutine? Routine;
        public int Written, Repeated, Dropped, Waited;
        public double Seconds;
        public volatile bool Stopped;
    }
}
