namespace Cubla.Platform.Notifications;

/// <summary>
/// One scheduled local notification as the stand-in keeps it: its id, the moment it is due (UTC, and local as
/// planned), the texts, the picture (a name the phone's side knows, or a local file) and the switches the phone would use.
/// </summary>
public sealed record LocalNotification
{
    /// <summary>The id it was scheduled under; scheduling the same id again replaces it.</summary>
    public int Id { get; init; }

    /// <summary>When it is due, in UTC.</summary>
    public DateTime FireAtUtc { get; init; }

    /// <summary>When it is due, in the local time it was planned in (ISO 8601 with the offset), for people reading the file.</summary>
    public string FireAtLocal { get; init; } = "";

    /// <summary>The title.</summary>
    public string Title { get; init; } = "";

    /// <summary>The text.</summary>
    public string Message { get; init; } = "";

    /// <summary>A picture name, or the path of a local picture when <see cref="PictureIsFile"/> is set; empty for none.</summary>
    public string Picture { get; init; } = "";

    /// <summary>Whether <see cref="Picture"/> is the path of a local file.</summary>
    public bool PictureIsFile { get; init; }

    /// <summary>The accent colour as #RRGGBBAA.</summary>
    public string Colour { get; init; } = "#000000FF";

    /// <summary>The sound, vibration and light switches (kept, not used on the desktop).</summary>
    public bool Sound { get; init; }
    public bool Vibration { get; init; }
    public bool Lights { get; init; }

    /// <summary>How exactly the phone should keep the moment ("inexact" for every push of this game).</summary>
    public string ExecutionMode { get; init; } = "inexact";
}
