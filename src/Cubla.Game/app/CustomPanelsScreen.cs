using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The modal message panel's objects: a shade over the whole screen and a card with the icon badge on its top
/// edge, the title, the message, the X, the confirm and deny pair and the wide button. The controller sets the
/// card's height and the message's place for each layout; the rest is laid out here.
/// Sprites are white shapes tinted here: "panels/modal", "buttons/white", "icons/circle", "icons/tick",
/// "icons/warning", "icons/info", "icons/close".
/// </summary>
public static class CustomPanelsScreen
{
    /// <summary>Width of the card and its height with a title, in reference units.</summary>
    public const float PANEL_WIDTH = 920f, PANEL_HEIGHT = 799f;

    /// <summary>Colours of the confirm button, the deny button, and the wide one.</summary>
    public static readonly Color POSITIVE = new(0.20f, 0.70f, 0.36f, 1f), NEGATIVE = new(0.88f, 0.29f, 0.27f, 1f), WIDE = new(0.23f, 0.52f, 0.90f, 1f);

    static readonly Color Ink = new(0.14f, 0.16f, 0.21f, 1f), Soft = new(0.32f, 0.35f, 0.42f, 1f), CloseGrey = new(0.58f, 0.61f, 0.67f, 1f);

    // The message's anchors inside the card: the controller's offsets grow it from this box (370 units wide at
    // the middle, so the widest layout keeps 25 units from the card's edges).
    static readonly Vector2 MessageAnchorMin = new(0.2989f, 0.4011f), MessageAnchorMax = new(0.7011f, 0.6352f);

    /// <summary>Builds the panel on a canvas of its own above the screens, hidden; returns its controller.</summary>
    public static CustomPanelsController Build(UIKit kit, int sortingOrder = 100)
    {
        var root = kit.Canvas("Custom Panels", sortingOrder).Active(false);
        var group = root.Child("Panel Group").Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false).Active(false);
        group.Image("Shade", new Color(0.05f, 0.06f, 0.09f, 0.62f)).Stretch();
        var card = group.Sliced("Panel", "panels/modal").Centre(PANEL_WIDTH, PANEL_HEIGHT);

        var icon = card.Child("Icon").Top(-90f, 180f, (PANEL_WIDTH - 180f) / 2f, (PANEL_WIDTH - 180f) / 2f);
        Badge(icon, "Positive", POSITIVE, "icons/tick");
        Badge(icon, "Negative", NEGATIVE, "icons/warning");
        Badge(icon, "Neutral", WIDE, "icons/info");

        var title = card.Localized("Title", "", 60, Ink).Bold().Top(110f, 90f, 60f, 60f);
        var message = card.Localized("Message", "", 44, Soft);
        var rt = message.RectTransform;
        rt.anchorMin = MessageAnchorMin;
        rt.anchorMax = MessageAnchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);

        var close = Button(card.Image("Close", "icons/close").Tint(CloseGrey).At(PANEL_WIDTH - 130f, 24f, 100f, 100f));
        var pair = card.Child("Pair").Bottom(60f, 150f, 60f, 60f).Row(spacing: 40f);
        var confirm = Button(pair.Sliced("Confirm", "buttons/white").Tint(POSITIVE).With(b => Label(b, CustomPanelsController.BUTTON_YES)));
        var deny = Button(pair.Sliced("Deny", "buttons/white").Tint(NEGATIVE).With(b => Label(b, CustomPanelsController.BUTTON_NO)));
        var wide = Button(card.Sliced("Wide", "buttons/white").Tint(WIDE).Bottom(60f, 150f, 180f, 180f).With(b => Label(b, "BUTTON_OK")));

        root.Add<CustomPanelsController>(c =>
        {
            c._CustomPanel = group.Get<CanvasGroup>();
            c._CustomPanelTitles = new[] { title.Get<Text>() };
            c._TitleLocalizes = new[] { title.Get<LocalizedText>() };
            c._CustomPanelTexts = new[] { message.Get<Text>() };
            c._TextLocalizes = new[] { message.Get<LocalizedText>() };
            c._ButtonConfirm = confirm;
            c._ButtonDeny = deny;
            c._ButtonLongConfirm = wide;
            c._ButtonCancel = close;
            c._PopupIcon = icon.GameObject;
            c.PositiveImagesParent = icon.Find("Positive").GameObject;
            c.NegativeImagesParent = icon.Find("Negative").GameObject;
            c.NeutralImagesParent = icon.Find("Neutral").GameObject;
            c._PanelTextRect = rt;
            c._PanelParentRect = card.RectTransform;
            c._ColorPositive = POSITIVE;
            c._ColorNegative = NEGATIVE;
        });
        root.Active(true);
        return root.Get<CustomPanelsController>();
    }

    static void Badge(UINode icon, string name, Color color, string glyph) =>
        icon.Image(name, "icons/circle").Tint(color).Stretch().Image("Glyph", glyph).Stretch(36f, 36f, 36f, 36f).Raycast(false);

    static void Label(UINode button, string term) => button.Localized("Label", term, 52).Bold().Stretch(20f, 0f, 20f, 0f);

    static ButtonDelayer Button(UINode node)
    {
        var image = node.Get<Image>();
        node.Add<ButtonDelayer>(b =>
        {
            b.targetGraphic = image;
            b._ButtonGraphic = image;
        });
        return node.Get<ButtonDelayer>();
    }
}
