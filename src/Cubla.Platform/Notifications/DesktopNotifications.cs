using System.Globalization;
using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Platform.Notifications;

/// <summary>
/// The desktop stand-in for the phone's local notifications: the schedule lives in "notifications.json" in the data
/// folder, written atomically by <see cref="Save"/>. A notification cannot fire while the game is not running, so
/// the game asks for the due ones (<see cref="TakeDue"/>) at its next start and while it runs, and shows them itself.
/// </summary>
public sealed class DesktopNotifications
{
    /// <summary>The schedule's file in the data folder.</summary>
    public const string FILE = "notifications.json";

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    readonly SortedDictionary<int, LocalNotification> _scheduled = new();
    bool _dirty;

    /// <param name="dataFolder">The data folder holding the schedule; what it holds is read at once.</param>
    public DesktopNotifications(string dataFolder)
    {
        Path = System.IO.Path.Combine(dataFolder, FILE);
        Load();
    }

    /// <summary>The schedule's file.</summary>
    public string Path { get; }

    /// <summary>The scheduled notifications, by id.</summary>
    public IReadOnlyCollection<LocalNotification> Scheduled => _scheduled.Values;

    /// <summary>
    /// Schedules a notification under <paramref name="id"/> (replacing one scheduled under it) due
    /// <paramref name="delaySeconds"/> from now.
    /// </summary>
    public void SendNotification(int id, long delaySeconds, string title, string message, Color32 colour, bool sound, bool vibrate,
        bool lights, string bigPicture, string executionMode, bool pictureIsFile)
    {
        DateTime at = Clock.UtcNow.AddSeconds(Math.Max(0, delaySeconds));
        TimeSpan offset = Clock.TimeZone.GetUtcOffset(at);
        var local = new DateTimeOffset(DateTime.SpecifyKind(at + offset, DateTimeKind.Unspecified), offset);
        _scheduled[id] = new LocalNotification
        {
            Id = id,
            FireAtUtc = DateTime.SpecifyKind(at, DateTimeKind.Utc),
            FireAtLocal = local.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
            Title = title,
            Message = message,
            Picture = bigPicture,
            PictureIsFile = pictureIsFile,
            Colour = string.Create(CultureInfo.InvariantCulture, $"#{colour.r:X2}{colour.g:X2}{colour.b:X2}{colour.a:X2}"),
            Sound = sound,
            Vibration = vibrate,
            Lights = lights,
            ExecutionMode = executionMode,
        };
        _dirty = true;
    }

    /// <summary>Removes the notification scheduled under <paramref name="id"/>, if any.</summary>
    public void CancelNotification(int id) => _dirty |= _scheduled.Remove(id);

    /// <summary>Takes the notifications whose moment has come off the schedule, earliest first.</summary>
    public List<LocalNotification> TakeDue()
    {
        DateTime now = Clock.UtcNow;
        var due = _scheduled.Values.Where(n => n.FireAtUtc <= now).OrderBy(n => n.FireAtUtc).ThenBy(n => n.Id).ToList();
        foreach (var n in due) _scheduled.Remove(n.Id);
        _dirty |= due.Count > 0;
        return due;
    }

    /// <summary>The earliest moment of the schedule, or null when it is empty.</summary>
    public DateTime? NextDue => _scheduled.Count == 0 ? null : _scheduled.Values.Min(n => n.FireAtUtc);

    /// <summary>Writes the schedule when it changed; a failure is logged and the schedule stays in memory.</summary>
    public void Save()
    {
        if (!_dirty) return;
        try
        {
            AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(_scheduled.Values.ToList(), Json));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The notification schedule {Path} cannot be written ({e.Message}); it is kept for this run only");
        }
    }

    void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllBytes(Path)) ?? new List<LocalNotification>();
            foreach (var n in list)
                _scheduled[n.Id] = n with { FireAtUtc = DateTime.SpecifyKind(n.FireAtUtc, DateTimeKind.Utc) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            string aside = Path + ".damaged";
            Debug.LogError($"===> The notification schedule {Path} cannot be read ({e.GetType().Name}); it is kept as {aside} and the schedule starts empty");
            try { File.Move(Path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        }
    }
}
