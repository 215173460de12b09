using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>Glides the scroll view on its object to a position instead of jumping there; a new glide replaces the last.</summary>
[RequireComponent(typeof(ScrollRect))]
public class ScrollRectTweener : MonoBehaviour
{
    /// <summary>Seconds a glide takes.</summary>
    public float duration = 0.35f;

    /// <summary>How a glide eases in and out.</summary>
    public Ease ease = Ease.OutCubic;

    Tween? _tween;

    /// <summary>The normalised horizontal position the last glide went to (0 left, 1 right), or null before any.</summary>
    public float? LastTarget { get; private set; }

    /// <summary>Glides horizontally to <paramref name="normalizedX"/> (0 left, 1 right; clamped); a non-finite value is refused.</summary>
    public void ScrollHorizontal(float normalizedX)
    {
        if (!float.IsFinite(normalizedX))
        {
            Debug.LogError($"===> The bar was asked to scroll to {normalizedX}; it stays where it is");
            return;
        }
        if (GetComponent<ScrollRect>() is not { } scroll) return;
        float x = Mathf.Clamp01(normalizedX);
        Stop();
        LastTarget = x;
        _tween = scroll.DOHorizontalNormalizedPos(x, duration).SetEase(ease);
    }

    /// <summary>Stops the glide where it is.</summary>
    public void Stop()
    {
        if (_tween is { } t && t.IsActive()) t.Kill();
        _tween = null;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
