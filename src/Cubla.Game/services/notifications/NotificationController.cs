using System.Globalization;
using Cubla.Engine.UI;
using Cubla.Engine;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;
using Cubla.Platform.Notifications;
using Cubla.Platform.Processes;

/// <summary>
/// The planner of the local notifications that bring the player back: when the app goes to the background it plans
/// today's remaining pushes, the next twelve days' and up to three release announcements; when the app starts, comes
/// back or regains focus it cancels them all. On the desktop the schedule is a file, so the notifications whose
/// moment has come are shown by the game itself, at its next start and while it runs (through the desktop's
/// notification service, else as a toast), and dropped.
/// </summary>
public partial class NotificationController : MonoBehaviour
{
    /// <summary>Release announcements planned at most.</summary>
    public const int AMMOUNT_OF_EVENTS_TO_NOTIFY = 3;

    /// <summary>Minutes added to every planned moment.</summary>
    public const int MINUTES_SHIFT = 0;

    /// <summary>The hour a release push planned for the night moves to.</summary>
    public const int TIME_CORRECTION_HOUR = 11;

    /// <summary>Days of pushes (kept for the record; the planner plans twelve).</summary>
    public const int DAYS_PUSHES = 14, DAYS_GEM_PUSHES = 14;

    /// <summary>The last id cancelled: the planned pushes' ids and the release announcements' all lie in 0 to this.</summary>
    public const int LAST_ID = 57;

    /// <summary>Settings key: the day of the week of the first start, 0 Sunday to 6 Saturday.</summary>
    public const string DAY_OPENED_KEY = "day_opened";

    /// <summary>Due notifications shown at once at most; older ones are dropped as stale.</summary>
    public const int SHOWN_AT_ONCE = 3;

    /// <summary>The colour handed over with every push.</summary>
    public static readonly Color32 _color = new(0, 0, 0, 255);

    /// <summary>The picture of release pushes.</summary>
    public const string _bigIcon = "notify_icon_big";

    static NotificationController? s_instance;

    static NotificationController() => EngineStatics.Register(() =>
    {
        s_instance = null;
        Launcher = null;
    });

    /// <summary>What starts the desktop's notification program; the real launcher when null (tests set a recording one).</summary>
    public static IProcessLauncher? Launcher;

    /// <summary>The surviving instance, or null.</summary>
    public static NotificationController? Instance => s_instance ? s_instance : null;

    /// <summary>The schedule; the data folder's own unless a test gives one.</summary>
    public DesktopNotifications? _Notifications;

    /// <summary>Who shows a due notification; notify-send, else a toast, unless a test gives another.</summary>
    public DesktopNotifier? _Notifier;

    /// <summary>The texts; the game's localisation when unset.</summary>
    public ITextLocalizer? _Texts;

    DayOfWeek _dayOfWeekOpened = DayOfWeek.Monday;
    List<string> _startedMaps = new();
    bool _enableEarlyPushes, _enableLatePushes;
    bool _started;
    float _nextCheck;
    readonly Queue<LocalNotification> _toasts = new();

    /// <summary>The day of the week of the first start.</summary>
    public DayOfWeek DayOfWeekOpened => _dayOfWeekOpened;

    /// <summary>The started models as last read.</summary>
    public IReadOnlyList<string> StartedMaps => _startedMaps;

    /// <summary>What the last planning scheduled, in order.</summary>
    public IReadOnlyList<PlannedPush> LastPlan { get; private set; } = Array.Empty<PlannedPush>();

    DesktopNotifications Schedule => _Notifications ??= new DesktopNotifications(Application.persistentDataPath);

    DesktopNotifier Notifier => _Notifier ??= new DesktopNotifier(Launcher ?? new ProcessLauncher(), _toasts.Enqueue, Application.productName);

    ITextLocalizer Texts => _Texts ?? LocalisationService.Current;

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (_started || !ReferenceEquals(s_instance, this)) return;
        _started = true;
        ReadStartedMaps();
        if (!PlayerPrefs.HasKey(DAY_OPENED_KEY)) PlayerPrefs.SetInt(DAY_OPENED_KEY, (int)Clock.Now.DayOfWeek);
        int day = PlayerPrefs.GetInt(DAY_OPENED_KEY, 1);
        _dayOfWeekOpened = day is >= 0 and <= 6 ? (DayOfWeek)day : DayOfWeek.Monday;
        ShowDue();
        CancelAllNotifications();
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= _nextCheck)
        {
            _nextCheck = Time.unscaledTime + 1f;
            if (Schedule.NextDue is { } next && next <= Clock.UtcNow) ShowDue();
        }
        if (_toasts.Count > 0 && !Toast.Instance.isShowing)
        {
            LocalNotification n = _toasts.Dequeue();
            Toast.Show(n.Title + "\n" + n.Message, Toast.LONG_SECONDS);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AppExitNotifications();
            return;
        }
        ReadStartedMaps();
        ShowDue();
        CancelAllNotifications();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        ShowDue();
        CancelAllNotifications();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Re-reads the started models after one got its first move or was finished, or the player left one.</summary>
    public static void StartedMapsChanged() => Instance?.ReadStartedMaps();

    void ReadStartedMaps()
    {
        _startedMaps = SaveLoadManager.GetAllStartedMaps();
        UI.Instance?.SetStartedMaps(_startedMaps);
    }

    /// <summary>Cancels every notification: the shown ones cleared, ids 0 to <see cref="LAST_ID"/> cancelled.</summary>
    public void CancelAllNotifications()
    {
        Debug.Log("===> Cancel all notifications");
        for (int id = 0; id <= LAST_ID; id++) Schedule.CancelNotification(id);
        Schedule.Save();
    }

    /// <summary>Plans every push for the time the player is away.</summary>
    public void AppExitNotifications()
    {
        _enableEarlyPushes = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_ENABLE_EARLY_PUSHES).BooleanValue;
        _enableLatePushes = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_ENABLE_LATE_PUSHES).BooleanValue;
        Debug.Log("===> Late pushes: " + (_enableLatePushes ? "True" : "False"));
        CalendarScriptable? calendar = CalendarContainer.Instance?.Calendar;
        var plan = NotificationPlanner.Plan(new NotificationPlanSources
        {
            Now = Clock.Now,
            TimeZone = Clock.TimeZone,
            StartedMaps = _startedMaps,
            EarlyPushes = _enableEarlyPushes,
            LatePushes = _enableLatePushes,
            HasAnythingToUnlockInCalendars = calendar is null ? null : calendar.GetFirstUnlockableCalendar() is not null,
            ActiveCalendarsForDay = calendar is null ? null : day => calendar.GetActiveCalendarsForDay(day).Count,
            ReleaseCandidates = ReleaseCandidates(),
            Texts = Texts,
            AppTitle = Application.productName,
            PreviewPath = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap,
        });
        foreach (PlannedPush push in plan)
            Schedule.SendNotification(push.Id, push.DelaySeconds, push.Title, push.Message, _color, true, true, true, push.Picture, "inexact", push.PictureIsFile);
        Schedule.Save();
        LastPlan = plan;
    }

    /// <summary>Plans as going to the background does.</summary>
    public void Quit() => AppExitNotifications();

    // The catalogue's categories that announce their release, or null while the menu has none.
    static List<ReleaseCandidate>? ReleaseCandidates()
    {
        if (UI.Instance?.CategoryView?.Categories is not { } categories) return null;
        return categories.CategoryScriptables.Where(c => c is not null && c.SendNotification)
            .Select(c => new ReleaseCandidate(c.LocalizedNameTerm, c.ReleaseDateTime, c.NotificationTitle, c.NotificationBody)).ToList();
    }

    // Shows the notifications whose moment has come and drops them; only the newest few, the rest are stale.
    void ShowDue()
    {
        List<LocalNotification> due = Schedule.TakeDue();
        Schedule.Save();
        if (due.Count == 0) return;
        if (due.Count > SHOWN_AT_ONCE)
            Debug.Log($"===> {due.Count - SHOWN_AT_ONCE} notifications came due while the game was closed and are dropped as stale");
        foreach (LocalNotification n in due.Skip(Math.Max(0, due.Count - SHOWN_AT_ONCE)))
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"===> Notification {n.Id} due at {n.FireAtLocal}: {n.Message}"));
            Notifier.Show(n);
        }
    }
}
