namespace Cubla.Engine;

/// <summary>The running application: folders, version, frame rate, focus and pause, quitting, and its events.</summary>
public static class Application
{
    static Application() => EngineStatics.Register(Reset);

    static void Reset()
    {
        logMessageReceived = null;
        logMessageReceivedThreaded = null;
        lowMemory = null;
        focusChanged = null;
        quitting = null;
        backgroundLoadingPriority = ThreadPriority.Normal;
    }

    static EngineRuntime R => EngineRuntime.Current;

    /// <summary>The persistent data folder (created on first use).</summary>
    public static string persistentDataPath => R.PersistentDataPath;

    /// <summary>The folder of shipped content.</summary>
    public static string streamingAssetsPath => R.Options.ContentPath;

    public static string dataPath => R.Options.ContentPath;

    /// <summary>A folder for temporary files.</summary>
    public static string temporaryCachePath => Path.Combine(Path.GetTempPath(), R.Options.Identifier);

    /// <summary>The application's version text.</summary>
    public static string version => R.Options.Version;

    public static string productName => R.Options.ProductName;
    public static string companyName => R.Options.CompanyName;
    public static string identifier => R.Options.Identifier;

    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;
    public static bool isPlaying => EngineRuntime.CurrentOrNull is not null;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;

    /// <summary>True while the window has focus.</summary>
    public static bool isFocused => R.IsFocused;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host (vertical sync or its default).</summary>
    public static int targetFrameRate { get => R.TargetFrameRate; set => R.TargetFrameRate = value; }

    public static bool runInBackground { get => R.RunInBackground; set => R.RunInBackground = value; }

    /// <summary>Whether the network can be reached (hosts and tests can switch it off).</summary>
    public static NetworkReachability internetReachability => R.Reachability;

    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.Normal;

    /// <summary>The user's language as the host read it from the system; unknown when the host gave none.</summary>
    public static SystemLanguage systemLanguage => R.Options.SystemLanguage ?? SystemLanguage.Unknown;

    /// <summary>Opens a web address through the host.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) { Debug.LogError("OpenURL was given an empty address"); return; }
        R.Host.OpenURL(url);
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit() => R.RequestQuit(0);

    public static void Quit(int exitCode) => R.RequestQuit(exitCode);

    /// <summary>Raised on the main thread for every message logged on the main thread.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Raised for every message logged on any thread (on that thread).</summary>
    public static event LogCallback? logMessageReceivedThreaded;

    /// <summary>Raised when the system runs low on memory.</summary>
    public static event Action? lowMemory;

    /// <summary>Raised when the application gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once when the application is quitting, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting;

    internal static void RaiseLog(string message, string stack, LogType type, bool mainThread)
    {
        try
        {
            logMessageReceivedThreaded?.Invoke(message, stack, type);
            if (mainThread) logMessageReceived?.Invoke(message, stack, type);
        }
        catch (Exception ex)
        {
            // a failing listener must not log again (that would recurse)
            Console.Error.WriteLine("[Error] a log listener failed: " + ex.Message);
        }
    }

    internal static void RaiseLowMemory() => Safe(() => lowMemory?.Invoke());
    internal static void RaiseFocus(bool focus) => Safe(() => focusChanged?.Invoke(focus));
    internal static void RaiseQuitting() => Safe(() => quitting?.Invoke());

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
