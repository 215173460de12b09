using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Links;

/// <summary>
/// Opens web addresses in the user's browser through the desktop's "xdg-open", started directly with the
/// address as its one argument. Only http and https addresses are opened; anything else is refused and logged.
/// Where "xdg-open" is missing or fails (a bare machine), the address is logged and shown in a toast instead.
/// Call on the main thread.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>The desktop program that opens an address in the user's browser.</summary>
    public const string OPENER = "xdg-open";

    readonly IProcessLauncher _launcher;
    readonly Action<string> _show;

    /// <param name="launcher">Starts the opener (tests give a recording one).</param>
    /// <param name="show">Shows an address that could not be opened; a long toast when omitted.</param>
    public UrlOpener(IProcessLauncher launcher, Action<string>? show = null)
    {
        _launcher = launcher;
        _show = show ?? (text => Toast.Show(text, Toast.LONG_SECONDS));
    }

    /// <summary>
    /// Opens <paramref name="url"/> when it is an http or https address. When the opener later ends with a
    /// failure, the address is shown through the main-thread queue.
    /// </summary>
    public UrlOpenResult Open(string url)
    {
        if (!WebAddress.IsOpenable(url, out string address, out string refusal))
        {
            Debug.LogError($"the address {WebAddress.ForLog(url)} is not opened: {refusal}");
            return UrlOpenResult.Refused;
        }
        if (_launcher.Find(OPENER) is not { } program)
        {
            ShowInstead(address, $"{OPENER} is not installed");
            return UrlOpenResult.Shown;
        }
        MainThreadQueue queue = EngineRuntime.Current.MainQueue;
        string? failure = _launcher.Start(program, new[] { address }, code =>
        {
            if (code != 0) queue.Enqueue(() => ShowInstead(address, $"{OPENER} ended with code {code}"));
        });
        if (failure is not null)
        {
            ShowInstead(address, $"{OPENER} could not start ({failure})");
            return UrlOpenResult.Shown;
        }
        Debug.Log($"opening {address} with {OPENER}");
        return UrlOpenResult.Launched;
    }

    void ShowInstead(string address, string why)
    {
        Debug.LogWarning($"{why}, so {address} is shown instead of opened");
        _show(address);
    }
}
