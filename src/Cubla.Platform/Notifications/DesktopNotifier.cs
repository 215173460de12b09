using Cubla.Engine;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Notifications;

/// <summary>
/// Shows a due notification through the desktop's notification service ("notify-send", started directly with an
/// argument list) where it is installed, otherwise through the game's own fallback (a toast).
/// </summary>
public sealed class DesktopNotifier
{
    /// <summary>The desktop's notification program.</summary>
    public const string PROGRAM = "notify-send";

    readonly IProcessLauncher _launcher;
    readonly Action<LocalNotification> _fallback;
    readonly string _appName;

    /// <param name="launcher">Finds and starts the program.</param>
    /// <param name="fallback">Shows the notification inside the game when the program is absent or fails to start.</param>
    /// <param name="appName">The application name the desktop shows with it.</param>
    public DesktopNotifier(IProcessLauncher launcher, Action<LocalNotification> fallback, string appName)
    {
        _launcher = launcher;
        _fallback = fallback;
        _appName = appName;
    }

    /// <summary>Shows <paramref name="notification"/>; true when the desktop's service took it, false when the fallback did.</summary>
    public bool Show(LocalNotification notification)
    {
        if (_launcher.Find(PROGRAM) is not { } program)
        {
            _fallback(notification);
            return false;
        }
        var arguments = new List<string> { "--app-name=" + _appName };
        if (notification.PictureIsFile && File.Exists(notification.Picture)) arguments.Add("--icon=" + notification.Picture);
        // "--" ends the options, so a text beginning with "-" is shown, never read as an option.
        arguments.Add("--");
        arguments.Add(notification.Title);
        arguments.Add(notification.Message);
        if (_launcher.Start(program, arguments) is { } failure)
        {
            Debug.LogError($"===> {PROGRAM} could not be started ({failure}); the notification is shown in the game");
            _fallback(notification);
            return false;
        }
        return true;
    }
}
