namespace Cubla.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: appended ones follow each other, joined
/// ones run together, inserted ones start at a given second. Each tween takes its start value when the timeline
/// reaches it. Looping sequences restart from the beginning (back-and-forth loops play forward again).
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public float start;
        public Tween? tween;
        public Action? callback;
        public float played;
        public bool fired;
    }

    readonly List<Entry> _entries = new();
    float _lastStart;
    float _end;
    float _lastPosition;
    bool _locked;

    internal Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween t) => Put(_end, t);

    /// <summary>Adds a tween starting with the last one appended or inserted.</summary>
    public Sequence Join(Tween t) => Put(_lastStart, t);

    /// <summary>Adds a tween starting <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween t) => Put(Math.Max(0f, atPosition), t);

    /// <summary>Leaves a pause of <paramref name="interval"/> seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!Editable()) return this;
        _end += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the end of what is in it so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!Editable()) return this;
        _entries.Add(new Entry { start = Math.Max(0f, atPosition), callback = callback });
        return this;
    }

    Sequence Put(float at, Tween t)
    {
        if (!Editable()) return this;
        if (t.nested || t.IsStarted() || !t.IsActive())
        {
            Tweens.LogError("A tween can join one sequence only, before it has started");
            return this;
        }
        t.nested = true;
        t.autoKill = false; // a looping sequence plays it again
        float length = t.delay + (float.IsFinite(t.Duration(true)) ? t.Duration(true) : t.Duration(false));
        _entries.Add(new Entry { start = at, tween = t });
        _lastStart = at;
        _end = Math.Max(_end, at + length);
        return this;
    }

    bool Editable()
    {
        if (!_locked) return true;
        Tweens.LogError("A sequence cannot change once it has started");
        return false;
    }

    protected override void Startup()
    {
        _locked = true;
        duration = _end;
        loopType = LoopType.Restart;
        _lastPosition = 0f;
    }

    protected override void Apply(float e)
    {
        float pos = e * duration;
        if (pos < _lastPosition - 1e-5f)
        {
            // a new loop: every part starts over
            foreach (var en in _entries)
            {
                en.tween?.Restart();
                en.played = 0f;
                en.fired = false;
            }
        }
        _lastPosition = pos;
        foreach (var en in _entries)
        {
            if (pos < en.start) continue;
            if (en.callback is not null)
            {
                if (en.fired) continue;
                en.fired = true;
                try { en.callback(); }
                catch (Exception ex) { Tweens.LogError($"Sequence callback failed: {ex}"); }
                continue;
            }
            var t = en.tween!;
            if (!t.IsActive() || t.IsComplete() && en.played > 0f) continue;
            float local = pos - en.start;
            float step = local - en.played;
            if (step < 0f) continue;
            en.played = local;
            try { t.Step(step); }
            catch (Exception ex)
            {
                Tweens.LogError($"Tween in a sequence stopped after an error: {ex}");
                t.Kill();
            }
        }
    }

    protected override void Killed()
    {
        foreach (var en in _entries) en.tween?.Kill();
    }
}
