/*
 * Lays out the rating dialog on its own canvas and hands its changeable parts to a
 * RateUsDialogPanel on the canvas root. The title, message and answer labels are created empty and
 * passed over as Text references. Every button reports through the panel's Evt_Answer with a
 * string: "0", "1" or "2" for the answers, "-1" for the X.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>The rate dialog: a card over a shade with the title, the message, the three answers in a column and the X.</summary>
public static class RateUsDialogScreen
{
    /// <summary>Drawing order of the dialog's canvas: above the messages, under an advert.</summary>
    public const int ORDER = 150;

    const float WIDTH = 920f, HEIGHT = 1000f, CLOSE = 112f;

    /// <summary>Builds the dialog, hidden; returns its component.</summary>
    public static RateUsDialogPanel Build(UIKit kit)
    {
        // The root stays inactive until the panel's fields are filled, so the component does not
        // wake with them unset.
        var root = kit.Canvas("Rate Dialog", ORDER).Active(false);
        var group = root.Child("Dialog").Stretch().Group(alpha: 0f, interactable: false, blocksRaycasts: false).Active(false);
        group.Image("Shade", new Color(0.05f, 0.06f, 0.09f, 0.62f)).Stretch();
        var card = group.Sliced("Panel", "panel-modal").Centre(WIDTH, HEIGHT);
        card.Image("Star", "icon-star").Top(70f, 150f, (WIDTH - 150f) / 2f, (WIDTH - 150f) / 2f).Raycast(false);
        var title = card.Text("Title", "", 60, CustomPanelsScreen.INK).Bold().Top(240f, 90f, 60f, 60f).Align(TextAnchor.MiddleCenter);
        var message = card.Text("Message", "", 44, CustomPanelsScreen.SOFT_INK).Top(340f, 130f, 80f, 80f).Align(TextAnchor.MiddleCenter);

        // The click handlers capture this variable, not its value, so they can be written before
        // the component exists; it must be assigned below or clicks do nothing.
        RateUsDialogPanel? panel = null;
        Text Answer(string name, string sprite, float top, string index, Color? ink = null)
        {
            var button = card.Button(name, sprite, () => panel?.Evt_Answer(index)).Top(top, 130f, 150f, 150f);
            return button.Text("Label", "", 48, ink).Bold().Stretch(20f, 0f, 20f, 0f).Align(TextAnchor.MiddleCenter).Raycast(false).Get<Text>();
        }
        var rate = Answer("Rate", "button-green", 500f, "0");
        var remind = Answer("Remind", "button-blue", 650f, "1");
        var decline = Answer("Decline", "button-grey", 800f, "2", CustomPanelsScreen.INK);
        // Overhangs the card's top-right corner by a quarter of its size: x = 920 - 84 = 836, so
        // the right edge is at 948, 28 past the card.
        card.Button("Close", "button-round-red", () => panel?.Evt_Answer("-1")).At(WIDTH - CLOSE * 0.75f, -CLOSE * 0.25f, CLOSE, CLOSE * 152f / 144f)
            .With(x => x.Image("Glyph", "icon-close").Stretch(20f, 18f, 20f, 26f).Raycast(false));

        root.Add<RateUsDialogPanel>(p =>
        {
            p._panel = group.Get<CanvasGroup>();
            p._title = title.Get<Text>();
            p._message = message.Get<Text>();
            p._rateLabel = rate;
            p._remindLabel = remind;
            p._declineLabel = decline;
        });
        panel = root.Get<RateUsDialogPanel>();
        // Only the canvas wakes here; the "Dialog" group below it remains inactive with alpha 0.
        root.Active(true);
        return panel;
    }
}
