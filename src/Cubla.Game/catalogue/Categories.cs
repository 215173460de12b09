using Cubla.Engine;

/// <summary>
/// The catalogue: the category records in display order. Every reader goes through <see cref="CategoryScriptables"/>,
/// so the first one in a run performs the yearly progress reset before anything is shown or previewed.
/// </summary>
public class Categories : MonoBehaviour
{
    /// <summary>The category records in display order.</summary>
    public List<CategoryScriptable> _CategoryScriptables = new();

    /// <summary>True once this run's yearly reset pass has been made.</summary>
    public static bool WasResetChecked;

    static Categories() => EngineStatics.Register(() => WasResetChecked = false);

    /// <summary>The records in display order, after this run's reset pass.</summary>
    public List<CategoryScriptable> CategoryScriptables
    {
        get
        {
            CheckCategoriesPretendentToResetProgressOn();
            return _CategoryScriptables;
        }
    }

    /// <summary>Once per run, gives every record in order its yearly reset when it is due.</summary>
    public void CheckCategoriesPretendentToResetProgressOn()
    {
        if (WasResetChecked) return;
        WasResetChecked = true;
        foreach (CategoryScriptable category in _CategoryScriptables) category.ResetProgressOnModelsIfDateIsOn();
    }

    /// <summary>
    /// A new list of every model of the catalogue: the first category's models, then the others interleaved one
    /// model at a time (A a1 a2, B b1 b2 b3, C c1 give a1 a2 b1 c1 b2 b3); an empty catalogue gives an empty list.
    /// </summary>
    public List<VoxelImageScriptable> GetAllImages()
    {
        // Calendar days are had through the calendar, a day at a time, not all at once from the grid of everything.
        List<CategoryScriptable> records = CategoryScriptables.Where(r => r is not CalendarPeriod).ToList();
        if (records.Count == 0) return new List<VoxelImageScriptable>();
        var all = new List<VoxelImageScriptable>(records[0].GetAllVoxelImagesList());

        // Every interleaved record counts towards the passes, so no category (a long calendar period either) is cut short.
        int passes = 0;
        for (int i = 1; i < records.Count; i++)
            if (records[i] is not AllCategoriesScriptable) passes = Math.Max(passes, records[i].GetAllVoxelImagesList().Count);

        for (int r = 0; r < passes; r++)
            for (int i = 1; i < records.Count; i++)
            {
                CategoryScriptable record = records[i];
                if (record is AllCategoriesScriptable) continue;
                if (r < record.GetAllVoxelImagesList().Count) all.Add(record.GetScriptableVoxel(r));
            }
        return all;
    }

    /// <summary>Replaces the record list.</summary>
    public void FillScriptables(List<CategoryScriptable> list) => _CategoryScriptables = list;

    /// <summary>Removes the record at position <paramref name="i"/>.</summary>
    public void RemoveScriptable(int i) => _CategoryScriptables.RemoveAt(i);
}
