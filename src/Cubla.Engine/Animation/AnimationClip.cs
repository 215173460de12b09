namespace Cubla.Engine;

/// <summary>
/// Curves that drive properties of an object and of its descendants (by relative path, "" for the object itself),
/// plus named events at times. Built by scene code and played by an <see cref="Animator"/> state.
/// </summary>
public sealed class AnimationClip : Object
{
    internal readonly List<ClipCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();
    float _explicitLength = -1f;

    public AnimationClip() { }

    public AnimationClip(string name) => this.name = name;

    /// <summary>How playback continues after the last key: <see cref="WrapMode.Loop"/> and <see cref="WrapMode.PingPong"/> repeat.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Frames per second the clip was authored at; events and lengths are in seconds regardless.</summary>
    public float frameRate { get; set; } = 60f;

    /// <summary>True when the clip repeats.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Seconds: the last key or event time, unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (_explicitLength >= 0f) return _explicitLength;
            float l = 0f;
            foreach (var c in _curves)
                if (c.curve.length > 0) l = Math.Max(l, c.curve[c.curve.length - 1].time);
            foreach (var e in _events) l = Math.Max(l, e.time);
            return l;
        }
        set => _explicitLength = value >= 0f && float.IsFinite(value) ? value : -1f;
    }

    /// <summary>True when the clip has no curves.</summary>
    public bool empty => _curves.Count == 0;

    /// <summary>Binds <paramref name="curve"/> to <paramref name="property"/> of the object at <paramref name="relativePath"/>; null removes that binding.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        relativePath ??= "";
        int at = _curves.FindIndex(c => c.path == relativePath && c.property.Equals(property));
        if (curve is null)
        {
            if (at >= 0) _curves.RemoveAt(at);
            return;
        }
        var entry = new ClipCurve(relativePath, property, curve);
        if (at >= 0) _curves[at] = entry; else _curves.Add(entry);
    }

    /// <summary>Binds a curve to a member named as the engine names it ("localPosition.x", "m_Color.a", "m_IsActive").</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
        => SetCurve(relativePath, AnimatedProperty.FromName(type, propertyName), curve);

    /// <summary>Removes every curve.</summary>
    public void ClearCurves() => _curves.Clear();

    /// <summary>The clip's events in time order (copies of the list, the same event objects).</summary>
    public AnimationEvent[] events
    {
        get => _events.ToArray();
        set
        {
            _events.Clear();
            _events.AddRange(value.OrderBy(e => e.time));
        }
    }

    public void AddEvent(AnimationEvent evt)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= evt.time) i++;
        _events.Insert(i, evt);
    }

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Clip time for <paramref name="normalizedTime"/> in repeats of the clip, wrapped by its mode.</summary>
    internal float ClipTime(float normalizedTime)
    {
        float len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                return Mathf.Repeat(normalizedTime, 1f) * len;
            case WrapMode.PingPong:
                return Mathf.PingPong(normalizedTime, 1f) * len;
            default:
                return Mathf.Clamp01(normalizedTime) * len;
        }
    }

    /// <summary>One bound curve.</summary>
    internal readonly record struct ClipCurve(string path, AnimatedProperty property, AnimationCurve curve);
}
