namespace Cubla.Engine;

/// <summary>
/// The behaviours that receive one callback, in registration order. Removal leaves a hole that is
/// compacted after the pass, so passes never allocate and callbacks may enable or disable anything.
/// </summary>
internal sealed class UpdateList
{
    readonly int _kind;
    readonly List<MonoBehaviour?> _items = new();
    int _holes;
    int _iterating;

    public UpdateList(int kind) { _kind = kind; }

    public int Count => _items.Count - _holes;

    public void Add(MonoBehaviour b)
    {
        if (b._slots[_kind] >= 0) return;
        b._slots[_kind] = _items.Count;
        _items.Add(b);
    }

    public void Remove(MonoBehaviour b)
    {
        int slot = b._slots[_kind];
        if (slot < 0) return;
        _items[slot] = null;
        b._slots[_kind] = -1;
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> on each behaviour registered when the pass began.</summary>
    public void Run(Action<MonoBehaviour> call)
    {
        _iterating++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null) continue;
                try { call(b); }
                catch (Exception ex) { Debug.LogException(ex, b); }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            b._slots[_kind] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public void Clear() { _items.Clear(); _holes = 0; }
}
