using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// A grid of model pictures for the menu (My gallery, See all, a row of the Drawings tab): one tile per model, made
/// from a template and reused when the grid shows other models; a note shows instead when there is nothing to show.
/// </summary>
public class PictureGrid : MonoBehaviour
{
    /// <summary>The object the tiles go under (it carries the grid layout).</summary>
    public RectTransform? _Content;

    /// <summary>The template of one tile, carrying a <see cref="PictureTile"/>.</summary>
    public GameObject? _TileTemplate;

    /// <summary>The scroll view the grid sits in, or none.</summary>
    public ScrollRect? _Scroll;

    /// <summary>Shown instead of tiles when the grid shows no model; may be empty.</summary>
    public GameObject? _Empty;

    readonly List<PictureTile> _tiles = new();
    int _shown;

    /// <summary>Number of models shown.</summary>
    public int Count => _shown;

    /// <summary>The tiles in use, in order.</summary>
    public IEnumerable<PictureTile> Tiles => _tiles.Take(_shown);

    /// <summary>True while the grid's scroll view moves.</summary>
    public bool IsMoving => _Scroll is { } s && s && s.velocity != Vector2.zero;

    /// <summary>Shows <paramref name="models"/> from the top, each opened from <paramref name="categoryToLoad"/>.</summary>
    public void Show(IReadOnlyList<VoxelImageScriptable> models, string categoryToLoad)
    {
        for (int i = 0; i < models.Count; i++)
        {
            PictureTile? tile = i < _tiles.Count ? _tiles[i] : NewTile();
            if (tile is null) break;
            tile.gameObject.SetActive(true);
            tile.Set(models[i], categoryToLoad);
        }
        _shown = Math.Min(models.Count, _tiles.Count);
        for (int i = _shown; i < _tiles.Count; i++) _tiles[i].gameObject.SetActive(false);
        if (_Empty) _Empty!.SetActive(_shown == 0);
        if (_Scroll) _Scroll!.normalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>Lays the tiles out in <paramref name="columns"/> square columns across <paramref name="width"/> units.</summary>
    public void SetColumns(int columns, float width)
    {
        if (!_Content || _Content!.GetComponent<GridLayoutGroup>() is not { } grid || columns < 1) return;
        float cell = (width - grid.padding.horizontal - grid.spacing.x * (columns - 1)) / columns;
        grid.cellSize = new Vector2(cell, cell);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
    }

    /// <summary>Shows nothing.</summary>
    public void Clear() => Show(Array.Empty<VoxelImageScriptable>(), "");

    /// <summary>Shows <paramref name="texture"/> on the tiles of the model <paramref name="name"/>.</summary>
    public void SetPicture(string name, Texture2D? texture)
    {
        foreach (PictureTile tile in Tiles)
            if (tile.Model?.ImageName == name) tile.SetImage(texture);
    }

    /// <summary>Reads the pictures of the model <paramref name="name"/>'s tiles again.</summary>
    public void RefreshCells(string name)
    {
        foreach (PictureTile tile in Tiles)
            if (tile.Model?.ImageName == name) tile.Reload();
    }

    PictureTile? NewTile()
    {
        if (_TileTemplate is null || !_Content)
        {
            Debug.LogError($"===> The picture grid {name} has no tile template or no content object; it shows nothing");
            return null;
        }
        var copy = Instantiate(_TileTemplate, _Content!.transform, false);
        copy.name = _TileTemplate.name + " " + (_tiles.Count + 1);
        var tile = copy.GetComponent<PictureTile>() ?? copy.AddComponent<PictureTile>();
        _tiles.Add(tile);
        return tile;
    }
}
