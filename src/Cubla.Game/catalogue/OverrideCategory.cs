/// <summary>The cached model order of one category.</summary>
public class OverrideCategory
{
    /// <summary>The models in the order the category shows them.</summary>
    public List<VoxelImageScriptable> Models;

    /// <summary>An empty order.</summary>
    public OverrideCategory() => Models = new();

    /// <summary>An order holding the given models, copied element by element into a new list.</summary>
    public OverrideCategory(List<VoxelImageScriptable> models) => Models = new(models);
}
