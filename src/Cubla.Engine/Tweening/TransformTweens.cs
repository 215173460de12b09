namespace Cubla.Engine;

/// <summary>Tweens of a transform's pose; each has the transform as its target, so killing by target stops them.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => Tweens.To(() => t.position, v => t.position = snapping ? Snap(v) : v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.position.x, x => { var p = t.position; p.x = x; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.position.y, y => { var p = t.position; p.y = y; t.position = p; }, endValue, duration).SetTarget(t);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => Tweens.To(() => t.localPosition, v => t.localPosition = snapping ? Snap(v) : v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.localPosition.x, x => { var p = t.localPosition; p.x = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.To(() => t.localPosition.y, y => { var p = t.localPosition; p.y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on all three axes.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration)
        => t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>Turns to a world rotation given as Euler angles.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens.To(() => t.rotation, q => t.rotation = q, Quaternion.Euler(endValue), duration).SetTarget(t)
            : Tweens.To(() => t.eulerAngles, e => t.rotation = Quaternion.Euler(e), endValue, duration).SetTarget(t);

    /// <summary>Turns to a local rotation given as Euler angles.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tweens.To(() => t.localRotation, q => t.localRotation = q, Quaternion.Euler(endValue), duration).SetTarget(t)
            : Tweens.To(() => t.localEulerAngles, e => t.localRotation = Quaternion.Euler(e), endValue, duration).SetTarget(t);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Tweens.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    /// <summary>
    /// Scales up and back (a "punch"): the scale swings out by <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// swings in all, each smaller by <paramref name="elasticity"/>, ending exactly where it started.
    /// </summary>
    public static Tweener<float> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 start = t.localScale;
        float progress = 0f;
        int swings = Math.Max(1, vibrato);
        float keep = Mathf.Clamp01(elasticity);
        return Tweens.To(() => progress, p =>
        {
            progress = p;
            // a damped sine: the amplitude falls from 1 to 0 over the tween, faster with less elasticity
            float damp = (1f - p) * (keep + (1f - keep) * (1f - p));
            t.localScale = start + punch * (MathF.Sin(p * swings * MathF.PI) * damp);
        }, 1f, duration).SetEase(Ease.Linear).SetTarget(t).OnKill(() => { if (!t.IsDestroyed) t.localScale = start; });
    }

    /// <summary>Stops every tween of this transform (after jumping to their ends with <paramref name="complete"/>); returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    static Vector3 Snap(Vector3 v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
}
