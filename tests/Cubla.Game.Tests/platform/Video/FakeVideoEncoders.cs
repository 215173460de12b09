using System.Buffers;
using Cubla.Platform.Video;

namespace Cubla.Game.Tests.platform.Video;

/// <summary>
/// Encoders for tests: each writes its partial file at the start, counts the frames it is given and finishes only
/// when the test says, succeeding or failing, at the frame the test chooses.
/// </summary>
sealed class FakeVideoEncoders : IVideoEncoderSource
{
    /// <summary>Why no film can be made, or null when films can be made.</summary>
    public string? Missing { get; set; }

    /// <summary>When true, every new encoder's queue is full.</summary>
    public bool QueueFull { get; set; }

    public List<FakeVideoEncoder> Made { get; } = new();

    public FakeVideoEncoder Last => Made[^1];

    public string? Unavailable() => Missing;

    public IVideoEncoder Create()
    {
        var e = new FakeVideoEncoder { QueueFull = QueueFull };
        Made.Add(e);
        return e;
    }
}

sealed class FakeVideoEncoder : IVideoEncoder
{
    public string Path = "";
    public int Width, Height, FramesPerSecond;
    /// <summary>Frames written so far, counting repeats, and how many read-backs were handed over.</summary>
    public int Frames, Pictures;
    public bool QueueFull, Aborted, Finishing;
    public int TailRepeats;
    Action<string?>? _done;

    public string? Start(string path, int width, int height, int framesPerSecond)
    {
        (Path, Width, Height, FramesPerSecond) = (path, width, height, framesPerSecond);
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        return null;
    }

    public bool TryEnqueue(byte[] frame, int count)
    {
        if (QueueFull) return false;
        ArrayPool<byte>.Shared.Return(frame);
        Frames += count;
        Pictures++;
        return true;
    }

    public void Finish(int repeatLast, Action<string?> done)
    {
        TailRepeats = repeatLast;
        Frames += repeatLast;
        Finishing = true;
        _done = done;
    }

    public void Abort() => Aborted = true;

    /// <summary>The film is complete, as the worker would say it.</summary>
    public void Succeed()
    {
        File.WriteAllBytes(Path, new byte[] { 0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p' });
        _done!(null);
    }

    /// <summary>The encoder gave up.</summary>
    public void Fail(string why) => _done!(why);
}
