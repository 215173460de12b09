using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Finds the first entry of the grey list equal to a face colour without walking the list per face.
/// Only entries that are exact 8-bit colours can ever equal a face colour (byte / 255), so they are keyed by
/// their bytes; the list is followed as it grows, and a hit is checked against the list before it is trusted.
/// </summary>
internal sealed class GreyTileIndex
{
    readonly Dictionary<uint, int> _first = new();
    List<Color>? _list;
    int _synced;
    uint _lastKey;
    int _lastIndex = -1;

    /// <summary>The index of the first entry equal to <paramref name="color"/>, appending it when there is none.</summary>
    public int IndexOf(List<Color> list, Color32 color)
    {
        if (!ReferenceEquals(list, _list) || list.Count < _synced) Reset(list);
        uint key = color.Packed;
        if (_lastIndex >= 0 && key == _lastKey && Holds(list, _lastIndex, color)) return _lastIndex;

        Sync(list);
        bool found = _first.TryGetValue(key, out int i);
        if (found && !Holds(list, i, color))
        {
            // the list was edited in place behind our back: start over
            Reset(list);
            Sync(list);
            found = _first.TryGetValue(key, out i) && Holds(list, i, color);
        }

        if (!found)
        {
            list.Add(color);
            i = list.Count - 1;
            _first[key] = i;
            _synced = list.Count;
        }
        _lastKey = key;
        _lastIndex = i;
        return i;
    }

    void Reset(List<Color> list)
    {
        _list = list;
        _first.Clear();
        _synced = 0;
        _lastIndex = -1;
    }

    void Sync(List<Color> list)
    {
        for (int j = _synced; j < list.Count; j++)
        {
            Color e = list[j];
            Color32 b = e;
            if (Exact(e, b)) _first.TryAdd(b.Packed, j);
        }
        _synced = list.Count;
    }

    static bool Holds(List<Color> list, int i, Color32 c) => (uint)i < (uint)list.Count && Exact(list[i], c);

    // Exact float equality in all four channels, as the tile rule asks (not the tolerant colour equality).
    static bool Exact(Color e, Color32 c)
        => e.r == c.r / 255f && e.g == c.g / 255f && e.b == c.b / 255f && e.a == c.a / 255f;
}
