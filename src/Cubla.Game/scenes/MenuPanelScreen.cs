using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The menu panel: the top bar with the logo and the settings button, the Drawings tab (the category rows, or the
/// single grid of every model when the layout switch says so), the grid of My gallery and See all with its title and
/// back arrow, and the bottom bar with the two tabs. Everything it makes is handed to the app shell.
/// </summary>
public static class MenuPanelScreen
{
    /// <summary>Heights of the top and bottom bars.</summary>
    public const float TOP_BAR = 190f, BOTTOM_BAR = 210f;

    /// <summary>The side margin of the grids and the gap between their tiles.</summary>
    public const float MARGIN = 40f, GAP = 24f;

    /// <summary>Colours of the menu: background, titles, the selected tab.</summary>
    public static readonly Color Background = new(0.95f, 0.96f, 0.99f, 1f), Ink = new(0.14f, 0.16f, 0.21f, 1f),
        Soft = new(0.40f, 0.44f, 0.52f, 1f);

    /// <summary>The settings button's rectangle in the top bar.</summary>
    public static readonly Rect SETTINGS = new(912f, 26f, 132f, 139f);

    /// <summary>The Televisor icon's rectangle in the top bar.</summary>
    public static readonly Rect TELEVISOR = new(762f, 26f, 132f, 139f);

    /// <summary>The gem counter's rectangle in the top bar.</summary>
    public static readonly Rect GEMS = new(36f, 40f, GemCounterScreen.WIDTH, GemCounterScreen.HEIGHT);

    /// <summary>Builds the panel under <paramref name="parent"/> and wires it into <paramref name="ui"/>.</summary>
    public static UINode Build(UINode parent, UI ui)
    {
        var panel = parent.Image("Menu Panel", Background).Stretch().Group();
        var tile = CatalogueScreen.TileTemplate(parent.Kit);
        var row = CatalogueScreen.RowTemplate(parent.Kit, tile);

        var content = panel.Child("Content").Stretch(0f, TOP_BAR, 0f, BOTTOM_BAR);
        var drawings = content.Child("Drawings").Stretch().Group();
        // The banner carousel heads the Drawings tab; the rows (or the single grid) fill what lies below it.
        var below = drawings.Child("Below").Stretch(0f, CarouselScreen.HEIGHT, 0f, 0f);
        var carousel = CarouselScreen.Build(drawings, below.RectTransform);
        var scroll = below.Child("Scroll").Stretch();
        // The rows are placed by the catalogue view itself, which also sizes the content.
        var rows = scroll.ScrollView();
        rows.Get<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.Unconstrained;
        var single = below.Child("Single Grid").Stretch().Active(false);
        var singleGrid = CatalogueScreen.LoopList<NestedLoopVerticalScrollRect>(single, tile, new Vector2(480f, 480f), new Vector2(GAP, GAP), 2,
            new RectOffset((int)MARGIN, (int)MARGIN, 30, 60));
        var cover = below.Image("Cover", Background).Stretch();
        cover.Image("Spinner", "icon-refresh").Centre(96f, 96f).Tint(Soft).Raycast(false)
            .Add<SimpleRotator>(r => { r.axis = new Vector3(0f, 0f, 1f); r.speed = -270f; });
        cover.Active(false);
        var categories = drawings.GameObject.AddComponent<Categories>();
        categories._CategoryScriptables = ui._EventCategories;
        var view = drawings.GameObject.AddComponent<CategoryView>();
        view._Categories = categories;
        view._CategoryPrefab = row.GameObject;
        view._ContentRectTransform = rows.RectTransform;
        view._CoverImage = cover.GameObject;
        view.ParentScrollRect = scroll.Get<ScrollRect>();
        var config = drawings.GameObject.AddComponent<CategoryConfig>();
        config._CategoryView = view;
        config._CategoryScrollRect = scroll.Get<ScrollRect>();
        config._NoCategories = single.GameObject;
        config._NoCategoriesScrollRect = singleGrid;
        config.carousel = (RectTransform)carousel.transform;

        var gallery = content.Child("Gallery").Stretch().Group().Active(false);
        var back = gallery.Button("See All Back", "button-round-blue", () => ui.OpenDrawings(false)).At(MARGIN, 22f, 110f, 116f);
        back.Image("Icon", "icon-back").Centre(70f, 70f, 0f, -4f).Raycast(false);
        var title = gallery.Localized("Title", "MENU_MY_GALLERY", 60, Ink).Bold().Top(22f, 116f, 170f, 170f);
        title.Get<LocalizedText>().upperCase = true;
        var viewport = gallery.Child("Scroll").Stretch(0f, 160f, 0f, 0f);
        var grid = CatalogueScreen.LoopList<LoopVerticalScrollRect>(viewport, tile, new Vector2(480f, 480f), new Vector2(GAP, GAP), 2,
            new RectOffset((int)MARGIN, (int)MARGIN, 10, 60));
        var empty = gallery.Localized("Empty", "MENU_GALLERY_EMPTY", 46, Soft).Top(420f, 300f, 120f, 120f);

        var top = panel.Sliced("Top Bar", "bar-top").Top(0f, TOP_BAR);
        top.Image("Logo", "logo").Centre(400f, 164f, 0f, -6f).Raycast(false);
        var settings = top.Button("Settings", "button-round-white", ui.Evt_ShowSettings).At(SETTINGS);
        settings.Image("Icon", "icon-settings").Centre(84f, 84f, 0f, -4f).Raycast(false);
        TVPopupScreen.Icon(top, TELEVISOR);
        var gems = GemCounterScreen.Counter(top, CurrencyCounter.CurrencyCounterType.Menu);
        parent.Kit.On((RectTransform)gems.transform).At(GEMS);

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
        ui._CategoryView = view;
        ui.CategoryConfig = config;
        ui._verticalScrollRect = grid;
        ui._NoCategoryVerticalScrollRect = singleGrid;
        ui._GalleryEmpty = empty.GameObject;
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
}
