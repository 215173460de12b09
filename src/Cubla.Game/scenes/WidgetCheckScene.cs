using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

/// <summary>
/// A screen of the shell's widgets for window tests and for looking at them: one section per widget, stacked
/// from the top of the 1080 x 1920 canvas, with the modal panel above them all. A new widget gets a section:
/// its height and a builder given the screen, its area and the probe.
/// </summary>
public static class WidgetCheckScene
{
    /// <summary>Canvas rectangles (x, y from the top-left, width, height) of the title and of the status line.</summary>
    public static readonly Rect TITLE = new(60f, 60f, 960f, 110f), STATUS = new(60f, 1820f, 960f, 70f);

    /// <summary>Where the first section starts, the sections' width and the gap between them.</summary>
    public const float FIRST_SECTION_Y = 220f, SECTION_X = 60f, SECTION_WIDTH = 960f, SECTION_GAP = 40f, HEADER_HEIGHT = 70f;

    /// <summary>Height of a picker row, of a row of the recycled list and of its square tiles, and the gap between list rows.</summary>
    public const float PICKER_ROW = 96f, LIST_ROW = 176f, TILE = 116f, LIST_SPACING = 10f;

    /// <summary>Rows in the recycled list.</summary>
    public const int LIST_ROWS = 1000;

    /// <summary>The languages in the check's drop-down list: caption term, ID, and whether the entry is disabled.</summary>
    public static readonly (string Term, string Id, bool Disabled)[] LANGUAGES =
    {
        ("LANGUAGE_ENGLISH", "English", false), ("LANGUAGE_GERMAN", "German", false), ("LANGUAGE_FRENCH", "French", false),
        ("LANGUAGE_SPANISH", "Spanish", true), ("LANGUAGE_PORTUGUESE", "Portuguese", false), ("LANGUAGE_RUSSIAN", "Russian", false),
    };

    static readonly Color Background = new(0.15f, 0.17f, 0.23f, 1f), Header = new(0.72f, 0.76f, 0.84f, 1f), Marked = new(0.78f, 0.88f, 1f, 1f);

    // The list's rows take these titles in turn, in capitals as the catalogue shows them; the tiles these icons.
    static readonly string[] RowTitles =
    {
        "CATEGORY_TITLE_ANIMALS", "CATEGORY_TITLE_BUILDINGS", "CATEGORY_TITLE_CHARACTERS", "CATEGORY_TITLE_FOOD",
        "CATEGORY_TITLE_PLANTS", "CATEGORY_TITLE_VEHICLES", "CATEGORY_TITLE_ADVENTURE", "CATEGORY_TITLE_SEASONAL",
    };
    static readonly string[] TileIcons =
    {
        "icon-gem", "icon-bucket", "icon-lock", "icon-video", "icon-settings", "icon-back", "icon-close", "icon-share",
        "icon-link", "icon-calendar", "icon-check", "icon-eraser", "icon-play", "icon-star", "icon-heart", "icon-gift",
    };

    // Name, height under the header, builder.
    static readonly (string Name, float Height, Action<UINode, Rect, WidgetCheckProbe> Build)[] Sections =
    {
        ("Modal panel", 140f, ModalButtons),
        ("Drop-down list", 110f, DropDown),
        ("Snapping picker", 3f * PICKER_ROW + 32f, Picker),
        ("Recycled list: 1,000 rows of tiles", 370f, RecycledList),
        ("Interface effects", 130f, Effects),
    };

    /// <summary>Builds the check in the active scene, its texts in <paramref name="language"/> when one is named.</summary>
    public static void Build(string? language = null)
    {
        if (language is not null) LocalisationService.Current.SetLanguage(language);
        var kit = GameUIKit.Create();
        var probeObject = new GameObject("Widget Check");
        probeObject.SetActive(false);
        var probe = probeObject.AddComponent<WidgetCheckProbe>();
        probe._FirstLanguage = LocalisationService.Current.CurrentLanguage;

        var screen = kit.Canvas("Widgets");
        screen.Image("Background", Background).Stretch();
        screen.Text("Title", "Widget check", 72).Bold().At(TITLE);
        float y = FIRST_SECTION_Y;
        foreach (var (name, height, build) in Sections)
        {
            screen.Text(name + " header", name, 44, Header).Align(TextAnchor.MiddleLeft).At(SECTION_X, y, SECTION_WIDTH, HEADER_HEIGHT);
            build(screen, new Rect(SECTION_X, y + HEADER_HEIGHT, SECTION_WIDTH, height), probe);
            y += HEADER_HEIGHT + height + SECTION_GAP;
        }
        screen.Text("Status", "", 40, Header).Keep(out probe._Status).At(STATUS);
        // Open, the drop-down's panel covers the sections below it.
        probe._DropDown!.transform.SetAsLastSibling();

        CustomPanelsScreen.Build(kit);
        probeObject.SetActive(true);
    }

    // Three buttons in a row: a question, a notice, the loading notice.
    static void ModalButtons(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        screen.Child("Modal buttons").At(area).Row(spacing: 30f).With(row =>
        {
            row.Button("Question", "button-blue", probe.Evt_ShowQuestion).Text("Label", "Question", 46).Bold().Stretch();
            row.Button("Notice", "button-blue", probe.Evt_ShowNotice).Text("Label", "Notice", 46).Bold().Stretch();
            row.Button("Loading", "button-blue", probe.Evt_ShowLoading).Text("Label", "Loading", 46).Bold().Stretch();
        });
    }

    // A language list with a disabled entry.
    static void DropDown(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        var list = DropDownListWidget.Build(screen, "Languages", new Rect(area.x, area.y, 600f, area.height));
        foreach (var (term, id, disabled) in LANGUAGES) list.Items.Add(new DropDownListItem(term, null, id, null, disabled));
        probe._DropDown = list;
    }

    // The age question's picker, three rows high with the middle one marked; its choice is written beside it.
    static void Picker(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        const float WIDTH = 600f, INSET = 16f;
        var picker = screen.Sliced("Picker", "panel-inset").At(area.x, area.y, WIDTH, area.height);
        picker.Image("Marked Row", Marked).Top(INSET + PICKER_ROW, PICKER_ROW, 20f, 20f);
        var view = picker.Image("Viewport", Color.clear).Stretch(0f, INSET, 0f, INSET);
        var content = view.ScrollView().Column();
        var option = screen.Kit.Template("Option").Size(WIDTH, PICKER_ROW).Prefer(height: PICKER_ROW).Add<ScrollableOptionColorChanger>();
        option.Text("Label", "", 56, CustomPanelsScreen.INK).Bold().Stretch();
        view.Add<ScrollablePositionClipping>(p =>
        {
            p._MyRect = content.RectTransform;
            p._ContentOptionPrefab = option.GameObject;
        });
        var clipping = view.Get<ScrollablePositionClipping>();
        view.Get<ScrollRect>().onValueChanged.AddListener(_ => clipping.OnValueChange());

        screen.Text("Picker caption", "chosen", 36, Header).Align(TextAnchor.MiddleLeft).At(area.x + WIDTH + 40f, area.y + 40f, area.width - WIDTH - 40f, 50f);
        screen.Text("Picker choice", "---", 52, Color.white).Bold().Align(TextAnchor.UpperLeft).Keep(out probe._PickerChoice)
            .At(area.x + WIDTH + 40f, area.y + 110f, area.width - WIDTH - 40f, 140f);

        probe._Picker = clipping;
        probe._PickerRows = new List<string> { "", "---", "0-6", "7-12", "13-15", screen.Kit.Texts?.Translate("OVER16") ?? "OVER16", "" };
    }

    // A vertical recycled list of rows, each a titled horizontal recycled row of tiles; both draw from pools.
    static void RecycledList(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        const float INSET = 14f;
        var kit = screen.Kit;
        var panel = screen.Sliced("Recycled list", "panel-inset").At(area);
        var view = panel.Image("Rows", Color.clear).Stretch(INSET, INSET, INSET, INSET);
        view.ScrollView<LoopVerticalScrollRect>(wheelUnits: LIST_ROW + LIST_SPACING).Column(spacing: LIST_SPACING);
        var list = view.Get<LoopVerticalScrollRect>();

        var tile = kit.Template("Check Tile").Size(TILE, TILE).Prefer(TILE, TILE);
        tile.Sliced("Card", "panel-tile").Stretch();
        var icon = tile.Image("Icon", TileIcons[0]).Centre(68f, 68f, 0f, -10f).Raycast(false);
        var number = tile.Text("Number", "", 26, CustomPanelsScreen.SOFT_INK).Bold().Align(TextAnchor.LowerRight).Stretch(8f, 8f, 16f, 14f);
        tile.Add<WidgetCheckTile>(t =>
        {
            t._Icon = icon.Get<Image>();
            t._Number = number.Get<Text>();
            t._Icons = TileIcons.Select(kit.Sprites.Find).ToArray();
        });

        var row = kit.Template("Check Row").Size(area.width - 2f * INSET, LIST_ROW).Prefer(height: LIST_ROW);
        var title = row.Localized("Title", "", 36, CustomPanelsScreen.INK).Bold().UpperCase().Align(TextAnchor.MiddleLeft).Top(4f, 44f, 12f, 180f);
        var rowNumber = row.Text("Number", "", 32, CustomPanelsScreen.SOFT_INK).Align(TextAnchor.MiddleRight).Top(4f, 44f, 700f, 12f);
        var tilesView = row.Image("Tiles", Color.clear).Top(56f, TILE, 0f, 0f);
        tilesView.ScrollView<LoopHorizontalScrollRect>(horizontal: true).Row(spacing: 12f, expand: false);
        var tiles = tilesView.Get<LoopHorizontalScrollRect>();
        tiles.ParentScrollRect = list;
        Source(tiles, tile, 16);
        row.Add<WidgetCheckRow>(r =>
        {
            r._Titles = RowTitles;
            r._Title = title.Get<LocalizedText>();
            r._Number = rowNumber.Get<Text>();
            r._Tiles = tiles;
            r._Probe = probe;
        });

        Source(list, row, 4);
        probe._List = list;
        probe._ListRows = LIST_ROWS;
    }

    static void Source(LoopScrollRect list, UINode template, int poolSize)
    {
        list.prefabSource.prefab = template.GameObject;
        list.prefabSource.prefabName = template.GameObject.name;
        list.prefabSource.poolSize = poolSize;
    }

    // The small effects side by side, each over its caption: a pulse, a spin, a blink, a badge that counts the taps
    // on its icon, and a button whose click comes a moment after the press.
    static void Effects(UINode screen, Rect area, WidgetCheckProbe probe)
    {
        var row = screen.Child("Effects").At(area).Row(spacing: 15f);
        Effect(row, "pulse").Image("Icon", "icon-heart").Centre(96f, 96f, 0f, -17f)
            .Add<PulseColor>(p => { p._To = new Color(1f, 1f, 1f, 0.2f); p._Speed = 0.04f; });
        Effect(row, "spin").Image("Icon", "icon-settings").Centre(96f, 96f, 0f, -17f)
            .Add<SimpleRotator>(r => { r.axis = Vector3.forward; r.speed = -90f; });
        var star = Effect(row, "blink").Image("Icon", "icon-star").Centre(96f, 96f, 0f, -17f).Add<Animator>();
        star.Get<Animator>().runtimeAnimatorController = BlinkAnimation();
        star.Add<BlinkObject>(b => b._Animator = star.Get<Animator>());

        var badgeCell = Effect(row, "badge");
        badgeCell.Button("Icon", "icon-gift", probe.Evt_CountOnBadge).Centre(96f, 96f, 0f, -17f);
        var badge = badgeCell.Image("Badge", "badge-count").Centre(52f, 52f, 42f, -60f);
        var count = badge.Text("Count", "", 32).Bold().Stretch(0f, 0f, 0f, 4f);
        badgeCell.Add<AlertPointer>(a =>
        {
            a._Container = badge.GameObject;
            a._TextContent = count.Get<Text>();
        });
        probe._Badge = badgeCell.Get<AlertPointer>();

        var delayed = Effect(row, "delayed").Sliced("Button", "button-green").Centre(176f, 96f, 0f, -17f);
        delayed.Add<NewButtonDelayer>(b =>
        {
            b.targetGraphic = delayed.Get<Image>();
            b._DelayTime = 0.6f;
            b.onClick.AddListener(probe.Evt_DelayedClick);
        });
        delayed.Localized("Label", "BUTTON_PLAY", 36).Bold().Stretch(4f, 0f, 4f, 10f);
    }

    static UINode Effect(UINode row, string caption)
    {
        var cell = row.Child(caption);
        cell.Text("Caption", caption, 30, Header).Bottom(0f, 36f);
        return cell;
    }

    // Idle until "Blink", then grows and shrinks back in under half a second.
    static AnimatorController BlinkAnimation()
    {
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.18f, 1.35f), new Keyframe(0.42f, 1f));
        var clip = new AnimationClip("Blink");
        clip.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        var controller = new AnimatorController("Blink");
        controller.AddParameter(BlinkObject.BLINK_TRIGGER, AnimatorControllerParameterType.Trigger);
        var idle = controller.layers[0].stateMachine.AddState("Idle");
        var blink = controller.AddMotion(clip);
        var start = idle.AddTransition(blink);
        start.duration = 0f;
        start.AddCondition(AnimatorConditionMode.If, 0f, BlinkObject.BLINK_TRIGGER);
        var end = blink.AddTransition(idle, defaultExitTime: true);
        end.exitTime = 1f;
        end.duration = 0f;
        return controller;
    }
}
