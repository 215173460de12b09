namespace Cubla.Engine;

/// <summary>
/// A value change over time, stepped by <see cref="Tweens"/> once per frame in game time (or real time when
/// set independent of the time scale). Settings are made with the chaining methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal AnimationCurve? easeCurve;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period = Easing.DefaultPeriod;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool isRelative;
    internal object? target;
    internal object? id;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    /// <summary>Set when a sequence drives the tween; the runner then leaves it alone.</summary>
    internal bool nested;

    float _delayElapsed;
    float _position;
    int _completedLoops;
    bool _started, _paused, _killed, _complete;

    protected Tween(float duration) => this.duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;

    /// <summary>The object this tween animates (a transform, a graphic...), or null; kills by target use it.</summary>
    public object? Target => target;

    /// <summary>The id given with SetId, or null.</summary>
    public object? Id => id;

    /// <summary>False once the tween was killed (by hand, by its target going away, or after completing).</summary>
    public bool IsActive() => !_killed;

    /// <summary>True while the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying() => !_killed && !_paused && !_complete;

    /// <summary>True once every loop has run.</summary>
    public bool IsComplete() => _complete;

    /// <summary>True when the delay has passed and the start value has been taken.</summary>
    public bool IsStarted() => _started;

    /// <summary>For routines: waits until the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => _killed || _complete);

    /// <summary>Completed loops so far.</summary>
    public int CompletedLoops() => _completedLoops;

    /// <summary>Seconds of one loop.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? (loops < 0 ? float.PositiveInfinity : duration * loops) : duration;

    /// <summary>Seconds played, after the delay.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _completedLoops * duration + _position : _position;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_complete && loops >= 0) Finish();
        if (_killed) return;
        _killed = true;
        Killed();
        Invoke(onKill);
    }

    /// <summary>Jumps to the end value and completes (infinite loops are not completed).</summary>
    public void Complete()
    {
        if (_killed || _complete || loops < 0) return;
        Finish();
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Puts the tween back at its start value and plays it again from the beginning (delay included).</summary>
    public void Restart()
    {
        if (_killed) return;
        if (_started) ApplyFraction(0f, 0);
        _delayElapsed = 0f;
        _position = 0f;
        _completedLoops = 0;
        _complete = false;
        _paused = false;
    }

    /// <summary>Advances the tween; returns false once it is dead and can be dropped.</summary>
    internal bool Step(float dt)
    {
        if (_killed) return false;
        if (TargetGone())
        {
            // The object it animated was destroyed: end quietly rather than write to a dead object.
            _killed = true;
            Killed();
            return false;
        }
        if (_paused || _complete) return true;

        if (_delayElapsed < delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < delay) return true;
            dt = _delayElapsed - delay;
            _delayElapsed = delay;
        }
        if (!_started)
        {
            _started = true;
            Startup();
            Invoke(onStart);
            if (_killed) return false;
        }

        _position += dt;
        while (_position >= duration)
        {
            if (loops >= 0 && _completedLoops + 1 >= loops)
            {
                Finish();
                return !_killed;
            }
            // close the loop at its end value before the next starts, so nothing on the way is skipped
            ApplyFraction(1f, _completedLoops);
            _completedLoops++;
            _position = duration > 0f ? _position - duration : 0f;
            Invoke(onStepComplete);
            if (_killed) return false;
            if (duration <= 0f) break; // an endless loop of zero length steps once per frame
        }
        ApplyFraction(duration > 0f ? _position / duration : 1f, _completedLoops);
        Invoke(onUpdate);
        return !_killed;
    }

    void Finish()
    {
        if (!_started)
        {
            _started = true;
            Startup();
        }
        _completedLoops = loops;
        _position = duration;
        _complete = true;
        ApplyEnd();
        Invoke(onUpdate);
        Invoke(onStepComplete);
        Invoke(onComplete);
        if (autoKill && !_killed)
        {
            _killed = true;
            Killed();
            Invoke(onKill);
        }
    }

    void ApplyFraction(float fraction, int loopIndex)
    {
        float t = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - fraction : fraction;
        float e = EaseValue(t);
        if (loopType == LoopType.Incremental) e += loopIndex;
        Apply(e);
    }

    void ApplyEnd()
    {
        int n = Math.Max(loops, 1);
        switch (loopType)
        {
            case LoopType.Yoyo: Apply(n % 2 == 0 ? 0f : 1f); break;
            case LoopType.Incremental: Apply(n); break;
            default: Apply(1f); break;
        }
    }

    float EaseValue(float t)
    {
        if (easeCurve is { length: > 0 } c)
        {
            float first = c[0].time, last = c[c.length - 1].time;
            return c.Evaluate(first + (last - first) * t);
        }
        return Easing.Evaluate(ease == Ease.Unset ? Tweens.defaultEase : ease, t, overshoot, period);
    }

    bool TargetGone() => target is Object o && o.IsDestroyed;

    void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Tweens.LogError($"Tween callback failed: {e}"); }
    }

    /// <summary>Called once when the tween dies, before its kill callback.</summary>
    protected virtual void Killed() { }

    /// <summary>Takes the start value; runs once, when the delay has passed.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="e"/> (0 = start, 1 = end; beyond for overshoots and increments).</summary>
    protected abstract void Apply(float e);
}
