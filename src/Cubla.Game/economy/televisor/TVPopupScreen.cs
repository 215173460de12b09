/*
 * Builds the Televisor's interface in code: each method lays out a tree of nodes, then adds the
 * component that runs it and fills that component's fields with the nodes just made. Icon and
 * Build are the entry points; Build calls Wheel and Marker for the two larger parts and hands
 * their results to TVPopup. Because the components find their parts only through these fields,
 * children must exist before the component that refers to them is added. The step, the prize slot
 * and the lamp are made once as inactive templates. No state is kept here between calls.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The Televisor's screens: the menu icon with its badge, and the popup over the whole screen: a shade, the gem
/// counter in the top-right corner, and a card with the title, the info and close buttons, the wheel of fortune
/// (its four faces, the ring of lamps and the pointer), the ladder of steps along its line, and the watch button.
/// </summary>
public static class TVPopupScreen
{
    /// <summary>Size of the card, of the wheel's face and of the ladder's visible area.</summary>
    public const float CARD_WIDTH = 980f, CARD_HEIGHT = 1720f, FACE = 600f, LADDER_HEIGHT = 640f;

    /// <summary>Height of one step.</summary>
    public const float STEP_HEIGHT = 124f;

    static readonly Color Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>The menu icon at <paramref name="at"/> in <paramref name="bar"/>: the television, its badge of steps left.</summary>
    public static TVControler Icon(UINode bar, Rect at)
    {
        var holder = bar.Child("Televisor").At(at);
        // The button's handler captures this variable, not its value, because TVControler does not
        // exist until the end of the method. A press before then does nothing.
        TVControler? controler = null;
        var icon = holder.Button("Icon", "button-round-white", () => controler?.OpenWatchAdPopUp()).Stretch();
        icon.Image("TV", "icon-tv").Centre(96f, 96f, 0f, -6f).Raycast(false);
        var badge = icon.Image("Badge", "badge-count").Centre(56f, 56f, 50f, -50f).Raycast(false);
        var count = badge.Text("Count", "", 34).Bold().Align(TextAnchor.MiddleCenter).Stretch(0f, 0f, 0f, 4f).Raycast(false);
        var alert = icon.Add<AlertPointer>(a =>
        {
            a._Container = badge.GameObject;
            a._TextContent = count.Get<Text>();
        }).Get<AlertPointer>();
        holder.Add<TVControler>(c =>
        {
            c._Icon = icon.GameObject;
            c._TelevisorAlert = alert;
        });
        controler = holder.Get<TVControler>();
        return controler;
    }

    /// <summary>Builds the popup over <paramref name="parent"/> (stretched over it), hidden.</summary>
    public static TVPopup Build(UIKit kit, RectTransform parent)
    {
        var root = kit.On(parent).Child("Televisor Popup").Active(false).Stretch();
        root.Image("Shade", AgeVerificationScreen.Shade).Stretch();
        var counter = GemCounterScreen.Counter(root, CurrencyCounter.CurrencyCounterType.PopupPlaced);
        // At measures from the left, so the counter's right edge lands at x = 1040 whatever its
        // width, 40 short of 1080. It does not follow a parent of another width.
        kit.On((RectTransform)counter.transform).At(1080f - GemCounterScreen.WIDTH - 40f, 40f, GemCounterScreen.WIDTH, GemCounterScreen.HEIGHT);
        counter._ShowWhenEnabled = true;

        var card = root.Sliced("Card", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT, 0f, 50f);
        card.Localized("Title", "TV_TITLE", 66, Ink).Bold().Align(TextAnchor.MiddleCenter).Top(36f, 100f, 180f, 180f);
        // Neither this button nor Close and Watch gets an action here; their Button components are
        // passed to TVPopup at the end.
        var info = card.Button("Info", "button-round-blue", null).At(40f, 28f, 120f, 127f);
        info.Image("Icon", "icon-info").Centre(72f, 72f, 0f, -4f).Raycast(false);
        // Left edge 980 - 160 = 820 and width 120 end at 940, which leaves the same 40 margin that
        // Info has on the left.
        var close = card.Button("Close", "button-round-white", null).At(CARD_WIDTH - 160f, 28f, 120f, 127f);
        close.Image("Icon", "icon-close").Centre(68f, 68f, 0f, -4f).Raycast(false);

        var wheel = Wheel(card);

        // The extra 20 pays for the scroll area's insets of 10 above and below, leaving exactly
        // LADDER_HEIGHT visible. The panel runs from 800 to 1460 down the card, starting 10 below
        // the wheel's area (150 + 640 = 790).
        var ladder = card.Sliced("Ladder", "panel-inset").Top(800f, LADDER_HEIGHT + 20f, 50f, 50f);
        var viewport = ladder.Child("Scroll").Stretch(0f, 10f, 0f, 10f);
        var content = viewport.ScrollView();
        // The content's height is set by hand below; a fitter still driving the vertical size
        // would overwrite it at the next layout.
        content.Get<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.Unconstrained;
        var container = content.RectTransform;
        // Anchors and pivot on the top edge make the content follow the scroll area's width and
        // grow downwards when its height is raised. It starts at the visible height, so there is
        // nothing to scroll yet.
        container.anchorMin = new Vector2(0f, 1f);
        container.anchorMax = new Vector2(1f, 1f);
        container.pivot = new Vector2(0.5f, 1f);
        container.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 0f, LADDER_HEIGHT);
        // Sibling order is drawing order: the empty track, then the fill, then the steps on top.
        // The track is 66 wide and the fill 54, so 6 of the track shows on each side.
        var empty = content.Sliced("Line Empty", "progress-frame").Raycast(false);
        Centred(empty.RectTransform, 66f);
        var lineContainer = content.Child("Line");
        Centred(lineContainer.RectTransform, 54f);
        var line = lineContainer.Sliced("Fill", "progress-fill").Raycast(false).RectTransform;
        // Anchored and pivoted at the bottom with no height, the fill starts empty, and raising
        // its height extends it upwards from the foot of the ladder.
        line.anchorMin = new Vector2(0f, 0f);
        line.anchorMax = new Vector2(1f, 0f);
        line.pivot = new Vector2(0.5f, 0f);
        line.sizeDelta = Vector2.zero;
        line.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Bottom, 0f, 0f);
        var markers = content.Child("Steps").Stretch();
        var marker = Marker(kit, markers);

        // Fits the gap between its neighbours: the watch button's top is 200 above the card's
        // bottom, the caption takes 204 to 256, and the ladder ends at 260. Moving one means
        // checking the others.
        var caption = card.Localized("Countdown Caption", "TV_NEXT_REWARDS", 40, Soft).Align(TextAnchor.MiddleCenter).Bottom(204f, 52f, 60f, 60f).Active(false);
        var watch = card.Button("Watch", "button-green", null).Bottom(40f, 160f, 170f, 170f);
        watch.Image("Icon", "icon-video").At(40f, 30f, 100f, 100f).Raycast(false);
        // The left inset of 140 clears the icon, which ends at 130.
        var label = watch.Text("Label", "", 60).Bold().Align(TextAnchor.MiddleCenter).Stretch(140f, 10f, 40f, 22f).Raycast(false);

        // Added to the card last so that it draws over the wheel, the ladder and the buttons. Its
        // shade covers the card, not the whole screen.
        var infoPanel = card.Child("Info Panel").Stretch().Active(false);
        infoPanel.Image("Shade", new Color(0.05f, 0.06f, 0.09f, 0.5f)).Stretch();
        var infoCard = infoPanel.Sliced("Card", "panel-card").Centre(820f, 640f);
        infoCard.Localized("Title", "TV_INFO_TITLE", 58, Ink).Bold().Align(TextAnchor.MiddleCenter).Top(50f, 90f, 60f, 60f);
        infoCard.Localized("Text", "TV_INFO_DESC", 42, Soft).Align(TextAnchor.UpperCenter).Top(170f, 300f, 60f, 60f);
        // Captured by the OK button in the same way as the icon's controller, and set once TVPopup
        // has been added.
        TVPopup? popup = null;
        infoCard.Button("OK", "button-blue", () => popup?.HideInfoPopup()).Bottom(50f, 130f, 220f, 220f)
            .With(b => b.Localized("Label", "BUTTON_OK", 52).Bold().Align(TextAnchor.MiddleCenter).Stretch(0f, 0f, 0f, 16f).Raycast(false));

        root.Add<TVPopup>(p =>
        {
            p._IsFullScreen = true;
            p.LocalCurrencyCounter = counter;
            p._TVWatchAdBtn = watch.Get<Button>();
            p._TVWatchAdBtnText = label.Get<Text>();
            p._TVCloseBtn = close.Get<Button>();
            p._TVInfoBtn = info.Get<Button>();
            p._TVInfoPopup = infoPanel.GameObject;
            p._AdMarker = marker;
            p._TVMarkerContainer = markers.RectTransform;
            p._TVProgressContainer = container;
            p._TVProgressLine = line;
            p._TVProgressLineEmpty = empty.RectTransform;
            p._TVProgressLineContainer = lineContainer.RectTransform;
            p._TVScrollRect = viewport.Get<ScrollRect>();
            p._TVWheel = wheel;
            p._CountdownCaption = caption.GameObject;
        });
        popup = root.Get<TVPopup>();
        return popup;
    }

    // A vertical strip down the middle of its parent, as tall as the parent.
    static void Centred(RectTransform rect, float width)
    {
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        // The size is relative to the anchors: they coincide across, so the width is absolute, but
        // they are spread from bottom to top, so 0 means the parent's full height and the strip
        // follows when the content is resized.
        rect.sizeDelta = new Vector2(width, 0f);
        rect.anchoredPosition = Vector2.zero;
    }

    // The template of one step: the status mark on the line and a reward bubble to its left (a flipped step shows the right one).
    static AdMarker Marker(UIKit kit, UINode parent)
    {
        var step = parent.Child("Step Template").Active(false);
        var rect = step.RectTransform;
        // With the anchors on the top edge and the pivot in the middle, a step's vertical position
        // is the distance of its centre from the top of the ladder, negative going down.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(0f, STEP_HEIGHT);
        var status = step.Image("Status", "dot-off").Centre(64f, 64f).Raycast(false);
        (UINode slot, UINode icon, UINode count, UINode tick) Bubble(string side, float x)
        {
            // At 210 from the middle and 250 wide, a bubble spans 85 to 335 on its side, clear of
            // the track, whose half width is 33.
            var slot = step.Sliced("Reward " + side, "panel-card").Centre(250f, 112f, x, 0f).Raycast(false);
            var icon = slot.Image("Icon", "icon-gem").At(22f, 12f, 84f, 84f).Raycast(false);
            var count = slot.Text("Count", "", 50, Ink).Bold().Align(TextAnchor.MiddleCenter).Stretch(110f, 8f, 20f, 14f).Raycast(false);
            var tick = slot.Image("Done", "icon-check").Centre(80f, 80f, 0f, -4f).Raycast(false).Active(false);
            return (slot, icon, count, tick);
        }
        var left = Bubble("Left", -210f);
        var right = Bubble("Right", 210f);
        // The template starts unflipped, with only the left bubble showing; both are wired up
        // below.
        right.slot.Active(false);
        step.Add<AdMarker>(m =>
        {
            m._RectTransform = rect;
            m._StatusIcon = status.Get<Image>();
            m._RewardSlotL = left.slot.Get<Image>();
            m._RewardSlotR = right.slot.Get<Image>();
            m._RewardIconL = left.icon.Get<Image>();
            m._RewardIconR = right.icon.Get<Image>();
            m._CountTextL = left.count.Get<Text>();
            m._CountTextR = right.count.Get<Text>();
            m._WatchedMarkL = left.tick.GameObject;
            m._WatchedMarkR = right.tick.GameObject;
            m._WatchedSlotL = m._WatchedSlotR = kit.Sprites.Find("panel-inset");
            m._CurrentStatus = kit.Sprites.Find("dot-on");
        });
        return step.Get<AdMarker>();
    }

    // The wheel: four faces of which one shows, each with its slots on the turning image; the lamps; the pointer.
    static WheelOfFortune Wheel(UINode card)
    {
        // Side insets of (980 - 640) / 2 = 170 make the area a 640 square, so the 600 face has 20
        // to spare all round.
        var area = card.Child("Wheel").Top(150f, 640f, (CARD_WIDTH - 640f) / 2f, (CARD_WIDTH - 640f) / 2f);
        var faces = new Dictionary<int, WheelOfFortuneWheel>();
        // These are the sizes WheelOfFortune.SetRewardsList rounds a prize list to. Each needs its
        // own panel-wheel sprite, and the lookups by size at the end of this method throw if one
        // is missing.
        foreach (int sides in new[] { 6, 8, 10, 12 })
        {
            var face = area.Child("Face " + sides).Centre(FACE, FACE);
            var image = face.Image("Image", "panel-wheel-" + sides).Stretch().Raycast(false);
            // A child of the image rather than of the face, so the prizes turn with it.
            var slots = image.Child("Slots").Stretch();
            // Drawn at the size of the twelve-sector face; fewer sectors scale their slots up.
            var slot = slots.Child("Slot Template").Centre(76f, 84f).Active(false);
            slot.Image("Icon", "icon-gem").Top(0f, 46f, 15f, 15f).Raycast(false);
            slot.Text("Text", "x1", 28).Bold().Align(TextAnchor.MiddleCenter).Top(44f, 38f, -10f, -10f).Raycast(false);
            face.Add<WheelOfFortuneWheel>(w =>
            {
                w._RewardCount = sides;
                w._WheelImage = image.RectTransform;
                w._SlotTemplate = slot.GameObject;
                w._WheelRewardContainer = slots.RectTransform;
            });
            faces[sides] = face.Get<WheelOfFortuneWheel>();
        }
        // WheelOfFortune.Awake takes the ring's radius from this height: 626 / 2 - 35 = 278. A
        // lamp 40 across then reaches from 258 to 298, just inside the face's edge at 300. The
        // container is outside the faces, so the lamps stay still while a face turns.
        var lamps = area.Child("Lamps").Centre(FACE + 26f, FACE + 26f);
        var lamp = lamps.Child("Lamp Template").Centre(40f, 40f).Active(false);
        // Both images start active; the lamp state set at the end of WheelOfFortune.Awake leaves
        // one showing on each copy.
        var on = lamp.Image("On", "dot-lamp-on").Stretch().Raycast(false);
        var off = lamp.Image("Off", "dot-lamp-off").Stretch().Raycast(false);
        lamp.Add<WheelLamp>(l =>
        {
            l._ImageOn = on.GameObject;
            l._ImageOff = off.GameObject;
        });
        // The insets leave it 96 wide. It starts 34 above the area and ends 78 below its top, so
        // it overlaps the face, and being added last it draws over the lamps.
        area.Image("Pointer", "icon-pointer").Top(-34f, 112f, 272f, 272f).Raycast(false);
        // The lamp template and container must be set by the time Awake runs, as it builds the
        // ring only when it finds both.
        area.Add<WheelOfFortune>(w =>
        {
            w._Wheel_6_sides = faces[6];
            w._Wheel_8_sides = faces[8];
            w._Wheel_10_sides = faces[10];
            w._Wheel_12_sides = faces[12];
            w._LampTemplate = lamp.Get<WheelLamp>();
            w._WheelLampContainer = lamps.RectTransform;
        });
        return area.Get<WheelOfFortune>();
    }
}
