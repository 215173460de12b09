using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// A row of the widget check's recycled list: told its item, it shows a category title in capitals and the row's
/// number and refills its own recycled row of tiles; it reports each binding and each return to the probe.
/// </summary>
public class WidgetCheckRow : MonoBehaviour, IScrollCellIndexHandler, IScrollCellReturnHandler
{
    /// <summary>The titles the rows take in turn.</summary>
    public string[] _Titles = Array.Empty<string>();

    /// <summary>The bound title, the number and the row of tiles.</summary>
    public LocalizedText? _Title;
    public Text? _Number;
    public LoopHorizontalScrollRect? _Tiles;

    /// <summary>Where bindings and returns are reported.</summary>
    public WidgetCheckProbe? _Probe;

    /// <summary>Tiles in the first row; each row has a few more, up to eight more.</summary>
    public int _FirstTiles = 12;

    int _item = -1;

    public void ScrollCellIndex(int idx)
    {
        _item = idx;
        if (_Title != null && _Titles.Length > 0) _Title.term = _Titles[idx % _Titles.Length];
        if (_Number != null) _Number.text = "#" + (idx + 1).ToString(CultureInfo.InvariantCulture);
        if (_Tiles != null)
        {
            _Tiles.totalCount = _FirstTiles + idx % 9;
            _Tiles.RefillCells();
        }
        if (_Probe != null) _Probe.Report($"row {idx + 1} bound");
    }

    public void ScrollCellReturn()
    {
        if (_Probe != null && _item >= 0) _Probe.Report($"row {_item + 1} returned");
        _item = -1;
    }
}
