namespace Cubla.Platform.Video;

/// <summary>Where a recorder is with its film.</summary>
public enum RecorderState
{
    /// <summary>Nothing begun yet.</summary>
    Idle,
    /// <summary>Frames are being taken.</summary>
    Recording,
    /// <summary>Ended; the encoder is finishing the file.</summary>
    Finishing,
    /// <summary>The file is written and named.</summary>
    Finished,
    /// <summary>The film could not be made; no file is left.</summary>
    Failed,
    /// <summary>Cancelled; no file is left.</summary>
    Cancelled,
}
