using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// Builds the "Menu" scene, which stays for the whole run: the app shell on its canvas (the menu panel, the panel
/// over a model being painted and the loading panel), the popups with their registry, the message panel, the back
/// key and the interface sounds.
/// </summary>
public static class MenuScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = SplashLoader.MENU_SCENE;

    /// <summary>Drawing order of the shell's canvas, the popups' and the message panel's.</summary>
    public const int SHELL_ORDER = 0, POPUPS_ORDER = 20, MESSAGES_ORDER = 100;

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    static void Build(Scene scene)
    {
        var kit = GameUIKit.Create();
        // The menu's own event system: the splash's goes with the splash.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvas = kit.Canvas("UI", SHELL_ORDER);
        canvas.GameObject.SetActive(false);
        var ui = canvas.GameObject.AddComponent<UI>();
        var scaler = canvas.Child("Scaler").Stretch();
        ui._UICanvas = canvas.Get<Canvas>();
        ui._CanvasScaler = scaler.RectTransform;
        ui._UIEventSystem = events;
        ui._VoxelImagesList = new List<VoxelImageScriptable>(ModelRecords.All);
        CalendarScriptable calendar = CalendarRecords.All;
        var holder = new GameObject("Calendar").AddComponent<CalendarContainer>();
        holder._calendar3D = calendar;
        holder.DefaultTheme = calendar.defaultTheme;
        ui._EventCategories = WithCalendar(CategoryRecords.All, calendar);
        MenuPanelScreen.Build(scaler, ui);
        ui._InGamePanelCanvasGroup = InGamePanelScreen.Build(scaler, ui);
        ui._LoadingPanelCanvasGroup = LoadingPanelScreen.Build(canvas);
        ui._agePopupObject = AgeVerificationScreen.Template(kit);
        ui._gdprPopupObject = ConsentScreen.Template(kit);

        var popups = kit.Canvas("Popups", POPUPS_ORDER);
        popups.GameObject.SetActive(false);
        var registry = popups.GameObject.AddComponent<PopupsController>();
        registry._settingsPopup = SettingsPopupScreen.Build(popups);
        registry._settingsPopup._AgeQuestion = ui._agePopupObject;
        registry._WarningAgeRestrictedPopUp = RestrictedContentScreen.Build(kit, popups.RectTransform);
        // The calendar goes under the other popups: what it opens (an offer, too few gems) shows over it.
        registry._calendarContainer = CalendarScreen.Build(kit, popups.RectTransform);
        if (ui._CategoryView) ui._CategoryView!._calendarPrefab = registry._calendarContainer.tile;
        registry._outOfColorsPopup = OutOfColorsScreen.Build(kit, popups.RectTransform);
        registry._TVPopup = TVPopupScreen.Build(kit, popups.RectTransform);
        GemCounterScreen.Flyer(kit);

        CustomPanelsScreen.Build(kit, MESSAGES_ORDER);
        ui._AdController = new GameObject("Adverts").AddComponent<AdController>();
        StandInAdvertScreen.Build(kit);
        RateUsDialogScreen.Build(kit);

        new GameObject("Back Key").AddComponent<BackButtonLogic>();
        new GameObject("Deeplinks").AddComponent<Deeplinks>();
        BuildSounds();

        canvas.GameObject.SetActive(true);
        popups.GameObject.SetActive(true);
    }

    // The calendar's rows sit under the season's row and above the categories shown all year round.
    static List<CategoryScriptable> WithCalendar(IReadOnlyList<CategoryScriptable> categories, CalendarScriptable calendar)
    {
        var all = new List<CategoryScriptable>(categories);
        int at = all.FindIndex(c => !c._VisibleSettings.RestrictionsEnabled);
        all.InsertRange(at < 0 ? all.Count : at, calendar.calendarPeriods);
        return all;
    }

    // The interface sounds shipped under content/sounds.
    static void BuildSounds()
    {
        var go = new GameObject("Sounds");
        go.SetActive(false);
        go.AddComponent<AudioSource>().playOnAwake = false;
        var sounds = go.AddComponent<SoundManager>();
        string folder = Path.Combine(Application.dataPath, "sounds");
        sounds.clickOK = AudioClip.LoadWav(Path.Combine(folder, "click.wav"));
        sounds.clickCancel = AudioClip.LoadWav(Path.Combine(folder, "cancel.wav"));
        sounds.replaySound3D = sounds.replaySound2D = AudioClip.LoadWav(Path.Combine(folder, "replay.wav"));
        sounds.itemUnlocked = AudioClip.LoadWav(Path.Combine(folder, "unlock.wav"));
        go.SetActive(true);
    }
}
