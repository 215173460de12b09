using Cubla.Engine;
using Cubla.Platform.Links;

namespace Cubla.Platform.Feedback;

/// <summary>
/// The desktop stand-in for the phone's rate dialog: the game shows the request (<see cref="Requested"/>), the
/// player's button answers once with its index as text ("0" rate, "1" remind, "2" decline, "-1" dismissed), and the
/// store page opens at its https address. A new engine forgets the open request. Main thread only.
/// </summary>
public static class RateDialog
{
    /// <summary>The store's web page of an app, before its id.</summary>
    public const string STORE_PAGE = "https://cubla.example/store/app?id=";

    /// <summary>The store link scheme a phone opens in its store app, before its id.</summary>
    public const string STORE_LINK = "market://details?id=";

    static RateDialogRequest? s_open;

    static RateDialog() => EngineStatics.Register(() =>
    {
        s_open = null;
        Requested = null;
    });

    /// <summary>Raised on the main thread when a dialog is asked for; the game draws it.</summary>
    public static event Action<RateDialogRequest>? Requested;

    /// <summary>The dialog waiting for its answer, or null.</summary>
    public static RateDialogRequest? Open => s_open;

    /// <summary>Asks for the dialog; a dialog still open is replaced (it never answers).</summary>
    public static void Show(RateDialogRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        s_open = request;
        Requested?.Invoke(request);
    }

    /// <summary>Answers the open dialog with a button's index; its answer handler runs in the next queue step, once.</summary>
    public static void Answer(string buttonIndex)
    {
        if (s_open is not { } request) return;
        s_open = null;
        EngineRuntime.Current.MainQueue.Enqueue(() => request.OnAnswer(buttonIndex));
    }

    /// <summary>
    /// The https address of the store page a store link names: "market://details?id=ID" becomes the store's web page
    /// of ID; an http or https link stands as it is; anything else has none (null).
    /// </summary>
    public static string? StorePageAddress(string link)
    {
        if (link.StartsWith(STORE_LINK, StringComparison.Ordinal))
        {
            string id = link[STORE_LINK.Length..];
            return id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') ? STORE_PAGE + id : null;
        }
        return WebAddress.IsOpenable(link, out string address, out _) ? address : null;
    }

    /// <summary>Opens the store page of <paramref name="link"/> through the shell's address opener; false (logged) when it names none.</summary>
    public static bool OpenStorePage(string link)
    {
        if (StorePageAddress(link) is not { } address)
        {
            Debug.LogError($"===> The store link {WebAddress.ForLog(link)} names no store page; nothing is opened");
            return false;
        }
        Application.OpenURL(address);
        return true;
    }
}
