using Cubla.Platform.Processes;

namespace Cubla.Game.Tests.platform.Video;

/// <summary>A test that needs the real ffmpeg and ffprobe; skipped, saying why, on a machine without them.</summary>
public sealed class FactWhenFfmpegAttribute : FactAttribute
{
    public FactWhenFfmpegAttribute()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (ProgramPath.Find("ffmpeg", path) is null || ProgramPath.Find("ffprobe", path) is null)
            Skip = "ffmpeg or ffprobe is not installed (scripts/test.sh installs them); the real encoder is not tried";
    }
}
