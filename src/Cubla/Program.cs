using Cubla.Engine;
using Cubla.Engine.Raylib;
using Cubla.Engine.Raylib.Diagnostics;
using Cubla.Platform.Device;
using Cubla.Platform.Links;
using Cubla.Platform.Processes;
using Cubla.Platform.Share;

// The executable: opens the window host and hands the engine to the game.
// Test-only options: --input-script FILE, --fixed-dt SECONDS, --clock LOCAL-TIME (the wall clock's start),
// --host-check (the host's own check scene),
// --voxel-check MODELS_DIR MODEL PAINT_FRAME (one model scene, painted in a patch on that frame),
// --check widgets [--language NAME] (the shell's widgets on one screen).
// --analytics-summary prints the counts of the local analytics log and ends.
// Otherwise the game starts at the splash: [MODEL] (opened once the menu is up) [cubla://LINK] [--remote-latency-ms N] [--remote-offline]
// [--show-advert] (a rewarded advert asked for once the menu is up).
// --register-links / --unregister-links make the desktop open cubla:// links with this program (or stop it) and exit.
// While the game runs, a second start on the same data folder hands its link (or only asks the window to come forward)
// to the running game and exits.

RaylibHostOptions options;
List<string> rest;
try
{
    options = RaylibHostOptions.FromArgs(args, out rest);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("cubla: " + e.Message);
    return 2;
}

options.Engine = new EngineOptions
{
    DataFolderName = "cubla",
    DataDirVariable = "CUBLA_DATA_DIR",
    ContentPath = FindContent(),
    ProductName = "Cubla",
    Identifier = "cubla",
    SystemLanguage = LocaleLanguage.FromEnvironment(),
    SystemMemorySize = MachineMemory.TotalMegabytes(),
};
// --analytics-summary: the counts of the local analytics log per event, printed without opening a window.
if (rest.Contains("--analytics-summary"))
{
    string data = options.Engine.ResolveDataPath();
    Console.Write(Cubla.Platform.Analytics.AnalyticsSummary.Describe(data));
    return 0;
}
var links = new UrlOpener(new ProcessLauncher());
options.UrlOpener = url => links.Open(url);

if (rest.Contains("--register-links") || rest.Contains("--unregister-links"))
{
    try
    {
        var registration = LinkRegistration.ForThisUser();
        Console.WriteLine("cubla: " + (rest.Contains("--register-links") ? registration.Register() : registration.Unregister()));
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("cubla: the links could not be changed: " + e.Message);
        return 1;
    }
}

bool playing = !rest.Contains("--host-check") && !rest.Contains("--voxel-check") && !rest.Contains("--check");
string? startLink = rest.FirstOrDefault(a => a.StartsWith(DeepLink.SCHEME, StringComparison.OrdinalIgnoreCase));
string linkSocket = LinkEndpoint.PathFor(options.Engine.ResolveDataPath());
if (playing)
{
    switch (LinkEndpoint.HandOver(linkSocket, startLink is null ? LinkEndpoint.SHOW : LinkEndpoint.LINK_PREFIX + startLink, out string problem))
    {
        case HandOverResult.Handed:
            Console.WriteLine(startLink is null ? "cubla: the game already runs; its window was asked to come forward"
                : "cubla: the game already runs; the link was handed to it");
            return 0;
        case HandOverResult.Failed:
            Console.Error.WriteLine("cubla: the game already runs on this data folder, but " + problem);
            return 1;
    }
}

RaylibHost window;
try
{
    window = new RaylibHost(options);
}
catch (Exception e) when (e is InvalidOperationException or FormatException or IOException)
{
    Console.Error.WriteLine("cubla: " + e.Message);
    return 1;
}
using var host = window;
var programs = new ProcessLauncher();
DesktopShareSheet.Current = new DesktopShareSheet(programs, ShareFolders.FromDesktop(programs));
// In the window the services' work runs on worker threads; their answers still arrive through the main-thread queue.
Cubla.Platform.Services.SimulatedService.WorkOnWorkerThreads = true;
LinkEndpoint? endpoint = null;
int voxelCheck = rest.IndexOf("--voxel-check");
string? check = OptionValue(rest, "--check");
if (rest.Contains("--host-check")) HostCheckScene.Build();
else if (voxelCheck >= 0 && voxelCheck + 3 < rest.Count)
    VoxelCheckScene.Build(rest[voxelCheck + 1], rest[voxelCheck + 2], int.Parse(rest[voxelCheck + 3], System.Globalization.CultureInfo.InvariantCulture));
else if (check == "widgets") WidgetCheckScene.Build(OptionValue(rest, "--language"));
else if (check is not null)
{
    Console.Error.WriteLine($"cubla: there is no check '{check}' (known: widgets)");
    return 2;
}
else
{
    // This is the running game now: later starts hand their links here, and the window comes forward for them.
    DeepLinkInbox.BringForward = () =>
    {
        if (Raylib_cs.Raylib.IsWindowMinimized()) Raylib_cs.Raylib.RestoreWindow();
        Raylib_cs.Raylib.SetWindowFocused();
    };
    endpoint = LinkEndpoint.Listen(linkSocket, EngineRuntime.Current.MainQueue, DeepLinkInbox.TakeMessage, out string listenProblem);
    if (endpoint is null) Debug.LogError("===> Links from later starts cannot reach this game: " + listenProblem);
    if (startLink is not null) DeepLinkInbox.Deliver(startLink);
    DesktopStart.Boot(rest);
}
try { return host.Run(); }
finally { endpoint?.Dispose(); }

// The word after an option, or null when the option is absent or last.
static string? OptionValue(List<string> args, string option)
{
    int i = args.IndexOf(option);
    return i >= 0 && i + 1 < args.Count ? args[i + 1] : null;
}

// The shipped content: $CUBLA_CONTENT_DIR, else a "content" folder beside the program or above it.
static string FindContent()
{
    if (Environment.GetEnvironmentVariable("CUBLA_CONTENT_DIR") is { Length: > 0 } dir) return Path.GetFullPath(dir);
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        string candidate = Path.Combine(d.FullName, "content");
        if (Directory.Exists(candidate)) return candidate;
    }
    return Path.Combine(AppContext.BaseDirectory, "content");
}
