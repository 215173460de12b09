using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The banner carousel at the top of the Drawings tab on the 1080 × 1920 canvas: a strip of one card's width that
/// clips the sliding cards, the area that takes taps under it, the row of page dots, and the card template (its
/// background shapes, text, button, picture with shadow and badges, hearts).
/// </summary>
public static class CarouselScreen
{
    /// <summary>The carousel's height, dots included; a card's size and the side margin.</summary>
    public const float HEIGHT = 420f, CARD_WIDTH = 1000f, CARD_HEIGHT = 340f, MARGIN = 40f;

    static readonly Color Ink = new(0.14f, 0.16f, 0.21f, 1f), Shadow = new(0.17f, 0.18f, 0.31f, 0.28f);

    /// <summary>
    /// Builds the carousel at the top of <paramref name="parent"/> over <paramref name="records"/> (the shipped banners
    /// when null); what lies below moves down to make room.
    /// </summary>
    public static Carousel Build(UINode parent, RectTransform below, IReadOnlyList<BannerData>? records = null)
    {
        var kit = parent.Kit;
        var root = parent.Child("Carousel").Top(0f, HEIGHT);
        var field = root.Image("Click Field", new Color(1f, 1f, 1f, 0f)).At(MARGIN, 20f, CARD_WIDTH, CARD_HEIGHT);
        var strip = root.Child("Strip").At(MARGIN, 20f, CARD_WIDTH, CARD_HEIGHT).Clip();
        var card = Card(kit);

        var dots = root.Child("Dots").Top(CARD_HEIGHT + 34f, 40f).Row(spacing: 26f, align: TextAnchor.MiddleCenter, expand: false);
        var dot = kit.Template("Dot").Size(16f, 16f);
        dot.GameObject.AddComponent<Image>().sprite = kit.Sprites.Find("dot-off");
        dot.Add<Button>(b => b.targetGraphic = dot.Get<Image>());
        dot.Prefer(16f, 16f);
        var pagination = dots.GameObject.AddComponent<CarouselPagination>();
        pagination._HighlightStyle = PaginationHighlightStyle.sprite;
        pagination._PageButtonPrefab = dot.GameObject;
        pagination._ActiveSprite = kit.Sprites.Find("dot-on");
        pagination._InactiveSprite = kit.Sprites.Find("dot-off");
        pagination._PageParent = dots.RectTransform;

        root.GameObject.SetActive(false);
        var carousel = root.GameObject.AddComponent<Carousel>();
        carousel._BannerPrefab = card.GameObject;
        carousel._bannersData = new List<BannerData>(records ?? BannerRecords.All);
        carousel._CarouselPagination = pagination;
        carousel._ClickField = field.RectTransform;
        carousel._Strip = strip.RectTransform;
        carousel._LayoutBelow = below;
        carousel._Sprites = kit.Sprites;
        field.GameObject.AddComponent<CarouselClickField>()._Carousel = carousel;
        root.GameObject.SetActive(true);
        return carousel;
    }

    /// <summary>The card template; the carousel stretches it across its strip.</summary>
    public static UINode Card(UIKit kit)
    {
        var card = kit.Template("Banner").Size(CARD_WIDTH, CARD_HEIGHT);
        var back1 = card.Sliced("Background", "panel-card").Stretch().Raycast(false);
        var back2 = card.Sliced("Plate", "panel-inset").At(600f, 22f, 378f, 296f).Raycast(false);
        var back3 = card.Image("Accent", Color.white).At(40f, 38f, 150f, 14f).Raycast(false);
        var hearts = card.Child("Hearts").Stretch().Active(false);
        hearts.Image("Heart 1", "icon-heart").At(606f, 30f, 70f, 70f).Raycast(false);
        hearts.Image("Heart 2", "icon-heart").At(916f, 236f, 56f, 56f).Raycast(false);
        var shadow = card.Image("Shadow", "panel-card").At(669f, 40f, 240f, 240f).Tint(Shadow).Raycast(false).Active(false);
        var picture = card.Image("Picture", "panel-card").At(669f, 40f, 240f, 240f).Raycast(false);
        var badges = card.Child("Badges").At(870f, 30f, 100f, 100f).Column(spacing: 4f, align: TextAnchor.UpperRight);
        var premium = badges.Image("Premium", "badge-premium").Prefer(72f, 72f).Raycast(false).Active(false);
        var gem = badges.Image("Gem", "badge-gem").Prefer(72f, 72f).Raycast(false).Active(false);
        var text = card.Localized("Text", "", 50, Ink).Bold().UpperCase().Align(TextAnchor.MiddleLeft).At(40f, 70f, 540f, 150f).Raycast(false);
        // Longer languages shrink to fit the card rather than run out of it.
        var words = text.Get<Text>();
        words.resizeTextForBestFit = true;
        words.resizeTextMinSize = 30;
        words.resizeTextMaxSize = 50;
        var button = card.Button("Button", "button-green", null).At(40f, 228f, 320f, 92f);
        var label = button.Localized("Label", "", 38).Bold().Stretch(12f, 0f, 12f, 10f).Raycast(false);

        card.Add<Banner>(b =>
        {
            b._BackgroundColor1 = back1.Get<Image>();
            b._BackgroundColor2 = back2.Get<Image>();
            b._BackgroundColor3 = back3.Get<Image>();
            b._Hearts = hearts.GameObject;
            b._RightSpriteShadow = shadow.Get<Image>();
            b._RightSprite = picture.Get<Image>();
            b._BadgeGrid = badges.RectTransform;
            b._RightSpritePremiumBadge = premium.Get<Image>();
            b._RightSpriteGemBadge = gem.Get<Image>();
            b._Text = text.Get<LocalizedText>();
            b._Button = button.Get<Button>();
            b._ButtonImage = button.Get<Image>();
            b._ButtonLabel = label.Get<LocalizedText>();
        });
        return card;
    }
}
