using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The menu panel: the top bar with the logo and the settings button, the Drawings tab (a section per category,
/// each with its first pictures and a See-all button), the grid of My gallery and See all with its title and back
/// arrow, and the bottom bar with the two tabs. Everything it makes is handed to the app shell.
/// </summary>
public static class MenuPanelScreen
{
    /// <summary>Heights of the top and bottom bars.</summary>
    public const float TOP_BAR = 190f, BOTTOM_BAR = 210f;

    /// <summary>The side margin of the content, the gap between tiles and the edge of a tile in a section.</summary>
    public const float MARGIN = 40f, GAP = 24f, SECTION_TILE = (1080f - 2f * MARGIN - 2f * GAP) / 3f;

    /// <summary>Colours of the menu: background, titles, the selected tab.</summary>
    public static readonly Color Background = new(0.95f, 0.96f, 0.99f, 1f), Ink = new(0.14f, 0.16f, 0.21f, 1f),
        Soft = new(0.40f, 0.44f, 0.52f, 1f);

    /// <summary>The settings button's rectangle in the top bar.</summary>
    public static readonly Rect SETTINGS = new(912f, 26f, 132f, 139f);

    /// <summary>Builds the panel under <paramref name="parent"/> and wires it into <paramref name="ui"/>.</summary>
    public static UINode Build(UINode parent, UI ui)
    {
        var panel = parent.Image("Menu Panel", Background).Stretch().Group();
        var tile = TileTemplate(parent.Kit);

        var content = panel.Child("Content").Stretch(0f, TOP_BAR, 0f, BOTTOM_BAR);
        var drawings = content.Child("Drawings").Stretch().Group();
        var sections = drawings.Child("Scroll").Stretch().ScrollView()
            .Column(spacing: 36f, padding: new RectOffset((int)MARGIN, (int)MARGIN, 36, 60));
        var catalogue = drawings.GameObject.AddComponent<PictureCatalogue>();
        catalogue._Content = sections.RectTransform;
        catalogue._SectionTemplate = SectionTemplate(parent.Kit, tile).GameObject;

        var gallery = content.Child("Gallery").Stretch().Group().Active(false);
        var back = gallery.Button("See All Back", "button-round-blue", () => ui.OpenDrawings(false)).At(MARGIN, 22f, 110f, 116f);
        back.Image("Icon", "icon-back").Centre(70f, 70f, 0f, -4f).Raycast(false);
        var title = gallery.Localized("Title", "MENU_MY_GALLERY", 60, Ink).Bold().Top(22f, 116f, 170f, 170f);
        var viewport = gallery.Child("Scroll").Stretch(0f, 160f, 0f, 0f);
        var cells = viewport.ScrollView()
            .Grid(new Vector2(480f, 480f), new Vector2(GAP, GAP), columns: 2, padding: new RectOffset((int)MARGIN, (int)MARGIN, 10, 60));
        var empty = gallery.Localized("Empty", "MENU_GALLERY_EMPTY", 46, Soft).Top(420f, 300f, 120f, 120f);
        var grid = gallery.GameObject.AddComponent<PictureGrid>();
        grid._Content = cells.RectTransform;
        grid._TileTemplate = tile.GameObject;
        grid._Scroll = viewport.Get<ScrollRect>();
        grid._Empty = empty.GameObject;

        var top = panel.Sliced("Top Bar", "bar-top").Top(0f, TOP_BAR);
        top.Image("Logo", "logo").Centre(400f, 164f, 0f, -6f).Raycast(false);
        var settings = top.Button("Settings", "button-round-white", ui.Evt_ShowSettings).At(SETTINGS);
        settings.Image("Icon", "icon-settings").Centre(84f, 84f, 0f, -4f).Raycast(false);

        var bottom = panel.Sliced("Bottom Bar", "bar-bottom").Bottom(0f, BOTTOM_BAR).Row(padding: new RectOffset(60, 60, 30, 20));
        var drawingsTab = Tab(bottom, "Drawings Tab", "icon-home", "MENU_DRAWINGS", () => ui.OpenDrawings(false));
        var galleryTab = Tab(bottom, "Gallery Tab", "icon-gallery", "MENU_MY_GALLERY", () => ui.OpenGallery(false));

        ui._MenuPanelCanvasGroup = panel.Get<CanvasGroup>();
        ui._DrawingCanvasGroup = drawings.Get<CanvasGroup>();
        ui._GalleryCanvasGroup = gallery.Get<CanvasGroup>();
        ui._DrawingsButton3D = drawingsTab.Get<Button>();
        ui._GalleryButton3D = galleryTab.Get<Button>();
        ui._SeeAllBack = back.GameObject;
        ui._CategoryName.Add(title.Get<LocalizedText>());
        ui._CategoryView = catalogue;
        ui._verticalGrid = grid;
        return panel;
    }

    // A tab of the bottom bar: its icon over its label, both greyed until selected.
    static UINode Tab(UINode bar, string name, string icon, string term, Action onClick)
    {
        var tab = bar.Button(name, new Color(1f, 1f, 1f, 0f), onClick);
        var image = tab.Image("Icon", icon).Centre(96f, 96f, 0f, -30f).Raycast(false);
        var label = tab.Localized("Label", term, 38).Bold().Bottom(0f, 56f);
        tab.Add<MenuTab>(t =>
        {
            t._Icon = image.Get<Image>();
            t._Label = label.Get<Text>();
        });
        return tab;
    }

    // A model's tile: its picture on a card, a lock on models that must be unlocked first; a click opens the model.
    static UINode TileTemplate(UIKit kit)
    {
        var tile = kit.Template("Tile").Size(SECTION_TILE, SECTION_TILE);
        tile.GameObject.AddComponent<Image>().sprite = kit.Sprites.Find("panel-tile");
        tile.Get<Image>().type = Image.Type.Sliced;
        tile.Add<Button>(b => b.targetGraphic = tile.Get<Image>());
        var picture = tile.Child("Picture").Stretch(22f, 20f, 22f, 30f).Add<RawImage>(r => r.raycastTarget = false);
        var locked = tile.Image("Lock", "badge-lock").At(0f, 0f, 96f, 96f).Raycast(false).Active(false);
        var rt = locked.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, 0f);
        rt.anchoredPosition = new Vector2(-14f, 22f);
        tile.Add<PictureTile>(t =>
        {
            t._Picture = picture.Get<RawImage>();
            t._LockBadge = locked.GameObject;
        });
        return tile;
    }

    // A category of the Drawings tab: its title and See-all button over a row of pictures.
    static UINode SectionTemplate(UIKit kit, UINode tile)
    {
        var section = kit.Template("Section").Column(spacing: 14f).FitContent();
        var header = section.Child("Header").Prefer(height: 96f);
        var title = header.Localized("Title", "", 54, Ink).Bold().Align(TextAnchor.MiddleLeft).Stretch(6f, 0f, 280f, 0f);
        var seeAll = header.Button("See All", "button-blue", null).At(0f, 6f, 260f, 90f);
        var at = seeAll.RectTransform;
        at.anchorMin = at.anchorMax = at.pivot = new Vector2(1f, 1f);
        at.anchoredPosition = new Vector2(0f, -6f);
        seeAll.Localized("Label", "MENU_SEE_ALL", 38).Bold().Stretch(10f, 0f, 10f, 8f);
        var row = section.Child("Row").Prefer(height: SECTION_TILE).Grid(new Vector2(SECTION_TILE, SECTION_TILE), new Vector2(GAP, GAP), columns: 3);
        section.Add<PictureGrid>(g =>
        {
            g._Content = row.RectTransform;
            g._TileTemplate = tile.GameObject;
        });
        section.Add<PictureSection>(s =>
        {
            s._Title = title.Get<LocalizedText>();
            s._SeeAll = seeAll.Get<Button>();
            s._Row = section.Get<PictureGrid>();
        });
        return section;
    }
}
