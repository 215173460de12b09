using System.Collections;
using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>
/// Small shared operations: panel show and hide, timed fades and pulses, time formats, the next
/// weekday, shuffling, enumeration parsing and random picks.
/// </summary>
/// <remarks>
/// The step fades (canvas group, text, scale) wait the optional delay in game time, set the start
/// state, then make n = trunc(time × 100) changes, one after each fixed step, and set the exact end
/// state. A fade or pulse runs on the component given as <c>mono</c>; if that stops it early, the
/// target is left in the end state, and a newer fade, show or hide of the same target replaces it.
/// Each returns the routine's handle, or null when <c>mono</c> is empty (the end state is then set at once).
/// </remarks>
public static class FunctionsExtension
{
    const float START_SCALE = 0.0001f;

    static System.Random? rng;

    static FunctionsExtension() => EngineStatics.Register(() => rng = null);

    // seeded from the engine's clock on first use; one generator for every draw
    static System.Random Rng => rng ??= new System.Random(unchecked((int)Clock.Now.Ticks));

    // ---- panels ------------------------------------------------------------------------------

    /// <summary>Shows a canvas group at once: its object active, opaque, taking input.</summary>
    public static void ShowPanel(this CanvasGroup panel) => SetPanel(panel, true);

    /// <summary>Hides a canvas group at once: its object inactive, transparent, letting input through.</summary>
    public static void HidePanel(this CanvasGroup panel) => SetPanel(panel, false);

    static void SetPanel(CanvasGroup panel, bool shown)
    {
        if (panel == null) return;
        TargetRoutine.Release(panel);
        panel.gameObject.SetActive(shown);
        panel.alpha = shown ? 1f : 0f;
        panel.blocksRaycasts = shown;
        panel.interactable = shown;
    }

    /// <summary>The same as <see cref="ShowPanel"/>.</summary>
    public static void ShowPanelAnimate(this CanvasGroup panel) => panel.ShowPanel();

    /// <summary>The same as <see cref="HidePanel"/>.</summary>
    public static void HidePanelAnimate(this CanvasGroup panel) => panel.HidePanel();

    // ---- step fades --------------------------------------------------------------------------

    /// <summary>Fades a canvas group in from transparent; it ends opaque, interactable and taking input.</summary>
    public static Coroutine? FadeIn(this CanvasGroup target, MonoBehaviour mono, float fadeInTime, float delay)
    {
        void End()
        {
            target.gameObject.SetActive(true);
            target.interactable = true;
            target.blocksRaycasts = true;
            target.alpha = 1f;
        }
        return TargetRoutine.Run(mono, target, End, r => StepFade(r, fadeInTime, delay,
            () => { target.alpha = 0f; target.gameObject.SetActive(true); },
            v => target.alpha = v));
    }

    /// <summary>Fades a canvas group out, ignoring input from the start; it ends transparent and inactive.</summary>
    public static Coroutine? FadeOut(this CanvasGroup target, MonoBehaviour mono, float fadeOutTime, float delay)
    {
        void Start()
        {
            target.alpha = 1f;
            target.interactable = false;
            target.blocksRaycasts = false;
        }
        void End()
        {
            target.interactable = false;
            target.blocksRaycasts = false;
            target.alpha = 0f;
            target.gameObject.SetActive(false);
        }
        return TargetRoutine.Run(mono, target, End, r => StepFade(r, fadeOutTime, delay, Start, v => target.alpha = 1f - v));
    }

    /// <summary>Fades a text's colour in from transparent to opaque.</summary>
    public static Coroutine? FadeIn(this Text target, MonoBehaviour mono, float fadeInTime, float delay) =>
        TargetRoutine.Run(mono, target, () => SetAlpha(target, 1f),
            r => StepFade(r, fadeInTime, delay, () => SetAlpha(target, 0f), v => SetAlpha(target, v)));

    /// <summary>Fades a text's colour out from opaque to transparent.</summary>
    public static Coroutine? FadeOut(this Text target, MonoBehaviour mono, float fadeOutTime, float delay) =>
        TargetRoutine.Run(mono, target, () => SetAlpha(target, 0f),
            r => StepFade(r, fadeOutTime, delay, () => SetAlpha(target, 1f), v => SetAlpha(target, 1f - v)));

    /// <summary>Activates an object and grows it from a speck to unit scale.</summary>
    public static Coroutine? FadeIn(this GameObject target, MonoBehaviour mono, float fadeInTime, float delay)
    {
        var t = target.transform;
        return TargetRoutine.Run(mono, target, () => { target.SetActive(true); t.localScale = Vector3.one; },
            r => StepFade(r, fadeInTime, delay,
                () => { t.localScale = Vector3.one * START_SCALE; target.SetActive(true); },
                v => t.localScale = Vector3.one * v));
    }

    /// <summary>Shrinks an object from unit scale to nothing, then deactivates it with its own scale back.</summary>
    public static Coroutine? FadeOut(this GameObject target, MonoBehaviour mono, float fadeOutTime, float delay)
    {
        var t = target.transform;
        var remembered = t.localScale;
        return TargetRoutine.Run(mono, target, () => { target.SetActive(false); t.localScale = remembered; },
            r => StepFade(r, fadeOutTime, delay,
                () => { remembered = t.localScale; t.localScale = Vector3.one; },
                v => t.localScale = Vector3.one * (1f - v)));
    }

    static IEnumerator StepFade(TargetRoutine routine, float time, float delay, Action start, Action<float> step)
    {
        if (delay != 0f) yield return new WaitForSeconds(delay);
        start();
        int n = (int)(time * 100f);
        var fixedStep = new WaitForFixedUpdate();
        for (int k = 1; k <= n; k++)
        {
            yield return fixedStep;
            step(k / (float)n);
        }
        routine.Complete();
    }

    // ---- scale steps -------------------------------------------------------------------------

    /// <summary>
    /// Activates an object and grows it from a speck back to its own scale, moving by at most
    /// <paramref name="fadeInTime"/> (a length per fixed step, despite its name) each fixed step.
    /// A step of 0 or less shows it at its own scale at once.
    /// </summary>
    public static Coroutine? FadeInToCurrentScale(this GameObject target, MonoBehaviour mono, float fadeInTime, float delay)
    {
        var t = target.transform;
        var remembered = t.localScale;
        return TargetRoutine.Run(mono, target, () => { target.SetActive(true); t.localScale = remembered; },
            r => GrowToScale(r, t, fadeInTime, delay, s => remembered = s));
    }

    static IEnumerator GrowToScale(TargetRoutine routine, Transform t, float step, float delay, Action<Vector3> remember)
    {
        if (delay != 0f) yield return new WaitForSeconds(delay);
        var goal = t.localScale;
        remember(goal);
        if (step > 0f)
        {
            var scale = Vector3.one * START_SCALE;
            t.localScale = scale;
            t.gameObject.SetActive(true);
            var fixedStep = new WaitForFixedUpdate();
            while (scale.magnitude < goal.magnitude)
            {
                yield return fixedStep;
                scale = Vector3.MoveTowards(scale, goal, step);
                t.localScale = scale;
            }
        }
        routine.Complete();
    }

    /// <summary>
    /// Pulses an object <paramref name="pulseCount"/> times: from unit scale up to
    /// <paramref name="pulsePower"/> and back, by at most <paramref name="pulseTime"/> (a scale change per
    /// fixed step, despite its name) each fixed step. It ends at unit scale; a step of 0 or less ends there at once.
    /// </summary>
    public static Coroutine? PulseGameObject(this GameObject target, MonoBehaviour mono, int pulseCount, float pulseTime, float pulsePower)
    {
        var t = target.transform;
        return TargetRoutine.Run(mono, target, () => t.localScale = Vector3.one,
            r => Pulse(r, t, pulseCount, pulseTime, pulsePower));
    }

    static IEnumerator Pulse(TargetRoutine routine, Transform t, int count, float step, float power)
    {
        t.localScale = Vector3.one;
        if (step > 0f && float.IsFinite(power))
        {
            var fixedStep = new WaitForFixedUpdate();
            for (int i = 0; i < count; i++)
            {
                // a scalar of our own, so the pulse ends even if something else writes the scale
                float s = 1f;
                while (s != power)
                {
                    yield return fixedStep;
                    s = Mathf.MoveTowards(s, power, step);
                    t.localScale = Vector3.one * s;
                }
                while (s != 1f)
                {
                    yield return fixedStep;
                    s = Mathf.MoveTowards(s, 1f, step);
                    t.localScale = Vector3.one * s;
                }
            }
        }
        routine.Complete();
    }

    // ---- sprite fades ------------------------------------------------------------------------

    /// <summary>Fades an image out over <paramref name="duration"/> seconds of game time, checked at the end of each frame.</summary>
    public static Coroutine? FadeOutSprite(this Image renderer, MonoBehaviour mono, float duration) =>
        TargetRoutine.Run(mono, renderer, () => SetAlpha(renderer, 0f),
            r => TimedFade(r, duration, p => SetAlpha(renderer, 1f - p)));

    /// <summary>Fades an image in over <paramref name="duration"/> seconds of game time, checked at the end of each frame.</summary>
    public static Coroutine? FadeInSprite(this Image renderer, MonoBehaviour mono, float duration) =>
        TargetRoutine.Run(mono, renderer, () => SetAlpha(renderer, 1f),
            r => TimedFade(r, duration, p => SetAlpha(renderer, p)));

    static IEnumerator TimedFade(TargetRoutine routine, float duration, Action<float> show)
    {
        float start = Time.time;
        var endOfFrame = new WaitForEndOfFrame();
        while (duration > 0f)
        {
            yield return endOfFrame;
            float elapsed = Time.time - start;
            if (elapsed > duration) break;
            show(Mathf.Clamp01(elapsed / duration));
        }
        routine.Complete();
    }

    /// <summary>
    /// Fades an image from <paramref name="spriteAlpha"/> to transparent, swaps in <paramref name="sprite"/>
    /// and fades it back up to <paramref name="spriteAlpha"/>, each half taking at most <paramref name="duration"/>.
    /// </summary>
    public static Coroutine? FadeToSprite(this Image renderer, MonoBehaviour mono, float spriteAlpha, Sprite? sprite, float duration) =>
        TargetRoutine.Run(mono, renderer, () => { renderer.sprite = sprite; SetAlpha(renderer, spriteAlpha); },
            r => CrossToSprite(r, renderer, spriteAlpha, sprite, duration));

    static IEnumerator CrossToSprite(TargetRoutine routine, Image renderer, float spriteAlpha, Sprite? sprite, float duration)
    {
        var endOfFrame = new WaitForEndOfFrame();
        if (duration > 0f)
        {
            float start = Time.time;
            while (true)
            {
                yield return endOfFrame;
                float elapsed = Time.time - start;
                float a = spriteAlpha - Mathf.Clamp01(elapsed / duration);
                if (a <= 0f || elapsed >= duration) break;
                SetAlpha(renderer, a);
            }
            SetAlpha(renderer, 0f);
            renderer.sprite = sprite;
            start = Time.time;
            while (true)
            {
                yield return endOfFrame;
                float elapsed = Time.time - start;
                float a = Mathf.Clamp01(elapsed / duration);
                if (a >= spriteAlpha || elapsed >= duration) break;
                SetAlpha(renderer, a);
            }
        }
        routine.Complete();
    }

    static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }

    // ---- time formats and dates --------------------------------------------------------------

    /// <summary>
    /// A time span as total hours, minutes and seconds, "H:MM:SS" (26:03:04 for a day, 2 h, 3 min, 4 s),
    /// so countdowns past a day read right; a negative span reads 0:00:00.
    /// </summary>
    public static string StripMilliseconds(this TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", (long)time.TotalHours, time.Minutes, time.Seconds);
    }

    /// <summary>A time span's minutes and seconds, "MM:SS" (hours dropped); a negative span reads 00:00.</summary>
    public static string StripHoursAndMiliseconds(this TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", time.Minutes, time.Seconds);
    }

    /// <summary>The first date 1 to 7 days after <paramref name="from"/> that falls on <paramref name="dayOfWeek"/>.</summary>
    public static DateTime Next(this DateTime from, DayOfWeek dayOfWeek)
    {
        int days = ((int)dayOfWeek - (int)from.DayOfWeek + 7) % 7;
        return from.AddDays(days == 0 ? 7 : days);
    }

    // ---- lists and enumerations --------------------------------------------------------------

    /// <summary>Shuffles the list in place, every order equally likely.</summary>
    public static void FisherYatesCardDeckShuffle<T>(this IList<T> list)
    {
        var random = Rng;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = i + (int)(random.NextDouble() * (count - i));
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The value of <typeparamref name="T"/> named <paramref name="value"/>, ignoring case; an unknown name logs a warning and gives the default.</summary>
    public static T ParseEnum<T>(this string value) where T : struct, Enum
    {
        if (Enum.TryParse<T>(value, true, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        Debug.LogWarning($"\"{value}\" names no {typeof(T).Name}; {default(T)} is used instead");
        return default;
    }

    /// <summary>An item at a uniformly drawn index; the default for an empty list.</summary>
    public static T? RandomElement<T>(this IList<T> list)
    {
        if (list is null || list.Count == 0) return default;
        return list[Rng.Next(list.Count)];
    }
}
