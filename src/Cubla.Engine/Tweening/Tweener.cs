namespace Cubla.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/> read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T, T> _add;
    T _endInput;
    T _start, _end;
    bool _fromSet;
    T _fromValue;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _lerp = lerp;
        _add = add;
    }

    /// <summary>The value the tween started from (valid once started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (valid once started).</summary>
    public T EndValue => _end;

    /// <summary>Plays from the given end value to the current value instead; the target jumps to it at once.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        T current = _getter();
        _fromValue = isRelative ? _add(current, _endInput) : _endInput;
        _endInput = current;
        _fromSet = true;
        this.isRelative = false;
        _setter(_fromValue);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value; the target jumps to it at once.</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true)
    {
        _fromValue = fromValue;
        _fromSet = true;
        if (setImmediately) _setter(fromValue);
        return this;
    }

    /// <summary>Changes the end value; a started tween keeps its start value unless <paramref name="snapStartValue"/> re-reads it.</summary>
    public Tweener<T> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        _endInput = newEndValue;
        if (IsStarted())
        {
            if (snapStartValue) _start = _getter();
            _end = isRelative ? _add(_start, _endInput) : _endInput;
        }
        return this;
    }

    protected override void Startup()
    {
        _start = _fromSet ? _fromValue : _getter();
        _end = isRelative ? _add(_start, _endInput) : _endInput;
    }

    protected override void Apply(float e) => _setter(_lerp(_start, _end, e));
}
