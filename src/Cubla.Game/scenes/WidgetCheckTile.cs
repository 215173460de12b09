using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>A tile of the widget check's recycled rows: told its item, it shows the item's icon and number.</summary>
public class WidgetCheckTile : MonoBehaviour, IScrollCellIndexHandler
{
    /// <summary>The icons the tiles take in turn.</summary>
    public Sprite?[] _Icons = Array.Empty<Sprite?>();

    public Image? _Icon;
    public Text? _Number;

    public void ScrollCellIndex(int idx)
    {
        if (_Icon != null && _Icons.Length > 0) _Icon.sprite = _Icons[idx % _Icons.Length];
        if (_Number != null) _Number.text = (idx + 1).ToString(CultureInfo.InvariantCulture);
    }
}
