using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The notice for a picture hidden for the player's age: a shade and a card with the age badge on its top edge,
/// the title, the message and an OK button.
/// </summary>
public static class RestrictedContentScreen
{
    /// <summary>Size of the card.</summary>
    public const float CARD_WIDTH = 860f, CARD_HEIGHT = 760f;

    /// <summary>The age the badge names: the pictures it stands for are hidden below it.</summary>
    public const string BADGE_TEXT = "13+";

    static readonly Color Shade = AgeVerificationScreen.Shade, Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>Builds the notice over <paramref name="parent"/> (stretched over it), hidden.</summary>
    public static RestrictedContentPopUp Build(UIKit kit, RectTransform parent)
    {
        var root = kit.On(parent).Child("Restricted Content").Active(false).Stretch();
        root.Image("Shade", Shade).Stretch();
        root.Add<RestrictedContentPopUp>();
        var popup = root.Get<RestrictedContentPopUp>();

        var card = root.Sliced("Card", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT);
        card.Image("Badge", "badge-age").Top(-100f, 200f, (CARD_WIDTH - 200f) / 2f, (CARD_WIDTH - 200f) / 2f).Raycast(false)
            .Text("Age", BADGE_TEXT, 50).Bold().Stretch(0f, 0f, 0f, 10f);
        card.Localized("Title", "POPUP_RESTRICTED_TITLE", 60, Ink).Bold().Top(140f, 90f, 60f, 60f);
        card.Localized("Message", "POPUP_RESTRICTED_DESC", 44, Soft).Top(250f, 200f, 80f, 80f);
        card.Button("OK", "button-green", popup.Close).Bottom(70f, 150f, 210f, 210f)
            .Localized("Label", "BUTTON_OK", 52).Bold().Stretch(20f, 0f, 20f, 8f);
        return popup;
    }
}
