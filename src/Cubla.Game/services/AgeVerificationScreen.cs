using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The age question's objects: a shade over the whole screen and a card with the title, the explanation and its
/// info button, the band picker three rows high with the middle row marked, and the confirm button (grey while it
/// takes no click); a close button for a question asked again; and the two-button variant, hidden.
/// </summary>
public static class AgeVerificationScreen
{
    /// <summary>Height of one picker row, in reference units.</summary>
    public const float ROW = 130f;

    /// <summary>The name of the question's root object.</summary>
    public const string NAME = "Age Verification";

    /// <summary>Size of the card.</summary>
    public const float CARD_WIDTH = 920f, CARD_HEIGHT = 1180f;

    /// <summary>The shade the first-run screens and the age notice lay over what is behind them.</summary>
    public static readonly Color Shade = new(0.05f, 0.06f, 0.09f, 0.72f);

    static readonly Color Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft, Marked = new(0.78f, 0.88f, 1f, 1f), InfoTint = new(1f, 0.97f, 0.86f, 1f),
        CloseGrey = new(0.58f, 0.61f, 0.67f, 1f);

    /// <summary>
    /// The question as a template: a copy stretches over the object it is placed under and asks at once; the copy's
    /// <see cref="AgeVerification.SetCancelable"/> lets a question asked again be closed unanswered.
    /// </summary>
    public static GameObject Template(UIKit kit)
    {
        var root = kit.Template(NAME).Stretch();
        root.Image("Shade", Shade).Stretch();
        root.Add<AgeVerification>(a => a._Texts = kit.Texts);
        var age = root.Get<AgeVerification>();

        var android = root.Sliced("Android Panel", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT);
        android.Localized("Title", "AGE_TITLE", 56, Ink).Bold().Top(160f, 140f, 50f, 50f);
        android.Localized("Description", "AGE_DESC", 40, Soft).Top(300f, 150f, 80f, 80f);
        android.Button("Info", "icon-info", age.SetActiveAndroidInfo).At(50f, 50f, 110f, 110f);
        var close = android.Button("Close", "icon-close", age.Evt_Close).At(CARD_WIDTH - 160f, 50f, 110f, 110f).Tint(CloseGrey);

        var picker = android.Sliced("Picker", "panel-inset").Top(465f, 3f * ROW + 40f, 150f, 150f);
        picker.Image("Marked Row", Marked).Top(20f + ROW, ROW, 24f, 24f);
        var view = picker.Image("Viewport", Color.clear).Stretch(0f, 20f, 0f, 20f);
        var content = view.ScrollView().Column();
        var option = picker.Child("Option").Active(false).Size(CARD_WIDTH - 300f, ROW).Prefer(height: ROW).Add<ScrollableOptionColorChanger>();
        option.Text("Label", "", 60, Ink).Bold().Stretch();
        view.Add<ScrollablePositionClipping>(p =>
        {
            p._MyRect = content.RectTransform;
            p._ContentOptionPrefab = option.GameObject;
        });
        var clipping = view.Get<ScrollablePositionClipping>();
        view.Get<ScrollRect>().onValueChanged.AddListener(clipping.OnValueChange);

        var confirm = android.Button("Confirm", "button-green", age.SetAgeVerification).Bottom(70f, 150f, 200f, 200f);
        confirm.Localized("Label", "BUTTON_CONFIRM", 56).Bold().Stretch(20f, 0f, 20f, 8f);
        var button = confirm.Get<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { disabledSprite = kit.Sprites.Find("button-grey") };

        var info = android.Sliced("Info Text", "panel-card").Tint(InfoTint).Top(160f, 290f, 50f, 50f).Active(false);
        info.Localized("Text", "AGE_INFO", 38, Ink).Stretch(40f, 24f, 40f, 36f);

        var ios = root.Sliced("IOS Panel", "panel-modal").Centre(CARD_WIDTH, 900f).Active(false);
        ios.Localized("Title", "AGE_TITLE", 56, Ink).Bold().Top(70f, 140f, 50f, 50f);
        ios.Localized("Description", "AGE_DESC", 40, Soft).Top(215f, 150f, 80f, 80f);
        ios.Button("Under 16", "button-blue", age.Evt_Under16).Top(410f, 150f, 160f, 160f)
            .Localized("Label", "AGE_UNDER16", 52).Bold().Stretch(20f, 0f, 20f, 8f);
        ios.Button("Over 16", "button-green", age.Evt_Over16).Top(600f, 150f, 160f, 160f)
            .Localized("Label", AgeVerification.OVER16_TERM, 52).Bold().Stretch(20f, 0f, 20f, 8f);

        age._AndroidPanel = android.GameObject;
        age._IOSPanel = ios.GameObject;
        age._AndroidInfo = info.GameObject;
        age._Age = clipping;
        age._ConfirmButton = button;
        age._CloseButton = close.GameObject;
        age.SetCancelable(false);
        return root.GameObject;
    }
}
