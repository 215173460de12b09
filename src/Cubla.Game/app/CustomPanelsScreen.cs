using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The modal message panel's objects: a shade over the whole screen and a card with the icon badge on its top
/// edge, the title, the message, the X, the confirm and deny pair and the wide button. The controller sets the
/// card's height and the message's place for each layout; the rest is laid out here.
/// The confirm and deny buttons are the grey button tinted by the controller's two colours (the tints are chosen
/// so that the grey comes out as the art's green and red), so that a question can swap them.
/// </summary>
public static class CustomPanelsScreen
{
    /// <summary>Width of the card and its height with a title, in reference units.</summary>
    public const float PANEL_WIDTH = 920f, PANEL_HEIGHT = 799f;

    /// <summary>Tints of the confirm and the deny button.</summary>
    public static readonly Color POSITIVE = new(0.39f, 0.95f, 0.34f, 1f), NEGATIVE = new(1f, 0.40f, 0.37f, 1f);

    /// <summary>The art's ink, which titles are written in, and the softer ink of messages.</summary>
    public static readonly Color INK = new(43f / 255f, 45f / 255f, 78f / 255f, 1f), SOFT_INK = new(0.29f, 0.31f, 0.43f, 1f);

    const float EMBLEM = 192f, CLOSE = 112f;

    // The message's anchors inside the card: the controller's offsets grow it from this box (370 units wide at
    // the middle, so the widest layout keeps 25 units from the card's edges).
    static readonly Vector2 MessageAnchorMin = new(0.2989f, 0.4011f), MessageAnchorMax = new(0.7011f, 0.6352f);

    /// <summary>Builds the panel on a canvas of its own above the screens, hidden; returns its controller.</summary>
    public static CustomPanelsController Build(UIKit kit, int sortingOrder = 100)
    {
        var root = kit.Canvas("Custom Panels", sortingOrder).Active(false);
        var group = root.Child("Panel Group").Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false).Active(false);
        group.Image("Shade", new Color(0.05f, 0.06f, 0.09f, 0.62f)).Stretch();
        var card = group.Sliced("Panel", "panel-modal").Centre(PANEL_WIDTH, PANEL_HEIGHT);

        // The emblem sits on the card's top edge, the X on its top-right corner.
        var icon = card.Child("Icon").Top(-EMBLEM / 2f, EMBLEM, (PANEL_WIDTH - EMBLEM) / 2f, (PANEL_WIDTH - EMBLEM) / 2f);
        icon.Image("Positive", "popup-success").Stretch();
        icon.Image("Negative", "popup-failure").Stretch();
        icon.Image("Neutral", "popup-maintenance").Stretch();

        var title = card.Localized("Title", "", 60, INK).Bold().Top(110f, 90f, 60f, 60f);
        var message = card.Localized("Message", "", 44, SOFT_INK);
        var rt = message.RectTransform;
        rt.anchorMin = MessageAnchorMin;
        rt.anchorMax = MessageAnchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);

        var close = Button(card.Image("Close", "button-round-red").At(PANEL_WIDTH - CLOSE * 0.75f, -CLOSE * 0.25f, CLOSE, CLOSE * 152f / 144f)
            .With(x => x.Image("Glyph", "icon-close").Stretch(20f, 18f, 20f, 26f).Raycast(false)));
        var pair = card.Child("Pair").Bottom(60f, 150f, 60f, 60f).Row(spacing: 40f);
        var confirm = Button(pair.Sliced("Confirm", "button-grey").Tint(POSITIVE).With(b => Label(b, CustomPanelsController.BUTTON_YES)));
        var deny = Button(pair.Sliced("Deny", "button-grey").Tint(NEGATIVE).With(b => Label(b, CustomPanelsController.BUTTON_NO)));
        var wide = Button(card.Sliced("Wide", "button-blue").Bottom(60f, 150f, 180f, 180f).With(b => Label(b, "BUTTON_OK")));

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
