namespace Cubla.Engine;

/// <summary>
/// A function of one float made of keyframes joined by cubic Hermite segments (no weighted tangents),
/// with wrap modes before the first and after the last key.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    /// <summary>An empty curve; it evaluates to 0 everywhere.</summary>
    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    /// <summary>A curve through the given keys (sorted by time; a repeated time keeps the first key).</summary>
    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>How the curve continues before its first key.</summary>
    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>How the curve continues after its last key.</summary>
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd), held beyond both ends.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve of one value between two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Adds a key with tangents following its neighbours; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int at = InsertIndex(time);
        if (at < 0) return -1;
        float slope = 0f;
        bool hasPrev = at > 0, hasNext = at < _keys.Length;
        if (hasPrev && hasNext)
            slope = (_keys[at].value - _keys[at - 1].value) / (_keys[at].time - _keys[at - 1].time);
        else if (hasPrev)
            slope = (value - _keys[at - 1].value) / (time - _keys[at - 1].time);
        else if (hasNext)
            slope = (_keys[at].value - value) / (_keys[at].time - time);
        return Insert(at, new Keyframe(time, value, slope, slope));
    }

    /// <summary>Adds the key as given; returns its index, or -1 when a key already sits at its time.</summary>
    public int AddKey(Keyframe key)
    {
        int at = InsertIndex(key.time);
        return at < 0 ? -1 : Insert(at, key);
    }

    /// <summary>Replaces key <paramref name="index"/>; returns its new index (a key at a taken time is refused and the old index kept).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keyframe old = _keys[index];
        RemoveKey(index);
        int at = AddKey(key);
        if (at >= 0) return at;
        AddKey(old);
        return index;
    }

    public void RemoveKey(int index)
    {
        var k = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, k, 0, index);
        Array.Copy(_keys, index + 1, k, index, _keys.Length - index - 1);
        _keys = k;
    }

    /// <summary>The curve's value at <paramref name="time"/>, wrapped outside the keyed range.</summary>
    public float Evaluate(float time)
    {
        // Binary search over an array of structs, no allocation: safe to call per particle.
        Keyframe[] k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1) return k[0].value;
        float first = k[0].time, last = k[n - 1].time;
        if (time < first) time = Wrap(time, first, last, preWrapMode, true);
        else if (time > last) time = Wrap(time, first, last, postWrapMode, false);
        if (time <= first) return k[0].value;
        if (time >= last) return k[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Segment(in k[lo], in k[hi], time);
    }

    static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = a.outTangent * dt, m1 = b.inTangent * dt;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * m1;
    }

    static float Wrap(float time, float first, float last, WrapMode mode, bool before)
    {
        float span = last - first;
        switch (mode)
        {
            case WrapMode.Loop:
                return first + Mathf.Repeat(time - first, span);
            case WrapMode.PingPong:
                return first + Mathf.PingPong(time - first, span);
            default:
                return before ? first : last;
        }
    }

    int InsertIndex(float time)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].time < time) i++;
        if (i < _keys.Length && _keys[i].time == time) return -1;
        return i;
    }

    int Insert(int at, Keyframe key)
    {
        var k = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, k, 0, at);
        k[at] = key;
        Array.Copy(_keys, at, k, at + 1, _keys.Length - at);
        _keys = k;
        return at;
    }

    static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var list = new List<Keyframe>(keys.Length);
        foreach (var key in keys.OrderBy(k => k.time))
            if (list.Count == 0 || list[^1].time != key.time) list.Add(key);
        return list.ToArray();
    }

    /// <summary>A deep copy (the keys are values, so the copies evolve separately).</summary>
    public AnimationCurve Clone() => new() { _keys = (Keyframe[])_keys.Clone(), preWrapMode = preWrapMode, postWrapMode = postWrapMode };
}
