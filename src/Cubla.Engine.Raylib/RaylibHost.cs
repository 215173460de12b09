using System.Diagnostics;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The desktop window: drives the engine's frame loop, feeds it the mouse and keyboard, draws every
/// camera and the interface, and turns the window's life (focus, minimise, close) into the
/// application callbacks the game expects. One per process, as Raylib holds one window.
/// </summary>
public sealed unsafe class RaylibHost : IEngineHost, ICameraRenderer, IDisposable
{
    /// <summary>The key that saves the picture to "screenshots" in the data folder.</summary>
    public const KeyCode SCREENSHOT_KEY = KeyCode.F12;

    /// <summary>Pixels per inch reported for a desktop monitor.</summary>
    public const float DESKTOP_DPI = 96f;

    readonly RaylibHostOptions _options;
    readonly IInputSource _input;
    readonly ScriptInputSource? _script;
    readonly DesktopInput _desktop = new();
    readonly List<KeyCode> _keysDown = new(), _keysUp = new();
    readonly System.Text.StringBuilder _text = new();
    readonly RaylibAudioDevice? _audio;
    readonly Stopwatch _clock = new();
    readonly Diagnostics.FrameStats? _stats;
    Letterbox _picture;
    bool _frameOpen;
    bool _playerShot;
    bool _focused = true, _minimised;
    int _appliedVSync = -1, _appliedFrameRate = int.MinValue;
    int _frame;
    bool _disposed;

    /// <summary>Opens the window and starts an engine driven by it.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        _options = options;
        if (options.InputScriptPath is { } path)
        {
            var script = InputScript.Parse(File.ReadAllText(path), Path.GetDirectoryName(path)!, "input script " + path);
            _input = _script = new ScriptInputSource(script);
        }
        else _input = new RaylibInputSource();

        // Raylib does not survive a window that cannot open, so a missing display is caught first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set)");
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);        // Escape is the game's back key
        _picture = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());


        if (options.FrameStats) _stats = new Diagnostics.FrameStats();
        Renderer = new FrameRenderer { DrawAllSides = options.DrawAllSides };
        if (options.NoBatches) Renderer.Batching = false;
        var engine = options.Engine;
        if (options.ClockStart is { } start)
        {
            engine = engine.Clone();
            engine.WallClock = new EngineTimeWallClock(start);
        }
        Runtime = new EngineRuntime(this, engine) { Clipboard = new RaylibClipboard() };
        if (options.ClockStart is not null) HostLog.Info($"the wall clock starts at {Clock.Source}");
        if (options.Audio)
        {
            _audio = new RaylibAudioDevice();
            if (_audio.IsReady) AudioSettings.Device = _audio;
        }
    }

    /// <summary>The engine this window drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Draws the cameras and the interface and owns the GPU copies.</summary>
    public FrameRenderer Renderer { get; }

    /// <summary>Where the game's picture sits in the window this frame.</summary>
    public Letterbox Picture => _picture;

    /// <summary>Frames run so far.</summary>
    public int FrameCount => _frame;

    /// <summary>
    /// Runs frames until the game quits or the window is closed (the close button first runs the
    /// pause path, as going to the background does), then ends the engine. Returns the exit code.
    /// </summary>
    public int Run()
    {
        while (RunFrame()) { }
        int code = Runtime.ExitCode;
        if (_options.ClockStart is not null) HostLog.Info($"the wall clock ends at {Clock.Source}");
        Dispose();
        return code;
    }

    /// <summary>
    /// Runs one frame and shows it. Returns false when the game asked to quit or the window was
    /// closed (after the pause path ran); the caller then disposes the host.
    /// </summary>
    public bool RunFrame()
    {
        if (!_clock.IsRunning) _clock.Start();
        _frame++;
        _stats?.FrameStarted(_frame);
        if (_script is not null) _script.Frame = _frame;

        if (RL.WindowShouldClose() || (_script?.QuitAsked ?? false))
        {
            Runtime.SetPaused(true);
            return false;
        }
        TrackWindow();
        ApplyFrameSettings();

        if (_minimised && !Runtime.RunInBackground)
        {
            // A minimised game is in the background: no frames, only window events.
            RL.BeginDrawing();
            RL.EndDrawing();
            _clock.Restart();
            return true;
        }

        float dt = _options.FixedDeltaSeconds ?? (float)_clock.Elapsed.TotalSeconds;
        _clock.Restart();
        _picture = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        Runtime.Tick(dt);
        if (!_frameOpen) OpenFrame();
        TakeScriptedShots();
        if (_playerShot)
        {
            _playerShot = false;
            SaveScreenshot(Path.Combine(Runtime.PersistentDataPath, "screenshots", $"cubla-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        RL.EndDrawing();
        _frameOpen = false;
        _stats?.FrameDrawn(_frame, Renderer.MeshDraws);
        Renderer.EndFrame(_frame);
        return !Runtime.QuitRequested;
    }

    void TrackWindow()
    {
        bool focused = RL.IsWindowFocused() || _script is not null;
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetFocused(focused);
        }
        bool minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.SetPaused(minimised);
        }
        if (_script is not null)
            foreach (var (w, h) in _script.ResizesThisFrame) RL.SetWindowSize(w, h);
    }

    void ApplyFrameSettings()
    {
        int vsync = Runtime.VSyncCount;
        if (vsync != _appliedVSync)
        {
            if (vsync > 0) RL.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            else RL.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
            _appliedFrameRate = int.MinValue;
        }
        int fps = Runtime.TargetFrameRate;
        if (fps != _appliedFrameRate)
        {
            // With vertical sync the frame rate is the monitor's; the cap only guards displays
            // that ignore the swap interval (virtual ones do), so frames never run unbounded.
            int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            int cap = vsync > 0 ? Math.Max(30, (refresh > 0 ? refresh : 60) / vsync) : fps > 0 ? fps : 0;
            RL.SetTargetFPS(cap);
            _appliedFrameRate = fps;
        }
    }

    void OpenFrame()
    {
        _picture = Letterbox.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.BeginDrawing();
        // Only the bars need clearing here when the picture has a camera that clears it anyway.
        int ww = RL.GetRenderWidth(), wh = RL.GetRenderHeight();
        if (_picture.Width != ww || _picture.Height != wh || !Renderer.PictureIsCleared())
            RL.ClearBackground(new RlColor(0, 0, 0, 255));
        _frameOpen = true;
    }

    void TakeScriptedShots()
    {
        if (_script is null) return;
        foreach (var path in _script.ShotsThisFrame) SaveScreenshot(path);
    }

    /// <summary>Writes the game's picture of the frame being drawn to a PNG file; logs and goes on when it cannot.</summary>
    public void SaveScreenshot(string path)
    {
        int w = _picture.Width, h = _picture.Height;
        if (w <= 0 || h <= 0) { HostLog.Error($"screenshot {path}: the window shows no picture"); return; }
        var pixels = new Color32[w * h];
        ReadScreen(0, 0, w, h, pixels);
        var topDown = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            var src = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan((h - 1 - row) * w, w));
            src.CopyTo(topDown.AsSpan(row * w * 4));
        }
        try
        {
            PngFile.Write(path, topDown, w, h);
            HostLog.Info($"screenshot {path} ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"screenshot {path} could not be written: {e.Message}");
        }
    }

    // ---- IEngineHost -------------------------------------------------------------------------

    /// <inheritdoc/>
    public int ScreenWidth => Math.Max(1, _picture.Width);

    /// <inheritdoc/>
    public int ScreenHeight => Math.Max(1, _picture.Height);

    /// <inheritdoc/>
    public float ScreenDpi => DESKTOP_DPI;

    /// <inheritdoc/>
    public void PollInput(InputFeed feed)
    {
        _keysDown.Clear();
        _keysUp.Clear();
        _text.Clear();
        var mouse = _input.Read(_picture, RL.GetRenderHeight(), _keysDown, _keysUp, _text);
        if (_keysDown.Contains(SCREENSHOT_KEY)) _playerShot = true;
        _desktop.Write(feed, mouse, ScreenWidth, ScreenHeight, Time.unscaledDeltaTime, _keysDown, _keysUp, _text.ToString());
    }

    /// <inheritdoc/>
    public void Render()
    {
        if (!_frameOpen) OpenFrame();
        Renderer.Draw(_picture);
    }

    /// <inheritdoc/>
    public void RenderCamera(Camera camera)
    {
        if (camera is null || !camera) return;
        Renderer.DrawCamera(camera, _picture);
    }

    /// <inheritdoc/>
    public void ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination)
    {
        if (width <= 0 || height <= 0) return;
        if (source is null) ReadScreen(x, y, width, height, destination);
        else Renderer.ReadTarget(source, x, y, width, height, destination);
    }

    void ReadScreen(int x, int y, int width, int height, Span<Color32> destination)
    {
        int ww = RL.GetRenderWidth(), wh = RL.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        byte* data = Rlgl.ReadScreenPixels(ww, wh);       // rows from the top
        try
        {
            var all = new ReadOnlySpan<Color32>(data, ww * wh);
            for (int row = 0; row < height; row++)
            {
                int windowY = _picture.Y + y + row;       // from the bottom
                var to = destination.Slice(row * width, width);
                if (windowY < 0 || windowY >= wh) { to.Clear(); continue; }
                int topRow = wh - 1 - windowY;
                for (int col = 0; col < width; col++)
                {
                    int windowX = _picture.X + x + col;
                    to[col] = windowX >= 0 && windowX < ww ? all[topRow * ww + windowX] : default;
                }
            }
        }
        finally { RL.MemFree(data); }
    }

    /// <summary>Hands the address to <see cref="RaylibHostOptions.UrlOpener"/>; without one it is refused and logged.</summary>
    public void OpenURL(string url)
    {
        if (_options.UrlOpener is { } open) open(url);
        else HostLog.Error($"no way to open web addresses was given; {url} is not opened");
    }

    /// <summary>Ends the engine (quit callbacks), frees every GPU copy and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Dispose();
        if (ReferenceEquals(AudioSettings.Device, _audio)) AudioSettings.Device = null;
        _audio?.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
