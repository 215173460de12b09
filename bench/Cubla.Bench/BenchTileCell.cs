using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Bench;

/// <summary>A tile cell of the fling benchmark: tints its image by its item index, as a tile shows its model.</summary>
public sealed class BenchTileCell : MonoBehaviour, IScrollCellIndexHandler
{
    public Image? Picture;

    public void ScrollCellIndex(int idx)
    {
        if (Picture != null) Picture.color = new Color(idx % 10 / 10f, 0.5f, 0.8f, 1f);
    }
}
