using Cubla.Engine;

namespace Cubework;

/// <summary>
/// The number tiles of the open model's grey list as they stand, for builds on worker threads: looked up from many
/// threads at once, never appended to. A face colour missing from it is reported, and that chunk is built again on the
/// main thread with the live list, which appends the colour where a build in order would have.
/// </summary>
public sealed class FrozenTiles
{
    readonly Dictionary<uint, int>? _first;

    FrozenTiles(Dictionary<uint, int>? first) => _first = first;

    /// <summary>The tiles full builds would use now (none with no model open: every face then spans the whole atlas).</summary>
    public static FrozenTiles Current()
    {
        if (MeshGenerator.Tiles is not { } source || string.IsNullOrEmpty(source.SceneToLoad)) return new FrozenTiles(null);
        var list = source.AvailableGrayscaleColors ?? MeshGenerator.UsedColors;
        MeshGenerator.UsedColors = list;
        var first = new Dictionary<uint, int>();
        for (int j = 0; j < list.Count; j++)
        {
            Color e = list[j];
            Color32 b = e;
            if (e.r == b.r / 255f && e.g == b.g / 255f && e.b == b.b / 255f && e.a == b.a / 255f) first.TryAdd(b.Packed, j);
        }
        return new FrozenTiles(first);
    }

    /// <summary>False when no model is open and faces carry no tile.</summary>
    public bool HasModel => _first is not null;

    /// <summary>The tile of a face colour: the first grey list entry equal to it; false when it has none.</summary>
    public bool TryGet(Color32 color, out int tile)
    {
        if (_first is null) { tile = -1; return true; }
        return _first.TryGetValue(color.Packed, out tile);
    }
}
