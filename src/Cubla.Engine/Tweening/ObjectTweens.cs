namespace Cubla.Engine;

/// <summary>Tweens of materials, cameras and sounds; each has the tweened object as its target.</summary>
public static class ObjectTweens
{
    /// <summary>Blends the material's main colour.</summary>
    public static Tweener<Color> DOColor(this Material m, Color endValue, float duration)
        => Tweens.To(() => m.color, c => m.color = c, endValue, duration).SetTarget(m);

    /// <summary>Blends a named colour parameter of the material ("_Color" and the like).</summary>
    public static Tweener<Color> DOColor(this Material m, Color endValue, string property, float duration)
        => Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration).SetTarget(m);

    /// <summary>Moves a named float parameter of the material.</summary>
    public static Tweener<float> DOFloat(this Material m, float endValue, string property, float duration)
        => Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration).SetTarget(m);

    /// <summary>Zooms an orthographic camera.</summary>
    public static Tweener<float> DOOrthoSize(this Camera c, float endValue, float duration)
        => Tweens.To(() => c.orthographicSize, v => c.orthographicSize = v, endValue, duration).SetTarget(c);

    /// <summary>Zooms a perspective camera.</summary>
    public static Tweener<float> DOFieldOfView(this Camera c, float endValue, float duration)
        => Tweens.To(() => c.fieldOfView, v => c.fieldOfView = v, endValue, duration).SetTarget(c);

    /// <summary>Blends the colour a camera clears to.</summary>
    public static Tweener<Color> DOColor(this Camera c, Color endValue, float duration)
        => Tweens.To(() => c.backgroundColor, v => c.backgroundColor = v, endValue, duration).SetTarget(c);

    /// <summary>Fades a sound source's volume (to 0 for a fade-out).</summary>
    public static Tweener<float> DOFade(this AudioSource s, float endValue, float duration)
        => Tweens.To(() => s.volume, v => s.volume = v, endValue, duration).SetTarget(s);

    /// <summary>Slides a sound source's pitch.</summary>
    public static Tweener<float> DOPitch(this AudioSource s, float endValue, float duration)
        => Tweens.To(() => s.pitch, v => s.pitch = v, endValue, duration).SetTarget(s);
}
