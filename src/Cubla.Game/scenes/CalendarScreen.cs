/*
 * Builds the calendar popup and its day tile as a tree of nodes and hands the controllers the
 * parts they need. Build makes the tile template first, then an inactive root with the header, the
 * scrolling grid and the notice, and lastly fills the popup's fields. TileTemplate lays four
 * inactive faces over each other on one tile and stores their components in a CalendarImageEntry.
 * No code here picks a face, fills in a day or opens the popup; that is left to whoever holds the
 * returned objects.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The calendar on the 1080 × 1920 canvas: the popup (background, close button, title over its shadow, information
/// text, the grid of days, the no-calendar notice) and the day tile with its four faces (a day to come with the
/// countdown and ribbon of tomorrow, the plain and the picture missed day, the open day with today's ribbon).
/// </summary>
public static class CalendarScreen
{
    /// <summary>The popup's header height, a day's cell and the gap between cells.</summary>
    public const float HEADER = 330f, CELL = 316f, GAP = 26f, MARGIN = 40f;

    /// <summary>Columns of the grid, and the tiles made at first: the rows that fit the view and one more.</summary>
    public const int COLUMNS = 3, POOL = 18;

    /// <summary>
    /// Shadow is black at 16% opacity, while Dim is half-transparent white, so it fades a picture
    /// towards white instead of darkening it.
    /// </summary>
    static readonly Color Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft, White = Color.white,
        Shadow = new(0f, 0f, 0f, 0.16f), Dim = new(1f, 1f, 1f, 0.5f), Clear = new(1f, 1f, 1f, 0f);

    /// <summary>Builds the popup, hidden, over <paramref name="parent"/>; returns it.</summary>
    public static CalendarController Build(UIKit kit, RectTransform parent)
    {
        // Made before the rest because the grid needs it as its item template; the popup gets the
        // same object at the end.
        var tile = TileTemplate(kit);
        // The root starts inactive and stays so until Build returns, so the popup is not shown
        // half wired.
        var root = kit.On(parent).Child("Calendar").Stretch().Active(false);
        var background = root.Image("Background", MenuPanelScreen.Background).Stretch();
        // Added before the header because the close button binds to its Evt_Close; its references
        // are set further down, once the nodes exist.
        var popup = root.GameObject.AddComponent<CalendarController>();
        popup._IsFullScreen = true;

        var header = root.Child("Header").Top(0f, HEADER);
        header.Image("Icon", "icon-calendar").At(MARGIN + 6f, 56f, 100f, 100f).Raycast(false);
        // Created before the title so that the title draws on top, and offset from it by 4 on both
        // axes (174, 54 against 170, 50). Move the two together.
        var shadow = header.Localized("Title Shadow", "", 76, Shadow).Bold().UpperCase().Align(TextAnchor.MiddleLeft).At(174f, 54f, 720f, 110f).Raycast(false);
        var title = header.Localized("Title", "", 76, Ink).Bold().UpperCase().Align(TextAnchor.MiddleLeft).At(170f, 50f, 720f, 110f).Raycast(false);
        var info = header.Localized("Info", "", 40, Soft).Align(TextAnchor.UpperLeft).At(MARGIN + 6f, 186f, 1080f - 2f * MARGIN, 130f).Raycast(false);
        // The left edge is 1080 - 40 - 110 = 930, so the button ends at 1040, one MARGIN from the
        // canvas edge, and starts 40 after the title's box, which ends at 890.
        var close = header.Button("Close", "button-round-white", popup.Evt_Close).At(1080f - MARGIN - 110f, 46f, 110f, 116f);
        close.Image("Icon", "icon-close").Centre(60f, 60f, 0f, -4f).Tint(Soft).Raycast(false);

        var viewport = root.Child("Days").Stretch(0f, HEADER, 0f, 0f);
        // The columns fill the canvas width exactly: 3 × 316 + 2 × 26 + 2 × 40 = 1080. Changing
        // CELL, GAP, MARGIN or COLUMNS means balancing the others.
        var grid = CatalogueScreen.LoopList<LoopVerticalScrollRect>(viewport, tile, new Vector2(CELL, CELL), new Vector2(GAP, GAP), COLUMNS,
            new RectOffset((int)MARGIN, (int)MARGIN, 10, 80));
        // The view is 1920 - 330 = 1590 high and a row takes 316 + 26 = 342, so about 4.6 rows
        // fit. Rounded up to 5 plus one spare, that is 6 rows of 3, or 18 tiles; POOL has to
        // follow COLUMNS and CELL.
        grid.prefabSource.poolSize = POOL;

        // Covers the same area as the grid and starts inactive, so it has to be switched on when
        // there is nothing to list.
        var none = root.Child("No Calendar").Stretch(0f, HEADER, 0f, 0f).Active(false);
        none.Image("Icon", "icon-calendar").Centre(200f, 200f, 0f, -180f).Tint(Soft).Raycast(false);
        none.Localized("Text", "CALENDAR_NONE", 48, Soft).Centre(900f, 200f, 0f, 60f);

        // Title and shadow are separate texts that both start empty, so the same string must reach
        // both.
        popup.title = title.Get<LocalizedText>();
        popup.title_shadow = shadow.Get<LocalizedText>();
        popup.infoText = info.Get<LocalizedText>();
        popup.background = background.Get<Image>();
        popup.scrollRect = popup._verticalScrollRect = grid;
        popup.noCalendars = none.GameObject;
        popup.tile = tile.GameObject;
        return popup;
    }

    /// <summary>A day tile; its size comes from the list it is in.</summary>
    public static UINode TileTemplate(UIKit kit)
    {
        var tile = CatalogueScreen.CardTemplate(kit, "Calendar Day", CELL);

        // Each face stretches over the whole tile and starts inactive. With two active at once,
        // the later one here would cover the earlier.
        var future = Future(tile);
        var missed = Missed(tile);
        var missedVisible = MissedVisible(tile);
        var unlocked = Unlocked(tile);

        tile.Add<CalendarImageEntry>(e =>
        {
            // The button comes with the card template. The faces' graphics have raycasts off so
            // that taps reach it.
            e.button = tile.Get<Button>();
            e.futureEntry = future;
            e.missedEntry = missed;
            e.visibleMissedEntry = missedVisible;
            e.unlockedEntry = unlocked;
        });
        return tile;
    }

    /// <summary>
    /// The ribbon and the timer strip are inactive in their own right, so activating the face alone
    /// shows neither. The component gets the ribbon's object, but only the clock and text inside
    /// the strip; these stay hidden until their parent is activated.
    /// </summary>
    static CalendarImageEntryFuture Future(UINode tile)
    {
        var face = tile.Child("Future").Stretch().Active(false);
        var background = face.Sliced("Background", "panel-tile").Stretch().Raycast(false);
        var icon = face.Image("Icon", "icon-lock").Centre(120f, 120f, 0f, -6f).Raycast(false);
        var day = face.Text("Day", "", 60, Ink).Bold().Align(TextAnchor.UpperLeft).At(28f, 16f, 100f, 84f).Raycast(false);
        var scarf = face.Sliced("Tomorrow", "button-purple").Top(18f, 56f, 104f, 16f).Raycast(false).Active(false);
        scarf.Localized("Label", "CALENDAR_TOMORROW", 23, White).Bold().UpperCase().Stretch(6f, 0f, 6f, 6f).Raycast(false);
        var timer = face.Sliced("Timer", "button-orange").Bottom(18f, 64f, 22f, 22f).Raycast(false).Active(false);
        var clock = timer.Image("Clock", "icon-clock").At(10f, 8f, 48f, 48f).Raycast(false);
        var left = timer.Text("Time Left", "", 36, White).Bold().Stretch(56f, 0f, 6f, 6f).Raycast(false);
        var badges = face.Child("Badges").Stretch();
        var f = face.GameObject.AddComponent<CalendarImageEntryFuture>();
        f._background = background.Get<Image>();
        f._ico = icon.Get<Image>();
        f._dayNum = day.Get<Text>();
        f._scarf = scarf.GameObject;
        f._clock = clock.Get<Image>();
        f._timeLeft = left.Get<Text>();
        f._BadgeGrid = badges.RectTransform;
        return f;
    }

    static CalendarImageEntryMissed Missed(UINode tile)
    {
        var face = tile.Child("Missed").Stretch().Active(false);
        var background = face.Sliced("Background", "panel-tile").Stretch().Raycast(false);
        var icon = face.Image("Icon", "icon-gem").Centre(110f, 110f, 0f, -10f).Raycast(false);
        // Starts as "X", where the other faces start empty, and shows that until _dayNum is
        // written.
        var day = face.Text("Day", "X", 64, Soft).Bold().Align(TextAnchor.UpperLeft).At(30f, 18f, 140f, 90f).Raycast(false);
        var caption = face.Localized("Caption", "CALENDAR_MISSED", 34, Soft).Bold().Bottom(20f, 56f).Raycast(false);
        var locker = face.Image("Badge", "badge-gem").At(CELL - 96f, 14f, 78f, 78f).Raycast(false);
        var f = face.GameObject.AddComponent<CalendarImageEntryMissed>();
        f._background = background.Get<Image>();
        f._ico = icon.Get<Image>();
        f._dayNum = day.Get<Text>();
        f._missedText = caption.Get<Text>();
        f._locker = locker.Get<Image>();
        return f;
    }

    static CalendarImageEntryMissedVisible MissedVisible(UINode tile)
    {
        var face = tile.Child("Missed Picture").Stretch().Active(false);
        var background = face.Sliced("Background", "panel-tile").Stretch().Raycast(false);
        var picture = Picture(face);
        // Uses the same insets as the holder in Picture, so it covers the picture exactly; change
        // both together. It comes after the picture but before the day and caption, which
        // therefore stay undimmed.
        face.Image("Dim", Dim).Stretch(16f, 14f, 16f, 24f).Raycast(false);
        var day = face.Text("Day", "", 56, Soft).Bold().Align(TextAnchor.UpperLeft).At(28f, 16f, 140f, 80f).Raycast(false);
        face.Localized("Caption", "CALENDAR_MISSED", 32, Soft).Bold().UpperCase().Bottom(26f, 50f).Raycast(false);
        var badges = face.Child("Badges").At(CELL - 100f, 12f, 88f, 88f);
        // The gem is a child of the badge grid, so hiding the grid hides the gem too.
        var locker = badges.Image("Gem", "badge-gem").Stretch().Raycast(false);
        var f = face.GameObject.AddComponent<CalendarImageEntryMissedVisible>();
        f._background = background.Get<Image>();
        f._dayNum = day.Get<Text>();
        f._locker = locker.Get<Image>();
        f._BadgeGrid = badges.RectTransform;
        f._picture = picture;
        return f;
    }

    static CalendarImageEntryUnlocked Unlocked(UINode tile)
    {
        var face = tile.Child("Open").Stretch().Active(false);
        var picture = Picture(face);
        var day = face.Text("Day", "", 44, Soft).Bold().Align(TextAnchor.UpperLeft).At(28f, 16f, 120f, 70f).Raycast(false);
        // Inactive until switched on through _todayBadge, so an open day shows no ribbon by
        // default.
        var today = face.Sliced("Today", "button-green").Top(16f, 58f, 44f, 44f).Raycast(false).Active(false);
        today.Localized("Label", "CALENDAR_TODAY", 30, White).Bold().UpperCase().Stretch(8f, 0f, 8f, 6f).Raycast(false);
        var open = face.GameObject.AddComponent<CalendarImageEntryUnlocked>();
        open._dayNum = day.Get<Text>();
        open._todayBadge = today.GameObject;
        open._picture = picture;
        return open;
    }

    // The model's picture or preview, drawn by a gallery tile that has no button of its own (the day tile takes the taps).
    static VoxelPaintingImage Picture(UINode face)
    {
        var holder = face.Child("Picture").Stretch(16f, 14f, 16f, 24f);
        var raw = holder.Child("Image").Stretch().Add<RawImage>(r => r.raycastTarget = false);
        // Placed after the image so that it spins on top of it, and inactive until switched on
        // through _Preloader.
        var preloader = holder.Image("Preloader", "icon-refresh").Centre(72f, 72f).Tint(Soft).Raycast(false)
            .Add<SimpleRotator>(r => { r.axis = new Vector3(0f, 0f, 1f); r.speed = -270f; }).Active(false);
        var picture = holder.GameObject.AddComponent<VoxelPaintingImage>();
        picture._previewRaw = raw.Get<RawImage>();
        picture._Preloader = preloader.GameObject;
        return picture;
    }
}
