namespace Cubla.Engine;

/// <summary>
/// Runs the engine without a window: a settable screen size, a manual frame clock and wall clock,
/// scripted pointer, touches and keys, and drawing that answers read-back with a plain image.
/// Tests step it frame by frame with <see cref="Step"/> and <see cref="RunUntil"/>.
/// </summary>
public sealed class HeadlessHost : IEngineHost, IDisposable
{
    /// <summary>The seconds one frame lasts unless a step says otherwise (60 frames per second).</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    readonly string? _ownedDataPath;
    readonly List<string> _openedUrls = new();
    Vector2 _pointer;

    /// <summary>
    /// Starts an engine driven by this host. Without a data path in the options, a fresh temporary
    /// folder is used and deleted on dispose. Console and file logging are off unless the options say otherwise.
    /// </summary>
    public HeadlessHost(EngineOptions? options = null, int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        options = options?.Clone() ?? new EngineOptions { LogToConsole = false, LogToFile = false };
        if (string.IsNullOrEmpty(options.DataPath))
        {
            _ownedDataPath = Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
            options.DataPath = _ownedDataPath;
        }
        WallClock = options.WallClock as ManualWallClock ?? new ManualWallClock(new DateTime(2025, 6, 15, 12, 0, 0));
        options.WallClock = WallClock;
        Runtime = new EngineRuntime(this, options) { WaitForSceneParse = true };
    }

    /// <summary>The engine this host drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>
    /// The wall clock; it moves forward with every step and can be set at will, its time zone too
    /// (UTC unless the options bring a clock of their own).
    /// </summary>
    public ManualWallClock WallClock { get; }

    /// <summary>When true (the default) each step also moves the wall clock by its seconds.</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; } = 320f;

    /// <summary>The colour that read-back answers with.</summary>
    public Color32 ClearColor { get; set; } = new(0, 0, 0, 255);

    /// <summary>Called in the render step of each frame (tests watch the frame order through it).</summary>
    public Action? OnRender { get; set; }

    /// <summary>Frames rendered so far.</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>The web addresses the game asked to open.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>The messages logged so far.</summary>
    public LogEntry[] Logs => Runtime.LogEntries;

    /// <summary>Forgets the messages logged so far.</summary>
    public void ClearLogs() => Runtime.Log.ClearEntries();

    public string DataPath => Runtime.PersistentDataPath;

    // ---- stepping -------------------------------------------------------------------------

    /// <summary>Runs one frame that lasts <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        if (WallClockFollowsFrames) WallClock.Advance(TimeSpan.FromSeconds(seconds));
        Runtime.Tick(seconds);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames until at least <paramref name="total"/> seconds of real time have passed.</summary>
    public void StepSeconds(float total, float seconds = DefaultFrameSeconds)
    {
        int frames = (int)MathF.Ceiling(total / seconds - 1e-4f);
        StepFrames(Math.Max(frames, 0), seconds);
    }

    /// <summary>
    /// Runs frames until the condition holds (checked before each frame) or <paramref name="maxFrames"/>
    /// have run; true when it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1000, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(seconds);
        }
        return condition();
    }

    // ---- scripted input -------------------------------------------------------------------

    /// <summary>The scripted pointer's position (pixels from the bottom-left corner).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Moves the pointer (a drag while it is down).</summary>
    public void PointerMove(Vector2 position)
    {
        _pointer = position;
        Runtime.InputFeed.MouseMove(position);
    }

    /// <summary>Presses the primary pointer (left button, also touch 0) at a position.</summary>
    public void PointerDown(Vector2 position)
    {
        PointerMove(position);
        Runtime.InputFeed.MouseDown(0, position);
    }

    /// <summary>Releases the primary pointer, at its current position or at a new one.</summary>
    public void PointerUp(Vector2? position = null)
    {
        if (position is { } p) PointerMove(p);
        Runtime.InputFeed.MouseUp(0, _pointer);
    }

    /// <summary>A tap: down in the next frame, up in the one after.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>Presses a mouse button (1 right, 2 middle) at the pointer.</summary>
    public void MouseButtonDown(int button) => Runtime.InputFeed.MouseDown(button, _pointer);
    public void MouseButtonUp(int button) => Runtime.InputFeed.MouseUp(button, _pointer);

    public void TouchDown(int fingerId, Vector2 position) => Runtime.InputFeed.TouchDown(fingerId, position);
    public void TouchMove(int fingerId, Vector2 position) => Runtime.InputFeed.TouchMove(fingerId, position);
    public void TouchUp(int fingerId, Vector2 position) => Runtime.InputFeed.TouchUp(fingerId, position);

    public void KeyDown(KeyCode key) => Runtime.InputFeed.KeyDown(key);
    public void KeyUp(KeyCode key) => Runtime.InputFeed.KeyUp(key);

    /// <summary>A key press: down in the next frame, up in the one after.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Scroll(float notches) => Runtime.InputFeed.Scroll(new Vector2(0f, notches));

    public void TypeText(string text)
    {
        foreach (var c in text) Runtime.InputFeed.Text(c);
    }

    // ---- application events ---------------------------------------------------------------

    public void Pause() => Runtime.SetPaused(true);
    public void Resume() => Runtime.SetPaused(false);
    public void SetFocus(bool focused) => Runtime.SetFocused(focused);
    public void LowMemory() => Runtime.RaiseLowMemory();

    // ---- IEngineHost ----------------------------------------------------------------------

    void IEngineHost.PollInput(InputFeed feed) { }

    void IEngineHost.Render()
    {
        RenderedFrames++;
        OnRender?.Invoke();
    }

    void IEngineHost.ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination) =>
        destination[..Math.Min(destination.Length, Math.Max(0, width) * Math.Max(0, height))].Fill(ClearColor);

    void IEngineHost.OpenURL(string url) => _openedUrls.Add(url);

    /// <summary>Ends the run (quit callbacks, destruction) and deletes the temporary data folder it made.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedDataPath is not null)
        {
            try { Directory.Delete(_ownedDataPath, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }
}
