using System.Buffers;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Video;

/// <summary>
/// Writes a film through an <c>ffmpeg</c> child process: raw RGBA frames go down its standard input from a worker
/// thread, fed by a bounded queue, and come out as H.264 in an MP4 that common players and share targets take
/// (yuv420p, the index at the front). The caller's thread only ever queues.
/// </summary>
public sealed class FfmpegVideoEncoder : IVideoEncoder
{
    /// <summary>The program's name.</summary>
    public const string PROGRAM = "ffmpeg";

    /// <summary>Frames waiting for the worker at most; beyond that the caller is told the queue is full.</summary>
    public const int QUEUE_CAPACITY = 8;

    /// <summary>How long ffmpeg may take to finish the file once its input has ended.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(30);

    const int MAX_ERROR_TEXT = 4000;

    readonly string _program;
    readonly Channel<(byte[] Frame, int Count)> _queue =
        Channel.CreateBounded<(byte[], int)>(new BoundedChannelOptions(QUEUE_CAPACITY) { SingleReader = true, SingleWriter = true });
    readonly StringBuilder _errors = new();
    Process? _process;
    Task<string?>? _writer;
    int _frameBytes;
    byte[]? _last;
    volatile bool _aborted, _finishing;

    /// <summary>An encoder that runs the ffmpeg at <paramref name="program"/>.</summary>
    public FfmpegVideoEncoder(string program) => _program = program;

    /// <summary>The arguments for a film of that size and rate into <paramref name="path"/>: raw frames in, rows flipped to top first.</summary>
    public static IReadOnlyList<string> Arguments(int width, int height, int framesPerSecond, string path) => new[]
    {
        "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture),
        "-r", framesPerSecond.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
        "-vf", "vflip", "-c:v", "libx264", "-preset", "veryfast", "-crf", "20", "-pix_fmt", "yuv420p",
        "-r", framesPerSecond.ToString(CultureInfo.InvariantCulture), "-movflags", "+faststart", "-f", "mp4", path,
    };

    /// <inheritdoc/>
    public string? Start(string path, int width, int height, int framesPerSecond)
    {
        if (width < 2 || height < 2 || width % 2 != 0 || height % 2 != 0) return $"a film must have an even size, not {width}x{height}";
        _frameBytes = width * height * 4;
        var info = ProcessLauncher.StartInfo(_program, Arguments(width, height, framesPerSecond, path));
        info.RedirectStandardInput = true;
        info.RedirectStandardError = true;
        var process = new Process { StartInfo = info };
        // ffmpeg's complaints are drained as they come: a full pipe would stop it.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors) if (_errors.Length < MAX_ERROR_TEXT) _errors.AppendLine(e.Data);
        };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            return "ffmpeg could not be started: " + e.Message;
        }
        process.BeginErrorReadLine();
        _process = process;
        _writer = Task.Run(WriteFrames);
        return null;
    }

    /// <inheritdoc/>
    public bool TryEnqueue(byte[] frame, int count)
    {
        if (_process is null || _aborted || count < 1) return false;
        return _queue.Writer.TryWrite((frame, count));
    }

    /// <inheritdoc/>
    public void Finish(int repeatLast, Action<string?> done)
    {
        if (_process is not { } process || _writer is not { } writer)
        {
            Task.Run(() => done("the film was never started"));
            return;
        }
        _finishing = true;
        Task.Run(async () =>
        {
            if (repeatLast > 0)
            {
                try { await _queue.Writer.WriteAsync((Array.Empty<byte>(), repeatLast)); }
                catch (ChannelClosedException) { }
            }
            _queue.Writer.TryComplete();
            string? failure = await writer;
            try { process.StandardInput.Close(); }
            catch (Exception e) when (e is IOException or InvalidOperationException) { failure ??= "ffmpeg's input could not be closed: " + e.Message; }
            using var limit = new CancellationTokenSource(FinishLimit);
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                Kill(process);
                failure ??= $"ffmpeg did not finish the file within {FinishLimit.TotalSeconds:0} s";
            }
            if (failure is null && process.HasExited && process.ExitCode != 0)
                failure = $"ffmpeg ended with code {process.ExitCode}: {ErrorText()}";
            process.Dispose();
            done(failure);
        });
    }

    /// <inheritdoc/>
    public void Abort()
    {
        _aborted = true;
        _queue.Writer.TryComplete();
        if (_process is { } process)
        {
            Kill(process);
            // A finish under way disposes of the process itself once it sees it end.
            if (!_finishing) _writer?.ContinueWith(_ => process.Dispose());
        }
    }

    // The worker: each queued frame goes down the pipe as many times as asked; an empty frame repeats the last one.
    async Task<string?> WriteFrames()
    {
        Stream input = _process!.StandardInput.BaseStream;
        string? failure = null;
        await foreach (var (frame, count) in _queue.Reader.ReadAllAsync())
        {
            if (frame.Length > 0)
            {
                if (_last is not null) ArrayPool<byte>.Shared.Return(_last);
                _last = frame;
            }
            if (failure is not null || _aborted || _last is null) continue;
            try
            {
                for (int i = 0; i < count; i++) await input.WriteAsync(_last.AsMemory(0, _frameBytes));
            }
            catch (IOException e)
            {
                failure = $"ffmpeg stopped taking frames ({e.Message}): {ErrorText()}";
            }
        }
        if (_last is not null) ArrayPool<byte>.Shared.Return(_last);
        _last = null;
        return _aborted ? "the film was cancelled" : failure;
    }

    string ErrorText()
    {
        lock (_errors) return _errors.Length == 0 ? "(it said nothing)" : _errors.ToString().Trim();
    }

    static void Kill(Process process)
    {
        try { if (!process.HasExited) process.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
    }
}
