using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The gem widgets: a counter (a rounded pill with the gem and the balance, fading in and out as its animator's
/// "Active" bool says) and the token flyer on a canvas of its own above the popups, with its gem token.
/// </summary>
public static class GemCounterScreen
{
    /// <summary>Size of a counter.</summary>
    public const float WIDTH = 260f, HEIGHT = 110f;

    /// <summary>Size of one flying token.</summary>
    public const float TOKEN_SIZE = 96f;

    /// <summary>Drawing order of the tokens' canvas: above the popups, below the message panel.</summary>
    public const int TOKENS_ORDER = 90;

    static readonly Color Ink = new(0.14f, 0.16f, 0.21f, 1f);

    /// <summary>Builds a counter of <paramref name="type"/> under <paramref name="parent"/>; the caller places it.</summary>
    public static CurrencyCounter Counter(UINode parent, CurrencyCounter.CurrencyCounterType type, string name = "Gem Counter")
    {
        var root = parent.Child(name).Size(WIDTH, HEIGHT).Group(interactable: false, blocksRaycasts: false);
        root.Sliced("Pill", "panel-inset").Stretch().Raycast(false);
        var icon = root.Image("Icon", "icon-gem").At(10f, 10f, 90f, 90f).Raycast(false);
        var text = root.Text("Value", "0", 58, Ink).Bold().Align(TextAnchor.MiddleRight).Stretch(104f, 6f, 28f, 14f).Raycast(false);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Looks();
        var counter = root.GameObject.AddComponent<CurrencyCounter>();
        counter._CounterType = type;
        counter._CurrencyType = CurrencyCounter.CurrencyType.Gem;
        counter._Animator = animator;
        counter._CounterText = text.Get<Text>();
        counter.targetIconRectTransform = icon.RectTransform;
        counter.targetTextRectTransform = text.RectTransform;
        return counter;
    }

    /// <summary>Builds the token flyer on a canvas of its own.</summary>
    public static FlyingCurrency Flyer(UIKit kit)
    {
        var canvas = kit.Canvas("Gem Tokens", TOKENS_ORDER);
        var flyer = canvas.GameObject.AddComponent<FlyingCurrency>();
        var token = kit.Template("Gem Token").Size(TOKEN_SIZE, TOKEN_SIZE);
        var body = token.Child("Body").Centre(TOKEN_SIZE, TOKEN_SIZE);
        body.Image("Gem", "icon-gem").Stretch().Raycast(false);
        var spin = body.GameObject.AddComponent<Animator>();
        spin.runtimeAnimatorController = Sparkle();
        flyer._TokenTemplate = token.GameObject;
        flyer._ScaleCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.25f, 1.15f), new Keyframe(1f, 0.8f));
        flyer._PositionOffsetCurves = new List<AnimationCurve>
        {
            new(new Keyframe(0f, 0.5f), new Keyframe(0.45f, 0.9f), new Keyframe(1f, 0.5f)),
            new(new Keyframe(0f, 0.5f), new Keyframe(0.45f, 0.1f), new Keyframe(1f, 0.5f)),
            new(new Keyframe(0f, 0.5f), new Keyframe(0.5f, 0.7f), new Keyframe(1f, 0.5f)),
            new(new Keyframe(0f, 0.5f), new Keyframe(0.5f, 0.3f), new Keyframe(1f, 0.5f)),
        };
        return flyer;
    }

    // Shown and hidden, a short fade between them.
    static AnimatorController Looks() => BoolLooks.Create("Gem Counter", CurrencyCounter.ACTIVE_PARAM,
        BoolLooks.Look("Hidden", (AnimatedProperty.CanvasGroupAlpha, 0f), (AnimatedProperty.LocalScaleX, 0.9f), (AnimatedProperty.LocalScaleY, 0.9f)),
        BoolLooks.Look("Shown", (AnimatedProperty.CanvasGroupAlpha, 1f), (AnimatedProperty.LocalScaleX, 1f), (AnimatedProperty.LocalScaleY, 1f)), 0.15f);

    // A gentle wobble, so the tokens of one flight do not all look alike.
    static AnimatorController Sparkle()
    {
        var c = new AnimatorController("Gem Token");
        var clip = new AnimationClip(FlyingCurrency.TOKEN_STATE) { wrapMode = WrapMode.Loop };
        clip.SetCurve("Gem", AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, -12f), new Keyframe(0.3f, 12f), new Keyframe(0.6f, -12f)));
        var state = c.AddMotion(clip);
        state.name = FlyingCurrency.TOKEN_STATE;
        c.layers[0].stateMachine.defaultState = state;
        return c;
    }
}
