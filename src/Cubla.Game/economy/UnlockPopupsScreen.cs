using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The popups of the unlock flows, each a shade and a card: the offer of a locked model for a gem, the offer for an
/// advert (and its child-safe twin, which asks for a grown-up first), the not-enough-gems notice and the painting
/// scene's locked-model offer. All start hidden; the registry shows them.
/// </summary>
public static class UnlockPopupsScreen
{
    /// <summary>Size of the offer cards and of the notice cards.</summary>
    public const float OFFER_WIDTH = 860f, OFFER_HEIGHT = 1180f, NOTICE_WIDTH = 860f, NOTICE_HEIGHT = 800f;

    static readonly Color Shade = AgeVerificationScreen.Shade, Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft,
        CloseGrey = new(0.58f, 0.61f, 0.67f, 1f);

    /// <summary>
    /// Builds every unlock popup over <paramref name="parent"/> and hands them to <paramref name="registry"/>; the
    /// locked-model offer places <paramref name="unlockedCard"/> once its advert has paid.
    /// </summary>
    public static void Build(UIKit kit, RectTransform parent, PopupsController registry, GameObject unlockedCard)
    {
        registry._buyForGemsPopUp = Offer<BuyForGemsPopUp>(kit, parent, "Buy For Gems", "POPUP_UNLOCK_GEMS_DESC", "icon-gem",
            BuyForGemsPopUp.PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), "BUTTON_UNLOCK", p => p.BtnBuy);
        registry._unlockModelPopup = Offer<ModelAd>(kit, parent, "Unlock For Advert", "POPUP_UNLOCK_WATCH_DESC", "icon-video", null, "BUTTON_WATCH_VIDEO", p => p.BtnWatch);
        registry._unlockModelKidPopup = Offer<ModelAd>(kit, parent, "Unlock For Advert (Younger Players)", "POPUP_AD_CONFIRM_DESC", "icon-video", null, "BUTTON_WATCH_VIDEO", p => p.BtnWatch);
        registry._NotEnoughGemsPopUp = NotEnoughGems(kit, parent);
        registry._modelFoAdsPopup = ModelLocked(kit, parent, unlockedCard);
    }

    // A shaded card with its X, the title, the model's picture, the offer's words and the button that takes it.
    static T Offer<T>(UIKit kit, RectTransform parent, string name, string description, string icon, string? price, string label,
        Func<T, Action> accept) where T : ModelOfferPopup
    {
        var root = Shaded(kit, parent, name);
        root.Add<T>();
        var popup = root.Get<T>();
        var card = root.Sliced("Card", "panel-modal").Centre(OFFER_WIDTH, OFFER_HEIGHT);
        card.Button("Close", "icon-close", popup.BtnClose).At(OFFER_WIDTH - 150f, 40f, 110f, 110f).Tint(CloseGrey);
        card.Localized("Title", "POPUP_UNLOCK_TITLE", 56, Ink).Bold().Top(140f, 130f, 60f, 60f);
        var frame = card.Sliced("Picture Frame", "panel-inset").Top(290f, 480f, 190f, 190f);
        popup._ImageIcon = frame.Image("Picture", Color.white).Stretch(30f, 30f, 30f, 30f).Raycast(false).Get<Image>();
        popup._ImageIcon.preserveAspect = true;
        card.Localized("Description", description, 42, Soft).Top(790f, 150f, 80f, 80f);
        var button = card.Button("Accept", "button-green", accept(popup)).Bottom(70f, 160f, 90f, 90f);
        button.Image("Icon", icon).At(50f, 25f, 110f, 110f).Raycast(false);
        float textLeft = 180f;
        if (price is not null)
        {
            button.Text("Price", price, 64).Bold().At(165f, 0f, 70f, 150f).Raycast(false);
            textLeft = 250f;
        }
        button.Localized("Label", label, 52).Bold().Stretch(textLeft, 0f, 40f, 8f).Raycast(false);
        return popup;
    }

    // The notice that the gems are not enough: the gems on its top edge, the words, the way to the Televisor
    // (hidden while there is none) and a button that closes it.
    static NotEnoughGemsPopup NotEnoughGems(UIKit kit, RectTransform parent)
    {
        var (root, card, x) = Notice(kit, parent, "Not Enough Gems", "icon-gems", "POPUP_NOT_ENOUGH_GEMS_TITLE", "POPUP_NOT_ENOUGH_GEMS_DESC");
        var watch = card.Button("Watch", "button-purple", null).Bottom(250f, 150f, 120f, 120f);
        watch.Image("Icon", "icon-tv").At(40f, 20f, 110f, 110f).Raycast(false);
        watch.Localized("Label", "ADS_WATCH", 52).Bold().Stretch(170f, 0f, 40f, 8f).Raycast(false);
        var ok = card.Button("OK", "button-green", null).Bottom(70f, 150f, 210f, 210f);
        ok.Localized("Label", "BUTTON_OK", 52).Bold().Stretch(20f, 0f, 20f, 8f).Raycast(false);
        root.Add<NotEnoughGemsPopup>(p =>
        {
            p._CloseBtn = x.Get<Button>();
            p._WatchAdBtn = watch.Get<Button>();
        });
        var popup = root.Get<NotEnoughGemsPopup>();
        ok.Get<Button>().onClick.AddListener(popup.Close);
        return popup;
    }

    // The painting scene's offer for a locked model: the lock on its top edge, the words, the advert and the X.
    static ModelForAdsPopup ModelLocked(UIKit kit, RectTransform parent, GameObject unlockedCard)
    {
        var (root, card, x) = Notice(kit, parent, "Model Locked", "badge-lock", "POPUP_MODEL_LOCKED_TITLE", "POPUP_MODEL_LOCKED_DESC");
        var watch = card.Button("Watch", "button-green", null).Bottom(70f, 160f, 90f, 90f);
        watch.Image("Icon", "icon-video").At(50f, 25f, 110f, 110f).Raycast(false);
        watch.Localized("Label", "BUTTON_WATCH_VIDEO", 52).Bold().Stretch(180f, 0f, 40f, 8f).Raycast(false);
        root.Add<ModelForAdsPopup>(p =>
        {
            p._modelForAdsAdvertsBtn = watch.Get<Button>();
            p._modelForAdsCloseBtn = x.Get<Button>();
            p._modelForAdsPopup = card.GameObject;
            p._rewardClaimedTemplate = unlockedCard;
        });
        return root.Get<ModelForAdsPopup>();
    }

    // A shaded notice card: its picture on the top edge, an X (wired by its popup), the title and the words.
    static (UINode Root, UINode Card, UINode Close) Notice(UIKit kit, RectTransform parent, string name, string badge, string title, string description)
    {
        var root = Shaded(kit, parent, name);
        var card = root.Sliced("Card", "panel-modal").Centre(NOTICE_WIDTH, NOTICE_HEIGHT);
        card.Image("Badge", badge).Top(-110f, 220f, (NOTICE_WIDTH - 220f) / 2f, (NOTICE_WIDTH - 220f) / 2f).Raycast(false);
        var x = card.Button("Close", "icon-close", null).At(NOTICE_WIDTH - 160f, 50f, 110f, 110f).Tint(CloseGrey);
        card.Localized("Title", title, 58, Ink).Bold().Top(150f, 100f, 60f, 60f);
        card.Localized("Description", description, 44, Soft).Top(270f, 210f, 80f, 80f);
        return (root, card, x);
    }

    static UINode Shaded(UIKit kit, RectTransform parent, string name)
    {
        var root = kit.On(parent).Child(name).Active(false).Stretch();
        root.Image("Shade", Shade).Stretch();
        return root;
    }
}
