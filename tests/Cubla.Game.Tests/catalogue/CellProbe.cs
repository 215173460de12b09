/*
 * Turns each message a list sends into one "name:message:value" line in the Log shared by its
 * template's copies, while keeping the latest index and row for tests to read.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

/// <summary>A cell that answers every message of the recycling lists and records what it was told.</summary>
sealed class CellProbe : MonoBehaviour, IScrollCellIndexHandler, IProvideCategoryHandler, IClearCategoryHandler, IScrollCellReturnHandler
{
    public CellLog? Log;
    public int Index = -1;
    public Category? Row;
    public bool Cleared;

    public void ScrollCellIndex(int idx)
    {
        Index = idx;
        Log?.Add($"{name}:ScrollCellIndex:{idx}");
    }

    public void ProvideCategory(Category category)
    {
        Row = category;
        Cleared = false;
        Log?.Add($"{name}:ProvideCategory:{category.name}");
    }

    public void ClearCategory()
    {
        Row = null;
        Cleared = true;
        Log?.Add($"{name}:ClearCategory:");
    }

    /// <summary>
    /// The line carries the index held until now, so Index falls back to -1 only after logging.
    /// </summary>
    public void ScrollCellReturn()
    {
        Log?.Add($"{name}:ScrollCellReturn:{Index}");
        Index = -1;
    }
}
