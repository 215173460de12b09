using Cubla.Engine.UI;

namespace Cubla.Engine;

/// <summary>Tweens of interface elements: fades, colours, rectangle placement and scroll positions.</summary>
public static class UITweens
{
    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tweener<float> DOFade(this Graphic g, float endValue, float duration)
        => Tweens.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endValue, duration).SetTarget(g);

    /// <summary>Blends a graphic's colour, alpha included.</summary>
    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration)
        => Tweens.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    /// <summary>Fades a whole group of graphics.</summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float endValue, float duration)
        => Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = snapping ? new Vector2(MathF.Round(p.x), MathF.Round(p.y)) : p, endValue, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float endValue, float duration)
        => Tweens.To(() => rt.anchoredPosition.x, x => { var p = rt.anchoredPosition; p.x = x; rt.anchoredPosition = p; }, endValue, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float endValue, float duration)
        => Tweens.To(() => rt.anchoredPosition.y, y => { var p = rt.anchoredPosition; p.y = y; rt.anchoredPosition = p; }, endValue, duration).SetTarget(rt);

    /// <summary>Resizes a rectangle through its size delta.</summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration)
        => Tweens.To(() => rt.sizeDelta, s => rt.sizeDelta = s, endValue, duration).SetTarget(rt);

    /// <summary>Scrolls to a normalised position (0..1 on each axis), stopping any coasting first.</summary>
    public static Tweener<Vector2> DONormalizedPos(this ScrollRect scroll, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.To(() => scroll.normalizedPosition, p => Scroll(scroll, snapping ? Snap(p) : p), endValue, duration)
            .SetTarget(scroll).OnStart(scroll.StopMovement);

    /// <summary>Scrolls horizontally to a normalised position (0 left, 1 right), stopping any coasting first.</summary>
    public static Tweener<float> DOHorizontalNormalizedPos(this ScrollRect scroll, float endValue, float duration, bool snapping = false)
        => Tweens.To(() => scroll.horizontalNormalizedPosition, x =>
        {
            scroll.StopMovement();
            scroll.horizontalNormalizedPosition = snapping ? MathF.Round(x) : x;
        }, endValue, duration).SetTarget(scroll).OnStart(scroll.StopMovement);

    /// <summary>Scrolls vertically to a normalised position (0 bottom, 1 top), stopping any coasting first.</summary>
    public static Tweener<float> DOVerticalNormalizedPos(this ScrollRect scroll, float endValue, float duration, bool snapping = false)
        => Tweens.To(() => scroll.verticalNormalizedPosition, y =>
        {
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = snapping ? MathF.Round(y) : y;
        }, endValue, duration).SetTarget(scroll).OnStart(scroll.StopMovement);

    static void Scroll(ScrollRect scroll, Vector2 p)
    {
        // the tween owns the position while it runs: no coasting works against it
        scroll.StopMovement();
        scroll.normalizedPosition = p;
    }

    static Vector2 Snap(Vector2 p) => new(MathF.Round(p.x), MathF.Round(p.y));
}
