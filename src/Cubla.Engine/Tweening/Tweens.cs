namespace Cubla.Engine;

/// <summary>
/// Creates tweens and steps every live one once per frame, after the routines and before late update.
/// A tween whose target object is destroyed ends quietly.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> s_active = new();
    static readonly List<Tween> s_added = new();

    static Tweens() => EngineStatics.Register(Reset);

    /// <summary>Ease used by tweens that were not given one.</summary>
    public static Ease defaultEase = Ease.OutQuad;

    /// <summary>A tween of a float from its current value to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Add(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Add(new Tweener<Vector2>(getter, setter, endValue, duration, static (a, b, t) => Vector2.LerpUnclamped(a, b, t), static (a, b) => a + b));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Add(new Tweener<Vector3>(getter, setter, endValue, duration, static (a, b, t) => Vector3.LerpUnclamped(a, b, t), static (a, b) => a + b));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Add(new Tweener<Color>(getter, setter, endValue, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t), static (a, b) => a + b));

    /// <summary>A rotation tween along the shortest arc; a relative end value is applied after the start rotation.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Add(new Tweener<Quaternion>(getter, setter, endValue, duration, static (a, b, t) => Quaternion.SlerpUnclamped(a, b, t), static (a, b) => a * b));

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest; it plays from the next frame.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>A tween that changes nothing and only calls its callbacks, for timed actions.</summary>
    public static Tweener<float> Delay(float seconds, Action onComplete, bool ignoreTimeScale = false)
    {
        float v = 0f;
        var t = To(() => v, x => v = x, 1f, seconds).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
        t.onComplete = onComplete;
        return t;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Kills every live tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in Live().ToList()) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Completes every tween of that target or id; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        int n = 0;
        foreach (var t in Matching(targetOrId)) { t.Complete(); n++; }
        return n;
    }

    /// <summary>True when a live tween has that target or id.</summary>
    public static bool IsTweening(object targetOrId) => Matching(targetOrId).Count > 0;

    /// <summary>Live tweens that are playing.</summary>
    public static int TotalPlayingTweens() => Live().Count(t => t.IsPlaying());

    /// <summary>Steps every tween by the frame's scaled or unscaled time, as each asked.</summary>
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made during this pass (in callbacks) wait for the next frame.
        s_active.AddRange(s_added);
        s_added.Clear();
        int count = s_active.Count, keep = 0;
        for (int i = 0; i < count; i++)
        {
            Tween t = s_active[i];
            if (t.nested) continue; // its sequence steps it
            bool alive;
            try { alive = t.Step(t.unscaled ? unscaledDeltaTime : deltaTime); }
            catch (Exception e)
            {
                LogError($"Tween stopped after an error: {e}");
                t.Kill();
                alive = false;
            }
            if (alive) s_active[keep++] = t;
        }
        s_active.RemoveRange(keep, count - keep);
    }

    /// <summary>Drops every tween without callbacks, for a fresh engine.</summary>
    internal static void Reset()
    {
        s_active.Clear();
        s_added.Clear();
        defaultEase = Ease.OutQuad;
    }

    internal static void LogError(string message) => Debug.LogError(message);

    static T Add<T>(T tween) where T : Tween
    {
        s_added.Add(tween);
        return tween;
    }

    static IEnumerable<Tween> Live() => s_active.Concat(s_added).Where(t => t.IsActive() && !t.nested);

    static List<Tween> Matching(object key)
        => Live().Where(t => Equals(t.target, key) || Equals(t.id, key)).ToList();
}
