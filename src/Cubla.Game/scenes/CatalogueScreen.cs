using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The catalogue's templates and lists on the 1080 × 1920 canvas: a gallery tile (its card, picture, preloader,
/// badges and age warning), a category row (title bar with See all, time bar, coming-soon banner, and two lines of
/// tiles scrolling sideways), and the recycling lists they go in.
/// </summary>
public static class CatalogueScreen
{
    /// <summary>A row: its height, its title bar, its time bar, the tile list and a tile of it.</summary>
    public const float ROW = 730f, TITLE_BAR = 110f, TIME_BAR = 62f, TILES = 600f, TILE = 290f, TILE_GAP = 20f, MARGIN = 40f;

    /// <summary>Colours of the catalogue: titles, soft texts, the time bar, the coming-soon banner.</summary>
    public static readonly Color Ink = new(0.14f, 0.16f, 0.21f, 1f), Soft = new(0.40f, 0.44f, 0.52f, 1f),
        Orange = new(1f, 0.60f, 0.16f, 1f), Banner = new(1f, 0.95f, 0.88f, 1f);

    /// <summary>A gallery tile; its size comes from the list it is in.</summary>
    public static UINode TileTemplate(UIKit kit)
    {
        var tile = CardTemplate(kit, "Tile", TILE);
        var card = tile.Get<Image>();
        var picture = tile.Child("Picture").Stretch(16f, 14f, 16f, 24f).Add<RawImage>(r => r.raycastTarget = false);
        var preloader = tile.Image("Preloader", "icon-refresh").Centre(72f, 72f).Tint(Soft).Raycast(false)
            .Add<SimpleRotator>(r => { r.axis = new Vector3(0f, 0f, 1f); r.speed = -270f; }).Active(false);

        var badges = tile.Child("Badges").Row(spacing: 6f, align: TextAnchor.UpperRight, expand: false);
        var rt = badges.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, 1f);
        rt.sizeDelta = new Vector2(240f, 78f);
        rt.anchoredPosition = new Vector2(-8f, -8f);
        var premium = Badge(badges, "Premium", "badge-premium");
        var advert = Badge(badges, "Advert", "badge-ad");
        var gems = Badge(badges, "Gems", "badge-gem");

        // Over a blurred tile: the whole tile opens the age warning.
        var warning = tile.Button("Age Warning", new Color(1f, 1f, 1f, 0f), null).Stretch().Active(false);
        var age = warning.Image("Badge", "badge-age").Centre(120f, 120f).Raycast(false);
        age.Text("Label", "13+", 36).Bold().Stretch(0f, 0f, 0f, 6f);

        tile.Add<VoxelPaintingImage>(t =>
        {
            t._previewRaw = picture.Get<RawImage>();
            t._Button = tile.Get<Button>();
            t._Backgrounds = [card];
            t._Preloader = preloader.GameObject;
            t._BadgeGrid = badges.RectTransform;
            t._PayIcon = premium.Get<Image>();
            t._UnlockableByAdsIco = advert.GameObject;
            t._UnlockableByGemsIco = gems.GameObject;
            t._WarningContentList = [warning.RectTransform];
        });
        return tile;
    }

    /// <summary>A square tile template named <paramref name="name"/>: its card, which is the button the tile is tapped by.</summary>
    public static UINode CardTemplate(UIKit kit, string name, float size)
    {
        var tile = kit.Template(name).Size(size, size);
        var card = tile.GameObject.AddComponent<Image>();
        card.sprite = kit.Sprites.Find("panel-tile");
        card.type = Image.Type.Sliced;
        tile.Add<Button>(b => b.targetGraphic = card);
        return tile;
    }

    static UINode Badge(UINode badges, string name, string sprite) =>
        badges.Image(name, sprite).Prefer(78f, 78f).Raycast(false).Active(false);

    /// <summary>A category row: its title bar and See-all buttons, time bar, coming-soon banner and two lines of tiles.</summary>
    public static UINode RowTemplate(UIKit kit, UINode tile)
    {
        var row = kit.Template("Category Row").Size(1080f, ROW);

        // The whole title bar opens See all too (the long form of the button).
        var bar = row.Button("Title Bar", new Color(1f, 1f, 1f, 0f), null).Top(0f, TITLE_BAR);
        var title = bar.Localized("Title", "", 54, Ink).Bold().Align(TextAnchor.MiddleLeft).Stretch(MARGIN + 6f, 10f, 300f, 0f).Raycast(false);
        var seeAll = bar.Button("See All", "button-blue", null);
        var at = seeAll.RectTransform;
        at.anchorMin = at.anchorMax = at.pivot = new Vector2(1f, 0.5f);
        at.sizeDelta = new Vector2(240f, 88f);
        at.anchoredPosition = new Vector2(-MARGIN, 4f);
        seeAll.Localized("Label", "MENU_SEE_ALL", 36).Bold().Stretch(10f, 0f, 10f, 8f);

        var timeBar = row.Sliced("Time Bar", "button-orange").At(MARGIN, TITLE_BAR + 2f, 470f, TIME_BAR).Raycast(false).Active(false);
        timeBar.Image("Clock", "icon-clock").At(14f, 7f, 48f, 48f).Raycast(false);
        var time = timeBar.Localized("Time", Category.EXPIRE_TIME_DAYS, 34).Bold().Align(TextAnchor.MiddleLeft).Stretch(72f, 0f, 16f, 6f);

        var soon = row.Sliced("Coming Soon", "panel-card").Stretch(MARGIN, 6f, MARGIN, 6f).Tint(Banner).Active(false);
        soon.Image("Clock", "icon-clock").At(34f, 34f, 70f, 70f).Raycast(false);
        var soonTitle = soon.Localized("Title", "", 46, Ink).Bold().Align(TextAnchor.MiddleLeft).At(124f, 12f, 560f, 64f);
        var soonTime = soon.Localized("Time", Category.COMING_SOON_TIME_DAYS, 36, Orange).Bold().Align(TextAnchor.MiddleLeft).At(124f, 70f, 560f, 52f);

        var list = row.Child("Tiles").Bottom(10f, TILES);
        var tiles = LoopList<LoopHorizontalScrollRect>(list, tile, new Vector2(TILE, TILE), new Vector2(TILE_GAP, TILE_GAP), 2,
            new RectOffset((int)MARGIN, (int)MARGIN, 0, 0));

        row.Add<Category>(c =>
        {
            c._LoopHorizontal = tiles;
            c._CategoryNameLabel = title.Get<LocalizedText>();
            c._SeeAllButton = seeAll.Get<Button>();
            c._SeeAllButtonLong = bar.Get<Button>();
            c._GridLayoutGroup = tiles.content!.GetComponent<GridLayoutGroup>();
            c._TimeBar = timeBar.RectTransform;
            c._TimeText = time.Get<LocalizedText>();
            c._CategoryRect = row.RectTransform;
            c._CategoryBarRect = bar.RectTransform;
            c._ComingSoonBannerRect = soon.RectTransform;
            c._CommingSoonBannerText = soonTime.Get<LocalizedText>();
            c._ComingSoonTitle = soonTitle.Get<LocalizedText>();
        });
        return row;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> a recycling list of <paramref name="cell"/> laid out in a grid of
    /// <paramref name="lines"/> cells across the scroll direction (rows of a vertical list, columns of a horizontal one).
    /// </summary>
    public static T LoopList<T>(UINode viewport, UINode cell, Vector2 cellSize, Vector2 spacing, int lines, RectOffset padding)
        where T : LoopScrollRect
    {
        viewport.GameObject.AddComponent<RectMask2D>();
        var view = viewport.GameObject.AddComponent<T>();
        bool vertical = view is LoopVerticalScrollRect;
        view.horizontal = !vertical;
        view.vertical = vertical;
        view.scrollSensitivity = UINode.WHEEL_UNITS;

        var content = viewport.Child("Content");
        var rt = content.RectTransform;
        rt.anchorMin = vertical ? new Vector2(0f, 1f) : Vector2.zero;
        rt.anchorMax = vertical ? Vector2.one : new Vector2(0f, 1f);
        rt.pivot = vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        content.Grid(cellSize, spacing, padding: padding);
        var grid = content.Get<GridLayoutGroup>();
        grid.constraint = vertical ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = lines;
        // A horizontal list's line is a column: its cells go top to bottom before the next column starts.
        if (!vertical) grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.childAlignment = vertical ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        content.FitContent(width: !vertical, height: vertical);

        view.content = rt;
        view.viewport = viewport.RectTransform;
        view.prefabSource.prefab = cell.GameObject;
        view.prefabSource.prefabName = cell.GameObject.name;
        view.prefabSource.poolSize = 12;
        return view;
    }

    /// <summary>Sets a vertical grid's columns to fill <paramref name="width"/> units with square cells.</summary>
    public static void SetColumns(LoopScrollRect? list, int columns, float width)
    {
        if (list is null || !list || list.content?.GetComponent<GridLayoutGroup>() is not { } grid || columns < 1) return;
        float size = (width - grid.padding.horizontal - grid.spacing.x * (columns - 1)) / columns;
        grid.cellSize = new Vector2(size, size);
        grid.constraintCount = columns;
    }
}
