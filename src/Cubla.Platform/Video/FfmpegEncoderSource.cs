using Cubla.Platform.Processes;

namespace Cubla.Platform.Video;

/// <summary>Encoders that feed an <c>ffmpeg</c> found on the PATH; films cannot be made where it is not installed.</summary>
public sealed class FfmpegEncoderSource : IVideoEncoderSource
{
    readonly IProcessLauncher _programs;
    string? _ffmpeg;

    /// <summary>A source that looks <c>ffmpeg</c> up through <paramref name="programs"/>.</summary>
    public FfmpegEncoderSource(IProcessLauncher programs) => _programs = programs;

    /// <inheritdoc/>
    public string? Unavailable()
    {
        _ffmpeg ??= _programs.Find(FfmpegVideoEncoder.PROGRAM);
        return _ffmpeg is null ? "ffmpeg is not installed (it is not on the PATH)" : null;
    }

    /// <inheritdoc/>
    public IVideoEncoder Create() => new FfmpegVideoEncoder(_ffmpeg ?? _programs.Find(FfmpegVideoEncoder.PROGRAM) ?? FfmpegVideoEncoder.PROGRAM);
}
