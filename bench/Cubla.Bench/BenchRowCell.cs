using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>A row cell of the fling benchmark: when it is bound to an item it refills its own row of tiles.</summary>
public sealed class BenchRowCell : MonoBehaviour, IScrollCellIndexHandler
{
    public LoopHorizontalScrollRect? Row;
    public int Tiles = 10;

    public void ScrollCellIndex(int idx)
    {
        if (Row == null) return;
        Row.totalCount = Tiles;
        Row.RefillCells();
    }
}
