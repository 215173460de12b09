using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The full-window advert of the desktop advert network, on a canvas of its own above everything: the advert's
/// picture and words, a countdown with its bar, the skip button under the advert and the close button in the corner.
/// </summary>
public static class StandInAdvertScreen
{
    /// <summary>Drawing order of the advert's canvas: above the messages and every popup.</summary>
    public const int ORDER = 300;

    /// <summary>Colours of the advert's backdrop and of its card.</summary>
    public static readonly Color BACKDROP = new(0.07f, 0.08f, 0.16f, 1f), CARD = new(0.99f, 0.84f, 0.32f, 1f);

    const float CLOSE = 132f;

    /// <summary>Builds the panel, hidden; returns its component.</summary>
    public static StandInAdvertPanel Build(UIKit kit)
    {
        var root = kit.Canvas("Stand-in Advert", ORDER).Active(false);
        var group = root.Image("Advert", BACKDROP).Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false).Active(false);

        StandInAdvertPanel? panel = null;
        var card = group.Button("Card", "panel-card", () => panel?.Evt_Click()).Tint(CARD).Centre(900f, 1180f, 0f, -40f);
        // The advert's own picture does not light up under the pointer.
        card.Get<Button>().transition = Selectable.Transition.None;
        card.Image("Logo", "logo").Centre(720f, 360f, 0f, -300f).Raycast(false);
        card.Image("Gift", "icon-gift").Centre(260f, 260f, 0f, 40f).Raycast(false);
        card.Localized("Title", "ADVERT_TITLE", 60, CustomPanelsScreen.INK).Bold().Top(730f, 170f, 50f, 50f).Align(TextAnchor.MiddleCenter).Raycast(false);
        card.Localized("Message", "ADVERT_MESSAGE", 42, CustomPanelsScreen.SOFT_INK).Top(920f, 200f, 70f, 70f).Align(TextAnchor.UpperCenter).Raycast(false);

        var pill = group.Sliced("Countdown", "panel-toast").At(60f, 70f, 520f, 120f);
        var countdown = pill.Localized("Text", "ADVERT_COUNTDOWN", 44).Bold().Stretch(30f, 0f, 30f, 0f).Align(TextAnchor.MiddleCenter).Raycast(false);

        var bar = group.Sliced("Bar", "progress-frame").Bottom(330f, 56f, 140f, 140f);
        var fill = bar.Image("Fill", "progress-fill").Stretch(8f, 8f, 8f, 8f).Raycast(false);
        var fillImage = fill.Get<Image>();
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;

        var skip = group.Button("Skip", "button-grey", () => panel?.Evt_Skip()).Bottom(130f, 140f, 290f, 290f)
            .With(b => b.Localized("Label", "ADVERT_SKIP", 46, CustomPanelsScreen.INK).Bold().Stretch(20f, 0f, 20f, 0f).Align(TextAnchor.MiddleCenter).Raycast(false));
        var close = group.Button("Close", "button-round-red", () => panel?.Evt_Close()).At(1080f - 60f - CLOSE, 60f, CLOSE, CLOSE * 152f / 144f)
            .With(x => x.Image("Glyph", "icon-close").Stretch(24f, 22f, 24f, 30f).Raycast(false)).Active(false);

        root.Add<StandInAdvertPanel>(p =>
        {
            p._panel = group.Get<CanvasGroup>();
            p._countdown = countdown.Get<LocalizedText>();
            p._progress = fillImage;
            p._skipButton = skip.GameObject;
            p._closeButton = close.GameObject;
        });
        panel = root.Get<StandInAdvertPanel>();
        root.Active(true);
        return panel;
    }
}
