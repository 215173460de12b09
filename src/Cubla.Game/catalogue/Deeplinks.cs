using System.Collections;
using System.Globalization;
using Cubla.Engine;
using Cubla.Platform.Links;

/// <summary>
/// The receiver of "cubla://" links, kept for the whole run: a link opens a category's See all, a model, or a calendar
/// period, but only what the player could open from the menu at that moment. Links are served one at a time, in the
/// order they came: a link that comes while the game starts (before the menu and its rows are up, or while the
/// first-run questions wait) waits for them; one that comes while a model is painted first takes the player back to
/// the menu, saving the painting, and opens once that way back is over. A link to something the player cannot open
/// (hidden, not released, out of season, kept from the player's age, a coming-soon row) or to nothing is logged and
/// the game stays where it is; a link that comes while a popup is open is dropped with a log line.
/// </summary>
public class Deeplinks : MonoBehaviour
{
    static Deeplinks? s_instance;

    static Deeplinks() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The receiver, or null before the menu scene has made it.</summary>
    public static Deeplinks? Instance => s_instance ? s_instance : null;

    readonly Queue<DeepLink> _links = new();
    bool _serving;

    /// <summary>What became of the last link served, for the log and the tests: "opened …", "refused …", "dropped …".</summary>
    public string LastOutcome { get; private set; } = "";

    /// <summary>Links waiting to be served.</summary>
    public int Waiting => _links.Count;

    protected override void Awake()
    {
        if (s_instance && !ReferenceEquals(s_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        Debug.Log("Deeplink init started");
        DeepLinkInbox.SetReceiver(onDeeplink);
        Debug.Log("Deeplink init finished");
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        DeepLinkInbox.SetReceiver(null);
    }

    /// <summary>Takes a link's text from outside the game; a malformed one is logged and goes no further.</summary>
    public void onDeeplink(string deeplink)
    {
        Debug.Log("onDeeplink " + WebAddress.ForLog(deeplink));
        if (!DeepLink.TryParse(deeplink, out DeepLink link, out string problem))
        {
            Debug.LogError(problem);
            LastOutcome = "refused: malformed";
            return;
        }
        _links.Enqueue(link);
        // The routine may run to its end inside this call, so it says itself whether it is still running.
        if (!_serving) StartCoroutine(Serve());
    }

    IEnumerator Serve()
    {
        _serving = true;
        while (_links.Count > 0)
        {
            DeepLink link = _links.Peek();
            while (Settling()) yield return null;
            _links.Dequeue();
            IEnumerator opening = Open(link);
            while (opening.MoveNext()) yield return opening.Current;
        }
        _serving = false;
    }

    // The game is starting, or between two screens: a link waits.
    static bool Settling() => UI.Instance is not { } ui || ui.ScreenUnderOverlays == UI.ScreenType.None
                              || ui.CategoryView is { IsBuilt: false } || ui.IsLoadingScene || ui.IsLeavingModel || FirstRunQuestionsOpen();

    // The age question and the consent screen belong to the start: a link waits until both are answered.
    static bool FirstRunQuestionsOpen() =>
        FindObjectOfType<AgeVerification>() is { isActiveAndEnabled: true } || FindObjectOfType<SubScreenGDPR>() is { isActiveAndEnabled: true };

    IEnumerator Open(DeepLink link)
    {
        UI ui = UI.Instance!;
        Action? open = link.Target switch
        {
            DeepLinkTarget.Category => FindCategory(ui, link),
            DeepLinkTarget.Model => FindModel(ui, link),
            _ => FindCalendar(link),
        };
        if (open is null) yield break;
        switch (ui.CurrentOpenedScreen)
        {
            case UI.ScreenType.MainMenu or UI.ScreenType.SubMenuAll:
                break;
            case UI.ScreenType.Ingame:
                Debug.Log($"===> The link {link} leaves the model being painted first");
                ui.Evt_BackToMenuButton(true);
                yield return null;
                while (UI.Instance is { IsLeavingModel: true }) yield return null;
                if (UI.Instance is not { CurrentOpenedScreen: UI.ScreenType.MainMenu or UI.ScreenType.SubMenuAll })
                {
                    Drop(link, "the menu did not come back");
                    yield break;
                }
                break;
            default:
                Drop(link, "a popup is open");
                yield break;
        }
        open();
    }

    void Drop(DeepLink link, string why)
    {
        Debug.LogWarning($"===> The link {link} is dropped: {why}");
        LastOutcome = "dropped: " + why;
    }

    void Refuse(DeepLink link, string why)
    {
        Debug.LogError($"===> The link {link} is not opened: {why}; the menu goes on");
        LastOutcome = "refused: " + why;
    }

    void Opened(DeepLink link, string what)
    {
        Debug.Log($"===> The link {link} opens {what}");
        LastOutcome = "opened " + what;
    }

    // ---- categories ----

    Action? FindCategory(UI ui, DeepLink link)
    {
        if (ui.CategoryView is not { } view || view.CategoryObjects.Count == 0)
        {
            Debug.LogError("Category objects list is not initialized yet. Unable to open category from deeplink.");
            LastOutcome = "refused: no rows";
            return null;
        }
        Category? row = view.CategoryObjects.FirstOrDefault(r => r && link.Names(r.CategoryName));
        if (row?.CategoryScriptable is not { } record)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Category might not exist ({0})", link.Name));
            CategoryScriptable? closed = ui._EventCategories.FirstOrDefault(c => link.Names(c.CategoryName));
            Refuse(link, closed is null ? "there is no such category" : "the category is not open today");
            return null;
        }
        if (row.IsHavingComingSoonBar)
        {
            Refuse(link, "the category is not released yet");
            return null;
        }
        // A calendar row opens as the calendar, where each day keeps its own lock.
        if (record is CalendarPeriod period) return OpenCalendar(link, period);
        return () =>
        {
            Opened(link, "the category " + record.CategoryName);
            ui.OpenSeeAll(record);
        };
    }

    // ---- models ----

    Action? FindModel(UI ui, DeepLink link)
    {
        (VoxelImageScriptable Model, bool KeptFromAge)? found = VisibleModel(ui, link);
        if (found is null && ActivePeriodHolding(link) is { } period)
        {
            // Only a calendar day: the calendar opens, and it decides whether that day can be painted yet.
            return OpenCalendar(link, period);
        }
        if (found is not { } shown)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Did not found the image ({0})", link.Name));
            bool exists = ui._VoxelImagesList.Any(m => link.Names(m.ImageName))
                          || ui._EventCategories.Any(c => c.GetAllVoxelImagesList().Any(m => m is not null && link.Names(m.ImageName)));
            Refuse(link, exists ? "the model is not shown to the player today" : "there is no such model");
            return null;
        }
        if (shown.KeptFromAge)
        {
            Refuse(link, "the model is kept from the player's age");
            // As a blurred tile does when tapped: the warning says why it does not open.
            if (PopupsController.Instance is { _WarningAgeRestrictedPopUp: not null } popups && ui.CurrentOpenedScreen is not UI.ScreenType.Popup)
                popups.ShowAgeRestrictedPopup();
            return null;
        }
        VoxelImageScriptable model = shown.Model;
        return () =>
        {
            Opened(link, "the model " + model.ImageName);
            ui.OpenDrawings(false);
            // Not through the tile's unlock offer: a locked model opens, and the painting scene offers its unlock.
            VoxelPaintingImage.OpenScene(model, null);
        };
    }

    // The model as the menu shows it: in the single grid, every model not hidden by its own flag; in the rows, a model
    // not hidden by its own flag in an open category. A model also shown without the age restriction is taken that way.
    static (VoxelImageScriptable, bool)? VisibleModel(UI ui, DeepLink link)
    {
        if (ui.CategoryConfig is { ShowCategories: false })
        {
            VoxelImageScriptable? single = ui.ReleaseImages.FirstOrDefault(m => link.Names(m.ImageName));
            return single is null ? null : (single, single.HideBecauseOfAge());
        }
        (VoxelImageScriptable, bool)? first = null;
        foreach (CategoryScriptable category in ui._EventCategories)
        {
            if (category.IsHidden || !IsPlainCategory(category)) continue;
            foreach (VoxelImageScriptable model in category.GetVoxelImagesList())
            {
                if (!link.Names(model.ImageName)) continue;
                bool kept = model.HideBecauseOfAge() || category.HideBecauseOfAge;
                if (!kept) return (model, false);
                first ??= (model, true);
            }
        }
        return first;
    }

    // ---- calendars ----

    // A category that is a row of models; a calendar period opens only as a calendar.
    static bool IsPlainCategory(CategoryScriptable category) => category is not CalendarPeriod;

    static IReadOnlyList<CalendarPeriod> ActivePeriods => CalendarContainer.Instance?.Calendar.ActiveCalendars ?? [];

    // A model hidden by its own flag is not one of the calendar's days either.
    static CalendarPeriod? ActivePeriodHolding(DeepLink link) =>
        ActivePeriods.FirstOrDefault(p => p.GetScriptables().Any(m => m is { IsHidden: false } && link.Names(m.ImageName)));

    Action? FindCalendar(DeepLink link)
    {
        CalendarPeriod? period = ActivePeriods.FirstOrDefault(p => link.Names(p.calendarName));
        if (period is null)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Did not found the calendar period ({0})", link.Name));
            bool exists = CalendarContainer.Instance?.Calendar.calendarPeriods.Any(p => link.Names(p.calendarName)) ?? false;
            Refuse(link, exists ? "the calendar period is not open today" : "there is no such calendar period");
            return null;
        }
        return OpenCalendar(link, period);
    }

    Action OpenCalendar(DeepLink link, CalendarPeriod period) => () =>
    {
        if (PopupsController.Instance is not { } popups)
        {
            Refuse(link, "there is no popup registry to show the calendar");
            return;
        }
        Opened(link, "the calendar " + period.calendarName);
        popups.ShowCalendar(period);
    };
}
