using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The objects of a drop-down list: the main button with the chosen caption and an arrow, a see-through overlay
/// over the whole screen that closes the list when clicked beside it, the scrolling panel below the main button,
/// and the entry template.
/// </summary>
public static class DropDownListWidget
{
    /// <summary>Gap between the main button and the open panel.</summary>
    public const float PANEL_GAP = 12f;

    const float PADDING = 16f, SCROLLBAR = 16f, SPACING = 8f;
    static readonly Color Row = new(0.95f, 0.96f, 0.98f, 1f), Arrow = new(0.40f, 0.44f, 0.58f, 1f), Bar = new(0.62f, 0.67f, 0.78f, 1f);

    /// <summary>
    /// A drop-down list at <paramref name="at"/> in <paramref name="parent"/> (x, y from its top-left, width,
    /// height); the open panel shows <paramref name="rows"/> entries as tall as the main button. Call
    /// <see cref="DropDownList.Initialize"/> once its entries are set.
    /// </summary>
    public static DropDownList Build(UINode parent, string name, Rect at, int rows = 4)
    {
        float width = at.width, height = at.height, panelHeight = rows * height + (rows - 1) * SPACING + 2f * PADDING;
        var list = parent.Child(name).At(at).Active(false);

        var main = list.Sliced("Main", "panel-card").Stretch().Add<Button>();
        var label = main.Localized("Label", "", 46, CustomPanelsScreen.INK).Align(TextAnchor.MiddleLeft).Stretch(40f, 0f, 110f, 0f);
        main.Text("Arrow", "▼", 36, Arrow).At(width - 100f, 0f, 80f, height);

        var overlay = list.Image("Overlay", new Color(0f, 0f, 0f, 0f)).Centre(4000f, 8000f).Add<Button>().Active(false);
        var panel = overlay.Sliced("ScrollPanel", "panel-card").Centre(width, panelHeight, 0f, (height + panelHeight) / 2f + PANEL_GAP);
        panel.ScrollView(wheelUnits: height + SPACING).Column(spacing: SPACING, padding: new RectOffset((int)PADDING, (int)(PADDING + SCROLLBAR + 8f), (int)PADDING, (int)PADDING));
        var bar = panel.Child("Scrollbar").At(width - PADDING - SCROLLBAR, PADDING, SCROLLBAR, panelHeight - 2f * PADDING);
        var handle = bar.Child("SlidingArea").Stretch().Image("Handle", Bar).Stretch();
        bar.Add<Scrollbar>(s =>
        {
            s.direction = Scrollbar.Direction.BottomToTop;
            s.handleRect = handle.RectTransform;
            s.targetGraphic = handle.Get<Image>();
        });
        panel.Get<ScrollRect>().verticalScrollbar = bar.Get<Scrollbar>();

        var template = list.Child("ItemTemplate").Active(false).Prefer(height: height)
            .Add<Image>(i => { i.sprite = parent.Kit.Sprites.Find("panel-inset"); i.type = Image.Type.Sliced; i.color = Row; });
        template.Add<Button>(b => b.targetGraphic = template.Get<Image>());
        template.Child("Image").At(24f, (height - 72f) / 2f, 72f, 72f).Add<Image>(i => i.raycastTarget = false);
        template.Localized("Text", "", 44, CustomPanelsScreen.INK).Align(TextAnchor.MiddleLeft).Stretch(120f, 0f, 30f, 0f);

        list.Add<DropDownList>(d => d._MainButtonLoc = label.Get<LocalizedText>());
        var dropDown = list.Get<DropDownList>();
        main.OnClick(() => dropDown.ToggleDropdownPanel(true));
        overlay.OnClick(() => dropDown.ToggleDropdownPanel(true));
        list.Active(true);
        return dropDown;
    }
}
