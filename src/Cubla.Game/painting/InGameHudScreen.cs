using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The controls over a model being painted, on the 1080 x 1920 canvas: the back button in the top-left corner,
/// the top panel along the top edge (where the bucket goes), the palette bar along the bottom (a row of round
/// colour buttons that scrolls sideways, the eraser last), and, for a finished model, the share section in the
/// bar's place with its share and copy-link buttons and the "shared" mark above it. Everything starts hidden; the
/// app shell shows what the model's state asks for.
/// </summary>
public static class InGameHudScreen
{
    /// <summary>Height of the bar's strip and of the share section, inside the bottom 15 % that never paints.</summary>
    public const float BAR_HEIGHT = 270f, SHARE_HEIGHT = 285f;

    /// <summary>Size of one palette button, and the gap between two.</summary>
    public const float BUTTON_WIDTH = 150f, BUTTON_HEIGHT = 158f, BUTTON_GAP = 24f;

    /// <summary>The type the share button passes: the system's share chooser.</summary>
    public const int SHARE_TYPE = 1;

    static readonly Color Ink = new(43f / 255f, 45f / 255f, 78f / 255f, 1f);

    /// <summary>Builds the controls under <paramref name="parent"/> (a full-screen node) and wires them into <paramref name="ui"/>.</summary>
    public static UINode Build(UIKit kit, UINode parent, UI ui)
    {
        var root = parent.Child("In-game Controls").Stretch().Add<Fireworks>();

        var top = root.Child("Top Panel").Top(0f, 200f).Active(false);
        var back = root.Button("Back", "button-round-white", () => ui.Evt_BackToMenuButton(true)).At(40f, 40f, 144f, 152f).Active(false)
            .With(b => b.Image("Icon", "icon-back").Stretch(28f, 26f, 28f, 34f).Raycast(false));

        var bucket = Bucket(top, ui);
        var gems = GemCounterScreen.Counter(root, CurrencyCounter.CurrencyCounterType.Hideable);
        parent.Kit.On((RectTransform)gems.transform).At((1080f - GemCounterScreen.WIDTH) / 2f, 60f, GemCounterScreen.WIDTH, GemCounterScreen.HEIGHT);

        var barBackground = root.Sliced("Bar Background", "bar-bottom").Bottom(0f, BAR_HEIGHT).Active(false);
        // see-through, so that a drag between two buttons moves the bar too
        // tall enough for a selected button, which grows, and its ring
        var bar = root.Image("Palette Bar", new Color(1f, 1f, 1f, 0f)).Bottom(25f, BUTTON_HEIGHT + 70f, 12f, 12f).Active(false);
        var row = bar.ScrollView(horizontal: true)
            .Row(BUTTON_GAP, new RectOffset(24, 24, 35, 35), TextAnchor.MiddleLeft, expand: false);
        bar.Add<ScrollRectTweener>();

        var share = root.Child("Share Section").Bottom(0f, SHARE_HEIGHT).Active(false);
        share.Sliced("Panel", "bar-bottom").Stretch();
        share.Localized("Title", "GAME_PICTURE_FINISHED", 52, Ink).Bold().Top(34f, 66f, 40f, 40f);
        var buttons = share.Child("Buttons").Bottom(36f, 140f, 70f, 70f).Row(spacing: 40f);
        var shareButton = WideButton(buttons, "Share", "button-green", () => ui.Share(SHARE_TYPE), "icon-share", "BUTTON_SHARE")
            .Add<Animator>(a => a.runtimeAnimatorController = ShareButtonJump());
        var copy = buttons.Button("Copy Link", "button-blue", ui.Evt_CopyTextToClipboard);
        var notCopied = Face(copy.Child("Not Copied").Stretch(), "icon-link", "BUTTON_COPY_LINK");
        var copied = Face(copy.Child("Copied").Stretch(), "icon-check", "BUTTON_LINK_COPIED").Active(false);

        var shared = root.Sliced("Shared", "panel-ribbon").Bottom(SHARE_HEIGHT + 30f, 128f, 250f, 250f).Active(false)
            .With(r => r.Image("Icon", "icon-check").At(70f, 14f, 92f, 92f))
            .With(r => r.Localized("Text", "SHARE_DONE", 56).Bold().Stretch(170f, 0f, 70f, 14f));

        ui._ColorButtonPrefab3D = ButtonTemplate(kit).GameObject;
        ui._ColorButtonsParent = row.RectTransform;
        ui._ColorButtonsContent = row.RectTransform;
        ui._ColorButtonsScrollRect = bar.Get<ScrollRect>();
        ui._ColorButtonsBackgroundParent = barBackground.GameObject;
        ui._InGameTopPanelParent = top.RectTransform;
        ui._backButton = back.GameObject;
        ui._shareSection = share.GameObject;
        ui._shareDoneSection = shared.GameObject;
        ui._shareCopied = copied.GameObject;
        ui._shareNotCopied = notCopied.GameObject;
        ui._Fireworks = root.Get<Fireworks>();
        Celebration(ui._Fireworks, shareButton.Get<Animator>());
        return root;
    }

    // The bucket toggle in the top-right corner: a round button with the bucket, a dark ring while it is on, and
    // the charges left in a badge on its corner (a plus sign in the badge when none is left).
    static UINode Bucket(UINode top, UI ui)
    {
        var bucket = top.Child("Bucket").At(1080f - 40f - 144f, 40f, 144f, 152f);
        var ring = bucket.Image("Ring", "button-round-white").Centre(144f + 26f, 152f + 27f).Tint(Ink).Raycast(false);
        var face = bucket.Image("Face", "button-round-white").Stretch();
        face.Image("Icon", "icon-bucket").Centre(100f, 100f, 0f, -4f).Raycast(false);
        var count = bucket.Image("Count", "badge-count").At(92f, 96f, 72f, 72f).Raycast(false);
        var number = count.Text("Number", "", 40).Bold().Align(TextAnchor.MiddleCenter).Stretch(0f, 0f, 0f, 4f).Raycast(false);
        var plus = bucket.Image("Plus", "badge-count").At(92f, 96f, 72f, 72f).Raycast(false).Active(false);
        plus.Image("Icon", "icon-plus").Stretch(12f, 12f, 12f, 12f).Raycast(false);
        bucket.Add<Toggle>(t =>
        {
            t.targetGraphic = face.Get<Image>();
            t.graphic = ring.Get<Image>();
            t.toggleTransition = Toggle.ToggleTransition.None;
        });
        bucket.Add<Animator>(a => a.runtimeAnimatorController = BucketLooks());
        ui._BucketToggle3D = bucket.Get<Toggle>();
        ui.bucketCounter3D = number.Get<Text>();
        ui.bucketPlus3D = plus.Get<Image>();
        return bucket;
    }

    // Off, and on (a little larger), with a short ease between them.
    static AnimatorController BucketLooks() => BoolLooks.Create("Bucket", BucketFill.SELECTED_PARAM,
        BoolLooks.Scaled("Idle", 1f), BoolLooks.Scaled("Selected", 1.12f), 0.1f, BucketFill.ANIMATE_TRIGGER);

    // The show's effects, its sounds from content/sounds, and the share button's jump.
    static void Celebration(Fireworks show, Animator shareButton)
    {
        string folder = Path.Combine(Application.dataPath, "sounds");
        show._Fireworks = FireworkPresets.Build();
        show._FireworksSFX = new[] { "firework.wav", "firework_crackle.wav", "firework_whistle.wav" }
            .Select(f => AudioClip.LoadWav(Path.Combine(folder, f))).OfType<AudioClip>().ToArray();
        show._Fanfare = AudioClip.LoadWav(Path.Combine(folder, "fanfare.wav"));
        show._ButtonAnim = shareButton;
    }

    // At rest, and a jump (up, a little squash, settle) each time the show fires "Play".
    static AnimatorController ShareButtonJump()
    {
        var c = new AnimatorController("Share Button");
        c.AddParameter(Fireworks.BUTTON_TRIGGER, AnimatorControllerParameterType.Trigger);
        var rest = new AnimationClip("Rest");
        rest.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.1f, 1f));
        rest.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 0.1f, 1f));
        var idle = c.AddMotion(rest);
        var jump = new AnimationClip("Jump");
        var wide = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.25f), new Keyframe(0.3f, 0.92f), new Keyframe(0.45f, 1.08f), new Keyframe(0.6f, 1f));
        var tall = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.2f), new Keyframe(0.3f, 1.05f), new Keyframe(0.45f, 0.97f), new Keyframe(0.6f, 1f));
        jump.SetCurve("", AnimatedProperty.LocalScaleX, wide);
        jump.SetCurve("", AnimatedProperty.LocalScaleY, tall);
        var jumping = c.AddMotion(jump);
        c.layers[0].stateMachine.defaultState = idle;
        var go = c.layers[0].stateMachine.AddAnyStateTransition(jumping);
        go.AddCondition(AnimatorConditionMode.If, 0f, Fireworks.BUTTON_TRIGGER);
        go.duration = 0f;
        var back = jumping.AddTransition(idle, defaultExitTime: true);
        back.exitTime = 1f;
        back.duration = 0f;
        return c;
    }

    // One palette button: a round face tinted with its colour over a dark ring that shows while it is selected,
    // its number, the eraser's icon and the tick of a finished colour.
    static UINode ButtonTemplate(UIKit kit)
    {
        var b = kit.Template("Color Button").Size(BUTTON_WIDTH, BUTTON_HEIGHT).Prefer(BUTTON_WIDTH, BUTTON_HEIGHT);
        b.Image("Ring", "button-round-white").Centre(BUTTON_WIDTH + 26f, BUTTON_HEIGHT + 27f).Tint(new Color(Ink.r, Ink.g, Ink.b, 0f)).Raycast(false);
        var face = b.Image("Face", "button-round-white").Stretch();
        var number = b.Text("Number", "", 64).Bold().Stretch(8f, 4f, 8f, 14f);
        var icon = b.Image("Icon", "icon-eraser").Centre(108f, 108f, 0f, -4f).Raycast(false).Active(false);
        var check = b.Image("Check", "icon-check").Centre(104f, 104f, 0f, -4f).Raycast(false).Active(false);
        b.Add<Button>(x => x.targetGraphic = face.Get<Image>());
        b.Add<Animator>(a => a.runtimeAnimatorController = ButtonLooks());
        b.Add<ColorButton>(c =>
        {
            c._ButtonImage = face.Get<Image>();
            c._NumberText = number.Get<Text>();
            c._Button = b.Get<Button>();
            c._Animator = b.Get<Animator>();
            c._ButtonIcon = icon.GameObject;
            c._ButtonCheck = check.GameObject;
        });
        return b;
    }

    // Resting, selected (a little larger, with its ring), and a short pop when the bar moves on to the button.
    static AnimatorController ButtonLooks()
    {
        var c = new AnimatorController("Color Button");
        c.AddParameter(ColorButton.SELECTED_PARAM, AnimatorControllerParameterType.Bool);
        c.AddParameter(ColorButton.ANIMATE_TRIGGER, AnimatorControllerParameterType.Trigger);
        c.AddParameter(ColorButton.FINISHED_TRIGGER, AnimatorControllerParameterType.Trigger);
        var idle = c.AddMotion(Look("Idle", 1f, 0f));
        var selected = c.AddMotion(Look("Selected", 1.12f, 1f));
        var pop = new AnimationClip("Pop");
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.3f), new Keyframe(0.3f, 1.12f));
        pop.SetCurve("", AnimatedProperty.LocalScaleX, scale);
        pop.SetCurve("", AnimatedProperty.LocalScaleY, scale);
        pop.SetCurve("Ring", AnimatedProperty.GraphicAlpha, AnimationCurve.Constant(0f, 0.3f, 1f));
        var popped = c.AddMotion(pop);
        c.layers[0].stateMachine.defaultState = idle;

        var on = idle.AddTransition(selected);
        on.AddCondition(AnimatorConditionMode.If, 0f, ColorButton.SELECTED_PARAM);
        on.duration = 0.1f;
        var off = selected.AddTransition(idle);
        off.AddCondition(AnimatorConditionMode.IfNot, 0f, ColorButton.SELECTED_PARAM);
        off.duration = 0.1f;
        var toPop = c.layers[0].stateMachine.AddAnyStateTransition(popped);
        toPop.AddCondition(AnimatorConditionMode.If, 0f, ColorButton.FINISHED_TRIGGER);
        toPop.duration = 0f;
        var settle = popped.AddTransition(selected, defaultExitTime: true);
        settle.exitTime = 1f;
        settle.duration = 0.05f;
        return c;
    }

    static AnimationClip Look(string name, float scale, float ringAlpha)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.1f, scale));
        clip.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 0.1f, scale));
        clip.SetCurve("Ring", AnimatedProperty.GraphicAlpha, AnimationCurve.Constant(0f, 0.1f, ringAlpha));
        return clip;
    }

    static UINode WideButton(UINode row, string name, string sprite, Action onClick, string icon, string term)
    {
        var button = row.Button(name, sprite, onClick);
        Face(button.Child("Face").Stretch(), icon, term);
        return button;
    }

    // An icon on the left of a button and its label beside it, made smaller where a language's words are long.
    static UINode Face(UINode face, string icon, string term)
    {
        face.Image("Icon", icon).At(30f, 26f, 80f, 80f).Raycast(false);
        var label = face.Localized("Label", term, 44).Bold().Stretch(116f, 8f, 20f, 18f).Get<Text>();
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 24;
        label.resizeTextMaxSize = 44;
        return face;
    }
}
