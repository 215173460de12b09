/*
 * Checks that tweens and animators drive interface elements: graphics, canvas groups, rectangles
 * and scroll views. Each test places its elements on the canvas of a UITestScene, starts tweens or
 * sets up an animator, and steps the scene's host before it reads the components back. The scene
 * is made for each test and disposed after it. Final values are read a little after the duration
 * has passed, so they don't depend on where a frame falls.
 */
using Cubla.Engine.Tests.UI;
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.Tweening;

/// <summary>Tweens of interface elements on a real canvas.</summary>
[Collection("Engine")]
public sealed class UITweenTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void FadesReachGraphicsAndCanvasGroupsAndKeepTheColour()
    {
        var image = _ui.Rect("Image", Vector2.zero, new Vector2(100f, 100f), typeof(Image)).GetComponent<Image>()!;
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = _ui.Rect("Group", Vector2.zero, new Vector2(100f, 100f), typeof(CanvasGroup)).GetComponent<CanvasGroup>()!;
        image.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        group.DOFade(0.5f, 0.5f).SetEase(Ease.Linear);
        // Halfway, the image has gone from 1 to 0.5 and the group from 1 to 0.75, as its target is
        // 0.5.
        _ui.Host.StepSeconds(0.25f);
        Assert.Equal(0.5f, image.color.a, 1);
        Assert.Equal(0.75f, group.alpha, 1);
        _ui.Host.StepSeconds(0.3f);
        // A fade writes only alpha: red, green and blue must come out exactly as they were set.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        Assert.Equal(0.5f, group.alpha);

        // A colour tween also drives alpha, so it brings the faded image back from 0 to the full
        // alpha of red.
        image.DOColor(Color.red, 0.2f);
        _ui.Host.StepSeconds(0.25f);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void RectanglesMoveAndResize()
    {
        var rt = _ui.Rect("Panel", Vector2.zero, new Vector2(100f, 100f));
        rt.DOAnchorPos(new Vector2(300f, -200f), 0.4f);
        rt.DOSizeDelta(new Vector2(50f, 400f), 0.4f);
        _ui.Host.StepSeconds(0.45f);
        Assert.True(rt.anchoredPosition == new Vector2(300f, -200f));
        Assert.True(rt.sizeDelta == new Vector2(50f, 400f));
    }

    [Fact]
    public void ATweenedScrollGlidesToItsNormalisedPositionAndSettlesThere()
    {
        // a horizontal bar: a 400-unit view onto 2000 units of buttons
        var view = _ui.Rect("Bar", new Vector2(100f, 100f), new Vector2(400f, 100f), typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        // 2000 units of content in a 400-unit view leave 1600 to scroll. A normalised position of
        // 0.75 therefore puts the content at -1200.
        var content = UITestScene.Rect("Content", view, Vector2.zero, new Vector2(2000f, 100f));
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.vertical = false;
        _ui.Host.Step();
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);

        float lastSeen = 0f;
        bool monotonic = true;
        scroll.DOHorizontalNormalizedPos(0.75f, 0.5f).OnUpdate(() =>
        {
            // The tolerance lets float noise pass, but a real step backwards, such as the scroll
            // view pulling against the tween, clears the flag.
            if (scroll.horizontalNormalizedPosition < lastSeen - 1e-4f) monotonic = false;
            lastSeen = scroll.horizontalNormalizedPosition;
        });
        // At half time the default out-quad ease has covered 0.75 of the way, about 0.56. The wide
        // range checks only that the scroll is under way.
        _ui.Host.StepSeconds(0.25f);
        Assert.InRange(scroll.horizontalNormalizedPosition, 0.3f, 0.74f);
        // Runs well past the tween's end, so the check also shows that the scroll view stays put
        // once nothing drives it.
        _ui.Host.StepSeconds(1f);
        Assert.True(monotonic);
        Assert.Equal(0.75f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(-0.75f * 1600f, content.anchoredPosition.x, 0);
    }

    [Fact]
    public void AnimatorsDriveGraphicsGroupsAndRectangles()
    {
        var rt = _ui.Rect("Counter", Vector2.zero, new Vector2(100f, 100f), typeof(Image), typeof(CanvasGroup), typeof(Animator));
        var c = new AnimatorController();
        c.AddParameter("Active", AnimatorControllerParameterType.Bool);
        // The hidden clip holds alpha at 0 and Y at -100. The shown clip raises both over 0.3 s,
        // and holds green at 0.5.
        var hidden = new AnimationClip("Hide");
        hidden.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0f, 0.1f, 0f));
        hidden.SetCurve("", AnimatedProperty.AnchoredPositionY, AnimationCurve.Constant(0f, 0.1f, -100f));
        var shown = new AnimationClip("Show");
        shown.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Linear(0f, 0f, 0.3f, 1f));
        shown.SetCurve("", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0f, -100f, 0.3f, 0f));
        shown.SetCurve("", typeof(Image), "m_Color.g", AnimationCurve.Constant(0f, 0.3f, 0.5f));
        var sm = c.layers[0].stateMachine;
        var h = sm.AddState("Hidden"); h.motion = hidden;
        var s = sm.AddState("Shown"); s.motion = shown;
        // The two transitions test the same bool in opposite ways, so the parameter alone decides
        // which state the machine settles in.
        h.AddTransition(s).AddCondition(AnimatorConditionMode.If, 0f, "Active");
        s.AddTransition(h).AddCondition(AnimatorConditionMode.IfNot, 0f, "Active");
        var anim = rt.GetComponent<Animator>()!;
        anim.runtimeAnimatorController = c;
        var group = rt.GetComponent<CanvasGroup>()!;
        var image = rt.GetComponent<Image>()!;

        // One step is enough for the first state, Hidden, to write its values to the components.
        _ui.Host.Step();
        Assert.Equal(0f, group.alpha);
        Assert.Equal(-100f, rt.anchoredPosition.y);
        anim.SetBool("Active", true);
        // Long enough for the change of state and the 0.3 s curves to finish, so the end values
        // hold.
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(0f, rt.anchoredPosition.y, 2);
        Assert.Equal(0.5f, image.color.g, 3);
        // Only the green channel has a curve, so red must keep the image's own 1.
        Assert.Equal(1f, image.color.r);
    }
}
