namespace Cubla.Engine;

/// <summary>
/// What a host gives the frame loop: the screen, the input that arrived since the last frame, drawing
/// (step 10 of the frame) and read-back. The host owns the clock: it passes the real seconds since the
/// last frame to <see cref="EngineRuntime.Tick"/>.
/// </summary>
public interface IEngineHost
{
    /// <summary>The screen (window) size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Pixels per inch of the screen.</summary>
    float ScreenDpi { get; }

    /// <summary>Step 1 of the frame: write the input that arrived since the last frame into the feed.</summary>
    void PollInput(InputFeed feed);

    /// <summary>Step 10 of the frame: draw the cameras and the interface.</summary>
    void Render();

    /// <summary>
    /// Reads back pixels of the screen (<paramref name="source"/> null) or of a render texture, rows from the
    /// bottom up, into <paramref name="destination"/> (width × height entries).
    /// </summary>
    void ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination);

    /// <summary>Opens a web address in the user's browser.</summary>
    void OpenURL(string url);
}
