namespace Cubla.Platform.Video;

/// <summary>
/// Turns raw frames into a video file. Frames are RGBA rows from the bottom up, rented from
/// <c>ArrayPool&lt;byte&gt;.Shared</c>; an accepted frame belongs to the encoder, which gives it back once written.
/// </summary>
public interface IVideoEncoder
{
    /// <summary>Starts a film of <paramref name="width"/> × <paramref name="height"/> at <paramref name="framesPerSecond"/> into <paramref name="path"/>; null when started, else why not.</summary>
    string? Start(string path, int width, int height, int framesPerSecond);

    /// <summary>Takes a frame to be written <paramref name="count"/> times; false (the frame not taken) when the encoder's queue is full.</summary>
    bool TryEnqueue(byte[] frame, int count);

    /// <summary>
    /// Ends the film: what is queued is written, then the last frame <paramref name="repeatLast"/> more times; then
    /// <paramref name="done"/> runs on a worker thread with null when the file is complete, else what went wrong.
    /// </summary>
    void Finish(int repeatLast, Action<string?> done);

    /// <summary>Stops at once and writes nothing more; the partial file is the caller's to delete.</summary>
    void Abort();
}
