namespace Cubla.Platform.Video;

/// <summary>Where the recorder gets its encoders: the machine's own, or a test's.</summary>
public interface IVideoEncoderSource
{
    /// <summary>Null when films can be made here, else why not (shown to the player once).</summary>
    string? Unavailable();

    /// <summary>A new encoder for one film.</summary>
    IVideoEncoder Create();
}
