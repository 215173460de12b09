/*
 * Builds the popup's object tree in code and hands back its controller, with nothing shown yet.
 * Build creates an inactive root, puts the OutOfColorsPopup component on it, lays out the gem
 * counter and the card beneath it, and finally stores the buttons, texts and bonus ribbon in the
 * popup's fields. No click handler is attached and the title, description and bonus texts stay
 * empty here, so the popup depends on those references. The class keeps no reference to what it
 * builds.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The out-of-paint popup over the whole screen: a shade, the player's gem counter at the top, and a
/// card with the bucket on its top edge, the title, the description, the advert button (what it gives in its
/// label), the buy button with its gem price and the bonus ribbon, and the X.
/// </summary>
public static class OutOfColorsScreen
{
    /// <summary>Size of the card.</summary>
    public const float CARD_WIDTH = 900f, CARD_HEIGHT = 1060f;

    static readonly Color Shade = AgeVerificationScreen.Shade, Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>Builds the popup over <paramref name="parent"/> (stretched over it), hidden.</summary>
    public static OutOfColorsPopup Build(UIKit kit, RectTransform parent)
    {
        // The root stays inactive while the tree is built, so the popup's fields are filled before
        // anything is shown.
        var root = kit.On(parent).Child("Out Of Paint").Active(false).Stretch();
        root.Image("Shade", Shade).Stretch();
        root.Add<OutOfColorsPopup>();
        var popup = root.Get<OutOfColorsPopup>();
        popup._IsFullScreen = true;
        popup._outOfColorsPopup = root.GameObject;

        var counter = GemCounterScreen.Counter(root, CurrencyCounter.CurrencyCounterType.PopupPlaced);
        kit.On((RectTransform)counter.transform).At((1080f - GemCounterScreen.WIDTH) / 2f, 60f, GemCounterScreen.WIDTH, GemCounterScreen.HEIGHT);
        counter._ShowWhenEnabled = true;
        popup.LocalCurrencyCounter = counter;

        var card = root.Sliced("Card", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT, 0f, 60f);
        // Side insets of (900 - 260) / 2 = 320 leave a centred 260-unit square, 150 of it above
        // the card's edge and 110 over the card.
        card.Image("Bucket", "icon-bucket").Top(-150f, 260f, (CARD_WIDTH - 260f) / 2f, (CARD_WIDTH - 260f) / 2f).Raycast(false);
        var close = card.Button("Close", "button-round-white", null).At(CARD_WIDTH - 130f, -30f, 144f, 152f);
        close.Image("Icon", "icon-close").Centre(76f, 76f, 0f, -4f).Raycast(false);
        var title = card.Text("Title", "", 74, Ink).Bold().Align(TextAnchor.MiddleCenter).Top(140f, 110f, 60f, 60f);
        var description = card.Text("Description", "", 44, Soft).Align(TextAnchor.UpperCenter).Top(270f, 200f, 80f, 80f);

        var watch = card.Button("Watch Video", "button-green", null).Bottom(330f, 170f, 90f, 90f);
        watch.Image("Icon", "icon-video").At(36f, 30f, 100f, 100f).Raycast(false);
        var watchLabel = watch.Text("Label", "", 52).Bold().Align(TextAnchor.MiddleCenter).Stretch(140f, 10f, 30f, 22f).Raycast(false);
        // The setter needs both the label's text and the popup, so the popup component has to
        // exist before this point.
        watchLabel.Add<BucketAmountTextSetter>(s =>
        {
            s._Text = watchLabel.Get<Text>();
            s._Popup = popup;
        });

        var buy = card.Button("Buy", "button-purple", null).Bottom(110f, 170f, 90f, 90f);
        buy.Localized("Label", "BUTTON_BUY", 56).Bold().Align(TextAnchor.MiddleLeft).Stretch(60f, 10f, 300f, 22f).Raycast(false);
        // The button is 900 - 90 - 90 = 720 wide; the label ends at 720 - 300 = 420, exactly where
        // the price area starts.
        var price = buy.Child("Price").Stretch(420f, 10f, 40f, 22f);
        price.Image("Gem", "icon-gem").At(150f, 20f, 96f, 96f).Raycast(false);
        var cost = price.Text("Cost", "1", 64).Bold().Align(TextAnchor.MiddleRight).Stretch(0f, 0f, 140f, 0f).Raycast(false);
        // The x position is 900 - 180 - 330 = 390, so the 300-wide ribbon ends at 690, 30 short of
        // the button's right edge.
        var bonus = buy.Sliced("Bonus", "panel-ribbon").At(CARD_WIDTH - 180f - 330f, -50f, 300f, 96f).Raycast(false);
        var bonusText = bonus.Text("Text", "", 40).Bold().Align(TextAnchor.MiddleCenter).Stretch(20f, 0f, 20f, 10f).Raycast(false);

        popup._outOfColorsCloseBtn = close.Get<Button>();
        popup._outOfColorsWatchAdBtn = watch.Get<Button>();
        popup._outOfColorsBuyBtn = buy.Get<Button>();
        popup._OutOfColorsTitleText = title.Get<Text>();
        popup._OutOfColorsDescriptionText = description.Get<Text>();
        popup._OutOfColorsButtonGemCostText = cost.Get<Text>();
        popup._OutOfColorsBonusText = bonusText.Get<Text>();
        popup._OutOfColorsBonus = bonus.GameObject;
        return popup;
    }
}
