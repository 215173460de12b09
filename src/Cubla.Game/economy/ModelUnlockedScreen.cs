using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The model-unlocked card (a shade, a card with the star on its top edge, the words, the model's picture and a
/// play button; it grows in, and fades out before the celebration) and the celebration itself: a burst of stars
/// in the middle of the painting camera's view and confetti falling from its top edge.
/// </summary>
public static class ModelUnlockedScreen
{
    /// <summary>Size of the card.</summary>
    public const float CARD_WIDTH = 860f, CARD_HEIGHT = 1180f;

    /// <summary>Seconds the card takes to grow in and to fade out; seconds of the celebration.</summary>
    public const float SHOW_SECONDS = 0.25f, HIDE_SECONDS = 0.2f, CELEBRATION_SECONDS = 2.2f;

    /// <summary>When the stars and the confetti start, in seconds from the celebration's start.</summary>
    public const float STARS_AT = 0.05f, CONFETTI_AT = 0.3f;

    static readonly Color Shade = AgeVerificationScreen.Shade, Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>The card's template; each copy shows the model being painted.</summary>
    public static GameObject CardTemplate(UIKit kit)
    {
        var root = kit.Template("Model Unlocked").Stretch();
        root.Image("Shade", Shade).Stretch();
        var body = root.Child("Body").Stretch().Group();
        var card = body.Sliced("Card", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT);
        card.Image("Star", "icon-star").Top(-120f, 240f, (CARD_WIDTH - 240f) / 2f, (CARD_WIDTH - 240f) / 2f).Raycast(false);
        card.Localized("Title", "POPUP_UNLOCKED_TITLE", 64, Ink).Bold().Top(150f, 100f, 60f, 60f);
        var frame = card.Sliced("Picture Frame", "panel-inset").Top(270f, 500f, 180f, 180f);
        var picture = frame.Image("Picture", Color.white).Stretch(30f, 30f, 30f, 30f).Raycast(false).Get<Image>();
        picture.preserveAspect = true;
        card.Localized("Description", "POPUP_UNLOCKED_DESC", 44, Soft).Top(800f, 140f, 80f, 80f);
        var play = card.Button("Play", "button-green", null).Bottom(70f, 160f, 200f, 200f);
        play.Image("Icon", "icon-play").At(40f, 25f, 110f, 110f).Raycast(false);
        play.Localized("Label", "BUTTON_PLAY", 56).Bold().Stretch(150f, 0f, 30f, 8f).Raycast(false);

        root.Add<Animator>(a => a.runtimeAnimatorController = CardAnimator());
        root.Add<RewardClaimed>(c =>
        {
            c._animator = root.Get<Animator>();
            c._ImageIcon = picture;
            c._rewardGrantedTemplate = CelebrationTemplate();
        });
        play.Get<Button>().onClick.AddListener(root.Get<RewardClaimed>().OnClick);
        return root.GameObject;
    }

    // Grows in, holds, and on "Hide" fades out to the "Finish" event.
    static AnimatorController CardAnimator()
    {
        var c = new AnimatorController("model-unlocked");
        c.AddParameter(RewardClaimed.HIDE, AnimatorControllerParameterType.Bool);
        var sm = c.layers[0].stateMachine;
        var showing = State(sm, "Showing", AnimationCurve.Linear(0f, 0f, SHOW_SECONDS, 1f), AnimationCurve.EaseInOut(0f, 0.85f, SHOW_SECONDS, 1f));
        var shown = State(sm, "Shown", AnimationCurve.Constant(0f, 0.1f, 1f), AnimationCurve.Constant(0f, 0.1f, 1f));
        var hiding = State(sm, "Hiding", AnimationCurve.Linear(0f, 1f, HIDE_SECONDS, 0f), AnimationCurve.Linear(0f, 1f, HIDE_SECONDS, 0.95f));
        ((AnimationClip)hiding.motion!).AddEvent(new AnimationEvent { time = HIDE_SECONDS, functionName = nameof(RewardClaimed.Finish) });
        sm.defaultState = showing;
        var grown = showing.AddTransition(shown, defaultExitTime: true);
        grown.exitTime = 1f;
        grown.duration = 0f;
        foreach (var from in new[] { showing, shown })
        {
            var t = from.AddTransition(hiding);
            t.duration = 0f;
            t.AddCondition(AnimatorConditionMode.If, 0f, RewardClaimed.HIDE);
        }
        return c;
    }

    static AnimatorState State(AnimatorStateMachine sm, string name, AnimationCurve alpha, AnimationCurve scale)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("Body", AnimatedProperty.CanvasGroupAlpha, alpha);
        clip.SetCurve("Body", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("Body", AnimatedProperty.LocalScaleY, scale);
        var state = sm.AddState(name);
        state.motion = clip;
        return state;
    }

    /// <summary>The celebration's template: the controller, its timeline and the two particle systems.</summary>
    public static GameObject CelebrationTemplate()
    {
        var root = GameObject.CreateTemplate("Reward Granted");
        // A view 10 units high is 20 units from top to bottom and about 11 across.
        var stars = Particles(root, "Stars", new Color(1f, 0.84f, 0.2f, 1f), new Color(1f, 0.97f, 0.65f, 1f), 70,
            size: (0.5f, 1.1f), speed: (5f, 12f), lifetime: 1.2f, gravity: 0.4f, ParticleSystemShapeType.Sphere, radius: 0.3f);
        var confetti = Particles(root, "Confetti", new Color(0.95f, 0.25f, 0.45f, 1f), new Color(0.25f, 0.6f, 1f, 1f), 120,
            size: (0.3f, 0.6f), speed: (0f, 1.5f), lifetime: 1.9f, gravity: 1.2f, ParticleSystemShapeType.Box, radius: 0f);
        confetti.shape.scale = new Vector3(12f, 0.5f, 0.5f);
        var timeline = new AnimationClip("Celebrate");
        timeline.AddEvent(new AnimationEvent { time = STARS_AT, functionName = nameof(RewardGrantedController.PlayStars) });
        timeline.AddEvent(new AnimationEvent { time = CONFETTI_AT, functionName = nameof(RewardGrantedController.PlayConfetti) });
        timeline.AddEvent(new AnimationEvent { time = CELEBRATION_SECONDS, functionName = nameof(RewardGrantedController.OnFinish) });
        var controller = new AnimatorController("reward-granted");
        var state = controller.layers[0].stateMachine.AddState("Celebrate");
        state.motion = timeline;
        controller.layers[0].stateMachine.defaultState = state;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var celebration = root.AddComponent<RewardGrantedController>();
        celebration._animator = animator;
        celebration._stars = stars;
        celebration._confetti = confetti;
        return root;
    }

    // Sizes, speeds and gravity are for a view 10 units high; the celebration scales them to the camera.
    static ParticleSystem Particles(GameObject parent, string name, Color from, Color to, short count, (float Min, float Max) size,
        (float Min, float Max) speed, float lifetime, float gravity, ParticleSystemShapeType shape, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.playOnAwake = false;
        main.duration = 0.5f;
        main.startLifetime = lifetime;
        main.startSpeed = new MinMaxCurve(speed.Min, speed.Max);
        main.startSize = new MinMaxCurve(size.Min, size.Max);
        main.startColor = new MinMaxGradient(from, to);
        main.gravityModifier = gravity;
        main.maxParticles = count;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = shape;
        ps.shape.radius = radius;
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new MinMaxGradient(fade);
        return ps;
    }
}
