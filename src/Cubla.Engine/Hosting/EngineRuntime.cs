namespace Cubla.Engine;

/// <summary>
/// One running engine: the objects, scenes, clocks, input, routines, log and settings, and the frame
/// loop that hosts drive with <see cref="Tick"/>. Creating an instance starts its own registries empty, resets
/// every registered static and makes it <see cref="Current"/>; there is one at a time.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    static EngineRuntime? s_current;

    readonly int _mainThreadId;
    string? _dataPath;
    bool _inTick;
    bool _shutDown;

    /// <summary>The running engine; throws when none is running.</summary>
    public static EngineRuntime Current =>
        s_current ?? throw new InvalidOperationException("no engine is running: create a HeadlessHost (tests) or the window host first");

    internal static EngineRuntime? CurrentOrNull => s_current;

    /// <summary>Starts an engine driven by <paramref name="host"/>; the previous one, if any, stops without callbacks.</summary>
    public EngineRuntime(IEngineHost host, EngineOptions? options = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Options = options ?? new EngineOptions();
        if (s_current is { } previous) previous.Abandon();
        EngineStatics.ResetAll();
        _mainThreadId = Environment.CurrentManagedThreadId;
        s_current = this;

        Time = new TimeState();
        Input = new InputState();
        InputFeed = new InputFeed();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        MainQueue = new MainThreadQueue();
        string? logFile = Options.LogToFile ? Path.Combine(Options.ResolveDataPath(), Options.LogFileName) : null;
        Log = new LogSink(Options.LogToConsole, logFile);
        Scenes = new SceneSet(this);
        Registries = new EngineRegistries();
        Settings = new SettingsStore(() => Path.Combine(PersistentDataPath, Options.SettingsFileName));
        if (Options.WallClock is not null) Clock.Source = Options.WallClock;
        Random.InitState(Options.RandomSeed ?? (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF));
        ReadScreen();
    }

    public IEngineHost Host { get; }
    public EngineOptions Options { get; }

    /// <summary>Where hosts write the input that arrives between frames.</summary>
    public InputFeed InputFeed { get; }

    /// <summary>The main-thread dispatch queue.</summary>
    public MainThreadQueue MainQueue { get; }

    /// <summary>The system clipboard; an in-memory one until the host gives its own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    internal TimeState Time { get; }
    internal InputState Input { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }
    internal LogSink Log { get; }
    internal SceneSet Scenes { get; }
    internal SettingsStore Settings { get; }

    /// <summary>The live components and pending work the component classes' static members stand for.</summary>
    internal EngineRegistries Registries { get; }

    /// <summary>The messages logged so far (the last few thousand), for tests and diagnostics.</summary>
    public LogEntry[] LogEntries => Log.Entries;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float ScreenDpi { get; private set; }
    internal int SleepTimeout { get; set; } = Screen.SystemSetting;
    internal bool FullScreen { get; set; }
    internal int TargetFrameRate { get; set; } = -1;
    internal int VSyncCount { get; set; } = 1;
    internal bool RunInBackground { get; set; }
    internal string? GraphicsDeviceName { get; set; }

    /// <summary>
    /// When true the scene step waits for parses in flight, so a load reaches 0.9 in the first frame after
    /// it began; the headless host turns this on so that tests are deterministic.
    /// </summary>
    public bool WaitForSceneParse { get; set; }

    /// <summary>Whether the network can be reached; hosts and tests switch it.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;

    /// <summary>Set when the game asked to quit; the host ends the loop and calls <see cref="Dispose"/>.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    internal bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>The persistent data folder, created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (_dataPath is null)
            {
                var p = Options.ResolveDataPath();
                try { Directory.CreateDirectory(p); }
                catch (Exception ex) { Debug.LogError($"the data folder {p} cannot be created: {ex.Message}"); }
                _dataPath = p;
            }
            return _dataPath;
        }
    }

    void ReadScreen()
    {
        ScreenWidth = Math.Max(1, Host.ScreenWidth);
        ScreenHeight = Math.Max(1, Host.ScreenHeight);
        ScreenDpi = Host.ScreenDpi > 0 ? Host.ScreenDpi : 96f;
    }

    /// <summary>
    /// Runs one frame: (1) input, clocks and screen; (2) main-thread queue; (3) scene operations;
    /// (4) pending starts; (5) fixed steps; (6) updates; (7) routines; (8) late updates; (9) the
    /// interface callback (layout, one pass per input event, repaint); (10) render; (11) end-of-frame
    /// routines; (12) deferred destroys; then the settings store is saved if it changed.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (_shutDown) throw new ObjectDisposedException(nameof(EngineRuntime));
        if (!IsMainThread) throw new InvalidOperationException("frames run on the thread that created the engine");
        if (_inTick) throw new InvalidOperationException("a frame cannot start inside a frame");
        if (s_current != this) throw new InvalidOperationException("this engine was replaced by a newer one");
        _inTick = true;
        try
        {
            // (1)
            Time.BeginFrame(realDeltaSeconds);
            ReadScreen();
            Host.PollInput(InputFeed);
            Input.Sample(InputFeed, ScreenHeight, Time.unscaledDeltaTime);
            // (2)
            MainQueue.Drain();
            // (3)
            Scenes.Advance();
            // (4)
            Lifecycle.RunPendingStarts();
            // (5)
            RunFixedSteps();
            // (6)
            Lifecycle.Updates.Run(static b => b.InvokeUpdate());
            // (7)
            Routines.ResumeFrame();
            // animators and tweens, after the routines so this frame's changes of parameters count
            Animator.UpdateAll(Time.deltaTime, Time.unscaledDeltaTime);
            Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
            // (8)
            Lifecycle.LateUpdates.Run(static b => b.InvokeLateUpdate());
            // particles and sound, after late update so they start from where objects finally are
            ParticleSystem.UpdateAll(Time.deltaTime, Time.unscaledDeltaTime);
            AudioSettings.Update(Time.unscaledDeltaTime);
            // (9)
            RunGui();
            // (10)
            try { Host.Render(); }
            catch (Exception ex) { Debug.LogException(ex); }
            // (11)
            Routines.ResumeEndOfFrame();
            // (12)
            Destroyer.Flush();
            Settings.SaveIfChanged(Time.realtime);
        }
        finally { _inTick = false; }
    }

    void RunFixedSteps()
    {
        var t = Time;
        int steps = 0;
        while (t.fixedTime + t.fixedDeltaTime <= t.time + 1e-9)
        {
            if (++steps > 50)
            {
                // too far behind (a long pause): drop the backlog instead of freezing
                t.fixedTime = t.time;
                break;
            }
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run(static b => b.InvokeFixedUpdate());
                Routines.ResumeFixed();
            }
            finally { t.inFixedStep = false; }
        }
    }

    readonly Event _layoutEvent = new();
    readonly Event _repaintEvent = new();

    void RunGui()
    {
        var list = Lifecycle.Guis;
        if (list.Count == 0) return;
        try
        {
            var mouse = new Vector2(Input.MousePosition.x, ScreenHeight - Input.MousePosition.y);
            Event.current = Reset(_layoutEvent, EventType.Layout, mouse);
            list.Run(static b => b.InvokeOnGUI());
            foreach (var e in Input.GuiEvents)
            {
                Event.current = e;
                list.Run(static b => b.InvokeOnGUI());
            }
            Event.current = Reset(_repaintEvent, EventType.Repaint, mouse);
            list.Run(static b => b.InvokeOnGUI());
        }
        finally { Event.current = null; }
    }

    static Event Reset(Event e, EventType type, Vector2 mouse)
    {
        e.type = type;
        e.mousePosition = mouse;
        e.delta = default;
        e.button = 0;
        e.keyCode = KeyCode.None;
        return e;
    }

    // ---- application events ---------------------------------------------------------------

    /// <summary>The application went to the background (true) or came back (false); the settings are saved on pause.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        if (paused) Settings.Save();
        Lifecycle.AppCallbacks.Run(b => { if (b.isActiveAndEnabled) b.InvokePause(paused); });
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (!focused) InputFeed.ReleaseAll();
        Lifecycle.AppCallbacks.Run(b => { if (b.isActiveAndEnabled) b.InvokeFocus(focused); });
        Application.RaiseFocus(focused);
    }

    /// <summary>The system is low on memory.</summary>
    public void RaiseLowMemory() => Application.RaiseLowMemory();

    internal void RequestQuit(int exitCode)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// Ends the run: the quit callbacks, then <see cref="Application.quitting"/>, the settings saved,
    /// every object destroyed (OnDisable, OnDestroy), the log closed.
    /// </summary>
    public void Dispose()
    {
        if (_shutDown) return;
        if (s_current != this) { Abandon(); return; }
        Lifecycle.AppCallbacks.Run(static b => { if (b.isActiveAndEnabled) b.InvokeQuit(); });
        Application.RaiseQuitting();
        Settings.Save();
        Scenes.DestroyAll();
        Destroyer.Flush();
        Abandon();
    }

    /// <summary>Stops without callbacks (replaced by a newer engine).</summary>
    void Abandon()
    {
        if (_shutDown) return;
        _shutDown = true;
        Routines.Clear();
        Lifecycle.Clear();
        Destroyer.Clear();
        MainQueue.Clear();
        Registries.Clear();
        Log.Dispose();
        if (s_current == this) s_current = null;
    }
}
